namespace Client.UI.Widgets;

/// <summary>Tweens a float without clamping the factor, so an overshooting curve overshoots.</summary>
public class TweenFloat : TweenParameter<float>
{
    protected override void LerpValue(float factor) => value = (1f - factor) * from + factor * to;
}

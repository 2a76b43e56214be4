namespace Client.UI.Widgets;

/// <summary>Tweens an integer over the clamped factor, truncated toward zero.</summary>
public class TweenInt : TweenParameter<int>
{
    protected override void LerpValue(float factor) => value = (int)(from + (to - from) * Math.Clamp(factor, 0f, 1f));
}

namespace Client.UI.Widgets;

/// <summary>A flag switched when a play ends: a forward play ends with <c>from</c>, a reverse play with <c>to</c>.</summary>
public class TweenEnable : TweenParameter<bool>
{
    protected override void Create()
    {
        base.Create();
        duration = 0f;
    }

    protected override void LerpValue(float factor)
    {
        if (factor == 1f && direction == Direction.Forward) value = from;
        else if (factor == 0f && direction == Direction.Reverse) value = to;
    }
}

using Platform.Widgets;

namespace Client.Tests.UI;

/// <summary>A kit tweener that only remembers the last factor it was sampled at.</summary>
public sealed class ProbeTween : UITweener
{
    public float value = -1f;

    protected override void OnUpdate(float factor, bool isFinished) => value = factor;

    public override void SetStartToCurrentValue() { }

    public override void SetEndToCurrentValue() { }
}

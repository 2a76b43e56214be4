namespace Platform.Tween;

/// <summary>A tween of no duration whose delay runs down to its OnComplete call.</summary>
internal sealed class DelayedCall : Tween
{
    public override float duration => 0f;

    protected override void Apply(float position, bool end) { }
}

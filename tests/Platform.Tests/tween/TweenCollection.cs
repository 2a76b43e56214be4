namespace Platform.Tests.Tween;

/// <summary>The tween library keeps its running tweens in one static list, so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TweenCollection
{
    public const string Name = "tweens";
}

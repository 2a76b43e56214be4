namespace Client.Tests.Foundation;

/// <summary>Tests that drive process-wide state (the clock, singletons) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class StaticStateCollection
{
    public const string Name = "Foundation static state";
}

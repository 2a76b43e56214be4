namespace Client.Tests.Battle.Core;

/// <summary>Tests that touch the battle's static state (facade, streams, clock, log sink) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class BattleStaticsCollection
{
    public const string Name = "Battle statics";
}

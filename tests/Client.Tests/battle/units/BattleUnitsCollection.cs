namespace Client.Tests.Battle.Units;

/// <summary>The ship tests share the engine world and the battle statics; they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class BattleUnitsCollection
{
    public const string Name = "Battle units";
}

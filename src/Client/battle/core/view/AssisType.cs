namespace Client.Battle.Game;

/// <summary>Which marker the battle root hands to the marker manager.</summary>
public enum AssisType
{
    Activing = 0,
    ActivingFoe = 1,
    ActivingNeu = 2,
    Sighting = 3,
    EmBattle = 4,
    EmBattleFoe = 5,
    BattleGrid = 6,
    SightingLine = 7,
}

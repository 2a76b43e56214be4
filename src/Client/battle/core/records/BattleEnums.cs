namespace Client.Battle.Game;

/// <summary>The battle mode; it picks the processer that talks to the server.</summary>
public enum BattleState
{
    NONE = -1,
    TVE = 0,
    PVE = 1,
    PVD = 2,
    PVR = 3,
    PVP = 4,
    GVE = 5,
    GVG = 6,
    PVG = 7,
    PVT = 8,
    WTF = 9,
    PVB = 10,
    PVM = 11,
    PGB = 13,
    PTE = 14,
    MNV = 15,
    PVU = 16,
    ROUTE = 18,
    Military = 19,
    WOLF = 21,
    DUEL = 22,
    GULF = 23,
    VVV = 999,
}

/// <summary>The stage the session has reached, kept in the battle record.</summary>
public enum LogicState
{
    Initialize = 0,
    Animation = 1,
    Drama = 2,
    Prepare = 3,
    Playing = 4,
    Retreat = 5,
    Finish = 6,
}

public enum ReplayMode
{
    None = 0,
    Record = 1,
    Replay = 2,
}

/// <summary>Camp numbers carried by players and ships.</summary>
public enum EnumABSCamp
{
    NONE = 0,
    PLAYER = 1,
    PLAYER_MINOR = 2,
    MONSTER = 3,
    MONSTER_MINOR = 4,
    NEUTRALITY = 10,
    TEAM1_1 = 1011,
    TEAM2_1 = 1021,
}

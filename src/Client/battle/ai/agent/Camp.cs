namespace Client.Battle.AI;

/// <summary>A side relative to the evaluated ship, as tree nodes name it.</summary>
public enum Camp
{
    SelfNeutrality = 0,
    Own = 1,
    Enemy = 2,
    RivalryNeutral = 3,
    EnemyOnly = 4,
}

namespace Client.Battle.Skills;

/// <summary>The moments at which the battle raises talent rules.</summary>
public enum TalentOccasion
{
    None = 0,
    BeHit = 1,
    Hit = 2,
    Playing = 3,
    Invertal = 4,
    ShipDead = 5,
    Kill = 6,
    Frame = 7,
    TacticRelease = 8,
    Miss = 9,
    DeadBefore = 11,
    ShieldDestory = 12,
}

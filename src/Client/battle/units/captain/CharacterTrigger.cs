namespace Client.Battle.Units.Captain;

/// <summary>The event kinds offered to captain traits.</summary>
public enum CharacterTrigger
{
    Normal = 0,
    DamageBefore = 1,
    DamageAfter = 2,
    Radar = 3,
    FightBegin = 4,
    ReleaseSkill = 5,
    ReleaseUav = 6,
    Hit = 7,
}

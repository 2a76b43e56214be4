/*
 * Numbers the skill kinds and lets a set of them fit in one int, with a kind's number as its bit
 * position, so the two enums must change together.
 */
namespace Client.Battle.Game;

public enum SkillType
{
    Bullet = 1,
    Beam = 2,
    Uav = 3,
    Shield = 4,
    Halo = 5,
    Buff = 6,
    MainGun = 7,
    Landmine = 8,
    Meteorite = 9,
    ColdSnap = 10,
    Teleport = 11,
    EMP = 12,
    BestowBuff = 13,
    Blackhole = 14,
    RemoteUavExplode = 15,
}

/// <summary>Sets of skill kinds, bit = 1 &lt;&lt; kind.</summary>
public enum SkillMask
{
    Nothing = 0,
    Bullet = 1 << 1,
    Beam = 1 << 2,
    Uav = 1 << 3,
    Shield = 1 << 4,
    Halo = 1 << 5,
    Buff = 1 << 6,
    MainGun = 1 << 7,
    Landmine = 1 << 8,
    Meteorite = 1 << 9,
    ColdSnap = 1 << 10,
    Teleport = 1 << 11,
    EMP = 1 << 12,
    BestowBuff = 1 << 13,
    Blackhole = 1 << 14,
}

public static class SkillTypeHelper
{
    /// <summary>
    /// Beam is 2, so it is tested against 1 &lt;&lt; 2 = 4, the value of SkillMask.Beam; Nothing
    /// matches no kind.
    /// </summary>
    public static bool Any(SkillMask mask, SkillType type) => ((int)mask & (1 << (int)type)) != 0;
}

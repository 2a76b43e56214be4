using Client.Battle.Core;

namespace Client.Battle.Skills;

/// <summary>Copies of damage-modifier snapshots.</summary>
public static class SkillBuffers
{
    /// <summary>Every field, the speed modifier included.</summary>
    public static void CopyAll(SkillBufferProperties from, SkillBufferProperties to)
    {
        CopyDamage(from, to);
        to.moveSpeedPercent = from.moveSpeedPercent;
    }

    /// <summary>Every field but the speed modifier, which does not carry over to spawned skills.</summary>
    public static void CopyDamage(SkillBufferProperties from, SkillBufferProperties to)
    {
        to.hotHurtRange = from.hotHurtRange;
        to.electHurtRange = from.electHurtRange;
        to.kineticHurtRange = from.kineticHurtRange;
        to.hotHurtPercent = from.hotHurtPercent;
        to.electHurtPercent = from.electHurtPercent;
        to.kineticHurtPercent = from.kineticHurtPercent;
        to.hitRateRange = from.hitRateRange;
        to.hitRatePercent = from.hitRatePercent;
        to.allDamagePercent = from.allDamagePercent;
        to.critDamageRange = from.critDamageRange;
        to.rageAllDamagePercent = from.rageAllDamagePercent;
        to.critRange = from.critRange;
        to.critPercent = from.critPercent;
    }

    /// <summary>A unit's modifiers into a snapshot: the hurt, hit-rate, all-damage and critical ones.</summary>
    public static void CopyFrom(BufferProperties from, SkillBufferProperties to)
    {
        to.hotHurtRange = from.hotHurtRange;
        to.electHurtRange = from.electHurtRange;
        to.kineticHurtRange = from.kineticHurtRange;
        to.hotHurtPercent = from.hotHurtPercent;
        to.electHurtPercent = from.electHurtPercent;
        to.kineticHurtPercent = from.kineticHurtPercent;
        to.hitRateRange = from.hitRateRange;
        to.hitRatePercent = from.hitRatePercent;
        to.allDamagePercent = from.allDamagePercent;
        to.critDamageRange = from.critDamageRange;
        to.rageAllDamagePercent = from.rageAllDamagePercent;
        to.critRange = from.critRange;
        to.critPercent = from.critPercent;
    }

    public static void Clear(SkillBufferProperties p) => CopyAll(Zero, p);

    private static readonly SkillBufferProperties Zero = new();
}

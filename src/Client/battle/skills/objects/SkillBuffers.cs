using Client.Battle.Game;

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
    public static void CopyDamage(SkillBufferProperties from, SkillBufferProperties to) => to.CopyDamageFrom(from);

    /// <summary>A unit's modifiers into a snapshot: the hurt, hit-rate, all-damage and critical ones.</summary>
    public static void CopyFrom(BufferProperties from, SkillBufferProperties to) => to.CopyDamageFrom(from);

    public static void Clear(SkillBufferProperties p) => CopyAll(Zero, p);

    private static readonly SkillBufferProperties Zero = new();
}

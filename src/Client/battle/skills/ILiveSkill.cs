using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>What the battle reads and writes of a live skill (a shell, missile, beam...) until the skills arrive.</summary>
public interface ILiveSkill
{
    SkillData m_skill { get; }
    /// <summary>The damage modifiers captured at release.</summary>
    SkillBufferProperties m_buffProperties { get; }
    /// <summary>The unit that fired it, a ship or a drone.</summary>
    ShipCore? m_ownerCore { get; }
    BaseCore? m_target { get; }
    /// <summary>Damage multiplier.</summary>
    float m_cardinal { get; }
    float damageScaleFactor { get; }
    bool m_IsPenetrateDamage { get; }
    int m_life { get; }
    bool m_isDead { get; }
    bool m_isReady { get; }
    /// <summary>Set by the weapon mount that takes the projectile as its target.</summary>
    bool m_isLock { get; set; }
    int PlayerCamp { get; }
    /// <summary>The random stream its rolls draw from.</summary>
    SeedType SeedType { get; set; }
    GameObject gameObject { get; }
}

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
    /// <summary>
    /// That unit while its body is still the unit that fired: none once a pooled drone body flies again as a later
    /// launch, or a ship's body is built again as another ship.
    /// </summary>
    ShipCore? FiringUnit { get; }
    /// <summary>
    /// The ship the hits count for: the ship that fired, or the one the firing drone flew for then; none once that
    /// ship's body is built again as another ship.
    /// </summary>
    Core? AttackingShip { get; }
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

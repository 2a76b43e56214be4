using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>
/// What skills read and do of a ship they may hit. The ship unit implements it on its component, so a skill finds it
/// upwards from a collider.
/// </summary>
public interface ISkillShip
{
    GameObject gameObject { get; }
    SpaceshipData m_spData { get; }
    /// <summary>The ship's battle index: a pooled body built again for another ship has another.</summary>
    int Index { get; }
    bool m_inited { get; }
    /// <summary>The unit dead flag.</summary>
    bool IsDead { get; }
    /// <summary>The ship is in its jump-in state; skills do not touch it then.</summary>
    bool IsJumpingIn { get; }
    /// <summary>Invisible to enemies; homing projectiles lose it.</summary>
    bool IsInvisible { get; }
    /// <summary>Its shield is raised.</summary>
    bool IsShieldOpen { get; }
    /// <summary>The engine's current speed.</summary>
    float CurrentSpeed { get; }
    /// <summary>In a transition; others must not move it.</summary>
    bool IsTransitioning { get; }
    /// <summary>Charging its main gun.</summary>
    bool IsStoraging { get; set; }
    /// <summary>Can keep channelling skills.</summary>
    bool UsedContinueSkill { get; }
    /// <summary>Its current attack target, or null.</summary>
    Component? GetAttackTarget();
    /// <summary>Its live drones, in the drone controller's order.</summary>
    IReadOnlyList<ISkillDrone> Drones { get; }
    /// <summary>Switches the main engine on.</summary>
    void LaunchEngine();
    /// <summary>Damage on the core part.</summary>
    void ApplyDamage(int damage);
    /// <summary>Applies the skill's buffs to the ship.</summary>
    void ApplyEffect(AbstractSkill skill);
}

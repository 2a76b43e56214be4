using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>
/// Finds the units a skill meets: a component that speaks the skill view itself, or a battle ship or unit seen
/// through its one cached view. A battle ship is no such component, and the ships met are nearly all battle ships:
/// they are looked for first, as one test of the exact class per component rather than an interface test.
/// </summary>
public static class SkillUnits
{
    public static ISkillShip? ShipOf(Component? c) => c switch
    {
        null => null,
        Core core when core != null => core.m_skillView ??= new CoreSkillView(core),
        ISkillShip ship => ship,
        _ => null,
    };

    /// <summary>The ship on the object itself.</summary>
    public static ISkillShip? ShipOn(GameObject? go) =>
        go == null ? null : ShipOf(go.GetComponent<Core>()) ?? go.GetComponent<ISkillShip>();

    /// <summary>The ship on the collider's object or above it.</summary>
    public static ISkillShip? ShipAbove(Component c) => ShipOf(c.GetComponentInParent<Core>()) ?? c.GetComponentInParent<ISkillShip>();

    public static ISkillDrone? DroneAbove(Component c) => c.GetComponentInParent<ISkillDrone>();

    /// <summary>
    /// The releasing unit on the owner object, given the object's own battle unit (its ShipCore) if it has one: a
    /// ship, or another unit such as a drone.
    /// </summary>
    public static ISkillOwner? OwnerOn(GameObject go, ShipCore? unit)
    {
        if (unit == null) return go.GetComponent<ISkillOwner>();
        return unit is Core ship ? (CoreSkillView)ShipOf(ship)! : unit.SkillView;
    }
}

using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>
/// Finds the units a skill meets: a component that speaks the skill view itself, or a battle ship or unit seen
/// through its one cached view.
/// </summary>
public static class SkillUnits
{
    public static ISkillShip? ShipOf(Component? c) => c switch
    {
        null => null,
        ISkillShip ship => ship,
        Core core when core != null => core.m_skillView ??= new CoreSkillView(core),
        _ => null,
    };

    /// <summary>The ship on the object itself.</summary>
    public static ISkillShip? ShipOn(GameObject? go) =>
        go == null ? null : go.GetComponent<ISkillShip>() ?? ShipOf(go.GetComponent<Core>());

    /// <summary>The ship on the collider's object or above it.</summary>
    public static ISkillShip? ShipAbove(Component c) => c.GetComponentInParent<ISkillShip>() ?? ShipOf(c.GetComponentInParent<Core>());

    public static ISkillDrone? DroneAbove(Component c) => c.GetComponentInParent<ISkillDrone>();

    /// <summary>The releasing unit on the owner object: a ship, or another unit such as a drone.</summary>
    public static ISkillOwner? OwnerOn(GameObject? go)
    {
        if (go == null) return null;
        if (go.GetComponent<ISkillOwner>() is { } owner) return owner;
        ShipCore? unit = go.GetComponent<ShipCore>();
        if (unit == null) return null;
        return unit is Core ship ? (CoreSkillView)ShipOf(ship)! : unit.SkillView;
    }
}

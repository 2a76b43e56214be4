using Client.Battle.Units.Drones;
using Client.Foundation;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Battle.Core;

/// <summary>
/// Builds ships and drones from their records on pooled instances of their templates: places and names them, dresses
/// them for their side and binds them.
/// </summary>
public sealed class FightShipFactory : IShipSpawner
{
    public Units.Core? CreateSpaceship(FightData data, SpaceshipData record, ShipStatus state, Vector3 warRange) =>
        CreateSpaceship(GameManager.Instance, state, record, null, warRange);

    /// <summary>The ship in its first state; null, and the caller skips it, without a template or its ship part.</summary>
    public static Units.Core? CreateSpaceship(GameManager? gm, ShipStatus state, SpaceshipData? spData, Transform? parent, Vector3 range)
    {
        if (spData == null) return null;
        GameObject? model = FightResourceFactory.LoadResource(spData.model, FightResourceType.Ship);
        if (model == null) return null;
        Transform trans = model.transform;
        trans.eulerAngles = spData.rotation;
        trans.SetParent(parent, true);
        trans.position = spData.position;
        model.name = spData.index.ToString();
        Units.Core? ship = model.GetComponent<Units.Core>();
        if (ship == null) return null;
        CacheExplosion(ship.bigBang.name);
        Dress(ship, spData.objectTag);
        ship.Build(gm, spData, string.Empty, range);
        ship.ChangeState(state);
        return ship;
    }

    /// <summary>A drone at its carrier's place and with its side, named after the carrier; null without its drone part.</summary>
    public static UAVCore? CreateUav(int index, UavData? spData, Units.Core shipCore, Transform? parent)
    {
        if (spData == null) return null;
        GameObject? model = FightResourceFactory.LoadResource(spData.model, FightResourceType.Ship);
        if (model == null) return null;
        model.name = shipCore.gameObject.name + "_Uav_" + index;
        if (parent != null)
        {
            model.transform.eulerAngles = parent.eulerAngles;
            model.transform.position = parent.position;
            model.SetTag(parent.gameObject.tag, true);
        }
        UAVCore? drone = model.GetComponent<UAVCore>();
        if (drone == null) return null;
        CacheExplosion(drone.bigBang.name);
        drone.Build(spData, shipCore, true);
        return drone;
    }

    // one instance of the explosion is ready before the first death
    private static void CacheExplosion(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        FightResourceFactory.PreLoadResource(name, () => FightResourceFactory.CacheResource(name, 1, FightResourceType.Effect), FightResourceType.Effect);
    }

    /// <summary>Own ships draw their paths; the other sides neither draw paths nor show skill messages.</summary>
    private static void Dress(Units.Core ship, string? tag)
    {
        switch (tag)
        {
            case TagUtility.Client:
                ship.Switch.pathSwitch = true;
                break;
            case TagUtility.Rivalry or TagUtility.RivalryNeutral or TagUtility.Friend or TagUtility.SelfNeutral:
                ship.Switch.skillMessageSwitch = false;
                ship.Switch.pathSwitch = false;
                break;
        }
    }
}

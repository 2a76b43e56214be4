using Client.Battle.Units.Drones;
using Client.Battle.Units.Hints;
using Client.Battle.Units.States;
using Client.Foundation;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// Builds ships and drones from their records on pooled instances of their templates: places and names them, dresses
/// them for their side and binds them.
/// </summary>
public sealed class FightShipFactory : IShipSpawner
{
    public const string ShipMaterialFolder = "Materials/Ships/";
    private static readonly string[] HullNodes = { "Ship/Ship_0", "Ship/ship_0" };

    // explosion effects carry this component: it is nameable before the first explosion is cached
    static FightShipFactory() => ComponentTypeRegistry.Register<Units.Explosion>();

    public Units.Core? CreateSpaceship(FightData data, SpaceshipData record, ShipStatus state, Vector3 warRange) =>
        CreateSpaceship(GameManager.Instance, state, record, null, warRange);

    public Units.Core? CreateSpaceship(FightData data, SpaceshipData record, ShipStatus state, Transform? parent, Vector3 warRange) =>
        CreateSpaceship(GameManager.Instance, state, record, parent, warRange);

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
        if (ship == null)
        {
            // a template that is no ship: its instance goes back rather than stand in the battle
            FightResourceFactory.UnLoadResource(spData.model, model, 0f, FightResourceType.Ship, true);
            return null;
        }
        if (!string.IsNullOrEmpty(spData.material))
            FightResourceFactory.Loader.SetRenderMaterial(ShipMaterialFolder + spData.material, HullNode(trans), ship.Decal.SetShipMat);
        if (!FightResourceFactory.IsExistResource(ship.bigBang.name, FightResourceType.Effect)) CacheExplosion(ship.bigBang.name);
        Dress(ship, spData.objectTag, FightRoot.Live?.m_aux);
        ship.Build(gm, spData, string.Empty, range);
        ship.ChangeState(state);
        return ship;
    }

    // the hull's node; none when the template has neither spelling, and the request then has no target
    private static GameObject? HullNode(Transform model)
    {
        foreach (string path in HullNodes)
            if (model.Find(path) is { } node) return node.gameObject;
        return null;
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
        if (drone == null)
        {
            // a template that is no drone: its instance goes back rather than stand in the battle
            FightResourceFactory.UnLoadResource(spData.model, model, 0f, FightResourceType.Ship, true);
            return null;
        }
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

    /// <summary>
    /// Own ships draw their paths and get every aiming figure; rivals get their side's line, sectors and rings; the
    /// other friendly sides only the jump plane. Each side has its highlight and flame colours; only own ships show
    /// skill messages. Other tags get nothing.
    /// </summary>
    public static void Dress(Units.Core ship, string? tag, Aux? aux)
    {
        ship.GetComponent<HintController>()?.ClearFigures();
        ship.Switch.pathSwitch = false;
        ship.Switch.skillMessageSwitch = true;
        switch (tag)
        {
            case TagUtility.Client:
                ship.Switch.pathSwitch = true;
                if (aux == null) return;
                DressSide(ship, aux, aux.playerHightlightColor, aux.playerEngineColor);
                HintController own = HintController.Of(ship);
                own.SetWeaponHint(aux.RingWeaponPrefab);
                own.SetLineTacticalHint(aux.LineHintPrefab);
                own.SetSidesTacticalHint(aux.SectorHintPrefab);
                own.SetRangeTacticalHint(aux.RangeHintPrefab);
                own.SetRingTacticalHint(aux.RingWeaponPrefab);
                own.SetFullRingTacticalHint(aux.RingWeaponPrefab);
                own.SetFreeTacticalHint(aux.RingWeaponPrefab);
                own.SetJumpObject(aux.InGamePlanePrefab);
                own.SetPointerTacticalHint(aux.PointerHintPrefab);
                break;
            case TagUtility.Rivalry or TagUtility.RivalryNeutral:
                ship.Switch.skillMessageSwitch = false;
                if (aux == null) return;
                DressSide(ship, aux, aux.enemyHightlightColor, aux.enemyEngineColor);
                HintController rival = HintController.Of(ship);
                rival.SetLineTacticalHint(aux.LineHintPrefab_Foe);
                rival.SetSidesTacticalHint(aux.SectorHintPrefab_Foe);
                rival.SetRingTacticalHint(aux.RingWeaponPrefab_Foe);
                rival.SetFullRingTacticalHint(aux.RingWeaponPrefab_Foe);
                rival.SetJumpObject(aux.OutGamePlanePrefab);
                break;
            case TagUtility.Friend or TagUtility.SelfNeutral:
                ship.Switch.skillMessageSwitch = false;
                if (aux == null) return;
                DressSide(ship, aux, aux.neutralHightlightColor, aux.neutralEngineColor);
                HintController.Of(ship).SetJumpObject(aux.InGamePlanePrefab);
                break;
        }
    }

    private static void DressSide(Units.Core ship, Aux aux, Color highlight, Color flame)
    {
        ship.Hightlight.SetColor(highlight);
        ship.Engine.SetTrail(aux.TrailEnginePrefab, flame);
        ship.Engine.SetDamaged(aux.DamagedEnginePrefab);
    }
}

using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Drones;

/// <summary>
/// A battle without a session for drone tests: a settable clock and mode, launches confirmed at once (the offline
/// loop-back), drones built from a small sphere model, and every request recorded.
/// </summary>
public sealed class DroneBattle : StandaloneBattleView, IShipBattle, IDroneBattle
{
    public readonly List<(int index, float time)> launches = new();
    public readonly List<UAVCore> removed = new();
    public readonly List<(UAVCore drone, DeviceData device)> shots = new();
    public float playingTime;
    public int gameTime;
    public bool network;
    public bool playing = true;
    public bool failModels;
    /// <summary>The drone models launches are built on.</summary>
    public Func<UAVCore> models = DroneRig.Model;
    public int nextIndex = 1000;
    public BattleState state = BattleState.PVE;

    /// <summary>
    /// When given, the armies, their ships' positions and the drones out are kept by this deployment, which every added
    /// ship joins.
    /// </summary>
    public readonly FleetDeployment? deployment;

    public DroneBattle(FleetDeployment? deployment = null) => this.deployment = deployment;

    public override Core Add(SpaceshipData data, Vector3 position, float yaw = 0f)
    {
        Core ship = base.Add(data, position, yaw);
        deployment?.AddSpaceship(ship);
        return ship;
    }

    public new List<Core> GetOppositionArmy(GameObject obj) => deployment?.GetOppositionArmy(obj) ?? m_ships.GetOppositionArmy(obj);
    public new List<Core> GetUniteArmy(GameObject obj) => deployment?.GetUniteArmy(obj) ?? m_ships.GetUniteArmy(obj);
    public List<Core> GetOppositionDroneShips(GameObject obj) => deployment?.GetOppositionDroneShips(obj) ?? GetOppositionArmy(obj);
    public ArmyDrones GetOppositionDrones(GameObject obj) => deployment?.GetOppositionDrones(obj) ?? ArmyDrones.Unkept(GetOppositionDroneShips(obj));
    public void DronesOut(Core ship, bool any) => deployment?.DronesOut(ship, any);
    public ArmyPositions? PositionsOf(List<Core> army) => deployment?.PositionsOf(army);

    // ship view
    public override bool IsNetwork() => network;
    public override void CheckSpaceshipDead(Core ship) => m_ships.CheckSpaceshipDead(ship);

    // drone view
    public bool IsPlaying => playing;
    public BattleState BattleState => state;
    public float GetPlayingTime() => playingTime;
    public int GetGamTime() => gameTime;
    public int IncreaseIndex() => ++nextIndex;
    public Queue<int> GetSkillIndexs(DeviceData device) => new();

    public void ReleaseUav(Core ship, int droneIndex)
    {
        launches.Add((droneIndex, playingTime));
        ship.m_droneController.Release(droneIndex);
    }

    public UAVCore? CreateUav(int listIndex, UavData data, Core ship, Transform at)
    {
        if (failModels) return null;
        UAVCore drone = models();
        drone.tag = ship.tag;
        drone.transform.position = at.position;
        drone.Build(data, ship, true);
        return drone;
    }

    public void AddUav(UAVCore drone) { }
    public void RemoveUav(UAVCore drone) => removed.Add(drone);
    /// <summary>The effects by name; none by default.</summary>
    public Func<string?, GameObject?> effects = _ => null;
    public readonly List<(string? name, float delay)> effectsBack = new();

    public void UnLoadUav(UAVCore drone) { }
    public void UnLoadEffect(string? name, GameObject obj, float delay) => effectsBack.Add((name, delay));
    public GameObject? CreateEffect(string? name) => effects(name);
    public void PlaySound(GameObject obj) { }

    public bool UavMuzzleFire(UAVCore drone, UAVMuzzle muzzle, DeviceData device, ShipCore target)
    {
        shots.Add((drone, device));
        return true;
    }

    /// <summary>The releasers named by the skill buffs asked for drones, in order.</summary>
    public readonly List<ShipCore?> buffReleasers = new();

    // the offline decision with a roll that always takes
    public void TriggerSkillBuff(UAVCore drone, SkillData skill, ShipCore? releaser)
    {
        buffReleasers.Add(releaser);
        drone.ApplyBufferForSkill(releaser, skill, 1f, BuffAction.Normal);
    }
}

/// <summary>A skill object of no kind of its own: a shot as the hit resolvers and the processers read it.</summary>
public sealed class PlainSkill : AbstractSkill { }

public static class DroneRig
{
    /// <summary>A drone model: a sphere of radius 2 with one gun facing forward.</summary>
    public static UAVCore Model()
    {
        var root = new GameObject("drone");
        root.AddComponent<SphereCollider>().radius = 2f;
        var gun = new GameObject("gun");
        gun.transform.SetParent(root.transform, false);
        gun.AddComponent<UAVMuzzle>().MuzzleTag = 1;
        return root.AddComponent<UAVCore>();
    }

    /// <summary>The drone model with an engine node below its hull holding a flame's renderer.</summary>
    public static UAVCore ModelWithEngine()
    {
        var root = new GameObject("drone");
        root.AddComponent<SphereCollider>().radius = 2f;
        var hull = new GameObject("hull");
        hull.transform.SetParent(root.transform, false);
        var engine = new GameObject(FightDefines.ShipEngineNode);
        engine.transform.SetParent(hull.transform, false);
        engine.AddComponent<MeshRenderer>();
        return root.AddComponent<UAVCore>();
    }

    public static UavData Kind(int index, int useNum = 2, int useCD = 30, int uavCooldown = 0, int energyCost = 10) => new()
    {
        index = index,
        useNum = useNum,
        useCD = useCD,
        uavCooldown = uavCooldown,
        energyCost = energyCost,
        maxHp = 100,
        curHp = 100,
        maxEnergy = 50,
        maxMoveSpeed = 40,
        arroundRadius = 30,
        radarArea = 300f,
        lifeTDistance = 200f,
    };

    /// <summary>Launches the drone body for the carrier, on that carrier's side.</summary>
    public static void Launch(UAVCore drone, Core carrier)
    {
        drone.gameObject.SetActive(true);
        drone.tag = carrier.tag;
        drone.Build(Kind(1), carrier, true);
    }

    /// <summary>A shot of the gun, fired by the drone on its present flight.</summary>
    public static PlainSkill Shot(UAVCore drone, SkillData gun)
    {
        PlainSkill shot = new GameObject("shell").AddComponent<PlainSkill>();
        shot.BindingData(gun);
        shot.BindingOwner(drone.gameObject);
        return shot;
    }

    /// <summary>Ends the drone's flight and takes its body up again for the carrier, as the pool does.</summary>
    public static void FlyAgain(UAVCore drone, Core carrier)
    {
        drone.SelfDestruction();
        Launch(drone, carrier);
    }

    public static SpaceshipData Carrier(long id, params UavData[] kinds)
    {
        SpaceshipData data = ShipRig.Record(id);
        foreach (UavData kind in kinds) data.AddUavData(kind);
        return data;
    }
}

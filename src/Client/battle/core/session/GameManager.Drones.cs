using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Core;

/// <summary>
/// What drone bays and drones ask of the battle. Launches and drone shots go through the facade to the processer;
/// one that does not take them has them answered at once offline and refused in a networked battle.
/// </summary>
public partial class GameManager : IDroneBattle
{
    private readonly List<UAVCore> m_uavs = new();
    // drone bodies made here rather than taken from a pool
    private readonly HashSet<GameObject> m_plainUavModels = new();

    public bool IsPlaying => IsInLogicState(LogicState.Playing);
    public BattleState BattleState => Data.battleState;
    public float GetPlayingTime() => m_proxy.GetPlayingTime();
    public int IncreaseIndex() => m_proxy.IncreaseIndex;
    public Queue<int> GetSkillIndexs(DeviceData device) => m_proxy.GetSkillIndexs(device);
    public IReadOnlyList<UAVCore> GetAllUavs() => m_uavs;

    public void ReleaseUav(Units.Core ship, int droneIndex) => m_proxy.NoticeFireDrone(ship, droneIndex);

    /// <summary>The drone from the ship factory; a plain body on the drone layer with one gun when no drone template is loaded.</summary>
    public UAVCore? CreateUav(int listIndex, UavData data, Units.Core ship, Transform at)
    {
        if (FightShipFactory.CreateUav(listIndex, data, ship, at) is { } built) return built;
        GameObject model = PlainDroneModel(data);
        m_plainUavModels.Add(model);
        UAVCore drone = model.AddComponent<UAVCore>();
        drone.tag = ship.tag;
        drone.transform.position = at.position;
        drone.transform.rotation = at.rotation;
        drone.Build(data, ship, true);
        return drone;
    }

    private static GameObject PlainDroneModel(UavData data)
    {
        var root = new GameObject(string.IsNullOrEmpty(data.name) ? "uav" : data.name) { layer = Skills.SkillLayers.Uav };
        root.AddComponent<SphereCollider>().radius = 2f;
        // a kinematic body, so the skills' trigger contacts see the drone
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var gun = new GameObject("gun");
        gun.transform.SetParent(root.transform, false);
        gun.AddComponent<UAVMuzzle>().MuzzleTag = 1;
        return root;
    }

    public void AddUav(UAVCore drone)
    {
        if (m_uavs.Contains(drone)) return;
        m_uavs.Add(drone);
        m_proxy.NoticeAddUav(drone);
    }

    public void RemoveUav(UAVCore drone)
    {
        if (m_uavs.Remove(drone)) m_proxy.NoticeRemoveUav(drone);
    }

    /// <summary>A body made here is destroyed; one of a drone model goes back to the pool of its model.</summary>
    public void UnLoadUav(UAVCore drone)
    {
        GameObject body = drone.gameObject;
        if (m_plainUavModels.Remove(body)) Object.Destroy(body);
        else FightResourceFactory.UnLoadResource(drone.Data.model, body, 0f, FightResourceType.Ship, true);
    }

    public void UnLoadEffect(string? name, GameObject obj, float delay) =>
        FightResourceFactory.UnLoadResource(name, obj, delay, FightResourceType.Effect, true);

    public GameObject? CreateEffect(string? name) => FightResourceFactory.LoadResource(name, FightResourceType.Effect);

    public bool UavMuzzleFire(UAVCore drone, UAVMuzzle muzzle, DeviceData device, ShipCore target) =>
        m_proxy.NoticeUavMuzzleShoot(drone, muzzle, device, target);

    /// <summary>A drone hit by a skill with buffs: the releasing ship first, as for ships.</summary>
    public void TriggerSkillBuff(UAVCore drone, SkillData skill, ShipCore? releaser)
    {
        if (releaser != null) m_proxy.LogicRequestTriggerSkillBuff(releaser, skill, drone);
    }
}

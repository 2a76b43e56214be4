using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Game;

/// <summary>
/// What drone bays and drones ask of the battle. Launches and drone shots go through the facade to the processer;
/// one that does not take them has them answered at once offline and refused in a networked battle.
/// </summary>
public partial class GameManager : IDroneBattle
{
    private readonly List<UAVCore> m_uavs = new();
    // drone bodies made here rather than taken from a model's pool, and the spent ones among them
    private readonly HashSet<GameObject> m_plainUavModels = new();
    private readonly Stack<UAVCore> m_spareUavs = new();

    public bool IsPlaying => IsInLogicState(LogicState.Playing);
    public BattleState BattleState => Data.battleState;
    public float GetPlayingTime() => m_proxy.GetPlayingTime();
    // the server's clock, not the battle's length that the missions' GetGameTime answers
    public int GetGamTime() => m_proxy.GetGamTime();
    public int IncreaseIndex() => m_proxy.IncreaseIndex;
    public Queue<int> GetSkillIndexs(DeviceData device) => m_proxy.GetSkillIndexs(device);
    public IReadOnlyList<UAVCore> GetAllUavs() => m_uavs;

    public void ReleaseUav(Units.Core ship, int droneIndex) => m_proxy.NoticeFireDrone(ship, droneIndex);

    /// <summary>
    /// The drone from the ship factory; without a drone template, a plain body on the drone layer with one gun, a
    /// spent one when there is one.
    /// </summary>
    public UAVCore? CreateUav(int listIndex, UavData data, Units.Core ship, Transform at)
    {
        if (FightShipFactory.CreateUav(listIndex, data, ship, at) is { } built) return built;
        string name = string.IsNullOrEmpty(data.name) ? "uav" : data.name;
        UAVCore? drone = TakeSpareUav();
        if (drone != null)
        {
            drone.gameObject.name = name;
            drone.gameObject.SetActive(true);
        }
        else
        {
            GameObject model = PlainDroneModel(name);
            m_plainUavModels.Add(model);
            // room for every body to sleep, so giving one back never grows the stack
            m_spareUavs.EnsureCapacity(m_plainUavModels.Count);
            drone = model.AddComponent<UAVCore>();
        }
        drone.transform.SetTag(ship.tag);
        drone.transform.position = at.position;
        drone.transform.rotation = at.rotation;
        drone.Build(data, ship, true);
        return drone;
    }

    private UAVCore? TakeSpareUav()
    {
        while (m_spareUavs.TryPop(out UAVCore? spare))
            if (spare) return spare;
        return null;
    }

    private static GameObject PlainDroneModel(string name)
    {
        var root = new GameObject(name) { layer = Skills.SkillLayers.Uav };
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
        if (SameItems.Contains(m_uavs, drone)) return;
        m_uavs.Add(drone);
        m_proxy.NoticeAddUav(drone);
    }

    public void RemoveUav(UAVCore drone)
    {
        if (SameItems.Remove(m_uavs, drone)) m_proxy.NoticeRemoveUav(drone);
    }

    /// <summary>
    /// A body made here sleeps until the next launch; one of a drone model goes back to the pool of its model. Either
    /// way the session no longer lists it (a drone the server destroyed was not taken off the list at its death).
    /// </summary>
    public void UnLoadUav(UAVCore drone)
    {
        SameItems.Remove(m_uavs, drone);
        GameObject body = drone.gameObject;
        if (!m_plainUavModels.Contains(body))
        {
            FightResourceFactory.UnLoadResource(drone.Data.model, body, 0f, FightResourceType.Ship, true);
            return;
        }
        body.SetActive(false);
        m_spareUavs.Push(drone);
    }

    // the bodies made here go with the session, the sleeping ones and those still out (a battle left mid-fight),
    // which are scene roots of their own and would fly on in the next scene
    private void DestroyPlainUavs()
    {
        foreach (GameObject body in m_plainUavModels)
            if (body) Object.Destroy(body);
        m_plainUavModels.Clear();
        m_spareUavs.Clear();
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

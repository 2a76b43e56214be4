/*
 * Lets AI trees read and steer real battle ships in tests by presenting them as IAIShip and the
 * running GameManager session as IAIBattle. CoreBattleAgent fetches ships from the session and
 * wraps them through CoreShipAgent.Of, which keeps one agent per ship in a static table. Targets
 * set by a tree are unwrapped to the real ship again, and targets read from a ship are wrapped on
 * the way out. The table outlives a battle until Forget empties it.
 */
using Client.Battle.AI;
using Client.Battle.Core;
using Platform.Engine;
using Ship = Client.Battle.Units.Core;

namespace Client.Tests.Battle.AI;

/// <summary>
/// The trees' view of a real battle ship, for headless battle tests until the ship units carry their AI themselves.
/// Targets, stance, devices, radar and engine are the ship's own; what the units do not have yet (shield, drones,
/// buff holder, captain switch, withdrawal and reports) reads as absent and is not asked for.
/// </summary>
public sealed class CoreShipAgent : IAIShip
{
    /// <summary>
    /// One agent per ship means that nodes can compare and remember agents by reference. The table
    /// also keeps the ships and their battle in memory until Forget runs.
    /// </summary>
    private static readonly Dictionary<Ship, CoreShipAgent> Agents = new();
    /// <summary>
    /// Reused buffers for the two radar lists, refilled by Copy on every read.
    /// </summary>
    private readonly List<RadarInfo<IAIShip>> _enemies = new(), _allies = new();

    private CoreShipAgent(Ship core, CoreBattleAgent battle)
    {
        Core = core;
        Battle = battle;
    }

    public Ship Core { get; }
    public IAIBattle Battle { get; }

    /// <summary>
    /// The battle is used only when the agent is created; a ship that is already known keeps its
    /// first battle, whichever one is passed.
    /// </summary>
    public static CoreShipAgent Of(Ship core, CoreBattleAgent battle)
    {
        if (!Agents.TryGetValue(core, out CoreShipAgent? agent)) Agents[core] = agent = new CoreShipAgent(core, battle);
        return agent;
    }

    /// <summary>
    /// Agents handed out earlier are not the ones Of creates afterwards, so call this between
    /// battles and not during one.
    /// </summary>
    public static void Forget() => Agents.Clear();

    /// <summary>
    /// The cast holds because the constructor accepts only a CoreBattleAgent. A missing unit, or
    /// one that is not a Ship, gives null.
    /// </summary>
    private IAIShip? Wrap(Client.Battle.Units.ShipCore? unit) => unit is Ship ship ? Of(ship, (CoreBattleAgent)Battle) : null;

    public bool Exists => Core != null;
    public bool IsAlive => Core != null && !Core.IsDead;
    public Vector3 Position => Core.transform.position;
    public Vector3 Forward => Core.transform.forward;
    public IAIShip? AsShip => this;
    public IAIBuffHolder? GetBufferTrigger() => null;
    public Properties Properties => Core.Properties;
    public SpaceshipData Data => Core.Data;
    public GameObject gameObject => Core.gameObject;
    public int Index => Core.Index;
    public float HpPercent => Core.HpPercent;

    public IAIUnit? GetAttackTarget() => Wrap(Core.GetAttackTarget());
    /// <summary>
    /// A null target, or one that is not a CoreShipAgent, reaches the ship as null.
    /// </summary>
    public void SetAiFoeTarget(IAIShip? target) => Core.SetAiFoeTarget((target as CoreShipAgent)?.Core);
    public IAIShip? GetProtectTarget() => Wrap(Core.GetProtectTarget());
    public void SetProtectTarget(IAIShip? target) => Core.SetAiProtectTarget((target as CoreShipAgent)?.Core);
    public void SetSupportTarget(IAIShip? target) => Core.SetAiSupportTarget((target as CoreShipAgent)?.Core);
    /// <summary>
    /// The height is dropped: (3, 7, 4) is passed on as (3, 0, 4).
    /// </summary>
    public void SetMoveTarget(float x, float y, float z) => Core.SetMoveTarget(new Vector3(x, 0, z));
    public bool SelfDiscipline => false;

    public List<DeviceData> TacticDevices => Core.Device.m_tacticDeviceCores;
    public int GetSkillStackPercent() => Core.Device.GetSkillStackPercent();
    public bool HasWeaponContrllerTarget(SpaceshipPart part) => false;
    public float GetCommonMaxWeaponRange() => Core.Device.GetCommonMaxWeaponRange();
    /// <summary>
    /// The given target is returned unchanged for every device, null included.
    /// </summary>
    public IAIUnit? GetReleaseObject(DeviceData device, IAIUnit? target) => target;
    public bool IsOperatingSkill => Core.IsOperatingSkill;
    public void IntellectReleaseSkill(DeviceData device) { }

    public bool HasShield => false;
    public bool IsShieldOpen => false;
    public int GetShieldHpPercent() => 0;
    public void ReleaseShield(bool open, bool force, bool isDestroy) { }
    public int GetUAVCount() => 0;
    public int UavDamageCount => 0;
    public int GetUAVDestroyCount() => 0;

    public float CurrentSpeed => Core.Engine.m_currSpeed;
    /// <summary>
    /// Each read refills the same list, so a list kept from an earlier read changes with it, and
    /// reading the property again while looping over its result breaks the loop.
    /// </summary>
    public List<RadarInfo<IAIShip>> EnemyShipList => Copy(Core.Radar.m_enemyShipList, _enemies);
    public List<RadarInfo<IAIShip>> OwnShipList => Copy(Core.Radar.m_ownShipList, _allies);
    public int OnBeAttackByHowMuchSpaceship() => 0;
    public int OnBeAttackByHowMuchUAV() => 0;

    public void Retreat() { }
    public void AsyncAi(int id) { }
    public void ApplyBuffer(IAIShip releaser, List<BufferData> buffs, float rate, float randomRate, BuffAction action) { }

    /// <summary>
    /// Entries keep their order, distance and direction; one without a ship stays in the list with
    /// a null iObject.
    /// </summary>
    private List<RadarInfo<IAIShip>> Copy(List<RadarInfo<Ship>> from, List<RadarInfo<IAIShip>> to)
    {
        to.Clear();
        foreach (RadarInfo<Ship> info in from)
            to.Add(new RadarInfo<IAIShip> { iObject = Wrap(info.iObject), iDistance = info.iDistance, iDirection = info.iDirection });
        return to;
    }
}

/// <summary>The trees' view of the running battle session: its armies as agents and its skill releases.</summary>
public sealed class CoreBattleAgent(GameManager session) : IAIBattle
{
    /// <summary>
    /// A single empty list serves as both the neutral and the dead army, so callers must not add to
    /// it.
    /// </summary>
    private readonly List<IAIShip> _list = new();
    /// <summary>
    /// Releases are only recorded here, in call order; nothing is fired on the ship.
    /// </summary>
    public List<(IAIShip ship, DeviceData device)> Releases { get; } = new();

    /// <summary>
    /// Builds a new list on each call, unlike the radar lists, while the agents inside stay the
    /// same objects.
    /// </summary>
    private List<IAIShip> Agents(IEnumerable<Ship> ships)
    {
        var list = new List<IAIShip>();
        foreach (Ship ship in ships) list.Add(CoreShipAgent.Of(ship, this));
        return list;
    }

    public List<IAIShip> GetUniteArmy(IAIShip ship) => Agents(session.GetUniteArmy(ship.gameObject));
    public List<IAIShip> GetOppositionArmy(IAIShip ship) => Agents(session.GetOppositionArmy(ship.gameObject));
    /// <summary>
    /// Gives the same ships as GetOppositionArmy; no distinction is made between the two.
    /// </summary>
    public List<IAIShip> GetOppositionArmyOnly(IAIShip ship) => GetOppositionArmy(ship);
    public List<IAIShip> GetNeutralArmy(IAIShip ship) => _list;
    public List<IAIShip> GetPlayerArmy() => Agents(session.GetAllArmy(true).Where(s => TagUtility.IsPlayer(s.gameObject.tag)));
    public List<IAIShip> EnemyArmy => Agents(session.GetAllArmy(true).Where(s => TagUtility.IsEnemy(s.gameObject.tag)));
    public List<IAIShip> GetAllArmy(bool absolute) => Agents(session.GetAllArmy(absolute));
    public List<IAIShip> DeathAllArmy => _list;
    public int GetCurrentWave() => 0;
    /// <summary>
    /// Counts by building the whole filtered list again on each call.
    /// </summary>
    public int PlayerSurplus() => GetPlayerArmy().Count;
    public int RivalrySurplus() => EnemyArmy.Count;
    public int PlayerBeDestoryed() => 0;
    public int RivalryBeDestoryed() => 0;
    /// <summary>
    /// Answers no for any range, so a condition that relies on it sees no time window as open.
    /// </summary>
    public bool IsInTimePeriod(int min, int max) => false;
    public int SurplusPlayingTime() => 0;
    public void ReleaseSkill(IAIShip ship, DeviceData device) => Releases.Add((ship, device));
    public BufferData? GetBuffData(int buffId) => null;
    /// <summary>
    /// A scene object without a Ship component gives null.
    /// </summary>
    public IAIShip? ShipOf(GameObject sceneObject) => sceneObject.GetComponent<Ship>() is { } ship ? CoreShipAgent.Of(ship, this) : null;
}

using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Battle.Units.Agent;

/// <summary>
/// A battle ship as its behaviour trees see it: one agent per ship, so the trees' identity tests compare agents.
/// Targets, stance, devices, radar, engine, shield, buff holder, drones and the captain's switch are the ship's own;
/// withdrawals and AI reports go through the ship to its battle.
/// </summary>
public sealed class CoreShipAgent : IAIShip
{
    private readonly List<RadarInfo<IAIShip>> m_enemies = new(RadarController.MAXSHIP), m_allies = new(RadarController.MAXFRIEND);
    // the entries of the two lists, made with the agent for as many as the radar lists and kept while a list is
    // shorter, so a list growing again takes them back
    private readonly List<RadarInfo<IAIShip>> m_enemyEntries = new(RadarController.MAXSHIP), m_allyEntries = new(RadarController.MAXFRIEND);
    // the ship's transform, which never changes: a position read goes to it straight, not through the ship and its object
    private readonly Transform m_trans;
    // of the attack target the last step found: its ship, the ship's object and its transform (see PrefetchStep)
    private Core? m_targetCore;
    private GameObject? m_targetObject;
    private Transform? m_targetTrans;
    private GameManager? m_session;
    private CoreBattleAgent? m_battle;
    private AIPass m_pass;

    /// <summary>
    /// The lines of the agent a tree step reads: the pass lies behind the reference fields, beyond the first line,
    /// and spans two more.
    /// </summary>
    public const int FrameLines = 4;

    private CoreShipAgent(Core core)
    {
        Core = core;
        m_trans = core.transform;
        for (int i = 0; i < RadarController.MAXSHIP; i++) m_enemyEntries.Add(new RadarInfo<IAIShip>());
        for (int i = 0; i < RadarController.MAXFRIEND; i++) m_allyEntries.Add(new RadarInfo<IAIShip>());
    }

    public Core Core { get; }

    /// <summary>The ship's one agent, kept on the ship: the trees ask for it many times a frame.</summary>
    public static CoreShipAgent Of(Core core) => core.m_agent ??= new CoreShipAgent(core);

    internal static IAIShip? Wrap(ShipCore? unit) => unit is Core ship && ship != null ? Of(ship) : null;

    // an attack target may be a drone (the one that jammed the ship)
    private static IAIUnit? WrapUnit(ShipCore? unit) => unit is UAVCore drone && drone != null ? UAVAgent.Of(drone) : Wrap(unit);

    private static Core? Unwrap(IAIShip? agent) => (agent as CoreShipAgent)?.Core;

    public IAIBattle Battle
    {
        get
        {
            GameManager session = Core.GM as GameManager
                ?? throw new InvalidOperationException("CoreShipAgent: the ship is not in a battle session");
            if (!ReferenceEquals(session, m_session))
            {
                m_battle = CoreBattleAgent.Of(session);
                m_session = session;
            }
            return m_battle!;
        }
    }

    public ref AIPass Pass => ref m_pass;

    public bool Exists => Core != null;
    public bool IsAlive => Core != null && !Core.IsDead;
    public Vector3 Position => m_trans.position;
    public Vector3 Forward => m_trans.forward;
    public IAIShip? AsShip => this;
    public IAIBuffHolder? GetBufferTrigger() => Core.GetBufferTrigger(false);
    public Properties Properties => Core.Properties;
    public SpaceshipData Data => Core.Data;
    public GameObject gameObject => Core.gameObject;
    public int Index => Core.Index;
    public float HpPercent => Core.HpPercent;

    public IAIUnit? GetAttackTarget()
    {
        if (!m_pass.inPass) return WrapUnit(Core.GetAttackTarget());
        // a tree step's evaluation changes no target, so its tests share one look-up
        if (!m_pass.targetKnown)
        {
            IAIUnit? target = WrapUnit(Core.GetAttackTarget());
            // stored only when changed: a stored reference costs the collector's barrier
            if (!ReferenceEquals(m_pass.target, target)) Aim(target);
            m_pass.targetKnown = true;
        }
        return m_pass.target;
    }
    private void Aim(IAIUnit? target)
    {
        m_pass.target = target;
        m_targetCore = (target as CoreShipAgent)?.Core;
        m_targetObject = m_targetCore?.gameObject;
        m_targetTrans = (target as CoreShipAgent)?.m_trans;
    }

    /// <summary>
    /// Asks for the lines a step reads beyond the agent and the ship: the working state the ship keeps for its tree,
    /// its tactic device list, and those of the attack target the last step found, which mostly is the target again.
    /// Found through the target's ship, its object, its agent and its transform, one after another, they would come
    /// in one at a time.
    /// </summary>
    public void PrefetchStep()
    {
        CacheHint.Prefetch(m_pass.states, 2);
        CacheHint.Prefetch(Core.Device.m_tacticDeviceCores);
        if (m_targetCore is not { } core) return;
        CacheHint.Prefetch(core);
        CacheHint.Prefetch(ref core.m_agent);
        CacheHint.Prefetch(m_targetObject);
        CacheHint.Prefetch(m_pass.target, 2);
        CacheHint.Prefetch(m_targetTrans, 3);
    }

    public void SetAiFoeTarget(IAIShip? target) => Core.SetAiFoeTarget(Unwrap(target));
    public IAIShip? GetProtectTarget() => Wrap(Core.GetProtectTarget());
    public void SetProtectTarget(IAIShip? target) => Core.SetAiProtectTarget(Unwrap(target));
    public void SetSupportTarget(IAIShip? target) => Core.SetAiSupportTarget(Unwrap(target));
    public void SetMoveTarget(float x, float y, float z) => Core.SetMoveTarget(new Vector3(x, 0, z));
    public bool SelfDiscipline => Core.AI.SelfDiscipline;

    public List<DeviceData> TacticDevices => Core.Device.m_tacticDeviceCores;
    public int GetSkillStackPercent() => Core.Device.GetSkillStackPercent();

    public bool HasWeaponContrllerTarget(SpaceshipPart part)
    {
        foreach (WeaponController weapon in Core.Device.m_weaponControllers)
            if (weapon.Part == part) return weapon.EnemyCores.Count > 0;
        return false;
    }

    public float GetCommonMaxWeaponRange() => Core.Device.GetCommonMaxWeaponRange();
    // the target the release itself would take (see GameProxy.NoticeFireSkill), none where it would be refused
    public IAIUnit? GetReleaseObject(DeviceData device, IAIUnit? target)
    {
        Core? aim = (target as CoreShipAgent)?.Core;
        return Core.Device.GetReleaseObject(device, ref aim, out _, out _, out _) == null ? null : Wrap(aim);
    }
    public bool IsOperatingSkill => Core.IsOperatingSkill;
    public void IntellectReleaseSkill(DeviceData device) => Core.IntellectReleaseSkill(device);

    public bool HasShield => !Core.Defense.IsEmpty;
    public bool IsShieldOpen => Core.Defense.IsOpen;
    public int GetShieldHpPercent() => Core.Defense.GetCurHpPrec();
    public void ReleaseShield(bool open, bool force, bool isDestroy) => Core.ReleaseShield(open, force, isDestroy);
    public int GetUAVCount() => Core.m_droneController.GetUAVCount();
    public int UavDamageCount => Core.m_droneController.m_uavDamageCount;
    public int GetUAVDestroyCount() => Core.m_droneController.GetUAVDestroyCount();

    public float CurrentSpeed => Core.Engine.m_currSpeed;
    public List<RadarInfo<IAIShip>> EnemyShipList => Copy(Core.Radar.m_enemyShipList, m_enemies, m_enemyEntries);
    public List<RadarInfo<IAIShip>> OwnShipList => Copy(Core.Radar.m_ownShipList, m_allies, m_allyEntries);
    public int OnBeAttackByHowMuchSpaceship() => Core.OnBeAttackByHowMuchSpaceship();
    public int OnBeAttackByHowMuchUAV() => Core.OnBeAttackByHowMuchUAV();

    public void Retreat() => Core.Retreat();
    public void AsyncAi(int id) => Core.AsyncAi(id);
    public void ApplyBuffer(IAIShip releaser, List<BufferData> buffs, float rate, float randomRate, BuffAction action) =>
        Core.ApplyBuffer(Unwrap(releaser), buffs, rate, randomRate, action);

    // the radar's entries are rewritten into the agent's own list, reusing its entries
    private static List<RadarInfo<IAIShip>> Copy(List<RadarInfo<Core>> from, List<RadarInfo<IAIShip>> to, List<RadarInfo<IAIShip>> entries)
    {
        while (to.Count > from.Count) to.RemoveAt(to.Count - 1);
        while (entries.Count < from.Count) entries.Add(new RadarInfo<IAIShip>());
        while (to.Count < from.Count) to.Add(entries[to.Count]);
        for (int i = 0; i < from.Count; i++)
        {
            RadarInfo<IAIShip> entry = to[i];
            entry.iObject = Wrap(from[i].iObject);
            entry.iDistance = from[i].iDistance;
            entry.iDirection = from[i].iDirection;
        }
        return to;
    }
}

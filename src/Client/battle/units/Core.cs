using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Client.Battle.Game;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Captain;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.Motion;
using Client.Battle.Units.Shield;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>
/// The ship: the hub that holds its record, run-time state, targets, timers, controllers and state machine, and
/// runs its per-frame work in a fixed order once <see cref="Build"/> has bound it to a battle.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "a component: its controllers end with it, in OnDestroy")]
public sealed partial class Core : ShipCore
{
    public const float EdgeTrigger = 50f;
    public const float EdgeReturn = 250f;
    /// <summary>Room for the attackers a ship in a crowded fight remembers, so the lists rarely grow in battle.</summary>
    private const int AttackMemoryCapacity = 16;

    // set on the ship model
    public GameObject? frontObj, backObj, leftObj, rightObj;
    public Bang bigBang = new();
    public Vector3 offset;

    public event Action? changed;

    public RadarController m_radarController = null!;
    public DeviceController m_deviceController = null!;
    public EngineController m_engineController = null!;
    public MsgController m_msgController = null!;
    // when the prompts next need a look: an idle ship's late frame leaves its message controller unread
    private MsgController.Pace m_msgPace;
    public DecalController m_decalController = null!;
    public HightlightController m_hightlightController = null!;
    public SyncController m_syncController = null!;
    public AIController m_aiController = null!;
    public readonly SwitchController m_switchController = new();
    public DroneController m_droneController = null!;
    public DefenseController m_defenseController = null!;
    public BufferTrigger? m_bufferTrigger;
    public CharacterController m_characterController = null!;
    public SpaceshipStateMachine m_stateMachine = null!;
    /// <summary>How the behaviour trees see this ship; made on first use.</summary>
    internal Agent.CoreShipAgent? m_agent;
    /// <summary>How skills see this ship; made on first use.</summary>
    internal Skills.CoreSkillView? m_skillView;

    // the scalars every frame reads, declared first of their size: the runtime lays a class's own fields out by size,
    // in the order declared, after its references, and these then lie next to each other in as few lines as can be
    public float m_lockExpireTimer, m_omenSkillTimer, m_hpRecoverTimer, m_energyRecoverTimer;
    // where a ship near an edge of the battle area turns back, and the line it turns back to, worked out at build:
    // the edge test runs every frame
    private float m_edgeLeft, m_edgeRight, m_edgeBottom, m_edgeTop;
    private float m_returnLeft, m_returnRight, m_returnBottom, m_returnTop;
    public bool m_inited;
    // most ships carry no shield, or no drone bay: their frames then leave those parts unread (each part tells the
    // ship when it is initialised for it)
    internal bool m_hasShield, m_hasDroneBay;
    // kept by the device store (see DeviceController.ShowRest): its recharge has nothing to do this frame
    internal bool m_deviceStoreAtRest;
    public bool m_limitAction;

    public Vector3 m_bulk;
    public float m_volume;
    public BoxCollider? m_boxCollider;
    public SphereCollider? m_sphereCollider;

    public ShipCore? m_aiFoeTarget, m_aiProtectTarget, m_aiSupportTarget;
    // the protect target's unit index when set: once its body is pooled and built again, it is another ship
    private int m_aiProtectIndex;
    public Vector3 m_moveTarget;
    public BaseCore? m_lastAttackTarget;
    public float m_lastAttackTime;
    // the index of the unit last attacked: once it is gone its pooled body may fly again as another unit
    private int m_lastAttackIndex;
    private List<AttackCache> m_AttackUavs = null!;
    private List<AttackCache> m_AttakCores = null!;
    // whether either list holds an entry, so the ageing pass leaves the lists of a ship no one attacked unread
    private bool m_remembersAttackers;
    private Removal m_removal = null!;
    // the engine's path and its points (the engine keeps both for good): a ship near an edge of the battle area
    // reads them every frame, here without the loads of the engine and the path first
    private EnginePath m_path = null!;
    private List<Vector3> m_pathPoints = null!;

    public float m_lockExpire;
    public float m_deltaTimer;
    public IShipBattle? m_gameManager;
    public SpaceshipData? m_spData;
    public Properties m_properties = null!;

    public string m_shipType = string.Empty;
    public float m_hpPercent;
    public int m_shipKey;
    public Color m_targetPathColor = Color.white;
    public bool m_Hosting;

    public bool IsClone { get; set; }
    public bool IsMarking { get; set; }
    public bool IsOperatingSkill { get; set; }
    public bool IsStoraging { get; set; }
    public bool UsedContinueSkill { get; set; }

    /// <summary>The fighting states let the ship channel again, unless its tactics are frozen.</summary>
    public void AllowContinueSkill() => UsedContinueSkill = !m_properties.isFreezeTactic;
    public bool DamagedCrit { get; set; }
    public bool BeDamageCrit { get; set; }
    public int DamagedPart { get; set; }
    public int LastTacticSkillId { get; set; }

    public override CoreType Type => CoreType.Ship;
    public override long PlayerID => m_spData?.playerId ?? 0;
    public override int PlayerCamp => m_spData?.playerCamp ?? 0;

    public override int Index
    {
        get => m_spData?.index ?? 0;
        set
        {
            if (m_spData != null) m_spData.index = value;
        }
    }

    public override Core Owner => this;
    public override bool IsInvisible => m_properties?.isHiding ?? false;
    public override bool GetIsHosting() => m_Hosting;

    public bool IsHosting
    {
        get => m_Hosting;
        set
        {
            if (m_Hosting == value) return;
            m_Hosting = value;
            if (m_inited) m_aiController.ChangeAIByIsHosting(value);
        }
    }

    public bool IsInitialize => m_inited;
    public IShipBattle? GM => m_gameManager;
    public SpaceshipData Data => m_spData ?? throw new InvalidOperationException("Core: no ship record is bound");
    public Properties Properties => m_properties;
    public string ShipType => m_shipType;
    public int ShipKey => m_shipKey;
    public float MaxVolume => m_volume;
    public Vector3 Bulk => m_bulk;

    public float HpPercent
    {
        get => m_hpPercent;
        set => m_hpPercent = value;
    }

    public Color TargetPathColor
    {
        get => m_targetPathColor;
        set => m_targetPathColor = value;
    }

    public bool LimitAction
    {
        get => m_limitAction;
        set => m_limitAction = value;
    }

    public RadarController Radar => m_radarController;
    public DeviceController Device => m_deviceController;
    public EngineController Engine => m_engineController;
    public MsgController Msg => m_msgController;
    public DecalController Decal => m_decalController;
    public HightlightController Hightlight => m_hightlightController;
    public SyncController Sync => m_syncController;
    public AIController AI => m_aiController;
    public SwitchController Switch => m_switchController;

    /// <summary>The AI's foe, set without a report.</summary>
    public ShipCore? AITarger
    {
        get => m_aiFoeTarget;
        set => m_aiFoeTarget = value;
    }

    /// <summary>The unit this ship last attacked, while its body is still that unit.</summary>
    public BaseCore? LastAttackedTarget
    {
        get => m_lastAttackTarget != null && m_lastAttackTarget.Index == m_lastAttackIndex ? m_lastAttackTarget : null;
        set
        {
            m_lastAttackTarget = value;
            m_lastAttackIndex = value != null ? value.Index : 0;
            m_lastAttackTime = Time.realtimeSinceStartup;
        }
    }

    public float LastAttackTime => m_lastAttackTime;

    /// <summary>The record's mark is its template id written as decimal text (checked without making the text).</summary>
    public bool IsCustom
    {
        get
        {
            if (m_spData?.mark == null) return false;
            Span<char> digits = stackalloc char[11];
            return m_spData.templateId.TryFormat(digits, out int written) && m_spData.mark.AsSpan().SequenceEqual(digits[..written]);
        }
    }
    public bool ExistCaptain => m_spData?.captain != null;
    public bool IsTitan() => m_spData != null && m_spData.templateId == FightDefines.TitanTemplateId;

    /// <summary>The battle's boss in the boss modes.</summary>
    public bool IsBoss
    {
        get
        {
            FightData? data = m_gameManager?.theFightData;
            return data != null && m_spData != null && data.battleState is BattleState.PGB or BattleState.ROUTE
                && data.fightBossId == m_spData.templateId;
        }
    }

    public bool IsFininshedLock => m_lockExpireTimer > m_lockExpire && !IsStoraging;

    public bool IsNetwork => m_gameManager != null && m_gameManager.IsNetwork();

    public bool CanControl()
    {
        if (m_properties != null && m_properties.isWarCry) return false;
        FightData? data = m_gameManager?.theFightData;
        if (data != null && data.battleState == BattleState.GVG && data.isClientUseTitan)
            return m_spData != null && m_spData.templateId == FightDefines.TitanTemplateId;
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        MeasureCollider();
        m_engineController = new EngineController(m_trans);
        m_path = m_engineController.Path;
        m_pathPoints = m_path.Points;
        m_radarController = new RadarController();
        m_deviceController = new DeviceController(this);
        m_aiController = new AIController();
        m_syncController = new SyncController(this);
        m_msgController = new MsgController();
        m_decalController = new DecalController(this);
        m_hightlightController = new HightlightController(m_trans);
        m_droneController = new DroneController(m_goObject);
        m_defenseController = new DefenseController(gameObject);
        m_characterController = new CharacterController();
        m_talentController = new Skills.TalentController();
        m_AttackUavs = new List<AttackCache>(AttackMemoryCapacity);
        m_AttakCores = new List<AttackCache>(AttackMemoryCapacity);
        m_removal = new Removal(this);
        m_stateMachine = new SpaceshipStateMachine(this);
        m_stateMachine.RegisterState(new JumpIn());
        m_stateMachine.RegisterState(SharedCustom);
        m_stateMachine.RegisterState(SharedAI);
        m_stateMachine.RegisterState(SharedLock);
        m_stateMachine.RegisterState(SharedIdle);
        m_stateMachine.RegisterState(SharedRunAway);
        m_stateMachine.RegisterState(new JumpOut());
        m_stateMachine.SetGlobalState(SharedDeath);
    }

    // the states that keep nothing of their own serve every ship: each frame runs the global state and the current
    // one, and shared they stay in the cache instead of being two more objects of each ship to load; the jumps keep
    // their timers, so each ship has its own
    private static readonly CustomPattern SharedCustom = new();
    private static readonly AIPattern SharedAI = new();
    private static readonly LockPattern SharedLock = new();
    private static readonly Idle SharedIdle = new();
    private static readonly RunAway SharedRunAway = new();
    private static readonly Death SharedDeath = new();

    private void MeasureCollider()
    {
        Vector3 scale = m_trans.localScale;
        float s = Math.Max(scale.x, Math.Max(scale.y, scale.z));
        var box = GetComponent<BoxCollider>();
        if (box != null)
        {
            Vector3 size = box.size;
            m_maxRadius = s * Math.Max(size.x, Math.Max(size.y, size.z)) * 0.5f;
            m_bulk = s * size;
            m_boxCollider = box;
        }
        else if (GetComponent<SphereCollider>() is { } sphere)
        {
            m_sphereCollider = sphere;
            m_maxRadius = s * sphere.radius;
            m_bulk = Vector3.one * (2f * m_maxRadius);
        }
        else return;
        m_volume = m_bulk.x * m_bulk.y * m_bulk.z;
    }

    /// <summary>Binds the ship to its battle; the factory then puts it in its first state.</summary>
    public void Build(IShipBattle? gm, SpaceshipData spData, string? userName, Vector3 range)
    {
        m_trans = transform;
        m_trans.SetTag(spData.objectTag);
        m_properties = new Properties();
        m_bufferProperties = new BufferProperties();
        m_spData = spData;
        m_gameManager = gm;
        m_aliasName = userName ?? string.Empty;
        m_target = m_aiFoeTarget = m_aiProtectTarget = m_aiSupportTarget = null;
        m_isDead = false;
        // a body built again dies as a new ship, with a kill line of its own
        m_isShowDeadBattleLog = true;
        m_stateMachine.Forget();
        m_decalController.Whole();
        // a pooled wreck built again is a new ship: it was attacked by no one yet, marks no target and is no
        // mission's target until a mission marks it; its overhead widget shows as a new ship's does, also when the
        // last ship on the body jumped out (which hid it) and no side order comes after the start to show it again;
        // and it moves, arms and regenerates as a new ship does, also when it joins after the fleet's start order
        ForgetAttackers();
        m_switchController.Restart();
        // and it shows none of the prompts, bubbles and commands the last ship still had queued
        m_msgController.Forget();
        m_msgPace = default;
        m_targetPathColor = Color.white;
        // nor is it replayed, hosted, a copy, aiming or charging, whatever the last ship on the body was: those would
        // keep it from acting, reporting or releasing tactics of its own (the battle sets them again where they hold)
        m_limitAction = m_Hosting = false;
        IsClone = IsMarking = IsOperatingSkill = IsStoraging = false;
        LastTacticSkillId = 0;
        // nor held by the last ship's tactic lock: with the new ship's lock cut unset, its engine would not turn at
        // all until that lock ran out
        m_lockExpire = m_lockExpireTimer = 0f;
        // nor took the last ship's last hit (a part-hit talent would fire unhit) or its last sync point, whose
        // direction the fresh properties no longer hold: the new ship would be turned to face north
        DamagedPart = 0;
        DamagedCrit = BeDamageCrit = false;
        m_syncController.m_timer = 0f;

        Vector3 bottomLeft = -range / 2f, topRight = range / 2f;
        m_edgeLeft = bottomLeft.x + EdgeTrigger;
        m_edgeRight = topRight.x - EdgeTrigger;
        m_edgeBottom = bottomLeft.z + EdgeTrigger;
        m_edgeTop = topRight.z - EdgeTrigger;
        m_returnLeft = bottomLeft.x + EdgeReturn;
        m_returnRight = topRight.x - EdgeReturn;
        m_returnBottom = bottomLeft.z + EdgeReturn;
        m_returnTop = topRight.z - EdgeReturn;

        m_shipType = SpaceshipTypeName(spData.subType);
        m_hpPercent = spData.maxHp > 0 ? (float)spData.m_curHp / spData.maxHp : 0f;
        m_shipKey = GetInstanceID();
        spData.shipInitHp = spData.m_curHp;
        spData.shipInitMp = spData.m_curEnergy;
        if (string.IsNullOrEmpty(m_aliasName)) m_aliasName = spData.name ?? string.Empty;

        m_deviceController.Initialize(this);
        m_engineController.Initialize(this);
        m_aiController.Initialize(this, !(gm?.IsReplayMode ?? false) && gm?.theFightData?.battleState != BattleState.Military);
        m_radarController.Initialize(this, m_deviceController.m_maxRadarRadius);
        m_droneController.Initialize(this);
        m_defenseController.Initialize(this);
        m_characterController.Initialize(this, gm?.IsNetwork() ?? false);
        m_talentController?.Initialize(TalentView, gm?.IsNetwork() ?? false);
        m_inited = true;
        RefreshAfterDamage();
    }

    private static string SpaceshipTypeName(int subType) => subType switch
    {
        1 => "无人机",
        2 => "护卫舰",
        3 => "驱逐舰",
        4 => "巡洋舰",
        5 => "战列舰",
        6 => "航空母舰",
        7 => "泰坦",
        8 => "死星堡垒",
        9 => "空间武器",
        10 => "运输船",
        _ => string.Empty,
    };

    /// <summary>The per-frame work, in its fixed order, on the battle clock.</summary>
    private void Update()
    {
        if (!m_inited) return;
        float dt = FightTime.deltaTime;
        if (dt <= 0f) return;
        PrefetchParts();

        m_lockExpireTimer += dt;
        m_omenSkillTimer += dt;
        if (m_omenSkillTimer > 1f)
        {
            m_omenSkillTimer = 0f;
            m_properties.omenkillType = 0;
        }

        LimitToWarBox();

        // a clock that is no number moves even resting devices
        if (!(m_deviceStoreAtRest && dt >= 0f)) m_deviceController.Produce();
        if (m_hasShield) m_defenseController.Produce();
        if (m_hasDroneBay) m_droneController.Produce();
        // a replay only looks around: its traits and talents fire from the recording
        if (m_gameManager != null && m_gameManager.IsReplayMode) m_radarController.Scan();
        else if (!m_limitAction)
        {
            m_radarController.Scan();
            m_characterController.Refresh();
            m_talentController?.Refresh();
        }

        m_stateMachine.Update();
        m_engineController.Move();
        // only a synchronised battle smooths headings: elsewhere the controller is left unread
        if (m_properties.isSyncState) m_syncController.SyncUpdate();

        m_hpRecoverTimer += dt;
        m_energyRecoverTimer += dt;
        // a wreck waiting for its removal stays empty: the settlement reports what it holds
        if (!m_isDead && m_gameManager != null && !m_gameManager.IsNetwork())
        {
            RecoverHpCycle();
            if (m_energyRecoverTimer > 1f && m_switchController.recoverSwitch)
            {
                m_energyRecoverTimer = 0f;
                RecoverEnergy();
            }
        }
    }

    // the lines of the transform up to its local pose: the edge test reads the position at once, and it straddles
    // the second and third
    private const int TransformPoseLines = 3;

    // the parts the frame's work reads, far apart in a large fight: their loads overlap rather than wait in turn
    private void PrefetchParts()
    {
        CacheHint.Prefetch(m_trans, TransformPoseLines);
        CacheHint.Prefetch(m_deviceController, DeviceController.FrameLines);
        if (m_hasShield) CacheHint.Prefetch(m_defenseController, DefenseController.FrameLines);
        if (m_hasDroneBay) CacheHint.Prefetch(m_droneController, DroneController.FrameLines);
        CacheHint.Prefetch(m_radarController);
        CacheHint.Prefetch(m_characterController);
        CacheHint.Prefetch(m_talentController);
        CacheHint.Prefetch(m_stateMachine);
        CacheHint.Prefetch(m_engineController);
        CacheHint.Prefetch(m_path);
        CacheHint.Prefetch(m_pathPoints);
        CacheHint.Prefetch(m_properties);
        CacheHint.Prefetch(m_spData);
        CacheHint.Prefetch(m_aiController);
        CacheHint.Prefetch(m_agent, Agent.CoreShipAgent.FrameLines);
    }

    /// <summary>Near an edge of the battle area the ship turns back along a one-point custom path, unless it is retreating.</summary>
    private void LimitToWarBox()
    {
        Vector3 p = m_trans.position;
        float x = p.x, z = p.z;
        if (p.x < m_edgeLeft) x = m_returnLeft;
        else if (p.x > m_edgeRight) x = m_returnRight;
        if (p.z < m_edgeBottom) z = m_returnBottom;
        else if (p.z > m_edgeTop) z = m_returnTop;
        if (x == p.x && z == p.z) return;
        if (m_pathPoints.Count > 3) return;
        // a ship stopping to jump, or jumping, is leaving the field: turning it back would cancel its retreat
        if (m_properties.isTransitioning || IsInState(ShipStatus.RunAway)) return;

        var limitPoint = new Vector3(x, 0f, z);
        // already turning back to this point: arming again would leave all as it is but the path's start
        if (m_target == null && m_aiFoeTarget == null && IsInState(ShipStatus.Custom) && m_path.RunsOnTo(limitPoint, p)) return;
        m_path.Reset();
        m_path.AddPoint(limitPoint);
        TryChangeState(ShipStatus.Custom);
        SetTarget(null);
        SetAiFoeTarget(null);
    }

    /// <summary>After all per-frame work: prompts, and every fifth frame the ageing of the attack memory.</summary>
    private void LateUpdate()
    {
        if (!m_inited) return;
        m_msgPace.LateFrame(m_msgController);
        if (Time.frameCount % 5 != 0 || !m_remembersAttackers) return;
        m_deltaTimer = 5f * FightTime.deltaTime;
        AgeAttackCaches(m_AttackUavs);
        AgeAttackCaches(m_AttakCores);
        m_remembersAttackers = m_AttackUavs.Count + m_AttakCores.Count > 0;
    }

    /// <summary>At most one expired entry leaves per pass; the entries after it wait for the next pass.</summary>
    private void AgeAttackCaches(List<AttackCache> caches)
    {
        Span<AttackCache> entries = CollectionsMarshal.AsSpan(caches);
        for (int i = 0; i < entries.Length; i++)
        {
            ref AttackCache cache = ref entries[i];
            cache.time -= m_deltaTimer;
            if (cache.time <= 0f)
            {
                caches.RemoveAt(i);
                return;
            }
        }
    }

    private void OnDestroy()
    {
        m_aiController?.Dispose();
        m_defenseController?.Dispose();
        m_talentController?.OnDestroy();
        m_engineController?.Dispose();
        m_AttackUavs?.Clear();
        m_AttakCores?.Clear();
        m_stateMachine?.ClearAllState();
    }

    // targets

    public override ShipCore? GetAttackTarget()
    {
        if (IsAlive(m_target)) return m_target;
        if (IsAlive(m_aiFoeTarget)) return m_aiFoeTarget;
        return null;
    }

    public ShipCore? GetTarget() => IsAlive(m_target) ? m_target : null;
    public ShipCore? GetAiFoeTarget() => IsAlive(m_aiFoeTarget) ? m_aiFoeTarget : null;
    public ShipCore? GetProtectTarget() =>
        IsAlive(m_aiProtectTarget) && m_aiProtectTarget!.Index == m_aiProtectIndex ? m_aiProtectTarget : null;
    public ShipCore? GetSupportTarget() => IsAlive(m_aiSupportTarget) ? m_aiSupportTarget : null;

    public override void SetTarget(ShipCore? tgt)
    {
        if (IsAlive(tgt)) m_engineController.Path.AddTarget(tgt);
        if (IsNetwork && tgt != m_target) m_gameManager!.ChangeAttackTarget(this, tgt, m_aiFoeTarget);
        m_target = tgt;
    }

    public void SetAiFoeTarget(ShipCore? tgt)
    {
        if (IsNetwork && tgt != m_aiFoeTarget) m_gameManager!.ChangeAttackTarget(this, m_target, tgt);
        m_aiFoeTarget = tgt;
    }

    public void SetAiProtectTarget(ShipCore? tgt)
    {
        m_aiProtectTarget = tgt;
        m_aiProtectIndex = tgt?.Index ?? 0;
    }
    public void SetAiSupportTarget(ShipCore? tgt) => m_aiSupportTarget = tgt;

    public void SetMoveTarget(Vector3 pos)
    {
        SetTarget(null);
        m_moveTarget = new Vector3(pos.x, 0f, pos.z);
    }

    public Vector3 GetMoveTarget() => m_moveTarget;

    public void CancelMoveTarget() => m_engineController.Path.Reset();

    public void SetLockTarget(float lockTime)
    {
        m_lockExpire = lockTime;
        m_lockExpireTimer = 0f;
        // a jump runs to its end: leaving it for the lock would cut it short, and the return would start it over
        if (m_properties.isTransitioning) return;
        if (IsInState(ShipStatus.AI)) m_engineController.Path.Reset();
        ChangeState(ShipStatus.Lock);
    }

    /// <summary>A path from the drag editor; refused while the ship cannot be controlled.</summary>
    public void SetPath(EnginePath? path) => SetPathPoints(path?.Points);

    /// <summary>A path received from the server; refused as well while the ship leaves the battle.</summary>
    public void SetPathPoints(List<Vector3>? points)
    {
        if (!CanControl()) return;
        // a ship stopping to jump out, or jumping out, has left the fight: a route would cancel its retreat
        if (IsInState(ShipStatus.RunAway) || IsInState(ShipStatus.JumpOut)) return;
        EnginePath own = m_engineController.Path;
        own.Reset();
        if (points != null) own.AddPoints(points);
        TryChangeState(ShipStatus.Custom);
        SetTarget(null);
        SetAiFoeTarget(null);
    }

    public void SetColliderState(bool state)
    {
        if (m_boxCollider != null) m_boxCollider.enabled = state;
        if (m_sphereCollider != null) m_sphereCollider.enabled = state;
    }

    // states

    public bool IsInState(ShipStatus state) => m_stateMachine.IsInState(state);

    public void ChangeState(ShipStatus state)
    {
        if (IsInState(state)) return;
        m_stateMachine.ChangeState(state);
    }

    /// <summary>Refused while the ship is locked.</summary>
    public void TryChangeState(ShipStatus state)
    {
        if (IsInState(ShipStatus.Lock)) return;
        ChangeState(state);
    }

    public void RevertToPreviousState() => m_stateMachine.RevertToPreviousState();

    // requests passed on to the battle

    public void AsyncAi(int id) => m_gameManager?.AsyncAi(this, id);

    public void SwtichAIType(int type)
    {
        if (!m_isDead) m_gameManager?.SwtichAIType(this, type);
    }

    public void SwtichEngine()
    {
        if (!m_isDead) m_gameManager?.SwtichEngine(this);
    }

    public void SwtichSelfDiscipline()
    {
        if (!m_isDead && ExistCaptain) m_gameManager?.SwtichSelfDiscipline(this);
    }

    public void Retreat() => m_gameManager?.TriggerRetreat(this);

    public void ImmediatelyAlert()
    {
        m_radarController.ImmediatelyScan();
        m_deviceController.ImmediatelyUpdateWeaponController();
    }

    public void Change() => changed?.Invoke();

    public void SetPrompt(string? text) => m_msgController.Push(text);

    // finders

    public static Core? GetCoreFromIndex(List<Core>? list, int index)
    {
        if (list == null) return null;
        foreach (Core core in list)
            if (core != null && core.m_spData != null && core.m_spData.index == index) return core;
        return null;
    }

    public static Core? GetCoreFromIndexAndAlive(List<Core>? list, int index)
    {
        if (list == null) return null;
        foreach (Core core in list)
            if (core != null && core.m_spData != null && !core.IsDead && core.m_spData.index == index) return core;
        return null;
    }

    public static Core? GetCoreFromUniqueId(List<Core>? list, long shipId)
    {
        if (list == null) return null;
        foreach (Core core in list)
            if (core != null && core.m_spData != null && core.m_spData.uniqueId == shipId) return core;
        return null;
    }
}

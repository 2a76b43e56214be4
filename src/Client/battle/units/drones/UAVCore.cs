using System.Collections;
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Equipment;
using Client.Foundation;
using Client.Update;
using Platform.Engine;

namespace Client.Battle.Units.Drones;

/// <summary>
/// A drone launched from a ship's bay: it circles its target or its owner, picks the nearest enemy when the owner
/// has none, recharges and fires its devices through its guns, and after its life flies home to be recycled, or
/// explodes when destroyed.
/// </summary>
public class UAVCore : ShipCore, IBuffDrone, ISkillDrone
{
    public const string ANIMATOR_DEAD = "Dead";
    public const string ANIMATOR_POWER = "Power";
    public static readonly int TRAIL_COLOR_NAME = Shader.PropertyToID("_TintColor");
    private const float HomeOverrun = -3f;

    public UavData m_uavData { get; private set; } = null!;
    public Core? m_ownerCore;
    // the owner's index at launch: a burn the drone left outlives it and its ship, whose body may fly again as another
    private int m_ownerIndex;
    public IDroneBattle? m_gameManager;
    public float m_lifeTime = -1f;
    public float m_limitDistance;
    public readonly List<DeviceData> m_comDeviceCores = new();
    public readonly List<DeviceData> m_comProducedDeviceCores = new();
    public readonly DeviceCoreComparer m_deviceCoreComparer = DeviceCoreComparer.Default;
    public UAVEngine m_uavEngine = null!;
    public UAVRadar m_uavRadar = null!;
    public UAVMuzzle[] m_muzzles = Array.Empty<UAVMuzzle>();
    public readonly Dictionary<int, UAVMuzzle> m_muzzleDic = new();
    public Animator? m_engineAnimator;
    private Renderer[] m_engineRenderers = Array.Empty<Renderer>();
    public BufferTrigger? m_bufferTrigger;
    public Bang bigBang = new();
    // effects skills hang on the drone (a blast's mark): they belong to the flight, not to the body
    private readonly List<GameObject> m_carried = new();

    private bool m_built;

    public override CoreType Type => CoreType.Uav;
    public override long PlayerID => m_uavData?.playerId ?? 0;
    public override int PlayerCamp => m_uavData?.playerCamp ?? 0;

    public override int Index
    {
        get => m_uavData?.index ?? 0;
        set
        {
            if (m_uavData != null) m_uavData.index = value;
        }
    }

    public override Core? Owner => m_ownerCore;
    public override bool IsInvisible => false;
    public UavData Data => m_uavData;
    public List<DeviceData> CommonDeviceCores => m_comDeviceCores;
    public IDroneBattle? GM => m_gameManager;
    public bool IsBack => m_lifeTime <= 0f;
    public float LimitDistance => m_limitDistance;

    protected override void Awake()
    {
        base.Awake();
        m_maxRadius = MeasureRadius();
        m_uavEngine = new UAVEngine(this);
        m_uavRadar = new UAVRadar(this);
        m_muzzles = GetComponentsInChildren<UAVMuzzle>(true);
        foreach (UAVMuzzle muzzle in m_muzzles) m_muzzleDic[muzzle.MuzzleTag] = muzzle;
        m_engineAnimator = GetComponentInChildren<Animator>(true);
        // found once: every launch on this body tints them for its owner
        m_engineRenderers = transform.FindChild(FightDefines.ShipEngineNode, true) is { } engine
            ? engine.GetComponentsInChildren<Renderer>(true)
            : Array.Empty<Renderer>();
    }

    private float MeasureRadius()
    {
        foreach (Collider c in GetComponentsInChildren<Collider>(true))
        {
            switch (c)
            {
                case BoxCollider box: return MaxSide(box.size) * 0.5f;
                case SphereCollider sphere: return sphere.radius;
                case MeshCollider mesh: return MaxSide(mesh.bounds.size) * 0.5f;
            }
        }
        return 0f;
    }

    private static float MaxSide(Vector3 v) => Math.Max(v.x, Math.Max(v.y, v.z));

    // a spent body taken again for a launch starts its engine afresh here, where a new one does in Awake, so the
    // random draws come in the same order as for a new body
    private void OnEnable()
    {
        if (m_built && m_isDead) m_uavEngine.Restart();
    }

    public int Flight { get; private set; }

    /// <summary>Every launch, on a new body or a spent one: nothing is left of an earlier flight.</summary>
    public void Build(UavData data, Core owner, bool initPos)
    {
        Flight++;
        m_bufferProperties.Clear();
        m_ownerCore = owner;
        m_ownerIndex = owner.Index;
        m_uavData = data;
        m_aliasName = owner.AliasName;
        m_gameManager = owner.m_gameManager as IDroneBattle;
        m_target = null;
        m_lifeTime = data.useCD - data.uavCooldown;
        m_isDead = false;
        m_isShowDeadBattleLog = true;
        m_limitDistance = data.lifeTDistance;
        m_uavRadar.Restart();
        foreach (UAVMuzzle muzzle in m_muzzles) muzzle.Restart();
        bigBang.obj = null;

        m_comDeviceCores.Clear();
        m_comProducedDeviceCores.Clear();
        foreach (DeviceData device in data.m_deviceList)
        {
            if (device.subType != (int)DeviceType.Common && device.subType != (int)DeviceType.Tactical) continue;
            device.recover();
            m_comDeviceCores.Add(device);
        }
        m_comDeviceCores.Sort(m_deviceCoreComparer);

        SetTrailColor(owner.Engine.GetTrailColor());
        if (initPos) m_uavEngine.PlaceAway(owner);
        m_built = true;
        owner.m_droneController.AddUav(this);
        m_gameManager?.AddUav(this);
    }

    /// <summary>The drone's engine flame takes its owner's side colour.</summary>
    public void SetTrailColor(Color color)
    {
        foreach (Renderer renderer in m_engineRenderers) GUtility.SetRenderColor(renderer, TRAIL_COLOR_NAME, color);
    }

    protected virtual void Update()
    {
        if (!m_built) return;
        PrefetchParts();
        float delta = FightTime.deltaTime;
        if (m_ownerCore == null || !m_ownerCore.gameObject.activeSelf || m_ownerCore.IsDead)
        {
            DestroyWithExplosion(true);
            return;
        }

        // once the battle is over its ships stand idle through the closing shot, and the drones hold their fire too
        if (!m_isDead && m_gameManager is not { IsPlaying: false })
        {
            m_uavRadar.Search(delta);
            ProduceDevices(delta);
        }
        m_uavEngine.Move(delta);
        if (m_engineAnimator != null)
        {
            m_engineAnimator.SetBool(ANIMATOR_DEAD, m_isDead);
            m_engineAnimator.SetFloat(ANIMATOR_POWER, 0.5f);
        }

        m_lifeTime -= delta;
        if (m_lifeTime > 0f || m_isDead) return;
        float distance = Vector3.Distance(m_trans.position, m_ownerCore.m_trans.position);
        if (distance < m_ownerCore.m_maxRadius || m_lifeTime < HomeOverrun) Recycle();
    }

    // the parts a drone's frame reads, far apart in a large fight: their loads overlap rather than wait in turn (the
    // owner's properties are read by the target search, the owner's and the target's transforms last, by the move)
    private void PrefetchParts()
    {
        CacheHint.Prefetch(m_trans, 3);
        CacheHint.Prefetch(m_uavRadar);
        CacheHint.Prefetch(m_uavEngine);
        CacheHint.Prefetch(m_uavData, 2);
        CacheHint.Prefetch(m_bufferProperties);
        CacheHint.Prefetch(m_comDeviceCores);
        CacheHint.Prefetch(m_comProducedDeviceCores);
        CacheHint.Prefetch(m_muzzles);
        if (m_ownerCore is { } owner)
        {
            CacheHint.Prefetch(owner.m_trans, 3);
            CacheHint.Prefetch(owner.m_properties);
        }
        if (m_target is { } target) CacheHint.Prefetch(target.m_trans, 3);
    }

    private void Recycle()
    {
        m_isDead = true;
        m_ownerCore?.m_droneController.RemoveUav(this);
        ClearBuff();
        m_gameManager?.RemoveUav(this);
        GiveBackBody();
    }

    public void Carry(GameObject effect)
    {
        effect.transform.SetParent(m_trans);
        m_carried.Add(effect);
    }

    // the body goes back to the battle's resources, and a record copied for it to the owner's bay
    private void GiveBackBody()
    {
        LetGoCarried();
        m_ownerCore?.m_droneController.GiveBack(m_uavData);
        m_gameManager?.UnLoadUav(this);
    }

    // a carried effect still under the body leaves with the flight, hidden as the body hides it; its pool takes it
    // back after its own time (one taken back already is no longer here)
    private void LetGoCarried()
    {
        foreach (GameObject effect in m_carried)
        {
            if (effect == null || effect.transform.parent != m_trans) continue;
            effect.SetActive(false);
            effect.transform.SetParent(null);
        }
        m_carried.Clear();
    }

    // devices and guns

    private void ProduceDevices(float delta)
    {
        foreach (DeviceData device in m_comDeviceCores)
        {
            // the loaded list first: it holds references only, where the charges are read off the skill record
            if (DeviceController.IsLoaded(m_comProducedDeviceCores, device) || !device.checkUseage) continue;
            device.update(delta);
            if (!device.canUse) continue;
            device.resetCoolDown(GameMathf.Calculate(device.coolDown, 0f, m_bufferProperties.deviceCDPercent));
            m_comProducedDeviceCores.Add(device);
        }
        foreach (UAVMuzzle muzzle in m_muzzles)
            if (muzzle != null) muzzle.Step(this, delta);
    }


    /// <summary>The first loaded device that suits the target; it leaves the loaded list and uses a charge.</summary>
    public DeviceData? OnGetSkill()
    {
        int i = ShotFor();
        if (i < 0) return null;
        DeviceData device = m_comProducedDeviceCores[i];
        int last = m_comProducedDeviceCores.Count - 1;
        m_comProducedDeviceCores[i] = m_comProducedDeviceCores[last];
        m_comProducedDeviceCores.RemoveAt(last);
        device.release();
        return device;
    }

    /// <summary>Whether a loaded device suits the target now; nothing is taken.</summary>
    public bool HasShot => ShotFor() >= 0;

    // the place in the loaded list of the first device that suits the target's kind and distance, or -1
    private int ShotFor()
    {
        if (!IsAlive(m_target) || m_target!.Type != CoreType.Ship || m_target is not Core ship) return -1;
        int subType = ship.Data.subType;
        float distance2 = (ship.m_trans.position - m_trans.position).sqrMagnitude;
        for (int i = 0; i < m_comProducedDeviceCores.Count; i++)
        {
            DeviceData device = m_comProducedDeviceCores[i];
            SkillData skill = device.Skill;
            bool suits = device.subType == (int)DeviceType.Tactical
                || (UnitTypeHelper.Any((int)skill.attackMask, subType) && UnitTypeHelper.Any((int)skill.enemyValideMask, subType));
            float min = skill.minShootRange, max = skill.maxShootRange;
            if (!suits || distance2 <= min * min || distance2 >= max * max) continue;
            return i;
        }
        return -1;
    }

    /// <summary>A confirmed shot; an unknown gun or device is ignored.</summary>
    public void MuzzleFire(int muzzleTag, long deviceUniqueId, ShipCore? target, Queue<int>? skillIndexes)
    {
        DeviceData? device = GetCommonDeviceCore(deviceUniqueId);
        if (device == null || !m_muzzleDic.TryGetValue(muzzleTag, out UAVMuzzle? muzzle)) return;
        muzzle.onEmitCallBack(this, device, target, skillIndexes);
    }

    public DeviceData? GetCommonDeviceCore(long uniqueId)
    {
        if (uniqueId <= 0) return null;
        foreach (DeviceData device in m_comDeviceCores)
            if (device.Skill.uniqueId == uniqueId) return device;
        return null;
    }

    // targets

    public override void SetTarget(ShipCore? tgt) => m_target = IsAlive(tgt) ? tgt : null;

    // damage and buffs

    public void ApplyDamage(int damage)
    {
        if (m_ownerCore != null && m_uavData.curHp >= m_uavData.maxHp) m_ownerCore.m_droneController.AddDamagedCount();
        // a negative hit heals, but never above the drone's full life; worked out wide, as a server's hit may be any int
        long hp = (long)m_uavData.curHp - damage;
        if (m_uavData.maxHp > 0) hp = Math.Min(hp, m_uavData.maxHp);
        m_uavData.curHp = (int)Math.Clamp(hp, int.MinValue, int.MaxValue);
        if (m_uavData.curHp <= 0) DestroyWithExplosion(true);
    }

    /// <summary>Nothing once dead: the killing hit would leave its buffs on the wreck after the death cleared them.</summary>
    public void ApplyEffect(AbstractSkill skill)
    {
        SkillData? data = skill.m_skill;
        if (m_isDead || m_gameManager == null || data == null || data.m_bufferData.Count == 0) return;
        m_gameManager.TriggerSkillBuff(this, data, ((ILiveSkill)skill).m_ownerCore);
    }

    /// <summary>Buff lists given to a drone directly have no effect.</summary>
    public void ApplyBuffer(List<BufferData> buffers) { }

    public override void ApplyBufferForSkill(ShipCore? releaseGo, SkillData skillData, float randomRate, BuffAction action) =>
        GetBufferTrigger(true)!.ApplyBufferForSkill(this, releaseGo, skillData, randomRate, action);

    public override BufferTrigger? GetBufferTrigger(bool get)
    {
        if (m_bufferTrigger == null && get) m_bufferTrigger = gameObject.GetOrAddComp<BufferTrigger>();
        return m_bufferTrigger;
    }

    // a drone that never held a buff has no holder to clear, and none is added for it
    private void ClearBuff()
    {
        BufferTrigger? holder = m_bufferTrigger != null ? m_bufferTrigger : GetComponent<BufferTrigger>();
        if (holder != null) holder.Clear();
    }

    public float GetDebuffResist() => m_ownerCore?.m_spData?.debuffResist ?? 0f;
    public float GetDebuffEnhance() => m_uavData.debuffEnhance + (m_ownerCore?.m_spData?.debuffEnhance ?? 0f);
    public override bool GetIsHosting() => m_ownerCore != null && m_ownerCore.GetIsHosting();

    /// <summary>Damage dealt by the drone counts for its owner ship, while the owner's body is still that ship.</summary>
    public override void AnalysisData(int totalDamage, int realDamage, int hotDamage, int electDamage, int kinectDamage, bool beCrit, int time, out int maxTotalDamage)
    {
        Core? owner = m_ownerCore != null && m_ownerCore.Index == m_ownerIndex ? m_ownerCore : null;
        maxTotalDamage = owner?.m_spData?.CountDealt(totalDamage, realDamage, hotDamage, electDamage, kinectDamage, beCrit, time) ?? 0;
    }

    // ends

    /// <summary>Destroyed at once without an explosion.</summary>
    public void SelfDestruction()
    {
        if (m_isDead) return;
        m_isDead = true;
        m_ownerCore?.m_droneController.DestroyUav(this);
        ClearBuff();
        m_gameManager?.RemoveUav(this);
        Vanish();
    }

    /// <summary>
    /// A further body of a drone the server counts once goes at once, unreported (an end report would end the drone
    /// there) and taken back like a recycled one, so its kind's next launch stays as it was.
    /// </summary>
    public void Withdraw()
    {
        if (m_isDead) return;
        m_isDead = true;
        m_ownerCore?.m_droneController.RemoveUav(this);
        ClearBuff();
        Vanish();
    }

    /// <summary>Destroyed with an explosion on the server's word; the processer has already dropped it.</summary>
    public void SetDeadForNet() => DestroyWithExplosion(false);

    private void DestroyWithExplosion(bool tellSession)
    {
        if (m_isDead) return;
        m_isDead = true;
        m_ownerCore?.m_droneController.DestroyUav(this);
        ClearBuff();
        if (tellSession) m_gameManager?.RemoveUav(this);
        if (bigBang.delayTime > 0f) StartUnheldCoroutine(ExplodeLater());
        else Explode();
    }

    private IEnumerator ExplodeLater()
    {
        yield return new WaitForSeconds(bigBang.delayTime);
        Explode();
    }

    // without an explosion effect the drone is gone at once; with one it goes once the explosion has played
    private void Explode()
    {
        GameObject? blast = m_gameManager?.CreateEffect(bigBang.name);
        if (blast == null)
        {
            Vanish();
            return;
        }
        bigBang.obj = blast;
        m_gameManager!.PlaySound(blast);
        float duration = 0f;
        foreach (ParticleSystem ps in blast.GetComponentsInChildren<ParticleSystem>(true))
            if (ps.emission.enabled) duration = Math.Max(duration, ps.main.duration);
        m_gameManager.UnLoadEffect(bigBang.name, blast, duration);
        // the explosion goes back to its pool after that long on the engine's clock, and the next explosion of its
        // kind may take it up at once: on a slowed battle clock the drone would still be pulling it here
        float givenBack = Time.time + duration;
        StartUnheldCoroutine(FollowBlast(blast, duration, givenBack));
    }

    private IEnumerator FollowBlast(GameObject blast, float duration, float givenBack)
    {
        float elapsed = 0f;
        while (elapsed < duration && Time.time < givenBack && blast != null && blast.activeSelf && bigBang.obj != null)
        {
            blast.transform.position = m_trans.position;
            blast.transform.rotation = m_trans.rotation;
            yield return null;
            elapsed += FightTime.deltaTime;
        }
        bigBang.obj = null;
        Vanish();
    }

    private void Vanish()
    {
        gameObject.SetActive(false);
        GiveBackBody();
    }

    protected virtual void OnDestroy()
    {
        m_comDeviceCores.Clear();
        m_comProducedDeviceCores.Clear();
        m_muzzleDic.Clear();
        m_carried.Clear();
        m_ownerCore = null;
        m_target = null;
        m_gameManager = null;
    }
}

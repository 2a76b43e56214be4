using System.Collections;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Shell;
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Client.Battle.Skills;

/// <summary>
/// The base of every live skill object: a projectile, beam, area, shield or an object that spawns other skills.
/// Made, released and recycled only by <see cref="SkillFactory"/>; the kinds override the virtual steps.
/// </summary>
public abstract class AbstractSkill : BaseCore, ILiveSkill
{
    private const float MinSqrDirection = 1e-10f;
    private const string NoEffect = "0";
    protected static readonly WaitForEndOfFrame EndOfFrame = new();
    // effect names are few; their "_Foe" forms are made once
    private static readonly Dictionary<string, string> s_foeNames = new();

    protected GameObject? m_bodyObject;
    protected Animator? m_bodyAnimator;
    protected Vector3 m_correct;
    protected GameObject? m_owner;
    protected ISkillOwner? m_ownerCore;
    private ShipCore? m_ownerUnit;
    // the owner as it was at binding: a pooled body taken up again is another unit (a drone by its launch, a ship by
    // its index), and a shot still flying counts for the one that fired it and for that one's ship
    private ISkillDrone? m_ownerDrone;
    private int m_ownerFlight;
    private Units.Core? m_attackingShip;
    private int m_attackingIndex;
    protected Transform? m_releaser;
    /// <summary>A ship, a drone or another skill.</summary>
    protected Component? m_target;
    protected Vector3 m_targetPoint;
    protected bool m_valideTargetPoint;
    public int m_life;
    public float m_cardinal;
    public SkillData? m_skill;
    public bool m_isReady;
    protected Vector3 m_originPoint;
    public Collider? m_mainCollider;
    public bool useUnitValid = true;
    protected float m_maxRadius;
    protected float m_speed;
    /// <summary>The skill's own dead flag, apart from the unit flag; everything that asks whether a skill lives reads this one.</summary>
    public new bool m_isDead;
    protected Vector3 m_offset;
    protected float m_lifeTimer;
    protected bool m_destroyed;
    protected long m_playerId;
    protected int m_index;
    protected ISkillManager? m_skillManager;
    private int m_directionCorrect = 1;
    public SkillBufferProperties m_buffProperties = new();
    protected int m_srcIndex;
    public int PoolType;
    public int ListIndex = -1;
    /// <summary>In the factory's list of created skills; kept through recycling until the factory resets.</summary>
    internal bool listedSinceReset;
    public SeedType SeedType;
    public bool m_isLock;
    public bool m_IsPenetrateDamage;
    protected Queue<int>? skillIndexs;
    // room for a large release's indexes, so a pooled skill's first use does not grow it
    public const int IndexRoom = 32;
    private readonly Queue<int> m_ownIndexs = new(IndexRoom);
    // the time is read when yielded, so every wait of the skill's routines can share one instance
    private readonly WaitForSeconds m_wait = new(0f);
    // made with the instance, so a pooled skill's first release allocates nothing (kinds with their own loading never run it)
    private readonly ReadyRoutine m_ready;

    protected AbstractSkill() => m_ready = new ReadyRoutine(this);
    public float damageScaleFactor = 1f;
    public float scaleFactor = 1f;
    public bool RenderCorrect;
    public bool Verify;
    public bool IsSync;

    public Vector3 Correct { get => m_correct; set => m_correct = value; }
    public GameObject? Owner => m_owner;
    public ISkillOwner? OwnerCore => m_ownerCore;
    public Transform? Releaser => m_releaser;
    public Component? TargetGo => m_target;
    public Vector3 TargetPoint => m_targetPoint;
    public bool ValideTargetPoint => m_valideTargetPoint;
    public int Life => m_life;
    public float Cardinal => m_cardinal;
    public SkillData? Data => m_skill;
    public bool IsReady => m_isReady;
    public Vector3 OriginPoint => m_originPoint;
    public float MaxRadius => m_maxRadius;
    public float Speed => m_speed;
    public override bool IsDead => m_isDead;
    public override CoreType Type => CoreType.Skill;
    public Vector3 Offset => m_offset;
    public override long PlayerID => m_playerId;
    public override int Index { get => m_index; set => m_index = value; }
    public int SrcIndex => m_srcIndex;
    public bool IsLock { get => m_isLock; set => m_isLock = value; }
    public bool IsPenetrateDamage { get => m_IsPenetrateDamage; set => m_IsPenetrateDamage = value; }
    public SkillBufferProperties BufferProperties => m_buffProperties;
    public int PlayerCamp => m_skill?.playerCamp ?? 0;
    public ISkillManager? SkillManager => m_skillManager;

    // ---- the live skill as the battle units read it

    SkillData ILiveSkill.m_skill => m_skill!;
    SkillBufferProperties ILiveSkill.m_buffProperties => m_buffProperties;
    ShipCore? ILiveSkill.m_ownerCore => m_ownerUnit;
    ShipCore? ILiveSkill.FiringUnit => m_ownerUnit != null && (m_ownerDrone != null ? OwnerFlightHolds : m_ownerUnit.Index == m_srcIndex) ? m_ownerUnit : null;
    Units.Core? ILiveSkill.AttackingShip => m_attackingShip != null && m_attackingShip.Index == m_attackingIndex ? m_attackingShip : null;
    BaseCore? ILiveSkill.m_target => m_target as BaseCore;
    float ILiveSkill.m_cardinal => m_cardinal;
    float ILiveSkill.damageScaleFactor => damageScaleFactor;
    bool ILiveSkill.m_IsPenetrateDamage => m_IsPenetrateDamage;
    int ILiveSkill.m_life => m_life;
    bool ILiveSkill.m_isDead => m_isDead;
    bool ILiveSkill.m_isReady => m_isReady;
    bool ILiveSkill.m_isLock { get => m_isLock; set => m_isLock = value; }
    SeedType ILiveSkill.SeedType { get => SeedType; set => SeedType = value; }

    /// <summary>The side of the virtual muzzle: -1 or 1.</summary>
    public int DirectionCorrect
    {
        get => m_directionCorrect;
        set => m_directionCorrect = value < 0 ? -1 : 1;
    }

    // ---- virtual steps

    protected virtual void onUpdate() { }

    /// <summary>Back to the pooled state; the kinds call the base first, then clear their own fields.</summary>
    public virtual void Reset()
    {
        StopAllCoroutines();
        onDispose();
        m_bodyObject = null;
        m_bodyAnimator = null;
        m_owner = null;
        m_ownerCore = null;
        m_ownerUnit = null;
        m_ownerDrone = null;
        m_attackingShip = null;
        m_ownerFlight = m_attackingIndex = 0;
        m_releaser = null;
        m_target = null;
        m_skill = null;
        m_mainCollider = null;
        m_skillManager = null;
        m_correct = m_targetPoint = m_originPoint = m_offset = Vector3.zero;
        m_valideTargetPoint = m_isReady = m_isDead = m_destroyed = false;
        Verify = IsSync = m_isLock = m_IsPenetrateDamage = false;
        m_life = 0;
        m_cardinal = m_maxRadius = m_speed = m_lifeTimer = 0f;
        m_playerId = 0;
        m_index = m_srcIndex = 0;
        useUnitValid = true;
        m_directionCorrect = 1;
        ListIndex = -1;
        damageScaleFactor = 1f;
        // kinds size the object only when their data gives a size: the next skill on it starts from none
        transform.localScale = Vector3.one;
        ClearResetFields(m_buffProperties);
    }

    // crit modifiers survive a reset: the factory overwrites the whole snapshot at the next creation
    private static void ClearResetFields(SkillBufferProperties p)
    {
        p.hotHurtRange = p.electHurtRange = p.kineticHurtRange = 0;
        p.hotHurtPercent = p.electHurtPercent = p.kineticHurtPercent = 0f;
        p.hitRateRange = p.hitRatePercent = p.moveSpeedPercent = p.allDamagePercent = 0f;
    }

    protected virtual void onDispose() { }

    // a skill holds its body, muzzle, trail and hit effects as children
    private const int ChildRoom = 4;

    /// <summary>Readies an idle pooled instance, so that its first release allocates no more than a reused one's.</summary>
    public virtual void Prepare(bool shootable) => transform.hierarchyCapacity = ChildRoom;

    /// <summary>How often this pooled instance was released: one holding its transform tells a later flight from its own.</summary>
    public int ReleaseCount { get; private set; }

    public virtual void Release()
    {
        ReleaseCount++;
        m_isDead = false;
        m_isReady = true;
        m_speed = 0f;
        m_lifeTimer = 0f;
        m_life = Math.Max(m_skill!.life, 0);
        m_cardinal = 1f;
        float x = Random.Range(-m_skill.lockTargetOffseX / 2f, m_skill.lockTargetOffseX / 2f);
        float y = Random.Range(-m_skill.lockTargetOffseY / 2f, m_skill.lockTargetOffseY / 2f);
        float z = Random.Range(-m_skill.lockTargetOffseZ / 2f, m_skill.lockTargetOffseZ / 2f);
        m_offset = new Vector3(x, y, z);
        StartUnheldCoroutine(onLoadResource());
    }

    protected virtual IEnumerator onLoadResource() => Restart(m_ready);

    /// <summary>The skill's own loading routine, back at its first step for this release.</summary>
    protected static IEnumerator Restart(SkillRoutine routine)
    {
        routine.Reset();
        return routine;
    }

    // ready at the end of the release's frame
    private sealed class ReadyRoutine(AbstractSkill skill) : SkillRoutine
    {
        protected override bool Step()
        {
            if (m_step == 0) return Yield(EndOfFrame, 1);
            skill.m_isReady = true;
            return End();
        }
    }

    /// <summary>A scaled-time wait for the skill's routines, without a new instruction per yield.</summary>
    protected WaitForSeconds WaitSeconds(float seconds)
    {
        m_wait.waitTime = seconds;
        return m_wait;
    }

    public virtual void EnterTrigger(Collider collider) { }

    /// <summary>A trigger contact of the skill's body: <see cref="EnterTrigger"/>, unless it is with a ship that is jumping in.</summary>
    public virtual void Touch(Collider collider)
    {
        if (CheckStatus(collider)) EnterTrigger(collider);
    }

    public virtual void ExitTrigger(Collider collider) { }

    public virtual void DestroyTrigger() => SkillFactory.Recycle(this);

    public virtual void ByTrigger(AbstractSkill other, Collider? collider) { }

    public virtual void ByTriggerDefender(ISkillShip core, Collider collider) { }

    protected virtual Vector3 onGetHitPoint(Collider? collider) => Vector3.zero;

    protected virtual void onHit(Vector3 hitPoint, Collider? collider) { }

    public virtual bool onCheckValideSkill(AbstractSkill other) =>
        useUnitValid && other.m_skill != null && UnitTypeHelper.Any(MaskFor(other.gameObject), other.m_skill.targetType);

    /// <summary>Takes damage as a unit; a negative damage heals up to the data's life.</summary>
    public virtual void ApplyDamage(int damage)
    {
        // worked out wide: a heal on a long-lived object would wrap past int and read as its death
        long rest = (long)m_life - damage;
        if (rest < 0)
        {
            m_life = 0;
            m_isDead = true;
            return;
        }
        m_life = Totals.Clamp(Math.Min(m_skill?.life ?? rest, rest));
        if (m_life <= 0) m_isDead = true;
    }

    public virtual void LockSpeed(float value) { }

    /// <summary>Another skill's buffs on this one, through the holder on its object (made when missing).</summary>
    public virtual void ApplyEffect(AbstractSkill skill) => BufferTrigger.ApplyBuffer(this, skill);

    // ---- engine hook

    private void Update()
    {
        if (m_skill != null && !m_isDead)
        {
            m_skill.isUsing = true;
            onUpdate();
        }
        if (m_isDead && !m_destroyed)
        {
            if (m_skill != null) m_skill.isUsing = false;
            m_destroyed = true;
            DestroyTrigger();
        }
    }

    // ---- binding, in the factory's order

    public void Binding(string name, string tag, Transform? parent, Vector3 pos, Vector3 dir)
    {
        gameObject.name = name;
        gameObject.tag = tag;
        transform.SetParent(parent);
        transform.position = pos;
        if (dir.sqrMagnitude >= MinSqrDirection) transform.rotation = Quaternion.LookRotation(dir);
    }

    public void BindingData(SkillData skill)
    {
        m_skill = skill;
        m_index = 0;
    }

    public void BindingOwner(GameObject? owner)
    {
        m_owner = owner;
        m_srcIndex = 0;
        // the owner's battle unit is looked up once, for the unit and its skill view alike
        m_ownerUnit = owner != null ? owner.GetComponent<ShipCore>() : null;
        m_ownerCore = owner != null ? SkillUnits.OwnerOn(owner, m_ownerUnit) : null;
        m_ownerDrone = m_ownerUnit as ISkillDrone ?? m_ownerCore as ISkillDrone;
        m_ownerFlight = m_ownerDrone?.Flight ?? 0;
        m_attackingShip = m_ownerUnit != null ? m_ownerUnit.Owner : null;
        m_attackingIndex = m_attackingShip != null ? m_attackingShip.Index : 0;
        m_originPoint = owner != null ? owner.transform.position : transform.position;
        if (m_ownerCore == null) return;
        m_playerId = m_ownerCore.PlayerID;
        m_srcIndex = m_ownerCore.Index;
    }

    /// <summary>False once the drone that fired flies again on its body as a later launch; true for any other owner.</summary>
    protected bool OwnerFlightHolds => m_ownerDrone == null || m_ownerDrone.Flight == m_ownerFlight;

    public void BindingReleaser(Transform? releaser) => m_releaser = releaser;

    public void BindingTarget(Component? target) => m_target = target;

    public void BindingTargetPoint(Vector3 point, bool isValid)
    {
        m_targetPoint = point;
        m_valideTargetPoint = isValid;
    }

    public void BindingManager(ISkillManager? mgr) => m_skillManager = mgr;

    public void BindingBuffer(SkillBufferProperties snapshot) => SkillBuffers.CopyAll(snapshot, m_buffProperties);

    /// <summary>
    /// The first collider under the skill's body becomes its main collider and reports its triggers to the skill;
    /// its size sets the skill's radius (fallback for other shapes). None when the body has no collider.
    /// </summary>
    protected Collider? BindMainCollider(float radiusFallback)
    {
        Collider? collider = GetComponentInChildren<Collider>(true);
        if (collider == null) return null;
        SkillCollider.Get(collider.gameObject)!.SetTrigger(this);
        m_mainCollider = collider;
        m_maxRadius = AreaHitPoint.Radius(collider, radiusFallback);
        return collider;
    }

    /// <summary>The reserved indexes, copied: the giver may reuse its queue as soon as the skill is made.</summary>
    public void SetIndexs(Queue<int>? queue)
    {
        if (queue == null)
        {
            skillIndexs = null;
            return;
        }
        if (!ReferenceEquals(queue, m_ownIndexs))
        {
            m_ownIndexs.Clear();
            foreach (int index in queue) m_ownIndexs.Enqueue(index);
        }
        skillIndexs = m_ownIndexs;
    }

    /// <summary>The next reserved index, 0 when none is left.</summary>
    public int GetFromIndexs() => skillIndexs != null && skillIndexs.Count > 0 ? skillIndexs.Dequeue() : 0;

    public bool HaveIndexs() => skillIndexs != null && skillIndexs.Count > 0;

    // ---- target tests

    public bool onIsRivalry(GameObject? obj) => obj != null && TagUtility.IsHostile(gameObject.tag, obj.tag);

    /// <summary>The unit mask that applies to the object: the enemy mask for a hostile one.</summary>
    protected int MaskFor(GameObject obj) => MaskFor(onIsRivalry(obj));

    private int MaskFor(bool hostile) => (int)(hostile ? m_skill!.m_enemyValidMask : m_skill!.m_playerValidMask);

    public bool onCheckValideSpaceship(ISkillShip? core)
    {
        if (core == null || !core.m_inited || core.IsDead || !core.gameObject.activeSelf) return false;
        bool hostile = onIsRivalry(core.gameObject);
        if (m_ownerCore != null && ReferenceEquals(m_ownerCore.OwnerShip, core) && !hostile)
            return UnitTypeHelper.HasSelf((int)m_skill!.m_enemyValidMask) || UnitTypeHelper.HasSelf((int)m_skill.m_playerValidMask);
        return UnitTypeHelper.Any(MaskFor(hostile), core.m_spData.subType);
    }

    public bool onCheckValideUav(ISkillDrone? uav) =>
        uav != null && !uav.IsDead && uav.gameObject.activeSelf && UnitTypeHelper.Any(MaskFor(uav.gameObject), uav.m_uavData.subType);

    public bool onCheckValideDefender(Collider collider) => useUnitValid && onIsRivalry(collider.gameObject);

    /// <summary>False for a contact with a ship that is jumping in.</summary>
    public bool CheckStatus(Collider collider)
    {
        int layer = collider.gameObject.layer;
        if (layer != SkillLayers.Spaceship && layer != SkillLayers.Device) return true;
        ISkillShip? ship = SkillUnits.ShipAbove(collider);
        return ship == null || !ship.IsJumpingIn;
    }

    // ---- hit routing

    public bool onLogicProcessCollision(ISkillShip core, Collider? collider, float distance)
    {
        Vector3 hitPoint = onGetHitPoint(collider);
        if (m_skillManager != null)
        {
            if (!m_skillManager.GM.DamageSpaceship(core, collider, this, distance, hitPoint)) return false;
        }
        else
        {
            core.ApplyDamage(PreviewDamage());
            core.ApplyEffect(this);
        }
        onHit(hitPoint, collider);
        return true;
    }

    public bool onLogicProcessCollisionDefender(ISkillShip core, Collider? collider, float distance)
    {
        Vector3 hitPoint = onGetHitPoint(collider);
        if (m_skillManager != null && !m_skillManager.GM.DamageDefender(core, collider, this, distance, hitPoint)) return false;
        onHit(hitPoint, collider);
        return true;
    }

    public bool onLogicProcessCollision(ISkillDrone uav, Collider? collider, float distance)
    {
        Vector3 hitPoint = onGetHitPoint(collider);
        if (m_skillManager != null)
        {
            if (!m_skillManager.GM.DamageUav(uav, this, distance)) return false;
        }
        else uav.ApplyDamage(PreviewDamage());
        onHit(hitPoint, collider);
        return true;
    }

    public bool onLogicProcessCollision(AbstractSkill skill, Collider? collider, float distance)
    {
        Vector3 hitPoint = onGetHitPoint(collider);
        if (m_skillManager != null)
        {
            if (!m_skillManager.GM.DamageSkill(skill, collider, this, distance, hitPoint)) return false;
        }
        else skill.ApplyDamage(PreviewDamage());
        if (m_skill!.m_skillType is not (SkillType.Beam or SkillType.MainGun)) onHit(hitPoint, collider);
        return true;
    }

    // previews damage by the plain sum of the data's maxima
    private int PreviewDamage() => m_skill!.maxElectricDamage + m_skill.maxKineticDamage + m_skill.maxHotDamage;

    public void onLogicProcessCreator() => m_skillManager?.GM.AddSkill(this);

    public void onLogicProcessDestroyer() => m_skillManager?.GM.RemoveSkill(this);

    /// <summary>The effect name to load: nothing for "" or "0"; the "_Foe" variant for an enemy-side skill when it exists.</summary>
    public string onConverName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == NoEffect) return string.Empty;
        if (!TagUtility.IsEnemy(gameObject.tag)) return name;
        if (!s_foeNames.TryGetValue(name, out string? foe)) s_foeNames[name] = foe = name + FightDefines.ResEnemySuffix;
        return SkillResourcer.IsExistObject(foe) ? foe : name;
    }

    /// <summary>The body effect laid on the skill itself, tagged like it (and on its layer when asked).</summary>
    protected void onAttachBody(string? effect, bool withLayer)
    {
        m_bodyObject = SkillResourcer.LoadObject(onConverName(effect));
        if (m_bodyObject == null) return;
        Transform body = m_bodyObject.transform;
        body.SetParent(transform, false);
        body.localPosition = Vector3.zero;
        body.localRotation = Quaternion.identity;
        body.localScale = Vector3.one;
        if (withLayer) SkillLoader.SetTagAndLayer(body, gameObject.tag, gameObject.layer);
        else SkillLoader.SetTag(body, gameObject.tag);
        onPlaySound(m_bodyObject);
        m_bodyAnimator = m_bodyObject.GetComponentInChildren<Animator>(true);
    }

    /// <summary>The body effect back to its pool once its death animation has played.</summary>
    protected void onDetachBody(string? effect)
    {
        if (m_bodyObject != null) SkillResourcer.UnloadObject(onConverName(effect), m_bodyObject, EffectAnimation.PlayDeath(m_bodyAnimator));
        m_bodyObject = null;
        m_bodyAnimator = null;
    }

    /// <summary>Through the battle's sound manager; previews without one play it at once.</summary>
    public void onPlaySound(GameObject? sceneObject)
    {
        if (sceneObject == null) return;
        if (m_skillManager != null) m_skillManager.GM.PlaySound(sceneObject);
        else Util.PlaySound(sceneObject);
    }
}

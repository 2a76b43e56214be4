using System.Collections;
using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Client.Battle.Skills;

/// <summary>
/// Shells, missiles and falling obstacles: flies along its forward axis with its speed curve, may re-aim at
/// intervals, hits on contact, may pass through, explodes with an optional area and may leave a halo.
/// </summary>
public class CannonSkill : AttackSkill
{
    public const int Unlimited = 9999999;
    private const float ArriveDistance = 10f;
    private const float ContactGap = 0.25f;
    private const float ReflectPause = 0.5f;
    private const float MinMoveSpeed = 0.01f;
    private const float MaxHitScatter = 2.5f;
    private const float MaxTrailLinger = 1f;
    private const string InterfereEffect = "buff_effect_ganrao";
    private const float InterfereEffectTime = 1f;

    protected GameObject? m_trailObject;
    protected TrailRenderer? m_trailRender;
    protected int m_guideCount;
    protected float m_guideTimer;
    protected float m_guideAngle;
    protected Vector3 m_guideDir;
    protected float m_guideSpeed;
    // the rotation that looks along a guide direction, kept for the frames that turn towards the same one
    private Vector3 m_lookDir = Vector3.zero;
    private Quaternion m_look = Quaternion.LookRotation(Vector3.zero);
    // the last turn that left the rotation as it was: its world and local rotation, look and share
    private bool m_settled;
    private Quaternion m_settledFrom, m_settledLocal, m_settledLook;
    private float m_settledShare;
    protected int m_allMask;
    // a pooled shell keeps its sets, so they get the room of a blast in a crowd at once instead of growing in it: the
    // ships of a whole side, with the drones and shots it meets on the way
    private const int ContactRoom = 32;
    private static int s_fleetRoom = ContactRoom;
    protected readonly HashSet<int> m_protectCoreGOs = new(s_fleetRoom);
    protected readonly HashSet<int> m_aleadyObjects = new(s_fleetRoom);
    protected bool m_isProcessing;
    protected float m_maxSpeed;
    protected int m_acceleration;
    protected bool m_penetrate;
    protected Vector3 m_lastReleaserPos;
    protected Rigidbody? m_rigidbody;
    protected float m_checkTimer;
    protected ISkillShip? m_tartgetCore;
    protected ShieldSkill? m_shieldSkill;
    private int m_shieldIndex;
    // the unit the target was when fired at: a pooled body taken up again is another unit
    private int m_targetIndex;
    // made with the instance, so a pooled one's first release allocates nothing
    private readonly Loading m_loading;
    private readonly ColliderPause m_colliderPause;

    public CannonSkill()
    {
        m_loading = new Loading(this);
        m_colliderPause = new ColliderPause();
    }

    private bool Guided => m_skill!.guideTime == Unlimited || m_guideCount >= 0;
    private Vector3 LockPoint => m_targetPoint + m_offset;

    /// <summary>
    /// The contact room of shells made from now on, for a fight whose largest side has <paramref name="sideShips"/>
    /// ships; it only grows, so a smaller fight keeps what a larger one needed.
    /// </summary>
    public static void ReserveForFight(int sideShips) => s_fleetRoom = Math.Max(s_fleetRoom, sideShips + ContactRoom);

    public override void Release()
    {
        base.Release();
        SkillData data = m_skill!;
        m_cardinal = 1f / (Math.Max(data.perShootNumber, 1) * Math.Max(data.virtualMuzzleNum, 1));
        m_guideTimer = data.guideStartTime;
        m_guideCount = data.guideTime > 0 ? data.guideTime : -1;
        m_guideSpeed = 0f;
        m_guideDir = transform.forward;
        m_speed = data.initSpeed;
        m_maxSpeed = data.maxSpeed;
        m_acceleration = data.acceleration;
        m_isProcessing = false;
        m_protectCoreGOs.Clear();
        m_tartgetCore = SkillUnits.ShipOf(m_target);
        m_targetIndex = (m_target as BaseCore)?.Index ?? 0;
        m_penetrate = Random.value < data.penetrate;
        m_lastReleaserPos = transform.position;
        m_allMask = (1 << SkillLayers.Shield) | (1 << SkillLayers.Spaceship) | (1 << SkillLayers.Uav) | (1 << SkillLayers.Skill);
        m_rigidbody = data.destroyed ? ShootableBody() : null;
    }

    protected override IEnumerator onLoadResource() => Restart(m_loading);

    // the muzzle while the shot connects, then the shell with its collider, then its trail after the ignition
    private sealed class Loading(CannonSkill shell) : MuzzleLoading(shell)
    {
        protected override float LoadMuzzle()
        {
            if (shell.m_releaser == null) return 0f;
            if (!shell.RenderCorrect) shell.onLoadMuzzle(shell.m_releaser.TransformPoint(shell.m_correct), shell.m_releaser.forward, Vector3.zero);
            return shell.m_skill!.connectTime * ConnectShare;
        }

        protected override bool Connected()
        {
            switch (m_step)
            {
                case ConnectedStep:
                    shell.onLoadBullet();
                    if (shell.BindMainCollider(shell.m_maxRadius) is { } collider) collider.enabled = true;
                    shell.onLogicProcessCreator();
                    shell.m_offset += shell.m_correct;
                    shell.m_isReady = true;
                    return Yield(EndOfFrame, ConnectedStep + 1);
                case ConnectedStep + 1:
                    if (shell.m_skill!.missileIgnitionTime > 0f) return Yield(shell.WaitSeconds(shell.m_skill.missileIgnitionTime), ConnectedStep + 2);
                    break;
            }
            shell.onLoadTrail();
            if (!shell.RenderCorrect) shell.onUnLoadMuzzle(shell.onGetMuzzleDuration());
            return End();
        }
    }

    private void onLoadTrail()
    {
        m_trailObject = SkillResourcer.LoadObject(onConverName(m_skill!.trailEffect));
        if (m_trailObject == null) return;
        Transform trail = m_trailObject.transform;
        trail.SetParent(transform, false);
        trail.localPosition = Vector3.zero;
        trail.localRotation = Quaternion.identity;
        trail.localScale = Vector3.one;
        TrailRenderer[] trails = m_trailObject.GetComponentsInChildren<TrailRenderer>(true);
        foreach (TrailRenderer t in trails) t.Clear();
        m_trailRender = trails.Length > 0 ? trails[0] : null;
        onPlaySound(m_trailObject);
    }

    private void onUnLoadTrail()
    {
        if (m_trailObject == null) return;
        m_trailObject.transform.SetParent(null);
        m_trailObject.transform.localScale = transform.localScale;
        Animator? animator = m_trailObject.GetComponentInChildren<Animator>(true);
        float linger = (m_trailRender != null ? m_trailRender.time : 0f) + EffectAnimation.ClipsLength(animator);
        if (linger <= 0f && m_trailObject.GetComponentInChildren<ParticleSystem>(true) is { } particles) linger = particles.main.duration;
        animator?.CrossFade(FightDefines.DeathAnimationParameter, 0.1f);
        linger = Mathf.Min(linger, MaxTrailLinger);
        SkillResourcer.UnloadObject(onConverName(m_skill?.trailEffect), m_trailObject, linger);
        m_trailObject = null;
    }


    protected override void onUpdate()
    {
        base.onUpdate();
        // the muzzle follows its gun while it shows, and a missile measures its flight from the gun; a bullet in
        // flight has given its muzzle back and needs nothing of the gun, which is not looked at then; a drone's body
        // taken up by a later launch carries that drone's gun, and the shot keeps the last place
        if (Time.frameCount % 5 == 0 && !RenderCorrect && (m_muzzle.m_muzzleObject != null || m_skill!.m_skillType != SkillType.Bullet)
            && m_releaser != null && OwnerFlightHolds)
        {
            if (m_muzzle.m_muzzleObject != null) onUpdateMuzzle(m_releaser.TransformPoint(m_correct), m_releaser.forward);
            if (m_skill!.m_skillType != SkillType.Bullet) m_lastReleaserPos = m_releaser.position;
        }
        if (!m_isReady || m_isDead) return;
        SkillData data = m_skill!;
        if (data.lifeTDistance != Unlimited && Vector3.Distance(m_lastReleaserPos, transform.position) > data.lifeTDistance)
        {
            Diagnose("隐形战舰 导弹 超过生存距离");
            DestroyTrigger();
            return;
        }
        if (m_valideTargetPoint && Vector3.Distance(transform.position, LockPoint) < ArriveDistance
            && data.m_tacticalLaunchType != TacticalLaunchType.SpecificDir)
        {
            Diagnose("隐形战舰 导弹 到达目标点销毁");
            DestroyTrigger();
            return;
        }
        float delta = FightTime.deltaTime;
        m_maxSpeed = GameMathf.Calculate((float)data.maxSpeed, 0f, m_buffProperties.moveSpeedPercent);
        m_speed = m_maxSpeed < m_speed && m_acceleration > 0
            ? Mathf.Clamp(m_speed - delta * m_acceleration, data.maxSpeed, int.MaxValue)
            : Mathf.Clamp(m_speed + delta * m_acceleration, 0f, data.maxSpeed);
        if (Guided) Guide(delta);
        else Diagnose("隐形战舰 导弹 制导次数用尽");
        if (m_speed > MinMoveSpeed) transform.position += transform.forward * (m_speed * delta);
        else Diagnose("隐形战舰 导弹 不移动");
    }

    private void Guide(float delta)
    {
        m_guideTimer -= delta;
        if (m_guideTimer < 0f)
        {
            m_guideTimer = m_skill!.guideInterval;
            m_guideDir = AimDirection();
            m_guideAngle = 0f;
            m_guideCount--;
            m_guideSpeed = 0f;
            float a = Vector3.Angle(transform.forward, m_guideDir);
            if (a > 0f) m_guideSpeed = m_skill.cornerSpeed / a;
        }
        if (m_guideAngle < m_skill!.maxAngle && m_guideDir.sqrMagnitude > 0f)
        {
            float t = m_guideSpeed * delta;
            m_guideAngle += t;
            TurnTowardsGuide(t);
        }
    }

    // Most shells fly on between their re-aims with a heading the turn no longer changes (their aim had not moved):
    // a turn that left the rotation as it was, to the bit, does so again from the same rotation towards the same look
    // by the same share, so it is not worked out again.
    private void TurnTowardsGuide(float t)
    {
        Transform tr = transform;
        Quaternion from = tr.rotation, local = tr.localRotation, look = LookAlongGuide();
        if (m_settled && Quaternion.SameBits(from, m_settledFrom) && Quaternion.SameBits(local, m_settledLocal)
            && Quaternion.SameBits(look, m_settledLook) && BitConverter.SingleToInt32Bits(t) == BitConverter.SingleToInt32Bits(m_settledShare))
            return;
        tr.rotation = Quaternion.Slerp(from, look, t);
        m_settled = Quaternion.SameBits(tr.localRotation, local);
        (m_settledFrom, m_settledLocal, m_settledLook, m_settledShare) = (from, local, look, t);
    }

    private Quaternion LookAlongGuide()
    {
        if (!Vector3.SameBits(m_guideDir, m_lookDir))
        {
            m_look = Quaternion.LookRotation(m_guideDir);
            m_lookDir = m_guideDir;
        }
        return m_look;
    }

    private Vector3 AimDirection()
    {
        if (m_valideTargetPoint) return (LockPoint - transform.position).normalized;
        // a target gone is let go: its pooled body may fly again as another unit, of either side
        if (m_target != null && (TargetDead() || !m_target.gameObject.activeSelf || (m_target is BaseCore unit && unit.Index != m_targetIndex)))
        {
            m_target = null;
            m_tartgetCore = null;
        }
        if (m_target == null || (m_tartgetCore?.IsInvisible ?? false)) return transform.forward;
        return (m_target.transform.TransformPoint(m_offset) - transform.position).normalized;
    }

    private bool TargetDead() => m_target switch
    {
        BaseCore unit => unit.IsDead,
        ISkillShip ship => ship.IsDead,
        ISkillDrone drone => drone.IsDead,
        _ => false,
    };

    // ---- contacts

    public override void EnterTrigger(Collider collider) => Enter(collider, checkStatus: false);

    // the shell's own tests come first: most contacts it passes over are with ships of its side within the contact
    // gap, and the jump-in test looks the ship up
    public override void Touch(Collider collider) => Enter(collider, checkStatus: true);

    // a ship's collider is looked up once, for the jump-in test and the hit alike: the other tests pass such a
    // collider over by its layer
    private void Enter(Collider collider, bool checkStatus)
    {
        if (m_isProcessing || m_isDead) return;
        float now = Time.realtimeSinceStartup;
        if (now - m_checkTimer < ContactGap && !onIsRivalry(collider.gameObject)) return;
        ISkillShip? ship = OnShipLayer(collider) ? SkillUnits.ShipAbove(collider) : null;
        if (checkStatus && ship is { IsJumpingIn: true }) return;
        m_isProcessing = true;
        m_checkTimer = now;
        if (onCheckSkill(collider)) m_aleadyObjects.Add(collider.gameObject.GetInstanceID());
        else if (onCheckDefender(collider))
        {
            if (!m_penetrate) onExplosion(m_skill!.destroyEffect);
            else m_IsPenetrateDamage = true;
        }
        else if (HitShip(collider, ship))
        {
            if (!m_penetrate) onExplosion(m_skill!.destroyEffect);
            else m_IsPenetrateDamage = true;
        }
        else if (onCheckUAV(collider))
        {
            m_aleadyObjects.Add(collider.gameObject.GetInstanceID());
            if (!m_penetrate) onExplosion(m_skill!.destroyEffect);
        }
        m_isProcessing = false;
    }

    private static bool OnShipLayer(Collider collider)
    {
        int layer = collider.gameObject.layer;
        return layer == SkillLayers.Spaceship || layer == SkillLayers.Device;
    }

    /// <summary>The hit of a collider on a ship's layer; <paramref name="core"/> is the ship above it.</summary>
    private bool HitShip(Collider collider, ISkillShip? core)
    {
        if (core == null || ReferenceEquals(core, m_ownerCore) || !onCanHit(collider.gameObject, core) || !onCheckValideSpaceship(core)) return false;
        int id = core.gameObject.GetInstanceID();
        m_protectCoreGOs.Add(id);
        if (!onLogicProcessCollision(core, collider, Vector3.Distance(m_originPoint, transform.position))) return false;
        m_aleadyObjects.Add(id);
        return true;
    }

    // ship: the ship above the object, or null
    private bool onCanHit(GameObject obj, ISkillShip? ship) =>
        !m_aleadyObjects.Contains(obj.GetInstanceID()) && (ship == null || !m_protectCoreGOs.Contains(ship.gameObject.GetInstanceID()));

    public override void ByTriggerDefender(ISkillShip core, Collider collider)
    {
        onLogicProcessCollisionDefender(core, collider, Vector3.Distance(m_originPoint, transform.position));
        if (m_penetrate) return;
        m_protectCoreGOs.Add(core.gameObject.GetInstanceID());
        if (!m_isDead && m_skill!.haloRange > 0f && HaveIndexs()) CreateHalo(Flat(transform.forward));
    }

    public override void ByTrigger(AbstractSkill other, Collider? collider)
    {
        if (!onIsRivalry(other.gameObject) || other.m_skill == null) return;
        switch (other.m_skill.m_skillType)
        {
            case SkillType.Beam or SkillType.Halo or SkillType.MainGun or SkillType.EMP:
                return;
            case SkillType.Shield:
                Reflect((ShieldSkill)other);
                return;
        }
        if (onTriggerSkill(other, collider, Vector3.Distance(m_originPoint, transform.position)) && !m_skill!.destroyed) m_isDead = true;
    }

    private void Reflect(ShieldSkill shield)
    {
        // a pooled shield object raised again since is another shield
        if (ReferenceEquals(shield, m_shieldSkill) && shield.Index == m_shieldIndex)
        {
            m_IsPenetrateDamage = true;
            return;
        }
        m_shieldSkill = shield;
        m_shieldIndex = shield.Index;
        if (m_penetrate && shield.m_skill!.Is_BePenetrated != 1) return;
        if (m_mainCollider != null) m_mainCollider.enabled = false;
        Vector3 f = transform.forward, n = shield.transform.forward;
        transform.forward = f - 2f * Vector3.Dot(f, n) * n;
        if (m_guideCount >= 0)
        {
            m_guideDir = transform.forward;
            m_guideTimer = m_skill!.guideInterval;
        }
        m_colliderPause.collider = m_mainCollider;
        StartUnheldCoroutine(Restart(m_colliderPause));
    }

    // the collider back on once the reflected shell is clear of the shield; while it is off no second shield can
    // reflect the shell, so one routine per shell is enough
    private sealed class ColliderPause : SkillRoutine
    {
        private readonly WaitForSecondsRealtime m_pause = new(ReflectPause);
        public Collider? collider;

        protected override bool Step()
        {
            if (m_step == 0) return Yield(m_pause, 1);
            if (collider != null) collider.enabled = true;
            collider = null;
            return End();
        }
    }

    public override void LockSpeed(float value) => m_acceleration += (int)value;

    public void CancelGuided() => m_guideCount = -1;

    /// <summary>Jammed: changes sides, turns to a random flat heading and loses its target.</summary>
    public void Interfere()
    {
        gameObject.tag = TagUtility.HostileTag(gameObject.tag) ?? string.Empty;
        Vector2 c = Random.insideUnitCircle;
        transform.forward = new Vector3(c.x, transform.forward.y, c.y);
        GameObject? effect = SkillResourcer.LoadObject(InterfereEffect);
        if (effect != null)
        {
            effect.transform.SetParent(transform, false);
            effect.transform.localPosition = Vector3.zero;
            effect.transform.localRotation = Quaternion.identity;
            effect.SetActive(true);
            SkillResourcer.UnloadObject(InterfereEffect, effect, InterfereEffectTime);
        }
        m_target = null;
        m_tartgetCore = null;
    }

    // ---- hits and explosion

    protected override Vector3 onGetHitPoint(Collider? collider)
    {
        if (collider == null) return transform.position;
        Vector3 from = collider.transform.position;
        Vector3 toMe = transform.position - from;
        Vector3 forward = transform.forward;
        if (Vector3.Dot(forward, toMe.normalized) > 0f)
            return collider.ClosestPointOnBounds(transform.position + forward * Random.Range(0f, MaxHitScatter));
        return collider.ClosestPointOnBounds(transform.position - forward * (toMe.magnitude * 0.5f));
    }

    protected override void onHit(Vector3 hitPoint, Collider? collider) => onLoadAtPoint(m_skill!.hitEffect, hitPoint, transform.forward);

    public override void DestroyTrigger() => onExplosion(m_skill?.airEffect);

    private void onExplosion(string? effect)
    {
        if (m_skill == null) return;
        onLoadAtPoint(effect, transform.position, transform.forward);
        onUnLoadBullet();
        onUnLoadTrail();
        onUnLoadMuzzle(0f);
        if (m_skill!.rangeOfAction > 0 && !m_isDead) Blast();
        onLogicProcessDestroyer();
        DeleteHalo();
        m_isDead = true;
        m_destroyed = true;
        SkillFactory.Recycle(this);
    }

    private void Blast()
    {
        useUnitValid = false;
        if (m_skill!.haloRange > 0f && HaveIndexs()) CreateHalo(Flat(transform.forward));
        bool hitSomething = false;
        using (StackScope<Collider> scope = SkillChecker.OnColliderCheck(transform.position, m_skill.rangeOfAction, m_allMask))
        {
            for (int i = 0; i < scope.count; i++)
            {
                Collider collider = scope.result[i];
                if (collider == null) continue;
                // the ship above is looked up once for both the hit test and the hit
                ISkillShip? above = SkillUnits.ShipAbove(collider);
                if (!onCanHit(collider.gameObject, above)) continue;
                if (collider.gameObject.layer == SkillLayers.Shield)
                {
                    useUnitValid = true;
                    hitSomething |= onCheckDefender(collider);
                    useUnitValid = false;
                }
                else if (SkillUnits.ShipOn(collider.gameObject) is { IsShieldOpen: false })
                    hitSomething |= OnShipLayer(collider) && HitShip(collider, above);
                else onCheckUAV(collider);
            }
        }
        useUnitValid = true;
        if (!hitSomething) Diagnose("隐形战舰没有击中任何人");
    }

    /// <summary>Leaves a halo here; the shared data then marks its skills as halo-borne.</summary>
    public void CreateHalo(Vector3 forward)
    {
        int index = GetFromIndexs();
        SkillFactory.CreateHalo(gameObject.name, gameObject.tag, transform.position, forward, m_skill!, m_owner, m_target, index);
        // the data is shared: a second halo (of this shot or another in flight) must not keep the mark as the type to restore
        if (m_skill!.targetType != (int)UnitType.Halo_dM) m_skill.cacheTargetType = m_skill.targetType;
        m_skill.targetType = (int)UnitType.Halo_dM;
    }

    public void DeleteHalo()
    {
        if (m_skill != null && m_skill.cacheTargetType != -1) m_skill.targetType = m_skill.cacheTargetType;
    }

    private void Diagnose(string text)
    {
        if (m_ownerCore?.OwnerShip is { } ship && ship.m_spData.templateId == StealthShipTemplateId) Debug.LogError(text);
    }

    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    protected override void onDispose()
    {
        base.onDispose();
        if (m_skill != null) onUnLoadTrail();
    }

    public override void Reset()
    {
        base.Reset();
        m_trailObject = null;
        m_trailRender = null;
        m_guideCount = 0;
        m_guideTimer = m_guideAngle = m_guideSpeed = 0f;
        m_guideDir = Vector3.zero;
        m_protectCoreGOs.Clear();
        m_aleadyObjects.Clear();
        m_isProcessing = false;
        m_maxSpeed = 0f;
        m_acceleration = 0;
        m_checkTimer = 0f;
        RenderCorrect = false;
        m_lastReleaserPos = Vector3.zero;
        m_shieldSkill = null;
        m_shieldIndex = 0;
        m_tartgetCore = null;
    }
}

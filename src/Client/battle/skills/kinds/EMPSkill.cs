/*
 * Strikes ships, shields and drones by growing its collider from nothing towards the skill's
 * range. The Loading routine holds the pulse at its place for connectTime, then Arm loads the
 * body, works out the final scale and sets m_isReady, which lets onUpdate grow it. Contacts come
 * in through EnterTrigger, and the struck handlers share m_protectedObjects, so a unit met again
 * is passed over. DestroyTrigger unloads the effects and recycles the pulse, and Reset must empty
 * the set before the next use.
 */
using System.Collections;
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>An expanding pulse: waits at its place, then grows to its range, striking each ship, shield and drone once.</summary>
public class EMPSkill : AttackSkill
{
    // what one pulse has struck, asked for each ship, shield and drone it reaches: a pooled pulse keeps the room of a
    // crowd, each ship of a whole side with its shield and its shield skill, instead of growing in it
    private const int ReachedRoom = 64;
    /// <summary>
    /// Thirty ships ask for 90 entries, above the 64 kept by default; twenty ask for 60 and change
    /// nothing.
    /// </summary>
    private const int EntriesPerShip = 3;
    /// <summary>
    /// Read once by each pulse, in its field initialiser, so ReserveForFight has to run before the
    /// pulses are made; those already pooled keep the set they have.
    /// </summary>
    private static int s_reachedRoom = ReachedRoom;
    protected readonly HashSet<GameObject> m_protectedObjects = new(s_reachedRoom);
    protected float m_scaleFactor;
    protected float m_maxScaleFactor;
    /// <summary>
    /// Speed before buffs. m_speed is worked out from it anew each frame, so a buff's percentage
    /// never compounds.
    /// </summary>
    protected float m_orginSpeed;
    protected int m_acceleration;
    protected BoxCollider? m_boxCollider;
    protected SphereCollider? m_sphereCollider;
    // made with the instance, so a pooled one's first release allocates nothing
    private readonly Loading m_loading;

    public EMPSkill() => m_loading = new Loading(this);

    /// <summary>
    /// The room of pulses made from now on, for a fight whose largest side has <paramref name="sideShips"/> ships; it
    /// only grows, so a smaller fight keeps what a larger one needed.
    /// </summary>
    public static void ReserveForFight(int sideShips) => s_reachedRoom = Math.Max(s_reachedRoom, sideShips * EntriesPerShip);

    public override void Release()
    {
        base.Release();
        m_scaleFactor = 0f;
        m_orginSpeed = m_speed = m_skill!.initSpeed;
        m_acceleration = m_skill.acceleration;
    }

    protected override IEnumerator onLoadResource() => Restart(m_loading);

    // the muzzle while the pulse connects, then the pulse's body until the muzzle has played
    private sealed class Loading(EMPSkill pulse) : SkillRoutine
    {
        private float m_waited;
        private float m_muzzle;

        protected override bool Step()
        {
            switch (m_step)
            {
                case 0:
                    pulse.m_isReady = false;
                    return Yield(EndOfFrame, 1);
                case 1:
                    if (pulse.m_releaser != null) pulse.onLoadMuzzle(pulse.m_releaser.TransformPoint(pulse.m_correct), pulse.m_releaser.forward, Vector3.zero);
                    // The routine object serves each release of this pulse, so the time waited
                    // last time has to be cleared.
                    m_waited = 0f;
                    goto case 2;
                case 2:
                    // Step 3 adds the frame just waited and comes back here: with connectTime 0.05
                    // and frames of 0.02 the pulse waits three frames and arms at 0.06. A
                    // connectTime of 0 arms at once.
                    if (m_waited < pulse.m_skill!.connectTime)
                    {
                        pulse.Place();
                        return Yield(EndOfFrame, 3);
                    }
                    pulse.Arm();
                    return Yield(EndOfFrame, 4);
                case 3:
                    m_waited += FightTime.deltaTime;
                    goto case 2;
                case 4:
                    m_muzzle = pulse.onGetMuzzleDuration();
                    if (m_muzzle > 0f) return Yield(pulse.WaitSeconds(m_muzzle), 5);
                    break;
            }
            // step 5
            pulse.onUnLoadMuzzle(m_muzzle);
            return End();
        }
    }

    /// <summary>
    /// m_isReady goes up last, because onUpdate starts growing the pulse on it and needs
    /// m_maxScaleFactor by then.
    /// </summary>
    private void Arm()
    {
        SkillData data = m_skill!;
        Place();
        onLoadBullet();
        if (BindMainCollider(1f) is { } collider)
        {
            m_sphereCollider = collider as SphereCollider;
            m_boxCollider = collider as BoxCollider;
            // The scale at which the collider's radius equals the range: range 30 with radius 1.5
            // gives 20. A radius of 0 gives 0 instead of a division by zero, and the pulse then
            // stays at zero scale.
            m_maxScaleFactor = m_maxRadius > 0f ? data.rangeOfAction / m_maxRadius : 0f;
        }
        onLogicProcessCreator();
        m_isReady = true;
    }

    /// <summary>
    /// A target point wins over the owner's ship; with neither, the pulse stays where it is. Called
    /// on each waiting frame, so a pulse without a target point follows its ship until armed.
    /// </summary>
    private void Place()
    {
        if (m_valideTargetPoint) transform.position = m_targetPoint;
        else if (m_ownerCore?.OwnerShip is { } ship) transform.position = ship.gameObject.transform.position;
    }

    protected override void onUpdate()
    {
        base.onUpdate();
        if (m_releaser != null) onUpdateMuzzle(m_releaser.TransformPoint(m_correct), m_releaser.forward);
        if (!m_isReady || m_isDead) return;
        float delta = FightTime.deltaTime;
        m_orginSpeed = Mathf.Clamp(m_orginSpeed + delta * m_acceleration, 0f, m_skill!.maxSpeed);
        m_speed = GameMathf.Calculate(m_orginSpeed, 0f, m_buffProperties.moveSpeedPercent);
        // Closes a share of the remaining gap, so growth slows near the end: speed 5 over 0.02 s
        // is a tenth, taking a scale of 0 to 2 and then 3.8 on the way to 20. Clamp01 keeps a long
        // frame from overshooting.
        m_scaleFactor += (m_maxScaleFactor - m_scaleFactor) * Mathf.Clamp01(m_speed * delta);
        transform.localScale = Vector3.one * m_scaleFactor;
    }

    public override void EnterTrigger(Collider collider)
    {
        if (m_isDead) return;
        if (onCheckDefender(collider) || onCheckSpaceship(collider) || onCheckUAV(collider)) return;
        onCheckSkill(collider);
    }

    // a shield sphere or a drone leaving the pulse and meeting it again is not struck again
    public override void ByTriggerDefender(ISkillShip core, Collider collider)
    {
        // The ship is marked even when this shield was met before, so onCheckSpaceship will not
        // strike the hull behind it.
        m_protectedObjects.Add(core.gameObject);
        if (!m_protectedObjects.Add(collider.gameObject)) return;
        onLogicProcessCollisionDefender(core, collider, Vector3.Distance(m_originPoint, transform.position));
    }

    /// <summary>
    /// Add both tests and marks, and it runs before the base is asked, so a drone the base turns
    /// down is not offered to it again.
    /// </summary>
    public override bool onTriggerUAV(ISkillDrone uav, Collider? collider) =>
        m_protectedObjects.Add(uav.gameObject) && base.onTriggerUAV(uav, collider);

    public override bool onCheckSpaceship(Collider collider)
    {
        int layer = collider.gameObject.layer;
        if (layer != SkillLayers.Spaceship && layer != SkillLayers.Device) return false;
        ISkillShip? core = SkillUnits.ShipAbove(collider);
        // Colliders are resolved to their ship, so a ship with several counts once. One that fails
        // the validity check is left unmarked and is tested again at its next contact.
        if (core == null || m_protectedObjects.Contains(core.gameObject) || !onCheckValideSpaceship(core)) return false;
        m_protectedObjects.Add(core.gameObject);
        return onTriggerCore(core, collider);
    }

    public override void ByTrigger(AbstractSkill other, Collider? collider)
    {
        if (!onIsRivalry(other.gameObject) || other.m_skill == null) return;
        float distance = Vector3.Distance(m_originPoint, transform.position);
        switch (other.m_skill.m_skillType)
        {
            case SkillType.Bullet or SkillType.Meteorite:
                onTriggerSkill(other, collider, distance);
                break;
            case SkillType.Shield when UnitTypeHelper.Any((int)other.m_skill.m_enemyValidMask, m_skill!.targetType):
                // Marks the shield's owner, so the pulse does not go on to strike the ship its
                // shield has covered.
                if (other.Owner != null) m_protectedObjects.Add(other.Owner);
                onTriggerSkill(other, collider, distance);
                break;
        }
    }

    protected override Vector3 onGetHitPoint(Collider? collider)
    {
        if (collider == null) return transform.position;
        Vector3 from = collider.transform.position;
        Vector3 towards = (collider.ClosestPointOnBounds(transform.position) - from).normalized;
        Vector3 estimate = from + towards * (collider.contactOffset * collider.bounds.extents.magnitude);
        return AreaHitPoint.Refine(transform, collider, estimate);
    }

    protected override void onHit(Vector3 hitPoint, Collider? collider)
    {
        onLoadAtPoint(m_skill!.hitEffect, hitPoint, transform.forward);
        if (m_skill.haloRange <= 0f || collider == null) return;
        Vector3 f = collider.transform.forward;
        // The halo takes this pulse as releaser and notes its ReleaseCount, so it stops following
        // once the pulse is released again.
        SkillFactory.CreateDef<HaloSkill>().SetName(gameObject.name).SetTag(gameObject.tag).SetPosition(hitPoint)
            .SetForward(new Vector3(f.x, 0f, f.z)).SetSkill(m_skill).SetOwner(m_owner).SetReleaser(transform).SetBufferProps().Create();
    }

    public override void DestroyTrigger()
    {
        if (m_skill != null)
        {
            onUnLoadBullet();
            onUnLoadMuzzle(0f);
            onLogicProcessDestroyer();
        }
        SkillFactory.Recycle(this);
    }

    public override void Reset()
    {
        base.Reset();
        // Clear keeps the set's capacity, so the room reserved at construction survives pooling.
        m_protectedObjects.Clear();
        m_scaleFactor = m_maxScaleFactor = m_orginSpeed = 0f;
        m_acceleration = 0;
        m_boxCollider = null;
        m_sphereCollider = null;
    }
}

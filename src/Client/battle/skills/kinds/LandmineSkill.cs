/*
 * Lays a drifting mine that goes off on contact, on leaving its range or when another skill
 * destroys it. The Loading routine shows a warning for connectTime, then Arm gives the mine its
 * body and collider and sets m_isReady, which starts the movement in onUpdate. EnterTrigger and
 * ByTrigger only mark the mine dead; the explosion happens in DestroyTrigger, through onExplosion
 * and Blast. Contacts leave m_hitGo and m_protectSkill behind, and onCanHit reads them to spare
 * those units from the blast.
 */
using System.Collections;
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>
/// A mine at a target point: a warning marker first, armed after its connect time, drifting, and exploding with
/// an area blast on contact, at the end of its life or range, or when shot down.
/// </summary>
public class LandmineSkill : ObstacleSkill
{
    private const float ArmTolerance = 1e-6f;

    /// <summary>
    /// What the mine touched. It was already handled on contact, so the blast passes over it.
    /// </summary>
    protected GameObject? m_hitGo;
    /// <summary>
    /// The point the range is measured from, fixed at release; it does not follow the releaser.
    /// </summary>
    protected Vector3 lastReleaserPos;
    protected int m_allMask;
    // a pooled mine keeps its list, so it has its room from the start instead of growing mid-fight: a mine among a
    // fleet's shields meets dozens
    protected readonly List<AbstractSkill> m_protectSkill = new(128);
    protected float m_orginSpeed;
    protected int m_acceleration;
    // made with the instance, so a pooled one's first release allocates nothing
    private readonly Loading m_loading;

    public LandmineSkill() => m_loading = new Loading(this);

    public override void Release()
    {
        base.Release();
        SkillData data = m_skill!;
        m_orginSpeed = m_speed = data.initSpeed;
        m_acceleration = data.acceleration;
        transform.localScale = Vector3.one * (data.scalingFactor * scaleFactor * data.rangeOfAction);
        // a gun lays its mines where it stands, with no target point: the range runs from there, not from the field's centre
        lastReleaserPos = m_valideTargetPoint ? m_targetPoint : transform.position;
        m_allMask = (1 << SkillLayers.Spaceship) | (1 << SkillLayers.Uav) | (1 << SkillLayers.Skill);
        if (data.destroyed) ShootableBody();
    }

    protected override IEnumerator onLoadResource() => Restart(m_loading);

    // the warning marker until the mine is armed, then the mine's body and collider
    private sealed class Loading(LandmineSkill mine) : SkillRoutine
    {
        private float m_timer;

        protected override bool Step()
        {
            SkillData data = mine.m_skill!;
            if (m_step == 0)
            {
                mine.m_isReady = false;
                return Yield(EndOfFrame, 1);
            }
            if (m_step == 1)
            {
                if (mine.m_valideTargetPoint) mine.transform.position = mine.m_targetPoint + mine.m_correct;
                Vector3 scale = data.warningScalingFactor > 0f && data.rangeOfAction > 0 ? Vector3.one * (data.warningScalingFactor * data.rangeOfAction) : Vector3.zero;
                mine.onLoadMuzzle(mine.transform.position, Flat(mine.transform.forward), scale);
                m_timer = 0f;
            }
            // Tests for equality within a relative tolerance, a millionth of connectTime, because
            // the timer is a float. A connectTime of 0 matches at once and arms the mine without
            // waiting.
            if (!Mathf.Approximately(m_timer, data.connectTime) && Math.Abs(m_timer - data.connectTime) > ArmTolerance * Math.Abs(data.connectTime))
            {
                // The clamp makes the timer land on connectTime itself instead of stepping past
                // it, which the equality test above needs in order to end the wait.
                m_timer = Mathf.Clamp(m_timer + FightTime.deltaTime, 0f, data.connectTime);
                return Yield(EndOfFrame, 2);
            }
            mine.Arm();
            return End();
        }
    }

    /// <summary>
    /// The marker is unloaded only after the body is in place, so the mine is not invisible in
    /// between.
    /// </summary>
    private void Arm()
    {
        onLoadBullet();
        BindMainCollider(m_maxRadius);
        onLogicProcessCreator();
        m_isReady = true;
        onUnLoadMuzzle(0f);
    }

    protected override void onUpdate()
    {
        base.onUpdate();
        onUpdateMuzzle(transform.position, Flat(transform.forward));
        if (!m_isReady || m_isDead) return;
        SkillData data = m_skill!;
        if (Vector3.Distance(lastReleaserPos, transform.position) > data.lifeTDistance)
        {
            m_isDead = true;
            return;
        }
        float delta = FightTime.deltaTime;
        // maxSpeed binds only a mine that speeds up. Laid at 40 with maxSpeed 30, it drops to 30
        // under positive acceleration, but under -5 it keeps its 40 and loses 5 a second until it
        // stops at 0.
        float cap = m_acceleration > 0 ? data.maxSpeed : int.MaxValue;
        m_orginSpeed = Mathf.Max(Mathf.Min(m_orginSpeed + delta * m_acceleration, cap), 0f);
        m_speed = GameMathf.Calculate(m_orginSpeed, 0f, m_buffProperties.moveSpeedPercent);
        transform.position += transform.forward * (m_speed * delta);
    }

    public override void EnterTrigger(Collider collider)
    {
        if (m_isDead) return;
        if (onCheckSkill(collider))
        {
            // Touching a skill does not kill the mine here; ByTrigger decides that by the other
            // skill's type.
            m_hitGo = collider.gameObject;
            return;
        }
        if (onCheckDefender(collider))
        {
            m_isDead = true;
            return;
        }
        if (SkillUnits.ShipAbove(collider) is { } ship && onCheckSpaceship(collider))
        {
            // Stores the ship's object and not the collider's, since onCanHit resolves each
            // collider to its ship before comparing.
            m_hitGo = ship.gameObject;
            m_isDead = true;
            return;
        }
        if (onCheckUAV(collider))
        {
            m_hitGo = collider.gameObject;
            m_isDead = true;
        }
    }

    public override void ByTriggerDefender(ISkillShip core, Collider collider) =>
        onLogicProcessCollisionDefender(core, collider, Vector3.Distance(m_originPoint, transform.position));

    public override void ByTrigger(AbstractSkill other, Collider? collider)
    {
        if (other.m_skill == null) return;
        float distance = Vector3.Distance(m_originPoint, transform.position);
        switch (other.m_skill.m_skillType)
        {
            // These types leave the mine alone, whatever its data says.
            case SkillType.Bullet or SkillType.Beam or SkillType.Halo or SkillType.MainGun or SkillType.Meteorite:
                return;
            case SkillType.Shield:
                if (!UnitTypeHelper.Any((int)other.m_skill.m_enemyValidMask, m_skill!.targetType)) return;
                // Remembered so that the blast spares the ship behind this shield, which has taken
                // the hit for it.
                if (!m_protectSkill.Contains(other)) m_protectSkill.Add(other);
                onTriggerSkill(other, collider, distance);
                m_isDead = true;
                return;
            default:
                // Other skills set the mine off only if its data lets it be destroyed and the hit
                // is accepted.
                if (m_skill!.destroyed && onTriggerSkill(other, collider, distance)) m_isDead = true;
                return;
        }
    }

    public override void DestroyTrigger() => onExplosion(m_skill?.destroyEffect);

    /// <summary>
    /// The halo and the blast both read this mine's skill data and position, so they must come
    /// before the recycling that ends its use.
    /// </summary>
    public void onExplosion(string? effect)
    {
        if (m_skill == null) return;
        onLoadAtPoint(effect, transform.position, transform.forward);
        onUnLoadBullet();
        onUnLoadMuzzle(0f);
        if (m_skill.haloRange > 0f)
            SkillFactory.CreateDef<HaloSkill>().SetName(gameObject.name).SetTag(gameObject.tag).SetPosition(transform.position)
                .SetForward(Flat(transform.forward)).SetSkill(m_skill).SetOwner(m_owner).SetReleaser(transform).SetBufferProps().Create();
        if (m_skill.rangeOfAction > 0) Blast();
        onLogicProcessDestroyer();
        SkillFactory.Recycle(this);
    }

    private void Blast()
    {
        // Lowered only for the blast's own checks. A return added before it is raised again would
        // leave it down for this mine.
        useUnitValid = false;
        using (StackScope<Collider> scope = SkillChecker.OnColliderCheck(transform.position, m_skill!.rangeOfAction, m_allMask))
        {
            for (int i = 0; i < scope.count; i++)
            {
                Collider collider = scope.result[i];
                if (collider == null || !onCanHit(collider.gameObject)) continue;
                // Each collider is tried as a skill, then a ship, then a drone, and the first
                // check that accepts it ends the chain.
                if (!onCheckSkill(collider) && !onCheckSpaceship(collider)) onCheckUAV(collider);
            }
        }
        useUnitValid = true;
    }

    public bool onCanHit(GameObject obj)
    {
        // A collider on part of a ship stands for the whole ship; anything else stands for itself.
        GameObject target = SkillUnits.ShipAbove(obj.transform)?.gameObject ?? obj;
        if (m_hitGo != null && (obj == m_hitGo || target == m_hitGo)) return false;
        // Null entries go first, because the loop below reads Owner from each one left.
        m_protectSkill.RemoveAll(s => s == null);
        foreach (AbstractSkill shield in m_protectSkill)
            if (shield.Owner != null && shield.Owner == target) return false;
        return true;
    }

    protected override Vector3 onGetHitPoint(Collider? collider)
    {
        if (collider == null) return transform.position;
        Bounds b = collider.bounds;
        // Shifts the nearest point by a small part of the collider's size on each axis: size (4,
        // 2, 4) with a contact offset of 0.01 moves it by (0.04, 0.02, 0.04).
        Vector3 estimate = collider.ClosestPointOnBounds(transform.position) - b.size * collider.contactOffset;
        return AreaHitPoint.Refine(transform, collider, estimate);
    }

    protected override void onHit(Vector3 hitPoint, Collider? collider) => onLoadAtPoint(m_skill!.hitEffect, hitPoint, transform.forward);

    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    public override void Reset()
    {
        base.Reset();
        m_hitGo = null;
        lastReleaserPos = Vector3.zero;
        // Without this a reused mine would spare the owners of shields met in its last life. The
        // list keeps its capacity.
        m_protectSkill.Clear();
        m_orginSpeed = 0f;
        m_acceleration = 0;
    }
}

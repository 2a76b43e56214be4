/*
 * Applies its effect at intervals to the ships, drones and skills found around it, depending on
 * the skill's masks. Release builds the layer mask and interval, the Loading routine loads the
 * body, calls Activate and makes the first pass a frame later, and onUpdate then moves the halo,
 * ends it and repeats checkHalo on a timer. Activate and checkHalo are also the entry points for a
 * subclass with its own loading routine.
 */
using System.Collections;
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>An area that hands its buffs, at an interval, to every valid unit inside its radius.</summary>
public class HaloSkill : AuxiliarySkill
{
    private const float MinInterval = 0.5f;
    private const float DefaultInterval = 1f;

    protected float lifeTimer;
    protected float checkInvertal = DefaultInterval;
    protected float checkTimer;
    protected int allMask;
    protected ISkillShip? m_core;
    // a mine or pulse releasing the halo is pooled: once its body is released again, the halo stays where it is
    private AbstractSkill? m_releaserSkill;
    private int m_releaserFlight;
    // made with the instance, so a pooled one's first release allocates nothing
    private readonly Loading m_loading;

    public HaloSkill() => m_loading = new Loading(this);

    public override void Release()
    {
        base.Release();
        SkillData data = m_skill!;
        if (data.haloRange > 0f) transform.localScale = Vector3.one * (data.haloRange * data.scalingFactor * scaleFactor);
        int masks = (int)data.m_playerValidMask | (int)data.m_enemyValidMask;
        // Ships are looked for whatever the masks say; drones and skills join only when either
        // side's mask names them, which keeps needless colliders out of the query.
        allMask = 1 << SkillLayers.Spaceship;
        if (UnitTypeHelper.HasUav(masks)) allMask |= 1 << SkillLayers.Uav;
        if (UnitTypeHelper.HasSkill(masks)) allMask |= 1 << SkillLayers.Skill;
        // An interval of 0.2 is raised to 0.5, so no skill data can make the halo run its query on
        // each frame of a fast game.
        checkInvertal = Mathf.Clamp(data.haloInterval, MinInterval, int.MaxValue);
        m_core = SkillUnits.ShipOn(m_owner);
        // A releaser that is not itself a skill leaves this null, and the halo then follows it for
        // as long as it exists.
        m_releaserSkill = m_releaser != null ? m_releaser.GetComponent<AbstractSkill>() : null;
        m_releaserFlight = m_releaserSkill != null ? m_releaserSkill.ReleaseCount : 0;
    }

    protected override IEnumerator onLoadResource() => Restart(m_loading);

    // the body at its place, then the first check a frame later
    private sealed class Loading(HaloSkill halo) : SkillRoutine
    {
        protected override bool Step()
        {
            switch (m_step)
            {
                case 0:
                    halo.m_isReady = false;
                    return Yield(EndOfFrame, 1);
                case 1:
                    if (halo.m_valideTargetPoint) halo.transform.position = halo.m_targetPoint + halo.m_correct;
                    halo.onLoadBody(halo.m_skill!.haloEffect);
                    halo.Activate();
                    return Yield(EndOfFrame, 2);
            }
            // step 2
            halo.checkHalo();
            return End();
        }
    }

    protected void Activate()
    {
        m_maxRadius = m_skill!.haloRange * 0.5f;
        onLogicProcessCreator();
        m_isReady = true;
    }

    protected override void onUpdate()
    {
        if (!m_isReady) return;
        float delta = FightTime.deltaTime;
        // Life runs only once the halo is ready, so loading time does not shorten it.
        lifeTimer += delta;
        if (lifeTimer > m_skill!.haloDuration)
        {
            m_isDead = true;
            return;
        }
        if (m_valideTargetPoint) transform.position = m_targetPoint + m_correct;
        else if (m_releaser != null && (m_releaserSkill == null || m_releaserSkill.ReleaseCount == m_releaserFlight)) transform.position = m_releaser.position;
        // a drone's halo ends with the drone, as a ship's does with the ship
        if ((m_core != null && (m_core.IsDead || !m_core.UsedContinueSkill)) || m_ownerCore is { IsDead: true })
        {
            // A halo without a ship skips the ship test and ends by its owner core or its
            // duration.
            m_isDead = true;
            return;
        }
        checkTimer += delta;
        // The timer must pass the interval and restarts from zero, dropping the excess: at 0.5
        // with frames of 0.2 a pass comes on each third frame, every 0.6 s.
        if (checkTimer <= checkInvertal) return;
        checkTimer = 0f;
        checkHalo();
    }

    /// <summary>One buff pass over every valid unit in range.</summary>
    protected virtual void checkHalo()
    {
        if (m_skill!.haloRange <= 0f) return;
        using StackScope<Collider> scope = SkillChecker.OnColliderCheck(transform.position, m_skill.haloRange, allMask);
        for (int i = 0; i < scope.count; i++)
        {
            Collider collider = scope.result[i];
            if (collider == null) continue;
            int layer = collider.gameObject.layer;
            // The halo's own collider can be among the results, so it has to leave itself out.
            if (layer == SkillLayers.Skill && collider.GetComponentInParent<AbstractSkill>() is { } skill && skill != this && onCheckValideSkill(skill))
                onTriggerBuffer(skill);
            else if (layer == SkillLayers.Uav && SkillUnits.DroneAbove(collider) is { } drone && onCheckValideUav(drone))
                onTriggerBuffer(drone);
            else if (layer == SkillLayers.Spaceship && SkillUnits.ShipOn(collider.gameObject) is { } ship && onCheckValideSpaceship(ship))
                onTriggerBuffer(ship);
        }
    }

    public void onTriggerBuffer(AbstractSkill skill) => skill.ApplyEffect(this);

    public void onTriggerBuffer(ISkillDrone drone) => drone.ApplyEffect(this);

    public void onTriggerBuffer(ISkillShip ship) => ship.ApplyEffect(this);

    public override void DestroyTrigger()
    {
        if (m_skill != null)
        {
            onLogicProcessDestroyer();
            onUnLoadBody(m_skill.haloEffect);
        }
        // Recycling comes last and runs without skill data too, so a halo that was never set up
        // still goes back.
        SkillFactory.Recycle(this);
    }

    public override void Reset()
    {
        base.Reset();
        // Release does not touch either timer, so a halo must pass through here before it is used
        // again, or it would start with its old age.
        checkTimer = 0f;
        m_core = null;
        m_releaserSkill = null;
        m_releaserFlight = 0;
        lifeTimer = 0f;
        checkInvertal = DefaultInterval;
    }
}

/*
 * Charges a beam while its ship turns to the target, then fires it from the releaser until its
 * lifetime ends or its ship or owner is lost. The Loading routine times the charge, loads the
 * beam's body and sets m_isReady a frame later; from then on onUpdate counts the lifetime and
 * updates the beam's length. The ship's IsStoraging flag is raised in Release and has to come down
 * again however the gun ends.
 */
using System.Collections;
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The channelled main gun: charges (longer while its ship is not yet facing the target), then a beam with a faster tick.</summary>
public class MainGunSkill : BeamSkill
{
    private const float MainGunDamageCycle = 0.333f;
    private const float ConnectShare = 0.98f;
    /// <summary>
    /// A dot product of 0.8 between unit vectors is an angle of about 37 degrees, so the ship need
    /// only face the target roughly.
    /// </summary>
    private const float FacingDot = 0.8f;
    private const float GrowRate = 15f;

    protected ISkillShip? m_core;
    // made with the instance, so a pooled one's first release allocates nothing
    private readonly Loading m_loading;

    public MainGunSkill() => m_loading = new Loading(this);

    protected override float onGetLaserDamageCycle() => MainGunDamageCycle;

    /// <summary>
    /// Matches the damage cycle, since a tick each 0.333 s is about three a second; change the two
    /// together.
    /// </summary>
    protected override float TicksPerSecond => 3f;

    public override void Release()
    {
        base.Release();
        m_core = SkillUnits.ShipOn(m_owner);
        if (m_core != null) m_core.IsStoraging = true;
    }

    protected override IEnumerator onLoadResource() => Restart(m_loading);

    // charges (the extra time runs while the ship turns to its target), then the beam's body until the ignition time is over
    private sealed class Loading(MainGunSkill gun) : SkillRoutine
    {
        private float m_charge, m_extra, m_chargeTimer, m_extraTimer;
        private bool m_extraAllowed, m_holding;

        protected override bool Step()
        {
            switch (m_step)
            {
                case 0:
                    gun.m_isReady = false;
                    return Yield(EndOfFrame, 1);
                case 1:
                    SkillData data = gun.m_skill!;
                    if (gun.m_releaser != null)
                    {
                        Vector3 scale = data.scalingFactor > 0f ? Vector3.one * (data.scalingFactor * gun.scaleFactor) : Vector3.zero;
                        gun.onLoadMuzzle(gun.m_releaser.position + gun.m_correct, gun.m_releaser.forward, scale);
                    }
                    m_charge = data.connectTime * ConnectShare;
                    // With connectTime 2 and maxConnectTime 3 the charge is 1.96 s and the extra
                    // 1.04 s, about 3 s at the longest. A maxConnectTime below the charge gives no
                    // extra.
                    m_extra = Mathf.Max(data.maxConnectTime - m_charge, 0f);
                    m_chargeTimer = m_extraTimer = 0f;
                    m_extraAllowed = true;
                    m_holding = false;
                    goto case 2;
                case 2:
                    if (m_chargeTimer < m_charge)
                    {
                        Charge();
                        return Yield(EndOfFrame, 2);
                    }
                    if (gun.m_core != null) gun.m_core.IsStoraging = false;
                    gun.LoadBeamBody();
                    return Yield(EndOfFrame, 3);
                case 3:
                    // The lifetime in onUpdate starts here, so charging does not use it up. The
                    // muzzle stays on for the ignition time while the beam is already live.
                    gun.m_isReady = true;
                    if (gun.m_skill!.missileIgnitionTime > 0f) return Yield(gun.WaitSeconds(gun.m_skill.missileIgnitionTime), 4);
                    break;
            }
            // step 4
            gun.onUnLoadMuzzle(0f);
            return End();
        }

        private void Charge()
        {
            float delta = FightTime.deltaTime;
            // A frame marked as held last time does not count towards the charge, so the charge
            // pauses while the ship turns.
            if (!m_holding) m_chargeTimer += delta;
            m_holding = false;
            if (m_extraAllowed && m_extraTimer < m_extra && gun.m_core?.GetAttackTarget() is { } target)
            {
                m_extraTimer += delta;
                Vector3 toTarget = (target.transform.position - gun.transform.position).normalized;
                // Facing the target once ends the extra time for good; turning away later does not
                // pause the charge again. Losing the target only lets the charge run on.
                if (Vector3.Dot(toTarget, gun.transform.forward) > FacingDot) m_extraAllowed = false;
                else m_holding = true;
            }
        }
    }

    protected override void onUpdate()
    {
        SkillData data = m_skill!;
        if (m_isReady)
        {
            m_lifeTimer += FightTime.deltaTime;
            if (m_lifeTimer > data.lifeTime)
            {
                m_isDead = true;
                return;
            }
            onPlayBulletAnimation(Mathf.Clamp01(m_lifeTimer / data.lifeTime));
        }
        UpdateMarkers();
        if (m_releaser != null) onUpdateTransform();
        // a drone's gun ends with the drone, as a ship's does with the ship
        if (((m_releaser == null || m_core != null) && (m_core == null || m_core.IsDead || !m_core.UsedContinueSkill)) || m_ownerCore is { IsDead: true })
        {
            // A ship's gun ends when the ship dies or stops its continued skill. With a releaser
            // but no ship only the owner core's death counts, and with neither the gun ends at
            // once.
            m_isDead = true;
            return;
        }
        if (m_isReady) onUpdateBeam();
    }

    protected override void onUpdateTransform()
    {
        transform.position = m_releaser!.TransformPoint(m_correct);
        transform.forward = m_releaser.forward;
        m_originPoint = transform.position;
        onUpdateMuzzle(transform.position, m_releaser.forward);
    }

    protected override void onUpdateBeam()
    {
        float range = m_skill!.lifeTDistance;
        float length = m_beamLength.z;
        // A penetrating beam grows towards full range: over 0.02 s it covers 0.3 of the gap, so 0
        // becomes 30 and then 51 of 100. Any other beam reaches the aim point at once, or full
        // range when nothing blocks it.
        if (m_penetrate) length += (range - length) * Mathf.Clamp01(GrowRate * FightTime.deltaTime);
        else
        {
            float d = Vector3.Distance(transform.position, AimPoint());
            length = d >= range || m_blockCollider == null ? range : d;
        }
        SetColliderLength(length);
        // The drawn line stops at the hit point on the blocker, while the collider keeps the
        // length set above.
        m_distance = m_blockCollider != null && m_blockCollider.gameObject.activeSelf
            ? Vector3.Distance(transform.position, onGetHitPoint(m_blockCollider))
            : length;
        SetLineLength(m_distance);
    }

    public override void DestroyTrigger()
    {
        // Covers a gun cut off while charging, which never reached the step that lowers the flag.
        if (m_core != null) m_core.IsStoraging = false;
        base.DestroyTrigger();
    }

    public override void Reset()
    {
        // Has to run before m_core is cleared, or the ship would stay flagged.
        if (m_core != null) m_core.IsStoraging = false;
        base.Reset();
        m_core = null;
    }
}

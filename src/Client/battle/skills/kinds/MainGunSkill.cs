using System.Collections;
using Client.Battle.Core;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The channelled main gun: charges (longer while its ship is not yet facing the target), then a beam with a faster tick.</summary>
public class MainGunSkill : BeamSkill
{
    private const float MainGunDamageCycle = 0.333f;
    private const float ConnectShare = 0.98f;
    private const float FacingDot = 0.8f;
    private const float GrowRate = 15f;

    protected ISkillShip? m_core;

    protected override float onGetLaserDamageCycle() => MainGunDamageCycle;

    protected override float TicksPerSecond => 3f;

    public override void Release()
    {
        base.Release();
        m_core = SkillUnits.ShipOn(m_owner);
        if (m_core != null) m_core.IsStoraging = true;
    }

    protected override IEnumerator onLoadResource()
    {
        m_isReady = false;
        yield return EndOfFrame;
        SkillData data = m_skill!;
        if (m_releaser != null)
        {
            Vector3 scale = data.scalingFactor > 0f ? Vector3.one * (data.scalingFactor * scaleFactor) : Vector3.zero;
            onLoadMuzzle(m_releaser.position + m_correct, m_releaser.forward, scale);
        }
        float charge = data.connectTime * ConnectShare;
        float extra = Mathf.Max(data.maxConnectTime - charge, 0f);
        float chargeTimer = 0f, extraTimer = 0f;
        bool extraAllowed = true, holding = false;
        while (chargeTimer < charge)
        {
            float delta = FightTime.deltaTime;
            if (!holding) chargeTimer += delta;
            holding = false;
            if (extraAllowed && extraTimer < extra && m_core?.GetAttackTarget() is { } target)
            {
                extraTimer += delta;
                Vector3 toTarget = (target.transform.position - transform.position).normalized;
                if (Vector3.Dot(toTarget, transform.forward) > FacingDot) extraAllowed = false;
                else holding = true;
            }
            yield return EndOfFrame;
        }
        if (m_core != null) m_core.IsStoraging = false;
        LoadBeamBody();
        yield return EndOfFrame;
        m_isReady = true;
        if (data.missileIgnitionTime > 0f) yield return WaitSeconds(data.missileIgnitionTime);
        onUnLoadMuzzle(0f);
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
        if ((m_releaser == null || m_core != null) && (m_core == null || m_core.IsDead || !m_core.UsedContinueSkill))
        {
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
        if (m_penetrate) length += (range - length) * Mathf.Clamp01(GrowRate * FightTime.deltaTime);
        else
        {
            float d = Vector3.Distance(transform.position, AimPoint());
            length = d >= range || m_blockCollider == null ? range : d;
        }
        SetColliderLength(length);
        m_distance = m_blockCollider != null && m_blockCollider.gameObject.activeSelf
            ? Vector3.Distance(transform.position, onGetHitPoint(m_blockCollider))
            : length;
        SetLineLength(m_distance);
    }

    public override void DestroyTrigger()
    {
        if (m_core != null) m_core.IsStoraging = false;
        base.DestroyTrigger();
    }

    public override void Reset()
    {
        if (m_core != null) m_core.IsStoraging = false;
        base.Reset();
        m_core = null;
    }
}

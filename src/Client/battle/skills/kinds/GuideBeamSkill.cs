/*
 * Turns a beam gradually towards its target, taking a fresh aim at each guideInterval until its
 * count of aims runs out. Release loads the count and first delay, onUpdate keeps the beam on its
 * releaser and calls Steer while the count is not negative, and the line is stretched to the
 * target's distance either way.
 */
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A steering beam: re-aims at its target at intervals instead of snapping to it; no life timer.</summary>
public class GuideBeamSkill : BeamSkill
{
    protected int m_guideCount;
    protected float m_guideTimer;
    protected float m_guideAngle;
    protected Vector3 m_guideDir;
    protected float m_guideSpeed;

    public override void Release()
    {
        base.Release();
        m_guideCount = m_skill!.guideTime;
        m_guideTimer = m_skill.guideStartTime;
        m_guideSpeed = 0f;
        m_guideDir = transform.forward;
    }

    protected override void onUpdate()
    {
        if (m_releaser != null)
        {
            transform.position = m_releaser.position + m_correct;
            m_originPoint = transform.position;
        }
        if (!m_isReady || m_target == null) return;
        // its turns spent, the ray still reaches the target
        if (m_guideCount >= 0) Steer();
        m_distance = Vector3.Distance(transform.position, m_target.transform.position);
        SetLineLength(m_distance);
    }

    private void Steer()
    {
        float delta = Client.Battle.Game.FightTime.deltaTime;
        m_guideTimer -= delta;
        if (m_guideTimer < 0f)
        {
            m_guideTimer = m_skill!.guideInterval;
            m_guideDir = (m_target!.transform.TransformPoint(m_offset + m_correct) - transform.position).normalized;
            m_guideAngle = 0f;
            m_guideCount--;
            m_guideSpeed = 0f;
            float a = Vector3.Angle(transform.forward, m_guideDir);
            // Turns degrees per second into a share of the angle per second: cornerSpeed 30 over
            // 90 degrees gives 0.333. An angle of 0 leaves the speed at 0 and avoids the division.
            if (a > 0f) m_guideSpeed = m_skill.cornerSpeed / a;
        }
        if (m_guideAngle < m_skill!.maxAngle)
        {
            float t = m_guideSpeed * delta;
            // Sums the shares turned since the last aim; turning stops once the sum reaches
            // maxAngle.
            m_guideAngle += t;
            transform.forward = Vector3.Slerp(transform.forward, m_guideDir, t);
        }
    }

    public override void Reset()
    {
        base.Reset();
        m_guideCount = 0;
        m_guideTimer = m_guideAngle = m_guideSpeed = 0f;
        m_guideDir = Vector3.zero;
    }
}

using System.Runtime.CompilerServices;
using Client.Battle.Game;
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Client.Battle.Units.Drones;

/// <summary>A drone's movement: it leaves its owner, then circles its target or its owner in a changing plane.</summary>
public sealed class UAVEngine
{
    private const float TurnRate = 3f;

    public readonly UAVCore m_core;
    public readonly Transform m_trans;
    public Vector3 m_pNormal;
    public float m_randomPNTimer;
    public bool m_firstCompleted;
    public float m_moveSpeed;
    public float m_moveArround;
    public Vector3 m_targetPoint;
    public Vector3 m_refPoint;
    public Vector3 velocity;

    public UAVEngine(UAVCore core)
    {
        m_core = core;
        m_trans = core.transform;
        Restart();
    }

    /// <summary>The state of a new engine: a random plane and facing, and nothing flown yet.</summary>
    public void Restart()
    {
        m_pNormal = Random.onUnitSphere;
        m_trans.rotation = Quaternion.LookRotation(Random.onUnitSphere);
        m_randomPNTimer = Random.Range(2.5f, 5.5f);
        m_firstCompleted = false;
        m_moveSpeed = m_moveArround = 0f;
        m_targetPoint = m_refPoint = velocity = Vector3.zero;
    }

    private float Speed => GameMathf.Calculate((float)m_core.m_uavData.maxMoveSpeed, 0f, m_core.m_bufferProperties.moveSpeedPercent);

    /// <summary>Puts the drone beside its owner, ahead of its bearing in its plane.</summary>
    public void PlaceAway(Core owner)
    {
        Vector3 dir = Bearing(m_trans.forward);
        m_trans.position = owner.m_trans.position + dir * (Random.Range(0f, 0.75f) * owner.m_maxRadius);
    }

    /// <summary>The unit halfway blend of v in the plane and its quarter turn about the plane normal; zero when that is (nearly) zero.</summary>
    private Vector3 Bearing(Vector3 v)
    {
        Vector3 inPlane = Vector3.ProjectOnPlane(v, m_pNormal);
        return Vector3.Lerp(inPlane, Vector3.Cross(m_pNormal, inPlane), 0.5f).normalized;
    }

    public void Move(float delta)
    {
        UAVCore core = m_core;
        Core? owner = core.m_ownerCore;
        if (core.m_isDead)
        {
            Forward(Speed, delta);
            return;
        }
        if (!m_firstCompleted && owner != null)
        {
            Forward(core.m_uavData.maxMoveSpeed, delta);
            float away = (owner.m_maxRadius + core.m_uavData.arroundRadius) / 2f;
            if (Vector3.Distance(m_trans.position, owner.m_trans.position) > away) m_firstCompleted = true;
            return;
        }

        m_randomPNTimer -= delta;
        if (m_randomPNTimer < 0f)
        {
            m_pNormal = Random.onUnitSphere;
            m_randomPNTimer = Random.Range(0.5f, 3.5f);
        }

        if (core.IsBack && owner != null)
        {
            Vector3 home = owner.m_trans.position;
            Steer(home.x, home.y, home.z, 0f, Speed, delta);
            return;
        }

        ShipCore? target = core.m_target;
        if (Optimize.per5Frame)
        {
            m_moveSpeed = Speed;
            int around = core.m_uavData.arroundRadius;
            m_moveArround = target != null ? target.m_maxRadius + around : owner != null ? owner.m_maxRadius + around : around;
        }

        if (BaseCore.IsAlive(target) && !target!.IsInvisible)
        {
            Vector3 at = target.m_trans.position;
            bool tooFar = owner != null && Vector3.Distance(at, owner.m_trans.position) > core.m_limitDistance;
            m_targetPoint = tooFar ? owner!.m_trans.position : at;
        }
        else if (owner != null && owner.gameObject != null) m_targetPoint = owner.m_trans.position;

        Steer(m_targetPoint.x, m_targetPoint.y, m_targetPoint.z, m_moveArround, m_moveSpeed, delta);
    }

    private void Forward(float speed, float delta)
    {
        velocity = m_trans.forward * speed;
        m_trans.position += velocity * delta;
    }

    /// <summary>
    /// Aims about 45 degrees ahead of the current bearing around the centre. Out of line, with the centre as three
    /// floats: inlined, the turn runs out of the compiler's inlining budget, and a vector passed to a call is packed
    /// through memory and waited for.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Steer(float centreX, float centreY, float centreZ, float radius, float speed, float delta)
    {
        var centre = new Vector3(centreX, centreY, centreZ);
        m_refPoint = centre + Bearing(m_trans.position - centre) * radius;
        Vector3 to = m_refPoint - m_trans.position;
        if (to != Vector3.zero)
            m_trans.rotation = Quaternion.Slerp(m_trans.rotation, Quaternion.LookRotation(to), delta * TurnRate);
        Forward(speed, delta);
    }
}

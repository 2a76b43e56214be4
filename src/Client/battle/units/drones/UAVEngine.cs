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
        Vector3 f = m_trans.forward;
        Bearing(f.x, f.y, f.z, out Vector3 dir);
        m_trans.position = owner.m_trans.position + dir * (Random.Range(0f, 0.75f) * owner.m_maxRadius);
    }

    /// <summary>
    /// The unit halfway blend of v in the plane and its quarter turn about the plane normal; zero when that is (nearly)
    /// zero. Written out on floats, by the vector operations' own steps, and set field by field: a drone's steering has
    /// spent its inlining budget, and each operator or constructor left as a call packs its vectors through memory.
    /// </summary>
    private void Bearing(float vx, float vy, float vz, out Vector3 bearing)
    {
        Vector3 n = m_pNormal;
        // v less its projection on the normal
        float sqr = n.x * n.x + n.y * n.y + n.z * n.z;
        if (!(sqr < 1e-15f))
        {
            float along = (vx * n.x + vy * n.y + vz * n.z) / sqr;
            vx -= n.x * along;
            vy -= n.y * along;
            vz -= n.z * along;
        }
        // half way to its quarter turn about the normal
        float lx = vx + (n.y * vz - n.z * vy - vx) * 0.5f;
        float ly = vy + (n.z * vx - n.x * vz - vy) * 0.5f;
        float lz = vz + (n.x * vy - n.y * vx - vz) * 0.5f;
        float length = MathF.Sqrt(lx * lx + ly * ly + lz * lz);
        bool unit = length > Vector3.kEpsilon;
        bearing.x = unit ? lx / length : 0f;
        bearing.y = unit ? ly / length : 0f;
        bearing.z = unit ? lz / length : 0f;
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
            if (Distance(m_trans.position, owner.m_trans.position) > away) m_firstCompleted = true;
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
            bool tooFar = owner != null && Distance(at, owner.m_trans.position) > core.m_limitDistance;
            m_targetPoint = tooFar ? owner!.m_trans.position : at;
        }
        else if (owner != null && owner.gameObject != null) m_targetPoint = owner.m_trans.position;

        Steer(m_targetPoint.x, m_targetPoint.y, m_targetPoint.z, m_moveArround, m_moveSpeed, delta);
    }

    // Vector3.Distance written out: the move's budget is spent, and the subtraction would be left as a call
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Distance(Vector3 a, Vector3 b)
    {
        float x = a.x - b.x, y = a.y - b.y, z = a.z - b.z;
        return MathF.Sqrt(x * x + y * y + z * z);
    }

    private void Forward(float speed, float delta)
    {
        Vector3 f = m_trans.forward;
        velocity.x = f.x * speed;
        velocity.y = f.y * speed;
        velocity.z = f.z * speed;
        Vector3 at = m_trans.position;
        at.x += velocity.x * delta;
        at.y += velocity.y * delta;
        at.z += velocity.z * delta;
        m_trans.position = at;
    }

    /// <summary>
    /// Aims about 45 degrees ahead of the current bearing around the centre. Out of line, with the centre as three
    /// floats, and the vector math written out: inlined, the turn runs out of the compiler's inlining budget, and a
    /// vector passed to a call is packed through memory and waited for.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Steer(float centreX, float centreY, float centreZ, float radius, float speed, float delta)
    {
        Vector3 at = m_trans.position;
        Bearing(at.x - centreX, at.y - centreY, at.z - centreZ, out Vector3 bearing);
        m_refPoint.x = centreX + bearing.x * radius;
        m_refPoint.y = centreY + bearing.y * radius;
        m_refPoint.z = centreZ + bearing.z * radius;
        float tx = m_refPoint.x - at.x, ty = m_refPoint.y - at.y, tz = m_refPoint.z - at.z;
        // as far from zero as Vector3's inequality asks
        if (!(tx * tx + ty * ty + tz * tz < Vector3.kEpsilon * Vector3.kEpsilon)) TurnTo(tx, ty, tz, delta * TurnRate);
        Forward(speed, delta);
    }

    // out of line, so the steering's own math keeps its inlining budget
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TurnTo(float x, float y, float z, float t) =>
        m_trans.rotation = Quaternion.Slerp(m_trans.rotation, Quaternion.LookRotation(new Vector3(x, y, z)), t);
}

using System.Runtime.CompilerServices;
using Platform.Engine;

namespace Client.Battle.Units.Motion;

/// <summary>A ship's waypoint path: the waypoint being steered to, an optional unit it leads to.</summary>
public sealed class EnginePath
{
    public const float SkipAngle = 25f;

    // room for the usual few waypoints from the start, so steering never grows it mid-fight
    public readonly List<Vector3> m_pathData = new(4);
    public int m_currIndex;
    public Vector3 m_cachePoint;
    public ShipCore? m_target;
    public bool m_running;
    public bool m_isEditing;
    public bool m_isCustom;
    public Vector3 LastPoint;

    public List<Vector3> Points => m_pathData;
    public int Index => m_currIndex;
    public ShipCore? Target => m_target;
    public bool HasTarget => m_target != null;
    public bool IsRuning => m_running;
    public bool IsEditing => m_isEditing;
    public bool IsCustom => m_isCustom;
    public bool HasPoint => m_pathData.Count > 0;
    /// <summary>An empty path counts as arrived.</summary>
    public bool Arrived => m_currIndex >= m_pathData.Count;

    public void Reset()
    {
        m_pathData.Clear();
        m_target = null;
        m_currIndex = 0;
        m_running = false;
        m_isCustom = false;
    }

    public void AddPoint(Vector3 point) => m_pathData.Add(point);

    public void AddPoints(List<Vector3> points)
    {
        m_pathData.AddRange(points);
        m_isCustom = true;
    }

    public void AddTarget(ShipCore? unit) => m_target = unit;

    public void ClearTarget() => m_target = null;

    public void BeginEdit() => m_isEditing = true;

    public void EndEdit()
    {
        if (m_isEditing && m_pathData.Count > 0) m_pathData[m_pathData.Count - 1] = LastPoint;
        m_isEditing = false;
    }

    /// <summary>The waypoint to steer to; waypoints within reach or off a straighter line are passed.</summary>
    public Vector3 GetPoint(float maxD, Vector3 pos) => GetPoint(maxD, pos.x, pos.y, pos.z);

    /// <summary>
    /// The same with the position as three floats, out of line: a vector handed to a call is packed through memory
    /// and waited for, and inlined into the engine's steering this runs it out of the compiler's inlining budget. The
    /// reach is written out: the compiler may take it for the rare way and leave vector operators there as calls.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public Vector3 GetPoint(float maxD, float x, float y, float z)
    {
        if (!m_running) Start(maxD, x, y, z);
        if (m_currIndex < m_pathData.Count)
        {
            Vector3 cur = m_pathData[m_currIndex];
            m_cachePoint = cur;
            // reached in the plane the ship moves in: it never climbs or sinks to a waypoint above or below it
            float dx = x - cur.x, dz = z - cur.z;
            if (maxD > MathF.Sqrt(dx * dx + dz * dz)) m_currIndex++;
            // the bend at the waypoint only matters with a waypoint after it: a path of one order's point has none
            else if (m_currIndex + 1 < m_pathData.Count)
            {
                var pos = new Vector3(x, y, z);
                Vector3 prev = m_pathData[Math.Max(m_currIndex - 1, 0)];
                float a = Vector3.Angle(cur - prev, cur - pos);
                if (a > SkipAngle)
                {
                    Vector3 nxt = m_pathData[m_currIndex + 1];
                    if (Vector3.Angle(nxt - pos, nxt - cur) < a) m_currIndex++;
                }
            }
        }
        return m_cachePoint;
    }

    // in line: the path of an order is started anew every frame, and the call would cost more than the start; the
    // longer paths' start stays out of line, as its insertion would crowd the bend's vector math out of the compiler's inlining
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Start(float maxD, float x, float y, float z)
    {
        var pos = new Vector3(x, y, z);
        m_running = true;
        m_cachePoint = pos;
        m_currIndex = 0;
        int count = m_pathData.Count;
        if (count == 0) return;
        m_currIndex = 1;
        if (count > 1)
        {
            StartAhead(maxD, pos);
            return;
        }
        // an order's one point, the usual path, moves up behind the start by hand: an insert moves it by a block copy
        m_pathData.Add(m_pathData[0]);
        m_pathData[0] = pos;
    }

    // a path of more points: the start goes in ahead of them, and the first is passed when off a straighter line or
    // within reach
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void StartAhead(float maxD, Vector3 pos)
    {
        m_pathData.Insert(0, pos);
        Vector3 p1 = m_pathData[1], p2 = m_pathData[2];
        float dx = pos.x - p1.x, dz = pos.z - p1.z;
        if (Vector3.Angle(pos - p1, p1 - p2) > SkipAngle || maxD > MathF.Sqrt(dx * dx + dz * dz)) m_currIndex = 2;
    }

    /// <summary>
    /// True when the path is a started run of one point, at that point to the bit: the start moves up to pos, as a
    /// run of that point started there would have it.
    /// </summary>
    public bool RunsOnTo(Vector3 point, Vector3 pos)
    {
        if (!m_running || m_currIndex != 1 || m_pathData.Count != 2 || m_target != null || m_isCustom) return false;
        if (!Vector3.SameBits(m_pathData[1], point)) return false;
        m_pathData[0] = pos;
        return true;
    }

    /// <summary>True when the path still left (and on to its target) is longer than length.</summary>
    public bool JudgeRemainLength(float length)
    {
        float sum = 0f;
        for (int i = m_currIndex + 1; i < m_pathData.Count; i++)
        {
            sum += (m_pathData[i] - m_pathData[i - 1]).magnitude;
            if (sum > length) return true;
        }
        if (m_target != null && m_pathData.Count > 0)
            sum += (m_target.CacheTransform.position - m_pathData[m_pathData.Count - 1]).magnitude;
        return length < sum;
    }
}

using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Hud.Input;

/// <summary>
/// Keeps ships that overlap on screen apart in height: every half second of engine time each registered ship gets a
/// depth step between -2 and +2 from the ships it overlaps (the smaller of a pair goes down, the larger up), and every
/// frame its height moves toward depth × a fraction of its own bulk height on the battle clock. Only the vertical
/// position changes. The titan classes and above are never registered.
/// </summary>
public sealed class OverlapCorrectionManager : MonoBehaviour
{
    public sealed class OverlapC
    {
        public Core core = null!;
        public float depth;
        public float volume;
        public float height;
        public float corrRadius;
        public int index;
    }

    public static float sRadiusFactor = 1.45f;
    private const float HeightFactor = 0.4f;
    private const int LargestCorrectedSubType = 6;
    private const float MaxDepth = 2f;

    public readonly List<OverlapC> m_overlaps = new();
    public bool m_enabled;
    public float m_timer;
    public int m_overlapCount;
    public float corrSpeed = 1.5f;
    public float checkTime = 0.5f;

    public void Add(Core? core)
    {
        if (!core || core!.Data.subType > LargestCorrectedSubType || GetOverLapsIndex(core) >= 0) return;
        var record = new OverlapC
        {
            core = core,
            volume = core.m_volume,
            height = HeightFactor * core.m_bulk.y,
            corrRadius = core.m_maxRadius * sRadiusFactor,
            index = core.Index,
        };
        // largest volume first; a ship joins after the ships of its own volume, so the order is repeatable
        int at = 0;
        while (at < m_overlaps.Count && m_overlaps[at].volume >= record.volume) at++;
        m_overlaps.Insert(at, record);
    }

    public void Remove(Core? core)
    {
        int at = GetOverLapsIndex(core);
        if (at >= 0) m_overlaps.RemoveAt(at);
    }

    public void Reset() => m_overlaps.Clear();

    public void Toggle(bool enabled) => m_enabled = enabled;

    public OverlapC? GetOverLaps(Core? core)
    {
        int at = GetOverLapsIndex(core);
        return at >= 0 ? m_overlaps[at] : null;
    }

    public int GetOverLapsIndex(Core? core)
    {
        if (core is null) return -1;
        for (int i = 0; i < m_overlaps.Count; i++)
            if (ReferenceEquals(m_overlaps[i].core, core)) return i;
        return -1;
    }

    private void LateUpdate()
    {
        if (!m_enabled) return;
        m_overlapCount = m_overlaps.Count;
        m_timer += Time.deltaTime;
        if (m_timer > checkTime)
        {
            m_timer = 0f;
            Check();
        }
        Move();
    }

    private void Check()
    {
        foreach (OverlapC record in m_overlaps)
            record.depth -= Math.Sign(record.depth);
        foreach (OverlapC a in m_overlaps)
        {
            if (!Takes(a)) continue;
            Vector3 at = a.core.CacheTransform.position;
            foreach (OverlapC b in m_overlaps)
            {
                if (ReferenceEquals(a, b) || !Takes(b)) continue;
                if (Vector3.Distance(at, b.core.CacheTransform.position) >= a.corrRadius + b.corrRadius) continue;
                bool below = a.volume < b.volume || (a.volume == b.volume && a.index > b.index);
                a.depth = Mathf.Clamp(a.depth + (below ? -1f : 1f), -MaxDepth, MaxDepth);
            }
        }
    }

    // a ship that switched the correction off neither moves for others nor makes them move
    private static bool Takes(OverlapC record) =>
        record.core && !record.core.m_isDead && record.core.gameObject.activeInHierarchy && !record.core.m_switchController.overlapSwitch;

    private void Move()
    {
        float step = 2f * FightTime.deltaTime;
        foreach (OverlapC record in m_overlaps)
        {
            if (!record.core || record.core.m_isDead) continue;
            Transform node = record.core.CacheTransform;
            Vector3 position = node.position;
            float target = record.depth * record.height;
            if (Mathf.Approximately(target, position.y)) continue;
            float gap = target - position.y;
            float move = Mathf.Clamp(gap, -corrSpeed, corrSpeed) * step;
            // a long frame (a hitch, a fast battle) would carry the ship past its height and set it swinging
            if (Math.Abs(move) > Math.Abs(gap)) move = gap;
            node.position = new Vector3(position.x, position.y + move, position.z);
        }
    }
}

using System.Runtime.InteropServices;
using Client.Battle.Units;

namespace Client.Battle.Modes;

/// <summary>
/// Ships of an army list by their data index, as a walk of the list finds them: the first live ship with that index,
/// or every live one in list order (a copy shares the index of the ship it copies). A shot, hit, order or drone
/// launch names its ships by index, and a walk of a large army for each is slow, so the live positions of each index
/// are kept from one walk for as long as the list looks the same: the same list, as long, with the same last ship
/// (armies change only by ships joining at the end and leaving). A list that only lost ships since is followed from
/// the ships and indexes kept from the walk, without reading a ship; any other change walks it again. A ship found
/// there that is gone since, or no longer has that index, sends it back to a new walk.
/// </summary>
public sealed class ShipLookup
{
    private readonly Dictionary<int, int> m_firstAt = new();
    // the next live position with the same index, or -1
    private int[] m_nextAt = [];
    // the list as of the last look, each ship's data index then, and whether the walk passed it over
    private Core?[] m_seen = [];
    private int[] m_seenIndex = [];
    private bool[] m_passed = [];
    private List<Core>? m_list;
    private int m_count;

    public Core? Find(List<Core> ships, int dataIndex)
    {
        if (!Matches(ships)) Follow(ships);
        if (!m_firstAt.TryGetValue(dataIndex, out int at)) return null;
        Core ship = ships[at];
        if (Has(ship, dataIndex)) return ship;
        Walk(ships);
        return m_firstAt.TryGetValue(dataIndex, out at) ? ships[at] : null;
    }

    /// <summary>Every live ship of the list with that data index, in list order.</summary>
    public Ships FindAll(List<Core> ships, int dataIndex)
    {
        if (!Matches(ships)) Follow(ships);
        if (!KeptHold(ships, dataIndex)) Walk(ships);
        return new Ships(this, ships, dataIndex, m_firstAt.TryGetValue(dataIndex, out int at) ? at : -1);
    }

    private static bool Has(Core ship, int dataIndex) => ship && ship.m_spData?.index == dataIndex;

    private bool KeptHold(List<Core> ships, int dataIndex)
    {
        if (!m_firstAt.TryGetValue(dataIndex, out int at)) return true;
        for (; at >= 0; at = m_nextAt[at])
            if (!Has(ships[at], dataIndex)) return false;
        return true;
    }

    private bool Matches(List<Core> ships) =>
        ReferenceEquals(ships, m_list) && ships.Count == m_count && (m_count == 0 || ReferenceEquals(ships[m_count - 1], m_seen[m_count - 1]));

    private void Follow(List<Core> ships)
    {
        if (ReferenceEquals(ships, m_list) && ships.Count < m_count && Kept(ships)) Link(ships);
        else Walk(ships);
    }

    // the kept ships still in the list move up to their places in it, in order; false when one is not among them
    private bool Kept(List<Core> ships)
    {
        ReadOnlySpan<Core> now = CollectionsMarshal.AsSpan(ships);
        int from = 0;
        for (int i = 0; i < now.Length; i++, from++)
        {
            while (from < m_count && !ReferenceEquals(m_seen[from], now[i])) from++;
            if (from == m_count) return false;
            m_seen[i] = m_seen[from];
            m_seenIndex[i] = m_seenIndex[from];
            m_passed[i] = m_passed[from];
        }
        Array.Clear(m_seen, now.Length, m_count - now.Length);
        return true;
    }

    private void Walk(List<Core> ships)
    {
        int count = ships.Count;
        if (m_seen.Length < count)
        {
            // twice the room, so ships joining one by one make few new arrays
            int room = Math.Max(count, 2 * m_seen.Length);
            m_seen = new Core?[room];
            m_seenIndex = new int[room];
            m_passed = new bool[room];
            m_nextAt = new int[room];
        }
        else Array.Clear(m_seen, count, m_seen.Length - count);
        for (int i = 0; i < count; i++)
        {
            Core ship = ships[i];
            m_seen[i] = ship;
            bool live = ship && ship.m_spData is not null;
            m_passed[i] = !live;
            m_seenIndex[i] = live ? ship.m_spData!.index : 0;
        }
        Link(ships);
    }

    // from the end, so each index's first position is written last; every position points further on or nowhere
    private void Link(List<Core> ships)
    {
        m_firstAt.Clear();
        for (int i = ships.Count - 1; i >= 0; i--)
        {
            if (m_passed[i])
            {
                m_nextAt[i] = -1;
                continue;
            }
            ref int first = ref CollectionsMarshal.GetValueRefOrAddDefault(m_firstAt, m_seenIndex[i], out bool seen);
            m_nextAt[i] = seen ? first : -1;
            first = i;
        }
        m_list = ships;
        m_count = ships.Count;
    }

    /// <summary>
    /// The ships of one index, read from the kept positions as the walk goes on, each asked again, so that a ship
    /// destroyed or gone on the way is not handed out. A ship leaving ahead of the walk moves the later ones up, and
    /// one of those may then be passed over.
    /// </summary>
    public struct Ships(ShipLookup lookup, List<Core> ships, int dataIndex, int first)
    {
        private int m_next = first;

        public Core Current { get; private set; } = null!;

        public readonly Ships GetEnumerator() => this;

        public bool MoveNext()
        {
            while (m_next >= 0 && m_next < ships.Count && m_next < lookup.m_nextAt.Length)
            {
                Core ship = ships[m_next];
                m_next = lookup.m_nextAt[m_next];
                if (!Has(ship, dataIndex)) continue;
                Current = ship;
                return true;
            }
            return false;
        }
    }
}

using Client.Battle.Units;

namespace Client.Battle.Modes;

/// <summary>
/// A ship of an army list by its data index: the first live ship of the list with that index, as a walk of the list
/// finds it. A shot, hit or order names its ships by index, and a walk of a large army for each is slow, so the
/// first live position of each index is kept from one walk for as long as the list looks the same: the same list,
/// as long, with the same last ship (armies change only by ships joining at the end and leaving). A ship found there
/// that is gone since, or no longer has that index, sends it back to a new walk.
/// </summary>
public sealed class ShipLookup
{
    private readonly Dictionary<int, int> m_firstAt = new();
    private List<Core>? m_list;
    private int m_count;
    private Core? m_last;

    public Core? Find(List<Core> ships, int dataIndex)
    {
        if (!Matches(ships)) Walk(ships);
        if (!m_firstAt.TryGetValue(dataIndex, out int at)) return null;
        Core ship = ships[at];
        if (ship && ship.m_spData?.index == dataIndex) return ship;
        Walk(ships);
        return m_firstAt.TryGetValue(dataIndex, out at) ? ships[at] : null;
    }

    private bool Matches(List<Core> ships) =>
        ReferenceEquals(ships, m_list) && ships.Count == m_count && (m_count == 0 || ReferenceEquals(ships[m_count - 1], m_last));

    private void Walk(List<Core> ships)
    {
        m_firstAt.Clear();
        for (int i = 0; i < ships.Count; i++)
        {
            Core ship = ships[i];
            if (ship && ship.m_spData is { } record) m_firstAt.TryAdd(record.index, i);
        }
        m_list = ships;
        m_count = ships.Count;
        m_last = m_count > 0 ? ships[m_count - 1] : null;
    }
}

/*
 * Compares two ships key by key on their m_spData, a later key deciding only when the earlier ones
 * tie.
 */
namespace Client.Battle.Units.Equipment;

/// <summary>Ships by player, then class, then unit index, each ascending.</summary>
public class CoreComparer : IComparer<Units.Core>
{
    public static readonly CoreComparer Default = new();

    public int Compare(Units.Core? x, Units.Core? y)
    {
        // A null ship, or one without m_spData, ties with anything instead of sorting first or
        // last.
        if (x?.m_spData == null || y?.m_spData == null) return 0;
        int c = x.m_spData.playerId.CompareTo(y.m_spData.playerId);
        if (c != 0) return c;
        c = x.m_spData.subType.CompareTo(y.m_spData.subType);
        return c != 0 ? c : x.m_spData.index.CompareTo(y.m_spData.index);
    }
}

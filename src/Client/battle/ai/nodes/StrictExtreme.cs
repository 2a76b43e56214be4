using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// The item strictly nearest (or farthest) by a distance, which any sort by that distance puts first; none when two
/// share the best distance or a distance is not a number, since then the sort's own order among equals decides.
/// </summary>
public struct StrictExtreme<T>(bool farthest) where T : class
{
    private T? m_best;
    private float m_bestDistance;
    private bool m_tied, m_unordered;

    /// <summary>Offers the next item; false once a distance is not a number, after which there is no answer.</summary>
    public bool Offer(T item, float distance)
    {
        if (float.IsNaN(distance))
        {
            m_unordered = true;
            return false;
        }
        if (m_best is null || (farthest ? distance > m_bestDistance : distance < m_bestDistance))
        {
            m_best = item;
            m_bestDistance = distance;
            m_tied = false;
        }
        else if (distance == m_bestDistance) m_tied = true;
        return true;
    }

    /// <summary>An item at that distance would change nothing: it is strictly worse than the best so far.</summary>
    public readonly bool Beaten(float distance) => m_best is not null && (farthest ? distance < m_bestDistance : distance > m_bestDistance);

    public readonly T? Result => m_tied || m_unordered ? null : m_best;
}

/// <summary>The distance orderings of target choices: squared distances from the choosing ship.</summary>
public static class StrictExtreme
{
    /// <summary>The living ship of the list strictly nearest to (or farthest from) the origin (see <see cref="StrictExtreme{T}"/>).</summary>
    public static IAIShip? Among(List<IAIShip> ships, Vector3 origin, bool farthest)
    {
        var search = new StrictExtreme<IAIShip>(farthest);
        foreach (IAIShip s in ships)
            if (s.IsAlive && !search.Offer(s, SqrDistance(s.Position, origin)))
                break;
        return search.Result;
    }

    public static float SqrDistance(Vector3 position, Vector3 origin) => (position - origin).sqrMagnitude;
}

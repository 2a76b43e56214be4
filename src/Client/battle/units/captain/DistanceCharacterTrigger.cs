/*
 * Searches the radar's enemy list for a ship within the distance and compares the outcome with the
 * wanted one.
 */
namespace Client.Battle.Units.Captain;

/// <summary>After a radar scan: no enemy ship, or at least one, is closer than the distance.</summary>
public sealed class DistanceCharacterTrigger(float distance, bool someNear) : BaseCharacterTrigger
{
    public readonly float m_distance = distance;
    public readonly bool m_someNear = someNear;

    public override bool Answers(CharacterTrigger type) => type == CharacterTrigger.Radar;

    public override bool CheckCondition(CharacterTrigger type, Core core, string? param)
    {
        if (!Answers(type)) return false;
        bool near = false;
        foreach (var info in core.m_radarController.m_enemyShipList)
        {
            if (info.iObject == null) continue;
            // Strictly closer: with a distance of 500, an enemy at exactly 500 does not count.
            if ((info.iObject.m_trans.position - core.m_trans.position).magnitude < m_distance)
            {
                near = true;
                break;
            }
        }
        // An empty list leaves near false, which satisfies the "no enemy" form and fails the
        // other.
        return near == m_someNear;
    }
}

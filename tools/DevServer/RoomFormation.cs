using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// Where a paired room places the fleets for the fight, told to both clients as formation notices (60611) with the
/// start, so both begin from the same places: the first fighter's ships at the battlefield's blue point, the second's
/// at the red point, each fleet facing the other. A fleet stands in rows of up to <see cref="RowShips"/> across the
/// line between the points, as the offline deployment spaces them: ships in a row three times the fleet's largest
/// radius apart (that radius taken as at least 30), rows twice it; the first row on the point and the others behind
/// it, away from the rival, so the fleets do not overlap however many ships they bring. Both fleets fill their rows
/// from the same end, so each fleet is the other's mirror image across the middle of the field: a ship the clients
/// turn to a fixed direction of the field (one that holds itself as its target turns to its north) then turns the
/// same way on both sides, where fleets turned half round from each other had one side's ships face the foe and the
/// other's face away.
/// </summary>
public static class RoomFormation
{
    public const int RowShips = 10;
    private const float LeastRadius = 30f;

    public static IEnumerable<S2CPvPNoticeFormation> Deploy(MBattleFighter fighter, RoomContent.Point point, RoomContent.Point rival, RoomContent content)
    {
        List<MBattleShip> ships = fighter.ships;
        if (ships.Count == 0) yield break;
        float radius = Math.Max(LeastRadius, ships.Max(ship => content.RadiusOf(ship.shipTemplateId)));
        (float ax, float az) = Towards(point, rival);
        // across the line: one way for both fleets
        (float bx, float bz) = Towards(content.BluePoint, content.RedPoint);
        (float cx, float cz) = (-bz, bx);
        for (int i = 0; i < ships.Count; i++)
        {
            int row = i / RowShips, inRow = Math.Min(RowShips, ships.Count - row * RowShips);
            float across = (i % RowShips - (inRow - 1) / 2f) * 3f * radius, back = row * 2f * radius;
            yield return new S2CPvPNoticeFormation
            {
                shipId = ships[i].shipId,
                loc = new MLocation { x = point.X - ax * back + cx * across, z = point.Z - az * back + cz * across },
                direction = new MDirection { rotationX = ax, rotationZ = az },
            };
        }
    }

    // the unit direction from one point to the other; +x when they coincide
    private static (float X, float Z) Towards(RoomContent.Point from, RoomContent.Point to)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z, length = MathF.Sqrt(dx * dx + dz * dz);
        return length > 0f ? (dx / length, dz / length) : (1f, 0f);
    }
}

using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// The energy of each ship in a one-client battle, kept as a networked client spends it, so that a snapshot hands a
/// returning client the energy it had: a networked client neither recovers energy nor pays for its tactics, so a
/// ship's energy moves only with what the room grants that costs it:
/// - every ship starts with its class's energy (<see cref="RoomContent.Power"/>), its maximum too;
/// - a granted shield opening takes the opening cost and a second's upkeep; then the open shield takes the upkeep
///   once each whole second after its opening on the battle clock the client tells; a shield that cannot pay it
///   closes, as a client closes it (a client's count can differ by a second's upkeep where its clock runs between
///   two that it tells);
/// - a granted shield closing stops the upkeep; a granted drone launch takes its kind's cost;
/// - energy stays within 0 and the maximum.
/// Not followed: buffs that give energy back (a client's effects that drain it wait for the server in a networked
/// battle, and this one drains none). Not thread-safe: the room's lock covers it.
/// </summary>
public sealed class RoomEnergy(RoomContent content)
{
    private sealed class Ship(RoomContent.Power power)
    {
        public readonly RoomContent.Power Power = power;
        public int Energy = power.Energy;
        // the battle second of the next upkeep of an open shield; null while the shield is down
        public float? NextUpkeep;
    }

    private readonly Dictionary<int, Ship> m_ships = new();

    /// <summary>A new battle: no ships.</summary>
    public void Clear() => m_ships.Clear();

    /// <summary>Keeps the fighter's ships at their class's energy.</summary>
    public void Enlist(MBattleFighter fighter)
    {
        foreach (MBattleShip ship in fighter.ships)
            if (ship.unit != null) m_ships[ship.unit.index] = new Ship(content.PowerOf(ship.shipTemplateId));
    }

    /// <summary>The energy of a ship and its maximum; (0, 0) for one the battle does not have.</summary>
    public (int Energy, int Max) Of(int index) => m_ships.TryGetValue(index, out Ship? ship) ? (ship.Energy, ship.Power.Energy) : (0, 0);

    /// <summary>A granted opening of the ship's shield at that battle second.</summary>
    public void ShieldOpened(int index, float second)
    {
        if (!m_ships.TryGetValue(index, out Ship? ship) || ship.NextUpkeep != null) return;
        Spend(ship, ship.Power.ShieldCost + ship.Power.ShieldUpkeep);
        ship.NextUpkeep = second + 1f;
    }

    /// <summary>A granted closing of the ship's shield.</summary>
    public void ShieldClosed(int index)
    {
        if (m_ships.TryGetValue(index, out Ship? ship)) ship.NextUpkeep = null;
    }

    /// <summary>A granted launch of a drone kind that costs that much.</summary>
    public void Launched(int index, int cost)
    {
        if (m_ships.TryGetValue(index, out Ship? ship)) Spend(ship, cost);
    }

    /// <summary>The battle clock a client told: the open shields' upkeep due by then is paid.</summary>
    public void Tell(float second)
    {
        foreach (Ship ship in m_ships.Values)
            if (ship.NextUpkeep != null) Upkeep(ship, second);
    }

    private static void Upkeep(Ship ship, float second)
    {
        while (ship.NextUpkeep is { } due && due <= second)
        {
            if (ship.Energy < ship.Power.ShieldUpkeep)
            {
                ship.NextUpkeep = null;
                return;
            }
            Spend(ship, ship.Power.ShieldUpkeep);
            ship.NextUpkeep = due + 1f;
        }
    }

    private static void Spend(Ship ship, int cost) => ship.Energy = Math.Clamp(ship.Energy - cost, 0, Math.Max(ship.Power.Energy, 0));
}

using Client.Battle.Units;
using Client.Battle.Units.Buffs;

namespace Client.Battle.Game;

/// <summary>
/// What the fight fills as it goes, sized when it begins from the deployed fleets: each ship's attack memory and its
/// captain's talent target lists get room for every ship, and the shared attack-memory entries are made for a crowd
/// of attackers per ship. A fight frame then takes what it needs instead of allocating it.
/// </summary>
public static class FightPrewarm
{
    // distinct attackers a ship remembers at once in a crowded fight
    private const int AttackersPerShip = 16;

    public static void Run(GameManager session)
    {
        List<Units.Core> ships = session.GetAllArmy(true);
        foreach (Units.Core ship in ships)
        {
            if (ship == null) continue;
            ship.ReserveAttackMemory(session.GetOppositionArmy(ship.gameObject).Count);
            ship.m_talentController?.Talent?.Reserve(ships.Count);
        }
        AttackCache.Reserve(ships.Count * AttackersPerShip);
        BufferTrigger.ReserveForFight(ships);
    }
}

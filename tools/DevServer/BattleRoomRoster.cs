using System.Globalization;
using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// What a battle room puts into a PvE battle: the signed-in player's fleet from the player store (its marked
/// fleet, else its first) and the computer's wave, each ship by template with the hull of its sample class.
/// </summary>
public sealed class BattleRoomRoster
{
    public readonly record struct RosterShip(int TemplateId, int Hull);

    /// <summary>The hulls of the sample content's ship classes (content/battle).</summary>
    public static readonly IReadOnlyDictionary<int, int> SampleHulls = new Dictionary<int, int>
    {
        [5101] = 700,
        [5201] = 1100,
        [5301] = 1700,
        [5501] = 2600,
        [5601] = 2200,
    };

    public long MonsterId { get; set; } = 1;

    public List<RosterShip> MonsterWave { get; } = new() { new(5101, 700), new(5201, 1100), new(5601, 2200) };

    /// <summary>The player's ships in fleet order; templates without a sample class are left out.</summary>
    public static List<RosterShip> FleetOf(MPlayer player)
    {
        MFleet? fleet = player.fleet.FirstOrDefault(f => f.mark == 1) ?? player.fleet.FirstOrDefault();
        var ships = new List<RosterShip>();
        if (fleet == null) return ships;
        foreach (string entry in fleet.shipList.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int template) && SampleHulls.TryGetValue(template, out int hull))
                ships.Add(new RosterShip(template, hull));
        return ships;
    }

    /// <summary>A fighter of a battle creation: its ships numbered on from <paramref name="index"/>, at full hulls.</summary>
    public static MBattleFighter Fighter(long playerId, int camp, int side, string name, int seed, List<RosterShip> fleet, ref int index)
    {
        var fighter = new MBattleFighter { playerId = playerId, camp = camp, side = side, playerName = name, randomSeed = seed };
        foreach (RosterShip ship in fleet)
        {
            fighter.ships.Add(new MBattleShip
            {
                shipId = playerId * 1000 + index,
                unit = new MCombatUnit { index = index },
                shipTemplateId = ship.TemplateId,
                coreLife = ship.Hull,
                maxCoreLife = ship.Hull,
            });
            index++;
        }
        return fighter;
    }
}

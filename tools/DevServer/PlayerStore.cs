using System.Collections.Concurrent;
using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// The players of the area server, one per account, made on first sight: a name, a level and fleets of the
/// sample ship templates. Thread-safe.
/// </summary>
public sealed class PlayerStore
{
    /// <summary>The sample ship templates (content/battle), as a fleet's ship list names them.</summary>
    public static readonly int[] SampleShips = [5101, 5201, 5301, 5501, 5601];

    private readonly ConcurrentDictionary<long, MPlayer> m_players = new();

    /// <summary>The player of an account; a new one is called after the account name at level 1.</summary>
    public MPlayer Get(long accountId, string accountName) => m_players.GetOrAdd(accountId, id => NewPlayer(id, accountName));

    /// <summary>Puts a prepared player in place of the account's.</summary>
    public void Set(long accountId, MPlayer player) => m_players[accountId] = player;

    private static MPlayer NewPlayer(long accountId, string name)
    {
        var player = new MPlayer { playerId = accountId, name = "舰长" + name, level = 1, exp = 0 };
        player.fleet.Add(new MFleet { type = 1, mark = 1, shipList = string.Join(",", SampleShips[..3]) });
        player.fleet.Add(new MFleet { type = 2, mark = 0, shipList = string.Join(",", SampleShips[3..]) });
        return player;
    }
}

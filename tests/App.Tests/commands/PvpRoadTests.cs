using System.Globalization;
using Proto_JavaNet;

namespace App.Tests;

/// <summary>
/// Two `game --headless --autologin --pvp` processes with their own accounts, as two users run them: the first starts
/// the development servers and their paired room, the second signs in to them; the room pairs the two and both play
/// the PvP battle to their settlements. The room decides the shots and hits, so ships die by its word, and both
/// clients must agree on that end: the winner, the death order and the hit points the room's last word on each ship
/// left, and on where every ship is each second of the battle (within the bounds at <see cref="AssertViewsAgree"/>).
/// </summary>
// the road classes each run whole games for minutes: one class of them at a time keeps their load on the machine low
[RunsInParallel(Shares = "game processes")]
public partial class PvpRoadTests : IDisposable
{
    private readonly string m_first = Directory.CreateTempSubdirectory("fleet-pvp-a-").FullName;
    private readonly string m_second = Directory.CreateTempSubdirectory("fleet-pvp-b-").FullName;

    public void Dispose()
    {
        Directory.Delete(m_first, true);
        Directory.Delete(m_second, true);
    }

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    // the first client runs the servers, on a port and with a key file of their own, and the second signs in to them there
    private GameProcess First() =>
        // the second client's boot may take longer than the room's usual wait on a busy machine: no robot here
        GameProcess.WaitingForRival(m_first, "pvp-first", 200);

    private async Task<GameProcess> Second(GameProcess first, params string[] more)
    {
        int port = await first.ServersPort.WaitAsync(TimeSpan.FromMinutes(2));
        string keyFile = await first.KeyFile.WaitAsync(TimeSpan.FromMinutes(2));
        return new GameProcess(m_second, ["--headless", "--autologin", "--pvp", "--account", "pvp-second", "--seconds", "190",
            "--port", port.ToString(CultureInfo.InvariantCulture), "--key-file", keyFile, .. more]);
    }

    private static string Settled(string log) =>
        log.Split('\n').Single(line => line.StartsWith("PvP battle settled", StringComparison.Ordinal))
            // the two clients' clocks end the battle within a frame of each other, so its length may differ by a second;
            // the final hit points also hold the heals each client ticked on its own clock after the room's last word on
            // a ship: the hulls that word left ("room's last word") are the ones both must hold
            .Split(", ").Where(part => !part.EndsWith("of wall time", StringComparison.Ordinal) && !part.EndsWith("s of battle", StringComparison.Ordinal)
                && !part.StartsWith("hit points ", StringComparison.Ordinal))
            .Aggregate((a, b) => a + ", " + b);

    // the lines that tell how far a client came
    private static string Road(string log) => string.Join("\n", log.Split('\n').Where(line =>
        line.Contains("PvP", StringComparison.Ordinal) || line.Contains("in time", StringComparison.Ordinal)
        || line.Contains("pvp room", StringComparison.Ordinal) || line.Contains("reached", StringComparison.Ordinal)
        || line.Contains("Exception", StringComparison.Ordinal) || line.Contains("timed out", StringComparison.Ordinal)
        || line.StartsWith("server game: recv 200", StringComparison.Ordinal)).Take(40));

    [System.Text.RegularExpressions.GeneratedRegex(@"^PvP positions at (\d+) s, the other client's clock last heard at ([\d.]+) s:(.*)$")]
    private static partial System.Text.RegularExpressions.Regex PositionLine();

    /// <summary>One client's view of every live ship at a battle second, with the other client's clock as last heard.</summary>
    private sealed record View(float OtherClock, Dictionary<int, (float X, float Z)> Ships);

    private static Dictionary<int, View> Positions(string log)
    {
        var seconds = new Dictionary<int, View>();
        foreach (string line in log.Split('\n'))
        {
            if (PositionLine().Match(line) is not { Success: true } m) continue;
            var ships = m.Groups[3].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(entry => entry.Split(':', ','))
                .ToDictionary(f => int.Parse(f[0], CultureInfo.InvariantCulture), f => (float.Parse(f[1], CultureInfo.InvariantCulture), float.Parse(f[2], CultureInfo.InvariantCulture)));
            seconds[int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)] = new View(float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), ships);
        }
        return seconds;
    }

    /// <summary>
    /// Each of one client's per-second views of a ship, with its distance from the other client's track of that ship:
    /// the straight lines between that client's views (a ship flies and jumps straight within a second) around the
    /// other's clock as this client last heard it, from two seconds before to three after (the clock heard is up to an
    /// update interval old, and the two clocks part under load until the lagging one has caught up); only views taken
    /// once an update has come, of which the other client saw at least two in that span.
    /// </summary>
    private static List<(int Second, int Ship, double Apart)> PositionViews(string oneLog, string otherLog)
    {
        var one = Positions(oneLog);
        var other = Positions(otherLog);
        var views = new List<(int, int, double)>();
        foreach (var (second, view) in one)
        {
            // until the first update comes there is no clock to compare on, and no copy has been put on its place
            if (view.OtherClock <= 0) continue;
            int heard = (int)view.OtherClock;
            foreach (var (ship, at) in view.Ships)
            {
                var track = Enumerable.Range(heard - 2, 6).Where(s => other.TryGetValue(s, out var then) && then.Ships.ContainsKey(ship))
                    .Select(s => other[s].Ships[ship]).ToList();
                if (track.Count < 2) continue;
                views.Add((second, ship, track.Zip(track.Skip(1), (from, to) => FromLine(at, from, to)).Min()));
            }
        }
        return views;
    }

    // the distance of a point from the line between two others
    private static double FromLine((float X, float Z) at, (float X, float Z) from, (float X, float Z) to)
    {
        double dx = to.X - from.X, dz = to.Z - from.Z, length = (dx * dx) + (dz * dz);
        double t = length == 0 ? 0 : Math.Clamp((((at.X - from.X) * dx) + ((at.Z - from.Z) * dz)) / length, 0, 1);
        double x = from.X + (t * dx) - at.X, z = from.Z + (t * dz) - at.Z;
        return Math.Sqrt((x * x) + (z * z));
    }

    // Each copy stands on its driver's reported place once a second, so the two views of a ship part by what they fly
    // in one update interval on headings that may differ (each client turns its ships on its own frame time): for the
    // road fleets' fastest ship (48.4 a second) mostly well within one interval's travel.
    private const double IntervalTravel = 50;
    // The rest are tactical jumps whose grant crosses a location update (the copy jumps again from a place that
    // already has the jump, or is put back on one from before it).
    private const double WithinIntervalShare = 0.95;
    // No view may part by more than one such jump and one interval's travel: the room grants the road fleets' only
    // jump, the frigate's, once (100: its push over its mass), and 48.4 for the travel, so 150. Seen in six runs
    // on a loaded machine (load 50 to 100 on 15 cores): at most 97, at the jump in the first second. Repeated jump
    // grants, which the room now refuses, parted views by up to 400, and places told after the start by up to 196.
    private const double MostApart = 150;

    // A view has no track to compare with when the other client's seconds around its clock lack the ship, as they may
    // at a death while the clocks are apart.
    private const double ComparableShare = 0.95;

    private static void AssertViewsAgree(string oneLog, string otherLog)
    {
        var views = PositionViews(oneLog, otherLog);
        string worst = string.Join(" ", views.OrderByDescending(v => v.Apart).Take(8).Select(v => $"{v.Ship}@{v.Second}s:{v.Apart:0.0}"));
        // how many views a battle gives is the room's to decide (a fleet whose client lags fires at that client's pace and
        // may fall in twenty seconds): nearly all of those taken once an update came must be comparable, of every ship
        var taken = Positions(oneLog).Values.Where(view => view.OtherClock > 0).SelectMany(view => view.Ships.Keys).ToList();
        Assert.True(taken.Count > 0 && views.Count >= ComparableShare * taken.Count && taken.Distinct().All(ship => views.Any(v => v.Ship == ship)),
            $"only {views.Count} comparable views of the {taken.Count} taken, of ships [{string.Join(" ", views.Select(v => v.Ship).Distinct().Order())}] "
            + $"of [{string.Join(" ", taken.Distinct().Order())}], in {Positions(oneLog).Count} and {Positions(otherLog).Count} seconds seen; {Settled(oneLog)}");
        Assert.True(views.Count(v => v.Apart <= IntervalTravel) >= WithinIntervalShare * views.Count,
            $"fewer than 19 in 20 of {views.Count} views within {IntervalTravel}; worst {worst}");
        Assert.True(views.All(v => v.Apart <= MostApart), $"a view more than {MostApart} from the other client's track; worst {worst}");
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"pvp room: player (\d+) went offline; master (\d+)")]
    private static partial System.Text.RegularExpressions.Regex WentOffline();

    [System.Text.RegularExpressions.GeneratedRegex(@"pvp room: ship (\d+) reported by player (\d+)")]
    private static partial System.Text.RegularExpressions.Regex ReportedShip();

    // a player left alone gets the room's robot, whose ships its own client hosts: one settlement ends that battle
    [Fact]
    public void A_lone_client_plays_the_robot_to_its_settlement()
    {
        using var game = new GameProcess(m_first, "--headless", "--autologin", "--pvp", "--account", "pvp-alone", "--seconds", "190",
            "--robot-after", "1", "--port", "0");
        var (code, log) = game.Finish(Patience);
        Assert.True(code == 0, Road(log));
        Assert.Contains("PvP battle settled", log);
        Assert.Single(log.Split('\n'), line => line.Contains($"server game: recv {(int)CmdCode.PVP_BATTLE_SETTLEMENT} "));
        // the robot brings a copy of the player's fleet: ships that turn round after passing their foe decide it before the clock
        Assert.DoesNotContain("winner none", Settled(log));
    }

    // the room plays one battle at a time: a second client asking meanwhile is refused, and says so rather than wait
    [Fact]
    public async Task A_client_whose_match_the_busy_room_refuses_ends_at_once()
    {
        using var first = new GameProcess(m_first, "--headless", "--autologin", "--pvp", "--account", "pvp-busy", "--seconds", "190",
            "--robot-after", "0", "--port", "0");
        Assert.True(SpinWait.SpinUntil(() => first.Log.Contains("PvP battle created", StringComparison.Ordinal), TimeSpan.FromMinutes(2)), Road(first.Log));
        using GameProcess second = await Second(first);

        var (code, log) = second.Finish(TimeSpan.FromSeconds(90));
        Assert.True(code == 1, Road(log));
        Assert.Contains("the match ended without a battle", log);
        // the first one's battle against the robot goes on to its settlement (and its own end takes its servers' folder)
        var (firstCode, firstLog) = first.Finish(Patience);
        Assert.True(firstCode == 0, Road(firstLog));
    }

    [Fact]
    public async Task Two_clients_are_paired_by_the_room_and_both_settle_the_same_PvP_battle()
    {
        using GameProcess first = First();
        using GameProcess second = await Second(first);

        var (secondCode, secondLog) = second.Finish(Patience);
        var (firstCode, firstLog) = first.Finish(Patience);
        string tails = Road(firstLog) + "\n----\n" + Road(secondLog);

        Assert.True(firstCode == 0 && secondCode == 0, tails);
        Assert.Contains("pvp room: battle paired", firstLog);
        // both reach the same end: winner, death order and final hit points, after real fighting
        Assert.Equal(Settled(firstLog), Settled(secondLog));
        Assert.DoesNotContain("deaths []", Settled(firstLog));
        // and each second both see every ship in nearly the same place
        AssertViewsAgree(firstLog, secondLog);
        AssertViewsAgree(secondLog, firstLog);
        foreach (CmdCode kind in new[] { CmdCode.PVP_LOADING_FINISH, CmdCode.PVP_START_FIGHT, CmdCode.PVP_UPDATELOC, CmdCode.SINGLE_SYNC_STATE,
                     CmdCode.PVP_ATTACK, CmdCode.SINGLE_UNIT_HIT_PACK, CmdCode.PVP_BATTLE_SETTLEMENT })
            Assert.Contains($"server game: recv {(int)kind} ", firstLog);
        Assert.Equal(2, firstLog.Split('\n').Count(line => line.Contains($"server game: recv {(int)CmdCode.PVP_BATTLE_SETTLEMENT} ")));
        // no link was cut, so each ship is reported by one client only
        var reporters = firstLog.Split('\n').Select(line => ReportedShip().Match(line)).Where(m => m.Success)
            .GroupBy(m => m.Groups[1].Value, m => m.Groups[2].Value).ToList();
        int ships = Settled(firstLog).Split("room's last word ")[1].Split(' ').Length;
        Assert.Equal(ships, reporters.Count);
        Assert.All(reporters, ship => Assert.Single(ship.Distinct()));
    }

    [Fact]
    public async Task A_client_that_loses_its_link_mid_battle_comes_back_through_the_reconnect_and_ends_in_agreement()
    {
        using GameProcess first = First();
        // the second client loses its link while the fleets fight, says yes to reconnecting and relogs in
        using GameProcess second = await Second(first, "--cut-link-at", "3");

        var (secondCode, secondLog) = second.Finish(Patience);
        var (firstCode, firstLog) = first.Finish(Patience);
        string tails = Road(firstLog) + "\n----\n" + Road(secondLog);

        Assert.True(firstCode == 0 && secondCode == 0, tails);
        Assert.Contains("PvP link cut at 3 s", secondLog);
        Assert.Contains("PvP battle reconnected", secondLog);
        // the other client became the master of the absent player's ships, and the player came back to the room's snapshot
        var offline = firstLog.Split('\n').Select(line => WentOffline().Match(line)).Single(m => m.Success);
        Assert.NotEqual(offline.Groups[1].Value, offline.Groups[2].Value);
        Assert.Contains($"pvp room: player {offline.Groups[1].Value} came back: snapshot of ", firstLog);
        Assert.Contains($"server game: recv {(int)CmdCode.PLAT_RELOGIN_CHECK} ", firstLog);
        Assert.Contains($"server game: recv {(int)CmdCode.SINGLE_RECONNECT} ", firstLog);
        // and both end the battle alike
        Assert.Equal(Settled(firstLog), Settled(secondLog));
    }
}

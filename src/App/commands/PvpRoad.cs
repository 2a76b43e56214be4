using System.Diagnostics;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Shell;
using DevServer;
using Platform.Engine;
using Proto_JavaNet;

namespace App;

/// <summary>
/// `game --headless --autologin --pvp`: from the main page, the PVP button asks the server for a rival and the
/// two-sided battle it creates for the pair is played to its settlement. The process that started the development
/// servers also runs their paired battle room (as every run with them does); a second process started with another
/// `--account` signs in to those servers and is paired with the first. The battle runs at <see cref="PveRoad.BattleSpeed"/> times real time.
/// </summary>
public sealed class PvpRoad
{
    private const string MainScene = "MainScene";
    private const string MainPage = "ui1001p_Main";

    private const int BothClients = 2;

    private readonly GameServers? m_servers;

    /// <summary>The servers this process started, whose paired room (see <see cref="GameCommand"/>) takes both settlements; null for the second client.</summary>
    public PvpRoad(GameServers? servers) => m_servers = servers;

    /// <summary>True when this client's battle was settled within the limit.</summary>
    public bool Play(double limitSeconds)
    {
        var clock = Stopwatch.StartNew();
        var backend = new NullBackend();
        if (!PveRoad.RunUntil(() => Platform.Engine.SceneManager.GetActiveScene().name == MainScene, backend, clock, limitSeconds))
            return PveRoad.Stop("the main page's scene did not load in time");
        Util.CallMethod(MainPage, "OnPvp");
        if (MainPageMatch.Waiting == null && MainPageBattle.Running == null) return PveRoad.Stop("the PVP button asked for no match");
        Console.WriteLine("PvP match asked for");
        if (!PveRoad.RunUntil(() => MainPageBattle.Running != null, backend, clock, limitSeconds)) return PveRoad.Stop("no rival was found in time");
        Console.WriteLine("PvP battle created");
        string? summary = null;
        Time.timeScale = PveRoad.BattleSpeed;
        try
        {
            if (!PveRoad.RunUntil(() => (summary ??= Summary()) != null && MainPageBattle.Running == null, backend, clock, limitSeconds))
                return PveRoad.Stop("the PvP battle was not settled in time");
        }
        finally
        {
            Time.timeScale = 1f;
        }
        Console.WriteLine($"PvP battle settled: {summary}, {clock.Elapsed.TotalSeconds:0.0} s of wall time");
        // the servers go with this process: the rival's client still has to settle through them
        if (m_servers != null && !PveRoad.RunUntil(() => Settlements(m_servers) >= BothClients, backend, clock, limitSeconds))
            return PveRoad.Stop("the rival's settlement did not come in time");
        return true;
    }

    private static int Settlements(GameServers servers) =>
        servers.Servers.Game.Received.Count(frame => frame.Command == (int)CmdCode.PVP_BATTLE_SETTLEMENT);

    // read while the battle is still there: once settled, the page takes it down
    private static string? Summary()
    {
        if (MainPageBattle.Running?.Battle is not { IsOver: true } battle) return null;
        if (GameProxy.Instance.CurrentProcesser is not ProcesserBase { isEndBattle: true }) return null;
        OfflineBattleResult result = battle.Result();
        string hp = string.Join(" ", result.FinalHp.OrderBy(h => h.Key).Select(h => $"{h.Key}:{h.Value}"));
        // a side's colour is seen from each client's own side, so the two would name one winner differently
        string? winningTag = result.Winner == OfflineBattle.BlueSide ? TagUtility.Client : result.Winner == OfflineBattle.RedSide ? TagUtility.Rivalry : null;
        string winner = winningTag == null ? result.Winner : $"player {battle.Ships.First(ship => ship.Data.objectTag == winningTag).Data.playerId}";
        return $"{result.BattleSeconds:0} s of battle, winner {winner}, deaths [{string.Join(" ", result.DeathOrder)}], hit points {hp}";
    }
}

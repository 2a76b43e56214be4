using System.Diagnostics;
using Client.Battle.Modes.Offline;
using Client.Net;
using Client.Shell;
using DevServer;
using Platform.Engine;
using Proto_JavaNet;

namespace App;

/// <summary>
/// `game --headless --autologin --pve`: from the main page, one networked PvE battle against the development
/// server's battle room, played to its settlement. The battle runs at <see cref="BattleSpeed"/> times real time;
/// the session's link supervision keeps real time.
/// </summary>
public sealed class PveRoad(GameServers servers, string content)
{
    public const float BattleSpeed = 8f;
    // the main page's own scene replaces whatever was built before it finished loading
    private const string MainScene = "MainScene";

    private readonly BattleRoom m_room = new(servers.Servers.Game);

    public BattleRoom Room => m_room;

    /// <summary>True when the room took the battle's settlement within the limit.</summary>
    public bool Play(double limitSeconds)
    {
        NetworkManager network = AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network)
            ?? throw new InvalidOperationException("the session manager is not running");
        var clock = Stopwatch.StartNew();
        var backend = new NullBackend();
        S2CCreateBattle? created = null;
        network.HandleMessage!.AddHandle(BattleRoom.RequestBattle, msg => created = msg.DeSerializeProtocol<S2CCreateBattle>());
        if (!RunUntil(() => Platform.Engine.SceneManager.GetActiveScene().name == MainScene, backend, clock, limitSeconds)) return Stop("the main page's scene did not load in time");
        NetworkProxy.Instance.SendEmptyMessage(BattleRoom.RequestBattle, false);
        if (!RunUntil(() => created != null, backend, clock, limitSeconds)) return Stop("the battle room created no battle in time");

        OfflineBattle battle = OfflineBattle.BeginNetworked(OfflineBattleContent.Load(content), created!, withMeshes: false);
        Time.timeScale = BattleSpeed;
        try
        {
            if (!RunUntil(() => m_room.Settlement != null, backend, clock, limitSeconds)) return Stop("the PvE battle was not settled in time");
            Console.WriteLine($"PvE battle settled: {battle.BattleSeconds:0} s of battle, {battle.Left(OfflineBattle.BlueSide)} own and "
                + $"{battle.Left(OfflineBattle.RedSide)} enemy ships left, {clock.Elapsed.TotalSeconds:0.0} s of wall time");
            return true;
        }
        finally
        {
            Time.timeScale = 1f;
            battle.End();
        }
    }

    internal static bool Stop(string why)
    {
        Console.WriteLine(why);
        return false;
    }

    /// <summary>
    /// Headless frames of a 30th of a second of real time each (a longer frame counts as a 30th) until the condition
    /// holds; false after the limit. Ships turn by each frame's real time as well as its battle time, so frames run as
    /// fast as the machine allows (a millisecond each) turned them thirty times slower than a window does.
    /// </summary>
    internal static bool RunUntil(Func<bool> done, NullBackend backend, Stopwatch clock, double limitSeconds)
    {
        var frame = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > limitSeconds) return false;
            double wait = 1.0 / 30.0 - frame.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            backend.frameDelta = (float)Math.Min(frame.Elapsed.TotalSeconds, 1.0 / 30.0);
            frame.Restart();
            EngineLoop.RunFrame(backend);
            Thread.Sleep(1);
        }
        return true;
    }
}

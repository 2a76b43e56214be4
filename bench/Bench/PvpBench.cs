using System.Diagnostics;
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using DevServer;
using Proto_JavaNet;

namespace Bench;

/// <summary>
/// `bench pvp [ships per side ...]`: a signed-in client and the development server's paired room over loopback, a
/// PvP battle of the sample content against the room's robot at 50 and 100 ships per side by default, played at the
/// battle command's frame delta as fast as the room answers until the battle ends. The client is the room master
/// and reports the robot's ships too, so it carries both sides' traffic: the busier of a pair's two clients. Prints
/// its messages and bytes per battle second each way, the frame cost, and the room's own cost per frame (the time
/// its rules took, spread over the client's frames); then the two-sided processer alone, as `bench pve-net` measures
/// the single-sided one: a frame's flush and the bytes allocated per reported shot and hit.
/// </summary>
public static class PvpBench
{
    private const int MaxFrames = 30 * 400;

    public static int Run(string[] sizes)
    {
        int[] ships = sizes.Length > 0 ? sizes.Select(int.Parse).ToArray() : new[] { 50, 100 };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Console.WriteLine("pvp: one client against the paired room's robot over loopback, frames of 1/30 s as fast as the room answers");
        Console.WriteLine($"{"ships/side",10} {"battle s",9} {"wall s",7} {"median ms",10} {"up msg/s",9} {"up KiB/s",9} {"down msg/s",11} {"down KiB/s",11} {"room µs/frame",14} {"left",9}");
        foreach (int n in ships) Battle(content, n);
        PveNetBench.Processer(BattleState.PVP);
        return 0;
    }

    private static void Battle(OfflineBattleContent content, int perSide)
    {
        using var client = new BenchClient();
        using var room = new PairedBattleRoom(client.Server) { RobotWait = TimeSpan.Zero };
        client.LogIn(perSide);
        S2CCreateBattle created = client.RequestBattle(PairedBattleRoom.StartMatch, PairedBattleRoom.BattleCreated, new C2SStartMatch());
        long player = created.fighters[0].playerId;
        long upBefore = client.UpMessages, upBytesBefore = client.UpBytes;
        (long downBefore, long downBytesBefore) = room.SentTo(player);
        TimeSpan busyBefore = room.Busy;

        OfflineBattle battle = OfflineBattle.BeginNetworked(content, created, withMeshes: false);
        var frameTimes = new List<double>(MaxFrames);
        var wall = Stopwatch.StartNew();
        var one = new Stopwatch();
        int frames = 0;
        for (; frames < MaxFrames && !battle.IsOver; frames++)
        {
            one.Restart();
            client.BattleFrame(frames);
            frameTimes.Add(one.Elapsed.TotalMilliseconds);
        }
        float seconds = battle.BattleSeconds;
        string left = $"{battle.Left(OfflineBattle.BlueSide)}:{battle.Left(OfflineBattle.RedSide)}";
        double wallSeconds = wall.Elapsed.TotalSeconds;
        battle.End();

        (long down, long downBytes) = room.SentTo(player);
        double roomMicros = (room.Busy - busyBefore).TotalMicroseconds / Math.Max(1, frames);
        Console.WriteLine($"{perSide,10} {seconds,9:0.0} {wallSeconds,7:0.0} {PveNetBench.Median(frameTimes),10:0.000} "
            + $"{(client.UpMessages - upBefore) / seconds,9:0.0} {(client.UpBytes - upBytesBefore) / 1024.0 / seconds,9:0.0} "
            + $"{(down - downBefore) / seconds,11:0.0} {(downBytes - downBytesBefore) / 1024.0 / seconds,11:0.0} {roomMicros,14:0.0} {left,9}");
    }
}

using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The room's prepare and start-fight notices on a bound PvP battle through the facade's handlers: each moves the
/// battle on once, and one that comes again, out of order or after the close leaves the battle and its clock as
/// they are.
/// </summary>
public class StartNoticeTests
{
    private static void Prepare() => NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_PREPARE, new S2CPvPNoticePrepare());

    private static void Start() => NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_STARTFIGHT, new S2CPvPNoticeStartFight());

    private static void Fight(NetworkedPvpRig rig)
    {
        Prepare();
        Start();
        rig.Statics.FramesUntil(() => rig.Session.IsInState(GameState.Playing));
        rig.Statics.RunFor(2.5f);
    }

    // the room ends the rival's ship, and the battle closes with its settlement
    private static void Close(NetworkedPvpRig rig)
    {
        Fight(rig);
        var pack = new S2CUnitHitPack();
        pack.unitExplode.Add(new MExplodeUnit { unitType = 1, index = rig.Rival.Index, enemyIndex = rig.Own.Index });
        NetworkedPveRig.Raise(CmdCode.SINGLE_UNIT_HIT_PACK, pack);
        rig.Statics.FramesUntil(() => rig.Session.IsInState(GameState.Cancel));
        rig.Statics.Frames(10);
        Assert.Single(rig.Sender.Resendable);
    }

    /// <summary>A case: how the battle gets to the state it must keep, and the late notice.</summary>
    public sealed record Case(GameState State, Action<NetworkedPvpRig> Before, Action Notice);

    public static readonly Dictionary<string, Case> Cases = new()
    {
        ["a second prepare notice during the deployment"] = new(GameState.Prepare, rig =>
        {
            rig.Data.curPrepareTime = 10;
            Prepare();
            rig.Statics.RunFor(2.5f);
        }, Prepare),
        ["a prepare notice during the fight"] = new(GameState.Playing, Fight, Prepare),
        ["a start-fight notice during the retreat"] = new(GameState.Retreat, rig =>
        {
            Fight(rig);
            rig.Session.EndGame();
        }, Start),
        ["a start-fight notice after the close"] = new(GameState.Cancel, Close, Start),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_late_notice_leaves_the_battle_where_it_is(string name)
    {
        Case test = Cases[name];
        using var rig = new NetworkedPvpRig();
        test.Before(rig);
        Assert.True(rig.Session.IsInState(test.State));
        int seconds = rig.Data.playingTime;
        int settlements = rig.Sender.Resendable.Count;

        test.Notice();
        rig.Statics.Frames(3);

        Assert.True(rig.Session.IsInState(test.State));
        Assert.Equal(seconds, rig.Data.playingTime);
        Assert.Equal(settlements, rig.Sender.Resendable.Count);
    }

    /// <summary>
    /// A recording stores the start-fight notice as its fight begins, so its replay, from the saved file, plays the
    /// notice into a fight that has begun: that is the recording's own order, not a late notice to warn about.
    /// </summary>
    [Fact]
    public void A_replay_plays_its_recorded_start_notice_without_a_warning()
    {
        using var replayFile = new ReplayFileScope("start-notice-");
        var content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        RunToEnd(() => ReplaySampleBattle.Record(content, 7, 3, withMeshes: false));
        Assert.True(LuaFighterCreator.Instance.SaveBattle(null));
        S2CCreateReplayBattle saved = LuaFighterCreator.ReadReplayBattle(replayFile.FilePath)!;
        Assert.Contains(Serializer.Deserialize<MReplayData>(new ReadOnlyMemory<byte>(saved.replayData)).frames[0].cmdDatas, c => c.cmd == (int)CmdCode.PVP_NOTICE_STARTFIGHT);

        using var log = new LogCapture();
        RunToEnd(() => ReplaySampleBattle.Replay(content, saved, withMeshes: false));

        Assert.DoesNotContain(log.Lines, l => l.Type == LogType.Warning && l.Text.Contains("start-fight", StringComparison.Ordinal));
    }

    private static void RunToEnd(Func<OfflineBattle> begin)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = 1f / 30f };
        OfflineBattle battle = begin();
        try
        {
            for (int i = 0; i < 9000 && !battle.IsOver; i++) EngineLoop.RunFrame(backend);
            Assert.True(battle.IsOver, "the battle did not end");
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }
}

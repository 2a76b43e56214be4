using Battle.Testing;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;

namespace DevServer.Tests;

/// <summary>A two-sided battle recorded on one client, played back later with no server at all.</summary>
public sealed class RobotBattleReplayTests : IDisposable
{
    private readonly ReplayFileScope m_replayFile = new("pvp-replay-");
    private readonly LuaFighterCreator m_creator = LuaFighterCreator.Instance;


    public void Dispose() => m_replayFile.Dispose();

    /// <summary>
    /// The client records its battle against the robot; the replay, built from the saved creation notice as that
    /// client saw it, ends with the same winner and every ship's hull as the battle was decided (after that the ships
    /// of the winning side may still heal on their own until the battle closes). A replay waits for no connection:
    /// the battle clock of a networked battle without a healthy link stood still.
    /// </summary>
    [Fact]
    public void A_PvP_battle_against_the_rooms_robot_replays_without_a_server_to_the_same_winner_and_hulls()
    {
        OfflineBattleResult live;
        long player;
        using (var session = new BattleRoomSession().WithPairedRoom(TimeSpan.Zero).LogIn())
        {
            // no frigate: its overload tactic heals the hull on the client alone, and a hull the room sets overwrites a
            // heal that came before it, which a replay can order otherwise within an engine frame
            session.WithFleet(5201, 5301, 5501);
            S2CCreateBattle created = session.RequestMatch();
            player = created.fighters[0].playerId;
            OfflineBattle battle = session.Begin(created, ReplayMode.Record);
            // the script layer keeps the creation notice it started the battle from
            using (var bytes = new MemoryStream())
            {
                Serializer.Serialize(bytes, created);
                m_creator.CreateBattle(bytes.ToArray(), (int)bytes.Length);
            }
            session.PlayUntil(() => Decided(battle), 30 * 300);
            live = battle.Result();
            session.PlayUntil(() => battle.IsOver, 30 * 30);
            Assert.True(battle.IsOver, "the live battle did not end");
        }
        Assert.Contains(live.FinalHp, ship => ship.Value <= 0);
        Assert.True(m_creator.SaveBattle(null));
        S2CCreateReplayBattle saved = LuaFighterCreator.ReadReplayBattle(m_creator.ReplayFilePath)!;

        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        OfflineBattleResult replayed = PlayBack(content, () => ReplaySampleBattle.ReplayNetworked(content, saved, player, withMeshes: false));

        Assert.Equal(live.Winner, replayed.Winner);
        Assert.Equal(live.FinalHp.OrderBy(s => s.Key), replayed.FinalHp.OrderBy(s => s.Key));
    }

    private static bool Decided(OfflineBattle battle) =>
        battle.Ships.Count > 0 && (battle.Left(OfflineBattle.BlueSide) == 0 || battle.Left(OfflineBattle.RedSide) == 0);

    /// <summary>The replay on a fresh headless engine, to its end, and the outcome as it was decided; no server runs.</summary>
    private static OfflineBattleResult PlayBack(OfflineBattleContent content, Func<OfflineBattle> begin)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = BattleRoomSession.FrameDelta };
        OfflineBattle battle = begin();
        int limit = (int)((content.battlefield.prepareSeconds + content.battlefield.totalSeconds + 30) / BattleRoomSession.FrameDelta);
        try
        {
            OfflineBattleResult? decided = null;
            for (int i = 0; i < limit && !battle.IsOver; i++)
            {
                EngineLoop.RunFrame(backend);
                if (decided == null && Decided(battle)) decided = battle.Result();
            }
            Assert.True(battle.IsOver, "the replay did not end");
            return decided!;
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }
}

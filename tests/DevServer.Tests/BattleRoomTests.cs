using Client.Battle.Core;
using Client.Battle.Modes.Offline;
using Client.Net;
using Proto_JavaNet;
using Ship = Client.Battle.Units.Core;

namespace DevServer.Tests;

[Collection("engine")]
public class BattleRoomTests
{
    private const int BattleFrames = 30 * 300;

    [Fact]
    public void A_logged_in_client_plays_a_networked_PvE_battle_against_the_room_to_its_settlement()
    {
        using var session = new BattleRoomSession().LogIn();
        S2CCreateBattle created = session.RequestBattle();
        Assert.Equal(2, created.fighters.Count);
        OfflineBattle battle = session.Begin(created);

        session.PlayUntil(() => battle.IsOver, BattleFrames);
        Assert.True(battle.IsOver, "the battle did not end");
        // the settlement goes out after the closing camera
        session.PlayUntil(() => session.Room.Settlement != null, 30 * 30);
        Loopback.Until(() => session.Room.Settlement != null, "the settlement");

        foreach (CmdCode kind in new[] { CmdCode.SINGLE_LOADING_FINISH, CmdCode.SINGLE_START_BATTLE, CmdCode.PVP_ATTACK, CmdCode.SINGLE_UNIT_HIT_PACK,
                     CmdCode.SINGLE_SYNC_STATE, CmdCode.SINGLE_USE_SKILL, CmdCode.PVE_BATTLE_SETTLEMENT })
            Assert.True(session.Room.Seen(kind) > 0, $"the room saw no {kind}");
        Assert.Contains(session.Server.Log, line => line.StartsWith("room: tactic of ship") && line.EndsWith("granted"));
        // the room decides every death, and each of its hits was applied once: a ship can stand above the room's
        // hull only by what it healed here, never below it
        foreach (Ship ship in battle.Ships)
        {
            Assert.Equal(session.Room.HullOf(ship.Index) <= 0, ship.IsDead);
            if (!ship.IsDead) Assert.InRange(ship.Data.m_curHp, session.Room.HullOf(ship.Index), ship.Data.maxHp);
        }
        Assert.Equal(created.fighters[0].ships.Count, session.Room.Settlement!.damages.Count);
    }

    [Fact]
    public void A_link_without_a_session_key_gets_no_battle()
    {
        using var session = new BattleRoomSession();
        NetworkProxy.Instance.DoConnect(session.Server.Address.ToString(), session.Server.Port);
        session.PumpUntil(() => session.Manager.Status == NetworkStatus.Connected, "Connected");
        NetworkProxy.Instance.SendEmptyMessage(BattleRoom.RequestBattle, false);
        Loopback.Until(() => session.Server.Log.Contains("room: battle refused: the link has no session key"), "the refusal");
    }
}

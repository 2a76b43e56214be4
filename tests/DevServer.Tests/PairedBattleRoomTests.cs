/*
 * Plays two clients, A and B, through a PvP battle on one server and checks what each of them is
 * told and what the room itself holds. The order is fixed: match, loading finished, prepare
 * notice, start request, start notice, and each notice waits for both players. PairedRoom supplies
 * the pilots and the shortcuts Match and Start, which take a test to a created or a running
 * battle. Where a message must not arrive, a test gives it time to come, or waits for a later one,
 * before it looks.
 */
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>Two signed-in clients asking for a match get one PvP battle and go through the start handshake together.</summary>
[RunsInParallel]
public class PairedBattleRoomTests
{
    [Fact]
    public void Two_matching_players_get_one_battle_with_both_fleets_and_the_first_as_master()
    {
        using var room = new PairedRoom();
        room.A.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch { type = 1 });
        // A's answer is awaited before B asks, which makes A the first in line and so the master.
        room.A.Receive<S2CStartMatch>(PairedBattleRoom.StartMatch);
        room.B.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch { type = 1 });

        S2CCreateBattle forA = room.A.Receive<S2CCreateBattle>(PairedBattleRoom.BattleCreated);
        S2CCreateBattle forB = room.B.Receive<S2CCreateBattle>(PairedBattleRoom.BattleCreated);
        S2CNoticeMaster masters = room.B.Receive<S2CNoticeMaster>(PairedBattleRoom.MasterNotice);

        Assert.Equal(forA.randomSeed, forB.randomSeed);
        Assert.Equal(room.Paired.Seed, forA.randomSeed);
        Assert.Equal(new[] { room.A.AccountId, room.B.AccountId }, forA.fighters.Select(f => f.playerId));
        // Ships are numbered through both fleets from 1 without a gap, and maxIndex is the last
        // number. Two fleets of three ships would give 1 to 6 and a maxIndex of 6.
        List<int> indexes = forA.fighters.SelectMany(f => f.ships).Select(s => s.unit!.index).ToList();
        Assert.Equal(Enumerable.Range(1, indexes.Count), indexes);
        Assert.Equal(indexes.Count, forA.maxIndex);
        // Master is 1 for the player who asked first and 0 for the other.
        Assert.Equal(new[] { (room.A.AccountId, 1), (room.B.AccountId, 0) }, masters.roomMaster.Select(m => (m.playerId, m.master)));
        // each client reseeds its battle stream from its own entry: both entries carry the battle's seed
        Assert.All(masters.roomMaster, m => Assert.Equal(forA.randomSeed, m.randomSeed));
        Assert.Equal(new[] { 1, 0 }, forB.fighters.Select(f => f.master));
        // The life each client is shown must equal the hull the room keeps, or hits would count
        // down from different values.
        Assert.All(forA.fighters.SelectMany(f => f.ships), s => Assert.Equal(s.coreLife, room.Paired.HullOf(s.unit!.index)));
    }

    [Fact]
    public void Prepare_and_start_notices_come_only_when_both_clients_are_through_and_repeats_do_not_count()
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Match();
        // Ships of both fleets together, as each client is told the places of its rival's ships
        // too.
        int ships = battle.fighters.Sum(f => f.ships.Count);

        // a start before the prepare notice and a repeated loading from one client move nothing
        room.A.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        room.A.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        room.A.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        // That nothing comes can only be seen after waiting; looking at once would pass even if a
        // notice were on its way.
        Thread.Sleep(200);
        Assert.False(room.A.Got((int)CmdCode.PVP_NOTICE_PREPARE));

        room.B.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        room.A.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
        room.B.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
        // with the prepare notice both get the room's places for every ship, so the fight begins from them
        foreach (PairedRoom.Pilot pilot in new[] { room.A, room.B })
        {
            // Each pilot gets one formation notice per ship, so their count must reach the total
            // of both fleets.
            Loopback.Until(() => pilot.Count((int)CmdCode.PVP_NOTICE_FORMATION) == ships, "the places before the start");
            Assert.False(pilot.Got((int)CmdCode.PVP_NOTICE_STARTFIGHT));
        }
        // Sent twice by the same client, which must count as one player ready; the battle starts
        // only with B's request below.
        room.A.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        room.A.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        Thread.Sleep(200);
        Assert.False(room.Paired.Started);
        Assert.False(room.A.Got((int)CmdCode.PVP_NOTICE_STARTFIGHT));
        room.B.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight { ClientStartTime = 5 });
        room.A.Receive<S2CPvPNoticeStartFight>((int)CmdCode.PVP_NOTICE_STARTFIGHT);
        room.B.Receive<S2CPvPNoticeStartFight>((int)CmdCode.PVP_NOTICE_STARTFIGHT);
        Assert.True(room.Paired.Started);
        // the roles once more, now that the clients have ships to apply them to
        foreach (PairedRoom.Pilot pilot in new[] { room.A, room.B })
            Assert.Equal(new[] { (room.A.AccountId, 1), (room.B.AccountId, 0) }, pilot.Receive<S2CNoticeMaster>(PairedBattleRoom.MasterNotice).roomMaster.Select(m => (m.playerId, m.master)));
    }

    [Fact]
    public void Formations_reach_both_clients_and_locations_only_the_other_with_the_rivals_ships_left_out()
    {
        using var room = new PairedRoom();
        // Match stops before loading, so the room has not yet sent its own places and the
        // formation read below is the one A sends.
        S2CCreateBattle battle = room.Match();
        // A formation names its ship by shipId, while a location uses the index within the battle.
        long ownShip = battle.fighters[0].ships[0].shipId;

        room.A.Send(CmdCode.PVP_FORMATION, new C2SPvPFormation { shipId = ownShip, loc = new MLocation { x = 3f, z = 4f } });
        var location = new C2SPvPUpdateLoc { mesc = 2.5f };
        // A reports one ship of its own and one of B's. Only the first may be passed on, which
        // Single checks on B's side.
        location.shipLocList.Add(new MShipLoc { shipIndex = PairedRoom.ShipOf(battle, 0) });
        location.shipLocList.Add(new MShipLoc { shipIndex = PairedRoom.ShipOf(battle, 1) });
        room.A.Send(CmdCode.PVP_UPDATELOC, location);

        foreach (PairedRoom.Pilot pilot in new[] { room.A, room.B })
        {
            S2CPvPNoticeFormation formation = pilot.Receive<S2CPvPNoticeFormation>((int)CmdCode.PVP_NOTICE_FORMATION);
            Assert.Equal((ownShip, 3f, 4f), (formation.shipId, formation.loc!.x, formation.loc.z));
        }
        S2CPvPNoticeUpdateLoc moved = room.B.Receive<S2CPvPNoticeUpdateLoc>((int)CmdCode.PVP_NOTICE_UPDATELOC);
        Assert.Equal((2.5f, PairedRoom.ShipOf(battle, 0)), (moved.mesc, moved.shipLocList.Single().shipIndex));
        // B has its notice by now; the wait gives a copy wrongly sent to A time to arrive.
        Thread.Sleep(200);
        Assert.False(room.A.Got((int)CmdCode.PVP_NOTICE_UPDATELOC));
    }

    [Fact]
    public void An_emoji_reaches_only_the_other_player_who_shows_it_as_the_rivals_face()
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Start();
        long ownShip = battle.fighters[0].ships[0].shipId;

        room.A.Send(CmdCode.SINGLE_PLAY_EMOJI, new C2SPlayEmoji { emojiId = 3 });
        // a notice to both after it: had the emoji come back to its sender, it would be here first
        room.A.Send(CmdCode.PVP_FORMATION, new C2SPvPFormation { shipId = ownShip, loc = new MLocation() });

        S2CPlayEmoji shown = room.B.Receive<S2CPlayEmoji>((int)CmdCode.SINGLE_PLAY_EMOJI);
        // A sent only the emoji's id, so the server must have added the sender's account itself.
        Assert.Equal((room.A.AccountId, 3), (shown.playerId, shown.emojiId));
        room.A.Take((int)CmdCode.PVP_NOTICE_FORMATION);
        Assert.False(room.A.Got((int)CmdCode.SINGLE_PLAY_EMOJI));
    }

    [Fact]
    public void A_one_client_room_on_the_same_server_answers_its_battle_and_the_paired_room_its_own()
    {
        using var room = new PairedRoom(withSingleRoom: true);
        S2CCreateBattle paired = room.Start();
        // Declared after the room, so it is disposed before it, while the server is still there.
        using var loner = new PairedRoom.Pilot(room, "c");
        // Needs no second player: the one-client room answers the request with a battle straight
        // away.
        loner.SendEmpty((CmdCode)BattleRoom.RequestBattle);
        S2CCreateBattle single = loner.Receive<S2CCreateBattle>(BattleRoom.RequestBattle);
        // both battles number their ships from 1: each room's hit lands on a ship the other room has too
        int pvpShip = PairedRoom.ShipOf(paired, 1, 1), pveShip = PairedRoom.ShipOf(single, 1);
        // Read crosswise before the hits: the hull in each room of the ship that has the other
        // room's target number.
        int pvpHull = room.Paired.HullOf(pveShip), pveHull = room.Single!.HullOf(pvpShip);

        loner.Send(CmdCode.SINGLE_UNIT_HIT_PACK, PairedRoomDecisionTests.Pack(PairedRoom.ShipOf(single, 0), pveShip));
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, PairedRoomDecisionTests.Pack(PairedRoom.ShipOf(paired, 0), pvpShip));

        Assert.Equal(pveShip, loner.Receive<S2CUnitHitPack>((int)CmdCode.SINGLE_UNIT_HIT_PACK).singleHitHp.Single().index);
        foreach (PairedRoom.Pilot pilot in new[] { room.A, room.B })
            Assert.Equal(pvpShip, pilot.Receive<S2CUnitHitPack>((int)CmdCode.SINGLE_UNIT_HIT_PACK).singleHitHp.Single().index);
        // Each target has lost hull in its own room.
        Assert.True(room.Single.HullOf(pveShip) < single.fighters[1].ships[0].maxCoreLife);
        Assert.True(room.Paired.HullOf(pvpShip) < paired.fighters[1].ships[1].maxCoreLife);
        // The ships of the same number in the other room are untouched, so neither hit was applied
        // twice.
        Assert.Equal((pvpHull, pveHull), (room.Paired.HullOf(pveShip), room.Single.HullOf(pvpShip)));
        // A room that had also been handed the other's hit could have logged it as not in the
        // battle.
        Assert.DoesNotContain(room.Server.Log, line => line.Contains("not in the battle"));
    }
}

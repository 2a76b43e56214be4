/*
 * Takes the paired room through a robot rival, lost links, a second sign-in, early leaving and
 * settlement, and checks who hosts which ships and which notices each client gets. A link is lost
 * by disposing a Pilot and comes back as a new Pilot on the same account, which then asks for its
 * battle with a reconnect request; signing in alone does not seat it. Tests wait for the offline
 * notice or poll IsOnline before going on, since the room learns of a closed link in its own time.
 * Where a notice must not come late, they sleep briefly before looking.
 */
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>A robot rival for a lone player, a player's link lost and back, and the battle's end in the paired room.</summary>
[RunsInParallel]
public class PairedRoomLinkTests
{
    [Fact]
    public void A_lone_player_gets_a_robot_whose_ships_it_hosts_and_its_start_alone_starts_the_fight()
    {
        using var room = new PairedRoom(robotWait: TimeSpan.FromMilliseconds(50));
        // B is signed in but does not ask, so when the wait of 50 milliseconds is over the room
        // fills the second side with a robot.
        room.A.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch());
        S2CCreateBattle battle = room.A.Receive<S2CCreateBattle>(PairedBattleRoom.BattleCreated);
        S2CNoticeMaster masters = room.A.Receive<S2CNoticeMaster>(PairedBattleRoom.MasterNotice);

        MBattleFighter robot = battle.fighters[1];
        Assert.Equal((PairedBattleRoom.RobotId, 1), (robot.playerId, robot.isRobot));
        // The robot's fleet repeats the player's ship templates in the same order.
        Assert.Equal(battle.fighters[0].ships.Select(s => s.shipTemplateId), robot.ships.Select(s => s.shipTemplateId));
        // In these notices 1 marks the client that hosts, 2 a side whose ships the other hosts (a
        // robot or a lost link) and 0 a connected player who is not the master.
        Assert.Equal(new[] { (room.A.AccountId, 1), (PairedBattleRoom.RobotId, 2) }, masters.roomMaster.Select(m => (m.playerId, m.master)));
        Assert.False(room.B.Got(PairedBattleRoom.BattleCreated));

        room.A.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        room.A.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
        // the client holds its start back against a robot; it asks once, with no start time
        room.A.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        room.A.Receive<S2CPvPNoticeStartFight>((int)CmdCode.PVP_NOTICE_STARTFIGHT);
        Assert.True(room.Paired.Started);

        // the master reports the robot's ships
        room.A.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = PairedRoom.ShipOf(battle, 1) });
        // Result 1 is a grant; the ship is the robot's, and A may report it as its host.
        Assert.Equal(1, room.A.Receive<S2CPvPNoticeReleaseSkill>((int)CmdCode.PVP_NOTICE_RELEASESKILL).result);
    }

    // the next pair took the room once no one was left in the battle; back, its player waited in the dead battle for
    // a snapshot that never came
    [Fact]
    public void A_player_back_after_the_next_pair_took_the_room_is_told_its_battle_is_over()
    {
        using var room = new PairedRoom();
        room.Match();
        // A settles and B's link closes, so no one is left in the battle and the room can take the
        // next pair, even though the fight was not started.
        room.A.Send(CmdCode.PVP_BATTLE_SETTLEMENT, new C2SPvPSettlement { result = 1 });
        room.A.Receive<S2CPvPSettlement>((int)CmdCode.PVP_BATTLE_SETTLEMENT);
        room.B.Dispose();
        // Without this wait A could ask again while B still counts as present in the old battle.
        Loopback.Until(() => !room.Paired.IsOnline(room.B.AccountId), "the lost link");
        using var c = new PairedRoom.Pilot(room, "c");
        room.A.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch());
        room.A.Receive<S2CStartMatch>(PairedBattleRoom.StartMatch);
        c.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch());
        c.Receive<S2CCreateBattle>(PairedBattleRoom.BattleCreated);

        room.B = new PairedRoom.Pilot(room, "b");
        room.B.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 4 });

        // The answer is a general tip that names the refused command and carries the battle-over
        // key.
        S2CTip tip = room.B.Receive<S2CTip>(SessionReplies.CommonResult);
        Assert.Equal(((int)CmdCode.SINGLE_RECONNECT, RoomChannel.BattleOverKey), (tip.cmd, tip.tipKey));
        Assert.False(room.B.Got((int)CmdCode.SINGLE_RECONNECT));
    }

    // a client that loaded (or asked to start) while its link was down sends that on its new link just before it asks
    // for the battle back: the room dropped it as from a link outside the battle, and the client, which does not ask
    // again, waited for good for a step the battle had passed
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_asked_on_the_new_link_before_the_reconnect_brings_its_notices_after_the_snapshot(bool start)
    {
        using var room = new PairedRoom();
        room.Match();
        // With start true both have loaded and the missed step is the start; otherwise the missed
        // step is the end of loading.
        if (start)
        {
            foreach (PairedRoom.Pilot pilot in new[] { room.A, room.B }) pilot.SendEmpty(CmdCode.PVP_LOADING_FINISH);
            room.B.Take((int)CmdCode.PVP_NOTICE_PREPARE);
        }
        room.B.Dispose();
        // Only after this notice is it certain that the room knows B is gone and lets A's step
        // pass alone.
        room.A.Receive<S2CNoticeOfflinePvP>((int)CmdCode.PVP_NOTICE_PLAYEROFFLINE);
        if (start) room.A.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        else room.A.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        room.A.Take(start ? (int)CmdCode.PVP_NOTICE_STARTFIGHT : (int)CmdCode.PVP_NOTICE_PREPARE);

        room.B = new PairedRoom.Pilot(room, "b");
        // Sent before the reconnect on purpose: at this point the new link has no seat in the
        // battle yet.
        if (start) room.B.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        else room.B.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        room.B.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 4 });

        room.B.Receive<S2CReconnect>((int)CmdCode.SINGLE_RECONNECT);
        int notice = start ? (int)CmdCode.PVP_NOTICE_STARTFIGHT : (int)CmdCode.PVP_NOTICE_PREPARE;
        room.B.Take(notice);
        // Take has removed one, so this shows that the step and the reconnect did not each bring a
        // notice.
        Assert.False(room.B.Got(notice));
    }

    [Fact]
    public void A_lost_link_makes_the_other_client_host_its_ships_and_the_player_comes_back_to_a_snapshot()
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Start();
        // The last index takes B's third ship, so the fleets need at least three.
        int shipOfA = PairedRoom.ShipOf(battle, 0), shipOfB = PairedRoom.ShipOf(battle, 1), lastOfB = PairedRoom.ShipOf(battle, 1, 2);
        int full = room.Paired.HullOf(lastOfB);
        // Forty hits are enough to destroy this ship, which the DEATH check on the snapshot bears
        // out; the two on shipOfB only hurt it.
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, PairedRoomDecisionTests.Pack(shipOfA, lastOfB, 40));
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, PairedRoomDecisionTests.Pack(shipOfA, shipOfB, 2));
        var location = new C2SPvPUpdateLoc { mesc = 30.5f };
        location.shipLocList.Add(new MShipLoc { shipIndex = shipOfA, loc = new MLocation { x = 7f, z = 8f } });
        room.A.Send(CmdCode.PVP_UPDATELOC, location);
        // The location went out after both hit packs on A's link, so its relay shows that the
        // hulls are settled before B's link is cut.
        room.B.Take((int)CmdCode.PVP_NOTICE_UPDATELOC);

        room.B.Dispose();
        S2CNoticeOfflinePvP offline = room.A.Receive<S2CNoticeOfflinePvP>((int)CmdCode.PVP_NOTICE_PLAYEROFFLINE);
        Assert.Equal(battle.fighters[1].playerName, offline.playerName);
        Assert.Equal(2, offline.camp);
        Assert.Equal(new[] { (room.A.AccountId, 1), (room.B.AccountId, 2) },
            room.A.Receive<S2CNoticeMaster>(PairedBattleRoom.MasterNotice).roomMaster.Select(m => (m.playerId, m.master)));
        // the master reports the absent player's ships now
        room.A.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = shipOfB });
        Assert.Equal((1, shipOfB), Granted(room.A.Receive<S2CPvPNoticeReleaseSkill>((int)CmdCode.PVP_NOTICE_RELEASESKILL)));

        // the player signs in again on a new link and asks for the battle back
        long b = room.B.AccountId;
        room.B = new PairedRoom.Pilot(room, "b");
        room.B.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 4 });
        S2CReconnect snapshot = room.B.Receive<S2CReconnect>((int)CmdCode.SINGLE_RECONNECT);
        // The snapshot gives the time left, counting whole seconds only: the told 30.5 takes off
        // 30.
        Assert.Equal(room.Paired.FightSeconds - 30, snapshot.time);
        // maxIndex is the number of ships on both sides, and a destroyed ship stays in the list.
        Assert.Equal(battle.maxIndex, snapshot.ships.Count);
        foreach (MReconnectShip entry in snapshot.ships)
        {
            int index = entry.ship!.unit!.index;
            Assert.Equal(room.Paired.HullOf(index), entry.ship.coreLife);
            Assert.Equal(index == lastOfB ? EnumUnitStatus.DEATH : EnumUnitStatus.LIFE, entry.ship.status);
        }
        // Compared with A's first ship, which took no hit; this works as a check only while the
        // two start with like hulls.
        Assert.True(snapshot.ships.Single(s => s.ship!.unit!.index == shipOfB).ship!.coreLife < room.Paired.HullOf(shipOfA));
        Assert.Equal(full, snapshot.ships.Single(s => s.ship!.unit!.index == lastOfB).ship!.maxCoreLife);
        Assert.Equal((shipOfA, 7f), (snapshot.shipLocList.Single().shipIndex, snapshot.shipLocList.Single().loc!.x));

        room.A.Receive<S2CNoticeReconnectPvP>((int)CmdCode.PVP_NOTICE_PLAYERONLINE);
        foreach (PairedRoom.Pilot pilot in new[] { room.A, room.B })
            Assert.Equal(new[] { (room.A.AccountId, 1), (b, 0) }, pilot.Receive<S2CNoticeMaster>(PairedBattleRoom.MasterNotice).roomMaster.Select(m => (m.playerId, m.master)));
        Assert.True(room.Paired.IsOnline(b));
        // the returned client reports its ships again, and the master no longer does
        room.A.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = shipOfB });
        room.B.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = shipOfB });
        Assert.Equal((1, shipOfB), Granted(room.A.Receive<S2CPvPNoticeReleaseSkill>((int)CmdCode.PVP_NOTICE_RELEASESKILL)));
        Assert.Contains($"pvp room: 60614 dropped: player {room.A.AccountId} does not report ship {shipOfB}", room.Server.Log);
    }

    [Fact]
    public void A_force_exit_reaches_the_other_client_and_each_settlement_is_kept_and_answered()
    {
        using var room = new PairedRoom();
        room.Start();
        room.A.SendEmpty(CmdCode.PVP_FORCE_QUIT);
        Assert.Equal(room.A.AccountId, room.B.Receive<S2CNoticeQuitFight>((int)CmdCode.PVP_NOTICE_FORCE_QUIT).playerId);

        room.B.Send(CmdCode.PVP_BATTLE_SETTLEMENT, new C2SPvPSettlement { result = 1, time = 42 });
        S2CPvPSettlement answer = room.B.Receive<S2CPvPSettlement>((int)CmdCode.PVP_BATTLE_SETTLEMENT);
        Assert.Equal((1, 42), (answer.result, answer.time));
        // Kept under the account of the player who sent it; A, which left without one, has none.
        Assert.Equal(42, room.Paired.SettlementOf(room.B.AccountId)!.time);
        Assert.Null(room.Paired.SettlementOf(room.A.AccountId));
        // The player who quit hears nothing more: neither its own exit nor the other's settlement
        // comes to it.
        Assert.False(room.A.Got((int)CmdCode.PVP_NOTICE_FORCE_QUIT) || room.A.Got((int)CmdCode.PVP_BATTLE_SETTLEMENT));

        // a player who left is not reported offline when its link closes
        room.A.Dispose();
        Loopback.Until(() => !room.Paired.IsOnline(room.A.AccountId), "the closed link");
        // There is no message to wait for when none should come, so a wrong notice gets 100
        // milliseconds to show up.
        Thread.Sleep(100);
        Assert.False(room.B.Got((int)CmdCode.PVP_NOTICE_PLAYEROFFLINE));
    }

    [Fact]
    public void A_settlement_resent_on_the_players_new_link_is_kept_and_answered_while_the_other_still_hosts_its_ships()
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Start();
        room.B.Dispose();
        room.A.Receive<S2CNoticeOfflinePvP>((int)CmdCode.PVP_NOTICE_PLAYEROFFLINE);

        room.B = new PairedRoom.Pilot(room, "b");
        // No reconnect is sent: the settlement is matched to its player by the account, without
        // taking the seat back.
        room.B.Send(CmdCode.PVP_BATTLE_SETTLEMENT, new C2SPvPSettlement { result = 0, time = 30 });

        S2CPvPSettlement answer = room.B.Receive<S2CPvPSettlement>((int)CmdCode.PVP_BATTLE_SETTLEMENT);
        Assert.Equal((0, 30), (answer.result, answer.time));
        Assert.Equal(30, room.Paired.SettlementOf(room.B.AccountId)!.time);
        // Still offline after the answer, which is why A may go on reporting B's ships below.
        Assert.False(room.Paired.IsOnline(room.B.AccountId));
        room.A.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = PairedRoom.ShipOf(battle, 1) });
        Assert.Equal(1, room.A.Receive<S2CPvPNoticeReleaseSkill>((int)CmdCode.PVP_NOTICE_RELEASESKILL).result);
    }

    // a settled or departed player's client asks for the battle back after every relogin: the room gave it a snapshot
    // of the battle it had ended and told the other client it was back, which then stopped hosting its ships, and
    // those stood unreported for the rest of the battle
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_player_back_after_settling_or_leaving_is_told_its_battle_is_over_and_the_other_goes_on_hosting_its_ships(bool resentSettlement, bool settled)
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Start();
        // Three ways to be finished: settled before the loss, settled on the new link, or left by
        // force exit. settled is not read when resentSettlement is true.
        if (!resentSettlement)
        {
            if (settled)
            {
                room.B.Send(CmdCode.PVP_BATTLE_SETTLEMENT, new C2SPvPSettlement { result = 0, time = 30 });
                room.B.Receive<S2CPvPSettlement>((int)CmdCode.PVP_BATTLE_SETTLEMENT);
            }
            else
            {
                room.B.SendEmpty(CmdCode.PVP_FORCE_QUIT);
                room.A.Receive<S2CNoticeQuitFight>((int)CmdCode.PVP_NOTICE_FORCE_QUIT);
            }
        }
        room.B.Dispose();
        // Polled here because a player who quit brings no offline notice to wait for.
        Loopback.Until(() => !room.Paired.IsOnline(room.B.AccountId), "the lost link");

        room.B = new PairedRoom.Pilot(room, "b");
        if (resentSettlement)
        {
            room.B.Send(CmdCode.PVP_BATTLE_SETTLEMENT, new C2SPvPSettlement { result = 0, time = 30 });
            room.B.Receive<S2CPvPSettlement>((int)CmdCode.PVP_BATTLE_SETTLEMENT);
        }
        room.B.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 4 });

        S2CTip tip = room.B.Receive<S2CTip>(SessionReplies.CommonResult);
        Assert.Equal(((int)CmdCode.SINGLE_RECONNECT, RoomChannel.BattleOverKey), (tip.cmd, tip.tipKey));
        Assert.False(room.B.Got((int)CmdCode.SINGLE_RECONNECT));
        // The refused reconnect must leave the seat empty and tell A nothing, or A would stop
        // reporting B's ships and the tactic below would be dropped.
        Assert.False(room.Paired.IsOnline(room.B.AccountId));
        Assert.False(room.A.Got((int)CmdCode.PVP_NOTICE_PLAYERONLINE));
        room.A.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = PairedRoom.ShipOf(battle, 1) });
        Assert.Equal(1, room.A.Receive<S2CPvPNoticeReleaseSkill>((int)CmdCode.PVP_NOTICE_RELEASESKILL).result);
    }

    [Fact]
    public void The_fight_pack_a_player_back_on_a_new_link_sends_before_its_reconnect_ask_counts_and_seats_it()
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Start();
        int shipOfA = PairedRoom.ShipOf(battle, 0), shipOfB = PairedRoom.ShipOf(battle, 1);
        room.B.Dispose();
        room.A.Receive<S2CNoticeOfflinePvP>((int)CmdCode.PVP_NOTICE_PLAYEROFFLINE);
        // Taken now so that the next master notice read from A is the one about B's return.
        room.A.Receive<S2CNoticeMaster>(PairedBattleRoom.MasterNotice);
        int full = room.Paired.HullOf(shipOfA);

        // the client held the pack of its last moments while the link was broken: it goes out before the ask
        long b = room.B.AccountId;
        room.B = new PairedRoom.Pilot(room, "b");
        // Unlike a settlement, a hit pack on a new link seats its sender: B counts as back from
        // here, before its reconnect is read.
        room.B.Send(CmdCode.SINGLE_UNIT_HIT_PACK, PairedRoomDecisionTests.Pack(shipOfB, shipOfA));
        room.B.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 4 });

        S2CUnitHitPack hits = room.A.Receive<S2CUnitHitPack>((int)CmdCode.SINGLE_UNIT_HIT_PACK);
        Assert.True(room.Paired.HullOf(shipOfA) < full);
        Assert.Equal(shipOfA, hits.singleHitHp.Single().index);
        room.A.Receive<S2CNoticeReconnectPvP>((int)CmdCode.PVP_NOTICE_PLAYERONLINE);
        Assert.Equal(new[] { (room.A.AccountId, 1), (b, 0) },
            room.A.Receive<S2CNoticeMaster>(PairedBattleRoom.MasterNotice).roomMaster.Select(m => (m.playerId, m.master)));
        // the returned client gets its snapshot, then its roles, once
        room.B.Take((int)CmdCode.SINGLE_RECONNECT);
        Assert.Equal(new[] { (room.A.AccountId, 1), (b, 0) },
            room.B.Receive<S2CNoticeMaster>(PairedBattleRoom.MasterNotice).roomMaster.Select(m => (m.playerId, m.master)));
        Thread.Sleep(100);
        // The pack and the reconnect between them announce the return once: a second online or
        // master notice would mean that each did it.
        Assert.False(room.A.Got((int)CmdCode.PVP_NOTICE_PLAYERONLINE) || room.A.Got(PairedBattleRoom.MasterNotice) || room.B.Got(PairedBattleRoom.MasterNotice));
        Assert.DoesNotContain(room.Server.Log, line => line.Contains("60030 dropped", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_player_who_leaves_before_the_fight_does_not_hold_the_other_in_its_loading_or_countdown(bool inCountdown, bool byForceExit)
    {
        using var room = new PairedRoom();
        room.Match();
        // Loading: A alone has loaded, so the room still waits for B. Countdown: both have loaded
        // and it waits for both to ask to start.
        if (inCountdown)
        {
            foreach (PairedRoom.Pilot pilot in new[] { room.A, room.B }) pilot.SendEmpty(CmdCode.PVP_LOADING_FINISH);
            room.A.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
        }
        else room.A.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        // Lets A's step reach the room before B goes, so that it is B's leaving that must set the
        // waiting player free.
        Thread.Sleep(100);

        if (byForceExit)
        {
            room.B.SendEmpty(CmdCode.PVP_FORCE_QUIT);
            room.A.Receive<S2CNoticeQuitFight>((int)CmdCode.PVP_NOTICE_FORCE_QUIT);
        }
        else
        {
            room.B.Dispose();
            room.A.Receive<S2CNoticeOfflinePvP>((int)CmdCode.PVP_NOTICE_PLAYEROFFLINE);
        }
        // A does not send its loading step again: the prepare notice comes because the only player
        // still awaited has left.
        if (!inCountdown) room.A.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
        // With B gone A's request is enough, whether B quit or only lost its link.
        room.A.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        room.A.Receive<S2CPvPNoticeStartFight>((int)CmdCode.PVP_NOTICE_STARTFIGHT);
        Assert.True(room.Paired.Started);
    }

    [Fact]
    public void A_player_back_from_a_link_lost_in_its_loading_gets_the_start_notices_it_missed_alone()
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Match();
        // The places of both fleets, since maxIndex counts the ships of the two sides.
        int ships = battle.maxIndex;
        room.B.Dispose();
        room.A.Receive<S2CNoticeOfflinePvP>((int)CmdCode.PVP_NOTICE_PLAYEROFFLINE);
        room.A.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        room.A.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
        room.A.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        room.A.Receive<S2CPvPNoticeStartFight>((int)CmdCode.PVP_NOTICE_STARTFIGHT);

        room.B = new PairedRoom.Pilot(room, "b");
        room.B.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 4 });
        room.B.Receive<S2CReconnect>((int)CmdCode.SINGLE_RECONNECT);
        // B still has to say that it has loaded and then ask to start; the room has passed both
        // steps and answers each with that step's notices.
        room.B.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        room.B.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
        // Counted, not taken: the wait is for exactly as many places as there are ships.
        Loopback.Until(() => room.B.Count((int)CmdCode.PVP_NOTICE_FORMATION) == ships, "the places");
        room.B.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        room.B.Receive<S2CPvPNoticeStartFight>((int)CmdCode.PVP_NOTICE_STARTFIGHT);
        Assert.Equal(new[] { (room.A.AccountId, 1), (room.B.AccountId, 0) },
            room.B.Receive<S2CNoticeMaster>(PairedBattleRoom.MasterNotice).roomMaster.Select(m => (m.playerId, m.master)));

        Thread.Sleep(100);
        // A used up its own prepare and start notices above, so one here would be B's late notice
        // sent to both.
        Assert.False(room.A.Got((int)CmdCode.PVP_NOTICE_PREPARE) || room.A.Got((int)CmdCode.PVP_NOTICE_STARTFIGHT));
    }

    // the player's client asked for the step before its link was lost and waits for its notices still: back in its
    // loading it does not say again that it has loaded, and back in its countdown it says so but does not ask again to start
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_whose_link_was_lost_after_it_asked_for_a_step_the_other_then_passed_gets_that_steps_notices_on_its_return(bool inCountdown)
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Match();
        int ships = battle.maxIndex;
        // B has asked for the step that A has not yet passed; the room is left waiting for A.
        room.B.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        if (inCountdown)
        {
            room.A.SendEmpty(CmdCode.PVP_LOADING_FINISH);
            room.A.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
            room.B.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
            for (int ship = 0; ship < ships; ship++) room.B.Take((int)CmdCode.PVP_NOTICE_FORMATION);
            room.B.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        }
        // The request must reach the room before the link is cut, or the room would not know that
        // B had asked.
        Thread.Sleep(100);
        room.B.Dispose();
        room.A.Receive<S2CNoticeOfflinePvP>((int)CmdCode.PVP_NOTICE_PLAYEROFFLINE);
        // In the countdown case A has loaded already and has only the start left.
        if (!inCountdown)
        {
            room.A.SendEmpty(CmdCode.PVP_LOADING_FINISH);
            room.A.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
        }
        room.A.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        room.A.Receive<S2CPvPNoticeStartFight>((int)CmdCode.PVP_NOTICE_STARTFIGHT);

        room.B = new PairedRoom.Pilot(room, "b");
        ComeBackAndStart(room.B, ships, inCountdown);

        // a step's notices go once: the places would put the fleets back where they began
        Thread.Sleep(100);
        // ComeBackAndStart has taken one set. In the countdown case it took only the start notice,
        // so here prepare and places must not have come at all.
        Assert.False(room.B.Got((int)CmdCode.PVP_NOTICE_PREPARE) || room.B.Got((int)CmdCode.PVP_NOTICE_FORMATION) || room.B.Got((int)CmdCode.PVP_NOTICE_STARTFIGHT));
        Assert.False(room.A.Got((int)CmdCode.PVP_NOTICE_PREPARE) || room.A.Got((int)CmdCode.PVP_NOTICE_STARTFIGHT));
    }

    // both links lost in the handshake: the first back, alone, is held back by no one
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_player_back_when_both_links_were_lost_before_the_fight_goes_on_alone(bool inCountdown)
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Match();
        int ships = battle.maxIndex;
        // A is ahead of B when it loses its link: loaded with B still loading, or asking to start
        // with B yet to ask.
        room.A.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        if (inCountdown)
        {
            room.B.SendEmpty(CmdCode.PVP_LOADING_FINISH);
            room.A.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
            room.A.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        }
        Thread.Sleep(100);
        room.A.Dispose();
        room.B.Receive<S2CNoticeOfflinePvP>((int)CmdCode.PVP_NOTICE_PLAYEROFFLINE);
        room.B.Dispose();
        // No other client is left to be told, so the room itself is polled.
        Loopback.Until(() => !room.Paired.IsOnline(room.B.AccountId), "the second closed link");

        room.A = new PairedRoom.Pilot(room, "a");
        // A goes through alone: B, still offline, is not waited for, and the fight starts with one
        // player present.
        ComeBackAndStart(room.A, ships, inCountdown);
        Assert.True(room.Paired.Started);
    }

    // the first client went on in the battle beside the second: the second's reconnect took the seat from it unseen,
    // and the account's message indexes mixed the two sessions' (a confirmation told one what the other had sent)
    [Fact]
    public void A_second_sign_in_of_a_player_in_battle_closes_the_first_link_with_a_kick_and_the_rival_hosts_until_it_is_back()
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Start();
        using PairedRoom.Pilot first = room.A;

        // Signs in again while the first link is open. first keeps the old pilot, as room.A now
        // holds the new one and the kick has to be read on the old link.
        room.A = new PairedRoom.Pilot(room, "a");
        first.Take(SessionReplies.KickOff);
        Loopback.Until(() => !first.Client.Service.Connected, "the first link closed");
        room.B.Receive<S2CNoticeOfflinePvP>((int)CmdCode.PVP_NOTICE_PLAYEROFFLINE);
        // Signing in opens a link but takes no seat; it is the reconnect below that brings the
        // player back into the battle.
        Assert.False(room.Paired.IsOnline(room.A.AccountId));

        room.A.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 4 });
        Assert.Equal(battle.maxIndex, room.A.Receive<S2CReconnect>((int)CmdCode.SINGLE_RECONNECT).ships.Count);
        room.B.Receive<S2CNoticeReconnectPvP>((int)CmdCode.PVP_NOTICE_PLAYERONLINE);
    }

    // a client back on a new link after losing it in the handshake: in its countdown it says again that it has loaded;
    // in its loading it waits for the prepare notice and the places, then asks to start; either way the fight starts
    private static void ComeBackAndStart(PairedRoom.Pilot pilot, int ships, bool inCountdown)
    {
        // The snapshot is read first in both cases; what follows depends on the step the client
        // was in when its link broke.
        pilot.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 4 });
        pilot.Receive<S2CReconnect>((int)CmdCode.SINGLE_RECONNECT);
        // No start request follows in the countdown case: the one from before the loss still
        // stands, and the start notice awaited at the end answers it.
        if (inCountdown) pilot.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        else
        {
            pilot.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
            // One place for each ship of both sides; taking them lets a caller check that none
            // comes twice.
            for (int ship = 0; ship < ships; ship++) pilot.Take((int)CmdCode.PVP_NOTICE_FORMATION);
            pilot.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        }
        pilot.Receive<S2CPvPNoticeStartFight>((int)CmdCode.PVP_NOTICE_STARTFIGHT);
    }

    private static (int, int) Granted(S2CPvPNoticeReleaseSkill notice) => (notice.result, notice.index);
}

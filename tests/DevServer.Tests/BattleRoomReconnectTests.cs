using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Events;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>The one-client room answers a PvE client's battle reconnect with a snapshot that keeps the battle as it stands.</summary>
public class BattleRoomReconnectTests
{
    private const int BattleFrames = 30 * 300;

    [Fact]
    public void A_client_that_asks_again_mid_battle_keeps_its_energy_and_drones_and_takes_the_rooms_hulls()
    {
        // shielded ships spend energy on their shields, the carrier launches drones
        using var session = new BattleRoomSession().LogIn().WithFleet(5301, 5501, 5601);
        OfflineBattle battle = session.Begin(session.RequestBattle());
        // in step: the client pays a shield's upkeep each second until the room's answer to its closing comes, and
        // frames that outran the room's answers paid seconds of it that the room's count never has
        session.PlayUntil(() => battle.BattleSeconds > 10f && battle.Ships.Any(ship => ship.m_droneController.m_uavCores.Count > 0), BattleFrames, inStep: true);
        Assert.False(battle.IsOver, "the battle ended before the reconnect");
        var before = battle.Ships.ToDictionary(ship => ship.Index, ship => (ship.Data.m_curEnergy, Drones: ship.m_droneController.m_uavCores.Count));

        (S2CReconnect snapshot, Dictionary<int, (int Energy, int Hull, int[] Drones)> after) = Reconnect(session,
            () => battle.Ships.ToDictionary(ship => ship.Index, ship => (ship.Data.m_curEnergy, ship.Data.m_curHp, DroneIndexes(ship))));

        Assert.Equal(battle.Ships.Count, snapshot.ships.Count);
        Assert.Contains(session.Server.Log, line => line == $"room: player {session.AccountId} asked again: snapshot of {battle.Ships.Count} ships");
        foreach (Core ship in battle.Ships)
        {
            // the energy the ship had, give or take a second's shield upkeep, or less a shield the room opened on a
            // request still on its way: not none, and not refilled
            RoomContent.Power power = RoomContent.Shipped.PowerOf(ship.Data.templateId);
            int energy = before[ship.Index].m_curEnergy;
            Assert.InRange(after[ship.Index].Energy, energy - power.ShieldCost - power.ShieldUpkeep, energy + power.ShieldUpkeep);
            MBattleShip kept = snapshot.ships.Single(s => s.ship!.unit!.index == ship.Index).ship!;
            // one body for each drone the room has out, the extra drones of the captain's trait that it does not count gone
            Assert.Equal(LiveDrones(kept), after[ship.Index].Drones);
            Assert.Equal(kept.coreLife, after[ship.Index].Hull);
        }
        Assert.Contains(battle.Ships, ship => before[ship.Index].m_curEnergy < ship.Data.maxEnergy);
        Assert.Contains(battle.Ships, ship => before[ship.Index].Drones > 0);
        session.PlayUntil(() => battle.IsOver, BattleFrames);
        Assert.True(battle.IsOver, "the battle did not end after the reconnect");
    }

    [Fact]
    public void A_launch_granted_just_before_the_snapshot_leaves_one_body_of_that_drone()
    {
        using var session = new BattleRoomSession().LogIn().WithFleet(5301, 5501, 5601);
        (OfflineBattle battle, Core carrier) = PlayUntilDronesAreOut(session);
        DroneController bay = carrier.m_droneController;
        // a kind whose drone is still out asks again, as a bay does once the kind's wait has passed while its drone
        // flies home, and the reconnect follows before the answer is heard
        UavData kind = bay.m_uavDatas.First(k => k.currentUseNum > 0 && bay.GetUAV(k.index) != null);
        int Bodies() => bay.m_uavCores.Count(drone => drone.Index == kind.index);
        int bodiesBefore = Bodies(), bodiesAtTheGrant = 0;
        Action<S2CReleaseDrone> granted = _ => bodiesAtTheGrant = Bodies();
        S2CReconnect snapshot;
        int[] after;
        EventBus.Default.AddListener(nameof(CmdCode.SINGLE_RELEASE_DRONE), granted);
        try
        {
            battle.Session!.ReleaseUav(carrier, kind.index);
            (snapshot, after) = Reconnect(session, () => DroneIndexes(carrier));
        }
        finally
        {
            EventBus.Default.RemoveListener(nameof(CmdCode.SINGLE_RELEASE_DRONE), granted);
        }

        Assert.Equal(bodiesBefore + 1, bodiesAtTheGrant);
        int[] live = LiveDrones(snapshot.ships.Single(s => s.ship!.unit!.index == carrier.Index).ship!);
        Assert.Contains(kind.index, live);
        Assert.Equal(live, after);
    }

    [Fact]
    public void A_drone_that_ended_here_just_before_the_reconnect_is_not_launched_again()
    {
        using var session = new BattleRoomSession().LogIn().WithFleet(5301, 5501, 5601);
        (_, Core carrier) = PlayUntilDronesAreOut(session);
        // the drone ends here between two fight packs: its end is still queued when the reconnect asks
        int ended = carrier.m_droneController.m_uavCores[0].Index;
        foreach (UAVCore body in carrier.m_droneController.m_uavCores.Where(drone => drone.Index == ended).ToArray()) body.ApplyDamage(body.Data.curHp);
        (S2CReconnect snapshot, int[] after) = Reconnect(session, () => DroneIndexes(carrier));

        MBattleShip kept = snapshot.ships.Single(s => s.ship!.unit!.index == carrier.Index).ship!;
        Assert.Equal(EnumUnitStatus.DEATH, kept.droneList.Single(drone => drone.unit!.index == ended).status);
        Assert.DoesNotContain(ended, after);
        Assert.Equal(LiveDrones(kept), after);
    }

    [Fact]
    public void A_drone_that_ends_here_while_the_snapshot_is_on_its_way_is_not_launched_again()
    {
        using var session = new BattleRoomSession().LogIn().WithFleet(5301, 5501, 5601);
        (_, Core carrier) = PlayUntilDronesAreOut(session);
        int ended = carrier.m_droneController.m_uavCores[0].Index;
        // the reconnect has asked; the drone ends here and its end goes out in the next fight pack, after the ask
        (S2CReconnect snapshot, int[] after) = Reconnect(session, () => DroneIndexes(carrier), whileAsking: () =>
        {
            foreach (UAVCore body in carrier.m_droneController.m_uavCores.Where(drone => drone.Index == ended).ToArray()) body.ApplyDamage(body.Data.curHp);
            ((ProcesserBase)GameProxy.Instance.CurrentProcesser!).AccumulateAndFlush(1f);
        });

        MBattleShip kept = snapshot.ships.Single(s => s.ship!.unit!.index == carrier.Index).ship!;
        Assert.Equal(EnumUnitStatus.LIFE, kept.droneList.Single(drone => drone.unit!.index == ended).status);
        Assert.DoesNotContain(ended, after);
        // the room has heard of the end since: asked again, it agrees with the client
        (snapshot, after) = Reconnect(session, () => DroneIndexes(carrier));
        kept = snapshot.ships.Single(s => s.ship!.unit!.index == carrier.Index).ship!;
        Assert.Equal(EnumUnitStatus.DEATH, kept.droneList.Single(drone => drone.unit!.index == ended).status);
        Assert.Equal(LiveDrones(kept), after);
    }

    // the battle plays in step with the room until a carrier has drones out, and the room has heard all it was sent
    private static (OfflineBattle Battle, Core Carrier) PlayUntilDronesAreOut(BattleRoomSession session)
    {
        OfflineBattle battle = session.Begin(session.RequestBattle());
        session.PlayUntil(() => battle.Ships.Any(ship => ship.m_droneController.m_uavCores.Count > 0), BattleFrames, inStep: true);
        session.HearOut();
        return (battle, battle.Ships.First(ship => ship.m_droneController.m_uavCores.Count > 0));
    }

    // the link comes back and the client asks again (and does what the test asks meanwhile); what it reads is taken
    // when the snapshot is heard, after the battle's own handler in the same dispatch: the ships as the rebuild left them
    private static (S2CReconnect Snapshot, T Rebuilt) Reconnect<T>(BattleRoomSession session, Func<T> read, Action? whileAsking = null)
    {
        S2CReconnect? snapshot = null;
        T rebuilt = default!;
        Action<S2CReconnect> heard = message =>
        {
            snapshot = message;
            rebuilt = read();
        };
        EventBus.Default.AddListener(nameof(CmdCode.SINGLE_RECONNECT), heard);
        try
        {
            EventBus.Default.Broadcast(BattleSessionLink.Reconnected);
            whileAsking?.Invoke();
            session.PumpUntil(() => snapshot != null, "the room's snapshot");
        }
        finally
        {
            EventBus.Default.RemoveListener(nameof(CmdCode.SINGLE_RECONNECT), heard);
        }
        return (snapshot!, rebuilt);
    }

    private static int[] DroneIndexes(Core ship) => ship.m_droneController.m_uavCores.Select(drone => drone.Index).Order().ToArray();

    private static int[] LiveDrones(MBattleShip ship) =>
        ship.droneList.Where(drone => drone.status == EnumUnitStatus.LIFE).Select(drone => drone.unit!.index).Order().ToArray();

    [Fact]
    public void A_player_back_on_a_new_link_takes_the_battle_back_by_its_reconnect_and_nobody_else_does()
    {
        using var room = new PairedRoom(withSingleRoom: true);
        room.A.SendEmpty((CmdCode)BattleRoom.RequestBattle);
        S2CCreateBattle created = room.A.Receive<S2CCreateBattle>(BattleRoom.RequestBattle);
        MBattleShip own = created.fighters[0].ships[0];
        int foe = created.fighters[1].ships[0].unit!.index;
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, PairedRoomDecisionTests.Pack(foe, own.unit!.index, 2));
        room.A.Take((int)CmdCode.SINGLE_UNIT_HIT_PACK);
        room.A.Dispose();
        Loopback.Until(() => room.Server.Log.Contains("link closed"), "the closed link");

        // another player, and the battle's player asking for a two-sided battle back, are not this battle's
        room.B.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 1 });
        room.A = new PairedRoom.Pilot(room, "a");
        room.A.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 4 });
        foreach (PairedRoom.Pilot other in new[] { room.B, room.A })
            Assert.Equal(RoomChannel.BattleOverKey, other.Receive<S2CTip>(SessionReplies.CommonResult).tipKey);
        room.A.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 1 });
        S2CReconnect snapshot = room.A.Receive<S2CReconnect>((int)CmdCode.SINGLE_RECONNECT);

        Assert.Equal(created.fighters.Sum(f => f.ships.Count), snapshot.ships.Count);
        MBattleShip kept = snapshot.ships.Single(s => s.ship!.unit!.index == own.unit.index).ship!;
        RoomContent.Power power = RoomContent.Shipped.PowerOf(own.shipTemplateId);
        Assert.Equal((room.Single!.HullOf(own.unit.index), EnumUnitStatus.LIFE, power.Energy, power.Energy), (kept.coreLife, kept.status, kept.energy, kept.maxEnergy));
        Assert.True(kept.coreLife < own.maxCoreLife);
        // the battle is the new link's now
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, PairedRoomDecisionTests.Pack(foe, own.unit.index));
        Assert.Equal(kept.coreLife, room.A.Receive<S2CUnitHitPack>((int)CmdCode.SINGLE_UNIT_HIT_PACK).singleHitHp.Single().shipHp);
        Assert.False(room.B.Got((int)CmdCode.SINGLE_RECONNECT));
    }

    // the client sends the fight pack it held while its link was down on the new link, just before it asks for the
    // battle back: the room dropped it as another link's, and the hits in it were lost
    [Fact]
    public void The_fight_pack_a_player_back_sends_before_its_reconnect_counts()
    {
        using var room = new PairedRoom(withSingleRoom: true);
        room.A.SendEmpty((CmdCode)BattleRoom.RequestBattle);
        S2CCreateBattle created = room.A.Receive<S2CCreateBattle>(BattleRoom.RequestBattle);
        int own = created.fighters[0].ships[0].unit!.index, foe = created.fighters[1].ships[0].unit!.index;
        int full = room.Single!.HullOf(foe);
        room.A.Dispose();
        Loopback.Until(() => room.Server.Log.Contains("link closed"), "the closed link");

        // nobody else's pack takes the battle
        room.B.Send(CmdCode.SINGLE_UNIT_HIT_PACK, PairedRoomDecisionTests.Pack(own, foe));
        room.A = new PairedRoom.Pilot(room, "a");
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, PairedRoomDecisionTests.Pack(own, foe));
        room.A.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 1 });

        Assert.Equal(full, room.A.Receive<S2CUnitHitPack>((int)CmdCode.SINGLE_UNIT_HIT_PACK).singleHitHp.Single().shipHp);
        S2CReconnect snapshot = room.A.Receive<S2CReconnect>((int)CmdCode.SINGLE_RECONNECT);
        int hit = snapshot.ships.Single(s => s.ship!.unit!.index == foe).ship!.coreLife;
        Assert.Equal((room.Single.HullOf(foe), true), (hit, hit < full));
        Assert.False(room.B.Got((int)CmdCode.SINGLE_UNIT_HIT_PACK));
    }

    // a player back after its battle was settled, or after another player's battle took the room meanwhile, waited
    // in a dead battle for a snapshot that never came
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_back_for_a_battle_the_room_no_longer_has_is_told_it_is_over(bool settled)
    {
        using var room = new PairedRoom(withSingleRoom: true);
        room.A.SendEmpty((CmdCode)BattleRoom.RequestBattle);
        room.A.Receive<S2CCreateBattle>(BattleRoom.RequestBattle);
        if (settled)
        {
            room.A.Send(CmdCode.PVE_BATTLE_SETTLEMENT, new C2SPveBattleSettlement { result = 1 });
            room.A.Receive<S2CBattleSettlement>((int)CmdCode.PVE_BATTLE_SETTLEMENT);
        }
        room.A.Dispose();
        Loopback.Until(() => room.Server.Log.Contains("link closed"), "the closed link");
        if (!settled)
        {
            room.B.SendEmpty((CmdCode)BattleRoom.RequestBattle);
            room.B.Receive<S2CCreateBattle>(BattleRoom.RequestBattle);
        }

        room.A = new PairedRoom.Pilot(room, "a");
        room.A.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 1 });

        S2CTip tip = room.A.Receive<S2CTip>(SessionReplies.CommonResult);
        Assert.Equal(((int)CmdCode.SINGLE_RECONNECT, RoomChannel.BattleOverKey), (tip.cmd, tip.tipKey));
        Assert.False(room.A.Got((int)CmdCode.SINGLE_RECONNECT));
    }

    [Fact]
    public void A_settlement_resent_on_the_players_new_link_after_the_battles_link_was_lost_is_taken_and_answered()
    {
        using var room = new PairedRoom(withSingleRoom: true);
        room.A.SendEmpty((CmdCode)BattleRoom.RequestBattle);
        room.A.Receive<S2CCreateBattle>(BattleRoom.RequestBattle);
        room.A.Dispose();
        Loopback.Until(() => room.Server.Log.Contains("link closed"), "the closed link");

        // the client's battle ended while the link was down; its settlement goes out again after the relogin
        room.B.Send(CmdCode.PVE_BATTLE_SETTLEMENT, new C2SPveBattleSettlement { result = 0, time = 5 });
        room.A = new PairedRoom.Pilot(room, "a");
        room.A.Send(CmdCode.PVE_BATTLE_SETTLEMENT, new C2SPveBattleSettlement { result = 1, flag = 1, time = 30 });

        S2CBattleSettlement answer = room.A.Receive<S2CBattleSettlement>((int)CmdCode.PVE_BATTLE_SETTLEMENT);
        Assert.Equal((1, 1, 30), (answer.result, answer.flag, answer.time));
        Assert.Equal(30, room.Single!.Settlement!.time);
        Assert.False(room.B.Got((int)CmdCode.PVE_BATTLE_SETTLEMENT));
    }

    // the room plays one battle at a time: creating another would leave this one's player without answers
    [Fact]
    public void Another_players_battle_request_while_a_battle_runs_is_refused_and_the_battle_goes_on_until_it_is_settled()
    {
        using var room = new PairedRoom(withSingleRoom: true);
        room.A.SendEmpty((CmdCode)BattleRoom.RequestBattle);
        S2CCreateBattle created = room.A.Receive<S2CCreateBattle>(BattleRoom.RequestBattle);
        int own = created.fighters[0].ships[0].unit!.index, foe = created.fighters[1].ships[0].unit!.index;

        room.B.SendEmpty((CmdCode)BattleRoom.RequestBattle);
        S2CTip tip = room.B.Receive<S2CTip>(SessionReplies.CommonResult);
        Assert.Equal((BattleRoom.RequestBattle, BattleRoom.BattleRunsKey), (tip.cmd, tip.tipKey));
        Assert.False(room.B.Got(BattleRoom.RequestBattle));
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, PairedRoomDecisionTests.Pack(own, foe));
        Assert.Equal(foe, room.A.Receive<S2CUnitHitPack>((int)CmdCode.SINGLE_UNIT_HIT_PACK).singleHitHp.Single().index);

        // the battle's own player may start over; once settled, anyone may have the next
        room.A.SendEmpty((CmdCode)BattleRoom.RequestBattle);
        room.A.Receive<S2CCreateBattle>(BattleRoom.RequestBattle);
        room.A.Send(CmdCode.PVE_BATTLE_SETTLEMENT, new C2SPveBattleSettlement { result = 1 });
        room.A.Receive<S2CBattleSettlement>((int)CmdCode.PVE_BATTLE_SETTLEMENT);
        room.B.SendEmpty((CmdCode)BattleRoom.RequestBattle);
        room.B.Receive<S2CCreateBattle>(BattleRoom.RequestBattle);
    }

    [Fact]
    public void Another_link_neither_hits_the_battles_ships_nor_moves_its_clock()
    {
        using var room = new PairedRoom(withSingleRoom: true);
        room.A.SendEmpty((CmdCode)BattleRoom.RequestBattle);
        S2CCreateBattle created = room.A.Receive<S2CCreateBattle>(BattleRoom.RequestBattle);
        int own = created.fighters[0].ships[0].unit!.index, foe = created.fighters[1].ships[0].unit!.index;
        int full = room.Single!.HullOf(own);

        // a signed-in player outside the battle, and a link that never signed in
        using var stranger = new Loopback.OtherClient(room.Keys, room.Server);
        foreach (Action<CmdCode, byte[]> send in new Action<CmdCode, byte[]>[]
                 {
                     (cmd, body) => room.B.Send((int)cmd, body),
                     (cmd, body) => stranger.Service.SendNetMessage((uint)cmd, body, false, false),
                 })
        {
            send(CmdCode.SINGLE_UNIT_HIT_PACK, MessageRegistry.Encode(PairedRoomDecisionTests.Pack(foe, own, 20)));
            send(CmdCode.SINGLE_SYNC_STATE, MessageRegistry.Encode(new C2SSingleSyncState { timestamp = 200_000 }));
        }
        // a rule has run once the room counts it: both run under the room's lock
        Loopback.Until(() => room.Single.Seen(CmdCode.SINGLE_UNIT_HIT_PACK) == 2 && room.Single.Seen(CmdCode.SINGLE_SYNC_STATE) == 2, "all four taken");

        Assert.Equal(full, room.Single.HullOf(own));
        Assert.Equal(4, room.Server.Log.Count(line => line.EndsWith("dropped: not in the battle", StringComparison.Ordinal)));
        Assert.False(room.B.Got((int)CmdCode.SINGLE_UNIT_HIT_PACK));
        // the battle's own link is still heard, at the battle's own clock
        room.A.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 1 });
        Assert.Equal(room.Single.FightSeconds, room.A.Receive<S2CReconnect>((int)CmdCode.SINGLE_RECONNECT).time);
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, PairedRoomDecisionTests.Pack(foe, own));
        Assert.Equal(full, room.A.Receive<S2CUnitHitPack>((int)CmdCode.SINGLE_UNIT_HIT_PACK).singleHitHp.Single().shipHp);
    }
}

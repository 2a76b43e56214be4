/*
 * Drives a paired room as two clients and reads back the snapshot it gives a reconnecting one. The
 * first client launches drones, releases a tactic, reports buffs and moves the battle clock, and
 * the second asks for the snapshot. Since the two links have no common order, the tests wait for a
 * relayed message on the other side before they rely on what was sent. The last test leaves the
 * network out and feeds a ledger and a snapshot directly from a small content file.
 */
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>
/// The paired room's reconnect snapshot names what the room granted: drones launched and their end, tactics' uses and
/// cooldowns, and the buffs that still run.
/// </summary>
[RunsInParallel]
public sealed class RoomSnapshotTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so cases that write a content file
    /// have a folder of their own, which Dispose deletes.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("room-snapshot-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private const int CarrierTemplate = 5601;
    // the carrier's first tactic: after its gun, as the clients number a battle's devices from 1
    private const long Pulse = 2;
    private const float PulseCoolDown = 12f;
    private const int InterceptorUses = 3, InterceptorWait = 8;
    private const int KineticTick = 10001;

    // the room's battle clock moves on with a location the first client reports; once the other client has it
    // relayed, the room has taken everything the first sent before it
    private static void Clock(PairedRoom room, int ship, float seconds)
    {
        var location = new C2SPvPUpdateLoc { mesc = seconds };
        location.shipLocList.Add(new MShipLoc { shipIndex = ship, loc = new MLocation() });
        room.A.Send(CmdCode.PVP_UPDATELOC, location);
        room.B.Take((int)CmdCode.PVP_NOTICE_UPDATELOC);
    }

    /// <summary>
    /// The second client asks, so what comes back about the first client's ships is the room's own
    /// record and not something the asker reported.
    /// </summary>
    private static S2CReconnect Snapshot(PairedRoom room)
    {
        room.B.Send(CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = 4 });
        return room.B.Receive<S2CReconnect>((int)CmdCode.SINGLE_RECONNECT);
    }

    /// <summary>
    /// Single also checks that the ship is listed exactly once: a missing or doubled ship throws.
    /// </summary>
    private static MBattleShip Of(S2CReconnect snapshot, int ship) => snapshot.ships.Single(s => s.ship!.unit!.index == ship).ship!;

    // a two-sided client names a hit drone as it names skill objects
    private static C2SFightingPack DroneHits(int source, int drone, int hits)
    {
        // The pack comes from the helper the decision tests use. Its passive units are marked as
        // skill units afterwards, so that the index is taken for a drone and not for a ship.
        C2SFightingPack pack = PairedRoomDecisionTests.Pack(source, drone, hits);
        foreach (C2SSingleHit hit in pack.unitHit) hit.passiveUnit!.unitType = RoomLedger.SkillUnit;
        return pack;
    }

    [Fact]
    public void The_creation_numbers_each_carriers_drone_kinds_after_the_ships_alike_for_both_clients()
    {
        using var room = new PairedRoom();
        // The fleet has to be set before the match, as the battle is created from it. The carrier
        // stands first in the list and so becomes the first fighter's first ship.
        room.Server.Players.Get(room.A.AccountId, "").fleet[0].shipList = $"{CarrierTemplate},5101";
        S2CCreateBattle battle = room.Match();
        int ships = battle.fighters.Sum(f => f.ships.Count);

        MBattleShip carrier = battle.fighters[0].ships[0];
        // Drone kinds continue the ships' numbering: with four ships in the battle they would be
        // 5, 6 and 7, and the highest index would be 7.
        Assert.Equal(new[] { ships + 1, ships + 2, ships + 3 }, carrier.droneList.Select(d => d.unit!.index));
        Assert.Equal((InterceptorUses, InterceptorWait), (carrier.droneList[0].useNum, carrier.droneList[0].useCD));
        Assert.Equal(ships + 3, battle.maxIndex);
        Assert.All(battle.fighters.SelectMany(f => f.ships).Skip(1), ship => Assert.Empty(ship.droneList));
    }

    [Fact]
    public void A_snapshot_names_the_launched_drone_the_granted_tactic_and_the_running_buff_and_later_their_end()
    {
        using var room = new PairedRoom();
        room.Server.Players.Get(room.A.AccountId, "").fleet[0].shipList = $"{CarrierTemplate},5101";
        S2CCreateBattle battle = room.Start();
        int carrier = PairedRoom.ShipOf(battle, 0), rival = PairedRoom.ShipOf(battle, 1);
        int interceptor = battle.fighters[0].ships[0].droneList[0].unit!.index;
        // The clock starts at 10 and not at 0, so a wait counted from the battle's start instead
        // of from the launch would give other numbers below.
        Clock(room, carrier, 10f);

        room.A.Send(CmdCode.SINGLE_RELEASE_DRONE, new C2SReleaseDrone { shipIndex = carrier, droneIndex = interceptor });
        // Once the launch is relayed to the second client, the room has taken it at clock 10,
        // before the clock moves on.
        room.B.Receive<S2CReleaseDrone>((int)CmdCode.SINGLE_RELEASE_DRONE);
        room.A.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = carrier, deviceId = Pulse });
        Assert.Equal(1, room.B.Receive<S2CPvPNoticeReleaseSkill>((int)CmdCode.PVP_NOTICE_RELEASESKILL).result);
        // the releasing client reports the buff its pulse put on the rival, then one more stack of it
        var buff = new C2SSingleCreateBuff { buffId = KineticTick, index = rival, unitType = 1, creatorIndex = carrier, type = 1, num = 1 };
        room.A.Send(CmdCode.SINGLE_CREATE_BUFF, buff);
        room.A.Send(CmdCode.SINGLE_CREATE_BUFF, buff);
        // one from a client that does not report the releaser is not kept
        room.B.Send(CmdCode.SINGLE_CREATE_BUFF, new C2SSingleCreateBuff { buffId = KineticTick + 1, index = carrier, unitType = 1, creatorIndex = carrier, type = 1, num = 1 });
        Clock(room, carrier, 12f);

        S2CReconnect snapshot = Snapshot(room);
        MDrone drone = Assert.Single(Of(snapshot, carrier).droneList);
        Assert.Equal((interceptor, interceptor, EnumUnitStatus.LIFE, RoomLedger.DroneHull), (drone.unit!.index, drone.sourceDroneIndex, drone.status, drone.hp));
        // One of three launches is spent. The wait runs from 10 to 18, so at 12 there are 6
        // seconds left.
        Assert.Equal((InterceptorUses - 1, 10 + InterceptorWait - 12), (drone.useNum, drone.nextTime));
        MBattleDevice pulse = Assert.Single(Of(snapshot, carrier).devices);
        // The cooldown of 12 seconds began at 10 and ends at 22, which leaves 10 at clock 12.
        Assert.Equal((Pulse, carrier, 1, (int)(10f + PulseCoolDown - 12f)), (pulse.uuid, pulse.shipIndex, pulse.useNum, pulse.coolDown));
        MReconnectBuff running = Assert.Single(snapshot.ships.Single(s => s.ship!.unit!.index == rival).buff);
        // the table's tick holds one stack
        Assert.Equal((KineticTick, 1, carrier, 1), (running.buffId, running.num, running.index, running.type));
        Assert.All(snapshot.ships.Where(s => s.ship!.unit!.index != rival), s => Assert.Empty(s.buff));
        Assert.All(snapshot.ships.Where(s => s.ship!.unit!.index != carrier), s => Assert.Empty(s.ship!.droneList));

        // the rival's hits end the drone; the buff's three seconds and the pulse's cooldown run out
        room.B.Send(CmdCode.SINGLE_UNIT_HIT_PACK, DroneHits(rival, interceptor, RoomLedger.DroneHull / RoomLedger.DroneHit));
        // The hits travel on the second client's link and the clock on the first's. Waiting for
        // the relay makes sure that the room has taken the hits before the clock jumps.
        room.A.Take((int)CmdCode.SINGLE_UNIT_HIT_PACK);
        // At 40 the drone's wait (until 18), the pulse's cooldown (until 22) and the buff are
        // over.
        Clock(room, carrier, 40f);

        snapshot = Snapshot(room);
        drone = Assert.Single(Of(snapshot, carrier).droneList);
        // A destroyed drone stays in the list, marked dead with no hull, because its entry still
        // tells how many launches are left.
        Assert.Equal((EnumUnitStatus.DEATH, 0, InterceptorUses - 1, 0), (drone.status, drone.hp, drone.useNum, drone.nextTime));
        Assert.Equal((1, 0), (Of(snapshot, carrier).devices[0].useNum, Of(snapshot, carrier).devices[0].coolDown));
        Assert.All(snapshot.ships, s => Assert.Empty(s.buff));
    }

    [Fact]
    public void A_drone_the_reporting_client_says_is_gone_is_named_dead_and_a_launch_for_another_ships_kind_is_not_kept()
    {
        using var room = new PairedRoom();
        room.Server.Players.Get(room.A.AccountId, "").fleet[0].shipList = $"{CarrierTemplate},5101";
        S2CCreateBattle battle = room.Start();
        int carrier = PairedRoom.ShipOf(battle, 0), frigate = PairedRoom.ShipOf(battle, 0, 1);
        int[] kinds = battle.fighters[0].ships[0].droneList.Select(d => d.unit!.index).ToArray();

        room.A.Send(CmdCode.SINGLE_RELEASE_DRONE, new C2SReleaseDrone { shipIndex = carrier, droneIndex = kinds[0] });
        // The frigate asks for a drone kind that belongs to the carrier. The room must add it
        // neither to the frigate's list nor to the carrier's, which is why the carrier is expected
        // to have a single drone below.
        room.A.Send(CmdCode.SINGLE_RELEASE_DRONE, new C2SReleaseDrone { shipIndex = frigate, droneIndex = kinds[1] });
        var gone = new C2SFightingPack();
        gone.unitExplode.Add(new C2SSingleUnitExplode());
        // The client reports the drone's end as an exploded unit, again under the skill unit type.
        // No hits are sent, so the report alone has to mark it dead.
        gone.unitExplode[0].units.Add(new MExplodeUnit { index = kinds[0], unitType = RoomLedger.SkillUnit });
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, gone);
        Clock(room, carrier, 1f);

        S2CReconnect snapshot = Snapshot(room);
        MDrone drone = Assert.Single(Of(snapshot, carrier).droneList);
        Assert.Equal((kinds[0], EnumUnitStatus.DEATH), (drone.unit!.index, drone.status));
        Assert.Empty(Of(snapshot, frigate).droneList);
    }

    [Fact]
    public void A_buff_that_gives_every_use_back_gives_the_carriers_drone_kinds_their_launches_again_and_leaves_the_drone_out()
    {
        using var room = new PairedRoom();
        room.Server.Players.Get(room.A.AccountId, "").fleet[0].shipList = $"{CarrierTemplate}";
        S2CCreateBattle battle = room.Start();
        int carrier = PairedRoom.ShipOf(battle, 0);
        int interceptor = battle.fighters[0].ships[0].droneList[0].unit!.index;
        room.A.Send(CmdCode.SINGLE_RELEASE_DRONE, new C2SReleaseDrone { shipIndex = carrier, droneIndex = interceptor });
        // The second launch is of the same kind at the same clock. It spends another use, 3 - 2 =
        // 1, but the snapshot still has one entry for the kind.
        room.A.Send(CmdCode.SINGLE_RELEASE_DRONE, new C2SReleaseDrone { shipIndex = carrier, droneIndex = interceptor });
        Clock(room, carrier, 1f);
        Assert.Equal(InterceptorUses - 2, Assert.Single(Of(Snapshot(room), carrier).droneList).useNum);

        // the sample's reset of every use, put on the carrier by the carrier
        room.A.Send(CmdCode.SINGLE_CREATE_BUFF, new C2SSingleCreateBuff { buffId = 10133, index = carrier, unitType = 1, creatorIndex = carrier, num = 1 });
        Clock(room, carrier, 2f);

        // The reset takes the launches from 1 back to 3 but leaves the running wait alone: 8 - 2 =
        // 6 seconds remain.
        MDrone drone = Assert.Single(Of(Snapshot(room), carrier).droneList);
        // launched at the start: the wait runs on from there
        Assert.Equal((EnumUnitStatus.LIFE, InterceptorUses, InterceptorWait - 2), (drone.status, drone.useNum, drone.nextTime));
    }

    // a buff of 4 s holding 2 stacks, reported on ship 2 by ship 1 at the seconds given (a negative count takes stacks)
    [Theory]
    [InlineData(new[] { 1 }, new[] { 10f }, 12f, 1)]
    [InlineData(new[] { 1 }, new[] { 10f }, 14f, 0)]
    [InlineData(new[] { 1, 1, 1 }, new[] { 10f, 11f, 12f }, 15f, 2)]
    [InlineData(new[] { 1, 1 }, new[] { 10f, 13f }, 16.5f, 2)]
    [InlineData(new[] { 2, -1 }, new[] { 10f, 11f }, 12f, 1)]
    [InlineData(new[] { 1, -1, 1 }, new[] { 10f, 11f, 12f }, 13f, 1)]
    [InlineData(new[] { 1, -1 }, new[] { 10f, 11f }, 12f, 0)]
    [InlineData(new[] { 1, 1 }, new[] { 10f, 15f }, 16f, 1)]
    public void A_reported_buff_runs_its_seconds_from_the_last_added_stack_and_holds_at_most_its_stacks(int[] counts, float[] seconds, float now, int stacks)
    {
        // A stack added at 10 runs until 14 and is already gone at 14 itself. Stacks at 10, 11 and
        // 12 are capped at two and run until 16, so 15 finds two. With 10 and 13 the end moves to
        // 17 for both, so 16.5 still finds two. With 10 and 15 the first has ended before the
        // second comes, so 16 finds one.
        Directory.CreateDirectory(Path.Combine(m_folder, "battle"));
        File.WriteAllText(Path.Combine(m_folder, "battle", RoomContent.FileName), """
            { "battlefield": { "bluePoint": [0, 0, 0], "redPoint": [1, 0, 0] },
              "classes": [ { "templateId": 7 } ], "buffs": [ { "id": 50, "duration": 4, "maxNum": 2 } ] }
            """);
        RoomContent content = RoomContent.Load(m_folder);
        var ledger = new RoomLedger(content);
        var snapshot = new RoomSnapshot(content);
        var fighter = new MBattleFighter();
        // Both ships use template 7, the one class the content file defines.
        foreach (int index in new[] { 1, 2 }) fighter.ships.Add(new MBattleShip { unit = new MCombatUnit { index = index }, shipTemplateId = 7, coreLife = 100 });
        // Ledger and snapshot keep separate records, so the fighter is enlisted with both before a
        // buff is reported.
        ledger.Enlist(fighter);
        snapshot.Enlist(fighter);

        for (int i = 0; i < counts.Length; i++)
            snapshot.Buff(new C2SSingleCreateBuff { buffId = 50, index = 2, unitType = 1, creatorIndex = 1, num = counts[i] }, seconds[i]);
        // The buffs were given their own seconds, but the snapshot is built for the ledger's
        // clock, so that has to be set to the moment the case asks about.
        ledger.Tell(now);

        List<MReconnectBuff> running = snapshot.Build(60, ledger, []).ships.Single(s => s.ship!.unit!.index == 2).buff;
        // The sum covers the cases that expect nothing as well: a buff that has ended is absent,
        // and an empty list adds up to 0.
        Assert.Equal(stacks, running.Sum(b => b.num));
        Assert.All(running, b => Assert.Equal((50, 1), (b.buffId, b.index)));
    }
}

using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>A real client session against the paired room's robot, over loopback.</summary>
public class PairedRoomRobotBattleTests
{
    // the player store's fleet, and one with a carrier whose drones fly on both sides
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 5601, 5101, 5201 })]
    public void A_logged_in_client_plays_a_PvP_battle_against_the_rooms_robot_and_every_death_is_the_rooms(int[] fleet)
    {
        using var session = new BattleRoomSession().WithPairedRoom(TimeSpan.Zero).LogIn();
        if (fleet.Length > 0) session.WithFleet(fleet);
        PairedBattleRoom room = session.Paired!;
        // the server's log is a window that a whole battle's frames overrun: the room's story is gathered as it comes
        var story = new List<string>();
        session.Server.Logged += line =>
        {
            if (line.StartsWith("pvp room: ", StringComparison.Ordinal)) lock (story) story.Add(line);
        };
        S2CCreateBattle created = session.RequestMatch();
        Assert.Equal(1, created.fighters[1].isRobot);
        OfflineBattle battle = session.Begin(created);

        session.PlayUntil(() => battle.IsOver, 30 * 300, inStep: true);
        Assert.True(battle.IsOver, "the battle did not end");
        foreach (CmdCode kind in new[] { CmdCode.PVP_LOADING_FINISH, CmdCode.PVP_START_FIGHT, CmdCode.PVP_ATTACK, CmdCode.SINGLE_UNIT_HIT_PACK, CmdCode.PVP_RELEASESKILL })
            Assert.True(room.Seen(kind) > 0, $"the room saw no {kind}");
        // a carrier's launches are the carrier test's: one that falls early in a battle may launch none
        if (!fleet.Contains(5601)) Assert.Equal(0, room.Seen(CmdCode.SINGLE_RELEASE_DRONE));
        Assert.Contains(battle.Ships, ship => ship.IsDead);
        BattleRoomTests.HullsAgree(battle, room.HullOf);
        // one client in the battle: every ship it reports, it reports alone
        List<string> lines;
        lock (story) lines = story.ToList();
        List<string> reports = lines.Where(l => l.StartsWith("pvp room: ship ") && l.Contains(" reported by player ")).ToList();
        Assert.Equal(battle.Ships.Count, reports.Count);
        Assert.All(reports, line => Assert.EndsWith($"player {created.fighters[0].playerId}", line));
        Assert.DoesNotContain(lines, line => line.Contains("does not report"));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(100)]
    public void The_fleets_begin_the_fight_at_their_own_points_however_large_without_ships_on_top_of_each_other(int perSide)
    {
        using var session = new BattleRoomSession().WithPairedRoom(TimeSpan.Zero).LogIn()
            .WithFleet(Enumerable.Range(0, perSide).Select(i => PlayerStore.SampleShips[i % PlayerStore.SampleShips.Length]).ToArray());
        S2CCreateBattle created = session.RequestMatch();
        OfflineBattle battle = session.Begin(created);
        session.PlayUntil(() => battle.Ships.Count > 0, 30 * 30, inStep: true);
        // the room's places answer the loading's end with the prepare notice; a few frames into the fight, each heard out
        session.PlayUntil(() => false, 3, inStep: true);

        FightData data = GameProxy.Instance.CurrentData!;
        var blue = created.fighters[0].ships.Select(ship => ship.unit!.index).ToHashSet();
        List<Vector3> places = battle.Ships.Select(ship => ship.CacheTransform.position).ToList();
        Assert.Equal(2 * perSide, places.Count);
        foreach (Core ship in battle.Ships)
        {
            (Vector3 own, Vector3 rival) = blue.Contains(ship.Index)
                ? (data.blueBattlePoint, data.redBattlePoint) : (data.redBattlePoint, data.blueBattlePoint);
            Vector3 at = ship.CacheTransform.position;
            Assert.True(Vector3.Distance(at, own) < Vector3.Distance(at, rival), $"ship {ship.Index} at {at} is on the rival's side");
        }
        float closest = places.SelectMany((a, i) => places.Skip(i + 1).Select(b => Vector3.Distance(a, b))).Min();
        Assert.True(closest >= 55f, $"two ships {closest} apart");
    }

    [Fact]
    public void The_robots_hosted_ships_run_the_trees_the_same_classes_run_on_the_players_side()
    {
        using var session = new BattleRoomSession().WithPairedRoom(TimeSpan.Zero).LogIn().WithFleet(PlayerStore.SampleShips);
        OfflineBattle battle = session.Begin(session.RequestMatch());
        // past the fight's start and the longest delay before a mode's tree loads
        session.PlayUntil(() => battle.BattleSeconds > 2f, 30 * 30);

        List<Core> robots = battle.Ships.Where(ship => ship.GetIsHosting()).ToList();
        Assert.Equal(PlayerStore.SampleShips.Length, robots.Count);
        foreach (Core robot in robots)
        {
            Core own = battle.Ships.First(ship => !ship.GetIsHosting() && ship.Data.templateId == robot.Data.templateId);
            Assert.Equal((robot.Data.templateId, own.AI.m_AiId), (robot.Data.templateId, robot.AI.m_AiId));
            Assert.NotNull(robot.AI.m_AiNode);
        }
    }

    // a ship that turns to a fixed direction of the field (one holding itself as its target turns to its north) turns
    // alike on both sides only when the fleets mirror each other across the middle; fleets turned half round from
    // each other put the player's frigates where that turn faces the foe and the robot's where it faces away
    [Fact]
    public void The_robots_fleet_stands_as_the_mirror_image_of_the_players_across_the_middle_of_the_field()
    {
        using var session = new BattleRoomSession().WithPairedRoom(TimeSpan.Zero).LogIn()
            .WithFleet(Enumerable.Range(0, 20).Select(i => PlayerStore.SampleShips[i % PlayerStore.SampleShips.Length]).ToArray());
        OfflineBattle battle = session.Begin(session.RequestMatch());
        session.PlayUntil(() => battle.Ships.Count > 0, 30 * 30, inStep: true);
        // the room's places answer the loading's end with the prepare notice; a few frames into the fight, each heard out
        session.PlayUntil(() => false, 3, inStep: true);

        FightData data = GameProxy.Instance.CurrentData!;
        Vector3 middle = (data.blueBattlePoint + data.redBattlePoint) / 2f, line = (data.redBattlePoint - data.blueBattlePoint).normalized;
        List<Core> robots = battle.Ships.Where(ship => ship.GetIsHosting()).ToList();
        foreach (Core own in battle.Ships.Where(ship => !ship.GetIsHosting()))
        {
            Vector3 at = own.CacheTransform.position;
            Vector3 mirrored = at - 2f * Vector3.Dot(at - middle, line) * line;
            Core counterpart = robots.MinBy(robot => Vector3.Distance(robot.CacheTransform.position, mirrored))!;
            Assert.True(Vector3.Distance(counterpart.CacheTransform.position, mirrored) < 5f, $"no robot ship stands near {mirrored}, the mirror of ship {own.Index}");
            Assert.Equal((own.Index, own.Data.templateId), (own.Index, counterpart.Data.templateId));
        }
    }

    [Fact]
    public void The_robots_shielded_ships_raise_their_shields_as_the_fight_starts_as_the_players_own_do()
    {
        using var session = new BattleRoomSession().WithPairedRoom(TimeSpan.Zero).LogIn().WithFleet(PlayerStore.SampleShips);
        OfflineBattle battle = session.Begin(session.RequestMatch());
        GameManager game = GameProxy.Instance.CurrentManager!;
        // each ship's first opening, looked at as it is heard (after the battle's own handler in the same dispatch): a
        // later one could stand in for a lost start. The room's raise comes with the start notice, before the battle's
        // own list of ships is filled, so the ship is looked up in the game's
        var opened = new Dictionary<int, bool>();
        Action<S2CSingleUseShield> heard = notice =>
        {
            if (notice.result == 1) opened.TryAdd(notice.index, game.GetAllArmy(true).Single(ship => ship.Index == notice.index).Defense.IsOpen);
        };
        EventBus.Default.AddListener(nameof(CmdCode.SINGLE_USE_SHIELD), heard);
        List<Core> shielded;
        try
        {
            // in step, every opening the room granted by then has been heard; and no hit could yet set a captain's trait off
            session.PlayUntil(() => battle.BattleSeconds > 0.5f, 30 * 30, inStep: true);
            shielded = battle.Ships.Where(ship => !ship.Defense.IsEmpty).ToList();
        }
        finally
        {
            EventBus.Default.RemoveListener(nameof(CmdCode.SINGLE_USE_SHIELD), heard);
        }

        Assert.Contains(shielded, ship => ship.GetIsHosting());
        Assert.All(shielded, ship => Assert.True(opened.GetValueOrDefault(ship.Index), $"the shield of ship {ship.Index} (class {ship.Data.templateId}, hosted {ship.GetIsHosting()}) did not go up"));
    }

    [Fact]
    public void A_reconnect_snapshot_of_the_room_sets_its_hulls_and_leaves_the_ships_energy_which_the_room_does_not_keep()
    {
        using var session = new BattleRoomSession().WithPairedRoom(TimeSpan.Zero).LogIn();
        // heard before the battle's own handler and after it, in the one dispatch of the answer
        var before = new Dictionary<int, int>();
        Action<S2CReconnect> first = _ =>
        {
            foreach (Core ship in GameProxy.Instance.CurrentManager!.GetAllArmy(true)) before[ship.Index] = ship.Data.curEnergy;
        };
        EventBus.Default.AddListener(nameof(CmdCode.SINGLE_RECONNECT), first);
        try
        {
            OfflineBattle battle = session.Begin(session.RequestMatch());
            var after = new Dictionary<int, (int Energy, int Hull, int RoomHull)>();
            Action<S2CReconnect> last = snapshot =>
            {
                foreach (Core ship in battle.Ships)
                    after[ship.Index] = (ship.Data.curEnergy, ship.Data.m_curHp, snapshot.ships.Single(s => s.ship!.unit!.index == ship.Index).ship!.coreLife);
            };
            EventBus.Default.AddListener(nameof(CmdCode.SINGLE_RECONNECT), last);
            session.PlayUntil(() => battle.BattleSeconds > 8f, 30 * 60);

            GameProxy.Instance.CurrentProcesser!.RequestReconnect();
            session.PumpUntil(() => after.Count > 0, "the snapshot rebuilt");
            EventBus.Default.RemoveListener(nameof(CmdCode.SINGLE_RECONNECT), last);

            Assert.Equal(battle.Ships.Count, after.Count);
            Assert.Contains(before.Values, energy => energy > 0);
            foreach ((int index, (int energy, int hull, int roomHull)) in after)
            {
                Assert.Equal(before[index], energy);
                if (roomHull > 0) Assert.Equal(roomHull, hull);
            }
        }
        finally
        {
            EventBus.Default.RemoveListener(nameof(CmdCode.SINGLE_RECONNECT), first);
        }
    }

    // a two-sided client names a hit drone 2, as it names skill objects; the room answers it with the drone's hit points
    [Fact]
    public void A_hit_the_client_reports_on_a_drone_is_answered_by_the_room_and_takes_the_drones_hit_points()
    {
        using var session = new BattleRoomSession().WithPairedRoom(TimeSpan.Zero).LogIn().WithFleet(5601, 5101);
        OfflineBattle battle = session.Begin(session.RequestMatch());
        GameManager game = GameProxy.Instance.CurrentManager!;
        // one of the robot's drones, which this client (the master) reports, and a live skill of its own fleet, taken
        // in the frame that finds them: a frame more may end that drone and leave the robot none out
        UAVCore? target = null;
        Client.Battle.Skills.AbstractSkill? live = null;
        session.PlayUntil(() => (target = Target(game)) != null && (live = Shot(game)) != null, 30 * 60, inStep: true);
        Assert.True(target != null && live != null, $"no robot drone ({target}) and live skill ({live}) came out");
        UAVCore drone = target!;
        Client.Battle.Skills.AbstractSkill shot = live!;
        int life = drone.m_uavData.curHp;
        var answered = new List<S2CSingleHitHp>();
        Action<S2CUnitHitPack> heard = pack => answered.AddRange(pack.singleHitHp.Where(hit => hit.unitType != RoomLedger.ShipUnit && hit.index == drone.Index));
        EventBus.Default.AddListener(nameof(CmdCode.SINGLE_UNIT_HIT_PACK), heard);
        try
        {
            GameProxy.Instance.NoticeDamageUav(drone, shot, 0f);
            // the fight pack leaves on the packet timer
            session.PlayUntil(() => answered.Count > 0, 10, inStep: true);
        }
        finally
        {
            EventBus.Default.RemoveListener(nameof(CmdCode.SINGLE_UNIT_HIT_PACK), heard);
        }

        S2CSingleHitHp hit = Assert.Single(answered);
        Assert.Equal((RoomLedger.DroneHull, RoomLedger.DroneHit), (hit.shipHp, hit.damage));
        Assert.True(drone.IsDead || drone.m_uavData.curHp < life, $"the drone kept {drone.m_uavData.curHp} of {life}");
    }

    // the captain's trait adds a body of the kind just launched, under its index, a frame after the launch: the
    // server's notices reach the later
    private static UAVCore? Target(GameManager game)
    {
        IReadOnlyList<UAVCore> drones = game.GetAllUavs();
        return drones.LastOrDefault(drone => drone && !drone.IsDead && drone.PlayerID == PairedBattleRoom.RobotId
            && drones.Count(body => body && body.Index == drone.Index) > 1);
    }

    private static Client.Battle.Skills.AbstractSkill? Shot(GameManager game) =>
        game.GetAllSkills().OfType<Client.Battle.Skills.AbstractSkill>().FirstOrDefault(skill =>
            skill && ((Client.Battle.Skills.ILiveSkill)skill).m_ownerCore is { } owner && owner && !owner.IsDead && !owner.GetIsHosting());

    [Fact]
    public void Carriers_launch_in_a_PvP_battle_and_a_reconnect_snapshot_keeps_their_drones_out_and_their_kinds_uses()
    {
        using var session = new BattleRoomSession().WithPairedRoom(TimeSpan.Zero).LogIn().WithFleet(5601, 5101);
        // heard before the battle's own handler: the uses as the snapshot arrives, with every launch the room granted
        // before it already taken (launches still on their way when the reconnect was asked come in between)
        OfflineBattle? battle = null;
        Dictionary<int, int>? uses = null;
        Action<S2CReconnect> arrived = _ => uses = battle!.Ships.SelectMany(s => s.m_droneController.m_uavDatas).ToDictionary(k => k.index, k => k.currentUseNum);
        EventBus.Default.AddListener(nameof(CmdCode.SINGLE_RECONNECT), arrived);
        // and after it, in the same dispatch: a launch the bay asked for while the snapshot was on its way may be
        // granted in the same frame's messages, and a frame that takes long ends a drone on the network's clock
        List<UAVCore>? dead = null;
        Dictionary<int, int>? kept = null;
        Action<S2CReconnect>? done = null;
        try
        {
            battle = session.Begin(session.RequestMatch());
            GameManager game = GameProxy.Instance.CurrentManager!;
            // the bays run on the network's clock in a two-sided battle
            session.PlayUntil(() => game.GetAllUavs().Count > 0, 30 * 60, inStep: true);
            Assert.NotEmpty(game.GetAllUavs());
            List<UAVCore> launched = game.GetAllUavs().ToList();
            done = _ =>
            {
                dead = launched.Where(drone => drone.IsDead).ToList();
                kept = battle.Ships.SelectMany(s => s.m_droneController.m_uavDatas).ToDictionary(k => k.index, k => k.currentUseNum);
            };
            EventBus.Default.AddListener(nameof(CmdCode.SINGLE_RECONNECT), done);
            GameProxy.Instance.CurrentProcesser!.RequestReconnect();
            session.PumpUntil(() => kept != null, "the snapshot rebuilt");
        }
        finally
        {
            EventBus.Default.RemoveListener(nameof(CmdCode.SINGLE_RECONNECT), arrived);
            if (done != null) EventBus.Default.RemoveListener(nameof(CmdCode.SINGLE_RECONNECT), done);
        }
        Assert.Empty(dead!);
        Assert.Equal(uses, kept);
    }
}

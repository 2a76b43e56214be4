/*
 * These xUnit tests pin down when a carrier's drone bay launches, what a launch costs, and what
 * happens to drones that die, fly home or reconnect. Each test puts a carrier into a DroneBattle
 * whose clock is set by hand, then either calls Produce, which lets the bay decide and ask the
 * battle for a launch, or calls Release, which carries out a confirmed one. The battle records
 * each request and hands it straight back to Release, so a launch is complete when Produce
 * returns. PVE tests drive playingTime and PVP tests drive gameTime. The speed and the frame count
 * are static engine state.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Drones;

public class DroneControllerTests
{
    /// <summary>Steps the bay once per whole second of playing time from 1 to the end.</summary>
    private static void RunSeconds(DroneBattle battle, Core ship, int from, int to, Action<int>? each = null)
    {
        // Both ends are included, so RunSeconds(battle, ship, 40, 40) is one step at second 40. A
        // later call should start one past the last second already played.
        for (int t = from; t <= to; t++)
        {
            // The clock must move before Produce, because the bay compares its waits with this
            // time and the battle stamps the launch with it.
            battle.playingTime = t;
            ship.m_droneController.Produce();
            // The callback runs after the step, so it already sees a drone launched in that same
            // second and can remove or damage it before the next one.
            each?.Invoke(t);
        }
    }

    [Fact]
    public void Offline_a_kind_with_two_charges_launches_twice_the_second_time_31_seconds_later()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7)), Vector3.zero);
        // the drone is recycled at once so that only the kind's own timing holds it back
        RunSeconds(battle, ship, 1, 100, _ =>
        {
            // ToArray takes a snapshot first, so RemoveUav can change the bay's drones without
            // disturbing the loop.
            foreach (UAVCore drone in ship.m_droneController.GetUAVs().ToArray()) ship.m_droneController.RemoveUav(drone);
        });

        // A wait has to be passed, not just reached. The launch at 1 with a useCD of 30 sets the
        // wait to 31, and second 32 is the first one beyond it. The seconds up to 100 show that no
        // third launch follows once both charges are gone.
        Assert.Equal(new[] { 1f, 32f }, battle.launches.Select(l => l.time));
        Assert.Equal(0, ship.Data.m_uavList[0].currentUseNum);
        // The carrier starts with 100 energy and each of the two launches costs the default 10.
        Assert.Equal(80, ship.Data.m_curEnergy);
    }

    /// <summary>
    /// The bay holds as many drones as it has kinds, here one. Charges and cool-down would allow
    /// launches at 1, 32, 63 and 94, so only the living drone can explain a single launch.
    /// </summary>
    [Fact]
    public void A_live_drone_of_every_kind_holds_further_launches_back()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7, useNum: 5)), Vector3.zero);
        RunSeconds(battle, ship, 1, 100);
        Assert.Single(battle.launches);
        Assert.Equal(1, ship.m_droneController.GetUAVCount());
        Assert.True(ship.m_droneController.IsWorking);
    }

    // the bay asks the ship's battle of the moment, also after the ship was given another one
    [Fact]
    public void A_bay_launches_through_the_battle_its_ship_is_in_now()
    {
        using var scope = new ShipScope();
        var first = new DroneBattle();
        Core ship = first.Add(DroneRig.Carrier(1, DroneRig.Kind(7, useNum: 5)), Vector3.zero);
        RunSeconds(first, ship, 1, 1);
        // Removing the drone makes room in the bay. Otherwise the launch at 40 would be held back
        // whichever battle the ship is in.
        foreach (UAVCore drone in ship.m_droneController.GetUAVs().ToArray()) ship.m_droneController.RemoveUav(drone);
        var second = new DroneBattle();
        ship.m_gameManager = second;

        // The first launch left a wait of 1 + 30 = 31, so second 40 is well past it and only the
        // choice of battle is being tested.
        RunSeconds(second, ship, 40, 40);

        Assert.Equal(new[] { 1f }, first.launches.Select(l => l.time));
        Assert.Equal(new[] { 40f }, second.launches.Select(l => l.time));
    }

    [Fact]
    public void Networked_launch_requests_go_out_only_on_every_fiftieth_frame_and_leave_the_timing_to_the_confirmation()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle { network = true };
        // a wait that ends before the launch's second: the kind is due again on the next frame
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7, useNum: 100, useCD: -1)), Vector3.zero);
        ship.m_switchController.produceDeviceSwitch = false;
        battle.playingTime = 5;
        // Any 120 consecutive frames hold at least two multiples of 50, so the test meets a
        // sending frame whatever the frame count is when it starts. At most three launches happen,
        // which neither the 100 charges nor the 100 energy can run out on.
        for (int i = 0; i < 120; i++)
        {
            // The switch is turned on just before each Produce and off again after it, so every
            // frame starts from the same switch state.
            ship.m_switchController.produceDeviceSwitch = true;
            ship.m_droneController.Produce();
            bool onFrame = Time.frameCount % 50 == 0;
            Assert.Equal(onFrame, battle.launches.Count == 1);
            // The fixture confirms a request at once, so a drone is already out here. It has to
            // go, or the full bay would hold back the next sending frame.
            foreach (UAVCore drone in ship.m_droneController.GetUAVs().ToArray()) ship.m_droneController.RemoveUav(drone);
            // Clearing the record makes the count in the assertion that of the current frame
            // alone.
            battle.launches.Clear();
            ship.m_switchController.produceDeviceSwitch = false;
            scope.Frames(1);
        }
    }

    [Fact]
    public void In_a_game_clock_mode_doubling_the_speed_halves_every_remaining_wait()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle { state = BattleState.PVP, gameTime = 100 };
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7, useCD: 40), DroneRig.Kind(8, useCD: 40)), Vector3.zero);
        DroneController bay = ship.m_droneController;
        // Release is called directly, as a confirmation would do it, and sets the wait from the
        // game clock: 100 + 40 = 140.
        bay.Release(7);
        UavData first = ship.Data.m_uavList[0], second = ship.Data.m_uavList[1];
        // A different remaining wait, 20 instead of 40, shows that each kind is rescaled from its
        // own remainder and not given a common value.
        second.nextUseTime = 120;
        Assert.Equal(140, first.nextUseTime);

        FightTime.timeScale = 2f;
        bay.Produce();
        // Only the part still to come is scaled: 40 seconds left become 20, so 140 turns into 100
        // + 20 = 120. The second kind's 20 become 10, giving 110.
        Assert.Equal(120, first.nextUseTime);
        Assert.Equal(110, second.nextUseTime);
        Assert.Equal(2f, bay.cacheScale);
    }

    // a launch confirmed in the frame the speed changes, before the bay's own frame: the other kinds follow the change
    [Fact]
    public void In_a_game_clock_mode_a_launch_confirmed_as_the_speed_changes_leaves_the_other_waits_following_it()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle { state = BattleState.PVP, network = true, gameTime = 100 };
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7, useCD: 40), DroneRig.Kind(8, useCD: 40), DroneRig.Kind(9, useCD: 40)), Vector3.zero);
        DroneController bay = ship.m_droneController;
        bay.Release(7);
        UavData first = ship.Data.m_uavList[0], second = ship.Data.m_uavList[1], third = ship.Data.m_uavList[2];
        second.nextUseTime = 120;

        FightTime.timeScale = 2f;
        // This launch already runs at double speed, so its wait is 100 + 40 / 2 = 120. It comes
        // before Produce has seen the new speed, so the two older waits must still be converted,
        // either here or in that Produce.
        bay.Release(9);
        bay.Produce();

        // Two mistakes would show here. If the launch took over the new speed without converting
        // the others, the first two would stay at 140 and 120. If the third were converted a
        // second time, it would end at 110.
        Assert.Equal((120, 110, 120), (first.nextUseTime, second.nextUseTime, third.nextUseTime));
    }

    // after a broken link the battle stands still until the room's reconnection notice, and what arrives before it
    // is carried out in the frozen battle
    [Fact]
    public void In_a_game_clock_mode_a_launch_confirmed_while_the_battle_is_frozen_leaves_the_other_waits_running()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle { state = BattleState.PVP, network = true, gameTime = 100 };
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7, useCD: 40), DroneRig.Kind(8, useCD: 40)), Vector3.zero);
        DroneController bay = ship.m_droneController;
        bay.Release(7);
        UavData first = ship.Data.m_uavList[0], second = ship.Data.m_uavList[1];

        // At speed 0 a wait cannot be scaled as it is at double speed, since 40 / 0 has no finite
        // result.
        FightTime.timeScale = 0f;
        battle.gameTime = 110;
        scope.Frames(3);
        bay.Release(8);
        FightTime.timeScale = 1f;
        battle.gameTime = 121;
        scope.Frames(1);

        // The kind launched during the freeze gets its plain wait, 110 + 40 = 150. The first keeps
        // 140, so neither the stop nor the return to speed 1 counts as a change to convert.
        Assert.Equal((140, 150), (first.nextUseTime, second.nextUseTime));
        Assert.Equal(1f, bay.cacheScale);
    }

    // a wait meant as "once a battle" runs to the last second the clock holds: the server's clock counts seconds
    // since 1970, and the playing clock from the battle's start wraps past int's largest as well
    [Theory]
    [InlineData(true, 999_999_999)]
    [InlineData(false, int.MaxValue)]
    public void A_launch_wait_past_the_clock_s_range_holds_the_kind_back_for_the_battle(bool networked, int useCD)
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle { state = networked ? BattleState.PVP : BattleState.PVE, network = networked, gameTime = 1_800_000_000 };
        // a kind without charges beside it leaves the bay room for a second drone while the first flies
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7, useNum: 3, useCD: useCD), DroneRig.Kind(8, useNum: 0)), Vector3.zero);
        // In 150 consecutive frames there are exactly three multiples of 50, so the networked case
        // has three frames on which a request may go out. The first is used by the launch, and the
        // other two would reveal a wait that ended too early.
        for (int i = 0; i < 150; i++)
        {
            battle.gameTime++;
            battle.playingTime = i + 1;
            ship.m_droneController.Produce();
            scope.Frames(1);
        }

        Assert.Single(battle.launches);
        // The plain sum, about 1,800,000,000 + 999,999,999, exceeds int's largest value of
        // 2,147,483,647. Wrapped around it would be negative, a wait long over, and the kind would
        // launch again. The bay stops at the largest value instead.
        Assert.Equal(int.MaxValue, ship.Data.m_uavList[0].nextUseTime);
        // Half speed lengthens remaining waits, so converting a wait already at the limit must not
        // push it over either.
        FightTime.timeScale = 0.5f;
        ship.m_droneController.Produce();
        Assert.Equal(int.MaxValue, ship.Data.m_uavList[0].nextUseTime);
    }

    // after a reconnect the server names each kind's wait from now; the clock is the server's seconds since 1970
    [Theory]
    [InlineData(30, 1_800_000_030)]
    [InlineData(999_999_000, int.MaxValue)]
    public void A_reconnect_s_wait_for_a_kind_is_bounded_by_the_clock_s_range(int wait, int nextUseTime)
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle { state = BattleState.PVP, network = true, gameTime = 1_800_000_000 };
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7, useNum: 3)), Vector3.zero);
        // The arguments are the kind, the seconds to wait from now and the charges left. The kind
        // is built with three charges, so the 2 checked below can only come from this call.
        ship.m_droneController.Reset(7, wait, 2);
        for (int i = 0; i < 150; i++)
        {
            // The whole-number division moves the clock one second every 30 frames, from
            // 1,800,000,001 to 1,800,000,005. That stays short of even the 30 second wait, so
            // neither case may launch.
            battle.gameTime = 1_800_000_001 + i / 30;
            ship.m_droneController.Produce();
            scope.Frames(1);
        }

        Assert.Empty(battle.launches);
        Assert.Equal((nextUseTime, 2), (ship.Data.m_uavList[0].nextUseTime, ship.Data.m_uavList[0].currentUseNum));
    }

    // the bay's own first wait, meant as "not in this battle", against the server's clock of seconds since 1970
    [Theory]
    [InlineData(true, 999_999_999f)]
    [InlineData(true, 3e9f)]
    [InlineData(false, 3e9f)]
    public void A_bay_whose_drone_cool_down_passes_the_clock_s_range_launches_nothing(bool networked, float uavCooldown)
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle { state = networked ? BattleState.PVP : BattleState.PVE, network = networked, gameTime = 1_800_000_000 };
        SpaceshipData carrier = DroneRig.Carrier(1, DroneRig.Kind(7));
        // With 999,999,999 the cool-down fits an int and only its sum with the clock is too large.
        // With 3e9 the cool-down alone is already beyond int's range, so it has to be bounded
        // before or during the conversion, on the playing clock as well.
        carrier.uavCooldown = uavCooldown;
        Core ship = battle.Add(carrier, Vector3.zero);
        for (int i = 0; i < 150; i++)
        {
            battle.gameTime++;
            battle.playingTime = i + 1;
            ship.m_droneController.Produce();
            scope.Frames(1);
        }

        Assert.Empty(battle.launches);
        Assert.False(ship.m_droneController.IsReady);
    }

    // the bay passes its kinds while none is due: a write that makes one due again is heard at once
    [Fact]
    public void Charges_given_back_to_a_spent_kind_launch_it_on_the_next_frame()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7, useNum: 1, useCD: 5)), Vector3.zero);
        DroneController bay = ship.m_droneController;
        // The only charge goes at second 1 and the wait ends at 6. From 7 on, the missing charge
        // is all that holds the kind back, so the launch at 11 is due to ResetNum alone.
        RunSeconds(battle, ship, 1, 10, _ =>
        {
            foreach (UAVCore drone in bay.GetUAVs().ToArray()) bay.RemoveUav(drone);
        });
        bay.ResetNum();
        RunSeconds(battle, ship, 11, 11);

        Assert.Equal(new[] { 1f, 11f }, battle.launches.Select(l => l.time));
    }

    [Fact]
    public void A_destroyed_drone_lets_its_kind_launch_after_the_ships_drone_cool_down()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        SpaceshipData carrier = DroneRig.Carrier(1, DroneRig.Kind(7, useCD: 30));
        carrier.uavCooldown = 5f;
        Core ship = battle.Add(carrier, Vector3.zero);
        // the bay's own start waits the ship's cool-down too
        RunSeconds(battle, ship, 1, 10, t =>
        {
            // The callback runs after second 7 has been stepped, and 1000 damage is far more than
            // the drone's 100 hit points.
            if (t == 7) ship.m_droneController.GetUAVs()[0].ApplyDamage(1000);
        });

        Assert.Equal(new[] { 6f }, battle.launches.Select(l => l.time));
        // Destruction replaces the launch's own wait of 6 + 30 = 36 with the time of death plus
        // the ship's cool-down, 7 + 5 = 12. The next launch therefore comes at 13.
        Assert.Equal(12, carrier.m_uavList[0].nextUseTime);
        RunSeconds(battle, ship, 11, 13);
        Assert.Equal(new[] { 6f, 13f }, battle.launches.Select(l => l.time));
        Assert.Equal(2, ship.m_droneController.GetUAVDestroyCount());
    }

    // a drone's life is its kind's wait, and after it the drone takes up to three seconds more to fly home: the kind
    // can launch again meanwhile
    [Fact]
    public void A_kind_launched_again_while_its_last_drone_flies_home_gives_the_two_drones_lives_of_their_own()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7, useNum: 3, useCD: 8), DroneRig.Kind(8)), Vector3.zero);
        DroneController bay = ship.m_droneController;
        UavData kind = ship.Data.m_uavList[0];
        battle.playingTime = 1;
        bay.Release(7);
        UAVCore home = bay.GetUAV(7)!;
        // The damage leaves 30 hit points, a value that tells this drone's record apart from a
        // freshly filled one.
        home.ApplyDamage(70);

        battle.playingTime = 10;
        bay.Release(7);
        // A new drone goes to the end of the list, so Last finds it where looking up index 7 could
        // not tell the two apart.
        UAVCore fresh = bay.GetUAVs().Last();
        Assert.NotSame(home, fresh);
        Assert.Equal((30, 100), (home.Data.curHp, fresh.Data.curHp));
        // Killing the new drone must leave the old one alive at 30. If both flew on one record,
        // this damage would reach them both.
        fresh.ApplyDamage(100);
        Assert.True(fresh.IsDead);
        Assert.False(home.IsDead);
        Assert.Equal(30, home.Data.curHp);

        // with no drone of the kind out, a launch flies on the kind's own record again
        home.SelfDestruction();
        battle.playingTime = 20;
        bay.Release(7);
        Assert.Same(kind, bay.GetUAV(7)!.Data);
        // All three launches were paid from the kind's own record, even the second, whose drone
        // flew on a separate one.
        Assert.Equal(0, kind.currentUseNum);
    }

    /// <summary>
    /// A launch is only paid for once its body exists. CreateUav returns null here, and charge,
    /// energy, wait and drone count must all stay as they were.
    /// </summary>
    [Fact]
    public void A_kind_whose_model_cannot_be_made_keeps_its_charge_energy_and_cool_down()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle { failModels = true };
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7)), Vector3.zero);
        UavData kind = ship.Data.m_uavList[0];
        // The 3 is a marker: a launch that went through would overwrite it with the clock plus
        // useCD.
        kind.nextUseTime = 3;
        ship.m_droneController.Release(7);

        Assert.Equal(2, kind.currentUseNum);
        Assert.Equal(100, ship.Data.m_curEnergy);
        Assert.Equal(3, kind.nextUseTime);
        Assert.Equal(-1, ship.m_droneController.dataIndex);
        Assert.Equal(0, ship.m_droneController.GetUAVCount());
    }

    /// <summary>
    /// The first row asks for an index the carrier lacks, and the second for a kind it has but with
    /// no charges left.
    /// </summary>
    [Theory]
    [InlineData(99, 2)]
    [InlineData(7, 0)]
    public void A_launch_for_an_unknown_kind_or_one_without_charges_does_nothing(int index, int charges)
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7)), Vector3.zero);
        ship.Data.m_uavList[0].currentUseNum = charges;
        ship.m_droneController.Release(index);
        Assert.Equal(0, ship.m_droneController.GetUAVCount());
        Assert.Equal(100, ship.Data.m_curEnergy);
    }

    [Fact]
    public void After_a_reconnect_unlisted_drones_vanish_quietly_and_listed_missing_ones_come_back_at_full_hp()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle { state = BattleState.PVP };
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7), DroneRig.Kind(8)), Vector3.zero);
        DroneController bay = ship.m_droneController;
        bay.Release(7);
        bay.Release(8);
        UAVCore gone = bay.GetUAV(8)!;

        // The list names the drones that the server still counts as out. Drone 8 is missing from
        // it, so its body is switched off without an explosion.
        bay.CorrectUavNumberByNet(new[] { 7 });
        Assert.Equal(new[] { 7 }, bay.GetUAVs().Select(d => d.Index));
        Assert.False(gone.gameObject.activeSelf);
        Assert.Null(gone.bigBang.obj);

        UavData kind8 = ship.Data.m_uavList[1];
        // Low hit points are left on the record to show that the drone coming back is refilled and
        // does not take over what the record last held.
        kind8.curHp = 3;
        bay.ReleaseForReconnect(0, 8, 12);
        UAVCore back = bay.GetUAV(8)!;
        Assert.Equal(100, back.Data.curHp);
        // Kind 8 began with two charges: the first launch took one, and the count stands at zero
        // after the return.
        Assert.Equal(0, kind8.currentUseNum);
        Assert.Equal(3, bay.GetUAVCount() + bay.m_uavDestroyCount);
    }

    [Fact]
    public void After_a_reconnect_a_drone_with_two_bodies_keeps_the_first_and_the_later_one_goes_unreported()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle { state = BattleState.PVP, network = true };
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7, useNum: 3, uavCooldown: 5)), Vector3.zero);
        DroneController bay = ship.m_droneController;
        UavData kind7 = ship.Data.m_uavList[0];
        bay.Release(7);
        bay.Release(7);
        UAVCore first = bay.GetUAVs()[0], later = bay.GetUAVs()[1];
        // The wait is kept from before the correction, so the later check catches any rewrite
        // caused by dropping the second body.
        int wait = kind7.nextUseTime;

        Dictionary<int, UAVCore> kept = bay.CorrectUavNumberByNet(new[] { 7 });
        Assert.Same(first, kept[7]);
        Assert.Equal(new[] { first }, bay.GetUAVs());
        Assert.False(later.gameObject.activeSelf);
        // the server counts drone 7 out: no end is reported for it, and its kind waits as it did
        Assert.Empty(battle.removed);
        Assert.Equal(wait, kind7.nextUseTime);
        Assert.Equal(1, bay.m_uavRecycleCount);
    }

    [Fact]
    public void An_extra_drone_takes_a_copy_with_a_fresh_index_offline_and_costs_nothing()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7)), Vector3.zero);
        ship.m_droneController.ReleaseAddition(7, 55);

        UAVCore extra = ship.m_droneController.GetUAVs().Single();
        // Offline the index comes from the battle's counter, which starts at 1000, and the 55
        // passed in is ignored. In a networked battle the passed index is used, as the end of the
        // test shows.
        Assert.Equal(1001, extra.Index);
        Assert.NotSame(ship.Data.m_uavList[0], extra.Data);
        Assert.Equal(2, ship.Data.m_uavList[0].currentUseNum);
        Assert.Equal(100, ship.Data.m_curEnergy);

        battle.network = true;
        ship.m_droneController.ReleaseAddition(7, 55);
        Assert.NotNull(ship.m_droneController.GetUAV(55));
    }

    [Fact]
    public void An_extra_drone_reuses_the_copy_of_a_spent_drone_of_its_kind_refilled_and_never_one_still_flying()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7), DroneRig.Kind(8)), Vector3.zero);
        DroneController bay = ship.m_droneController;
        UavData kind7 = ship.Data.m_uavList[0];
        bay.ReleaseAddition(7, 0);
        UAVCore first = bay.GetUAVs().Last();
        bay.ReleaseAddition(7, 0);
        UAVCore second = bay.GetUAVs().Last();
        Assert.NotSame(first.Data, second.Data);

        first.ApplyDamage(30);
        first.SelfDestruction();
        // another kind does not take the spare copy
        bay.ReleaseAddition(8, 0);
        Assert.NotSame(first.Data, bay.GetUAVs().Last().Data);
        // The kind changes after its copies were made, so a reused copy must be refreshed from the
        // kind and not merely have its hit points refilled.
        kind7.maxMoveSpeed = 55;
        bay.ReleaseAddition(7, 0);

        UAVCore third = bay.GetUAVs().Last();
        Assert.Same(first.Data, third.Data);
        Assert.NotSame(kind7, third.Data);
        // The index 1004 follows from four extra launches, 1001 to 1004, one of them for kind 8. A
        // reused record still gets a new index.
        Assert.Equal((100, 55, 1004), (third.Data.curHp, third.Data.maxMoveSpeed, third.Index));
        Assert.NotSame(second.Data, third.Data);
    }

    [Fact]
    public void Set_buff_values_reach_only_later_drones_while_added_ones_reach_flying_drones_too()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7), DroneRig.Kind(8)), Vector3.zero);
        DroneController bay = ship.m_droneController;
        bay.Release(7);
        UAVCore flying = bay.GetUAV(7)!;

        bay.SetBuffPropertie(BufferType.CritRise_percent, 0.25f);
        Assert.Equal(0f, flying.m_bufferProperties.critPercent);
        bay.IncOrDecBuffPropertie(BufferType.HotHurtRise_int, 12);
        // Adding a value hands flying drones the bay's whole set, so the 0.25 set earlier arrives
        // together with the 12.
        Assert.Equal(0.25f, flying.m_bufferProperties.critPercent);
        Assert.Equal(12, flying.m_bufferProperties.hotHurtRange);

        bay.Release(8);
        Assert.Equal(0.25f, bay.GetUAV(8)!.m_bufferProperties.critPercent);
    }

    // a wave's carrier built on the body of one shot down earlier, whose bay had drone buff values of its own
    [Fact]
    public void A_carrier_built_again_on_a_pooled_body_hands_its_drones_none_of_the_last_carriers_buff_values()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7)), Vector3.zero);
        DroneController bay = ship.m_droneController;
        bay.SetBuffPropertie(BufferType.CritRise_percent, 0.25f);
        bay.IncOrDecBuffPropertie(BufferType.HotHurtRise_int, 12);
        bay.Release(7);
        bay.GetUAV(7)!.SelfDestruction();

        // Build reuses the same ship body, and the bay reference taken earlier still serves it, so
        // values left in that bay would reach the new carrier's drones.
        ship.Build(battle, DroneRig.Carrier(2, DroneRig.Kind(9)), null, new Vector3(2000f, 100f, 2000f));
        bay.Release(9);

        BufferProperties values = bay.GetUAV(9)!.m_bufferProperties;
        Assert.Equal((0f, 0), (values.critPercent, values.hotHurtRange));
    }

    /// <summary>
    /// Each row gives a value to one form, int or float, and 0 to the other. Both overloads are
    /// called for every type, so each must accept a type that belongs to the other without failing.
    /// </summary>
    [Theory]
    [InlineData(BufferType.KineHurtMinuse_int, 5, 0f, "kineticHurtRange")]
    [InlineData(BufferType.ElecHurtRise_int, 5, 0f, "electHurtRange")]
    [InlineData(BufferType.HitRateMinuse_int, 0, 0.5f, "hitRateRange")]
    [InlineData(BufferType.DebuffEnhanceRise, 0, 0.5f, "debuffEnhanceRange")]
    [InlineData(BufferType.RageAllDamageRise_percent, 0, 0.5f, "rageAllDamagePercent")]
    [InlineData(BufferType.CritMinuse_percent, 0, 0.5f, "critPercent")]
    public void Each_drone_buff_type_moves_its_own_field_and_the_int_and_float_forms_know_only_their_rows(BufferType type, int intValue, float floatValue, string field)
    {
        var props = new BufferProperties();
        DroneBuffFields.Add(props, type, intValue);
        DroneBuffFields.Add(props, type, floatValue);
        var moved = typeof(BufferProperties).GetFields()
            .Where(f => f.FieldType != typeof(bool) && Convert.ToSingle(f.GetValue(props)) != 0f).Select(f => f.Name);
        // Reading all public fields except the bool ones also catches a value that lands in a
        // second field. Only a change from zero is checked, not its sign or size.
        Assert.Equal(new[] { field }, moved);
    }
}

/*
 * Covers fleet placement, missions and army bookkeeping. The formation tests place ShipRig models
 * with DefaultFormation and compare coordinates. The mission tests turn a MissionDef into missions
 * with FightMissionGen, or build missions directly, and drive them by repeated checks against the
 * Missions stub, whose fields stand for the state of the battle. The last tests register ships
 * with a FleetDeployment and read its counters, army queries and list of ships with drones out.
 * Missions must be initialised with a view before they are updated, and ships added to the
 * deployment before their drones are reported.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

public class FleetDeploymentTests
{
    /// <summary>
    /// The list is built at once; a lazy query would create new ships each time it was enumerated,
    /// and the positions read back would belong to other ships.
    /// </summary>
    private static List<Core> Ships(int count) => Enumerable.Range(0, count).Select(_ => ShipRig.Model()).ToList();

    /// <summary>
    /// Rows are ship count, expected x and expected z values. The z values fit even steps of 400 /
    /// (count + 1) centred on zero, with fractions cut: two ships step by 133.3 and stand at
    /// ±66.67, stored as ±66; four step by 80 and stand at ±40 and ±120.
    /// </summary>
    public static IEnumerable<object[]> Formations() => new[]
    {
        new object[] { 1, 0f, new[] { 0f } },
        new object[] { 2, 0f, new[] { -66f, 66f } },
        new object[] { 3, 0f, new[] { -100f, 0f, 100f } },
        // a full row stands at the depth start less a diameter: 63 - 40
        new object[] { 4, 23f, new[] { -120f, -40f, 40f, 120f } },
    };

    [Theory]
    [MemberData(nameof(Formations))]
    public void The_default_formation_spreads_one_row_across_the_lateral_axis(int count, float x, float[] z)
    {
        using var statics = new ShipScope();
        List<Core> ships = Ships(count);
        DefaultFormation.SetArmyPosition(Vector3.zero, Vector3.zero, ships, 20f);
        Assert.Equal(z, ships.Select(s => s.transform.position.z));
        Assert.All(ships, s => Assert.Equal(x, s.transform.position.x));
    }

    [Fact]
    public void Eleven_ships_fill_a_row_of_ten_and_start_a_second_row_closer_to_the_point()
    {
        using var statics = new ShipScope();
        List<Core> ships = Ships(11);
        DefaultFormation.SetArmyPosition(Vector3.zero, Vector3.zero, ships, 20f);
        // The second row lies one diameter nearer the point: 86 - 40 = 46, with the diameter twice
        // the 20 passed in. The eleventh ship is alone in its row and so stands at z = 0.
        Assert.Equal(Enumerable.Repeat(86f, 10).Append(46f), ships.Select(s => s.transform.position.x));
        Assert.Equal(new[] { -384f, -299f, -213f, -128f, -42f, 42f, 128f, 213f, 299f, 384f, 0f }, ships.Select(s => s.transform.position.z));
    }

    [Fact]
    public void The_formation_is_turned_by_its_rotation_around_the_point()
    {
        using var statics = new ShipScope();
        List<Core> ships = Ships(2);
        DefaultFormation.SetArmyPosition(new Vector3(10f, 0f, 0f), new Vector3(0f, 180f, 0f), ships, 20f);
        // A half turn exchanges the two ends of the row: the ship at -66 without rotation is now
        // at 66.
        Assert.Equal(new[] { 66f, -66f }, ships.Select(s => s.transform.position.z));
        // coordinates are cut toward zero, so the rounding of the turn may take one unit off
        Assert.All(ships, s => Assert.InRange(s.transform.position.x, 9f, 10f));
    }

    /// <summary>
    /// A battle view with settable outcomes and fixed answers: a game time of 120, a last destroyed
    /// ship at (1, 0, 2) with radius 20, and the name "cruiser". Assertions on mission texts and
    /// end points rest on these values.
    /// </summary>
    private sealed class Missions : IDynamicManager
    {
        public bool playerOver, rivalryOver, timeOver;
        public bool IsPlayingTimeOver() => timeOver;
        public bool IsPlayerOver() => playerOver;
        public bool IsRivalryOver() => rivalryOver;
        public int GetGameTime() => 120;
        public bool GetLastDestorySpaceshipRetreat() => false;
        public Vector3 GetLastDestorySpaceship() => new(1f, 0f, 2f);
        public float GetLastDestorySpaceshipRadius() => 20f;
        /// <summary>
        /// A wave of -1 means that none has begun, and an enemy count of 0 means that the battle
        /// holds no ships of the wanted template.
        /// </summary>
        public int enemyOfTemplate, currentWave = -1;
        public bool waveOver;
        public int GetEnvironmentEnemySpaceshipCount(int templateId) => enemyOfTemplate;
        public int GetEnvironmentNeutralSpaceshipCount(int templateId) => 0;
        public string GetEnvironmentShipName(int templateId) => "cruiser";
        /// <summary>
        /// Answers the same for any index, so a test has to check separately which wave the mission
        /// is following.
        /// </summary>
        public bool isWaveOver(int waveIndex) => waveOver;
        public int GetCurrentWave() => currentWave;
        public readonly List<string> texts = new();
        public void RefreshMissionDes(string content) => texts.Add(content);
        public bool ArrivePoint(Core? core, Vector3 location, bool jump, int radius) => false;
        /// <summary>
        /// Holds the markers currently on show: hiding removes the first entry with that name and
        /// does nothing if there is none.
        /// </summary>
        public readonly List<string> markers = new();
        public void ShowMissionLocation(Vector3 location, string name, int cmp, float radius) => markers.Add(name);
        public void HindeMissionLocation(string name) => markers.Remove(name);
    }

    /// <summary>
    /// Builds a definition numbered from 0. Each description carries its id and a {0} slot that the
    /// mission fills in, so id 2 reads "m2 {0}" and becomes "m2 120" with the stub's game time.
    /// </summary>
    private static MissionDef Definition(params int[] ids)
    {
        var def = new MissionDef();
        for (int i = 0; i < ids.Length; i++)
        {
            def.AddMission(i);
            def.GetMission(i)!.id = ids[i];
            def.GetMission(i)!.description = "m" + ids[i] + " {0}";
        }
        return def;
    }

    /// <summary>
    /// No definition gives a bare destroy-all mission, while a single id is still wrapped in a
    /// sequence. Id 9 is not a known kind and is left out, so { 2, 9 } yields one child.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "FM_DestroyAllEnemies", 0)]
    [InlineData(new[] { 0 }, "FM_Sequence", 1)]
    [InlineData(new[] { 2, 9 }, "FM_Sequence", 1)]
    [InlineData(new[] { 3, 8, 1, 4 }, "FM_Sequence", 4)]
    public void Definitions_become_one_mission_or_a_sequence_of_the_known_kinds(int[] ids, string kind, int children)
    {
        FightMission mission = FightMissionGen.Convert(ids.Length == 0 ? null : Definition(ids));
        Assert.Equal(kind, mission.GetType().Name);
        if (mission is FM_Sequence sequence) Assert.Equal(children, sequence.Count);
    }

    [Fact]
    public void A_definition_numbered_from_one_keeps_every_mission_in_the_order_of_its_numbers()
    {
        // as a script's table numbers them, added last first
        var def = new MissionDef();
        // The higher number is added first, so a conversion that followed the order of adding
        // would put the escape in front.
        foreach ((int index, int id) in new[] { (2, FM_Escape.Id), (1, FM_ResistAttack.Id) })
        {
            def.AddMission(index);
            def.GetMission(index)!.id = id;
        }
        var sequence = (FM_Sequence)FightMissionGen.Convert(def);
        Assert.Equal(new[] { "FM_ResistAttack", "FM_Escape" }, sequence.missions.Select(m => m.GetType().Name));
        Assert.True(((FM_Escape)sequence.missions[1]).m_jump, "the last mission's escape jumps");
    }

    [Fact]
    public void An_id_of_zero_is_stored_as_one()
    {
        MissionDef def = Definition(0);
        var sequence = (FM_Sequence)FightMissionGen.Convert(def);
        Assert.IsType<FM_DestroyAllEnemies>(sequence.missions[0]);
        // The definition itself reads 1 afterwards, not just the mission made from it.
        Assert.Equal(1, def.GetMission(0)!.id);
    }

    /// <summary>
    /// Id 1 is won when the rivals are gone and lost when the player is gone or time runs out. Id 2
    /// treats the same end of time as a victory, which is why the last two rows differ only in id
    /// and result.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, false, true)]
    [InlineData(1, true, false, false, false)]
    [InlineData(1, false, false, true, false)]
    [InlineData(2, false, false, true, true)]
    public void The_battle_is_won_when_the_mission_succeeded_and_did_not_fail(int id, bool playerOver, bool rivalryOver, bool timeOver, bool won)
    {
        var view = new Missions { playerOver = playerOver, rivalryOver = rivalryOver, timeOver = timeOver };
        var system = new FightMissionSystem();
        int completions = 0;
        system.InitMission(Definition(id), view, () => completions++);
        system.StartMission();
        // Several checks are run so that a completion callback repeated on a later pass would
        // raise the count above 1.
        for (int i = 0; i < 4; i++) system.CheckMission();
        Assert.Equal(1, completions);
        Assert.Equal(won, system.IsWon);
        Assert.Equal(won, system.IsSuccess && !system.IsFailure);
    }

    /// <summary>
    /// The expected texts show what fills each slot: the game time for the resist mission and the
    /// ship name for the convoy.
    /// </summary>
    [Theory]
    [InlineData(FM_ResistAttack.Id, "m2 120")]
    [InlineData(FM_Convoy.Id, "m5 cruiser")]
    public void A_failed_first_mission_ends_the_sequence_without_starting_the_second(int second, string secondText)
    {
        var view = new Missions { playerOver = true };
        var system = new FightMissionSystem();
        system.InitMission(Definition(1, second), view, () => { });
        system.StartMission();
        for (int i = 0; i < 5; i++) system.CheckMission();
        var sequence = (FM_Sequence)system.Mission!;
        Assert.True(system.IsCompleted);
        Assert.True(system.IsFailure);
        Assert.Equal(1, sequence.failureCount);
        // The index has moved to the second mission although that mission is never started. Its
        // text can still be read from the sequence below, but nothing has been sent to the view.
        Assert.Equal(1, sequence.MissionIndex);
        Assert.Equal(secondText, sequence.missions[1].ToString());
        // the screen is not given the second mission's text nor shown its marker
        Assert.Empty(view.texts);
        Assert.Empty(view.markers);
        Vector3 point = Vector3.zero;
        float radius = 0f;
        Assert.False(system.GetMissionEndPoint(ref point, ref radius));
    }

    [Fact]
    public void Without_a_definition_the_script_hears_mission_one_stop()
    {
        using var statics = new ShipScope();
        var system = new FightMissionSystem();
        system.InitMission(null, new Missions { rivalryOver = true }, () => { });
        system.StartMission();
        system.CheckMission();
        system.CheckMission();
        Assert.Contains("FightHandle.TriggerMissionStop(1)", statics.Script.Calls);
        // Both start at zero, so the values asserted below must have been written by the call;
        // they are the stub's last destroyed ship and its radius.
        Vector3 point = Vector3.zero;
        float radius = 0f;
        Assert.True(system.GetMissionEndPoint(ref point, ref radius));
        Assert.Equal(new Vector3(1f, 0f, 2f), point);
        Assert.Equal(20f, radius);
    }

    [Fact]
    public void The_wave_mission_waits_for_a_wave_and_is_won_when_it_is_cleared()
    {
        var view = new Missions();
        var mission = new FM_WaveEnemiesDead();
        mission.Initialize(view);
        mission.Update();
        Assert.False(mission.IsCompleted);
        // The mission adopts the first wave it sees, here 2.
        view.currentWave = 2;
        mission.Update();
        Assert.Equal(2, mission.currentWaveIndex);
        // The battle moves on to wave 3 before the mission notices that its own is cleared. The
        // index must stay at 2, otherwise the mission would chase each new wave and wait for that
        // one instead.
        view.currentWave = 3;
        view.waveOver = true;
        mission.Update();
        Assert.True(mission.IsSuccess);
        Assert.Equal(2, mission.currentWaveIndex);
    }

    [Fact]
    public void Destroying_one_kind_is_won_at_once_without_such_ships_and_otherwise_when_every_found_one_is_gone()
    {
        using var statics = new ShipScope();
        // The stub reports no enemies of this template, so there is nothing to destroy and the
        // first update already succeeds.
        var none = new FM_DestroyTheEnemy(77);
        none.Initialize(new Missions());
        none.Update();
        Assert.True(none.IsSuccess);

        var view = new Missions { enemyOfTemplate = 2 };
        var mission = new FM_DestroyTheEnemy(3011) { Describe = "destroy {0}" };
        mission.Initialize(view);
        Assert.Equal("destroy cruiser", mission.ToString());
        var battle = new StandaloneBattle();
        Core[] targets = { battle.Add(ShipRig.Tagged(ShipRig.Record(11), TagUtility.Rivalry), Vector3.zero), battle.Add(ShipRig.Tagged(ShipRig.Record(11), TagUtility.Rivalry), Vector3.one) };
        // This ship has the same record but is not tagged as a rival. If it were counted, the
        // search for two ships would already be finished after the next check, and the assertion
        // on m_searchFinished would fail.
        mission.Check(battle.Add(ShipRig.Record(11), Vector3.zero));
        mission.Check(targets[0]);
        mission.Update();
        Assert.True(targets[0].Switch.specialSwitch);
        Assert.False(mission.m_searchFinished);
        mission.Check(targets[1]);
        targets[0].ApplyDamage(5000, SpaceshipPart.Core);
        mission.Update();
        // The search ended with the second ship found, but one of the two is still alive, so the
        // mission stays open.
        Assert.False(mission.IsCompleted);
        targets[1].ApplyDamage(5000, SpaceshipPart.Core);
        mission.Update();
        Assert.True(mission.IsSuccess);
        Assert.True(mission.EndPoint(out Vector3 point, out float radius));
        // The end point is where the second target stood, not the (1, 0, 2) that the view reports
        // as its last destroyed ship.
        Assert.Equal(Vector3.one, point);
        Assert.Equal(20f, radius);
    }

    [Fact]
    public void A_rescue_fails_as_soon_as_a_rescued_ship_dies_and_a_sequence_then_tells_the_next_text()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core friend = battle.Add(ShipRig.Tagged(ShipRig.Record(5), TagUtility.SelfNeutral), Vector3.zero);
        var rescue = new FM_RescueShip(3005);
        rescue.Initialize(new Missions());
        rescue.Check(friend);
        rescue.Update();
        Assert.False(rescue.IsCompleted);
        Assert.True(friend.Switch.specialSwitch);
        friend.ApplyDamage(5000, SpaceshipPart.Core);
        rescue.Update();
        Assert.True(rescue.IsFailure);

        var view = new Missions { rivalryOver = true };
        var sequence = new FM_Sequence(new FightMission[] { new FM_DestroyAllEnemies(), new FM_ResistAttack { Describe = "hold {0}" } });
        sequence.Initialize(view);
        sequence.Start();
        sequence.Update();
        // Two updates are needed: the first completes the destroy-all mission, and the next one
        // lets the sequence go on to the resist mission and send its text.
        sequence.Update();
        Assert.Equal(new[] { "hold 120" }, view.texts);
    }

    [Fact]
    public void Registration_counts_ships_by_side_and_the_army_queries_follow_the_tags()
    {
        using var statics = new ShipScope();
        var data = new FightData();
        var deployment = new FleetDeployment(data, new RigSpawner());
        var battle = new StandaloneBattle();
        Core own = battle.Add(ShipRig.Record(1), Vector3.zero);
        Core rival = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), Vector3.zero);
        Core neutral = battle.Add(ShipRig.Tagged(ShipRig.Record(3), TagUtility.RivalryNeutral), Vector3.zero);
        foreach (Core ship in new[] { own, rival, neutral }) deployment.AddSpaceship(ship);

        // The own ship counts twice, as one's own and as a client ship, while the neutral of the
        // rival side has a counter apart from the rival's.
        Assert.Equal((1, 1, 1, 1), (data.total_OneSelfSpaceship_InWar, data.total_ClientSpaceship_InWar, data.total_RivalrySpaceship_InWar, data.total_RivalryNeturalSpaceship_InWar));
        Assert.Equal(new[] { rival, neutral }, deployment.GetOppositionArmy(own.gameObject));
        Assert.Equal(new[] { own }, deployment.GetOppositionArmy(neutral.gameObject));
        // Alliance is not symmetrical here: the neutral sees no allies, but the rival's united
        // army holds both the rival itself and the neutral.
        Assert.Empty(deployment.GetUniteArmy(neutral.gameObject));
        Assert.Equal(new[] { rival, neutral }, deployment.GetUniteArmy(rival.gameObject));

        // The flag is set before removal because RemoveSpaceship reads it: a retreating ship is
        // counted as destroyed and also as retreated, and it joins the dead army.
        own.Properties.isRetreating = true;
        deployment.RemoveSpaceship(own);
        Assert.Equal((1, 1, 1), (data.destroyed_OneSelfSpaceship_InWar, data.destroyed_ClientSpaceship_InWar, data.retreat_ClientSpaceship_Inwar));
        Assert.Equal(new[] { own }, deployment.GetAllDeathArmy());
        Assert.DoesNotContain(own, deployment.GetAllArmy(false));
    }

    // the radar lists enemy drones from these, so they must be exactly the ships with drones out, in army order
    [Fact]
    public void The_ships_with_drones_out_are_kept_in_army_order_as_drones_go_out_and_come_back()
    {
        using var statics = new ShipScope();
        var deployment = new FleetDeployment(new FightData(), new RigSpawner());
        (Core[] rivals, List<Core> seen) = OwnAndRivals(deployment, 4);

        foreach (int i in new[] { 3, 0, 2 }) deployment.DronesOut(rivals[i], true);
        // "seen" was fetched once, before any drones went out, and is read again after each
        // change. The deployment therefore has to update that same list in place; handing out a
        // new one would leave this one stale.
        Assert.Equal(new[] { rivals[0], rivals[2], rivals[3] }, seen);
        deployment.DronesOut(rivals[2], false);
        deployment.DronesOut(rivals[1], true);
        Assert.Equal(new[] { rivals[0], rivals[1], rivals[3] }, seen);
        deployment.RemoveSpaceship(rivals[0]);
        Assert.Equal(new[] { rivals[1], rivals[3] }, seen);
        // Seen from a rival, the opposition is the own ship, which has no drones out.
        Assert.Empty(deployment.GetOppositionDroneShips(rivals[1].gameObject));
    }

    // a ship taken off the army list directly (the session clears the lists at its end) is still listed with drones
    // out; as it has no army position it counts as before every ship that comes later
    [Theory]
    [InlineData(0, 1, new[] { 0, 1, 2, 3 })]
    [InlineData(2, 1, new[] { 0, 2, 1, 3 })]
    [InlineData(3, 4, new[] { 0, 2, 3, 4 })]
    public void A_ship_with_drones_out_that_left_the_army_list_counts_as_before_later_ones(int left, int later, int[] expected)
    {
        using var statics = new ShipScope();
        var deployment = new FleetDeployment(new FightData(), new RigSpawner());
        (Core[] rivals, List<Core> seen) = OwnAndRivals(deployment, 5);
        foreach (int i in new[] { 0, 2, 3 }) deployment.DronesOut(rivals[i], true);

        // Removed from the army list directly, since RemoveSpaceship would also take the ship off
        // the drone list and leave nothing to test.
        deployment.m_enemyArmyList.Remove(rivals[left]);
        deployment.DronesOut(rivals[later], true);

        Assert.Equal(expected.Select(i => rivals[i]), seen);
    }

    // one own ship and the rivals after it, all in the army lists; seen: the rivals the own ship sees with drones out
    private static (Core[] rivals, List<Core> seen) OwnAndRivals(FleetDeployment deployment, int count)
    {
        var battle = new StandaloneBattle();
        Core own = battle.Add(ShipRig.Record(1), Vector3.zero);
        // Ids start at 2 because the own ship uses 1. The array fixes the ships, so the ones
        // registered are the ones returned.
        Core[] rivals = Enumerable.Range(2, count).Select(id => battle.Add(ShipRig.Tagged(ShipRig.Record(id), TagUtility.Rivalry), Vector3.zero)).ToArray();
        deployment.AddSpaceship(own);
        foreach (Core rival in rivals) deployment.AddSpaceship(rival);
        return (rivals, deployment.GetOppositionDroneShips(own.gameObject));
    }
}

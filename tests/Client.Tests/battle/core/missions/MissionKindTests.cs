/*
 * Plays offline battles frame by frame to check how missions are won and lost, with a few tests
 * that call the reach formula or the mission conversion directly. MissionBattle installs the
 * factories, writes fleets and mission into the LuaFighterCreator and runs frames until
 * GameState.Prepare. A test then places ships and steps on through the ShipScope. Won waits for
 * GameState.Cancel and reads the outcome from the calls recorded by the offline shot factory. The
 * mission of a battle is an FM_Sequence, so the kind under test is taken from its missions array.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Game.Missions;

/// <summary>
/// The escort, chase and escape missions in small offline battles: one own ship at the origin (guns reach 400),
/// the mission's ships and points placed by the test before the fight begins.
/// </summary>
public class MissionKindTests
{
    /// <summary>
    /// A ship's template id is 3000 plus its record id: record 50 flies as 3050, record 60 as 3060,
    /// and the own ship, record 1, as 3001.
    /// </summary>
    private const int Neutral = 3050, Fleeing = 3060;

    private sealed class MissionBattle : IDisposable
    {
        public readonly ShipScope statics = new();
        public readonly OfflineShotFactory shots = new();
        public readonly GameManager session;

        public MissionBattle(int missionId, string location, int totalTime, Action<LuaFighterCreator> fleets, int shipId = 0)
        {
            // Has to be installed before the session exists, because Won later reads the battle's
            // requests from the processor this factory made last.
            GameProxy.ProcesserFactory = shots;
            // A fixed seed gives each battle the same random numbers, so outcomes and frame counts
            // repeat.
            Random.InitState(7);
            new BattleBuilder()
                .Times(1, totalTime)
                .Field(3000, 100, 3000)
                .Own(ShipRig.Record(1, 5000, ShipRig.Gun()))
                .With(fleets)
                .With(creator =>
                {
                    creator.AddMission(0);
                    creator.SetMission(0, MissionDef.PARAM_ID, missionId.ToString());
                    creator.SetMission(0, MissionDef.PARAM_SHIP_ID, shipId.ToString());
                    creator.SetMission(0, MissionDef.PARAM_LOCALTION, location);
                    creator.SetMission(0, MissionDef.PARAM_RADIUS, "10");
                    // The placeholder takes the name of the mission's ship; with record 50 as the
                    // escort the text ends in ship50.
                    creator.SetMission(0, MissionDef.PARAM_DESCRIPTION, "任务 {0}");
                })
                .Build();
            // with its camera, as in a battle window, so the closing shot holds the settlement while ships jump out
            session = BattleScene.GameRoot(withRig: true);
            // The spawner and the shell factory must be set before any frame runs, since the ships
            // a test places right after construction appear during the wait for Prepare.
            session.ShipSpawner = new RigSpawner();
            session.SkillFactory = new InstantShellFactory();
            statics.FramesUntil(() => session.IsInState(GameState.Prepare));
        }

        /// <summary>
        /// Throws when no ship of the template is on the field yet, and gives the first one when
        /// several share it.
        /// </summary>
        public Core Ship(int templateId) => session.GetAllArmy(true).First(s => s.Data.templateId == templateId);

        /// <summary>Puts the ship at a point (facing along +x by default), told to head for its move target once it fights.</summary>
        public Core Place(int templateId, float x, float z, bool moves, float yaw = 90f)
        {
            Core ship = Ship(templateId);
            ship.transform.position = new Vector3(x, 0f, z);
            ship.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
            if (moves) ship.Properties.combatPreferences = CombatPreferences.MoveToPoint;
            return ship;
        }

        public FightMission Mission => ((FightMissionSystem)session.m_fightMissionSystem).Mission!;

        /// <summary>Plays until the battle ends; whether it was won.</summary>
        public bool Won(int limit = 3000)
        {
            statics.FramesUntil(() => session.IsInState(GameState.Cancel), limit);
            // The end request may follow some frames after the state changes, so it gets a wait of
            // its own.
            statics.FramesUntil(() => shots.Last.Calls.Any(c => c.StartsWith("RequestEndBattle")), 200);
            // The flag is part of the recorded text, so a battle reported as lost does not match
            // and gives false.
            return shots.Last.Calls.Contains("RequestEndBattle(True)");
        }

        public void Dispose()
        {
            // Destroyed at once, so the battle root is gone before the scope it ran in is
            // disposed.
            Object.DestroyImmediate(session.gameObject);
            statics.Dispose();
        }
    }

    /// <summary>The ship is jumping out or has left; the battle may close before the jump is over.</summary>
    private static bool JumpedOut(Core ship) => ship.IsInState(ShipStatus.JumpOut) || ship.Properties.isRetreating;

    private static void NeutralWave(LuaFighterCreator creator, int hp)
    {
        WaveData wave = creator.CreateWaveNertual();
        wave.AddSpaceship(ShipRig.Record(Neutral - 3000, hp));
    }

    /// <summary>
    /// The ship can be found as template 3000 plus id. Without guns in the list it is unarmed, as
    /// the fleeing ships are.
    /// </summary>
    private static void EnemyWave(LuaFighterCreator creator, long id, int hp, params SkillData[] guns)
    {
        WaveData wave = creator.CreateWavePve();
        wave.AddSpaceship(ShipRig.Record(id, hp, guns));
    }

    [Fact]
    public void Leaving_in_the_second_a_won_recorded_battle_plays_on_leaves_it_won()
    {
        // no enemy at all: the mission is won at its first check, during the deployment
        using var battle = new MissionBattle(FM_DestroyAllEnemies.Id, "", 300, c =>
        {
            // The long preparation keeps the battle in LogicState.Prepare while the mission is
            // already won, which is the moment the player leaves in.
            c.SetPrepareTime(10);
            c.SetReplayMode(ReplayMode.Record);
        });
        battle.statics.FramesUntil(() => battle.session.IsMissionCompleted);
        Assert.True(battle.session.IsInLogicState(LogicState.Prepare));
        GameProxy.Instance.UIRequestEndGame();
        Assert.True(battle.Won());
    }

    [Fact]
    public void No_wave_comes_in_the_second_a_recorded_battle_plays_on_after_its_mission()
    {
        WaveData? later = null;
        using var battle = new MissionBattle(FM_DestroyTheEnemy.Id, "", 300, c =>
        {
            c.SetReplayMode(ReplayMode.Record);
            EnemyWave(c, 11, 10);
            later = c.CreateWavePve();
            later.playingTime = 10000f;
            // With both counts at -1 and a playing time of 10000 in a battle of 300, nothing
            // brings this wave until the test raises overNumber.
            later.overNumber = later.waveLessCount = -1;
            later.AddSpaceship(ShipRig.Record(12, 100000));
        }, 3011);
        // 100 units from the own ship, inside its reach of 400, and with 10 hit points, so the
        // mission is completed early.
        battle.Place(3011, 100f, 0f, moves: false, yaw: -90f);
        battle.statics.FramesUntil(() => battle.session.IsMissionCompleted);
        Assert.False(battle.session.IsInState(GameState.Cancel));
        Assert.Equal(1, battle.session.theFightData!.total_RivalrySpaceship_InWar);

        // the next wave falls due while the recorder still runs
        later!.overNumber = 10;
        Assert.True(battle.Won());
        // Had the second wave come, the first number would be 2 and its ship of 100000 hit points
        // would still be on the field.
        Assert.Equal((1, 1), (battle.session.theFightData!.total_RivalrySpaceship_InWar, battle.session.theFightData!.destroyed_RivalrySpaceship_InWar));
        Assert.Empty(battle.session.GetEnemyArmy());
    }

    [Fact]
    public void A_wave_to_clear_that_brings_a_boss_is_not_cleared_while_its_boss_is_announced()
    {
        using var battle = new MissionBattle(FM_WaveEnemiesDead.Id, "", 300, c =>
        {
            WaveData wave = c.CreateWavePve();
            // The same template as record 12, which makes the wave's only ship its boss.
            wave.bossId = 3012;
            wave.AddSpaceship(ShipRig.Record(12, 100000));
        });
        // the first wave comes as the battle opens; its warning holds its ships back three seconds
        battle.statics.FramesUntil(() => battle.session.GetEnemyArmy().Count == 1, 100);
        // While the warning ran, the wave had begun with none of its ships on the field. Had that
        // passed for a cleared wave, the mission would be completed or its wave index beyond 0 by
        // now.
        Assert.False(battle.session.IsMissionCompleted);
        Assert.Equal(0, ((FM_WaveEnemiesDead)((FM_Sequence)battle.Mission).missions[0]).currentWaveIndex);
    }

    [Fact]
    public void An_escorted_ship_that_reaches_the_point_jumps_out_and_wins_the_battle()
    {
        using var battle = new MissionBattle(FM_Convoy.Id, "600,0,0", 300, c => NeutralWave(c, 1000), Neutral);
        // About 424 units from the point, far outside the arrival reach, so the ship really has to
        // fly there.
        Core escorted = battle.Place(Neutral, 300f, 300f, moves: true);
        var convoy = (FM_Convoy)((FM_Sequence)battle.Mission).missions[0];
        Assert.Equal(new Vector3(600f, 0f, 0f), convoy.Location);
        Assert.Equal("任务 ship50", convoy.ToString());

        Assert.True(battle.Won());
        Assert.True(JumpedOut(escorted));
        // Uses the 10 that the battle sets as PARAM_RADIUS, so the check matches the reach the
        // mission works with.
        Assert.True((escorted.transform.position - convoy.Location).magnitude < GameManager.ArriveReach(escorted.MaxRadius, 10));
        Assert.True(escorted.Switch.specialSwitch);
    }

    [Fact]
    public void The_first_escorted_ship_to_jump_out_at_the_point_is_not_lost_while_the_second_is_on_its_way()
    {
        using var battle = new MissionBattle(FM_Convoy.Id, "600,0,0", 300, c =>
        {
            WaveData wave = c.CreateWaveNertual();
            wave.AddSpaceship(ShipRig.Record(50));
            SpaceshipData second = ShipRig.Record(51);
            // Record 51 would otherwise fly as 3051; the shared template makes both ships targets
            // of the one mission.
            second.templateId = Neutral;
            wave.AddSpaceship(second);
        }, Neutral);
        List<Core> escorted = battle.session.GetAllArmy(true).Where(s => s.Data.templateId == Neutral).ToList();
        // The first ship stands on the point from the start, while the second begins 400 units off
        // and faces it. The first therefore jumps out well before the second arrives, and its
        // leaving must not count as a loss.
        escorted[0].transform.position = new Vector3(600f, 0f, 0f);
        escorted[1].transform.position = new Vector3(600f, 0f, 400f);
        escorted[1].transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        escorted[1].Properties.combatPreferences = CombatPreferences.MoveToPoint;
        var convoy = (FM_Convoy)((FM_Sequence)battle.Mission).missions[0];

        Assert.True(battle.Won());
        Assert.True(convoy.IsSuccess);
        Assert.All(escorted, s => Assert.True(JumpedOut(s)));
    }

    [Fact]
    public void A_mission_marker_is_made_once_from_the_battle_root_template_and_reused()
    {
        using var battle = new MissionBattle(FM_Convoy.Id, "600,0,0", 300, c => NeutralWave(c, 1000), Neutral);
        var template = new GameObject("TargetLocation");
        // The template is inactive, so the marker being active at the end shows that displaying it
        // switches it on.
        template.SetActive(false);
        FightRoot.Instance.m_aux.MissionLocationPrefab = template;
        var shown = new List<(GameObject, int, float)>();
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_LOCATION_POINT, (GameObject marker, int cmp, float radius) => shown.Add((marker, cmp, radius)));

        // A radius of 0 is replaced by MissionMarkerRadius in the message, while the 25 of the
        // second call goes through unchanged.
        battle.session.ShowMissionLocation(new Vector3(10f, 0f, 20f), "FM_Chase", 0, 0f);
        battle.session.HindeMissionLocation("FM_Chase");
        battle.session.ShowMissionLocation(new Vector3(30f, 0f, 40f), "FM_Chase", 0, 25f);

        Transform marker = battle.session.transform.Find("FM_Chase")!;
        // Both messages carried the same object, so hiding the marker did not lead to a second
        // copy.
        Assert.Single(shown.Select(s => s.Item1).Distinct());
        Assert.Equal(new[] { (0, GameManager.MissionMarkerRadius), (0, 25f) }, shown.Select(s => (s.Item2, s.Item3)));
        Assert.True(marker.gameObject.activeSelf);
        Assert.Equal(new Vector3(30f, 0f, 40f), marker.position);
        Assert.Equal(Vector3.one * 100f, marker.localScale);
        battle.session.HindeMissionLocation("FM_Chase");
        Assert.False(marker.gameObject.activeSelf);
    }

    /// <summary>
    /// The ship radius is held between 0 and 60 before the factor applies. So 80 gives 60 * 1.75 =
    /// 105, 100 with point radius 10 gives 115, 20 with 5 gives 35 + 5 = 40, and -3 leaves just the
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(80f, 0, 105f)]
    [InlineData(100f, 10, 115f)]
    [InlineData(20f, 5, 40f)]
    [InlineData(-3f, 5, 5f)]
    public void A_ship_reaches_a_point_within_its_capped_radius_times_one_and_three_quarters_plus_the_point_radius(float shipRadius, int radius, float reach)
    {
        Assert.Equal(reach, GameManager.ArriveReach(shipRadius, radius), 4);
    }

    /// <summary>
    /// Id 5 builds the escort, 6 the chase and 7 the escape. In the last row another mission
    /// follows the escape, so its ships must stay in the battle and m_jump is false.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, "FM_Convoy", false)]
    [InlineData(new[] { 6 }, "FM_Chase", false)]
    [InlineData(new[] { 7 }, "FM_Escape", true)]
    [InlineData(new[] { 7, 1 }, "FM_Escape", false)]
    public void Escort_chase_and_escape_definitions_build_their_kinds_and_only_a_last_escape_jumps(int[] ids, string kind, bool jumps)
    {
        var def = new MissionDef();
        for (int i = 0; i < ids.Length; i++)
        {
            def.AddMission(i);
            def.SetMission(i, MissionDef.PARAM_ID, ids[i].ToString());
            // Semicolons separate points and commas the coordinates. The height is dropped, so
            // "100,5,200" becomes (100, 0, 200); escort and chase take the first point, escape
            // keeps both.
            def.SetMission(i, MissionDef.PARAM_LOCALTION, "100,5,200;300,0,400");
        }
        FightMission first = ((FM_Sequence)FightMissionGen.Convert(def)).missions[0];
        Assert.Equal(kind, first.GetType().Name);
        switch (first)
        {
            case FM_Convoy convoy:
                Assert.Equal(new Vector3(100f, 0f, 200f), convoy.Location);
                break;
            case FM_Chase chase:
                Assert.Equal(new Vector3(100f, 0f, 200f), chase.Location);
                break;
            case FM_Escape escape:
                Assert.Equal(jumps, escape.m_jump);
                Assert.Equal(2, escape.m_escapeIVs.Count);
                break;
        }
    }

    [Fact]
    public void Escort_and_chase_without_a_location_head_for_the_origin()
    {
        var def = new MissionDef();
        def.AddMission(0);
        def.SetMission(0, MissionDef.PARAM_ID, "5");
        def.AddMission(1);
        def.SetMission(1, MissionDef.PARAM_ID, "6");
        FightMission[] missions = ((FM_Sequence)FightMissionGen.Convert(def)).missions;
        Assert.Equal(Vector3.zero, ((FM_Convoy)missions[0]).Location);
        Assert.Equal(Vector3.zero, ((FM_Chase)missions[1]).Location);
    }

    [Fact]
    public void An_escorted_ship_destroyed_on_the_way_loses_the_battle()
    {
        using var battle = new MissionBattle(FM_Convoy.Id, "1200,0,0", 300, c =>
        {
            NeutralWave(c, 200);
            EnemyWave(c, 20, 5000, ShipRig.Gun(920));
        }, Neutral);
        // The own ship is 1000 units away and cannot help, while the armed enemy sits 100 units
        // from the escort and faces it.
        Core escorted = battle.Place(Neutral, 600f, 800f, moves: false);
        battle.Place(3020, 600f, 900f, moves: false, yaw: 180f);
        FightMission convoy = battle.Mission;

        Assert.False(battle.Won());
        Assert.True(convoy.IsFailure);
        Assert.True(escorted.IsDead);
        // The damage may exceed the 200 hit points, but the stored value stops at 0.
        Assert.Equal(0, escorted.Data.m_curHp);
    }

    [Fact]
    public void Fleeing_ships_destroyed_before_they_get_away_win_the_battle()
    {
        using var battle = new MissionBattle(FM_Chase.Id, "2000,0,0", 300, c => EnemyWave(c, 60, 300), Fleeing);
        // It starts 100 units from the own guns with 1900 still to fly, so it is shot down long
        // before it could get away.
        Core fleeing = battle.Place(Fleeing, 100f, 0f, moves: true);

        Assert.True(battle.Won());
        Assert.True(fleeing.IsDead);
        Assert.False(fleeing.Properties.isRetreating);
    }

    [Fact]
    public void A_fleeing_ship_that_reaches_its_point_loses_the_battle_with_the_closing_shot_there()
    {
        using var battle = new MissionBattle(FM_Chase.Id, "1200,0,1200", 300, c => EnemyWave(c, 60, 300), Fleeing);
        // Only 200 units from its point and more than 1500 from the own ship, so it arrives
        // without being shot at.
        Core fleeing = battle.Place(Fleeing, 1000f, 1200f, moves: true);
        var chase = (FM_Chase)((FM_Sequence)battle.Mission).missions[0];

        Assert.False(battle.Won());
        Assert.True(chase.IsFailure);
        Assert.True(JumpedOut(fleeing));
        Assert.True(chase.EndPoint(out Vector3 point, out float radius));
        // After an escape the closing shot is aimed at the mission's point with a fixed radius,
        // not at a destroyed ship.
        Assert.Equal((new Vector3(1200f, 0f, 1200f), FM_Chase.EscapedEndRadius), (point, radius));
    }

    [Fact]
    public void Reaching_every_escape_point_wins_two_and_a_half_seconds_later_and_never_while_paused()
    {
        using var battle = new MissionBattle(FM_Escape.Id, "0,0,0;1000,0,1000", 300, _ => { });
        var escape = (FM_Escape)((FM_Sequence)battle.Mission).missions[0];
        Assert.True(escape.m_jump);
        Assert.Equal(new[] { "FM_Escape_0", "FM_Escape_1" }, escape.m_escapeIVs.Select(p => p.name));
        Core own = battle.Place(3001, 0f, 0f, moves: false);

        battle.statics.FramesUntil(() => escape.m_escapeIVs[0].arrived);
        Assert.False(escape.m_checkFinished);
        // Moved by hand once the first point is reached. The ship has left that point by the time
        // it reaches the second, so finishing relies on arrived staying set.
        own.transform.position = new Vector3(1000f, 0f, 1000f);
        battle.statics.FramesUntil(() => escape.m_checkFinished);

        FightTime.timeScale = 0f;
        // At normal speed these 100 frames would be 10 s, four times the delay, so a countdown
        // that ignored the pause would have run out.
        battle.statics.Frames(100);
        Assert.False(escape.IsCompleted);
        // The time scale is static, so it has to be put back for the countdown here and for
        // whatever runs afterwards.
        FightTime.timeScale = 1f;
        // 2.5 s of battle time at 0.1 s a frame, less the frame that finished the check
        int frames = battle.statics.FramesUntil(() => escape.IsCompleted);
        Assert.InRange(frames, 24, 26);
        Assert.True(escape.IsSuccess);
        Assert.True(battle.Won());
    }

    [Fact]
    public void An_own_ship_destroyed_at_an_escape_point_neither_reaches_it_nor_jumps_out()
    {
        // The second own ship stays alive far from the point, so losing the first does not end the
        // battle by itself.
        using var battle = new MissionBattle(FM_Escape.Id, "0,0,0", 300,
            c => c.GetPlayerData(BattleBuilder.OwnPlayer)!.AddSpaceshipData(ShipRig.Record(2, 5000)));
        var escape = (FM_Escape)((FM_Sequence)battle.Mission).missions[0];
        battle.Place(3002, 1500f, 1500f, moves: false);
        Core lost = battle.Place(3001, -1500f, 1500f, moves: false);
        battle.statics.FramesUntil(() => battle.session.IsInState(GameState.Playing));
        // Moved and destroyed with no frame in between, so no check can have seen the ship alive
        // at the point.
        lost.transform.position = Vector3.zero;
        lost.ApplyDamage(100000, SpaceshipPart.Core);
        Assert.True(lost.IsDead);

        // the wreck stays at the point while it blows up; the point is checked every quarter second
        battle.statics.Frames(5);

        Assert.False(escape.m_escapeIVs[0].arrived);
        Assert.False(lost.IsInState(ShipStatus.JumpOut));
        Assert.False(lost.Properties.isRetreating);
        Assert.False(escape.IsCompleted);
    }

    [Fact]
    public void Escape_points_out_of_reach_lose_the_battle_when_the_time_runs_out()
    {
        // The battle lasts just 3 s and the ship stays about 1400 units from the point, so only
        // the clock can decide it.
        using var battle = new MissionBattle(FM_Escape.Id, "1000,0,1000", 3, _ => { });
        battle.Place(3001, 0f, 0f, moves: false);
        var escape = (FM_Escape)((FM_Sequence)battle.Mission).missions[0];

        Assert.False(battle.Won());
        Assert.True(escape.IsFailure);
        // Running out of time leaves no place to show, so the mission offers no point for the
        // closing shot.
        Assert.False(escape.EndPoint(out _, out _));
    }
}

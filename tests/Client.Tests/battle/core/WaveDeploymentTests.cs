/*
 * Drives GameManager's deployment of enemy waves, rival support groups and obstacles, and checks
 * what reaches the field and when. Most tests get a started battle from Session, whose callback
 * adds the waves, groups or obstacles before the start, and then call the refresh methods by hand.
 * The boss test that runs into the end of the fight builds its own battle, because it needs a
 * short time limit. Shared statics are held by a ShipScope in each test, and the session's object
 * is destroyed at the end.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Game;

public class WaveDeploymentTests
{
    /// <summary>A bound offline battle with one own ship; the test adds waves, groups and obstacles first.</summary>
    internal static GameManager Session(ShipScope statics, Action<LuaFighterCreator> extra)
    {
        GameManager session = new BattleBuilder()
            .Field(2000, 100, 1000)
            .Own(ShipRig.Record(1, 1000, ShipRig.Gun()))
            .With(extra)
            .Start();
        // the own side deploys its fleet as it initialises
        statics.FramesUntil(() => session.GetPlayerArmy().Count == 1);
        return session;
    }

    /// <summary>
    /// Adds one ship per id to a new wave. Waves are numbered from 0 in the order of these calls; a
    /// bossId of 0 gives a wave that deploys without the boss delay.
    /// </summary>
    internal static WaveData Wave(LuaFighterCreator creator, int bossId, params long[] ids)
    {
        WaveData wave = creator.CreateWavePve();
        wave.bossId = bossId;
        foreach (long id in ids) wave.AddSpaceship(ShipRig.Record(id));
        return wave;
    }

    [Fact]
    public void Enemy_waves_come_one_at_a_time_and_a_boss_wave_after_three_seconds_of_warning()
    {
        using var statics = new ShipScope();
        var warnings = new List<bool>();
        GameManager session = Session(statics, c =>
        {
            Wave(c, 0, 11, 12);
            Wave(c, 3012, 13);
        });
        // Registered after the start, so the list holds just the messages sent from here on.
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_BOSS_WARN, (BattleState _, bool show) => warnings.Add(show));

        // The plain wave is on the field as soon as this returns, without a frame being run.
        session.RefreshEnemyWaveFleet();
        Assert.Equal(2, session.GetEnemyArmy().Count);
        Assert.Equal(0, session.GetCurrentWave());
        Assert.All(session.GetEnemyArmy(), s => Assert.Equal(TagUtility.Rivalry, s.gameObject.tag));

        session.RefreshEnemyWaveFleet();
        // Repeating the call while the boss warning runs must not move on: the wave stays at 1 and
        // the army at 2.
        session.RefreshEnemyWaveFleet();
        Assert.Equal(1, session.GetCurrentWave());
        Assert.Equal(3012, session.theFightData!.waveBossId);
        Assert.False(session.isRefreshFinish);
        Assert.Equal(2, session.GetEnemyArmy().Count);
        // The boss ship joins when the warning has run out, making 2 + 1 = 3. The 100 is a limit
        // on frames, not the expected delay.
        statics.FramesUntil(() => session.isRefreshFinish, 100);
        Assert.Equal(3, session.GetEnemyArmy().Count);
        Assert.Equal(new[] { false, true, false }, warnings);
        Assert.Contains("FightHandle.TriggerRefreshWave(0,1)", statics.Script.Calls);
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void A_boss_wave_announced_in_the_last_seconds_does_not_come_once_the_battle_is_over()
    {
        using var statics = new ShipScope();
        var warnings = new List<bool>();
        GameManager session = new BattleBuilder()
            .Field(2000, 100, 1000)
            .Times(1, 3)
            .Own(ShipRig.Record(1, 1000, ShipRig.Gun()))
            .With(c =>
            {
                Wave(c, 0, 11).m_spDatas[0].position = new Vector3(900f, 0f, 0f);
                // due a second into the fight: its warning outlasts the fight's three seconds
                WaveData boss = Wave(c, 3012, 13);
                // Due at 1 s, plus three seconds of warning, the wave would land at about 4 s,
                // after the fight has ended at 3 s.
                boss.playingTime = 1;
                boss.overNumber = -1;
                boss.waveLessCount = -1;
            })
            .Start();
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_BOSS_WARN, (BattleState _, bool show) => warnings.Add(show));
        statics.FramesUntil(() => session.IsInState(GameState.Cancel), 600);
        Assert.Equal(3012, session.theFightData!.waveBossId);
        Assert.False(session.isRefreshFinish, "the fight ended during the boss warning");

        // Longer than the three-second warning, so a countdown still running after the end would
        // finish in this time and show ship 13.
        statics.RunFor(5f);
        Assert.DoesNotContain(session.GetAllArmy(true), s => s.Data.uniqueId == 13);
        // Ship 11 alone is counted; the announced boss ship must not be added to the total.
        Assert.Equal(1, session.theFightData.total_RivalrySpaceship_InWar);
        Assert.DoesNotContain("FightHandle.TriggerRefreshWave(0,1)", statics.Script.Calls);
        Assert.False(warnings[^1], "the warning is taken down");
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void A_rival_support_group_lands_within_a_fifth_of_the_area_facing_the_centre()
    {
        using var statics = new ShipScope();
        Random.InitState(3);
        GameManager session = Session(statics, c =>
        {
            Player support = c.CreatePlayer("300")!;
            // Camp 2 puts the group on the rival side, so its ships are looked up in the enemy
            // army below.
            support.camp = 2;
            support.AddSpaceshipData(ShipRig.Record(21));
            support.AddSpaceshipData(ShipRig.Record(22));
            c.AddSupportPlayerList(support, 10, 0);
        });
        session.RefreshRivalrySupportFleet();
        // The group is used up by the first call; the second must leave two ships landed and the
        // index at 1.
        session.RefreshRivalrySupportFleet();
        List<Core> landed = session.GetEnemyArmy();
        Assert.Equal(2, landed.Count);
        Assert.Equal(1, session.m_rivalrySpportIndex);
        foreach (Core ship in landed)
        {
            // A fifth of the 2000 wide field is 400 either way from the centre, and 120 more is
            // allowed. This checks x alone.
            Assert.InRange(ship.transform.position.x, -400f - 120f, 400f + 120f);
            Assert.True(ship.IsInState(ShipStatus.JumpIn));
            Vector3 toCentre = (Vector3.zero - ship.transform.position).normalized;
            // Both vectors have length 1, so a dot product above 0.5 means the ship points less
            // than 60 degrees away from the centre.
            Assert.True(Vector3.Dot(ship.transform.forward, toCentre) > 0.5f);
        }
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void Obstacles_come_from_the_obstacle_stream_and_a_zero_chance_still_moves_the_due_time()
    {
        using var statics = new ShipScope();
        var stones = new InstantShellFactory((_, _, _) => false);
        GameManager session = Session(statics, c =>
        {
            ObstacleData never = c.CreateObstacle();
            never.SetDevice(new DeviceData(ShipRig.Gun()));
            never.interval = 5;
            ObstacleData always = c.CreateObstacle();
            always.SetDevice(new DeviceData(ShipRig.Gun()));
            // A chance above 1 passes on any draw, so this obstacle is sure to appear.
            always.probability = 2f;
            always.interval = 5;
            always.isRandom = true;
        });
        // Must be set before CreatStone, because the test counts the obstacles through this
        // factory.
        session.SkillFactory = stones;
        session.CreatStone();
        // The first call moved both due times from 0 to 5, so nothing is due now: one stone stays
        // the total, and the times stay at 5 instead of reaching 10.
        session.CreatStone();
        FightData data = session.theFightData!;
        Assert.Equal(1, stones.Created);
        Assert.Equal(new[] { 5, 5 }, data.obstacleDatas.Select(o => o.playingTime));
        // two chance draws and three placement draws from the stream of the master seed
        var expected = new LCG(1);
        // Comparing the generator's state after exactly five steps catches one draw too many or
        // too few, which the obstacle count alone would not show.
        for (int i = 0; i < 5; i++) expected.next();
        Assert.Equal(expected.seed, GameMathf.s_obstacleLcg.seed);
        Object.DestroyImmediate(session.gameObject);
    }
}

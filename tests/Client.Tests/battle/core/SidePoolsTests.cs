/*
 * Runs whole battles against a recording resource loader, and against a recording processer for
 * networked obstacles, to check what the session asks for and gives back.
 * WaveDeploymentTests.Session starts the battle, ShipScope steps its frames, and the tests then
 * read the recorded paths or counts. The recorders and factories are installed in static members,
 * so their place relative to the start of the session decides which calls get recorded. The tests
 * destroy the session themselves once they are done with it.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

/// <summary>What the sides give back to the pools, the pools a wave-by-wave battle keeps, and the obstacle indexes.</summary>
public class SidePoolsTests
{
    /// <summary>Loads complete at once; records what is given back, let go and loaded outside a run.</summary>
    private sealed class PoolLoader : IFightResourceLoader
    {
        /// <summary>
        /// Lists and not sets, because the tests check order and repeats: the same path may be
        /// given back several times.
        /// </summary>
        public readonly List<string> requested = new(), returned = new(), releasedSoon = new(), loadedNow = new();
        /// <summary>
        /// Paths for which the loader says there is no pool; other paths count as pooled.
        /// </summary>
        public readonly HashSet<string> missing = new();

        /// <summary>
        /// Calls back before returning, so a load never keeps a battle waiting for later frames.
        /// </summary>
        public void PreLoadResource(string path, Action onLoaded)
        {
            requested.Add(path);
            onLoaded();
        }

        public void CacheResource(string path, int count) { }
        public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(null);
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);

        /// <summary>
        /// Notes the path and still destroys the object, so the scene ends up as it would with a
        /// real return.
        /// </summary>
        public void DestroyGameObjectDelay(string path, GameObject obj, float delay, bool isDespawn)
        {
            returned.Add(path);
            Object.Destroy(obj, delay);
        }

        public bool IsExsitPool(string path) => !missing.Contains(path);
        public void LoadOriginal(string path) => loadedNow.Add(path);
        public void CheckDestorySoon(string path) => releasedSoon.Add(path);
    }

    [Fact]
    public void Destroying_the_battle_gives_every_live_dead_and_host_ship_back_to_its_pool()
    {
        using var statics = new ShipScope();
        var loader = new PoolLoader();
        GameManager session = WaveDeploymentTests.Session(statics, _ => { });
        EnemyManager enemies = session.EnemySide!;
        var spawner = new RigSpawner();
        // A ship whose mark equals its template id as text is taken as the side's host; the mark
        // must be set before OnSpawn looks at it.
        Core Enemy(long uid, bool host)
        {
            SpaceshipData record = ShipRig.Tagged(ShipRig.Record(uid), TagUtility.Rivalry);
            if (host) record.mark = record.templateId.ToString();
            Core ship = spawner.CreateSpaceship(session.theFightData!, record, ShipStatus.Idle, Vector3.zero)!;
            enemies.OnSpawn(ship);
            return ship;
        }
        Enemy(20, host: true);
        Enemy(21, host: false).m_isDead = true;
        // Moves the dead ship from the army to m_deathArmy, so that teardown has to empty that
        // list as well.
        enemies.CheckBattle();
        Assert.Single(enemies.m_deathArmy);

        // Installed only now, so that returned holds nothing but what the teardown gives back.
        FightResourceFactory.Loader = loader;
        Object.DestroyImmediate(session.gameObject);
        // One own ship, the host and the dead enemy make three; they share one model and so one
        // path.
        Assert.Equal(Enumerable.Repeat("prefabs/ships/ship", 3), loader.returned);
        Assert.Empty(enemies.m_deathArmy);
        Assert.Null(enemies.GetHost());
    }

    [Fact]
    public void Waves_loaded_one_at_a_time_keep_the_current_and_next_pools_and_let_go_of_earlier_ones_no_fleet_needs()
    {
        using var statics = new ShipScope();
        using var log = new LogCapture();
        var loader = new PoolLoader();
        // The third wave's model has no pool from the start, which leads to the fallback load
        // checked at the end.
        loader.missing.Add("prefabs/ships/c");
        FightResourceFactory.Loader = loader;
        static SpaceshipData Model(long uid, string model)
        {
            SpaceshipData record = ShipRig.Record(uid);
            record.model = model;
            return record;
        }
        GameManager session = WaveDeploymentTests.Session(statics, c =>
        {
            c.SetIsPartialLoadWave(true);
            WaveData first = c.CreateWavePve();
            first.AddSpaceship(Model(11, "a"));
            // the own fleet's model too, which is never let go
            first.AddSpaceship(Model(12, "ship"));
            c.CreateWavePve().AddSpaceship(Model(13, "b"));
            c.CreateWavePve().AddSpaceship(Model(14, "c"));
        });
        // With the first wave in, the second wave's model is already requested but the third's is
        // not, and nothing has been let go.
        statics.FramesUntil(() => session.m_pveIndex == 1 && session.isRefreshFinish);
        Assert.Contains("prefabs/ships/b", loader.requested);
        Assert.DoesNotContain("prefabs/ships/c", loader.requested);
        Assert.Empty(loader.releasedSoon);

        session.RefreshEnemyWaveFleet();
        statics.FramesUntil(() => session.m_pveIndex == 2 && session.isRefreshFinish);
        Assert.Contains("prefabs/ships/c", loader.requested);
        // The first wave also used the model "ship", but the own fleet still flies it, so only "a"
        // is let go.
        Assert.Equal(new[] { "prefabs/ships/a" }, loader.releasedSoon);

        session.RefreshEnemyWaveFleet();
        statics.FramesUntil(() => session.m_pveIndex == 3 && session.isRefreshFinish);
        // The list is cumulative. The second wave added "a"; the third goes over both earlier
        // waves again and adds "a" and "b", so a path can be let go more than once.
        Assert.Equal(new[] { "prefabs/ships/a", "prefabs/ships/a", "prefabs/ships/b" }, loader.releasedSoon);
        Assert.Contains("prefabs/ships/ship", session.wavePools.preLoadList);

        // the third wave's model had no pool: it was logged and loaded at once
        Assert.Equal(new[] { "prefabs/ships/c" }, loader.loadedNow);
        Assert.Contains("池子里没有该飞船:c,prefabs/ships/c", log.Errors);
        // Nobody was killed, so the waves' ships add up: 2 + 1 + 1.
        Assert.Equal(4, session.GetEnemyArmy().Count);
        Object.DestroyImmediate(session.gameObject);
    }

    private sealed class StoneProcesser : IProcesser
    {
        public readonly List<int> asked = new();
        public void RequestObstaclesCreat(int num) => asked.Add(num);
    }

    /// <summary>
    /// Hands the session the test's own processer, and leaves it unwrapped for replays, so the
    /// requests can be read directly.
    /// </summary>
    private sealed class StoneFactory(StoneProcesser processer) : IProcesserFactory
    {
        public IProcesser Create(BattleState state, int skillIndexBase, FightData data) => processer;
        public IProcesser WrapForReplay(IProcesser inner, FightData data) => inner;
    }

    [Fact]
    public void A_networked_battle_asks_for_two_obstacle_indexes_per_record_every_fifty_frames_and_spends_them_in_order()
    {
        using var statics = new ShipScope();
        var processer = new StoneProcesser();
        GameProxy.ProcesserFactory = new StoneFactory(processer);
        GameManager.MissionFactory = () => new InterruptOnlyMission();
        // A static shared with other tests; it is saved here and put back in the finally block
        // even when an assertion fails.
        Func<bool> health = GameManager.HealthNetwork;
        GameManager.HealthNetwork = () => true;
        try
        {
            var stones = new InstantShellFactory((_, _, _) => false);
            GameManager session = WaveDeploymentTests.Session(statics, c =>
            {
                c.SetIsNetworking(true);
                for (int i = 0; i < 3; i++)
                {
                    ObstacleData obstacle = c.CreateObstacle();
                    obstacle.SetDevice(new DeviceData(ShipRig.Gun()));
                    obstacle.probability = 2f;
                    obstacle.interval = 5;
                }
            });
            session.SkillFactory = stones;
            statics.FramesUntil(() => session.ObstacleSide!.IsInitialized);
            // Drops what was asked during start-up, so only requests from the counted frames
            // remain.
            processer.asked.Clear();
            int due = 0;
            // 150 frames contain three multiples of 50. One may fall outside the checking states,
            // hence the range of 2 to 3 below.
            for (int i = 0; i < 150; i++)
            {
                statics.Frames(1);
                bool checking = session.IsInState(GameState.Initialize) || session.IsInState(GameState.Prepare) || session.IsInState(GameState.Playing);
                if (checking && Time.frameCount % 50 == 0) due++;
            }
            Assert.InRange(due, 2, 3);
            // Three records at two indexes each make 6 per request. No index has come back yet, so
            // no obstacle is created.
            Assert.Equal(Enumerable.Repeat(6, due), processer.asked);
            Assert.Equal(0, stones.Created);

            session.SetCacheStoneIndex(new Queue<int>(new[] { 70, 71 }));
            statics.Frames(1);
            // two indexes for three due records: the third waits for more
            Assert.Equal(2, stones.Created);
            FightData data = session.theFightData!;
            // The two records served have moved on by their interval of 5; the third stays at 0
            // and remains due.
            Assert.Equal(new[] { 5, 5, 0 }, data.obstacleDatas.Select(o => o.playingTime));
            Assert.Empty(session.ObstacleSide!.GetCacheSkillIndexs());
            Object.DestroyImmediate(session.gameObject);
        }
        finally
        {
            GameManager.HealthNetwork = health;
        }
    }
}

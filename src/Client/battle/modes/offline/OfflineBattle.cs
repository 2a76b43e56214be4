using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.States;
using Client.Foundation;
using Client.Resources;
using Client.Shell;
using Platform.Engine;
using Proto_JavaNet;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// The offline battle between two computer-driven fleets of the sample content. Stands in for the battle script:
/// it builds the records through the battle setup, starts the session with the mode's processer and the skill
/// objects, deploys both fleets when the session initialises, hands every ship to its behaviour trees when the
/// fight starts and watches the deaths until the session is cancelled by the destroy-all mission or the clock.
/// </summary>
public sealed class OfflineBattle : MonoBehaviour
{
    public const string BlueSide = "blue";
    public const string RedSide = "red";
    private const long BluePlayer = 100, RedPlayer = 200;

    private readonly List<Core> m_ships = new();
    private readonly List<int> m_deaths = new();
    private bool[] m_dead = Array.Empty<bool>();
    private int m_fallenSeen;
    // the ships of each side not seen dying yet, counted as the deaths are seen
    private int m_blueLeft, m_redLeft;
    private GameManager? m_session;
    private bool m_fighting;
    private bool m_replayed;
    private int m_firstFrame;
    // a recorded battle plays a second on after its mission ends, so that the recorder keeps the last frames; its
    // outcome is the one it had when the mission ended, as its replay's is
    private OfflineBattleResult? m_decided;

    private BattleContext? m_context;
    // an ended battle's object may stay (only a scene change or its owner removes it): it steps nothing more, or the
    // next battle's timers and tasks would be stepped once more a frame for every battle ended before it
    private bool m_ended;

    /// <summary>A ship was destroyed at this point, for the picture.</summary>
    public Action<Vector3>? onShipDestroyed;
    public IReadOnlyList<Core> Ships => m_ships;
    public GameManager? Session => m_session;
    /// <summary>The effects and assets of this battle, with what it handed out.</summary>
    public OfflineEffects Effects { get; private set; } = null!;
    public float BattleSeconds { get; private set; }
    public bool IsOver { get; private set; }

    /// <summary>Builds the battle and its session; it runs with the engine's frames from here on.</summary>
    public static OfflineBattle Begin(OfflineBattleContent content, int seed, int shipsPerSide, bool withMeshes, ReplayMode replayMode = ReplayMode.None)
    {
        if (shipsPerSide <= 0) throw new ArgumentOutOfRangeException(nameof(shipsPerSide), "a fleet needs at least one ship");
        return Begin(content, seed, withMeshes, () => BuildRecords(content, seed, shipsPerSide, replayMode));
    }

    /// <summary>
    /// The same battle played against the server: its fighters, indexes, hulls and seed come from the server's
    /// battle creation, and every action goes through the networked processer of the room's mode.
    /// </summary>
    /// <param name="clientPlayer">this client's player among the fighters; the first fighter when not given</param>
    /// <param name="replayMode">recorded as it is played, or played back from a recording without the server</param>
    public static OfflineBattle BeginNetworked(OfflineBattleContent content, S2CCreateBattle created, bool withMeshes, long? clientPlayer = null,
        ReplayMode replayMode = ReplayMode.None)
    {
        if (created.fighters.Count < 2 || created.fighters.Any(f => f.ships.Count == 0))
            throw new InvalidDataException("networked battle: the server's battle needs two fighters with ships");
        if (clientPlayer is long client && !created.fighters.Exists(f => f.playerId == client))
            throw new InvalidDataException($"networked battle: player {client} is not among the server's fighters");
        return Begin(content, created.randomSeed, withMeshes, () => NetworkRecords.Build(content, created, clientPlayer, replayMode));
    }

    /// <summary>
    /// The battle's services (the modes' processers and replay slots, the content's trees, buff table and effects)
    /// are its context's, which is dropped when the battle ends.
    /// </summary>
    private static OfflineBattle Begin(OfflineBattleContent content, int seed, bool withMeshes, Action buildRecords)
    {
        BattleContext context = BattleContext.Begin();
        ProcesserFactory.Register();
        if (content.Trees != null) AITreeLoader.Default = new AITreeLoader(content.Trees);
        Random.InitState(seed);
        // the battle's buff records come from the script layer's table, which the content stands in for
        BattleScript.Bridge = new OfflineBuffTable(content, new UtilScriptBridge());
        buildRecords();
        var effects = new OfflineEffects(withMeshes, FightResourceFactory.Loader);
        FightResourceFactory.Loader = effects;
        SkillResourcer.Resources = effects;

        var root = new GameObject("Game Root");
        GameManager session = root.AddComponent<GameManager>();
        session.ShipSpawner = new OfflineShipSpawner(content, withMeshes);
        OfflineBattle battle = new GameObject("Offline Battle").AddComponent<OfflineBattle>();
        battle.Effects = effects;
        battle.m_session = session;
        battle.m_context = context;
        battle.m_firstFrame = Time.frameCount;
        return battle;
    }

    private static void BuildRecords(OfflineBattleContent content, int seed, int shipsPerSide, ReplayMode replayMode)
    {
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        SetUp(creator, content, BluePlayer, BattleState.PVE, false, seed, replayMode);
        StandFacing(creator, content, shipsPerSide);
        // unit indexes count from the battle's start, whatever a skill preview or editor took before it
        creator.SetMaxIndex(0);

        var devices = new DeviceNumbers();
        // the red fleet is the computer's side of a player-against-computer battle: hostile by camp as well as by tag
        creator.AddPlayerList(Fleet(creator, BluePlayer, EnumABSCamp.PLAYER, 1, content.fleets.blue, content, shipsPerSide, devices));
        creator.AddPlayerList(Fleet(creator, RedPlayer, EnumABSCamp.MONSTER, 2, content.fleets.red, content, shipsPerSide, devices));
        Obstacles(creator, content, devices);
        creator.BindingFightData();
        creator.BuildGameData();
    }

    /// <summary>The battlefield of the content, for the player, mode and seed given.</summary>
    internal static void SetUp(LuaFighterCreator creator, OfflineBattleContent content, long playerId, BattleState state, bool networked, int seed,
        ReplayMode replayMode = ReplayMode.None)
    {
        OfflineBattleContent.Battlefield field = content.battlefield;
        creator.ClearBattlePlayer();
        creator.SetPlayerId(playerId.ToString());
        creator.SetBattleState(state);
        creator.SetIsNetworking(networked);
        creator.SetPrepareTime(field.prepareSeconds);
        creator.SetTotalTime(field.totalSeconds);
        creator.SetWarRange(field.warRange[0], field.warRange[1], field.warRange[2]);
        creator.SetRandomSeed(seed);
        creator.SetReplayMode(replayMode);
        creator.SetBluePoint(field.bluePoint[0], field.bluePoint[1], field.bluePoint[2]);
        creator.SetRedPoint(field.redPoint[0], field.redPoint[1], field.redPoint[2]);
    }

    /// <summary>
    /// The fleets face each other (red turned round from blue) with their front rows on the battlefield's points: a
    /// fleet's rows stand ahead of its point, so each point moves back by the depth of the fleet's formation.
    /// </summary>
    private static void StandFacing(LuaFighterCreator creator, OfflineBattleContent content, int shipsPerSide)
    {
        OfflineBattleContent.Battlefield field = content.battlefield;
        creator.SetBattleRotate(0, 0, 0);
        float blueBack = DefaultFormation.FrontDistance(shipsPerSide, LargestRadius(content, content.fleets.blue, shipsPerSide));
        float redBack = DefaultFormation.FrontDistance(shipsPerSide, LargestRadius(content, content.fleets.red, shipsPerSide));
        creator.SetBluePoint(field.bluePoint[0] - blueBack, field.bluePoint[1], field.bluePoint[2]);
        creator.SetRedPoint(field.redPoint[0] + redBack, field.redPoint[1], field.redPoint[2]);
    }

    // as a side measures its ships: half the longest side of the largest hull among the classes the fleet brings
    private static float LargestRadius(OfflineBattleContent content, List<string> classes, int count)
    {
        float radius = 0f;
        for (int i = 0; i < Math.Min(count, classes.Count); i++) radius = Math.Max(radius, content.Class(classes[i]).size.Max() * 0.5f);
        return radius;
    }

    internal static void Obstacles(LuaFighterCreator creator, OfflineBattleContent content, DeviceNumbers devices)
    {
        List<OfflineBattleContent.Obstacle> stones = content.battlefield.obstacles;
        for (int i = 0; i < stones.Count; i++) Obstacle(creator.CreateObstacle(), stones[i], i, devices);
    }

    private static Player Fleet(LuaFighterCreator creator, long id, EnumABSCamp camp, int side, List<string> classes, OfflineBattleContent content, int count, DeviceNumbers devices)
    {
        Player player = creator.CreatePlayer(id.ToString())!;
        player.camp = (int)camp;
        player.side = side;
        for (int i = 0; i < count; i++)
            player.AddSpaceshipData(ShipRecords.Record(content.Class(classes[i % classes.Count]), id * 1000 + i + 1, devices));
        return player;
    }

    private const int StoneTemplates = 9000;

    private static void Obstacle(ObstacleData record, OfflineBattleContent.Obstacle stone, int number, DeviceNumbers devices)
    {
        record.SetDevice(new DeviceData(ShipRecords.Stone(StoneTemplates + number, stone, devices.Next())) { name = "stone" });
        record.position = new Vector3(stone.position[0], stone.position[1], stone.position[2]);
        record.rotation = new Vector3(0f, stone.heading, 0f);
        record.isRandom = stone.randomXZ > 0;
        record.randomXZ = stone.randomXZ;
        record.randomAngleY = 0;
        record.playingTime = stone.from;
        record.interval = stone.interval;
        record.probability = stone.probability;
    }

    /// <summary>Device unique ids, one sequence for the whole battle.</summary>
    internal sealed class DeviceNumbers
    {
        private long m_next;
        public long Next() => ++m_next;
    }

    private void Update()
    {
        if (m_ended) return;
        GameManager? session = m_session;
        // before this frame's steps: the battle as the frame that ended the mission left it, with the deaths of that
        // frame's later passes, which a live battle counts in the frame it cancels in
        if (m_decided == null && m_fighting && session && session!.IsRecordMode && session.IsMissionCompleted)
        {
            WatchDeaths();
            m_decided = Outcome();
        }
        FramePump.StepUnlessShellRuns();
        if (IsOver || !session) return;
        if (!m_fighting && session!.IsInState(GameState.Playing)) Fight(session);
        if (m_fighting)
        {
            if (session!.IsInState(GameState.Playing)) BattleSeconds += FightTime.deltaTime;
            WatchDeaths();
            // a recording stops before its battle's end only where the player left: the replay is left there too,
            // not fought on to the clock as it never was
            if (m_replayed && !ReplayPlayer.Instance.IsPlaying && session.IsInState(GameState.Playing) && !session.IsMissionCompleted)
                GameProxy.Instance.UIRequestEndGame();
        }
        // a retreat during the deployment ends the battle before any fight
        if (session!.IsInState(GameState.Cancel)) IsOver = true;
    }

    // the side managers have deployed both fleets by the time the fight starts
    private void Fight(GameManager session)
    {
        m_ships.AddRange(session.GetAllArmy(true));
        m_dead = new bool[m_ships.Count];
        foreach (Core ship in m_ships) Count(ship, 1);
        m_deaths.EnsureCapacity(m_ships.Count);
        session.Fallen.EnsureCapacity(m_ships.Count);
        m_fighting = true;
        m_replayed = session.theFightData?.replayMode == ReplayMode.Replay;
        // a replay applies a recorded frame's notices at once: watching after each of its engine frames sees the deaths as the live battle did
        if (m_replayed) ReplayPlayer.Instance.EngineFrameEnded = WatchDeaths;
    }

    // in the order the ships died, not the fleet's: two deaths of one frame (notices of one network read) keep their order
    private void WatchDeaths()
    {
        if (!m_session) return;
        List<Core> fallen = m_session!.Fallen;
        for (; m_fallenSeen < fallen.Count; m_fallenSeen++)
        {
            int i = m_ships.IndexOf(fallen[m_fallenSeen]);
            if (i < 0 || m_dead[i]) continue;
            m_dead[i] = true;
            Count(m_ships[i], -1);
            m_deaths.Add(m_ships[i].Index);
            onShipDestroyed?.Invoke(m_ships[i].CacheTransform.position);
        }
    }

    /// <summary>The ships of the side not seen dying: own-tagged ones for blue, rival-tagged ones for any other side.</summary>
    public int Left(string side) => side == BlueSide ? m_blueLeft : m_redLeft;

    // a ship's tag is stamped before the fight and stays
    private void Count(Core ship, int change)
    {
        string? tag = ship.Data.objectTag;
        if (tag == TagUtility.Client) m_blueLeft += change;
        else if (tag == TagUtility.Rivalry) m_redLeft += change;
    }

    /// <summary>The outcome so far (a recorded battle's, once its mission has ended, as it was then); a side wins when the other has no ship left.</summary>
    public OfflineBattleResult Result() => m_decided ?? Outcome();

    private OfflineBattleResult Outcome()
    {
        int blue = Left(BlueSide), red = Left(RedSide);
        string winner = blue > 0 && red == 0 ? BlueSide : red > 0 && blue == 0 ? RedSide : "none";
        var hp = new Dictionary<int, int>();
        foreach (Core ship in m_ships) hp[ship.Index] = ship.Data.m_curHp;
        return new OfflineBattleResult(Time.frameCount - m_firstFrame, BattleSeconds, winner, blue, red, m_deaths.ToArray(), hp,
            GameMathf.GetSeedRandomIndex());
    }

    /// <summary>
    /// Removes the ships and ends the session, whose skill manager ends the battle's skills and buff effects as it
    /// goes; the battle's context goes with it.
    /// </summary>
    public void End()
    {
        m_ended = true;
        // as a scene unload would: the ships' shared bookkeeping (attack memory, listeners) goes back with them
        foreach (Core ship in m_ships)
            if (ship) Object.DestroyImmediate(ship.gameObject);
        if (m_session) Object.DestroyImmediate(m_session!.gameObject);
        m_session = null;
        if (ReplayPlayer.Instance.EngineFrameEnded == WatchDeaths) ReplayPlayer.Instance.EngineFrameEnded = null;
        Effects.Clear();
        LuaFighterCreator.Instance.ClearBattlePlayer();
        // a session that never bound leaves its context to be ended here
        m_context?.End();
        m_context = null;
    }
}

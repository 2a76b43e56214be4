using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Battle.Testing;

/// <summary>
/// A headless battle set up through the battle setup as the script layer does it: the mode, seed, field and times,
/// the own player's fleet (player 100, camp 1, blue) and the rival's (player 200, camp 2, red, when it has ships),
/// then anything else a test adds to the setup before the records are bound and the battle is built.
/// </summary>
public sealed class BattleBuilder
{
    public const long OwnPlayer = 100, RivalPlayer = 200;

    private readonly List<SpaceshipData> m_own = new();
    private readonly List<SpaceshipData> m_rival = new();
    private readonly List<Action<LuaFighterCreator>> m_extras = new();
    private BattleState m_state = BattleState.PVE;
    private bool m_networked;
    private int? m_seed = 1;
    private int m_prepareSeconds = 1, m_totalSeconds = 300;
    private Vector3 m_warRange = new(2000f, 100f, 2000f);
    private Vector3? m_bluePoint, m_redPoint;
    private long m_clientPlayer = OwnPlayer;

    public BattleBuilder Mode(BattleState state, bool networked = false)
    {
        m_state = state;
        m_networked = networked;
        return this;
    }

    /// <summary>The battle's seed; null leaves the record's seed unset, as a battle the server has not seeded.</summary>
    public BattleBuilder Seed(int? seed)
    {
        m_seed = seed;
        return this;
    }

    public BattleBuilder Times(int prepareSeconds, int totalSeconds)
    {
        m_prepareSeconds = prepareSeconds;
        m_totalSeconds = totalSeconds;
        return this;
    }

    public BattleBuilder Field(float x, float y, float z)
    {
        m_warRange = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Where the blue (own) and red (rival) fleets form up.</summary>
    public BattleBuilder Points(Vector3 blue, Vector3 red)
    {
        m_bluePoint = blue;
        m_redPoint = red;
        return this;
    }

    /// <summary>The client's player id, which is also the own fleet's.</summary>
    public BattleBuilder Client(long playerId)
    {
        m_clientPlayer = playerId;
        return this;
    }

    public BattleBuilder Own(params SpaceshipData[] ships)
    {
        m_own.AddRange(ships);
        return this;
    }

    public BattleBuilder Rival(params SpaceshipData[] ships)
    {
        m_rival.AddRange(ships);
        return this;
    }

    /// <summary>Anything more for the setup (waves, groups, obstacles, other players), after the fleets.</summary>
    public BattleBuilder With(Action<LuaFighterCreator> extra)
    {
        m_extras.Add(extra);
        return this;
    }

    /// <summary>Sets the battle up, binds the records and builds the battle on the facade; the bound record.</summary>
    public FightData Build()
    {
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        creator.ClearBattlePlayer();
        creator.SetPlayerId(m_clientPlayer.ToString());
        creator.SetBattleState(m_state);
        creator.SetIsNetworking(m_networked);
        creator.SetPrepareTime(m_prepareSeconds);
        creator.SetTotalTime(m_totalSeconds);
        creator.SetWarRange(m_warRange.x, m_warRange.y, m_warRange.z);
        if (m_seed is int seed) creator.SetRandomSeed(seed);
        FightData data = creator.FightData;
        if (m_bluePoint is Vector3 blue) data.blueBattlePoint = blue;
        if (m_redPoint is Vector3 red) data.redBattlePoint = red;

        creator.AddPlayerList(Fleet(creator, m_clientPlayer, 1, 1, m_own));
        if (m_rival.Count > 0) creator.AddPlayerList(Fleet(creator, RivalPlayer, 2, 2, m_rival));
        foreach (Action<LuaFighterCreator> extra in m_extras) extra(creator);
        creator.BindingFightData();
        creator.BuildGameData();
        return data;
    }

    /// <summary>
    /// Builds the battle and wakes its session on a new "Game Root", with the test ships of <see cref="RigSpawner"/>
    /// unless another spawner is given.
    /// </summary>
    public GameManager Start(IShipSpawner? spawner = null, ISkillFactory? skills = null)
    {
        Build();
        GameManager session = new GameObject("Game Root").AddComponent<GameManager>();
        session.ShipSpawner = spawner ?? new RigSpawner();
        session.SkillFactory = skills;
        return session;
    }

    private static Player Fleet(LuaFighterCreator creator, long id, int camp, int side, List<SpaceshipData> ships)
    {
        Player player = creator.CreatePlayer(id.ToString())!;
        player.camp = camp;
        player.side = side;
        foreach (SpaceshipData ship in ships) player.AddSpaceshipData(ship);
        return player;
    }
}

/*
 * Checks the GameProxy singleton by handing it a FightData and reading back what it decided: the
 * start state, the processer, the random seeds, the hosting flags and the answers to queries.
 * BuildGameData takes the record and also makes a processer through the factory, which
 * BattleStatics replaces with one that records its creations and calls. SetGameData is enough for
 * queries that need only the record. The proxy, the random streams and the factory are shared
 * static state, so a test opens its BattleStatics before touching them and disposes it at the end.
 */
using Client.Battle.Game;
using Client.Battle.Units;


namespace Client.Tests.Battle.Game;

public class GameProxyTests
{
    /// <summary>
    /// Defaults to the blue side without mastership, so a test names only the inputs it varies.
    /// </summary>
    private static FightData Battle(BattleState state, bool clientBlue = true, bool isMaster = false) =>
        new() { battleState = state, clientBlue = clientBlue, isMaster = isMaster };

    /// <summary>
    /// PVP appears with both sides because its skill base depends on them: 0 for blue, 1000000
    /// otherwise. GVG, WOLF and DUEL start from 1000000 even for blue.
    /// </summary>
    [Theory]
    [InlineData(BattleState.TVE, true, LogicState.Prepare, 0)]
    [InlineData(BattleState.PVP, true, LogicState.Prepare, 0)]
    [InlineData(BattleState.PVP, false, LogicState.Prepare, 1000000)]
    [InlineData(BattleState.WTF, false, LogicState.Prepare, 1000000)]
    [InlineData(BattleState.GVE, true, LogicState.Prepare, 0)]
    [InlineData(BattleState.GVG, true, LogicState.Prepare, 1000000)]
    [InlineData(BattleState.WOLF, true, LogicState.Initialize, 1000000)]
    [InlineData(BattleState.DUEL, true, LogicState.Initialize, 1000000)]
    [InlineData(BattleState.PVE, true, LogicState.Initialize, 0)]
    [InlineData(BattleState.Military, true, LogicState.Initialize, 0)]
    [InlineData(BattleState.VVV, true, LogicState.Initialize, 0)]
    public void Build_chooses_the_start_state_and_skill_base_by_mode(BattleState mode, bool blue, LogicState logic, int skillBase)
    {
        using var statics = new BattleStatics();
        FightData data = Battle(mode, blue);
        // Playing is a state no row expects, so the check passes only if the build overwrites it.
        data.logicState = LogicState.Playing;
        GameProxy.Instance.BuildGameData(data);
        Assert.Equal(logic, data.logicState);
        // Single throws on a second creation, so this also proves that one build makes exactly one
        // processer.
        Assert.Equal((mode, skillBase), statics.Factory.Created.Single());
        Assert.True(GameProxy.Instance.IsGaming);
    }

    /// <summary>
    /// A null call means SetMaster must not be called. PVE is told True although the record says
    /// false, PVP passes on the record's false, and TVE and VVV make no call even when the record
    /// says true.
    /// </summary>
    [Theory]
    [InlineData(BattleState.PVE, false, "SetMaster(True)")]
    [InlineData(BattleState.PVP, false, "SetMaster(False)")]
    [InlineData(BattleState.GULF, true, "SetMaster(True)")]
    [InlineData(BattleState.TVE, true, null)]
    [InlineData(BattleState.VVV, true, null)]
    public void Master_flag_is_set_as_the_mode_says(BattleState mode, bool isMaster, string? call)
    {
        using var statics = new BattleStatics();
        GameProxy.Instance.BuildGameData(Battle(mode, isMaster: isMaster));
        // The whole call list is compared, so any further call during the build fails the test as
        // well.
        Assert.Equal(call == null ? Array.Empty<string>() : new[] { call }, statics.Factory.Last.Calls);
    }

    [Theory]
    [InlineData(BattleState.NONE)]
    [InlineData((BattleState)12)]
    public void Unlisted_modes_get_no_processer_and_keep_their_state(BattleState mode)
    {
        using var statics = new BattleStatics();
        FightData data = Battle(mode);
        // Drama differs from both Prepare and Initialize, the states the listed modes are given,
        // so an overwrite would show.
        data.logicState = LogicState.Drama;
        GameProxy.Instance.BuildGameData(data);
        Assert.Null(GameProxy.Instance.CurrentProcesser);
        Assert.Equal(LogicState.Drama, data.logicState);
    }

    [Fact]
    public void Seeds_come_from_the_record_and_the_first_rival_with_a_seed()
    {
        using var statics = new BattleStatics();
        FightData data = Battle(BattleState.PVE);
        data.masterSeed = 1;
        data.clientSeed = 2;
        // A seed of 0 counts as none: this rival is passed over and the 3 of the next one is
        // taken.
        data.rivalryDatas.Add(new Player { randomSeed = 0 });
        data.rivalryDatas.Add(new Player { randomSeed = 3 });
        GameProxy.Instance.BuildGameData(data);
        // The obstacle stream has no seed of its own in the record and shares the master's, hence
        // the second 1.
        Assert.Equal((1L, 2L, 3L, 1L), (GameMathf.s_masterLcg.seed, GameMathf.s_clientLcg.seed, GameMathf.s_rivalryLcg.seed, GameMathf.s_obstacleLcg.seed));
        Assert.Equal(1L, SkillMathf.sMasterLcg!.seed);

        // The streams are static and outlive a build, so a record without rivals must put the
        // rivalry seed back to 0 instead of leaving the 3.
        GameProxy.Instance.BuildGameData(Battle(BattleState.PVE));
        Assert.Equal(0L, GameMathf.s_rivalryLcg.seed);
    }

    [Theory]
    [InlineData(ReplayMode.None, false)]
    [InlineData(ReplayMode.Record, true)]
    [InlineData(ReplayMode.Replay, true)]
    public void Recorded_and_replayed_battles_run_inside_the_replay_wrapper(ReplayMode mode, bool wrapped)
    {
        using var statics = new BattleStatics();
        FightData data = Battle(BattleState.PVE);
        data.replayMode = mode;
        GameProxy.Instance.BuildGameData(data);
        Assert.Equal(wrapped, statics.Factory.Wrapped);
        // Checks the processer the proxy really holds, not just that the factory was asked to wrap
        // one.
        Assert.Equal(wrapped, GameProxy.Instance.CurrentProcesser is RecordingFactory.ReplayWrapper);
    }

    [Fact]
    public void Hosting_marks_players_with_master_two()
    {
        using var statics = new BattleStatics();
        FightData data = Battle(BattleState.PVP);
        data.oneSelfDatas.Add(new Player { isMaster = 2 });
        // The rival starts with the flag already true, so the expected false shows that the build
        // derives hosting afresh from isMaster and clears a stale value.
        data.rivalryDatas.Add(new Player { isMaster = 1, m_isHosting = true });
        GameProxy.Instance.BuildGameData(data);
        // Own players come before rivals in data.players, so true belongs to the player with
        // isMaster 2.
        Assert.Equal(new[] { true, false }, data.players.Select(p => p.isHosting));
    }

    [Fact]
    public void Index_restarts_after_unbinding()
    {
        using var statics = new BattleStatics();
        GameProxy.Instance.SetIncreaseIndex(40);
        // Reading the property advances the counter, so each value is handed out once: after 40
        // come 41 and 42. Reading it merely to look would use up an index.
        Assert.Equal(41, GameProxy.Instance.IncreaseIndex);
        Assert.Equal(42, GameProxy.Instance.IncreaseIndex);
        GameProxy.Instance.UnBinding();
        Assert.Equal(1, GameProxy.Instance.IncreaseIndex);
    }

    /// <summary>
    /// Gives fixed answers, so the decision under test depends only on these two values and the
    /// record's master flag.
    /// </summary>
    private sealed class Unit(bool isClient, bool hosting) : IReportingUnit
    {
        public bool IsClient => isClient;
        public bool GetIsHosting() => hosting;
    }

    /// <summary>
    /// The client's own unit may send unless it is hosted. Another unit may send only if it is
    /// hosted and this client is the master; either condition alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void CanSendProtocol_follows_hosting(bool isClient, bool hosting, bool master, bool expected)
    {
        using var statics = new BattleStatics();
        GameProxy.Instance.BuildGameData(Battle(BattleState.PVP, isMaster: master));
        Assert.Equal(expected, GameProxy.Instance.CanSendProtocol(new Unit(isClient, hosting)));
        Assert.False(GameProxy.Instance.CanSendProtocol(null));
    }

    /// <summary>
    /// The results fit rate × (1 + difference), with enhance minus resist held between -0.4 and
    /// 0.5. First row: 0 - 0.5 = -0.5, raised to -0.4, gives 1 × 0.6. Last row: 2 is cut to 0.5,
    /// which gives 1.5, then the 0.8 cap applies.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f, 0.6f)]   // below the range minimum: the minimum (-0.4) is used
    [InlineData(0.5f, 0f, -1f, 0f)]      // a negative buff rate gives 0
    [InlineData(2f, 0f, 1f, 0.8f)]       // capped by the probability maximum
    public void Final_buff_rate(float enhance, float resist, float rate, float expected)
    {
        using var statics = new BattleStatics();
        FightData data = Battle(BattleState.PVE);
        (data.debuffRangeMin, data.debuffRangeMax, data.debuffProbabilityMax) = (-0.4f, 0.5f, 0.8f);
        GameProxy.Instance.SetGameData(data);
        Assert.Equal(expected, GameProxy.Instance.GetFinalBuffRate(enhance, resist, rate), 5);
    }

    [Fact]
    public void Queries_answer_neutral_values_without_a_record_and_the_delegate_is_the_last_fighter()
    {
        using var statics = new BattleStatics();
        GameProxy proxy = GameProxy.Instance;
        // With no record, -1 marks an unknown number, while the scale factor answers 1, so
        // multiplying by it changes nothing.
        Assert.Equal((-1, -1, false, 0f, 1f, -1f), (proxy.getBattleState(), proxy.GetFightType(), proxy.IsAttacker(),
            proxy.GetFinalBuffRate(1, 0, 1), proxy.GetTitanAmmunitionScaleFactor(3), proxy.GetPlayingTime()));

        FightData data = Battle(BattleState.GVG);
        data.oneSelfDatas.Add(new Player { name = "a", RFIPlayerId = 5 });
        data.rivalryDatas.Add(new Player { name = "b", RFIPlayerId = 6 });
        // This last rival has no RFIPlayerId and is skipped, which leaves "b" as the last one that
        // counts.
        data.rivalryDatas.Add(new Player { name = "c" });
        // The ratio is stored in millionths: 1500000 is read back as 1.5.
        data.titanAmmunitionDatas[3] = new TitanAmmunitionData { bulletSizeRatio = 1500000 };
        proxy.SetGameData(data);
        Assert.Equal("b", proxy.GetDelegatePlayer()!.name);
        Assert.Equal(1.5f, proxy.GetTitanAmmunitionScaleFactor(3));
    }

    [Fact]
    public void A_release_reserves_consecutive_indexes()
    {
        using var statics = new BattleStatics();
        GameProxy.Instance.SetIncreaseIndex(0);
        Queue<int> indexes = GameProxy.Instance.GetSkillIndexs(new SkillData { perShootNumber = 3, virtualMuzzleNum = 2, haloRange = 5 });
        // The counter was set to 0, so the reserved run starts at 1, and the queue must hand the
        // indexes out in rising order.
        Assert.Equal(Enumerable.Range(1, 12), indexes);
    }

    /// <summary>
    /// Id 9 is neither the client (1) nor the delegate (2): in PVE and for a PVP master the answer
    /// is Master even so. In PVP and WTF the delegate stands for the rival side, but in GVG it
    /// fights on the client's side, and only an id matching neither draws from Rivalry.
    /// </summary>
    [Theory]
    [InlineData(BattleState.PVE, false, 9, SeedType.Master)]
    [InlineData(BattleState.PVP, true, 9, SeedType.Master)]
    [InlineData(BattleState.PVP, false, 1, SeedType.Client)]
    [InlineData(BattleState.PVP, false, 2, SeedType.Rivalry)]
    [InlineData(BattleState.WTF, false, 2, SeedType.Rivalry)]
    [InlineData(BattleState.GVG, false, 2, SeedType.Client)]
    [InlineData(BattleState.GVG, false, 3, SeedType.Rivalry)]
    public void Skills_draw_from_the_stream_of_their_side(BattleState mode, bool master, long playerId, SeedType expected)
    {
        using var statics = new BattleStatics();
        FightData data = Battle(mode, isMaster: master);
        data.clientId = 1;
        data.delegateId = 2;
        GameProxy.Instance.SetGameData(data);
        Assert.Equal(expected, GameProxy.Instance.LogicRequestRandomSeedType(playerId));
    }
}

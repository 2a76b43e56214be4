/*
 * Checks how a battle state becomes a processer: ProcesserBattles builds a battle, the facade asks
 * the installed factory for the state's processer, and the tests read its type and master flag.
 * Other cases cover a refused state, the registration of the factory and a processer whose battle
 * has no ships.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Tests.Battle.Game;

namespace Client.Tests.Battle.Modes;

public class ProcesserFactoryTests
{
    /// <summary>
    /// IsType demands the exact type, so PVR must give a plain SingleProcesser and not one of its
    /// subclasses. The master flag is compared only for processers that derive from ProcesserBase.
    /// </summary>
    [Theory]
    [InlineData(BattleState.TVE, typeof(TrainProcesser), false)]
    [InlineData(BattleState.PVE, typeof(PVEProcesser), true)]
    [InlineData(BattleState.Military, typeof(MilitaryProcesser), true)]
    [InlineData(BattleState.PVR, typeof(SingleProcesser), true)]
    [InlineData(BattleState.ROUTE, typeof(RouteProcesser), true)]
    [InlineData(BattleState.PVP, typeof(PVPProcesser), false)]
    [InlineData(BattleState.WTF, typeof(WTFProcesser), false)]
    [InlineData(BattleState.GVG, typeof(GVGProcesser), false)]
    [InlineData(BattleState.WOLF, typeof(WolfProcesser), false)]
    [InlineData(BattleState.DUEL, typeof(DuelProcesser), false)]
    [InlineData(BattleState.GULF, typeof(StarGulfProcesser), false)]
    [InlineData(BattleState.GVE, typeof(GVEProcesser), false)]
    [InlineData(BattleState.VVV, typeof(VVVProcesser), false)]
    public void The_facade_gets_the_mode_processer_with_its_master_flag(BattleState state, Type type, bool master)
    {
        using var statics = new BattleStatics();
        GameProxy.ProcesserFactory = new ProcesserFactory(new RecordingSender());
        ProcesserBattles.Build(state);
        IProcesser processer = GameProxy.Instance.CurrentProcesser!;
        Assert.IsType(type, processer);
        if (processer is ProcesserBase processerBase) Assert.Equal(master, processerBase.GetMaster());
    }

    /// <summary>
    /// The factory is called directly, without a battle or the facade. The expected text comes from
    /// the factory's own RefusedMode, so rewording it there does not break this test.
    /// </summary>
    [Fact]
    public void A_battle_state_no_mode_uses_is_refused_with_a_clear_error()
    {
        var refused = Assert.Throws<NotSupportedException>(() => new ProcesserFactory(new RecordingSender()).Create((BattleState)12, 0, new FightData()));
        Assert.Equal(ProcesserFactory.RefusedMode((BattleState)12), refused.Message);
    }

    [Fact]
    public void Registering_sends_through_the_network_facade()
    {
        using var statics = new BattleStatics();
        ProcesserFactory.Register();
        Assert.IsType<ProcesserFactory>(GameProxy.ProcesserFactory);
    }

    /// <summary>
    /// No army getter is set, so the processer must find the ships itself: first with no session at
    /// all, then with a session that has deployed none. The sync request must then get through an
    /// empty army without throwing.
    /// </summary>
    [Fact]
    public void Without_a_session_that_deploys_ships_the_army_lists_are_empty()
    {
        using var statics = new BattleStatics();
        GameProxy.ProcesserFactory = new ProcesserFactory(new RecordingSender());
        ProcesserBattles.Build(BattleState.PVE, networked: true);
        var processer = (SingleProcesser)GameProxy.Instance.CurrentProcesser!;
        Assert.Empty(processer.GetAllArmy());
        var session = new Platform.Engine.GameObject("Game Root").AddComponent<GameManager>();
        Assert.Empty(processer.GetAllArmy());
        processer.RequestSecondSyncState(1);
        Platform.Engine.Object.DestroyImmediate(session.gameObject);
    }
}

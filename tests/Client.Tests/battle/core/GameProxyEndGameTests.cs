/*
 * Checks that UIRequestEndGame asks the battle's processer to exit exactly once, and that
 * LOGIC_2_UI_EMPTY is raised once in PVE and PVP but not in WOLF or DUEL. The recording factory
 * must be in the static GameProxy.ProcesserFactory before BuildGameData, which gets the processer
 * from it. The factory and the listener outlive a test case, so the finally block takes both back
 * even when an assertion fails.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Platform.Events;

namespace Client.Tests.Battle.Game;

/// <summary>The player quitting: the processer is always asked to exit; in WOLF and DUEL it ends the game itself.</summary>
public class GameProxyEndGameTests
{
    private sealed class ExitProcesser : IProcesser
    {
        public int exits;
        public void RequestForceExit() => exits++;
    }

    private sealed class ExitFactory : IProcesserFactory
    {
        public ExitProcesser Last { get; private set; } = new();
        public IProcesser Create(BattleState state, int skillIndexBase, FightData data) => Last = new ExitProcesser();
        public IProcesser WrapForReplay(IProcesser inner, FightData data) => inner;
    }

    [Theory]
    [InlineData(BattleState.PVE, true)]
    [InlineData(BattleState.PVP, true)]
    [InlineData(BattleState.WOLF, false)]
    [InlineData(BattleState.DUEL, false)]
    public void Quitting_asks_the_processer_to_exit_and_hides_the_screen_except_in_wolf_and_duel(BattleState mode, bool hidden)
    {
        using var scope = new ShipScope();
        var factory = new ExitFactory();
        IProcesserFactory previous = GameProxy.ProcesserFactory;
        GameProxy.ProcesserFactory = factory;
        int emptied = 0;
        Action listener = () => emptied++;
        EventBus.Default.AddListener(FIGHT_MESSAGE.LOGIC_2_UI_EMPTY, listener);
        try
        {
            GameProxy.Instance.BuildGameData(new FightData { battleState = mode, clientId = 100 });
            GameProxy.Instance.UIRequestEndGame();
            // Last starts non-null, so if BuildGameData had not called Create, this would read 0
            // from the initial instance and fail as a plain mismatch.
            Assert.Equal(1, factory.Last.exits);
            Assert.Equal(hidden ? 1 : 0, emptied);
        }
        finally
        {
            EventBus.Default.RemoveListener(FIGHT_MESSAGE.LOGIC_2_UI_EMPTY, listener);
            GameProxy.ProcesserFactory = previous;
        }
    }
}

/*
 * Checks that a three against three battle in TVE mode selects the player's first ship once play
 * begins, while one in PVE mode selects nothing. The test runs frames until the player's ships are
 * there, sets the mode, runs on to the Playing state, then compares the session's cached ship with
 * the selections a listener collected on the way.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Units;

public class TrainingFocusTests
{
    [Theory]
    [InlineData(BattleState.TVE, true)]
    [InlineData(BattleState.PVE, false)]
    public void A_training_fight_begins_with_its_first_own_ship_selected(BattleState mode, bool focused)
    {
        using var statics = new ShipScope();
        GameProxy.ProcesserFactory = new OfflineShotFactory();
        Random.InitState(7);
        GameManager session = ShipBattleTests.ThreeAgainstThree().Start(skills: new InstantShellFactory());
        FightData data = session.theFightData!;
        var selected = new List<Core>();
        Action<bool, Core> listener = (own, ship) => selected.Add(ship);
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_SELECTED_SPACESHIP, listener);
        try
        {
            statics.FramesUntil(() => session.GetPlayerArmy().Count == 3);
            data.battleState = mode;
            statics.FramesUntil(() => session.IsInState(GameState.Playing), 200);
            // The whole list is compared, so a second selection message fails the TVE case and a
            // single one fails the PVE case, where the cached ship must be null.
            Core[] expected = focused ? new[] { session.GetPlayerArmy()[0] } : Array.Empty<Core>();
            Assert.Equal(expected.FirstOrDefault(), session.m_currentCoreCache);
            Assert.Equal(expected, selected);
        }
        finally
        {
            GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_SELECTED_SPACESHIP, listener);
            Object.DestroyImmediate(session.gameObject);
        }
    }
}

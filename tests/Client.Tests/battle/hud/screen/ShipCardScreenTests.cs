/*
 * Plays a small offline battle frame by frame with the window over it, and selects ships through
 * GameProxy to see the card follow. The engine loop and the UI kit are shared by the process, so
 * they are reset before and after the test. A change of selection is checked one frame after it is
 * announced.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Screen;

/// <summary>The battle window's ship card on the sample offline battle: it names the ship the player selects and goes with the selection.</summary>
public class ShipCardScreenTests : IDisposable
{
    private readonly NullBackend backend = new() { frameDelta = 1f / 30f };

    public ShipCardScreenTests()
    {
        EngineLoop.Reset();
        UIKit.Reset();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        UIKit.Reset();
    }

    [Fact]
    public void Selecting_a_ship_shows_its_name_type_and_energy_on_the_card_and_freeing_it_hides_the_card()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        OfflineBattle battle = OfflineBattle.Begin(content, 11, 3, withMeshes: false);
        BattleScreen screen = BattleScreen.Open(content.Folder!);
        try
        {
            BattleScreen.AddSceneRig(battle.Session!);
            // The limit of 2000 frames, about 67 seconds of battle time at 30 frames a second,
            // keeps a battle that does not reach Playing from hanging the test.
            for (int i = 0; i < 2000 && !(battle.Session?.IsInState(GameState.Playing) ?? false); i++) EngineLoop.RunFrame(backend);
            EngineLoop.RunFrame(backend);
            MainViewPresenter view = screen.Presenter;
            Assert.NotNull(view.uiSpaceshipPlane);
            Assert.False(view.uiSpaceshipPlane!.gameObject.activeInHierarchy, "no card without a selection");

            // The enemy ship is selected while the player's own is still selected, so the card
            // also has to change from one ship to the next without being freed in between.
            foreach (Core ship in new[] { battle.Ships.First(s => s.IsClient()), battle.Ships.First(s => s.IsEnemy()) })
            {
                GameProxy.Instance.NoticeFocusSpaceship(ship, true);
                EngineLoop.RunFrame(backend);
                Assert.True(view.uiSpaceshipPlane.gameObject.activeInHierarchy, $"the card shows the selected {ship.m_aliasName}");
                Assert.Equal("[ " + ship.m_aliasName + " ]", view.uiSpaceshipPlane.m_uiNameLabel!.text);
                Assert.Equal(ship.m_shipType, view.uiSpaceshipPlane.m_uiTypeLabel!.text);
                // Only the percent sign is checked, since the energy figure depends on the running
                // battle.
                Assert.EndsWith("%", view.uiSpaceshipPlane.m_uiEnergyLabel!.text);
            }

            GameProxy.Instance.NoticeFreeSpaceship(true);
            EngineLoop.RunFrame(backend);
            Assert.False(view.uiSpaceshipPlane.gameObject.activeInHierarchy, "the card goes with the selection");
        }
        finally
        {
            // The window is closed before the battle it shows is ended, also when an assertion
            // fails.
            screen.Close();
            battle.End();
        }
    }
}

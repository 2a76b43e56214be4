/*
 * Plays offline battles on a null backend with the battle window attached, and checks that the
 * window neither changes the outcome nor leaves anything behind. The hash test goes through
 * BattleCommand.RunHeadless; the other two drive the frames by hand: reset the loop, begin the
 * battle, open the screen, then run frames. They tear down in the opposite order, because the
 * engine loop, GameProxy and the event bus are static and would carry state into the next test.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Hud.Widgets.Damage;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Views.Effects;
using Platform.Engine;
using Platform.Events;
using Object = Platform.Engine.Object;

namespace App.Tests;

/// <summary>The headless offline battle with the battle window attached: the same outcome, and nothing of the window left after it closes.</summary>
public class BattleScreenHeadlessTests
{
    /// <summary>
    /// One load serves the battles of all the tests here, so a content folder that cannot be loaded
    /// fails the whole class.
    /// </summary>
    private static readonly OfflineBattleContent Content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());

    [Theory]
    [InlineData(1, 6)]
    [InlineData(3, 3)]
    [InlineData(7, 10)]
    public void A_battle_with_the_window_attached_and_no_input_ends_with_the_same_hash(int seed, int ships)
    {
        // Seed and ship count are the same in both runs, which leaves the window as the only
        // difference the hash could show.
        ulong without = BattleCommand.RunHeadless(Content, seed, ships).Hash;
        ulong with = BattleCommand.RunHeadless(Content, seed, ships, withScreen: true).Hash;
        Assert.Equal(without, with);
    }

    [Fact]
    public void Each_ship_carries_its_overhead_widget_and_arrow_until_its_death_removes_them()
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = BattleCommand.HeadlessFrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(Content, 3, 6, withMeshes: false);
        BattleScreen screen = BattleScreen.Open(Content.Folder!);
        try
        {
            // Stops at the first death. The cap of 6000 frames keeps a battle without deaths from
            // running on; the assertion below then reports it.
            for (int i = 0; i < 6000 && !battle.Ships.Any(s => s.IsDead); i++) EngineLoop.RunFrame(backend);
            // A few frames more, so that the removal that follows a death has run before the
            // widgets are looked at.
            for (int i = 0; i < 3; i++) EngineLoop.RunFrame(backend);
            Assert.Contains(battle.Ships, s => s.IsDead);
            foreach (Core ship in battle.Ships)
            {
                // The plane stays in the presenter's list even for a dead ship; only its transform
                // and the mask plane go.
                Assert.Contains(ship.hudplane, screen.Presenter.uiHudPlaneList);
                Assert.Equal(!ship.IsDead, ship.hudplane!.m_curTrans != null);
                Assert.Equal(!ship.IsDead, ship.maskPlane != null);
            }

            screen.Close();
            Assert.All(battle.Ships, s => Assert.True(s.hudplane == null && s.maskPlane == null));
        }
        finally
        {
            // Closes the window when an assertion failed earlier. On the passing path this is a
            // second call, so Close has to bear being repeated.
            screen.Close();
            battle.End();
            EngineLoop.Reset();
        }
    }

    [Fact]
    public void After_the_window_closes_the_bus_holds_none_of_its_handlers_its_copies_are_gone_and_the_damage_records_are_back()
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = BattleCommand.HeadlessFrameDelta };
        // Taken before the battle begins, so the comparison at the end needs no fixed number of
        // records.
        int damageRecords = DamageFactory.GetHUDAllocated();
        OfflineBattle battle = OfflineBattle.Begin(Content, 5, 6, withMeshes: false);
        BattleScreen screen = BattleScreen.Open(Content.Folder!);
        try
        {
            bool hit = false;
            Action<int, UIDamageType, int, Vector3> onHit = (_, _, _, _) => hit = true;
            GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.UI_GAME_DAMAGE, onHit);
            // Needs both a damage message and more than five battle seconds, so that the window
            // has really been at work before it is closed.
            for (int i = 0; i < 3000 && !(hit && battle.BattleSeconds > 5f); i++) EngineLoop.RunFrame(backend);
            // The test's own handler has to go first, or HasListener would still find one for
            // UI_GAME_DAMAGE after the window closes.
            GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.UI_GAME_DAMAGE, onHit);
            Assert.NotEmpty(screen.Presenter.uiHudPlaneList);
            Assert.NotEmpty(screen.Presenter.uiMaskPlaneList);
            Assert.IsType<UISoundManager>(GameProxy.BattleSounds);

            screen.Close();
            EngineLoop.RunFrame(backend);
            Assert.Null(GameProxy.BattleSounds);
            foreach (string name in new[] { FIGHT_MESSAGE.UI_GAME_DAMAGE, FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PLAYING, FIGHT_MESSAGE.LOGIC_2_UI_SELECTED_SPACESHIP })
                Assert.False(EventBus.Default.HasListener(name), name);
            Assert.Equal(damageRecords, DamageFactory.GetHUDAllocated());
            Assert.Empty(Object.FindObjectsOfType<MainViewPresenter>(true));
            Assert.DoesNotContain(Object.FindObjectsOfType<Transform>(true), t => t.name.EndsWith("Hp(Clone)", StringComparison.Ordinal));
        }
        finally
        {
            screen.Close();
            battle.End();
            EngineLoop.Reset();
        }
    }
}

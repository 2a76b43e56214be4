using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Hud.Widgets.Marks;
using Client.Battle.Hud.Widgets.Overhead;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Client.Tests.Battle.Hud;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Screen;

/// <summary>The battle window's overhead widgets, ship card and skill buttons on the sample offline battle, as ships leave and come back.</summary>
public class OverheadWidgetScreenTests : IDisposable
{
    private readonly NullBackend m_backend = new() { frameDelta = 1f / 30f };
    private readonly IFightResourceLoader m_loader = FightResourceFactory.Loader;

    public OverheadWidgetScreenTests()
    {
        EngineLoop.Reset();
        UIKit.Reset();
    }

    public void Dispose()
    {
        FightResourceFactory.Loader = m_loader;
        EngineLoop.Reset();
        UIKit.Reset();
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(m_backend);
    }

    // the sample battle with its window, stepped until the fight plays
    private (OfflineBattle Battle, BattleScreen Screen) PlayingBattle()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        OfflineBattle battle = OfflineBattle.Begin(content, 11, 3, withMeshes: false);
        BattleScreen screen = BattleScreen.Open(content.Folder!);
        BattleScreen.AddSceneRig(battle.Session!);
        for (int i = 0; i < 2000 && !(battle.Session?.IsInState(GameState.Playing) ?? false); i++) EngineLoop.RunFrame(m_backend);
        return (battle, screen);
    }

    // a new ship of the same record built on the ship's pooled body, announced as the battle announces a reinforcement
    private Core BuildAgain(OfflineBattle battle, Core ship, ShipStatus state = ShipStatus.Idle)
    {
        ship.Data.m_curHp = ship.Data.maxHp;
        FightResourceFactory.Loader = new WreckPool(ship.gameObject);
        Core again = FightShipFactory.CreateSpaceship(battle.Session, state, ship.Data, ship.transform.parent, Vector3.zero)!;
        FightResourceFactory.Loader = m_loader;
        Assert.Same(ship, again);
        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, again.gameObject);
        return again;
    }

    // a reinforcement built on the body of an own ship shot down earlier: the dead ship's widget went with its death
    [Fact]
    public void A_ship_built_again_on_a_wreck_shows_its_speech_bubbles_over_its_new_widget()
    {
        (OfflineBattle battle, BattleScreen screen) = PlayingBattle();
        try
        {
            MainViewPresenter view = screen.Presenter;
            Core ship = battle.Ships.First(s => s.IsClient() && !s.IsDead);
            ship.ApplyDamage(int.MaxValue, SpaceshipPart.Core);
            Frames(2);
            Assert.Null(ship.hudplane!.m_curTrans);

            ship.gameObject.SetActive(false);
            Core again = BuildAgain(battle, ship);
            HUDPlane widget = again.hudplane!;
            Assert.NotNull(widget.m_curTrans);

            again.m_msgController.Queue("跟上我");
            Frames(2);
            Assert.Contains(widget.m_bubbleWidget!.GetComponentsInChildren<UILabel>(), label => label.gameObject.activeSelf && label.text == "跟上我");
        }
        finally
        {
            screen.Close();
            battle.End();
        }
    }

    // a reinforcement jumping in mid-fight on the body of a ship that jumped out: no side order shows widgets after the start
    [Fact]
    public void A_ship_jumping_in_on_the_body_of_one_that_jumped_out_shows_its_widget_once_in()
    {
        (OfflineBattle battle, BattleScreen screen) = PlayingBattle();
        try
        {
            Core ship = battle.Ships.First(s => !s.IsClient() && !s.IsDead);
            ship.ChangeState(ShipStatus.JumpOut);
            for (int i = 0; i < 600 && ship.gameObject.activeSelf; i++) EngineLoop.RunFrame(m_backend);
            Assert.True(ship.IsDead);

            Core again = BuildAgain(battle, ship, ShipStatus.JumpIn);
            again.transform.position = battle.Ships.First(s => s.IsClient() && !s.IsDead).transform.position;
            for (int i = 0; i < 600 && again.IsInState(ShipStatus.JumpIn); i++) EngineLoop.RunFrame(m_backend);
            Frames(4);
            Assert.True(again.Switch.hudSwitch);
            Assert.Equal(1f, again.hudplane!.m_widget!.alpha);
        }
        finally
        {
            screen.Close();
            battle.End();
        }
    }

    // a jump-out removes no arrow, so the body built again would show the old ship's arrow beside its own
    [Fact]
    public void A_ship_built_again_on_the_body_of_one_that_jumped_out_has_one_off_screen_arrow()
    {
        (OfflineBattle battle, BattleScreen screen) = PlayingBattle();
        try
        {
            MainViewPresenter view = screen.Presenter;
            Core ship = battle.Ships.First(s => !s.IsClient() && !s.IsDead);
            ship.ChangeState(ShipStatus.JumpOut);
            for (int i = 0; i < 600 && ship.gameObject.activeSelf; i++) EngineLoop.RunFrame(m_backend);
            Assert.True(ship.IsDead);

            Core again = BuildAgain(battle, ship);
            again.gameObject.SetActive(true);
            Frames(3);
            MaskPlane arrow = Assert.Single(view.uiMaskPlaneList, a => a && a.m_target == again.gameObject);
            Assert.Same(again.maskPlane, arrow);
        }
        finally
        {
            screen.Close();
            battle.End();
        }
    }

    // the viewing camera turns every arrow off at once: a ship arriving meanwhile is no exception, and comes back
    // with the rest when the view ends
    [Fact]
    public void A_ship_arriving_during_the_viewing_camera_shows_no_arrow_until_the_view_ends()
    {
        (OfflineBattle battle, BattleScreen screen) = PlayingBattle();
        try
        {
            MainViewPresenter view = screen.Presenter;
            Core ship = battle.Ships.First(s => !s.IsClient() && !s.IsDead);
            ship.ApplyDamage(int.MaxValue, SpaceshipPart.Core);
            Frames(2);
            ship.gameObject.SetActive(false);
            GameProxy.Instance.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_VIEWCAMERA, true, true);

            Core again = BuildAgain(battle, ship);
            again.gameObject.SetActive(true);
            Frames(3);
            Assert.All(view.uiMaskPlaneList, arrow => Assert.False(arrow.m_isActive));
            Assert.False(again.maskPlane!.m_sprite!.enabled);

            GameProxy.Instance.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_VIEWCAMERA, false, false);
            Assert.True(again.maskPlane.m_isActive);
        }
        finally
        {
            screen.Close();
            battle.End();
        }
    }

    // a selected ship that jumps out leaves without a death, so nothing frees the selection; its pooled body built
    // again is another ship, which the card and the skill buttons show once it is selected
    [Fact]
    public void A_ship_built_again_on_the_body_of_a_selected_ship_that_jumped_out_shows_on_the_card_and_skill_buttons()
    {
        (OfflineBattle battle, BattleScreen screen) = PlayingBattle();
        try
        {
            MainViewPresenter view = screen.Presenter;
            Core ship = battle.Ships.First(s => s.IsClient() && !s.IsDead && s.m_deviceController.TacticDeviceCores.Count > 0);
            battle.Session!.FocusSpaceship(ship, true, false);
            Frames(2);
            Assert.True(view.uiSpaceshipPlane!.gameObject.activeInHierarchy);

            ship.ChangeState(ShipStatus.JumpOut);
            for (int i = 0; i < 600 && ship.gameObject.activeSelf; i++) EngineLoop.RunFrame(m_backend);
            Assert.True(ship.IsDead);
            Frames(2);
            Assert.False(view.uiSpaceshipPlane.gameObject.activeInHierarchy);

            Core again = BuildAgain(battle, ship);
            battle.Session.FocusSpaceship(again, true, false);
            Frames(2);

            Assert.True(view.uiSpaceshipPlane.gameObject.activeInHierarchy, "the card shows the new ship");
            Assert.Equal("[ " + again.m_aliasName + " ]", view.uiSpaceshipPlane.m_uiNameLabel!.text);
            Assert.Contains(view.uiSkillList, button => button.gameObject.activeInHierarchy && button.m_core == again);
        }
        finally
        {
            screen.Close();
            battle.End();
        }
    }
}

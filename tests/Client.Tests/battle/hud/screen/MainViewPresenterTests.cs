/*
 * Checks which battle events the window subscribes to, how it copes with a missing UI camera or a
 * translation it cannot fill, and what survives switching it off and on. The tests use the screen,
 * View, Proxy and log from the ScreenTest base, raise events through Proxy and read the outcome
 * from the window's fields or the log. Listeners and translations are process-wide state, so the
 * tests compare the bus with an earlier snapshot and put changed translations back.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Events;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Screen;

public class MainViewPresenterTests : ScreenTest
{
    // the events the window listens to, in the battle's own names
    private static readonly string[] Events =
    [
        "Logic_Add_GameObject", "UI_Game_Damage", "Logic_2_UI_Location_Point", "Logic_2_UI_Refresh_BattleLog",
        "Logic_2_UI_Update_Preview_Skill_Energy", "Logic_2_UI_Translate_Camera", "Logic_2_UI_Active_ViewCamera", "Logic_2_UI_Acitve_Loading",
        "Logic_Add_Faster_Spaceship", "Logic_Remove_Faster_Spaceship", "Logic_2_UI_Open_Animation", "Logic_2_UI_Close_Animation",
        "Logic_2_UI_Open_Drama", "Logic_2_UI_Close_Drama", "Logic_2_UI_Boost_Drama", "Logic_2_UI_Open_Prepare", "Logic_2_UI_Close_Prepare",
        "Logic_2_UI_Open_Playing", "Logic_2_UI_Close_Playing", "Logic_2_Refresh_Prepare", "Logic_2_Refresh_Playing", "Logic_2_UI_Empty",
        "Logic_2_UI_Active", "LOGIC_2_UI_AR_EMPTY", "LOGIC_2_UI_AR_TIPS", "LOGIC_2_UI_AR_ENTER", "LOGIC_2_UI_ARPVP_EMPTY",
        "LOGIC_2_UI_ARPVP_GETMAPFINISH", "LOGIC_2_UI_ARPVP_QUIT", "LOGIC_2_UI_SHOW_HUD", "Logic_2_UI_Refresh_SceneMessage",
        "Logic_2_UI_Refresh_Support", "Logic_2_UI_Refresh_Support_CountDown", "Logic_2_UI_Selected_Spaceship", "Logic_2_UI_Release_Spaceship",
        "Logic_2_UI_Refresh_CountDownTime", "Logic_2_UI_Refresh_ShipChat", "Logic_2_UI_Refresh_PrepareSpaceship",
        "Logic_2_UI_Operate_Drag_SlowDown_Spaceship", "Logic_2_UI_Play_Emoji", "Logic_2_UI_Refresh_Boss", "Logic_2_UI_Refresh_BossDamage",
        "Logic_2_UI_Refresh_TacticeDamage", "Logic_2_UI_Refresh_TeamFight", "Logic_2_UI_Show_TeamFight_Join", "Logic_2_UI_Init_TeamFight",
        "Logic_2_UI_Active_TeamFight", "Logic_2_UI_Destory_TeamFight", "Logic_2_UI_Refresh_MissionDes", "Logic_2_UI_Active_Special_SkillPlane",
        "LOGIC_GAME_STATE", "LOGIC_2_UI_RAGEMODE", "LOGIC_2_UI_REPLAY_FIGHT", "LOGIC_2_UI_WAVE", "LOGIC_2_UI_SHOW_BOSS_HUB",
        "LOGIC_2_UI_HIDE_BOSS_HUB", "LOGIC_2_UI_BOSS_WARN", "SHOW_FAST_TALK", "RESET_ALL_SKILL", "REMOVE_SKILL", "MINE_SPACESHIP_ALL_DEAD",
    ];

    [Fact]
    public void The_window_listens_to_its_61_events_once_each_and_after_it_is_destroyed_to_none()
    {
        // A name entered twice would pull the distinct count below 61, so a duplicate cannot hide
        // a missing event.
        Assert.Equal(61, Events.Distinct().Count());
        // what else in the process listens without the window
        screen.Close();
        // ToArray runs the query now, while the window is closed. Left lazy, it would run at the
        // final comparison and compare the bus with itself.
        string[] others = Events.Where(EventBus.Default.HasListener).ToArray();
        screen = BattleScreen.Open(OfflineBattleContent.FindContentFolder());
        Assert.Equal(61, View.RegisteredHandlers);
        Assert.All(Events, name => Assert.True(EventBus.Default.HasListener(name), name));
        screen.Close();
        Assert.Equal(others, Events.Where(EventBus.Default.HasListener));
        // a later battle event reaches nothing of the closed window
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PLAYING, BattleState.PVE, false, false);
    }

    [Fact]
    public void Without_a_UI_camera_the_window_says_so_registers_nothing_and_still_opens()
    {
        screen.Close();
        log.Lines.Clear();
        // Another listener may already hear this event, so the later check asks for no change
        // rather than for silence.
        bool heardBefore = EventBus.Default.HasListener(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PLAYING);
        var bare = new GameObject("window");
        // An inactive object holds back the component's enable step, so start-up runs at
        // SetActive(true), with the component already in place.
        bare.SetActive(false);
        MainViewPresenter view = bare.AddComponent<MainViewPresenter>();
        bare.SetActive(true);
        Assert.Contains(log.Errors, line => line.Contains("no UI camera") && line.Contains(MainViewPresenter.UiRootName));
        Assert.Equal(0, view.RegisteredHandlers);
        Assert.True(view.initialized);
        Assert.Equal(heardBefore, EventBus.Default.HasListener(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PLAYING));
        Object.DestroyImmediate(bare);
    }

    [Fact]
    public void A_support_text_whose_translation_asks_for_more_values_shows_as_it_stands_and_the_event_goes_on()
    {
        // The key has one placeholder and the translation two, so filling it fails. The label
        // keeps the raw text, and the amount label reading 2 shows that the handler carried on
        // past the failure.
        Localization.Set("{0}后支援抵达", "{0}秒后{1}支援抵达");
        try
        {
            Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_SUPPORT, 30, 2);
            Assert.Equal("{0}秒后{1}支援抵达", View.uiAssistMsgLabel!.text);
            Assert.Equal("2", View.uiAssistMsgAmountLabel!.text);
            Assert.Contains(log.Errors, line => line.Contains("{0}后支援抵达"));
        }
        finally
        {
            Localization.Reset();
        }
    }

    [Fact]
    public void Enabling_twice_initialises_once_and_a_disable_keeps_the_bindings_and_the_speed_step_but_resets_the_screen()
    {
        GameObject window = screen.Window;
        // Both values are markers. Start-up switches the start button off, so a button still on
        // after the extra OnEnable shows that start-up was skipped; the speed step of 2 must
        // outlast the real restart below.
        View.fasterLv = 2;
        View.uiStartButton!.SetActive(true);
        window.SendMessage("OnEnable", null, SendMessageOptions.DontRequireReceiver);
        Assert.True(View.uiStartButton.activeSelf);

        window.SetActive(false);
        Assert.False(View.initialized);
        window.SetActive(true);
        Assert.True(View.initialized);
        Assert.False(View.uiStartButton.activeSelf);
        Assert.Equal(2, View.fasterLv);
        // The search includes inactive objects, so a second ModePlane built by the restart would
        // be found even if hidden.
        Assert.Single(window.GetComponentsInChildren<Client.Battle.Hud.Widgets.Marks.ModePlane>(true));
    }
}

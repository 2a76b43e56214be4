/*
 * Checks which controls of the battle window are visible in each phase and battle mode. Enter
 * sends the same messages the battle sends, in the same order, and Visible turns the result into a
 * line of short names that the table's rows are compared with. A second test reuses the table to
 * make sure that clocks sharing a place never show together. The remaining tests cover single
 * steps: the scene message, the blank and show steps, and the window before its first phase.
 */
using Client.Battle.Game;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Screen;

/// <summary>
/// The controls each battle phase shows, by battle mode, as the layout events leave them: the fight follows the
/// preparation, so what the fight's layout does not touch keeps the preparation's state.
/// </summary>
public class LayoutTests : ScreenTest
{
    /// <summary>
    /// Prepare and Playing come in plain, guided and no-escape forms. Blank is the fight after the
    /// emptying message, and Shown goes on from there to the message that brings controls back.
    /// </summary>
    public enum Phase { Prepare, PrepareGuide, PrepareNoEscape, Playing, PlayingGuide, PlayingNoEscape, Blank, Shown }

    /// <summary>
    /// Runs parallel to Names: the entry at an index here is reported under the name at the same
    /// index there, so both have to be changed together. As a property it reads the window anew on
    /// each call.
    /// </summary>
    private GameObject?[] Controls => [View.uiStartButton, View.uiExitButton, View.uiCountDown, View.uiMissionRoot, View.uiTrainTime,
        View.uiReward, View.uiSceneMsgRoot, View.uiTacticeDamageRoot, View.uiAreaFaceObject, View.uiPlayerMsgRoot, View.uiFasterSpeedButton,
        View.uiLineUpButton, View.uiDecoration, View.uiQuickChat?.gameObject];

    private static readonly string[] Names = ["start", "exit", "clock", "mission", "train", "reward", "scene", "damage", "face", "head", "speed", "lineup", "decoration", "chat"];

    /// <summary>
    /// Lists names in the order of the Names array, so the expected strings have to keep that order
    /// too.
    /// </summary>
    private string Visible() => string.Join(" ", Names.Where((_, i) => Shown(Controls[i])));

    /// <summary>
    /// Expected controls per phase and mode. In PVE the fight adds scene and decoration and drops
    /// start and mission. Blank leaves that list as it is, and Shown brings start and mission back.
    /// The guided and no-escape rows differ from the plain PVE ones by the missing exit.
    /// </summary>
    public static TheoryData<Phase, BattleState, string> Layouts => new()
    {
        { Phase.Prepare, BattleState.PVE, "start exit clock mission reward" },
        { Phase.PrepareNoEscape, BattleState.PVE, "start clock mission reward" },
        { Phase.PrepareGuide, BattleState.PVE, "start clock mission reward" },
        { Phase.Prepare, BattleState.TVE, "start exit train reward" },
        { Phase.Prepare, BattleState.PVD, "start reward scene head" },
        { Phase.Prepare, BattleState.PVP, "start reward scene face head" },
        { Phase.Prepare, BattleState.GVE, "clock mission reward" },
        { Phase.Prepare, BattleState.PVM, "start exit mission reward head" },
        { Phase.Prepare, BattleState.WOLF, "start clock reward" },
        { Phase.Prepare, BattleState.DUEL, "start reward" },
        { Phase.PrepareGuide, BattleState.PGB, "start clock mission reward" },
        { Phase.Playing, BattleState.PVE, "exit clock reward scene decoration" },
        { Phase.PlayingNoEscape, BattleState.PVE, "clock reward scene decoration" },
        { Phase.PlayingGuide, BattleState.PVE, "clock reward scene decoration" },
        { Phase.Playing, BattleState.TVE, "exit train decoration" },
        { Phase.Playing, BattleState.PVP, "exit scene face head decoration" },
        { Phase.Playing, BattleState.PVT, "exit clock reward scene damage decoration" },
        { Phase.Playing, BattleState.GVG, "face head decoration" },
        { Phase.Playing, BattleState.Military, "exit clock speed decoration" },
        { Phase.Playing, BattleState.WOLF, "clock scene decoration chat" },
        { Phase.Playing, BattleState.DUEL, "decoration chat" },
        { Phase.Playing, BattleState.VVV, "clock reward scene decoration" },
        { Phase.Playing, BattleState.GVE, "exit clock decoration" },
        { Phase.Blank, BattleState.PVE, "exit clock reward scene decoration" },
        { Phase.Shown, BattleState.PVE, "start exit clock mission reward scene decoration" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_phase_and_mode_shows_its_controls(Phase phase, BattleState mode, string visible)
    {
        Enter(phase, mode);
        Assert.Equal(visible, Visible());
    }

    // the clocks that share a place on the screen: the battle's and the training's, the player panel's and its rage-mode one
    private UILabel?[][] ClocksByPlace => [[View.uiCountDownLabel, View.uiTrainTimeLabel], [View.uiPlayerTimeLabel, View.uiRagePlayerTimeLabel]];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void No_phase_draws_two_clocks_over_each_other(Phase phase, BattleState mode, string _)
    {
        // Checked before any phase as well, because the window is already visible in the state its
        // template gives it.
        Assert.All(ClocksByPlace, clocks => Assert.True(clocks.Count(c => c != null && c.gameObject.activeInHierarchy) <= 1));
        Enter(phase, mode);
        // A playing refresh is sent in all phases, preparation included, since writing the time
        // could itself switch on a second clock. Visibility is read through the hierarchy, so a
        // label under a hidden parent does not count.
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PLAYING, 170, 180, 10);
        Assert.All(ClocksByPlace, clocks => Assert.True(clocks.Count(c => c != null && c.gameObject.activeInHierarchy) <= 1,
            string.Join(", ", clocks.Where(c => c != null && c.gameObject.activeInHierarchy).Select(c => c!.text))));
    }

    /// <summary>
    /// Brings the window into a phase by replaying the messages that lead there. The later phases
    /// go through the preparation first, because its settings carry over wherever the fight's
    /// layout leaves a control alone.
    /// </summary>
    private void Enter(Phase phase, BattleState mode)
    {
        // The mode is set on the window itself as well as sent along with the messages.
        View.battleState = mode;
        bool guide = phase is Phase.PrepareGuide or Phase.PlayingGuide, noEscape = phase is Phase.PrepareNoEscape or Phase.PlayingNoEscape;
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PREPARE, "消灭所有敌人", mode, guide, noEscape);
        if (phase is Phase.Playing or Phase.PlayingGuide or Phase.PlayingNoEscape or Phase.Blank or Phase.Shown)
        {
            // The preparation is closed before the fight is opened, so that what the fight's
            // layout shows is not hidden again by the closing.
            Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_CLOSE_PREPARE);
            Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PLAYING, mode, guide, noEscape);
        }
        if (phase is Phase.Blank or Phase.Shown) Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_EMPTY);
        if (phase is Phase.Shown)
        {
            // The state is set back to Prepare before the show message, which is what makes the
            // start button return in this phase.
            Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_GAME_STATE, GameState.Prepare);
            Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_MISSIONDES, "守住");
            // The label is overwritten with a seven-character text, and the mission then shows.
            // With the two characters of the test further down it stays hidden.
            View.uiMissionBottomLabel!.text = "守住阵地三分钟";
            Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE);
        }
    }

    // the battle's own notices through prepare and play: a mode that keeps its mission underlines it, one that drops it shows no bare line
    [Theory]
    [InlineData(BattleState.PVE, true)]
    [InlineData(BattleState.PVP, false)]
    public void The_scene_message_underlines_a_mission_text_and_shows_no_line_without_one(BattleState mode, bool mission)
    {
        // The notice is sent once in each phase, as the last one has to hold after the fight's
        // layout. Both modes get the same mission text, so an empty label in PVP comes from the
        // mode and not from the message.
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PREPARE, "消灭所有敌人", mode, false, false);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_SCENEMESSAGE, "消灭所有敌人", mode, "");
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_CLOSE_PREPARE);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PLAYING, mode, false, false);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_SCENEMESSAGE, "消灭所有敌人", mode, "");

        Assert.True(Shown(View.uiSceneMsgRoot));
        Assert.Equal(mission, View.uiSceneMsgDescribLabel!.text.Length > 0);
        // The underline has to follow the text: both are there or neither is.
        Assert.Equal(mission, View.uiSceneMsgMissionEffect!.activeInHierarchy);
    }

    // the window is on screen while the battle loads, before any phase has laid it out
    [Fact]
    public void The_window_shows_no_extra_reward_before_its_first_phase() => Assert.False(Shown(View.uiExtraReward));

    [Fact]
    public void The_show_step_in_the_prepare_state_leaves_a_two_character_mission_hidden()
    {
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_GAME_STATE, GameState.Prepare);
        // Two characters are too few for the show step to count as a mission, so the start button
        // returns but the mission stays hidden.
        View.uiMissionBottomLabel!.text = "守住";
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE);
        Assert.True(Shown(View.uiStartButton));
        Assert.False(Shown(View.uiMissionRoot));
    }

    [Fact]
    public void A_window_that_opens_after_its_battle_entered_a_phase_shows_no_viewing_camera_button_or_tip()
    {
        // a client whose window comes up after the phase's layout event has only the template to go by
        Assert.False(Shown(View.uiViewButton));
        Assert.False(Shown(View.uiViewTipRoot));
        // Opening the preparation must not bring the viewing button up either.
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PREPARE, "", BattleState.PVP, false, false);
        Assert.False(Shown(View.uiViewButton));
    }

    [Fact]
    public void After_the_blank_step_the_viewing_camera_button_stays_hidden_until_the_switch_is_set_again()
    {
        // Set before the blank step to show that this first true does not last: the fight's layout
        // sent afterwards leaves the button hidden.
        FightRuntimes.SwitchEnjoyCamera = true;
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_EMPTY);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PLAYING, BattleState.PVE, false, false);
        Assert.False(Shown(View.uiViewButton));
        // Set again after the blank step, and the same layout message now shows the button.
        FightRuntimes.SwitchEnjoyCamera = true;
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PLAYING, BattleState.PVE, false, false);
        Assert.True(Shown(View.uiViewButton));
        // The switch is static, so it is turned off to keep it from showing the button in later
        // tests.
        FightRuntimes.SwitchEnjoyCamera = false;
    }
}

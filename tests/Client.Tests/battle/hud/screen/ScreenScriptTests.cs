/*
 * Runs the battle window against a live Lua state to check how scripts steer it and how it copes
 * with scripts it cannot use. Open copies the sample modules, may replace one, starts the Lua
 * game, loads the modules and opens the window last; the test of broken controllers takes the same
 * steps by hand. That order matters, because the window calls FightCtrl while it opens. The
 * assertions read the presenter's widgets, the fight clock, globals of the Lua state and the
 * captured log lines.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Client.Shell;
using Client.Tests.Battle.Game;
using Client.Tests.Battle.Hud.Widgets;
using Client.Tests.Shell;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Screen;

/// <summary>The battle window with the real Lua manager: the sample modules of content/lua, or broken ones.</summary>
public sealed class ScreenScriptTests : ShellTest
{
    private readonly BattleStatics m_statics = new(objectives: false);
    private BattleScreen? m_screen;

    /// <summary>
    /// Closes the window first, while the battle statics and the base class's state still exist,
    /// and leaves the base for last. The screen is null when a test fails before opening it.
    /// </summary>
    public override void Dispose()
    {
        m_screen?.Close();
        if (FightRoot.Live is { } root) Object.DestroyImmediate(root.gameObject);
        UIKit.Reset();
        m_statics.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The speeds argument is pasted into the script as a Lua expression, so it has to bring its
    /// own quotes: "'1,2'" becomes return '1,2'. The replacement library gives that value for
    /// whatever key it is asked. Null keeps the sample library.
    /// </summary>
    private MainViewPresenter Open(string? speeds = null)
    {
        CopySampleScripts();
        if (speeds != null)
            WriteScript("DefineParameterLibrary.lua", $"DefineParameterLibrary = {{}}\nfunction DefineParameterLibrary.GetValueByKey(key) return {speeds} end");
        StartLuaGame();
        foreach (string module in new[] { "DefineParameterLibrary", "ToolHelper", "ChatCtrl", "FightCtrl" })
            AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.Require(module);
        HudWidgetTest.ResetWidgetKit();
        m_screen = BattleScreen.Open(OfflineBattleContent.FindContentFolder());
        return m_screen.Presenter;
    }

    /// <summary>
    /// Hands back the first result of the chunk, so the chunk has to return something.
    /// </summary>
    private static object? Lua(string chunk) => AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.State!.DoString(chunk)[0];

    [Fact]
    public void The_sample_controller_opens_with_the_window_and_three_taps_step_the_speed_through_its_parameter_and_back()
    {
        MainViewPresenter view = Open();
        Assert.Equal("Open", Lua("return FightCtrl.calls[1]"));
        Assert.Same(view.gameObject, Lua("return FightCtrl.window"));
        Assert.True(FightRuntimes.SwitchAiMode);
        var speeds = new List<(string label, float scale, string sprite)>();
        // The speeds run 1, 2, 4 and wrap round, so three taps give 2, 4, 1. The sprite's number
        // is the place in that list, not the factor: ×4 goes with jiasu3.
        for (int i = 0; i < 3; i++)
        {
            view.onFasterSpeedClick();
            speeds.Add((view.lbFasterSpeedButton!.text, FightTime.timeScale, view.spFasterSpeedButton!.spriteName));
        }
        Assert.Equal([("×2", 2f, "common_icon_jiasu2"), ("×4", 4f, "common_icon_jiasu3"), ("×1", 1f, "common_icon_jiasu1")], speeds);
        m_screen!.Close();
        Assert.Equal("Close", Lua("return FightCtrl.calls[#FightCtrl.calls]"));
    }

    [Theory]
    // fewer than three speeds: the second tap would index past the list
    [InlineData("'1,2'", 2)]
    [InlineData("'1,fast,4'", 1)]
    [InlineData("'1;2;4'", 1)]
    public void A_speed_parameter_it_cannot_use_leaves_the_speed_and_warns(string parameter, int taps)
    {
        MainViewPresenter view = Open(parameter);
        // Set after the window has opened, so the check below sees only what the taps do.
        FightTime.timeScale = 1f;
        for (int i = 0; i < taps; i++) view.onFasterSpeedClick();
        Assert.Equal(1f, FightTime.timeScale);
        // With a space, where a completed round of taps writes "×1", so this also tells an
        // untouched label from a rewritten one.
        Assert.Equal("× 1", view.lbFasterSpeedButton!.text);
        Assert.Contains(log.Lines, l => l.type == LogType.Warning && l.text.Contains(BattleSpeedSteps.ParameterKey));
    }

    // one clock for both clients of a two-sided battle: neither may run it faster
    [Theory]
    [InlineData(BattleState.PVE, true)]
    [InlineData(BattleState.PVP, false)]
    [InlineData(BattleState.WOLF, false)]
    public void The_sample_controller_offers_the_speed_button_only_in_a_battle_one_client_plays(BattleState mode, bool offered)
    {
        MainViewPresenter view = Open();
        // the window opens the controller again each time it is enabled, now on the battle of that mode
        GameProxy.Instance.BuildGameData(new FightData { battleState = mode });
        m_screen!.Window.SetActive(false);
        m_screen.Window.SetActive(true);
        Assert.Equal(offered, view.uiFasterSpeedButton!.activeSelf);
    }

    /// <summary>
    /// The first controller has no Open at all, so the log has to name the missing function; the
    /// second throws inside Open, and its own message has to reach the log.
    /// </summary>
    [Theory]
    [InlineData("FightCtrl = {}", "FightCtrl.Open")]
    [InlineData("FightCtrl = {}\nfunction FightCtrl.Open(window, data) error('broken controller') end", "broken controller")]
    public void A_missing_or_failing_controller_is_logged_and_the_window_goes_on(string controller, string logged)
    {
        CopySampleScripts();
        // Written after the samples are copied, so that it replaces the sample controller.
        WriteScript("FightCtrl.lua", controller);
        StartLuaGame();
        AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.Require("FightCtrl");
        HudWidgetTest.ResetWidgetKit();
        m_screen = BattleScreen.Open(OfflineBattleContent.FindContentFolder());
        Assert.Contains(log.Lines, l => l.type == LogType.Error && l.text.Contains(logged));
        Assert.True(m_screen.Presenter.initialized);
        // The window must still answer battle messages after the script error: this one brings up
        // the start button.
        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PREPARE, "消灭所有敌人", BattleState.PVE, false, false);
        Assert.True(m_screen.Presenter.uiStartButton!.activeSelf);
    }
}

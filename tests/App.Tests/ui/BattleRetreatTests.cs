using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Platform.Widgets;

namespace App.Tests.UI;

/// <summary>The retreat through the battle window's exit button and its confirmation, by taps.</summary>
public class BattleRetreatTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_confirmed_retreat_ends_the_battle_as_lost_whether_the_fight_began_or_not(bool fighting)
    {
        using var window = new HeadlessBattleWindow(1280, 720);
        MainViewPresenter view = window.View;
        Assert.True(window.Until(() => window.Session.IsInState(fighting ? GameState.Playing : GameState.Prepare), 900), "no battle phase");
        window.Frames(5);

        window.Tap(view.uiExitButton!);
        Assert.True(view.uiExitConfirmDig!.activeInHierarchy, "the exit button asks for a confirmation");
        window.Tap(view.uiExitConfirmButton!);

        Assert.True(window.Until(() => window.Battle.IsOver, 600), "the battle goes on after the retreat");
        var result = window.Screen.Window.transform.Find("UI_Result")!;
        Assert.True(window.Until(() => result.gameObject.activeInHierarchy, 60), "no result panel after the retreat");
        Assert.Equal("失败", result.Find("Label_Result")!.GetComponent<UILabel>()!.text);
    }
}

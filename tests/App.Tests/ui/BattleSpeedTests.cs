using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Units;
using Platform.Engine;

namespace App.Tests.UI;

/// <summary>The battle window's speed button, pressed as the player presses it.</summary>
public class BattleSpeedTests
{
    /// <summary>A route drawn slows the fight while the finger is down; after it the fight runs at the speed the button shows again.</summary>
    [Fact]
    public void A_route_drawn_at_a_higher_speed_leaves_the_fight_at_that_speed()
    {
        using var window = new HeadlessBattleWindow(1280, 720);
        MainViewPresenter view = window.View;
        Assert.True(window.Until(() => window.Session.IsInState(GameState.Playing), 900), "no fight");
        window.Frames(30);
        window.Tap(view.uiFasterSpeedButton!);
        window.Tap(view.uiFasterSpeedButton!);
        Assert.Equal("×4", view.lbFasterSpeedButton!.text);
        Assert.Equal(4f, FightTime.timeScale);

        Core own = window.Session.GetPlayerArmy().First(s => !s.IsDead);
        Vector3 at = Camera.main!.WorldToScreenPoint(own.transform.position);
        window.Drag(new Vector2(at.x, at.y), new Vector2(at.x - 200f, at.y + 100f), 10);
        Assert.NotEmpty(own.m_engineController.Path.m_pathData);
        // the return to the speed may ease in over a few seconds
        window.Frames(150);

        Assert.Equal("×4", view.lbFasterSpeedButton.text);
        Assert.Equal(4f, FightTime.timeScale);
    }
}

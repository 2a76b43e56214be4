using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Hud.Screens;
using Client.Battle.Units;
using Platform.Engine;

namespace App.Tests.UI;

/// <summary>The battle window's keys, pressed as the player presses them.</summary>
public class BattleKeysTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tab_selects_an_own_ship_and_brings_the_camera_to_it_in_the_deployment_as_in_the_fight(bool fighting)
    {
        using var window = new HeadlessBattleWindow(1280, 720);
        Assert.True(window.Until(() => window.Session.IsInState(fighting ? GameState.Playing : GameState.Prepare), 900), "no battle phase");
        // the fleets take their places in the fight's first frames
        window.Frames(30);

        window.Press(KeyCode.Tab);
        Core? selected = window.Session.GetCacheSelectionCore();
        Assert.NotNull(selected);
        Assert.True(selected!.IsClient() && !selected.IsDead, "Tab selected no living own ship");
        // the camera eases onto where the ship was when Tab was pressed
        Vector3 at = selected.transform.position;
        window.Frames(20);
        var rig = (FightCameraController)window.Session.CameraController!;
        Assert.True(Vector2.Distance(rig.focusPoint, new Vector2(at.x, at.z)) < 5f, $"the camera looks at {rig.focusPoint}, the ship is at {at}");
    }

    /// <summary>Once the battle is over the result panel covers the field: Tab, like a tap, no longer selects a ship behind it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tab_selects_no_ship_behind_the_result_panel(bool retreated)
    {
        using var window = new HeadlessBattleWindow(1280, 720);
        MainViewPresenter view = window.View;
        Assert.True(window.Until(() => window.Session.IsInState(GameState.Playing), 900), "no fight");
        window.Frames(5);
        if (retreated)
        {
            window.Tap(view.uiExitButton!);
            window.Tap(view.uiExitConfirmButton!);
        }
        Assert.True(window.Until(() => window.Battle.IsOver, 12000), "the battle does not end");
        Transform result = window.Screen.Window.transform.Find("UI_Result")!;
        Assert.True(window.Until(() => result.gameObject.activeInHierarchy, 60), "no result panel");
        Assert.Null(window.Session.GetCacheSelectionCore());

        window.Press(KeyCode.Tab);

        Assert.Null(window.Session.GetCacheSelectionCore());
        Assert.Null(view.skillCore);
    }
}

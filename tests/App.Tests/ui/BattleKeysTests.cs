using Client.Battle.Game;
using Client.Battle.Hud.Input;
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
}

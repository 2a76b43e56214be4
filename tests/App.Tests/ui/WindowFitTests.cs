/*
 * Plays an offline battle in a headless window of several sizes and checks that its touchable
 * controls stay inside the screen. One battle is followed through two phases, deployment and then
 * the fight with a ship selected, because they show different controls. AssertOnScreen does the
 * check for both and names the phase when it fails.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;

namespace App.Tests.UI;

/// <summary>The battle window at the shapes a player's window can take: every control it shows lies on the screen.</summary>
public class WindowFitTests
{
    /// <summary>
    /// The sizes cover wide, small, 4:3, upright and very wide windows.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(1024, 768)]
    [InlineData(540, 960)]
    [InlineData(2560, 1080)]
    public void The_battle_windows_controls_lie_on_the_screen_whatever_its_shape(int width, int height)
    {
        using var window = new HeadlessBattleWindow(width, height);
        MainViewPresenter view = window.View;
        Assert.True(window.Until(() => window.Session.IsInState(GameState.Prepare), 600), "no deployment");
        window.Frames(5);
        Assert.True(view.uiStartButton!.activeInHierarchy && view.uiExitButton!.activeInHierarchy, "the deployment shows its start and exit buttons");
        AssertOnScreen(window.Screen, "deployment");

        Assert.True(window.Until(() => window.Session.IsInState(GameState.Playing), 900), "no fight");
        // The ship needs a tactic device, since the check below expects skill buttons for it.
        Core own = window.Battle.Ships.First(s => s.IsClient() && !s.IsDead && s.m_deviceController.TacticDeviceCores.Count > 0);
        // A ship stands in the battle's world, so the main camera gives its screen point, not the
        // UI camera that Tap uses for widgets.
        Vector3 at = Camera.main!.WorldToScreenPoint(own.transform.position);
        window.Tap(at.x, at.y);
        Assert.Same(own, view.skillCore);
        Assert.True(view.uiSkillRoot!.activeInHierarchy, "the fight shows the selected ship's skill buttons");
        AssertOnScreen(window.Screen, "fight");
    }

    // every shown widget that takes a touch, inside the screen's edges in the root's space
    private static void AssertOnScreen(BattleScreen screen, string phase)
    {
        UIRoot root = screen.Window.GetComponentInParent<UIRoot>()!;
        // The edges are left, bottom, right and top in x, y, z and w, the same order as the
        // widgets' sides.
        Vector4 edges = root.GetScreenSides(root.transform);
        // Only visible widgets with a box collider count. Half a unit of overhang is allowed for
        // rounding: 0.4 past an edge passes and 0.6 fails.
        string[] off = screen.Window.GetComponentsInChildren<BoxCollider>()
            .Select(c => c.GetComponent<UIWidget>()).OfType<UIWidget>().Where(w => w.isVisible)
            .Select(w => (w.name, sides: w.GetSides(root.transform)))
            .Where(w => w.sides.x < edges.x - 0.5f || w.sides.y < edges.y - 0.5f || w.sides.z > edges.z + 0.5f || w.sides.w > edges.w + 0.5f)
            .Select(w => $"{w.name} at {w.sides}").ToArray();
        Assert.True(off.Length == 0, $"{phase}: off the screen {edges}: {string.Join(", ", off)}");
    }
}

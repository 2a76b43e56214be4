using Client.Battle.Game;
using Client.Battle.Hud.Scene;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace App.Tests.UI;

/// <summary>The battle window at the shapes a player's window can take: every control it shows lies on the screen.</summary>
public class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(1024, 768)]
    [InlineData(540, 960)]
    [InlineData(2560, 1080)]
    public void The_battle_windows_controls_lie_on_the_screen_whatever_its_shape(int width, int height)
    {
        EngineLoop.Reset();
        UIKit.Reset();
        Client.Shell.AppFacade.Reset();
        var backend = new NullBackend { frameDelta = BattleCommand.HeadlessFrameDelta, width = width, height = height };
        string content = OfflineBattleContent.FindContentFolder();
        OfflineBattle? battle = null;
        BattleScreen? screen = null;
        try
        {
            BattleScripts.Start(content);
            battle = OfflineBattle.Begin(OfflineBattleContent.Load(content).ForPlayer(), 3, 5, withMeshes: false);
            screen = BattleView.Build(battle, content);
            GameManager session = battle.Session!;
            var fingers = new TouchEmulatingBackend(backend);
            for (int i = 0; i < 600 && !session.IsInState(GameState.Prepare); i++) EngineLoop.RunFrame(fingers);
            for (int i = 0; i < 5; i++) EngineLoop.RunFrame(fingers);
            MainViewPresenter view = screen.Presenter;
            Assert.True(view.uiStartButton!.activeInHierarchy && view.uiExitButton!.activeInHierarchy, "the deployment shows its start and exit buttons");
            AssertOnScreen(screen, "deployment");

            for (int i = 0; i < 900 && !session.IsInState(GameState.Playing); i++) EngineLoop.RunFrame(fingers);
            Core own = battle.Ships.First(s => s.IsClient() && !s.IsDead && s.m_deviceController.TacticDeviceCores.Count > 0);
            // a tap on the ship, as the mouse gives it
            Vector3 at = Camera.main!.WorldToScreenPoint(own.transform.position);
            backend.Script(new InputFrame().Mouse(at.x, at.y), new InputFrame().Mouse(at.x, at.y, 0), new InputFrame().Mouse(at.x, at.y, 0), new InputFrame().Mouse(at.x, at.y));
            for (int i = 0; i < 8; i++) EngineLoop.RunFrame(fingers);
            Assert.Same(own, view.skillCore);
            Assert.True(view.uiSkillRoot!.activeInHierarchy, "the fight shows the selected ship's skill buttons");
            AssertOnScreen(screen, "fight");
        }
        finally
        {
            screen?.Close();
            battle?.End();
            if (FightRoot.Live is { } root) Object.DestroyImmediate(root.gameObject);
            BattleScripts.Stop();
            EngineLoop.Shutdown();
            EngineLoop.Reset();
        }
    }

    // every shown widget that takes a touch, inside the screen's edges in the root's space
    private static void AssertOnScreen(BattleScreen screen, string phase)
    {
        UIRoot root = screen.Window.GetComponentInParent<UIRoot>()!;
        Vector4 edges = root.GetScreenSides(root.transform);
        string[] off = screen.Window.GetComponentsInChildren<BoxCollider>()
            .Select(c => c.GetComponent<UIWidget>()).OfType<UIWidget>().Where(w => w.isVisible)
            .Select(w => (w.name, sides: w.GetSides(root.transform)))
            .Where(w => w.sides.x < edges.x - 0.5f || w.sides.y < edges.y - 0.5f || w.sides.z > edges.z + 0.5f || w.sides.w > edges.w + 0.5f)
            .Select(w => $"{w.name} at {w.sides}").ToArray();
        Assert.True(off.Length == 0, $"{phase}: off the screen {edges}: {string.Join(", ", off)}");
    }
}

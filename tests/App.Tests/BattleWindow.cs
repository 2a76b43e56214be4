using Client.Battle.Game;
using Client.Battle.Hud.Scene;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace App.Tests;

/// <summary>The sample battle with meshes in a 640 × 360 window on a virtual display, and what its captured frames show.</summary>
internal static class BattleWindow
{
    /// <summary>The battle window of the battle that runs.</summary>
    public static BattleScreen? Screen { get; private set; }

    // the command's time to deploy, or the content's own short one for tests that do not press start
    private static OfflineBattleContent Deploy(OfflineBattleContent content, bool asWindow) => asWindow ? content.ForPlayer() : content;

    /// <summary>Plays the battle after the set-up step (with the command's deployment time when asWindow); the battle, its root and the engine loop are shut after.</summary>
    public static void Run(string title, int seed, int shipsPerSide, Action<OfflineBattle, RaylibBackend> play, Action? setUp = null, bool asWindow = false)
    {
        using var display = new XvfbDisplay();
        EngineLoop.Reset();
        // an earlier window's widget kit (its UI cameras, touches and panels) must not take this battle's clicks,
        // nor its manager registry this battle's scripts
        UIKit.Reset();
        Client.Shell.AppFacade.Reset();
        OfflineBattle? battle = null;
        BattleScreen? screen = null;
        try
        {
            using var window = new RaylibBackend(title, 640, 360);
            CameraDrawer.Install(window);
            UIDrawer.Install(window);
            setUp?.Invoke();
            BattleScripts.Start(OfflineBattleContent.FindContentFolder());
            string content = OfflineBattleContent.FindContentFolder();
            battle = OfflineBattle.Begin(Deploy(OfflineBattleContent.Load(content), asWindow), seed, shipsPerSide, withMeshes: true);
            Screen = screen = BattleView.Build(battle, content);
            play(battle, window);
        }
        finally
        {
            screen?.Close();
            Screen = null;
            battle?.End();
            if (FightRoot.Live is { } root) Object.DestroyImmediate(root.gameObject);
            BattleScripts.Stop();
            EngineLoop.Shutdown();
            EngineLoop.Reset();
        }
    }

    /// <summary>Whether a world point lies in front of the camera and inside its picture, far enough from the edges for <see cref="DrawnAround"/>.</summary>
    public static bool InPicture(Camera camera, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        return screen.z > 0f && screen.x >= 3f && screen.y >= 3f && screen.x < camera.pixelWidth - 3f && screen.y < camera.pixelHeight - 3f;
    }

    /// <summary>Whether enough of the 7 by 7 pixels around a screen point differ from the background; screen points start at the bottom left, the capture's rows at the top.</summary>
    public static bool DrawnAround(FrameCapture frame, int background, Vector3 screen)
    {
        int cx = (int)screen.x, cy = frame.height - 1 - (int)screen.y;
        int drawn = 0;
        for (int y = cy - 3; y <= cy + 3; y++)
            for (int x = cx - 3; x <= cx + 3; x++)
            {
                if (x < 0 || y < 0 || x >= frame.width || y >= frame.height) continue;
                if (BitConverter.ToInt32(frame.rgba, (y * frame.width + x) * 4) != background) drawn++;
            }
        return drawn >= 10;
    }
}

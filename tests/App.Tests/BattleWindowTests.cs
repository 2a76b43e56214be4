using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Raylib;
using Ship = Client.Battle.Units.Core;

namespace App.Tests;

public class BattleWindowTests
{
    [XvfbFact]
    public void A_few_seconds_into_the_windowed_battle_the_ships_are_in_the_picture()
    {
        using var display = new XvfbDisplay();
        EngineLoop.Reset();
        OfflineBattle? battle = null;
        try
        {
            using var window = new RaylibBackend("battle window test", 640, 360);
            CameraDrawer.Install(window);
            battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 3, 3, withMeshes: true);
            BattleView.Build(battle);
            for (int i = 0; i < 2000 && battle.BattleSeconds < 3f; i++) EngineLoop.RunFrame(window);
            Assert.True(battle.BattleSeconds >= 3f, "the fight did not start");
            window.RequestCapture();
            EngineLoop.RunFrame(window);

            FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
            int background = BitConverter.ToInt32(frame.rgba, 0);
            Camera camera = Camera.main!;
            List<Ship> alive = battle.Ships.Where(s => !s.IsDead).ToList();
            Assert.NotEmpty(alive);
            int seen = alive.Count(ship => DrawnAround(frame, background, camera.WorldToScreenPoint(ship.transform.position)));
            Assert.True(seen == alive.Count, $"{seen} of {alive.Count} ships are in the picture");
        }
        finally
        {
            battle?.End();
            EngineLoop.Shutdown();
            EngineLoop.Reset();
        }
    }

    // screen points start at the bottom left, the capture's rows at the top
    private static bool DrawnAround(FrameCapture frame, int background, Vector3 screen)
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

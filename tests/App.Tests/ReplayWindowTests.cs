using Client.Battle.Core;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Raylib;
using Proto_JavaNet;
using Object = Platform.Engine.Object;
using Ship = Client.Battle.Units.Core;

namespace App.Tests;

public class ReplayWindowTests
{
    [XvfbFact]
    public void A_replayed_battle_shows_its_ships_moving_in_the_window()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        string previousPath = creator.ReplayFilePath;
        string folder = Directory.CreateTempSubdirectory("replay-window-").FullName;
        creator.ReplayFilePath = Path.Combine(folder, LuaFighterCreator.ReplayFileName);
        try
        {
            ReplayOptions.RunHeadless(content, () => ReplaySampleBattle.Record(content, 3, 3, withMeshes: false));
            Assert.True(creator.SaveBattle(null));
            S2CCreateReplayBattle saved = LuaFighterCreator.ReadReplayBattle(creator.ReplayFilePath)!;

            using var display = new XvfbDisplay();
            EngineLoop.Reset();
            OfflineBattle? battle = null;
            try
            {
                using var window = new RaylibBackend("replay window test", 640, 360);
                CameraDrawer.Install(window);
                battle = ReplaySampleBattle.Replay(content, saved, withMeshes: true);
                BattleView.Build(battle, OfflineBattleContent.FindContentFolder());
                for (int i = 0; i < 3000 && !battle.IsOver && battle.Ships.Count == 0; i++) EngineLoop.RunFrame(window);
                Dictionary<Ship, Vector3> start = battle.Ships.ToDictionary(s => s, s => s.transform.position);
                for (int i = 0; i < 3000 && !battle.IsOver && battle.BattleSeconds < 3f; i++) EngineLoop.RunFrame(window);
                window.RequestCapture();
                EngineLoop.RunFrame(window);

                FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
                int background = BitConverter.ToInt32(frame.rgba, 0);
                List<Ship> alive = battle.Ships.Where(s => !s.IsDead).ToList();
                Assert.NotEmpty(alive);
                Assert.Contains(alive, s => Vector3.Distance(start[s], s.transform.position) > 1f);
                Camera camera = Camera.main!;
                Assert.All(alive, ship => Assert.True(BattleWindow.DrawnAround(frame, background, camera.WorldToScreenPoint(ship.transform.position)),
                    $"ship {ship.Index} is in the picture"));
            }
            finally
            {
                battle?.End();
                if (FightRoot.Live is { } root) Object.DestroyImmediate(root.gameObject);
                EngineLoop.Shutdown();
                EngineLoop.Reset();
            }
        }
        finally
        {
            creator.ReplayFilePath = previousPath;
            creator.battleBytes = null;
            creator.battleReplayData = null;
            Directory.Delete(folder, true);
        }
    }
}

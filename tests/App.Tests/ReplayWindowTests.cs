/*
 * Records a battle without a window, saves it to a temporary file, reads it back and plays it in a
 * real window on a virtual display. The picture must show the living ships, at least one of which
 * has moved, and the pause and play buttons must stop and restart the playback. The recorder,
 * engine loop and UI kit hold state shared across the process, so the test resets them around the
 * run and undoes its own changes in nested finally blocks.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Scene;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;
using Proto_JavaNet;
using Object = Platform.Engine.Object;

namespace App.Tests;

public class ReplayWindowTests
{
    // a click as the widget kit delivers it to the button's listener
    private static void Click(GameObject button) => UIEventListener.Get(button).onClick!(button);

    [XvfbFact]
    public void A_replayed_battle_shows_its_ships_moving_in_the_window_and_its_pause_and_play_buttons_hold_and_resume_it()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        string previousPath = creator.ReplayFilePath;
        string folder = Directory.CreateTempSubdirectory("replay-window-").FullName;
        // Redirected before anything is saved, because the battle is read back from this same path
        // and the save should stay inside the temporary folder.
        creator.ReplayFilePath = Path.Combine(folder, LuaFighterCreator.ReplayFileName);
        try
        {
            // Recording needs no meshes since nothing is drawn here; the replay below asks for
            // them because its ships must appear in the capture.
            ReplayOptions.RunHeadless(content, () => ReplaySampleBattle.Record(content, 3, 3, withMeshes: false));
            Assert.True(creator.SaveBattle(null));
            S2CCreateReplayBattle saved = LuaFighterCreator.ReadReplayBattle(creator.ReplayFilePath)!;

            using var display = new XvfbDisplay();
            EngineLoop.Reset();
            UIKit.Reset();
            OfflineBattle? battle = null;
            BattleScreen? screen = null;
            string folderOfContent = OfflineBattleContent.FindContentFolder();
            try
            {
                using var window = new RaylibBackend("replay window test", 640, 360);
                CameraDrawer.Install(window);
                UIDrawer.Install(window);
                BattleScripts.Start(folderOfContent);
                battle = ReplaySampleBattle.Replay(content, saved, withMeshes: true);
                screen = BattleView.Build(battle, folderOfContent);
                // The frame limit keeps a replay that never brings in ships from hanging the test;
                // the check for living ships then fails instead.
                for (int i = 0; i < 3000 && !battle.IsOver && battle.Ships.Count == 0; i++) EngineLoop.RunFrame(window);
                // Keyed by ship object, so the distance check further down can look up only ships
                // already present at this moment; the indexer throws for one that joined later.
                Dictionary<Core, Vector3> start = battle.Ships.ToDictionary(s => s, s => s.transform.position);
                for (int i = 0; i < 3000 && !battle.IsOver && battle.BattleSeconds < 3f; i++) EngineLoop.RunFrame(window);
                window.RequestCapture();
                EngineLoop.RunFrame(window);

                FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
                // Takes the capture's first pixel as the background, its four colour bytes read as
                // one int for comparison around each ship.
                int background = BitConverter.ToInt32(frame.rgba, 0);
                List<Core> alive = battle.Ships.Where(s => !s.IsDead).ToList();
                Assert.NotEmpty(alive);
                // One ship moving more than a unit is enough, as others may hold their position.
                Assert.Contains(alive, s => Vector3.Distance(start[s], s.transform.position) > 1f);
                Camera camera = Camera.main!;
                Assert.All(alive, ship => Assert.True(BattleWindow.DrawnAround(frame, background, camera.WorldToScreenPoint(ship.transform.position)),
                    $"ship {ship.Index} is in the picture"));

                // the battle screen's pause button holds the playback and its play button resumes it
                MainViewPresenter view = screen.Presenter;
                GameObject pause = view.uiViewPauseButton!, play = view.uiViewPlayButton!;
                Assert.True(pause.activeInHierarchy, "a replay shows the pause button");
                Click(pause);
                int frameAtPause = ReplayPlayer.Instance.CurrentFrameId;
                float secondsAtPause = battle.BattleSeconds;
                for (int i = 0; i < 30; i++) EngineLoop.RunFrame(window);
                // Compared exactly, without tolerance: over 30 engine frames neither the playback
                // frame nor the battle clock may advance at all.
                Assert.Equal((frameAtPause, secondsAtPause), (ReplayPlayer.Instance.CurrentFrameId, battle.BattleSeconds));
                Assert.True(play.activeInHierarchy, "the paused replay shows the play button");
                Click(play);
                // a frame's battle time follows the wall clock: wait for the playback's next frame, not for a count
                for (int i = 0; i < 3000 && ReplayPlayer.Instance.CurrentFrameId == frameAtPause; i++) EngineLoop.RunFrame(window);
                Assert.True(ReplayPlayer.Instance.CurrentFrameId > frameAtPause, "the replay goes on after play");
                Assert.True(battle.BattleSeconds > secondsAtPause);
            }
            finally
            {
                // The window is already disposed here, as its using scope ends with the try block,
                // while the display outlives this cleanup. Screen and battle are null if setup
                // failed before creating them. The engine loop goes last, after the objects that
                // ran in it.
                screen?.Close();
                battle?.End();
                if (FightRoot.Live is { } root) Object.DestroyImmediate(root.gameObject);
                BattleScripts.Stop();
                EngineLoop.Shutdown();
                EngineLoop.Reset();
            }
        }
        finally
        {
            // The creator is a shared instance, so its old path returns and the recorded data is
            // dropped before the folder is deleted, leaving nothing of this battle for later
            // tests.
            creator.ReplayFilePath = previousPath;
            creator.battleBytes = null;
            creator.battleReplayData = null;
            Directory.Delete(folder, true);
        }
    }
}

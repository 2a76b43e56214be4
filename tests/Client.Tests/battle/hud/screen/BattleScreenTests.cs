/*
 * Checks that the tutorial's camera calls bring a zoomed-out rig back to the zoom it opened with,
 * both in one jump and as a glide. The battle is run headless up to the fight, and the static
 * engine loop is reset around each case.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Hud.Paths;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace Client.Tests.Battle.Hud.Screen;

/// <summary>The battle window's scene rig under a headless sample battle.</summary>
public class BattleScreenTests : IDisposable
{
    private readonly NullBackend m_backend = new() { frameDelta = 1f / 30f };

    public BattleScreenTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    // the player zooms far out; the tutorial's camera then goes home, at once or gliding a frame at a time
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tutorials_camera_goes_home_to_the_opening_zoom(bool atOnce)
    {
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 3, 3, withMeshes: false);
        try
        {
            BattleScreen.AddSceneRig(battle.Session!);
            FightCameraController rig = battle.Session!.GetComponentInChildren<FightCameraController>()!;
            // Read right after the rig is added, before any frame can change it; this is the value
            // the camera has to come back to.
            float opening = rig.zoom;
            for (int i = 0; i < 2000 && !battle.Session.IsInState(GameState.Playing); i++) EngineLoop.RunFrame(m_backend);
            // The upper end of the allowed range, so the camera has a clear way to go.
            rig.zoom = rig.zoomRange.y;

            var home = new Vector3(100f, 0f, 50f);
            if (atOnce) BattleGuideManager.Instance.ForceCamera(home);
            for (int i = 0; i < (atOnce ? 1 : 90); i++)
            {
                // The glide advances a step per call, so it is asked for again before each of the
                // 90 frames, three seconds in all. The jump needs one call and one frame.
                if (!atOnce) BattleGuideManager.Instance.AnimationCamera(home);
                EngineLoop.RunFrame(m_backend);
            }

            // Compared as whole numbers, since a glide may stop just short of its goal.
            Assert.Equal(opening, rig.zoom, 0);
        }
        finally
        {
            battle.End();
        }
    }
}

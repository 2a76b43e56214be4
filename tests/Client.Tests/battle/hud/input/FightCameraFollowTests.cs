/*
 * Tests the battle's closing shot, FightCameraFollow, and the ship view, FightCameraViewer, first
 * each alone and then on a shared camera. The shot slows the static time scale while it runs, so
 * the engine is reset before and after each test. Shot gives a lone camera, while RigWithShot
 * gives the battle's rig, whose shaker and viewer could also move the camera. For those cases
 * AssertApproachNeverFallsBack steps the frames and watches the distance to the shot's goal, which
 * would grow if something else pulled at the camera.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Views.Showcase;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Input;

public class FightCameraFollowTests : IDisposable
{
    private readonly NullBackend m_backend = new() { frameDelta = 0.1f };

    public FightCameraFollowTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(m_backend);
    }

    private static FightCameraFollow Shot()
    {
        var eye = new GameObject("Main Camera");
        eye.transform.position = new Vector3(0f, 0f, -100f);
        return eye.AddComponent<FightCameraFollow>();
    }

    [Fact]
    public void The_game_runs_at_seventy_percent_during_the_shot_and_at_full_speed_after_both_runs()
    {
        FightCameraFollow shot = Shot();
        // The second run starts where the first one left the camera, so the goal is checked
        // against fixed numbers in the first run only.
        for (int run = 0; run < 2; run++)
        {
            shot.Action(5f, Vector3.zero, 4f);
            // the goal is on the camera's side of the target, four radii up and up to eight out
            if (run == 0) Assert.Equal(new Vector3(0f, 20f, -40f), shot.lastVector);
            Frames(10);
            Assert.Equal(FightCameraFollow.SlowTimeScale, Time.timeScale);
            // The count stops a shot that never ends after 200 frames, and the state check below
            // then fails instead of the test hanging.
            int frames = 0;
            while (shot.actioned && frames++ < 200) Frames(1);
            Assert.Equal(FightCameraFollow.FollowState.Two, shot.state);
            Assert.Equal(1f, Time.timeScale);
            // The orbit keeps the goal's distance from the target, so the camera ends as far from
            // it as lastVector is, at whatever angle.
            Assert.Equal(Vector3.Distance(shot.lastVector, Vector3.zero), Vector3.Distance(shot.transform.position, Vector3.zero), 2);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_destroyed_or_switched_off_mid_orbit_gives_the_game_its_speed_back(bool destroy)
    {
        FightCameraFollow shot = Shot();
        shot.Action(5f, Vector3.zero, 4f);
        Frames(20);
        Assert.Equal(FightCameraFollow.SlowTimeScale, Time.timeScale);

        // Destroy takes effect only at the end of a frame, so the frame below is needed before the
        // time scale is read.
        if (destroy) Object.Destroy(shot);
        else shot.enabled = false;
        Frames(1);

        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_second_view_request_within_a_second_is_ignored_even_after_the_first_ended()
    {
        // Two seconds pass first, because the one-second guard would otherwise refuse even the
        // first request on a freshly reset clock.
        Frames(20);
        var viewer = new GameObject("Viewer").AddComponent<FightCameraViewer>();
        var calls = new List<string>();
        viewer.SetCallbackFunc(state => calls.Add($"before {state}"), (state, ui) => calls.Add($"after {state}"), null);
        var ship = new GameObject("ship").transform;

        viewer.SetViewTransform(ship, 500, false, true);
        viewer.UnSetViewTransform(false);
        viewer.SetViewTransform(ship, 500, false, true);
        Frames(6);

        Assert.False(viewer.IsViewPathing);
        // The ignored request leaves no second "before True", and the first view is ended before
        // its own "after True" could come.
        Assert.Equal(["before True", "before False", "after False"], calls);
    }

    [Fact]
    public void A_far_target_pulls_the_path_half_a_radius_per_frame()
    {
        Frames(20);
        var viewer = new GameObject("Viewer").AddComponent<FightCameraViewer>();
        var ship = new GameObject("ship").transform;
        ship.position = new Vector3(1200f, 0f, 0f);
        viewer.SetViewTransform(ship, 500, false, true);
        var seen = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            Frames(1);
            float x = viewer.transform.position.x;
            // Only changes of place are noted, so frames in which the path stands still do not
            // matter to the result.
            if (seen.Count == 0 || seen[^1] != x) seen.Add(x);
        }
        // The radius is 500, so each step is 250. At 750 the ship at 1200 is 450 away, inside the
        // radius, and the pulling stops.
        Assert.Equal([0f, 250f, 500f, 750f], seen);
    }

    // the battle's rig and its camera, the camera's shaker made before its closing shot as the battle screen does
    private static (FightCameraController Rig, FightCameraFollow Shot) RigWithShot()
    {
        var rig = new GameObject("Rig");
        rig.transform.position = new Vector3(0f, 0f, -100f);
        var eye = new GameObject(GameManager.MainCameraName);
        eye.transform.SetParent(rig.transform, false);
        eye.AddComponent<Camera>();
        eye.AddComponent<ShakeCamera>();
        return (rig.AddComponent<FightCameraController>(), eye.AddComponent<FightCameraFollow>());
    }

    // the approach only ever closes in on its goal
    private void AssertApproachNeverFallsBack(FightCameraFollow shot, int frames)
    {
        float last = float.MaxValue;
        for (int i = 0; i < frames && shot.state == FightCameraFollow.FollowState.One; i++)
        {
            Frames(1);
            float distance = Vector3.Distance(shot.transform.position, shot.lastVector);
            // The margin of 0.001 allows for float rounding; a real step away from the goal is
            // larger and fails.
            Assert.True(distance <= last + 0.001f, $"frame {i}: {distance} from the goal after {last}");
            last = distance;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_big_ship_blowing_up_as_the_battle_ends_or_during_the_closing_shot_leaves_the_shot_alone(bool beforeShot)
    {
        (FightCameraController rig, FightCameraFollow shot) = RigWithShot();
        Frames(1);
        // A shake already running has to be stopped by the shot, while one asked for two frames
        // into the shot has to be refused; both end with the shaker at rest.
        if (beforeShot) rig.Shake(1f, 30f);
        shot.Action(50f, new Vector3(0f, 0f, 500f), 4f);
        if (!beforeShot)
        {
            Frames(2);
            rig.Shake(1f, 30f);
        }

        AssertApproachNeverFallsBack(shot, 30);
        Assert.False(shot.GetComponent<ShakeCamera>()!.IsShaking);
    }

    [Fact]
    public void A_view_ending_as_the_closing_shot_begins_leaves_the_camera_to_the_shot()
    {
        Frames(20);
        (_, FightCameraFollow shot) = RigWithShot();
        FightCameraViewer viewer = new GameObject("View Camera").AddComponent<FightCameraViewer>();
        viewer.SetViewCamera(shot.GetComponent<Camera>());
        var after = new List<bool>();
        viewer.SetCallbackFunc(null, (state, ui) => after.Add(state), null);
        viewer.SetViewTransform(new GameObject("ship").transform, 500, false, true);
        Frames(10);

        // Ending the view starts handing the camera back over the next frames, and the shot claims
        // the same camera before any of them runs.
        viewer.UnSetViewTransform(false);
        shot.Action(50f, new Vector3(0f, 0f, 500f), 4f);

        AssertApproachNeverFallsBack(shot, 30);
        // The viewer still reports its end, so listeners get their "after" call for false although
        // the shot has the camera.
        Assert.Equal([true, false], after);
    }
}

using Client.Battle.Hud.Input;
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
        for (int run = 0; run < 2; run++)
        {
            shot.Action(5f, Vector3.zero, 4f);
            // the goal is on the camera's side of the target, four radii up and up to eight out
            if (run == 0) Assert.Equal(new Vector3(0f, 20f, -40f), shot.lastVector);
            Frames(10);
            Assert.Equal(FightCameraFollow.SlowTimeScale, Time.timeScale);
            int frames = 0;
            while (shot.actioned && frames++ < 200) Frames(1);
            Assert.Equal(FightCameraFollow.FollowState.Two, shot.state);
            Assert.Equal(1f, Time.timeScale);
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

        if (destroy) Object.Destroy(shot);
        else shot.enabled = false;
        Frames(1);

        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_second_view_request_within_a_second_is_ignored_even_after_the_first_ended()
    {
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
            if (seen.Count == 0 || seen[^1] != x) seen.Add(x);
        }
        Assert.Equal([0f, 250f, 500f, 750f], seen);
    }
}

/*
 * Checks that a trail object jumps to a new start point and then moves toward its end, by running
 * the engine loop frame by frame on a headless backend. The loop is static, so it is reset before
 * and after each test.
 */
using Client.Battle.Hud.Paths;
using Platform.Engine;

namespace Client.Tests.Battle.Hud.Paths;

public class PlayerTrailRendererTests : IDisposable
{
    private readonly NullBackend m_backend = new() { frameDelta = 0.1f };

    public PlayerTrailRendererTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void A_start_point_is_reached_two_frames_later_and_the_trail_then_follows_toward_its_end()
    {
        var go = new GameObject("trail");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        PlayerTrailRenderer follower = go.AddComponent<PlayerTrailRenderer>();
        EngineLoop.RunFrame(m_backend);
        follower.SetEndPoint(new Vector3(100f, 0f, 0f));
        go.transform.position = new Vector3(100f, 0f, 0f);
        follower.SetStartPoint(new Vector3(0f, 0f, 50f));
        // The flag is off right after the start point is set and on again two frames later, so the
        // test uses it to tell when the jump is over.
        Assert.False(trail.receiveShadows);

        EngineLoop.RunFrame(m_backend);
        EngineLoop.RunFrame(m_backend);
        Assert.True(trail.receiveShadows);
        Vector3 jumped = go.transform.position;
        // The object was put at (100, 0, 0), about 112 from the start point, so it cannot pass by
        // standing still. The margin of 60 leaves room for movement already made toward the end.
        Assert.True(Vector3.Distance(jumped, new Vector3(0f, 0f, 50f)) < 60f, $"{jumped}");

        EngineLoop.RunFrame(m_backend);
        Assert.True(Vector3.Distance(go.transform.position, follower.lastPoint) < Vector3.Distance(jumped, follower.lastPoint));
    }
}

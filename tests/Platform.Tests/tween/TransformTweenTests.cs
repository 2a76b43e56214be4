/*
 * Runs tweens through EngineLoop on a headless backend and checks where they end, when their
 * callbacks run and what kills them. Tweens, EngineLoop and the Debug sink are static, so the
 * constructor and Dispose both clear them around each test. Frames moves time on by a quarter of a
 * second per frame, so the tests pick frame counts to land halfway, at the end or beyond it.
 */
using Platform.Engine;
using Platform.Tween;
using Debug = Platform.Engine.Debug;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Tween;

/// <summary>Transform tweens driven by the frame loop on the headless backend.</summary>
public sealed class TransformTweenTests : IDisposable
{
    /// <summary>
    /// Four frames make one second. A quarter is exact in binary, so the steps add up without
    /// rounding and a one-second tween ends on its fourth frame.
    /// </summary>
    private readonly NullBackend backend = new() { frameDelta = 0.25f };
    /// <summary>
    /// Collects the text sent to Debug.Sink, so a test can prove that nothing was logged.
    /// </summary>
    private readonly List<string> logged = [];

    public TransformTweenTests()
    {
        EngineLoop.Reset();
        Tweens.KillAll();
        Debug.Sink = (_, text) => logged.Add(text);
    }

    public void Dispose()
    {
        Tweens.KillAll();
        EngineLoop.Reset();
        Debug.Sink = null!;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            EngineLoop.RunFrame(backend);
    }

    [Fact]
    public void Move_scale_and_rotate_reach_their_ends_through_the_frame_loop()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        var ship = new GameObject("ship").transform;
        ship.SetParent(parent, false);
        var calls = new List<string>();
        ship.DOLocalMove(new Vector3(0f, 4f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("moved"));
        ship.DOScale(2f, 0.5f);
        ship.DORotate(new Vector3(0f, 90f, 0f), 1f);

        Frames(2);
        // After 0.5 s the linear local move is halfway, at y = 2, and the parent adds x = 10.
        Assert.Equal(new Vector3(10f, 2f, 0f), ship.position);
        Assert.Empty(calls);
        Frames(2);

        Assert.Equal(new Vector3(0f, 4f, 0f), ship.localPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), ship.localScale);
        // Compared by angle, because a rotation worked out in floats need not match exactly.
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), ship.rotation) < 0.01f);
        Assert.Equal(["moved"], calls);
    }

    [Fact]
    public void World_moves_snap_and_look_at_faces_the_point()
    {
        var ship = new GameObject("ship").transform;
        ship.DOMove(new Vector3(3f, 0f, 0f), 1f, snapping: true).SetEase(Ease.Linear);
        ship.DOLookAt(new Vector3(0f, 0f, -5f), 0.5f);

        Frames(1);
        Assert.Equal(1f, ship.position.x);       // 0.75 snapped
        Frames(3);

        Assert.Equal(3f, ship.position.x);
        // Forward is straight back, the direction of the point from the ship's starting place.
        // From x = 3 the point would lie to one side, so the turn does not keep aiming as the ship
        // moves.
        Assert.True(Vector3.Angle(ship.forward, Vector3.back) < 0.01f);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tween_without_completing_or_logging()
    {
        var ship = new GameObject("ship");
        var completed = false;
        var tween = ship.transform.DOMove(Vector3.one, 1f).OnComplete(() => completed = true);

        Frames(1);
        Object.Destroy(ship);
        // Four more frames go past the tween's one second, so it would have completed had it still
        // been alive.
        Frames(4);

        Assert.False(tween.IsActive());
        Assert.False(completed);
        Assert.Empty(logged);
    }

    // tweens that hold no engine object (a delayed call, a value behind a lambda) end with the run too, uncalled;
    // those made in the fresh run are stepped as before
    [Fact]
    public void A_fresh_run_kills_the_last_runs_tweens_without_calling_them()
    {
        var calls = new List<string>();
        var value = 0f;
        var delayed = Tweens.DelayedCall(0.5f, () => calls.Add("delayed"));
        var fade = Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => calls.Add("faded"));
        Frames(1);

        EngineLoop.Reset();
        // The fade has run for one frame, so this is a partly changed value. It must not move
        // again after the reset.
        float left = value;
        Tweens.DelayedCall(0.5f, () => calls.Add("fresh"));
        // Five frames are 1.25 s, longer than both old tweens needed, so their silence means they
        // were killed and not just unfinished. The fresh call is due after 0.5 s and must run
        // once.
        Frames(5);

        Assert.False(delayed.IsActive());
        Assert.False(fade.IsActive());
        Assert.Equal(left, value);
        Assert.Equal(["fresh"], calls);
    }

    [Fact]
    public void At_time_scale_0_only_tweens_that_ignore_it_advance_in_the_frame_loop()
    {
        var slow = new GameObject("slow").transform;
        var real = new GameObject("real").transform;
        slow.DOMove(Vector3.one, 1f);
        real.DOMove(Vector3.one, 1f).SetUpdate(true);
        var called = false;
        Tweens.DelayedCall(0.5f, () => called = true, ignoreTimeScale: true);
        // With the scale at 0, scaled time stands still. SetUpdate(true) and ignoreTimeScale make
        // the other two follow unscaled time, which reaches a full second in four frames.
        Time.timeScale = 0f;

        Frames(4);

        Assert.Equal(Vector3.zero, slow.position);
        Assert.Equal(Vector3.one, real.position);
        Assert.True(called);
    }
}

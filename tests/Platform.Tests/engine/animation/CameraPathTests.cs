/*
 * Tests CameraPathAnimator on straight paths whose lengths are easy to work out. Paths are linked
 * through nextPath, the animator sits on the first one, and frames of known length move the camera
 * at pathSpeed units per second. Expected positions are therefore speed times time, measured along
 * the chain.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class CameraPathTests : EngineTest
{
    private static CameraPath Line(string name, Vector3 from, Vector3 to)
    {
        var path = new GameObject(name).AddComponent<CameraPath>();
        // The midpoint keeps the path straight while giving it three points.
        path.SetPoints(new[] { from, (from + to) * 0.5f, to });
        return path;
    }

    [Fact]
    public void The_animator_moves_its_object_along_the_chain_of_paths_by_arc_length()
    {
        CameraPath first = Line("first", Vector3.zero, new Vector3(20, 0, 0));
        CameraPath second = Line("second", new Vector3(20, 0, 0), new Vector3(20, 0, 10));
        first.nextPath = second;
        Approx.Equal(20f, first.storedArcLength, 1e-2f);
        var camera = new GameObject("camera").transform;
        var target = new GameObject("target").transform;
        target.position = new Vector3(10, 10, 0);
        var animator = first.gameObject.AddComponent<CameraPathAnimator>();
        animator.animationObject = camera;
        animator.pathSpeed = 10f;
        // Play time covers the whole chain: (20 + 10) / 10 = 3 s.
        Approx.Equal(3f, animator.playTime, 1e-2f);
        int started = 0, finished = 0;
        animator.AnimationStarted += () => started++;
        animator.AnimationFinished += () => finished++;

        // Seek takes a share of the path, not seconds: 1.5 is clamped to 1, the end of the first
        // path.
        animator.Seek(1.5f);
        Approx.Equal(1f, animator.percentage);
        Approx.Equal(new Vector3(20, 0, 0), camera.position, 1e-2f);
        animator.Seek(0f);
        animator.Play();
        Frame(1f);
        Approx.Equal(new Vector3(10, 0, 0), camera.position, 1e-2f);
        // Without an orientation target the camera faces along the path.
        Approx.Equal(Vector3.right, camera.forward, 1e-2f);
        animator.orientationTarget = target;
        Frame(1.5f);
        Assert.Same(second, animator.currentPath);
        // 2.5 s at speed 10 is 25 units: 20 on the first path and 5 on the second.
        Approx.Equal(new Vector3(20, 0, 5), camera.position, 1e-2f);
        Approx.Equal((target.position - camera.position).normalized, camera.forward, 1e-2f);
        // This would reach 35 of 30 units, so the animator stops at the end.
        Frame(1f);
        Assert.False(animator.isPlaying);
        Approx.Equal(new Vector3(20, 0, 10), camera.position, 1e-2f);
        Assert.Equal(1, started);
        // Passing from the first path to the second must not count as a finish.
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_chain_that_comes_round_again_is_counted_once()
    {
        CameraPath a = Line("a", Vector3.zero, new Vector3(10, 0, 0));
        CameraPath b = Line("b", Vector3.zero, new Vector3(0, 0, 10));
        a.nextPath = b;
        b.nextPath = a;
        var animator = a.gameObject.AddComponent<CameraPathAnimator>();
        animator.pathSpeed = 5f;
        // Each path is 10 long and counts once: 20 / 5 = 4 s. Following nextPath without a check
        // would never end.
        Approx.Equal(4f, animator.playTime, 1e-2f);
        animator.pathSpeed = -5f;
        // A negative speed gives a play time of 0, not a negative one.
        Assert.Equal(0f, animator.playTime);
    }
}

/*
 * Checks that animation curves and gradients compute the right values, calling them directly
 * without stepping a frame. Tent builds one three-key curve that the wrap-mode table samples
 * inside and outside its keys, and the other tests build their own curves for tangents, key order
 * and colour blending. Each test works on objects it creates itself, so the class can run beside
 * others.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class CurveTests
{
    // (0,0) -> (1,1) -> (2,0), linear slopes
    private static AnimationCurve Tent(WrapMode pre, WrapMode post) => new(
        new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, -1f), new Keyframe(2f, 0f, -1f, -1f))
    {
        preWrapMode = pre,
        postWrapMode = post,
    };

    [Theory]
    [InlineData(WrapMode.ClampForever, 0f, 0f)]
    [InlineData(WrapMode.ClampForever, 1f, 1f)]
    [InlineData(WrapMode.ClampForever, 2f, 0f)]
    [InlineData(WrapMode.ClampForever, 0.5f, 0.5f)]
    [InlineData(WrapMode.ClampForever, 1.25f, 0.75f)]
    [InlineData(WrapMode.ClampForever, -3f, 0f)]
    [InlineData(WrapMode.ClampForever, 7f, 0f)]
    [InlineData(WrapMode.Clamp, 7f, 0f)]
    [InlineData(WrapMode.Default, -1f, 0f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.Loop, 3f, 1f)]
    [InlineData(WrapMode.Loop, -0.5f, 0.5f)]
    [InlineData(WrapMode.Loop, -1.75f, 0.25f)]
    [InlineData(WrapMode.PingPong, 2.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 3.75f, 0.25f)]
    [InlineData(WrapMode.PingPong, -0.25f, 0.25f)]
    [InlineData(WrapMode.Loop, float.PositiveInfinity, 0f)]
    [InlineData(WrapMode.PingPong, float.NegativeInfinity, 0f)]
    public void Evaluate_at_between_and_beyond_the_keys(WrapMode mode, float time, float expected)
    {
        // The tent spans 2 seconds, so Loop takes -1.75 to 0.25 by adding one span, while PingPong
        // runs backwards on its second pass and takes 3.75 to 4 - 3.75 = 0.25. Infinite times have
        // no place within a span and are expected to give 0.
        Approx.Equal(expected, Tent(mode, mode).Evaluate(time));
    }

    [Fact]
    public void Tangents_shape_the_span()
    {
        // flat tangents give the smooth step 3s^2 - 2s^3
        var ease = AnimationCurve.EaseInOut(0f, 0f, 2f, 10f);
        // Time 0.5 of 2 is s = 0.25, so s^2 = 0.0625, s^3 = 0.015625 and the value is 1.5625.
        Approx.Equal(10f * (3f * 0.0625f - 2f * 0.015625f), ease.Evaluate(0.5f));
        Approx.Equal(5f, ease.Evaluate(1f));
        var linear = AnimationCurve.Linear(1f, 2f, 3f, 6f);
        Approx.Equal(3f, linear.Evaluate(1.5f));
        // An infinite outgoing tangent holds the first key's value until the next key's time is
        // reached.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Approx.Equal(1f, step.Evaluate(0.99f));
        Approx.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_stay_in_time_order()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 2f), new Keyframe(0f, 0f));
        Assert.Equal(0f, curve[0].time);
        Assert.Equal(1, curve.AddKey(1f, 7f));
        // A key at a time already taken is refused with -1 and the curve keeps its three keys.
        Assert.Equal(-1, curve.AddKey(1f, 8f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.keys.Select(k => k.time));
        // Moving a key in time sorts it again: the key at 0 goes to 5, so it now has index 2, and
        // index 0 is the key at 1.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(5f, 1f)));
        curve.RemoveKey(0);
        Assert.Equal(new[] { 2f, 5f }, curve.keys.Select(k => k.time));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(5));
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-9f));
    }

    [Fact]
    public void Gradient_blends_colour_and_alpha_keys_separately()
    {
        var gradient = new Gradient();
        Assert.Equal(Color.white, gradient.Evaluate(0.3f));
        gradient.SetKeys(
            new[] { new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.blue, 1f) },
            new[] { new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f) });
        // The alpha keys start at 0.5, so 0.75 is halfway through them but three quarters through
        // the colour keys.
        Color mid = gradient.Evaluate(0.75f);
        Approx.Equal(0.25f, mid.r);
        Approx.Equal(0.75f, mid.b);
        Approx.Equal(0.5f, mid.a);
        Assert.Equal(1f, gradient.Evaluate(-1f).a);
        Assert.Equal(Color.blue, gradient.Evaluate(2f) with { a = 1f });
        gradient.mode = GradientMode.Fixed;
        // Fixed mode doesn't blend: 0.25 takes the colour of the next key, blue at 1.
        Assert.Equal(Color.blue, gradient.Evaluate(0.25f) with { a = 1f });
        Assert.Throws<ArgumentException>(() => gradient.colorKeys = Array.Empty<GradientColorKey>());
    }
}

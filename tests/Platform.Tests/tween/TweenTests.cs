/*
 * Drives the tween library by hand: a test builds tweens or sequences, passes time with
 * Tweens.Update(scaled, unscaled), then checks the tweened numbers and the order of the logged
 * callbacks. No clock is involved, so the step lengths are exact inputs and positions can be
 * worked out on paper. Most targets are the field `value`, written through TweenValue, and
 * callbacks append to `calls`; xUnit makes a new instance for every test case, so both start
 * empty. The running tweens are static, however, so the constructor and Dispose kill them around
 * every case.
 */
using Platform.Engine;
using Platform.Tween;

namespace Platform.Tests.Tween;

public sealed class TweenTests : IDisposable
{
    private float value;
    private readonly List<string> calls = [];

    /// <summary>
    /// A tween left running from elsewhere would be moved by this test's Update calls too, and
    /// could write or log in the middle of it.
    /// </summary>
    public TweenTests() => Tweens.KillAll();

    public void Dispose() => Tweens.KillAll();

    /// <summary>
    /// The getter reads the field when the library calls it, not here, so a test may change `value`
    /// between making the tween and its start.
    /// </summary>
    private Tweener<float> TweenValue(float end, float duration) => Tweens.To(() => value, v => value = v, end, duration);

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    public void Ease_gives_start_half_and_end_values(Ease ease, float half)
    {
        // Starting at 10 with a range of 20 shows that the curve is scaled and offset: InQuad must
        // give 10 + 20 * 0.25 = 15 half way, and InBack about 8.25, below the start.
        value = 10f;
        TweenValue(30f, 2f).SetEase(ease);

        // A step of zero length puts the tween at position 0, where every curve has to give the
        // start value.
        Tweens.Update(0f, 0f);
        Assert.Equal(10f, value, 4);
        Tweens.Update(1f, 1f);
        Assert.Equal(10f + 20f * half, value, 4);
        Tweens.Update(1f, 1f);
        // No tolerance here: the end value must be hit exactly, not merely approached through the
        // curve.
        Assert.Equal(30f, value);
    }

    /// <summary>
    /// All in-out curves pass through 0.5 at half time, so the test above cannot tell them apart.
    /// These points can: InOutQuad at 0.75 is 1 - 2 * 0.25² = 0.875, and InOutCubic at 0.25 is 4 *
    /// 0.25³ = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    public void In_out_eases_are_each_half_of_the_curve(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 5);

    [Fact]
    public void Start_value_is_read_when_the_delay_has_run_down_and_the_default_ease_applies()
    {
        var tween = TweenValue(10f, 1f).SetDelay(1f).OnUpdate(() => calls.Add($"{value}"));

        Tweens.Update(0.5f, 0.5f);
        value = 4f;                // changed while the tween waits
        Tweens.Update(0.5f, 0.5f); // the delay ends exactly here: position 0
        Tweens.Update(0.5f, 0.5f);

        Assert.Equal(Tweens.DefaultEase, tween.ease);
        // The start was read as 4, not as the 0 that `value` held when the tween was made, so the
        // range is 10 - 4 = 6.
        Assert.Equal(4f + 6f * EaseCurves.Evaluate(Tweens.DefaultEase, 0.5f), value, 4);
        // Three steps but two entries: OnUpdate stays silent while the delay runs and first fires
        // at position 0.
        Assert.Equal(["4", $"{value}"], calls);
    }

    [Fact]
    public void Snapping_writes_whole_numbers_and_the_end_value_exactly()
    {
        // Records every write, not just the last, so a fractional value in between would show up.
        List<float> seen = [];
        Tweens.To(() => value, v => { value = v; seen.Add(v); }, 10f, 1f).SetEase(Ease.Linear).SetSnapping();

        foreach (var _ in Enumerable.Range(0, 4))
            Tweens.Update(0.3f, 0.3f);

        // The steps reach 0.3, 0.6, 0.9 and 1.2 of a duration of 1. Rounding hides the float error
        // of the summed steps, and the last step, past the end, writes 10 and not 12.
        Assert.Equal([3f, 6f, 9f, 10f], seen);
    }

    [Fact]
    public void Kill_skips_OnComplete_unless_asked_to_complete()
    {
        var plain = TweenValue(10f, 1f).OnComplete(() => calls.Add("plain"));
        float other = 0f;
        var completed = Tweens.To(() => other, v => other = v, 5f, 1f).OnComplete(() => calls.Add("completed"));
        // Both tweens are now under way, so the kills below hit them between start and end.
        Tweens.Update(0.5f, 0.5f);

        plain.Kill();
        completed.Kill(complete: true);
        // A plain kill leaves the target where it was; the full step that follows would move it if
        // the tween still ran.
        var frozen = value;
        Tweens.Update(1f, 1f);

        Assert.Equal(["completed"], calls);
        Assert.Equal(frozen, value);
        // Killing with complete writes the end value first, although only half the time had
        // passed.
        Assert.Equal(5f, other);
        Assert.False(plain.IsActive());
        // IsComplete still answers after the kill, and tells a completed tween from one cut short.
        Assert.False(plain.IsComplete());
        Assert.True(completed.IsComplete());
    }

    [Theory]
    [InlineData("kill complete")]
    [InlineData("complete")]
    public void Completing_from_its_own_OnUpdate_ends_it_once(string deed)
    {
        // Declared before it is assigned because the lambda captures it. The lambda first runs in
        // Update, when the variable is set.
        Tweener<float>? tween = null;
        tween = TweenValue(10f, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            calls.Add($"update {value}");
            if (deed == "complete") tween!.Complete();
            else tween!.Kill(complete: true);
        }).OnComplete(() => calls.Add("complete"));

        Tweens.Update(0.25f, 0.25f);
        Tweens.Update(0.25f, 0.25f);

        // The first step gives 10 * 0.25 = 2.5. Completing inside that callback jumps to the end,
        // which runs OnUpdate again at 10; that nested call asks to complete once more, and this
        // must neither recurse further nor log a second "complete". The second step adds nothing.
        Assert.Equal(["update 2.5", "update 10", "complete"], calls);
        Assert.True(tween.IsComplete());
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Ignoring_the_time_scale_keeps_tweens_and_delayed_calls_running_at_time_scale_0()
    {
        float scaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        TweenValue(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // Without the third argument a delayed call counts unscaled time; the next one has to ask
        // for game time.
        Tweens.DelayedCall(0.5f, () => calls.Add("real time"));
        Tweens.DelayedCall(0.5f, () => calls.Add("game time"), ignoreTimeScale: false);

        Tweens.Update(0f, 0.5f); // time scale 0: only unscaled time passes
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, value);
        Assert.Equal(["real time"], calls);

        // Only now does scaled time reach 0.5. The first call is spent and does not fire again.
        Tweens.Update(0.5f, 0.5f);
        Assert.Equal(["real time", "game time"], calls);
    }

    [Fact]
    public void Kill_by_id_stops_a_sequence_and_its_tweens_and_callbacks()
    {
        var sequence = Tweens.Sequence()
            .Append(TweenValue(10f, 1f))
            .AppendCallback(() => calls.Add("callback"))
            .SetId("fleet")
            .OnComplete(() => calls.Add("complete"));
        float other = 0f;
        var untouched = Tweens.To(() => other, v => other = v, 1f, 5f).SetId("other");

        Tweens.Update(0.5f, 0.5f);
        var frozen = value;
        // The count is 1: the sequence carries the id, and the tween inside it is not counted
        // separately.
        Assert.Equal(1, Tweens.Kill("fleet"));
        // Long enough to pass the callback at 1, had the sequence survived.
        Tweens.Update(1f, 1f);

        Assert.Equal(frozen, value);
        Assert.Empty(calls);
        Assert.False(sequence.IsActive());
        // Its duration of 5 matters: after 1.5 it would still be running, so being inactive could
        // only come from the kill.
        Assert.True(untouched.IsActive());
    }

    [Fact]
    public void Kill_by_id_with_complete_runs_the_rest_of_the_sequence_at_once()
    {
        Tweens.Sequence()
            .Append(TweenValue(10f, 1f).OnComplete(() => calls.Add("tween")))
            .AppendCallback(() => calls.Add("callback"))
            .SetId(7)
            .OnComplete(() => calls.Add("complete"));
        Tweens.Update(0.25f, 0.25f);

        Tweens.Kill(7, complete: true);

        Assert.Equal(10f, value);
        // Completing walks through what is left in time order: the inner tween ends, then the
        // callback runs, then the sequence reports itself.
        Assert.Equal(["tween", "callback", "complete"], calls);
    }

    [Theory]
    [InlineData("kill")]
    [InlineData("kill by id")]
    public void A_sequence_killed_by_its_own_callback_stops_there_however_long_the_step(string how)
    {
        Sequence? sequence = null;
        sequence = Tweens.Sequence()
            .Append(TweenValue(1f, 1f).OnComplete(() =>
            {
                calls.Add("first");
                if (how == "kill") sequence!.Kill();
                else Tweens.Kill("fleet");
            }))
            .AppendCallback(() => calls.Add("callback"))
            .Append(TweenValue(5f, 1f).OnComplete(() => calls.Add("second")))
            .SetId("fleet")
            .OnComplete(() => calls.Add("complete"));

        // One step covers the whole sequence of length 2, so the kill has to be noticed between
        // its parts, within a single Update.
        Tweens.Update(5f, 5f);

        Assert.Equal(["first"], calls);
        // The first tween wrote its end value 1; the second, towards 5, must not have started.
        Assert.Equal(1f, value);
        Assert.False(sequence.IsActive());
    }

    /// <summary>
    /// One step over everything, many small ones, and steps of 0.8 that straddle the marks. With
    /// 0.8, b ends in the first step, a and the callback at 1 fall in the second, and c ends in the
    /// third. All patterns add up to more than 1.75, the length of the sequence.
    /// </summary>
    public static TheoryData<float[]> StepPatterns => new()
    {
        new[] { 10f },
        new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f },
        new[] { 0.8f, 0.8f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(StepPatterns))]
    public void Sequence_callbacks_come_in_time_order_whatever_the_step_size(float[] steps)
    {
        float a = 0f, b = 0f, c = 0f;
        // Join starts c together with the interval, at 1, and c's own delay moves it to 1.5. It
        // ends at 1.75, later than the interval, so the callback appended next lands there.
        Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 1f).OnComplete(() => calls.Add("a")))      // 0 .. 1
            .Insert(0.25f, Tweens.To(() => b, v => b = v, 1f, 0.5f).OnComplete(() => calls.Add("b"))) // 0.25 .. 0.75
            .AppendCallback(() => calls.Add("callback at 1"))
            .AppendInterval(0.5f)                                                                     // 1 .. 1.5
            .Join(Tweens.To(() => c, v => c = v, 1f, 0.25f).SetDelay(0.5f).OnComplete(() => calls.Add("c"))) // 1.5 .. 1.75
            .AppendCallback(() => calls.Add("callback at 1.75"))
            .OnComplete(() => calls.Add("sequence"));

        foreach (var step in steps)
            Tweens.Update(step, step);

        // b comes before a though it was added later, since it ends earlier. a and the first
        // callback share the time 1 and keep the order in which they were added.
        Assert.Equal(["b", "a", "callback at 1", "c", "callback at 1.75", "sequence"], calls);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
    }

    [Fact]
    public void Tweens_in_a_sequence_read_their_start_value_when_the_sequence_reaches_them()
    {
        Tweens.Sequence()
            .Append(TweenValue(10f, 1f).SetEase(Ease.Linear))
            .Append(TweenValue(20f, 1f).SetEase(Ease.Linear));

        Tweens.Update(1.5f, 1.5f);

        // The second tween starts from the 10 left by the first and is half way to 20. Had it read
        // its start when it was made, the result would be 0 + 20 * 0.5 = 10.
        Assert.Equal(15f, value, 4);
    }

    [Fact]
    public void A_tween_made_during_a_step_starts_with_the_next_step()
    {
        // The inner call has no delay, so it would fire in the same step if new tweens joined the
        // step in progress.
        Tweens.DelayedCall(0.5f, () => Tweens.DelayedCall(0f, () => calls.Add("second")));

        Tweens.Update(0.5f, 0.5f);
        Assert.Empty(calls);
        // Even a step of no time is enough to run it.
        Tweens.Update(0f, 0f);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void Bad_settings_and_a_tween_in_two_sequences_are_errors()
    {
        var tween = TweenValue(1f, 1f);
        Tweens.Sequence().Append(tween);

        // The tween already belongs to the first sequence; two owners would both move it.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(tween));
        Assert.Throws<ArgumentOutOfRangeException>(() => TweenValue(1f, -1f));
        // NaN needs a test of its own because it compares false with everything, so a plain check
        // for "less than zero" lets it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => TweenValue(1f, 1f).SetDelay(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Sequence().AppendInterval(-1f));
    }

    [Fact]
    public void Vectors_and_colours_tween_per_component_and_angles_as_plain_numbers()
    {
        var position = new Vector3(0f, 10f, -4f);
        var colour = new Color(0f, 0f, 0f, 1f);
        var angles = new Vector2(350f, 0f);
        Tweens.To(() => position, v => position = v, new Vector3(4f, 0f, 4f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => colour, c => colour = c, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => angles, v => angles = v, new Vector2(10f, 90f), 1f).SetEase(Ease.Linear);

        // A quarter is exact in binary, as are the products below, so the results can be compared
        // without tolerance.
        Tweens.Update(0.25f, 0.25f);

        Assert.Equal((1f, 7.5f, -2f), (position.x, position.y, position.z));
        Assert.Equal((0.25f, 0.125f, 0f, 0.75f), (colour.r, colour.g, colour.b, colour.a));
        // From 350 to 10 goes down through 265, a quarter of -340; the short way round through 360
        // would give 355.
        Assert.Equal((265f, 22.5f), (angles.x, angles.y));
    }

    [Fact]
    public void In_safe_mode_a_failing_tween_is_killed_and_the_others_run_on()
    {
        var logged = new List<string>();
        // The sink is static, so it is put back in the finally block even when an assertion fails.
        var sink = Debug.Sink;
        Debug.Sink = (_, message) => logged.Add(message);
        try
        {
            var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("target gone"), 1f, 1f);
            TweenValue(1f, 1f).SetEase(Ease.Linear);

            Tweens.Update(0.5f, 0.5f);
            Tweens.Update(0.5f, 0.5f);

            Assert.False(broken.IsActive());
            Assert.Equal(1f, value);
            // Two steps but one message: the failing tween was dropped at its first error and not
            // run again.
            Assert.Single(logged);
            Assert.Contains("target gone", logged[0]);
        }
        finally
        {
            Debug.Sink = sink;
        }
    }
}

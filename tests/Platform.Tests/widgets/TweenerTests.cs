/*
 * Checks the timing of tweeners frame by frame: delay, direction, looping, pausing and the
 * finished callback. A test sets a tween up, starts it, runs frames through KitTest and compares
 * the widget's value or the tween's factor. A frame advances 0.1 seconds, and the expected numbers
 * all rest on that step. The factor runs from 0 to 1, or back in reverse, and picks the point
 * between from and to.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class TweenerTests : KitTest
{
    [Fact]
    public void A_tweener_plays_forward_and_reverse_and_fires_onFinished_once_per_play()
    {
        var widget = Add<UIWidget>("fade", root.transform, Vector3.zero);
        var tween = widget.gameObject.AddComponent<TweenAlpha>();
        tween.from = 0f;
        tween.to = 1f;
        tween.duration = 0.4f;
        tween.delay = 0.2f;
        var finished = new List<float>();
        // UITweener.current is set only while the callbacks run, so the factor must be read inside
        // one; the end of the test checks that it is null again.
        tween.AddOnFinished(() => finished.Add(UITweener.current!.tweenFactor));
        tween.ResetToBeginning();
        tween.PlayForward();

        // Two frames use up the delay of 0.2, and two more cover half of the 0.4 duration.
        Frames(2);                 // the delay runs down
        AssertClose(0f, widget.alpha);
        Frames(2);
        AssertClose(0.5f, widget.alpha);
        Frames(2);
        AssertClose(1f, widget.alpha);
        Assert.Equal([1f], finished);
        Assert.False(tween.enabled);
        // The tween switched itself off at its end, so further frames must not fire the callback
        // again.
        Frames(3);
        Assert.Single(finished);

        tween.PlayReverse();
        // Starting from a stop waits the delay again: two frames of delay and four of play.
        Frames(6);
        AssertClose(0f, widget.alpha);
        Assert.Equal([1f, 0f], finished);
        Assert.Equal(UITweener.Direction.Reverse, tween.direction);
        Assert.Null(UITweener.current);
    }

    /// <summary>
    /// A frame moves the factor by 0.1 / 0.35 = 0.286. The part beyond the end carries over: 1.143
    /// becomes 0.143 going forward, and -0.143 becomes 0.857 in reverse.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0.286f, 0.571f, 0.857f, 0.143f, 0.429f })]
    [InlineData(false, new[] { 0.714f, 0.429f, 0.143f, 0.857f, 0.571f })]
    public void A_looping_tweener_wraps_round_in_either_direction(bool forward, float[] alphas)
    {
        var widget = Add<UIWidget>("blink", root.transform, Vector3.zero);
        var tween = widget.gameObject.AddComponent<TweenAlpha>();
        tween.from = 0f;
        tween.to = 1f;
        tween.duration = 0.35f;
        tween.style = UITweener.Style.Loop;
        // The direction is set before the reset, because the reset goes to the start for that
        // direction, which is factor 1 in reverse.
        tween.Play(forward);
        tween.ResetToBeginning();
        foreach (float alpha in alphas)
        {
            Frames();
            Assert.Equal(alpha, widget.alpha, 3);
        }
    }

    // a delay worked out from nothing (0 / 0) or below zero is no delay: the tween neither jumps ahead nor shows NaN
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_tweener_without_a_positive_delay_starts_at_once_and_takes_its_duration(float delay)
    {
        var widget = Add<UIWidget>("fade", root.transform, Vector3.zero);
        var tween = widget.gameObject.AddComponent<TweenAlpha>();
        tween.from = 0f;
        tween.to = 1f;
        tween.duration = 0.4f;
        tween.delay = delay;
        var finished = 0;
        tween.AddOnFinished(() => finished++);
        tween.ResetToBeginning();
        tween.PlayForward();

        // Half of the 0.4 duration is over after two frames, so no time went to a delay.
        Frames(2);
        AssertClose(0.5f, widget.alpha);
        Assert.Equal(0, finished);
        Frames(2);
        AssertClose(1f, widget.alpha);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// A frame moves the factor by 0.1 / 0.2 = 0.5. Exactly 1 is kept for its frame; the next step
    /// reaches 1.5, which Loop wraps to 0.5 and PingPong reflects to 0.5 on its way back to 0.
    /// </summary>
    [Theory]
    [InlineData(UITweener.Style.Loop, new[] { 0.5f, 1f, 0.5f, 1f })]  // the end is shown, then wraps
    [InlineData(UITweener.Style.PingPong, new[] { 0.5f, 1f, 0.5f, 0f })]
    public void Looping_and_ping_pong_tweeners_run_on_without_finishing(UITweener.Style style, float[] factors)
    {
        // No play call is made: an added tween is enabled and runs forward by itself.
        var go = new GameObject("spin");
        var tween = go.AddComponent<TweenScale>();
        tween.from = Vector3.zero;
        tween.to = Vector3.one;
        tween.duration = 0.2f;
        tween.style = style;
        var finished = 0;
        tween.AddOnFinished(() => finished++);

        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            Frames();
            // Rounding removes float drift, since the list is compared exactly.
            seen.Add(MathF.Round(tween.tweenFactor, 3));
        }

        Assert.Equal(factors, seen);
        Assert.Equal(0, finished);
        Assert.True(tween.enabled);
    }

    [Fact]
    public void Disabled_tweeners_do_not_advance_and_Sample_shows_any_factor()
    {
        var widget = Add<UIWidget>("grow", root.transform, Vector3.zero, 100, 20);
        // Begin takes the widget's present width, 100, as the start, so a factor of 0.25 gives 100
        // + 0.25 × 200 = 150.
        var tween = TweenWidth.Begin(widget, 1f, 300);
        tween.enabled = false;
        Frames(3);
        Assert.Equal(100, widget.width);

        tween.Sample(0.25f, false);
        Assert.Equal(150, widget.width);

        tween.Toggle();       // now reverse, from the current factor
        Assert.True(tween.enabled);
        Assert.Equal(UITweener.Direction.Reverse, tween.direction);
    }

    // a paused game (time scale 0) stops scaled tweeners, but one of no duration has no time to wait for
    [Theory]
    [InlineData(0f, true, 1f)]
    [InlineData(0f, false, 0f)]
    [InlineData(-1f, true, 1f)]
    [InlineData(float.NaN, false, 0f)]
    public void A_tweener_of_no_duration_ends_at_once_while_the_game_is_paused(float duration, bool forward, float end)
    {
        var widget = Add<UIWidget>("flash", root.transform, Vector3.zero);
        var tween = widget.gameObject.AddComponent<TweenAlpha>();
        (tween.from, tween.to, tween.duration, tween.ignoreTimeScale) = (0.25f, 0.75f, duration, false);
        var finished = 0;
        tween.AddOnFinished(() => finished++);
        tween.Play(forward);
        tween.ResetToBeginning();
        Time.timeScale = 0f;

        Frames(2);

        // A factor of 1 gives 0.75 and a factor of 0 gives 0.25. Negative and NaN durations must
        // end there too, and the second frame must not finish the tween again.
        AssertClose(0.25f + end * 0.5f, widget.alpha);
        Assert.Equal(1, finished);
        Assert.False(tween.enabled);
    }

    [Fact]
    public void A_delayed_tweener_turned_while_it_runs_goes_back_at_once_and_waits_its_delay_only_from_a_stop()
    {
        var widget = Add<UIWidget>("fade", root.transform, Vector3.zero);
        var tween = widget.gameObject.AddComponent<TweenAlpha>();
        (tween.from, tween.to, tween.duration, tween.delay) = (0f, 1f, 1f, 0.3f);
        tween.ResetToBeginning();
        tween.PlayForward();
        // Three frames of delay and five of play: 5 × 0.1 / 1 = 0.5.
        Frames(8);
        AssertClose(0.5f, widget.alpha);

        tween.PlayReverse();
        Frames();
        AssertClose(0.4f, widget.alpha);
        tween.PlayReverse();       // asked again on the way: no new wait either
        // Four frames take 0.4 down to 0, so by the fifth the tween has stopped.
        Frames(5);
        AssertClose(0f, widget.alpha);
        Assert.False(tween.enabled);

        tween.PlayForward();
        // The tween now starts from a stop, so the delay of 0.3 holds it for three frames and the
        // fourth moves it.
        Frames(3);
        AssertClose(0f, widget.alpha);
        Frames();
        AssertClose(0.1f, widget.alpha);
    }
}

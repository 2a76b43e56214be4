/*
 * Steps UI animation components through time by hand and checks where each has got to. A test adds
 * a component to a new GameObject, sets its fields or calls its start method, then advances with
 * Frame, whose argument is the seconds that pass in that frame. The expected values come from
 * frame count times step, so a change to either means working them out again. Time.timeScale is
 * static and outlives a test object, so the tests that change it set it back to 1.
 */
using Client.UI.Widgets;
using Parallel.Testing;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Widgets;
using UIPlugins;

namespace Client.Tests.UI;

public class AnimatorTests : UiTest
{
    [Fact]
    public void AFadeRunsOnRealTimeWhileTheGameIsPaused()
    {
        var fade = new GameObject("glow").AddComponent<CustomTweenAlpha>();
        var widget = fade.GetComponent<UIWidget>()!;
        Time.timeScale = 0f;
        fade.PlayForward();
        Assert.Equal(0.3f, widget.alpha, 3);
        for (int i = 0; i < 5; i++) Frame(0.1f);
        // Half of the one-second fade has passed: 0.3 + 0.7 × 0.5 = 0.65. On scaled time the alpha
        // would still be 0.3, because the scale is 0.
        Assert.Equal(0.65f, widget.alpha, 2);
        for (int i = 0; i < 6; i++) Frame(0.1f);
        Assert.Equal((1f, false), (widget.alpha, fade.isPlaying));
        fade.PlayRewine();
        Assert.Equal(1f, widget.alpha);
        // With no duration the rewind has to end on the next frame, going from 1 straight to 0.3.
        fade.duration = 0f;
        Frame(0.1f);
        Assert.Equal(0.3f, widget.alpha, 3);
        Time.timeScale = 1f;
    }

    [Theory]
    [InlineData(true, "a,b,c,a")]
    [InlineData(false, "c,b,a,c")]
    public void SpriteFramesChangeOncePerIntervalAndLoop(bool forward, string shown)
    {
        var sprite = new GameObject("anim").AddComponent<UISprite>();
        var tween = CustomTweenSprite.Create(sprite, ["a", "b", "c"], 0.5f, forward)!;
        // A second request for the same sprite returns the existing tween, so two tweens do not
        // compete for one sprite name.
        Assert.Same(tween, CustomTweenSprite.Create(sprite, ["a", "b", "c"], 0.5f, forward));
        var names = new List<string>();
        string? last = sprite.spriteName;
        // Eight frames of 0.25 s make four intervals of 0.5 s: three names, then the first again
        // to show the loop.
        for (int i = 0; i < 8; i++)
        {
            Frame(0.25f);
            if (sprite.spriteName != last) names.Add(last = sprite.spriteName);
        }
        Assert.Equal(shown, string.Join(",", names));
        tween.Stop();
        // One second is two intervals, so a tween still running would have changed the name.
        Frame(1f);
        Assert.Equal(shown.Split(',')[^1], sprite.spriteName);
    }

    [Fact]
    public void TheConveyorCountsTheTimeScaleTwiceAndLoopsBackToItsStart()
    {
        var start = new GameObject("from");
        var end = new GameObject("to");
        end.transform.position = new Vector3(10f, 0f, 0f);
        var box = new GameObject("box");
        var conveyor = new GameObject("belt").AddComponent<CustomTweenPosition>();
        (conveyor.tweenTarget, conveyor.from, conveyor.to, conveyor.tweenSpeed) = (box, start, end, 2f);
        Time.timeScale = 0.5f;
        for (int i = 0; i < 10; i++) Frame(0.1f);
        // One second at speed 2 gives 2 × 0.5 × 0.5 = 0.5; applying the scale once would give 1.
        Assert.Equal(0.5f, box.transform.position.x, 3);
        Time.timeScale = 1f;
        // A 0.1 s frame now covers 10 units, the full distance, so two frames reach the end and
        // return the box to its start.
        conveyor.tweenSpeed = 100f;
        Frame(0.1f);
        Frame(0.1f);
        Assert.Equal(Vector3.zero, box.transform.position);
    }

    [Fact]
    public void ASecondShakeRequestExtendsTheShakeAndTheObjectComesBackToRest()
    {
        var go = new GameObject("panel");
        go.transform.position = new Vector3(1f, 2f, 0f);
        var shake = go.AddComponent<ShakeObject>();
        (shake.shakeXRange, shake.shakeYRange, shake.shakeTime) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), 1f);
        shake.CallShake();
        for (int i = 0; i < 6; i++) Frame(0.1f);
        shake.CallShake();
        // The second request came at 0.6 s and runs its own full second, to 1.6 s. At 1.5 s the
        // shake is still on, though the first request alone would have ended at 1 s.
        for (int i = 0; i < 9; i++) Frame(0.1f);
        Assert.True(shake.isShake);
        Assert.NotEqual(new Vector3(1f, 2f, 0f), go.transform.position);
        // This reaches 1.8 s, past 1.6 s. If the second request added its time to the first, the
        // shake would last until 2 s and still be running here.
        for (int i = 0; i < 3; i++) Frame(0.1f);
        Assert.False(shake.isShake);
        Assert.Equal(new Vector3(1f, 2f, 0f), go.transform.position);
    }

    [Fact]
    public void AShakeCutShortByHidingItsObjectLeavesItAtRestAndTheNextRequestShakesAgain()
    {
        var window = new GameObject("window");
        var go = new GameObject("panel");
        go.transform.SetParent(window.transform, false);
        go.transform.position = new Vector3(1f, 2f, 0f);
        var shake = go.AddComponent<ShakeObject>();
        (shake.shakeXRange, shake.shakeYRange, shake.shakeTime) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), 1f);
        shake.CallShake();
        for (int i = 0; i < 3; i++) Frame(0.1f);
        // Hiding the parent has to stop the shake and restore the position at once, since no frame
        // runs before the check.
        window.SetActive(false);
        Assert.Equal((false, new Vector3(1f, 2f, 0f)), (shake.isShake, go.transform.position));
        // a request while hidden cannot shake it and must not hold the next one back
        shake.CallShake();
        for (int i = 0; i < 3; i++) Frame(0.1f);
        window.SetActive(true);
        shake.CallShake();
        Frame(0.1f);
        Assert.True(shake.isShake);
        Assert.NotEqual(new Vector3(1f, 2f, 0f), go.transform.position);
        for (int i = 0; i < 12; i++) Frame(0.1f);
        Assert.Equal((false, new Vector3(1f, 2f, 0f)), (shake.isShake, go.transform.position));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void AShakeAllocatesNothingPerFrame(float rate)
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            var shake = new GameObject("panel").AddComponent<ShakeObject>();
            (shake.shakeXRange, shake.shakeTime, shake.shakeRate) = (new Vector2(0.5f, 1f), 100f, rate);
            shake.CallShake();
            // These frames run outside the measured block, so one-time allocations made when the
            // shake starts are not counted.
            for (int i = 0; i < 3; i++) Frame(0.1f);
            return RepeatedAllocations.Of(() =>
            {
                for (int i = 0; i < 20; i++) Frame(0.1f);
            });
        }));
    }

    [Fact]
    public void AMoveStartsOncePerCycle()
    {
        var mover = new GameObject("card").AddComponent<UIMoveTween>();
        mover.SetMoveTarget(10f, 0f, 0f, 0.5f);
        // The cycle is already open, so this target is ignored and the card still ends at 10.
        mover.SetMoveTarget(-10f, 0f, 0f, 0.5f);
        for (int i = 0; i < 10; i++) Frame(0.1f);
        Assert.Equal(10f, mover.transform.localPosition.x, 3);
        // Closing the cycle is what lets the next target be accepted.
        mover.SetMoveState(false);
        mover.SetMoveTarget(0f, 5f, 0f, 0.5f);
        for (int i = 0; i < 10; i++) Frame(0.1f);
        Assert.Equal(new Vector3(0f, 5f, 0f), mover.transform.localPosition);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AMoveRefusedForItsTimeLeavesTheCycleOpen(float time)
    {
        var mover = new GameObject("card").AddComponent<UIMoveTween>();
        // NaN needs its own case because comparisons such as time < 0 are false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => mover.SetMoveTarget(-10f, 0f, 0f, time));
        Assert.False(mover.isInit);
        mover.SetMoveTarget(10f, 0f, 0f, 0.5f);
        for (int i = 0; i < 10; i++) Frame(0.1f);
        Assert.Equal(10f, mover.transform.localPosition.x, 3);
    }

    [Fact]
    public void TheBlinkingImageFollowsATwoSecondTriangle()
    {
        var go = new GameObject("hint");
        var image = go.AddComponent<Image>();
        go.AddComponent<PingPong>();
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            Frame(0.25f);
            // Every second frame is sampled, at 0.5, 1 and 1.5 s: halfway up, at the top, halfway
            // down.
            if (i % 2 == 1) seen.Add(MathF.Round(image.color.a, 3));
        }
        Assert.Equal(new[] { 0.5f, 1f, 0.5f }, seen);
    }
}

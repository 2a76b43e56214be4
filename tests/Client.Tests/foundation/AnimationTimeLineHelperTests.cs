/*
 * Pins down what AnimationTimeLineHelper reads from a playing animator and how it edits the events
 * of a clip. The reading tests get an animator from AnimatorAt, already placed at a chosen point
 * of a single state, and pass ref variables that the helper fills beside its bool result. The
 * event tests need no animator: they call AddEvent and RemoveFunction on a bare clip and then
 * inspect its events array. The engine itself is reset around each test by the EngineTest base
 * class.
 */
using Client.Foundation;
using Platform.Engine;

namespace Client.Tests.Foundation;

public class AnimationTimeLineHelperTests : EngineTest
{
    /// <summary>
    /// Puts one looping clip into one state on layer 0 and plays it from normalizedTime, which
    /// counts passes through the clip, so 2.25 means two full passes and a quarter. The closing
    /// zero-length update evaluates the state without moving it on, so tests read exactly the time
    /// they asked for.
    /// </summary>
    private static Animator AnimatorAt(float length, float frameRate, float normalizedTime, float speed = 1)
    {
        var clip = new AnimationClip { frameRate = frameRate, length = length, wrapMode = WrapMode.Loop };
        var controller = new AnimatorController();
        controller.layers[0].states.Add(new AnimatorState { name = "S", motion = clip, speed = speed });
        var animator = new GameObject("a").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.Play("S", 0, normalizedTime);
        animator.Update(0);
        return animator;
    }

    [Fact]
    public void FrameTimeAndLengthOfTheCurrentState()
    {
        // The whole passes drop out of the frame and the time: the remaining 0.25 of a 2 s clip is
        // 0.5 s, which at 30 frames a second is frame 15 of 60.
        var animator = AnimatorAt(2, 30, 2.25f);
        int frame = 0, maxFrame = 0;
        float normal = 0, time = 0, length = 0;
        Assert.True(AnimationTimeLineHelper.GetAnimatorCurrClipFrame(animator, ref frame));
        Assert.True(AnimationTimeLineHelper.GetAnimatorCurrClipMaxFrame(animator, ref maxFrame));
        Assert.Equal((15, 60), (frame, maxFrame));
        Assert.True(AnimationTimeLineHelper.GetAnimatorCurrNormalTime(animator, true, ref normal));
        Assert.Equal(0.25f, normal, 4);
        // With the flag false the finished loops stay in the result, so 2.25 comes back instead of
        // 0.25.
        AnimationTimeLineHelper.GetAnimatorCurrNormalTime(animator, false, ref normal);
        Assert.Equal(2.25f, normal, 4);
        AnimationTimeLineHelper.GetAnimatorCurrTime(animator, ref time);
        AnimationTimeLineHelper.GetAnimatorCurrTimeLength(animator, ref length);
        Assert.Equal((0.5f, 2f), (time, length));
    }

    [Fact]
    public void AStatePlayedBackwardsReadsWhereItsClipShows()
    {
        // a quarter pass back from the start of a looping 2 s state: the clip shows 1.5 s, frame 45
        var animator = AnimatorAt(2, 30, 0, speed: -1);
        // Half a second is a quarter of the clip, so the position goes to -0.25 and must wrap to
        // 0.75 rather than come out negative.
        animator.Update(0.5f);
        int frame = 0;
        float normal = 0, time = 0;
        Assert.True(AnimationTimeLineHelper.GetAnimatorCurrClipFrame(animator, ref frame));
        AnimationTimeLineHelper.GetAnimatorCurrNormalTime(animator, true, ref normal);
        AnimationTimeLineHelper.GetAnimatorCurrTime(animator, ref time);
        Assert.Equal(45, frame);
        Assert.Equal(0.75f, normal, 4);
        Assert.Equal(1.5f, time, 4);
    }

    /// <summary>
    /// The clip lasts 1 s at 50 frames a second, so the unrounded frame is normalizedTime times 50.
    /// Rounding halves upwards would give 13 and 23 for the first and last rows, and cutting the
    /// fraction off would give 37 for the middle one.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 12)] // 12.5 frames
    [InlineData(0.75f, 38)] // 37.5 frames
    [InlineData(0.45f, 22)] // 22.5 frames
    public void FramesRoundHalfToEven(float normalizedTime, int expected)
    {
        var animator = AnimatorAt(1, 50, normalizedTime);
        int frame = 0;
        AnimationTimeLineHelper.GetAnimatorCurrClipFrame(animator, ref frame);
        Assert.Equal(expected, frame);
    }

    [Fact]
    public void MissingAnimatorLayerOrClipFailsWithTheFailureValues()
    {
        var animator = AnimatorAt(2, 30, 0.5f);
        // Seeding with 7 shows that a failing call overwrites the ref variable: the current frame
        // becomes -1, while the frame count and the time become 0.
        int frame = 7, maxFrame = 7;
        float time = 7;
        Assert.False(AnimationTimeLineHelper.GetAnimatorCurrClipFrame(null, ref frame));
        Assert.Equal(-1, frame);
        // The state holds a single clip, so index 1 is the first one out of range.
        Assert.False(AnimationTimeLineHelper.GetAnimatorCurrClipMaxFrame(animator, ref maxFrame, clipIndex: 1));
        Assert.Equal(0, maxFrame);
        Assert.False(AnimationTimeLineHelper.GetAnimatorCurrClipFrame(animator, ref frame, layer: -1));
        Assert.False(AnimationTimeLineHelper.GetAnimatorCurrTime(animator, ref time, -1));
        Assert.Equal(0f, time);
    }

    [Fact]
    public void RemoveFunctionTakesTheLastMatchOrAll()
    {
        var clip = new AnimationClip();
        for (int i = 0; i < 3; i++)
            AnimationTimeLineHelper.AddEvent(clip, "Hit", i);
        AnimationTimeLineHelper.AddEvent(clip, "Other", 5);
        // With false only the latest of the three Hit events goes, the one at 2 s, which leaves 0,
        // 1 and the unrelated event at 5.
        AnimationTimeLineHelper.RemoveFunction(clip, "Hit", false);
        Assert.Equal(new[] { 0f, 1f, 5f }, clip.events.Select(e => e.time));
        AnimationTimeLineHelper.RemoveFunction(clip, "Hit", true);
        Assert.Equal(new[] { "Other" }, clip.events.Select(e => e.functionName));
    }

    [Fact]
    public void TypedEventsCarryTheirParameter()
    {
        var clip = new AnimationClip();
        var target = new GameObject("t");
        AnimationTimeLineHelper.AddEvent(clip, "", 0);
        AnimationTimeLineHelper.AddEvent(clip, "", 1, 5);
        AnimationTimeLineHelper.AddEvent(clip, "I", 1, (ushort)7);
        AnimationTimeLineHelper.AddEvent(clip, "F", 2, 1.5f);
        AnimationTimeLineHelper.AddEvent(clip, "S", 3, "text");
        AnimationTimeLineHelper.AddEvent(clip, "B", 4, true);
        AnimationTimeLineHelper.AddEvent(clip, "O", 5, target);
        var events = clip.events;
        // Six of the seven calls leave an event, and the five named ones take indexes 1 to 5,
        // which the checks below rely on.
        Assert.Equal(6, events.Length);
        Assert.All(events, e => Assert.Equal(SendMessageOptions.DontRequireReceiver, e.messageOptions));
        // Integer types share intParameter: the ushort arrives there as 7, and the bool further
        // down as 1.
        Assert.Equal(7, events[1].intParameter);
        Assert.Equal(1.5f, events[2].floatParameter);
        Assert.Equal("text", events[3].stringParameter);
        Assert.Equal(1, events[4].intParameter);
        Assert.Same(target, events[5].objectReferenceParameter);
        // The literal 2.0 is a double, which is refused even though the float 1.5f was accepted
        // above.
        var failure = Assert.Throws<NotSupportedException>(() => AnimationTimeLineHelper.AddEvent(clip, "X", 6, 2.0));
        Assert.Equal("[AnimationTimeLineHelper] AddEvent: not support!", failure.Message);
        Platform.Engine.Object.DestroyImmediate(target);
        // The variable still refers to the same C# object that was accepted above, but once
        // destroyed it is refused like an unsupported type.
        Assert.Throws<NotSupportedException>(() => AnimationTimeLineHelper.AddEvent(clip, "X", 6, target));
    }

    [Fact]
    public void ClipCurvesCannotBeReadAtRunTime()
    {
        // All three start as the same empty array, so the lengths checked below prove that the
        // helper assigns new arrays, with 3, 4 and 3 slots, even though it returns false.
        AnimationCurve?[] pos = Array.Empty<AnimationCurve?>(), rot = pos, scale = pos;
        Assert.False(AnimationTimeLineHelper.GetAnimationClipCurves(new AnimationClip(), ref pos, ref rot, ref scale, null));
        Assert.Equal((3, 4, 3), (pos.Length, rot.Length, scale.Length));
    }
}

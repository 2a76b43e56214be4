/*
 * Exercises animation groups frame by frame: how they play forward and back, stagger their takes,
 * nest and report their finish. Most tests build a group with the Group helper, attach a counter,
 * start it, then step simulated time in frames of 0.1 s and read progress from the probe tweeners.
 * Counters are attached before play starts, because a group with nothing to play raises its finish
 * inside the play call itself. Expected values follow from frames stepped against duration plus
 * delay, with some slack where a tweener is read midway.
 */
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class AnimationGroupTests : UiTest
{
    public override void Dispose()
    {
        // The manager is reached through a static instance, so a group name registered by one test
        // would otherwise still be there for the next.
        UIAnimationManager.Reset();
        base.Dispose();
    }

    /// <summary>A group on an inactive root with one take per child, each child carrying tweeners of the given groups; then activated.</summary>
    internal static UIAnimationGroup Group(string name, float duration, params int[][] childTweenGroups)
    {
        var root = new GameObject(name);
        // Held inactive while it is built, so the group first becomes active with its takes
        // already listed.
        root.SetActive(false);
        var group = root.AddComponent<UIAnimationGroup>();
        // One array makes one take: [0, 1] is a single take with two tweeners, in tween groups 0
        // and 1, while [0], [0] is two takes with one tweener each. No array at all gives an empty
        // group, which the nesting tests use as a parent.
        for (int c = 0; c < childTweenGroups.Length; c++)
        {
            var child = new GameObject(name + "_" + c);
            child.transform.SetParent(root.transform, false);
            foreach (int g in childTweenGroups[c])
            {
                var tween = child.AddComponent<ProbeTween>();
                tween.tweenGroup = g;
                tween.duration = duration;
                // Disabled so that it does not advance on its own; the group has to start it.
                tween.enabled = false;
            }
            group.tweenTakes.Add(new UITweenTake { go = child, playType = UITweenTake.ePlayType.Tweens });
        }
        root.SetActive(true);
        return group;
    }

    /// <summary>
    /// Reads only the take's own object, in the order the tweeners were added, so for [0, 1] index
    /// 0 is the forward tweener and index 1 the reverse one.
    /// </summary>
    private static ProbeTween[] Tweens(UIAnimationGroup group, int take) => group.tweenTakes[take].go!.GetComponents<ProbeTween>();

    [Fact]
    public void AGroupWithoutActiveTakesFinishesInsidePlay()
    {
        var group = Group("g", 0.5f, [0]);
        group.tweenTakes[0].go!.SetActive(false);
        int finished = 0;
        group.onFinish.Add(new EventDelegate(() => finished++));
        // The two ways of hearing the finish add different amounts, so 11 shows that both were
        // called, and that no frame was needed for it.
        group.OnFinishAnimation = () => finished += 10;
        group.PlayForward();
        Assert.Equal(11, finished);
        Assert.False(group.isPlaying);
    }

    // shown takes whose tweeners all belong to other tween groups, or sit on a hidden child, have nothing that would report
    [Theory]
    [InlineData("other numbers")]
    [InlineData("hidden child")]
    public void AGroupWhoseShownTakesHaveNothingToPlayFinishesInsidePlay(string why)
    {
        // Tween group 5 is not the one a forward run plays, so that case has a shown take without
        // a matching tweener. The other case starts with a matching tweener and moves it below.
        var group = Group("g", 0.5f, [why == "other numbers" ? 5 : 0]);
        var take = group.tweenTakes[0];
        if (why == "hidden child")
        {
            var body = new GameObject("body");
            body.transform.SetParent(take.go!.transform, false);
            // Removed immediately, so the ReInit below can only find the tweener on the hidden
            // body.
            foreach (var tween in Tweens(group, 0)) Platform.Engine.Object.DestroyImmediate(tween);
            body.AddComponent<ProbeTween>().enabled = false;
            body.SetActive(false);
            take.isIncludeChild = true;
            group.ReInit();
        }
        int finished = 0;
        group.OnFinishAnimation = () => finished++;
        group.PlayForward();
        Assert.Equal((1, false), (finished, group.isPlaying));
        // A second of further frames shows that no late second finish follows the immediate one.
        Frames(10, 0.1f);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// A 0.2 s run takes about two frames, so ten frames give about five finishes; the range allows
    /// one either way. The group still counts as playing because its callback has already started
    /// the next run.
    /// </summary>
    [Fact]
    public void AGroupReplayedFromItsOwnFinishLoopsAndStopsWhenItHasNothingToPlay()
    {
        var group = Group("g", 0.2f, [0]);
        int finished = 0;
        group.OnFinishAnimation = () =>
        {
            // a script's loop; the bound keeps a faulty group from overflowing the stack
            if (++finished < 100) group.PlayForward();
        };
        group.PlayForward();
        for (int i = 0; i < 10; i++) Frame(0.1f);
        Assert.InRange(finished, 4, 6);
        Assert.True(group.isPlaying);

        int looped = finished;
        // With its only take hidden, the replay finishes inside PlayForward, and the callback
        // calls PlayForward again from within that finish. The count may rise by just one: a
        // nested replay with nothing to play must end without raising another finish, or it would
        // recurse up to the callback's bound.
        group.tweenTakes[0].go!.SetActive(false);
        group.PlayForward();
        Assert.Equal(looped + 1, finished);
        Assert.False(group.isPlaying);
        // Showing the take again must bring the loop back, so the quiet ending may leave no state
        // behind that blocks later runs.
        group.tweenTakes[0].go!.SetActive(true);
        group.PlayForward();
        for (int i = 0; i < 10; i++) Frame(0.1f);
        Assert.InRange(finished, looped + 5, looped + 7);
    }

    /// <summary>
    /// Same rule one level down: the inner group reports inside the outer one's PlayForward, and
    /// the replay from the outer callback must not raise a second finish.
    /// </summary>
    [Fact]
    public void AGroupOfANestedGroupWithNothingToPlayReplayedFromItsOwnFinishEndsQuietly()
    {
        var empty = Group("empty", 0.2f, [0]);
        empty.tweenTakes[0].go!.SetActive(false);
        var outer = Group("outer", 0.2f);
        empty.transform.SetParent(outer.transform, false);
        outer.AddTweenTake(new UITweenTake { go = empty.gameObject, playType = UITweenTake.ePlayType.AnimGroup });
        int finished = 0;
        outer.OnFinishAnimation = () =>
        {
            // a script's loop; the bound keeps a faulty group from overflowing the stack
            if (++finished < 50) outer.PlayForward();
        };
        outer.PlayForward();
        Assert.Equal((1, false), (finished, outer.isPlaying));
    }

    [Fact]
    public void AnExitAfterAFinishedEntranceWaitsEachTakesReverseDelay()
    {
        var group = Group("g", 0.2f, [0], [0]);
        group.fixReverseDelay = 0.3f;
        // Assigning the mode writes the staggered delays into the takes, using the step set just
        // before. Reverse delays count from the end, so with two takes the first gets 0.3 and the
        // last 0.
        group.delayType = UIAnimationGroup.eDelay.FixReverse;
        group.PlayForward();
        Frames(4, 0.1f);
        group.PlayReverse();
        Frames(3, 0.1f);
        // the last take leaves at once, the first one 0.3 s later
        Assert.Equal((1f, 0f), (Tweens(group, 0)[0].value, Tweens(group, 1)[0].value));
        Assert.True(group.isPlaying);
        // Six frames make 0.6 s, past the first take's 0.3 s delay plus its 0.2 s run.
        Frames(3, 0.1f);
        Assert.Equal(0f, Tweens(group, 0)[0].value);
        Assert.False(group.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TurningBetweenTheTwoListsStopsTheOtherOneAndFinishesOnce(bool reopen)
    {
        // entrance of 0.2 s by the forward tweener, exit of 0.4 s by the reverse one
        var group = Group("g", 0.2f, [0, 1]);
        var (forward, reverse) = (Tweens(group, 0)[0], Tweens(group, 0)[1]);
        reverse.duration = 0.4f;
        int finished = 0;
        group.OnFinishAnimation = () => finished++;
        if (reopen)
        {
            group.PlayForward();
            Frames(3, 0.1f);
            group.PlayReverse();
            Frames(1, 0.1f);
            group.PlayForward();
        }
        else
        {
            group.PlayForward();
            Frames(1, 0.1f);
            group.PlayReverse();
        }
        // The reopening case has already finished one full entrance, so only finishes after the
        // last turn are counted.
        finished = 0;
        Frames(8, 0.1f);
        Assert.Equal(1, finished);
        var (stopped, played) = reopen ? (reverse, forward) : (forward, reverse);
        Assert.False(stopped.enabled);
        // The abandoned tweener got a single frame, a quarter or half of its run, so a value below
        // 1 shows it was not carried on to its end.
        Assert.True(stopped.value < 1f);
        Assert.Equal(1f, played.value);
    }

    [Fact]
    public void FinishIsRaisedOnceAfterTheLastTweener()
    {
        var group = Group("g", 0.3f, [0], [0]);
        // The takes now end at 0.3 s and 0.6 s. At 0.5 s the first is done but the group must
        // still wait; by 0.8 s both are.
        Tweens(group, 1)[0].duration = 0.6f;
        int finished = 0;
        group.onFinish.Add(new EventDelegate(() => finished++));
        group.PlayForward();
        Frames(5, 0.1f);
        Assert.Equal(0, finished);
        Assert.True(group.isPlaying);
        Frames(3, 0.1f);
        Assert.Equal(1, finished);
        Assert.False(group.isPlaying);
    }

    [Fact]
    public void FinishIsRaisedOnceAfterTheTakesWereResolvedAgain()
    {
        var group = Group("g", 0.3f, [0]);
        int finished = 0;
        group.OnFinishAnimation = () => finished++;
        // a script resolves the takes again each time it opens its window
        group.ReInit();
        group.ReInit();
        // A count above 1 here would mean that each ReInit left another finish handler on the same
        // tweener.
        group.PlayForward();
        Frames(5, 0.1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void ReverseWithoutReverseTweensRunsTheForwardOnesBackFromTheirEnd()
    {
        var group = Group("g", 0.4f, [0]);
        var tween = Tweens(group, 0)[0];
        group.PlayForward();
        Frames(6, 0.1f);
        Assert.Equal(1f, tween.value);
        group.PlayReverse();
        // Two frames are half of the 0.4 s run, so going back from 1 the value is near 0.5.
        Frames(2, 0.1f);
        Assert.InRange(tween.value, 0.4f, 0.6f);
        Assert.False(group.curForward);
        Frames(4, 0.1f);
        Assert.Equal(0f, tween.value);
    }

    [Fact]
    public void ReverseGroupTweensPlayForwardAndLeaveTheForwardOnes()
    {
        var group = Group("g", 0.4f, [0, 1]);
        var (forward, reverse) = (Tweens(group, 0)[0], Tweens(group, 0)[1]);
        group.PlayForward();
        Frames(6, 0.1f);
        // The forward run leaves the tweener of group 1 untouched, which the probe shows as -1
        // rather than a progress between 0 and 1.
        Assert.Equal(-1f, reverse.value);
        group.PlayReverse();
        Frames(1, 0.1f);
        // One frame of 0.4 s is about 0.25. A tweener run backwards would be near its end instead,
        // and the forward one must stay at 1.
        Assert.InRange(reverse.value, 0.1f, 0.3f);
        Assert.Equal(1f, forward.value);
        Assert.True(reverse.amountPerDelta > 0f);
    }

    [Fact]
    public void ReversingWhileRunningContinuesFromTheCurrentProgress()
    {
        var group = Group("g", 1f, [0]);
        var tween = Tweens(group, 0)[0];
        group.PlayForward();
        Frames(6, 0.1f);
        float reached = tween.value;
        Assert.InRange(reached, 0.4f, 0.7f);
        group.PlayReverse();
        Frames(1, 0.1f);
        // One frame takes off about 0.1, from 0.6 to 0.5 for instance. Starting over from the end
        // would give about 0.9 and fail the upper bound.
        Assert.InRange(tween.value, reached - 0.15f, reached);
    }

    [Theory]
    [InlineData(UIAnimationGroup.eDelay.FixForward, new[] { 0f, 0.1f }, new[] { 0f, 0f })]
    [InlineData(UIAnimationGroup.eDelay.FixReverse, new[] { 0f, 0f }, new[] { 0.2f, 0f })]
    [InlineData(UIAnimationGroup.eDelay.Fix, new[] { 0f, 0.1f }, new[] { 0.2f, 0f })]
    [InlineData(UIAnimationGroup.eDelay.None, new[] { 0f, 0f }, new[] { 0f, 0f })]
    [InlineData(UIAnimationGroup.eDelay.Free, new[] { 5f, 5f }, new[] { 5f, 5f })]
    public void DelayModesStaggerTheTakesWithObjects(UIAnimationGroup.eDelay mode, float[] forward, float[] reverse)
    {
        var group = Group("g", 0.5f, [0], [0]);
        // This take has no object, so it keeps its 7 and takes up no place in the stagger. If it
        // were counted, the last take would get a forward delay of 0.2 instead of 0.1.
        group.tweenTakes.Insert(1, new UITweenTake { forwardDelay = 7f, reverseDelay = 7f });
        group.fixForwardDelay = 0.1f;
        group.fixReverseDelay = 0.2f;
        // Both delays start at 5 so the modes can be told apart: Free leaves them, None clears
        // them to 0, and the one-sided Fix modes clear the side they do not stagger.
        foreach (int i in new[] { 0, 2 })
            (group.tweenTakes[i].forwardDelay, group.tweenTakes[i].reverseDelay) = (5f, 5f);
        group.delayType = mode;
        Assert.Equal(forward, new[] { group.tweenTakes[0].forwardDelay, group.tweenTakes[2].forwardDelay });
        Assert.Equal(reverse, new[] { group.tweenTakes[0].reverseDelay, group.tweenTakes[2].reverseDelay });
        Assert.Equal(7f, group.tweenTakes[1].forwardDelay);
        Assert.Equal(mode, group.delayType);
    }

    [Fact]
    public void ATakesDelayWaitsBeforeItsTweener()
    {
        var group = Group("g", 0.2f, [0], [0]);
        group.fixForwardDelay = 0.5f;
        group.delayType = UIAnimationGroup.eDelay.FixForward;
        group.PlayForward();
        Frames(3, 0.1f);
        Assert.Equal(1f, Tweens(group, 0)[0].value);
        // While it waits, the second tweener already stands at its start value of 0, not at the
        // probe's untouched -1.
        Assert.Equal(0f, Tweens(group, 1)[0].value);
        Frames(5, 0.1f);
        Assert.Equal(1f, Tweens(group, 1)[0].value);
    }

    [Fact]
    public void ANestedGroupFinishesItsParent()
    {
        var inner = Group("inner", 0.2f, [0]);
        var outer = Group("outer", 0.2f);
        inner.transform.SetParent(outer.transform, false);
        // The parent has no tweener of its own, so its finish can only come from the inner group.
        // AddTweenTake is enough to link them here, without a ReInit.
        outer.AddTweenTake(new UITweenTake { go = inner.gameObject, playType = UITweenTake.ePlayType.AnimGroup });
        int finished = 0;
        outer.onFinish.Add(new EventDelegate(() => finished++));
        outer.PlayForward();
        Assert.True(inner.isPlaying);
        Frames(4, 0.1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void ANestedGroupResolvedAgainFinishesItsParentOnceAndWaitsItsDelayOnce()
    {
        var inner = Group("inner", 0.2f, [0]);
        inner.tweenTakes[0].forwardDelay = 0.1f;
        var outer = Group("outer", 0.2f);
        inner.transform.SetParent(outer.transform, false);
        var take = new UITweenTake { go = inner.gameObject, playType = UITweenTake.ePlayType.AnimGroup, forwardDelay = 0.3f };
        outer.AddTweenTake(take);
        int finished = 0;
        outer.OnFinishAnimation = () => finished++;
        // a script resolves the takes again each time it opens its window
        outer.ReInit();
        outer.ReInit();
        // The inner take's own 0.1 plus the parent's 0.3. Adding the parent's delay again on each
        // resolve would give 0.7 or more.
        Assert.Equal(0.4f, inner.tweenTakes[0].forwardDelay, 4);
        outer.PlayForward();
        // The run ends at 0.4 + 0.2 = 0.6 s, so it is still going after five frames and over after
        // eight.
        Frames(5, 0.1f);
        Assert.Equal((0, true), (finished, outer.isPlaying));
        Frames(3, 0.1f);
        Assert.Equal((1, false), (finished, outer.isPlaying));

        // a take restaggered and resolved again passes the new delay on
        take.forwardDelay = 0.5f;
        outer.ReInit();
        // The new delay replaces the old one: 0.1 + 0.5, not 0.4 + 0.5.
        Assert.Equal(0.6f, inner.tweenTakes[0].forwardDelay, 4);
    }

    [Fact]
    public void ANestedGroupWithNothingToPlayDoesNotFinishItsParentBeforeTheRest()
    {
        var empty = Group("empty", 0.2f, [0]);
        empty.tweenTakes[0].go!.SetActive(false);
        var outer = Group("outer", 0.5f, [0]);
        empty.transform.SetParent(outer.transform, false);
        // Placed first, so the empty group reports its finish while the parent is still starting
        // its takes. The parent must not take that for the last one while its 0.5 s tweener is
        // outstanding.
        outer.tweenTakes.Insert(0, new UITweenTake { go = empty.gameObject, playType = UITweenTake.ePlayType.AnimGroup });
        outer.ReInit();
        int finished = 0;
        outer.onFinish.Add(new EventDelegate(() => finished++));
        outer.PlayForward();
        Assert.Equal((0, true), (finished, outer.isPlaying));
        Frames(7, 0.1f);
        Assert.Equal((1, false), (finished, outer.isPlaying));
    }

    [Fact]
    public void TheFirstGroupOfANameStaysRegistered()
    {
        var first = Group("a", 0.1f);
        var second = Group("b", 0.1f);
        foreach (var g in new[] { first, second })
        {
            g.groupName = "entrance";
            g.isRegist = true;
            UIAnimationManager.Instance.AddUIAnimationGroup(g);
        }
        Assert.Same(first, UIAnimationManager.Instance.GetUIAnimationGroup("entrance"));
        // Removal goes by name: destroying the second group clears the entry, although the lookup
        // had returned the first.
        Platform.Engine.Object.DestroyImmediate(second.gameObject);
        Assert.Null(UIAnimationManager.Instance.GetUIAnimationGroup("entrance"));
    }

    [Fact]
    public void StopResetsTheForwardTweenersAndTheDirection()
    {
        var group = Group("g", 1f, [0]);
        group.PlayReverse();
        group.PlayForward();
        Frames(3, 0.1f);
        group.Stop();
        // Three frames had brought the 1 s tweener to about 0.3, so 0 shows that Stop rewinds it
        // and does not just freeze it.
        Assert.Equal(0f, Tweens(group, 0)[0].value);
        Assert.True(group.curForward);
        Assert.False(group.isPlaying);
    }
}

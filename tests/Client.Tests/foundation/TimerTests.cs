/*
 * Checks TimerMgr and its pooled timers by feeding time steps straight into ScaleTick and
 * UnScaleTick, with no engine clock. A timer is taken from the pool by CreateTimer, ticked by the
 * pass of its own kind while it plays, and handed back by Dispose or after its single firing.
 * Comparing TimerPoolCount before and after shows whether a timer came back exactly once. Several
 * tests stop, dispose or restart timers from inside a listener, while a pass is still walking its
 * list.
 */
using Client.Foundation;
using Timer = Client.Foundation.Timer;

namespace Client.Tests.Foundation;

[RunsInParallel]
public class TimerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own full
    /// pool.
    /// </summary>
    private readonly TimerMgr mgr = new();

    [Fact]
    public void PeriodZeroFiresEveryPassWithThatPassDelta()
    {
        var timer = mgr.CreateTimer(0, true, false);
        var seen = new List<float>();
        timer.AddListener((_, t) => seen.Add(t));
        mgr.ScaleTick(0.016f);
        mgr.ScaleTick(0.033f);
        Assert.Equal(new[] { 0.016f, 0.033f }, seen);
    }

    [Fact]
    public void OneSecondTimerTickedByThreeEighthsFiresOnThirdPassAndRearms()
    {
        var timer = mgr.CreateTimer(1, true, false);
        var seen = new List<(int pass, float elapsed)>();
        int pass = 0;
        // The listener captures the loop variable itself, so it records the pass in which it
        // fires.
        timer.AddListener((_, t) => seen.Add((pass, t)));
        for (pass = 1; pass <= 3; pass++)
            mgr.ScaleTick(0.375f);
        // Two passes reach 0.75 s and the third 1.125 s, past the 1 s period. The listener gets
        // the whole elapsed time, and the excess is not carried over: the delay is back at 1, not
        // 0.875.
        Assert.Equal(new[] { (3, 1.125f) }, seen);
        Assert.Equal(1f, ((Timer)timer).DelayTime);
    }

    [Fact]
    public void ScaledTimersStandStillAtZeroDeltaWhileUnscaledRun()
    {
        int scaled = 0, unscaled = 0;
        mgr.CreateTimer(0.5f, true, false).AddListener((_, _) => scaled++);
        mgr.CreateTimer(0.5f, true, true).AddListener((_, _) => unscaled++);
        for (int i = 0; i < 4; i++)
        {
            mgr.ScaleTick(0);
            mgr.UnScaleTick(0.25f);
        }
        Assert.Equal(0, scaled);
        // Four unscaled steps of 0.25 s add up to 1 s, which is two periods of 0.5 s.
        Assert.Equal(2, unscaled);
    }

    [Fact]
    public void ListenerDisposingItsRepeatingTimerStopsItAndReturnsItOnce()
    {
        int before = mgr.TimerPoolCount;
        var timer = mgr.CreateTimer(0, true, false);
        int calls = 0;
        // Disposing happens while the timer is being ticked. The pass must not rearm it
        // afterwards, and a second return would leave the pool one above its earlier count.
        timer.AddListener((t, _) => { calls++; t.Dispose(); });
        mgr.ScaleTick(0.1f);
        mgr.ScaleTick(0.1f);
        Assert.Equal(1, calls);
        Assert.False(timer.IsPlaying);
        Assert.Equal(before, mgr.TimerPoolCount);
    }

    [Fact]
    public void PlayOnceTimerFiresOnceAndIsBackInThePoolOnce()
    {
        int before = mgr.TimerPoolCount;
        var timer = mgr.CreateTimer(true, 0, true, false);
        int calls = 0;
        timer.AddListener((_, _) => calls++);
        mgr.ScaleTick(0.1f);
        mgr.ScaleTick(0.1f);
        Assert.Equal(1, calls);
        Assert.False(timer.IsPlaying);
        // The timer goes back without a Dispose call; the equal count rules out both a leak and a
        // double return.
        Assert.Equal(before, mgr.TimerPoolCount);
    }

    [Fact]
    public void DisposingAnIdlePooledTimerReturnsItAtOnceAndOnlyOnce()
    {
        int before = mgr.TimerPoolCount;
        var timer = mgr.CreateTimer(1, false, false);
        // Creating the timer without starting it already takes it out of the pool, so the two
        // Dispose calls below may add only one back.
        Assert.Equal(before - 1, mgr.TimerPoolCount);
        timer.Dispose();
        timer.Dispose();
        Assert.Equal(before, mgr.TimerPoolCount);
    }

    [Fact]
    public void PoolHoldsFiftyTimersMadeInAdvance()
    {
        Assert.Equal(50, mgr.TimerPoolCount);
    }

    [Fact]
    public void TimerStartedByAListenerIsFirstTickedInTheNextPass()
    {
        int inner = 0;
        var outer = mgr.CreateTimer(true, 0, true, false);
        // The inner timer is created during the pass. It must wait for the next one, or a listener
        // that keeps creating zero-period timers could hold a pass forever.
        outer.AddListener((_, _) => mgr.CreateTimer(0, true, false).AddListener((_, _) => inner++));
        mgr.ScaleTick(0.1f);
        Assert.Equal(0, inner);
        mgr.ScaleTick(0.1f);
        Assert.Equal(1, inner);
    }

    [Fact]
    public void MostRecentlyStartedTimerTicksFirst()
    {
        var order = new List<string>();
        foreach (var name in new[] { "A", "B", "C" })
            mgr.CreateTimer(0, true, false).AddListener((_, _) => order.Add(name));
        mgr.ScaleTick(0.1f);
        // A newly started timer goes ahead of those already playing, which is why the order is the
        // reverse of creation.
        Assert.Equal(new[] { "C", "B", "A" }, order);
    }

    /// <summary>
    /// What a listener does to another timer while a pass is under way; Apply carries it out.
    /// </summary>
    public enum Change { Stop, Dispose, StopAndRestart }

    [Theory]
    [InlineData(Change.Stop)]
    [InlineData(Change.Dispose)]
    [InlineData(Change.StopAndRestart)]
    public void ListenerChangingALaterTimerKeepsThePassOnTheListAndTicksNobodyTwice(Change change)
    {
        var calls = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0 };
        var a = mgr.CreateTimer(true, 0, false, false);
        var b = mgr.CreateTimer(true, 0, false, false);
        var c = mgr.CreateTimer(true, 0, false, false);
        a.AddListener((_, _) => calls["A"]++);
        b.AddListener((_, _) => calls["B"]++);
        c.AddListener((_, _) =>
        {
            calls["C"]++;
            Apply(change, b);
        });
        // The timers are created idle and started here to fix the order. C therefore changes B
        // just before the pass would reach it.
        a.Start(); b.Start(); c.Start(); // ticked C, B, A
        int before = mgr.TimerPoolCount;
        mgr.ScaleTick(0.1f);
        Assert.Equal(1, calls["C"]);
        // B is not ticked even when restarted, because a restarted timer goes to the front, which
        // the pass has already left behind.
        Assert.Equal(0, calls["B"]);
        Assert.Equal(1, calls["A"]);
        if (change == Change.Dispose)
            Assert.Equal(before + 3, mgr.TimerPoolCount); // A and C fired once, B was handed back
    }

    [Theory]
    [InlineData(Change.Stop)]
    [InlineData(Change.Dispose)]
    [InlineData(Change.StopAndRestart)]
    public void AChangeFromAPassOfTheOtherListThatAListenerRunsKeepsTheOuterPassOnItsList(Change change)
    {
        var calls = new List<string>();
        var a = mgr.CreateTimer(true, 0, false, false);
        var b = mgr.CreateTimer(true, 0, false, false);
        var c = mgr.CreateTimer(true, 0, false, false);
        var unscaled = mgr.CreateTimer(true, 0, false, true);
        a.AddListener((_, _) => calls.Add("A"));
        b.AddListener((_, _) => calls.Add("B"));
        c.AddListener((_, _) =>
        {
            calls.Add("C");
            // Runs a complete unscaled pass inside the scaled one. The outer pass must keep its
            // own place in its list, although the change to B is made from the inner pass.
            mgr.UnScaleTick(0.1f);
        });
        unscaled.AddListener((_, _) =>
        {
            calls.Add("U");
            Apply(change, b); // the timer the scaled pass visits next
        });
        a.Start(); b.Start(); c.Start(); unscaled.Start(); // scaled ticked C, B, A
        mgr.ScaleTick(0.1f);
        // B is missing in all three cases, and A shows that the outer pass went on to the end of
        // its list.
        Assert.Equal(new[] { "C", "U", "A" }, calls);
    }

    private static void Apply(Change change, Timer timer)
    {
        switch (change)
        {
            case Change.Stop: timer.Stop(); break;
            case Change.Dispose: timer.Dispose(); break;
            case Change.StopAndRestart: timer.Stop(); timer.Start(); break;
        }
    }

    [Fact]
    public void ContainsEventFollowsAddAndRemoveOfEqualListeners()
    {
        var timer = mgr.CreateTimer(0, false, false);
        Timer.OnTimerEvent listener = Listener;
        Assert.False(timer.ContainsEvent(null));
        Assert.False(timer.ContainsEvent(listener));
        timer.AddListener(listener);
        // Each use of the method name makes a new delegate, but delegates with the same target and
        // method are equal. Two adds and one remove therefore leave one listener.
        timer.AddListener(Listener);
        timer.RemoveListener(Listener);
        Assert.True(timer.ContainsEvent(listener));
        timer.RemoveListener(listener);
        Assert.False(timer.ContainsEvent(listener));
    }

    private void Listener(Timer obj, float timer) { }

    [Fact]
    public void UnpooledTimerReleasedNeverTicksAgain()
    {
        // Made directly instead of by CreateTimer, so the owner is set by hand.
        var timer = new Timer(false, 0, false) { Owner = mgr };
        int calls = 0;
        timer.AddListener((_, _) => calls++);
        timer.Start();
        mgr.ScaleTick(0.1f);
        timer.Dispose();
        // Starting after Dispose has no effect, which keeps calls at 1 after the second pass.
        timer.Start();
        mgr.ScaleTick(0.1f);
        Assert.Equal(1, calls);
        Assert.False(timer.IsPlaying);
    }
}

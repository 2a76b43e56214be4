/*
 * Checks how a window's panel depths and a shared depth counter rise and fall together, and how
 * its enter, exit and indexed animations report their state. Most tests build windows through one
 * helper, then pass a local counter by reference or step frames by hand. Lifts are undone in
 * reverse order, because each reset takes the counter back by what its own lift added. The last
 * test drives the same arithmetic through a component that uses the scene manager's counter
 * instead of a local one.
 */
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class SceneControllerTests : UiTest
{
    /// <summary>A window root with panels at the given authored depths and, when asked, an enter/exit group of one tweener.</summary>
    private static SceneController Window(string name, int[] panelDepths, float animation = -1f, bool needResetDepth = true)
    {
        var root = new GameObject(name);
        // The root stays inactive until its panels, depth flag and group are in place, so
        // components that initialise on activation see the finished hierarchy.
        root.SetActive(false);
        foreach (int depth in panelDepths)
        {
            var child = new GameObject(name + "_panel" + depth);
            child.transform.SetParent(root.transform, false);
            child.AddComponent<UIPanel>().depth = depth;
        }
        var controller = root.AddComponent<SceneController>();
        controller.NeedResetDepth = needResetDepth;
        // A negative duration, the default, means no group at all, which differs from a group that
        // ends at once.
        if (animation >= 0f)
        {
            var group = AnimationGroupTests.Group(name + "_anim", animation, [0]);
            group.transform.SetParent(root.transform, false);
            controller.OnEnterOrExitAnimationGroup = group;
        }
        root.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Inactive children are included, and the order follows the hierarchy, so the result lines up
    /// with the depths passed to the helper.
    /// </summary>
    private static int[] Depths(SceneController window) => window.GetComponentsInChildren<UIPanel>(true).Select(p => p.depth).ToArray();

    [Fact]
    public void DepthsGoUpAndDownInPairsOverOpenedAndClosedWindows()
    {
        var first = Window("first", [0, 2, 5]);
        var second = Window("second", [1]);
        var empty = Window("empty", []);
        var negative = Window("negative", [-5, -3]);
        var fixedDepth = Window("fixed", [3], needResetDepth: false);
        int counter = 10;
        // Each panel moves to its own depth plus the counter plus one, and the counter takes the
        // highest result: with 10, depth 5 becomes 16. The second window then lands at 1 + 16 + 1
        // = 18.
        first.SetUIDepth(ref counter);
        Assert.Equal(new[] { 11, 13, 16 }, Depths(first));
        Assert.Equal(16, counter);
        second.SetUIDepth(ref counter);
        Assert.Equal(18, counter);
        // With the depth flag off, neither the panel nor the counter moves.
        fixedDepth.SetUIDepth(ref counter);
        Assert.Equal(18, counter);
        Assert.Equal(new[] { 3 }, Depths(fixedDepth));
        // The last lifted window is reset first: 18 goes back to 16, then the first window's share
        // of 6 brings it to 10.
        second.ResetUIDepth(ref counter);
        Assert.Equal(16, counter);
        Assert.Equal(new[] { 1 }, Depths(second));
        first.ResetUIDepth(ref counter);
        Assert.Equal(10, counter);
        Assert.Equal(new[] { 0, 2, 5 }, Depths(first));

        // Without panels the counter does not build on its old value of 10 but becomes 1, and the
        // reset leaves it there.
        empty.SetUIDepth(ref counter);
        Assert.Equal(1, counter);
        empty.ResetUIDepth(ref counter);
        Assert.Equal(1, counter);
        counter = 0;
        // Both panels still rise by one, but the counter ends at 1 rather than at the highest
        // depth, -2.
        negative.SetUIDepth(ref counter);
        Assert.Equal(new[] { -4, -2 }, Depths(negative));
        Assert.Equal(1, counter);
        negative.ResetUIDepth(ref counter);
        Assert.Equal(1, counter);
    }

    // the boot's login window was shown without a lift and closed by the stack: the counter fell to -1 and the
    // next lifted window landed at the main page's depth, under its buttons
    [Fact]
    public void ClosingAWindowThatWasNotLiftedLeavesTheCounter()
    {
        var shown = Window("shown", [0, 2]);
        int counter = 0;
        shown.ResetUIDepth(ref counter);
        Assert.Equal(0, counter);
        Assert.Equal(new[] { 0, 2 }, Depths(shown));

        shown.SetUIDepth(ref counter);
        Assert.Equal(3, counter);
        // Only the first of these two resets has a lift to undo, taking 3 back to 0; the second
        // must change nothing.
        shown.ResetUIDepth(ref counter);
        shown.ResetUIDepth(ref counter);
        Assert.Equal(0, counter);
    }

    [Fact]
    public void EnterAndExitReportFinishedWhenTheGroupEnds()
    {
        var window = Window("w", [0], animation: 0.3f);
        int callbacks = 0;
        window.playEnterAnimation();
        Assert.False(window.isFinish);
        // Two steps make 0.2 seconds, short of the group's 0.3; the three after them pass its end.
        Frames(2, 0.1f);
        Assert.False(window.isFinish);
        Frames(3, 0.1f);
        Assert.True(window.isFinish);
        // The callback is handed over first and the exit is then started again without one; the
        // count of 1 below shows that the pair reports only once.
        window.PlayExitAnimation(() => callbacks++);
        window.playExitAnimation();
        Assert.False(window.isFinish);
        Frames(5, 0.1f);
        Assert.True(window.isFinish);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void WithoutAGroupOrWithNothingActiveTheWindowIsFinishedAtOnce()
    {
        var bare = Window("bare", []);
        bare.playEnterAnimation();
        Assert.True(bare.isFinish);
        var idle = Window("idle", [], animation: 0.3f);
        // The group would run for 0.3 seconds, but its tweener's object is inactive, so there is
        // nothing to wait for.
        idle.OnEnterOrExitAnimationGroup!.tweenTakes[0].go!.SetActive(false);
        idle.playExitAnimation();
        Assert.True(idle.isFinish);
    }

    [Fact]
    public void IndexedAnimationsIgnoreBadIndexesAndTogglePlayingOnes()
    {
        var window = Window("w", []);
        var group = AnimationGroupTests.Group("extra", 1f, [0]);
        window.AniList.Add(group);
        // The list holds one group, so 3 and -1 are both out of range and must neither throw nor
        // count as playing.
        window.ToEnforcePlayAnimationIndex(3, true);
        Assert.False(window.IsPlayingAnimationIndex(3));
        Assert.False(window.AnimationForward(-1));
        window.PlayeAnimationIndex(0, true);
        Frames(2, 0.1f);
        // Asking for forward play again while the group is running turns it round: it still plays,
        // but no longer forward.
        window.PlayeAnimationIndex(0, true);
        Assert.False(window.AnimationForward(0));
        Assert.True(window.IsPlayingAnimationIndex(0));
    }

    [Fact]
    public void AResetPanelDepthObjectLiftsWhileEnabled()
    {
        var scene = CreateSceneManager();
        scene.CurrentDepth = 4;
        var go = new GameObject("popup");
        go.SetActive(false);
        go.AddComponent<UIPanel>().depth = 2;
        go.AddComponent<ResetPanelDepth>();
        // Each enable gives 2 + 4 + 1 = 7 and each disable restores both values; repeating it
        // would expose any drift.
        for (int i = 0; i < 3; i++)
        {
            go.SetActive(true);
            Assert.Equal(7, go.GetComponent<UIPanel>()!.depth);
            Assert.Equal(7, scene.CurrentDepth);
            go.SetActive(false);
            Assert.Equal(2, go.GetComponent<UIPanel>()!.depth);
            Assert.Equal(4, scene.CurrentDepth);
        }
    }
}

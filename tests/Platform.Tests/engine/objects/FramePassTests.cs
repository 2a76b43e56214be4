/*
 * Runs whole frames and reads back which scripts got Update and LateUpdate, and in what order.
 * Make creates named Recorder scripts, Recorder.calls gathers entries such as "target.Update" from
 * them, and Calls picks out those of one hook. The list is static, so a test clears it after its
 * set-up and before the frame it measures. SelfSwitcher has a static list of its own, for scripts
 * that change their state from inside their enable hooks.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

/// <summary>
/// Which scripts the frame's passes call after scripts are switched on and off, destroyed or dropped: each change
/// reaches every pass at once, so the passes never look at a script to decide.
/// </summary>
public class FramePassTests : EngineTest
{
    /// <summary>
    /// The order of calls to this method is the wake order, and so the order expected in the
    /// passes.
    /// </summary>
    private static Recorder Make(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent);
        return go.AddComponent<Recorder>();
    }

    /// <summary>
    /// The dot matters: "s1.LateUpdate" ends with "Update" but not with ".Update". The suffix is
    /// then cut off, so "s1.Update" gives "s1", in call order.
    /// </summary>
    private static string[] Calls(string hook) =>
        Recorder.calls.Where(c => c.EndsWith("." + hook, StringComparison.Ordinal)).Select(c => c[..^(hook.Length + 1)]).ToArray();

    private static void Switch(Recorder target, string how)
    {
        switch (how)
        {
            case "disable": target.enabled = false; break;
            case "enable": target.enabled = true; break;
            case "disable and enable": target.enabled = false; target.enabled = true; break;
            case "deactivate": target.gameObject.SetActive(false); break;
            // Needs a target with a parent, which the switching test provides.
            case "deactivate parent": target.transform.parent!.gameObject.SetActive(false); break;
            case "activate": target.gameObject.SetActive(true); break;
            case "destroy now": Object.DestroyImmediate(target); break;
            case "destroy object now": Object.DestroyImmediate(target.gameObject); break;
            case "destroy at frame end": Object.Destroy(target); break;
        }
    }

    // the target is started, then put in its state before the frame; another script switches it during that frame's
    // Update pass, from before or after it in wake order
    [Theory]
    [InlineData("on", "disable", false, false, false, false)]
    [InlineData("on", "deactivate", false, false, false, false)]
    [InlineData("on", "deactivate parent", false, false, false, false)]
    [InlineData("on", "destroy now", false, false, false, false)]
    [InlineData("on", "destroy object now", false, false, false, false)]
    [InlineData("on", "destroy at frame end", false, true, true, false)]
    [InlineData("on", "disable and enable", false, true, true, true)]
    [InlineData("disabled", "enable", false, true, true, true)]
    [InlineData("inactive", "activate", false, true, true, true)]
    [InlineData("on", "disable", true, true, false, false)]
    [InlineData("on", "destroy now", true, true, false, false)]
    [InlineData("disabled", "enable", true, false, true, true)]
    [InlineData("inactive", "activate", true, false, true, true)]
    public void A_script_switched_during_the_update_pass_gets_the_hooks_a_walk_over_all_scripts_would_give_it(
        string before, string how, bool targetFirst, bool updated, bool lateUpdated, bool nextFrame)
    {
        var parent = new GameObject("parent");
        // Made before or after the switcher, which decides whether its place in the Update pass
        // has gone by when the switch happens.
        Recorder? target = targetFirst ? Make("target", parent.transform) : null;
        Recorder switcher = Make("switcher");
        target ??= Make("target", parent.transform);
        Recorder after = Make("after");
        // One frame to start every script, then the state is set and a second frame lets it
        // settle, so no Start or earlier change mixes with the switch.
        Frames();
        if (before == "disabled") target.enabled = false;
        if (before == "inactive") target.gameObject.SetActive(false);
        Frames();
        bool switched = false;
        switcher.onUpdate = _ =>
        {
            // The switcher updates in the next frame too; without this flag it would switch again
            // there, and after "destroy now" it would act on a destroyed script.
            if (switched) return;
            switched = true;
            Switch(target, how);
        };

        Recorder.calls.Clear();
        Frames();
        // Builds the expected names in wake order. With the target first and "enable", its turn in
        // Update has passed, so Update gives "switcher, after" while LateUpdate in the same frame
        // already gives "target, switcher, after".
        string[] Expect(bool called) => (targetFirst, called) switch
        {
            (true, true) => new[] { "target", "switcher", "after" },
            (false, true) => new[] { "switcher", "target", "after" },
            _ => new[] { "switcher", "after" },
        };
        Assert.Equal(Expect(updated), Calls("Update"));
        Assert.Equal(Expect(lateUpdated), Calls("LateUpdate"));

        Recorder.calls.Clear();
        Frames();
        // The frame after shows the lasting state: a script destroyed at the frame's end got both
        // hooks before but is gone now.
        Assert.Equal(Expect(nextFrame), Calls("Update"));
        Assert.Empty(Errors);
    }

    public class SelfSwitcher : MonoBehaviour
    {
        public static readonly List<string> calls = new();
        public string onEnable = "", onDisable = "";

        private void OnEnable()
        {
            // Logged before the deed, because the deed can call the other hook from inside this
            // one and the log must show the outer call first.
            calls.Add("OnEnable");
            string deed = onEnable;
            onEnable = "";
            Do(deed);
        }

        private void OnDisable()
        {
            calls.Add("OnDisable");
            string deed = onDisable;
            onDisable = "";
            Do(deed);
        }

        private void Start() => calls.Add("Start");
        private void Update() => calls.Add("Update");

        // each deed once (its hook forgets it first), so a script switching itself back and forth settles
        private void Do(string deed)
        {
            if (deed == "disable") enabled = false;
            if (deed == "enable") enabled = true;
            if (deed == "deactivate") gameObject.SetActive(false);
        }
    }

    // a script switched from its own OnEnable or OnDisable runs in the next frame as its last state says, started or not
    [Theory]
    [InlineData(false, "disable", "", "OnEnable OnDisable")]
    [InlineData(false, "deactivate", "", "OnEnable OnDisable")]
    [InlineData(true, "disable", "", "OnEnable OnDisable")]
    [InlineData(true, "", "enable", "OnEnable OnDisable OnEnable Update")]
    [InlineData(false, "", "enable", "OnEnable OnDisable OnEnable Start Update")]
    public void A_script_that_switches_itself_in_its_enable_hooks_runs_as_its_last_state_says(
        bool startedFirst, string onEnable, string onDisable, string calls)
    {
        var script = new GameObject("self").AddComponent<SelfSwitcher>();
        if (startedFirst) Frames();
        // Adding the script has already enabled it, so it is switched off and the log cleared
        // before the deeds are set; otherwise the set-up would use them up.
        script.enabled = false;
        SelfSwitcher.calls.Clear();
        script.onEnable = onEnable;
        script.onDisable = onDisable;
        script.enabled = true;
        // Enabling alone does not reach OnDisable. For the last case this gives OnEnable, then
        // OnDisable, whose deed calls OnEnable again, and the frame adds Start and Update.
        if (onDisable != "") script.enabled = false;
        Frames();
        Assert.Equal(calls, string.Join(" ", SelfSwitcher.calls));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Scripts_left_when_destroyed_ones_are_dropped_keep_their_order_and_whether_they_run()
    {
        Recorder[] all = Enumerable.Range(0, 90).Select(i => Make("s" + i)).ToArray();
        Frames();
        // The three rules overlap: 18 of the 90 are destroyed, and 36 have a number divisible by
        // none of 3, 4 and 5 and so keep running.
        for (int i = 0; i < all.Length; i++)
        {
            if (i % 3 == 0) all[i].enabled = false;
            if (i % 4 == 0) all[i].gameObject.SetActive(false);
            if (i % 5 == 0) Object.Destroy(all[i].gameObject);
        }
        // enough destroyed at once that the passes are compacted at the frame's end
        Frames();
        Recorder.calls.Clear();
        Frames();
        int[] running = Enumerable.Range(0, 90).Where(i => i % 3 != 0 && i % 4 != 0 && i % 5 != 0).ToArray();
        Assert.Equal(running.Select(i => "s" + i), Calls("Update"));
        Assert.Equal(running.Select(i => "s" + i), Calls("LateUpdate"));

        // An engine object converts to false once destroyed, so the filter leaves the 72
        // survivors.
        foreach (Recorder r in all.Where(r => r))
        {
            r.gameObject.SetActive(true);
            r.enabled = true;
        }
        Recorder.calls.Clear();
        Frames();
        // Scripts switched on again return to their old places among the others and not to the end
        // of the pass.
        Assert.Equal(Enumerable.Range(0, 90).Where(i => i % 5 != 0).Select(i => "s" + i), Calls("Update"));
        Assert.Empty(Errors);
    }
}

/*
 * Drives the engine's start pass with waiting scripts and compares the order in which their Start
 * methods ran. Make builds each Starter, whose Start writes its object's name into the shared
 * list, started. A test switches scripts on, off or away, lets a pass run through Frames, then
 * reads the list. Names pile up over passes unless the test clears the list in between.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

/// <summary>When waiting scripts start: in wake order, however they became due, with many asleep beside them.</summary>
public class StartQueueTests : EngineTest
{
    private readonly List<string> started = new();

    /// <summary>
    /// The object is switched off before the script is added, so Awake waits until SetActive(true),
    /// when log and enabled are already set. Wake order is thus the order of the Make calls.
    /// </summary>
    private Starter Make(string name, bool enabled = true)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        Starter s = go.AddComponent<Starter>();
        s.log = started;
        s.enabled = enabled;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void Scripts_enabled_in_any_order_start_in_wake_order_and_the_disabled_ones_keep_waiting()
    {
        // enough waiting scripts that those started leave holes which are dropped in between passes
        Starter[] all = Enumerable.Range(0, 300).Select(i => Make("s" + i, enabled: false)).ToArray();
        Frames();
        Assert.Empty(started);

        // Enabled out of order on purpose. Script 64 is switched off again before the pass, so it
        // keeps waiting and the other five start by index: 0, 3, 128, 199, 250.
        int[] first = [250, 3, 128, 64, 0, 199];
        foreach (int i in first) all[i].enabled = true;
        all[64].enabled = false;
        Frames();
        Assert.Equal(new[] { "s0", "s3", "s128", "s199", "s250" }, started);

        started.Clear();
        for (int i = all.Length - 1; i >= 0; i--)
            if (i % 2 == 1) all[i].enabled = true;
        Frames();
        // 3 and 199 started in the first pass, and a script starts once, so enabling them again
        // adds nothing.
        Assert.Equal(Enumerable.Range(0, 300).Where(i => i % 2 == 1 && i != 3 && i != 199).Select(i => "s" + i), started);

        started.Clear();
        foreach (Starter s in all) s.enabled = true;
        Object.DestroyImmediate(all[6].gameObject);
        Frames();
        // Of the even ones, 0, 128 and 250 have started already and 6 was destroyed while due. 64
        // does appear, as its earlier enabling was taken back before any pass.
        Assert.Equal(Enumerable.Range(0, 300).Where(i => i % 2 == 0 && i is not 0 and not 6 and not 128 and not 250).Select(i => "s" + i), started);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_script_enabled_by_a_start_starts_in_the_same_pass_when_later_in_wake_order_and_next_frame_when_earlier()
    {
        Starter early = Make("early", enabled: false), opener = Make("opener"), late = Make("late", enabled: false);
        // The pass stands at opener when both are enabled: late is still ahead of it, early is
        // already behind.
        opener.onStart = _ =>
        {
            early.enabled = true;
            late.enabled = true;
        };
        Frames();
        Assert.Equal(new[] { "opener", "late" }, started);
        Frames();
        Assert.Equal(new[] { "opener", "late", "early" }, started);
    }

    [Fact]
    public void A_script_added_by_a_start_or_enabled_and_disabled_again_or_destroyed_waits_or_never_starts()
    {
        Starter flicker = Make("flicker", enabled: false), doomed = Make("doomed", enabled: false), adder = Make("adder");
        // Make wakes the new script in the middle of the pass, yet its Start comes a frame later.
        adder.onStart = _ => Make("added").log = started;
        flicker.enabled = true;
        flicker.enabled = false;
        doomed.enabled = true;
        Object.DestroyImmediate(doomed);
        Frames();
        Assert.Equal(new[] { "adder" }, started);
        Frames();
        Assert.Equal(new[] { "adder", "added" }, started);
        flicker.enabled = true;
        Frames();
        Assert.Equal(new[] { "adder", "added", "flicker" }, started);
    }

    [Fact]
    public void A_script_that_enables_itself_in_its_awake_starts()
    {
        Starter.enableInAwake = true;
        try
        {
            // Here the object is active from the beginning, so Awake runs inside AddComponent,
            // before log is set. That is early enough, since Start first runs in Frames.
            var go = new GameObject("self");
            Starter s = go.AddComponent<Starter>();
            s.log = started;
            Frames();
            Assert.Equal(new[] { "self" }, started);
        }
        finally
        {
            Starter.enableInAwake = false;
        }
    }

    public class Starter : MonoBehaviour
    {
        /// <summary>
        /// Static because Awake runs before a caller could set a field on the instance, and kept
        /// per thread so that tests on other threads don't see it. The test resets it in a finally
        /// block.
        /// </summary>
        [ThreadStatic] public static bool enableInAwake;
        public List<string>? log;
        public Action<Starter>? onStart;

        private void Awake()
        {
            if (!enableInAwake) return;
            enabled = false;
            enabled = true;
        }

        private void Start()
        {
            log?.Add(name);
            onStart?.Invoke(this);
        }
    }
}

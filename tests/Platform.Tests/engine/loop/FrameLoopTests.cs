/*
 * Pins down what one pass of the engine loop does: the order of phases and hooks, the clock, fixed
 * steps, application events and teardown. Every test starts with a Phases component that logs each
 * message it receives, and other scripts or hooks may write to the same list to show their place
 * between them. Frame runs one frame of a given length, Frames runs several, and EngineLoop.Run
 * drives the loop until a quit or a frame limit. Tests that compare the whole log clear it after
 * any set-up frames.
 */
using System.Collections;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

public class FrameLoopTests : EngineTest
{
    public class Phases : MonoBehaviour
    {
        public readonly List<string> log = new();
        public int fixedSteps;
        private void Update() => log.Add("Update");
        private void FixedUpdate()
        {
            fixedSteps++;
            // Time.deltaTime is logged from inside the step to show which delta a fixed step sees.
            log.Add($"Fixed dt={Time.deltaTime}");
        }
        private void LateUpdate() => log.Add("LateUpdate");
        private void OnApplicationPause(bool paused) => log.Add($"Pause {paused}");
        private void OnApplicationFocus(bool focused) => log.Add($"Focus {focused}");
        private void OnApplicationQuit() => log.Add("Quit");
        private void OnDestroy() => log.Add("OnDestroy");
    }

    public class GuiDrawer : MonoBehaviour
    {
        /// <summary>
        /// Null until the test assigns it after AddComponent; messages that arrive earlier are
        /// dropped.
        /// </summary>
        public List<string>? log;
        private void OnGUI() => log?.Add("OnGUI");
    }

    public class Named : MonoBehaviour
    {
        public List<string>? log;
        private void Update() => log?.Add(name);
    }

    /// <summary>
    /// Asks for a reset from inside a frame by one of several ways: its own Update, a resumed
    /// routine, or a delayed call. The test picks one, so the others stay quiet.
    /// </summary>
    public class Resetter : MonoBehaviour
    {
        public bool inUpdate;
        private void Update()
        {
            if (inUpdate) EngineLoop.Reset();
        }
        public IEnumerator Routine()
        {
            // Puts the reset into a later resume by the frame loop, not into the start of the
            // routine.
            yield return null;
            EngineLoop.Reset();
        }
        /// <summary>
        /// Reached only by its name, through Invoke, so renaming it means changing the string in
        /// the test too.
        /// </summary>
        private void Later() => EngineLoop.Reset();
    }

    private readonly Phases phases;

    /// <summary>
    /// The test framework builds a new instance for each test, so each gets its own object and an
    /// empty log.
    /// </summary>
    public FrameLoopTests() => phases = new GameObject("phases").AddComponent<Phases>();

    [Fact]
    public void Phases_and_hooks_run_in_the_documented_order()
    {
        using FrameHook kit = EngineLoop.AddHook(FramePhase.AfterLateUpdate, "kit", () => phases.log.Add("kit"));
        using FrameHook physics = EngineLoop.AddHook(FramePhase.FixedStep, "physics", () => phases.log.Add("physics"));
        using FrameHook render = EngineLoop.AddHook(FramePhase.BeforeRender, "render", () => phases.log.Add("render"));
        EngineLoop.RunOnMainThread(() => phases.log.Add("posted"));
        phases.gameObject.AddComponent<GuiDrawer>().log = phases.log;
        // Exactly one default fixed step long, so one step falls due. It runs after Update, and
        // the physics hook follows the scripts' FixedUpdate.
        Frame(0.02f);
        Assert.Equal(new[] { "posted", "Update", "Fixed dt=0.02", "physics", "LateUpdate", "kit", "OnGUI", "render" }, phases.log);
        Assert.Equal(1, backend.framesPresented);
        // Removes the hook early. The using declaration disposes it once more at the end, so a
        // second Dispose has to be harmless.
        kit.Dispose();
        phases.log.Clear();
        using FrameHook broken = EngineLoop.AddHook(FramePhase.AfterLateUpdate, "broken", () => throw new InvalidOperationException());
        phases.GetComponent<GuiDrawer>()!.enabled = false;
        // No time passes, so neither a fixed step nor the physics hook runs, and the posted action
        // does not come back. The broken hook throws, yet the render hook after it still runs and
        // the error is logged under the hook's name.
        Frame(0f);
        Assert.Equal(new[] { "Update", "LateUpdate", "render" }, phases.log);
        Assert.Contains(Errors, e => e.Contains("'broken'"));
    }

    [Fact]
    public void An_action_posted_by_a_posted_action_runs_in_the_next_frame()
    {
        var frames = new List<int>();
        void Poll()
        {
            frames.Add(Time.frameCount);
            // waits for something that comes only with later frames, asking again each frame
            if (frames.Count < 3) EngineLoop.RunOnMainThread(Poll);
        }
        EngineLoop.RunOnMainThread(Poll);
        Frames(4);
        // The count is still 0 during the first frame. Were a reposted action run in the same
        // frame, the list would read 0, 0, 0.
        Assert.Equal([0, 1, 2], frames);
    }

    [Fact]
    public void Fixed_steps_follow_accumulated_scaled_time_and_stop_at_time_scale_zero()
    {
        Time.fixedDeltaTime = 0.02f;
        for (int i = 0; i < 100; i++) Frame(1f / 60f);
        // 100 frames of 1/60 s make 1.667 s, or 83 whole steps of 0.02 s, with about 0.0067 s
        // carried over.
        Assert.Equal(83, phases.fixedSteps);
        phases.fixedSteps = 0;
        Frame(0.1f);
        // 0.1 s plus the carried 0.0067 s holds five steps, and the same remainder stays.
        Assert.Equal(5, phases.fixedSteps);
        Time.timeScale = 0f;
        phases.fixedSteps = 0;
        Frame(1f);
        Assert.Equal(0, phases.fixedSteps);
        Time.timeScale = 0.5f;
        Frame(0.08f);
        // At half speed 0.08 s counts as 0.04 s; with the remainder that is 0.0467 s, so two
        // steps. The second spent at scale zero added nothing.
        Assert.Equal(2, phases.fixedSteps);
    }

    [Fact]
    public void Time_tracks_scaled_and_unscaled_frame_deltas()
    {
        Frame(0.25f);
        Time.timeScale = 0.5f;
        Frame(0.25f);
        Assert.Equal(2, Time.frameCount);
        Assert.Equal(0.125f, Time.deltaTime);
        Assert.Equal(0.25f, Time.unscaledDeltaTime);
        // 0.25 at full speed plus 0.125 at half speed. These values are exact in binary, so plain
        // equality is enough.
        Assert.Equal(0.375f, Time.time);
        Assert.Equal(0.5f, Time.unscaledTime);
        Assert.Equal(0.5f, Time.realtimeSinceStartup);
        Assert.InRange(Time.smoothDeltaTime, 0.125f, 0.25f);
    }

    // a time scale or fixed step out of range would make a frame run fixed steps without end
    [Theory]
    [InlineData("timeScale", -1f)]
    [InlineData("timeScale", float.NaN)]
    [InlineData("timeScale", 101f)]
    [InlineData("timeScale", 1e30f)]
    [InlineData("timeScale", float.PositiveInfinity)]
    [InlineData("fixedDeltaTime", 0f)]
    [InlineData("fixedDeltaTime", 1e-30f)]
    [InlineData("fixedDeltaTime", float.NaN)]
    [InlineData("fixedDeltaTime", float.PositiveInfinity)]
    public void Time_settings_that_would_stall_the_frame_are_refused_and_change_nothing(string setting, float value)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            if (setting == "timeScale") Time.timeScale = value;
            else Time.fixedDeltaTime = value;
        });
        Assert.Contains(setting, error.Message);
        // Both settings still hold their defaults, so a refused value is not stored even in part.
        Assert.Equal((1f, 0.02f), (Time.timeScale, Time.fixedDeltaTime));
        Time.timeScale = Time.MaxTimeScale;
        Frame(0.1f);
        // The highest scale allowed is still bounded: 500 steps of 0.02 s are 10 s of scaled time
        // out of a 0.1 s frame, a scale of 100. That is why 101 is refused above.
        Assert.Equal(500, phases.fixedSteps);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_the_scripts()
    {
        bool? focusEvent = null;
        bool quitEvent = false;
        Application.focusChanged += f => focusEvent = f;
        Application.quitting += () => quitEvent = true;
        backend.paused = true;
        backend.focused = false;
        Frames();
        // Both events arrive before Update of the frame in which the backend's state changed.
        Assert.Equal(new[] { "Pause True", "Focus False", "Update", "LateUpdate" }, phases.log);
        Assert.False(Application.isFocused);
        // Also fails on null, so it proves that the event was raised and not merely that it wasn't
        // true.
        Assert.False(focusEvent);

        phases.log.Clear();
        Application.Quit(3);
        // The quit was asked for beforehand, so Run returns its code without an Update: the log
        // holds only the quit message and the teardown.
        Assert.Equal(3, EngineLoop.Run(backend));
        Assert.Equal(new[] { "Quit", "OnDestroy" }, phases.log);
        Assert.True(quitEvent);
        Assert.True(IsNull(phases));
    }

    [Fact]
    public void Run_stops_after_the_frame_limit_and_tears_down()
    {
        Assert.Equal(0, EngineLoop.Run(backend, 5));
        Assert.Equal(5, Time.frameCount);
        Assert.Equal(5, phases.log.Count(l => l == "Update"));
        // Teardown comes after the last frame, so OnDestroy closes the log.
        Assert.Equal("OnDestroy", phases.log[^1]);
    }

    [Fact]
    public void Dont_destroy_on_load_marks_root_trees_only()
    {
        var root = new GameObject("keep");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        Object.DontDestroyOnLoad(root);
        Assert.True(root.inDontDestroyScene);
        // The child was never marked itself; it follows its root.
        Assert.True(child.inDontDestroyScene);
        var other = new GameObject("other");
        var inner = new GameObject("inner");
        inner.transform.SetParent(other.transform);
        Object.DontDestroyOnLoad(inner);
        // Asked for an object that has a parent, the call changes nothing and logs a warning.
        Assert.False(inner.inDontDestroyScene);
        Assert.Contains(logged, l => l.type == LogType.Warning);
        inner.transform.SetParent(root.transform);
        // Moving under a kept root is enough to be kept, without another call.
        Assert.True(inner.inDontDestroyScene);
    }

    [Fact]
    public void Scripts_update_in_the_order_they_woke_so_an_object_made_ahead_runs_where_one_made_on_waking_would()
    {
        var log = new List<string>();
        var ahead = new GameObject("ahead");
        // Deactivated before the component is added, so the script does not wake until
        // SetActive(true), after "first" has woken.
        ahead.SetActive(false);
        ahead.AddComponent<Named>().log = log;
        new GameObject("first").AddComponent<Named>().log = log;
        Frames();
        ahead.SetActive(true);
        new GameObject("last").AddComponent<Named>().log = log;
        // Drops the entry "first" made in the set-up frame; only the two full rounds are compared.
        log.Clear();
        Frames(2);
        Assert.Equal(new[] { "first", "ahead", "last", "first", "ahead", "last" }, log);
    }

    // the lists a frame walks would be emptied under it: a routine's reset threw out of the frame loop
    [Theory]
    [InlineData("update")]
    [InlineData("routine")]
    [InlineData("invoke")]
    [InlineData("hook")]
    public void A_reset_asked_inside_a_frame_is_refused_and_the_frame_goes_on(string from)
    {
        var resetter = new GameObject("resetter").AddComponent<Resetter>();
        resetter.inUpdate = from == "update";
        if (from == "routine") resetter.StartCoroutine(resetter.Routine());
        if (from == "invoke") resetter.Invoke("Later", 0f);
        using FrameHook? hook = from == "hook" ? EngineLoop.AddHook(FramePhase.AfterLateUpdate, "resetter", EngineLoop.Reset) : null;

        Frame(0.1f);
        // The second frame gives the routine time to get past its yield, and shows that the loop
        // still works after a refusal.
        Frame(0.1f);

        // A reset that went through would have destroyed the resetter. Instead it is alive, both
        // frames were counted, and the other scripts ran in each.
        Assert.False(IsNull(resetter));
        Assert.Equal(2, Time.frameCount);
        Assert.Equal(2, phases.log.Count(l => l == "Update"));
        Assert.Contains(Errors, e => e.Contains("reset between frames"));
    }
}

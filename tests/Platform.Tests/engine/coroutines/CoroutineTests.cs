/*
 * Tests when coroutines and delayed calls run, in what order, and what ends them. Routines such as
 * Counter write a label and the frame number into the shared steps list, and the tests compare
 * that list exactly, so both the order and the frame of each step are checked. A routine runs to
 * its first yield inside the call that starts it; after that it moves on only when Frame or Frames
 * steps the engine. Errors the engine logs are read through Errors. The allocation tests begin
 * each measured run with Fresh, which rebuilds the world and empties the lists.
 */
using System.Collections;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

public class CoroutineTests : EngineTest
{
    private readonly List<string> steps = new();
    private Host host;

    /// <summary>
    /// The expected texts begin at frame 0, so the host is made before any frame has run.
    /// </summary>
    public CoroutineTests() => host = new GameObject("host").AddComponent<Host>();

    // each run of a measured scenario begins from an empty world, so that what it allocates first shows in both runs
    private void Fresh()
    {
        // The reset takes the old host with it, so a new one is made below. Steps and logged
        // errors are cleared too, or a repeated run would find the entries of the one before it.
        EngineLoop.Reset();
        steps.Clear();
        logged.Clear();
        host = new GameObject("host").AddComponent<Host>();
    }

    public class Host : MonoBehaviour
    {
        /// <summary>
        /// Null unless a test assigns its steps list, so the host's own calls appear just in tests
        /// that compare against them.
        /// </summary>
        public List<string>? log;
        private void Update() => log?.Add("Update");
        private void LateUpdate() => log?.Add("LateUpdate");
    }

    /// <summary>
    /// Logs before each wait and once more after the last, so times = 2 gives c0, c1 and cend. It
    /// yields the same wait object each time, which lets a test reuse one instance.
    /// </summary>
    private IEnumerator Counter(string label, object? wait, int times = 3)
    {
        for (int i = 0; i < times; i++)
        {
            steps.Add($"{label}{i}@{Time.frameCount}");
            yield return wait;
        }
        steps.Add($"{label}end@{Time.frameCount}");
    }

    [Fact]
    public void Runs_to_the_first_yield_at_once_then_once_per_frame_after_update()
    {
        host.log = steps;
        host.StartCoroutine(Counter("c", null, 2));
        Assert.Equal(new[] { "c0@0" }, steps);
        Frames(2);
        // The routine's entries fall between Update and LateUpdate of the same frame, and the
        // frame that resumes the last yield also logs the end.
        Assert.Equal(new[] { "c0@0", "Update", "c1@1", "LateUpdate", "Update", "cend@2", "LateUpdate" }, steps);
    }

    [Fact]
    public void WaitForSeconds_is_scaled_so_one_second_at_half_speed_takes_two()
    {
        Time.timeScale = 0.5f;
        bool resumed = false;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            resumed = true;
        }
        host.StartCoroutine(Wait());
        // Fifteen frames make 1.875 real seconds, 0.9375 scaled, just short of the wait; the
        // sixteenth brings exactly 1. Steps of 0.125 are exact in binary, so no rounding blurs the
        // limit.
        for (int i = 0; i < 15; i++) Frame(0.125f);
        Assert.False(resumed);
        Assert.Equal(1.875f, Time.unscaledTime);
        Frame(0.125f);
        Assert.True(resumed);
        Assert.Equal(2f, Time.unscaledTime);
    }

    [Fact]
    public void A_shared_wait_instance_counts_down_per_routine()
    {
        var shared = new WaitForSeconds(0.5f);
        host.StartCoroutine(Counter("a", shared, 2));
        Frame(0.25f);
        host.StartCoroutine(Counter("b", shared, 1));
        Frames(0);
        for (int i = 0; i < 4; i++) Frame(0.25f);
        // Routine a waits from 0 to 0.5 (frame 2) and again to 1.0 (frame 4), while b waits from
        // 0.25 to 0.75 (frame 3). If the shared object held the countdown, they would disturb each
        // other.
        Assert.Equal(new[] { "a0@0", "b0@1", "a1@2", "bend@3", "aend@4" }, steps);
    }

    [Fact]
    public void A_wait_given_a_new_time_counts_the_new_time_from_its_next_yield_only()
    {
        var wait = new WaitForSeconds(0.5f);
        IEnumerator Shots()
        {
            for (int i = 0; i < 3; i++)
            {
                steps.Add($"shot{i}@{Time.frameCount}");
                // The first wait is 1 second and the second is 2, so the shots come at frames 0, 1
                // and 3.
                wait.waitTime = i + 1;
                yield return wait;
            }
        }
        host.StartCoroutine(Shots());
        wait.waitTime = 10f; // a wait already yielded keeps the time it was yielded with
        for (int i = 0; i < 6; i++) Frame(1f);
        Assert.Equal(new[] { "shot0@0", "shot1@1", "shot2@3" }, steps);
    }

    [Fact]
    public void Realtime_waits_run_at_time_scale_zero()
    {
        Time.timeScale = 0f;
        host.StartCoroutine(Counter("r", new WaitForSecondsRealtime(0.5f), 1));
        host.StartCoroutine(Counter("s", new WaitForSeconds(0.5f), 1));
        for (int i = 0; i < 5; i++) Frame(0.125f);
        // Half a second of real time is four frames of 0.125, while the scaled wait never moves
        // on, since scaled time stands still.
        Assert.Equal(new[] { "r0@0", "s0@0", "rend@4" }, steps);
    }

    // a wait with no sensible length (a rate of zero divided into nothing, say) is a zero wait, as a negative one is
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(float.NaN, true)]
    [InlineData(float.NegativeInfinity, true)]
    public void A_zero_negative_or_not_a_number_wait_resumes_on_the_next_frame(float seconds, bool realtime)
    {
        object wait = realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        host.StartCoroutine(Counter("w", wait, 1));
        Frame(0.1f);
        // Even a wait of no length gives up the rest of the step and resumes a frame later. NaN
        // needs care because every ordering comparison with it is false, so a test for enough
        // elapsed time would never pass.
        Assert.Equal(new[] { "w0@0", "wend@1" }, steps);
    }

    [Fact]
    public void Stopping_by_handle_by_enumerator_and_all()
    {
        Coroutine a = host.StartCoroutine(Counter("a", null, 5));
        IEnumerator bRoutine = Counter("b", null, 5);
        host.StartCoroutine(bRoutine);
        host.StartCoroutine(Counter("c", null, 5));
        Frames();
        host.StopCoroutine(a);
        // A routine can be stopped by the enumerator it was started with, which must be the same
        // object, as a new Counter would be another routine.
        host.StopCoroutine(bRoutine);
        Assert.True(a.isDone);
        Frames();
        Assert.Equal(new[] { "a0@0", "b0@0", "c0@0", "a1@1", "b1@1", "c1@1", "c2@2" }, steps);
        host.StopAllCoroutines();
        Frames();
        // The count is still the seven entries compared above, so nothing ran after the last stop.
        Assert.Equal(7, steps.Count);
    }

    // a routine that can be started again: runs for the given number of frames
    private sealed class RepeatableRoutine : IEnumerator
    {
        public int left, ran;
        public object? Current => null;

        public bool MoveNext()
        {
            // With left = 1 the first call returns true and the second ends the routine. Setting
            // left again makes the same object ready for another run, so the measured loop needs
            // no new enumerator.
            if (left-- <= 0) return false;
            ran++;
            return true;
        }

        public void Reset() { }
    }

    [Fact]
    public void Unheld_routines_run_and_stop_like_held_ones_and_reuse_their_ended_handles()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            Fresh();
            host.StartUnheldCoroutine(Counter("a", null, 2));
            IEnumerator b = Counter("b", null, 5);
            host.StartUnheldCoroutine(b);
            host.StartUnheldCoroutine(Counter("c", null, 5));
            Frames();
            host.StopCoroutine(b);
            Frames();
            host.StopAllCoroutines();
            Frames();
            // Routine a ends by itself in frame 2, b is stopped after frame 1 and c after frame 2,
            // so the third frame adds nothing.
            Assert.Equal(new[] { "a0@0", "b0@0", "c0@0", "a1@1", "b1@1", "c1@1", "aend@2", "c2@2" }, steps);

            var routine = new RepeatableRoutine();
            routine.left = 1;
            host.StartUnheldCoroutine(routine);
            // This first run stays outside the measurement: it leaves an ended handle behind for
            // the measured starts to reuse. One frame ends the routine, and the second gives the
            // engine a pass after that.
            Frames(2);
            long allocated = RepeatedAllocations.Of(() =>
            {
                for (int i = 0; i < 10; i++)
                {
                    routine.left = 1;
                    host.StartUnheldCoroutine(routine);
                    Frames(2);
                }
            });
            // One run before the measurement and ten in it. This proves that the measured starts
            // really ran and weren't refused without allocating.
            Assert.Equal(11, routine.ran);

            // An inactive host refuses an unheld start as well: the body doesn't run and one error
            // is logged.
            host.gameObject.SetActive(false);
            host.StartUnheldCoroutine(Counter("d", null));
            Assert.DoesNotContain("d0@" + Time.frameCount, steps);
            Assert.Single(Errors);
            return allocated;
        }));
    }

    [Fact]
    public void A_scripts_first_routine_allocates_nothing_once_an_ended_handle_is_spare()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            Fresh();
            var routine = new RepeatableRoutine { left = 1 };
            host.StartUnheldCoroutine(routine);
            // Lets the routine end, so that its handle is spare before the second script starts
            // anything.
            Frames(2);
            Host fresh = new GameObject("fresh").AddComponent<Host>();
            Frames();
            routine.left = 3;
            // Just the start is measured; making the object and its component would allocate. The
            // body runs to its first yield within this call.
            long allocated = RepeatedAllocations.Of(() => fresh.StartUnheldCoroutine(routine));

            // the routines started after it still stop on their own and with the others
            IEnumerator second = Counter("s", null, 5), third = Counter("t", null, 5);
            fresh.StartUnheldCoroutine(second);
            fresh.StartUnheldCoroutine(third);
            fresh.StopCoroutine(routine);
            Frames();
            fresh.StopCoroutine(third);
            Frames();
            fresh.StopAllCoroutines();
            Frames();
            // The measured routine is stopped before frame 4, t after it and s after frame 5, so
            // each kind of stop is seen to leave the others running.
            Assert.Equal(new[] { "s0@3", "t0@3", "s1@4", "t1@4", "s2@5" }, steps);
            // One step on the old host and one on the new; the stop came before a third.
            Assert.Equal(2, routine.ran);
            return allocated;
        }));
    }

    [Fact]
    public void Routines_end_with_a_deactivated_or_destroyed_host_but_not_a_disabled_script()
    {
        host.StartCoroutine(Counter("a", null, 10));
        // Disabling the script leaves its routine running, unlike deactivating the object below.
        host.enabled = false;
        Frames();
        Assert.Equal("a1@1", steps[^1]);
        host.enabled = true;
        host.gameObject.SetActive(false);
        // Reactivating doesn't bring the routine back, even with no frame in between: it ended at
        // the moment of deactivation.
        host.gameObject.SetActive(true);
        Frames();
        Assert.Equal("a1@1", steps[^1]);

        Coroutine b = host.StartCoroutine(Counter("b", null, 10));
        Object.Destroy(host.gameObject);
        Frames(2);
        Assert.True(b.isDone);
        // the destroy takes effect at the end of the frame, after this frame's step
        Assert.Equal("b1@3", steps[^1]);
    }

    public class Farewell : MonoBehaviour
    {
        /// <summary>
        /// Lets a test run its own code during destruction. Added after Host on the same object, it
        /// is called after the host's own callbacks.
        /// </summary>
        public Action? onDestroy;
        private void OnDestroy() => onDestroy?.Invoke();
    }

    // the host's own destroy callbacks have run when a script after it on the object starts a routine on it
    [Fact]
    public void A_routine_started_on_a_script_whose_destroy_callbacks_have_run_ends_with_it()
    {
        int asked = 0;
        IEnumerator FadeOut()
        {
            yield return new WaitUntil(() =>
            {
                asked++;
                return false;
            });
        }
        Coroutine? fade = null;
        host.gameObject.AddComponent<Farewell>().onDestroy = () => fade = host.StartCoroutine(FadeOut());
        Object.Destroy(host.gameObject);
        Frames();
        Assert.True(fade!.isDone);
        // Counts how often the condition was asked up to the destroy. A routine left behind would
        // go on asking in the frames after, though its handle might look finished.
        int atDestroy = asked;
        Frames(3);
        Assert.Equal(atDestroy, asked);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_an_error_and_returns_a_finished_handle()
    {
        host.gameObject.SetActive(false);
        Coroutine c = host.StartCoroutine(Counter("a", null));
        Assert.True(c.isDone);
        // The call gives back a handle and not null, and the body hasn't run even to its first
        // yield.
        Assert.Empty(steps);
        Assert.Single(Errors);
    }

    [Fact]
    public void Nested_enumerators_and_awaited_handles_run_before_the_outer_goes_on()
    {
        IEnumerator Outer()
        {
            steps.Add("outer start");
            yield return Counter("n", null, 1);
            steps.Add($"after nested@{Time.frameCount}");
            yield return host.StartCoroutine(Counter("h", null, 2));
            steps.Add($"after handle@{Time.frameCount}");
        }
        host.StartCoroutine(Outer());
        Frames(5);
        // An inner routine starts in the same step as the yield that names it, and the outer one
        // resumes in the step where the inner ends. No frame is lost in between, so the nested
        // end, the outer's entry and h0 all fall in frame 1.
        Assert.Equal(new[] { "outer start", "n0@0", "nend@1", "after nested@1", "h0@1", "h1@2", "hend@3", "after handle@3" }, steps);
    }

    [Fact]
    public void Routines_waiting_on_one_that_ends_go_on_at_once_in_start_order_each_with_its_own_waiters_first()
    {
        // The awaited handle is asked for after framesFirst frames, not when the routine starts,
        // which decides when each waiter joins.
        IEnumerator Waiter(string label, Func<Coroutine> awaited, int framesFirst)
        {
            for (int i = 0; i < framesFirst; i++) yield return null;
            yield return awaited();
            steps.Add($"{label}@{Time.frameCount}");
        }
        Coroutine x = host.StartCoroutine(Counter("x", null, 2));
        Coroutine? a = null;
        // a starts waiting after b and c, yet goes on before them, and d (waiting on a) before b
        a = host.StartCoroutine(Waiter("a", () => x, 1));
        host.StartCoroutine(Waiter("b", () => x, 0));
        Coroutine c = host.StartCoroutine(Waiter("c", () => x, 0));
        host.StartCoroutine(Waiter("d", () => a, 1));
        Coroutine y = host.StartCoroutine(Counter("y", null, 10));
        host.StartCoroutine(Waiter("e", () => y, 0));
        Frames();
        host.StopCoroutine(c);
        Frames();
        // In frame 2 the end of x frees a and b. Routine a started first, so it goes first, then
        // its own waiter d, then b, and y takes its normal turn last. The stopped waiter c is
        // missing.
        Assert.Equal(new[] { "x0@0", "y0@0", "x1@1", "y1@1", "xend@2", "a@2", "d@2", "b@2", "y2@2" }, steps);
        steps.Clear();
        host.StopCoroutine(y);  // a stopped routine lets its waiters go on in the next pass
        Frames();
        Assert.Equal(new[] { "e@3" }, steps);
    }

    // each link's end lets the one before it go on in the same step; that goes on in a loop, not one nested call
    // per link, so a chain deeper than the frame loop's stack ends too (here a small one: 256 KB for 20,000 links)
    [Fact]
    public void A_long_chain_of_routines_each_waiting_on_the_next_ends_in_the_frame_its_last_one_does()
    {
        const int length = 20_000;
        var handles = new Coroutine[length];
        int ended = 0;
        IEnumerator Link(int i)
        {
            // This wait holds each link back until the loop below has filled the array, so
            // handles[i + 1] is set when it is read.
            yield return null;
            if (i + 1 < length) yield return handles[i + 1];
            ended++;
        }
        for (int i = 0; i < length; i++) handles[i] = host.StartCoroutine(Link(i));
        // 256 KB shared by 20,000 links leaves about 13 bytes each, too little for a call frame. A
        // stack overflow ends the whole process in .NET, so a nested version would kill the test
        // run and not merely fail.
        var loop = new Thread(() => Frames(), 256 * 1024);
        loop.Start();
        loop.Join();
        Assert.Equal(length, ended);
        Assert.All(handles, h => Assert.True(h.isDone));
    }

    [Fact]
    public void WaitUntil_WaitWhile_and_end_of_frame()
    {
        host.log = steps;
        bool open = false;
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            steps.Add($"opened@{Time.frameCount}");
            yield return new WaitWhile(() => open);
            steps.Add($"closed@{Time.frameCount}");
            var endOfFrame = new WaitForEndOfFrame();
            yield return endOfFrame;
            steps.Add("end of frame");
            yield return endOfFrame;
            steps.Add("end of next frame");
        }
        host.StartCoroutine(Gate());
        Frames();
        open = true;
        Frames();
        open = false;
        steps.Clear();
        Frames(2);
        // The condition turns false before frame 3, so the routine resumes in its usual place
        // between Update and LateUpdate, then again after LateUpdate of the same frame. Yielding
        // the end of frame while already there waits for the next frame's end.
        Assert.Equal(new[] { "Update", "closed@3", "LateUpdate", "end of frame", "Update", "LateUpdate", "end of next frame" }, steps);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        Coroutine c = host.StartCoroutine(Failing());
        // The exception must not escape from here: the engine catches it, logs its message and
        // marks the handle done.
        Frames(2);
        Assert.True(c.isDone);
        Assert.Contains(Errors, e => e.Contains("routine broke"));
    }

    public class CoroutineStart : MonoBehaviour
    {
        public readonly List<int> frames = new();

        /// <summary>
        /// Returning an enumerator makes Start run as a routine: its first part comes in the first
        /// frame, not when the component is added, and the rest a frame later.
        /// </summary>
        private IEnumerator Start()
        {
            frames.Add(Time.frameCount);
            yield return null;
            frames.Add(Time.frameCount);
        }
    }

    [Fact]
    public void Start_may_be_a_coroutine()
    {
        var s = new GameObject("s").AddComponent<CoroutineStart>();
        Frames(3);
        Assert.Equal(new[] { 1, 2 }, s.frames);
    }

    public class Invoked : MonoBehaviour
    {
        public readonly List<float> times = new();
        private void Ping() => times.Add(Time.time);
        /// <summary>
        /// Needs an argument, which a delayed call can't give; it is there to be refused. If it did
        /// run, its entry in times would show it.
        /// </summary>
        private void Fire(int salvo) => times.Add(salvo);
    }

    [Fact]
    public void Invoke_and_InvokeRepeating_run_on_scaled_time_until_cancelled()
    {
        Invoked target = host.gameObject.AddComponent<Invoked>();
        target.Invoke("Ping", 0.5f);
        target.InvokeRepeating("Ping", 1f, 0.5f);
        Assert.True(target.IsInvoking("Ping"));
        for (int i = 0; i < 8; i++) Frame(0.25f);
        // The single call is due at 0.5 and the repeating one at 1, 1.5 and 2, which the eight
        // frames of 0.25 reach exactly.
        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 2f }, target.times);
        target.CancelInvoke("Ping");
        Frames(4);
        Assert.Equal(4, target.times.Count);
        target.Invoke("Missing", 0f);
        // An unknown name is logged at the call itself, with no frame run in between, while a
        // repeat rate of zero throws.
        Assert.Contains(Errors, e => e.Contains("Missing"));
        Assert.Throws<ArgumentOutOfRangeException>(() => target.InvokeRepeating("Ping", 0f, 0f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_repeating_call_without_a_positive_first_delay_starts_at_once_and_then_keeps_its_rate(float delay)
    {
        Invoked target = host.gameObject.AddComponent<Invoked>();
        target.InvokeRepeating("Ping", delay, 0.5f);
        for (int i = 0; i < 6; i++) Frame(0.25f);
        // The first call is due at 0 and runs in the first frame, at 0.25. The next is due half a
        // second after 0, not after 0.25, so it comes at 0.5 and the late start doesn't shift the
        // rate.
        Assert.Equal(new[] { 0.25f, 0.5f, 1f, 1.5f }, target.times);
    }

    // a delayed call hands its method nothing: one that needs a number would never run, so it is refused at once
    [Theory]
    [InlineData("once")]
    [InlineData("repeating")]
    public void Invoking_a_method_that_needs_a_value_is_an_error_not_a_silent_nothing(string how)
    {
        Invoked target = host.gameObject.AddComponent<Invoked>();
        if (how == "once") target.Invoke("Fire", 0f);
        else target.InvokeRepeating("Fire", 0f, 0.25f);
        Assert.False(target.IsInvoking("Fire"));
        Frames(3);
        Assert.Empty(target.times);
        // One error naming both the method and the script, so the three frames above added no
        // further ones.
        Assert.Single(Errors, e => e.Contains("Fire") && e.Contains("Invoked"));
    }
}

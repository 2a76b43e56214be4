/*
 * Checks when the engine calls the hooks of a script, from Awake to OnDestroy, and in which order
 * across objects, types and frames. A test builds objects, often through Make, steps the engine
 * with the Frame and Frames helpers of EngineTest, and compares Recorder.calls with the expected
 * "name.Hook" entries. That list is static, and the small script types nested here append to it
 * too, so a test clears it once its set-up hooks no longer matter. Further tests cover destroyed
 * objects comparing equal to null, the order of roots and children, and how components may be
 * constructed.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

public class LifeCycleTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this empties the static list before each
    /// one; without it, entries of an earlier test would break the exact comparisons.
    /// </summary>
    public LifeCycleTests() => Recorder.calls.Clear();

    /// <summary>
    /// The parent is set before the script is added, because AddComponent runs Awake and OnEnable
    /// at once when the object is active in the hierarchy. Under an active parent two entries are
    /// therefore already recorded on return, under an inactive one none.
    /// </summary>
    private static Recorder Make(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go.AddComponent<Recorder>();
    }

    [Fact]
    public void Hooks_run_in_order_awake_and_enable_inside_add_component()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.calls);
        // Two frames show that Start runs once, ahead of the first Update only.
        Frames(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, Recorder.calls);
        // Destroy only schedules: nothing is recorded until the next frame, which still runs
        // Update and LateUpdate before OnDisable and OnDestroy.
        Object.Destroy(go);
        Assert.Equal("a.LateUpdate", Recorder.calls[^1]);
        Frames();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.calls.TakeLast(4));
    }

    [Fact]
    public void Updates_run_in_creation_order_across_objects()
    {
        Recorder parent = Make("p");
        Make("c2", parent.transform);
        Recorder c1 = Make("c1", parent.transform);
        // Sibling order becomes c1, c2 while creation order stays c2, c1, so the expected list can
        // only come from creation order. Each hook also finishes for all three scripts before the
        // next hook begins.
        c1.transform.SetAsFirstSibling();
        Recorder.calls.Clear();
        Frames();
        Assert.Equal(new[] { "p.Start", "c2.Start", "c1.Start", "p.Update", "c2.Update", "c1.Update", "p.LateUpdate", "c2.LateUpdate", "c1.LateUpdate" }, Recorder.calls);
    }

    [Fact]
    public void A_component_added_asleep_waits_for_its_wake_and_then_runs_where_one_added_then_would()
    {
        var first = new GameObject("a");
        Recorder asleep = first.AddComponentAsleep<Recorder>();
        Assert.True(asleep.isAsleep);
        Assert.Same(asleep, first.GetComponent<Recorder>());
        // Switching the object off and on would call hooks on a script that is awake; a sleeping
        // one must stay silent through it and through a whole frame.
        first.SetActive(false);
        first.SetActive(true);
        Frames();
        Assert.Empty(Recorder.calls);

        // b is added after the sleeping script but before its wake, so b comes first in each pass:
        // the place in the order is taken at the wake, not at the add.
        Make("b");
        asleep.WakeUp();
        // The second call must do nothing, as the list below holds a single a.Awake.
        asleep.WakeUp();
        Assert.False(asleep.isAsleep);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "a.Awake", "a.OnEnable" }, Recorder.calls);
        Recorder.calls.Clear();
        Frames();
        Assert.Equal(new[] { "b.Start", "a.Start", "b.Update", "a.Update", "b.LateUpdate", "a.LateUpdate" }, Recorder.calls);
    }

    [Fact]
    public void A_component_woken_on_an_inactive_object_wakes_with_it_and_one_never_woken_is_not_destroyed_as_awake()
    {
        var inactive = new GameObject("a");
        Recorder early = inactive.AddComponentAsleep<Recorder>();
        inactive.SetActive(false);
        // Waking on an inactive object records nothing yet; Awake and OnEnable follow when the
        // object is activated.
        early.WakeUp();
        Assert.Empty(Recorder.calls);
        inactive.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.calls);

        Recorder.calls.Clear();
        var never = new GameObject("n");
        never.AddComponentAsleep<Recorder>();
        // A script that never had Awake gets neither OnDisable nor OnDestroy when its object goes.
        Object.Destroy(never);
        Frames();
        Assert.DoesNotContain(Recorder.calls, c => c.StartsWith("n.", StringComparison.Ordinal));
    }

    [Fact]
    public void Inactive_parent_suppresses_children_until_activated()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        // The child's own flag stays true; only the state combined with its parents is false, and
        // that one decides whether hooks run.
        Recorder child = Make("c", parent.transform);
        Assert.Empty(Recorder.calls);
        Assert.True(child.gameObject.activeSelf);
        Assert.False(child.gameObject.activeInHierarchy);
        Frames();
        Assert.Empty(Recorder.calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.calls);
        // Setting the same state again must not repeat OnEnable, so the count stays at two.
        parent.SetActive(true);
        Assert.Equal(2, Recorder.calls.Count);
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", Recorder.calls[^1]);
        // The child went inactive before its first frame, so its Start is still due and must not
        // run here.
        Frames();
        Assert.DoesNotContain("c.Start", Recorder.calls);
        // Leaving the inactive parent makes the child active in the hierarchy, since its own flag
        // is still true, and OnEnable runs inside SetParent.
        child.transform.SetParent(null);
        Assert.Equal("c.OnEnable", Recorder.calls[^1]);
    }

    [Fact]
    public void A_component_added_during_update_starts_next_frame()
    {
        Recorder a = Make("a");
        Recorder? added = null;
        a.onUpdate = self =>
        {
            // The callback runs in both frames; the null check keeps it from making a second b.
            if (added is null) added = new GameObject("b").AddComponent<Recorder>();
        };
        Frames();
        // Skip(2) drops a's Awake and OnEnable from Make. b wakes in the middle of a's Update but
        // gets no Start, Update or LateUpdate in this frame.
        Assert.Equal(new[] { "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate" }, Recorder.calls.Skip(2));
        Recorder.calls.Clear();
        Frames();
        // b.Start comes ahead of a.Update although a is older, because starts that are due run
        // before the Update pass.
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Recorder.calls);
    }

    [Fact]
    public void Destroying_during_update_neither_crashes_nor_skips_others()
    {
        Recorder a = Make("a"), b = Make("b"), c = Make("c"), d = Make("d");
        Frames();
        Recorder.calls.Clear();
        // From inside the pass, b destroys a script already visited, itself, and one still to
        // come. DestroyImmediate runs the closing hooks on the spot, while Destroy lets c finish
        // its Update and LateUpdate first.
        b.onUpdate = self =>
        {
            Object.DestroyImmediate(a.gameObject);
            Object.DestroyImmediate(self.gameObject);
            Object.Destroy(c.gameObject);
        };
        Frames();
        Assert.Equal(new[] { "a.Update", "b.Update", "a.OnDisable", "a.OnDestroy", "b.OnDisable", "b.OnDestroy", "c.Update", "d.Update", "c.LateUpdate", "d.LateUpdate", "c.OnDisable", "c.OnDestroy" }, Recorder.calls);
        Recorder.calls.Clear();
        Frames();
        Assert.Equal(new[] { "d.Update", "d.LateUpdate" }, Recorder.calls);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Destroyed_objects_equal_null_but_keep_their_reference()
    {
        Recorder r = Make("a");
        GameObject go = r.gameObject;
        int id = go.GetInstanceID();
        Object.Destroy(go);
        // Until the frame has run, an object passed to Destroy still counts as alive, both in the
        // null comparison and as a bool.
        Assert.False(IsNull(go));
        Assert.True(go);
        Frames();
        Assert.True(IsNull(go));
        Assert.False(go);
        Assert.True(IsNull(r));
        Assert.True(IsNull(go.transform));
        // The is pattern looks at the bare reference and ignores overloaded operators, so it tells
        // a destroyed object from a true null. Name and instance id must stay readable after
        // destruction.
        Assert.False(go is null);
        Assert.Equal("a", go.name);
        Assert.Equal(id, go.GetInstanceID());

        var other = new GameObject("b");
        Object.DestroyImmediate(other);
        Assert.True(IsNull(other));
        // Assert.Null compares the reference, so Find has to return a real null here and not the
        // destroyed object.
        Assert.Null(GameObject.Find("b"));
    }

    [Fact]
    public void Destroy_takes_children_and_callbacks_go_parent_first()
    {
        Recorder parent = Make("p");
        Make("c", parent.transform);
        Recorder.calls.Clear();
        // Each object gets both its callbacks before its child gets any: p.OnDisable, p.OnDestroy,
        // then the same pair for c.
        Object.DestroyImmediate(parent.gameObject);
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy", "c.OnDisable", "c.OnDestroy" }, Recorder.calls);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        Recorder r = Make("a");
        // Two scripts of one type share the object, so GetComponent must move on to the second
        // once the first is destroyed.
        var second = r.gameObject.AddComponent<Recorder>();
        Object.Destroy(r);
        Frames();
        Assert.True(IsNull(r));
        Assert.False(IsNull(r.gameObject));
        Assert.Same(second, r.gameObject.GetComponent<Recorder>());
        // A transform cannot be removed on its own: the request ends as a logged error and the
        // transform stays alive.
        Object.Destroy(second.transform);
        Frames();
        Assert.Contains(Errors, e => e.Contains("Transform"));
        Assert.False(IsNull(second.transform));
    }

    [Fact]
    public void Timed_destroy_waits_scaled_seconds()
    {
        Recorder r = Make("a");
        Time.timeScale = 0.5f;
        Object.Destroy(r.gameObject, 1f);
        // Each frame adds 0.125 * 0.5 = 0.0625 scaled seconds: fifteen give 0.9375, still short of
        // 1, and the sixteenth reaches 1 exactly. These values have exact binary forms, so
        // rounding cannot shift the frame in which the object goes.
        for (int i = 0; i < 15; i++) Frame(0.125f);
        Assert.False(IsNull(r));
        Frame(0.125f);
        Assert.True(IsNull(r));
    }

    [Fact]
    public void Disabling_stops_updates_and_calls_on_disable_at_once()
    {
        Recorder r = Make("a");
        Frames();
        Recorder.calls.Clear();
        // OnDisable runs inside the setter, before any frame, and the frame after it adds nothing.
        r.enabled = false;
        Assert.Equal(new[] { "a.OnDisable" }, Recorder.calls);
        Assert.False(r.isActiveAndEnabled);
        Frames();
        Assert.Single(Recorder.calls);
        // Start is absent from the list below: it ran in the first frame and is not repeated when
        // the script is enabled again.
        r.enabled = true;
        Frames();
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate" }, Recorder.calls);
    }

    [Fact]
    public void A_disabled_script_starts_when_first_enabled()
    {
        var go = new GameObject("a");
        // On an active object AddComponent would call OnEnable before the script could be
        // disabled, so the object is switched off first.
        go.SetActive(false);
        Recorder r = go.AddComponent<Recorder>();
        r.enabled = false;
        // Activation calls Awake even on a disabled script, while OnEnable and Start wait for
        // enabled to become true.
        go.SetActive(true);
        Frames();
        Assert.Equal(new[] { "a.Awake" }, Recorder.calls);
        r.enabled = true;
        Frames();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Recorder.calls);
    }

    // the passes drop destroyed scripts once they are a share of all: the scripts left move to other places, next to
    // scripts of other types, and must keep calling their own hooks
    [Fact]
    public void Scripts_left_after_destroyed_ones_are_dropped_run_their_own_hooks_in_creation_order()
    {
        Recorder a = Make("a"), b = Make("b");
        // A script of another type stands between b and d, so a hook called on the wrong script
        // after the move would show up as a wrong entry.
        new GameObject("c").AddComponent<Stepper>();
        Recorder d = Make("d");
        Frames();
        Object.Destroy(a.gameObject);
        Frames();
        Recorder.calls.Clear();
        // b runs before d in the pass, so d loses its Update and LateUpdate in this very frame.
        b.onUpdate = _ => d.enabled = false;
        Frames();
        Assert.Equal(new[] { "b.Update", "d.OnDisable", "c.Step", "b.LateUpdate" }, Recorder.calls);

        Recorder.calls.Clear();
        // Enabled again in mid-pass, d still gets its Update in this frame, at its old place
        // between c and e. This differs from a newly added script, which waits for the next frame.
        b.onUpdate = _ => d.enabled = true;
        Make("e");
        Frames();
        Assert.Equal(new[] { "e.Awake", "e.OnEnable", "e.Start", "b.Update", "d.OnEnable", "c.Step", "d.Update", "e.Update",
            "b.LateUpdate", "d.LateUpdate", "e.LateUpdate" }, Recorder.calls);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Offers one virtual, one private and one inherited non-virtual hook. Each entry spells out
    /// the declaring class instead of the runtime type, so the list shows which body ran.
    /// </summary>
    public class Hull : MonoBehaviour
    {
        protected virtual void Update() => Recorder.calls.Add(name + ".Hull.Update");
        private void LateUpdate() => Recorder.calls.Add(name + ".Hull.LateUpdate");
        protected void FixedUpdate() => Recorder.calls.Add(name + ".Hull.FixedUpdate");
    }

    public class Frigate : Hull
    {
        protected override void Update() => Recorder.calls.Add(name + ".Frigate.Update");
    }

    /// <summary>
    /// Declares no hook itself, so its Update has to be found one level up and the others two
    /// levels up.
    /// </summary>
    public class Escort : Frigate;

    public class Lighter : Hull
    {
        /// <summary>
        /// This hides the base method and does not override it, so only a lookup starting from the
        /// script's own type finds it; a call through Hull would run the base one.
        /// </summary>
        private new void FixedUpdate() => Recorder.calls.Add(name + ".Lighter.FixedUpdate");
    }

    // each type's hooks are the most derived methods of those names, private ones of a base type too, and a virtual
    // one runs as the script's own call would
    [Theory]
    [InlineData(typeof(Hull), "Hull.Update Hull.FixedUpdate Hull.LateUpdate")]
    [InlineData(typeof(Frigate), "Frigate.Update Hull.FixedUpdate Hull.LateUpdate")]
    [InlineData(typeof(Escort), "Frigate.Update Hull.FixedUpdate Hull.LateUpdate")]
    [InlineData(typeof(Lighter), "Hull.Update Lighter.FixedUpdate Hull.LateUpdate")]
    public void A_script_runs_the_most_derived_hooks_of_its_type(Type type, string hooks)
    {
        new GameObject("s").AddComponent(type);
        Frame(0.1f);
        Recorder.calls.Clear();
        // a frame long enough for a fixed step
        Frame(0.1f);
        // Distinct folds repeated fixed steps into one entry and keeps the order of first
        // appearance, so the order in the data counts: Update, FixedUpdate, LateUpdate.
        Assert.Equal(hooks.Split(' ').Select(h => "s." + h), Recorder.calls.Distinct());
    }

    public class Stepper : MonoBehaviour
    {
        private void Update() => Recorder.calls.Add(name + ".Step");
    }

    [Fact]
    public void Exceptions_in_hooks_are_logged_and_the_frame_goes_on()
    {
        Recorder a = Make("a");
        Make("b");
        // The callback throws in both frames, so two log entries are expected, and b, which comes
        // after a, must still update twice.
        a.onUpdate = _ => throw new InvalidOperationException("boom");
        Frames(2);
        Assert.Equal(2, Errors.Count(e => e.Contains("boom")));
        Assert.Equal(2, Recorder.calls.Count(c => c == "b.Update"));
    }

    public class LateThrower : MonoBehaviour
    {
        private void LateUpdate()
        {
            // Recorded before the throw, so the list proves that the hook was reached.
            Recorder.calls.Add(name + ".LateThrow");
            throw new InvalidOperationException("late " + name);
        }
    }

    // the pass guards its whole walk at once: a hook that throws anywhere in it is logged with its script, and every
    // script after it still runs in order, in that pass and the next
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_hook_that_throws_anywhere_in_a_pass_is_logged_and_the_pass_goes_on_in_order(int throwing)
    {
        for (int i = 0; i < 5; i++)
        {
            Recorder script = Make("s" + i);
            if (i != throwing) continue;
            script.onUpdate = s => throw new InvalidOperationException("boom " + s.name);
            // Added before the next object is made, so its LateUpdate falls directly after that of
            // the Recorder beside it. For throwing = 2 the late pass reads s2.LateUpdate,
            // s2.LateThrow, s3.LateUpdate.
            script.gameObject.AddComponent<LateThrower>();
        }
        // The first frame also runs Start and already throws, so both lists are emptied after it
        // and only two plain frames are compared.
        Frames();
        Recorder.calls.Clear();
        logged.Clear();
        Frames(2);
        string[] updates = Enumerable.Range(0, 5).Select(i => "s" + i + ".Update").ToArray();
        string[] lates = Enumerable.Range(0, 5)
            .SelectMany(i => i == throwing ? new[] { "s" + i + ".LateUpdate", "s" + i + ".LateThrow" } : new[] { "s" + i + ".LateUpdate" })
            .ToArray();
        Assert.Equal(updates.Concat(lates).Concat(updates).Concat(lates), Recorder.calls);
        string name = "s" + throwing, boom = "System.InvalidOperationException: boom " + name, late = "System.InvalidOperationException: late " + name;
        // Each frame logs the Update failure and then the LateUpdate one. Only the first line is
        // compared, because the logged text continues up to the script's name in brackets.
        Assert.Equal(new[] { boom, late, boom, late }, logged.Select(l => l.text.Split('\n')[0]));
        Assert.All(logged, l => Assert.EndsWith($"[{name}]", l.text));
    }

    // roots and children are removed by reference from either end of their lists: the others keep their order
    [Theory]
    [InlineData(0, "destroy")]
    [InlineData(1, "destroy")]
    [InlineData(4, "destroy")]
    [InlineData(5, "destroy")]
    [InlineData(8, "destroy")]
    [InlineData(9, "destroy")]
    [InlineData(0, "immediate")]
    [InlineData(6, "immediate")]
    [InlineData(2, "reparent")]
    [InlineData(9, "reparent")]
    public void Leaving_a_list_of_roots_or_children_keeps_the_order_of_the_others(int leaving, string how)
    {
        // Made first, the holder is root 0 and r0 to r9 are roots 1 to 10, which the index checks
        // below rely on.
        var holder = new GameObject("holder");
        GameObject[] roots = Enumerable.Range(0, 10).Select(i => new GameObject("r" + i)).ToArray();
        GameObject[] children = Enumerable.Range(0, 10).Select(i => new GameObject("c" + i)).ToArray();
        foreach (GameObject child in children) child.transform.SetParent(holder.transform, false);
        foreach (GameObject[] list in new[] { roots, children })
        {
            switch (how)
            {
                case "destroy":
                    Object.Destroy(list[leaving]);
                    Frames();
                    break;
                case "immediate":
                    Object.DestroyImmediate(list[leaving]);
                    break;
                default:
                    // The roots are handled first, so the chosen root joins the end of the
                    // holder's children before the chosen child leaves to become the last root.
                    list[leaving].transform.SetParent(list == roots ? holder.transform : null, false);
                    break;
            }
        }
        GameObject[] keptRoots = roots.Where((_, i) => i != leaving).ToArray();
        // The nine roots left must number 1 to 9 without a gap, behind the holder at 0.
        Assert.Equal(keptRoots.Select((_, i) => i + 1), keptRoots.Select(r => r.transform.GetSiblingIndex()));
        Transform[] expectedChildren = children.Where((_, i) => i != leaving).Select(c => c.transform)
            .Concat(how == "reparent" ? new[] { roots[leaving].transform } : Array.Empty<Transform>()).ToArray();
        Assert.Equal(expectedChildren, Enumerable.Range(0, holder.transform.childCount).Select(holder.transform.GetChild));
        // The holder and nine kept roots fill 0 to 9, so the child that became a root stands at
        // 10, which is 9 + 1.
        if (how == "reparent") Assert.Equal(keptRoots.Length + 1, children[leaving].transform.GetSiblingIndex());
    }

    [Fact]
    public void Components_are_created_only_through_add_component()
    {
        Assert.Throws<InvalidOperationException>(() => new ConstructedDirectly());
        var go = new GameObject("x");
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(Transform)));
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(string)));
        Assert.Throws<ArgumentException>(() => go.AddComponent("NoSuchComponent"));
        Assert.IsType<Recorder>(go.AddComponent("Recorder"));
        // The constructor has already read its owner by the time AddComponent returns, so the
        // owner must be known during construction.
        Assert.NotNull(go.AddComponent<ConstructedDirectly>().seenOwner);
    }

    public class ConstructedDirectly : MonoBehaviour
    {
        public readonly GameObject seenOwner;
        public ConstructedDirectly() => seenOwner = gameObject;
    }

    public class MakesHelpers : MonoBehaviour
    {
        public GameObject helper = new("helper");
        /// <summary>
        /// This adds a component while the outer AddComponent is still constructing its own, so the
        /// nested call must not disturb the owner meant for the outer script.
        /// </summary>
        public Recorder recorder = new GameObject("recorded").AddComponent<Recorder>();
    }

    // field initializers run before the base constructor takes the owner: the objects they make came in between
    [Fact]
    public void A_script_whose_field_initializers_make_objects_can_be_added_and_cloned()
    {
        var go = new GameObject("maker");
        var maker = go.AddComponent<MakesHelpers>();
        Assert.Same(go, maker.gameObject);
        Assert.Same(maker.helper, maker.helper.transform.gameObject);
        Assert.Equal("recorded", maker.recorder.gameObject.name);

        // Given a component, Instantiate clones its whole object and returns the matching
        // component of the clone, running the field initializers again.
        MakesHelpers copy = Object.Instantiate(maker);
        Assert.Equal("maker(Clone)", copy.gameObject.name);
        Assert.Same(copy, copy.gameObject.GetComponent<MakesHelpers>());
        // After all the nested creation no owner may be left waiting, or a direct construction
        // would succeed here.
        Assert.Throws<InvalidOperationException>(() => new ConstructedDirectly());
    }
}

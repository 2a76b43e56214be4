/*
 * Pins down what Object.Instantiate copies, what it shares and what it leaves at its default. The
 * tests build a template in the scene, clone it, and compare the clone's fields with the
 * template's. The nested components each carry fields for one question: references, plain values,
 * curves, allocation, or a constructor that clones or throws. Some of them report through static
 * fields, which a test has to set or reset right before the clone it measures.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

public class InstantiateTests : EngineTest
{
    /// <summary>
    /// Marked serializable, so the clone gets its own instance with its own list, and the Transform
    /// inside is remapped like a direct field.
    /// </summary>
    [Serializable]
    public class Payload
    {
        public int amount;
        public List<int> values = new();
        public Transform? target;
    }

    /// <summary>
    /// Holds one field for each way a reference can be stored, next to some that must not be
    /// copied: an unmarked private field, a delegate and a dictionary.
    /// </summary>
    public class Linked : MonoBehaviour
    {
        public static int awakes;
        public Transform? insideRef;
        public Linked? siblingScript;
        public GameObject? outsideRef;
        public List<Transform> list = new();
        public Transform[] array = Array.Empty<Transform>();
        public Payload payload = new();
        /// <summary>
        /// The attribute makes this private field part of the copy; the one below lacks it and
        /// starts at 0 in the clone.
        /// </summary>
        [SerializeField] private int hidden;
        private int notCopied;
        public Action? callback;
        public Dictionary<string, int> table = new();

        public int Hidden { get => hidden; set => hidden = value; }
        public int NotCopied { get => notCopied; set => notCopied = value; }
        public bool awakeSawFields;

        private void Awake()
        {
            awakes++;
            // Shows whether the fields were already filled in when Awake ran; it would be false if
            // Awake came before the copying.
            awakeSawFields = insideRef is not null;
        }
    }

    [Fact]
    public void References_inside_the_copied_tree_are_remapped_and_outside_ones_kept()
    {
        var outside = new GameObject("outside");
        var template = new GameObject("ship");
        Transform gun = new GameObject("gun").transform;
        gun.SetParent(template.transform, false);
        gun.localPosition = new Vector3(0f, 1f, 0f);
        var script = template.AddComponent<Linked>();
        var gunScript = gun.gameObject.AddComponent<Linked>();
        script.insideRef = gun;
        script.siblingScript = gunScript;
        script.outsideRef = outside;
        // One reference inside the tree and one outside in the same list, so each element has to
        // be decided on its own.
        script.list.AddRange(new[] { gun, outside.transform });
        script.array = new[] { template.transform, gun };
        script.payload.amount = 7;
        script.payload.values.Add(3);
        script.payload.target = gun;
        script.Hidden = 42;
        script.NotCopied = 9;
        script.callback = () => { };
        script.table["x"] = 1;
        script.enabled = false;
        template.tag = "Friend";
        template.layer = 9;

        // The template's own scripts have already woken, so the count starts again; the clone must
        // then add exactly 2, one for each script, although one is disabled.
        Linked.awakes = 0;
        // Cloning a component copies its whole object with all children and returns the matching
        // component of the copy.
        Linked copy = Object.Instantiate(script);
        Assert.Equal(2, Linked.awakes);
        Assert.True(copy.awakeSawFields);

        GameObject root = copy.gameObject;
        Assert.Equal("ship(Clone)", root.name);
        Assert.Equal("Friend", root.tag);
        Assert.Equal(9, root.layer);
        Assert.False(copy.enabled);
        Transform copiedGun = root.transform.Find("gun")!;
        Assert.NotSame(gun, copiedGun);
        Assert.Same(copiedGun, copy.insideRef);
        Assert.Same(copiedGun.GetComponent<Linked>(), copy.siblingScript);
        Assert.Same(outside, copy.outsideRef);
        Assert.Equal(new[] { copiedGun, outside.transform }, copy.list);
        Assert.NotSame(script.list, copy.list);
        Assert.Equal(new[] { root.transform, copiedGun }, copy.array);
        Assert.NotSame(script.payload, copy.payload);
        Assert.Equal(7, copy.payload.amount);
        Assert.Equal(new[] { 3 }, copy.payload.values);
        Assert.NotSame(script.payload.values, copy.payload.values);
        Assert.Same(copiedGun, copy.payload.target);
        Assert.Equal(42, copy.Hidden);
        // Fields left out of the copy hold what the clone's own construction gave them: 0, null,
        // and an empty table rather than a missing one.
        Assert.Equal(0, copy.NotCopied);
        Assert.Null(copy.callback);
        Assert.Empty(copy.table);
        Assert.Equal(new Vector3(0f, 1f, 0f), copiedGun.localPosition);
    }

    public enum Mode { Off, On }

    public struct Pose
    {
        public Vector3 at;
        public Transform? anchor;
    }

    public class PlainBase : MonoBehaviour
    {
        /// <summary>
        /// Private and declared in the base class, so the copier has to walk up the class chain to
        /// reach it.
        /// </summary>
        [SerializeField] private float speed;
        public float Speed { get => speed; set => speed = value; }
    }

    public class Plain : PlainBase
    {
        public bool flag;
        public int count;
        public long big;
        public double exact;
        public decimal money;
        public string label = "";
        public Mode mode;
        public Pose pose;
    }

    // a struct is copied as it stands: a reference inside it is not remapped
    [Fact]
    public void Plain_fields_of_every_kind_are_copied_down_to_the_base_classes()
    {
        var template = new GameObject("t");
        Transform child = new GameObject("c").transform;
        child.SetParent(template.transform, false);
        var plain = template.AddComponent<Plain>();
        plain.Speed = 2.5f;
        plain.flag = true;
        plain.count = -7;
        plain.big = long.MaxValue;
        plain.exact = Math.PI;
        plain.money = 1.25m;
        plain.label = "gun";
        plain.mode = Mode.On;
        // The anchor lies inside the template, where a direct field would be remapped; in the
        // struct it must still point to the template's child.
        plain.pose = new Pose { at = new Vector3(1f, 2f, 3f), anchor = child };

        Plain copy = Object.Instantiate(plain);
        Assert.Equal(2.5f, copy.Speed);
        Assert.True(copy.flag);
        Assert.Equal(-7, copy.count);
        Assert.Equal(long.MaxValue, copy.big);
        Assert.Equal(Math.PI, copy.exact);
        Assert.Equal(1.25m, copy.money);
        Assert.Equal("gun", copy.label);
        Assert.Equal(Mode.On, copy.mode);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.pose.at);
        Assert.Same(child, copy.pose.anchor);
    }

    /// <summary>
    /// 24 plain fields against the single one of Narrow, so any cost per field shows up as a
    /// difference between the two.
    /// </summary>
    public class Wide : MonoBehaviour
    {
        public float a, b, c, d, e, f, g, h;
        public bool i, j, k, l, m, n, o, p;
        public int q, r, s, t, u, v, w, x;
    }

    public class Narrow : MonoBehaviour
    {
        public float a;
    }

    // the least of a few runs: now and then a shared list of the world grows on the way
    private static long Allocated(Action act)
    {
        long least = long.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            // Counts this thread's allocations alone, so work on other threads does not disturb
            // the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            act();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    // cloning costs the copy's objects and nothing per plain field: no boxed values
    [Fact]
    public void Copying_plain_fields_allocates_nothing_beyond_the_wider_component()
    {
        // Both names have one letter, so the names of the clones have equal length and cancel out
        // in the comparison.
        var wide = new GameObject("w").AddComponent<Wide>();
        var narrow = new GameObject("n").AddComponent<Narrow>();
        wide.a = wide.h = 1f;
        wide.i = wide.p = true;
        wide.q = wide.x = 3;
        narrow.a = 1f;
        var holder = new GameObject("h");
        // the first ones compile the copiers and size the shared tables
        Object.Instantiate(wide);
        Object.Instantiate(narrow);

        // Each difference removes what both sides share, such as the object and its transform.
        // What is left is the larger size of Wide, made directly and by cloning; a box for each
        // copied field would raise the second figure.
        long wider = Allocated(() => holder.AddComponent<Wide>()) - Allocated(() => holder.AddComponent<Narrow>());
        long cloned = Allocated(() => Object.Instantiate(wide)) - Allocated(() => Object.Instantiate(narrow));
        Assert.Equal(wider, cloned);
    }

    public class Cloning : MonoBehaviour
    {
        public static GameObject? templateToClone;
        public static GameObject? madeInside;
        public Transform? inside;

        public Cloning()
        {
            // Clones once and just when a test has asked for it. The request is cleared before the
            // inner clone starts, so nothing constructed on the way can clone again.
            if (templateToClone is not { } template) return;
            templateToClone = null;
            madeInside = Object.Instantiate(template);
        }
    }

    // a constructor that clones while a clone is being made must not disturb the outer copy's references
    [Fact]
    public void A_clone_made_while_another_is_copied_leaves_its_references_intact()
    {
        var inner = new GameObject("inner");
        new GameObject("innerChild").transform.SetParent(inner.transform, false);
        var template = new GameObject("outer");
        Transform child = new GameObject("child").transform;
        child.SetParent(template.transform, false);
        // AddComponent runs the constructor as well, so there must be no request pending while the
        // template is built.
        Cloning.templateToClone = null;
        template.AddComponent<Cloning>().inside = child;

        // Set just before cloning, so the constructor of the copied component makes the inner
        // clone in the middle of the outer one.
        Cloning.templateToClone = inner;
        Cloning copy = Object.Instantiate(template).GetComponent<Cloning>()!;
        Assert.NotNull(Cloning.madeInside);
        Assert.Equal("inner(Clone)", Cloning.madeInside!.name);
        // If both clones shared one table of originals and copies, the inner one could spoil it
        // and this reference would be lost or wrong.
        Assert.Same(copy.transform.Find("child"), copy.inside);
        Cloning.madeInside = null;
    }

    [Fact]
    public void Inactive_templates_give_inactive_copies_without_awake()
    {
        var template = new GameObject("t");
        // Deactivated before the script is added, so the template's own Awake does not run either.
        template.SetActive(false);
        template.AddComponent<Linked>();
        Linked.awakes = 0;
        GameObject copy = Object.Instantiate(template);
        Assert.False(copy.activeSelf);
        Assert.Equal(0, Linked.awakes);
        // Awake was put off, not dropped: it runs once when the copy is first activated.
        copy.SetActive(true);
        Assert.Equal(1, Linked.awakes);
    }

    [Fact]
    public void Placement_under_a_parent_or_at_a_position()
    {
        var parent = new GameObject("parent");
        // Away from the origin, so that a copy keeping its world position would show a different
        // local one below.
        parent.transform.position = new Vector3(10f, 0f, 0f);
        var template = new GameObject("t");
        template.transform.localPosition = new Vector3(1f, 2f, 3f);

        GameObject underParent = Object.Instantiate(template, parent.transform);
        Assert.Same(parent.transform, underParent.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), underParent.transform.localPosition);

        // This form takes a world position and rotation in place of the template's own; a quarter
        // turn about y takes forward to right.
        GameObject placed = Object.Instantiate(template, new Vector3(0f, 5f, 0f), Quaternion.Euler(0f, 90f, 0f));
        Assert.Null(placed.transform.parent);
        Assert.Equal(new Vector3(0f, 5f, 0f), placed.transform.position);
        Approx.Equal(Vector3.right, placed.transform.forward);

        Object.DestroyImmediate(template);
        // A destroyed template is refused with an exception and not cloned from what is left of
        // it.
        Assert.Throws<ArgumentException>(() => Object.Instantiate(template));
    }

    public class Curves : MonoBehaviour
    {
        public AnimationCurve scale = new();
        public List<AnimationCurve> axes = new();
        public Gradient? fade;
    }

    // a pooled effect is a clone: its trail's colours and widths and its script's curves come with it, each its own
    [Fact]
    public void Curves_and_gradients_are_copied_by_value()
    {
        var template = new GameObject("effect");
        var trail = template.AddComponent<TrailRenderer>();
        trail.widthMultiplier = 2f;
        // The widths read back are multiplier times curve: 2 * 1 = 2 at the start and 2 * 0.5 = 1
        // at the end.
        trail.widthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        trail.startColor = Color.red;
        trail.endColor = new Color(1f, 0f, 0f, 0f);
        var curves = template.AddComponent<Curves>();
        // Halfway between the keys the value is 4. Time 1.5 wraps round to 0.5 with Loop, so
        // reading 4 there proves that the wrap mode was copied too.
        curves.scale = new AnimationCurve(new Keyframe(0f, 3f), new Keyframe(1f, 5f)) { postWrapMode = WrapMode.Loop };
        curves.axes.Add(AnimationCurve.Constant(0f, 1f, 4f));
        // In Fixed mode a time takes the colour of the next key, so 0.3 gives the blue of the key
        // at 0.5 instead of a blend with green.
        var fade = new Gradient { mode = GradientMode.Fixed };
        fade.SetKeys(new[] { new GradientColorKey(Color.green, 0f), new GradientColorKey(Color.blue, 0.5f) }, new[] { new GradientAlphaKey(0.25f, 0f) });
        curves.fade = fade;

        GameObject copy = Object.Instantiate(template);
        var copiedTrail = copy.GetComponent<TrailRenderer>()!;
        Assert.Equal(Color.red, copiedTrail.startColor);
        Assert.Equal(0f, copiedTrail.endColor.a);
        Assert.Equal(2f, copiedTrail.startWidth);
        Assert.Equal(1f, copiedTrail.endWidth);
        Assert.NotSame(trail.colorGradient, copiedTrail.colorGradient);
        Assert.NotSame(trail.widthCurve, copiedTrail.widthCurve);

        var copiedCurves = copy.GetComponent<Curves>()!;
        Assert.NotSame(curves.scale, copiedCurves.scale);
        Assert.Equal(4f, copiedCurves.scale.Evaluate(1.5f));
        Assert.Equal(4f, Assert.Single(copiedCurves.axes).Evaluate(0.5f));
        Assert.NotSame(curves.axes[0], copiedCurves.axes[0]);
        Assert.Equal(new Color(0f, 0f, 1f, 0.25f), copiedCurves.fade!.Evaluate(0.3f));

        // a change to the original after cloning stays there
        trail.startColor = Color.white;
        // Puts 100 exactly where the copy is read below; a shared curve would return that instead
        // of 4.
        curves.scale.AddKey(0.5f, 100f);
        Assert.Equal(Color.red, copiedTrail.startColor);
        Assert.Equal(4f, copiedCurves.scale.Evaluate(0.5f));
    }

    public class Fragile : MonoBehaviour
    {
        public static bool failing;
        /// <summary>
        /// The initialiser runs as part of construction, so while the flag is set the component
        /// cannot be created at all.
        /// </summary>
        public int charge = failing ? throw new InvalidOperationException("no charge") : 1;
    }

    // a copy that cannot be made leaves nothing of itself behind: the half-built tree was an inactive root for good
    [Fact]
    public void A_clone_that_fails_on_the_way_leaves_no_half_built_copy()
    {
        var template = new GameObject("ship");
        new GameObject("hull").transform.SetParent(template.transform, false);
        // Attached after the hull, so part of the copy may already exist when this one throws.
        new GameObject("gun").AddComponent<Fragile>().transform.SetParent(template.transform, false);
        // Inactive objects are counted because an abandoned copy would be an inactive one and a
        // plain search would miss it.
        int before = Object.FindObjectsOfType<GameObject>(includeInactive: true).Length;

        Fragile.failing = true;
        try
        {
            Assert.Throws<InvalidOperationException>(() => Object.Instantiate(template));
        }
        finally
        {
            // Static, so it is reset even if the assertion fails; otherwise later clones of this
            // component would throw as well.
            Fragile.failing = false;
        }
        Assert.Equal(before, Object.FindObjectsOfType<GameObject>(includeInactive: true).Length);
        // The same template can be cloned once the cause is gone, so the failed attempt left no
        // broken state behind.
        Assert.Equal("ship(Clone)", Object.Instantiate(template).name);
    }
}

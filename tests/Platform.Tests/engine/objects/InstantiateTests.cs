using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

public class InstantiateTests : EngineTest
{
    [Serializable]
    public class Payload
    {
        public int amount;
        public List<int> values = new();
        public Transform? target;
    }

    public class Linked : MonoBehaviour
    {
        public static int awakes;
        public Transform? insideRef;
        public Linked? siblingScript;
        public GameObject? outsideRef;
        public List<Transform> list = new();
        public Transform[] array = Array.Empty<Transform>();
        public Payload payload = new();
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

        Linked.awakes = 0;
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
        Assert.Equal(0, copy.NotCopied);
        Assert.Null(copy.callback);
        Assert.Empty(copy.table);
        Assert.Equal(new Vector3(0f, 1f, 0f), copiedGun.localPosition);
    }

    [Fact]
    public void Inactive_templates_give_inactive_copies_without_awake()
    {
        var template = new GameObject("t");
        template.SetActive(false);
        template.AddComponent<Linked>();
        Linked.awakes = 0;
        GameObject copy = Object.Instantiate(template);
        Assert.False(copy.activeSelf);
        Assert.Equal(0, Linked.awakes);
        copy.SetActive(true);
        Assert.Equal(1, Linked.awakes);
    }

    [Fact]
    public void Placement_under_a_parent_or_at_a_position()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        var template = new GameObject("t");
        template.transform.localPosition = new Vector3(1f, 2f, 3f);

        GameObject underParent = Object.Instantiate(template, parent.transform);
        Assert.Same(parent.transform, underParent.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), underParent.transform.localPosition);

        GameObject placed = Object.Instantiate(template, new Vector3(0f, 5f, 0f), Quaternion.Euler(0f, 90f, 0f));
        Assert.Null(placed.transform.parent);
        Assert.Equal(new Vector3(0f, 5f, 0f), placed.transform.position);
        Approx.Equal(Vector3.right, placed.transform.forward);

        Object.DestroyImmediate(template);
        Assert.Throws<ArgumentException>(() => Object.Instantiate(template));
    }
}

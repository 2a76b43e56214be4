/*
 * Checks the path from live game objects to template JSON and back: TemplateWriter makes a
 * document, TemplateJson turns it into text and reads it again, and TemplateBuilder or
 * TemplateAssets builds objects from it. Turret, Hull and Loadout supply the stored fields, and
 * the constructor registers the two components by name before a test builds anything. The tests
 * cover references inside the tree, assets found by name, and copies made from a built template.
 * Failure tests compare object counts from before and after, so a half-built tree would be
 * noticed.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Serialization;

/// <summary>
/// Not a component, so its values are stored inside the field of the Turret that holds it. Its
/// mount can still refer to a component elsewhere in the tree.
/// </summary>
[Serializable]
public class Loadout
{
    public string slot = "";
    public int[] levels = [];
    public Turret? mount;
}

public enum Stance { Hold, Attack }

/// <summary>
/// Has fields of many kinds: numbers, structs, an enum, references to a component, an object and a
/// transform, a list of a serializable class, and an asset.
/// </summary>
public class Turret : MonoBehaviour
{
    public float range = 1f;
    public Vector3 aim;
    public Color tint = Color.white;
    public Stance stance;
    public Turret? partner;
    public GameObject? muzzle;
    public Transform? pivot;
    public List<Loadout> loadouts = [];
    public TextAsset? script;
    /// <summary>
    /// Private, and stored because of SerializeField. The property below lets the tests set and
    /// read it.
    /// </summary>
    [SerializeField] private int _hidden;
    public int hidden { get => _hidden; set => _hidden = value; }
    /// <summary>
    /// Stays at -1 until Awake runs. It is not serialized, so a value other than -1 on a built
    /// object comes from that object's own Awake.
    /// </summary>
    [NonSerialized] public int awakeRangeSeen = -1;
    [NonSerialized] public int notStored;

    /// <summary>
    /// Records the range that Awake saw, cut to a whole number. A stored 12.5 gives 12, while an
    /// Awake that ran before the fields were filled would record the default, 1.
    /// </summary>
    private void Awake() => awakeRangeSeen = (int)range;
}

public class Hull : MonoBehaviour
{
    public int armor;
}

public class TemplateSerializerTests : Platform.Tests.Assets.LoaderTest
{
    /// <summary>
    /// Documents name component types as text, and the builder refuses a name that it does not
    /// know.
    /// </summary>
    public TemplateSerializerTests()
    {
        ComponentTypeRegistry.Register<Turret>();
        ComponentTypeRegistry.Register<Hull>();
    }

    /// <summary>
    /// Finds an asset by name and type together and returns null if none fits, so an asset of
    /// another type with the same name is passed over.
    /// </summary>
    private sealed class Assets(params Object[] assets) : IAssetResolver
    {
        public Object? Resolve(string name, Type type) => assets.FirstOrDefault(a => a.name == name && type.IsInstanceOfType(a));
    }

    /// <summary>
    /// Builds Ship with a Hull, and under it Left with turret a and the child Muzzle, and an
    /// inactive Right with turret b. The turrets refer to each other, so whichever is built first
    /// points to one that does not exist yet. The values differ from the field defaults, so that a
    /// lost one is noticed.
    /// </summary>
    private static GameObject MakeShip(TextAsset script, string name = "Ship")
    {
        var ship = new GameObject(name) { tag = "Friend", layer = 9 };
        ship.AddComponent<Hull>().armor = 40;
        var left = new GameObject("Left");
        left.transform.SetParent(ship.transform, false);
        left.transform.localPosition = new Vector3(-1, 0, 2);
        var right = new GameObject("Right");
        right.transform.SetParent(ship.transform, false);
        right.SetActive(false);
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(left.transform, false);

        var a = left.AddComponent<Turret>();
        var b = right.AddComponent<Turret>();
        a.range = 12.5f;
        a.aim = new Vector3(0, 1, 0);
        a.stance = Stance.Attack;
        a.partner = b;
        a.muzzle = muzzle;
        a.pivot = muzzle.transform;
        a.hidden = 7;
        a.script = script;
        a.loadouts.Add(new Loadout { slot = "front", levels = [1, 2], mount = b });
        b.partner = a;
        b.enabled = false;
        return ship;
    }

    [Fact]
    public void ATreeRoundTripsThroughJsonWithInternalReferences()
    {
        var script = new TextAsset("return 1") { name = "ai_turret" };
        var ship = MakeShip(script);
        var json = TemplateJson.Write(TemplateWriter.WriteTemplate(ship));

        var built = Assert.Single(TemplateBuilder.Build(TemplateJson.Read(json, "ship.prefab"), new Assets(script), null, "ship.prefab"));

        Assert.Equal(("Ship", "Friend", 9, true), (built.name, built.tag, built.layer, built.activeSelf));
        Assert.Equal(40, built.GetComponent<Hull>()!.armor);
        var left = built.transform.Find("Left")!;
        var right = built.transform.Find("Right")!;
        Assert.Equal(new Vector3(-1, 0, 2), left.localPosition);
        Assert.False(right.gameObject.activeSelf);
        var a = left.GetComponent<Turret>()!;
        var b = right.GetComponent<Turret>()!;
        Assert.Equal((12.5f, Stance.Attack, 7), (a.range, a.stance, a.hidden));
        // Range is 12.5, so 12 proves that the fields were filled before Awake ran.
        Assert.Equal(12, a.awakeRangeSeen);
        Assert.Same(b, a.partner);
        Assert.Same(a, b.partner);
        Assert.False(b.enabled);
        Assert.Same(left.Find("Muzzle")!.gameObject, a.muzzle);
        Assert.Same(left.Find("Muzzle"), a.pivot);
        // The document holds no copy of the script: the resolver finds it by its name, ai_turret,
        // and the same instance comes back.
        Assert.Same(script, a.script);
        var loadout = Assert.Single(a.loadouts);
        Assert.Equal("front", loadout.slot);
        Assert.Equal([1, 2], loadout.levels);
        // A reference inside a list element must lead to the same built turret as a reference held
        // directly in a component.
        Assert.Same(b, loadout.mount);

        // Writing the rebuilt tree must give the same text, which also covers the ids and the
        // fields not checked above.
        Assert.Equal(json, TemplateJson.Write(TemplateWriter.WriteTemplate(built)));
        Object.DestroyImmediate(ship);
        Object.DestroyImmediate(built);
    }

    [Fact]
    public void EngineComponentsKeepTheirSerializedState()
    {
        var rock = new GameObject("Rock");
        var box = rock.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 3, 4);
        box.isTrigger = true;
        rock.AddComponent<PrimitiveShape>().kind = PrimitiveShape.Kind.Sphere;

        // Neither component refers to an asset, so the build needs no resolver.
        var copy = TemplateBuilder.Build(TemplateJson.Read(TemplateJson.Write(TemplateWriter.WriteTemplate(rock)), "rock"), null, null, "rock")[0];

        Assert.Equal(new Vector3(2, 3, 4), copy.GetComponent<BoxCollider>()!.size);
        Assert.True(copy.GetComponent<BoxCollider>()!.isTrigger);
        Assert.Equal(PrimitiveShape.Kind.Sphere, copy.GetComponent<PrimitiveShape>()!.kind);
    }

    [Fact]
    public void APrimitiveMeshComesBackByItsNameUnlessTheAssetsHoldOneOfThatName()
    {
        var ball = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        string json = TemplateJson.Write(TemplateWriter.WriteTemplate(ball));
        var own = new Mesh { name = "Sphere" };

        // The same JSON is built without assets and with a mesh called Sphere. The first falls
        // back to the shared primitive of that name, and in the second the resolver's mesh wins.
        var copy = TemplateBuilder.Build(TemplateJson.Read(json, "ball"), null, null, "ball")[0];
        var dressed = TemplateBuilder.Build(TemplateJson.Read(json, "ball"), new Assets(own), null, "ball")[0];

        Assert.Same(Primitives.SharedMesh(PrimitiveType.Sphere), copy.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(own, dressed.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Null(Primitives.SharedMesh("Teapot"));
    }

    [Fact]
    public void InstancesOfABuiltTemplateGetRemappedReferences()
    {
        var ship = MakeShip(new TextAsset("") { name = "s" }, "TemplateShip");
        var template = TemplateAssets.Build(TemplateJson.Read(TemplateJson.Write(TemplateWriter.WriteTemplate(ship)), "ship"), null, "ship");
        // The source ship goes first, so that the search by name below could find nothing but the
        // template.
        Object.DestroyImmediate(ship);
        // The template must stay out of the running scene: inactive in the hierarchy and not found
        // by name. The copy made from it below must be active and have no parent.
        Assert.False(template.activeInHierarchy);
        Assert.Null(GameObject.Find("TemplateShip"));

        var copy = Object.Instantiate(template);

        Assert.True(copy.activeInHierarchy);
        Assert.Null(copy.transform.parent);
        var a = copy.transform.Find("Left")!.GetComponent<Turret>()!;
        Assert.Same(copy.transform.Find("Right")!.GetComponent<Turret>(), a.partner);
        // A plain copy of the field would still point into the template. The copy's partner must
        // be its own Right.
        Assert.NotSame(template.transform.Find("Right")!.GetComponent<Turret>(), a.partner);
        Assert.Equal(12, a.awakeRangeSeen);
        Object.DestroyImmediate(copy);
        Object.DestroyImmediate(template);
    }

    [Fact]
    public void AnUnknownComponentTypeFailsNamingItAndBuildsNothing()
    {
        // The root's Hull is valid and comes before the unknown type in the child, so a builder
        // that created objects as it read would leave that Hull behind.
        const string json = """
            { "format": "template", "version": 1, "roots": [ { "id": 1, "name": "Broken",
              "components": [ { "id": 2, "type": "Hull", "fields": { "armor": 3 } } ],
              "children": [ { "id": 3, "name": "Inner", "components": [ { "id": 4, "type": "System.IO.File" } ] } ] } ] }
            """;
        // Counts inactive objects too, and compares with the count from before instead of with
        // zero, since other objects may exist.
        int before = Object.FindObjectsOfType<Hull>(true).Length;
        var e = Assert.Throws<TemplateException>(() => TemplateBuilder.Build(TemplateJson.Read(json, "broken.prefab"), null, null, "broken.prefab"));
        Assert.Equal("broken.prefab: unknown component type 'System.IO.File'", e.Message);
        Assert.Equal(before, Object.FindObjectsOfType<Hull>(true).Length);
    }

    /// <summary>
    /// 3000000000 is above Int32's 2147483647, while 2.5 and 1e-3 are in range but not whole. The
    /// message shows 1e-3 as 0.001. The last row passes Turret because it needs a float field.
    /// </summary>
    [Theory]
    [InlineData("""{ "armour": 3 }""", "Hull has no stored field 'armour'")]
    [InlineData("""{ "armor": "many" }""", "Broken/Hull.armor: expected a Int32 value")]
    [InlineData("""{ "armor": 3000000000 }""", "does not fit a Int32")]
    [InlineData("""{ "armor": 2.5 }""", "Broken/Hull.armor: 2.5 is not a whole number for a Int32")]
    [InlineData("""{ "armor": 1e-3 }""", "0.001 is not a whole number")]
    [InlineData("""{ "range": "far" }""", "Broken/Turret.range: 'far' is not a number", "Turret")]
    public void BadFieldValuesFailWithTheFieldAndLeaveNothingBehind(string fields, string message, string type = "Hull")
    {
        // With two dollar signs, double braces are the holes and single braces are plain JSON.
        var json = $$"""
            { "format": "template", "version": 1, "roots": [ { "id": 1, "name": "Broken",
              "components": [ { "id": 2, "type": "{{type}}", "fields": {{fields}} } ] } ] }
            """;
        int before = Object.FindObjectsOfType<GameObject>(true).Length;
        var e = Assert.Throws<TemplateException>(() => TemplateBuilder.Build(TemplateJson.Read(json, "bad.prefab"), null, null, "bad.prefab"));
        Assert.Contains(message, e.Message);
        Assert.Equal(before, Object.FindObjectsOfType<GameObject>(true).Length);
    }

    [Fact]
    public void ASmallBundleWhoseTemplateInflatesToMillionsOfValuesLoadsNothing()
    {
        // The zeros alone reach MaxValues, so the values around them push the document over the
        // limit.
        var levels = string.Join(",", Enumerable.Repeat("0", ContentJson.MaxValues));
        var json = $$"""
            { "format": "template", "version": 1, "roots": [ { "id": 1, "name": "Big",
              "components": [ { "id": 2, "type": "Turret", "fields": { "loadouts": [ { "levels": [ {{levels}} ] } ] } } ] } ] }
            """;
        var writer = new BundleWriter();
        writer.Add("big.prefab", BundleAssetType.Template, System.Text.Encoding.UTF8.GetBytes(json));
        var bytes = writer.ToArray();
        // Shows that the bundle itself is small, so its size in bytes gives no hint of how many
        // values the template holds.
        Assert.True(bytes.Length < 20_000, $"{bytes.Length} bytes");
        var bundle = AssetBundle.LoadFromMemory(bytes)!;

        // Loading through a bundle returns null instead of throwing, and the reason is looked for
        // among the logged errors.
        Assert.Null(bundle.LoadAsset<GameObject>("big"));

        Assert.Contains(Errors, e => e.Contains($"big.prefab: not valid JSON (more than {ContentJson.MaxValues} values)"));
        bundle.Unload(true);
    }
}

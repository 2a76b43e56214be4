/*
 * Covers how objects and components are found and messaged: by name or path, down, up and across
 * the hierarchy, by GetComponent while the components change, and through the SendMessage family.
 * Node builds the small trees. Marked, Special and IMarker give a base class, a derived one and an
 * interface to ask for, and Receiver writes down the messages it gets. Undelivered messages show
 * up in Errors, which the tests read between calls.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

public class FindTests : EngineTest
{
    public interface IMarker { }
    public class Marked : MonoBehaviour, IMarker { }
    public class Special : Marked { }

    /// <summary>
    /// Both handlers are private: messages find them by name, whatever their access. The list keeps
    /// the order of arrival.
    /// </summary>
    public class Receiver : MonoBehaviour
    {
        public readonly List<string> got = new();
        private void OnMessage(string text) => got.Add(text);
        private void Ping() => got.Add("ping");
    }

    private static GameObject Node(string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        // Sets the object's own flag alone; one made active under an inactive parent is still
        // inactive in the hierarchy.
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void Find_by_name_or_path_sees_active_objects_only()
    {
        GameObject root = Node("CameraRoot");
        GameObject ui = Node("UI Root", root);
        GameObject camera = Node("Camera", ui);
        GameObject hidden = Node("Hidden", root, active: false);
        // Active itself, but hidden by its parent, so neither its name nor its full path may find
        // it.
        Node("Inner", hidden);

        Assert.Same(camera, GameObject.Find("Camera"));
        Assert.Same(camera, GameObject.Find("CameraRoot/UI Root/Camera"));
        Assert.Same(camera, GameObject.Find("/CameraRoot/UI Root/Camera"));
        // Without a leading slash a path may start at any level; with one it must start at a root,
        // so the same path fails on the next line.
        Assert.Same(camera, GameObject.Find("UI Root/Camera"));
        Assert.Null(GameObject.Find("/UI Root/Camera"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Null(GameObject.Find("Inner"));
        Assert.Null(GameObject.Find("CameraRoot/Hidden/Inner"));
        Assert.Null(GameObject.Find(""));
        // Looking up a child through its Transform does see inactive ones, unlike GameObject.Find.
        Assert.Same(hidden.transform, root.transform.Find("Hidden"));
    }

    [Fact]
    public void Components_in_children_come_in_hierarchy_order_and_skip_inactive_unless_asked()
    {
        GameObject root = Node("root");
        GameObject a = Node("a", root);
        GameObject a1 = Node("a1", a);
        GameObject b = Node("b", root, active: false);
        GameObject b1 = Node("b1", b);
        // Listed in depth-first order with the two inactive ones last, so Take(3) below is exactly
        // what a search of active objects should give.
        Marked[] all = { root.AddComponent<Marked>(), a.AddComponent<Special>(), a1.AddComponent<Marked>(), b.AddComponent<Marked>(), b1.AddComponent<Marked>() };

        Assert.Equal(all.Take(3), root.GetComponentsInChildren<Marked>());
        Assert.Equal(all, root.GetComponentsInChildren<Marked>(true));
        Assert.Equal(all.Take(3).Cast<IMarker>(), root.GetComponentsInChildren<IMarker>());
        Assert.Same(all[1], root.GetComponentInChildren<Special>());
        // b itself is inactive, so without the flag not even its own component is found.
        Assert.Null(b.GetComponentInChildren<Marked>());
        Assert.Same(all[3], b.GetComponentInChildren<Marked>(true));
        Assert.Same(all[1], a1.GetComponentInParent<Special>());
        Assert.Same(all[2], a1.GetComponentInParent<Marked>());
        // The search up passes over b1 and b, both inactive in the hierarchy, and ends at the
        // root; with the flag it stops at b1 itself.
        Assert.Same(all[0], b1.GetComponentInParent<Marked>());
        Assert.Same(all[4], b1.GetComponentInParent<Marked>(true));
        Assert.Same(all[1], a.GetComponent("Special"));
        // A base class name finds the derived component too, as a lookup by type does.
        Assert.Same(all[1], a.GetComponent("Marked"));
        Assert.Null(a.GetComponent("Receiver"));

        Assert.Same(all[1], Object.FindObjectOfType<Special>());
        Assert.Equal(all.Take(3), Object.FindObjectsOfType<Marked>());
        Assert.Equal(5, Object.FindObjectsOfType<Marked>(true).Length);
    }

    // Steps, ";" between them: "add X Type" adds a component labelled X, "remove X" destroys it at once, "destroy X"
    // at the end of the frame, "frame" runs one, "kill" destroys the object at once, and "Type?" asks GetComponent,
    // which gives the label found or "-".
    [Theory]
    [InlineData("Marked?; add m Marked; Marked?; Marked?; IMarker?; Special?", "-|m|m|m|-")]
    [InlineData("add m Marked; add s Special; Special?; Marked?; Special?; remove m; Marked?; Marked?; Special?", "s|m|s|s|s|s")]
    [InlineData("add s Special; Marked?; remove s; Marked?; add m Marked; Marked?; IMarker?", "s|-|m|m")]
    [InlineData("add r Receiver; Marked?; add m Marked; Marked?; remove r; Marked?", "-|m|m")]
    [InlineData("add m Marked; add n Marked; Marked?; destroy m; Marked?; frame; Marked?; Marked?", "m|m|n|n")]
    [InlineData("add m Marked; Marked?; kill; Marked?; IMarker?", "m|-|-")]
    public void GetComponent_answers_for_the_components_the_object_has_when_asked(string steps, string expected)
    {
        GameObject go = Node("go");
        var labels = new Dictionary<string, Component>();
        var answers = new List<string>();
        // Compares references, so the engine's own idea of equality plays no part. Single throws
        // if the component found has no label, that is, if no step added it.
        string Label(object? found) => found is null ? "-" : labels.Single(l => ReferenceEquals(l.Value, found)).Key;
        // For example "add m Marked; add n Marked; Marked?; destroy m; Marked?; frame; Marked?"
        // gives m, then m again since the destroy waits for the end of the frame, then n. A
        // question asked twice must get the same answer while nothing changes.
        foreach (string step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            string[] words = step.Split(' ');
            switch (words[0])
            {
                case "add":
                    // GetNestedType finds public types by default, so a component named in a step
                    // has to be a public class nested in this one.
                    labels[words[1]] = go.AddComponent(typeof(FindTests).GetNestedType(words[2])!);
                    break;
                case "remove":
                    Object.DestroyImmediate(labels[words[1]]);
                    break;
                case "destroy":
                    Object.Destroy(labels[words[1]]);
                    break;
                case "frame":
                    Frames();
                    break;
                case "kill":
                    // The variable still refers to the destroyed object, and later questions to it
                    // must answer "-" rather than throw.
                    Object.DestroyImmediate(go);
                    break;
                case "Marked?":
                    answers.Add(Label(go.GetComponent<Marked>()));
                    break;
                case "Special?":
                    answers.Add(Label(go.GetComponent<Special>()));
                    break;
                case "IMarker?":
                    answers.Add(Label(go.GetComponent<IMarker>()));
                    break;
            }
        }
        Assert.Equal(expected, string.Join("|", answers));
    }

    [Fact]
    public void SendMessage_calls_by_name_with_or_without_its_argument()
    {
        GameObject go = Node("Main");
        var receiver = go.AddComponent<Receiver>();
        // Being disabled stops the frame hooks but not messages, so everything below must still
        // arrive.
        receiver.enabled = false;
        go.SendMessage("OnMessage", "hello");
        go.SendMessage("Ping");
        // Ping takes no parameter; the argument is dropped and the call still goes through without
        // an error.
        go.SendMessage("Ping", "ignored");
        Assert.Equal(new[] { "hello", "ping", "ping" }, receiver.got);
        Assert.Empty(Errors);
        go.SendMessage("Nobody", SendMessageOptions.DontRequireReceiver);
        Assert.Empty(Errors);
        // With no receiver and no option, the miss is logged as one error and nothing is thrown.
        go.SendMessage("Nobody");
        Assert.Single(Errors);

        GameObject child = Node("child", go);
        var childReceiver = child.AddComponent<Receiver>();
        go.BroadcastMessage("OnMessage", "all");
        Assert.Equal("all", childReceiver.got.Single());
    }

    [Fact]
    public void SendMessageUpwards_reaches_the_object_and_its_parents_only()
    {
        GameObject root = Node("root"), middle = Node("middle", root), leaf = Node("leaf", middle), sibling = Node("sibling", root);
        // The array order fixes the order of the counts below: root, middle and leaf get one
        // message each, the sibling none.
        var receivers = new[] { root, middle, leaf, sibling }.Select(g => g.AddComponent<Receiver>()).ToArray();

        leaf.GetComponent<Receiver>()!.SendMessageUpwards("OnMessage", "up");
        Assert.Equal(new[] { 1, 1, 1, 0 }, receivers.Select(r => r.got.Count));
        Assert.Empty(Errors);

        middle.SendMessageUpwards("Nobody", SendMessageOptions.DontRequireReceiver);
        Assert.Empty(Errors);
        middle.SendMessageUpwards("Nobody");
        Assert.Contains("SendMessageUpwards Nobody", Errors.Single());
    }

    [Fact]
    public void Instance_ids_are_unique_and_tags_and_layers_are_checked()
    {
        GameObject a = Node("a"), b = Node("b");
        Assert.NotEqual(0, a.GetInstanceID());
        Assert.NotEqual(a.GetInstanceID(), b.GetInstanceID());
        // An object and its transform are separate engine objects, each with an id of its own.
        Assert.NotEqual(a.GetInstanceID(), a.transform.GetInstanceID());
        b.tag = "RivalryNeutral";
        Assert.True(b.CompareTag("RivalryNeutral"));
        Assert.Same(b, GameObject.FindWithTag("RivalryNeutral"));
        Assert.Equal("Untagged", a.tag);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.layer = 32);
    }
}

using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

public class ReentrancyTests : EngineTest
{
    public class SelfDestroyInAwake : MonoBehaviour
    {
        public static int updates;
        private void Awake() => DestroyImmediate(gameObject);
        private void Update() => updates++;
    }

    public class DeactivateInOnEnable : MonoBehaviour
    {
        public int enables, disables;
        private void OnEnable()
        {
            enables++;
            gameObject.SetActive(false);
        }
        private void OnDisable() => disables++;
    }

    public class AddInAwake : MonoBehaviour
    {
        public Recorder? added;
        private void Awake() => added = gameObject.AddComponent<Recorder>();
    }

    [Fact]
    public void Destroying_in_awake_and_deactivating_in_on_enable_settle_cleanly()
    {
        var go = new GameObject("a");
        SelfDestroyInAwake.updates = 0;
        go.AddComponent<SelfDestroyInAwake>();
        Assert.True(IsNull(go));
        Frames(2);
        Assert.Equal(0, SelfDestroyInAwake.updates);

        var flip = new GameObject("b").AddComponent<DeactivateInOnEnable>();
        Assert.False(flip.gameObject.activeSelf);
        Assert.Equal(1, flip.enables);
        Assert.Equal(1, flip.disables);
        Assert.False(flip.enableCalled);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_component_added_in_awake_wakes_inside_that_call()
    {
        Recorder.calls.Clear();
        var host = new GameObject("c").AddComponent<AddInAwake>();
        Assert.NotNull(host.added);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.calls);
        Frames();
        Assert.Contains("c.Update", Recorder.calls);
    }

    // the pass skips scripts it cannot run without looking at them, yet an Update that switches scripts on and off
    // still changes that same pass for the ones after it; idle scripts between them spread them over several words
    [Fact]
    public void Scripts_switched_during_an_update_pass_are_called_as_a_walk_over_all_would()
    {
        Recorder Make(string name) => new GameObject(name).AddComponent<Recorder>();
        Recorder early = Make("early");
        for (int i = 0; i < 70; i++) Make("idle" + i).enabled = false;
        Recorder toggler = Make("toggler");
        for (int i = 0; i < 70; i++) Make("idle" + (70 + i)).enabled = false;
        Recorder late = Make("late"), last = Make("last");
        Frames();
        early.enabled = false;
        late.enabled = false;
        toggler.onUpdate = _ =>
        {
            early.enabled = true;
            late.enabled = true;
            last.enabled = false;
        };
        Recorder.calls.Clear();
        Frames();
        Assert.Equal(new[] { "toggler", "late" }, Updates());
        Recorder.calls.Clear();
        Frames();
        Assert.Equal(new[] { "early", "toggler", "late" }, Updates());
        Assert.Empty(Errors);

        static string[] Updates() =>
            Recorder.calls.Where(c => c.EndsWith(".Update", StringComparison.Ordinal)).Select(c => c[..^".Update".Length]).ToArray();
    }

    private static Marker Add(GameObject go, string label)
    {
        var m = go.AddComponent<Marker>();
        m.label = label;
        return m;
    }

    public class Marker : MonoBehaviour
    {
        public string label = "";
        public Action? onDisable;
        private void OnEnable() => Recorder.calls.Add(label + ".OnEnable");

        private void OnDisable()
        {
            Recorder.calls.Add(label + ".OnDisable");
            onDisable?.Invoke();
        }

        public Action? onDestroy;

        private void OnDestroy()
        {
            Recorder.calls.Add(label + ".OnDestroy");
            onDestroy?.Invoke();
        }
    }

    // a ship with scripts a, b, c and a part below it; another ship with its own part; a's OnDisable does the case's
    // deed while the ship is being switched off, and the walk still covers what the ship held when the switch began
    [Theory]
    [InlineData("nothing", "a.OnDisable b.OnDisable c.OnDisable p.OnDisable")]
    [InlineData("other off", "a.OnDisable o.OnDisable q.OnDisable b.OnDisable c.OnDisable p.OnDisable")]
    [InlineData("add", "a.OnDisable b.OnDisable c.OnDisable p.OnDisable")]
    [InlineData("destroy c", "a.OnDisable c.OnDisable c.OnDestroy b.OnDisable p.OnDisable")]
    [InlineData("destroy a", "a.OnDisable a.OnDestroy b.OnDisable c.OnDisable p.OnDisable")]
    [InlineData("destroy part", "a.OnDisable p.OnDisable p.OnDestroy b.OnDisable c.OnDisable")]
    [InlineData("on again", "a.OnDisable a.OnEnable")]
    public void Switching_off_walks_the_scripts_and_children_held_when_it_began(string deed, string calls)
    {
        GameObject ship = new("ship"), part = new("part"), other = new("other"), otherPart = new("otherPart");
        part.transform.SetParent(ship.transform, false);
        otherPart.transform.SetParent(other.transform, false);
        Marker a = Add(ship, "a");
        Add(ship, "b");
        Marker c = Add(ship, "c");
        Add(part, "p");
        Add(other, "o");
        Add(otherPart, "q");
        a.onDisable = deed switch
        {
            "other off" => () => other.SetActive(false),
            "add" => () => Add(ship, "d"),
            "destroy c" => () => Object.DestroyImmediate(c),
            "destroy a" => () => Object.DestroyImmediate(a),
            "destroy part" => () => Object.DestroyImmediate(part),
            "on again" => () => ship.SetActive(true),
            _ => null,
        };
        Recorder.calls.Clear();
        ship.SetActive(false);
        Assert.Equal(calls, string.Join(" ", Recorder.calls));

        // the copies the nested walks took are back: a plain cycle walks the ship as it is now
        a.onDisable = null;
        ship.SetActive(true);
        ship.SetActive(false);
        Recorder.calls.Clear();
        ship.SetActive(true);
        string now = string.Join(" ", ship.GetComponentsInChildren<Marker>().Select(m => m.label + ".OnEnable"));
        Assert.Equal(now, string.Join(" ", Recorder.calls));
        Assert.Empty(Errors);
    }

    // a script that keeps its object's collider off while it runs and gives it back when it stops
    public class HoldsColliderOff : MonoBehaviour
    {
        private void OnEnable() => GetComponent<SphereCollider>()!.enabled = false;
        private void OnDisable() => GetComponent<SphereCollider>()!.enabled = true;
    }

    [Fact]
    public void A_collider_given_back_by_a_script_of_its_object_being_destroyed_goes_with_it()
    {
        var ship = new GameObject("ship");
        var hull = ship.AddComponent<SphereCollider>();
        ship.AddComponent<HoldsColliderOff>();
        Object.Destroy(ship);
        Frames();

        Assert.True(hull.enabled);
        Assert.Empty(Physics.OverlapSphere(Vector3.zero, 10f));
        // nor is it met by the next world's queries
        EngineLoop.Reset();
        Assert.Empty(Physics.OverlapSphere(Vector3.zero, 10f));
    }

    // a ship with script a and a part below it with p, destroyed; a callback on the way tries to change the tree that
    // is going: it stays as it was, so everything in it still gets its callbacks once and goes
    [Theory]
    [InlineData("part leaves", "part")]
    [InlineData("part leaves itself", "part")]
    [InlineData("detach children", "part")]
    [InlineData("new child", "ship")]
    [InlineData("collider added", "part")]
    public void The_tree_being_destroyed_keeps_its_shape_so_all_of_it_goes(string deed, string named)
    {
        GameObject ship = new("ship"), part = new("part");
        part.transform.SetParent(ship.transform, false);
        var a = ship.AddComponent<Marker>();
        a.label = "a";
        var p = part.AddComponent<Marker>();
        p.label = "p";
        GameObject? late = null;
        switch (deed)
        {
            case "part leaves": a.onDestroy = () => part.transform.SetParent(null); break;
            case "part leaves itself": p.onDestroy = () => part.transform.SetParent(null); break;
            case "detach children": a.onDestroy = () => ship.transform.DetachChildren(); break;
            case "collider added": p.onDestroy = () => part.AddComponent<SphereCollider>(); break;
            case "new child":
                p.onDestroy = () =>
                {
                    late = new GameObject("late");
                    late.SetActive(false);
                    late.AddComponent<Marker>().label = "n";
                    late.SetActive(true);
                    late.transform.SetParent(ship.transform);
                };
                break;
        }
        Recorder.calls.Clear();
        Object.Destroy(ship);
        Frames();

        Assert.Equal("a.OnDisable a.OnDestroy p.OnDisable p.OnDestroy" + (late is null ? "" : " n.OnEnable"), string.Join(" ", Recorder.calls));
        Assert.True(IsNull(ship) && IsNull(part));
        Assert.Single(Errors, e => e.Contains($"{named} is being destroyed"));
        // nothing of the tree is left for a query to find
        Assert.Empty(Physics.OverlapSphere(Vector3.zero, 10f));
        if (late is null) return;
        Assert.False(IsNull(late));
        Assert.Null(late.transform.parent);
    }
    // a ship's core whose OnDestroy destroys the ship at once (and the fleet above it, in the ship's OnDestroy): the
    // ship's destroy reaches the core being destroyed, whose callbacks that destroy is still running
    [Theory]
    [InlineData("core destroyed", "c.OnDisable c.OnDestroy s.OnDisable s.OnDestroy k.OnDisable k.OnDestroy")]
    [InlineData("core destroyed at once", "c.OnDisable c.OnDestroy s.OnDisable s.OnDestroy k.OnDisable k.OnDestroy")]
    [InlineData("fleet goes too", "c.OnDisable c.OnDestroy s.OnDisable s.OnDestroy f.OnDisable f.OnDestroy g.OnDisable g.OnDestroy k.OnDisable k.OnDestroy")]
    public void A_part_that_destroys_its_ship_at_once_from_its_own_destroy_has_each_callback_once(string deed, string calls)
    {
        GameObject fleet = new("fleet"), ship = new("ship"), core = new("core"), guard = new("guard");
        ship.transform.SetParent(fleet.transform, false);
        core.transform.SetParent(ship.transform, false);
        guard.transform.SetParent(fleet.transform, false);
        Add(fleet, "f");
        Add(guard, "g");
        Marker s = Add(ship, "s");
        Add(core, "c").onDestroy = () => Object.DestroyImmediate(ship);
        // the core's second script hears its own callbacks after the ship's
        Add(core, "k");
        if (deed == "fleet goes too") s.onDestroy = () => Object.DestroyImmediate(fleet);
        Recorder.calls.Clear();
        if (deed == "core destroyed") Object.Destroy(core);
        else Object.DestroyImmediate(core);
        Frames();

        Assert.Equal(calls, string.Join(" ", Recorder.calls));
        Assert.True(IsNull(core) && IsNull(ship));
        Assert.Equal(deed == "fleet goes too", IsNull(fleet));
        Assert.Empty(Errors);
    }
}

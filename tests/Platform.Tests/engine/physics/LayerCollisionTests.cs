/*
 * Checks which overlapping colliders exchange contact messages, as the layer matrix and the
 * colliders' own excluded layers decide it. The helpers build objects at the origin, so they
 * overlap from the start, and a Listener on them writes its messages into one static log. A test
 * builds its scene, calls Frames to let the engine step, changes a layer, mask or object, steps
 * again and compares the log as a whole. Order and repeats in the log therefore count as much as
 * the messages themselves. The last two tests run no frames and only question the matrix.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

public class LayerCollisionTests : EngineTest
{
    /// <summary>
    /// Static because the engine creates the listeners and they hold no reference to the test. It
    /// outlives a test case, so it must be emptied before the next one.
    /// </summary>
    private static readonly List<string> log = new();

    public class Listener : MonoBehaviour
    {
        private void OnTriggerEnter(Collider other) => log.Add($"{name}.Enter({other.name})");
        private void OnTriggerExit(Collider other) => log.Add($"{name}.Exit({other.name})");
        /// <summary>
        /// A solid contact gets its own wording, so an unwanted collision can't pass for a trigger
        /// message.
        /// </summary>
        private void OnCollisionEnter(Collision c) => log.Add($"{name}.CollisionEnter({c.collider.name})");
    }

    public LayerCollisionTests()
    {
        // xUnit constructs the class anew for each case, so this removes what the previous case
        // left in the static log.
        log.Clear();
        Time.fixedDeltaTime = 0.02f;
        // A frame lasts exactly as long as a fixed step, so a call to Frames brings physics
        // forward along with the frame.
        backend.frameDelta = 0.02f;
    }

    // a shell: a trigger with a kinematic body, the kind of contact every battle skill makes
    private static GameObject Trigger(string name, string layer)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        go.AddComponent<SphereCollider>().isTrigger = true;
        // Trigger messages need a Rigidbody on at least one side. Being kinematic, this one gives
        // the shell a body without letting gravity pull it off its place.
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<Listener>();
        return go;
    }

    // a widget's or a hull's plain box, without a body of its own
    private static GameObject Solid(string name, string layer, bool body = false)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        go.AddComponent<BoxCollider>();
        // Without a body the box can only pair with something that brings one, such as the shell
        // from Trigger.
        if (body) go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<Listener>();
        return go;
    }

    [Theory]
    // the battle's skills meet every unit part, one another, and a shield skill's body on the default layer
    [InlineData("skill", "spaceship", true)]
    [InlineData("skill", "device", true)]
    [InlineData("skill", "uav", true)]
    [InlineData("skill", "shield", true)]
    [InlineData("skill", "skill", true)]
    [InlineData("skill", "Default", true)]
    [InlineData("Default", "Default", true)]
    [InlineData("UI", "UI", true)]
    // widgets and tutorial targets stay out of the battle's contacts
    [InlineData("skill", "UI", false)]
    [InlineData("UI", "spaceship", false)]
    [InlineData("skill", "Guild", false)]
    [InlineData("uav", "guide", false)]
    // units only ever meet skills
    [InlineData("spaceship", "device", false)]
    [InlineData("spaceship", "spaceship", false)]
    [InlineData("uav", "shield", false)]
    public void The_project_settings_say_which_layers_meet(string triggerLayer, string otherLayer, bool meet)
    {
        // The matrix stores what is ignored, the opposite of meet, hence the negation. Checking it
        // first tells a wrong setting from a wrong contact.
        Assert.Equal(!meet, Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer(triggerLayer), LayerMask.NameToLayer(otherLayer)));
        Trigger("shell", triggerLayer);
        Solid("box", otherLayer, body: true);
        Frames();
        // The trigger's object, created first, is told before the box. A pair that doesn't meet
        // must leave the log empty.
        Assert.Equal(meet ? new[] { "shell.Enter(box)", "box.Enter(shell)" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void A_widget_collider_never_pairs_with_a_battle_trigger_over_it()
    {
        GameObject shell = Trigger("shell", "skill");
        Solid("button", "UI");
        GameObject hull = Solid("hull", "spaceship", body: true);
        // The shell goes to x = 0, 0.1 and 0.2, still well inside the unit hull box, so three
        // frames must give one Enter and not three.
        for (int i = 0; i < 3; i++)
        {
            shell.transform.position = new Vector3(0.1f * i, 0, 0);
            Frames();
        }
        // the hull leaves at the end of its frame, the button never came
        Object.Destroy(hull);
        // The shell still exists and hears the Exit; the destroyed hull gets none, so there is no
        // hull.Exit in the expected log.
        Frames(2);
        Assert.Equal(new[] { "shell.Enter(hull)", "hull.Enter(shell)", "shell.Exit(hull)" }, log);
    }

    [Fact]
    public void Layers_ignored_while_touching_end_the_pair_and_meet_again_when_allowed()
    {
        int a = LayerMask.NameToLayer("Default"), b = LayerMask.NameToLayer("Water");
        Trigger("zone", "Default");
        Solid("ship", "Water", body: true);
        Frames();
        // Set as (b, a) and read back as (a, b): the matrix is symmetric, so the order of the two
        // layers must not matter.
        Physics.IgnoreLayerCollision(b, a);
        Assert.True(Physics.GetIgnoreLayerCollision(a, b));
        // Nothing has moved or been destroyed, so the Exit on both sides can only come from the
        // matrix.
        Frames(2);
        Physics.IgnoreLayerCollision(a, b, false);
        Frames();
        Assert.Equal(new[] { "zone.Enter(ship)", "ship.Enter(zone)", "zone.Exit(ship)", "ship.Exit(zone)", "zone.Enter(ship)", "ship.Enter(zone)" }, log);
    }

    [Fact]
    public void A_collider_moved_to_a_layer_that_does_not_meet_leaves_the_pair()
    {
        Trigger("shell", "skill");
        GameObject part = Solid("part", "device", body: true);
        Frames();
        // Both objects live on, so both hear the Exit, unlike when one of them is destroyed.
        part.layer = LayerMask.NameToLayer("UI");
        Frames();
        Assert.Equal(new[] { "shell.Enter(part)", "part.Enter(shell)", "shell.Exit(part)", "part.Exit(shell)" }, log);
    }

    [Theory]
    // a part on a layer that does not meet the shell, then on one that does: moved there, or a new part in its place
    // that takes the handle the first one left
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_on_a_layer_that_meets_now_enters_the_pair(bool taken)
    {
        Trigger("shell", "skill");
        GameObject part = Solid("part", "UI", body: true);
        Frames();
        // Both ways end with an object named part on the device layer, so one expected log serves
        // them. No Exit may appear, because the first part never formed a pair.
        if (taken)
        {
            Object.Destroy(part);
            Frames();
            part = Solid("part", "device", body: true);
        }
        else part.layer = LayerMask.NameToLayer("device");
        Frames();
        Assert.Equal(new[] { "shell.Enter(part)", "part.Enter(shell)" }, log);
    }

    [Fact]
    public void Free_bodies_on_ignored_layers_do_not_collide()
    {
        // The layer is ignored against itself, which is the diagonal of the matrix.
        int layer = LayerMask.NameToLayer("TransparentFX");
        Physics.IgnoreLayerCollision(layer, layer);
        GameObject first = Solid("first", "TransparentFX");
        // This body is not kinematic, unlike the one Solid adds, because a kinematic body against
        // a bodiless box would give no collision message even on layers that meet. Without gravity
        // it stays inside the second box.
        first.AddComponent<Rigidbody>().useGravity = false;
        Solid("second", "TransparentFX");
        Frames();
        Assert.Empty(log);
    }

    // a beam's ray (a trigger without a body) over a ship: the hull box on the body, the part box on a child
    private static (GameObject ray, GameObject hull) RayOverShip()
    {
        GameObject hull = Solid("hull", "spaceship", body: true);
        GameObject part = Solid("part", "device");
        // The part keeps its zero local position and so lies on the hull. Having no body of its
        // own, its collider belongs to the hull's body, while its layer remains device.
        part.transform.SetParent(hull.transform, false);
        var ray = new GameObject("ray") { layer = LayerMask.NameToLayer("skill") };
        ray.AddComponent<BoxCollider>().isTrigger = true;
        ray.AddComponent<Listener>();
        return (ray, hull);
    }

    [Theory]
    // either side's exclusion leaves the pair out; the part's pair stays, its body's object hearing it too
    [InlineData("ray", "spaceship", false)]
    [InlineData("hull", "skill", false)]
    [InlineData("ray", "uav", true)]
    [InlineData("hull", "uav", true)]
    public void A_collider_makes_no_contact_with_the_layers_it_excludes(string excluding, string layer, bool hullPairs)
    {
        (GameObject ray, GameObject hull) = RayOverShip();
        (excluding == "ray" ? ray : hull).GetComponent<Collider>()!.excludeLayers = LayerMask.GetMask(layer);
        Frames();
        // With both pairs present hull.Enter(ray) appears twice: once for the hull's own box and
        // once because its body owns the part's box. Excluding a layer on the hull's collider
        // doesn't touch the part's collider, so the last three messages remain.
        string[] hullPair = hullPairs ? new[] { "hull.Enter(ray)", "ray.Enter(hull)" } : Array.Empty<string>();
        Assert.Equal(hullPair.Concat(new[] { "part.Enter(ray)", "hull.Enter(ray)", "ray.Enter(part)" }), log);
    }

    [Fact]
    public void Excluding_a_layer_while_touching_ends_the_pair_and_it_meets_again_when_allowed()
    {
        (GameObject ray, _) = RayOverShip();
        Frames();
        log.Clear();
        Collider beam = ray.GetComponent<Collider>()!;
        // Only the hull's box is on this layer. The ray's pair with the part goes on, so no Exit
        // for it may show up.
        beam.excludeLayers = LayerMask.GetMask("spaceship");
        Frames(2);
        Assert.Equal(new[] { "hull.Exit(ray)", "ray.Exit(hull)" }, log);
        log.Clear();
        // An empty mask excludes nothing, so the hull pair forms again while the part's pair,
        // never broken, stays silent.
        beam.excludeLayers = 0;
        Frames();
        Assert.Equal(new[] { "hull.Enter(ray)", "ray.Enter(hull)" }, log);
    }

    [Fact]
    public void A_fresh_run_starts_from_the_project_settings()
    {
        int ui = LayerMask.NameToLayer("UI"), skill = LayerMask.NameToLayer("skill");
        // One pair is changed from ignored to allowed and the other from allowed to ignored, so a
        // reset that merely cleared the matrix or merely filled it would fail.
        Physics.IgnoreLayerCollision(ui, skill, false);
        Physics.IgnoreLayerCollision(0, 0);
        EngineLoop.Reset();
        Assert.True(Physics.GetIgnoreLayerCollision(ui, skill));
        Assert.False(Physics.GetIgnoreLayerCollision(0, 0));
    }

    /// <summary>
    /// Layers run from 0 to 31. One row breaks the lower bound in the first argument, the other the
    /// upper bound in the second, and both the setter and the getter must throw.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void A_layer_out_of_range_is_refused(int layer1, int layer2)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(layer1, layer2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.GetIgnoreLayerCollision(layer1, layer2));
    }
}

/*
 * Checks which trigger and collision messages a physics step sends, to whom and in what order.
 * Scripts on the test objects write what they hear to one static log; a test sets up colliders,
 * runs frames and compares the log with the lines it expects. Small scenes spell those lines out.
 * For crowds and piles StepAndCompare derives them: ExpectedPairs tries the rule on all couples,
 * and the change from the previous pairs becomes lines through Expect and Hear. The collider list
 * passed in must match the registration order, or the expected order is wrong.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

public class TriggerTests : EngineTest
{
    /// <summary>
    /// Logs the receiver's name first and the other collider's object in brackets. It has no
    /// OnCollisionStay, so a lasting collision adds nothing to the log in the tests that use it.
    /// </summary>
    public class Listener : MonoBehaviour
    {
        /// <summary>
        /// Static, so that messages to different objects land in one list and their order across
        /// objects can be compared.
        /// </summary>
        public static readonly List<string> log = new();

        private void OnTriggerEnter(Collider other) => log.Add($"{name}.Enter({other.name})");
        private void OnTriggerStay(Collider other) => log.Add($"{name}.Stay({other.name})");
        private void OnTriggerExit(Collider other) => log.Add($"{name}.Exit({other.name})");
        private void OnCollisionEnter(Collision c) => log.Add($"{name}.CollisionEnter({c.collider.name})");
        private void OnCollisionExit(Collision c) => log.Add($"{name}.CollisionExit({c.collider.name})");
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, but the static log outlives it, so it is
    /// emptied here. Fixed step and frame delta are equal, which gives one physics step per plain
    /// frame.
    /// </summary>
    public TriggerTests()
    {
        Listener.log.Clear();
        Time.fixedDeltaTime = 0.02f;
        backend.frameDelta = 0.02f;
    }

    public override void Dispose()
    {
        Listener.log.Clear();
        base.Dispose();
    }

    /// <summary>
    /// A trigger box scaled to reach from -1 to 1 on each axis, with no body. A body must come from
    /// the other side for a pair to form, which is why a ship's line precedes the zone's in the
    /// expected logs.
    /// </summary>
    private static GameObject Zone()
    {
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.transform.localScale = new Vector3(2, 2, 2);
        zone.AddComponent<Listener>();
        return zone;
    }

    /// <summary>
    /// A solid sphere of radius 0.5 with its own body. Gravity is left as it is, so a caller that
    /// asks for a non-kinematic ship has to switch it off to keep the ship in place.
    /// </summary>
    private static GameObject Ship(Vector3 at, bool kinematic = true)
    {
        var ship = new GameObject("ship");
        ship.transform.position = at;
        ship.AddComponent<SphereCollider>().radius = 0.5f;
        Rigidbody body = ship.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        ship.AddComponent<Listener>();
        return ship;
    }

    [Fact]
    public void A_kinematic_body_moving_through_a_trigger_enters_stays_and_exits_once_per_step()
    {
        Zone();
        GameObject ship = Ship(new Vector3(-3, 0, 0));
        var seen = new List<string>();
        // the sphere touches the zone (x in -1.5..1.5 with its radius) on steps at x = -1.5 .. 1.5
        for (int step = 0; step < 7; step++)
        {
            // The ship goes through x = -3, -2, -1, 0, 1, 2, 3. At -2 its edge is at -1.5, still
            // short of the zone's face at -1; at -1 it overlaps, so the enter falls on the third
            // step and the exit on the sixth, at x = 2.
            ship.transform.position = new Vector3(-3 + step * 1f, 0, 0);
            Frames();
            // One string per step, emptied afterwards, so the comparison shows in which step a
            // message came and not just that it came.
            seen.Add(string.Join(" ", Listener.log));
            Listener.log.Clear();
        }
        Assert.Equal(new[]
        {
            "",
            "",
            "ship.Enter(zone) zone.Enter(ship)",
            "ship.Stay(zone) zone.Stay(ship)",
            "ship.Stay(zone) zone.Stay(ship)",
            "ship.Exit(zone) zone.Exit(ship)",
            "",
        }, seen);
    }

    [Fact]
    public void Several_fixed_steps_in_one_frame_each_report()
    {
        Zone();
        Ship(Vector3.zero);
        // 0.06 seconds hold three fixed steps of 0.02: the first sends the enter, the other two a
        // stay each, all within one frame.
        Frame(0.06f);
        Assert.Equal(new[] { "ship.Enter(zone)", "zone.Enter(ship)", "ship.Stay(zone)", "zone.Stay(ship)", "ship.Stay(zone)", "zone.Stay(ship)" }, Listener.log);
    }

    /// <summary>
    /// A destroyed object hears no exit, while one that is merely disabled or deactivated still
    /// does: the deactivated ship logs its own exit too.
    /// </summary>
    [Theory]
    [InlineData("destroy ship")]
    [InlineData("destroy zone")]
    [InlineData("disable collider")]
    [InlineData("deactivate ship")]
    public void Leaving_by_destroy_disable_or_deactivation_sends_exit_to_who_remains(string how)
    {
        GameObject zone = Zone();
        GameObject ship = Ship(Vector3.zero);
        Frames();
        Listener.log.Clear();
        switch (how)
        {
            case "destroy ship": Object.Destroy(ship); break;
            case "destroy zone": Object.Destroy(zone); break;
            case "disable collider": ship.GetComponent<SphereCollider>()!.enabled = false; break;
            case "deactivate ship": ship.SetActive(false); break;
        }
        // The first frame covers the step that still sees a destroyed object, the second sends the
        // exit, and the third would show a message sent once too often.
        Frames(3);
        // a destroy waits for the end of the frame, so that frame's step still sees the pair
        string[] expected = how switch
        {
            "destroy ship" => new[] { "ship.Stay(zone)", "zone.Stay(ship)", "zone.Exit(ship)" },
            "destroy zone" => new[] { "ship.Stay(zone)", "zone.Stay(ship)", "ship.Exit(zone)" },
            _ => new[] { "ship.Exit(zone)", "zone.Exit(ship)" },
        };
        Assert.Equal(expected, Listener.log);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The pair touches before and after, so comparing contacts at the two steps alone would give a
    /// stay. The switch must be noticed in itself: the next step sends exit and then enter.
    /// </summary>
    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void Switched_off_and_on_between_steps_the_pair_ends_and_enters_again(string what)
    {
        // a pooled effect is put to sleep and woken for its next use before the next physics step
        Zone();
        GameObject ship = Ship(Vector3.zero);
        Frames();
        Listener.log.Clear();
        if (what == "collider")
        {
            ship.GetComponent<SphereCollider>()!.enabled = false;
            ship.GetComponent<SphereCollider>()!.enabled = true;
        }
        else
        {
            ship.SetActive(false);
            ship.SetActive(true);
        }
        // A single frame, so the exit and the new enter must both come out of the same step.
        Frames();
        Assert.Equal(new[] { "ship.Exit(zone)", "zone.Exit(ship)", "ship.Enter(zone)", "zone.Enter(ship)" }, Listener.log);
    }

    /// <summary>
    /// Put on the zone, it gets the ship's collider as other and switches it while the step is
    /// still sending messages, so the change falls in the middle of the step's own work.
    /// </summary>
    public class Recycler : MonoBehaviour
    {
        // a pooled shot put to sleep and woken again by what it touched, within the step's messages
        private void OnTriggerEnter(Collider other)
        {
            other.enabled = false;
            other.enabled = true;
        }
    }

    /// <summary>
    /// Switches off a collider of another pair during an exit message. The target is assigned after
    /// AddComponent, hence the null check.
    /// </summary>
    public class Switcher : MonoBehaviour
    {
        public Collider? target;

        private void OnTriggerExit(Collider other)
        {
            if (target != null) target.enabled = false;
        }
    }

    [Fact]
    public void A_collider_switched_off_by_another_pair_s_exit_still_ends_its_own_pairs()
    {
        Zone();
        GameObject first = Ship(Vector3.zero);
        first.name = "first";
        GameObject second = Ship(Vector3.zero);
        second.name = "second";
        // The script sits on the second ship, so that ship's exit is what switches the first one's
        // collider off. The two ships form no pair with each other: both are kinematic and neither
        // is a trigger.
        second.AddComponent<Switcher>().target = first.GetComponent<SphereCollider>();
        Frames(2);
        Listener.log.Clear();
        // nothing else changes: the step only ends the second ship's pair, and its exit switches the first ship off,
        // whose pair the step has passed already; it goes on for this step and ends on the next
        second.GetComponent<SphereCollider>()!.enabled = false;
        // The first frame gives the second ship's exit and the first ship's last stay, the second
        // frame the first ship's exit. The third must add nothing.
        Frames(3);
        Assert.Equal(new[]
        {
            "second.Exit(zone)", "zone.Exit(second)", "first.Stay(zone)", "zone.Stay(first)",
            "first.Exit(zone)", "zone.Exit(first)",
        }, Listener.log);
    }

    [Fact]
    public void A_collider_switched_off_and_on_by_a_message_enters_again_on_the_next_step()
    {
        // The Recycler is added after the zone's Listener. In the first frame the ship enters and
        // is switched off and on by that very message, which must not add anything to the same
        // step.
        Zone().AddComponent<Recycler>();
        Ship(Vector3.zero);
        Frames();
        Listener.log.Clear();
        // The switch made during the last step counts now: the old pair ends and a new one begins,
        // though the ship has not moved.
        Frames();
        Assert.Equal(new[] { "ship.Exit(zone)", "zone.Exit(ship)", "ship.Enter(zone)", "zone.Enter(ship)" }, Listener.log);
    }

    [Fact]
    public void Static_colliders_without_bodies_report_nothing_and_non_kinematic_bodies_collide()
    {
        Zone();
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>();
        wall.AddComponent<Listener>();
        // Zone and wall overlap at the origin, but neither has a body, so nothing looks for pairs
        // and the log stays empty.
        Frames(2);
        Assert.Empty(Listener.log);

        // At x = 0.5 the sphere overlaps both the zone and the wall. Being free, it also collides
        // with the solid static wall, which a kinematic body would not; the zone comes first
        // because it was registered first.
        GameObject ship = Ship(new Vector3(0.5f, 0, 0), kinematic: false);
        ship.GetComponent<Rigidbody>()!.useGravity = false;
        Frames();
        Assert.Equal(new[] { "ship.Enter(zone)", "zone.Enter(ship)", "ship.CollisionEnter(wall)", "wall.CollisionEnter(ship)" }, Listener.log);
        Listener.log.Clear();
        // 100 * 0.02 moves the ship by 2 in one step, from 0.5 to 2.5. Its near edge is then at 2,
        // past the zone's face at 1, so both pairs end. The final position also shows that
        // touching the wall did not push it aside.
        ship.GetComponent<Rigidbody>()!.velocity = new Vector3(100, 0, 0);
        Frames();
        Assert.Equal(new[] { "ship.Exit(zone)", "zone.Exit(ship)", "ship.CollisionExit(wall)", "wall.CollisionExit(ship)" }, Listener.log);
        Approx.Equal(2.5f, ship.transform.position.x);
    }

    /// <summary>
    /// The Listener is on the ship and the colliders are on its child. The ship hears through its
    /// body, while the zone is told the name of the object that holds the collider, which is the
    /// hull.
    /// </summary>
    [Fact]
    public void A_body_above_the_collider_receives_too_and_its_own_colliders_do_not_pair()
    {
        Zone();
        var ship = new GameObject("ship");
        ship.AddComponent<Rigidbody>().isKinematic = true;
        ship.AddComponent<Listener>();
        var hull = new GameObject("hull");
        hull.transform.SetParent(ship.transform, false);
        hull.AddComponent<SphereCollider>();
        hull.AddComponent<BoxCollider>().isTrigger = true;
        Frames();
        // Two pairs, one for each of the hull's colliders with the zone. The hull's sphere and
        // trigger box overlap as well but belong to the same body, so no line names the hull to
        // the ship.
        Assert.Equal(new[] { "ship.Enter(zone)", "zone.Enter(hull)", "ship.Enter(zone)", "zone.Enter(hull)" }, Listener.log);
    }

    [Fact]
    public void A_collider_put_under_a_body_where_it_stands_pairs_as_that_body_s()
    {
        Zone();
        var ship = new GameObject("ship");
        ship.transform.position = new Vector3(50, 0, 0);
        ship.AddComponent<Rigidbody>().isKinematic = true;
        ship.AddComponent<Listener>();
        var hull = new GameObject("hull");
        hull.AddComponent<SphereCollider>();
        // The hull already lies in the zone but has no body above it yet, and the ship is 50 away,
        // so this step must report nothing.
        Frames();
        Assert.Empty(Listener.log);
        // Passing true keeps the hull's world position. Only its body changes, not its place, and
        // that alone must be enough to start the pair.
        hull.transform.SetParent(ship.transform, true);
        Frames();
        Assert.Equal(new[] { "ship.Enter(zone)", "zone.Enter(hull)" }, Listener.log.Take(2));
    }

    [Fact]
    public void An_ancestor_moved_under_a_body_and_away_again_rebinds_the_colliders_below_it()
    {
        Zone();
        var ship = new GameObject("ship");
        ship.AddComponent<Rigidbody>().isKinematic = true;
        ship.AddComponent<Listener>();
        var mount = new GameObject("mount");
        var hull = new GameObject("hull");
        hull.transform.SetParent(mount.transform, false);
        hull.AddComponent<SphereCollider>();
        Frames();
        Assert.Empty(Listener.log);

        // The hull's own parent stays the mount; the change is one level higher. The collider must
        // still find its new body, so a check of its direct parent would not do.
        mount.transform.SetParent(ship.transform, true);
        Frames();
        Assert.Equal(new[] { "ship.Enter(zone)", "zone.Enter(hull)" }, Listener.log);
        Listener.log.Clear();
        // With no body above it the hull can no longer hold the pair. The exit still goes to the
        // ship, the body it belonged to when the pair was made, although the hull has already left
        // it.
        mount.transform.SetParent(null, true);
        Frames();
        Assert.Equal(new[] { "ship.Exit(zone)", "zone.Exit(hull)" }, Listener.log);
    }

    /// <summary>
    /// The switch is made on the body of the parent, while the collider that has to start colliding
    /// is on the child. Kinematic against a static solid gives no pair, so the log is empty until
    /// then.
    /// </summary>
    [Fact]
    public void A_body_made_free_collides_through_the_colliders_below_it()
    {
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>();
        wall.AddComponent<Listener>();
        var ship = new GameObject("ship");
        Rigidbody body = ship.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var hull = new GameObject("hull");
        hull.transform.SetParent(ship.transform, false);
        hull.AddComponent<SphereCollider>();
        hull.AddComponent<Listener>();
        Frames(2);
        Assert.Empty(Listener.log);
        body.isKinematic = false;
        Frames();
        Assert.Equal(new[] { "hull.CollisionEnter(wall)", "wall.CollisionEnter(hull)" }, Listener.log);
    }

    [Fact]
    public void Removing_the_body_ends_its_trigger_pairs()
    {
        Zone();
        GameObject ship = Ship(Vector3.zero);
        Frames();
        Listener.log.Clear();
        // Immediate, so the body is gone before the step. The ship keeps its collider and Listener
        // and hears the exit even though it has no body any more.
        Object.DestroyImmediate(ship.GetComponent<Rigidbody>());
        Frames();
        Assert.Equal(new[] { "ship.Exit(zone)", "zone.Exit(ship)" }, Listener.log);
        Listener.log.Clear();
        // A new body on the same collider begins the pair again with an enter, as if it had not
        // existed before.
        ship.AddComponent<Rigidbody>().isKinematic = true;
        Frames();
        Assert.Equal(new[] { "ship.Enter(zone)", "zone.Enter(ship)" }, Listener.log);
    }

    [Theory]
    [InlineData("shrink the zone")]
    [InlineData("give the zone a body")]
    public void A_pair_that_did_not_move_follows_a_change_of_shape_or_finder(string change)
    {
        GameObject zone = Zone();
        // The sphere reaches from 0.7 to 1.7 and so overlaps the zone's face at 1. A size of 0.5
        // at scale 2 moves that face to 0.5, which leaves a gap, although neither object has
        // moved.
        Ship(new Vector3(1.2f, 0, 0));
        Frames();
        Listener.log.Clear();
        if (change == "shrink the zone") zone.GetComponent<BoxCollider>()!.size = new Vector3(0.5f, 0.5f, 0.5f);
        else zone.AddComponent<Rigidbody>().isKinematic = true;
        Frames();
        // with a body the zone, registered first, finds the pair now: the pair goes on all the same
        string[] expected = change == "shrink the zone"
            ? new[] { "ship.Exit(zone)", "zone.Exit(ship)" }
            : new[] { "zone.Stay(ship)", "ship.Stay(zone)" };
        Assert.Equal(expected, Listener.log);
    }

    /// <summary>
    /// Gives another object a Listener in the middle of a step, to test whether a script that
    /// arrives during the sending is heard from then on.
    /// </summary>
    public class HearingGiver : MonoBehaviour
    {
        public GameObject? listener;

        private void OnTriggerEnter(Collider other)
        {
            if (listener != null) listener.AddComponent<Listener>();
        }
    }

    [Fact]
    public void A_script_added_by_a_message_hears_the_pairs_sent_after_it_in_the_same_step()
    {
        // the ship's pairs with the zones go out in the zones' order: its stay with the first finds no script, its
        // enter with the second gives it one, which must then hear its stay with the third
        var ship = new GameObject("ship");
        ship.AddComponent<SphereCollider>();
        ship.AddComponent<Rigidbody>().isKinematic = true;
        var zones = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            zones[i] = new GameObject("zone" + i);
            // The middle zone starts far off so that it is registered between the others but
            // enters a step later. That puts its enter between two stays in the second step.
            zones[i].transform.position = i == 1 ? new Vector3(50, 0, 0) : Vector3.zero;
            zones[i].AddComponent<SphereCollider>().isTrigger = true;
        }
        zones[1].AddComponent<HearingGiver>().listener = ship;
        Frames();
        zones[1].transform.position = Vector3.zero;
        Frames();
        // The ship is told of its enter with zone1 before the zone is, so the Listener comes too
        // late for that line. The stay with zone2 is the only message left for the ship in this
        // step.
        Assert.Equal(new[] { "ship.Stay(zone2)" }, Listener.log);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_collider_registered_where_an_unheard_one_was_is_heard()
    {
        // the zone and the first ship have no script for stays; the second ship, switched on as the first goes off,
        // takes the first one's place in the physics world and must hear its stays
        var zone = new GameObject("zone");
        zone.AddComponent<SphereCollider>().isTrigger = true;
        zone.AddComponent<Rigidbody>().isKinematic = true;
        var unheard = new GameObject("unheard");
        unheard.AddComponent<SphereCollider>();
        GameObject ship = Ship(Vector3.zero);
        // Switched off before the first step, so that the ship is not registered while the unheard
        // sphere makes its pair with the zone.
        ship.GetComponent<SphereCollider>()!.enabled = false;
        Frames(2);
        Assert.Empty(Listener.log);
        // The order matters: the unheard sphere has to leave first so that its place is free when
        // the ship's collider registers.
        unheard.GetComponent<SphereCollider>()!.enabled = false;
        ship.GetComponent<SphereCollider>()!.enabled = true;
        Frames(2);
        // The zone has no Listener, so only the ship's lines appear. A stay in the second frame
        // shows that the ship did not inherit the silence of the collider it replaced.
        Assert.Equal(new[] { "ship.Enter(zone)", "ship.Stay(zone)" }, Listener.log);
    }

    /// <summary>
    /// Writes to the same log as Listener but hears lasting collisions too. StepAndCompare expects
    /// a line for each pair in each step, so the crowd objects need this script and not the other.
    /// </summary>
    public class CrowdListener : MonoBehaviour
    {
        private void OnTriggerEnter(Collider other) => Listener.log.Add($"{name}.Enter({other.name})");
        private void OnTriggerStay(Collider other) => Listener.log.Add($"{name}.Stay({other.name})");
        private void OnTriggerExit(Collider other) => Listener.log.Add($"{name}.Exit({other.name})");
        private void OnCollisionEnter(Collision c) => Listener.log.Add($"{name}.CollisionEnter({c.collider.name})");
        private void OnCollisionStay(Collision c) => Listener.log.Add($"{name}.CollisionStay({c.collider.name})");
        private void OnCollisionExit(Collision c) => Listener.log.Add($"{name}.CollisionExit({c.collider.name})");
    }

    // colliders switched off leave the registration order and join it again at its end when switched back on;
    // colliders that stay put keep pairs from step to step without a new test
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_crowd_reports_its_pairs_by_finder_then_other_in_registration_order(bool comingAndGoing, bool halfStayPut)
    {
        var random = new System.Random(5);
        List<Collider> crowd = Crowd(random);

        var before = new List<(Collider a, Collider b, bool trigger)>();
        // The test's own copy of the registration order. Each switch below has to be repeated
        // here, or the expected order of messages drifts away from the real one.
        var registered = new List<Collider>(crowd);
        var off = new List<Collider>();
        for (int step = 0; step < (comingAndGoing ? 6 : 3); step++)
        {
            // With halfStayPut only odd indices move, so pairs between two even ones rest.
            // Colliders that are switched off at the moment are moved as well and come back at
            // their new place.
            if (step > 0)
                for (int i = halfStayPut ? 1 : 0; i < crowd.Count; i += halfStayPut ? 2 : 1) crowd[i].transform.position = Scatter(random);
            if (comingAndGoing && step > 0)
            {
                // Last step's absentees return at the end of the order, in the order they are
                // switched on. They had no pairs in that step, so none of them needs an exit and
                // an enter at once, which StepAndCompare could not express.
                foreach (Collider c in off) c.enabled = true;
                registered.AddRange(off);
                off.Clear();
                for (int i = 0; i < 10; i++) off.Add(registered[random.Next(registered.Count)]);
                // The ten draws can hit the same collider twice. Without this it would later be
                // added to the order twice and be expected to report its pairs twice.
                off = off.Distinct().ToList();
                foreach (Collider c in off) c.enabled = false;
                registered.RemoveAll(off.Contains);
            }
            before = StepAndCompare(registered, before);
            // Guards against a test that passes because hardly anything touches.
            Assert.True(before.Count > 20);
        }
    }

    // every change to what a pair is made from, made while nothing moves: the step after it must follow it, and the
    // steps after that, with nothing changed, must keep the same pairs (also two steps in one frame)
    [Theory]
    [InlineData("layer")]
    [InlineData("ignore layers")]
    [InlineData("exclude layers")]
    [InlineData("trigger")]
    [InlineData("kinematic")]
    [InlineData("detect collisions")]
    [InlineData("body")]
    [InlineData("size")]
    [InlineData("enabled")]
    [InlineData("leaving")]
    [InlineData("replaced")]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("reparented")]
    public void A_crowd_at_rest_follows_each_change_and_keeps_its_pairs_between_changes(string change)
    {
        // Two layers that do not meet each other, while both still meet layer 0, where the crowd
        // starts.
        const int Other = 8, Apart = 9;
        Physics.IgnoreLayerCollision(Other, Apart);
        var random = new System.Random(3);
        List<Collider> crowd = Crowd(random);
        var registered = new List<Collider>(crowd);
        // a holder away from the crowd's middle, turned: a collider put under it or back moves and turns with it
        var holder = new GameObject("holder");
        holder.transform.SetPositionAndRotation(new Vector3(3, 1, -2), Quaternion.Euler(0, 40, 0));
        // Nothing came before, so each pair of the crowd is expected to begin here. The rounds
        // below start from these pairs.
        List<(Collider a, Collider b, bool trigger)> before = StepAndCompare(registered, new());
        for (int round = 0; round < 6; round++)
        {
            // each changed once: one switched off and on again would begin its pairs anew
            foreach (Collider c in (change is "leaving" or "replaced" ? registered : crowd).OrderBy(_ => random.Next()).Take(6).ToList())
            {
                Rigidbody? body = c.GetComponent<Rigidbody>();
                switch (change)
                {
                    case "layer": c.gameObject.layer = new[] { 0, Other, Apart }[random.Next(3)]; break;
                    // The layer change alone does nothing at first. The switch after this loop
                    // turns contact between layer 0 and this one off in even rounds and back on in
                    // odd ones, so pairs end and begin without any collider being touched.
                    case "ignore layers": c.gameObject.layer = Other; break;
                    // The mask has one bit per layer: a crowd member on layer 8 gives 1 << 8 =
                    // 256, and 0 excludes nothing. At first the crowd is all on layer 0, so the
                    // mask is 1 and the collider loses all its pairs.
                    case "exclude layers": c.excludeLayers = random.Next(2) == 0 ? 0 : 1 << crowd[random.Next(crowd.Count)].gameObject.layer; break;
                    case "trigger": c.isTrigger = !c.isTrigger; break;
                    case "kinematic":
                        if (body == null) break;
                        body.isKinematic = !body.isKinematic;
                        // Crowd leaves gravity untouched on its kinematic bodies. Without this
                        // line one that is set free would fall, and the crowd would no longer be
                        // at rest.
                        body.useGravity = false;
                        break;
                    case "detect collisions": if (body != null) body.detectCollisions = !body.detectCollisions; break;
                    case "body":
                        if (body == null) c.gameObject.AddComponent<Rigidbody>().isKinematic = true;
                        else Object.DestroyImmediate(body);
                        break;
                    case "size": c.transform.localScale = Vector3.one * (1f + random.Next(4)); break;
                    case "leaving":
                        // switched off, deactivated or destroyed, and never back: only pairs ending
                        if (!registered.Remove(c)) break;
                        // The second draw is made in the two thirds left over by the first, so
                        // switching off, deactivating and destroying each get a third of the
                        // cases.
                        if (random.Next(3) == 0) c.enabled = false;
                        else if (random.Next(2) == 0) c.gameObject.SetActive(false);
                        else Object.DestroyImmediate(c.gameObject);
                        break;
                    case "replaced":
                        // the one registered next takes the handle the leaving one let go in the same frame: the
                        // leaving one's pairs end with its own name, the new one's begin with its own
                        if (!registered.Remove(c)) break;
                        // Read before the collider can be destroyed, so the replacement takes the
                        // same place.
                        Vector3 at = c.transform.position;
                        if (random.Next(2) == 0) c.enabled = false;
                        else Object.DestroyImmediate(c.gameObject);
                        // The leading n tells replacements from the crowd's own objects, whose
                        // names start with o. The check after the step relies on it.
                        var replacement = new GameObject("n" + round + "." + registered.Count);
                        replacement.transform.position = at;
                        replacement.AddComponent<Rigidbody>().isKinematic = random.Next(2) == 0;
                        replacement.GetComponent<Rigidbody>()!.useGravity = false;
                        SphereCollider sphere = replacement.AddComponent<SphereCollider>();
                        sphere.radius = 1.5f;
                        sphere.isTrigger = random.Next(2) == 0;
                        replacement.AddComponent<CrowdListener>();
                        registered.Add(sphere);
                        break;
                    case "moved": c.transform.position += new Vector3(random.Next(-3, 4), 0, random.Next(-3, 4)); break;
                    case "turned": c.transform.rotation = Quaternion.Euler(random.Next(360), random.Next(360), 0); break;
                    // Passing false keeps the local position, rotation and scale, so the same
                    // numbers are now read from the holder's frame and the collider jumps in the
                    // world. Taking it out again brings it back to where it was.
                    case "reparented": c.transform.SetParent(c.transform.parent == null ? holder.transform : null, false); break;
                    default:
                        // Switching on puts the collider at the end of the order, not back in its
                        // old place. Remove does nothing for one that was off, since it is not in
                        // the list.
                        c.enabled = !c.enabled;
                        registered.Remove(c);
                        if (c.enabled) registered.Add(c);
                        break;
                }
            }
            if (change == "ignore layers") Physics.IgnoreLayerCollision(0, Other, round % 2 == 0);
            // a full step after steps that only dropped pairs looks up what goes on where those left it
            if (change == "leaving" && round % 2 == 1) registered[0].transform.localScale *= 1.01f;
            if (change == "exclude layers" && round % 2 == 1) foreach (Collider c in crowd) c.gameObject.layer = random.Next(2) == 0 ? 0 : Other;
            before = StepAndCompare(registered, before);
            // Leaving takes six of the sixty colliders each round, so 24 remain after the sixth
            // and few pairs may be left. The other changes keep the crowd whole, so a higher bound
            // can be asked.
            Assert.True(before.Count > (change == "leaving" ? 0 : 10));
            if (change == "replaced") Assert.Contains(before, p => p.a.name.StartsWith('n') || p.b.name.StartsWith('n'));
            // Nothing has changed since the last step, so the same pairs must come back in the
            // same order, with stays and no enter or exit. The next line asks the same of two
            // steps in one frame.
            Assert.Equal(before, StepAndCompare(registered, before));
            Assert.Equal(before, StepAndCompare(registered, before, steps: 2));
        }
    }

    // a pile in one cell: shots, flat ones among them, in and around turned ships and on their faces, a few ships and
    // half of the shots moving each step, the rest still; every step must report what the all-pairs rule gives
    [Fact]
    public void A_pile_of_shots_in_ships_reports_what_every_pair_gives_step_by_step()
    {
        var random = new System.Random(8);
        // Gives an even spread from -range to range, so Next(3f) lies between -3 and 3.
        float Next(float range) => ((float)random.NextDouble() * 2f - 1f) * range;
        var ships = new List<Transform>();
        var registered = new List<Collider>();
        for (int i = 0; i < 5; i++)
        {
            var ship = new GameObject("ship" + i);
            ship.transform.SetPositionAndRotation(new Vector3(Next(20f), Next(3f), Next(20f)), Quaternion.Euler(Next(10f), Next(180f), Next(10f)));
            BoxCollider hull = ship.AddComponent<BoxCollider>();
            hull.size = new Vector3(24f + Next(8f), 10f + Next(3f), 60f + Next(10f));
            hull.isTrigger = i % 2 == 0;
            ship.AddComponent<Rigidbody>().isKinematic = true;
            ship.AddComponent<CrowdListener>();
            ships.Add(ship.transform);
            registered.Add(hull);
        }
        var shots = new List<Transform>();
        for (int i = 0; i < 90; i++)
        {
            var shot = new GameObject("shot" + i);
            BoxCollider box = shot.AddComponent<BoxCollider>();
            // Each third shot has no depth at all. A flat box has a zero extent on one axis, an
            // edge case for any box test.
            box.size = new Vector3(4f, 4f, i % 3 == 0 ? 0f : 0.5f + 10f * (float)random.NextDouble());
            box.isTrigger = i % 4 != 3;
            // Of each five shots three are kinematic, one is free and one has no body, so the pile
            // mixes colliders that look for pairs with ones that can only be found.
            if (i % 5 != 4) shot.AddComponent<Rigidbody>().isKinematic = i % 5 != 3;
            // A free shot without gravity stays where it is put, so that the moves made below are
            // the only ones.
            if (shot.GetComponent<Rigidbody>() is { isKinematic: false } free) free.useGravity = false;
            shot.AddComponent<CrowdListener>();
            shots.Add(shot.transform);
            registered.Add(box);
        }
        // on a face of a ship, give or take a little, or anywhere in its reach
        void Place(Transform shot)
        {
            Transform ship = ships[random.Next(ships.Count)];
            Vector3 half = Vector3.Scale(ship.GetComponent<BoxCollider>()!.size, new Vector3(0.5f, 0.5f, 0.5f));
            var local = new Vector3(Next(half.x * 1.2f), Next(half.y * 1.2f), Next(half.z * 1.2f));
            int face = random.Next(4);
            // Values 0 to 2 pick an axis and put the shot within 0.02 of that face, on a side
            // chosen by the random sign; 3 leaves it anywhere. With a half size of 12 that is
            // 11.98 to 12.02, where a small error in the test would flip the answer.
            if (face < 3) local[face] = MathF.CopySign(half[face] + Next(0.02f), Next(1f));
            // The offset is in the ship's own frame, so it is turned with the ship before its
            // position is added. This holds because the ships are not scaled.
            shot.SetPositionAndRotation(ship.position + ship.rotation * local, Quaternion.Euler(Next(180f), Next(180f), Next(180f)));
        }
        foreach (Transform shot in shots) Place(shot);
        var before = new List<(Collider a, Collider b, bool trigger)>();
        for (int step = 0; step < 8; step++)
        {
            if (step > 0)
            {
                // Odd steps move the odd shots and even steps the even ones, so the other half
                // rests. A third of the moving ones are placed anew and the others drift by up to
                // 1.
                for (int i = step % 2; i < shots.Count; i += 2)
                    if (random.Next(3) == 0) Place(shots[i]);
                    else shots[i].position += new Vector3(Next(1f), Next(0.3f), Next(1f));
                // One ship slides and another turns: in step 3 it is ship 3 that slides and ship
                // 0, from (3 + 2) % 5, that turns.
                ships[step % ships.Count].position += new Vector3(Next(2f), 0f, Next(2f));
                ships[(step + 2) % ships.Count].rotation *= Quaternion.Euler(0f, Next(5f), 0f);
            }
            before = StepAndCompare(registered, before);
            Assert.True(before.Count > 60);
        }
    }

    // a fleet's pile in one cell as a battle makes it: ships (a kinematic hull box and, on a child at its origin, a parts
    // box on another layer), drones (kinematic spheres) and shots (trigger spheres and boxes, some on bodies), with a
    // beam stretched along its ray; each step some ships turn, some only move on and some stand, the drones turn where
    // they are, the shots fly on unturned or land elsewhere turned, the beam turns and stretches. The shapes the step
    // keeps, moves or copies must be the ones building them anew gives: every step must report what the all-pairs rule
    // gives on those
    [Fact]
    public void A_fleet_pile_reports_what_every_pair_gives_step_by_step()
    {
        const int ShipLayer = 8, PartsLayer = 9, DroneLayer = 10, ShotLayer = 11;
        var random = new System.Random(12);
        float Next(float range) => ((float)random.NextDouble() * 2f - 1f) * range;
        var registered = new List<Collider>();
        var ships = new List<Transform>();
        for (int i = 0; i < 9; i++)
        {
            var ship = new GameObject("ship" + i) { layer = ShipLayer };
            ship.transform.SetPositionAndRotation(new Vector3(Next(30f), Next(3f), Next(30f)), Quaternion.Euler(Next(10f), Next(180f), Next(10f)));
            var size = new Vector3(20f + Next(6f), 8f + Next(2f), 40f + Next(10f));
            BoxCollider hull = ship.AddComponent<BoxCollider>();
            hull.size = size;
            ship.AddComponent<Rigidbody>().isKinematic = true;
            ship.AddComponent<CrowdListener>();
            var parts = new GameObject("parts" + i) { layer = PartsLayer };
            parts.transform.SetParent(ship.transform, false);
            BoxCollider partsBox = parts.AddComponent<BoxCollider>();
            // The same size as the hull and centred on it, so both boxes fill the same space. They
            // share the ship's body and so must not pair with each other, but each one pairs
            // separately with a shot.
            partsBox.size = size;
            parts.AddComponent<CrowdListener>();
            ships.Add(ship.transform);
            registered.Add(hull);
            registered.Add(partsBox);
        }
        var drones = new List<Transform>();
        for (int i = 0; i < 12; i++)
        {
            var drone = new GameObject("drone" + i) { layer = DroneLayer };
            drone.transform.SetPositionAndRotation(new Vector3(Next(35f), Next(5f), Next(35f)), Quaternion.Euler(0f, Next(180f), 0f));
            SphereCollider ball = drone.AddComponent<SphereCollider>();
            ball.radius = 2f;
            drone.AddComponent<Rigidbody>().isKinematic = true;
            drone.AddComponent<CrowdListener>();
            drones.Add(drone.transform);
            registered.Add(ball);
        }
        var shots = new List<Transform>();
        for (int i = 0; i < 60; i++)
        {
            var shot = new GameObject("shot" + i) { layer = ShotLayer };
            shot.transform.SetPositionAndRotation(new Vector3(Next(35f), Next(6f), Next(35f)), Quaternion.Euler(Next(180f), Next(180f), 0f));
            Collider c;
            // Each third shot is a box, the others are spheres. They are triggers, which matters
            // here: ships and drones are solid and kinematic, so they form no pairs among
            // themselves, and each pair needs a shot or the beam.
            if (i % 3 == 2)
            {
                BoxCollider box = shot.AddComponent<BoxCollider>();
                box.size = new Vector3(1f, 1f, 2f + 6f * (float)random.NextDouble());
                c = box;
            }
            else
            {
                SphereCollider ball = shot.AddComponent<SphereCollider>();
                ball.radius = 0.5f + 2f * (float)random.NextDouble();
                c = ball;
            }
            c.isTrigger = true;
            // Each fourth shot has no body. It can only be found by a ship, a drone, the beam or
            // another shot that has one.
            if (i % 4 != 3) shot.AddComponent<Rigidbody>().isKinematic = true;
            shot.AddComponent<CrowdListener>();
            shots.Add(shot.transform);
            registered.Add(c);
        }
        var beam = new GameObject("beam") { layer = ShotLayer };
        beam.AddComponent<Rigidbody>().isKinematic = true;
        beam.AddComponent<CrowdListener>();
        var ray = new GameObject("ray") { layer = ShotLayer };
        ray.transform.SetParent(beam.transform, false);
        BoxCollider rayBox = ray.AddComponent<BoxCollider>();
        rayBox.size = new Vector3(1f, 1f, 1f);
        // The unit box reaches from 0 to 1 along z, so scaling z lengthens it forward only and its
        // near end stays at the beam's origin.
        rayBox.center = new Vector3(0f, 0f, 0.5f);
        rayBox.isTrigger = true;
        ray.AddComponent<CrowdListener>();
        registered.Add(rayBox);
        beam.transform.SetPositionAndRotation(new Vector3(-30f, 0f, 0f), Quaternion.Euler(0f, 80f, 0f));

        var before = new List<(Collider a, Collider b, bool trigger)>();
        for (int step = 0; step < 10; step++)
        {
            if (step > 0)
            {
                // Each ship goes through three states in turn. In step 1 ship 2 moves and turns,
                // ship 0 only moves and ship 1 stands still; in the next step the roles shift by
                // one.
                for (int i = 0; i < ships.Count; i++)
                    switch ((i + step) % 3)
                    {
                        case 0:
                            ships[i].SetPositionAndRotation(ships[i].position + new Vector3(Next(2f), 0f, Next(2f)), ships[i].rotation * Quaternion.Euler(0f, Next(6f), 0f));
                            break;
                        case 1: ships[i].position += new Vector3(Next(3f), Next(0.5f), Next(3f)); break;
                    }
                // The sphere is centred on its object, so turning it changes the transform but not
                // the space it fills. No pair may begin or end because of it.
                for (int i = step % 2; i < drones.Count; i += 2) drones[i].rotation = Quaternion.Euler(Next(5f), Next(180f), 0f);
                // A quarter of the shots land elsewhere. Of the remaining three quarters two
                // thirds fly on by 2, so about half of all shots move straight ahead and a quarter
                // rest.
                for (int i = 0; i < shots.Count; i++)
                    if (random.Next(4) == 0) shots[i].SetPositionAndRotation(new Vector3(Next(35f), Next(6f), Next(35f)), Quaternion.Euler(Next(180f), Next(180f), 0f));
                    else if (random.Next(3) != 0) shots[i].position += shots[i].forward * 2f;
                beam.transform.rotation = Quaternion.Euler(0f, 80f + step * 3f, 0f);
                // The child is stretched and the beam turned, so the box changes through both
                // transforms. It is 25 long in step 1 and 65 in step 9.
                ray.transform.localScale = new Vector3(1f, 1f, 20f + step * 5f);
            }
            before = StepAndCompare(registered, before);
            Assert.True(before.Count > 40);
        }
    }

    // static, kinematic and free colliders, triggers or not, packed so that most touch several others
    private static List<Collider> Crowd(System.Random random)
    {
        // The layout depends on the order in which numbers are drawn. An extra draw anywhere in
        // this loop changes the whole crowd for a given seed, and with it the pair counts the
        // tests ask for.
        var crowd = new List<Collider>();
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("o" + i);
            go.transform.SetPositionAndRotation(Scatter(random), Quaternion.Euler(random.Next(360), random.Next(360), random.Next(360)));
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<BoxCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            go.transform.localScale = Vector3.one * (1f + random.Next(4));
            c.isTrigger = random.Next(3) == 0;
            // About a third each: no body, a kinematic one, a free one. The free ones have no
            // gravity and are given no speed, so the crowd moves only when a test moves it.
            switch (random.Next(3))
            {
                case 0: break;
                case 1: go.AddComponent<Rigidbody>().isKinematic = true; break;
                default: go.AddComponent<Rigidbody>().useGravity = false; break;
            }
            go.AddComponent<CrowdListener>();
            crowd.Add(c);
        }
        return crowd;
    }

    // runs one frame of the given fixed steps and checks its messages against the pairs the documented rule gives
    private List<(Collider a, Collider b, bool trigger)> StepAndCompare(List<Collider> registered,
        List<(Collider a, Collider b, bool trigger)> before, int steps = 1)
    {
        // Whatever was logged before is dropped, so the comparison covers this frame alone.
        Listener.log.Clear();
        Frame(Time.fixedDeltaTime * steps);
        // Worked out after the frame, from the transforms as they then stand. That matches what
        // the steps saw only because nothing in these scenes moves by itself during the frame.
        List<(Collider a, Collider b, bool trigger)> now = ExpectedPairs(registered);
        var expected = new List<string>();
        // Ended pairs come first, in the order they had in the previous step. Their message
        // follows the trigger flag stored then, since the collider may have changed or been
        // destroyed since.
        foreach (var p in before.Where(p => !now.Any(n => Same(n, p))))
            Expect(expected, p, p.trigger ? "Exit" : "CollisionExit");
        for (int step = 0; step < steps; step++)
            foreach (var p in now)
            {
                // A pair can begin only in the first step of the frame. With two steps a new
                // trigger pair gives an enter and then a stay. One whose trigger flag flipped goes
                // on as a stay of the new kind, because Same ignores the flag.
                bool began = step == 0 && !before.Any(b => Same(b, p));
                Expect(expected, p, p.trigger ? began ? "Enter" : "Stay" : began ? "CollisionEnter" : "CollisionStay");
            }
        Assert.Equal(expected, Listener.log);
        return now;
    }

    /// <summary>
    /// The upper bounds are exclusive: x and z run from -12 to 11, y from -3 to 2, in whole
    /// numbers.
    /// </summary>
    private static Vector3 Scatter(System.Random random) => new(random.Next(-12, 12), random.Next(-3, 3), random.Next(-12, 12));

    /// <summary>
    /// Compares without regard to order, because the finder can change while the pair goes on, for
    /// example when the other collider gets a body. The trigger flag is left out for the same
    /// reason.
    /// </summary>
    private static bool Same((Collider a, Collider b, bool) x, (Collider a, Collider b, bool) y) =>
        (x.a == y.a && x.b == y.b) || (x.a == y.b && x.b == y.a);

    private static void Expect(List<string> log, (Collider a, Collider b, bool) pair, string message)
    {
        // The finder is stored first in the pair and hears first, then the one it found.
        Hear(log, pair.a, pair.b, message);
        Hear(log, pair.b, pair.a, message);
    }

    // the collider's object hears it, then its body's when that is another; scripts on destroyed objects hear nothing
    private static void Hear(List<string> log, Collider self, Collider other, string message)
    {
        // The engine object's own truth test, which is false once it is destroyed. The other side
        // is not tested: a destroyed collider must still give its name to the one that remains.
        if (!self) return;
        log.Add($"{self.name}.{message}({other.name})");
        // For a parts box this adds a second line: parts3 hears of shot7 first, then ship3 does.
        // When body and collider share an object the message goes out once.
        if (self.attachedRigidbody is { } body && body.gameObject != self.gameObject) log.Add($"{body.name}.{message}({other.name})");
    }

    // two boxes by the full axis test alone, which the step's shortcuts must agree with
    private static bool Touch(Shape a, Shape b) =>
        a.kind == ShapeKind.Box && b.kind == ShapeKind.Box ? !Geometry.SeparatedOnAnAxis(a, b) : Geometry.Overlaps(a, b);

    // the documented rule, tried on every ordered couple, on shapes built anew from the transforms as they are now:
    // colliders with bodies that detect collisions in registration order, each with the colliders it touches in
    // registration order whose layers meet its own; a couple of two finders counts once, from the earlier
    private static List<(Collider a, Collider b, bool trigger)> ExpectedPairs(List<Collider> inRegistrationOrder)
    {
        var pairs = new List<(Collider, Collider, bool)>();
        for (int i = 0; i < inRegistrationOrder.Count; i++)
        {
            Collider c = inRegistrationOrder[i];
            Rigidbody? body = c.attachedRigidbody;
            // Only a collider whose body detects collisions looks for others. One without a body
            // can still turn up as the other below.
            if (body is null || !body.detectCollisions) continue;
            for (int j = 0; j < inRegistrationOrder.Count; j++)
            {
                Collider other = inRegistrationOrder[j];
                Rigidbody? otherBody = other.attachedRigidbody;
                // Skips a couple already counted when the earlier finder had its turn, a body that
                // does not detect collisions, and colliders of the same body. An other without a
                // body is kept even if it was registered earlier, since it had no turn of its own:
                // with i = 5 and j = 2 the pair is found here.
                if (j == i || (otherBody is not null && (j < i && otherBody.detectCollisions || !otherBody.detectCollisions || otherBody == body))) continue;
                int layer = c.gameObject.layer, otherLayer = other.gameObject.layer;
                // Either side's mask is enough to keep the two apart. The shift binds tighter than
                // the &, so for layer 8 the mask is tested against 256.
                if (Physics.GetIgnoreLayerCollision(layer, otherLayer) || (c.excludeLayers & 1 << otherLayer) != 0 || (other.excludeLayers & 1 << layer) != 0) continue;
                bool trigger = c.isTrigger || other.isTrigger;
                // Two solids pair only if at least one of them is free to move. A trigger on
                // either side lifts this condition.
                if (!trigger && body.isKinematic && (otherBody is null || otherBody.isKinematic)) continue;
                // The finder goes in first, which later decides who hears first. The loops run in
                // registration order, so the list needs no sorting.
                if (Touch(c.BuildShape(), other.BuildShape())) pairs.Add((c, other, trigger));
            }
        }
        return pairs;
    }
}

/*
 * Checks raycasts, sphere overlaps and collider helpers against shapes whose positions can be
 * worked out by hand, and checks that cached world shapes keep up with their transforms. The first
 * tests mostly start from Row, a line of four colliders along +z, and compare names, distances and
 * order. The later ones move, turn, scale, reparent or switch colliders in seeded random steps.
 * After a step they compare WorldShape, byte for byte, with what BuildShape returns for the same
 * collider. Some steps call Physics.SyncTransforms first and others leave the change pending, so
 * both ways of bringing a shape up to date are covered.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class PhysicsQueryTests : EngineTest
{
    private static T Place<T>(string name, Vector3 position, string layer = "Default") where T : Collider
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        // The position is set before the collider is added, so the collider starts out where it
        // belongs.
        go.transform.position = position;
        return go.AddComponent<T>();
    }

    // a row of shapes along +z: box at 10, sphere at 20 (uav layer), capsule at 30 (trigger), box at 40 (Ignore Raycast)
    private (BoxCollider box, SphereCollider sphere, CapsuleCollider capsule, BoxCollider ignored) Row()
    {
        // Seen from z = 0 the near surfaces lie at 9 for the box, 19 for the sphere, 29.5 for the
        // capsule and 39.5 for the ignored box; the last two use the default radius of 0.5 and
        // size of 1. The distances expected in the tests follow from these.
        BoxCollider box = Place<BoxCollider>("box", new Vector3(0, 0, 10));
        box.size = new Vector3(2, 2, 2);
        SphereCollider sphere = Place<SphereCollider>("sphere", new Vector3(0, 0, 20), "uav");
        sphere.radius = 1f;
        CapsuleCollider capsule = Place<CapsuleCollider>("capsule", new Vector3(0, 0, 30));
        capsule.isTrigger = true;
        BoxCollider ignored = Place<BoxCollider>("ignored", new Vector3(0, 0, 40), "Ignore Raycast");
        return (box, sphere, capsule, ignored);
    }

    /// <summary>
    /// A distance is the near surface minus the start: from 12 the capsule is 29.5 - 12 = 17.5
    /// away. The limit is inclusive, since 9 reaches the box and 8.9 does not. Starting at 10,
    /// inside the box, the ray skips it and finds the sphere. The mask with bits 13 and 2 removed
    /// drops the uav layer and Ignore Raycast, leaving the trigger capsule, which
    /// QueryTriggerInteraction.Ignore then drops too.
    /// </summary>
    [Theory]
    [InlineData(0f, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "box", 9f)]
    [InlineData(0f, 8.9f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, null, 0f)]
    [InlineData(0f, 9f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "box", 9f)]
    [InlineData(12f, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "sphere", 7f)]
    [InlineData(12f, float.PositiveInfinity, ~(1 << 13 | 1 << 2), QueryTriggerInteraction.UseGlobal, "capsule", 17.5f)]
    [InlineData(12f, float.PositiveInfinity, ~(1 << 13 | 1 << 2), QueryTriggerInteraction.Ignore, null, 0f)]
    [InlineData(35f, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, null, 0f)]
    [InlineData(35f, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "ignored", 4.5f)]
    [InlineData(10f, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "sphere", 9f)]
    public void Raycast_finds_the_nearest_accepted_collider(float startZ, float maxDistance, int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        Row();
        bool hit = Physics.Raycast(new Ray(new Vector3(0, 0, startZ), Vector3.forward), out RaycastHit info, maxDistance, mask, triggers);
        Assert.Equal(expected is not null, hit);
        // On a miss there is no collider to look at, so the distance given in those rows is not
        // used.
        if (!hit) return;
        Assert.Equal(expected, info.collider!.name);
        Approx.Equal(distance, info.distance);
        // The ray runs along z from x = y = 0, so the hit point is the start moved on by the
        // distance.
        Approx.Equal(new Vector3(0, 0, startZ + distance), info.point);
        Assert.Same(info.collider.transform, info.transform);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_absent()
    {
        var (box, sphere, capsule, _) = Row();
        box.enabled = false;
        sphere.gameObject.SetActive(false);
        Assert.True(Physics.Raycast(new Ray(Vector3.zero, Vector3.forward), out RaycastHit hit));
        Assert.Same(capsule, hit.collider);
        // The sphere spans z = 8 to 32, so it would reach the box and the sphere collider if they
        // were still present. The ignored box starts at 39.5, out of reach.
        Assert.Equal(new[] { "capsule" }, Physics.OverlapSphere(new Vector3(0, 0, 20), 12f).Select(c => c.name));
        box.enabled = true;
        Assert.Same(box, Physics.RaycastAll(new Ray(Vector3.zero, Vector3.forward))[0].collider);
    }

    [Fact]
    public void Queries_see_transforms_moved_this_frame_and_scale_stretches_shapes()
    {
        var (box, _, _, _) = Row();
        // No frame or sync runs between this move and the raycast, so the query itself has to pick
        // up the new position. The near face is now at 5 - 1 = 4.
        box.transform.position = new Vector3(0, 0, 5);
        Assert.True(Physics.Raycast(new Ray(Vector3.zero, Vector3.forward), out RaycastHit hit));
        Approx.Equal(4f, hit.distance);
        // The half depth grows from 1 to 4, which brings the near face to 5 - 4 = 1.
        box.transform.localScale = new Vector3(1, 1, 4);
        Assert.True(Physics.Raycast(new Ray(Vector3.zero, Vector3.forward), out hit));
        Approx.Equal(1f, hit.distance);
        // children follow their parent
        var parent = new GameObject("parent");
        // The world position is kept, so the box stays at z = 5 until the parent moves.
        box.transform.SetParent(parent.transform, true);
        parent.transform.position = new Vector3(100, 0, 0);
        // The limit of 15 keeps the sphere at 19 from being hit in place of the box that has gone.
        Assert.False(Physics.Raycast(new Ray(Vector3.zero, Vector3.forward), out hit, 15f));
        Approx.Equal(new Vector3(100, 0, 5), box.bounds.center);
        // and keep following once their pose has been read
        parent.transform.position = new Vector3(0, 0, 10);
        // The box is now at 10 + 5 = 15 with a half depth of 4, so its near face is at 11, ahead
        // of the sphere.
        Assert.True(Physics.Raycast(new Ray(Vector3.zero, Vector3.forward), out hit));
        Approx.Equal(11f, hit.distance);
    }

    [Fact]
    public void A_collider_enabled_again_or_added_later_follows_its_transform_and_shape()
    {
        var (box, _, _, _) = Row();
        box.enabled = false;
        // Moved while disabled, then again once enabled: neither the move missed nor the one after
        // may be lost. At z = 30 the box's face at 29 comes just before the capsule's at 29.5, so
        // a box left behind at 20 would make the ray report the capsule.
        box.transform.position = new Vector3(0, 0, 20);
        box.enabled = true;
        box.transform.position = new Vector3(0, 0, 30);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, 25), Vector3.forward), out RaycastHit hit));
        Assert.Same(box, hit.collider);
        var late = new GameObject("late");
        late.transform.position = new Vector3(0, 0, 60);
        SphereCollider ball = late.AddComponent<SphereCollider>();
        // Left at 60 the ball would lie behind the ray's start at 65. At 70, with the default
        // radius of 0.5, it is hit after 4.5.
        late.transform.position = new Vector3(0, 0, 70);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, 65), Vector3.forward), out hit));
        Approx.Equal(4.5f, hit.distance);
        // a shape changed after a query is seen by the next one
        ball.radius = 3f;
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, 65), Vector3.forward), out hit));
        // The radius of 3 brings the near surface to 67, 2 from the start.
        Approx.Equal(2f, hit.distance);
    }

    [Fact]
    public void RaycastAll_is_ordered_by_distance_and_NonAlloc_keeps_the_nearest()
    {
        Row();
        // Looking back from z = 50 the order of the row is reversed, so the order of creation
        // can't pass for the order by distance.
        RaycastHit[] all = Physics.RaycastAll(new Ray(new Vector3(0, 0, 50), Vector3.back), float.PositiveInfinity, Physics.AllLayers);
        Assert.Equal(new[] { "ignored", "capsule", "sphere", "box" }, all.Select(h => h.collider!.name));
        Assert.Equal(all.Select(h => h.distance).OrderBy(d => d), all.Select(h => h.distance));
        // Four colliders lie within reach but there is room for two, so the farther ones must be
        // the ones dropped.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(new Ray(Vector3.zero, Vector3.forward), buffer, 100f, Physics.AllLayers));
        Assert.Equal(new[] { "box", "sphere" }, buffer.Select(h => h.collider!.name));
        // A negative length gives no hits and no exception.
        Assert.Equal(0, Physics.RaycastNonAlloc(new Ray(Vector3.zero, Vector3.forward), buffer, -1f));
    }

    [Fact]
    public void OverlapSphereNonAlloc_stops_at_the_buffer_and_counts_each_collider_once()
    {
        var (box, sphere, capsule, ignored) = Row();
        // a second collider on the same object is its own entry
        SphereCollider extra = sphere.gameObject.AddComponent<SphereCollider>();
        // Five colliders match and there are six slots. The sentinel in the last slot shows that
        // nothing past the returned count is written.
        var buffer = new Collider[6];
        var sentinel = Place<SphereCollider>("sentinel", new Vector3(500, 0, 0));
        buffer[5] = sentinel;
        int count = Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 25), 20f, buffer);
        Assert.Equal(5, count);
        // The entries come in the order the colliders were added and not by object, so extra is
        // last although it shares the sphere's object. The ignored box is included, because the
        // default mask here covers its layer, unlike that of a raycast.
        Assert.Equal(new Collider[] { box, sphere, capsule, ignored, extra }, buffer[..5]);
        Assert.Same(sentinel, buffer[5]);

        var small = new Collider[2];
        // A full buffer keeps the first entries, not the nearest ones: the capsule is closer to z
        // = 25 than the box, yet the box is kept.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 25), 20f, small));
        Assert.Equal(new Collider[] { box, sphere }, small);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 25), 20f, Array.Empty<Collider>()));
        // Both colliders on the sphere's object are on the uav layer, so the count is 2, and 2 - 1
        // gives the expected 1.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 25), 20f, small, LayerMask.GetMask("uav")) - 1);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 25), -1f, small));
        // touching counts: the box's face is at z = 11
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 12), 1f, small, LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            // The outer delegate can run more than once, and without a reset each run would add
            // another row to the scene.
            EngineLoop.Reset();
            Row();
            var buffer = new Collider[8];
            var hits = new RaycastHit[8];
            var ray = new Ray(new Vector3(0, 0, -5), Vector3.forward);
            // These queries run once before the measurement, so costs of a first call, such as
            // compiling the method, stay out of the count. The buffers and the ray are created out
            // here for the same reason.
            Physics.OverlapSphereNonAlloc(Vector3.zero, 30f, buffer);
            Physics.RaycastNonAlloc(ray, hits);
            Physics.Raycast(ray, out _);
            long allocated = RepeatedAllocations.Of(() =>
            {
                for (int i = 0; i < 50; i++)
                {
                    Physics.OverlapSphereNonAlloc(new Vector3(0, 0, i), 30f, buffer);
                    Physics.RaycastNonAlloc(ray, hits);
                    Physics.Raycast(ray, out _, 100f);
                    Physics.CheckSphere(Vector3.zero, 3f);
                }
            });
            return allocated;
        }));
    }

    [Fact]
    public void Collider_helpers_follow_the_shape()
    {
        CapsuleCollider capsule = Place<CapsuleCollider>("c", new Vector3(0, 0, 0));
        // Direction 2 lays the capsule along z. Its height of 4 includes the caps, so it reaches 2
        // along z and its radius of 1 along x and y.
        capsule.direction = 2;
        capsule.height = 4f;
        capsule.radius = 1f;
        Approx.Equal(new Vector3(1f, 1f, 2f), capsule.bounds.extents);
        Approx.Equal(new Vector3(0, 0, 2f), capsule.ClosestPoint(new Vector3(0, 0, 5)));
        // The point is clamped to the bounding box, so the result is a corner of the box that
        // isn't on the rounded capsule itself.
        Approx.Equal(new Vector3(1, 1, 2), capsule.ClosestPointOnBounds(new Vector3(5, 5, 5)));
        // The straight part runs from z = -1 to 1, so at z = 1 the surface is still a full radius
        // high, and the ray falls from y = 5 to y = 1.
        Assert.True(capsule.Raycast(new Ray(new Vector3(0, 5, 1), Vector3.down), out RaycastHit hit, 10f));
        Approx.Equal(4f, hit.distance);
        // The two vertices span -1 to 1, 0 to 2 and -1 to 3, which gives the centre (0, 1, 1) and
        // the extents (1, 1, 2). The object's x of 10 is then added to the centre.
        var mesh = new Mesh { vertices = new[] { new Vector3(-1, 0, -1), new Vector3(1, 2, 3) } };
        var meshCollider = Place<MeshCollider>("m", new Vector3(10, 0, 0));
        meshCollider.sharedMesh = mesh;
        Approx.Equal(new Vector3(10, 1, 1), meshCollider.bounds.center);
        Approx.Equal(new Vector3(1, 1, 2), meshCollider.bounds.extents);
    }

    /// <summary>
    /// The rows switch off the first, the middle and the last collider added, since removing one
    /// must not disturb how the others follow the object.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Colliders_sharing_an_object_follow_it_while_one_of_them_is_switched_off_and_on(int switched)
    {
        var go = new GameObject("three");
        Collider[] parts = { go.AddComponent<SphereCollider>(), go.AddComponent<BoxCollider>(), go.AddComponent<CapsuleCollider>() };
        parts[switched].enabled = false;
        go.transform.position = new Vector3(50, 0, 0);
        // The result is sorted back into the order of parts, so the test doesn't depend on the
        // order in which the overlap finds them.
        Assert.Equal(parts.Where((_, i) => i != switched), Physics.OverlapSphere(new Vector3(50, 0, 0), 0.1f).OrderBy(c => Array.IndexOf(parts, c)));
        parts[switched].enabled = true;
        go.transform.position = new Vector3(-50, 0, 0);
        Assert.Equal(parts, Physics.OverlapSphere(new Vector3(-50, 0, 0), 0.1f).OrderBy(c => Array.IndexOf(parts, c)));
        // Nothing may stay behind at the old place, including the collider that was off during the
        // first move.
        Assert.Empty(Physics.OverlapSphere(new Vector3(50, 0, 0), 0.1f));
    }

    [Theory]
    // a ship's parts box on its hull box, as it is and with the ways it can differ
    [InlineData("same", 0f, 0f, 1f, 1f)]
    [InlineData("offset", 0.5f, 0f, 1f, 1f)]
    [InlineData("turned", 0f, 30f, 1f, 1f)]
    [InlineData("scaled", 0f, 0f, 2f, 1f)]
    [InlineData("larger", 0f, 0f, 1f, 1.5f)]
    public void A_box_on_its_parents_box_has_the_shape_it_would_build_itself(string kind, float offset, float turn, float scale, float grow)
    {
        // The seed comes from the length of the text, not its hash code, which .NET varies between
        // runs, so a failing pose comes back on the next run.
        var random = new System.Random(kind.Length);
        BoxCollider hull = Place<BoxCollider>("hull", Vector3.zero);
        hull.size = new Vector3(8, 4, 20);
        var child = new GameObject("Devices");
        child.transform.SetParent(hull.transform, false);
        child.transform.localPosition = new Vector3(offset, 0, 0);
        child.transform.localRotation = Quaternion.Euler(0, turn, 0);
        child.transform.localScale = Vector3.one * scale;
        BoxCollider parts = child.AddComponent<BoxCollider>();
        // Only the row named same begins with a child box equal to its parent's in place, turn,
        // scale and size; the others differ in one of these.
        parts.size = hull.size * grow;
        for (int i = 0; i < 20; i++)
        {
            // The factor 0.37 gives coordinates that floats can't hold exactly, so a different
            // order of calculation would show up in the bytes.
            hull.transform.SetPositionAndRotation(new Vector3(random.Next(-500, 500), random.Next(-20, 20), random.Next(-500, 500)) * 0.37f,
                Quaternion.Euler(random.Next(-30, 30), random.Next(0, 360), random.Next(-30, 30)));
            // the hull's box changes too, now and then, before or after a sync
            if (i == 7) hull.size = new Vector3(6, 4, 20);
            if (i % 2 == 0) Physics.SyncTransforms();
            // From step 7 the hull is narrower than before while the parts keep their size. Here
            // they match it again, after this step's sync, so a shape taken over from the parent
            // has to be dropped and picked up at the right moments.
            if (i == 12) parts.size = hull.size;
            Shape built = parts.BuildShape();
            // BuildShape gives the reference. Comparing bytes allows no tolerance, so even a
            // difference in the last bit fails.
            Assert.Equal(Bytes(built), Bytes(parts.WorldShape()));
            Assert.Equal(built.bounds, parts.bounds);
        }
    }

    /// <summary>
    /// Change 0 only moves the collider, 1 also turns it, 2 scales it unevenly and 3 alters its own
    /// radius or size.
    /// </summary>
    [Theory]
    // a collider that mostly moves on, and now and then turns, grows or is reshaped between moves
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    public void A_shape_carried_along_is_the_one_it_would_build(bool sphere, int change)
    {
        var random = new System.Random(change);
        var go = new GameObject("ship");
        go.transform.rotation = Quaternion.Euler(10, 33, 5);
        Collider collider = sphere ? go.AddComponent<SphereCollider>() : go.AddComponent<BoxCollider>();
        // An off-centre shape makes its world centre depend on rotation and scale, so a stale one
        // of either shows in the centre too.
        if (collider is SphereCollider ball) ball.center = new Vector3(0.3f, 0, 1);
        if (collider is BoxCollider box) box.center = new Vector3(0.3f, 0, 1);
        for (int i = 0; i < 30; i++)
        {
            go.transform.position = new Vector3(random.Next(-5000, 5000), random.Next(-100, 100), random.Next(-5000, 5000)) * 0.013f;
            if (i % 5 == 4)
            {
                if (change == 1) go.transform.rotation = Quaternion.Euler(random.Next(0, 90), random.Next(0, 360), 0);
                if (change == 2) go.transform.localScale = new Vector3(1, random.Next(1, 4), 2);
                if (change == 3 && collider is SphereCollider s) s.radius = random.Next(1, 9);
                if (change == 3 && collider is BoxCollider b) b.size = new Vector3(random.Next(1, 9), 2, 3);
            }
            // Steps 0, 3, 6 and so on skip the sync. Changes come at steps 4, 9, 14, 19, 24 and
            // 29, so those at 9 and 24 are read while still pending.
            if (i % 3 != 0) Physics.SyncTransforms();
            Shape built = collider.BuildShape();
            Assert.Equal(Bytes(built), Bytes(collider.WorldShape()));
            Assert.Equal(built.bounds, collider.bounds);
        }
    }

    [Theory]
    // a collider on a child whose pose changes through its own values, its parent's, a new parent or being switched off
    // and on, each now and then between moves of the parent that only carry it on
    [InlineData(false, "parent place")]
    [InlineData(false, "parent turn")]
    [InlineData(false, "parent scale")]
    [InlineData(false, "own place")]
    [InlineData(false, "own turn")]
    [InlineData(false, "new parent")]
    [InlineData(false, "switched off and on")]
    [InlineData(true, "parent turn")]
    [InlineData(true, "parent scale")]
    [InlineData(true, "new parent")]
    [InlineData(true, "switched off and on")]
    public void A_child_collider_s_shape_follows_every_change_of_its_pose(bool sphere, string change)
    {
        var random = new System.Random(change.Length);
        var ship = new GameObject("ship");
        var other = new GameObject("other");
        // The second parent has a place and a turn of its own, so moving the part under it with
        // its local pose kept really changes the world pose.
        other.transform.SetPositionAndRotation(new Vector3(30f, 0f, -10f), Quaternion.Euler(0f, 75f, 0f));
        var part = new GameObject("part");
        part.transform.SetParent(ship.transform, false);
        part.transform.localPosition = new Vector3(1f, 0f, 4f);
        Collider collider = sphere ? part.AddComponent<SphereCollider>() : part.AddComponent<BoxCollider>();
        if (collider is BoxCollider box) box.size = new Vector3(2f, 1f, 6f);
        for (int i = 0; i < 40; i++)
        {
            ship.transform.position = new Vector3(random.Next(-500, 500), 0f, random.Next(-500, 500)) * 0.37f;
            // Three steps only move the ship and the fourth, at 3, 7 and so on up to 39, also
            // makes the change under test.
            if (i % 4 == 3)
            {
                switch (change)
                {
                    // Adding -0f leaves y exactly as it is, down to the sign of a zero, so this
                    // remains a pure move along z.
                    case "parent place": ship.transform.position += new Vector3(0f, -0f, 0.5f); break;
                    case "parent turn": ship.transform.rotation = Quaternion.Euler(0f, random.Next(0, 360), random.Next(-10, 10)); break;
                    case "parent scale": ship.transform.localScale = new Vector3(random.Next(1, 4), 1f, 2f); break;
                    case "own place": part.transform.localPosition = new Vector3(random.Next(-3, 3), 0f, 4f); break;
                    case "own turn": part.transform.localRotation = Quaternion.Euler(0f, random.Next(0, 360), 0f); break;
                    // The part goes back and forth between the two parents, and the second
                    // argument decides at random whether it keeps its world pose or its local one.
                    // Under other it no longer follows the ship's moves.
                    case "new parent": part.transform.SetParent(part.transform.parent == ship.transform ? other.transform : ship.transform, random.Next(2) == 0); break;
                    default:
                        part.SetActive(false);
                        ship.transform.rotation = Quaternion.Euler(0f, random.Next(0, 360), 0f);
                        // This sync runs while the part is inactive, so the ship's turn is already
                        // dealt with when the part returns. Switching it on has to fetch the pose
                        // it missed.
                        Physics.SyncTransforms();
                        part.SetActive(true);
                        break;
                }
            }
            if (i % 3 != 0) Physics.SyncTransforms();
            Shape built = collider.BuildShape();
            Assert.Equal(Bytes(built), Bytes(collider.WorldShape()));
            Assert.Equal(built.bounds, collider.bounds);
            // The shape may be right while the search structure still holds the old place, so a
            // tiny overlap at the centre checks that queries find it there.
            Assert.Contains(collider, Physics.OverlapSphere(built.center, 0.01f));
        }
    }

    /// <summary>
    /// Copies the struct's raw memory, so floats are compared by their bits and 0 differs from -0.
    /// AsBytes accepts only types without references, so Shape must not gain a reference field.
    /// </summary>
    private static byte[] Bytes(Shape shape) => System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Shape>(in shape)).ToArray();
}

/*
 * Tests the transform tree: conversion between local and world space, parenting and sibling order,
 * turning, and the cached world poses that reads bring up to date after changes above. Node builds
 * the trees. Two helpers give expected poses independently of those caches: AssertAsFromScratch
 * rebuilds a chain of fresh transforms, and Scratch multiplies local matrices down from the root.
 * Many tests mix reads and changes on purpose, since a read decides which nodes are up to date
 * when the next change comes. Others check that physics, memory use and garbage collection agree
 * with the tree.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class TransformTests : EngineTest
{
    /// <summary>
    /// The parent is set first, with local values kept, and the three values are then written as
    /// local ones. They are therefore relative to the parent, or world values when parent is null.
    /// </summary>
    private static Transform Node(string name, Transform? parent, Vector3 position, Vector3 euler, Vector3 scale)
    {
        Transform t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = position;
        t.localEulerAngles = euler;
        t.localScale = scale;
        return t;
    }

    /// <summary>
    /// The rows go from no turn or scale at all to turns about three axes with uneven scales at
    /// both levels, where a wrong order of scaling and turning shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Chains => new()
    {
        // parent rotation, parent scale, child rotation, child scale, point
        { Vector3.zero, Vector3.one, Vector3.zero, Vector3.one, new Vector3(1f, 2f, 3f) },
        { new Vector3(0f, 90f, 0f), Vector3.one, Vector3.zero, Vector3.one, new Vector3(1f, 0f, 0f) },
        { new Vector3(30f, 45f, 60f), new Vector3(2f, 2f, 2f), new Vector3(10f, 0f, 80f), Vector3.one, new Vector3(-1f, 4f, 0.5f) },
        { new Vector3(0f, 0f, 0f), new Vector3(1f, 3f, 0.5f), new Vector3(0f, 45f, 0f), new Vector3(2f, 1f, 1f), new Vector3(1f, 1f, 1f) },
        { new Vector3(70f, 200f, 10f), new Vector3(0.5f, 1.5f, 2f), new Vector3(300f, 20f, 45f), new Vector3(1f, 0.25f, 3f), new Vector3(2f, -3f, 7f) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void World_and_local_round_trip_under_nested_rotation_and_scale(Vector3 parentEuler, Vector3 parentScale, Vector3 childEuler, Vector3 childScale, Vector3 point)
    {
        Transform root = Node("root", null, new Vector3(5f, -2f, 1f), parentEuler, parentScale);
        Transform mid = Node("mid", root, new Vector3(0f, 3f, -1f), childEuler, childScale);
        Transform leaf = Node("leaf", mid, new Vector3(1f, 1f, 1f), new Vector3(0f, 0f, 30f), Vector3.one);

        // A node's local position is a point in its parent's space, so taking it through the
        // parent must give the node's world position, at each level.
        Approx.Equal(root.TransformPoint(mid.localPosition), mid.position);
        Approx.Equal(mid.TransformPoint(leaf.localPosition), leaf.position);
        // The same written out by hand: scale first, then turn, then move. Another order gives a
        // different point when the scale is uneven.
        Approx.Equal(root.position + root.rotation * Vector3.Scale(root.localScale, mid.localPosition), mid.position);
        Approx.Equal(point, leaf.InverseTransformPoint(leaf.TransformPoint(point)));
        Approx.Equal(point, leaf.InverseTransformDirection(leaf.TransformDirection(point)));
        // Directions are turned but not scaled, so the length survives the scales above the leaf.
        Approx.Equal(point.magnitude, leaf.TransformDirection(point).magnitude);
        // Vectors do take the scale, so their length may change on the way out, and the inverse
        // has to undo that.
        Approx.Equal(point, leaf.InverseTransformVector(leaf.TransformVector(point)));
        Approx.Equal(root.rotation * mid.localRotation * leaf.localRotation, leaf.rotation);

        // A world position is stored as a local one, worked back through the parents' turns and
        // scales. That costs some precision, hence the wider tolerance when it is read again.
        leaf.position = point;
        Approx.Equal(point, leaf.position, 1e-3f);
        Quaternion wanted = Quaternion.Euler(10f, 20f, 30f);
        leaf.rotation = wanted;
        Approx.Equal(wanted, leaf.rotation);
        Approx.Equal(wanted * Vector3.forward, leaf.forward);

        // moving an ancestor moves the descendants' world values
        Vector3 before = leaf.position;
        // Only the root is touched, two levels above the leaf. The earlier reads of the leaf must
        // not leave it with its old position.
        root.position += new Vector3(1f, 0f, 0f);
        Approx.Equal(before + new Vector3(1f, 0f, 0f), leaf.position, 1e-3f);
    }

    [Fact]
    public void SetParent_keeps_world_values_or_local_values()
    {
        Transform parent = Node("p", null, new Vector3(10f, 0f, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f));
        Transform a = Node("a", null, new Vector3(1f, 2f, 3f), new Vector3(0f, 30f, 0f), Vector3.one);
        // With world values kept, the local ones are reworked: under a parent of scale 2, a world
        // scale of 1 needs a local scale of 0.5.
        a.SetParent(parent, true);
        Approx.Equal(new Vector3(1f, 2f, 3f), a.position, 1e-3f);
        Approx.Equal(Quaternion.Euler(0f, 30f, 0f), a.rotation);
        Approx.Equal(Vector3.one, a.lossyScale);
        Approx.Equal(new Vector3(0.5f, 0.5f, 0.5f), a.localScale);

        Transform b = Node("b", null, new Vector3(1f, 2f, 3f), Vector3.zero, Vector3.one);
        // With local values kept, the world ones change: (1, 2, 3) doubled is (2, 4, 6), turned by
        // 90 degrees about y is (6, 4, -2), and with the parent's offset is (16, 4, -2).
        b.SetParent(parent, false);
        Assert.Equal(new Vector3(1f, 2f, 3f), b.localPosition);
        Approx.Equal(parent.TransformPoint(new Vector3(1f, 2f, 3f)), b.position);
        Approx.Equal(new Vector3(2f, 2f, 2f), b.lossyScale);

        // Without a second argument the world values are kept, so b stays where the parent had put
        // it.
        b.SetParent(null);
        Assert.Null(b.parent);
        Approx.Equal(parent.TransformPoint(new Vector3(1f, 2f, 3f)), b.position, 1e-3f);
        // a sits under parent by now, so this would close a loop in the tree, and it is refused
        // with an exception.
        Assert.Throws<ArgumentException>(() => parent.SetParent(a));
    }

    [Fact]
    public void Children_keep_sibling_order_and_find_walks_paths_including_inactive()
    {
        Transform root = Node("root", null, Vector3.zero, Vector3.zero, Vector3.one);
        Transform a = Node("a", root, Vector3.zero, Vector3.zero, Vector3.one);
        Transform b = Node("b", root, Vector3.zero, Vector3.zero, Vector3.one);
        Transform c = Node("c", b, Vector3.zero, Vector3.zero, Vector3.one);
        // b is switched off before the searches, so finding b and b/c shows that Find also goes
        // through inactive objects.
        b.gameObject.SetActive(false);

        Assert.Equal(new[] { a, b }, root.Cast<Transform>());
        Assert.Same(c, root.Find("b/c"));
        Assert.Same(b, root.Find("b"));
        // A single name is matched against direct children alone; c lies one level deeper and
        // needs its path.
        Assert.Null(root.Find("c"));
        Assert.Null(root.Find("b/x"));
        Assert.Same(root, c.root);

        // Moving b to the front pushes a from index 0 to 1.
        b.SetSiblingIndex(0);
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Same(a, root.GetChild(1));
        b.SetAsLastSibling();
        Assert.Same(b, root.GetChild(1));
        // With two children the valid indexes are 0 and 1, so the count itself is already out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(2));

        root.DetachChildren();
        Assert.Equal(0, root.childCount);
        Assert.Null(a.parent);
    }

    // a list's script moving a cell it still holds after the cell was destroyed (a row removed, the list refreshed)
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moving_a_destroyed_object_among_its_siblings_leaves_it_gone(bool child)
    {
        Transform list = Node("list", null, Vector3.zero, Vector3.zero, Vector3.one);
        Transform parent = child ? list : null!;
        Transform kept = Node("kept", parent, Vector3.zero, Vector3.zero, Vector3.one);
        Transform cell = Node("cell", parent, Vector3.zero, Vector3.zero, Vector3.one);
        // Both figures are taken before the destroy. A cell without a parent is itself counted
        // among the roots, so one fewer is expected afterwards; a cell under the list was not
        // counted, and the number stays.
        int roots = World.roots.Count, keptAt = kept.GetSiblingIndex();
        Platform.Engine.Object.DestroyImmediate(cell.gameObject);

        // The destroyed cell is still held by this variable. None of the three calls may throw or
        // put it back into a list of siblings or roots.
        cell.SetAsFirstSibling();
        cell.SetSiblingIndex(1);
        cell.SetAsLastSibling();

        if (child) Assert.Equal(new[] { kept }, list.Cast<Transform>());
        else Assert.DoesNotContain(cell.gameObject, World.roots);
        Assert.Equal(child ? roots : roots - 1, World.roots.Count);
        Assert.Equal(keptAt, kept.GetSiblingIndex());
    }

    [Fact]
    public void Rotate_rotate_around_and_look_at()
    {
        Transform t = Node("t", null, Vector3.zero, new Vector3(0f, 90f, 0f), Vector3.one);
        // About its own axes: the object faces right, and a quarter turn about its own x axis tips
        // its nose down.
        t.Rotate(new Vector3(90f, 0f, 0f), Space.Self);
        Approx.Equal(Vector3.down, t.forward);
        t.rotation = Quaternion.Euler(0f, 90f, 0f);
        // About the world's x axis: the nose already points along that axis and stays put, while
        // up swings round to forward.
        t.Rotate(new Vector3(90f, 0f, 0f), Space.World);
        Approx.Equal(Vector3.right, t.forward);
        Approx.Equal(Vector3.forward, t.up);

        t.rotation = Quaternion.identity;
        t.position = new Vector3(1f, 0f, 0f);
        // Both the place and the facing turn: (1, 0, 0) goes to (0, 0, -1), and forward becomes
        // right.
        t.RotateAround(Vector3.zero, Vector3.up, 90f);
        Approx.Equal(new Vector3(0f, 0f, -1f), t.position);
        Approx.Equal(Vector3.right, t.forward);

        // The object stands at (0, 0, -1), so the target lies straight ahead on the z axis.
        t.LookAt(new Vector3(0f, 0f, 5f));
        Approx.Equal(Vector3.forward, t.forward);
        t.forward = new Vector3(1f, 0f, 1f);
        Approx.Equal(new Vector3(1f, 0f, 1f).normalized, t.forward);
        // Angles are read back within one full turn, so 370 comes out as 10.
        t.eulerAngles = new Vector3(0f, 370f, 0f);
        Approx.Equal(10f, t.eulerAngles.y, 1e-3f);
    }

    /// <summary>
    /// Counts the engine's message about changed children. Gaining the child is one change and
    /// losing it another, which makes the two that the test expects.
    /// </summary>
    public class ChildWatcher : MonoBehaviour
    {
        public int changes;
        private void OnTransformChildrenChanged() => changes++;
    }

    [Fact]
    public void Parents_hear_about_child_changes()
    {
        var watcher = new GameObject("w").AddComponent<ChildWatcher>();
        var child = new GameObject("c");
        child.transform.SetParent(watcher.transform);
        child.transform.SetParent(null);
        Assert.Equal(2, watcher.changes);
    }

    // the world matrix and rotation worked out from scratch: a new chain with the same local values, never read before
    private static void AssertAsFromScratch(params Transform[] nodes)
    {
        foreach (Transform t in nodes)
        {
            var chain = new List<Transform>();
            // Collects from the node up to its root. The loop below runs backwards over the list,
            // because each copy needs its parent to exist first.
            for (Transform? a = t; a is not null; a = a.parent) chain.Add(a);
            Transform? copy = null;
            for (int i = chain.Count - 1; i >= 0; i--)
            {
                Transform next = new GameObject("copy").transform;
                next.SetParent(copy, false);
                // The local quaternion is copied as it is, since going through Euler angles could
                // change its last bits and fail the comparison.
                next.SetLocalPositionAndRotation(chain[i].localPosition, chain[i].localRotation);
                next.localScale = chain[i].localScale;
                copy = next;
            }
            Assert.True(copy!.localToWorldMatrix == t.localToWorldMatrix, $"{t.name}: {t.localToWorldMatrix} against {copy.localToWorldMatrix}");
            Assert.True(Quaternion.SameBits(copy.rotation, t.rotation), $"{t.name}: {t.rotation:R} against {copy.rotation:R}");
            // The copies stay in the world, switched off from their root.
            copy.root.gameObject.SetActive(false);
        }
    }

    // the world matrix and rotation by definition: each local matrix built anew and multiplied down from the root
    private static (Matrix4x4 world, Quaternion rotation) Scratch(Transform t)
    {
        // Recursion ends at a root, whose world pose is its local one. Below that, each level
        // multiplies the parent's matrix on the left and normalises the rotation once. Both the
        // order and the normalising at each level affect the last bits, so the expected values
        // depend on them.
        Matrix4x4 local = Matrix4x4.TRS(t.localPosition, t.localRotation, t.localScale);
        if (t.parent is null) return (local, t.localRotation);
        (Matrix4x4 world, Quaternion rotation) above = Scratch(t.parent);
        return (above.world * local, (above.rotation * t.localRotation).normalized);
    }

    /// <summary>
    /// Scratch reads local values and parents alone, so working out the expected pose first doesn't
    /// ask the node for its world pose. The failure text carries the moment of the check, passed in
    /// when.
    /// </summary>
    private static void AssertAsBuiltToTheBit(Transform t, string when)
    {
        (Matrix4x4 world, Quaternion rotation) expected = Scratch(t);
        // the rotation read in place, first, so that it is the read that brings the pose up to date
        Assert.True(Quaternion.SameBits(expected.rotation, t.worldRotation), $"{t.name} rotation in place {when}: {t.worldRotation:R} against {expected.rotation:R}");
        // Entries are compared through their integer bits: this tells 0 from -0 and lets a NaN
        // match the same NaN, which == would do in neither case.
        Matrix4x4 actual = t.localToWorldMatrix;
        for (int e = 0; e < 16; e++)
            Assert.True(BitConverter.SingleToInt32Bits(expected.world[e]) == BitConverter.SingleToInt32Bits(actual[e]),
                $"{t.name} entry {e} {when}: {actual[e]:R} against {expected.world[e]:R}");
        // The same rotation by its other accessor, now that the pose is up to date, so both ways
        // of reading it must agree.
        Assert.True(Quaternion.SameBits(expected.rotation, t.rotation), $"{t.name} rotation {when}: {t.rotation:R} against {expected.rotation:R}");
    }

    [Theory]
    // each kind of change on its own (places with signed zeros, turns set locally and in world space, new parents
    // keeping world or local values, to the root and back), then all mixed; nodes are read now and then in between
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("parent")]
    [InlineData("mixed")]
    public void A_world_pose_worked_out_again_is_the_one_built_from_scratch_to_the_bit(string change)
    {
        // The seed comes from the text itself, for example 8 * 31 + 112 = 360 for "position". Each
        // case so gets the same steps in every run, which GetHashCode would not give, as string
        // hashes vary between processes.
        var random = new System.Random(change.Length * 31 + change[0]);
        // One draw in eight is a zero, half of those negative; the rest spread over -range to
        // range. Random fractions alone would hardly ever hit a signed zero.
        float Next(float range) => random.Next(8) == 0 ? (random.Next(2) == 0 ? 0f : -0f) : (float)((random.NextDouble() * 2 - 1) * range);
        Transform a = Node("a", null, new Vector3(1f, 2f, 3f), new Vector3(0f, 30f, 0f), Vector3.one);
        Transform b = Node("b", null, new Vector3(-4f, 0f, 9f), new Vector3(10f, 0f, 5f), new Vector3(2f, 1f, 1f));
        Transform child = Node("child", a, new Vector3(0f, 0f, 5f), Vector3.zero, Vector3.one);
        Transform grandchild = Node("grandchild", child, new Vector3(1f, -0f, 0f), new Vector3(0f, 0f, 20f), new Vector3(1f, 3f, 1f));
        Transform other = Node("other", b, Vector3.zero, new Vector3(45f, 0f, 0f), Vector3.one);
        Transform[] all = { a, b, child, grandchild, other };
        string[] kinds = { "position", "rotation", "scale", "parent" };
        for (int step = 0; step < 300; step++)
        {
            Transform t = all[random.Next(all.Length)];
            string kind = change == "mixed" ? kinds[random.Next(kinds.Length)] : change;
            switch (kind)
            {
                case "position":
                    // One set in four goes through world space, which has to be worked back into a
                    // local position under whatever parent the node has at that step.
                    if (random.Next(4) == 0) t.position = new Vector3(Next(500f), Next(20f), Next(500f));
                    else t.localPosition = new Vector3(Next(500f), Next(20f), Next(500f));
                    break;
                case "rotation":
                    Quaternion turn = Quaternion.Euler(Next(90f), Next(360f), Next(90f));
                    // The two draws make the three ways equally likely: one third in world space,
                    // then half of the remaining two thirds for each local setter.
                    if (random.Next(3) == 0) t.rotation = turn;
                    else if (random.Next(2) == 0) t.localRotation = turn;
                    else t.SetLocalPositionAndRotation(t.localPosition, turn);
                    break;
                case "scale":
                    // There are just six possible scales, so now and then a node is given the
                    // scale it already has, which tests a set that changes nothing.
                    t.localScale = new Vector3(1f + random.Next(3), 1f, random.Next(2) == 0 ? 1f : 0.5f);
                    break;
                default:
                    // Leaves out the nodes that IsChildOf places at or below t, as SetParent
                    // refuses a loop.
                    Transform[] parents = all.Where(p => !p.IsChildOf(t)).ToArray();
                    // The range is one larger than the array, and the extra value means no parent.
                    // With four candidates, 0 to 3 pick one and 4 makes t a root; with none, the
                    // pick is 0, which again means root.
                    int pick = random.Next(parents.Length + 1);
                    t.SetParent(pick == parents.Length ? null : parents[pick], random.Next(2) == 0);
                    break;
            }
            // a change read at once, or only after more changes above or below
            foreach (Transform n in all)
                if (random.Next(3) == 0) AssertAsBuiltToTheBit(n, $"after step {step} ({kind} of {t.name})");
        }
        // In the loop about one node in three is checked after a step, so this last round covers
        // those left unread since their latest change.
        foreach (Transform n in all) AssertAsBuiltToTheBit(n, "at the end");
    }

    /// <summary>
    /// The parents for which a child with no offset, turn or scale differs from a plain copy of its
    /// parent's matrix. Multiplying adds products with zero: an offset of -0 becomes 1 * 0 + ... +
    /// -0 = 0, and an infinite scale times 0 gives NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> ParentsOfIdentityChildren => new()
    {
        // parent position, rotation, scale: signed zeros in the matrix, rows all negative, entries not finite
        { new Vector3(-0f, 0f, -0f), Vector3.zero, Vector3.one },
        { new Vector3(3f, -0f, -7f), new Vector3(0f, 180f, 0f), Vector3.one },
        { new Vector3(-3f, -1f, -7f), new Vector3(0f, -90f, 0f), new Vector3(-1f, -2f, -1f) },
        { new Vector3(-5f, -0f, -2f), new Vector3(180f, 0f, 0f), new Vector3(-1f, -1f, -1f) },
        { new Vector3(-2f, 4f, 1f), new Vector3(30f, 45f, 60f), new Vector3(2f, 0.5f, -3f) },
        { new Vector3(float.PositiveInfinity, 1f, -0f), new Vector3(0f, 90f, 0f), Vector3.one },
        { new Vector3(1f, float.NaN, 2f), Vector3.zero, Vector3.one },
        { new Vector3(1f, 2f, 3f), Vector3.zero, new Vector3(float.NegativeInfinity, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(ParentsOfIdentityChildren))]
    public void A_child_at_its_parents_origin_unturned_has_the_product_pose_to_the_bit(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // Child and grandchild both have identity local values, so the case is met twice in a row,
        // the second time with a parent that is itself such a child.
        Transform parent = Node("parent", null, position, euler, scale);
        Transform child = Node("child", parent, Vector3.zero, Vector3.zero, Vector3.one);
        Transform grandchild = Node("grandchild", child, Vector3.zero, Vector3.zero, Vector3.one);
        // The deepest node is read first, so its read has to bring the untouched levels above it
        // up to date as well.
        AssertAsBuiltToTheBit(grandchild, "at first");
        AssertAsBuiltToTheBit(child, "at first");

        // the parent carried on, then turned: the child's local matrix is kept, its world one follows
        parent.localPosition = new Vector3(-position.x, -0f, position.z - 1f);
        // The move also flips the sign of x, so a row with -0 there now has 0, and the reverse.
        AssertAsBuiltToTheBit(grandchild, "after the parent moved");
        parent.localRotation = Quaternion.Euler(euler.x, euler.y + 180f, euler.z);
        AssertAsBuiltToTheBit(grandchild, "after the parent turned");

        // the child leaves its parent's origin, then comes back to it, once at -0
        child.localPosition = new Vector3(0f, 1f, 0f);
        // Now the child has a real offset, so anything kept from the time when its local matrix
        // was the identity must be dropped.
        AssertAsBuiltToTheBit(grandchild, "off the origin");
        child.localPosition = new Vector3(-0f, 0f, 0f);
        // A local x of -0 equals 0 by value but not by bits, so it tests whether the node still
        // counts as lying at the origin without changing the resulting pose.
        AssertAsBuiltToTheBit(grandchild, "at -0");
        child.localPosition = Vector3.zero;
        AssertAsBuiltToTheBit(grandchild, "back at the origin");
        parent.localPosition = position;
        // Brings back the row's own position, which in some rows is infinite or NaN, after finite
        // ones were in use.
        AssertAsBuiltToTheBit(grandchild, "with the parent back");
        AssertAsBuiltToTheBit(child, "with the parent back");
    }

    [Fact]
    public void Descendants_follow_every_change_above_them_whichever_of_them_were_read_in_between()
    {
        var chain = new Transform[6];
        for (int i = 0; i < chain.Length; i++)
            chain[i] = Node($"n{i}", i == 0 ? null : chain[i - 1], new Vector3(i, 1f, 2f), new Vector3(0f, 15f * i, 5f), new Vector3(1f, 1f + 0.1f * i, 1f));
        // A branch off the middle of the chain: it shares n0 to n2 with the rest, but reading n3
        // doesn't touch it.
        Transform sibling = Node("sibling", chain[2], new Vector3(0f, 0f, 3f), new Vector3(0f, 40f, 0f), Vector3.one);
        Transform[] all = chain.Append(sibling).ToArray();
        AssertAsFromScratch(all);

        // the root moves with only a middle node read since: the leaf below it and the sibling beside the read path still follow
        chain[0].position += new Vector3(5f, 0f, 0f);
        // This brings n0 to n3 up to date and leaves n4, n5 and the sibling stale from the move.
        // The turn that follows must reach both groups, including stale nodes below clean ones.
        _ = chain[3].position;
        chain[0].rotation = Quaternion.Euler(0f, 70f, 0f);
        AssertAsFromScratch(all);

        // a node read, then changed on its own and read again, still follows its parent's next change
        chain[4].localPosition += new Vector3(0f, 2f, 0f);
        // n4 is now clean again after a change of its own. The next two changes lie two and three
        // levels above it, and it must notice them both.
        _ = chain[4].position;
        chain[2].localRotation = Quaternion.Euler(10f, 0f, 0f);
        chain[1].localScale = new Vector3(2f, 2f, 2f);
        AssertAsFromScratch(all);
    }

    [Fact]
    public void A_moved_child_follows_its_new_parent_and_no_longer_the_old_one()
    {
        Transform a = Node("a", null, new Vector3(10f, 0f, 0f), new Vector3(0f, 90f, 0f), Vector3.one);
        Transform b = Node("b", null, new Vector3(-10f, 0f, 0f), Vector3.zero, new Vector3(2f, 2f, 2f));
        Transform child = Node("child", a, new Vector3(0f, 0f, 1f), Vector3.zero, Vector3.one);
        Transform grandchild = Node("grandchild", child, new Vector3(1f, 0f, 0f), Vector3.zero, Vector3.one);
        AssertAsFromScratch(child, grandchild);

        // Local values are kept, so the pose changes through the new parent alone; the grandchild,
        // which wasn't touched itself, has to follow too.
        child.SetParent(b, false);
        AssertAsFromScratch(child, grandchild);
        b.rotation = Quaternion.Euler(0f, 30f, 0f);
        AssertAsFromScratch(child, grandchild);
        // Taken while the child hangs under b. Moving a, the former parent, must not shift it at
        // all, hence the exact comparison.
        Vector3 placed = grandchild.position;
        a.position += new Vector3(0f, 50f, 0f);
        Assert.Equal(placed, grandchild.position);

        // Back under a with world values kept. Moving both a and b afterwards shows whether the
        // child follows the right one.
        child.SetParent(a, true);
        a.position += new Vector3(0f, 0f, 7f);
        b.position += new Vector3(0f, 0f, -7f);
        AssertAsFromScratch(child, grandchild);
        // As a root the child has nobody to follow, so the last move of a must leave it and the
        // grandchild alone.
        child.SetParent(null, true);
        a.position += new Vector3(1f, 1f, 1f);
        AssertAsFromScratch(child, grandchild);
    }

    [Fact]
    public void Changing_a_parent_and_reading_its_children_allocates_nothing()
    {
        // The outer function is a whole attempt that sets up its own scene and returns what the
        // inner one allocated, so that it can be run again from the start.
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            // Each attempt begins with an empty world, so nodes from an earlier one don't add up.
            EngineLoop.Reset();
            // The nodes, their names and the array are made before the measured part, because
            // creating them does allocate.
            Transform parent = Node("parent", null, Vector3.zero, Vector3.zero, Vector3.one);
            Transform[] children = Enumerable.Range(0, 8).Select(i => Node($"c{i}", parent, new Vector3(i, 0f, 0f), Vector3.zero, Vector3.one)).ToArray();
            long allocated = RepeatedAllocations.Of(() =>
            {
                for (int frame = 0; frame < 100; frame++)
                {
                    parent.SetPositionAndRotation(new Vector3(frame, 0f, 0f), Quaternion.Euler(0f, frame, 0f));
                    // The number of children read goes from one to all eight and starts over:
                    // frame 10 reads the first three, as 10 % 8 is 2. The parent so changes with
                    // varying numbers of its children clean and stale.
                    for (int i = 0; i <= frame % children.Length; i++) _ = children[i].position;
                }
            });
            return allocated;
        }));
    }

    [Fact]
    public void Physics_sees_a_child_collider_move_with_its_parent_whether_or_not_a_sibling_was_read()
    {
        var ship = new GameObject("ship");
        Transform unread = Node("unread", ship.transform, new Vector3(0f, 0f, -5f), Vector3.zero, Vector3.one);
        var part = new GameObject("part");
        part.transform.SetParent(ship.transform, false);
        part.transform.localPosition = new Vector3(0f, 0f, 5f);
        SphereCollider partCollider = part.AddComponent<SphereCollider>();
        // Gives physics the starting places, so that the moves below are changes to colliders it
        // already knows.
        Physics.SyncTransforms();
        // The sibling is read once, before the first step, and not again. Step 1 moves the ship
        // with a clean child beside the part, the later steps without a fresh read of it.
        _ = unread.position;

        for (int step = 1; step <= 3; step++)
        {
            ship.transform.position = new Vector3(0f, 0f, 20f * step);
            // No SyncTransforms is called here, so the query itself has to pick up the move. In
            // step 1 the ship is at z 20 and the part at 25, and the ray comes back from z 60.
            Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 0f, 20f * step + 40f), Vector3.back), out RaycastHit hit));
            Assert.Same(partCollider, hit.collider);
            Approx.Equal(new Vector3(0f, 0f, 20f * step + 5f), partCollider.bounds.center);
        }
    }

    [Fact]
    public void A_set_to_the_value_it_has_marks_the_transform_changed_but_leaves_the_world_pose_clean()
    {
        Transform root = Node("root", null, new Vector3(1f, 0f, 2f), new Vector3(0f, 30f, 0f), Vector3.one);
        Transform leaf = Node("leaf", root, new Vector3(0f, 0f, 5f), Vector3.zero, Vector3.one);
        Vector3 before = leaf.position;
        // Taken from the leaf, not the root: if it stays equal, the sets on the root passed
        // nothing down either.
        long pose = leaf.poseVersion;
        // Cleared so that the sets below are what turns it on again.
        root.hasChanged = false;

        root.localPosition = root.localPosition;
        // the setter normalises: a longer quaternion of the same turn is the same rotation
        Quaternion r = root.localRotation;
        // Doubling the four parts keeps the turn, and normalising takes the length out again, so
        // the stored rotation ends up as it was.
        root.localRotation = new Quaternion(r.x * 2f, r.y * 2f, r.z * 2f, r.w * 2f);
        root.rotation = root.rotation;
        root.localScale = root.localScale;
        root.SetLocalPositionAndRotation(root.localPosition, root.localRotation);
        Assert.True(root.hasChanged);
        // hasChanged reports that a set took place, while poseVersion moves on when the pose
        // itself differs; here the first happened without the second.
        Assert.Equal(pose, leaf.poseVersion);
        Assert.Equal(before, leaf.position);

        // the sign of a zero is a change: the matrix holds it
        root.localPosition = new Vector3(1f, -0f, 2f);
        // y went from 0 to -0, which == would call equal. The new version on the leaf shows that
        // the change was noticed and handed down.
        Assert.NotEqual(pose, leaf.poseVersion);
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(root.localToWorldMatrix.m13));
        root.rotation = Quaternion.Euler(0f, 120f, 0f);
        Approx.Equal(new Vector3(1f, 0f, 2f) + Quaternion.Euler(0f, 120f, 0f) * new Vector3(0f, 0f, 5f), leaf.position);
    }

    [Fact]
    public void A_root_read_between_changes_reports_its_pose_and_physics_still_sees_the_last_change()
    {
        var ship = new GameObject("ship");
        BoxCollider hull = ship.AddComponent<BoxCollider>();
        var part = new GameObject("part");
        part.transform.SetParent(ship.transform, false);
        part.transform.localPosition = new Vector3(0f, 0f, 5f);
        SphereCollider partCollider = part.AddComponent<SphereCollider>();
        Physics.SyncTransforms();

        // The turn is followed by reads of the root, which bring its pose up to date before
        // physics has seen the turn. The move after them must not make physics miss either change.
        ship.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        Assert.Equal(Vector3.zero, ship.transform.position);
        Assert.Equal(Quaternion.Euler(0f, 90f, 0f).normalized, ship.transform.rotation);
        ship.transform.position += new Vector3(0f, 0f, 20f);

        // The last column of the matrix holds the position, with 1 as its fourth entry.
        Assert.Equal(new Vector4(0f, 0f, 20f, 1f), ship.transform.localToWorldMatrix.GetColumn(3));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 0f, 40f), Vector3.back), out RaycastHit hit));
        Assert.Same(hull, hit.collider);
        // The box is centred at z 20 and reaches 0.5 towards the ray, so from z 40 the hit is at
        // 20.5, a distance of 19.5. The part lies off to the side at x 5.
        Approx.Equal(19.5f, hit.distance);
        Approx.Equal(new Vector3(0f, 0f, 20f), hull.bounds.center);
        // The quarter turn takes the part's offset from (0, 0, 5) to (5, 0, 0), and the move adds
        // 20 in z, so the result shows both changes.
        Approx.Equal(new Vector3(5f, 0f, 20f), partCollider.bounds.center);
        Approx.Equal(new Vector3(5f, 0f, 20f), part.transform.position);
    }

    // the UI root never moves: each window destroyed under it stayed linked from it, with its whole tree and all its
    // components held (a reload of the game left every earlier window and script state behind)
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_child_destroyed_under_a_parent_that_never_moves_is_let_go_and_its_siblings_still_follow_the_parent(bool immediate)
    {
        var root = new GameObject("root");
        Transform kept = Node("kept", root.transform, new Vector3(1f, 0f, 0f), Vector3.zero, Vector3.one);
        // The read brings kept up to date, so the root's move at the end has to reach a clean
        // child whose sibling has been removed.
        _ = kept.position;
        // The child is created and destroyed in a separate method, so that no variable here keeps
        // it alive.
        WeakReference gone = ReadAndDestroyChildOf(root.transform, immediate);
        Frames();
        // The second collection takes what the first left to finalizers, so that IsAlive tells of
        // real references and not of a pending clean-up.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the destroyed child is still held");

        // Letting the child go must not cut the link to kept, which moves from (1, 0, 0) to (1, 5,
        // 0) with the root.
        root.transform.position = new Vector3(0f, 5f, 0f);
        Approx.Equal(new Vector3(1f, 5f, 0f), kept.position);
    }

    /// <summary>
    /// Inlined into the test, the local variables here could live on in its frame and hold the
    /// child through the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference ReadAndDestroyChildOf(Transform parent, bool immediate)
    {
        Transform child = Node("child", parent, new Vector3(0f, 0f, 2f), Vector3.zero, Vector3.one);
        // a read builds its world pose, which lists it among the parent's clean children
        _ = child.position;
        // Gives the child something below it, so that a whole subtree is destroyed and not just a
        // single node.
        new GameObject("grandchild").transform.SetParent(child, false);
        if (immediate) Platform.Engine.Object.DestroyImmediate(child.gameObject);
        else Platform.Engine.Object.Destroy(child.gameObject);
        // A weak reference doesn't keep its target alive, so the caller can ask whether anything
        // else does.
        return new WeakReference(child.gameObject);
    }
}

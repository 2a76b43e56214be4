/*
 * Checks the world positions that a transform writes into a slot of a caller's array after
 * MirrorPosition. A set on the transform itself refreshes its slot at once, while a change further
 * up may mark the slot as unkept instead, and the next set on the transform fills it again. The
 * tests register slots, change transforms, and compare through AssertHolds or look for the mark
 * with Unkept. ReleaseMirror ends the link and leaves the mark behind.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

/// <summary>
/// A mirrored position slot holds what the transform's position reads, to the bit, or reads as not kept: through
/// sets of every kind on a root and on a child, moves and turns above it, reparenting, and slots taken over or let go.
/// </summary>
public class TransformMirrorTests : EngineTest
{
    /// <summary>
    /// NaN in x is the mark for a slot that holds no position. It has to be tested with IsNaN,
    /// since NaN compares unequal even to itself.
    /// </summary>
    private static bool Unkept(Vector3 v) => float.IsNaN(v.x);

    /// <summary>
    /// Compares bits and not values, so a slot holding 0 where the position reads -0 fails, as does
    /// a difference in the last digit.
    /// </summary>
    private static void AssertHolds(Vector3[] slots, int slot, Transform t)
    {
        Assert.False(Unkept(slots[slot]));
        Assert.True(Vector3.SameBits(slots[slot], t.position));
    }

    [Fact]
    public void A_slot_follows_every_set_of_a_root_and_of_a_child_and_is_unkept_from_a_change_above_to_the_next_set()
    {
        // The fixed seed makes each run take the same 200 steps.
        var random = new System.Random(5);
        Vector3 Any() => new((float)random.NextDouble() * 2000f - 1000f, (float)random.NextDouble() * 50f, (float)random.NextDouble() * 2000f - 1000f);
        Transform holder = new GameObject("holder").transform;
        holder.SetPositionAndRotation(Any(), Quaternion.Euler(0f, 37f, 0f));
        Transform root = new GameObject("root").transform;
        Transform child = new GameObject("child").transform;
        child.SetParent(holder, false);
        var slots = new Vector3[2];
        root.MirrorPosition(slots, 0);
        child.MirrorPosition(slots, 1);
        AssertHolds(slots, 0, root);
        AssertHolds(slots, 1, child);

        for (int step = 0; step < 200; step++)
        {
            Transform t = random.Next(2) == 0 ? root : child;
            int slot = t == root ? 0 : 1;
            switch (random.Next(5))
            {
                case 0: t.position = Any(); break;
                case 1: t.localPosition = Any(); break;
                case 2: t.SetLocalPositionAndRotation(Any(), Quaternion.Euler(0f, random.Next(360), 0f)); break;
                case 3: t.position += Any(); break;
                // Turning a transform leaves its own position where it is, but the slot must still
                // be kept afterwards.
                default: t.rotation = Quaternion.Euler(0f, random.Next(360), 0f); break;
            }
            AssertHolds(slots, slot, t);
        }

        // The child isn't set here, so its slot gets the mark; its own next set, made under the
        // moved holder, brings the slot back.
        holder.position = Any();
        Assert.True(Unkept(slots[1]));
        child.position = Any();
        AssertHolds(slots, 1, child);
        // A turn of the holder swings the child around it, so this too makes the old position
        // stale. The root isn't under the holder and keeps its slot.
        holder.rotation = Quaternion.Euler(0f, 200f, 0f);
        Assert.True(Unkept(slots[1]));
        AssertHolds(slots, 0, root);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Put_under_a_parent_or_out_again_a_slot_holds_the_new_world_position_or_reads_unkept(bool worldPositionStays)
    {
        Transform holder = new GameObject("holder").transform;
        holder.SetPositionAndRotation(new Vector3(10f, 0f, -20f), Quaternion.Euler(0f, 90f, 0f));
        Transform t = new GameObject("unit").transform;
        t.position = new Vector3(3f, 0f, 4f);
        var slots = new Vector3[1];
        t.MirrorPosition(slots, 0);

        // Keeping the local values moves the unit: (3, 0, 4), turned by 90 degrees about y, is (4,
        // 0, -3), which puts it at (14, 0, -23) in the world. The slot may not go on showing (3,
        // 0, 4).
        t.SetParent(holder, worldPositionStays);
        if (worldPositionStays) AssertHolds(slots, 0, t);
        else Assert.True(Unkept(slots[0]));
        // On the way out with local values kept, the world position is (3, 0, 4) again, but the
        // slot stays unkept until the next set.
        t.SetParent(null, worldPositionStays);
        if (worldPositionStays) AssertHolds(slots, 0, t);
        else Assert.True(Unkept(slots[0]));
        t.localPosition = new Vector3(1f, 2f, 3f);
        AssertHolds(slots, 0, t);
    }

    [Fact]
    public void A_transform_keeps_one_slot_and_lets_go_only_of_its_own()
    {
        Transform t = new GameObject("unit").transform;
        t.position = new Vector3(1f, 2f, 3f);
        var first = new Vector3[2];
        var second = new Vector3[1];
        t.MirrorPosition(first, 0);
        // Taking a second slot gives up the first, which is marked so that its reader can't
        // mistake it for a live position.
        t.MirrorPosition(second, 0);
        Assert.True(Unkept(first[0]));
        // Neither slot belongs to the transform now: one was given up and the other was never
        // taken. Releasing them must leave the link to second alone, which the next set shows.
        t.ReleaseMirror(first, 0);
        t.ReleaseMirror(first, 1);
        t.position = new Vector3(4f, 5f, 6f);
        Assert.True(Unkept(first[0]));
        AssertHolds(second, 0, t);

        // Releasing the slot it does own marks it, and later sets no longer write there.
        t.ReleaseMirror(second, 0);
        Assert.True(Unkept(second[0]));
        t.position = new Vector3(7f, 8f, 9f);
        Assert.True(Unkept(second[0]));
    }

    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("grandparent turned")]
    [InlineData("grandparent scaled")]
    [InlineData("parent scaled")]
    [InlineData("parent rotated about a point")]
    [InlineData("parent's children detached")]
    [InlineData("unit translated in its own frame")]
    [InlineData("unit placed and turned at once")]
    public void Two_levels_down_a_slot_never_holds_an_old_position(string change)
    {
        // Both levels above the unit are turned and the unit sits off its parent's origin, so a
        // move, turn or scale at either level changes its world position.
        Transform top = new GameObject("top").transform;
        top.SetPositionAndRotation(new Vector3(100f, 0f, -50f), Quaternion.Euler(0f, 30f, 0f));
        Transform parent = new GameObject("parent").transform;
        parent.SetParent(top, false);
        parent.localPosition = new Vector3(7f, 0f, 3f);
        parent.localRotation = Quaternion.Euler(0f, 45f, 0f);
        Transform unit = new GameObject("unit").transform;
        unit.SetParent(parent, false);
        unit.localPosition = new Vector3(2f, 1f, 5f);
        var slots = new Vector3[1];
        unit.MirrorPosition(slots, 0);
        AssertHolds(slots, 0, unit);

        switch (change)
        {
            case "grandparent moved": top.position += new Vector3(9f, 0f, 4f); break;
            case "grandparent turned": top.rotation = Quaternion.Euler(0f, 120f, 0f); break;
            case "grandparent scaled": top.localScale = new Vector3(2f, 2f, 2f); break;
            case "parent scaled": parent.localScale = new Vector3(0.5f, 1f, 3f); break;
            case "parent rotated about a point": parent.RotateAround(Vector3.zero, Vector3.up, 33f); break;
            case "parent's children detached": parent.DetachChildren(); break;
            case "unit translated in its own frame": unit.Translate(new Vector3(1f, 0f, 2f), Space.Self); break;
            default: unit.SetPositionAndRotation(new Vector3(-4f, 0f, 8f), Quaternion.Euler(0f, 70f, 0f)); break;
        }

        // Both outcomes are allowed, because a change may refresh the slot or mark it. An old
        // position left in place is what fails.
        Assert.True(Unkept(slots[0]) || Vector3.SameBits(slots[0], unit.position), $"{slots[0]} against {unit.position}");
        // Whatever the change did, a set on the unit itself must leave the slot kept and exact.
        unit.localPosition += new Vector3(0f, 0f, 1f);
        AssertHolds(slots, 0, unit);
    }
}

/*
 * Runs the overlap manager over simulated time and checks the depth it gives to ships whose boxes
 * overlap and the height they move to. The Ship helper builds a ship, overwrites its measured box
 * and registers it. The movement tests then switch the manager on with Toggle, let frames run
 * through the shared ShipScope and read the entry back with GetOverLaps. Between ships of unequal
 * volume, depth is a signed tally: plus one for a smaller neighbour, minus one for a larger. The
 * battle clock drives the movement, so some tests change FightTime.timeScale first.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Hud.Input;

public class OverlapCorrectionManagerTests : IDisposable
{
    private readonly ShipScope m_scope = new();
    /// <summary>
    /// Field initialisers run in written order, so the scope is already set up when this object is
    /// created.
    /// </summary>
    private readonly OverlapCorrectionManager m_overlap = new GameObject("MGR").AddComponent<OverlapCorrectionManager>();
    private int m_next = 1;

    public void Dispose() => m_scope.Dispose();

    /// <summary>A ship of the rig's model measured as a box of 40 × 10 × 40 times the scale, registered and taking part in the check.</summary>
    private Core Ship(float x, float scale = 1f, int? index = null, int subType = (int)SpaceshipType.destroyer)
    {
        // The record takes the number before the increment, the default index and the name the one
        // after it. The first ship so gets record 1 and index 2, and ships built without an index
        // differ in theirs.
        SpaceshipData data = ShipRig.Record(m_next++);
        data.subType = subType;
        data.index = index ?? m_next;
        Core ship = ShipRig.Model("ship" + m_next);
        ship.transform.position = new Vector3(x, 0f, 0f);
        ship.Build(null, data, string.Empty, new Vector3(2000f, 100f, 2000f));
        // The box, radius and volume are overwritten after Build, and all three must agree. At
        // scale 1 the volume is 40 × 10 × 40 = 16000, at 1.5 it is 54000.
        ship.m_bulk = new Vector3(40f, 10f, 40f) * scale;
        ship.m_maxRadius = 20f * scale;
        ship.m_volume = ship.m_bulk.x * ship.m_bulk.y * ship.m_bulk.z;
        ship.m_switchController.overlapSwitch = false;
        m_overlap.Add(ship);
        return ship;
    }

    private void Seconds(float seconds) => m_scope.RunFor(seconds);

    [Fact]
    public void The_smaller_of_two_overlapping_ships_sinks_the_larger_climbs_and_both_come_back_when_apart()
    {
        Core small = Ship(0f);
        Core large = Ship(30f, scale: 1.5f);
        m_overlap.Toggle(true);

        Seconds(8f);
        Assert.Equal(-1f, m_overlap.GetOverLaps(small)!.depth);
        Assert.Equal(1f, m_overlap.GetOverLaps(large)!.depth);
        // The resting height is 0.4 of the ship's own box height times its depth here: -4 for the
        // small ship (height 10) and 6 for the large one (height 15).
        Assert.Equal(-0.4f * small.m_bulk.y, small.transform.position.y, 2);
        Assert.Equal(0.4f * large.m_bulk.y, large.transform.position.y, 2);
        Assert.Equal(0f, small.transform.position.x);

        // The ship is moved along x alone and keeps its raised height, so the overlap ends
        // sideways and the manager has to bring the other ship back to zero.
        large.transform.position = new Vector3(500f, large.transform.position.y, 0f);
        Seconds(8f);
        Assert.Equal(0f, m_overlap.GetOverLaps(small)!.depth);
        Assert.Equal(0f, small.transform.position.y, 2);
    }

    [Theory]
    // equal volumes: the larger index goes down; equal indexes both go up
    [InlineData(1, 2, 1f, -1f)]
    [InlineData(3, 3, 1f, 1f)]
    public void Equal_volumes_are_ordered_by_index(int firstIndex, int secondIndex, float firstDepth, float secondDepth)
    {
        // Both ships have volume 16000 and stand 10 apart with boxes 40 wide, so the index is what
        // is left to order them.
        Core first = Ship(0f, index: firstIndex);
        Core second = Ship(10f, index: secondIndex);
        m_overlap.Toggle(true);
        Seconds(1f);
        Assert.Equal(firstDepth, m_overlap.GetOverLaps(first)!.depth);
        Assert.Equal(secondDepth, m_overlap.GetOverLaps(second)!.depth);
    }

    [Fact]
    public void Ships_between_larger_neighbours_settle_by_how_many_they_overlap()
    {
        Core middle = Ship(0f);
        Core left = Ship(-30f, scale: 1.5f);
        Core right = Ship(30f, scale: 2f);
        m_overlap.Toggle(true);
        Seconds(3f);
        // All three overlap one another. The middle ship has two larger neighbours (-2), the left
        // one a larger and a smaller (1 - 1 = 0), and the right one two smaller (+2).
        Assert.Equal(-2f, m_overlap.GetOverLaps(middle)!.depth);
        Assert.Equal(0f, m_overlap.GetOverLaps(left)!.depth);
        Assert.Equal(2f, m_overlap.GetOverLaps(right)!.depth);
        // largest volume first
        Assert.Same(right, m_overlap.m_overlaps[0].core);
    }

    [Fact]
    public void A_ship_with_the_switch_on_takes_no_part_and_a_paused_battle_moves_nothing()
    {
        Core out_ = Ship(0f);
        out_.m_switchController.overlapSwitch = true;
        Core other = Ship(10f, scale: 1.2f);
        FightTime.timeScale = 0f;
        m_overlap.Toggle(true);
        Seconds(2f);
        Assert.Equal(0f, m_overlap.GetOverLaps(other)!.depth);
        Assert.Equal(0f, m_overlap.GetOverLaps(out_)!.depth);

        out_.m_switchController.overlapSwitch = false;
        // With the battle clock at zero the depth is still worked out once both ships take part,
        // but the height does not change.
        Seconds(1f);
        Assert.Equal(1f, m_overlap.GetOverLaps(other)!.depth);
        Assert.Equal(0f, other.transform.position.y);
    }

    // a second of battle time a frame: 4 fps at four times the speed
    [Fact]
    public void Long_frames_bring_a_ship_to_its_height_without_passing_it_or_swinging()
    {
        m_scope.Backend.frameDelta = 0.25f;
        FightTime.timeScale = 4f;
        Core small = Ship(0f);
        Ship(10f, scale: 1.5f);
        m_overlap.Toggle(true);
        // The box is 10 high, so the target is -4. A step of a whole battle second must stop there
        // instead of overshooting.
        float target = -0.4f * small.m_bulk.y;
        var heights = new List<float>();
        for (int frame = 0; frame < 20; frame++)
        {
            m_scope.Frames(1);
            heights.Add(small.transform.position.y);
        }
        // Each recorded height must lie between the target and zero, with 0.001 to spare, which
        // catches both a pass below -4 and a swing above the start.
        Assert.All(heights, y => Assert.InRange(y, target - 0.001f, 0.001f));
        Assert.Equal(target, heights[^1], 3);
    }

    [Theory]
    [InlineData((int)SpaceshipType.frigate, true)]
    [InlineData((int)SpaceshipType.titan, false)]
    [InlineData((int)SpaceshipType.cargoShip, false)]
    public void The_titan_classes_and_above_are_never_registered(int subType, bool registered)
    {
        Core ship = Ship(0f, subType: subType);
        // The helper has already added the ship, so this second Add checks that a registered ship
        // is not listed twice.
        m_overlap.Add(ship);
        Assert.Equal(registered ? 1 : 0, m_overlap.m_overlaps.Count);
        m_overlap.Remove(ship);
        // Removing a ship that is no longer listed, or was refused in the first place, must leave
        // the list empty and not throw.
        m_overlap.Remove(ship);
        Assert.Empty(m_overlap.m_overlaps);
    }
}

/*
 * Pins the small rules the battle code leans on: how configuration codes become unit masks, who is
 * hostile to whom, where the points of the fight area lie, and how an object pool grows and
 * refills. The groups are independent of each other. FightRange keeps its extents and a point
 * counter in statics, and its tests are the ones here without the RunsInParallel mark.
 */
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

[RunsInParallel]
public class UnitKindTests
{
    /// <summary>
    /// Codes are not bit numbers: 3 sets bit 2, 2 sets bit 1 and 51 sets bit 19, while 22 does set
    /// bit 22. Codes 1 and 20 together give bits 2 to 10 (2044) plus bit 20 (1048576), which is
    /// 1050620. Zero and negative codes add nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 20 }, 1050620)]
    [InlineData(new[] { 3 }, 4)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 0, -4 }, 0)]
    [InlineData(new[] { 22 }, 4194304)]
    [InlineData(new[] { 51 }, 524288)]
    public void ToMaskFromData_reads_configuration_codes(int[] codes, int mask) =>
        Assert.Equal(mask, UnitTypeHelper.ToMaskFromData(codes));

    /// <summary>
    /// Code 1 stands for a group that includes Frigate, which code 3 has already listed. It keeps
    /// its first place and is not repeated, so the nine kinds of the group and Self make 10.
    /// </summary>
    [Fact]
    public void FromData_lists_each_kind_once_in_first_order()
    {
        List<UnitType> types = UnitTypeHelper.FromData(new[] { 3, 1, 20 });
        Assert.Equal(UnitType.Frigate, types[0]);
        Assert.Equal(10, types.Count);
        Assert.Equal(UnitType.Self, types[^1]);
    }

    [Fact]
    public void Mask_helpers_test_bits()
    {
        Assert.True(UnitTypeHelper.Any(1 << 19, SpaceshipPart.Bow));
        Assert.False(UnitTypeHelper.Any(1 << 18, SpaceshipPart.Bow));
        Assert.True(UnitTypeHelper.Any((int)UnitMask.Spaceship, UnitMask.SpaceshipNoUav));
        Assert.False(UnitTypeHelper.Any((int)UnitMask.Frigate, UnitMask.SpaceshipNoUav));
        Assert.Equal(1 << 18, UnitTypeHelper.ToMask((int)UnitType.Special_core));
        Assert.True(UnitTypeHelper.HasSkill((int)UnitMask.Missile));
        Assert.False(UnitTypeHelper.HasShipNoUav((int)UnitMask.Uav));
        Assert.True(SkillTypeHelper.Any(SkillMask.Blackhole, SkillType.Blackhole));
        // Bits 21 to 30, that is 2^31 - 2^21.
        Assert.Equal(2145386496, (int)UnitMask.Speciality);
    }

    /// <summary>
    /// A neutral tag is at peace with its own side but not with the other: RivalryNeutral spares
    /// Rivalry, yet Rivalry is hostile to SelfNeutral. Obstacle is hostile even to itself, and a
    /// null or unrelated tag is hostile to neither tag tried.
    /// </summary>
    [Theory]
    [InlineData("Friend", "SelfNeutral", false)]
    [InlineData("Client", "Obstacle", true)]
    [InlineData("Obstacle", "Obstacle", true)]
    [InlineData("Client", "Rivalry", true)]
    [InlineData("RivalryNeutral", "Rivalry", false)]
    [InlineData("Rivalry", "SelfNeutral", true)]
    [InlineData("MainCamera", "Rivalry", false)]
    [InlineData(null, "Obstacle", false)]
    public void Hostility_by_tag(string? a, string? b, bool hostile) => Assert.Equal(hostile, TagUtility.IsHostile(a, b));

    /// <summary>
    /// Equal camps are at peace except 0, which is hostile to itself. Different camps need not be
    /// enemies: 1 and 4 are not, while 4 and 3 are.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(0, 0, true)]
    [InlineData(1011, 1011, false)]
    [InlineData(1011, 1021, true)]
    [InlineData(5, 10, true)]
    [InlineData(1, 4, false)]
    [InlineData(4, 3, true)]
    [InlineData(-2, 3, false)]
    public void Hostility_by_camp(int a, int b, bool hostile) => Assert.Equal(hostile, TagUtility.IsHostile(a, b));

    /// <summary>
    /// A neutral tag turns into the full tag of the other side, and a tag without a side gives an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData("Friend", "Rivalry")]
    [InlineData("RivalryNeutral", "Client")]
    [InlineData("Obstacle", "")]
    [InlineData("", "")]
    public void HostileTag_turns_sides(string tag, string expected) => Assert.Equal(expected, TagUtility.HostileTag(tag));
}

public class FightRangeTests
{
    [Fact]
    public void Clamp_and_quadrant_points_follow_the_half_extents()
    {
        // The half extents are 200, 50 and 100. With a margin of 50 the x limit is 200 - 50 = 150,
        // so 250 is pulled back to 150.
        FightRange.Initialize(new Vector3(400, 100, 200));
        Assert.Equal(new Vector3(150, 0, 0), FightRange.ClampGameRange(new Vector3(250, 0, 0), 50));
        Assert.Equal(new Vector3(-150, 50, 0), FightRange.GetLeftTop());
        // the counter is shared: the next getter takes point 1 of its quadrant
        Assert.Equal(new Vector3(100, 25, 0), FightRange.GetRightTop());
        // The outer edge belongs to the quadrant: x = -200 is exactly the half extent.
        Assert.True(FightRange.InLeftTop(new Vector3(-200, 0, 0)));
        Assert.False(FightRange.InLeftTop(new Vector3(0, 0, 10)));
    }
}

[RunsInParallel]
public class ObjectPoolTests
{
    private sealed class Item { }

    /// <summary>
    /// The second argument is the growth step; with 0 an exhausted pool returns null.
    /// </summary>
    [Fact]
    public void Pool_without_growth_runs_dry()
    {
        var pool = new ObjectPool<Item>(2, 0);
        Assert.NotNull(pool.Allocate());
        Assert.NotNull(pool.Allocate());
        Assert.Null(pool.Allocate());
    }

    [Fact]
    public void Pool_grows_keeping_its_instances_and_takes_back()
    {
        // One item to start with and a step of 2: the second Allocate finds the pool empty and
        // grows it to 3, with 2 handed out.
        var pool = new ObjectPool<Item>(1, 2);
        Item first = pool.Allocate()!;
        Item second = pool.Allocate()!;
        Assert.Equal((3, 2), (pool.Length, pool.Allocated));
        Assert.Same(first, pool.mPool[0]);
        pool.Release(second);
        Assert.Same(second, pool.Allocate());

        pool.Reset();
        Assert.Equal((3, 0), (pool.Length, pool.Allocated));
        // Reset has already counted this item as returned, so a late Release must not push the
        // count below zero.
        pool.Release(first);
        Assert.Equal(0, pool.Allocated);
    }
}

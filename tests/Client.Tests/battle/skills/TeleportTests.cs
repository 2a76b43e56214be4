/*
 * Runs teleport skills frame by frame through the factory and compares the final position of the
 * owner. Each test sets the static FightRange first, since the edge limit comes from it, then
 * creates the skill and advances 0.05 seconds per Frame. A finished teleport is recognised by its
 * inactive game object.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>Teleports on a 2000 x 2000 battlefield: forward by value / mass, 70 inside the edge, at height 0.</summary>
public class TeleportTests : FactoryTest
{
    /// <summary>
    /// The battlefield reaches 1000 from its centre, so the limit is 930: 880 + 100 stops there.
    /// The jump itself is bounded too: 10000 / 10 would be 1000 but moves 350, and 10000 / 1000
    /// would be 10 but moves 50. Headings 90 and 270 point along plus and minus x.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 100, 0f, 100f)]
    [InlineData(0f, 880f, 0f, 100, 0f, 930f)]
    [InlineData(0f, 0f, 0f, 10, 0f, 350f)]
    [InlineData(600f, -500f, 90f, 10, 930f, -500f)]
    [InlineData(-500f, 0f, 270f, 1000, -550f, 0f)]
    public void A_teleport_jumps_forward_and_stops_70_inside_the_edge(float x, float z, float heading, int mass, float ex, float ez)
    {
        FightRange.Initialize(new Vector3(2000, 0, 2000));
        TestShip ship = Ship(position: new Vector3(x, 12, z));
        ship.transform.rotation = Quaternion.Euler(0f, heading, 0f);
        ship.data.mass = mass;
        AbstractSkill jump = SkillFactory.CreateDef(SkillType.Teleport).SetSkill(Data(SkillType.Teleport, d => d.transitionValue = 10000))
            .SetOwner(ship.gameObject).Create()!;
        for (int i = 0; i < 20; i++) Frame(0.05f);
        // The start height of 12 must end as 0. The small tolerance absorbs rounding from the
        // rotation.
        Assert.True(Vector3.Distance(new Vector3(ex, 0, ez), ship.transform.position) < 0.01f, $"ended at {ship.transform.position}");
        Assert.False(jump.gameObject.activeSelf, "the teleport ended");
    }

    [Fact]
    public void A_teleport_without_a_ship_owner_ends_and_moves_nothing()
    {
        FightRange.Initialize(new Vector3(2000, 0, 2000));
        // A bare object without a ship component has no mass to compute a jump from, yet the skill
        // must still end instead of staying active.
        var drone = new GameObject("drone");
        drone.transform.position = new Vector3(5, 0, 5);
        AbstractSkill jump = SkillFactory.CreateDef(SkillType.Teleport).SetSkill(Data(SkillType.Teleport, d => d.transitionValue = 10000))
            .SetOwner(drone).Create()!;
        for (int i = 0; i < 5; i++) Frame(0.05f);
        Assert.False(jump.gameObject.activeSelf, "the teleport ended");
        Assert.Equal(new Vector3(5, 0, 5), drone.transform.position);
    }

    [Fact]
    public void A_ship_destroyed_before_its_jump_stays_where_it_blew_up()
    {
        FightRange.Initialize(new Vector3(2000, 0, 2000));
        TestShip ship = Ship(position: new Vector3(0, 0, 0));
        ship.data.mass = 100;
        AbstractSkill jump = SkillFactory.CreateDef(SkillType.Teleport).SetSkill(Data(SkillType.Teleport, d => d.transitionValue = 10000))
            .SetOwner(ship.gameObject).Create()!;
        Frame(0.05f);
        Frame(0.05f);
        // Two frames have run, so the teleport is under way but has not jumped yet. Death at this
        // point must cancel the move, which would have ended at z 100, and still let the skill
        // finish.
        ship.dead = true;
        for (int i = 0; i < 20; i++) Frame(0.05f);
        Assert.Equal(Vector3.zero, ship.transform.position);
        Assert.False(jump.gameObject.activeSelf, "the teleport ended");
    }
}

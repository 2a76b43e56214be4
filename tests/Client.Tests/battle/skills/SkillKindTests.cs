/*
 * Runs single skill kinds through SkillFactory and checks what they do to ships: teleport, drone
 * launch, buff and black hole, plus the teleport distance and StableHash called directly. A
 * typical case builds ships with the inherited Ship helper, chains a definition from CreateDef to
 * Create, then steps Frame by hand and reads the ship or skill. The time a case covers is its
 * frame count times the delta.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

public class SkillKindTests : FactoryTest
{
    /// <summary>
    /// The quotient is held to the range: 10000 / 100 stays 100, 10000 / 1000 is 10 and rises to
    /// 50, 10000 / 10 is 1000 and drops to 350. A mass of zero must still land inside it, at 350
    /// for a positive value and 50 for zero over zero.
    /// </summary>
    [Theory]
    [InlineData(10000f, 100, 100f)]
    [InlineData(10000f, 1000, 50f)]
    [InlineData(10000f, 10, 350f)]
    [InlineData(10000f, 0, 350f)]
    [InlineData(0f, 0, 50f)]
    public void Teleport_distance_is_value_over_mass_between_50_and_350(float value, int mass, float distance) =>
        Assert.Equal(distance, TeleportSkill.JumpDistance(value, mass));

    [Fact]
    public void A_teleport_moves_its_ship_forward_to_height_zero()
    {
        FightRange.Initialize(new Vector3(2000, 0, 2000));
        TestShip ship = Ship(position: new Vector3(0, 5, 0));
        // Mass 100 against a transitionValue of 10000 gives a jump of 100, the z expected below.
        ship.data.mass = 100;
        SkillFactory.CreateDef(SkillType.Teleport).SetSkill(Data(SkillType.Teleport, d => d.transitionValue = 10000))
            .SetOwner(ship.gameObject).Create();
        for (int i = 0; i < 10; i++) Frame(0.05f);
        Assert.Equal(new Vector3(0, 0, 100), ship.transform.position);
    }

    // a launch of a live ship that carries drone kinds stands ready; any other ends
    [Theory]
    [InlineData(1, false, false, true)]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(1, false, true, false)]
    public void A_drone_launch_stands_only_for_a_live_ship_with_drone_kinds(int kinds, bool dead, bool byDrone, bool stands)
    {
        TestShip ship = Ship();
        for (int i = 0; i < kinds; i++) ship.data.AddUavData(new UavData { index = i + 1 });
        ship.dead = dead;
        var drone = new GameObject("drone").AddComponent<TestDroneOwner>();
        drone.carrier = ship;
        // In the byDrone case the drone's carrier is a live ship with one kind, so only the owner
        // differs from the case that stands.
        AbstractSkill launch = SkillFactory.CreateDef(SkillType.Uav).SetSkill(Data(SkillType.Uav))
            .SetOwner(byDrone ? drone.gameObject : ship.gameObject).Create()!;
        for (int i = 0; i < 4; i++) Frame(0.05f);
        Assert.Equal((stands, stands), (launch.gameObject.activeSelf, launch.m_isReady));
    }

    [Fact]
    public void The_penetration_hash_is_fixed_text_arithmetic()
    {
        // The second string is a separate instance with equal text, so a hash resting on object
        // identity would fail here.
        Assert.Equal(StableHash.Of("muzzle_1"), StableHash.Of(new string("muzzle_1".ToCharArray())));
        // The constant is above int.MaxValue, so the cast compiles only as unchecked.
        Assert.Equal(unchecked((int)2166136261), StableHash.Of(""));
        Assert.NotEqual(StableHash.Of("a"), StableHash.Of("b"));
        Assert.Equal(1686314543, StableHash.Of("CannonSkill"));
    }

    [Fact]
    public void A_buff_skill_buffs_its_own_ship_when_its_mask_has_self_and_ends()
    {
        TestShip ship = Ship();
        AbstractSkill skill = SkillFactory.CreateDef(SkillType.Buff).SetSkill(Data(SkillType.Buff, d => d.SetAttakMask(UnitMask.Self)))
            .SetOwner(ship.gameObject).Create()!;
        // No frame runs before these checks, so the buff must be applied and the skill ended
        // within Create.
        Assert.Equal(1, ship.effects);
        Assert.True(skill.IsDead);
        ship.dead = true;
        SkillFactory.CreateDef(SkillType.Buff).SetSkill(Data(SkillType.Buff, d => d.SetAttakMask(UnitMask.Self))).SetOwner(ship.gameObject).Create();
        Assert.Equal(1, ship.effects);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void A_black_hole_pulls_its_target_towards_it_and_one_of_no_duration_pulls_nobody(float duration, float pulled)
    {
        TestShip owner = Ship();
        TestShip target = Ship("Enemy", new Vector3(100, 0, 0));
        target.data.mass = 1000;
        SkillFactory.CreateDef(SkillType.Blackhole).SetOwner(owner.gameObject).SetTarget(target)
            .SetSkill(Data(SkillType.Blackhole, d => d.haloDuration = duration)).Create();
        for (int i = 0; i < 3; i++) Frame(0.05f);
        Vector3 at = target.transform.position;
        // Math.Sign throws on NaN, so a position spoilt by arithmetic on a zero duration is
        // reported here first, with its value.
        Assert.True(float.IsFinite(at.x) && at.y == 0f && at.z == 0f, $"the ship stands at {at}");
        Assert.Equal(pulled, Math.Sign(100f - at.x));
    }

    // a ship shot down or jumped out gives its body back to the pool; the next ship built on it is not the one listed
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_black_hole_pulls_the_ship_it_listed_but_not_a_later_ship_built_on_its_body(bool rebuilt, bool pulled)
    {
        TestShip owner = Ship();
        TestShip target = Ship("Enemy", new Vector3(100, 0, 0));
        target.Index = 5;
        target.data.mass = 1000;
        SkillFactory.CreateDef(SkillType.Blackhole).SetOwner(owner.gameObject).SetTarget(target)
            .SetSkill(Data(SkillType.Blackhole, d => d.haloDuration = 60f)).Create();
        // This frame lets the black hole list the ship while it lives under index 5; the next one
        // runs with it dead.
        Frame(0.05f);
        target.dead = true;
        Frame(0.05f);
        target.dead = false;
        if (rebuilt) target.Index = 9;
        // The ship goes back to its start, so only a pull during the last three frames can bring x
        // below 100.
        target.transform.position = new Vector3(100, 0, 0);
        for (int i = 0; i < 3; i++) Frame(0.05f);

        Assert.Equal(pulled, target.transform.position.x < 100f);
    }

    [Fact]
    public void A_halo_pulls_nobody_without_enemies_and_ends_with_its_duration()
    {
        AbstractSkill halo = SkillFactory.CreateDef(SkillType.Blackhole).SetSkill(Data(SkillType.Blackhole, d => d.haloDuration = 0.5f)).Create()!;
        // Twenty frames of 0.05 s make 1 s, twice the halo's duration.
        for (int i = 0; i < 20; i++) Frame(0.05f);
        Assert.False(halo.gameObject.activeSelf);
    }
}

/*
 * Checks what ends a halo, blackhole or main gun before its time is up. Each test creates one
 * skill, runs a few frames of 0.05 and reads whether its object is still active. The durations are
 * set to 5 while no run exceeds 0.5, so a skill that has gone inactive cannot have simply run out.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>Halos live for their duration unless their ship stops channelling.</summary>
public class HaloLifeTests : FactoryTest
{
    [Theory]
    [InlineData(SkillType.Halo, true, true)]
    [InlineData(SkillType.Halo, false, false)]
    [InlineData(SkillType.Blackhole, true, true)]
    [InlineData(SkillType.Blackhole, false, false)]
    public void A_halo_ends_at_once_when_its_ship_stops_channelling(SkillType type, bool channelling, bool alive)
    {
        TestShip ship = Ship();
        ship.continueSkill = channelling;
        AbstractSkill halo = SkillFactory.CreateDef(type).SetOwner(ship.gameObject)
            .SetSkill(Data(type, d => { d.haloDuration = 5f; d.lifeTime = 5f; })).Create()!;
        for (int i = 0; i < 10; i++) Frame(0.05f);
        Assert.Equal(alive, halo.gameObject.activeSelf);
    }

    [Fact]
    public void A_halo_left_behind_by_a_shell_of_a_ship_that_stopped_channelling_ends_too()
    {
        TestShip ship = Ship();
        ship.continueSkill = false;
        // The halo is made directly from a bullet's data, as a shell would leave it, rather than
        // through a definition with a halo type. The channelling check must hold on this path too.
        HaloSkill halo = SkillFactory.CreateHalo("h", "Client", Vector3.zero, Vector3.forward,
            Data(SkillType.Bullet, d => d.haloDuration = 5f), ship.gameObject, null, 1)!;
        for (int i = 0; i < 10; i++) Frame(0.05f);
        Assert.False(halo.gameObject.activeSelf);
    }

    /// <summary>
    /// The rows where the drone lives are the control: they show that the skill outlasts the same
    /// number of frames when nothing dies.
    /// </summary>
    [Theory]
    [InlineData(SkillType.Halo, false, true)]
    [InlineData(SkillType.Halo, true, false)]
    [InlineData(SkillType.Blackhole, true, false)]
    [InlineData(SkillType.MainGun, false, true)]
    [InlineData(SkillType.MainGun, true, false)]
    public void A_drones_halo_or_main_gun_ends_when_the_drone_dies(SkillType type, bool droneDies, bool alive)
    {
        var (_, foe, drone, muzzle) = DroneFacingAFoe();
        AbstractSkill skill = SkillFactory.CreateDef(type).SetTag("Client").SetOwner(drone.gameObject).SetReleaser(muzzle).SetTarget(foe)
            .SetSkill(Data(type, d => { d.haloDuration = 5f; d.lifeTime = 5f; d.lifeTDistance = 300; })).Create()!;
        for (int i = 0; i < 5; i++) Frame(0.05f);
        // The skill must be seen alive first, or one that never started would pass as ended by the
        // drone's death.
        Assert.True(skill.gameObject.activeSelf);

        drone.dead = droneDies;
        for (int i = 0; i < 5; i++) Frame(0.05f);

        Assert.Equal(alive, skill.gameObject.activeSelf);
    }
}

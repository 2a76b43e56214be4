using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>A beam holds on its target only while the unit firing it and that unit's ship still live.</summary>
public class BeamLifeTests : FactoryTest
{
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_drones_beam_ends_when_the_drone_or_its_ship_dies(bool shipDies, bool droneDies, bool holds)
    {
        var (carrier, foe, drone, muzzle) = DroneFacingAFoe();
        AbstractSkill beam = SkillFactory.CreateDef<BeamSkill>().SetName("beam").SetTag("Client")
            .SetSkill(Data(SkillType.Beam, d => d.lifeTDistance = 300)).SetOwner(drone.gameObject).SetReleaser(muzzle).SetTarget(foe).Create()!;
        for (int i = 0; i < 5; i++) Frame(0.05f);
        Assert.True(beam.m_isReady && beam.gameObject.activeSelf);

        carrier.dead = shipDies;
        drone.dead = droneDies;
        for (int i = 0; i < 3; i++) Frame(0.05f);

        Assert.Equal(holds, beam.gameObject.activeSelf);
    }

    // point defence on a foe's missile that blows up as a shot leaves its gun: the missile's pooled object flies on
    // in the same frame as that shot, one of the beam's own side
    [Fact]
    public void A_beam_lets_go_of_a_missile_whose_pooled_object_flies_again()
    {
        TestShip ship = Ship();
        Transform muzzle = new GameObject("muzzle").transform;
        muzzle.SetParent(ship.transform);
        SkillData missile = Data(SkillType.Bullet, d => d.destroyed = true);
        AbstractSkill foe = SkillFactory.CreateDef<CannonSkill>().SetName("missile").SetTag("Rivalry").SetIndex(5)
            .SetSkill(missile).SetPosition(new Vector3(0, 0, 100)).Create()!;
        AbstractSkill beam = SkillFactory.CreateDef<BeamSkill>().SetName("beam").SetTag("Client")
            .SetSkill(Data(SkillType.Beam, d => d.lifeTDistance = 300)).SetOwner(ship.gameObject).SetReleaser(muzzle).SetTarget(foe).Create()!;
        for (int i = 0; i < 5; i++) Frame(0.05f);
        Assert.True(beam.m_isReady && beam.gameObject.activeSelf);

        foe.DestroyTrigger();
        AbstractSkill own = SkillFactory.CreateDef<CannonSkill>().SetName("shell").SetTag("Client").SetIndex(6)
            .SetSkill(missile).SetPosition(new Vector3(100, 0, 0)).Create()!;
        Assert.Same(foe, own);
        Frame(0.05f);

        Assert.False(beam.gameObject.activeSelf);
    }

    // its turns are spent after the first re-aim; its ray still reaches the target as the target moves
    [Fact]
    public void A_guided_beam_s_ray_follows_its_target_after_its_last_turn()
    {
        TestShip ship = Ship();
        TestShip foe = Ship("Enemy", new Vector3(0, 0, 50));
        var beam = SkillFactory.CreateDef<GuideBeamSkill>().SetName("beam").SetTag("Client")
            .SetSkill(Data(SkillType.Beam, d => { d.lifeTDistance = 300; d.guideTime = 0; d.guideInterval = 0.1f; d.cornerSpeed = 90; d.maxAngle = 360; }))
            .SetOwner(ship.gameObject).SetReleaser(ship.transform).SetTarget(foe).Create()!;
        LineLengthController line = beam.gameObject.AddComponent<LineLengthController>();
        for (int i = 0; i < 10; i++) Frame(0.05f);
        Assert.Equal(50f, line.length, 3);

        foe.transform.position = new Vector3(0, 0, 80);
        Frame(0.05f);

        Assert.Equal(80f, line.length, 3);
    }
}

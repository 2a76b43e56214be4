using Client.Battle.Game;
using Client.Battle.Skills;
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
}

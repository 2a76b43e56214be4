using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>A guided shell turns towards where its target is at each new aim, not where it was at an earlier one.</summary>
public class CannonGuideTests : FactoryTest
{
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(1f, 0.1f)]
    [InlineData(-1f, 0.3f)]
    public void A_guided_shell_follows_its_target_from_one_side_to_the_other(float side, float interval)
    {
        TestShip owner = Ship(position: new Vector3(0f, 0f, -10f));
        TestShip target = Ship(position: new Vector3(side * 200f, 0f, 200f));
        SkillData data = Data(SkillType.Bullet, d =>
        {
            d.guideTime = CannonSkill.Unlimited;
            d.guideInterval = interval;
            d.cornerSpeed = 90;
            d.maxAngle = 3600;
            d.initSpeed = 1;
            d.maxSpeed = 1;
            d.lifeTime = 100f;
            d.lifeTDistance = CannonSkill.Unlimited;
        });
        var shell = (CannonSkill)SkillFactory.CreateDef(SkillType.Bullet).SetSkill(data).SetOwner(owner.gameObject).SetTarget(target)
            .SetPosition(Vector3.zero).SetForward(Vector3.forward).Create()!;

        for (int i = 0; i < 60; i++) Frame(0.05f);
        Assert.True(shell.transform.forward.x * side > 0.5f, $"heading {shell.transform.forward} towards the first side");

        target.transform.position = new Vector3(-side * 200f, 0f, 200f);
        for (int i = 0; i < 80; i++) Frame(0.05f);
        Assert.True(shell.transform.forward.x * side < -0.5f, $"heading {shell.transform.forward} towards the other side");
    }
}

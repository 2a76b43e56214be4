/*
 * Checks how a guided shell steers, by running frames of 0.05 and reading the shell's forward
 * vector. One test moves the target across and expects the heading to follow at later aims. The
 * other uses an aim interval longer than the whole run, then turns the shell by hand and expects
 * it to return to the aim it already had.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>A guided shell turns towards where its target is at each new aim, not where it was at an earlier one.</summary>
public class CannonGuideTests : FactoryTest
{
    /// <summary>
    /// The low speed keeps the shell near the origin, so the bearing to a target 200 aside and 200
    /// ahead stays close to 45 degrees. Only the aim interval differs between the tests.
    /// </summary>
    private SkillData GuidedData(float interval) => Data(SkillType.Bullet, d =>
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

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(1f, 0.1f)]
    [InlineData(-1f, 0.3f)]
    public void A_guided_shell_follows_its_target_from_one_side_to_the_other(float side, float interval)
    {
        TestShip owner = Ship(position: new Vector3(0f, 0f, -10f));
        TestShip target = Ship(position: new Vector3(side * 200f, 0f, 200f));
        var shell = (CannonSkill)SkillFactory.CreateDef(SkillType.Bullet).SetSkill(GuidedData(interval)).SetOwner(owner.gameObject).SetTarget(target)
            .SetPosition(Vector3.zero).SetForward(Vector3.forward).Create()!;

        for (int i = 0; i < 60; i++) Frame(0.05f);
        // At 45 degrees forward.x is about 0.71, so 0.5 leaves room for a turn not quite finished.
        // Multiplying by side lets one assert serve both directions.
        Assert.True(shell.transform.forward.x * side > 0.5f, $"heading {shell.transform.forward} towards the first side");

        target.transform.position = new Vector3(-side * 200f, 0f, 200f);
        for (int i = 0; i < 80; i++) Frame(0.05f);
        Assert.True(shell.transform.forward.x * side < -0.5f, $"heading {shell.transform.forward} towards the other side");
    }

    // a shell settled on its aim keeps no turn of its own: knocked off its heading between two aims, it turns back
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_shell_knocked_off_its_settled_heading_turns_back_to_its_aim(float side)
    {
        TestShip owner = Ship(position: new Vector3(0f, 0f, -10f));
        TestShip target = Ship(position: new Vector3(side * 200f, 0f, 200f));
        // The run lasts 260 frames of 0.05, or 13 in all, far below the interval of 1000, so no
        // second aim falls due.
        var shell = (CannonSkill)SkillFactory.CreateDef(SkillType.Bullet).SetSkill(GuidedData(1000f)).SetOwner(owner.gameObject).SetTarget(target)
            .SetPosition(Vector3.zero).SetForward(Vector3.forward).Create()!;
        Vector3 aim = new Vector3(side, 0f, 1f).normalized;

        for (int i = 0; i < 200; i++) Frame(0.05f);
        Assert.True(Vector3.Angle(shell.transform.forward, aim) < 1f, $"heading {shell.transform.forward} settled on {aim}");

        // The heading is mirrored to the other side, which puts it 90 degrees off the aim.
        shell.transform.forward = new Vector3(-side, 0f, 1f).normalized;
        for (int i = 0; i < 60; i++) Frame(0.05f);
        Assert.True(Vector3.Angle(shell.transform.forward, aim) < 1f, $"heading {shell.transform.forward} back on {aim}");
    }
}

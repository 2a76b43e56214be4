/*
 * Checks what a shield does to a shell that meets it, and when a shield itself ends. Shell and
 * Shield build the two sides through SkillFactory, and the tests call ByTrigger directly in place
 * of a collision, then read the shell's forward. Tags decide who is an enemy, and the shell
 * remembers a shield it has met. Frames are run only where a shield has to end or be recycled.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>Shells meeting an enemy shield skill: reflected off its forward, f - 2 (f.n) n, unless they penetrate it.</summary>
public class ShieldReflectionTests : FactoryTest
{
    private AbstractSkill Shell(Vector3 forward, float penetrate) =>
        SkillFactory.CreateDef(SkillType.Bullet).SetTag("Client").SetForward(forward)
            .SetSkill(Data(SkillType.Bullet, d => { d.penetrate = penetrate; d.lifeTDistance = 100000; })).Create()!;

    private ShieldSkill Shield(Vector3 forward, int bePenetrated) =>
        (ShieldSkill)SkillFactory.CreateDef(SkillType.Shield).SetTag("Rivalry").SetForward(forward).SetPosition(new Vector3(0, 0, 20))
            .SetSkill(Data(SkillType.Shield, d => d.Is_BePenetrated = bePenetrated)).Create()!;

    /// <summary>
    /// In the second row f = (0.71, 0, 0.71) and n = (0, 0, -1), so f.n = -0.71 and the shell
    /// leaves along (0.71, 0, -0.71). In the third the shield is the slanted one, and a shell
    /// flying along x leaves along -z.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, -1f, 0f, 0, 0f, -1f)]
    [InlineData(1f, 1f, 0f, -1f, 0f, 0, 1f, -1f)]
    [InlineData(1f, 0f, -1f, -1f, 0f, 0, 0f, -1f)]
    // a penetrating shell passes a shield unless the shield is marked 1
    [InlineData(0f, 1f, 0f, -1f, 2f, 0, 0f, 1f)]
    [InlineData(0f, 1f, 0f, -1f, 2f, 1, 0f, -1f)]
    public void A_shell_turns_off_the_shield_plane(float fx, float fz, float nx, float nz, float penetrate, int bePenetrated, float rx, float rz)
    {
        AbstractSkill shell = Shell(new Vector3(fx, 0, fz).normalized, penetrate);
        ShieldSkill shield = Shield(new Vector3(nx, 0, nz).normalized, bePenetrated);
        shell.ByTrigger(shield, null);
        Vector3 expected = new Vector3(rx, 0, rz).normalized;
        Assert.True(Vector3.Distance(expected, shell.transform.forward) < 1e-4f, $"forward {shell.transform.forward}, expected {expected}");

        // the same shield again does not turn it back
        shell.ByTrigger(shield, null);
        // A second reflection would undo the first: in the first row (0, 0, -1) would become (0,
        // 0, 1) again.
        Assert.True(Vector3.Distance(expected, shell.transform.forward) < 1e-4f);
    }

    // the ended shield goes back to its pool, and the next shield raised may be the same object
    [Fact]
    public void A_shell_turned_by_a_shield_that_ended_is_turned_again_by_the_next_shield_of_its_object()
    {
        AbstractSkill shell = Shell(Vector3.forward, 0f);
        ShieldSkill first = (ShieldSkill)SkillFactory.CreateDef(SkillType.Shield).SetTag("Rivalry").SetIndex(1).SetForward(Vector3.back)
            .SetSkill(Data(SkillType.Shield)).Create()!;
        shell.ByTrigger(first, null);
        Assert.Equal(Vector3.back, shell.transform.forward);

        first.m_isDead = true;
        // The frame lets the dead shield return to its pool, so that the next Create can hand out
        // the same object.
        Frame(0.05f);
        ShieldSkill next = (ShieldSkill)SkillFactory.CreateDef(SkillType.Shield).SetTag("Rivalry").SetIndex(2).SetForward(Vector3.forward)
            .SetSkill(Data(SkillType.Shield)).Create()!;
        // Without the same object the test would prove nothing; the shell must tell the two uses
        // apart by more than the reference.
        Assert.Same(first, next);
        shell.ByTrigger(next, null);
        Assert.Equal(Vector3.forward, shell.transform.forward);
        Assert.False(shell.m_IsPenetrateDamage);
    }

    [Fact]
    public void An_own_shield_leaves_the_shell_alone()
    {
        // The shield faces the shell head on, so a reflection would show as a forward of (0, 0,
        // -1).
        AbstractSkill shell = Shell(Vector3.forward, 0f);
        ShieldSkill own = (ShieldSkill)SkillFactory.CreateDef(SkillType.Shield).SetTag("Client").SetForward(Vector3.back)
            .SetSkill(Data(SkillType.Shield)).Create()!;
        shell.ByTrigger(own, null);
        Assert.Equal(Vector3.forward, shell.transform.forward);
    }

    // a shield on its ship ends with the ship; one standing at a point keeps its life
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_shield_around_a_ship_ends_when_the_ship_dies(bool shipDies, bool atPoint, bool stands)
    {
        TestShip ship = Ship();
        // The lifetime of 6 far outlasts the six frames of 0.05, so a shield that ends here ends
        // because of its ship.
        ISkillDef def = SkillFactory.CreateDef(SkillType.Shield).SetTag("Client").SetOwner(ship.gameObject)
            .SetSkill(Data(SkillType.Shield, d => d.lifeTime = 6f));
        // The point must be set before Create.
        if (atPoint) def.SetTargetPoint(new Vector3(0, 0, 40)).SetValideTargetPoint(true);
        var shield = (AbstractSkill)def.Create()!;
        for (int i = 0; i < 3; i++) Frame(0.05f);
        // The shield has to be up before the ship dies, or finding it inactive later would not
        // show why.
        Assert.True(shield.m_isReady && shield.gameObject.activeSelf);

        ship.dead = shipDies;
        for (int i = 0; i < 3; i++) Frame(0.05f);

        Assert.Equal(stands, shield.gameObject.activeSelf);
    }
}

/*
 * Follows pooled skills through release, end of life and reuse, and checks that nothing of one use
 * leaks into the next: size, buffs or references to ships. Cases make a skill through Release or a
 * local builder, run frames until its game object goes inactive, then release the same kind again
 * and expect the same instance. The factory's pools are static, so counts are compared with a
 * baseline taken in the test. The last case measures a shell's life against FightTime.timeScale,
 * which is shared too and has to be put back.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Tests.Battle.Units.Buffs;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>Every skill type from its pooled definition to its pool and back out as the same instance.</summary>
public class SkillLifecycleTests : FactoryTest
{
    public static TheoryData<SkillType> Types() => new()
    {
        SkillType.Bullet, SkillType.Meteorite, SkillType.Beam, SkillType.Uav, SkillType.Shield, SkillType.Halo, SkillType.Buff,
        SkillType.MainGun, SkillType.Landmine, SkillType.ColdSnap, SkillType.Teleport, SkillType.EMP, SkillType.BestowBuff,
        SkillType.Blackhole, SkillType.RemoteUavExplode,
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_type_is_made_from_a_pooled_definition_ends_on_its_life_and_is_handed_out_again(SkillType type)
    {
        var manager = new TestManager();
        SkillFactory.Init(manager);
        FightRange.Initialize(new Vector3(2000, 0, 2000));
        TestShip owner = Ship();
        TestShip target = Ship("Enemy", new Vector3(0, 0, 60));
        // Taken before the release, since the check is that the count returns to this level and
        // not that it is zero.
        int defsOut = SkillFactory.skillDefPool.Allocated;

        AbstractSkill skill = Release(type, owner, target);
        Assert.Equal(SkillFactory.RuntimeSkillType(type), skill.GetType());
        // An unchanged count right after Create shows that the definition is already back in its
        // pool, before the skill has run a frame.
        Assert.Equal(defsOut, SkillFactory.skillDefPool.Allocated);

        // The cap of 400 frames is 20 s, ten times the 2 s life set in Release, so a skill that
        // never ends fails the assert below instead of hanging the test.
        for (int i = 0; i < 400 && skill.gameObject.activeSelf; i++) Frame(0.05f);
        Assert.False(skill.gameObject.activeSelf, "the skill outlived its life");
        Assert.DoesNotContain(skill, manager.listed);
        SkillPool pool = SkillFactory.skillPools[(skill.GetType(), false)];
        // Go by the contents and not the names: a skill that has ended and waits for reuse is
        // found in m_spawned, and m_despawned must not hold it.
        Assert.Contains(skill, pool.m_spawned);
        Assert.DoesNotContain(skill, pool.m_despawned);

        AbstractSkill again = Release(type, owner, target);
        Assert.Same(skill, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.Equal(defsOut, SkillFactory.skillDefPool.Allocated);
    }

    // one pool serves every device of a kind: a skill with no size of its own is neither drawn nor met at the last one's
    [Theory]
    [InlineData(SkillType.Beam)]
    [InlineData(SkillType.Bullet)]
    [InlineData(SkillType.Halo)]
    [InlineData(SkillType.Blackhole)]
    public void A_skill_of_no_size_of_its_own_on_a_pooled_body_keeps_none_of_the_last_ones_size(SkillType type)
    {
        FightRange.Initialize(new Vector3(2000, 0, 2000));
        TestShip owner = Ship();
        TestShip target = Ship("Enemy", new Vector3(0, 0, 60));
        AbstractSkill Sized(float scale, float range) => SkillFactory.CreateDef(type).SetSkill(Data(type, d =>
            {
                // One value goes to both fields, so the skill ends after 1 s whichever of the two
                // its kind reads.
                d.lifeTime = d.haloDuration = 1f;
                d.lifeTDistance = 500;
                d.scalingFactor = scale;
                d.haloRange = range;
            }))
            .SetOwner(owner.gameObject).SetReleaser(owner.transform).SetTarget(target).SetForward(Vector3.forward).Create()!;

        AbstractSkill wide = Sized(3f, 40f);
        // Guards the final check: if the first skill were never scaled, finding scale one on the
        // second would prove nothing.
        Assert.NotEqual(Vector3.one, wide.transform.localScale);
        for (int i = 0; i < 100 && wide.gameObject.activeSelf; i++) Frame(0.05f);
        Assert.False(wide.gameObject.activeSelf);

        AbstractSkill plain = Sized(0f, 0f);
        Assert.Same(wide, plain);
        Assert.Equal(Vector3.one, plain.transform.localScale);
    }

    [Fact]
    public void A_shell_handed_out_again_carries_none_of_its_last_flights_buffs()
    {
        SkillFactory.Init(new TestManager());
        FightRange.Initialize(new Vector3(2000, 0, 2000));
        TestShip owner = Ship();
        TestShip target = Ship("Enemy", new Vector3(0, 0, 60));
        AbstractSkill shell = Release(SkillType.Bullet, owner, target);
        // The amount 300000 comes out as -0.3, so it counts in millionths. The buff lasts 100 s
        // while the loop below covers at most 20 s, so it cannot simply run out; ending or reusing
        // the shell has to remove it.
        BufferTrigger.Get(shell.gameObject)!.ApplyBuffer(shell, null,
            [BuffScope.Buff(BufferType.MoveSpeedMinuse_percent, 1, 300000, duration: 100f)], 1f, 0f, BuffAction.Normal);
        Assert.Equal(-0.3f, shell.m_buffProperties.moveSpeedPercent, 5);
        for (int i = 0; i < 400 && shell.gameObject.activeSelf; i++) Frame(0.05f);
        Assert.False(shell.gameObject.activeSelf, "the shell outlived its life");

        AbstractSkill again = Release(SkillType.Bullet, owner, target);
        Assert.Same(shell, again);
        // One frame runs before the checks, so an old effect that only acts on an update would
        // show as well.
        Frame(0.05f);

        Assert.Empty(BufferTrigger.Find(again.gameObject)?.Effects ?? []);
        Assert.Equal(0f, again.m_buffProperties.moveSpeedPercent);
    }

    // the pools outlive a battle: a shell waiting in one must not keep the last battle's ships alive
    [Fact]
    public void A_shell_back_in_its_pool_holds_no_ship_it_was_fired_at()
    {
        SkillFactory.Init(new TestManager());
        FightRange.Initialize(new Vector3(2000, 0, 2000));
        TestShip owner = Ship();
        (AbstractSkill shell, WeakReference target) = FireAtShipThenDestroyIt(owner);
        for (int i = 0; i < 400 && shell.gameObject.activeSelf; i++) Frame(0.05f);
        Assert.False(shell.gameObject.activeSelf, "the shell outlived its life");
        Frame(0.05f);
        Frame(0.05f);
        // The second collection takes what was reachable only from objects awaiting their
        // finalizers during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(target.IsAlive, "the pooled shell still holds the ship it was fired at");
    }

    /// <summary>
    /// Kept apart from the test so that the strong reference to the target lives in this method's
    /// locals; held in the test method itself, it could keep the ship alive through the collection.
    /// The caller gets only a WeakReference.
    /// </summary>
    private (AbstractSkill, WeakReference) FireAtShipThenDestroyIt(TestShip owner)
    {
        TestShip target = Ship("Enemy", new Vector3(0, 0, 60));
        AbstractSkill shell = Release(SkillType.Bullet, owner, target);
        Frame(0.05f);
        Platform.Engine.Object.Destroy(target.gameObject);
        return (shell, new WeakReference(target));
    }

    /// <summary>
    /// Sets lifeTime and haloDuration alike so that one helper gives every listed type a 2 s life.
    /// At speed 10 a shell covers about 20 units in that time, well short of a target placed at z
    /// 60.
    /// </summary>
    private static AbstractSkill Release(SkillType type, TestShip owner, TestShip target) =>
        SkillFactory.CreateDef(type).SetSkill(Data(type, d =>
            {
                d.lifeTime = 2f;
                d.haloDuration = 2f;
                d.initSpeed = 10;
                d.maxSpeed = 10;
                d.lifeTDistance = 500;
            }))
            .SetOwner(owner.gameObject).SetReleaser(owner.transform).SetTarget(target).SetPosition(Vector3.zero).SetForward(Vector3.forward)
            .Create()!;

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_shell_ages_on_the_battle_clock(float timeScale)
    {
        FightRange.Initialize(new Vector3(2000, 0, 2000));
        FightTime.timeScale = timeScale;
        try
        {
            AbstractSkill shell = SkillFactory.CreateDef(SkillType.Bullet).SetSkill(Data(SkillType.Bullet, d =>
            {
                d.lifeTime = 1f;
                d.lifeTDistance = 100000;
            })).SetForward(Vector3.forward).Create()!;
            // A life of 1 s on the battle clock takes 0.5 s of frame time at scale 2 and 2 s at
            // scale 0.5.
            float lasts = 1f / timeScale;
            for (float t = 0f; t < lasts * 0.9f; t += 0.02f) Frame(0.02f);
            Assert.True(shell.gameObject.activeSelf, "the shell ended before its life on the battle clock");
            // Together the loops reach 1.1 times the expected life plus 0.1 s, so at scale 2 they
            // stop near 0.65 s against a life of 0.5 s. The margin absorbs whole-frame steps.
            for (float t = 0f; t < lasts * 0.2f + 0.1f; t += 0.02f) Frame(0.02f);
            Assert.False(shell.gameObject.activeSelf, "the shell outlived its life on the battle clock");
        }
        finally
        {
            // The scale is static, so without this a failed assert would leave later tests on a
            // changed clock.
            FightTime.timeScale = 1f;
        }
    }
}

/*
 * Checks how SkillFactory maps skill types to runtime classes, pools their instances and
 * definitions, and clears a skill between two releases. A test takes a definition from CreateDef,
 * chains its setters and calls Create, which hands out an idle instance of the matching pool or
 * clones the pool's template. Recycle puts the instance back, and Reset does so for the ones still
 * out and then trims what is idle. The pools are static, so FactoryTest empties them around each
 * test. Reuse is proved by Assert.Same, without which the checks for leftovers would prove
 * nothing.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Skills;

public class SkillFactoryTests : FactoryTest
{
    /// <summary>
    /// Bullet and Meteorite both map to CannonSkill, and this is what later lets them share a pool.
    /// Halo maps to MainHaloSkill, whereas CreateHalo picks its class by halo type instead.
    /// </summary>
    [Theory]
    [InlineData(SkillType.Bullet, typeof(CannonSkill))]
    [InlineData(SkillType.Meteorite, typeof(CannonSkill))]
    [InlineData(SkillType.Beam, typeof(BeamSkill))]
    [InlineData(SkillType.Uav, typeof(UavSkill))]
    [InlineData(SkillType.Shield, typeof(ShieldSkill))]
    [InlineData(SkillType.Halo, typeof(MainHaloSkill))]
    [InlineData(SkillType.Buff, typeof(BuffSkill))]
    [InlineData(SkillType.MainGun, typeof(MainGunSkill))]
    [InlineData(SkillType.Landmine, typeof(LandmineSkill))]
    [InlineData(SkillType.ColdSnap, typeof(ColdSnapSkill))]
    [InlineData(SkillType.Teleport, typeof(TeleportSkill))]
    [InlineData(SkillType.EMP, typeof(EMPSkill))]
    [InlineData(SkillType.BestowBuff, typeof(BestowBuffSkill))]
    [InlineData(SkillType.Blackhole, typeof(BlackHoleHaloSkill))]
    [InlineData(SkillType.RemoteUavExplode, typeof(RemoteUavExplodeSkill))]
    public void Every_skill_type_has_its_runtime_class(SkillType type, Type runtime) =>
        Assert.Equal(runtime, SkillFactory.RuntimeSkillType(type));

    [Theory]
    [InlineData(0, "can't found :0")]
    [InlineData(16, "can't found :16")]
    public void Unknown_types_raise_the_error_and_hand_out_no_definition(int type, string message)
    {
        // The count is taken beforehand because the definition pool is static and may hold
        // definitions from earlier tests. An unchanged count means the failed lookup left no
        // definition handed out.
        int allocated = SkillFactory.skillDefPool.Allocated;
        var error = Assert.Throws<ArgumentException>(() => SkillFactory.CreateDef((SkillType)type));
        Assert.Equal(message, error.Message);
        Assert.Equal(allocated, SkillFactory.skillDefPool.Allocated);
    }

    [Fact]
    public void Bullets_and_meteorites_share_one_pool_whose_template_waits_inactive_under_the_parent()
    {
        AbstractSkill first = SkillFactory.CreateDef(SkillType.Bullet).SetSkill(Data(SkillType.Bullet)).Create()!;
        AbstractSkill second = SkillFactory.CreateDef(SkillType.Meteorite).SetSkill(Data(SkillType.Meteorite)).Create()!;
        // Pools are keyed by the runtime class and by whether the skill can be shot down, not by
        // SkillType, so these two skills make a single entry.
        SkillPool pool = Assert.Single(SkillFactory.skillPools).Value;
        Assert.Equal(pool.Type, first.PoolType);
        Assert.Equal(pool.Type, second.PoolType);
        Assert.NotSame(first, second);
        GameObject template = pool.m_baseSkill!.gameObject;
        Assert.Equal("CannonSkill-Origin", template.name);
        Assert.Same(parent, template.transform.parent);
        Assert.False(template.activeSelf);
        // m_despawned holds the instances handed out and m_spawned the idle ones, the reverse of
        // what the names suggest. Both skills are live here, and the template is not counted.
        Assert.Equal(2, pool.m_despawned.Count);
        Assert.True(first.gameObject.activeSelf);
        Assert.Same(parent, first.transform.parent);
    }

    [Fact]
    public void A_recycled_skill_comes_back_with_nothing_of_its_earlier_release()
    {
        var manager = new TestManager();
        SkillFactory.Init(manager);
        TestShip ship = Ship();
        // Three values that differ from their defaults are set, so that leftovers would show in
        // the second release. The halo itself takes over hotHurtRange but reads back 0 for
        // moveSpeedPercent, so not every property given to a definition reaches the skill.
        var props = new BufferProperties { hotHurtRange = 5, critPercent = 0.5f, moveSpeedPercent = 0.3f };
        var first = SkillFactory.CreateDef<HaloSkill>().SetSkill(Data(SkillType.Halo)).SetOwner(ship.gameObject).SetTarget(ship)
            .SetIndexs(Indexes(1, 3)).SetIndex(9).SetBufferProps(props).Create()!;
        Assert.Equal(5, first.BufferProperties.hotHurtRange);
        Assert.Equal(0f, first.BufferProperties.moveSpeedPercent);
        // TestManager numbers skills by their place in its list, so the first one gets 0.
        Assert.Equal(0, first.ListIndex);
        SkillFactory.Recycle(first);
        Assert.Empty(manager.listed);
        Assert.False(first.gameObject.activeSelf);

        var second = SkillFactory.CreateDef<HaloSkill>().SetSkill(Data(SkillType.Halo)).Create()!;
        // The second definition sets neither owner, target, indexes nor buffer properties, so
        // whatever is read from this same instance below can only come from a proper clearing.
        Assert.Same(first, second);
        Assert.Null(second.Owner);
        Assert.Null(second.TargetGo);
        Assert.False(second.HaveIndexs());
        Assert.Equal(0, second.Index);
        Assert.Equal(0, second.BufferProperties.hotHurtRange);
        Assert.Equal(0f, second.BufferProperties.critPercent);
    }

    // one pooled instance released by a ship, a unit that is no battle ship, no one, then another ship
    [Fact]
    public void A_reused_skill_takes_each_new_owners_unit_and_view_and_none_of_the_last_owners()
    {
        // The four owners cover each kind of change on one instance: a Core has both a view and a
        // unit, a TestShip is its own view but no ShipCore, and null has neither. Going from
        // TestShip to null and then to another Core shows that an old value is cleared as well as
        // replaced.
        SkillFactory.Init(new TestManager());
        Client.Battle.Units.Core first = new GameObject("first").AddComponent<Client.Battle.Units.Core>();
        Client.Battle.Units.Core second = new GameObject("second").AddComponent<Client.Battle.Units.Core>();
        TestShip other = Ship();
        GameObject?[] owners = [first.gameObject, other.gameObject, null, second.gameObject];
        (ISkillOwner? view, Client.Battle.Units.ShipCore? unit)[] expected =
            [((CoreSkillView)SkillUnits.ShipOf(first)!, first), (other, null), (null, null), ((CoreSkillView)SkillUnits.ShipOf(second)!, second)];
        AbstractSkill? last = null;
        for (int i = 0; i < owners.Length; i++)
        {
            AbstractSkill skill = SkillFactory.CreateDef<HaloSkill>().SetSkill(Data(SkillType.Halo)).SetOwner(owners[i]).Create()!;
            // Each skill is recycled before the next is created, so the pool must return the same
            // object; a fresh clone would hide values left by the last owner.
            if (last != null) Assert.Same(last, skill);
            Assert.Same(expected[i].view, skill.OwnerCore);
            Assert.Same(expected[i].unit, ((ILiveSkill)skill).m_ownerCore);
            SkillFactory.Recycle(skill);
            last = skill;
        }
    }

    // shells and mines that can be shot down are bodies, the others never: pooled apart, an object keeps its body
    [Theory]
    [InlineData(SkillType.Bullet)]
    [InlineData(SkillType.Landmine)]
    public void Skills_that_can_be_shot_down_keep_their_body_in_a_pool_of_their_own(SkillType type)
    {
        // The destroyed flag is the second half of the pool key, so one class gets two pools here,
        // and only instances of the true one carry a Rigidbody.
        AbstractSkill shootable = Make(type, destroyed: true), plain = Make(type, destroyed: false);
        Rigidbody body = shootable.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);
        Assert.False(body.useGravity);
        Assert.NotEqual(shootable.PoolType, plain.PoolType);
        Assert.Null(plain.GetComponent<Rigidbody>());
        // The body is given a speed before recycling so that the zero expected at the end proves a
        // reset and not just an untouched default.
        body.velocity = Vector3.one;
        SkillFactory.Recycle(shootable);
        SkillFactory.Recycle(plain);

        // the plain one is asked for first: it must not take the body's object
        AbstractSkill plainAgain = Make(type, destroyed: false), again = Make(type, destroyed: true);
        Assert.Same(plain, plainAgain);
        Assert.Null(plainAgain.GetComponent<Rigidbody>());
        Assert.Same(shootable, again);
        Assert.Same(body, again.GetComponent<Rigidbody>());
        Assert.Equal(Vector3.zero, body.velocity);
    }

    private static AbstractSkill Make(SkillType type, bool destroyed) =>
        SkillFactory.CreateDef(type).SetSkill(Data(type, d => d.destroyed = destroyed)).SetPosition(Vector3.zero).SetForward(Vector3.forward).Create()!;

    [Fact]
    public void Recycling_detaches_every_child_object()
    {
        AbstractSkill skill = SkillFactory.CreateDef<HaloSkill>().SetSkill(Data(SkillType.Halo)).Create()!;
        // ToList creates the three objects once. Left lazy, the sequence would build new,
        // parentless objects on each pass, and the check for a null parent would pass without
        // testing the recycled skill.
        var children = Enumerable.Range(0, 3).Select(i => new GameObject("fx" + i).transform).ToList();
        foreach (Transform child in children) child.SetParent(skill.transform);
        SkillFactory.Recycle(skill);
        Assert.All(children, c => Assert.Null(c.parent));
        Assert.Equal(0, skill.transform.childCount);
    }

    [Fact]
    public void Reserved_instances_are_handed_out_only_where_the_pool_would_clone_and_reset_drops_them()
    {
        AbstractSkill first = Make(SkillType.Bullet, destroyed: true);
        SkillFactory.Recycle(first);
        SkillFactory.Reserve(typeof(CannonSkill), true, 4);
        int objects = Object.FindObjectsOfType<CannonSkill>(true).Length;
        // The five are the template, the used instance and three reserved ones: Reserve fills up
        // to 4 and counts the idle instance already there. The search includes inactive objects,
        // so the template and the reserve are found too.
        Assert.Equal(5, objects);

        // the used one comes back first, as it would without the reserve; then the unused ones, already shootable
        var taken = Enumerable.Range(0, 4).Select(_ => Make(SkillType.Bullet, destroyed: true)).ToList();
        Assert.Same(first, taken[0]);
        Assert.All(taken, s => Assert.NotNull(s.GetComponent<Rigidbody>()));
        Assert.Equal(objects, Object.FindObjectsOfType<CannonSkill>(true).Length);
        // Four shots used up the idle instance and the reserve, so these two must be cloned, which
        // raises the total from 5 to 7.
        Make(SkillType.Bullet, destroyed: true);
        Make(SkillType.Bullet, destroyed: true);
        Assert.Equal(objects + 2, Object.FindObjectsOfType<CannonSkill>(true).Length);

        // This new reserve is never drawn on. Reset puts the six live shells among the idle and
        // drops the reserve, which leaves six plus the template, 7 in all. The frame is run before
        // counting so that destroyed objects are gone by then.
        SkillFactory.Reserve(typeof(CannonSkill), true, 20);
        SkillFactory.Reset();
        EngineLoop.RunFrame(new NullBackend());
        SkillPool pool = SkillFactory.skillPools[(typeof(CannonSkill), true)];
        Assert.Equal(6, pool.m_spawned.Count);
        Assert.Equal(7, Object.FindObjectsOfType<CannonSkill>(true).Length);
    }

    [Fact]
    public void Reset_keeps_fifteen_idle_instances_and_fifteen_definitions()
    {
        var made = new List<AbstractSkill>();
        for (int i = 0; i < 40; i++) made.Add(SkillFactory.CreateDef<HaloSkill>().SetSkill(Data(SkillType.Halo)).Create()!);
        var defs = new List<SkillDef>();
        // An earlier Reset leaves at most fifteen definitions idle, so thirty taken at once empty
        // the pool, and releasing them brings it to exactly 30, whatever ran before.
        for (int i = 0; i < 30; i++) defs.Add(SkillFactory.AllocateDef());
        for (int i = defs.Count - 1; i >= 0; i--) SkillFactory.ReleaseDef(defs[i]);
        Assert.Equal(30, SkillFactory.skillDefPool.Length);

        SkillFactory.Reset();

        SkillPool pool = SkillFactory.skillPools[(typeof(HaloSkill), false)];
        // All 40 halos were still out when Reset ran, so it first takes them back and then keeps
        // 15 of them.
        Assert.Equal(15, pool.m_spawned.Count);
        Assert.Empty(pool.m_despawned);
        Assert.Empty(SkillFactory.skillCaches);
        Assert.Equal(15, SkillFactory.skillDefPool.Length);
    }

    // a reused instance stays at its first place; after a reset it is listed anew
    [Fact]
    public void A_reused_instance_is_listed_once_until_the_reset()
    {
        AbstractSkill first = SkillFactory.CreateDef<HaloSkill>().SetSkill(Data(SkillType.Halo)).Create()!;
        AbstractSkill second = SkillFactory.CreateDef<HaloSkill>().SetSkill(Data(SkillType.Halo)).Create()!;
        SkillFactory.Recycle(first);
        Assert.Same(first, SkillFactory.CreateDef<HaloSkill>().SetSkill(Data(SkillType.Halo)).Create());
        // The first halo was recycled and handed out again after the second was made, yet the list
        // keeps the order of first creation and holds no duplicate.
        Assert.Equal(new[] { first, second }, SkillFactory.skillCaches);

        SkillFactory.Reset();
        Assert.False(first.gameObject.activeSelf || second.gameObject.activeSelf);
        AbstractSkill again = SkillFactory.CreateDef<HaloSkill>().SetSkill(Data(SkillType.Halo)).Create()!;
        Assert.Equal(new[] { again }, SkillFactory.skillCaches);
    }

    [Theory]
    [InlineData(1, typeof(BlackHoleHaloSkill))]
    [InlineData(0, typeof(HaloSkill))]
    public void Halos_left_behind_are_plain_or_black_holes_never_main_halos(int haloType, Type expected)
    {
        // The data is that of a bullet, the shot that leaves the halo, so the halo's class must
        // come from the halo type alone: 1 gives a black hole and 0 a plain halo.
        SkillData data = Data(SkillType.Bullet, d => d.SetHaloType(haloType));
        HaloSkill halo = SkillFactory.CreateHalo("h", "Client", Vector3.zero, Vector3.forward, data, null, null, 3)!;
        // The exact type is compared because BlackHoleHaloSkill is itself a HaloSkill, so an
        // assignability check would accept it in both cases.
        Assert.Equal(expected, halo.GetType());
        Assert.Equal(3, halo.Index);
    }

    [Fact]
    public void Special_skills_are_never_listed()
    {
        var manager = new TestManager();
        SkillFactory.Init(manager);
        AbstractSkill special = SkillFactory.CreateDef(SkillType.Teleport).SetSkill(Data(SkillType.Teleport)).Create()!;
        AbstractSkill listed = SkillFactory.CreateDef(SkillType.Halo).SetSkill(Data(SkillType.Halo)).Create()!;
        // TestManager.OnSpawn returns before it numbers a SpecialSkill, so the teleport stays at
        // -1 and the halo created after it still gets place 0.
        Assert.Equal(-1, special.ListIndex);
        Assert.Equal(0, listed.ListIndex);
        Assert.Equal(new[] { listed }, manager.listed);
    }
}

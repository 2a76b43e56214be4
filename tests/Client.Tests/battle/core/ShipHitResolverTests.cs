/*
 * Checks how one hit becomes damage, both when the resolver rolls it locally and when the server
 * has already decided it. WorkedExample supplies a seeded battle whose first hit deals exactly
 * 165, and most tests change one property of it and compare hull, shown numbers, attacker
 * statistics and draw count with that figure. NoticeDamageSpaceship is the local path and makes
 * five draws per resolved hit; OnDamageSpaceship applies given numbers and draws nothing. A
 * ShipScope is opened before each battle is built.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

public class ShipHitResolverTests
{
    /// <summary>One shell with a Random hot curve of 100 to 200, nothing else, on the stream of the master seed 1.</summary>
    private static (StandaloneBattle battle, Core attacker, Core target, InstantShell shell) WorkedExample()
    {
        // Seeding also resets the draw count, so every call gives the same first hit, even when
        // one test calls this twice.
        GameMathf.Seed(1, 0, 0);
        var battle = new StandaloneBattle();
        Core attacker = battle.Add(ShipRig.Record(1), Vector3.zero);
        // The target has 1000 hull points, so the expected hull reads directly as 1000 minus the
        // damage.
        Core target = battle.Add(ShipRig.Tagged(ShipRig.Record(2, 1000), TagUtility.Rivalry), new Vector3(0f, 0f, 100f));
        target.Data.critResis = 0f;
        var shell = new InstantShell
        {
            m_skill = ShipRig.Gun(min: 100, max: 200),
            m_ownerCore = attacker,
            gameObject = attacker.gameObject,
            SeedType = SeedType.Master,
        };
        return (battle, attacker, target, shell);
    }

    [Fact]
    public void The_worked_example_deals_165_then_140_with_five_seeded_draws_per_hit()
    {
        using var statics = new ShipScope();
        var (battle, attacker, target, shell) = WorkedExample();
        var numbers = new List<(int, UIDamageType)>();
        battle.resolver.onDamageNumber = (amount, type, key, pos) => numbers.Add((amount, type));

        // The first draw, 0.41, decides the hit and the second gives the damage: 282475249 % 101 =
        // 65, so 100 + 65 = 165.
        Assert.True(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position));
        Assert.Equal(1000 - 165, target.Data.m_curHp);
        Assert.Equal(5, GameMathf.GetSeedRandomIndex());

        // The second hit uses draws six to ten. Its damage comes from the seventh state, 56778907,
        // whose remainder by 101 is 40, which makes 140.
        Assert.True(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position));
        Assert.Equal(1000 - 165 - 140, target.Data.m_curHp);
        Assert.Equal(10, GameMathf.GetSeedRandomIndex());

        Assert.Equal(new[] { (165, UIDamageType.Normal), (140, UIDamageType.Normal) }, numbers);
        Assert.Equal(2, attacker.Data.hitCount);
        Assert.Equal(305, attacker.Data.damageTotal);
        Assert.Equal(140, attacker.Data.damageMin);
        Assert.Equal(165, attacker.Data.damageMax);
        Assert.Equal(6, target.DamagedPart);
    }

    [Fact]
    public void A_hit_of_nothing_leaves_the_smallest_hit_recorded()
    {
        using var statics = new ShipScope();
        var (battle, attacker, target, shell) = WorkedExample();
        var dealt = new List<int>();
        battle.resolver.onDamageNumber = (amount, type, key, pos) => dealt.Add(amount);

        // The middle hit suffers 100 percent less and deals 0, between two ordinary hits.
        foreach (float suffer in new[] { 0f, -1f, 0f })
        {
            target.BufferProperties.sufferAllDamagePercent = suffer;
            battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position);
        }

        Assert.Equal(0, dealt[1]);
        // The smallest hit recorded is the lesser of the two real ones; a hit of 0 is shown but
        // must not replace it.
        Assert.Equal(Math.Min(dealt[0], dealt[2]), attacker.Data.damageMin);
    }

    [Fact]
    public void A_miss_still_makes_every_draw_shows_a_miss_and_counts_it()
    {
        using var statics = new ShipScope();
        var (battle, attacker, target, shell) = WorkedExample();
        shell.m_skill.hitRate = 0f;
        target.Data.evasive = 1f;
        var numbers = new List<UIDamageType>();
        battle.resolver.onDamageNumber = (amount, type, key, pos) => numbers.Add(type);
        // the first draw of seed 1 is 0.41, above the chance of 0
        Assert.False(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position));
        // A miss uses the same five draws as a hit, so the outcome of one shot does not shift the
        // random numbers of the next.
        Assert.Equal(5, GameMathf.GetSeedRandomIndex());
        Assert.Equal(1000, target.Data.m_curHp);
        Assert.Equal(new[] { UIDamageType.Miss }, numbers);
        Assert.Equal(1, attacker.Data.missCount);
    }

    /// <summary>
    /// The factor is 1 + suffer: 165 * 2 = 330 at 1, nothing at -1, and at -2 the product -165 is
    /// raised to 0. Hits reduced to nothing this way show Immunity.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0, true)]
    [InlineData(-2f, 0, true)]
    [InlineData(0f, 165, false)]
    [InlineData(1f, 330, false)]
    public void Suffered_damage_scales_every_kind_and_a_negative_sum_is_clamped_to_zero(float suffer, int dealt, bool immunity)
    {
        using var statics = new ShipScope();
        var (battle, _, target, shell) = WorkedExample();
        target.BufferProperties.sufferAllDamagePercent = suffer;
        var numbers = new List<UIDamageType>();
        battle.resolver.onDamageNumber = (amount, type, key, pos) => numbers.Add(type);
        battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position);
        Assert.Equal(1000 - dealt, target.Data.m_curHp);
        Assert.Equal(immunity, numbers.Contains(UIDamageType.Immunity));
    }

    [Fact]
    public void A_hit_above_the_damage_cap_is_cut_to_it_and_penetration_is_reduced()
    {
        using var statics = new ShipScope();
        var (battle, _, target, shell) = WorkedExample();
        // The cap is a share of the maximum hull: 0.1 * 1000 = 100, so the 165 is cut to 100.
        target.Data.allDamagePercentMax = 0.1f;
        battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position);
        Assert.Equal(900, target.Data.m_curHp);

        // A fresh example reseeds the stream, so this hit starts from 165 again instead of the
        // next draws.
        var (battle2, _, target2, shell2) = WorkedExample();
        shell2.m_IsPenetrateDamage = true;
        target2.Data.penetrateDamageReducePercent = 0.5f;
        battle2.resolver.NoticeDamageSpaceship(target2, null, shell2, 100f, target2.transform.position);
        // 165 * 0.5 = 82.5, and the fraction is dropped.
        Assert.Equal(1000 - 82, target2.Data.m_curHp);
    }

    [Fact]
    public void Kinds_whose_sum_passes_int_still_deal_the_whole_hit()
    {
        using var statics = new ShipScope();
        var (battle, attacker, target, shell) = WorkedExample();
        // The hull is raised to 2,000,000,000 so that only a sum kept beyond int's range, or held
        // at its end, can empty it.
        target.Data.maxHp = target.Data.m_curHp = 2_000_000_000;
        SkillData gun = shell.m_skill;
        gun.m_daDcoefficient = DaDcoefficientType.Fixed;
        // Two kinds of 1,500,000,000 add up to 3,000,000,000, past int's 2,147,483,647; wrapped,
        // the sum would be negative. The Fixed curve reads only the minimum, so the maxima need no
        // change.
        gun.minHotDamage = gun.minKineticDamage = 1_500_000_000;
        Assert.True(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position));
        Assert.Equal(0, target.Data.m_curHp);
        Assert.Equal(int.MaxValue, attacker.Data.damageTotal);

        // the per-skill total stops at int's end as the ship's dealt total does
        target.Data.m_curHp = target.Data.maxHp;
        // A dead target is refused before anything is resolved, so the flag must be cleared as
        // well as the hull refilled for the second hit to count.
        target.m_isDead = false;
        Assert.True(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position));
        Assert.Equal(int.MaxValue, attacker.Data.damageTotal);
    }

    [Fact]
    public void Hull_part_colliders_pick_the_part_and_a_stern_hit_from_behind_counts_as_the_stern()
    {
        using var statics = new ShipScope();
        var (battle, attacker, target, shell) = WorkedExample();
        Assert.Equal(SpaceshipPart.Bow, target.GetSpaceshipPart(target.frontObj));
        // Without a collider the part falls back to Core.
        Assert.Equal(SpaceshipPart.Core, target.GetSpaceshipPart(null));

        attacker.Properties.poopDamageRise = 0.5f;
        attacker.Properties.backstabAngleValue = 0f;
        Vector3 behind = target.transform.position - target.transform.forward * 10f;
        // The hit point lies 10 units behind the ship along its own forward axis, which turns a
        // Core hit into a Poop hit; one unit ahead of the ship, it stays Core.
        Assert.Equal(SpaceshipPart.Poop, ShipHitResolver.CalHipPartForBackstab(attacker, SpaceshipPart.Core, target, behind));
        Assert.Equal(SpaceshipPart.Core, ShipHitResolver.CalHipPartForBackstab(attacker, SpaceshipPart.Core, target, target.transform.position + target.transform.forward));
        // The attacker's rise of 0.5 applies to a Poop hit: 2 * (1 + 0.5) = 3.
        Assert.Equal(3f, ShipHitResolver.CalBackstabDamage(2f, attacker, SpaceshipPart.Poop));
    }

    [Fact]
    public void A_dead_target_or_a_skill_without_record_is_not_resolved_and_draws_nothing()
    {
        using var statics = new ShipScope();
        var (battle, _, target, shell) = WorkedExample();
        target.m_isDead = true;
        Assert.False(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, Vector3.zero));
        Assert.False(battle.resolver.NoticeDamageSpaceship(null, null, shell, 100f, Vector3.zero));
        // Both refusals, for the dead target and for the null one, come before the first draw, so
        // the seeded stream has not moved.
        Assert.Equal(0, GameMathf.GetSeedRandomIndex());
    }

    /// <summary>
    /// Part 1 also takes the damage from the bow's own life, 200 - 150 = 50, while part 9 leaves
    /// the bow at 200. A hit with damage 0 shows Immunity, and one marked as not hit shows Miss.
    /// </summary>
    [Theory]
    [InlineData(true, 150, 1, 850, 50, UIDamageType.Normal)]
    [InlineData(true, 0, 0, 1000, 200, UIDamageType.Immunity)]
    [InlineData(false, 0, 0, 1000, 200, UIDamageType.Miss)]
    [InlineData(true, 300, 9, 700, 200, UIDamageType.Normal)]
    public void A_hit_decided_by_the_server_applies_its_numbers(bool hit, int damage, int part, int hull, int bow, UIDamageType shown)
    {
        using var statics = new ShipScope();
        var (battle, attacker, target, _) = WorkedExample();
        var numbers = new List<UIDamageType>();
        battle.resolver.onDamageNumber = (amount, type, key, pos) => numbers.Add(type);
        target.Data.curBowLife = target.Data.maxBowLife = 200;
        var data = new Proto_JavaNet.S2CSingleHitHp { hit = hit, damage = damage, partType = part, hotDamage = damage };
        battle.resolver.OnDamageSpaceship(attacker, target, data);
        Assert.Equal(hull, target.Data.m_curHp);
        Assert.Equal(bow, target.Data.curBowLife);
        Assert.Equal(shown, numbers[0]);
        Assert.Equal(hit ? 0 : 1, attacker.Data.missCount);
        // The server has already rolled the hit, so applying it must not use up local seeded
        // draws.
        Assert.Equal(0, GameMathf.GetSeedRandomIndex());
    }

    /// <summary>
    /// Each row pushes one factor below zero: 1 - 1.5, 1 - 2 and 1 - 1.5. Left negative, 165 * -0.5
    /// would add to the hull instead of taking from it.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 0f)]
    [InlineData(0f, -2f, 0f)]
    [InlineData(0f, 0f, -1.5f)]
    public void Reductions_past_all_of_a_hit_deal_nothing_rather_than_less_than_nothing(float penetrateReduce, float rage, float shipExtra)
    {
        using var statics = new ShipScope();
        var (battle, attacker, target, shell) = WorkedExample();
        shell.m_IsPenetrateDamage = true;
        target.Data.penetrateDamageReducePercent = penetrateReduce;
        shell.m_buffProperties.rageAllDamagePercent = rage;
        shell.m_skill.shipExtraDamagePercent = shipExtra;
        var numbers = new List<int>();
        battle.resolver.onDamageNumber = (amount, type, key, pos) => numbers.Add(amount);

        Assert.True(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position));

        // The shot still counts as a hit and returns true, but no number is shown, unlike damage
        // brought to nothing by the target's suffer percentage.
        Assert.Empty(numbers);
        Assert.Equal(1000, target.Data.m_curHp);
        Assert.Equal(0, attacker.Data.damageTotal);
    }

    /// <summary>
    /// Sets the index on the record it was given and returns that same record, so it can wrap the
    /// rig calls in place.
    /// </summary>
    private static SpaceshipData Indexed(SpaceshipData data, int index)
    {
        data.index = index;
        return data;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shell_a_drone_left_in_the_air_counts_for_the_ship_the_drone_flew_for_when_its_body_has_flown_again(bool firstCarrierRebuilt)
    {
        using var statics = new ShipScope();
        GameMathf.Seed(1, 0, 0);
        var battle = new StandaloneBattle();
        Core first = battle.Add(Indexed(DroneRig.Carrier(1, DroneRig.Kind(1)), 11), Vector3.zero);
        Core rival = battle.Add(Indexed(ShipRig.Tagged(DroneRig.Carrier(2, DroneRig.Kind(2)), TagUtility.Rivalry), 12), new Vector3(300f, 0f, 0f));
        Core target = battle.Add(Indexed(ShipRig.Tagged(ShipRig.Record(3, 1000), TagUtility.Rivalry), 13), new Vector3(0f, 0f, 100f));
        target.Data.critResis = 0f;
        UAVCore drone = DroneRig.Model();
        drone.Build(DroneRig.Kind(1), first, true);
        // Equal bounds make the damage 100 whatever is drawn, so any other result must come from
        // the drone's or carrier's bonuses.
        SkillData gun = ShipRig.Gun(min: 100, max: 100);
        gun.crit = 0f;
        // The shell is fired before the drone is destroyed, so it has to carry its ship and damage
        // bonuses through the reuse of the drone's body.
        PlainSkill shell = DroneRig.Shot(drone, gun);
        shell.m_cardinal = 1f;
        shell.SeedType = SeedType.Master;

        // the drone goes while its shell flies, and its body is taken up for the other side's carrier, whose drones
        // deal twice as much
        drone.SelfDestruction();
        drone.gameObject.SetActive(true);
        drone.Build(DroneRig.Kind(2), rival, true);
        // This would double the hit to 200 if the shell read the drone's present bonuses; the 900
        // hull left at the end shows that it does not.
        drone.BufferProperties.allDamagePercent = 1f;
        // In the second case the carrier's own body is taken up for another ship, with record 4
        // and index 14.
        if (firstCarrierRebuilt) first.Build(battle, Indexed(ShipRig.Record(4), 14), string.Empty, new Vector3(2000f, 100f, 2000f));

        Assert.True(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position));

        // A rebuilt carrier is no longer the ship that sent the drone, so nobody is credited. The
        // target still loses its 100 points in both cases.
        Core? credited = firstCarrierRebuilt ? null : first;
        Assert.Same(credited, ShipHitResolver.GetCoreBySkill(shell));
        Assert.Equal(firstCarrierRebuilt ? 0 : 1, first.Data.hitCount);
        Assert.Equal(0, rival.Data.hitCount);
        Assert.Equal(!firstCarrierRebuilt, first.LastAttackedTarget == target);
        // The rival now owns the drone's body, but a shell fired before that must leave its
        // statistics and last target alone.
        Assert.Null(rival.LastAttackedTarget);
        Assert.Equal(1000 - 100, target.Data.m_curHp);
    }
}

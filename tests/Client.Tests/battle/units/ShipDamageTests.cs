/*
 * Checks how hits, energy use, remembered attackers and tactic releases change a ship's
 * SpaceshipData and the battle it belongs to. OneShip supplies a scope, a battle and one ship; the
 * tests call the ship's methods directly and read the counters back. Where a delay matters, the
 * test asks the scope for frames of a tenth of a second, so 10 frames are one second. The scope is
 * held in a using block until the last assert. Setting battle.network switches the same ship
 * between locally decided rules and those of a server-run battle.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Units;

public class ShipDamageTests
{
    /// <summary>
    /// Returns the scope undisposed, so the caller must put it in a using block. The default hull
    /// of 1000 is the figure most expected values below are worked from.
    /// </summary>
    private static (ShipScope statics, StandaloneBattle battle, Core ship) OneShip(int hp = 1000)
    {
        var statics = new ShipScope();
        var battle = new StandaloneBattle();
        return (statics, battle, battle.Add(ShipRig.Record(1, hp), Vector3.zero));
    }

    [Fact]
    public void A_destroyed_stern_pushes_its_two_prompts_once_and_takes_no_more_part_damage()
    {
        var (statics, _, ship) = OneShip();
        using (statics)
        {
            // The hit counts twice: it empties the stern and comes off the hull in full, 1000 -
            // 150 = 850.
            ship.ApplyDamage(150, SpaceshipPart.Poop);
            Assert.Equal(0, ship.Data.curPoopLife);
            Assert.Equal(850, ship.Data.m_curHp);
            Assert.Equal(new[] { FightRuntimes.EngineDamage, FightRuntimes.MoveSpeedDown }, ship.Msg.m_textQueue);
            // The stern is already at zero, so this hit must not queue the prompts again; they
            // belong to the moment the part is destroyed, not to later hits on it.
            ship.ApplyDamage(10, SpaceshipPart.Poop);
            Assert.Equal(2, ship.Msg.m_textQueue.Count);
            Assert.Equal(1, ship.GetBruiseDegree(SpaceshipPart.Poop));
            Assert.Equal(0, ship.GetBruiseDegree(SpaceshipPart.Core));
        }
    }

    // a boss keeps its hull while the whole fleet's damage piles up on it
    [Fact]
    public void Damage_totals_stop_at_32_bits_instead_of_turning_negative()
    {
        var (statics, battle, ship) = OneShip();
        using (statics)
        {
            ship.gameObject.tag = TagUtility.Client;
            battle.resolver.Data = new FightData();
            // The counters start 10 short of the limit, so adding 100 overflows by 90. Plain int
            // addition would wrap to -2147483559; the sums have to saturate at int.MaxValue
            // instead.
            ship.Data.affordDamage = int.MaxValue - 10;
            ship.Data.totalDamage = ship.Data.critDamage = ship.Data.hotDamage = int.MaxValue - 10;
            battle.resolver.Data.maxClientTotalDamage = int.MaxValue - 10;

            // One ship serves both calls: it takes the hit here and is handed to the resolver's
            // statistics next, so the four counters can be read from a single record.
            ship.ApplyDamage(100, SpaceshipPart.Core);
            battle.resolver.onStatisticsDamage(100, 0, 100, 0, 0, true, ship);

            SpaceshipData d = ship.Data;
            Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue), (d.affordDamage, d.totalDamage, d.critDamage, d.hotDamage));
            // maxTotalDamage was not preset by the test, unlike maxClientTotalDamage, yet it must
            // end at the same limit.
            Assert.Equal((int.MaxValue, int.MaxValue), (battle.resolver.Data.maxTotalDamage, battle.resolver.Data.maxClientTotalDamage));
        }
    }

    /// <summary>
    /// The rows cover both clamps. A hit of -300 would raise the hull to 1300 if it were subtracted
    /// as it stands, and 5000 would leave -4000; the expected results are 1000 and 0. Only the 400
    /// row is a plain subtraction.
    /// </summary>
    [Theory]
    [InlineData(-300, 1000, 1000)]
    [InlineData(400, 1000, 600)]
    [InlineData(5000, 1000, 0)]
    public void Hull_damage_keeps_the_hull_within_zero_and_its_maximum_and_never_heals(int damage, int hp, int left)
    {
        var (statics, _, ship) = OneShip(hp);
        using (statics)
        {
            ship.ApplyDamage(damage, SpaceshipPart.Bow);
            Assert.Equal(left, ship.Data.m_curHp);
            Assert.InRange(ship.Data.curBowLife, 0, ship.Data.maxBowLife);
            // HpPercent is a fraction from 0 to 1, such as 0.6 for 600 of 1000. The cast keeps the
            // expected value from becoming an integer division.
            Assert.Equal((float)left / hp, ship.HpPercent);
        }
    }

    // a hit that takes nothing (an immune hit, a server's refresh) leaves the smallest hit taken as it was
    [Theory]
    [InlineData(new[] { 100, 50, 0, 200 }, 50, 200)]
    [InlineData(new[] { 0, 80, -5, 120 }, 80, 120)]
    [InlineData(new[] { 0, 0 }, 0, 0)]
    public void The_smallest_and_largest_hit_taken_ignore_hits_of_nothing(int[] hits, int min, int max)
    {
        // The hull is far larger than the 350 points the heaviest row adds up to, so no hit is cut
        // short by an empty hull.
        var (statics, _, ship) = OneShip(100000);
        using (statics)
        {
            foreach (int hit in hits) ship.ApplyDamage(hit, SpaceshipPart.Core);
            // Hits of nothing are skipped for the minimum but still counted: the first row expects
            // a minimum of 50 and a count of 4. A minimum of 0 means no real hit has landed yet,
            // so the first positive hit must replace it, as 80 does in the second row.
            Assert.Equal((min, max, hits.Length), (ship.Data.hurtMin, ship.Data.hurtMax, ship.Data.hurtCount));
        }
    }

    // a captain's real-damage talent names a part (2 bow, 3 stern, 4 left wing, 5 right wing) and takes a share of
    // that part's maximum off it: the hull and the damage counts stay as they were
    [Theory]
    [InlineData(2, SpaceshipPart.Bow, 100)]
    [InlineData(3, SpaceshipPart.Poop, 50)]
    [InlineData(4, SpaceshipPart.LeftWing, 50)]
    [InlineData(5, SpaceshipPart.RightWing, 50)]
    public void A_real_damage_talent_takes_its_share_off_the_part_it_names_and_leaves_the_hull_alone(int code, SpaceshipPart part, int left)
    {
        var (statics, _, ship) = OneShip();
        using (statics)
        {
            new RealDamageTalentAction("500000", 3, 1).Action(true, new ITalentShip?[] { ship }, new[] { code });
            SpaceshipData d = ship.Data;
            // The default arm stands for the right wing, the one remaining part in the rows; a row
            // for another part would need its own arm here.
            int life = part switch
            {
                SpaceshipPart.Bow => d.curBowLife,
                SpaceshipPart.Poop => d.curPoopLife,
                SpaceshipPart.LeftWing => d.curLeftWingLife,
                _ => d.curRightWingLife,
            };
            Assert.Equal(left, life);
            // ApplyDamage takes a hit on a part off the hull too. The talent must not, so its
            // effect cannot be routed through that method unchanged.
            Assert.Equal(1000, d.m_curHp);
            Assert.Equal(1f, ship.HpPercent);
        }
    }

    /// <summary>
    /// Death is reported once however many causes follow it. The extra hit and the network death
    /// after the fatal hit must not add the ship to battle.dead again.
    /// </summary>
    [Fact]
    public void An_empty_hull_kills_the_ship_once_and_the_wreck_leaves_after_the_explosion()
    {
        var (statics, battle, ship) = OneShip();
        using (statics)
        {
            ship.bigBang.delayTime = 1f;
            ship.ChangeState(ShipStatus.AI);
            ship.ApplyDamage(1000, SpaceshipPart.Core);
            ship.ApplyDamage(10, SpaceshipPart.Core);
            ship.SetDeadForNet();
            Assert.True(ship.IsDead);
            Assert.Equal(new[] { ship }, battle.dead);
            // Half of the one-second explosion delay has passed: the wreck is still in the scene,
            // but its radar and device are already off. The ten frames further down bring the
            // total to 1.5 s, past the delay.
            statics.Frames(5);
            Assert.True(ship.gameObject.activeSelf);
            Assert.False(ship.Radar.m_switch);
            Assert.False(ship.Device.m_switch);
            statics.Frames(10);
            Assert.False(ship.gameObject.activeSelf);
        }
    }

    [Fact]
    public void In_a_networked_battle_the_server_decides_death_and_nothing_regenerates_locally()
    {
        var (statics, battle, ship) = OneShip();
        using (statics)
        {
            // With the network flag set, an empty hull alone does not kill the ship, and three
            // seconds of frames restore neither hull nor energy, although hpRecover is above zero.
            battle.network = true;
            ship.Data.hpRecover = 0.1f;
            ship.CostEnergy(50);
            ship.ApplyDamage(1000, SpaceshipPart.Core);
            Assert.False(ship.IsDead);
            statics.Frames(30);
            Assert.Equal(0, ship.Data.m_curHp);
            Assert.Equal(50, ship.Data.m_curEnergy);

            battle.network = false;
            // The hull is lifted off zero before local rules run again, because offline an empty
            // hull means death and a dead ship could not show regeneration.
            ship.Data.m_curHp = 100;
            statics.Frames(30);
            Assert.True(ship.Data.m_curHp > 100);
            Assert.True(ship.Data.m_curEnergy > 50);
        }
    }

    [Fact]
    public void Attackers_are_remembered_five_seconds_and_leave_one_per_ageing_pass()
    {
        var (statics, battle, ship) = OneShip();
        using (statics)
        {
            Core[] attackers = Enumerable.Range(0, 3).Select(i => battle.Add(ShipRig.Tagged(ShipRig.Record(10 + i), TagUtility.Rivalry), new Vector3(0f, 0f, 100f + i))).ToArray();
            foreach (Core attacker in attackers) ship.ApplyAttack(attacker, false);
            // A repeated attack by a remembered ship must not add a second entry, so the count
            // stays at 3 after four calls.
            ship.ApplyAttack(attackers[0], false);
            Assert.Equal(3, ship.OnBeAttackByHowMuchSpaceship());
            // The three entries were made at the same moment and run out together, yet the count
            // drops to 2 and not to 0, because a pass removes a single entry. Five more frames
            // hold exactly one further pass.
            statics.FramesUntil(() => ship.OnBeAttackByHowMuchSpaceship() < 3);
            Assert.Equal(2, ship.OnBeAttackByHowMuchSpaceship());
            statics.Frames(5);
            Assert.Equal(1, ship.OnBeAttackByHowMuchSpaceship());
        }
    }

    [Fact]
    public void An_attacker_after_the_memory_emptied_is_aged_and_forgotten_as_the_first_was()
    {
        var (statics, battle, ship) = OneShip();
        using (statics)
        {
            Core[] attackers = Enumerable.Range(0, 2).Select(i => battle.Add(ShipRig.Tagged(ShipRig.Record(10 + i), TagUtility.Rivalry), new Vector3(0f, 0f, 100f + i))).ToArray();
            ship.ApplyAttack(attackers[0], false);
            int first = statics.FramesUntil(() => ship.OnBeAttackByHowMuchSpaceship() == 0);
            // Lets time run with nothing remembered, so that the next attacker meets whatever
            // state the ageing was left in when the memory emptied.
            statics.Frames(20);

            ship.ApplyAttack(attackers[1], false);
            Assert.Equal(AttackCache.KeepTime, ship.GetAttackCacheFromShip(attackers[1])!.Value.time);
            statics.Frames(5);
            Assert.True(ship.GetAttackCacheFromShip(attackers[1])!.Value.time < AttackCache.KeepTime);
            // The 5 added frames are those already run above, so both counts start at their
            // attack. They may differ by up to 5 frames, since an attack can fall anywhere between
            // two ageing passes.
            int second = statics.FramesUntil(() => ship.OnBeAttackByHowMuchSpaceship() == 0) + 5;
            Assert.InRange(second, first - 5, first + 5);
        }
    }

    [Fact]
    public void Another_ship_attacked_after_one_is_destroyed_remembers_only_its_own_attacker_at_full_time()
    {
        var (statics, battle, ship) = OneShip();
        using (statics)
        {
            Core other = battle.Add(ShipRig.Record(2), new Vector3(0f, 0f, 50f));
            Core[] attackers = Enumerable.Range(0, 3).Select(i => battle.Add(ShipRig.Tagged(ShipRig.Record(10 + i), TagUtility.Rivalry), new Vector3(0f, 0f, 100f + i))).ToArray();
            foreach (Core attacker in attackers) ship.ApplyAttack(attacker, false);
            // Two seconds age the entries without clearing them, so the first ship is destroyed
            // while it still remembers attackers. The third attacker hits both ships; an entry
            // carried over from the first would show up with less than KeepTime left.
            statics.Frames(20);
            Object.DestroyImmediate(ship.gameObject);

            other.ApplyAttack(attackers[2], false);
            Assert.Equal(1, other.OnBeAttackByHowMuchSpaceship());
            Assert.Null(other.GetAttackCacheFromShip(attackers[0]));
            AttackCache entry = other.GetAttackCacheFromShip(attackers[2])!.Value;
            Assert.Same(attackers[2], entry.attack);
            Assert.Equal(AttackCache.KeepTime, entry.time);
        }
    }

    // a free release or a regeneration step of nothing leaves the smallest one recorded
    [Fact]
    public void The_smallest_energy_spent_and_regained_ignore_steps_of_nothing()
    {
        var (statics, _, ship) = OneShip();
        using (statics)
        {
            // Energy starts at 100, so the steps stay in range and none is cut short: 100 falls to
            // 70 and 20, then rises to 40 and 80.
            foreach (int cost in new[] { 30, 0, 50 }) ship.CostEnergy(cost);
            foreach (int gain in new[] { 20, 0, 40 }) ship.RecoverEnergy(gain);
            SpaceshipData d = ship.Data;
            Assert.Equal((30, 50, 20, 40), (d.mpCostMin, d.mpCostMax, d.mpReCoverMin, d.mpReCoverMax));
        }
    }

    /// <summary>
    /// In the first row only 20 of the 30 can be paid, yet totalEnergyConsume and the minimum
    /// record the full 30. The later cost of 5 lowers the minimum and leaves the maximum alone.
    /// </summary>
    [Theory]
    [InlineData(20, 30, 0, 30)]
    [InlineData(100, 30, 70, 30)]
    public void Spending_energy_never_goes_below_zero_and_counts_the_full_cost(int energy, int cost, int left, int consumed)
    {
        var (statics, _, ship) = OneShip();
        using (statics)
        {
            ship.Data.m_curEnergy = energy;
            ship.CostEnergy(cost);
            Assert.Equal(left, ship.Data.m_curEnergy);
            Assert.Equal(consumed, ship.Data.totalEnergyConsume);
            Assert.Equal(cost, ship.Data.mpCostMin);
            ship.CostEnergy(5);
            Assert.Equal(5, ship.Data.mpCostMin);
            Assert.Equal(cost, ship.Data.mpCostMax);
        }
    }

    [Fact]
    public void A_tactic_release_spends_a_use_and_restarts_its_cool_down_with_the_rage_reduction()
    {
        var (statics, battle, ship) = OneShip();
        using (statics)
        {
            SkillData skill = ShipRig.Gun();
            skill.m_deviceType = DeviceType.Tactical;
            skill.coolDown = 20f;
            skill.energyCost = 30;
            var device = new DeviceData(skill);
            // The reduction shortens the restarted cool-down: 20 * (1 - 0.25) = 15 seconds. The
            // cost is untouched by it, 100 - 30 = 70.
            ship.BufferProperties.rageTacticCDPercent = 0.25f;
            Assert.True(ship.ReleaseTacticSkill(device, ship.transform, null, Vector3.zero, false, null, 1f));
            Assert.Equal(15f, device.currentCoolDownTimer);
            Assert.Equal(70, ship.Data.m_curEnergy);
            Assert.Equal(skill.skillNumb - 1, device.surplus);
            Assert.False(ship.ReleaseTacticSkill(device, null, null, Vector3.zero, false, null, 1f));

            // In a networked battle the call must leave local energy at 70 instead of taking it to
            // 40. Its return value is not checked.
            battle.network = true;
            ship.ReleaseTacticSkill(device, ship.transform, null, Vector3.zero, false, null, 1f);
            Assert.Equal(70, ship.Data.m_curEnergy);
        }
    }

    /// <summary>
    /// The beam row is a plain sum, 2 + 0.2 + 0.3 = 2.5. The others are not: the bullet's times add
    /// up to 0.5 but hold the ship for 1, and the main gun's add up to 4 but give 3.1, so the
    /// result depends on the skill type. A launch from the sides gives 0 even with long times.
    /// </summary>
    [Theory]
    [InlineData(TacticalLaunchType.Line, SkillType.Bullet, 0f, 0.2f, 0.3f, 0f, 1f)]
    [InlineData(TacticalLaunchType.Line, SkillType.Beam, 2f, 0.2f, 0.3f, 0f, 2.5f)]
    [InlineData(TacticalLaunchType.Line, SkillType.MainGun, 1f, 0f, 1f, 2f, 3.1f)]
    [InlineData(TacticalLaunchType.Sides, SkillType.Bullet, 5f, 5f, 5f, 5f, 0f)]
    public void A_line_tactic_holds_the_ship_for_its_lock_time(TacticalLaunchType launch, SkillType type, float life, float ignition, float connect, float maxConnect, float expected)
    {
        var skill = new SkillData { m_tacticalLaunchType = launch, m_skillType = type, lifeTime = life, missileIgnitionTime = ignition, connectTime = connect, maxConnectTime = maxConnect };
        Assert.Equal(expected, Core.GetTacticSkillLockTime(skill), 4);
    }
}

/*
 * Works out what a skill does to a drone or to another skill object, and plays back drone hits
 * that the server has already decided. Both local paths first offer the hit to the processer; when
 * it answers true, the numbers are still computed here but the damage is not applied. Base damage
 * is rolled per damage type, scaled through the ship hit resolver, raised by the skill's buffs and
 * multiplied by one common factor. Only the drone path rolls for a hit, weighs resistances and
 * shows a number. No battle state is kept here between calls.
 */
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>
/// Skills hitting drones and other skill objects (a projectile shot down), and drone hits decided by the server.
/// Drone hits draw from the skill's stream (hit, critical, then the rolls); hits on skill objects draw from the
/// engine's unseeded source, so two clients may disagree on them. Neither runs a trait, talent or statistics step.
/// </summary>
public sealed class UnitHitResolver(ShipHitResolver hits, IUnitHitProcesser processer)
{
    /// <summary>False in every case: the skill flies on after hitting a drone.</summary>
    public bool NoticeDamageUav(UAVCore? beAttack, AbstractSkill? skill, float distance)
    {
        if (beAttack == null || beAttack.IsDead || skill?.m_skill == null) return false;
        SkillData sk = skill.m_skill;
        SkillBufferProperties sb = skill.m_buffProperties;
        UavData drone = beAttack.m_uavData;
        BufferProperties db = beAttack.BufferProperties;
        // Asked before anything is rolled. The answer matters only further down, where true leaves
        // the drone's life untouched by this method.
        bool handled = processer.RequestDamageUav(beAttack, skill);
        if (beAttack.GM != null && !hits.IsRenderingDamageByClient)
        {
            // With client rendering off, only the effect is applied: nothing is drawn from the
            // skill's stream, no number is shown, and this is the one path that returns true.
            beAttack.ApplyEffect(skill);
            return true;
        }

        float extra = UnitTypeHelper.Any((int)sk.m_particularMask, drone.subType) ? sk.extraDamagePercent : 0f;
        float hitRate = GameMathf.Calculate(sk.hitRate, sb.hitRateRange, sb.hitRatePercent) + sk.extraHitRate;
        float evasion = GameMathf.Calculate(drone.evasive, db.evasiveRange, db.evasivePercent);
        bool hit = GameMathf.CalculateHit(hitRate, evasion, skill.SeedType);

        // a unit that fired and is gone leaves its values at the release, which the skill's own ones took
        ILiveSkill live = skill;
        DamageModifiers? ob = live.FiringUnit is { } firing ? firing.BufferProperties : live.m_ownerCore != null ? sb : null;
        // Only the critical chance reads ob; critical damage below uses the skill's own buffs.
        // With neither a firing unit nor an owner, both modifiers are 0.
        float crit = GameMathf.CalculateLimit(sk.crit, ob?.critRange ?? 0f, ob?.critPercent ?? 0f, sk.critMax);
        bool critical = GameMathf.CalculateCrit(crit, skill.SeedType);

        // The cast keeps the fraction: 30 of 120 gives 0.25, where integer division would give 0.
        // A drone with no maximum counts as 0.
        float energy = drone.maxEnergy > 0 ? Mathf.Clamp01((float)drone.curEnergy / drone.maxEnergy) : 0f;
        float life = drone.maxHp > 0 ? Mathf.Clamp01((float)drone.curHp / drone.maxHp) : 0f;
        float rate = GameMathf.CalculateDecayRate(distance, sk.maxShootRange);
        // The four rolls share one stream, so their order is part of the result; swapping two of
        // them changes both amounts.
        int hot = GameMathf.CalculateHurt(sk.minHotDamage, sk.maxHotDamage, rate, life, energy, sk.m_daDcoefficient, skill.SeedType);
        int kinetic = GameMathf.CalculateHurt(sk.minKineticDamage, sk.maxKineticDamage, rate, life, energy, sk.m_daDcoefficient, skill.SeedType);
        int electric = GameMathf.CalculateHurt(sk.minElectricDamage, sk.maxElectricDamage, rate, life, energy, sk.m_daDcoefficient, skill.SeedType);
        int real = GameMathf.CalculateHurt(sk.minRealDamage, sk.maxRealDamage, rate, life, energy, sk.m_daDcoefficient, skill.SeedType);
        hits.DamageScaledByBulletNum(skill.damageScaleFactor, ref hot, ref kinetic, ref electric, ref real);
        // A miss leaves only here, after the critical and damage rolls, so it uses up the same
        // draws as a hit and later draws from the stream stay in step.
        if (!hit) return false;

        float strengthen = sk.GetPartStrengthen(drone.subType);
        int hotBuffed = GameMathf.Calculate(hot, sb.hotHurtRange, sb.hotHurtPercent);
        int kineticBuffed = GameMathf.Calculate(kinetic, sb.kineticHurtRange, sb.kineticHurtPercent);
        int electricBuffed = GameMathf.Calculate(electric, sb.electHurtRange, sb.electHurtPercent);
        float hotResis = GameMathf.Calculate01(drone.hotResis, db.hotResisRange, db.hotResisPercent);
        float eleResis = GameMathf.Calculate01(drone.eleResis, db.electResisRange, db.electResisPercent);
        float kinResis = GameMathf.Calculate01(drone.kineticResis, db.kineticResisRange, db.kineticResisPercent);
        // The drone's critical resistance is passed negated, so it works against the skill's
        // critical damage.
        float critMul = critical ? GameMathf.CalculateLimit(sk.critDamage, sb.critDamageRange, -db.critDamageResisPercent, sk.critDamageMax) : 1f;

        // The two type bonuses add up before multiplying: extra 0.2 and strengthen 0.3 give 1.5,
        // not 1.2 * 1.3 = 1.56.
        float g = sk.otherDamagePercent * (extra + strengthen + 1f) * (1f + sb.allDamagePercent) * (1f + db.sufferAllDamagePercent) * critMul * skill.m_cardinal;
        // Each type is cut to a whole number on its own: resistance 0.25, 101 damage and g = 1
        // give 75.75, so 75.
        int hotDamage = (int)(Mathf.Clamp01(1f - hotResis) * hotBuffed * g);
        int electDamage = (int)(Mathf.Clamp01(1f - eleResis) * electricBuffed * g);
        int kinectDamage = (int)(Mathf.Clamp01(1f - kinResis) * kineticBuffed * g);
        int realDamage = (int)(real * g);
        // Takes the common factor but neither the bullet scaling, the per-type buffs nor a
        // resistance.
        int flat = (int)(sk.damagePerSecondNum * g);
        // not clamped: a drone that suffers less than nothing is healed by the hit
        int total = (int)((1f + sb.rageAllDamagePercent) * Totals.Sum(hotDamage, electDamage, kinectDamage, realDamage, flat));

        if (!handled)
        {
            // Read before the damage is applied, because the report carries the life the hit
            // started from.
            int lifeBefore = drone.curHp;
            beAttack.ApplyDamage(total);
            processer.RequestLocalDroneDamage(beAttack.Index, total, live.AttackingShip, lifeBefore);
        }
        beAttack.ApplyEffect(skill);
        hits.onRenderingDamage(critical, sk.m_deviceType, total, beAttack.GetInstanceID(), beAttack.transform.position);
        return false;
    }

    /// <summary>A drone hit decided by the server: its life is set to what it was before the hit, then the hit taken.</summary>
    public void OnDamageUAV(UAVCore beAttack, S2CSingleHitHp data)
    {
        // Overwriting the life first drops any local drift: with shipHp 500 and damage 80, the hit
        // starts from 500 whatever this client held.
        beAttack.m_uavData.curHp = data.shipHp;
        beAttack.ApplyDamage(data.damage);
        hits.onRenderingDamage(data.critical, (DeviceType)data.deviceType, data.damage, beAttack.GetInstanceID(), beAttack.transform.position);
    }

    /// <summary>True: the skill runs its hit handling. No number is shown.</summary>
    public bool NoticeDamageSkill(AbstractSkill? beAttack, AbstractSkill? skill, float distance)
    {
        if (beAttack == null || skill?.m_skill == null || beAttack.m_isDead) return false;
        SkillData sk = skill.m_skill;
        SkillBufferProperties sb = skill.m_buffProperties;
        bool handled = processer.RequestDamageSkill(beAttack, skill);
        // A target without skill data counts as type 0 for both type bonuses.
        int targetType = beAttack.m_skill?.targetType ?? 0;

        float rate = GameMathf.CalculateDecayRate(distance, sk.maxShootRange);
        float extra = UnitTypeHelper.Any((int)sk.m_particularMask, targetType) ? sk.extraDamagePercent : 0f;
        float strengthen = sk.GetPartStrengthen(targetType);
        // Life and energy go in as 0, and SeedType.None leaves the skill's own stream where it
        // was.
        int hot = GameMathf.CalculateHurt(sk.minHotDamage, sk.maxHotDamage, rate, 0f, 0f, sk.m_daDcoefficient, SeedType.None);
        int kinetic = GameMathf.CalculateHurt(sk.minKineticDamage, sk.maxKineticDamage, rate, 0f, 0f, sk.m_daDcoefficient, SeedType.None);
        int electric = GameMathf.CalculateHurt(sk.minElectricDamage, sk.maxElectricDamage, rate, 0f, 0f, sk.m_daDcoefficient, SeedType.None);
        int real = GameMathf.CalculateHurt(sk.minRealDamage, sk.maxRealDamage, rate, 0f, 0f, sk.m_daDcoefficient, SeedType.None);
        hits.DamageScaledByBulletNum(skill.damageScaleFactor, ref hot, ref kinetic, ref electric, ref real);
        int hotBuffed = GameMathf.Calculate(hot, sb.hotHurtRange, sb.hotHurtPercent);
        int kineticBuffed = GameMathf.Calculate(kinetic, sb.kineticHurtRange, sb.kineticHurtPercent);
        int electricBuffed = GameMathf.Calculate(electric, sb.electHurtRange, sb.electHurtPercent);

        // Capped from above only, with no buffs: crit 0.6 with critMax 0.5 rolls at 0.5.
        bool critical = GameMathf.CalculateCrit(Math.Min(sk.crit, sk.critMax), SeedType.None);
        float critMul = critical ? Math.Min(sk.critDamage, sk.critDamageMax) : 1f;
        float e = sk.otherDamagePercent * (extra + strengthen + 1f) * critMul * skill.m_cardinal * (1f + sb.allDamagePercent);
        long sum = Totals.Sum((int)(hotBuffed * e), (int)(electricBuffed * e), (int)(kineticBuffed * e), (int)(real * e), (int)(sk.damagePerSecondNum * e));
        // Unlike a drone's total, a negative sum becomes 0 before the rage bonus, so -40 deals
        // nothing.
        if (!handled) beAttack.ApplyDamage((int)((1f + sb.rageAllDamagePercent) * Math.Max(0L, sum)));
        beAttack.ApplyEffect(skill);
        return true;
    }
}

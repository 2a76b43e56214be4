/*
 * Works out what a hit on a ship's shield does, along two routes. NoticeDamageDefender computes
 * the damage itself: four rolls, their buffs, one common multiplier, the shield's resistances,
 * then the attacker's triggers, the sharing, the shield's life and the ripple. OnDamageDefend
 * takes an amount the server decided and only applies, reports and shows it. Both lean on the
 * ship-hit resolver for statistics and on the DefenseController for life and ripples.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Buffs;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Units.Shield;

/// <summary>
/// Skills hitting a ship's open shield, and shield hits decided by the server. It works like a ship hit without the
/// hit check, the parts, the backstab and the suffer factor, and shares the statistics and numbers of ship hits.
/// </summary>
public sealed class ShieldHitResolver(ShipHitResolver hits, IShieldHitProcesser processer)
{
    private const int ShieldPartCode = 1;

    /// <summary>Hands the skill's buffs to the ship that was hit; the ship's buff entry point.</summary>
    public Action<Core, ILiveSkill>? onApplyEffect;

    /// <summary>False lets the skill run its own hit handling; true only when the server renders the damage.</summary>
    public bool NoticeDamageDefender(Core? beAttack, DefenseController? shield, Collider? collider, ILiveSkill? skill, float distance, Vector3 point)
    {
        // Without a shield record, or on a dead ship, nothing is computed and the skill goes on
        // with its own handling.
        if (beAttack == null || shield == null || skill?.m_skill == null || beAttack.IsDead || beAttack.m_spData?.shield == null) return false;
        SkillData sk = skill.m_skill;
        SkillBufferProperties sb = skill.m_buffProperties;
        ShieldData record = beAttack.m_spData.shield;
        // Asked before the damage is known, and also when the server renders it; the answer is
        // used only where the shield's life would be lowered.
        bool handled = processer.RequestDamageDefender(beAttack, skill, point);
        // Leaves before the rolls, so nothing is drawn from the skill's stream here. A ship
        // without a GM goes on to the local calculation.
        if (beAttack.GM != null && !hits.IsRenderingDamageByClient)
        {
            onApplyEffect?.Invoke(beAttack, skill);
            return true;
        }

        float rate = GameMathf.CalculateDecayRate(distance, sk.maxShootRange);
        float extra = UnitTypeHelper.Any((int)sk.m_particularMask, (int)UnitType.Shield) ? sk.extraDamagePercent : 0f;
        float strengthen = sk.GetPartStrengthen((int)UnitType.Shield);
        // The percentage is a whole number before it becomes a fraction: 57 of 200 gives 28, so
        // 0.28 and not 0.285.
        float life = Mathf.Clamp01(shield.GetCurHpPrec() / 100f);
        // The four rolls differ only in their damage range. Keep their order, since they share one
        // stream and swapping two would hand each the other's draw.
        int hot = GameMathf.CalculateHurt(sk.minHotDamage, sk.maxHotDamage, rate, life, 0f, sk.m_daDcoefficient, skill.SeedType);
        int kinetic = GameMathf.CalculateHurt(sk.minKineticDamage, sk.maxKineticDamage, rate, life, 0f, sk.m_daDcoefficient, skill.SeedType);
        int electric = GameMathf.CalculateHurt(sk.minElectricDamage, sk.maxElectricDamage, rate, life, 0f, sk.m_daDcoefficient, skill.SeedType);
        int real = GameMathf.CalculateHurt(sk.minRealDamage, sk.maxRealDamage, rate, life, 0f, sk.m_daDcoefficient, skill.SeedType);
        hits.DamageScaledByBulletNum(skill.damageScaleFactor, ref hot, ref kinetic, ref electric, ref real);
        // Buffs work on amounts already scaled by bullet number; real damage gets none.
        int hotBuffed = GameMathf.Calculate(hot, sb.hotHurtRange, sb.hotHurtPercent);
        int kineticBuffed = GameMathf.Calculate(kinetic, sb.kineticHurtRange, sb.kineticHurtPercent);
        int electricBuffed = GameMathf.Calculate(electric, sb.electHurtRange, sb.electHurtPercent);

        // the critical draw follows the four rolls on the skill's stream
        bool critical = GameMathf.CalculateCrit(GameMathf.CalculateLimit(sk.crit, sb.critRange, sb.critPercent, sk.critMax), skill.SeedType);
        float critMul = critical ? GameMathf.CalculateLimit(sk.critDamage, sb.critDamageRange, 0f, sk.critDamageMax) : 1f;

        float allDamage = sb.allDamagePercent;
        if (skill.FiringUnit is { } firing)
        {
            BufferProperties ob = firing.BufferProperties;
            // The larger of the two bonuses counts, not their sum; the bonus against a ship below
            // half its own life is then added. With 0.1 and 0.25 that is 0.25, and a further 0.2
            // makes 0.45, a factor of 1.45.
            allDamage = Math.Max(allDamage, ob.allDamagePercent);
            if (beAttack.m_hpPercent < 0.5f && ob.enhancedDamageToLessLife > 0f) allDamage += ob.enhancedDamageToLessLife;
        }

        // The shield bonuses add up before they multiply: extra 0.5 and strengthen 0.2 give 1.7,
        // and a critical of 2 makes that 3.4.
        float g = sk.otherDamagePercent * (extra + strengthen + 1f) * critMul * skill.m_cardinal * (1f + allDamage);
        // The clamp lets a resistance above 1 stop the damage at zero and keeps a negative one
        // from raising it. A buffed 200 against 0.25 with g at 1.5 gives 225.
        int hotDamage = (int)(Mathf.Clamp01(1f - record.hotResisPercent) * hotBuffed * g);
        int electDamage = (int)(Mathf.Clamp01(1f - record.eleResisPercent) * electricBuffed * g);
        int kinectDamage = (int)(Mathf.Clamp01(1f - record.kineticResisPercent) * kineticBuffed * g);
        // Real and flat damage pass no resistance.
        int realDamage = (int)(real * g);
        int flat = (int)(sk.damagePerSecondNum * g);
        // Rage and the shield bonus raise only the total, so the amounts per type need not add up
        // to it: a sum of 300 with both at 0.5 becomes 675.
        int total = (int)((1f + sb.rageAllDamagePercent) * Totals.Sum(hotDamage, electDamage, kinectDamage, realDamage, flat) * (1f + sk.sheildExtraDamagePercent));
        if (skill.m_IsPenetrateDamage) total = (int)(total * (1f - shield.PenetrateDamageReducePercent));

        Core? attacker = skill.AttackingShip;
        if (attacker != null && !attacker.IsCustom)
        {
            attacker.DamagedPart = ShieldPartCode;
            // A critical that did no damage is not recorded as one.
            attacker.DamagedCrit = critical && total > 0;
            attacker.LastAttackedTarget = beAttack;
            HitTriggers.AttackerHit(attacker, beAttack, HitTriggers.DamageArray(total, hotDamage, electDamage, kinectDamage));
        }
        // Comes after the attacker's triggers, which therefore see the damage before sharing; the
        // shield loses what Share returns.
        if (attacker != null && beAttack.BufferProperties.averageRange > 0f)
            total = DamageSpread.Share(hits, beAttack, attacker, SpaceshipPart.Core, total, ref hotDamage, ref electDamage, ref kinectDamage, ref realDamage);

        if (!handled)
        {
            // Read before ApplyDamage changes it, as the processer is told the life before the
            // hit.
            int lifeBefore = shield.GetCurHp();
            shield.ApplyDamage(total);
            processer.RequestLocalShieldDamage(beAttack.Index, beAttack, 1, total, 0, lifeBefore);
        }
        beAttack.DamagedPart = ShieldPartCode;
        beAttack.TalentOnce(TalentOccasion.BeHit);
        shield.ApplyHit(point);
        onApplyEffect?.Invoke(beAttack, skill);
        hits.onStatisticsData(sk.templateId, sk.m_deviceType == DeviceType.Tactical, true, critical, total, attacker);
        onRenderingDamage(total, collider != null ? collider.GetInstanceID() : 0, point);
        return false;
    }

    /// <summary>A shield hit decided by the server: its life is set, the damage taken and the hit shown.</summary>
    public void OnDamageDefend(Core? srcCore, Core beAttack, DefenseController shield, S2CSingleHitHp data)
    {
        // The server's count is the life before this hit: 500 with a damage of 120 leaves 380, if
        // the shield's maximum is at least 500.
        shield.Refresh(data.shieldHp);
        shield.ApplyDamage(data.damage);
        if (srcCore != null)
        {
            srcCore.DamagedPart = ShieldPartCode;
            srcCore.LastAttackedTarget = beAttack;
            srcCore.m_characterController.Once(Captain.CharacterTrigger.Hit, null, beAttack);
            srcCore.TalentOnce(TalentOccasion.Hit);
        }
        beAttack.DamagedPart = ShieldPartCode;
        beAttack.TalentOnce(TalentOccasion.BeHit);
        MLocation? at = data.location;
        // The location arrives in the shield's own space and is turned into a world point, which
        // ApplyHit expects. A missing location becomes the shield's origin.
        Vector3 point = shield.GetWorldPointWithDefense(at != null ? new Vector3(at.x, at.y, at.z) : Vector3.zero);
        shield.ApplyHit(point);
        hits.onStatisticsData((int)data.deviceIndex, data.deviceType == (int)DeviceType.Tactical, true, data.critical, data.damage, srcCore);
        hits.onRenderingDamage(false, (DeviceType)data.deviceType, data.damage, beAttack.ShipKey + (int)data.deviceIndex, point);
    }

    /// <summary>The shield's damage number; none for zero or in view mode.</summary>
    public void onRenderingDamage(int totalDamage, int key, Vector3 pos)
    {
        // Missing Data counts as not being in view mode.
        if (totalDamage == 0 || (hits.Data?.isViewMode ?? false)) return;
        hits.onDamageNumber?.Invoke(totalDamage, UIDamageType.Shield, key, pos);
    }
}

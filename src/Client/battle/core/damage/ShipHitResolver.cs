/*
 * Turns a skill's hit on a ship into damage, effects, on-screen numbers and statistics.
 * NoticeDamageSpaceship settles the hit part, offers the hit to the mode's processer, then either
 * stops there or draws and computes the damage; OnDamageSpaceship applies numbers the server
 * decided. Both let the attacker's traits act before the damage is applied and the target's after
 * it, through HitTriggers and its shared array. AverageDamage applies one share of spread damage
 * to an ally. Data decides whether hits are computed here, and the callbacks may be left unset.
 */
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Captain;
using Client.Battle.Units.Shield;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>
/// Resolves a live skill's hit on a ship: hit or miss, critical, the hit part, each damage kind with resistances
/// and multipliers, the damage cap, then the apply and the statistics. The draws are always, miss or hit, one from
/// the skill's stream (hit), one from the engine's source (critical), then four from the skill's stream (rolls).
/// </summary>
public class ShipHitResolver
{
    /// <summary>
    /// Hits fired by a ship of this template are tallied in the two counters below.
    /// </summary>
    public const int CountedTemplateId = 2008614;
    private const float PartResistHintSeconds = 0.3f;

    private readonly IShipHitProcesser m_processer;

    public ShipHitResolver(IShipHitProcesser processer) => m_processer = processer;

    /// <summary>The battle record; without one every hit is computed and applied here.</summary>
    public FightData? Data { get; set; }

    /// <summary>
    /// Raised before the miss is sorted out, so misses count too: the first when the ship hit is
    /// the client's, the second otherwise.
    /// </summary>
    public int hitSelfCount, hitOtherCount;

    /// <summary>A damage number to show: amount, style, the ship's key and the position.</summary>
    public Action<int, UIDamageType, int, Vector3>? onDamageNumber;

    /// <summary>The battle log's kill line after damage was applied: the ship hit and the attacker (it checks the death).</summary>
    public Action<Units.Core, ShipCore?>? onDeathBattleLog;

    /// <summary>
    /// False only with a record that is networking and does not render damage; then
    /// NoticeDamageSpaceship hands the hit over and computes nothing.
    /// </summary>
    public bool IsRenderingDamageByClient => Data == null || Data.isRenderingDamage || !Data.isNetworking;

    /// <summary>The skill's owner when it is a ship, else that unit's owning ship: as they were when it fired.</summary>
    public static Units.Core? GetCoreBySkill(ILiveSkill skill) => skill.AttackingShip;

    /// <summary>
    /// Returns true for a hit or one handed over, false for a miss or an unusable call.
    /// </summary>
    public bool NoticeDamageSpaceship(Units.Core? beAttack, Collider? beCollider, ILiveSkill? skill, float distance, Vector3 pos)
    {
        // Leaves before any draw, so a hit on a dead ship or one without data does not advance the
        // skill's stream.
        if (beAttack == null || beAttack.IsDead || skill?.m_skill == null || beAttack.m_spData == null) return false;
        SkillData sk = skill.m_skill;
        SkillBufferProperties sb = skill.m_buffProperties;
        SpaceshipData target = beAttack.m_spData;
        BufferProperties tb = beAttack.BufferProperties;

        SpaceshipPart part = beAttack.GetSpaceshipPart(beCollider?.gameObject);
        // the backstab attacker and the attacking ship are one: the firing ship, or the drone's ship
        Units.Core? attacker = GetCoreBySkill(skill);
        // Has to come before the request, which sends the part on, and before the critical and
        // part bonuses that depend on it.
        part = CalHipPartForBackstab(attacker, part, beAttack, pos);
        // The answer is used only much later: a hit taken over still runs the draws, traits,
        // numbers and statistics below when the client renders damage, but takes no life here.
        bool handled = m_processer.RequestDamageSpaceship(beAttack, (int)part, skill, distance);
        if (!IsRenderingDamageByClient)
        {
            // The skill's effects are still applied on this path, without waiting for a damage
            // result.
            beAttack.ApplyEffect(skill);
            return true;
        }

        // The target's part critical counts only while the struck part's bruise degree is 1.
        float partCrit = beAttack.GetBruiseDegree(part) == 1 ? target.partCrit : 0f;
        int particular = (int)sk.m_particularMask;
        // Granted once even when the mask matches both the ship's sub type and the part.
        float extra = UnitTypeHelper.Any(particular, target.subType) || UnitTypeHelper.Any(particular, part) ? sk.extraDamagePercent : 0f;

        // The extra hit rate is added after the buffs, so their percentage does not scale it.
        float hitRate = GameMathf.Calculate(sk.hitRate, sb.hitRateRange, sb.hitRatePercent) + sk.extraHitRate;
        float evasion = GameMathf.CalculateLimit(target.evasive, tb.evasiveRange, tb.evasivePercent, target.evasiveMax);
        bool hit = GameMathf.CalculateHit(hitRate, evasion, skill.SeedType);

        // The order of the limits matters. With a buffed chance of 0.9, critAddMax 0.7, a
        // resistance of 0.4 limited to 0.3 and critMax 0.35, c goes 0.7, then 0.4, then 0.35.
        // Capping before the subtraction keeps surplus chance from cancelling the resistance.
        float resist = Math.Min(target.critResistAddMax, target.critResis);
        float c = GameMathf.Calculate(sk.crit, partCrit + sb.critRange, sb.critPercent);
        c = Math.Min(sk.critAddMax, c);
        c = Math.Max(c - resist, 0f);
        c = Math.Min(sk.critMax, c);
        bool critical = GameMathf.CalculateCrit(c, SeedType.None);

        float energy = Mathf.Clamp01(beAttack.EnergyPercent);
        float life = Mathf.Clamp01(beAttack.m_hpPercent);
        float rate = GameMathf.CalculateDecayRate(distance, sk.maxShootRange);
        // Rolled before the miss is handled, in this order, so that hits and misses advance the
        // skill's stream alike. Moving a roll below the miss return, or swapping two, would change
        // the results of later seeded draws.
        int hot = GameMathf.CalculateHurt(sk.minHotDamage, sk.maxHotDamage, rate, life, energy, sk.m_daDcoefficient, skill.SeedType);
        int kinetic = GameMathf.CalculateHurt(sk.minKineticDamage, sk.maxKineticDamage, rate, life, energy, sk.m_daDcoefficient, skill.SeedType);
        int electric = GameMathf.CalculateHurt(sk.minElectricDamage, sk.maxElectricDamage, rate, life, energy, sk.m_daDcoefficient, skill.SeedType);
        int real = GameMathf.CalculateHurt(sk.minRealDamage, sk.maxRealDamage, rate, life, energy, sk.m_daDcoefficient, skill.SeedType);
        DamageScaledByBulletNum(skill.damageScaleFactor, ref hot, ref kinetic, ref electric, ref real);

        if (attacker?.m_spData != null && attacker.m_spData.templateId == CountedTemplateId)
        {
            if (beAttack.IsClient()) hitSelfCount++;
            else hitOtherCount++;
        }

        // Gates the traits, talents and last-hit marks. Damage and statistics do not depend on it.
        bool attackerActs = attacker != null && !attacker.IsCustom;
        if (!hit)
        {
            // A ship in transition shows no miss and triggers no talent, but the miss still enters
            // the statistics below.
            if (!beAttack.Properties.isTransitioning)
            {
                onRenderingMiss(beAttack.ShipKey, beAttack.CacheTransform.position);
                if (attackerActs)
                {
                    attacker!.LastAttackedTarget = beAttack;
                    beAttack.TalentOnce(TalentOccasion.Miss);
                }
            }
            onStatisticsData(sk.templateId, sk.m_deviceType == DeviceType.Tactical, false, critical, 0, attacker);
            return false;
        }

        // These bonuses add up with each other and later multiply the damage as one factor. The
        // part is looked up with its number raised by 50, so part 3 asks for 53.
        float partBonus = extra + sk.GetPartStrengthen(target.subType) + sk.GetPartStrengthen((int)part + 50);
        float partResist = part switch
        {
            SpaceshipPart.Bow => target.bowDamageResis,
            SpaceshipPart.Poop => target.poopDamageResis,
            SpaceshipPart.LeftWing or SpaceshipPart.RightWing => target.wingDamageResis,
            _ => 0f,
        };
        if (part != SpaceshipPart.Core)
        {
            if (partResist > 0f) Units.Hints.HintController.Of(beAttack).ActiveSpecial(SpecialEffectID.buff_effect_fangyu, PartResistHintSeconds, (int)part);
            partBonus -= partResist;
            // Comes on top of the same percentage possibly already in extra, so a bruised part can
            // earn it twice.
            if (beAttack.GetBruiseDegree(part) == 1 && UnitTypeHelper.Any(particular, UnitMask.Special_beDamaged)) partBonus += sk.extraDamagePercent;
        }

        // Three kinds take buffs here and resistances below; real damage takes neither.
        int hotBuffed = GameMathf.Calculate(hot, sb.hotHurtRange, sb.hotHurtPercent);
        int kineticBuffed = GameMathf.Calculate(kinetic, sb.kineticHurtRange, sb.kineticHurtPercent);
        int electricBuffed = GameMathf.Calculate(electric, sb.electHurtRange, sb.electHurtPercent);
        float hotResis = GameMathf.CalculateLimit01(target.hotResis, tb.hotResisRange, tb.hotResisPercent, target.hotResisMax);
        float eleResis = GameMathf.CalculateLimit01(target.eleResis, tb.electResisRange, tb.electResisPercent, target.eleResisMax);
        float kinResis = GameMathf.CalculateLimit01(target.kineticResis, tb.kineticResisRange, tb.kineticResisPercent, target.kinecticResisMax);
        // The target's critical resistance enters as a negative percentage, so it lowers the
        // multiplier, while critDamageMax limits it from above. Without a critical the factor is a
        // neutral 1.
        float critMul = critical ? GameMathf.CalculateLimit(sk.critDamage, sb.critDamageRange, -tb.critDamageResisPercent, sk.critDamageMax) : 1f;

        float allDamage = sb.allDamagePercent;
        // a unit that fired and is gone leaves its values at the release, which the skill's own ones took
        ShipCore? firing = skill.FiringUnit;
        if (firing != null)
        {
            BufferProperties ob = firing.BufferProperties;
            // The larger of the skill's own value and the firing unit's present one counts, not
            // their sum. With 0.2 and 0.5 it is 0.5, and a bonus of 0.1 against a target below
            // half life makes it 0.6.
            allDamage = Math.Max(allDamage, ob.allDamagePercent);
            if (life < 0.5f && ob.enhancedDamageToLessLife > 0f) allDamage += ob.enhancedDamageToLessLife;
        }

        // Separate groups multiply. An otherDamagePercent of 1, part bonus 0.2, all-damage 0.5 and
        // suffered damage -0.1 give 1 * 1.2 * 1.5 * 0.9 = 1.62.
        float m = sk.otherDamagePercent * (1f + partBonus) * (1f + allDamage) * (1f + tb.sufferAllDamagePercent);
        m = CalBackstabDamage(m, attacker, part);
        float g = m * critMul * skill.m_cardinal;
        // Each kind is cut to a whole number on its own. A buffed 100 against a resistance of 0.25
        // with g at 1.62 is 121.5, so 121.
        int hotDamage = (int)(Mathf.Clamp01(1f - hotResis) * hotBuffed * g);
        int electDamage = (int)(Mathf.Clamp01(1f - eleResis) * electricBuffed * g);
        int kinectDamage = (int)(Mathf.Clamp01(1f - kinResis) * kineticBuffed * g);
        int realDamage = (int)(real * g);
        int flat = (int)(sk.damagePerSecondNum * g);

        // The rage and ship factors, the penetration cut and the cap below change only the total.
        // The single kinds keep their values, so their sum need not equal it.
        int total = (int)((1f + sb.rageAllDamagePercent) * Math.Max(0L, Totals.Sum(hotDamage, electDamage, kinectDamage, realDamage, flat)) * (1f + sk.shipExtraDamagePercent));
        if (skill.m_IsPenetrateDamage) total = (int)(total * (1f - target.penetrateDamageReducePercent));
        // a reduction past all of the hit leaves nothing, never a negative hit counted and shown
        total = Math.Max(total, 0);

        // Runs before any life is lost and before the cap, so the attacker's traits see the
        // uncapped kinds. A total below 1 reaches them as no array.
        if (attackerActs)
        {
            int code = PartCode(part);
            attacker!.DamagedPart = code;
            beAttack.DamagedPart = code;
            attacker.DamagedCrit = critical && total > 0;
            attacker.LastAttackedTarget = beAttack;
            HitTriggers.AttackerHit(attacker, beAttack, HitTriggers.DamageArray(total, hotDamage, electDamage, kinectDamage));
        }

        if (target.allDamagePercentMax > 0f && total >= 1)
        {
            // An allDamagePercentMax of 0.25 on 4000 maximum life caps a single hit at 1000, so
            // 1500 becomes 1000 and ApplyAttack is told the cap was passed. A hit of exactly 1000
            // is not reported as capped.
            int cap = (int)(target.allDamagePercentMax * target.maxHp);
            beAttack.ApplyAttack(firing, total > cap);
            total = Math.Min(total, cap);
        }
        else beAttack.ApplyAttack(firing, false);

        // At -1 or lower the suffered-damage factor is 0 or negative, which leaves nothing of the
        // hit; a total of 0 for other reasons shows no immunity.
        if (total <= 0 && tb.sufferAllDamagePercent <= -1f && attackerActs) onRenderingImmunity(beAttack.ShipKey, beAttack.CacheTransform.position);

        // Comes after the cap, and the kinds go in by reference, so the traits and statistics
        // below work with the numbers the spread leaves.
        if (attacker != null && tb.averageRange > 0f)
            total = DamageSpread.Share(this, beAttack, attacker, part, total, ref hotDamage, ref electDamage, ref kinectDamage, ref realDamage);

        // Asked last, with the damage that would really land. It clears the total but not the
        // kinds.
        if (HitTriggers.LastStand(beAttack, total)) total = 0;

        if (!handled)
        {
            // Read before ApplyDamage changes it, because the processer is told the life before
            // the hit. The -1 passed along stands for no shield value.
            int lifeBefore = target.m_curHp;
            beAttack.ApplyDamage(total, part);
            onDeathBattleLog?.Invoke(beAttack, attacker);
            m_processer.RequestLocalDamage(beAttack.Index, beAttack, 1, total, (int)part, attacker, -1, lifeBefore);
        }

        // The target's side acts once the damage is applied. This refills the same array the
        // attacker's traits were given, so a listener must not keep it beyond its call. A buff
        // stack is taken only after the talent has heard the hit.
        if (attackerActs)
        {
            beAttack.BeDamageCrit = critical && total > 0;
            HitTriggers.TargetHit(beAttack, HitTriggers.DamageArray(total, hotDamage, electDamage, kinectDamage));
            ClearSpecialTalentBuff(beAttack);
        }
        // Reached by hits alone, even those that end at 0 damage; a miss has returned above.
        beAttack.ApplyEffect(skill);
        onStatisticsDamage(total, realDamage, hotDamage, electDamage, kinectDamage, critical, attacker);
        onRenderingDamage(critical, sk.m_deviceType, total, beAttack.ShipKey, beAttack.CacheTransform.position);
        onStatisticsData(sk.templateId, sk.m_deviceType == DeviceType.Tactical, true, critical, total, attacker);
        return true;
    }

    /// <summary>A hit decided by the server: its numbers are applied as they come.</summary>
    public void OnDamageSpaceship(Units.Core? srcCore, Units.Core beAttack, S2CSingleHitHp data)
    {
        // Nothing is drawn or computed on this path, so the skill streams stay untouched.
        if (beAttack.m_spData == null) return;
        bool attackerActs = srcCore != null && !srcCore.IsCustom;
        Vector3 position = beAttack.CacheTransform.position;
        if (!data.hit)
        {
            // Unlike a miss computed here, a server miss on a ship in transition leaves no trace
            // in the statistics either.
            if (beAttack.Properties.isTransitioning) return;
            onRenderingMiss(beAttack.ShipKey, position);
            if (attackerActs)
            {
                srcCore!.LastAttackedTarget = beAttack;
                beAttack.TalentOnce(TalentOccasion.Miss);
            }
            onStatisticsData((int)data.deviceIndex, data.deviceType == (int)DeviceType.Tactical, false, data.critical, data.damage, srcCore);
            return;
        }
        if (attackerActs)
        {
            // A part outside 0 to 4 leaves both DamagedPart marks as they were, and the damage
            // below then goes to the core.
            if (data.partType is >= 0 and <= 4)
            {
                int code = PartCode((SpaceshipPart)data.partType);
                srcCore!.DamagedPart = code;
                beAttack.DamagedPart = code;
            }
            srcCore!.DamagedCrit = data.critical && data.damage > 0;
            srcCore.LastAttackedTarget = beAttack;
            HitTriggers.AttackerHit(srcCore, beAttack, ServerDamageArray(data));
        }
        SpaceshipData target = beAttack.m_spData;
        // Inferred from the final number: damage equal to the cap is taken as capped. With 0.25 of
        // 4000 that is exactly 1000.
        bool capped = target.allDamagePercentMax > 0f && data.damage > 0 && data.damage == (int)(target.allDamagePercentMax * target.maxHp);
        beAttack.ApplyAttack(srcCore, capped);
        if (data.damage <= 0 && attackerActs) onRenderingImmunity(beAttack.ShipKey, position);
        beAttack.ApplyDamage(data.damage, data.partType is >= 0 and <= 4 ? (SpaceshipPart)data.partType : SpaceshipPart.Core);
        if (attackerActs)
        {
            beAttack.BeDamageCrit = data.damage > 0 && data.critical;
            if (!beAttack.gameObject) Debug.LogError("beAttackIsNull");
            HitTriggers.TargetHit(beAttack, ServerDamageArray(data));
            ClearSpecialTalentBuff(beAttack);
        }
        onStatisticsDamage(data.damage, data.realDamage, data.hotDamage, data.electDamage, data.kineticDamage, data.critical, srcCore);
        onRenderingDamage(data.critical, (DeviceType)data.deviceType, data.damage, beAttack.ShipKey, position);
    }

    private static int[]? ServerDamageArray(S2CSingleHitHp data) =>
        data.damage > 0 ? HitTriggers.DamageArray(data.damage, data.hotDamage, data.electDamage, data.kineticDamage) : null;

    /// <summary>
    /// Gives the value stored in DamagedPart, which differs from the enumeration's own. The core
    /// and any other part share 6.
    /// </summary>
    private static int PartCode(SpaceshipPart part) => part switch
    {
        SpaceshipPart.Bow => 2,
        SpaceshipPart.Poop => 3,
        SpaceshipPart.LeftWing => 4,
        SpaceshipPart.RightWing => 5,
        _ => 6,
    };

    /// <summary>A hit takes one stack off the talents' special buffs the ship holds.</summary>
    private static void ClearSpecialTalentBuff(Units.Core beAttack) => beAttack.GetBufferTrigger(false)?.ClearSpecialBuffer(1, -1, BuffAction.Talent, -1);

    /// <summary>
    /// One share of spread damage on an ally near the target: an open shield takes it first, the hull what the shield
    /// could not hold. The numbers count the whole share either way.
    /// </summary>
    public void AverageDamage(Units.Core beAttack, Units.Core? attacker, SpaceshipPart part, int hotDamage, int electDamage, int kinectDamage, int realDamage, int totalDamage)
    {
        // While a networked battle runs, no life or shield is taken here; only traits, talents,
        // numbers and statistics follow.
        bool applies = Data == null || !Data.isNetworking;
        DefenseController? shield = beAttack.m_defenseController;
        if (shield != null && !shield.IsEmpty && shield.IsOpen && applies)
        {
            int lifeBefore = shield.GetCurHp();
            // A shield with 300 left takes 300 of a share of 500, and 200 go on to the hull.
            int absorbed = Math.Min(lifeBefore, totalDamage);
            totalDamage -= absorbed;
            shield.ApplyDamage(absorbed);
            m_processer.RequestLocalShieldDamage(beAttack.Index, beAttack, 1, absorbed, 0, lifeBefore);
        }
        // Tested again because the damage just applied may have emptied or closed the shield. One
        // that still stands keeps the hull untouched.
        bool shieldHolds = shield != null && !shield.IsEmpty && shield.IsOpen;
        if (totalDamage >= 1 && !shieldHolds && beAttack.m_spData != null)
        {
            SpaceshipData target = beAttack.m_spData;
            if (target.allDamagePercentMax > 0f)
            {
                // The ally's own cap applies to what got past the shield, not to the whole share.
                int cap = (int)(target.allDamagePercentMax * target.maxHp);
                beAttack.ApplyAttack(attacker, totalDamage > cap);
                totalDamage = Math.Min(totalDamage, cap);
            }
            else beAttack.ApplyAttack(attacker, false);
            if (HitTriggers.LastStand(beAttack, totalDamage)) totalDamage = 0;
            if (applies)
            {
                int lifeBefore = target.m_curHp;
                beAttack.ApplyDamage(totalDamage, part);
                onDeathBattleLog?.Invoke(beAttack, attacker);
                m_processer.RequestLocalDamage(beAttack.Index, beAttack, 1, totalDamage, (int)part, attacker, -1, lifeBefore);
            }
            if (!beAttack.IsCustom)
            {
                // Shares carry no critical, so the mark of an earlier hit is cleared before the
                // traits run.
                beAttack.BeDamageCrit = false;
                beAttack.m_characterController.Once(CharacterTrigger.DamageAfter, null, HitTriggers.DamageArray(totalDamage, hotDamage, electDamage, kinectDamage));
            }
        }
        // The total is by now what the shield, the cap and the last stand left, while the four
        // kinds are as they were passed in.
        onStatisticsDamage(totalDamage, realDamage, hotDamage, electDamage, kinectDamage, false, attacker);
        onRenderingDamage(false, DeviceType.Common, totalDamage, beAttack.ShipKey, beAttack.CacheTransform.position);
    }

    /// <summary>Not in view mode and not for a zero amount.</summary>
    public void onRenderingDamage(bool beCrit, DeviceType deviceType, int totalDamage, int key, Vector3 pos)
    {
        if (totalDamage == 0 || (Data?.isViewMode ?? false)) return;
        // A critical takes precedence, so a critical tactical hit shows the critical style.
        UIDamageType type = beCrit ? UIDamageType.CRI : deviceType == DeviceType.Tactical ? UIDamageType.Multiple : UIDamageType.Normal;
        onDamageNumber?.Invoke(totalDamage, type, key, pos);
    }

    /// <summary>
    /// Calls the callback directly, since the amount of 0 would be dropped by onRenderingDamage.
    /// The view mode test is passed over as well.
    /// </summary>
    public void onRenderingMiss(int key, Vector3 pos) => onDamageNumber?.Invoke(0, UIDamageType.Miss, key, pos);

    public void onRenderingImmunity(int key, Vector3 pos) => onDamageNumber?.Invoke(0, UIDamageType.Immunity, key, pos);

    /// <summary>A stern hit from behind: a hit point behind the target's centre along its forward counts as the stern.</summary>
    public static SpaceshipPart CalHipPartForBackstab(Units.Core? coreBySkill, SpaceshipPart spaceshipPart, Units.Core beAttack, Vector3 hitPos)
    {
        // Only an attacker with a positive poopDamageRise can turn another part into the stern.
        if (coreBySkill == null || spaceshipPart == SpaceshipPart.Poop || coreBySkill.Properties.poopDamageRise <= 0f) return spaceshipPart;
        Vector3 f = Unit(beAttack.CacheTransform.forward);
        Vector3 d = Unit(hitPos - beAttack.CacheTransform.position);
        // With both vectors of unit length the dot product is the cosine of the angle between
        // them: 1 dead ahead, 0 abeam, -1 dead astern. With a backstabAngleValue of -0.5 a hit
        // from straight behind counts as the stern and one from the side keeps its part.
        return Vector3.Dot(f, d) < coreBySkill.Properties.backstabAngleValue ? SpaceshipPart.Poop : spaceshipPart;
    }

    private static Vector3 Unit(Vector3 v)
    {
        float length = v.magnitude;
        // A vector too short to have a direction becomes zero instead of being divided by almost
        // nothing; its dot product is then 0.
        return length <= 1e-5f ? Vector3.zero : v / length;
    }

    /// <summary>
    /// Applies to each stern hit, whether the collider or the angle made it one. A factor of 2 with
    /// a rise of 0.5 becomes 3.
    /// </summary>
    public static float CalBackstabDamage(float ccss, Units.Core? coreBySkill, SpaceshipPart spaceshipPart)
    {
        if (coreBySkill == null || spaceshipPart != SpaceshipPart.Poop || coreBySkill.Properties.poopDamageRise <= 0f) return ccss;
        return ccss * (1f + coreBySkill.Properties.poopDamageRise);
    }

    public void DamageScaledByBulletNum(float scaleFactor, ref int baseHot, ref int baseKinetic, ref int baseElect, ref int baseReal)
    {
        // Scaling needs a record with the bullet limit open; otherwise the rolls stay whole. It
        // acts on the raw rolls, before buffs and resistances, and cuts fractions: 101 at 0.5
        // becomes 50.
        if (Data == null || !Data.isOpenBulletMaxNumLimit) return;
        baseHot = (int)(baseHot * scaleFactor);
        baseKinetic = (int)(baseKinetic * scaleFactor);
        baseElect = (int)(baseElect * scaleFactor);
        baseReal = (int)(baseReal * scaleFactor);
    }

    public void onStatisticsDamage(int totalDamage, int realDamage, int hotDamage, int electDamage, int kinectDamage, bool beCrit, ShipCore? attackGo)
    {
        if (attackGo == null) return;
        // Held at 1 or more, so a hit in the first moment, or without a record, does not pass a
        // playing time of 0.
        int time = Math.Max(Data?.playingTime ?? 1, 1);
        attackGo.AnalysisData(totalDamage, realDamage, hotDamage, electDamage, kinectDamage, beCrit, time, out int best);
        if (Data == null) return;
        // AnalysisData hands back the attacker's figure through best, and the record keeps the
        // highest seen over all attackers. The client's sum below grows by each hit instead.
        Data.maxTotalDamage = Math.Max(Data.maxTotalDamage, best);
        if (attackGo.IsClient()) Data.maxClientTotalDamage = Totals.Add(Data.maxClientTotalDamage, totalDamage);
    }

    /// <summary>
    /// Tactical devices and other weapons fill two separate sets of counters on the attacker's ship
    /// data. A miss raises its miss counter and nothing else, even when its critical draw
    /// succeeded.
    /// </summary>
    public void onStatisticsData(int skillTemplateId, bool isTactical, bool beHit, bool beCrit, int totalDamage, Units.Core? attackGo)
    {
        SpaceshipData? d = attackGo?.m_spData;
        if (d == null) return;
        if (isTactical)
        {
            if (!beHit)
            {
                d.skillMissCount++;
                return;
            }
            d.skillHitCount++;
            d.skillDamageTotal = Totals.Add(d.skillDamageTotal, totalDamage);
            // The figures for a single release take in only hits of the skill named in
            // skillReleaseTemplate; other tactical hits count towards the totals above alone.
            if (skillTemplateId == d.skillReleaseTemplate)
            {
                d.skillDamageMin = Totals.Smallest(d.skillDamageMin, totalDamage);
                d.skillDamageMax = Math.Max(d.skillDamageMax, totalDamage);
                d.skillSingleCount++;
                d.skillDamageCountMax = Math.Max(d.skillDamageCountMax, d.skillSingleCount);
                d.skillDamageCountMin = Math.Min(d.skillDamageCountMin, d.skillSingleCount);
            }
            if (beCrit) d.skillCritCount++;
            return;
        }
        if (!beHit)
        {
            d.missCount++;
            return;
        }
        d.hitCount++;
        d.damageTotal = Totals.Add(d.damageTotal, totalDamage);
        d.damageMin = Totals.Smallest(d.damageMin, totalDamage);
        d.damageMax = Math.Max(d.damageMax, totalDamage);
        // Reached by hits only, so critCount cannot grow faster than hitCount.
        if (beCrit) d.critCount++;
    }
}

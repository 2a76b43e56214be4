using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// Hits, buff effects and buff rolls in a two-sided battle. The skill owner's reporting client writes a hit into the
/// fight pack and the server decides the damage; the other client says nothing. Every hit is taken over, so neither
/// client applies damage of its own, except between skill objects and from effects on drones.
/// </summary>
public partial class DoubleProcesser
{
    // a skill object is reported by the client of the side that fired it: the firing unit while its body is still
    // that unit, else the ship it fired for (a drone's pooled body may fly again for the other side meanwhile)
    private bool ReportsShot(ILiveSkill skill) => IsSender(skill.FiringUnit ?? skill.AttackingShip);

    public virtual bool RequestDamageSpaceship(Core beAttack, int partType, ILiveSkill skill, float distance)
    {
        if (m_isInterrupt || !ReportsShot(skill)) return true;
        C2SSingleHit hit = Hit(skill, SkillOrDroneUnit, beAttack.Index, beAttack.CacheTransform.position, partType, ShipUnit);
        hit.distance = distance;
        hit.pierce = skill.m_IsPenetrateDamage;
        QueueHit(hit, skill);
        return true;
    }

    public virtual bool RequestDamageUav(UAVCore beAttack, AbstractSkill skill)
    {
        if (m_isInterrupt || !ReportsShot(skill)) return true;
        QueueHit(Hit(skill, SkillOrDroneUnit, beAttack.Index, beAttack.transform.position, 0, SkillOrDroneUnit), skill);
        return true;
    }

    /// <summary>Each client applies damage between skill objects itself.</summary>
    public virtual bool RequestDamageSkill(AbstractSkill beAttack, AbstractSkill skill) => false;

    /// <summary>A hit on a raised shield, reported at its contact point on the shield with its height.</summary>
    public virtual bool RequestDamageDefender(Core beAttack, ILiveSkill skill, Vector3 hitPoint)
    {
        if (m_isInterrupt || !beAttack) return false;
        if (ReportsShot(skill)) QueueShieldHit(skill, SkillOrDroneUnit, beAttack, hitPoint);
        return true;
    }

    public virtual bool RequestEffectDamageSpaceship(BaseEffect effect, Core beAttack)
    {
        if (m_isInterrupt || !IsSender(effect.m_releaseCore)) return true;
        ReportBuffDamage(effect, beAttack.Index, effect.m_releaseCore!.Index);
        return true;
    }

    /// <summary>Each client applies effect damage on drones itself.</summary>
    public virtual bool RequestEffectDamageUav(BaseEffect effect, IBuffDrone beAttack) => false;

    public virtual bool RequestEffectDamageSkill(BaseEffect effect, AbstractSkill beAttack)
    {
        if (m_isInterrupt || !IsSender(effect.m_releaseCore)) return true;
        ReportBuffDamage(effect, beAttack.Index, 0);
        return true;
    }

    public virtual void RequestLocalDamage(int index, Core core, int unitType, int damage, int partType, Core? srcCore, int shieldHp, int shipHp) { }

    public virtual void RequestLocalShieldDamage(int index, Core core, int unitType, int damage, int partType, int shieldHp) { }

    public virtual void RequestLocalDroneDamage(int index, int damage, Core? srcCore, int lifeBefore) { }

    public override void RequestAddEffect(BaseEffect effect, int number, BuffAction action, int param) =>
        ReportEffectOfSender(effect, number, action, param);

    /// <summary>Only the releasing unit's reporting client rolls, and it sends the outcome rather than the draw.</summary>
    public override void RequesSkillBuff(ShipCore releasing, SkillData skill, ShipCore target)
    {
        if (IsSender(releasing)) base.RequesSkillBuff(releasing, skill, target);
    }
}

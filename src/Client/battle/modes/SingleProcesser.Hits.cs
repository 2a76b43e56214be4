using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Shield;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// Hits in a single-sided battle. Offline the facade computes and applies every hit itself. Networked the server is
/// the judge: a skill's hit joins the 0.1 s fight pack and nothing is applied here until the server's hit notice
/// comes back; while the battle is being cancelled hits are swallowed.
/// </summary>
public partial class SingleProcesser : IShipHitProcesser, IUnitHitProcesser, IShieldHitProcesser, IEffectDamageProcesser
{
    private const int ShipHitUnit = 1, DroneHitUnit = 3;

    public virtual bool RequestDamageSpaceship(Core beAttack, int partType, ILiveSkill skill, float distance)
    {
        if (!m_isNetWork) return false;
        if (m_isInterrupt || OwnerIsDead(skill)) return true;
        C2SSingleHit hit = Hit(skill, SkillUnit, beAttack.Index, beAttack.CacheTransform.position, partType, ShipHitUnit);
        hit.distance = distance;
        hit.pierce = skill.m_IsPenetrateDamage;
        QueueHit(hit, skill);
        return true;
    }

    public virtual bool RequestDamageUav(UAVCore beAttack, AbstractSkill skill)
    {
        if (!m_isNetWork) return false;
        if (m_isInterrupt || OwnerIsDead(skill)) return true;
        QueueHit(Hit(skill, DroneHitUnit, beAttack.Index, beAttack.transform.position, 0, DroneHitUnit), skill);
        return true;
    }

    /// <summary>Hits on skill objects are resolved here in every mode.</summary>
    public virtual bool RequestDamageSkill(AbstractSkill beAttack, AbstractSkill skill) => false;

    /// <summary>A hit on a raised shield, reported at the point on the shield; the owner is not asked about.</summary>
    public virtual bool RequestDamageDefender(Core beAttack, ILiveSkill skill, Vector3 hitPoint)
    {
        if (!m_isNetWork) return false;
        if (m_isInterrupt || !beAttack) return true;
        QueueShieldHit(skill, SkillUnit, beAttack, hitPoint);
        return true;
    }

    /// <summary>Networked, a buff's tick on a ship is the server's to decide.</summary>
    public virtual bool RequestEffectDamageSpaceship(BaseEffect effect, Core beAttack)
    {
        if (!m_isNetWork) return false;
        if (m_isInterrupt) return true;
        ReportBuffDamage(effect, beAttack.Index, effect.releaseCore?.Index ?? 0);
        return true;
    }

    /// <summary>Buff damage to drones is applied here in every mode.</summary>
    public virtual bool RequestEffectDamageUav(BaseEffect effect, IBuffDrone beAttack) => false;

    public virtual bool RequestEffectDamageSkill(BaseEffect effect, AbstractSkill beAttack)
    {
        if (!m_isNetWork) return false;
        if (m_isInterrupt) return true;
        ReportBuffDamage(effect, beAttack.Index, 0);
        return true;
    }

    public virtual void RequestLocalDamage(int index, Core core, int unitType, int damage, int partType, Core? srcCore, int shieldHp, int shipHp) { }

    public virtual void RequestLocalShieldDamage(int index, Core core, int unitType, int damage, int partType, int shieldHp) { }

    public virtual void RequestLocalDroneDamage(int index, int damage, Core? srcCore, int lifeBefore) { }

    // a hit by a skill whose firing unit has died is dropped, also once that unit's pooled body flies again as another
    private static bool OwnerIsDead(ILiveSkill skill) => skill.m_ownerCore is { } owner && owner && (owner.IsDead || skill.FiringUnit == null);
}

using Client.Battle.Core;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Shield;
using Platform.Engine;
using Proto_JavaNet;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Modes;

/// <summary>
/// Hits in a single-sided battle. Offline the facade computes and applies every hit itself. Networked the server is
/// the judge: a skill's hit joins the 0.1 s fight pack and nothing is applied here until the server's hit notice
/// comes back; while the battle is being cancelled hits are swallowed.
/// </summary>
public partial class SingleProcesser : IShipHitProcesser, IUnitHitProcesser, IShieldHitProcesser, IEffectDamageProcesser
{
    private const int ShipHitUnit = 1, DroneHitUnit = 3, ShieldHitPart = 5;

    public virtual bool RequestDamageSpaceship(Ship beAttack, int partType, ILiveSkill skill, float distance)
    {
        if (!m_isNetWork) return false;
        if (m_isInterrupt || OwnerIsDead(skill)) return true;
        AbstractSkill? live = skill as AbstractSkill;
        var hit = new C2SSingleHit
        {
            activeUnit = SkillHitUnit(skill, live, SkillUnit),
            passiveUnit = new MHitUnit { index = beAttack.Index, location = Location(beAttack), partType = partType, unitType = ShipHitUnit },
            distance = distance,
            srcIndex = OwningShipIndex(skill),
            pierce = skill.m_IsPenetrateDamage,
            timestamp = Timestamp(),
        };
        QueueHit(hit, live);
        return true;
    }

    public virtual bool RequestDamageUav(UAVCore beAttack, AbstractSkill skill)
    {
        if (!m_isNetWork) return false;
        if (m_isInterrupt || OwnerIsDead(skill)) return true;
        var hit = new C2SSingleHit
        {
            activeUnit = SkillHitUnit(skill, skill, DroneHitUnit),
            passiveUnit = new MHitUnit { index = beAttack.Index, location = Location(beAttack.transform.position), partType = 0, unitType = DroneHitUnit },
            srcIndex = OwningShipIndex(skill),
            timestamp = Timestamp(),
        };
        QueueHit(hit, skill);
        return true;
    }

    /// <summary>Hits on skill objects are resolved here in every mode.</summary>
    public virtual bool RequestDamageSkill(AbstractSkill beAttack, AbstractSkill skill) => false;

    /// <summary>A hit on a raised shield, reported at the point on the shield; the owner is not asked about.</summary>
    public virtual bool RequestDamageDefender(Ship beAttack, ILiveSkill skill, Vector3 hitPoint)
    {
        if (!m_isNetWork) return false;
        if (m_isInterrupt || !beAttack) return true;
        AbstractSkill? live = skill as AbstractSkill;
        Vector3 onShield = beAttack.Defense.GetLocationPointWithDefense(hitPoint);
        MHitUnit active = SkillHitUnit(skill, live, SkillUnit);
        active.location = new MLocation { x = onShield.x, y = onShield.y, z = onShield.z };
        var hit = new C2SSingleHit
        {
            activeUnit = active,
            passiveUnit = new MHitUnit { index = beAttack.Index, location = Location(beAttack), partType = ShieldHitPart, unitType = ShipHitUnit },
            srcIndex = OwningShipIndex(skill),
            pierce = skill.m_IsPenetrateDamage,
            timestamp = Timestamp(),
        };
        QueueHit(hit, live);
        return true;
    }

    /// <summary>Networked, a buff's tick on a ship is the server's to decide.</summary>
    public virtual bool RequestEffectDamageSpaceship(BaseEffect effect, Ship beAttack)
    {
        if (!m_isNetWork) return false;
        if (m_isInterrupt) return true;
        Sender.Send((int)CmdCode.SINGLE_BUFF_DAMAGE, new C2SSingleBuffDamage
        {
            buffId = effect.id,
            index = beAttack.Index,
            unitType = effect.hostInShip ? 1 : 2,
            srcIndex = effect.releaseCore?.Index ?? 0,
        });
        return true;
    }

    /// <summary>Buff damage to drones is applied here in every mode.</summary>
    public virtual bool RequestEffectDamageUav(BaseEffect effect, IBuffDrone beAttack) => false;

    public virtual bool RequestEffectDamageSkill(BaseEffect effect, AbstractSkill beAttack)
    {
        if (!m_isNetWork) return false;
        if (m_isInterrupt) return true;
        Sender.Send((int)CmdCode.SINGLE_BUFF_DAMAGE, new C2SSingleBuffDamage
        {
            buffId = effect.id,
            index = beAttack.Index,
            unitType = effect.hostInShip ? 1 : 2,
        });
        return true;
    }

    public virtual void RequestLocalDamage(int index, Ship core, int unitType, int damage, int partType, Ship? srcCore, int shieldHp, int shipHp) { }

    public virtual void RequestLocalShieldDamage(int index, Ship core, int unitType, int damage, int partType, int shieldHp) { }

    public virtual void RequestLocalDroneDamage(int index, int damage, Ship? srcCore, int lifeBefore) { }

    private void QueueHit(C2SSingleHit hit, AbstractSkill? skill)
    {
        if (skill != null) skill.IsSync = true;
        AddUnitHit(hit);
    }

    private static MHitUnit SkillHitUnit(ILiveSkill skill, AbstractSkill? live, int unitType) => new()
    {
        index = live?.Index ?? 0,
        location = Location(skill.gameObject.transform.position),
        unitType = unitType,
        deviceType = (int)skill.m_skill.deviceType,
    };

    // a hit by a skill whose firing unit has died is dropped
    private static bool OwnerIsDead(ILiveSkill skill) => skill.m_ownerCore is { } owner && owner && owner.IsDead;

    private static int OwningShipIndex(ILiveSkill skill) => ShipHitResolver.GetCoreBySkill(skill) is { } ship && ship ? ship.Index : 0;
}

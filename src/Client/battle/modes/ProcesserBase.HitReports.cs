using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// The hit reports the networked modes write into the fight pack, from pooled records, and the time stamp every
/// battle message carries. What the server decides from a report comes back in its hit notices.
/// </summary>
public abstract partial class ProcesserBase
{
    public const int SECOND_TO_MSEC = 1000;
    // a buff's host as its damage report names it: a ship, else a drone or skill object
    private const int BuffOnShip = 1, BuffOnOther = 2;

    /// <summary>The battle clock in whole seconds, as the messages' milliseconds.</summary>
    protected int Timestamp() => m_gameData.playingTime * SECOND_TO_MSEC;

    /// <summary>
    /// A buff's tick on a unit, sent at once for the server to decide: the unit's index, whether the buff's host is a
    /// ship, and the ship that released it (0: not named).
    /// </summary>
    protected void ReportBuffDamage(BaseEffect effect, int index, int srcIndex) =>
        m_sender.Send((int)CmdCode.SINGLE_BUFF_DAMAGE, new C2SSingleBuffDamage
        {
            buffId = effect.id,
            index = index,
            unitType = effect.hostInShip ? BuffOnShip : BuffOnOther,
            srcIndex = srcIndex,
        });

    /// <summary>The ship whose skill hit, as the server counts it: the firing ship, or the ship of the firing drone.</summary>
    private static int HitSourceIndex(ILiveSkill skill) => ShipHitResolver.GetCoreBySkill(skill) is { } ship && ship ? ship.Index : 0;

    /// <summary>A pooled record: every field is written, so nothing of its last use is left.</summary>
    protected C2SSingleHit Hit(ILiveSkill skill, int activeType, int passiveIndex, Vector3 passivePosition, int partType, int passiveType)
    {
        C2SSingleHit hit = AllocateHit();
        Unit(hit.activeUnit!, (skill as AbstractSkill)?.Index ?? 0, skill.gameObject.transform.position, 0, activeType, (int)skill.m_skill.deviceType);
        Unit(hit.passiveUnit!, passiveIndex, passivePosition, partType, passiveType, 0);
        hit.srcIndex = HitSourceIndex(skill);
        hit.timestamp = Timestamp();
        hit.distance = 0f;
        hit.pierce = false;
        return hit;
    }

    /// <summary>A hit on a raised shield (part 5 of a ship), reported at its contact point on the shield with its height.</summary>
    protected void QueueShieldHit(ILiveSkill skill, int activeType, Core beAttack, Vector3 hitPoint)
    {
        C2SSingleHit hit = Hit(skill, activeType, beAttack.Index, beAttack.CacheTransform.position, ShieldPart, ShipUnit);
        Vector3 onShield = beAttack.Defense.GetLocationPointWithDefense(hitPoint);
        MLocation at = hit.activeUnit!.location!;
        (at.x, at.y, at.z) = (onShield.x, onShield.y, onShield.z);
        hit.pierce = skill.m_IsPenetrateDamage;
        QueueHit(hit, skill);
    }

    /// <summary>The skill counts as reported, so its end does not report it again.</summary>
    protected void QueueHit(C2SSingleHit hit, ILiveSkill skill)
    {
        if (skill is AbstractSkill live) live.IsSync = true;
        AddUnitHit(hit);
    }

    private static void Unit(MHitUnit unit, int index, Vector3 position, int partType, int unitType, int deviceType)
    {
        unit.index = index;
        (unit.location!.x, unit.location.y, unit.location.z) = (position.x, 0f, position.z);
        unit.partType = partType;
        unit.unitType = unitType;
        unit.deviceType = deviceType;
        unit.drone_boom = 0;
    }
}

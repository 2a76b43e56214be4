using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Proto_JavaNet;
using Debug = Platform.Engine.Debug;

namespace Client.Battle.Modes;

/// <summary>
/// The hit, hit-pack and ship refresh notices every mode shares: the server decides damage, deaths, hulls, shields
/// and energy. Its hit points are the unit's life before the hit, so a notice that arrives twice leaves the same
/// life as one.
/// </summary>
public abstract partial class ProcesserBase
{
    public const string MissingTargetHit = "找不到被攻击者 ";
    public const string MissingTargetBuff = "找不到被攻击者:";

    /// <summary>
    /// A hit the server decided. A ship gets the server's shield and hull (bosses keep theirs); a dead one takes no
    /// more. When this client renders damage itself it is only applied, else the facade applies and shows it. Any
    /// other unit kind is a drone and, independently, a skill object of that index.
    /// </summary>
    public virtual void CallbackDamage(S2CSingleHitHp hit)
    {
        List<Core> all = GetAllArmy();
        Core? src = FindShip(all, hit.srcIndex);
        bool appliedHere = AppliesServerHitsHere;
        if (hit.unitType != HitShip)
        {
            if (FindDrone(hit.index) is { } drone)
            {
                if (appliedHere)
                {
                    drone.m_uavData.curHp = hit.shipHp;
                    drone.ApplyDamage(hit.damage);
                }
                else m_proxy.OnDamageUAV(src, drone, hit);
            }
            FindSkill(hit.index)?.ApplyDamage(hit.damage);
            return;
        }
        Core? ship = FindShip(all, hit.index);
        if (ship == null)
        {
            Debug.LogError(MissingTargetHit + hit.index);
            return;
        }
        if (hit.shieldHp >= 0) ship.Defense.Refresh(hit.shieldHp);
        ship.TakeServerHull(hit.shipHp);
        if (ship.IsDead) return;
        if (appliedHere) ship.ApplyDamage(hit.damage, hit.partType is >= 0 and <= 4 ? (SpaceshipPart)hit.partType : SpaceshipPart.Core);
        else m_proxy.OnDamageSpaceship(src, ship, hit);
        CountServerDamage(src, hit.damage);
    }

    /// <summary>
    /// A shield hit the server decided, for a ship only; a negative shield means there is none to hit. A wreck's shield
    /// takes the server's points but not the hit, as its hull does.
    /// </summary>
    public virtual void CallbackShieldDamage(S2CSingleHitHp hit)
    {
        if (hit.unitType != HitShip) return;
        List<Core> all = GetAllArmy();
        Core? src = FindShip(all, hit.srcIndex);
        Core? ship = FindShip(all, hit.index);
        if (ship == null)
        {
            Debug.LogError(MissingTargetHit + hit.index);
            return;
        }
        if (hit.shieldHp < 0) return;
        if (ship.IsDead)
        {
            ship.Defense.Refresh(hit.shieldHp);
            return;
        }
        if (AppliesServerHitsHere)
        {
            ship.Defense.Refresh(hit.shieldHp);
            ship.Defense.ApplyDamage(hit.damage);
        }
        else m_proxy.OnDamageDefend(src, ship, hit);
        CountServerDamage(src, hit.damage);
    }

    /// <summary>A buff's tick the server decided: the hull (or a drone's life) before it, then the damage; dead units take none.</summary>
    public virtual void CallbackBuffDamage(S2CSingleBuffDamage damage)
    {
        List<Core> all = GetAllArmy();
        if (damage.unitType != HitShip)
        {
            if (FindDrone(damage.index) is not { } drone) return;
            drone.m_uavData.curHp = damage.shipHp;
            drone.ApplyDamage(damage.damage);
            return;
        }
        Core? src = FindShip(all, damage.srcIndex);
        Core? ship = FindShip(all, damage.index);
        if (ship == null)
        {
            Debug.LogError(MissingTargetBuff + damage.index);
            return;
        }
        ship.TakeServerHull(damage.shipHp);
        if (ship.IsDead) return;
        m_proxy.OnBuffDamage(ship, damage.damage);
        CountServerDamage(src, damage.damage);
    }

    // without a session, or when this client renders damage itself, server hits are applied without the facade
    private bool AppliesServerHitsHere => !m_proxy.CurrentManager || m_proxy.ShipHits.IsRenderingDamageByClient;

    // the damage the server granted the player's own ships; a damage below 0 from a broken room grants none
    private void CountServerDamage(Core? src, int damage)
    {
        if (damage > 0 && src != null && src.IsClient() && m_proxy.CurrentData is { } data) data.maxServerTotalDamage = Totals.Add(data.maxServerTotalDamage, damage);
    }

    /// <summary>A live skill object of that index: from the skill table, or the session's without one.</summary>
    protected AbstractSkill? FindSkill(int index)
    {
        AbstractSkill? skill;
        if (currentSkills != null) currentSkills.TryGetValue(index, out skill);
        else skill = m_proxy.CurrentManager is { } session && session ? session.GetSkillByIndex(index) : null;
        return skill && skill!.isActiveAndEnabled ? skill : null;
    }

    /// <summary>
    /// The hits go to the damage slots (part 5 is the shield); then the listed ships and drones die by the server's
    /// decision, escaped ships excepted, and each kill is written to the battle log. A unit that is already dead
    /// does not die again.
    /// </summary>
    public virtual void CallbackHitPack(S2CUnitHitPack? pack)
    {
        if (pack == null) return;
        foreach (S2CSingleHitHp hit in pack.singleHitHp)
        {
            if (hit.partType == ShieldPart) CallbackShieldDamage(hit);
            else CallbackDamage(hit);
        }
        List<Core> all = GetAllArmy();
        foreach (MExplodeUnit explode in pack.unitExplode)
        {
            if (explode.unitType != ShipUnit)
            {
                if (FindDrone(explode.index) is not { } drone) continue;
                ForgetDrone(drone);
                drone.SetDeadForNet();
                continue;
            }
            if (explode.isEscape || FindShip(all, explode.index) is not { IsDead: false } ship) continue;
            ship.SetDeadForNet();
            if (FindShip(all, explode.enemyIndex) is { } killer) m_proxy.onShipDeathBattleLog(ship, killer);
        }
    }

    /// <summary>The server's hull (bosses keep theirs), energy and shield for each listed ship; the state is refreshed.</summary>
    public virtual void CallbackBattleShip(S2CNoticeBattleShip notice)
    {
        List<Core> all = GetAllArmy();
        foreach (MSimpleBattleShip entry in notice.ships)
        {
            Core? ship = FindShip(all, entry.index);
            if (ship == null) continue;
            ship.TakeServerHull(entry.coreLife);
            ship.Data.curEnergy = entry.energy;
            ship.ApplyDamage(0, SpaceshipPart.Core);
            ship.Defense.Refresh(entry.shieldHp);
        }
    }

    private const int ShieldPart = 5;
    private const int HitShip = 1;
}

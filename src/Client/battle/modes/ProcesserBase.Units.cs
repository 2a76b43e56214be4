using Client.Battle.Core;
using Client.Battle.Units.Drones;
using Proto_JavaNet;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Modes;

/// <summary>The hit pack and ship refresh notices every mode shares: the server decides deaths, hulls and energy.</summary>
public abstract partial class ProcesserBase
{
    /// <summary>
    /// A hit the server decided. A ship gets the server's shield and hull (bosses keep theirs) from before the hit, a
    /// drone its life; when this client already showed the hit it is only applied, else the facade applies and shows
    /// it. Any other unit is a skill object of the session.
    /// </summary>
    public virtual void CallbackDamage(S2CSingleHitHp hit)
    {
        List<Ship> all = GetAllArmy();
        Ship? src = FindShip(all, hit.srcIndex);
        bool shown = m_proxy.ShipHits.IsRenderingDamageByClient;
        switch (hit.unitType)
        {
            case HitShip:
                Ship? ship = FindShip(all, hit.index);
                if (ship == null) return;
                if (hit.shieldHp >= 0) ship.Defense.Refresh(hit.shieldHp);
                if (!ship.IsBoss) ship.Data.m_curHp = hit.shipHp;
                if (shown) ship.ApplyDamage(hit.damage, hit.partType is >= 0 and <= 4 ? (SpaceshipPart)hit.partType : SpaceshipPart.Core);
                else m_proxy.OnDamageSpaceship(src, ship, hit);
                return;
            case HitDrone:
                UAVCore? drone = FindDrone(hit.index);
                if (drone == null) return;
                if (shown)
                {
                    drone.m_uavData.curHp = hit.shipHp;
                    drone.ApplyDamage(hit.damage);
                }
                else m_proxy.OnDamageUAV(src, drone, hit);
                return;
            default:
                GameManager? session = m_proxy.CurrentManager;
                if (session) session!.GetSkillByIndex(hit.index)?.ApplyDamage(hit.damage);
                return;
        }
    }

    /// <summary>A shield hit the server decided: applied as it comes, shown by the facade unless already shown here.</summary>
    public virtual void CallbackShieldDamage(S2CSingleHitHp hit)
    {
        List<Ship> all = GetAllArmy();
        Ship? ship = FindShip(all, hit.index);
        if (ship == null) return;
        if (!m_proxy.ShipHits.IsRenderingDamageByClient)
        {
            m_proxy.OnDamageDefend(FindShip(all, hit.srcIndex), ship, hit);
            return;
        }
        ship.Defense.Refresh(hit.shieldHp);
        ship.Defense.ApplyDamage(hit.damage);
    }

    public virtual void CallbackBuffDamage(S2CSingleBuffDamage damage)
    {
        if (damage.unitType != HitShip) return;
        Ship? ship = FindShip(GetAllArmy(), damage.index);
        if (ship) m_proxy.OnBuffDamage(ship!, damage.damage);
    }

    /// <summary>
    /// The hits go to the damage slots (part 5 is the shield); then the listed ships and drones die by the server's
    /// decision, escaped ships excepted. A unit that is already dead does not die again.
    /// </summary>
    public virtual void CallbackHitPack(S2CUnitHitPack? pack)
    {
        if (pack == null) return;
        foreach (S2CSingleHitHp hit in pack.singleHitHp)
        {
            if (hit.partType == ShieldPart) CallbackShieldDamage(hit);
            else CallbackDamage(hit);
        }
        List<Ship> all = GetAllArmy();
        foreach (MExplodeUnit explode in pack.unitExplode)
        {
            if (explode.unitType == HitDrone)
            {
                UAVCore? drone = FindDrone(explode.index);
                if (drone == null) continue;
                RequestRemoveUav(drone);
                drone.SetDeadForNet();
                continue;
            }
            if (explode.unitType != ShipUnit || explode.isEscape) continue;
            FindShip(all, explode.index)?.SetDeadForNet();
        }
    }

    /// <summary>The server's hull (bosses keep theirs) and energy for each listed ship; the state is refreshed.</summary>
    public virtual void CallbackBattleShip(S2CNoticeBattleShip notice)
    {
        List<Ship> all = GetAllArmy();
        foreach (MSimpleBattleShip entry in notice.ships)
        {
            Ship? ship = FindShip(all, entry.index);
            if (ship == null) continue;
            if (!ship.IsBoss) ship.Data.m_curHp = entry.coreLife;
            ship.Data.curEnergy = entry.energy;
            ship.ApplyDamage(0, SpaceshipPart.Core);
        }
    }

    private const int ShieldPart = 5;
    // unit kinds of the hit notices
    private const int HitShip = 1, HitDrone = 2;
}

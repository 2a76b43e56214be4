using Client.Battle.Core;
using Proto_JavaNet;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Modes;

/// <summary>The hit pack and ship refresh notices every mode shares: the server decides deaths, hulls and energy.</summary>
public abstract partial class ProcesserBase
{
    public virtual void CallbackDamage(S2CSingleHitHp hit) { }

    public virtual void CallbackShieldDamage(S2CSingleHitHp hit) { }

    /// <summary>
    /// The hits go to the damage slots (part 5 is the shield); then the listed ships die by the server's decision,
    /// escaped ones excepted. A ship that is already dead does not die again.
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
}

using Client.Battle.Game;

namespace Client.Battle.Units.Buffs.Specials;

/// <summary>
/// Restores or drains the host's energy, by a share of its maximum or by a flat amount, once on apply or on every
/// tick. Drains are left to the server in networked battles.
/// </summary>
public abstract class EnergyEffect(bool restore, bool isPercent, bool onTick) : BaseEffect
{
    protected override void onEnableContent()
    {
        if (!onTick) Act();
    }

    protected override void onIntervalUpdateContent()
    {
        if (onTick) Act();
    }

    private void Act()
    {
        if (!restore && EffectGuards.IsNetworked(this)) return;
        if (m_hostSpacehisp != null)
        {
            int amount = Amount(m_hostSpacehisp.Data.maxEnergy);
            if (restore) m_hostSpacehisp.RecoverEnergy(amount);
            else m_hostSpacehisp.CostEnergy(amount);
        }
        else if (m_hostUav != null)
        {
            UavData uav = m_hostUav.m_uavData;
            int amount = Amount(uav.maxEnergy);
            uav.curEnergy = (int)Math.Clamp((long)uav.curEnergy + (restore ? amount : -amount), 0, Math.Max(uav.maxEnergy, 0));
        }
    }

    private int Amount(int maxEnergy) => isPercent ? EffectGuards.Share(numericPercent, maxEnergy) : numericValue;
}

public sealed class RestoredEnergy_percent() : EnergyEffect(true, true, false);
public sealed class ReducedEnergy_percent() : EnergyEffect(false, true, false);
public sealed class ReducedEnergy_int() : EnergyEffect(false, false, false);
public sealed class CycleRestoredEnergy_percent() : EnergyEffect(true, true, true);
public sealed class CycleReducedEnergy_percent() : EnergyEffect(false, true, true);
public sealed class CycleReducedEnergy_int() : EnergyEffect(false, false, true);

/// <summary>On each tick the ship's hull recovers a share of its maximum.</summary>
public sealed class CycleRecoverHp_percent : BaseEffect
{
    protected override void onIntervalUpdateContent() =>
        m_hostSpacehisp?.RecoverHp(EffectGuards.Share(numericPercent, m_hostSpacehisp.Data.maxHp));
}

/// <summary>A share of the shield's maximum back to a shield that is not empty; local battles only.</summary>
public abstract class ShieldRecoverEffect(bool onTick) : BaseEffect
{
    protected override void onEnableContent()
    {
        if (!onTick) Act();
    }

    protected override void onIntervalUpdateContent()
    {
        if (onTick) Act();
    }

    private void Act()
    {
        if (!EffectGuards.IsLocalBattle(this) || m_hostSpacehisp is not IBuffShip ship) return;
        ShieldData? shield = m_hostSpacehisp.Data.shield;
        if (shield == null || ship.Defense.IsEmpty) return;
        ship.Defense.Recover(EffectGuards.Share(numericPercent, shield.maxHp));
    }
}

public sealed class ShieldImmediatelyRecover_percent() : ShieldRecoverEffect(false);
public sealed class ShieldRecover() : ShieldRecoverEffect(true);

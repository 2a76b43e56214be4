using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Buffs.Stats;

namespace Client.Battle.Units.Buffs.Specials;

/// <summary>Shortens the cool-down of every cooling tactic device with uses left by a share of its full cool-down.</summary>
public sealed class ResetCD : BaseEffect
{
    protected override void onEnableContent()
    {
        if (m_hostSpacehisp is not { } ship) return;
        foreach (DeviceData device in ship.m_deviceController.m_tacticDeviceCores)
        {
            if (EffectGuards.IsGivingDevice(this, ship, device) || !device.checkUseage || !device.isCooling) continue;
            device.resetCoolDown(Math.Max(0f, device.m_currentCoolDownTimer - device.coolDown * numericPercent));
            EffectGuards.NoticeDevice(device, ship);
        }
    }
}

/// <summary>Adds milliseconds to every tactic device's remaining cool-down; a ready device starts cooling.</summary>
public sealed class LastCoolDownRise_Percent : BaseEffect
{
    private const float MillisecondsPerSecond = 1000f;

    protected override void onEnableContent()
    {
        if (m_hostSpacehisp is not { IsDead: false } ship) return;
        foreach (DeviceData device in ship.m_deviceController.m_tacticDeviceCores)
        {
            device.resetCoolDown(device.m_currentCoolDownTimer + numericValue / MillisecondsPerSecond);
            EffectGuards.NoticeDevice(device, ship);
        }
    }
}

/// <summary>Stretches every remaining tactic cool-down and, while applied, every tactic cool-down to come.</summary>
public sealed class SpLastCoolDownRise_Percent : BaseEffect
{
    private float m_applied;

    protected override void onRecycle() => m_applied = 0f;

    protected override void onEnableContent()
    {
        if (m_hostSpacehisp is not { } ship) return;
        if (!ship.IsDead)
        {
            foreach (DeviceData device in ship.m_deviceController.m_tacticDeviceCores)
            {
                device.resetCoolDown(device.m_currentCoolDownTimer * (1f + numericPercent));
                EffectGuards.NoticeDevice(device, ship);
            }
        }
        // the rise is paired with its withdrawal whether or not the ship still lives
        m_applied = numericPercent;
        StatField.tacticCDPercent.Add(ship.BufferProperties, m_applied);
    }

    protected override void onDisableContent()
    {
        if (m_hostSpacehisp == null) return;
        StatField.tacticCDPercent.Add(m_hostSpacehisp.BufferProperties, -m_applied);
        m_applied = 0f;
    }
}

/// <summary>Cuts every remaining tactic cool-down by a share (all of it at 100 % or more).</summary>
public sealed class TacticCoolDownImmediately : BaseEffect
{
    protected override void onEnableContent()
    {
        if (m_hostSpacehisp is not { IsDead: false } ship) return;
        foreach (DeviceData device in ship.m_deviceController.m_tacticDeviceCores)
        {
            DeviceMarks.Shorten(device, numericPercent);
            EffectGuards.NoticeDevice(device, ship);
        }
    }
}

/// <summary>Gives every tactic device uses back and shows the reload effect over the ship.</summary>
public sealed class RageTacticNumberRise_int : BaseEffect
{
    private const float ReloadShowSeconds = 0.9f;

    protected override void onEnableContent()
    {
        if (m_hostSpacehisp is not { } ship) return;
        foreach (DeviceData device in ship.m_deviceController.m_tacticDeviceCores) device.increase(numericValue);
        (ship as IBuffShip)?.ActiveSpecial(SpecialEffectID.buff_effect_reload, ReloadShowSeconds);
    }
}

/// <summary>Every device but the giving one gets all its uses back, and every drone kind its charges.</summary>
public sealed class BuffResetTimes : BaseEffect
{
    protected override void onEnableContent()
    {
        if (m_hostSpacehisp is not { } ship) return;
        foreach (DeviceData device in ship.m_deviceController.m_comDeviceCores)
        {
            if (EffectGuards.IsGivingDevice(this, ship, device)) continue;
            device.ClearUsageCounter();
            ship.m_deviceController.UpdateCommonWeaponRange();
        }
        foreach (DeviceData device in ship.m_deviceController.m_tacticDeviceCores)
        {
            if (EffectGuards.IsGivingDevice(this, ship, device)) continue;
            device.ClearUsageCounter();
            EffectGuards.NoticeDevice(device, ship);
        }
        (ship as IBuffShip)?.ResetDroneNum();
    }
}

using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Events;

namespace Client.Battle.Units.Buffs.Specials;

/// <summary>The network guards of the energy drains and shield effects, and the device notice to the HUD.</summary>
internal static class EffectGuards
{
    /// <summary>Guard A: drains are left to the server in a networked battle.</summary>
    public static bool IsNetworked(BaseEffect effect) => Battle(effect) is { } battle && battle.IsNetwork();

    /// <summary>Guard B: shield effects act only in a battle that is not networked.</summary>
    public static bool IsLocalBattle(BaseEffect effect) => Battle(effect) is { } battle && !battle.IsNetwork();

    // the battle of the effect's host: a drone's is its mother ship's; none once the host is gone
    private static IShipBattle? Battle(BaseEffect effect) => (effect.m_hostSpacehisp ?? effect.m_hostUav?.Owner)?.GM;

    /// <summary>Tells the skill, shield and drone panels that a device's cool-down or uses changed.</summary>
    public static void NoticeDevice(DeviceData device, Core ship) =>
        EventBus.Default.Broadcast(DeviceMarks.Skill_Specail_Effect, device.m_skillData.uniqueId, ship);

    /// <summary>The device that gave the buff to its own ship is left alone by the device effects.</summary>
    public static bool IsGivingDevice(BaseEffect effect, Core ship, DeviceData device)
    {
        ShipCore? releaser = effect.releaseCore;
        if (releaser == null || releaser.Index != ship.Index) return false;
        long giver = effect.deviceId;
        return device.m_skillData.templateId == giver || device.m_skillData.uniqueId == giver;
    }

    /// <summary>Life, energy and shield amounts are truncated toward zero.</summary>
    public static int Share(float fraction, int maximum) => (int)(fraction * maximum);
}

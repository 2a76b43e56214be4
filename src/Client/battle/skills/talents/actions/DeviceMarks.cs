using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Events;

namespace Client.Battle.Skills;

/// <summary>Device parameters "mark_value" and the cool-down changes of the device actions.</summary>
public static class DeviceMarks
{
    public const string Skill_Specail_Effect = "Skill_Specail_Effect";

    /// <summary>The mark and the number of a "mark_value" parameter; anything but two pieces gives no mark and 0.</summary>
    public static (string? mark, int value) Read(string? param)
    {
        string[] fields = TalentRow.Fields(param);
        return fields.Length == 2 ? (fields[0], TalentRow.StrictInt(fields[1])) : (null, 0);
    }

    /// <summary>Leaves clamp(1 - share, 0, 1) of the remaining cool-down.</summary>
    public static void Shorten(DeviceData device, float share) =>
        device.resetCoolDown(device.m_currentCoolDownTimer * Math.Clamp(1f - share, 0f, 1f));

    /// <summary>Tells the skill panels that a tactic's cool-down changed; they listen for the battle's ships.</summary>
    public static void Announce(DeviceData device, ITalentShip ship) =>
        EventBus.Default.Broadcast(Skill_Specail_Effect, device.m_skillData.uniqueId, ship as Core);
}

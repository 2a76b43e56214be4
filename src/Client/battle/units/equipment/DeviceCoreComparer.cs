/*
 * Ranks devices for sorting without keeping state, so one shared instance serves; a later key
 * decides only when those before it tie.
 */
using Client.Battle.Game;

namespace Client.Battle.Units.Equipment;

/// <summary>Devices by rarity, then priority, then skill template, each descending.</summary>
public sealed class DeviceCoreComparer : IComparer<DeviceData>
{
    public static readonly DeviceCoreComparer Default = new();

    public int Compare(DeviceData? x, DeviceData? y)
    {
        // A null on either side counts as a tie.
        if (x == null || y == null) return 0;
        // With y compared to x, the greater value gives a negative result and sorts first.
        int c = y.rare.CompareTo(x.rare);
        if (c != 0) return c;
        c = y.priority.CompareTo(x.priority);
        return c != 0 ? c : y.Skill.templateId.CompareTo(x.Skill.templateId);
    }
}

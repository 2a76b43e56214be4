/*
 * The first Action packs a live skill's template id, target index and unique id into text for
 * Report; the second unpacks it, finds the ship's device and the target, and releases that
 * device's skill under a "Clone-" name. An unreadable id, an unknown device or a missing target
 * ends it with no release.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Foundation;
using Platform.Engine;

namespace Client.Battle.Units.Captain;

/// <summary>Fires a copy of the skill the ship has just released at the same target.</summary>
public sealed class ReleaseSkillCharacterAction(int percent) : BaseCharacterAction
{
    /// <summary>Kept from the trait row; the copy does not use it.</summary>
    public readonly float m_percent = percent * GlobleDefines.ITMPERCENT;

    public override void Action(int index, int trigger, Core core, object? valueParam, string? valueParam2)
    {
        if (valueParam is ILiveSkill { m_skill: { } skill, m_target: { } target })
            Report(index, trigger, core, $"{skill.templateId}_{target.Index}_{skill.uniqueId}");
    }

    public override void Action(int index, Core core, long seed, string? param, string? param2)
    {
        string[] parts = (param ?? string.Empty).Split('_');
        // The third part, the unique id, must be present but is not parsed: "12_3_99" gives
        // template 12 and target 3.
        if (parts.Length != 3 || !int.TryParse(parts[0], out int templateId) || !int.TryParse(parts[1], out int targetIndex)) return;
        if (core.m_gameManager is not ICaptainBattle battle) return;
        DeviceData? device = core.m_deviceController.CommonDeviceCores.Find(d => d.Skill.templateId == templateId);
        Core? target = Core.GetCoreFromIndex(battle.GetAllArmy(), targetIndex);
        if (device == null || target == null) return;
        // A network battle takes the indexes from param2; any other battle gets them from
        // GetSkillIndexs for the device found.
        Queue<int> indexes = battle.IsNetwork() ? ReadIndexes(param2) : battle.GetSkillIndexs(device);
        core.ReleaseSkill("Clone-" + device.name, device.Skill, core.m_trans, target, indexes);
    }

    private static Queue<int> ReadIndexes(string? text)
    {
        var indexes = new Queue<int>();
        foreach (string part in (text ?? string.Empty).Split('_', StringSplitOptions.RemoveEmptyEntries))
        {
            // An unreadable part is logged and skipped, so "4_x_7" yields 4 then 7; null or empty
            // text yields an empty queue.
            if (int.TryParse(part, out int value)) indexes.Enqueue(value);
            else Debug.LogError("ReleaseSkillCharacterAction.Action : int.TryParse error : " + part + " ReleaseSkillCharacterAction.Action : int.TryParse error param2 : " + text);
        }
        return indexes;
    }
}

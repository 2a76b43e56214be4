/*
 * Matches a release by looking up the released tactic among the triggering ship's devices and
 * searching its feature text for the marks.
 */
using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>A tactic was released; with marks, only one whose device feature holds a mark.</summary>
public sealed class TacticReleaseOccasion : BaseTalentOccasion
{
    public readonly string[]? m_markArray;

    public TacticReleaseOccasion(string? param)
    {
        if (!string.IsNullOrEmpty(param)) m_markArray = TalentRow.Items(param);
    }

    /// <summary>
    /// The marks need the releasing ship, so only the overload below can fire.
    /// </summary>
    public override bool Check(int occasion) => false;

    public override bool Check(int occasion, ITalentShip? triggerCore)
    {
        if (occasion != (int)TalentOccasion.TacticRelease) return false;
        // Without marks any release counts, even one with no ship given.
        if (m_markArray == null) return true;
        if (triggerCore == null || triggerCore.LastTacticSkillId <= 0) return false;
        DeviceData? device = triggerCore.TacticDevices.Find(d => d.m_skillData.templateId == triggerCore.LastTacticSkillId);
        if (device == null || string.IsNullOrEmpty(device.feature)) return false;
        // One mark found anywhere in the text is enough; case matters.
        foreach (string mark in m_markArray)
            if (device.feature.Contains(mark, StringComparison.Ordinal)) return true;
        return false;
    }
}

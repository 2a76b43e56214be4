using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>Allies near: range 0 asks the allied list, otherwise the radar within the range; the symbol says present or absent.</summary>
public sealed class RangeHasFriendTalentTrigger : BaseTalentTrigger
{
    public readonly float m_maxRange;
    public readonly bool m_symbol;

    public RangeHasFriendTalentTrigger(string? param)
    {
        string[] fields = TalentRow.Fields(param);
        if (fields.Length != 2) return;
        m_maxRange = TalentRow.StrictInt(fields[0]);
        m_symbol = TalentRow.StrictInt(fields[1]) == 1;
    }

    public override bool CheckCondition(ITalentShip? core, string? param)
    {
        if (core == null) return false;
        if (m_maxRange == 0f)
        {
            if (TalentController.s_battle is not { } battle) return false;
            int allies = battle.GetUniteArmy(core.gameObject).Count;
            return m_symbol ? allies >= 2 : allies < 2;
        }
        bool near = false;
        // by index: a foreach over the read-only view would box its enumerator
        IReadOnlyList<RadarInfo<ITalentShip>> friends = core.RadarOwnShips;
        for (int i = 0; i < friends.Count; i++)
            near |= friends[i].iObject != null && friends[i].iDistance < m_maxRange;
        return m_symbol ? near : !near;
    }
}

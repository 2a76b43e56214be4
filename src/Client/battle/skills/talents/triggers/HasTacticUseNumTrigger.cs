using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>Some ship of the battle has a tactic with exactly that many charges left.</summary>
public sealed class HasTacticUseNumTrigger : BaseTalentTrigger
{
    public readonly int m_num;

    public HasTacticUseNumTrigger(string? param) => m_num = TalentRow.Int(param);

    public override bool CheckCondition(ITalentShip? core, string? param)
    {
        if (TalentController.s_battle is not { } battle) return false;
        foreach (ITalentShip ship in battle.GetAllArmy(false))
            if (ship != null && ship.TacticDevices.Exists(d => d.surplus == m_num)) return true;
        return false;
    }
}

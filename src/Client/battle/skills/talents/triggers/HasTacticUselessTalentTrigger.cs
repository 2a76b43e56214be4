/*
 * Picks a list of ships by the kind parsed at construction, and holds as soon as one of them has a
 * tactic device that is cooling or whose skill template equals that ship's LastTacticSkillId.
 */
namespace Client.Battle.Skills;

/// <summary>A listed ship's last tactic is spent or some tactic is cooling: 0 itself, 1 allies, 2 its target, 3 allies and itself.</summary>
public sealed class HasTacticUselessTalentTrigger : BaseTalentTrigger
{
    public readonly int m_type;

    public HasTacticUselessTalentTrigger(string? param) => m_type = TalentRow.Int(param);

    public override bool CheckCondition(ITalentShip? core, string? param)
    {
        if (core == null) return false;
        ITalentBattle? battle = TalentController.s_battle;
        // Kinds 1 and 3 without a battle, kind 2 without a ship as target, and unknown kinds give
        // null, which fails the condition below.
        IEnumerable<ITalentShip>? listed = m_type switch
        {
            0 => new[] { core },
            1 => battle?.GetUniteArmy(core.gameObject).Where(s => s != null && s.Index != core.Index),
            2 => core.GetAttackTarget() is ITalentShip target ? new[] { target } : null,
            3 => battle?.GetUniteArmy(core.gameObject),
            _ => null,
        };
        if (listed == null) return false;
        foreach (ITalentShip ship in listed)
            if (ship != null && ship.TacticDevices.Exists(d => d.m_skillData.templateId == ship.LastTacticSkillId || d.isCooling)) return true;
        return false;
    }
}

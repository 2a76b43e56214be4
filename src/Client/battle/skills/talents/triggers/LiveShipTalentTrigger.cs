/*
 * Answers from the sizes of the battle's army lists, without looking at the ships in them.
 */
namespace Client.Battle.Skills;

/// <summary>Ships alive: 0 any in the battle, 1 an ally besides the ship, 2 an enemy.</summary>
public sealed class LiveShipTalentTrigger : BaseTalentTrigger
{
    public readonly int m_type;

    public LiveShipTalentTrigger(string? param) => m_type = TalentRow.Int(param);

    public override bool CheckCondition(ITalentShip? core, string? param)
    {
        ITalentBattle? battle = TalentController.s_battle;
        if (core == null || battle == null) return false;
        // The allied list includes the ship itself, so kind 1 needs two entries: a count of 1 is
        // the ship alone.
        return m_type switch
        {
            0 => battle.GetAllArmy(false).Count > 0,
            1 => battle.GetUniteArmy(core.gameObject).Count > 1,
            2 => battle.GetOppositionArmy(core.gameObject).Count > 0,
            _ => false,
        };
    }
}

/*
 * Picks a list of ships by kind and looks in it for another ship whose shield has no strength
 * left; a networked battle fails at once.
 */
namespace Client.Battle.Skills;

/// <summary>A listed ship other than this one has its shield down (offline only).</summary>
public sealed class UnitDefendHpTrigger : BaseTalentTrigger
{
    public readonly int m_type;

    public UnitDefendHpTrigger(string? param) => m_type = TalentRow.Int(param);

    public override bool CheckCondition(ITalentShip? core, string? param)
    {
        ITalentBattle? battle = TalentController.s_battle;
        // A missing battle passes this test, so kind 2 can still be answered from the target
        // alone.
        if (core == null || (battle?.IsNetwork() ?? false)) return false;
        IEnumerable<ITalentShip>? listed = m_type switch
        {
            0 => new[] { core },
            1 => battle?.GetUniteArmy(core.gameObject),
            2 => core.GetAttackTarget() is ITalentShip target ? new[] { target } : null,
            _ => null,
        };
        if (listed == null) return false;
        // HasShield is asked too, so a ship without a shield does not count as one whose shield is
        // down.
        foreach (ITalentShip ship in listed)
            if (ship != null && ship.Index != core.Index && ship.HasShield && ship.ShieldHpPercent <= 0) return true;
        return false;
    }
}

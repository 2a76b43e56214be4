namespace Client.Battle.Skills;

/// <summary>The enemy that attacked the ship most recently carries effects of the asked kind.</summary>
public sealed class AttackerHasBuffTrigger : BaseTalentTrigger
{
    public readonly int m_type;
    public ITalentShip? m_attacker;
    public ITalentBuffHolder? m_bufferTrigger;
    // the unit the attacker was when found: its pooled body built again is another ship, with another holder's effects
    private int m_attackerIndex;

    public AttackerHasBuffTrigger(string? param) => m_type = TalentRow.Int(param);

    public override bool CheckCondition(ITalentShip? core, string? param)
    {
        if (core != null && TalentController.s_battle is { } battle)
        {
            ITalentShip? latest = BaseTalentAction.LatestAttackerOf(core, battle.GetOppositionArmy(core.gameObject));
            if (latest != null) (m_attacker, m_attackerIndex) = (latest, latest.Index);
        }
        if (m_attacker != null && m_attacker.Index != m_attackerIndex) (m_attacker, m_bufferTrigger) = (null, null);
        if (m_attacker != null) m_bufferTrigger = m_attacker.GetBufferTrigger(true);
        return BuffStates.Has(m_bufferTrigger, m_type);
    }
}

/*
 * Passes the ship's own buff holder to BuffStates, with the kind parsed once at construction.
 */
namespace Client.Battle.Skills;

/// <summary>The ship carries effects of the asked kind.</summary>
public sealed class HasBuffTalentTrigger : BaseTalentTrigger
{
    public readonly int m_type;
    public ITalentBuffHolder? m_bufferTrigger;

    public HasBuffTalentTrigger(string? param) => m_type = TalentRow.Int(param);

    public override bool CheckCondition(ITalentShip? core, string? param)
    {
        if (core == null) return false;
        // Fetched at the first check that has a ship, then kept for later ones.
        m_bufferTrigger ??= core.GetBufferTrigger(true);
        return BuffStates.Has(m_bufferTrigger, m_type);
    }
}

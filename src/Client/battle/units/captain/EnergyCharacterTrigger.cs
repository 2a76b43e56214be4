/*
 * Compares current energy over maximum with a fixed fraction, on the periodic Normal event only.
 */
namespace Client.Battle.Units.Captain;

/// <summary>The ship's energy fraction is at most or at least the percent.</summary>
public sealed class EnergyCharacterTrigger(float percent, bool atMost) : BaseCharacterTrigger
{
    public readonly float m_percent = percent;
    public readonly bool m_atMost = atMost;
    public float m_energy;

    public override bool Answers(CharacterTrigger type) => type == CharacterTrigger.Normal;

    public override bool CheckCondition(CharacterTrigger type, Core core, string? param)
    {
        if (!Answers(type)) return false;
        int max = core.Data.maxEnergy;
        // A maximum of 0 counts as empty rather than dividing by zero. The cast keeps the
        // fraction: 30 of 120 gives 0.25, not 0.
        m_energy = max > 0 ? (float)core.Data.m_curEnergy / max : 0f;
        return m_atMost ? m_energy <= m_percent : m_energy >= m_percent;
    }
}

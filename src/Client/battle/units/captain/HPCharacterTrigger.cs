/*
 * Compares the ship's life fraction with a fixed bound, both on the periodic Normal event and
 * right after damage.
 */
namespace Client.Battle.Units.Captain;

/// <summary>The ship's life fraction is at least, or at most, the percent.</summary>
public sealed class HPCharacterTrigger(float percent, bool atLeast) : BaseCharacterTrigger
{
    public readonly float m_percent = percent;
    public readonly bool m_atLeast = atLeast;
    public float m_hp;

    public override bool Answers(CharacterTrigger type) => type is CharacterTrigger.Normal or CharacterTrigger.DamageAfter;

    public override bool CheckCondition(CharacterTrigger type, Core core, string? param)
    {
        if (!Answers(type)) return false;
        m_hp = core.m_hpPercent;
        // Both forms include the bound, so life exactly at the percent satisfies either one.
        return m_atLeast ? m_hp >= m_percent : m_hp <= m_percent;
    }
}

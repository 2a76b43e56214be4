namespace Client.Battle.Units.Captain;

/// <summary>
/// Fires each time the damage taken passes the next step of the ship's life: factor × count × max life, with a
/// smaller factor for the named captain.
/// </summary>
public sealed class TeleportCharacterTrigger(int param1, int captainId, int param3) : BaseCharacterTrigger
{
    public readonly float m_factor = param1 / 100f;
    public readonly int m_captainId = captainId;
    public readonly float m_reducedFactor = (param1 - param3) / 100f;
    public int m_count = 1;

    public override bool Answers(CharacterTrigger type) => type == CharacterTrigger.Normal;

    public override bool CheckCondition(CharacterTrigger type, Core core, string? param)
    {
        if (!Answers(type)) return false;
        float factor = core.m_spData?.captain?.id == m_captainId ? m_reducedFactor : m_factor;
        float limit = factor * m_count * core.Data.maxHp;
        if (limit >= core.Data.affordDamage) return false;
        m_count++;
        return true;
    }
}

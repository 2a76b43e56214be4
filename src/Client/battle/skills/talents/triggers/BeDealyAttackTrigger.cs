namespace Client.Battle.Skills;

/// <summary>The coming hit (its damage in the occasion's text) would leave no hull points.</summary>
public sealed class BeDealyAttackTrigger : BaseTalentTrigger
{
    public int m_damage;

    public override bool CheckCondition(ITalentShip? core, string? param)
    {
        if (core == null || !int.TryParse(param, out m_damage)) return false;
        return core.m_spData.m_curHp - m_damage <= 0;
    }
}

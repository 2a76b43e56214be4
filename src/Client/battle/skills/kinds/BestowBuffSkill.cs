using Client.Battle.Core;

namespace Client.Battle.Skills;

/// <summary>Hands its buffs to its target ship and ends in the same frame.</summary>
public class BestowBuffSkill : AbstractSkill
{
    public override void Release()
    {
        m_life = Math.Max(m_skill!.life, 0);
        m_speed = 0f;
        m_isReady = true;
        m_cardinal = 1f;
        m_lifeTimer = 0f;
        checkBuff();
    }

    private void checkBuff()
    {
        if (UnitTypeHelper.HasShipNoUav((int)m_skill!.m_attackMask) && SkillUnits.ShipOf(m_target) is { IsDead: false } ship) ship.ApplyEffect(this);
        m_isDead = true;
    }
}

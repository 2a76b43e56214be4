using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>Hands its buffs to its target ship and ends in the same frame.</summary>
public class BestowBuffSkill : BuffSkill
{
    protected override void checkBuff()
    {
        if (UnitTypeHelper.HasShipNoUav((int)m_skill!.m_attackMask) && SkillUnits.ShipOf(m_target) is { IsDead: false } ship) ship.ApplyEffect(this);
        m_isDead = true;
    }
}

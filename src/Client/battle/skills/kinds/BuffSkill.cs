using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>Hands its buffs to the unit that released it (a ship or a drone) and ends in the same frame.</summary>
public class BuffSkill : AbstractSkill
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

    protected virtual void checkBuff()
    {
        // the releasing unit itself: a drone's buff skill serves the drone, not its carrier
        if (UnitTypeHelper.HasSelf((int)m_skill!.m_attackMask) && m_ownerCore is { IsDead: false } owner) owner.ApplyEffect(this);
        m_isDead = true;
    }
}

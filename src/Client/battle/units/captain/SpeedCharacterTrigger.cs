/*
 * Each Normal check stores the engine's current speed in m_curSpeed and compares it inclusively
 * with m_speed; other types return false and leave the stored speed untouched.
 */
namespace Client.Battle.Units.Captain;

/// <summary>The engine's speed, truncated, is at most or at least the speed.</summary>
public sealed class SpeedCharacterTrigger(int speed, bool atMost) : BaseCharacterTrigger
{
    public readonly int m_speed = speed;
    public readonly bool m_atMost = atMost;
    public int m_curSpeed;

    public override bool Answers(CharacterTrigger type) => type == CharacterTrigger.Normal;

    public override bool CheckCondition(CharacterTrigger type, Core core, string? param)
    {
        if (!Answers(type)) return false;
        // The fraction is cut before comparing: 50.9 becomes 50 and passes "at most 50".
        m_curSpeed = (int)core.m_engineController.currSpeed;
        return m_atMost ? m_curSpeed <= m_speed : m_curSpeed >= m_speed;
    }
}

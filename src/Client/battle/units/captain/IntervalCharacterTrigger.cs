using Platform.Engine;

namespace Client.Battle.Units.Captain;

/// <summary>More than the interval of real time has passed since creation or the last firing.</summary>
public sealed class IntervalCharacterTrigger(float interval) : BaseCharacterTrigger
{
    public readonly float m_interval = interval;
    public float m_timer = Time.realtimeSinceStartup;

    public override bool Answers(CharacterTrigger type) => type == CharacterTrigger.Normal;

    public override bool CheckCondition(CharacterTrigger type, Core core, string? param) =>
        Answers(type) && Time.realtimeSinceStartup - m_timer > m_interval;

    public override void Reset() => m_timer = Time.realtimeSinceStartup;
}

namespace Client.Battle.Units.Captain;

/// <summary>Every damage event before, or after, the damage is applied.</summary>
public sealed class DamageCharacterTrigger(bool before) : BaseCharacterTrigger
{
    public readonly bool m_before = before;

    public override bool Answers(CharacterTrigger type) => type == (m_before ? CharacterTrigger.DamageBefore : CharacterTrigger.DamageAfter);

    public override bool CheckCondition(CharacterTrigger type, Core core, string? param) => Answers(type);
}

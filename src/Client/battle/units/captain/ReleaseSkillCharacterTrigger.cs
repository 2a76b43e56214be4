/*
 * Passes a ReleaseSkill check when the text contains the mark's digits anywhere, compared
 * ordinally; null or empty text fails, as does any other trigger type.
 */
namespace Client.Battle.Units.Captain;

/// <summary>A released device whose feature text holds the mark.</summary>
public sealed class ReleaseSkillCharacterTrigger(int mark) : BaseCharacterTrigger
{
    public readonly string m_mark = mark.ToString();

    public override bool Answers(CharacterTrigger type) => type == CharacterTrigger.ReleaseSkill;

    public override bool CheckCondition(CharacterTrigger type, Core core, string? param) =>
        Answers(type) && !string.IsNullOrEmpty(param) && param.Contains(m_mark, StringComparison.Ordinal);
}

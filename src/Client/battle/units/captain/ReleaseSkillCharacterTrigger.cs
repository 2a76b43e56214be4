namespace Client.Battle.Units.Captain;

/// <summary>A released device whose feature text holds the mark.</summary>
public class ReleaseSkillCharacterTrigger(int mark) : BaseCharacterTrigger
{
    public readonly string m_mark = mark.ToString();

    public override bool CheckCondition(CharacterTrigger type, Core core, string? param) =>
        type == CharacterTrigger.ReleaseSkill && !string.IsNullOrEmpty(param) && param.Contains(m_mark, StringComparison.Ordinal);
}

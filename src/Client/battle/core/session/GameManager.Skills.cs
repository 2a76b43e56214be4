using Client.Battle.Skills;

namespace Client.Battle.Game;

/// <summary>The session's live skills, kept by its skill manager, and its force-press flags.</summary>
public partial class GameManager
{
    private static readonly List<ILiveSkill> NoSkills = new();
    private SkillManager? m_skillManager;
    private SpecialManager? m_specialManager;

    public SpecialManager? SpecialManager => m_specialManager;

    public AbstractSkill? GetSkill(int templateId) => m_skillManager?.GetSkill(templateId);
    public AbstractSkill? GetSkillByIndex(long index) => m_skillManager?.GetSkillByIndex(index);
}

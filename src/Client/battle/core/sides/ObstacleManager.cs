using Client.Battle.Skills;

namespace Client.Battle.Game;

/// <summary>The obstacle skills of the battlefield, and the skill indexes the server handed out for them.</summary>
public sealed class ObstacleManager : BattleManager
{
    public readonly List<AbstractSkill> m_skills = new();
    public Queue<int>? m_cacheSkillIndexs;

    public override void Initialize()
    {
        IsInitialized = true;
        GM?.RefreshObstacles();
    }

    public override void CheckBattle()
    {
        if (IsInitialized) GM?.RefreshObstacles();
    }

    public override void EndBattle() => DestroySkills();

    public void OnSpawn(AbstractSkill skill) => m_skills.Add(skill);

    public Queue<int> GetCacheSkillIndexs() => m_cacheSkillIndexs ??= new Queue<int>();

    public void SetCacheSkillIndexs(Queue<int> indexs) => m_cacheSkillIndexs = indexs;

    private void OnDestroy() => DestroySkills();

    private void DestroySkills()
    {
        foreach (AbstractSkill skill in m_skills)
            if (skill) skill.DestroyTrigger();
        m_skills.Clear();
    }
}

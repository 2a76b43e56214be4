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

    /// <summary>The stones that ended since the last one came are let go: only those still in flight are kept.</summary>
    public void OnSpawn(AbstractSkill skill)
    {
        m_skills.RemoveAll(s => !InFlight(s));
        if (!m_skills.Contains(skill)) m_skills.Add(skill);
    }

    public Queue<int> GetCacheSkillIndexs() => m_cacheSkillIndexs ??= new Queue<int>();

    public void SetCacheSkillIndexs(Queue<int> indexs) => m_cacheSkillIndexs = indexs;

    private void OnDestroy() => DestroySkills();

    private void DestroySkills()
    {
        foreach (AbstractSkill skill in m_skills)
            if (InFlight(skill)) skill.DestroyTrigger();
        m_skills.Clear();
    }

    // an ended stone goes back to its pool, whose next use may be a ship's shell or missile: that is not the field's to end
    private static bool InFlight(AbstractSkill skill) => skill && skill.m_skill != null && skill.CompareTag(TagUtility.Obstacle);
}

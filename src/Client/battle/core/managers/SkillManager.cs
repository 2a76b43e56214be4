using Client.Battle.Skills;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Equipment;

namespace Client.Battle.Game;

/// <summary>
/// The session's registry of live skills. It connects the skill factory and the buff-effect factory to the battle
/// and cuts them loose when it goes, so no skill or effect outlives the battle.
/// </summary>
public class SkillManager : BattleManager, ISkillManager
{
    // the radars scan this list through the session, so it holds the skills as live skills
    public readonly List<ILiveSkill> m_skills = new();
    // those of them the radars may shoot down, kept beside them
    public readonly DestroyableSkills m_destroyable = new();
    private IManager? m_session;

    /// <summary>The session's operations for skills: damage, units, effects, sounds and streams.</summary>
    IManager ISkillManager.GM => m_session ??= new SessionSkillManager(m_gameManager
        ?? throw new InvalidOperationException("SkillManager: no session is registered"));

    public int Count => m_skills.Count;

    public override void Initialize()
    {
        SkillFactory.Reset();
        SkillFactory.Init(this);
        EffectFactory.Reset();
        EffectFactory.Init(this);
        // a session given its own skill factory keeps it
        if (m_gameManager != null) m_gameManager.SkillFactory ??= SkillFactoryService.Instance;
        IsInitialized = true;
    }

    public void OnSpawn(AbstractSkill skill)
    {
        if (skill == null) return;
        if (skill is SpecialSkill)
        {
            skill.ListIndex = -1;
            return;
        }
        skill.ListIndex = m_skills.Count;
        m_skills.Add(skill);
        m_destroyable.Added(skill);
    }

    /// <summary>Constant time: the last skill takes the freed place.</summary>
    public void UnSpawn(AbstractSkill skill)
    {
        int at = skill.ListIndex;
        if (at < 0 || at >= m_skills.Count || !ReferenceEquals(m_skills[at], skill)) return;
        int last = m_skills.Count - 1;
        m_destroyable.Leaving(skill, (AbstractSkill)m_skills[last]);
        if (at != last)
        {
            var moved = (AbstractSkill)m_skills[last];
            m_skills[at] = moved;
            moved.ListIndex = at;
        }
        m_skills.RemoveAt(last);
        skill.ListIndex = -1;
    }

    /// <summary>The ready skill of that template found first from the end of the list.</summary>
    public AbstractSkill? GetSkill(int templateId)
    {
        if (!IsInitialized) return null;
        for (int i = m_skills.Count - 1; i >= 0; i--)
        {
            var skill = (AbstractSkill)m_skills[i];
            if (skill.m_isReady && skill.m_skill?.templateId == templateId) return skill;
        }
        return null;
    }

    public AbstractSkill? GetSkillByIndex(long index)
    {
        if (!IsInitialized) return null;
        for (int i = m_skills.Count - 1; i >= 0; i--)
        {
            var skill = (AbstractSkill)m_skills[i];
            if (skill.Index == index) return skill;
        }
        return null;
    }

    public List<ILiveSkill> GetAllSkills() => m_skills;

    public void Reset() { }

    protected virtual void OnDestroy()
    {
        SkillFactory.Reset();
        EffectFactory.Reset();
    }
}

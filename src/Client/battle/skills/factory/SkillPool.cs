using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Skills;

/// <summary>The idle and handed-out instances of one skill class, cloned from an inactive template.</summary>
public sealed class SkillPool
{
    public AbstractSkill? m_baseSkill;
    public readonly Queue<AbstractSkill> m_spawned = new();
    public readonly List<AbstractSkill> m_despawned = new();
    private readonly int m_type;

    public SkillPool(int type) => m_type = type;

    public int Type => m_type;
    public bool CanSpawn => m_baseSkill != null;

    /// <summary>Takes a new template: every earlier instance is reset and destroyed, then count idle clones are made.</summary>
    public void Create(AbstractSkill skill, int count)
    {
        m_baseSkill = skill;
        foreach (AbstractSkill idle in m_spawned) Discard(idle);
        foreach (AbstractSkill out_ in m_despawned) Discard(out_);
        m_spawned.Clear();
        m_despawned.Clear();
        for (int i = 0; i < count; i++)
        {
            AbstractSkill clone = Clone();
            clone.gameObject.SetActive(false);
            m_spawned.Enqueue(clone);
        }
    }

    public AbstractSkill? Spawn()
    {
        AbstractSkill? skill = null;
        if (m_spawned.Count > 0)
        {
            skill = m_spawned.Dequeue();
            if (skill != null)
            {
                skill.PoolType = m_type;
                skill.gameObject.SetActive(true);
            }
        }
        if (skill == null)
        {
            if (m_baseSkill == null) return null;
            skill = Clone();
            skill.gameObject.SetActive(true);
        }
        m_despawned.Add(skill);
        return skill;
    }

    public void Despawn(AbstractSkill? skill)
    {
        if (skill == null || skill.PoolType != m_type) return;
        skill.gameObject.SetActive(false);
        if (m_despawned.Remove(skill)) m_spawned.Enqueue(skill);
        else if (!m_spawned.Contains(skill)) Object.Destroy(skill.gameObject);
    }

    /// <summary>Ends every handed-out instance, then keeps at most count idle ones.</summary>
    public void Balance(int count)
    {
        while (m_despawned.Count > 0)
        {
            AbstractSkill skill = m_despawned[^1];
            if (skill != null)
            {
                // ending it normally recycles it into the idle queue
                skill.DestroyTrigger();
                skill.Reset();
                skill.gameObject.SetActive(false);
            }
            if (m_despawned.Count > 0 && ReferenceEquals(m_despawned[^1], skill))
            {
                m_despawned.RemoveAt(m_despawned.Count - 1);
                if (skill != null && !m_spawned.Contains(skill)) m_spawned.Enqueue(skill);
            }
        }
        while (m_spawned.Count > count) Discard(m_spawned.Dequeue());
    }

    private static void Discard(AbstractSkill? skill)
    {
        if (skill == null) return;
        skill.Reset();
        Object.Destroy(skill.gameObject);
    }

    private AbstractSkill Clone()
    {
        AbstractSkill clone = Object.Instantiate(m_baseSkill!.gameObject, m_baseSkill.transform.parent).GetComponent<AbstractSkill>()!;
        clone.PoolType = m_type;
        return clone;
    }
}

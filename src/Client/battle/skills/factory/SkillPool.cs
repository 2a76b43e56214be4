using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Skills;

/// <summary>
/// The idle and handed-out instances of one skill class, cloned from an inactive template. Instances made ahead of the
/// fight wait apart, unused, and stand in for the clone a spawn with no idle instance would make, so reserving room
/// hands out the same instances in the same order as growing the pool would.
/// </summary>
public sealed class SkillPool
{
    public AbstractSkill? m_baseSkill;
    public readonly Queue<AbstractSkill> m_spawned = new();
    public readonly List<AbstractSkill> m_despawned = new();
    private readonly Stack<AbstractSkill> m_reserved = new();
    private readonly int m_type;

    public SkillPool(int type) => m_type = type;

    public int Type => m_type;
    public bool CanSpawn => m_baseSkill != null;
    /// <summary>Instances made ahead and not handed out yet.</summary>
    public int Unused => m_reserved.Count;
    /// <summary>Every instance: handed out, idle or unused.</summary>
    public int Instances => m_spawned.Count + m_despawned.Count + m_reserved.Count;

    /// <summary>
    /// Takes a new template: every earlier instance is reset and destroyed, then count idle clones are made, ready
    /// for their first use as the reserved ones are (see <see cref="Reserve"/>).
    /// </summary>
    public void Create(AbstractSkill skill, int count, bool shootable)
    {
        m_baseSkill = skill;
        foreach (AbstractSkill idle in m_spawned) Discard(idle);
        foreach (AbstractSkill out_ in m_despawned) Discard(out_);
        DiscardReserved();
        m_spawned.Clear();
        m_despawned.Clear();
        for (int i = 0; i < count; i++)
        {
            AbstractSkill clone = Clone();
            clone.Prepare(shootable);
            m_spawned.Enqueue(clone);
        }
    }

    /// <summary>
    /// Makes unused clones until count instances exist, handed out, idle or reserved. Each is made ready for its first
    /// use, which it may meet late in a fight: shootable ones get their body now. The lists of handed-out and idle
    /// instances get room for all of them, so handing them out and back never grows a list.
    /// </summary>
    public void Reserve(int count, bool shootable)
    {
        if (m_baseSkill == null) return;
        while (Instances < count)
        {
            AbstractSkill clone = Clone();
            clone.Prepare(shootable);
            m_reserved.Push(clone);
        }
        m_spawned.EnsureCapacity(Instances);
        m_despawned.EnsureCapacity(Instances);
    }

    public AbstractSkill? Spawn()
    {
        AbstractSkill? skill = null;
        if (m_spawned.Count > 0) skill = m_spawned.Dequeue();
        if (skill == null)
        {
            if (m_baseSkill == null) return null;
            skill = m_reserved.Count > 0 ? m_reserved.Pop() : Clone();
        }
        skill.PoolType = m_type;
        skill.gameObject.SetActive(true);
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
        DiscardReserved();
    }

    // never used, so there is nothing to reset
    private void DiscardReserved()
    {
        while (m_reserved.Count > 0) Object.Destroy(m_reserved.Pop().gameObject);
    }

    private static void Discard(AbstractSkill? skill)
    {
        if (skill == null) return;
        skill.Reset();
        Object.Destroy(skill.gameObject);
    }

    // an inactive copy of the inactive template
    private AbstractSkill Clone()
    {
        AbstractSkill clone = Object.Instantiate(m_baseSkill!.gameObject, m_baseSkill.transform.parent).GetComponent<AbstractSkill>()!;
        clone.PoolType = m_type;
        return clone;
    }
}

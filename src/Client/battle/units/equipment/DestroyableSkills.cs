using System.Runtime.InteropServices;
using Client.Battle.Skills;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// The battle's live skills whose records say they can be shot down, in the order of the battle's skill list, kept
/// as skills join and leave it: the radars look for projectiles to shoot among these rather than among every live
/// skill. A skill's record is bound before it joins the list and stays until it has left.
/// </summary>
public sealed class DestroyableSkills
{
    private readonly List<ILiveSkill> m_skills = new();

    public ReadOnlySpan<ILiveSkill> Skills => CollectionsMarshal.AsSpan(m_skills);

    /// <summary>The skill joined the end of the battle's list.</summary>
    public void Added(AbstractSkill skill)
    {
        if (skill.m_skill is { destroyed: true }) m_skills.Add(skill);
    }

    /// <summary>The skill is about to leave the battle's list, and the last one there to take its place.</summary>
    public void Leaving(AbstractSkill skill, AbstractSkill last)
    {
        int at = FirstFrom(skill.ListIndex);
        if (at < m_skills.Count && ReferenceEquals(m_skills[at], skill)) m_skills.RemoveAt(at);
        // the last of the battle's list is the last here too, if here at all
        if (ReferenceEquals(last, skill) || m_skills.Count == 0 || !ReferenceEquals(m_skills[^1], last)) return;
        m_skills.RemoveAt(m_skills.Count - 1);
        m_skills.Insert(at, last);
    }

    // where the first skill at that place of the battle's list or later stands
    private int FirstFrom(int listIndex)
    {
        int low = 0, high = m_skills.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (((AbstractSkill)m_skills[mid]).ListIndex < listIndex) low = mid + 1;
            else high = mid;
        }
        return low;
    }
}

using System.Runtime.InteropServices;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// The battle's live skills whose records say they can be shot down, in the order of the battle's skill list, kept
/// as skills join and leave it, with their positions as they fly: the radars look for projectiles to shoot among
/// these rather than among every live skill, and skip those far away without touching them. A skill's record is
/// bound before it joins the list and stays until it has left.
/// </summary>
public sealed class DestroyableSkills
{
    private readonly List<AbstractSkill> m_skills = new();
    // beside each skill, the slot that keeps its position while it is listed: a skill keeps its slot as others come
    // and go, so that a slot is given again only to a skill that joins
    private readonly List<int> m_slotOf = new();
    private readonly Stack<int> m_freeSlots = new();
    private readonly PositionSlots m_positions = new();

    public ReadOnlySpan<AbstractSkill> Skills => CollectionsMarshal.AsSpan(m_skills);

    /// <summary>The position of the skill at that place of <see cref="Skills"/>, as its transform gives it.</summary>
    public Vector3 PositionOf(int index) => m_positions.Read(m_slotOf[index], m_skills[index]);

    /// <summary>The skill joined the end of the battle's list.</summary>
    public void Added(AbstractSkill skill)
    {
        if (skill.m_skill is not { destroyed: true }) return;
        m_skills.Add(skill);
        // with no slot free, every slot made is taken by a listed skill
        int slot = m_freeSlots.Count > 0 ? m_freeSlots.Pop() : m_slotOf.Count;
        m_slotOf.Add(slot);
        // room for as many slots as the list has room for skills, made when the list grows its own: never more slots
        // are taken or free than skills were listed at once
        m_positions.Fit(m_skills.Capacity);
        m_freeSlots.EnsureCapacity(m_skills.Capacity);
    }

    /// <summary>The skill is about to leave the battle's list, and the last one there to take its place.</summary>
    public void Leaving(AbstractSkill skill, AbstractSkill last)
    {
        int at = FirstFrom(skill.ListIndex);
        if (at < m_skills.Count && ReferenceEquals(m_skills[at], skill))
        {
            m_skills.RemoveAt(at);
            m_freeSlots.Push(m_slotOf[at]);
            m_slotOf.RemoveAt(at);
        }
        // the last of the battle's list is the last here too, if here at all
        if (ReferenceEquals(last, skill) || m_skills.Count == 0 || !ReferenceEquals(m_skills[^1], last)) return;
        int lastSlot = m_slotOf[^1];
        m_skills.RemoveAt(m_skills.Count - 1);
        m_slotOf.RemoveAt(m_slotOf.Count - 1);
        m_skills.Insert(at, last);
        m_slotOf.Insert(at, lastSlot);
    }

    // where the first skill at that place of the battle's list or later stands
    private int FirstFrom(int listIndex)
    {
        int low = 0, high = m_skills.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (m_skills[mid].ListIndex < listIndex) low = mid + 1;
            else high = mid;
        }
        return low;
    }
}

using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Events;

namespace Client.Battle.Skills;

/// <summary>
/// The talent runners of one battle that hear its broadcasts. They hear them through one bus listener, in the order
/// they were made; with a bus listener each, the bus would copy its whole list of them whenever a ship goes.
/// </summary>
public sealed class TalentHearing
{
    private readonly List<TalentController> m_hearing = new();
    private readonly Action<TalentOccasion, Core?> m_listener;
    // a broadcast walks a copy, so runners made or gone meanwhile count from the next one on
    private readonly Stack<List<TalentController>> m_spareCopies = new();

    public TalentHearing() => m_listener = Hear;

    public void Add(TalentController controller)
    {
        if (m_hearing.Count == 0) EventBus.Default.AddListener(TalentController.LOGIC_TRIGGER_TALENT, m_listener);
        m_hearing.Add(controller);
    }

    public void Remove(TalentController controller)
    {
        int at = m_hearing.LastIndexOf(controller);
        if (at < 0) return;
        m_hearing.RemoveAt(at);
        if (m_hearing.Count == 0) EventBus.Default.RemoveListener(TalentController.LOGIC_TRIGGER_TALENT, m_listener);
    }

    private void Hear(TalentOccasion occasion, Core? ship)
    {
        List<TalentController> copy = m_spareCopies.Count > 0 ? m_spareCopies.Pop() : new List<TalentController>(m_hearing.Count);
        copy.AddRange(m_hearing);
        try
        {
            foreach (TalentController controller in copy) controller.Hear(occasion, ship);
        }
        finally
        {
            copy.Clear();
            m_spareCopies.Push(copy);
        }
    }
}

using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Events;

namespace Client.Battle.Skills;

/// <summary>
/// The talent runners of one battle that hear its broadcasts. They hear them through one bus listener, in the order
/// they were made; with a bus listener each, the bus would copy its whole list of them whenever a ship goes. Only
/// the runners whose talent listens to broadcasts are walked: few talents do.
/// </summary>
public sealed class TalentHearing
{
    private readonly List<TalentController> m_hearing = new();
    // the runners of m_hearing whose talent listens, in the same order
    private readonly List<TalentController> m_listening = new();
    private readonly Action<TalentOccasion, Core?> m_listener;
    // a broadcast walks a copy, so runners made or gone meanwhile count from the next one on
    private readonly Stack<List<TalentController>> m_spareCopies = new();
    private int m_made;

    public TalentHearing() => m_listener = Hear;

    public void Add(TalentController controller)
    {
        if (m_hearing.Count == 0) EventBus.Default.AddListener(TalentController.LOGIC_TRIGGER_TALENT, m_listener);
        controller.m_madeAt = m_made++;
        m_hearing.Add(controller);
    }

    public void Remove(TalentController controller)
    {
        int at = m_hearing.LastIndexOf(controller);
        if (at < 0) return;
        m_hearing.RemoveAt(at);
        Listen(controller, false);
        controller.m_madeAt = -1;
        if (m_hearing.Count == 0) EventBus.Default.RemoveListener(TalentController.LOGIC_TRIGGER_TALENT, m_listener);
    }

    /// <summary>Whether a runner still hearing is walked by the broadcasts from now on: its talent listens to them.</summary>
    public void Listen(TalentController controller, bool listens)
    {
        int at = m_listening.LastIndexOf(controller);
        if (listens == at >= 0 || controller.m_madeAt < 0) return;
        if (!listens)
        {
            m_listening.RemoveAt(at);
            return;
        }
        at = m_listening.Count;
        while (at > 0 && m_listening[at - 1].m_madeAt > controller.m_madeAt) at--;
        m_listening.Insert(at, controller);
    }

    private void Hear(TalentOccasion occasion, Core? ship)
    {
        if (m_listening.Count == 0) return;
        List<TalentController> copy = m_spareCopies.Count > 0 ? m_spareCopies.Pop() : new List<TalentController>(m_listening.Count);
        copy.AddRange(m_listening);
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

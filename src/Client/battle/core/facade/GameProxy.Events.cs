/*
 * Passes listener registration, removal and broadcasts, with zero to four arguments, straight to
 * the facade's one event bus. Code that uses the wrappers and code that takes the bus from Events
 * therefore meet on the same listeners.
 */
using Platform.Events;

namespace Client.Battle.Game;

/// <summary>Event-bus wrappers; broadcasts never require a listener.</summary>
public partial class GameProxy
{
    /// <summary>
    /// The bus itself, for calls that have no wrapper here, such as HasListener.
    /// </summary>
    public EventBus Events => m_events;

    public void RegisterListener(string name, Action handler) => m_events.AddListener(name, handler);
    public void RegisterListener<T1>(string name, Action<T1> handler) => m_events.AddListener(name, handler);
    public void RegisterListener<T1, T2>(string name, Action<T1, T2> handler) => m_events.AddListener(name, handler);
    public void RegisterListener<T1, T2, T3>(string name, Action<T1, T2, T3> handler) => m_events.AddListener(name, handler);
    public void RegisterListener<T1, T2, T3, T4>(string name, Action<T1, T2, T3, T4> handler) => m_events.AddListener(name, handler);

    /// <summary>
    /// Pass an equal delegate to the one registered: the same method on the same object compares
    /// equal, a lambda written out again does not.
    /// </summary>
    public void UnRegisterListener(string name, Action handler) => m_events.RemoveListener(name, handler);
    public void UnRegisterListener<T1>(string name, Action<T1> handler) => m_events.RemoveListener(name, handler);
    public void UnRegisterListener<T1, T2>(string name, Action<T1, T2> handler) => m_events.RemoveListener(name, handler);
    public void UnRegisterListener<T1, T2, T3>(string name, Action<T1, T2, T3> handler) => m_events.RemoveListener(name, handler);
    public void UnRegisterListener<T1, T2, T3, T4>(string name, Action<T1, T2, T3, T4> handler) => m_events.RemoveListener(name, handler);

    public void Broadcast(string name) => m_events.Broadcast(name);
    /// <summary>
    /// T1 is inferred from the argument's declared type, not its runtime type: a literal 0 goes out
    /// as int, a Core? variable as Core.
    /// </summary>
    public void Broadcast<T1>(string name, T1 a1) => m_events.Broadcast(name, a1);
    public void Broadcast<T1, T2>(string name, T1 a1, T2 a2) => m_events.Broadcast(name, a1, a2);
    public void Broadcast<T1, T2, T3>(string name, T1 a1, T2 a2, T3 a3) => m_events.Broadcast(name, a1, a2, a3);
    /// <summary>
    /// Arguments are matched by position; the quick-chat line fills all four with name, text,
    /// headId and headFrameId.
    /// </summary>
    public void Broadcast<T1, T2, T3, T4>(string name, T1 a1, T2 a2, T3 a3, T4 a4) => m_events.Broadcast(name, a1, a2, a3, a4);
}

/*
 * Keeps one combined delegate per event name and calls it when that name is raised. The typed
 * AddEvent and RemoveEvent overloads only fix the delegate type and pass on to Add and Remove,
 * which share the map with Find. A mismatched signature throws when adding or removing, but is
 * silently ignored when raising.
 */
namespace Client.Foundation;

/// <summary>String-keyed event hub for native code, with listeners of 0 to 4 typed arguments.</summary>
/// <remarks>
/// A name keeps the signature of the listener that created its entry. Delegates are immutable,
/// so a raise works on the list as it stood when it began.
/// </remarks>
public class EventDispatch : Singleton<EventDispatch>
{
    private const string SignatureMismatch = "EventDispatch evt type is null";

    private Dictionary<string, Delegate>? mEventMap;

    /// <summary>
    /// Creates the map on first access; Remove and Find read the field instead, so they never
    /// create one.
    /// </summary>
    public Dictionary<string, Delegate> Events => mEventMap ??= new Dictionary<string, Delegate>();

    public void AddEvent(string evtName, Action evt) => Add(evtName, evt);
    public void AddEvent<T>(string evtName, Action<T> evt) => Add(evtName, evt);
    public void AddEvent<T, U>(string evtName, Action<T, U> evt) => Add(evtName, evt);
    public void AddEvent<T, U, V>(string evtName, Action<T, U, V> evt) => Add(evtName, evt);
    public void AddEvent<T, U, V, W>(string evtName, Action<T, U, V, W> evt) => Add(evtName, evt);

    public void RemoveEvent(string evtName, Action? evt) => Remove(evtName, evt);
    public void RemoveEvent<T>(string evtName, Action<T>? evt) => Remove(evtName, evt);
    public void RemoveEvent<T, U>(string evtName, Action<T, U>? evt) => Remove(evtName, evt);
    public void RemoveEvent<T, U, V>(string evtName, Action<T, U, V>? evt) => Remove(evtName, evt);
    public void RemoveEvent<T, U, V, W>(string evtName, Action<T, U, V, W>? evt) => Remove(evtName, evt);

    public void TriggerEvent(string evtName)
    {
        if (Find(evtName) is Action evt)
            evt();
    }

    /// <summary>
    /// T is inferred from the argument, so raising with 5 looks for an Action&lt;int&gt; and skips
    /// an Action&lt;float&gt; listener without an error.
    /// </summary>
    public void TriggerEvent<T>(string evtName, T V1)
    {
        if (Find(evtName) is Action<T> evt)
            evt(V1);
    }

    public void TriggerEvent<T, U>(string evtName, T V1, U V2)
    {
        if (Find(evtName) is Action<T, U> evt)
            evt(V1, V2);
    }

    public void TriggerEvent<T, U, V>(string evtName, T V1, U V2, V V3)
    {
        if (Find(evtName) is Action<T, U, V> evt)
            evt(V1, V2, V3);
    }

    public void TriggerEvent<T, U, V, W>(string evtName, T V1, U V2, V V3, W V4)
    {
        if (Find(evtName) is Action<T, U, V, W> evt)
            evt(V1, V2, V3, V4);
    }

    /// <summary>
    /// The first listener is stored as it is and sets the name's signature. Later ones are appended
    /// and run in the order added; the same listener added twice runs twice.
    /// </summary>
    private void Add(string evtName, Delegate evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (!Events.TryGetValue(evtName, out var list))
        {
            Events[evtName] = evt;
            return;
        }
        // The types must be identical, so an Action<object> cannot join an Action<string> entry.
        if (list.GetType() != evt.GetType())
            throw new InvalidOperationException(SignatureMismatch);
        Events[evtName] = Delegate.Combine(list, evt)!;
    }

    private void Remove(string evtName, Delegate? evt)
    {
        if (evt == null || mEventMap == null || !mEventMap.TryGetValue(evtName, out var list))
            return;
        if (list.GetType() != evt.GetType())
            throw new InvalidOperationException(SignatureMismatch);
        // Takes out the last matching occurrence only, so a listener added twice needs two
        // removals.
        var rest = Delegate.Remove(list, evt);
        // Null means no listener is left. Dropping the key also frees the name for a different
        // signature.
        if (rest == null)
            mEventMap.Remove(evtName);
        else
            mEventMap[evtName] = rest;
    }

    private Delegate? Find(string evtName) =>
        mEventMap != null && mEventMap.TryGetValue(evtName, out var list) ? list : null;
}

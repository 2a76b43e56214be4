namespace Platform.Events;

/// <summary>What a broadcast does when nobody listens to its event.</summary>
public enum BroadcastMode
{
    /// <summary>An event without listeners is silently dropped.</summary>
    DontRequireListener,
    /// <summary>An event without listeners is an error.</summary>
    RequireListener,
}

/// <summary>
/// String-named events with typed listeners of zero to four arguments. Broadcasts are synchronous and
/// call listeners in the order they were added. A name keeps the signature of its first listener; a
/// listener or broadcast of another signature is an <see cref="EventBusException"/> naming the event.
/// Listeners added or removed during a broadcast take effect from the next broadcast on.
/// </summary>
public sealed class EventBus
{
    /// <summary>The process-wide bus that the client's subsystems share.</summary>
    public static EventBus Default { get; } = new();

    // One multicast delegate per name: delegates are immutable, so a running broadcast keeps its own snapshot.
    private readonly Dictionary<string, Delegate> listeners = new(StringComparer.Ordinal);

    public void AddListener(string eventName, Action handler) => Add(eventName, handler);
    public void AddListener<T1>(string eventName, Action<T1> handler) => Add(eventName, handler);
    public void AddListener<T1, T2>(string eventName, Action<T1, T2> handler) => Add(eventName, handler);
    public void AddListener<T1, T2, T3>(string eventName, Action<T1, T2, T3> handler) => Add(eventName, handler);
    public void AddListener<T1, T2, T3, T4>(string eventName, Action<T1, T2, T3, T4> handler) => Add(eventName, handler);

    public void RemoveListener(string eventName, Action handler) => Remove(eventName, handler);
    public void RemoveListener<T1>(string eventName, Action<T1> handler) => Remove(eventName, handler);
    public void RemoveListener<T1, T2>(string eventName, Action<T1, T2> handler) => Remove(eventName, handler);
    public void RemoveListener<T1, T2, T3>(string eventName, Action<T1, T2, T3> handler) => Remove(eventName, handler);
    public void RemoveListener<T1, T2, T3, T4>(string eventName, Action<T1, T2, T3, T4> handler) => Remove(eventName, handler);

    /// <summary>True while the event has a listener, so a sender can skip building an argument no one hears.</summary>
    public bool HasListener(string eventName) => listeners.ContainsKey(eventName);

    public void Broadcast(string eventName, BroadcastMode mode = BroadcastMode.DontRequireListener)
    {
        if (Find<Action>(eventName, mode) is { } handler)
            handler();
    }

    public void Broadcast<T1>(string eventName, T1 arg1, BroadcastMode mode = BroadcastMode.DontRequireListener)
    {
        if (Find<Action<T1>>(eventName, mode) is { } handler)
            handler(arg1);
    }

    public void Broadcast<T1, T2>(string eventName, T1 arg1, T2 arg2, BroadcastMode mode = BroadcastMode.DontRequireListener)
    {
        if (Find<Action<T1, T2>>(eventName, mode) is { } handler)
            handler(arg1, arg2);
    }

    public void Broadcast<T1, T2, T3>(string eventName, T1 arg1, T2 arg2, T3 arg3,
        BroadcastMode mode = BroadcastMode.DontRequireListener)
    {
        if (Find<Action<T1, T2, T3>>(eventName, mode) is { } handler)
            handler(arg1, arg2, arg3);
    }

    public void Broadcast<T1, T2, T3, T4>(string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4,
        BroadcastMode mode = BroadcastMode.DontRequireListener)
    {
        if (Find<Action<T1, T2, T3, T4>>(eventName, mode) is { } handler)
            handler(arg1, arg2, arg3, arg4);
    }

    private void Add(string eventName, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        if (listeners.TryGetValue(eventName, out var existing))
        {
            if (existing.GetType() != handler.GetType())
                throw new EventBusException(eventName,
                    $"listeners take {Describe(existing)}, a listener taking {Describe(handler)} was added");
            listeners[eventName] = Delegate.Combine(existing, handler);
        }
        else
        {
            listeners[eventName] = handler;
        }
    }

    private void Remove(string eventName, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        if (!listeners.TryGetValue(eventName, out var existing))
            return;
        if (existing.GetType() != handler.GetType())
            throw new EventBusException(eventName,
                $"listeners take {Describe(existing)}, a listener taking {Describe(handler)} was removed");
        // Delegate.Remove drops the last occurrence of an equal delegate (same target and method).
        var rest = Delegate.Remove(existing, handler);
        if (rest is null)
            listeners.Remove(eventName);
        else
            listeners[eventName] = rest;
    }

    // the argument types are read only for the error, so a broadcast allocates nothing
    private TDelegate? Find<TDelegate>(string eventName, BroadcastMode mode) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!listeners.TryGetValue(eventName, out var existing))
        {
            if (mode == BroadcastMode.RequireListener)
                throw new EventBusException(eventName, "broadcast without a listener");
            return null;
        }
        // Delegate variance lets a listener of a base type hear a broadcast of a derived type.
        if (existing is TDelegate handler)
            return handler;
        throw new EventBusException(eventName,
            $"listeners take {Describe(existing)}, the broadcast gave {Describe(typeof(TDelegate).GetGenericArguments())}");
    }

    private static string Describe(Delegate d) => Describe(d.GetType().GetGenericArguments());

    private static string Describe(Type[] types) => "(" + string.Join(", ", types.Select(t => t.Name)) + ")";
}

/// <summary>A listener or broadcast whose argument types do not fit the event's listeners.</summary>
public sealed class EventBusException(string eventName, string problem)
    : InvalidOperationException($"Event \"{eventName}\": {problem}.")
{
    public string EventName { get; } = eventName;
}

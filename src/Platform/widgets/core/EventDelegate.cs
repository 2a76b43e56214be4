namespace Platform.Widgets;

/// <summary>A callback in a widget's notification list (onChange, onClick, onSubmit, onFinished ...).</summary>
public sealed class EventDelegate(Action callback, bool oneShot = false)
{
    public Action callback { get; } = callback ?? throw new ArgumentNullException(nameof(callback));
    /// <summary>Removed from its list after its first call.</summary>
    public bool oneShot { get; } = oneShot;

    /// <summary>Calls every delegate of the list in order; a delegate added or removed meanwhile waits for the next call.</summary>
    public static void Execute(List<EventDelegate>? list)
    {
        if (list is null)
            return;
        foreach (var d in list.ToArray())
        {
            if (d.oneShot)
                list.Remove(d);
            d.callback();
        }
    }

    /// <summary>Adds the callback unless the list has it already.</summary>
    public static EventDelegate Add(List<EventDelegate> list, Action callback, bool oneShot = false)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Find(d => d.callback.Equals(callback)) is { } existing)
            return existing;
        var added = new EventDelegate(callback, oneShot);
        list.Add(added);
        return added;
    }

    /// <summary>Makes the callback the list's only one.</summary>
    public static EventDelegate Set(List<EventDelegate> list, Action callback)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        return Add(list, callback);
    }

    public static bool Remove(List<EventDelegate> list, Action callback)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.RemoveAll(d => d.callback.Equals(callback)) > 0;
    }
}

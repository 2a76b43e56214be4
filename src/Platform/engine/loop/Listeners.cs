namespace Platform.Engine;

/// <summary>Raises an engine event to each listener on its own: one that throws is logged, and the others still hear it.</summary>
internal static class Listeners
{
    public static void Raise<T>(T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers is null) return;
        foreach (T handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}

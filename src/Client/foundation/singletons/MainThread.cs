namespace Client.Foundation;

/// <summary>The thread that owns the scene. The shell binds it at start, on the thread that runs the frame loop.</summary>
public static class MainThread
{
    private static int s_Id;

    public static void Bind() => s_Id = Environment.CurrentManagedThreadId;

    /// <summary>Forgets the bound thread, for a run that ends while its thread lives on.</summary>
    public static void Unbind() => s_Id = 0;

    /// <summary>True on the bound thread, and on any thread while none is bound.</summary>
    public static bool IsCurrent => s_Id == 0 || s_Id == Environment.CurrentManagedThreadId;
}

namespace Client.Foundation;

/// <summary>Process-wide instance of a plain class, created on first use.</summary>
public class Singleton<T> where T : class, new()
{
    private static T? m_Instance;

    public static T Instance => m_Instance ??= new T();

    public static T GetInstance() => Instance;

    /// <summary>Forgets the instance, for a new run in the same process.</summary>
    public static void ClearInstance() => m_Instance = null;
}

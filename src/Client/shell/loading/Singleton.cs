namespace Client.Shell.Manager;

/// <summary>A lazily created single instance that can be replaced, for the libraries the scripts fill.</summary>
public class Singleton<T> where T : class, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();

    public static void SetInstance(T? value) => instance = value;
}

using Platform.Engine;

namespace Client.Foundation;

/// <summary>A component singleton that adopts a loaded component of its type and survives scene loads.</summary>
public class SingletonMono<T> : MonoBehaviour where T : MonoBehaviour
{
    private static T? ms_instance;

    public static T Instance
    {
        get
        {
            if (ms_instance == null)
            {
                ms_instance = FindObjectOfType<T>() ?? CreateInstance();
                DontDestroyOnLoad(ms_instance.gameObject);
            }
            return ms_instance;
        }
    }

    public static T CreateInstance()
    {
        if (ms_instance == null)
            ms_instance = new GameObject(typeof(T).Name).AddComponent<T>();
        return ms_instance;
    }
}

using Platform.Engine;

namespace Client.Foundation;

/// <summary>A component singleton on the cached component base, on an unnamed object made on demand.</summary>
public class SingetonMono<T> : CachedMonoBehaviour where T : CachedMonoBehaviour
{
    private static T? m_Instance;

    public static T Instance
    {
        get
        {
            if (m_Instance == null)
                m_Instance = new GameObject().AddComponent<T>();
            return m_Instance;
        }
    }

    public static T GetInstance() => Instance;

    /// <summary>Has the resource facade destroy the instance's object; the next use makes a new one.</summary>
    public static void DestroyInstance()
    {
        if (m_Instance != null)
            FoundationServices.Resources.DestroyObject(m_Instance.CachedGameObject, false);
    }
}

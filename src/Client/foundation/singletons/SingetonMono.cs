using Platform.Engine;

namespace Client.Foundation;

/// <summary>A component singleton on the cached component base, on an unnamed object made on demand.</summary>
public class SingetonMono<T> : CachedMonoBehaviour where T : CachedMonoBehaviour
{
    private static T? m_Instance;
    private static GameObject? s_Making;

    public static T Instance
    {
        get
        {
            if (m_Instance != null)
                return m_Instance;
            // asked for again from the new component's own Awake: that component, not one more object
            if (s_Making != null)
                return s_Making.GetComponent<T>()!;
            s_Making = new GameObject();
            try
            {
                m_Instance = s_Making.AddComponent<T>();
            }
            finally
            {
                s_Making = null;
            }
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

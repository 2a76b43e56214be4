using Platform.Engine;

namespace Client.Foundation;

/// <summary>A component base that caches its own object, its transform and components looked up by type.</summary>
public class CachedMonoBehaviour : MonoBehaviour
{
    private Dictionary<Type, Component>? m_CachedCompentMap;
    private HashSet<Type>? m_CahcedCompentInitMap;
    private GameObject? m_CachedGameObj;
    private Transform? m_CachedTransform;

    public GameObject CachedGameObject
    {
        get
        {
            if (m_CachedGameObj == null)
                m_CachedGameObj = gameObject;
            return m_CachedGameObj;
        }
    }

    public Transform CachedTransform
    {
        get
        {
            if (m_CachedTransform == null)
                m_CachedTransform = transform;
            return m_CachedTransform;
        }
    }

    /// <summary>The component of type T on the own object; each type is looked up on the object only once.</summary>
    public T? GetCachedComponent<T>() where T : Component
    {
        if (m_CachedCompentMap != null && m_CachedCompentMap.TryGetValue(typeof(T), out var cached))
            return cached as T;
        var go = CachedGameObject;
        if (go == null)
            return null;
        m_CahcedCompentInitMap ??= new HashSet<Type>();
        if (!m_CahcedCompentInitMap.Add(typeof(T)))
            return null;
        var found = go.GetComponent<T>();
        if (found == null)
            return null;
        CheckCachedCompentMap();
        m_CachedCompentMap![typeof(T)] = found;
        return found;
    }

    public void CheckCachedCompentMap() => m_CachedCompentMap ??= new Dictionary<Type, Component>();
}

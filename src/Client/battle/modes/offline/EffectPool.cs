using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// Idle effect objects by name, so a shell fired every frame reuses the bodies of spent ones. An object given
/// back at once is put to sleep and kept; one given back with a delay plays on and is destroyed after it.
/// </summary>
public sealed class EffectPool
{
    private readonly Dictionary<string, Stack<GameObject>> m_idle = new();

    /// <summary>A sleeping object of the name, woken as a scene root; null when none is left.</summary>
    public GameObject? Take(string name)
    {
        if (!m_idle.TryGetValue(name, out Stack<GameObject>? idle)) return null;
        while (idle.Count > 0)
        {
            GameObject obj = idle.Pop();
            if (obj == null) continue;
            obj.SetActive(true);
            return obj;
        }
        return null;
    }

    /// <summary>Destroys every sleeping object; the battle is over.</summary>
    public void Clear()
    {
        foreach (Stack<GameObject> idle in m_idle.Values)
            while (idle.Count > 0) Object.Destroy(idle.Pop());
    }

    public void Give(string name, GameObject obj, float duration)
    {
        if (duration > 0f)
        {
            Object.Destroy(obj, duration);
            return;
        }
        obj.SetActive(false);
        obj.transform.SetParent(null);
        if (!m_idle.TryGetValue(name, out Stack<GameObject>? idle)) m_idle[name] = idle = new Stack<GameObject>();
        idle.Push(obj);
    }
}

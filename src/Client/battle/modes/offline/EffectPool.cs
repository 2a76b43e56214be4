using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// Idle effect objects by name, so a shell fired every frame reuses the bodies of spent ones. An object given
/// back at once is put to sleep and kept; one given back with a delay plays on and is put to sleep once the delay
/// is over (at the next take or give after it), without a timer object per delay. Objects made ahead wait apart and
/// are taken only when no used one sleeps, where a new one would otherwise be made.
/// </summary>
public sealed class EffectPool
{
    private readonly record struct Playing(string name, GameObject obj, float due);

    private readonly Dictionary<string, Stack<GameObject>> m_idle = new();
    // in the order they were given back, so the order they fall asleep in repeats with the battle
    private readonly List<Playing> m_playing = new();
    private readonly Dictionary<string, Stack<GameObject>> m_reserved = new();

    /// <summary>A sleeping object of the name, woken as a scene root; null when none is left.</summary>
    public GameObject? Take(string name)
    {
        SleepThoseDue();
        GameObject? obj = Wake(m_idle, name) ?? Wake(m_reserved, name);
        obj?.SetActive(true);
        return obj;
    }

    /// <summary>Keeps a new object of the name asleep until no used one is left to take.</summary>
    public void Reserve(string name, GameObject obj)
    {
        obj.SetActive(false);
        Stack(m_reserved, name).Push(obj);
    }

    /// <summary>
    /// Room for count objects of the name, of total objects in all, to sleep or play on at once: every object made so
    /// far may be given back together, and giving back must not grow a list in the middle of a fight.
    /// </summary>
    public void Room(string name, int count, int total)
    {
        Stack(m_idle, name).EnsureCapacity(count);
        m_playing.EnsureCapacity(total);
    }

    private static GameObject? Wake(Dictionary<string, Stack<GameObject>> sleeping, string name)
    {
        if (!sleeping.TryGetValue(name, out Stack<GameObject>? objects)) return null;
        while (objects.Count > 0)
        {
            GameObject obj = objects.Pop();
            if (obj != null) return obj;
        }
        return null;
    }

    private static Stack<GameObject> Stack(Dictionary<string, Stack<GameObject>> sleeping, string name)
    {
        if (!sleeping.TryGetValue(name, out Stack<GameObject>? objects)) sleeping[name] = objects = new Stack<GameObject>();
        return objects;
    }

    /// <summary>Destroys every sleeping and playing object; the battle is over.</summary>
    public void Clear()
    {
        foreach (Playing playing in m_playing) Object.Destroy(playing.obj);
        m_playing.Clear();
        foreach (Stack<GameObject> idle in m_idle.Values.Concat(m_reserved.Values))
            while (idle.Count > 0) Object.Destroy(idle.Pop());
    }

    public void Give(string name, GameObject obj, float duration)
    {
        SleepThoseDue();
        if (duration > 0f) m_playing.Add(new Playing(name, obj, Time.time + duration));
        else Sleep(name, obj);
    }

    private void Sleep(string name, GameObject obj)
    {
        obj.SetActive(false);
        obj.transform.SetParent(null);
        Stack(m_idle, name).Push(obj);
    }

    private void SleepThoseDue()
    {
        if (m_playing.Count == 0) return;
        float now = Time.time;
        int kept = 0;
        for (int i = 0; i < m_playing.Count; i++)
        {
            Playing playing = m_playing[i];
            if (playing.due > now) m_playing[kept++] = playing;
            // one destroyed meanwhile is dropped
            else if (playing.obj != null) Sleep(playing.name, playing.obj);
        }
        m_playing.RemoveRange(kept, m_playing.Count - kept);
    }
}

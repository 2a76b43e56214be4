using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// Idle effect objects by name, so a shell fired every frame reuses the bodies of spent ones. An object given
/// back at once is put to sleep and kept; one given back with a delay plays on and is put to sleep once the delay
/// is over (at the next take or give after it), without a timer object per delay.
/// </summary>
public sealed class EffectPool
{
    private readonly record struct Playing(string name, GameObject obj, float due);

    private readonly Dictionary<string, Stack<GameObject>> m_idle = new();
    // in the order they were given back, so the order they fall asleep in repeats with the battle
    private readonly List<Playing> m_playing = new();

    /// <summary>A sleeping object of the name, woken as a scene root; null when none is left.</summary>
    public GameObject? Take(string name)
    {
        SleepThoseDue();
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

    /// <summary>Destroys every sleeping and playing object; the battle is over.</summary>
    public void Clear()
    {
        foreach (Playing playing in m_playing) Object.Destroy(playing.obj);
        m_playing.Clear();
        foreach (Stack<GameObject> idle in m_idle.Values)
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
        if (!m_idle.TryGetValue(name, out Stack<GameObject>? idle)) m_idle[name] = idle = new Stack<GameObject>();
        idle.Push(obj);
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

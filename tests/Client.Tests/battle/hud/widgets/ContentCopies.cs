/*
 * Stands in for the battle's loader so that a test decides when a load finishes. LoadResource
 * notes the path and keeps the callback until Arrive hands out the copies, while preloading
 * finishes at once.
 */
using Client.Battle.Game;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>The battle's loader over the sample content: copies of its templates, handed out when the test says.</summary>
public sealed class ContentCopies : IFightResourceLoader
{
    public readonly List<string> loads = new();
    public readonly List<GameObject> returned = new();
    private readonly List<(string, Action<GameObject?>)> m_pending = new();

    public void PreLoadResource(string path, Action onLoaded) => onLoaded();
    public void CacheResource(string path, int count) { }
    public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => LoadResource(path, onLoaded);

    public void LoadResource(string path, Action<GameObject?> onLoaded)
    {
        loads.Add(path);
        m_pending.Add((path, onLoaded));
    }

    /// <summary>
    /// Only records the object: nothing is destroyed, and the delay is ignored.
    /// </summary>
    public void DestroyGameObjectDelay(string path, GameObject obj, float delay, bool isDespawn) => returned.Add(obj);

    public void Arrive()
    {
        // Copied and cleared before the callbacks run, so a load requested by one of them waits
        // for the next Arrive and does not disturb this loop. A path without a template gets null.
        var pending = m_pending.ToList();
        m_pending.Clear();
        foreach ((string path, Action<GameObject?> onLoaded) in pending)
            onLoaded(Platform.Engine.Resources.Load<GameObject>(path) is { } template ? (GameObject)Object.Instantiate(template) : null);
    }
}

using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Battle.Testing;

/// <summary>
/// The battle's statics for a test with ship models. At the end the ships are destroyed, so their colliders leave the
/// physics world, and one transform change is left for the physics to pick up: the engine's reset keeps the physics
/// world's last synchronisation, and a later trigger test was seen to get no contacts without it.
/// </summary>
public sealed class ShipScope : IDisposable
{
    private readonly BattleStatics m_statics = new();

    public NullBackend Backend => m_statics.Backend;
    public RecordingScript Script => m_statics.Script;

    public void Frames(int count) => m_statics.Frames(count);

    public void RunFor(float seconds) => m_statics.RunFor(seconds);

    public int FramesUntil(Func<bool> done, int limit = 2000) => m_statics.FramesUntil(done, limit);

    public void Dispose()
    {
        foreach (Collider collider in Object.FindObjectsOfType<Collider>(true))
            if (collider) Object.DestroyImmediate(collider.gameObject);
        Transform marker = new GameObject("physics resync").transform;
        marker.position = marker.position + Vector3.one;
        m_statics.Dispose();
    }
}

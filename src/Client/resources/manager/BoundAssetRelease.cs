using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>
/// Rides on an object whose parts hold textures or materials bound by the load manager, whose binder
/// outlives every screen: when the object goes (its screen closes), its bindings are released.
/// </summary>
public sealed class BoundAssetRelease : MonoBehaviour
{
    // a copy of the object starts with none: its parts hold nothing the binder counts
    private readonly HashSet<(Object holder, AssetType assetType)> m_bound = new();
    [NonSerialized] private ResourcesManager? m_owner;

    internal void Add(ResourcesManager owner, Object holder, AssetType assetType)
    {
        m_owner = owner;
        m_bound.Add((holder, assetType));
    }

    /// <summary>Whether the object has been active since the part was added: only then is the part told that its object goes.</summary>
    internal bool IsAwake { get; private set; }

    private void Awake() => IsAwake = true;

    private void OnDestroy() => Release();

    /// <summary>Gives back what the object's parts had bound.</summary>
    internal void Release()
    {
        foreach (var (holder, assetType) in m_bound)
            m_owner?.ClearResources(holder, assetType);
        m_bound.Clear();
    }
}

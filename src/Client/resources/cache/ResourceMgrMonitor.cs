using Platform.Engine;

namespace Client.Resources;

/// <summary>Shows the cache manager's counters and memory figure on its object, in the editor only.</summary>
public sealed class ResourceMgrMonitor : MonoBehaviour
{
    public int UsedAssetCount;
    public int NotUsedAssetCount;
    public string CurrentMemory = "";

    private void Update()
    {
        if (Application.isEditor)
            Sample();
    }

    /// <summary>Reads the figures now.</summary>
    public void Sample()
    {
        var caches = AssetCacheManager.Instance;
        UsedAssetCount = caches.UsedCacheCount;
        NotUsedAssetCount = caches.NotUsedCacheCount;
        CurrentMemory = string.Format("{0}M", AssetCacheManager.GetCheckMemorySize() / 1048576f);
    }
}

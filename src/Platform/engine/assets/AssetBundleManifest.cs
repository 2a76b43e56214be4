namespace Platform.Engine;

/// <summary>The manifest asset of a bundle build: which bundles exist and what each depends on.</summary>
public sealed class AssetBundleManifest : Object
{
    private readonly AssetBundleManifestData _data;

    internal AssetBundleManifest(AssetBundleManifestData data) => _data = data;

    public string[] GetAllAssetBundles() => [.. _data.Dependencies.Keys];

    public string[] GetDirectDependencies(string assetBundleName) =>
        _data.Dependencies.TryGetValue(assetBundleName, out var d) ? [.. d] : [];

    /// <summary>Direct and indirect dependencies, nearest first, each once (cycles end).</summary>
    public string[] GetAllDependencies(string assetBundleName)
    {
        var result = new List<string>();
        var seen = new HashSet<string> { assetBundleName };
        var queue = new Queue<string>([assetBundleName]);
        while (queue.Count > 0)
            foreach (var d in GetDirectDependencies(queue.Dequeue()))
                if (seen.Add(d))
                {
                    result.Add(d);
                    queue.Enqueue(d);
                }
        return [.. result];
    }
}

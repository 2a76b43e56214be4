namespace Client.Foundation;

/// <summary>Cache types of text loading.</summary>
public enum ResourceCacheType
{
    rctNone = 0,
    rctTemp = 1,
    rctRefAdd = 2,
}

/// <summary>What the foundation needs of the resource facade; the resource layer registers its implementation.</summary>
public interface IResourceServices
{
    /// <summary>The text of the named text asset, or null when no loader has it.</summary>
    string? LoadText(string fileName, ResourceCacheType cacheType = ResourceCacheType.rctNone);
}

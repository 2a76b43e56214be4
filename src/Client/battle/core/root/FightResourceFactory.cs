namespace Client.Battle.Core;

/// <summary>The battle's door to its assets.</summary>
public static class FightResourceFactory
{
    /// <summary>What loads the battle's templates; until the load manager is wired there is nothing to load.</summary>
    public static IFightResourceLoader Loader { get; set; } = new NoResources();

    private sealed class NoResources : IFightResourceLoader
    {
        public void PreLoadResource(string name, FightResourceType type, Action onLoaded) => onLoaded();

        public void CacheResource(string name, int count, FightResourceType type) { }
    }
}

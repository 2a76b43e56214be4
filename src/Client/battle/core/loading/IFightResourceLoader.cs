namespace Client.Battle.Core;

/// <summary>The battle's door to its assets as the loading sequence uses it.</summary>
public interface IFightResourceLoader
{
    /// <summary>Starts loading; onLoaded runs on the main thread when the template is there.</summary>
    void PreLoadResource(string name, FightResourceType type, Action onLoaded);

    /// <summary>Pre-creates count pooled instances of a loaded resource.</summary>
    void CacheResource(string name, int count, FightResourceType type);
}

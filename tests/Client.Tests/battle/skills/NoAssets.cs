using Client.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>A battle loader without any assets, for the offline effects to stand in front of.</summary>
public sealed class NoAssets : IFightResourceLoader
{
    public void PreLoadResource(string path, Action onLoaded) => onLoaded();
    public void CacheResource(string path, int count) { }
    public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(null);
    public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);
}

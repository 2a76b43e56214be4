using Client.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.Hud;

/// <summary>Hands out one body, as a pool does a wreck given back to it.</summary>
internal sealed class WreckPool(GameObject wreck) : IFightResourceLoader
{
    public void PreLoadResource(string path, Action onLoaded) => onLoaded();
    public void CacheResource(string path, int count) { }
    public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(null);
    public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);

    public GameObject? CreateGameObject(string path)
    {
        wreck.SetActive(true);
        return wreck;
    }
}

using Client.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Shield;

/// <summary>Loads every resource as a shield body with a sphere that shells meet, as the shield models have.</summary>
public sealed class ShieldBodyLoader : IFightResourceLoader
{
    public void PreLoadResource(string path, Action onLoaded) => onLoaded();
    public void CacheResource(string path, int count) { }
    public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);

    public void LoadResource(string path, Action<GameObject?> onLoaded)
    {
        var shield = new GameObject(path);
        shield.AddComponent<MeshFilter>();
        shield.AddComponent<MeshRenderer>();
        shield.AddComponent<SphereCollider>().radius = 0.5f;
        onLoaded(shield);
    }
}

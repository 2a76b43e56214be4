using Platform.Engine;

namespace Client.UI.Dialogs;

/// <summary>A window's objects by name, for the scripts; of two objects with one name the first keeps it.</summary>
public sealed class UIRef : MonoBehaviour
{
    public List<GameObject>? goList;
    public Dictionary<string, GameObject>? goDic;

    private void Awake()
    {
        if (goList is null)
            return;
        goDic = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var go in goList)
        {
            if (go)
                goDic.TryAdd(go.name, go);
        }
    }

    public GameObject? GetGameObject(string? name)
    {
        if (goDic is null || name is null || !goDic.TryGetValue(name, out var go))
            return null;
        return go ? go : null;
    }

    /// <summary>The component of that type name on the named object, or none.</summary>
    public Component? GetCMPT(string? name, string? componentTypeName) =>
        componentTypeName is null ? null : GetGameObject(name)?.GetComponent(componentTypeName);
}

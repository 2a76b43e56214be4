using Platform.Engine;

namespace Client.Battle.Hud.Widgets;

/// <summary>
/// Binds battle widgets by child name: a direct child or slash path first, then a depth-first search below.
/// A missing child gives null, so a widget without it simply skips that part.
/// </summary>
public static class WidgetFind
{
    public static Transform? Child(Transform? parent, string name)
    {
        if (parent == null) return null;
        return parent.Find(name) ?? Deep(parent, name);
    }

    public static GameObject? Object(Transform? parent, string name) => Child(parent, name)?.gameObject;

    public static T? Get<T>(Transform? parent, string name) where T : Component =>
        Child(parent, name) is { } child ? child.GetComponent<T>() : null;

    /// <summary>Sets the active flag only when it differs.</summary>
    public static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.activeSelf != active) go.SetActive(active);
    }

    private static Transform? Deep(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.name == name) return child;
            if (Deep(child, name) is { } found) return found;
        }
        return null;
    }
}

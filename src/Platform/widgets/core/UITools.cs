using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Small helpers for building and walking UI trees.</summary>
public static class UITools
{
    /// <summary>A new object under <paramref name="parent"/> on its layer, at its origin.</summary>
    public static GameObject AddChild(GameObject parent, string name = "New Game Object")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>A new child with a widget of type T, drawn above everything in the panel so far.</summary>
    public static T AddWidget<T>(GameObject parent, string? name = null) where T : UIWidget
    {
        var go = AddChild(parent, name ?? typeof(T).Name);
        var widget = go.AddComponent<T>();
        widget.depth = CalculateNextDepth(parent);
        return widget;
    }

    /// <summary>One more than the greatest widget depth at or below <paramref name="go"/>'s panel tree.</summary>
    public static int CalculateNextDepth(GameObject go)
    {
        var top = UIPanel.Find(go.transform) is { } panel ? panel.gameObject : go;
        var widgets = top.GetComponentsInChildren<UIWidget>(true);
        return widgets.Length == 0 ? 0 : widgets.Max(w => w.depth) + 1;
    }

    /// <summary>The first T at or above <paramref name="go"/>.</summary>
    public static T? FindInParents<T>(GameObject? go) where T : class => go ? go!.GetComponentInParent<T>(true) : null;

    /// <summary>The UI root above <paramref name="go"/>, or null.</summary>
    public static UIRoot? GetRoot(GameObject? go) => FindInParents<UIRoot>(go);

    /// <summary>The children a layout places, in their order: all of them, or only the active ones when inactive ones are hidden.</summary>
    internal static List<Transform> ChildrenToPlace(Transform parent, bool hideInactive)
    {
        var children = new List<Transform>();
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (!hideInactive || child.gameObject.activeSelf)
                children.Add(child);
        }
        return children;
    }

    /// <summary>Activates or deactivates <paramref name="go"/> when its state differs (a missing object is left alone).</summary>
    public static void SetActive(GameObject? go, bool state)
    {
        if (go && go!.activeSelf != state)
            go.SetActive(state);
    }

    /// <summary>True when the object and all its parents are active.</summary>
    public static bool GetActive(GameObject? go) => go && go!.activeInHierarchy;

    private static AudioSource? soundSource;

    /// <summary>
    /// Plays an interface sound once at a volume and pitch, on the kit's own sound source (an object that
    /// survives scene loads; made again when it was destroyed). Nothing plays without a clip or at volume 0.
    /// </summary>
    public static AudioSource? PlaySound(AudioClip? clip, float volume = 1f, float pitch = 1f)
    {
        if (!clip || volume <= 0.01f)
            return null;
        if (!soundSource)
        {
            var go = new GameObject("UI Sound") { hideFlags = HideFlags.HideAndDontSave };
            Platform.Engine.Object.DontDestroyOnLoad(go);
            soundSource = go.AddComponent<AudioSource>();
            soundSource.playOnAwake = false;
        }
        soundSource!.pitch = pitch;
        soundSource.PlayOneShot(clip, volume);
        return soundSource;
    }
}

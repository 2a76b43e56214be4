namespace Platform.Engine;

/// <summary>
/// Templates loaded as assets. Their trees live under one hidden, inactive holder outside every scene,
/// so they run no scripts and are not found; <c>Instantiate</c> copies them into the active scene with the
/// stored active flags.
/// </summary>
public static class TemplateAssets
{
    private static GameObject? _holder;

    public static GameObject Build(TemplateDocument doc, IAssetResolver? assets, string source)
    {
        if (doc.Kind != TemplateKind.Template)
            throw new TemplateException($"{source}: a scene is not a template");
        var root = TemplateBuilder.Build(doc, assets, Holder().transform, source)[0];
        return root;
    }

    private static GameObject Holder()
    {
        if (!_holder)
        {
            _holder = new GameObject("[Templates]") { hideFlags = HideFlags.HideAndDontSave };
            _holder.SetActive(false);
            Object.DontDestroyOnLoad(_holder);
        }
        return _holder!;
    }
}

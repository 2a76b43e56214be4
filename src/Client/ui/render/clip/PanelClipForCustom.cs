using Client.Shell;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Render;

/// <summary>
/// A widget above a group of effects: when a script asks, it writes its panel's clip rectangle ("_Area", world
/// units from the UI root) and a render queue next to the panel's into the shared materials of every renderer below.
/// </summary>
public sealed class PanelClipForCustom : UIWidget
{
    public UIPanel? clipPanel;
    /// <summary>The UI root's scale from design pixels to world units.</summary>
    public float temp;
    public Vector4 clipArea;
    public UIRoot? uiRoot;
    public int clipAreaPropertyId;

    private void Awake()
    {
        if (!clipPanel)
            clipPanel = GetComponent<UIPanel>() ?? GetComponentInParent<UIPanel>();
        if (!clipPanel)
            Util.LogErrorForce("找不到panel");
        clipAreaPropertyId = Shader.PropertyToID("_Area");
        InitUIRoot();
    }

    public void InitUIRoot()
    {
        if (uiRoot)
            return;
        var root = GetComponentInParent<UIRoot>();
        if (!root)
            return;
        uiRoot = root;
        temp = RootScale(Screen.width, Screen.height, root!.manualWidth, root.manualHeight);
    }

    /// <summary>Design pixels to world units: the smaller of the height and width fits on landscape screens, the larger otherwise.</summary>
    public static float RootScale(float width, float height, float designWidth, float designHeight)
    {
        float byHeight = height / designHeight * (2f / height);
        float byWidth = width / designWidth * (width / height * 2f / width);
        return width > height ? MathF.Min(byHeight, byWidth) : MathF.Max(byHeight, byWidth);
    }

    public void Clip() => Clip(true);

    public void ClipWithoutRenderQueue() => Clip(false);

    public Vector4 CalcClipArea(UIPanel panel)
    {
        if (!uiRoot)
            throw new InvalidOperationException("no UI root above " + name);
        var region = panel.finalClipRegion;
        var d = panel.transform.position - uiRoot!.transform.position;
        float halfW = region.z / 2f, halfH = region.w / 2f;
        return new Vector4(d.x + (region.x - halfW) * temp, d.y + (region.y - halfH) * temp,
            d.x + (region.x + halfW) * temp, d.y + (region.y + halfH) * temp);
    }

    public static Vector4 CalcOverlapArea(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Min(a.z, b.z), MathF.Min(a.w, b.w));

    public static Vector4 CalcUnionArea(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.z, b.z), MathF.Max(a.w, b.w));

    private void Clip(bool setRenderQueue)
    {
        if (!clipPanel)
            return;
        try
        {
            InitUIRoot();
            clipArea = CalcClipArea(clipPanel!);
            foreach (Renderer renderer in GetComponentsInChildren<MeshRenderer>())
                Apply(renderer, setRenderQueue);
            foreach (Renderer renderer in GetComponentsInChildren<ParticleSystemRenderer>())
                Apply(renderer, setRenderQueue);
        }
        catch (Exception e)
        {
            Debug.LogError("effect clip failure, the error msg is " + e);
        }
    }

    private void Apply(Renderer renderer, bool setRenderQueue)
    {
        var material = renderer.sharedMaterial ?? throw new InvalidOperationException(renderer.name + " has no material");
        material.SetVector(clipAreaPropertyId, clipArea);
        if (setRenderQueue)
            material.renderQueue = clipPanel!.startingRenderQueue + depth;
    }
}

using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>
/// Scales a perspective camera's field of view, or a soft-clipped panel's clip size, by the UI root's ratio of
/// active to designed height, so 3D views and clipped strips follow the UI root's scaling on wide screens.
/// </summary>
public sealed class UISizeAdjustment : MonoBehaviour
{
    public UIPanel? mPanel;
    public Camera? mCamere;
    public UIWidget.AspectRatioSource direction = UIWidget.AspectRatioSource.Free;
    public UIRoot? mUIRoot;
    public float mDefault1;
    public float mDefault2;

    /// <summary>The UI root's active height over its designed height; 1 without a root.</summary>
    public float scale => UIRootOrNull() is { } root ? root.activeHeight / (float)Math.Max(1, root.manualHeight) : 1f;

    private void Awake()
    {
        if (Camera() is { orthographic: false } camera)
            mDefault1 = camera.fieldOfView;
        if (Panel() is { clipping: UIDrawCall.Clipping.SoftClip } panel)
        {
            mDefault1 = panel.baseClipRegion.z;
            mDefault2 = panel.baseClipRegion.w;
        }
    }

    private void OnEnable()
    {
        if (UIRootOrNull() is null)
            return;
        float s = scale;
        if (Camera() is { orthographic: false } camera)
        {
            camera.fieldOfView = mDefault1 * s;
            return;
        }
        if (Panel() is not { clipping: UIDrawCall.Clipping.SoftClip } panel)
            return;
        var region = panel.baseClipRegion;
        if (direction != UIWidget.AspectRatioSource.BasedOnHeight)
            region.z = mDefault1 * s;
        if (direction != UIWidget.AspectRatioSource.BasedOnWidth)
            region.w = mDefault2 * s;
        panel.baseClipRegion = region;
    }

    private Camera? Camera() => mCamere ? mCamere : mCamere = GetComponent<Camera>();

    private UIPanel? Panel() => mPanel ? mPanel : mPanel = GetComponent<UIPanel>();

    private UIRoot? UIRootOrNull() => mUIRoot ? mUIRoot : mUIRoot = FindObjectOfType<UIRoot>();
}

/*
 * Resolves the renderer, panel and widgets in Refresh, then keeps the renderer in step with them
 * in LateUpdate. The panel's rectangle is written there only when updateArea is set, while the
 * widget's is compared every frame and written on a change. Three sources set the material's
 * render queue in turn: the panel's first draw call, the fixed base in SetClipArea, and the draw
 * call of a followed depthWidget. The last to write in a frame wins.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Render;

/// <summary>
/// Makes a skeletal 2D animation's renderer behave like part of the UI: it follows a panel's (or a chosen widget's)
/// draw order and writes the panel's rectangle ("_ClipRange1") and a widget's rectangle ("_ClipRange2") as overrides.
/// </summary>
public sealed class SpineNGUIMono : MonoBehaviour
{
    private const int BaseRenderQueue = 3000;
    private static readonly int ClipRange1 = Shader.PropertyToID("_ClipRange1");
    private static readonly int ClipRange2 = Shader.PropertyToID("_ClipRange2");

    public UIPanel? panel;
    /// <summary>
    /// Stands in for the panel's rectangle, looked up only when no panel is found and isUseWidget
    /// is set.
    /// </summary>
    public UIWidget? panelWidget;
    public UIWidget? widget;
    public UIWidget? depthWidget;
    /// <summary>
    /// Added to the widget's corners in world units: x and y to the minimum, z and w to the
    /// maximum, so (-1, 0, 1, 0) widens the rectangle by 1 on the left and right.
    /// </summary>
    public Vector4 mWidgetRangeOffset;
    public GameObject? autoDepthObj;
    public GameObject? mWidgetObj;
    /// <summary>
    /// The queue SetAutoDepth imposes, one above the followed widget's draw call (3004 gives 3005);
    /// 0 imposes none.
    /// </summary>
    public int autoDepth;
    public bool isAutoDepth;
    public int depth;
    /// <summary>
    /// A request for one SetClipArea in the next LateUpdate, which clears it. A panel that moves
    /// afterwards needs it set again.
    /// </summary>
    public bool updateArea;
    public bool block;
    public bool isUseWidget;
    public MeshRenderer? render;
    // what was written into this renderer's overrides: a copy's renderer starts without them, so a copy starts afresh
    [NonSerialized] public float widgetMinX;
    [NonSerialized] public float widgetMaxX;
    [NonSerialized] public float widgetMinY;
    [NonSerialized] public float widgetMaxY;
    /// <summary>
    /// Scratch block for both rectangles. It is reloaded from the renderer before each write,
    /// because setting a block replaces the old one and would drop the other range.
    /// </summary>
    private readonly MaterialPropertyBlock m_block = new();

    private void Awake() => Refresh();

    private void OnEnable() => updateArea = true;

    public void Refresh()
    {
        render = GetComponent<MeshRenderer>();
        // A panel or widget already assigned is kept; only a missing one is searched for.
        if (!panel)
            panel = GetComponentInParent<UIPanel>();
        if (!panel && isUseWidget)
            panelWidget = GetComponentInParent<UIWidget>();
        if (isUseWidget && !widget)
            widget = GetComponentInParent<UIWidget>();
        updateArea = true;
    }

    public void Refresh(int newDepth)
    {
        // A negative depth means "keep the current one", which Refresh(GameObject) relies on by
        // passing -1.
        if (newDepth >= 0)
            depth = newDepth;
        mWidgetRangeOffset = Vector4.zero;
        Refresh();
    }

    public void Refresh(bool useWidget)
    {
        isUseWidget = useWidget;
        mWidgetRangeOffset = Vector4.zero;
        Refresh();
    }

    public void Refresh(bool useWidget, Vector4 widgetRangeOffset)
    {
        // The only overload that takes an offset: the others with parameters reset it to zero, and
        // the parameterless one leaves it alone.
        mWidgetRangeOffset = widgetRangeOffset;
        isUseWidget = useWidget;
        Refresh();
    }

    public void Refresh(int newDepth, bool useWidget)
    {
        if (newDepth >= 0)
            depth = newDepth;
        Refresh(useWidget);
    }

    public void Refresh(GameObject? widgetObj) => Refresh(widgetObj, -1);

    public void Refresh(GameObject? widgetObj, int newDepth)
    {
        if (!widgetObj)
            isUseWidget = false;
        else
        {
            mWidgetObj = widgetObj;
            isUseWidget = true;
            // If the object has no widget this becomes null, and Refresh then searches upwards
            // from the animation itself.
            widget = widgetObj!.GetComponent<UIWidget>();
        }
        Refresh(newDepth);
    }

    /// <summary>Follows the draw call of the nearest widget at or above <paramref name="depObj"/>; none stops following.</summary>
    public void AutoDepth(GameObject? depObj)
    {
        if (!depObj)
        {
            isAutoDepth = false;
            depthWidget = null;
            autoDepthObj = null;
            return;
        }
        isAutoDepth = true;
        autoDepthObj = depObj;
        // A widget already found is kept, so switching to another object takes AutoDepth(null)
        // first.
        if (!depthWidget)
            depthWidget = depObj!.GetComponentInParent<UIWidget>();
    }

    public void SetClipArea()
    {
        if (!render)
            return;
        SetFloat(render!);
        if (render!.material is { } material)
            material.renderQueue = depth + BaseRenderQueue;
        // Drops the earlier followed queue so that SetAutoDepth doesn't restore it; a depthWidget
        // with a draw call sets it anew.
        autoDepth = 0;
    }

    /// <summary>The panel's rectangle (or the stand-in widget's) into the renderer's overrides.</summary>
    public void SetFloat(Renderer renderer)
    {
        var corners = panel ? panel!.worldCorners : panelWidget ? panelWidget!.worldCorners : null;
        if (corners is null)
            return;
        renderer.GetPropertyBlock(m_block);
        // Corner 0 holds the minimum and corner 2 the maximum, giving (minX, minY, maxX, maxY).
        m_block.SetVector(ClipRange1, new Vector4(corners[0].x, corners[0].y, corners[2].x, corners[2].y));
        renderer.SetPropertyBlock(m_block);
    }

    /// <summary>The panel's rectangle into a material, inset by the soft edge as a fraction of the clip size.</summary>
    public void SetFloat(Material material)
    {
        if (panel)
        {
            var corners = panel!.worldCorners;
            var region = panel.finalClipRegion;
            // Softness 20 on a clip width of 400 gives 0.05, added on the left and subtracted on
            // the right. A zero size gives no inset instead of a division by zero.
            float sx = region.z != 0f ? panel.clipSoftness.x / region.z : 0f;
            float sy = region.w != 0f ? panel.clipSoftness.y / region.w : 0f;
            material.SetVector(ClipRange1, new Vector4(corners[0].x + sx, corners[0].y + sy, corners[2].x - sx, corners[2].y - sy));
        }
        else if (panelWidget)
        {
            var corners = panelWidget!.worldCorners;
            material.SetVector(ClipRange1, new Vector4(corners[0].x, corners[0].y, corners[2].x, corners[2].y));
        }
    }

    /// <summary>The kit's render notification: the renderer takes the drawn material's queue.</summary>
    public void OnRenderCallBack(Material material)
    {
        if (!render)
            return;
        if (render!.material is { } own)
            own.renderQueue = material.renderQueue;
        autoDepth = 0;
    }

    private void LateUpdate()
    {
        FollowPanel();
        if (updateArea)
        {
            SetClipArea();
            updateArea = false;
        }
        // Retried each frame until a widget turns up, for instance after the object is moved under
        // one.
        if (isUseWidget && !widget)
            widget = GetComponentInParent<UIWidget>();
        FollowWidget();
        SetAutoDepth();
    }

    private void FollowPanel()
    {
        // With a depthWidget the panel is left out, otherwise the two would overwrite each other's
        // queue every frame.
        if (!panel || panel!.drawCalls.Count == 0 || depthWidget || !render)
            return;
        var call = panel.drawCalls[0];
        if (render!.sortingOrder != call.sortingOrder)
            render.sortingOrder = call.sortingOrder;
        if (render.material is { } material && material.renderQueue != call.renderQueue + depth)
            material.renderQueue = call.renderQueue + depth;
    }

    private void FollowWidget()
    {
        if (!widget || !render)
            return;
        var corners = widget!.worldCorners;
        float minX = corners[0].x + mWidgetRangeOffset.x, minY = corners[0].y + mWidgetRangeOffset.y;
        float maxX = corners[2].x + mWidgetRangeOffset.z, maxY = corners[2].y + mWidgetRangeOffset.w;
        // An unchanged rectangle skips the override write.
        if (minX == widgetMinX && maxX == widgetMaxX && minY == widgetMinY && maxY == widgetMaxY)
            return;
        (widgetMinX, widgetMaxX, widgetMinY, widgetMaxY) = (minX, maxX, minY, maxY);
        render!.GetPropertyBlock(m_block);
        m_block.SetVector(ClipRange2, new Vector4(minX, minY, maxX, maxY));
        render.SetPropertyBlock(m_block);
    }

    public void SetAutoDepth()
    {
        // Searches again when the widget is missing; if autoDepthObj is gone too, AutoDepth
        // switches following off.
        if (isAutoDepth && !depthWidget)
            AutoDepth(autoDepthObj);
        // the kit's draw calls draw with their widgets' shared material, whose queue is its shader's, not the call's
        if (depthWidget && depthWidget!.drawCall is { } call)
            autoDepth = call.renderQueue + 1;
        // When the followed widget has no draw call at the moment, the last queue stays in force.
        if (render && autoDepth > 0 && render!.material is { } material && material.renderQueue != autoDepth)
            material.renderQueue = autoDepth;
    }
}

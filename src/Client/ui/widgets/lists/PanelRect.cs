using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// A panel's clip rectangle in the space of one of its descendants: lower and left edges from the panel's first
/// corner, upper and right edges from its third. Recomputed once per frame, and again when the clip moved.
/// </summary>
public sealed class PanelRect
{
    private int m_PanelRectFrame = -1;
    private Vector2 m_clipOffset;
    private Vector3 m_panelPosition;
    private Rect m_TempPanelRect;

    public Rect Get(UIPanel panel, Transform space)
    {
        var offset = panel.clipOffset;
        var position = panel.transform.localPosition;
        if (m_PanelRectFrame == Time.frameCount && offset == m_clipOffset && position == m_panelPosition) return m_TempPanelRect;
        m_PanelRectFrame = Time.frameCount;
        m_clipOffset = offset;
        m_panelPosition = position;
        var r = panel.finalClipRegion;
        var panelTransform = panel.transform;
        var min = space.InverseTransformPoint(panelTransform.TransformPoint(new Vector3(r.x - r.z / 2f, r.y - r.w / 2f, 0f)));
        var max = space.InverseTransformPoint(panelTransform.TransformPoint(new Vector3(r.x + r.z / 2f, r.y + r.w / 2f, 0f)));
        m_TempPanelRect = Rect.MinMaxRect(min.x, min.y, max.x, max.y);
        return m_TempPanelRect;
    }
}

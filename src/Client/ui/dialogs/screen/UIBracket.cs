/*
 * Places three sprites along a line that starts at local zero and runs right or, when vertical,
 * down. Refresh is the way in: it records the sprites' sizes the first time, then lays them out
 * for the current type. Nothing here runs by itself, so a change to value, length or type shows
 * only after the next Refresh.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>Lays out a pointer on a line with a frame piece before it and one after it.</summary>
public sealed class UIBracket : MonoBehaviour
{
    public enum BracketType
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public UISprite? pointer;
    public UISprite? beforeFrame;
    public UISprite? afterFrame;
    public BracketType type;
    /// <summary>
    /// Shift across the line: y when horizontal, x when vertical.
    /// </summary>
    public float pointOffset;
    public float length;
    /// <summary>Horizontal: the pointer's place along the line in UI units; vertical: a fraction of the length.</summary>
    public float value;

    // Sizes taken at the first layout; 0 means not taken yet.
    public float m_originPointerSizeX;
    public float m_originPointerSizeY;
    public float m_originBeforeFrameX;
    public float m_originBeforeFrameY;
    public float m_originAfterFrameX;
    public float m_originAfterFrameY;

    public void Refresh(float newValue)
    {
        value = newValue;
        Refresh();
    }

    public void Refresh()
    {
        if (!pointer || !beforeFrame || !afterFrame)
            return;
        CaptureSizes(pointer!, beforeFrame!, afterFrame!);
        if (type == BracketType.Horizontal)
            LayOutHorizontal(pointer!, beforeFrame!, afterFrame!);
        else
            LayOutVertical(pointer!, beforeFrame!, afterFrame!);
    }

    private void CaptureSizes(UISprite point, UISprite before, UISprite after)
    {
        // Taken once because Place resizes the frames, and a later reading would give the laid-out
        // size. The pointer's sizes are halved, as the distance from its centre to its edge.
        if (m_originPointerSizeX == 0f) m_originPointerSizeX = point.width / 2f;
        if (m_originPointerSizeY == 0f) m_originPointerSizeY = point.height / 2f;
        if (m_originBeforeFrameX == 0f) m_originBeforeFrameX = before.width;
        if (m_originBeforeFrameY == 0f) m_originBeforeFrameY = before.height;
        if (m_originAfterFrameX == 0f) m_originAfterFrameX = after.width;
        if (m_originAfterFrameY == 0f) m_originAfterFrameY = after.height;
    }

    private void LayOutHorizontal(UISprite point, UISprite before, UISprite after)
    {
        point.transform.localPosition = new Vector3(value, pointOffset, 0f);
        // The frame stops at the pointer's near edge: value 80 with a half size of 10 gives 70,
        // and value 4 gives 0 rather than -6.
        Place(before, UIWidget.Pivot.TopLeft, Vector3.zero,
            Mathf.Clamp(value - m_originPointerSizeX, 0f, length), m_originBeforeFrameY);
        // The after frame is anchored at the line's end; its room is what is left beyond the pointer.
        float room = Mathf.Clamp(length - value - m_originPointerSizeX, 0f, length);
        Place(after, UIWidget.Pivot.BottomRight, new Vector3(length, 0f, 0f),
            room / MathF.Max(m_originAfterFrameX, 1f), m_originAfterFrameY);
    }

    private void LayOutVertical(UISprite point, UISprite before, UISprite after)
    {
        float half = m_originPointerSizeY;
        float most = length - 2f * half;
        point.transform.localPosition = new Vector3(pointOffset, -Mathf.Clamp(value * length, half, length - half), 0f);
        // With length 200, half 10 and value 0.25 the pointer sits at -50, this frame is 41 high
        // and the after frame 141. The added 1 makes each overlap a centred pointer, whose edges
        // are at -40 and -60, by one unit.
        Place(before, UIWidget.Pivot.TopLeft, Vector3.zero,
            m_originBeforeFrameX, Mathf.Clamp(value * length - half + 1f, 0f, most));
        Place(after, UIWidget.Pivot.BottomLeft, new Vector3(0f, -length, 0f),
            m_originAfterFrameX, Mathf.Clamp((1f - value) * length - half + 1f, 0f, most));
    }

    private static void Place(UISprite frame, UIWidget.Pivot pivot, Vector3 position, float width, float height)
    {
        // The pivot goes first because changing it can move the transform, which the position then
        // overrides.
        frame.pivot = pivot;
        frame.transform.localPosition = position;
        frame.SetDimensions((int)width, (int)height);
    }
}

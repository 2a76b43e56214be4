using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A scroll view's bar: the foreground (the thumb) is <see cref="barSize"/> of the background's length
/// and slides along it with the value: from the left when the background is wider than high, else from
/// the top.
/// </summary>
public sealed class UIScrollBar : UIProgressBar
{
    [SerializeField] private float mSize = 1f;

    public float barSize
    {
        get => mSize;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (mSize == v) return;
            mSize = v;
            ForceUpdate();
        }
    }

    public override void ForceUpdate()
    {
        if (!backgroundWidget || !foregroundWidget)
        {
            base.ForceUpdate();
            return;
        }
        var back = backgroundWidget!;
        var thumb = foregroundWidget!;
        var d = back.drawingDimensions;
        var horizontal = back.width >= back.height;
        var length = horizontal ? back.width : back.height;
        var size = Math.Max(2, Mathf.RoundToInt(length * mSize));
        if (horizontal) thumb.width = size;
        else thumb.height = size;
        // The thumb's near edge, in the background's space, then the thumb's own pivot point from it.
        var travel = (length - size) * value;
        var local = back.transform.InverseTransformPoint(thumb.transform.position);
        if (horizontal)
            local.x = d.x + travel + thumb.pivotOffset.x * size;
        else
            local.y = d.w - travel - (1f - thumb.pivotOffset.y) * size;
        thumb.transform.position = back.transform.TransformPoint(local);
    }
}

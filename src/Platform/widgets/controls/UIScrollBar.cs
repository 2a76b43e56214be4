namespace Platform.Widgets;

/// <summary>A scroll view's bar: <see cref="barSize"/> is the visible share of the content.</summary>
public class UIScrollBar : UIProgressBar
{
    private float mSize = 1f;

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
}

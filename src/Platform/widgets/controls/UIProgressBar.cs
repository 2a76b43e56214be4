using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A bar that shows a value from 0 to 1: a filled foreground sprite takes it as its fill amount, any
/// other foreground widget is sized to that share of the bar's full width. <see cref="onChange"/> runs
/// on each change.
/// </summary>
public class UIProgressBar : UIWidgetContainer
{
    /// <summary>The bar whose change callbacks are running.</summary>
    public static UIProgressBar? current { get; private set; }

    public UIWidget? foregroundWidget;
    public UIWidget? backgroundWidget;
    /// <summary>More than 1 makes the value snap to that many even steps.</summary>
    public int numberOfSteps;
    public readonly List<EventDelegate> onChange = [];

    [SerializeField] private float mValue = 1f;
    // the foreground's full width: the background's, else the foreground's own before the first update
    private int fullWidth = -1;

    public float value
    {
        get => mValue;
        set
        {
            // no number (a script's 0 / 0) shows an empty bar, and stays one value that compares equal to itself
            var v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (numberOfSteps > 1)
                v = Mathf.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
            if (mValue == v)
                return;
            mValue = v;
            ForceUpdate();
            var previous = current;
            current = this;
            EventDelegate.Execute(onChange);
            current = previous;
        }
    }

    /// <summary>Shows the value on the foreground now.</summary>
    public virtual void ForceUpdate()
    {
        if (!foregroundWidget)
            return;
        if (foregroundWidget is UIBasicSprite { type: SpriteType.Filled } filled)
        {
            filled.fillAmount = mValue;
            return;
        }
        if (backgroundWidget && backgroundWidget != foregroundWidget)
            fullWidth = backgroundWidget!.width;
        else if (fullWidth < 0)
            fullWidth = foregroundWidget!.width;
        foregroundWidget!.width = Math.Max(2, Mathf.RoundToInt(fullWidth * mValue));
    }

    protected virtual void Start() => ForceUpdate();

    // a background sized by its anchors takes its width after the bar's first update, and again when the screen changes
    private void LateUpdate()
    {
        if (fullWidth >= 0 && backgroundWidget && backgroundWidget != foregroundWidget && backgroundWidget!.width != fullWidth)
            ForceUpdate();
    }
}

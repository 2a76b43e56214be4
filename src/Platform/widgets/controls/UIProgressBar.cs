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
        if (fullWidth < 0)
            fullWidth = backgroundWidget ? backgroundWidget!.width : foregroundWidget!.width;
        foregroundWidget!.width = Math.Max(2, Mathf.RoundToInt(fullWidth * mValue));
    }

    protected virtual void Start() => ForceUpdate();
}

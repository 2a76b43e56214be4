using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A clickable widget: its target widget takes the colour of the state (normal, hover, pressed,
/// disabled), and a click while enabled runs <see cref="onClick"/>.
/// </summary>
public sealed class UIButton : UIWidgetContainer
{
    public enum State
    {
        Normal,
        Hover,
        Pressed,
        Disabled,
    }

    /// <summary>The button being clicked while its callbacks run.</summary>
    public static UIButton? current { get; private set; }

    public UIWidget? tweenTarget;
    public Color defaultColor = Color.white;
    public Color hover = new(225f / 255f, 200f / 255f, 150f / 255f, 1f);
    public Color pressed = new(183f / 255f, 163f / 255f, 123f / 255f, 1f);
    public Color disabledColor = Color.gray;
    public readonly List<EventDelegate> onClick = [];

    private State mState = State.Normal;
    private bool isEnabledFlag = true;
    private bool hovered;

    public State state
    {
        get => mState;
        private set
        {
            mState = value;
            if (target is { } w)
                w.color = value switch
                {
                    State.Hover => hover,
                    State.Pressed => pressed,
                    State.Disabled => disabledColor,
                    _ => defaultColor,
                };
        }
    }

    /// <summary>A disabled button shows the disabled colour and ignores clicks; it also turns its collider off.</summary>
    public bool isEnabled
    {
        get => isEnabledFlag && enabled;
        set
        {
            isEnabledFlag = value;
            if (GetComponent<Collider>() is { } c)
                c.enabled = value;
            state = value ? State.Normal : State.Disabled;
        }
    }

    private UIWidget? target => tweenTarget ? tweenTarget : tweenTarget = GetComponent<UIWidget>();

    private void Start()
    {
        if (target is { } w)
            defaultColor = w.color;
        state = isEnabled ? State.Normal : State.Disabled;
    }

    // A hidden button hears no release or hover end: it comes back in its resting colour.
    private void OnDisable()
    {
        hovered = false;
        if (started)
            state = isEnabledFlag ? State.Normal : State.Disabled;
    }

    private void OnHover(bool isOver)
    {
        if (!isEnabled) return;
        hovered = isOver;
        if (state != State.Pressed)
            state = isOver ? State.Hover : State.Normal;
    }

    private void OnPress(bool isPressed)
    {
        if (!isEnabled) return;
        state = isPressed ? State.Pressed : hovered ? State.Hover : State.Normal;
    }

    private void OnClick()
    {
        if (!isEnabled || current is not null) return;
        current = this;
        try
        {
            EventDelegate.Execute(onClick);
        }
        finally
        {
            current = null;
        }
    }
}

using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A check box or, with a <see cref="group"/> other than 0, one option of a set of which one is on.
/// Clicking switches it (an option that is on stays on unless <see cref="optionCanBeNone"/>); the
/// <see cref="activeSprite"/> shows when it is on; <see cref="onChange"/> runs on each change.
/// </summary>
public sealed class UIToggle : UIWidgetContainer
{
    public static readonly List<UIToggle> list = [];

    /// <summary>The toggle whose change callbacks are running.</summary>
    public static UIToggle? current { get; set; }

    public int group;
    public UIWidget? activeSprite;
    public bool startsActive;
    public bool optionCanBeNone;
    public readonly List<EventDelegate> onChange = [];

    private bool mIsActive;
    private bool initialised;

    public bool value
    {
        get => initialised ? mIsActive : startsActive;
        set
        {
            if (!initialised)
                startsActive = value;
            else
                Set(value);
        }
    }

    /// <summary>The toggle of the group that is on, or null.</summary>
    public static UIToggle? GetActiveToggle(int group) =>
        list.Find(t => t && t.group == group && t.mIsActive);

    private void Start()
    {
        initialised = true;
        if (startsActive)
            Set(true, notify: false);
        else
            Switch(false, notify: false);
    }

    private void OnEnable() => list.Add(this);

    private void OnDisable() => list.Remove(this);

    private void OnClick()
    {
        if (enabled)
            value = !value;
    }

    private void Set(bool state, bool notify = true)
    {
        if (!state && !optionCanBeNone && group != 0 && mIsActive)
            return; // the option that is on stays on until another one is chosen
        if (mIsActive == state)
            return;
        if (state && group != 0)
        {
            foreach (var other in list.ToArray())
            {
                if (other != this && other && other.group == group && other.mIsActive)
                    other.Switch(false, notify);
            }
        }
        Switch(state, notify);
    }

    private void Switch(bool state, bool notify)
    {
        mIsActive = state;
        if (activeSprite)
            activeSprite!.alpha = state ? 1f : 0f;
        if (!notify)
            return;
        var previous = current;
        current = this;
        EventDelegate.Execute(onChange);
        current = previous;
    }
}

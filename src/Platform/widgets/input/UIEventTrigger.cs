/*
 * Routes the messages UICamera sends by name to lists of EventDelegates, with separate lists for
 * the true and false values of a bool message. The handlers go through Run, which exposes the
 * running trigger in the static current while its callbacks execute.
 */
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Runs lists of callbacks for the UI camera's messages to its object.</summary>
public sealed class UIEventTrigger : MonoBehaviour
{
    /// <summary>The trigger whose callbacks are running.</summary>
    public static UIEventTrigger? current { get; private set; }

    public readonly List<EventDelegate> onHoverOver = [];
    public readonly List<EventDelegate> onHoverOut = [];
    public readonly List<EventDelegate> onPress = [];
    public readonly List<EventDelegate> onRelease = [];
    public readonly List<EventDelegate> onSelect = [];
    public readonly List<EventDelegate> onDeselect = [];
    public readonly List<EventDelegate> onClick = [];
    public readonly List<EventDelegate> onDoubleClick = [];
    public readonly List<EventDelegate> onDragStart = [];
    public readonly List<EventDelegate> onDragEnd = [];
    public readonly List<EventDelegate> onDrag = [];

    private void OnHover(bool isOver) => Run(isOver ? onHoverOver : onHoverOut);
    private void OnPress(bool isPressed) => Run(isPressed ? onPress : onRelease);
    private void OnSelect(bool selected) => Run(selected ? onSelect : onDeselect);
    private void OnClick() => Run(onClick);
    private void OnDoubleClick() => Run(onDoubleClick);
    private void OnDragStart() => Run(onDragStart);
    private void OnDragEnd() => Run(onDragEnd);
    private void OnDrag() => Run(onDrag);

    private void Run(List<EventDelegate> list)
    {
        // The static current is shared between triggers, so an event raised inside a callback is
        // dropped, not queued: an onClick callback that calls UICamera.SetSelection gets no
        // onSelect or onDeselect lists run.
        if (!enabled || current is not null)
            return;
        current = this;
        // Without the finally, a throwing callback would leave current set and block later events
        // on every trigger.
        try
        {
            EventDelegate.Execute(list);
        }
        finally
        {
            current = null;
        }
    }
}

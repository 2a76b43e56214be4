using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Passes presses and drags on its object (an item of a list) to the scroll view above it, while enabled.</summary>
public sealed class UIDragScrollView : MonoBehaviour
{
    public UIScrollView? scrollView;

    // the scroll view this object's press went to, until its release
    private UIScrollView? pressedView;

    private UIScrollView? target => scrollView ? scrollView : scrollView = GetComponentInParent<UIScrollView>();

    private void OnPress(bool isPressed)
    {
        if (!isPressed)
            Release();
        else if (enabled && target is { } s && s.isActiveAndEnabled)
        {
            pressedView = s;
            s.Press(true);
        }
    }

    private void OnDrag(Vector2 delta)
    {
        if (enabled && target is { } s && s.isActiveAndEnabled)
            s.Drag(delta);
    }

    // the kit sends events to active objects only: a row hidden while held (its list filled again) never hears its
    // release, nor does one turned off as a drag-drop item picks it up, so the view is let go here instead of staying
    // held (past its edge) until the next press
    private void OnDisable() => Release();

    private void Release()
    {
        if (!pressedView)
            return;
        var view = pressedView!;
        pressedView = null;
        view.Press(false);
    }
}

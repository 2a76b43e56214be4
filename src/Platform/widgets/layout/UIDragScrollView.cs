using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Passes presses and drags on its object (an item of a list) to the scroll view above it, while enabled.</summary>
public sealed class UIDragScrollView : MonoBehaviour
{
    public UIScrollView? scrollView;

    private UIScrollView? target => scrollView ? scrollView : scrollView = GetComponentInParent<UIScrollView>();

    private void OnPress(bool isPressed)
    {
        if (enabled && target is { } s && s.isActiveAndEnabled)
            s.Press(isPressed);
    }

    private void OnDrag(Vector2 delta)
    {
        if (enabled && target is { } s && s.isActiveAndEnabled)
            s.Drag(delta);
    }
}

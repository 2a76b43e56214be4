using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Scales its target up while hovered and pressed, and back when let go.</summary>
public sealed class UIButtonScale : MonoBehaviour
{
    public Transform? tweenTarget;
    /// <summary>Scale factors while hovered and while pressed.</summary>
    public Vector3 hover = new(1.1f, 1.1f, 1.1f);
    public Vector3 pressed = new(1.05f, 1.05f, 1.05f);
    public float duration = 0.2f;

    private Vector3 normal;
    private bool ready;
    private bool hovered;

    private Transform target => tweenTarget ? tweenTarget! : transform;

    private void Start()
    {
        ready = true;
        normal = target.localScale;
    }

    // A hidden button hears no release or hover end: the scale tween under way would grow it again when shown.
    private void OnDisable()
    {
        hovered = false;
        if (!ready)
            return;
        if (target.GetComponent<TweenScale>() is { } tween)
            tween.enabled = false;
        target.localScale = normal;
    }

    private void OnHover(bool isOver)
    {
        if (!enabled || !ready) return;
        hovered = isOver;
        ScaleTo(isOver ? hover : Vector3.one);
    }

    private void OnPress(bool isPressed)
    {
        if (!enabled || !ready) return;
        ScaleTo(isPressed ? pressed : hovered ? hover : Vector3.one);
    }

    // Factors of the scale the target had at start.
    private void ScaleTo(Vector3 factor) => TweenScale.Begin(target.gameObject, duration, Vector3.Scale(normal, factor));
}

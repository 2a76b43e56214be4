/*
 * Eases the object towards target in each enabled Update, then snaps to it, disables itself and
 * calls onFinished. Begin reuses the object's existing spring, so a new call redirects one in
 * flight.
 */
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Springs a scroll view (or any panel object) to a local position, then calls <see cref="onFinished"/>.</summary>
public sealed class SpringPanel : MonoBehaviour
{
    public Vector3 target;
    public float strength = 10f;
    public Action? onFinished;

    private UIScrollView? scrollView;

    /// <summary>Starts (or retargets) the spring on <paramref name="go"/>.</summary>
    public static SpringPanel Begin(GameObject go, Vector3 position, float strength)
    {
        var spring = go.GetComponent<SpringPanel>() ?? go.AddComponent<SpringPanel>();
        spring.target = position;
        spring.strength = strength;
        // Drops an interrupted spring's callback; callers assign their own after Begin returns, as
        // UICenterOnChild does.
        spring.onFinished = null;
        spring.enabled = true;
        return spring;
    }

    private void Update()
    {
        var dt = Time.unscaledDeltaTime;
        var before = transform.localPosition;
        // Independent of frame rate: strength 10 over 0.1 s closes about 63% of the gap, in one
        // frame or several.
        var after = Vector3.Lerp(before, target, 1f - MathF.Exp(-strength * dt));
        var done = (after - target).sqrMagnitude < 0.01f;
        if (done)
            after = target;
        Move(after - before);
        if (!done)
            return;
        // Disabled before the callback, so a Begin made inside it stays enabled.
        enabled = false;
        onFinished?.Invoke();
    }

    private void Move(Vector3 offset)
    {
        scrollView ??= GetComponent<UIScrollView>();
        if (scrollView)
        {
            scrollView!.MoveRelative(offset);
            return;
        }
        transform.localPosition += offset;
        // The opposite shift keeps the clip window in place while the content moves.
        if (GetComponent<UIPanel>() is { } panel)
            panel.clipOffset -= (Vector2)offset;
    }
}

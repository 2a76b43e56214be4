using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Lets the content of a clipping panel (the panel on the same object) be dragged. Moving shifts the
/// panel's object and moves its clip offset back, so the clip region stays on screen while the content
/// moves. After a release the content keeps its momentum and, with <see cref="restrictWithinPanel"/>,
/// springs back inside the clip region.
/// </summary>
public sealed class UIScrollView : MonoBehaviour
{
    public enum Movement
    {
        Horizontal,
        Vertical,
        Unrestricted,
        Custom,
    }

    public enum DragEffect
    {
        None,
        Momentum,
        MomentumAndSpring,
    }

    public Movement movement = Movement.Horizontal;
    public DragEffect dragEffect = DragEffect.MomentumAndSpring;
    /// <summary>For <see cref="Movement.Custom"/>: how much of each axis a drag moves.</summary>
    public Vector2 customMovement = new(1f, 0f);
    public bool restrictWithinPanel = true;
    /// <summary>Content that fits the view is not dragged.</summary>
    public bool disableDragIfFits;
    public float momentumAmount = 35f;
    public float dampenStrength = 9f;
    public UIProgressBar? horizontalScrollBar;
    public UIProgressBar? verticalScrollBar;

    public Action? onDragStarted;
    public Action? onDragFinished;
    public Action? onMomentumMove;
    public Action? onStoppedMoving;

    private UIPanel? mPanel;
    private bool pressed;
    private Vector3 momentum;
    private bool moving;
    // a reset asked while the view was hidden, done in the first frame it is shown
    private bool resetWhenShown;

    public UIPanel panel => mPanel ??= GetComponent<UIPanel>() ?? throw new InvalidOperationException($"scroll view '{name}' needs a panel on its object");

    public bool isDragging { get; private set; }

    /// <summary>The content's bounds in the panel's space.</summary>
    public Bounds bounds => UIMath.CalculateRelativeWidgetBounds(transform);

    public bool canMoveHorizontally => movement is Movement.Horizontal or Movement.Unrestricted || movement == Movement.Custom && customMovement.x != 0f;
    public bool canMoveVertically => movement is Movement.Vertical or Movement.Unrestricted || movement == Movement.Custom && customMovement.y != 0f;

    public bool shouldMoveHorizontally => bounds.size.x > panel.finalClipRegion.z - 2f * panel.clipSoftness.x;
    public bool shouldMoveVertically => bounds.size.y > panel.finalClipRegion.w - 2f * panel.clipSoftness.y;

    /// <summary>Moves the content by <paramref name="relative"/> in the panel's parent space.</summary>
    public void MoveRelative(Vector3 relative)
    {
        MoveContent(relative);
        UpdateScrollbars();
    }

    /// <summary>Moves the content by a world-space amount.</summary>
    public void MoveAbsolute(Vector3 absolute)
    {
        var a = transform.InverseTransformPoint(absolute);
        var b = transform.InverseTransformPoint(Vector3.zero);
        MoveRelative(a - b);
    }

    /// <summary>Brings the content back inside the clip region, at once or with a spring; false when it was inside.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var b = bounds;
        var constraint = panel.CalculateConstrainOffset(b.min, b.max);
        if (!canMoveHorizontally) constraint.x = 0f;
        if (!canMoveVertically) constraint.y = 0f;
        if (constraint.sqrMagnitude <= 0.1f)
            return false;
        if (instant || dragEffect != DragEffect.MomentumAndSpring)
        {
            MoveRelative(constraint);
            momentum = Vector3.zero;
        }
        else
        {
            SpringPanel.Begin(gameObject, transform.localPosition + (Vector3)constraint, 13f);
        }
        return true;
    }

    /// <summary>
    /// Places the content by fractions: x 0 shows its left edge, 1 its right; y 0 shows its top, 1 its bottom.
    /// </summary>
    public void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        var b = bounds;
        var clip = panel.finalClipRegion;
        var soft = panel.hasClipping ? panel.clipSoftness : Vector2.zero;
        var viewMin = new Vector2(clip.x - clip.z / 2f + soft.x, clip.y - clip.w / 2f + soft.y);
        var viewMax = new Vector2(clip.x + clip.z / 2f - soft.x, clip.y + clip.w / 2f - soft.y);
        var move = Vector3.zero;
        // no number (a script's 0 / 0) counts as the start, not a place that loses the content for good
        if (float.IsNaN(x)) x = 0f;
        if (float.IsNaN(y)) y = 0f;
        if (canMoveHorizontally)
        {
            var left = viewMin.x - b.min.x;
            var right = viewMax.x - b.max.x;
            move.x = Mathf.Lerp(left, right, Mathf.Clamp01(x));
        }
        if (canMoveVertically)
        {
            var top = viewMax.y - b.max.y;
            var bottom = viewMin.y - b.min.y;
            move.y = Mathf.Lerp(top, bottom, Mathf.Clamp01(y));
        }
        MoveContent(move);
        if (updateScrollbars)
            UpdateScrollbars();
    }

    /// <summary>Shows the start of the content (left or top) and stops any movement.</summary>
    public void ResetPosition()
    {
        // a hidden view has no widgets to measure: placed then, its content would go wherever an empty list lies
        resetWhenShown = !gameObject.activeInHierarchy;
        if (resetWhenShown)
            return;
        momentum = Vector3.zero;
        if (GetComponent<SpringPanel>() is { } spring)
            spring.enabled = false;
        SetDragAmount(0f, 0f, true);
        if (!shouldMoveHorizontally && !shouldMoveVertically)
            RestrictWithinBounds(true);
    }

    /// <summary>Sets the scroll bars from the content's place.</summary>
    public void UpdateScrollbars()
    {
        var b = bounds;
        var clip = panel.finalClipRegion;
        if (horizontalScrollBar)
            Place(horizontalScrollBar!, b.min.x, b.max.x, clip.x - clip.z / 2f, clip.x + clip.z / 2f, false);
        if (verticalScrollBar)
            Place(verticalScrollBar!, b.min.y, b.max.y, clip.y - clip.w / 2f, clip.y + clip.w / 2f, true);
    }

    /// <summary>A finger or button went down (true) or up (false) on the content.</summary>
    public void Press(bool isPressed)
    {
        if (isPressed)
        {
            if (disableDragIfFits && !shouldMoveHorizontally && !shouldMoveVertically)
                return;
            pressed = true;
            isDragging = false;
            momentum = Vector3.zero;
            if (GetComponent<SpringPanel>() is { } spring)
                spring.enabled = false;
            return;
        }
        if (!pressed)
            return;
        pressed = false;
        // content still carried on by its momentum is brought back when that runs out
        if (restrictWithinPanel && momentum.sqrMagnitude < 1f)
            RestrictWithinBounds(false);
        if (isDragging)
        {
            isDragging = false;
            onDragFinished?.Invoke();
        }
    }

    /// <summary>The pressed pointer moved by <paramref name="screenDelta"/> screen pixels.</summary>
    public void Drag(Vector2 screenDelta)
    {
        if (!pressed)
            return;
        if (!isDragging)
        {
            isDragging = true;
            onDragStarted?.Invoke();
        }
        var offset = UICamera.ScreenToLocalDelta(transform.parent, screenDelta);
        offset = movement switch
        {
            Movement.Horizontal => new Vector3(offset.x, 0f, 0f),
            Movement.Vertical => new Vector3(0f, offset.y, 0f),
            Movement.Custom => new Vector3(offset.x * customMovement.x, offset.y * customMovement.y, 0f),
            _ => new Vector3(offset.x, offset.y, 0f),
        };
        if (restrictWithinPanel && dragEffect == DragEffect.MomentumAndSpring)
        {
            // Past the edge the content follows the pointer at half speed, then springs back.
            var b = bounds;
            if (panel.CalculateConstrainOffset(b.min, b.max).sqrMagnitude > 1f)
                offset *= 0.5f;
        }
        MoveRelative(offset);
        if (dragEffect != DragEffect.None)
        {
            var dt = Math.Max(Time.unscaledDeltaTime, 1e-4f);
            momentum = Vector3.Lerp(momentum, offset / dt * (momentumAmount / 100f), 0.67f);
        }
        moving = true;
    }

    private void MoveContent(Vector3 relative)
    {
        transform.localPosition += relative;
        var offset = panel.clipOffset;
        panel.clipOffset = new Vector2(offset.x - relative.x, offset.y - relative.y);
    }

    private void OnPress(bool isPressed) => Press(isPressed);

    // the kit sends events to active objects only, so a press whose object is hidden never hears its release
    private void OnDisable()
    {
        if (!pressed)
            return;
        pressed = false;
        if (!isDragging)
            return;
        isDragging = false;
        onDragFinished?.Invoke();
    }

    private void OnDrag(Vector2 delta) => Drag(delta);

    private void LateUpdate()
    {
        if (resetWhenShown)
            ResetPosition();
        if (pressed || !moving)
            return;
        // A spring (back inside, or onto a centred child) owns the movement until it arrives.
        if (GetComponent<SpringPanel>() is { enabled: true })
        {
            momentum = Vector3.zero;
            return;
        }
        var dt = Time.unscaledDeltaTime;
        if (momentum.sqrMagnitude > 1f)
        {
            MoveRelative(momentum * dt);
            momentum *= MathF.Exp(-dampenStrength * dt);
            onMomentumMove?.Invoke();
            if (restrictWithinPanel)
            {
                var b = bounds;
                if (panel.CalculateConstrainOffset(b.min, b.max).sqrMagnitude > 1f)
                {
                    momentum = Vector3.zero;
                    RestrictWithinBounds(dragEffect != DragEffect.MomentumAndSpring);
                }
            }
            return;
        }
        momentum = Vector3.zero;
        moving = false;
        onStoppedMoving?.Invoke();
    }

    private static void Place(UIProgressBar bar, float contentMin, float contentMax, float viewMin, float viewMax, bool inverted)
    {
        var contentSize = contentMax - contentMin;
        var viewSize = viewMax - viewMin;
        var scrollable = contentSize - viewSize;
        var value = scrollable > 0f ? Mathf.Clamp01((viewMin - contentMin) / scrollable) : 0f;
        if (bar is UIScrollBar scrollBar)
            scrollBar.barSize = contentSize > 0f ? Mathf.Clamp01(viewSize / contentSize) : 1f;
        bar.value = inverted ? 1f - value : value;
    }
}

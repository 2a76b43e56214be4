using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// An item that can be dragged about: a drag that starts on it (as <see cref="restriction"/> allows)
/// moves it with the pointer instead of scrolling its list; releasing drops it on what is under the pointer.
/// Subclasses override the drag-drop steps.
/// </summary>
public class UIDragDropItem : MonoBehaviour
{
    public enum Restriction
    {
        None,
        /// <summary>Only a mostly horizontal drag picks the item up; others scroll.</summary>
        Horizontal,
        /// <summary>Only a mostly vertical drag picks the item up; others scroll.</summary>
        Vertical,
        /// <summary>The item must be held for <see cref="pressAndHoldDelay"/> before a drag picks it up.</summary>
        PressAndHold,
    }

    public Restriction restriction = Restriction.None;
    public bool interactable = true;
    public float pressAndHoldDelay = 1f;

    protected UICamera.MouseOrTouch? mTouch;
    protected bool mDragging;
    protected float mPressTime;
    protected UIDragScrollView? mDragScrollView;

    public bool isDragging => mDragging;

    /// <summary>Picks the item up now.</summary>
    public virtual void StartDragging()
    {
        if (mDragging)
            return;
        mDragging = true;
        OnDragDropStart();
    }

    protected virtual void Start() => mDragScrollView = GetComponent<UIDragScrollView>();

    protected virtual void OnPress(bool isPressed)
    {
        if (!interactable)
            return;
        if (isPressed)
        {
            mTouch = UICamera.currentTouch;
            mPressTime = Time.unscaledTime;
        }
    }

    protected virtual void OnDragStart()
    {
        if (!interactable || !enabled || mTouch is null || mTouch != UICamera.currentTouch)
            return;
        var delta = mTouch.totalDelta;
        var allowed = restriction switch
        {
            Restriction.Horizontal => MathF.Abs(delta.x) > MathF.Abs(delta.y),
            Restriction.Vertical => MathF.Abs(delta.y) > MathF.Abs(delta.x),
            Restriction.PressAndHold => Time.unscaledTime - mPressTime >= pressAndHoldDelay,
            _ => true,
        };
        if (allowed)
            StartDragging();
    }

    protected virtual void OnDrag(Vector2 delta)
    {
        if (mDragging && mTouch == UICamera.currentTouch)
            OnDragDropMove(UICamera.ScreenToLocalDelta(transform.parent, delta));
    }

    protected virtual void OnDragEnd() => StopDragging(mTouch?.current);

    // the kit sends events to active objects only: an item hidden while carried (its list filled again) never hears
    // the end of its drag, so it is dropped on nothing here rather than staying carried, its list's drags turned off
    protected virtual void OnDisable() => StopDragging(null);

    private void StopDragging(GameObject? surface)
    {
        if (!mDragging)
            return;
        mDragging = false;
        OnDragDropRelease(surface);
        mTouch = null;
    }

    /// <summary>The item was picked up: a list item stops scrolling its list while it is carried.</summary>
    protected virtual void OnDragDropStart()
    {
        if (mDragScrollView)
            mDragScrollView!.enabled = false;
    }

    /// <summary>Moves the item by <paramref name="delta"/> in its parent's space.</summary>
    protected virtual void OnDragDropMove(Vector2 delta) => transform.localPosition += (Vector3)delta;

    /// <summary>The item was let go over <paramref name="surface"/> (null: over nothing).</summary>
    protected virtual void OnDragDropRelease(GameObject? surface)
    {
        if (mDragScrollView)
            mDragScrollView!.enabled = true;
        OnDragDropEnd();
    }

    protected virtual void OnDragDropEnd() { }
}

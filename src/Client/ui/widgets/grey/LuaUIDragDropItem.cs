using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>The kit's drag-drop item with start and end notifications for Lua and its own rule for horizontal drags.</summary>
public class LuaUIDragDropItem : UIDragDropItem
{
    public Action<GameObject>? OnDragStartDelegate;
    public Action<GameObject>? OnDragEndDelegate;

    protected override void OnDragDropStart()
    {
        OnDragStartDelegate?.Invoke(gameObject);
        base.OnDragDropStart();
    }

    protected override void OnDragDropMove(Vector2 delta) => base.OnDragDropMove(Vector2.zero);

    protected override void OnDragDropEnd()
    {
        OnDragEndDelegate?.Invoke(gameObject);
        base.OnDragDropEnd();
    }

    protected override void OnDragStart()
    {
        if (!interactable || !enabled || mTouch == null || mTouch != UICamera.currentTouch) return;
        if (StartsDrag(restriction, mTouch.totalDelta)) StartDragging();
    }

    /// <summary>Whether a drag of this total delta starts under the restriction; horizontal allows up to 60° off the x axis.</summary>
    public static bool StartsDrag(Restriction restriction, Vector2 totalDelta) => restriction switch
    {
        Restriction.PressAndHold => false,
        Restriction.Vertical => Math.Abs(totalDelta.x) <= Math.Abs(totalDelta.y),
        Restriction.Horizontal => HorizontalEnough(totalDelta),
        _ => true,
    };

    private static bool HorizontalEnough(Vector2 delta)
    {
        float angle = delta == Vector2.zero ? 0f : MathF.Atan2(MathF.Abs(delta.y), delta.x) * 180f / MathF.PI;
        return angle <= 60f || angle >= 120f;
    }
}

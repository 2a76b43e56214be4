/*
 * Forwards each read and the per-frame update to one TouchInput created with the object, and keeps
 * no touch state of its own. The press and drag values change only in UpdateInput, so it has to
 * run before they are read.
 */
using Platform.Engine;

namespace Client.Foundation;

/// <summary>The touch reader that users hold; it forwards to a <see cref="TouchInput"/>.</summary>
public class CustomInput : InputInterface
{
    private readonly InputInterface input = new TouchInput();

    /// <param name="behaviour">the owning component (not used)</param>
    public CustomInput(MonoBehaviour? behaviour) { }

    /// <summary>
    /// This is the same reader the members forward to: updating through both in one frame advances
    /// the state twice and zeroes the deltas.
    /// </summary>
    public InputInterface Input => input;

    public virtual int PointCount => input.PointCount;
    public virtual bool IsDragging => input.IsDragging;
    public virtual bool IsDragStarted => input.IsDragStarted;
    public virtual bool IsDragMoving => input.IsDragMoving;
    public virtual bool IsPressed => input.IsPressed;
    public virtual bool IsLongPressed => input.IsLongPressed;
    public virtual Vector2 DragStartPoint => input.DragStartPoint;
    public virtual Vector2 GetPointDelta(int index) => input.GetPointDelta(index);
    public virtual Vector2 GetPoint(int index) => input.GetPoint(index);
    public virtual bool GetDown() => input.GetDown();
    public virtual bool GetUp() => input.GetUp();
    public virtual bool GetPress() => input.GetPress();
    public virtual void UpdateInput() => input.UpdateInput();
}

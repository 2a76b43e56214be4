using Platform.Engine;

namespace Client.Foundation;

/// <summary>
/// Touches turned into a press / drag / long-press state of the first finger and two tracked points,
/// A (first touch) and B (second touch). Call <see cref="UpdateInput"/> once per frame before reading.
/// Positions are screen pixels, origin at the bottom left.
/// </summary>
public interface InputInterface
{
    int PointCount { get; }
    /// <summary>A one-finger drag is under way (the frames after the one in which it started).</summary>
    bool IsDragging { get; }
    /// <summary>The first finger moved beyond the drag threshold in this frame.</summary>
    bool IsDragStarted { get; }
    bool IsDragMoving { get; }
    bool IsPressed { get; }
    /// <summary>One finger held longer than 0.75 s of real time without starting a drag.</summary>
    bool IsLongPressed { get; }
    Vector2 DragStartPoint { get; }
    Vector2 GetPointDelta(int index);
    Vector2 GetPoint(int index);
    bool GetDown();
    bool GetUp();
    bool GetPress();
    void UpdateInput();
}

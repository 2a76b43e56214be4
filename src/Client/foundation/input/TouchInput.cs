/*
 * Turns the device's touches into press, drag and long-press flags for a single finger, and into
 * positions with deltas for points A and B. UpdateInput does the work once per frame: one finger
 * drives the gesture flags, two or more only feed the points, and Track computes each delta. The
 * flags last while the single finger stays down; other cases end in Reset. PointCount, GetDown,
 * GetUp and GetPress read the device directly and do not depend on UpdateInput.
 */
using Platform.Engine;

namespace Client.Foundation;

/// <summary>The touch reader over the device's touches: press, drag and long press of the first finger, points A and B.</summary>
public sealed class TouchInput : InputInterface
{
    private const float LongPressSeconds = 0.75f;

    private readonly float dragThreshold;
    private const float draggingThreshold = 0f;
    private int prevPointCount;
    private int fingerId;
    private int fingerIdB;
    private Vector2 pressPoint;
    private Vector2 prevPointA, currPointA, prevPointB, currPointB;
    private Vector2 deltaA, deltaB;
    private bool firstDraged;
    private float firstPressTime;

    public TouchInput()
    {
        // A tenth of the dots per inch, in pixels: at 320 dpi the finger must move more than 32
        // pixels to start a drag.
        dragThreshold = Screen.dpi * 0.1f;
    }

    public int PointCount => Input.touchCount;
    public bool IsDragging { get; private set; }
    public bool IsDragStarted { get; private set; }
    public bool IsDragMoving { get; private set; }
    public bool IsPressed { get; private set; }
    public bool IsLongPressed { get; private set; }
    public Vector2 DragStartPoint => pressPoint;

    /// <summary>
    /// Indices 0 and 1 return what the last UpdateInput stored, and keep it after the fingers lift;
    /// other indices read the live touch and throw if there is none.
    /// </summary>
    public Vector2 GetPointDelta(int index) => index switch
    {
        0 => deltaA,
        1 => deltaB,
        _ => TouchAt(index).deltaPosition,
    };

    public Vector2 GetPoint(int index) => index switch
    {
        0 => currPointA,
        1 => currPointB,
        _ => TouchAt(index).position,
    };

    public bool GetDown() => Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began;

    public bool GetUp()
    {
        if (Input.touchCount == 0)
            return false;
        var phase = Input.GetTouch(0).phase;
        return phase == TouchPhase.Ended || phase == TouchPhase.Canceled;
    }

    public bool GetPress() => Input.touchCount > 0;

    public void UpdateInput()
    {
        int count = Input.touchCount;
        if (count == 1)
        {
            var t = Input.GetTouch(0);
            float now = Time.realtimeSinceStartup;
            // A finger that touches down right after another was lifted is a new press too.
            if (prevPointCount != 1 || t.phase == TouchPhase.Began)
            {
                // Going from two fingers to one also lands here, so drag distance and hold time
                // count from that moment.
                pressPoint = t.position;
                firstPressTime = now;
            }
            IsPressed = true;
            // A different finger id restarts point A with a zero delta, so a change of finger is
            // not reported as a jump.
            Track(t, t.fingerId != fingerId, ref prevPointA, ref currPointA, ref deltaA);
            fingerId = t.fingerId;
            // After a long press the drag flags stay as they are until Reset, so moving the held
            // finger starts no drag.
            if (!IsLongPressed)
            {
                // firstDraged was set in the frame that raised IsDragStarted, so IsDragging
                // follows one update later.
                if (firstDraged)
                {
                    IsDragging = true;
                    IsDragStarted = false;
                    IsDragMoving = t.phase == TouchPhase.Moved;
                    IsLongPressed = false;
                }
                else
                {
                    bool started = prevPointCount == 1 && Vector2.Distance(pressPoint, t.position) > dragThreshold;
                    IsDragStarted = started;
                    IsDragMoving = false;
                    IsDragging = false;
                    firstDraged = started;
                    if (now - firstPressTime > LongPressSeconds && !firstDraged)
                        IsLongPressed = true;
                }
            }
            // A lifting finger falls through to Reset, which clears the flags set above within the
            // same update.
            if (t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled)
            {
                prevPointCount = count;
                return;
            }
        }
        else if (count >= 2)
        {
            var first = Input.GetTouch(0);
            var second = Input.GetTouch(1);
            Track(first, first.fingerId != fingerId, ref prevPointA, ref currPointA, ref deltaA);
            // another finger as the second (the second of three lifted) is no move of point B
            Track(second, second.fingerId != fingerIdB, ref prevPointB, ref currPointB, ref deltaB);
            fingerId = first.fingerId;
            fingerIdB = second.fingerId;
        }
        // Two or more fingers also end here, so adding a second one cancels a running drag or long
        // press.
        Reset(count);
    }

    private void Reset(int count)
    {
        firstDraged = false;
        IsDragging = false;
        IsDragStarted = false;
        IsDragMoving = false;
        IsPressed = false;
        IsLongPressed = false;
        prevPointCount = count;
    }

    private void Track(Touch touch, bool reset, ref Vector2 recorded, ref Vector2 current, ref Vector2 delta)
    {
        if (reset || touch.phase == TouchPhase.Began)
        {
            current = recorded = touch.position;
            delta = Vector2.zero;
            return;
        }
        current = touch.position;
        // With a threshold of 0 any movement counts: from (100, 50) to (103, 54) the delta is (3,
        // 4), and an update without movement gives zero.
        if (Vector2.Distance(recorded, current) > draggingThreshold)
        {
            delta = current - recorded;
            recorded = current;
        }
        else
        {
            delta = Vector2.zero;
        }
    }

    private static Touch TouchAt(int index)
    {
        if (index < 0 || index >= Input.touchCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        return Input.GetTouch(index);
    }
}

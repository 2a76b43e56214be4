using Platform.Engine;

namespace Client.Foundation;

/// <summary>
/// The touch reader on a desktop: the primary mouse button is the finger; holding left Ctrl or left Shift
/// simulates a second point (Shift mirrors the first around the fixed virtual point, for pinch and rotation).
/// The window's own two fingers, which it makes from the wheel (a pinch) and from right-button drags (a turn),
/// are taken as points A and B while no key is held.
/// </summary>
public sealed class TouchSimulator : MonoBehaviour, InputInterface
{
    private const float LongPressSeconds = 0.75f;

    private bool hasVPoint;
    private Vector2 vPoint;
    private Vector3 pressPoint;
    private Vector2 prevPointA, currPointA, prevPointB, currPointB;
    private int pointCount;
    private bool pressControl, pressShift;
    private bool firstDraged;
    private bool longPress;
    private bool windowFingers;
    private bool keyFingers;
    private float firstPressTime;
    private float dragThreshold;
    private const int mouseButton = 0;

    public int PointCount => pointCount;
    public bool IsDragging { get; private set; }
    public bool IsDragStarted { get; private set; }
    public bool IsDragMoving { get; private set; }
    public bool IsPressed { get; private set; }
    public bool IsLongPressed => longPress;
    public Vector2 DragStartPoint => new(pressPoint.x, pressPoint.y);

    private void Awake() => dragThreshold = Screen.dpi * 0.1f;

    public Vector2 GetPoint(int index) => index switch
    {
        0 => currPointA,
        1 => currPointB,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public Vector2 GetPointDelta(int index) => index switch
    {
        0 => currPointA - prevPointA,
        1 => currPointB - prevPointB,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public bool GetDown() => Input.GetMouseButtonDown(mouseButton);
    public bool GetUp() => Input.GetMouseButtonUp(mouseButton);
    public bool GetPress() => Input.GetMouseButton(mouseButton);

    public void UpdateInput()
    {
        pressControl = Input.GetKey(KeyCode.LeftControl);
        pressShift = Input.GetKey(KeyCode.LeftShift);
        if (!pressControl && !pressShift && TakeWindowFingers())
            return;
        Vector2 mouse = Input.mousePosition;
        bool held = GetPress();
        bool down = GetDown();

        if (pressControl || pressShift)
        {
            SimulateTwoPoints(mouse, held, down);
            keyFingers = true;
            return;
        }

        hasVPoint = false;
        pointCount = held ? 1 : 0;
        // the key let go with the button held leaves one finger down: a new press, as when a second finger lifts
        bool newPress = down || keyFingers;
        keyFingers = false;
        if (!held)
        {
            Release();
            return;
        }

        IsPressed = true;
        if (newPress)
        {
            currPointA = prevPointA = mouse;
            pressPoint = new Vector3(mouse.x, mouse.y, 0);
            firstPressTime = Time.realtimeSinceStartup;
            firstDraged = longPress = false;
            IsDragging = IsDragStarted = IsDragMoving = false;
            return;
        }
        prevPointA = currPointA;
        currPointA = mouse;
        if (longPress)
            return;
        if (firstDraged)
        {
            IsDragging = true;
            IsDragStarted = false;
            IsDragMoving = (currPointA - prevPointA).sqrMagnitude >= 1e-10f;
            longPress = false;
            return;
        }
        IsDragMoving = IsDragging = false;
        bool started = Vector2.Distance(DragStartPoint, currPointA) > dragThreshold;
        IsDragStarted = firstDraged = started;
        if (Time.realtimeSinceStartup - firstPressTime > LongPressSeconds && !started)
            longPress = true;
    }

    private void Release()
    {
        IsDragMoving = false;
        bool wasDragging = IsDragging;
        IsDragging = false;
        if (!wasDragging)
            IsDragStarted = false;
        IsPressed = false;
        firstDraged = false;
        longPress = false;
    }

    // The window's two fingers are no press of the primary button: they start none.
    private bool TakeWindowFingers()
    {
        bool down = Input.touchCount >= 2 && IsDown(Input.GetTouch(0)) && IsDown(Input.GetTouch(1));
        if (!down)
        {
            windowFingers = false;
            return false;
        }
        bool began = !windowFingers;
        Follow(Input.GetTouch(0).position, began, ref prevPointA, ref currPointA);
        Follow(Input.GetTouch(1).position, began, ref prevPointB, ref currPointB);
        windowFingers = true;
        hasVPoint = false;
        pointCount = 2;
        Release();
        return true;
    }

    private static bool IsDown(Touch touch) => touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    private static void Follow(Vector2 at, bool began, ref Vector2 prev, ref Vector2 curr)
    {
        prev = began ? at : curr;
        curr = at;
    }

    private void SimulateTwoPoints(Vector2 mouse, bool held, bool down)
    {
        if (!hasVPoint)
        {
            // the key lifts the finger until a click pins the virtual point: a drag held on would repeat its last
            // step every frame, and its release under the key would never be seen
            if (!down)
            {
                pointCount = 0;
                return;
            }
            hasVPoint = true;
            vPoint = currPointA = prevPointA = currPointB = prevPointB = mouse;
            return;
        }
        pointCount = held ? 2 : 0;
        if (!held)
        {
            currPointA = prevPointA = vPoint;
            return;
        }
        if (down)
        {
            currPointB = prevPointB = mouse;
            return;
        }
        prevPointB = currPointB;
        currPointB = mouse;
        prevPointA = currPointA;
        if (pressShift)
            currPointA = prevPointA - (currPointB - prevPointB);
    }
}

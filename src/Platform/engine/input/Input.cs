namespace Platform.Engine;

/// <summary>
/// Keyboard, mouse and touch state of the current frame, taken from the backend at the start of each frame.
/// Down/Up are true for the one frame in which a key or button changed.
/// </summary>
public static class Input
{
    private static readonly InputFrame current = new();
    private static readonly InputFrame previous = new();
    private static readonly List<Touch> touchList = new();
    private static readonly Dictionary<int, Touch> lastTouches = new();
    private static readonly List<Touch> lastOrder = new();
    private static readonly HashSet<int> fingersSeen = new();
    private static Vector2 mouseDelta;

    public static Gyroscope gyro { get; } = new();

    /// <summary>True on devices with a touch screen; fingers may still be injected by tests.</summary>
    public static bool touchSupported { get; internal set; }
    public static bool multiTouchEnabled { get; set; } = true;
    public static bool mousePresent => true;
    /// <summary>
    /// On a touch screen, while fingers are down the mouse follows the first one, with button 0 held. A desktop
    /// keeps its own mouse: fingers it reports are made from that mouse and are not clicks of it.
    /// </summary>
    public static bool simulateMouseWithTouches { get; set; } = true;

    public static Vector3 mousePosition => current.mousePosition;
    public static Vector2 mouseScrollDelta => current.mouseScrollDelta;
    public static string inputString => current.text;

    public static bool anyKey => current.keys.Count > 0 || current.mouseButtons.Count > 0;
    public static bool anyKeyDown => AnyNew(current.keys, previous.keys) || AnyNew(current.mouseButtons, previous.mouseButtons);

    private static bool AnyNew<T>(HashSet<T> now, HashSet<T> before)
    {
        foreach (T held in now)
            if (!before.Contains(held)) return true;
        return false;
    }

    public static bool GetKey(KeyCode key) => IsMouseKey(key, out int button) ? GetMouseButton(button) : current.keys.Contains(key);
    public static bool GetKeyDown(KeyCode key) => IsMouseKey(key, out int button) ? GetMouseButtonDown(button) : current.keys.Contains(key) && !previous.keys.Contains(key);
    public static bool GetKeyUp(KeyCode key) => IsMouseKey(key, out int button) ? GetMouseButtonUp(button) : !current.keys.Contains(key) && previous.keys.Contains(key);

    private static bool IsMouseKey(KeyCode key, out int button)
    {
        button = key - KeyCode.Mouse0;
        return key >= KeyCode.Mouse0 && key <= KeyCode.Mouse6;
    }

    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => current.mouseButtons.Contains(button);
    public static bool GetMouseButtonDown(int button) => current.mouseButtons.Contains(button) && !previous.mouseButtons.Contains(button);
    public static bool GetMouseButtonUp(int button) => !current.mouseButtons.Contains(button) && previous.mouseButtons.Contains(button);

    /// <summary>"Mouse ScrollWheel" (wheel steps this frame, a tenth per notch), "Mouse X" and "Mouse Y" (pointer movement).</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse ScrollWheel" => current.mouseScrollDelta.y * 0.1f,
        "Mouse X" => mouseDelta.x * 0.1f,
        "Mouse Y" => mouseDelta.y * 0.1f,
        _ => throw new ArgumentException($"input axis '{axisName}' is not set up", nameof(axisName)),
    };

    public static float GetAxisRaw(string axisName) => GetAxis(axisName);

    public static int touchCount => touchList.Count;
    public static Touch[] touches => touchList.ToArray();

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= touchList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {touchList.Count} touches");
        return touchList[index];
    }

    /// <summary>Takes the state of a new frame; frameDelta is the unscaled time since the last one.</summary>
    internal static void NextFrame(InputFrame reported, float frameDelta)
    {
        current.CopyTo(previous);
        reported.CopyTo(current);
        UpdateTouches(frameDelta);
        if (simulateMouseWithTouches && touchSupported && touchList.Count > 0)
        {
            Touch first = MouseFinger();
            current.mousePosition = first.position;
            if (first.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) current.mouseButtons.Add(0);
        }
        mouseDelta = current.mousePosition - previous.mousePosition;
    }

    // the first finger still reported: one lifted before the others leaves the mouse held on the next
    private static Touch MouseFinger()
    {
        foreach (Touch t in touchList)
            if (fingersSeen.Contains(t.fingerId)) return t;
        return touchList[0];
    }

    private static void UpdateTouches(float frameDelta)
    {
        touchList.Clear();
        fingersSeen.Clear();
        foreach (TouchPoint point in current.touches)
        {
            if (!fingersSeen.Add(point.fingerId)) continue;
            bool known = lastTouches.TryGetValue(point.fingerId, out Touch last) && last.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            Vector2 delta = known ? point.position - last.position : Vector2.zero;
            TouchPhase phase = point.phase ?? (!known ? TouchPhase.Began : delta.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary);
            touchList.Add(new Touch
            {
                fingerId = point.fingerId,
                position = point.position,
                rawPosition = point.position,
                deltaPosition = delta,
                deltaTime = frameDelta,
                tapCount = 1,
                phase = phase,
            });
        }
        // fingers lifted without an explicit end report Ended once, where they were last seen and at their place in
        // the list: the fingers after them keep their indexes, as a reader of touch 0 and 1 expects
        for (int i = 0; i < lastOrder.Count; i++)
        {
            Touch last = lastOrder[i];
            if (fingersSeen.Contains(last.fingerId) || last.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            touchList.Insert(Math.Min(i, touchList.Count), last with { deltaPosition = Vector2.zero, deltaTime = frameDelta, phase = TouchPhase.Ended });
        }
        lastTouches.Clear();
        lastOrder.Clear();
        foreach (Touch t in touchList)
        {
            lastTouches[t.fingerId] = t;
            lastOrder.Add(t);
        }
    }

    internal static void Reset()
    {
        current.Clear();
        current.mousePosition = Vector2.zero;
        previous.Clear();
        previous.mousePosition = Vector2.zero;
        touchList.Clear();
        lastTouches.Clear();
        lastOrder.Clear();
        mouseDelta = Vector2.zero;
        gyro.enabled = false;
        multiTouchEnabled = true;
        simulateMouseWithTouches = true;
    }
}

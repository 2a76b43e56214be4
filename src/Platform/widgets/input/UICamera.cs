using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Turns the pointer into UI events. Each frame the first enabled UI camera casts a ray under the mouse
/// and each finger against the colliders on its event layers ("UI" and "Guild"), keeps the hits inside
/// their panels' clip regions, takes the one of highest panel and widget depth and sends, by name,
/// OnHover(bool), OnPress(bool), OnDragStart, OnDrag(Vector2), OnDragEnd, OnDrop(GameObject), OnClick,
/// OnDoubleClick and OnScroll(float) to that object's scripts.
/// A click is a press and release on the same object without moving beyond the click threshold.
/// The view is that of the engine camera on the same object; without one the camera looks at the UI
/// orthographically, <see cref="orthographicSize"/> world units from the screen's centre to its top.
/// </summary>
public class UICamera : MonoBehaviour
{
    public enum ControlScheme
    {
        Mouse,
        Touch,
        Controller,
    }

    /// <summary>One pointer: the mouse or a finger.</summary>
    public sealed class MouseOrTouch
    {
        public int fingerId;
        public Vector2 pos;
        public Vector2 lastPos;
        public Vector2 delta;
        public Vector2 totalDelta;
        /// <summary>What the pointer is over now.</summary>
        public GameObject? current;
        /// <summary>What the pointer went down on.</summary>
        public GameObject? pressed;
        public GameObject? dragged;
        public float pressTime;
        public bool dragStarted;
        /// <summary>False once the pointer moved too far for the press to count as a click.</summary>
        public bool clickable;
        public bool isPressed => pressed is not null;
    }

    public static readonly List<UICamera> list = [];

    private static readonly MouseOrTouch mouse = new() { fingerId = -1 };
    private static readonly Dictionary<int, MouseOrTouch> touches = [];
    private static GameObject? lastClicked;
    private static float lastClickTime = float.NegativeInfinity;
    private static GameObject? mHovered;

    /// <summary>Layers whose colliders take events.</summary>
    public int eventReceiverMask = LayerMask.GetMask("UI", "Guild");
    public float orthographicSize = 1f;
    public float mouseDragThreshold = 4f;
    public float mouseClickThreshold = 10f;
    public float touchDragThreshold = 40f;
    public float touchClickThreshold = 40f;
    /// <summary>Two clicks on one object within this many seconds make a double click.</summary>
    public float doubleClickTime = 0.25f;

    public static UICamera? currentCamera { get; private set; }
    public static UICamera? mainCamera => list.Count > 0 ? list[0] : null;
    public static MouseOrTouch? currentTouch { get; private set; }
    public static int currentTouchID => currentTouch?.fingerId ?? -100;
    public static ControlScheme currentScheme { get; set; } = ControlScheme.Mouse;
    public static Ray currentRay { get; private set; }
    /// <summary>The object of the last hit test, or null.</summary>
    public static GameObject? lastHit { get; private set; }
    /// <summary>The object under the mouse.</summary>
    public static GameObject? hoveredObject => mHovered ? mHovered : null;
    /// <summary>The object that takes typed text (an input field that was clicked).</summary>
    public static GameObject? selectedObject { get; private set; }

    /// <summary>
    /// The pointers that are down: the mouse while its button is held, then the fingers in the order they touched. One
    /// list filled again at each read, as the maps ask every frame; it holds until the next read.
    /// </summary>
    public static IReadOnlyList<MouseOrTouch> activeTouches
    {
        get
        {
            s_activeTouches.Clear();
            if (mouse.isPressed) s_activeTouches.Add(mouse);
            foreach (MouseOrTouch touch in touches.Values) s_activeTouches.Add(touch);
            return s_activeTouches;
        }
    }

    private static readonly List<MouseOrTouch> s_activeTouches = new();

    /// <summary>True while the mouse is over a UI object or a finger went down on one.</summary>
    public static bool isOverUI => hoveredObject is not null || touches.Values.Any(t => t.pressed is not null) || mouse.pressed is not null;

    /// <summary>Fingers on the screen (the mouse counts when a button is held).</summary>
    public static int touchCount => touches.Count + (mouse.isPressed ? 1 : 0);

    /// <summary>True while the mouse or a finger that went down on <paramref name="t"/> or an object below it is held.</summary>
    internal static bool IsPressed(Transform t)
    {
        if (mouse.pressed && mouse.pressed!.transform.IsChildOf(t))
            return true;
        foreach (var touch in touches.Values)
        {
            if (touch.pressed && touch.pressed!.transform.IsChildOf(t))
                return true;
        }
        return false;
    }

    /// <summary>Hit-tests the screen point with the main UI camera; the hit is in <see cref="lastHit"/>.</summary>
    public static bool Raycast(Vector3 screenPoint)
    {
        lastHit = mainCamera is { } camera ? camera.HitTest(screenPoint) : null;
        return lastHit is not null;
    }

    /// <summary>Gives <paramref name="go"/> the keyboard; the old and new holders get OnSelect.</summary>
    public static void SetSelection(GameObject? go)
    {
        if (selectedObject == go)
            return;
        var old = selectedObject;
        selectedObject = go;
        Notify(old, "OnSelect", false);
        Notify(go, "OnSelect", true);
    }

    /// <summary>Sends a message by name to the object's scripts; no receiver is needed.</summary>
    public static void Notify(GameObject? go, string functionName, object? value = null)
    {
        if (go && go!.activeInHierarchy)
            go.SendMessage(functionName, value, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>The engine camera on the same object, if any; it gives the view when present.</summary>
    public Camera? cachedCamera => mCamera ? mCamera : mCamera = GetComponent<Camera>();

    private Camera? mCamera;

    /// <summary>The world point on the camera's plane under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint)
    {
        if (cachedCamera is { } camera)
            return camera.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
        var halfHeight = Math.Max(1, Screen.height) / 2f;
        var x = (screenPoint.x - Math.Max(1, Screen.width) / 2f) / halfHeight * orthographicSize;
        var y = (screenPoint.y - halfHeight) / halfHeight * orthographicSize;
        return transform.position + transform.right * x + transform.up * y;
    }

    /// <summary>A pointer movement in screen pixels as a movement in <paramref name="space"/> (world when null).</summary>
    public static Vector3 ScreenToLocalDelta(Transform? space, Vector2 screenDelta)
    {
        if ((currentCamera ?? mainCamera) is not { } camera)
            return screenDelta;
        var a = camera.ScreenToWorldPoint(Vector2.zero);
        var b = camera.ScreenToWorldPoint(screenDelta);
        return space is null ? b - a : space.InverseTransformPoint(b) - space.InverseTransformPoint(a);
    }

    /// <summary>The topmost collider's object under the screen point, or null.</summary>
    public GameObject? HitTest(Vector2 screenPoint)
    {
        var world = ScreenToWorldPoint(screenPoint);
        // From behind the camera, so colliders level with it are hit too.
        var ray = cachedCamera is { } camera ? camera.ScreenPointToRay(screenPoint) : new Ray(world, transform.forward);
        currentRay = new Ray(ray.origin - ray.direction * RayBack, ray.direction);
        // into a kept buffer, grown while it fills up: the pointer resting on a button is a test every frame
        var count = Physics.RaycastNonAlloc(currentRay, hitBuffer, float.PositiveInfinity, eventReceiverMask);
        while (count == hitBuffer.Length)
        {
            hitBuffer = new RaycastHit[hitBuffer.Length * 2];
            count = Physics.RaycastNonAlloc(currentRay, hitBuffer, float.PositiveInfinity, eventReceiverMask);
        }
        GameObject? best = null;
        var bestDepth = int.MinValue;
        for (var i = 0; i < count; i++)
        {
            var go = hitBuffer[i].collider!.gameObject;
            if (UIPanel.Find(go.transform) is { } panel && !panel.IsVisible(hitBuffer[i].point))
                continue;
            var depth = Depth(go);
            if (depth > bestDepth)
            {
                best = go;
                bestDepth = depth;
            }
        }
        // the buffer holds on to no collider that is gone
        Array.Clear(hitBuffer, 0, count);
        return best;
    }

    private const float RayBack = 1000f;
    private static RaycastHit[] hitBuffer = new RaycastHit[16];
    private static readonly List<UIWidget> widgetsBelow = [];

    internal static void ResetAll()
    {
        list.Clear();
        touches.Clear();
        mouse.pressed = mouse.current = mouse.dragged = null;
        mouse.dragStarted = false;
        mHovered = lastClicked = null;
        lastClickTime = float.NegativeInfinity;
        currentCamera = null;
        currentTouch = null;
        selectedObject = null;
        lastHit = null;
        currentScheme = ControlScheme.Mouse;
    }

    private void Awake() => UIKit.EnsureStepping();

    private void OnEnable() => list.Add(this);

    private void OnDisable()
    {
        list.Remove(this);
        if (currentCamera == this)
            currentCamera = null;
    }

    private void Update()
    {
        if (mainCamera != this)
            return;
        currentCamera = this;
        // On a desktop the mouse drives the UI; fingers emulated from it are for gestures of the game.
        if (Input.touchSupported && Input.touchCount > 0)
        {
            currentScheme = ControlScheme.Touch;
            ProcessTouches();
        }
        else
        {
            ProcessMouse();
        }
        currentTouch = null;
    }

    private void ProcessMouse()
    {
        var position = (Vector2)Input.mousePosition;
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButton(0) || position != mouse.pos || Input.mouseScrollDelta.y != 0f)
            currentScheme = ControlScheme.Mouse;
        mouse.lastPos = mouse.pos;
        mouse.pos = position;
        mouse.delta = mouse.pos - mouse.lastPos;
        currentTouch = mouse;
        mouse.current = HitTest(position);
        if (!mouse.isPressed && mouse.current != mHovered)
        {
            Notify(mHovered, "OnHover", false);
            mHovered = mouse.current;
            Notify(mHovered, "OnHover", true);
        }
        if (Input.mouseScrollDelta.y != 0f)
            Notify(mouse.current, "OnScroll", Input.mouseScrollDelta.y);
        ProcessPointer(mouse, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), mouseDragThreshold, mouseClickThreshold);
    }

    private void ProcessTouches()
    {
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (!touches.TryGetValue(touch.fingerId, out var pointer))
                touches[touch.fingerId] = pointer = new MouseOrTouch { fingerId = touch.fingerId, pos = touch.position };
            pointer.lastPos = pointer.pos;
            pointer.pos = touch.position;
            pointer.delta = pointer.pos - pointer.lastPos;
            currentTouch = pointer;
            pointer.current = HitTest(touch.position);
            var began = touch.phase == TouchPhase.Began;
            var ended = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPointer(pointer, began, ended, touchDragThreshold, touchClickThreshold);
            if (ended)
                touches.Remove(touch.fingerId);
        }
    }

    private void ProcessPointer(MouseOrTouch pointer, bool pressedNow, bool releasedNow, float dragThreshold, float clickThreshold)
    {
        if (pressedNow)
        {
            pointer.pressed = pointer.current;
            pointer.dragged = null;
            pointer.dragStarted = false;
            pointer.clickable = true;
            pointer.totalDelta = Vector2.zero;
            pointer.delta = Vector2.zero;
            pointer.pressTime = Time.unscaledTime;
            Notify(pointer.pressed, "OnPress", true);
            if (selectedObject != pointer.pressed)
                SetSelection(pointer.pressed);
        }
        else if (pointer.isPressed && pointer.delta != Vector2.zero)
        {
            pointer.totalDelta += pointer.delta;
            var distance = pointer.totalDelta.magnitude;
            if (distance > clickThreshold)
                pointer.clickable = false;
            if (!pointer.dragStarted && distance > dragThreshold)
            {
                pointer.dragStarted = true;
                pointer.dragged = pointer.pressed;
                Notify(pointer.dragged, "OnDragStart");
            }
            if (pointer.dragStarted)
                Notify(pointer.dragged, "OnDrag", pointer.delta);
        }
        if (releasedNow && pointer.isPressed)
        {
            var pressed = pointer.pressed;
            pointer.pressed = null;
            Notify(pressed, "OnPress", false);
            if (pointer.dragStarted)
            {
                Notify(pointer.current, "OnDrop", pointer.dragged);
                Notify(pointer.dragged, "OnDragEnd");
            }
            if (pointer.clickable && pointer.current == pressed && pressed)
            {
                var now = Time.unscaledTime;
                Notify(pressed, "OnClick");
                if (lastClicked == pressed && now - lastClickTime <= doubleClickTime)
                {
                    Notify(pressed, "OnDoubleClick");
                    lastClicked = null;
                }
                else
                {
                    lastClicked = pressed;
                    lastClickTime = now;
                }
            }
            pointer.dragged = null;
            pointer.dragStarted = false;
        }
    }

    // The widget on the collider's object decides; without one, the deepest widget below it.
    private static int Depth(GameObject go)
    {
        if (go.GetComponent<UIWidget>() is { } widget)
            return widget.raycastDepth;
        var deepest = int.MinValue;
        go.GetComponentsInChildren(false, widgetsBelow);
        foreach (var w in widgetsBelow)
            deepest = Math.Max(deepest, w.raycastDepth);
        widgetsBelow.Clear();
        return deepest == int.MinValue ? (UIPanel.Find(go.transform)?.depth ?? 0) * 1000 : deepest;
    }
}

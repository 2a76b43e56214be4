/*
 * Turns one finger's touches into head and base positions and direction callbacks. While idle,
 * Update scans the touches for one it may take and Activate places the stick; from then on it
 * follows that finger's id through UpdateStick, which moves the head, then the base, then reports.
 * Once the finger lifts or is missing from the touch list, Release starts two coroutines for the
 * head's return and the fade. Positions are local to the stick's root, with the origin at the
 * screen centre, so each touch goes through ScreenToUI first. Start has to run before any touch is
 * tested, as it turns activeRect into pixels.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// An on-screen joystick: a touch in the active area shows the stick under the finger (or at a fixed place),
/// the head follows the finger within <see cref="headMaxShift"/> and drags the base along beyond it, and the
/// direction is reported every frame; letting go springs the head back and fades the stick out.
/// </summary>
public sealed class UIAnalogStick : MonoBehaviour
{
    private const float HeadReturnSpeed = 12f;
    private const float FadeSpeed = 5f;

    public GameObject? analogStickRoot;
    public UIWidget? analogStickBaseSprite;
    public UIWidget? analogStickHead;
    public UIWidget? mUIWidget;
    /// <summary>
    /// In UI units, not pixels: it is compared with local positions.
    /// </summary>
    public float headMaxShift = 50f;
    public Action<Vector3>? joystickPressNotify;
    public Action<StickDirection>? joystickPressNotifyFour;
    /// <summary>
    /// Also invoked by ScriptEnable and OnDisable, so a handler can be called with no press before
    /// it, or more than once for one press.
    /// </summary>
    public Action? joystickReleaseNotify;
    /// <summary>True reports free directions; false reports one of four.</summary>
    public bool isArbitrarily;
    public Touch mControllTouch;
    public Vector2 baseImageSize;
    public Vector2 headImageSize;
    public Vector2 mPreHeadShift;
    public bool enableAnalogStick;
    public Coroutine? mFadoutTask;
    public Coroutine? mHeadMoveToZero;
    /// <summary>The screen area that activates the stick: fractions of the screen as authored, pixels once started.</summary>
    public Rect activeRect = new(0f, 0f, 1f, 1f);
    public UIRoot? mUIRoot;
    /// <summary>
    /// When true, a touch that lands on other UI may still start the stick.
    /// </summary>
    public bool ignoreUIRaycast;
    public bool alwaysActive;
    public Camera? mainCamera;
    public Camera? uiCamera;
    /// <summary>
    /// While set, its local position is the base's place: the stick starts there wherever the
    /// finger lands, and the base is not dragged.
    /// </summary>
    public GameObject? iFollowTaget;

    public Vector2 headShift => HeadPosition() - BasePosition();

    private bool isFixed => iFollowTaget;

    private Vector2 fixedPosition => iFollowTaget ? (Vector2)iFollowTaget!.transform.localPosition : Vector2.zero;

    public void ScriptEnable(bool isEnable)
    {
        enableAnalogStick = false;
        joystickReleaseNotify?.Invoke();
        StopReleaseTasks();
        enabled = isEnable;
    }

    private void Start()
    {
        if (analogStickRoot)
        {
            // ScreenToUI measures from the screen centre, so the root sits at zero for its
            // children's local positions to match.
            analogStickRoot!.transform.localPosition = Vector3.zero;
            analogStickRoot.SetActive(false);
        }
        mUIRoot = GameObject.Find("CameraRoot/UI Root")?.GetComponent<UIRoot>();
        if (!mainCamera) mainCamera = NGUILuaTools.GetCamera(CameraType.CT_MainCamera);
        if (!uiCamera) uiCamera = NGUILuaTools.GetCamera(CameraType.CT_UiCamera);
        // Touch positions are in pixels. A rect of (0, 0, 0.5, 1) on a 1920×1080 screen becomes
        // (0, 0, 960, 1080), the left half.
        activeRect = new Rect(activeRect.x * Screen.width, activeRect.y * Screen.height,
            activeRect.width * Screen.width, activeRect.height * Screen.height);
        // Read before the Activate below, whose BaseRange needs the head's size.
        if (analogStickBaseSprite) baseImageSize = new Vector2(analogStickBaseSprite!.width, analogStickBaseSprite.height);
        if (analogStickHead) headImageSize = new Vector2(analogStickHead!.width, analogStickHead.height);
        if (alwaysActive)
            Activate(new Touch());
    }

    private void Update()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (enableAnalogStick)
            {
                if (touch.fingerId != mControllTouch.fingerId)
                    continue;
                mControllTouch = touch;
                UpdateStick(touch);
                mPreHeadShift = headShift;
                return;
            }
            if (!activeRect.Contains(touch.position))
                continue;
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled
                || (!ignoreUIRaycast && UICamera.Raycast(touch.position)))
                return;
            Activate(touch);
            return;
        }
        // Reached when the followed finger is no longer among the touches, so a stick whose Ended
        // phase was not seen is released too.
        if (enableAnalogStick)
            Release();
    }

    private void OnDisable() => joystickReleaseNotify?.Invoke();

    private void Activate(Touch touch)
    {
        // A fade still running from the last release would lower the alpha again and hide the root
        // under the new touch.
        StopReleaseTasks();
        var basePosition = isFixed ? fixedPosition : Fit(ScreenToUI(touch.position), BaseRange());
        SetBase(basePosition);
        SetHead(basePosition);
        enableAnalogStick = true;
        mControllTouch = touch;
        if (mUIWidget) mUIWidget!.alpha = 1f;
        if (analogStickRoot) analogStickRoot!.SetActive(true);
    }

    private void UpdateStick(Touch touch)
    {
        if (!isActiveAndEnabled)
        {
            joystickReleaseNotify?.Invoke();
            return;
        }
        if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Release();
            return;
        }
        if (analogStickHead)
        {
            var p = Fit(ScreenToUI(touch.position), headImageSize);
            // With a limit of 50, a finger 80 to the right of the fixed place puts the head 50 to
            // the right.
            if (isFixed && Vector2.Distance(p, fixedPosition) > headMaxShift)
                p = BasePosition() + headMaxShift * (p - fixedPosition).normalized;
            SetHead(p);
        }
        if (analogStickBaseSprite && !isFixed)
        {
            // Uses the head position just set. With a limit of 50 and the head 80 to the right of
            // the base, the base moves 30 to the right; Fit may then hold it back at the screen
            // edge.
            var head = HeadPosition();
            var basePosition = BasePosition();
            if (Vector2.Distance(head, basePosition) > headMaxShift)
                basePosition = head - headMaxShift * (head - basePosition).normalized;
            SetBase(Fit(basePosition, BaseRange()));
        }
        Report();
    }

    private void Report()
    {
        var shift = headShift;
        if (isArbitrarily)
        {
            // The stick's up becomes forward (z) on the ground plane, turned by the camera. Height
            // is dropped before normalizing, so a tilted camera still gives length 1; how far the
            // head is pushed is not reported.
            var direction = new Vector3(shift.x, 0f, shift.y);
            if (mainCamera) direction = mainCamera!.transform.TransformDirection(direction);
            direction.y = 0f;
            joystickPressNotify?.Invoke(direction.magnitude < 0.00001f ? Vector3.zero : direction.normalized);
        }
        else
            joystickPressNotifyFour?.Invoke(FourWay(shift));
    }

    /// <summary>The direction of a head shift; an upward shift has a negative angle from +x, and no shift reads as right.</summary>
    public static StickDirection FourWay(Vector2 shift)
    {
        float lengths = shift.magnitude;
        // Rounding can push the ratio just past 1, where Acos gives NaN, hence the clamp. A shift
        // of (3, 4) gives Acos(0.6) ≈ 53°, negated as y is positive: D_Top. Exact diagonals go to
        // right or left.
        float angle = lengths < 1e-15f ? 0f : MathF.Acos(Mathf.Clamp(shift.x / lengths, -1f, 1f)) * Mathf.Rad2Deg;
        if (shift.y > 0f)
            angle = -angle;
        return angle switch
        {
            >= -45f and <= 45f => StickDirection.D_Right,
            > 45f and < 135f => StickDirection.D_Down,
            > -135f and < -45f => StickDirection.D_Top,
            (<= -135f and >= -180f) or (>= 135f and <= 180f) => StickDirection.D_Left,
            _ => StickDirection.D_None,
        };
    }

    private void Release()
    {
        // Each step covers the share t of the distance left, and the last one lands exactly on the
        // base. ReleaseTask finishes only after a yield, so the field is assigned before the
        // callback clears it.
        mHeadMoveToZero = StartCoroutine(ReleaseTask.Run(HeadReturnSpeed, (t, done) =>
        {
            var head = HeadPosition();
            SetHead(done ? BasePosition() : head + t * (BasePosition() - head));
            if (done) mHeadMoveToZero = null;
        }));
        if (!alwaysActive)
        {
            mFadoutTask = StartCoroutine(ReleaseTask.Run(FadeSpeed, (t, done) =>
            {
                if (mUIWidget) mUIWidget!.alpha = done ? 0f : Mathf.Clamp01(1f - t);
                if (!done) return;
                if (analogStickRoot) analogStickRoot!.SetActive(false);
                mFadoutTask = null;
            }));
        }
        // Keeps Update from releasing again next frame and lets it look for a new touch.
        enableAnalogStick = false;
        joystickReleaseNotify?.Invoke();
    }

    private void StopReleaseTasks()
    {
        if (mFadoutTask is not null) StopCoroutine(mFadoutTask);
        if (mHeadMoveToZero is not null) StopCoroutine(mHeadMoveToZero);
        mFadoutTask = null;
        mHeadMoveToZero = null;
    }

    private Vector2 UISize()
    {
        // Without a root, UI units equal pixels; with a panel, its opposite corners in root space
        // give the size; otherwise the root's own width and height do.
        if (!mUIRoot)
            return new Vector2(Screen.width, Screen.height);
        if (mUIRoot!.GetComponent<UIPanel>() is { } panel)
        {
            var corners = panel.worldCorners;
            var a = mUIRoot.transform.InverseTransformPoint(corners[0]);
            var b = mUIRoot.transform.InverseTransformPoint(corners[2]);
            return new Vector2(b.x - a.x, b.y - a.y);
        }
        return new Vector2(mUIRoot.manualWidth, mUIRoot.activeHeight);
    }

    private Vector2 ScreenToUI(Vector2 p)
    {
        var size = UISize();
        // On a 1920×1080 screen with a 1280×720 UI, touch (1440, 540) becomes (320, 0).
        return new Vector2(p.x / Math.Max(1, Screen.width) * size.x - size.x / 2f, p.y / Math.Max(1, Screen.height) * size.y - size.y / 2f);
    }

    /// <summary>
    /// Keeps a box of size range, centred on p, inside the screen: a UI width of 1280 and a range
    /// of 280 limit x to ±500.
    /// </summary>
    private Vector2 Fit(Vector2 p, Vector2 range)
    {
        if (!analogStickBaseSprite)
            return p;
        var size = UISize();
        float x = (size.x - range.x) / 2f;
        float y = (size.y - range.y) / 2f;
        return new Vector2(Mathf.Clamp(p.x, -x, x), Mathf.Clamp(p.y, -y, y));
    }

    /// <summary>
    /// With a shift of 50 and a head 100 wide this is 150, so the base's centre stays 75 from the
    /// edge: the full shift plus a quarter of the head.
    /// </summary>
    private Vector2 BaseRange() => new(2f * headMaxShift + headImageSize.x / 2f, 2f * headMaxShift + headImageSize.y / 2f);

    private Vector2 HeadPosition() => analogStickHead ? (Vector2)analogStickHead!.transform.localPosition : Vector2.zero;

    private Vector2 BasePosition() => analogStickBaseSprite ? (Vector2)analogStickBaseSprite!.transform.localPosition : Vector2.zero;

    private void SetHead(Vector2 p)
    {
        if (analogStickHead) analogStickHead!.transform.localPosition = new Vector3(p.x, p.y, 0f);
    }

    private void SetBase(Vector2 p)
    {
        if (analogStickBaseSprite) analogStickBaseSprite!.transform.localPosition = new Vector3(p.x, p.y, 0f);
    }
}

/*
 * Keeps a look-at point on the ground and a distance, and derives the camera's position from them.
 * Input callbacks and scripted calls change the point directly or begin one of two timed actions,
 * one for the point and one for the distance; LateUpdate advances both and calls UpdatePosition.
 * Awake also goes the other way: it places the camera, then reads point and distance back from its
 * view ray with UpdateLookAt. Moves of the point pass through ClampLookAt, except those of
 * ForceTo.
 */
using System.Collections;
using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>
/// Camera of a map on the ground plane y = 0: it looks at a look-at point from a distance along its own view.
/// One finger pans the point (flicks glide on), the camera turns about the vertical axis and zooms with easing,
/// and the point stays inside limits that widen as the camera comes closer. Also scripted moves, a visibility
/// test of ground points and a positional shake.
/// </summary>
public class CameraController : MonoBehaviour
{
    /// <summary>A timed interpolation; the owner interpolates the values.</summary>
    public sealed class CameraAction<T>
    {
        public float Duration;
        public float Timer;
        public T? From;
        public T? Target;
        public Action? Callback;
        /// <summary>
        /// A distance glide carried by a look-at move; both ends count only while runDist is set.
        /// </summary>
        public float nowDistance;
        public float nextDistance;
        public bool runDist;

        public bool HasAction => Timer < Duration;

        /// <summary>
        /// Read it only after HasAction was true, since a Duration of 0 would give 0 / 0.
        /// </summary>
        public float NormalizeTime => Timer / Duration;

        /// <summary>
        /// Leaves Callback and runDist as they were, so callers must decide about both.
        /// </summary>
        public void Begin(T from, T target, float duration)
        {
            From = from;
            Target = target;
            Duration = duration;
            Timer = 0f;
        }

        public void SetRunDis(float now, float dis)
        {
            nowDistance = now;
            nextDistance = dis;
            runDist = true;
        }

        public void Update(float deltaTime)
        {
            Timer = Mathf.Min(Timer + deltaTime, Duration);
            if (Timer != Duration || Callback == null) return;
            // cleared first: the callback may begin the next action with a callback of its own
            Action done = Callback;
            Callback = null;
            runDist = false;
            done();
        }

        /// <summary>
        /// Drops the callback without running it, so a stopped move is not reported as finished.
        /// </summary>
        public void Stop()
        {
            Timer = Duration;
            Callback = null;
            runDist = false;
        }
    }

    private const float PanEndTime = 0.5f;
    private const float ZoomTime = 0.5f;
    private const float ForceTime = 0.2f;
    private const float BorderZoomOut = 50f;
    /// <summary>
    /// A divisor like MoveScale, so smaller pulls further: a last pan of 50 moves the point 10
    /// units here and 5 at the default MoveScale of 10.
    /// </summary>
    private const float BorderPull = 5f;
    private const float ReturnPointDelay = 0.52f;

    public int viewSiveX = 20, viewSiveY = 15;
    public float MoveScale = 10f;
    public float ZoomScale = 10f;
    public float RotateScale = 10f;
    public float MinDistance = 100f, MaxDistance = 500f;
    public float MinYaw = -90f, MaxYaw = 90f;
    public float MinPitch = 30f, MaxPitch = 60f;
    public float MaxMoveTime = 0.5f;
    public float LookOffset;
    public Rect maxRect = new(-750f, -750f, 1500f, 1500f);
    public Rect minRect = new(-1000f, -1000f, 2000f, 2000f);
    public bool ZoomPitch = true;
    public bool FreezeRotation = true;
    public bool IsZoom;
    public float FirstZoomDistance = 350f;

    protected Transform mTransform = null!;
    protected Camera? mCamera;
    protected float mDistance;
    protected Vector3 mLookAt;
    protected MapInput? mGameInput;
    protected readonly CameraAction<Vector3> mMoveAction = new();
    protected readonly CameraAction<float> mZoomAction = new();
    public Action? onUpdate;
    private Vector3 mDefaultPosition;
    private Quaternion mDefaultRotation;
    public Vector3 m_lastPosition;
    public Vector2 olddelta;
    private float zoomDisX, zoomDisZ;

    /// <summary>The last controller enabled; never cleared.</summary>
    public static CameraController? Instance { get; private set; }

    private static readonly Plane mPlane = new(Vector3.up, Vector3.zero);

    public Vector3 LookAt => mLookAt;
    public MapInput? GameInput => mGameInput;
    public Camera? MapCamera => mCamera;
    public float Distance => mDistance;

    protected virtual void Awake()
    {
        mTransform = transform;
        mCamera = GetComponent<Camera>();
        mDefaultPosition = mTransform.position;
        mDefaultRotation = mTransform.rotation;
        // Stands only if the view ray misses the ground; otherwise UpdateLookAt replaces it, by
        // 350 with the default fields.
        mDistance = MinDistance;
        zoomDisX = 1f - maxRect.x / minRect.x;
        zoomDisZ = 1f - maxRect.y / minRect.y;
        UpdatePosition(true);
        UpdateLookAt();
        InitInput();
    }

    protected virtual void OnEnable() => Instance = this;

    private IEnumerator Start()
    {
        m_lastPosition = mTransform.position;
        yield return new WaitForSeconds(ReturnPointDelay);
        m_lastPosition = mTransform.position;
    }

    protected virtual void OnDestroy()
    {
        if (mGameInput == null) return;
        // The input object is marked to survive scene loads, so it has to be destroyed here with
        // its camera.
        Destroy(mGameInput.gameObject);
        mGameInput = null;
    }

    public void InitInput()
    {
        mGameInput = MapInput.Get(0.5f, gameObject);
        mGameInput.onMove = Move;
        mGameInput.onRotate = Rotate;
        mGameInput.onZoom = Zoom;
        mGameInput.onMoveEnd = MoveEnd;
        DontDestroyOnLoad(mGameInput.gameObject);
    }

    public void EnableInput(bool enable)
    {
        if (mGameInput != null) mGameInput.enabled = enable;
    }

    private (Vector3 fwd, Vector3 right) YawFrame()
    {
        // Only the turn about the vertical is used, so panning stays level and its speed does not
        // depend on the pitch.
        Quaternion yaw = Quaternion.AngleAxis(mTransform.eulerAngles.y, Vector3.up);
        return (yaw * Vector3.forward, yaw * Vector3.right);
    }

    private Vector3 Panned(Vector3 from, Vector2 delta, float scale)
    {
        (Vector3 fwd, Vector3 right) = YawFrame();
        // Subtracting makes the map follow the finger: at yaw 0 and scale 10, a delta of (20, 0)
        // moves the point 2 units towards -x.
        return from - delta.y / scale * fwd - delta.x / scale * right;
    }

    /// <summary>A move with a callback is the script's: the player's pans and flicks leave it alone.</summary>
    private bool ScriptedMoveRuns => mMoveAction.HasAction && mMoveAction.Callback != null;

    public virtual void Move(Vector2 delta)
    {
        if (ScriptedMoveRuns) return;
        olddelta = delta;
        // Ends a running glide, which would otherwise overwrite the panned point in LateUpdate.
        mMoveAction.Stop();
        mLookAt = ClampLookAt(Panned(mLookAt, delta, MoveScale));
        UpdatePosition(false);
    }

    public virtual void MoveEnd(Vector2 delta)
    {
        // a flick would send the scripted move elsewhere and still report it arrived
        if (ScriptedMoveRuns) return;
        Vector3 target = ClampLookAt(Panned(mLookAt, delta, MoveScale));
        // The distance doubles as seconds: 0.2 units take 0.2 s, 0.5 or more take 0.5 s, and no
        // distance leaves no action to run.
        BeginLookAtMove(target, Mathf.Min(Vector3.Distance(mLookAt, target), PanEndTime));
    }

    public virtual void Rotate(Vector2 delta)
    {
        if (FreezeRotation) return;
        Quaternion turned = Quaternion.AngleAxis(delta.x / RotateScale, Vector3.up) * mTransform.rotation;
        Vector3 euler = turned.eulerAngles;
        // Brings 0..360 into -180..180 before the clamp: 350 becomes -10, where clamping 350
        // itself would give 90.
        float yaw = euler.y > 180f ? euler.y - 360f : euler.y;
        mTransform.eulerAngles = new Vector3(euler.x, Mathf.Clamp(yaw, MinYaw, MaxYaw), euler.z);
        UpdatePosition(false);
    }

    public virtual void Zoom(float amount)
    {
        if (!IsZoom) return;
        bool border = CheckIsBianjie();
        // A negative amount zooms out. At the border it is held to -50, so with a ZoomScale of 10
        // an amount of -80 adds 5 to the distance, not 8.
        float a = border && amount < 0f && Mathf.Abs(amount) > BorderZoomOut ? -BorderZoomOut : amount;
        float target = Mathf.Clamp(mDistance - a / ZoomScale, MinDistance, MaxDistance);
        if (!(amount < 0f && border))
        {
            mZoomAction.Begin(mDistance, target, ZoomTime);
            return;
        }
        // zooming out beyond the border pulls the look-at point on along the last pan
        Vector3 p = ClampLookAt(Panned(mLookAt, olddelta, BorderPull));
        // The pull takes over the move action, so a scripted move's callback is dropped and does
        // not fire at the wrong place.
        mMoveAction.Callback = null;
        mMoveAction.SetRunDis(mDistance, target);
        // The lower bound keeps the action alive when the point is already at its limit; a
        // duration of 0 would leave the distance unchanged.
        mMoveAction.Begin(mLookAt, p, Mathf.Clamp(Vector3.Distance(mLookAt, p), 0.0002f, PanEndTime));
    }

    private void LateUpdate()
    {
        bool ran = false;
        if (mZoomAction.HasAction)
        {
            mZoomAction.Update(Time.deltaTime);
            mDistance = mZoomAction.From + (mZoomAction.Target - mZoomAction.From) * Mathf.Clamp01(mZoomAction.NormalizeTime);
            if (ZoomPitch) ApplyZoomPitch();
            ran = true;
        }
        if (mMoveAction.HasAction)
        {
            // The callback runs in here and may begin another move; the lines below then read that
            // new action at fraction 0.
            mMoveAction.Update(Time.deltaTime);
            float f = Mathf.Clamp01(mMoveAction.NormalizeTime);
            // Comes after the zoom step, so this distance wins when both actions run.
            if (mMoveAction.runDist) mDistance = mMoveAction.nowDistance + (mMoveAction.nextDistance - mMoveAction.nowDistance) * f;
            mLookAt = mMoveAction.From + (mMoveAction.Target - mMoveAction.From) * f;
            ran = true;
        }
        if (ran) UpdatePosition(false);
    }

    private void ApplyZoomPitch()
    {
        float f = Mathf.Clamp01(ZoomedOut);
        Vector3 euler = mTransform.eulerAngles;
        mTransform.eulerAngles = new Vector3(MinPitch + f * (MaxPitch - MinPitch), euler.y, euler.z);
    }

    // how far out the camera stands between its nearest and farthest distance; a camera of one distance stands at its
    // nearest (the fraction would be 0 / 0, and a NaN pitch or look-at point loses the map for good)
    private float ZoomedOut => MaxDistance > MinDistance ? (mDistance - MinDistance) / (MaxDistance - MinDistance) : 0f;

    public Vector3 ClampLookAt(Vector3 p)
    {
        // t is 0 at the farthest distance and 1 at the nearest. With the default rectangles
        // zoomDisX is 1 - 750 / 1000 = 0.25, so the x limit grows from 750 to 750 * 1.25 = 937.5.
        float t = 1f - ZoomedOut;
        float xLow = maxRect.xMin * (zoomDisX * t + 1f);
        if (Mathf.Abs(xLow) > Mathf.Abs(minRect.x)) xLow = minRect.x;
        float xHigh = maxRect.xMax * (zoomDisX * t + 1f);
        if (xHigh > Mathf.Abs(minRect.x)) xHigh = Mathf.Abs(minRect.x);
        float zLow = maxRect.yMin * (zoomDisZ * t + 1f);
        float zHigh = maxRect.yMax * (zoomDisZ * t + 1f);
        return new Vector3(MapZoom.Bound(p.x, xLow, xHigh), p.y, MapZoom.Bound(p.z, zLow, zHigh));
    }

    public bool CheckIsBianjie()
    {
        Vector3 position = mTransform.position;
        return Mathf.Abs(position.x) > Mathf.Abs(maxRect.x) || Mathf.Abs(position.z) > Mathf.Abs(maxRect.y);
    }

    public void MoveTo(Vector3 p, Action? callback = null)
    {
        Vector3 target = ClampLookAt(p);
        // Replaces the callback of a move still running, which then does not run.
        mMoveAction.Callback = callback;
        BeginLookAtMove(target, Mathf.Clamp(Vector3.Distance(mLookAt, target), 0.001f, MaxMoveTime));
    }

    // a move of no length still takes a frame, so that the callback a move cut short by it leaves set still runs
    public void ForceTo(Vector3 p) => BeginLookAtMove(p, Mathf.Clamp(Vector3.Distance(mLookAt, p), 0.001f, ForceTime));

    // a move of the look-at point alone: a border zoom-out's distance glide, finished or not, must not replay from
    // its stale start (a glide without a callback keeps its distance flag when it ends)
    private void BeginLookAtMove(Vector3 target, float duration)
    {
        mMoveAction.runDist = false;
        mMoveAction.Begin(mLookAt, target, duration);
    }

    public void TrackCamera(GameObject obj, float radius, Action? fn) => TrackCamera(obj, radius, fn, true);

    /// <summary>
    /// True makes UnTrackCamera return to the map's origin, false to where the object stands on
    /// arrival. fn runs before that position is stored, so an UnTrackCamera inside it still uses
    /// the earlier point.
    /// </summary>
    public void TrackCamera(GameObject obj, float radius, Action? fn, bool isSetLastPos)
    {
        if (isSetLastPos) m_lastPosition = Vector3.zero;
        MoveTo(obj.transform.position, () =>
        {
            fn?.Invoke();
            if (!isSetLastPos) m_lastPosition = obj.transform.position;
        });
    }

    /// <summary>
    /// The wrapper is a callback even when fn is null, so pans and flicks cannot break off the
    /// return.
    /// </summary>
    public void UnTrackCamera(float time, Action? fn) => MoveTo(m_lastPosition, () => fn?.Invoke());

    /// <summary>
    /// Projects a screen rectangle's corners onto the ground, shifts them by worldOffSize along
    /// world x and z, and checks that the point lies on the same side of all four edges. UISize 0
    /// takes the whole screen; otherwise it is half the side of a centred square, so 100 gives 200
    /// pixels.
    /// </summary>
    public bool IsPointInView(Vector3 v, uint worldOffSize, uint UISize)
    {
        int width = Screen.width, height = Screen.height;
        Vector2[] screen;
        if (UISize == 0)
            screen = [new(0f, 0f), new(0f, height), new(width, height), new(width, 0f)];
        else
        {
            int cx = width / 2, cy = height / 2;
            float s = UISize;
            screen = [new(cx - s, cy - s), new(cx - s, cy + s), new(cx + s, cy + s), new(cx + s, cy - s)];
        }
        float w = worldOffSize;
        Vector2[] push = [new(-w, -w), new(-w, w), new(w, w), new(w, -w)];
        var corners = new Vector2[4];
        for (int i = 0; i < 4; i++)
            corners[i] = GroundPoint(screen[i], out Vector2 ground) ? ground + push[i] : Vector2.zero;

        int positive = 0, negative = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % 4];
            // Vector2.y holds world z here. A point exactly on an edge gives 0 and counts as
            // outside.
            float cross = (b.x - a.x) * (v.z - a.y) - (b.y - a.y) * (v.x - a.x);
            if (cross > 0f) positive++;
            else if (cross < 0f) negative++;
        }
        return positive == 4 || negative == 4;
    }

    private bool GroundPoint(Vector2 screenPoint, out Vector2 ground)
    {
        ground = Vector2.zero;
        if (mCamera == null) return false;
        Ray ray = mCamera.ScreenPointToRay(screenPoint);
        if (!mPlane.Raycast(ray, out float enter)) return false;
        Vector3 hit = ray.GetPoint(enter);
        ground = new Vector2(hit.x, hit.z);
        return true;
    }

    public void Shake(Vector3 o)
    {
        Vector3 f = mTransform.forward;
        float d = mDistance;
        // Built from the look-at point, not the current position, so repeated offsets do not add
        // up and a zero offset puts the camera back.
        mTransform.position = new Vector3(mLookAt.x - d * f.x + o.x, LookOffset - d * f.y + o.y, mLookAt.z - d * f.z + o.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 p) => mCamera != null ? mCamera.WorldToScreenPoint(p) : Vector3.zero;

    public Ray ScreenPointToRay(Vector2 p) => mCamera != null ? mCamera.ScreenPointToRay(p) : new Ray(mTransform.position, mTransform.forward);

    public void ResetTransform()
    {
        mTransform.position = mDefaultPosition;
        mTransform.rotation = mDefaultRotation;
        UpdateLookAt();
    }

    public void UpdatePosition(bool isFrst)
    {
        float d = isFrst ? FirstZoomDistance : mDistance;
        Vector3 f = mTransform.forward;
        // Steps back along the view from the point: at 30 degrees down and distance 100, forward.y
        // is -0.5 and the height is LookOffset + 50. mLookAt.y plays no part.
        mTransform.position = new Vector3(mLookAt.x - d * f.x, LookOffset - d * f.y, mLookAt.z - d * f.z);
        mTransform.LookAt(new Vector3(mLookAt.x, LookOffset, mLookAt.z));
        onUpdate?.Invoke();
    }

    public void UpdateLookAt()
    {
        var ray = new Ray(mTransform.position, mTransform.forward);
        if (!mPlane.Raycast(ray, out float enter)) return;
        // The ray's direction has length 1, so enter is the distance itself. A miss returns above
        // and keeps the old point and distance.
        mDistance = enter;
        mLookAt = ray.GetPoint(enter);
    }
}

/*
 * Poses the galaxy camera each LateUpdate from a focus point, a zoom distance and an eased
 * heading, which finger input changes. `m_isExecute` decides who owns the camera: while it is
 * false the rig neither reads input nor writes the pose, so the tweens of TrackCamera and
 * UnTrackCamera can move it. TrackCamera saves the pose and takes the camera away; UnTrackCamera
 * flies back to that pose and returns control through FixCamera. Disabling records the camera's
 * rotation and the flag, and RestoreCamera puts them back.
 */
using Client.Foundation;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Scenery;
using Platform.Tween;

namespace Client.Views.Maps.Logic;

/// <summary>
/// Camera rig of the galaxy star map: a child camera orbits a focus point on the rig's plane; one finger
/// turns the heading, two zoom, and the tilt follows the zoom along a designer curve. Scripted moves look at
/// one system closely and back.
/// </summary>
public sealed class GalaxyMapViewController : MonoBehaviour
{
    private const float MobileDensity = 400f;
    private const float DesktopDensity = 96f;
    private const float TrackTime = 0.5f;
    private const float SlideTime = 0.5f;

    public float thickness = 0.2f;
    public bool useZoom = true, useMove = true;
    public float zoomSpeed = 100f;
    public float moveSpeed = 100f;
    public AnimationCurve zoomPitchCurve = new();
    public float zoom;
    public Vector2 zoomRange = new(20f, 100f);
    /// <summary>
    /// Focus limits in the order xMin, xMax, zMin, zMax; the y of `focusPoint` is the rig's local
    /// z.
    /// </summary>
    public Vector4 focusRange = new(-100f, 100f, -100f, 100f);
    public Vector2 focusPoint;
    /// <summary>
    /// The heading asked for, in degrees; `m_angle` is the one shown and trails behind it.
    /// </summary>
    public float angle;
    public float m_angle;
    public int height = 1000;
    public Transform? m_trans;
    public Camera? m_camera, m_originCamera;
    public Transform? m_cameraTrans;
    public CustomInput? m_customInput;
    public bool m_isExecute;
    /// <summary>
    /// Blocks input only: easing and posing go on while this is false, unlike with `m_isExecute`.
    /// </summary>
    public bool m_isOpertate = true;
    public bool m_isDrag;
    public Vector3 m_lastPosition, m_lastRotate;
    public Vector3 m_recordRotate;
    public bool m_recordExecute = true;
    public Skybox? m_originSkybox, m_cameraSkybox;
    public List<GameObject> m_galaxyList = new();

    private MapZoom? fraction;
    /// <summary>
    /// The two halves of the flight back; TrackCamera tests the move to learn whether a saved pose
    /// is still being returned to.
    /// </summary>
    private Tween? m_backTurn, m_backMove;

    private void Awake()
    {
        m_trans = transform;
        m_trans.localPosition = new Vector3(0f, height, 0f);
        m_customInput = new CustomInput(this);
        m_camera = m_originCamera = transform.Find("Camera")?.GetComponent<Camera>();
        m_cameraTrans = m_camera != null ? m_camera.transform : null;
        m_isExecute = true;
    }

    private void Start()
    {
        // Evens out drags across screen densities: a mobile screen of 200 dpi doubles the speed,
        // 100 to 200. A dpi of 0 would divide by zero, so the speed then stays.
        if (Screen.dpi != 0f) moveSpeed *= (Application.isMobilePlatform ? MobileDensity : DesktopDensity) / Screen.dpi;
    }

    private void OnEnable()
    {
        if (m_originSkybox != null && m_cameraSkybox != null) m_cameraSkybox.material = m_originSkybox.material;
        NGUILuaTools.SetCameraProperty(name + CameraData.MainSuffix, NGUILuaTools.GetCamera(CameraType.CT_MainCamera), RestoreCamera, this);
    }

    private void OnDisable()
    {
        RecordCamera();
        if (m_cameraSkybox != null) m_cameraSkybox.material = null;
    }

    public void Operate(bool value) => m_isOpertate = value;

    public void RecordCamera()
    {
        m_recordExecute = m_isExecute;
        if (m_cameraTrans != null) m_recordRotate = m_cameraTrans.eulerAngles;
    }

    public void RestoreCamera()
    {
        if (m_cameraTrans != null) m_cameraTrans.eulerAngles = m_recordRotate;
        m_isExecute = m_recordExecute;
    }

    /// <summary>
    /// Sets the record as well, or a later RestoreCamera could bring back a false flag.
    /// </summary>
    public void FixCamera() => m_recordExecute = m_isExecute = true;

    public Camera? GetOperateCamera() => m_camera != null ? m_camera : transform.Find("Camera")?.GetComponent<Camera>();

    private void LateUpdate()
    {
        if (!m_isExecute || m_cameraTrans == null) return;
        if (!NGUILuaTools.IsOverUI() && m_isOpertate && m_customInput != null) TakeInput(m_customInput);

        // The share of the remaining gap closed this frame: 0.1 at 0.02 s, and the whole gap from
        // 0.2 s on, so a slow frame can't overshoot.
        float ease = Mathf.Clamp(5f * Time.deltaTime, 0f, 1f);
        // Zoom may leave its range and is drawn back: with a limit of 100 and an ease of 0.1, 110
        // becomes 109.
        zoom += (Mathf.Clamp(zoom, zoomRange.x, zoomRange.y) - zoom) * ease;
        m_angle += (angle - m_angle) * ease;
        focusPoint.x = Mathf.Clamp(focusPoint.x, focusRange.x, focusRange.y);
        focusPoint.y = Mathf.Clamp(focusPoint.y, focusRange.z, focusRange.w);
        // Unclamped, so the curve is also evaluated outside 0 to 1 while zoom is beyond its range.
        float pitch = zoomPitchCurve.Evaluate((fraction ??= new MapZoom(this)).Unclamped(zoom, zoomRange));
        m_cameraTrans.localRotation = Quaternion.Euler(pitch, m_angle, 0f);
        // Needs the rotation set just before: `forward` must be the new view direction for the
        // camera to back away from the focus by `zoom`.
        m_cameraTrans.localPosition = new Vector3(focusPoint.x, 0f, focusPoint.y) - zoom * m_cameraTrans.forward;
    }

    private void TakeInput(CustomInput input)
    {
        input.UpdateInput();
        float turn = 0f, step = 0f;
        if (input.PointCount == 1 && useMove)
        {
            // Turning needs a press seen with one finger; a second finger clears the drag, so the
            // finger left after a pinch turns nothing until pressed again.
            if (input.GetDown()) m_isDrag = true;
            else if (input.GetUp()) m_isDrag = false;
            else if (m_isDrag) turn = input.GetPointDelta(0).x * moveSpeed * 0.001f;
        }
        else m_isDrag = false;
        if (input.PointCount == 2 && useZoom)
        {
            float side = Mathf.Min(Screen.width, Screen.height);
            Vector2 pA = input.GetPoint(0), pB = input.GetPoint(1);
            Vector2 dA = input.GetPointDelta(0) / side, dB = input.GetPointDelta(1) / side;
            Vector2 u = (pA - pB).magnitude > 1e-5f ? (pA - pB).normalized : Vector2.zero;
            // Both are positive when the fingers part, hence the minus for the second. With a
            // shorter side of 1000 pixels, one finger moving 50 outwards gives 0.05, and a zoom
            // speed of 100 a step of -5.
            float a = Vector2.Dot(dA, u), b = -Vector2.Dot(dB, u);
            // fingers moving apart bring the camera closer
            step = -zoomSpeed * (Mathf.Abs(b) > Mathf.Abs(a) ? b : a);
        }
        zoom += step;
        angle += turn;
    }

    public void TrackCamera(GameObject obj, float radius)
    {
        if (m_cameraTrans == null) return;
        if (m_backMove is { } back && back.IsActive())
        {
            // a system picked while the camera flies back: the way back ends here, its end would hand the camera
            // to the rig in the middle of this close-up, and the pose it was heading for stays the one to return to
            back.Kill();
            m_backTurn?.Kill();
        }
        else
        {
            m_lastPosition = m_cameraTrans.position;
            m_lastRotate = m_cameraTrans.eulerAngles;
        }
        // Directions are read before the tweens turn the camera. For radius 10, a level view along
        // +z and a system at the origin, the end is (6.5, 0, -30).
        Vector3 f = m_cameraTrans.forward, r = m_cameraTrans.right, p = obj.transform.position;
        m_cameraTrans.DORotate(new Vector3(0f, m_lastRotate.y, m_lastRotate.z), TrackTime);
        // three radii back along the flattened view and 0.65 radii to the right
        var end = new Vector3(p.x - 3f * radius * f.x + 0.65f * radius * r.x, p.y + 0.65f * radius * r.y, p.z - 3f * radius * f.z + 0.65f * radius * r.z);
        m_cameraTrans.DOMove(end, TrackTime);
        // From here LateUpdate would overwrite the tweened pose each frame.
        m_isExecute = false;
    }

    /// <summary>
    /// Relies on the pose saved by TrackCamera. `fn` runs when the move completes, not if
    /// TrackCamera kills it or there is no camera.
    /// </summary>
    public void UnTrackCamera(float time, float delay, Action? fn)
    {
        if (m_cameraTrans == null) return;
        m_backTurn = m_cameraTrans.DORotate(m_lastRotate, time).SetDelay(delay);
        m_backMove = m_cameraTrans.DOMove(m_lastPosition, time).SetDelay(delay).OnComplete(() =>
        {
            // the record too: a map closed during the move back took the tracked state, and reopening would
            // restore it and hold the camera still
            FixCamera();
            fn?.Invoke();
        });
    }

    public void GalaxyAnimation(GameObject obj, Vector3 origin, Vector3 target, Action? fn)
    {
        // Both headings are zeroed, so the view snaps to 0 instead of easing there.
        angle = m_angle = 0f;
        obj.transform.localPosition = origin;
        obj.transform.DOLocalMove(target, SlideTime).OnComplete(() => fn?.Invoke());
    }

    public void InitTrack(GameObject? obj, float radius)
    {
        AccretionRing? ring = obj != null ? obj.GetComponentInChildren<AccretionRing>() : null;
        if (ring == null) return;
        ring.innerRadius = radius;
        ring.outerRadius = radius + thickness;
        ring.RebuildMesh();
    }

    public SphereCollider? GetSphereCollider(GameObject? obj) => obj != null ? obj.GetComponentInChildren<SphereCollider>() : null;

    public GameObject? GetMzBillBoard(GameObject? obj)
    {
        MzBillBoard? billboard = obj != null ? obj.GetComponentInChildren<MzBillBoard>() : null;
        if (billboard == null) return null;
        billboard.referenceCamera = m_camera;
        return billboard.gameObject;
    }

    /// <summary>
    /// Pixels to fractions of the shorter screen side: on 1920 by 1080, 540 pixels become 0.5.
    /// </summary>
    public Vector2 Transition(Vector2 point) => point / Mathf.Min(Screen.width, Screen.height);

    /// <summary>The signed turn in degrees of a two-finger gesture, by the finger that turned more.</summary>
    public static float AbsAngle(Vector2 posA, Vector2 deltaA, Vector2 posB, Vector2 deltaB)
    {
        // Fingers on the same spot have no line between them to measure a turn from.
        if ((posA - posB).sqrMagnitude < 1e-10f) return 0f;
        (float angleA, float crossA) = Turn(posA - posB, posA + deltaA - posB, deltaA);
        (float angleB, float crossB) = Turn(posB - posA, posB + deltaB - posA, deltaB);
        if (angleA == 0f && angleB == 0f) return 0f;
        (float turn, float cross) = angleA > angleB ? (angleA, crossA) : (angleB, crossB);
        // The cross product gives the direction: a finger going from (100, 0) to (100, 100) about
        // one at the origin yields +45, counter-clockwise with y up.
        return cross > 0f ? turn : -turn;
    }

    /// <summary>
    /// Measures one finger's turn with the other held at its starting point; a finger that hardly
    /// moved counts as 0.
    /// </summary>
    private static (float angle, float cross) Turn(Vector2 before, Vector2 after, Vector2 delta) =>
        delta.sqrMagnitude < 1e-10f ? (0f, 0f) : (Vector2.Angle(before, after), before.x * after.y - before.y * after.x);
}

/*
 * Two drivers share one camera transform, and m_isExecute tells which is in charge. While it is
 * true, LateUpdate rebuilds the position each frame from focusPoint and zoom, so Move and Zoom
 * change those values and not the transform. Scripted moves such as TrackCamera turn it off and
 * tween the transform themselves; Completing sets twIsRunOver when the tween ends, and the next
 * pan or zoom passes through HandBack, which turns LateUpdate on again. LateUpdate then starts
 * from whatever focusPoint and zoom hold, so a move that sets both to match its end point hands
 * over without a jump.
 */
using Client.Shell;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Tween;

namespace Client.Views.Maps;

/// <summary>
/// Camera of the exploration map: it stands at a distance along its view from a focus point on the ground.
/// The player pans and zooms; scripts steer it with tweened moves and hear the zoom ratio after each change.
/// A scripted move owns the camera until the next pan or zoom after it finished.
/// </summary>
public sealed class ExploreMapViewController : MonoBehaviour
{
    private const float MobileDensity = 360f;
    private const float DesktopDensity = 96f;
    private const string ZoomReport = "OnZoomFun";

    public Camera? m_originCamera;
    public Transform? m_cameraTrans;
    public Client.Foundation.CustomInput? m_customInput;
    public bool m_isExecute;
    public bool isRun;
    public float zoomSpeed = 100f;
    public float maxMoveSpeed = 100f;
    public float minMoveSpeed = 1f;
    public bool useZoom = true, useMove = true;
    public bool useDamp;
    public Vector2 zoomRange = new(20f, 100f);
    /// <summary>
    /// Both focus ranges are ordered x min, x max, z min, z max.
    /// </summary>
    public Vector4 minFocusRange = new(-100f, 100f, -100f, 100f);
    public Vector4 maxFocusRange = new(-1000f, 1000f, -1000f, 1000f);
    public Vector3 focusPoint;
    public float zoom;
    public string DrageCallFun = "";
    public bool isDrag;
    /// <summary>
    /// Holds the camera's own position after RunMaskCamera, but the point looked at after
    /// TrackCamera or the SetCamerMaxZoom moves. The parameterless SetBackLastPos reads it as a
    /// camera position, UnTrackCamera as a focus point.
    /// </summary>
    public Vector3 m_lastPosition;
    public Vector3 m_lastRotate;
    public Vector3 oldPos;
    public Transform? flowTrans;
    public MapInput? mGameInput;
    public bool twIsRunOver;
    public bool isAllStop;
    public Tween? tweener;
    public float m_moveSpeed;

    private MapZoom? fraction;

    /// <summary>
    /// Built on first use because it needs this object, which a field initializer cannot refer to.
    /// </summary>
    private MapZoom Fraction => fraction ??= new MapZoom(this);

    /// <summary>The zoom fraction: 0 at the nearest zoom, 1 at the farthest.</summary>
    public float ZoomP => Fraction.Fraction(zoom, zoomRange);

    private void Awake()
    {
        if (m_originCamera == null) m_originCamera = GetComponent<Camera>();
        if (m_originCamera == null) return;
        oldPos = m_originCamera.transform.position;
        m_cameraTrans = m_originCamera.transform;
        m_isExecute = true;
    }

    private void Start()
    {
        // A dpi of 0 means the screen does not report one, so the speeds stay as set. Otherwise
        // both scale inversely with density: a 720 dpi phone gets 360 / 720, which turns a speed
        // of 100 into 50.
        if (Screen.dpi != 0f)
        {
            float k = (Application.isMobilePlatform ? MobileDensity : DesktopDensity) / Screen.dpi;
            maxMoveSpeed *= k;
            minMoveSpeed *= k;
        }
        if (m_cameraTrans != null)
        {
            oldPos = m_cameraTrans.position;
            m_lastRotate = m_cameraTrans.eulerAngles;
        }
        mGameInput = MapInput.Get(0.5f, gameObject);
        mGameInput.onMove = Move;
        mGameInput.onZoom = Zoom;
        mGameInput.onEnded = (_, _) => isDrag = false;
        mGameInput.onBegan = (_, _) => { };
        DontDestroyOnLoad(mGameInput.gameObject);
    }

    private void OnEnable() => isRun = true;

    private void OnDisable() => isRun = false;

    private Vector3 Forward => m_cameraTrans != null ? m_cameraTrans.forward : Vector3.forward;

    /// <summary>(P.x, 0, P.z) − distance × forward.</summary>
    public Vector3 StandingPoint(Vector3 p, float distance) => new Vector3(p.x, 0f, p.z) - distance * Forward;

    /// <summary>
    /// Does nothing while a scripted move is still running, so input during a tween changes
    /// focusPoint and zoom but cannot pull the camera away. Clearing twIsRunOver uses up the
    /// finished move.
    /// </summary>
    private void HandBack()
    {
        if (!twIsRunOver || m_isExecute) return;
        m_isExecute = true;
        twIsRunOver = false;
    }

    public void Move(Vector2 delta)
    {
        // A drag that has already begun on the map carries on across the UI; one that begins over
        // the UI is ignored. The input's onEnded clears isDrag.
        if (NGUILuaTools.IsOverUI() && !isDrag) return;
        // Panning ends any following, otherwise LateUpdate would overwrite the new focus with the
        // followed object's position.
        flowTrans = null;
        // Runs linearly from maxMoveSpeed at ZoomP 0 to minMoveSpeed at ZoomP 1; speeds of 100 and
        // 1 give 50.5 halfway.
        m_moveSpeed = maxMoveSpeed + (minMoveSpeed - maxMoveSpeed) * ZoomP;
        if (m_cameraTrans != null)
        {
            Vector3 r = m_cameraTrans.right, f = m_cameraTrans.forward;
            // Subtracted so that the focus moves against the drag and the ground appears to go
            // with it. Only the x and z parts of the camera's axes count, which keeps the focus
            // height unchanged.
            focusPoint.x -= m_moveSpeed * (delta.x * r.x + delta.y * f.x);
            focusPoint.z -= m_moveSpeed * (delta.x * r.z + delta.y * f.z);
        }
        HandBack();
        isDrag = true;
    }

    public void Zoom(float amount)
    {
        HandBack();
        // A positive amount brings the camera closer: at zoomSpeed 100 an amount of 5 takes zoom
        // from 60 to 55. The result may leave zoomRange here, and LateUpdate eases it back.
        zoom += zoomSpeed * amount * -0.01f;
        ReportZoom();
    }

    /// <summary>
    /// Reports a share of the farthest zoom, not ZoomP: with a range of 20 to 100 the nearest zoom
    /// gives 0.2, not 0.
    /// </summary>
    private void ReportZoom() => Util.CallMethod(DrageCallFun, ZoomReport, zoom / zoomRange.y);

    private void LateUpdate()
    {
        if (!m_isExecute || !isRun || m_cameraTrans == null) return;
        float t = ZoomP;
        if (flowTrans != null)
        {
            Vector3 followed = flowTrans.position;
            focusPoint.x = followed.x;
            focusPoint.z = followed.z;
        }
        // the limits narrow as the camera comes closer: minFocusRange at the nearest zoom
        focusPoint = MapZoom.ClampFocus(focusPoint, minFocusRange, maxFocusRange, t);
        // Pulls an out-of-range zoom back gradually: at 120 with a limit of 100, a 0.02 s frame
        // covers a tenth of the gap and gives 118. Capping the factor at 1 stops a slow frame from
        // overshooting.
        float newZoom = zoom + (Mathf.Clamp(zoom, zoomRange.x, zoomRange.y) - zoom) * Mathf.Clamp(5f * Time.deltaTime, 0f, 1f);
        Vector3 target = StandingPoint(focusPoint, newZoom);
        if (useDamp)
        {
            Vector3 p = m_cameraTrans.localPosition;
            target = p + (target - p) * Mathf.Clamp(10f * Time.deltaTime, 0f, 1f);
        }
        m_cameraTrans.localPosition = target;
        zoom = newZoom;
    }

    // marked over before the script hears it: a move the script starts from here marks itself running
    private T Completing<T>(T tween, Action? fn) where T : Tween => tween.OnComplete(() =>
    {
        twIsRunOver = true;
        if (!isAllStop) fn?.Invoke();
    });

    private void SetFocus(Vector3 p)
    {
        focusPoint.x = p.x;
        focusPoint.z = p.z;
    }

    /// <summary>
    /// Takes effect at once, without waiting for a scripted move to finish, since it sets
    /// m_isExecute directly.
    /// </summary>
    public void FlowCamer(GameObject obj)
    {
        flowTrans = obj.transform;
        m_isExecute = true;
    }

    public void DelFlowCamer() => flowTrans = null;

    /// <summary>
    /// Only stores the angles; the camera turns to them when BackMaskCamera or SetBackLastPos runs.
    /// </summary>
    public void SetEulerAngles(float x, float y, float z) => m_lastRotate = new Vector3(x, y, z);

    public void SetPlayEulerAngles(float x, float y, float z, float runTime)
    {
        m_lastRotate = new Vector3(x, y, z);
        m_cameraTrans?.DORotate(m_lastRotate, runTime);
    }

    /// <summary>
    /// Levels the camera's pitch while moving it near pos, after saving the place to return to. The
    /// end point uses the forward direction from before the turn and keeps the height of pos: with
    /// forward (0, -0.8, 0.6), pos (10, 2, 5), setzoom 20 and offSet 3 it is (13, 2, -7).
    /// </summary>
    public void RunMaskCamera(Vector3 pos, float runTime, float setzoom, float offSet, Action? fn)
    {
        if (m_cameraTrans == null) return;
        m_isExecute = false;
        m_lastPosition = m_cameraTrans.position;
        // A pitch of exactly 0 is taken as no saved rotation, so the current one is captured
        // before the tween changes it.
        if (m_lastRotate.x == 0f) m_lastRotate = m_cameraTrans.eulerAngles;
        Vector3 f = m_cameraTrans.forward;
        m_cameraTrans.DORotate(new Vector3(0f, m_lastRotate.y, m_lastRotate.z), runTime);
        var end = new Vector3(pos.x + offSet - f.x * setzoom, pos.y, pos.z - f.z * setzoom);
        tweener = Completing(m_cameraTrans.DOMove(end, runTime), fn);
    }

    public void BackMaskCamera(float runTime, Action? fn)
    {
        if (m_cameraTrans == null) return;
        m_isExecute = false;
        m_cameraTrans.DORotate(m_lastRotate, runTime);
        twIsRunOver = false;
        tweener = Completing(m_cameraTrans.DOMove(m_lastPosition, runTime), fn);
    }

    public void BackMaskCamera(Vector3 pos, float runTime, Action? fn)
    {
        if (m_cameraTrans == null) return;
        m_isExecute = false;
        m_cameraTrans.DORotate(m_lastRotate, runTime);
        twIsRunOver = false;
        tweener = Completing(m_cameraTrans.DOMove(StandingPoint(pos, zoom), runTime), fn);
        ReportZoom();
    }

    public void SetBackLastPos()
    {
        m_isExecute = false;
        if (m_cameraTrans == null) return;
        m_cameraTrans.eulerAngles = m_lastRotate;
        m_cameraTrans.position = m_lastPosition;
        // No tween runs here, so the move is marked over by hand; without this HandBack would keep
        // refusing control to the player.
        twIsRunOver = true;
        SetFocus(m_lastPosition);
    }

    public void SetBackLastPos(Vector3 pos)
    {
        m_isExecute = false;
        if (m_cameraTrans == null) return;
        m_cameraTrans.eulerAngles = m_lastRotate;
        SetFocus(pos);
        m_cameraTrans.position = StandingPoint(pos, zoom);
        twIsRunOver = true;
        ReportZoom();
    }

    /// <summary>
    /// Leaves m_isExecute alone, so if LateUpdate is active it applies the focus limits to this
    /// point in the same or next frame.
    /// </summary>
    public void SetGetPos(Vector3 pos)
    {
        SetFocus(pos);
        if (m_cameraTrans != null) m_cameraTrans.localPosition = StandingPoint(pos, zoom);
    }

    /// <summary>
    /// Passing false stops LateUpdate, but if twIsRunOver is still true the next pan or zoom
    /// switches it on again. SetIsRun(false) is not undone by input.
    /// </summary>
    public void SetIsExecuteTrue(bool value) => m_isExecute = value;

    /// <summary>Focuses on the point at the clamped zoom and returns where the camera then stands.</summary>
    public Vector3 GetCkPos(Vector3 pos)
    {
        SetFocus(pos);
        zoom = Mathf.Clamp(zoom, zoomRange.x, zoomRange.y);
        ReportZoom();
        return StandingPoint(pos, zoom);
    }

    public void TrackCamera(GameObject obj, float runTime, Action? fn)
    {
        if (m_cameraTrans == null) return;
        m_isExecute = false;
        m_lastPosition = obj.transform.position;
        // GetCkPos also sets focusPoint and clamps zoom, so LateUpdate later resumes exactly where
        // this tween ends, focus limits permitting.
        tweener = Completing(m_cameraTrans.DOMove(GetCkPos(m_lastPosition), runTime), fn);
        twIsRunOver = false;
    }

    public void UnTrackCamera(float time, Action? fn)
    {
        if (m_cameraTrans == null) return;
        m_isExecute = false;
        twIsRunOver = false;
        Completing(m_cameraTrans.DOMove(GetCkPos(m_lastPosition), time), fn);
    }

    public void SetCamerMaxZoomMoreMinZoom(GameObject? obj, float maxZoom, float midZoom, Action? fn) =>
        SetCamerMaxZoomMoreMinZoom(obj, maxZoom, midZoom, fn, 1f, 0.5f);

    public void SetCamerMaxZoomMoreMinZoom(GameObject? obj, float maxZoom, float midZoom, Action? fn, float runTime, float delayTime)
    {
        if (m_cameraTrans == null) return;
        m_isExecute = false;
        // Without an object the camera's starting position serves as the focus point.
        Vector3 p = obj != null ? obj.transform.position : oldPos;
        m_lastPosition = p;
        SetFocus(p);
        zoom = maxZoom;
        twIsRunOver = false;
        // Jumps out to maxZoom first, then the tween closes in to midZoom after the delay. zoom
        // already holds midZoom during the flight, so the reported ratio is that of the end.
        m_cameraTrans.position = StandingPoint(p, maxZoom);
        zoom = midZoom;
        tweener = Completing(m_cameraTrans.DOMove(StandingPoint(focusPoint, midZoom), runTime).SetEase(Ease.OutSine).SetDelay(delayTime), fn);
        ReportZoom();
    }

    /// <summary>
    /// Starts from wherever the camera stands, with no jump beforehand.
    /// </summary>
    public void SetCamerMaxZoom(Vector3 pos, float midZoom, Action? fn, float runTime, float delayTime)
    {
        if (m_cameraTrans == null) return;
        m_isExecute = false;
        twIsRunOver = false;
        SetFocus(pos);
        zoom = midZoom;
        m_lastPosition = pos;
        tweener = Completing(m_cameraTrans.DOMove(StandingPoint(pos, midZoom), runTime).SetEase(Ease.OutSine).SetDelay(delayTime), fn);
        ReportZoom();
        ReportZoom();
    }

    public void SetMinRange(float xMin, float xMax, float zMin, float zMax) => minFocusRange = new Vector4(xMin, xMax, zMin, zMax);

    public void SetMaxRange(float xMin, float xMax, float zMin, float zMax) => maxFocusRange = new Vector4(xMin, xMax, zMin, zMax);

    public void SetMinMaxRange(float a, float b, float c, float d, float e, float f, float g, float h)
    {
        SetMinRange(a, b, c, d);
        SetMaxRange(e, f, g, h);
    }

    public void SetZoomRange(float min, float max) => zoomRange = new Vector2(min, max);

    public float GetNowZoom() => zoom;

    public Vector3 GetLastPos() => m_lastPosition;

    public GameObject? GetCamera() => m_cameraTrans != null ? m_cameraTrans.gameObject : null;

    public void SetIsRun(bool value) => isRun = value;

    /// <summary>
    /// While set, moves that finish still mark themselves over but their callbacks are not called.
    /// </summary>
    public void SetIsClear(bool isStop)
    {
        isAllStop = isStop;
        if (isStop) tweener?.Kill();
    }

    /// <summary>
    /// Divides by the shorter screen side for both axes, which keeps proportions: on 1920 x 1080,
    /// 540 pixels become 0.5 either way.
    /// </summary>
    public Vector2 Transition(Vector2 point) => point / Mathf.Min(Screen.width, Screen.height);

    public Vector3 CheckLastMoverPos(Vector3 pos) => pos;
}

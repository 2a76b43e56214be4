using Client.Battle.Game;
using Client.Views.Showcase;
using Platform.Engine;

namespace Client.Battle.Hud.Input;

/// <summary>
/// The battle camera rig: its transform orbits a focus point on the battle plane at the yaw and zoom it holds, the
/// pitch following the zoom through an authored curve. The "Main Camera" is its child. Gestures arrive from the
/// session in the regular update; the camera update runs in the late update. A two-finger gesture is locked to
/// zooming or rotating once either has passed its threshold.
/// </summary>
public sealed class FightCameraController : MonoBehaviour, IFightCamera
{
    private const float PhoneDpiBase = 360f;
    private const float DesktopDpiBase = 96f;
    private const float Epsilon = 0.00001f;
    private const float EaseRate = 5f;

    public bool useZoom = true, useRotation = true, useMove = true;
    /// <summary>min, max: soft limits of the zoom.</summary>
    public Vector2 zoomRange = new(20f, 100f);
    /// <summary>x min, x max, z min, z max: hard limits of the focus.</summary>
    public Vector4 focusRange = new(-100f, 100f, -100f, 100f);
    /// <summary>Pitch in degrees over the normalised zoom.</summary>
    public AnimationCurve zoomPitchCurve = new();
    public float zoomRotaThreshold = 5f;
    public float rotaZoomThreshold = 5f;
    public float moveSpeed = 100f;
    public float zoomSpeed = 100f;
    public float rotaSpeed = 1f;

    public Vector2 focusPoint;
    public float rotateAngle;
    public float zoom = 60f;
    public float zoomAcc, rotaAcc;
    public bool isZoomOrRota, isOnlyZoom, isOnlyRota;
    public float originZoom, originRotateAngle;
    public Transform? m_followTrans;
    public Transform m_trans = null!;

    public bool IsLive => this;

    Vector2 IFightCamera.focusPoint
    {
        get => focusPoint;
        set => focusPoint = value;
    }

    private void Awake()
    {
        originZoom = zoom;
        originRotateAngle = rotateAngle;
        m_trans = transform;
    }

    private void Start()
    {
        float dpi = Screen.dpi;
        if (dpi == 0f) return;
        moveSpeed = moveSpeed * (Application.isMobilePlatform ? PhoneDpiBase : DesktopDpiBase) / dpi;
    }

    private void LateUpdate()
    {
        // a ship's body leaves the scene inactive (a wreck cleared, a jump out ended) and may come back from its
        // pool as another ship anywhere on the field: the follow ends where the ship left
        if (m_followTrans && m_followTrans!.gameObject.activeInHierarchy)
        {
            Vector3 target = m_followTrans.position;
            float t = Mathf.Clamp01(Time.deltaTime * EaseRate);
            focusPoint.x += (target.x - focusPoint.x) * t;
            focusPoint.y += (target.z - focusPoint.y) * t;
        }
        else m_followTrans = null;
        UpdateCamera();
    }

    public void AccumulativeMove(float dx, float dy)
    {
        m_followTrans = null;
        if (!useMove) return;
        Vector3 right = Flat(m_trans.right), forward = Flat(m_trans.forward);
        Vector3 move = (dx * right + dy * forward) * moveSpeed;
        focusPoint.x -= move.x;
        focusPoint.y -= move.z;
    }

    /// <summary>A drag in pixels.</summary>
    public void TransitionMove(float dx, float dy)
    {
        float side = Math.Min(Screen.width, Screen.height);
        AccumulativeMove(dx / side, dy / side);
    }

    public void TransitionMove(Vector2 delta) => TransitionMove(delta.x, delta.y);

    public void AccumulativeRotate(float angle)
    {
        m_followTrans = null;
        if (!useRotation || isOnlyZoom) return;
        float v = rotaSpeed * angle;
        rotateAngle += v;
        rotaAcc += v;
    }

    public void AccumulativePinch(float value)
    {
        m_followTrans = null;
        if (!useZoom || isOnlyRota) return;
        float v = zoomSpeed * value;
        // the zoom may pass its range during the gesture, but it is a distance: below 0 the rig went past the focus,
        // under the battle plane, and looked away from it
        zoom = Math.Max(0f, zoom + v);
        zoomAcc += v;
    }

    /// <summary>The session applies every change of the gesture's finger count.</summary>
    public void ChangedState(OperateState state)
    {
        switch (state)
        {
            case OperateState.Not:
                isZoomOrRota = false;
                zoomAcc = 0f;
                rotaAcc = 0f;
                break;
            case OperateState.Multiply:
                isZoomOrRota = true;
                isOnlyZoom = false;
                isOnlyRota = false;
                break;
        }
    }

    public void FollowTrans(Transform? t) => m_followTrans = t ? t : null;

    public void ResetFollow() => m_followTrans = null;

    public void SetAngle(float angle)
    {
        rotateAngle = angle;
        originRotateAngle = angle;
    }

    public void SetFocus(Vector3 point) => focusPoint = new Vector2(point.x, point.z);

    /// <summary>The focus range of a box centred on center (x, z in center.x, center.y) of size (x, z in size.x, size.y).</summary>
    public void SetFocusRange(Vector2 center, Vector2 size) =>
        focusRange = new Vector4(center.x - size.x / 2f, center.x + size.x / 2f, center.y - size.y / 2f, center.y + size.y / 2f);

    /// <summary>Jumps home: the rig keeps its place and looks along its home direction.</summary>
    public void Reset()
    {
        m_followTrans = null;
        rotateAngle = originRotateAngle;
        zoom = originZoom;
        ApplyRotation();
        SetFocusFromRig(m_trans.localPosition);
        UpdateCamera();
    }

    /// <summary>One smoothing step toward home and toward a rig position; the tutorial calls it once per frame.</summary>
    public void ResetStep(Vector3 position)
    {
        m_followTrans = null;
        float dt = Time.deltaTime;
        zoom += (originZoom - zoom) * Mathf.Clamp01(dt * EaseRate);
        rotateAngle += (originRotateAngle - rotateAngle) * Mathf.Clamp01(dt * 12f);
        ApplyRotation();
        SetFocusFromRig(Vector3.Lerp(m_trans.localPosition, position, Mathf.Clamp01(dt * 8f)));
        UpdateCamera();
    }

    private void SetFocusFromRig(Vector3 rig)
    {
        Vector3 focus = rig + m_trans.forward * zoom;
        focusPoint = ClampFocus(new Vector2(focus.x, focus.z));
    }

    /// <summary>Whether the screen point lies in the inner part of the screen; points off the screen are logged first.</summary>
    public bool InHotspot(Vector3 point)
    {
        int width = Screen.width, height = Screen.height;
        int mx = (int)Math.Floor(width * 0.5f * 0.3f), my = (int)Math.Floor(height * 0.5f * 0.3f);
        if (point.x < 0f) Debug.LogError("FightCameraController.InHotspot : mousePos.x < 0 : " + point.x);
        if (point.x > width) Debug.LogError("FightCameraController.InHotspot : mousePos.x > Screen.width : " + point.x);
        if (point.y < 0f) Debug.LogError("FightCameraController.InHotspot : mousePos.y < 0 : " + point.y);
        if (point.y > height) Debug.LogError("FightCameraController.InHotspot : mousePos.y > Screen.height : " + point.y);
        return mx <= point.x && point.x <= width - mx && my <= point.y && point.y <= height - my;
    }

    /// <summary>Whether the ground point under the screen point lies in the focus range widened by the four offsets.</summary>
    public bool InRangeWithScreen(Vector3 point, Vector4 offsets)
    {
        float x = point.x, z = point.y;
        if (Camera.main is { } camera)
        {
            Ray ray = camera.ScreenPointToRay(point);
            if (ray.direction.y != 0f)
            {
                Vector3 ground = Selection.CalculateRayY(ray, 0f);
                x = ground.x;
                z = ground.z;
            }
        }
        return focusRange.x + offsets.x <= x && x <= focusRange.y + offsets.y && focusRange.z + offsets.z <= z && z <= focusRange.w + offsets.w;
    }

    public static Vector3 Transition(Vector3 point) => point / Math.Min(Screen.width, Screen.height);

    /// <summary>A short shake of the main camera when a big ship blows up; none while the closing shot flies it.</summary>
    public void Shake(float shakeDelta, float fps)
    {
        if (m_trans.Find(GameManager.MainCameraName) is not { } eye) return;
        // the shake jitters the camera around its place on the rig, which would drag the shot back there
        if (eye.GetComponent<FightCameraFollow>() is { actioned: true }) return;
        ShakeCamera shaker = eye.GetComponent<ShakeCamera>() ?? eye.gameObject.AddComponent<ShakeCamera>();
        shaker.shakeObj = eye.gameObject;
        shaker.shakeDelta = shakeDelta;
        shaker.fps = fps;
        shaker.triggerShake = true;
    }

    private void UpdateCamera()
    {
        if (!isZoomOrRota) zoom += (Mathf.Clamp(zoom, zoomRange.x, zoomRange.y) - zoom) * Mathf.Clamp01(Time.deltaTime * EaseRate);
        if (Math.Abs(zoomAcc) > zoomRotaThreshold) isOnlyZoom = true;
        if (Math.Abs(rotaAcc) > rotaZoomThreshold) isOnlyRota = true;
        focusPoint = ClampFocus(focusPoint);
        ApplyRotation();
        m_trans.localPosition = new Vector3(focusPoint.x, 0f, focusPoint.y) - m_trans.forward * zoom;
    }

    private void ApplyRotation()
    {
        float pitch = zoomPitchCurve.Evaluate((zoom - zoomRange.x) / (zoomRange.y - zoomRange.x));
        m_trans.localRotation = Quaternion.Euler(pitch, rotateAngle, 0f);
    }

    private Vector2 ClampFocus(Vector2 focus) =>
        new(Mathf.Clamp(focus.x, focusRange.x, focusRange.y), Mathf.Clamp(focus.y, focusRange.z, focusRange.w));

    private static Vector3 Flat(Vector3 direction)
    {
        direction.y = 0f;
        return direction.magnitude > Epsilon ? direction.normalized : Vector3.zero;
    }
}

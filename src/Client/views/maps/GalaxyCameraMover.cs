using System.Collections;
using Client.Shell;
using Client.UI.Widgets;
using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>
/// Moves a galaxy scene's camera from drags and pinches: a base point in the parent's space that the camera
/// glides to, pushed forward along the view by the zoom, and a short fly-in when a scene controller puts the
/// camera at a new spot. The two scenes' movers differ in their edge stops, zoom steps and script module.
/// </summary>
public abstract class GalaxyCameraMover : MonoBehaviour
{
    private static readonly WaitForEndOfFrame AfterDrawing = new();

    public Camera? m_originCamera;
    public Transform? m_cameraTrans;
    public MapInput? mGameInput;
    public float zoomSpeed = 100f;
    public float zoom;
    public Vector2 zoomRange = new(20f, 100f);
    public float maxMoveSpeed = 30f, minMoveSpeed = 10f;
    public float m_moveSpeed;
    public Vector3 focusPoint;
    public Vector4 minFocusRange = new(-2000f, 2000f, -2000f, 2000f);
    public Vector4 maxFocusRange = new(-2000f, 2000f, -2000f, 2000f);
    /// <summary>World positions of the map's edge markers: left, right, top, bottom.</summary>
    public Vector3[] vecList = new Vector3[4];
    public bool isAnimationEnd = true;
    public float countTimer;
    public Vector3 animationBeginPos;
    public bool isNeedChangePos;

    private MapZoom? fraction;
    private Coroutine? m_flyIn;

    /// <summary>The zoom fraction: 0 at zoomRange.min, 1 at zoomRange.max.</summary>
    public float ZoomP => (fraction ??= new MapZoom(this)).Fraction(zoom, zoomRange);

    protected abstract string Module { get; }
    protected abstract string FlyInEnd { get; }
    /// <summary>How far before the target the fly-in ends.</summary>
    protected abstract float FlyInEndDistance { get; }
    protected abstract float FlyInStep { get; }

    protected virtual void Awake()
    {
        if (m_originCamera == null) m_originCamera = GetComponent<Camera>();
        m_cameraTrans = transform;
        mGameInput = MapInput.Get(0.5f, gameObject);
        DontDestroyOnLoad(mGameInput.gameObject);
    }

    protected virtual void OnEnable()
    {
        if (mGameInput != null)
        {
            mGameInput.onMove = Pan;
            mGameInput.onBegan = (_, _) => TouchBegan();
            mGameInput.onZoom = Zoom;
            mGameInput.onEnded = (_, _) => TouchEnded();
        }
        zoom = 0f;
        ClearTouchFlag();
        // hiding the map ends its routines; a fly-in cut short so goes on from where it stopped, as left unfinished
        // it would hold the camera still for good
        if (!isAnimationEnd && m_flyIn is not { isDone: false }) m_flyIn = StartCoroutine(FlyIn());
    }

    protected virtual void OnDisable()
    {
        zoom = 0f;
        ClearTouchFlag();
        if (mGameInput == null) return;
        mGameInput.onMove = null;
        mGameInput.onBegan = null;
        mGameInput.onZoom = null;
        mGameInput.onEnded = null;
        mGameInput.Reset();
    }

    protected abstract void ClearTouchFlag();

    protected abstract void TouchBegan();

    protected abstract void TouchEnded();

    public abstract void Zoom(float amount);

    /// <summary>Whether the camera may move this way; the big map stops at its edge markers.</summary>
    protected virtual bool Allowed(Vector2 direction) => true;

    public void Pan(Vector2 delta)
    {
        if (NGUILuaTools.IsOverUI() || !isAnimationEnd || m_cameraTrans == null) return;
        m_moveSpeed = (maxMoveSpeed + (minMoveSpeed - maxMoveSpeed) * ZoomP) / 200f;
        float a = delta.x * m_moveSpeed;
        if (a < 0f && Allowed(Vector2.left) || a > 0f && Allowed(Vector2.right))
        {
            Vector3 r = m_cameraTrans.right;
            focusPoint.x -= a * r.x;
            focusPoint.z -= a * r.z;
        }
        float b = delta.y * m_moveSpeed;
        if (b < 0f && Allowed(Vector2.down) || b > 0f && Allowed(Vector2.up))
        {
            Vector3 u = m_cameraTrans.up;
            focusPoint.x -= b * u.x;
            focusPoint.z -= b * u.z;
        }
        isNeedChangePos = true;
    }

    public void SetXVecPos(Vector3 left, Vector3 right)
    {
        vecList[0] = left;
        vecList[1] = right;
    }

    public void SetYVecPos(Vector3 up, Vector3 down)
    {
        vecList[2] = up;
        vecList[3] = down;
    }

    public void SetUpdatePos() => isNeedChangePos = true;

    public virtual bool IsCanMove() => true;

    /// <summary>The point in the space of the camera object's parent.</summary>
    public Vector3 ParentSpace(Vector3 world) => transform.parent != null ? transform.parent.InverseTransformPoint(world) : world;

    /// <summary>The glide towards the base point; false when this mover holds still this frame.</summary>
    protected virtual bool Steer() => true;

    protected abstract float NextZoom();

    private void LateUpdate()
    {
        if (m_cameraTrans == null || !Steer()) return;
        // the limits widen from minFocusRange to maxFocusRange as the fraction falls
        focusPoint = MapZoom.ClampFocus(focusPoint, maxFocusRange, minFocusRange, ZoomP);
        float newZoom = NextZoom();
        Vector3 target = focusPoint + newZoom * m_cameraTrans.forward;
        Vector3 p = m_cameraTrans.localPosition;
        m_cameraTrans.localPosition = p + (target - p) * Mathf.Clamp(10f * Time.deltaTime, 0f, 1f);
        zoom = newZoom;
    }

    public void SetBornPos(Vector3 pos, Vector3 aniBeginPos)
    {
        isAnimationEnd = false;
        animationBeginPos = aniBeginPos;
        BeginFlyIn();
        Util.CallMethod(Module, "CameraFocusAniBegin");
        // a fly-in asked for while one runs replaces it: two routines would step the one counter and end it twice
        if (m_flyIn is { isDone: false }) StopCoroutine(m_flyIn);
        m_flyIn = StartCoroutine(FlyIn());
    }

    /// <summary>Sets the fly-in counter (and what else each mover resets at a fly-in start).</summary>
    protected abstract void BeginFlyIn();

    private IEnumerator FlyIn()
    {
        while (countTimer >= FlyInEndDistance)
        {
            focusPoint = ParentSpace(animationBeginPos - countTimer * transform.forward);
            transform.localPosition = focusPoint;
            isNeedChangePos = true;
            countTimer -= FlyInStep;
            yield return AfterDrawing;
        }
        zoom = 0f;
        isAnimationEnd = true;
        focusPoint = transform.localPosition;
        Util.CallMethod(Module, FlyInEnd);
    }
}

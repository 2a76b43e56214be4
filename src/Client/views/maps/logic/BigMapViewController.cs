using Client.Foundation;
using Client.UI.Widgets;
using Platform.Engine;

namespace Client.Views.Maps.Logic;

/// <summary>
/// A large flat map moved under a fixed camera: one finger drags the map root within the borders of the
/// current mode (the whole area, or the stronghold view), two fingers change the camera's field of view.
/// The corps and universe maps differ in their root, camera and drag plane.
/// </summary>
public abstract class BigMapViewController : MonoBehaviour
{
    private const float MobileDensity = 400f;
    private const float DesktopDensity = 96f;
    private const float PinchDepth = -300f;
    private const float PinchScale = 0.355f;

    public bool excute = true;
    public bool useZoom = true, useMove = true;
    public bool moveLimit = true, moveLimit2;
    public Camera? m_cameraBigyMap;
    public Transform? m_rootBigMap;
    public CustomInput? m_customInput;
    public float moveSpeed = 1f;
    public float mapMoveSpeed = 0.2f;
    public float areaLeftBorder = 28000f, areaRightBorder = -28000f, areaTopBorder, areaBottomBorder = 15000f;
    public float strongholdsLeftBorder = 28000f, strongholdsRightBorder = -28000f, strongholdsTopBorder, strongholdsBottomBorder = 15000f;
    public float mapZoomSpeed = 85f;
    public float minFov = 30f, maxFov = 60f, defaultFov = 50f;
    public float minFovGalaxyScale = 10f, maxFovGalaxyScale = 10f;
    public Vector3 m_orginPos;
    public bool m_mapMoveToggle = true;
    public Vector3 m_lastPosition;
    public float m_lastFov;

    protected abstract string RootName { get; }
    /// <summary>The root's direction that vertical drags follow: up for the corps map, forward for the universe.</summary>
    protected abstract Vector3 DragUp(Transform root);
    /// <summary>Index of the second map coordinate: 1 (y) for the corps map, 2 (z) for the universe.</summary>
    protected abstract int SecondAxis { get; }

    protected virtual void Awake()
    {
        m_customInput = new CustomInput(this);
        m_rootBigMap = transform.Find(RootName);
        if (m_rootBigMap != null) m_orginPos = m_rootBigMap.localPosition;
    }

    private void Start()
    {
        if (Screen.dpi != 0f) moveSpeed *= (Application.isMobilePlatform ? MobileDensity : DesktopDensity) / Screen.dpi;
        m_lastFov = Mathf.Clamp(defaultFov, minFov, maxFov);
        if (m_cameraBigyMap != null) m_cameraBigyMap.fieldOfView = m_lastFov;
    }

    public void SetUpdateExcute(bool value) => excute = value;

    public void Reset()
    {
        if (m_rootBigMap != null) m_rootBigMap.localPosition = m_orginPos;
        if (m_cameraBigyMap != null) m_cameraBigyMap.fieldOfView = defaultFov;
        m_lastFov = defaultFov;
        m_lastPosition = m_orginPos;
        m_mapMoveToggle = true;
    }

    /// <summary>True: the stronghold view; false: the whole area. The move is made even when the mode stays.</summary>
    public void SwtichMode(bool toggle)
    {
        m_mapMoveToggle = !toggle;
        if (m_rootBigMap == null) return;
        if (toggle)
        {
            m_lastPosition = m_rootBigMap.localPosition;
            m_rootBigMap.localPosition = m_orginPos;
            if (m_cameraBigyMap != null) m_cameraBigyMap.fieldOfView = defaultFov;
        }
        else m_rootBigMap.localPosition = m_lastPosition;
    }

    private void Update()
    {
        if (!excute || m_customInput == null) return;
        m_customInput.UpdateInput();
        if (NGUILuaTools.IsOverUI()) return;
        if (m_customInput.PointCount == 1 && m_customInput.IsDragging) Drag(m_customInput.GetPointDelta(0));
        else if (m_customInput.PointCount >= 2) Pinch();
    }

    private void Drag(Vector2 d)
    {
        if (!useMove || m_rootBigMap == null) return;
        Vector3 offset = (d.x * m_rootBigMap.right + d.y * DragUp(m_rootBigMap)) * (mapMoveSpeed * moveSpeed);
        Vector3 p = m_rootBigMap.position;
        p.x += offset.x;
        p[SecondAxis] += offset[SecondAxis];
        m_rootBigMap.position = p;

        Vector3 local = m_rootBigMap.localPosition;
        bool area = m_mapMoveToggle;
        local.x = MapZoom.Bound(local.x, area ? areaRightBorder : strongholdsRightBorder, area ? areaLeftBorder : strongholdsLeftBorder);
        local[SecondAxis] = MapZoom.Bound(local[SecondAxis], area ? areaTopBorder : strongholdsTopBorder, area ? areaBottomBorder : strongholdsBottomBorder);
        m_rootBigMap.localPosition = local;
    }

    private void Pinch()
    {
        if (!useZoom || m_cameraBigyMap == null || m_customInput == null) return;
        float depth = Mathf.Abs(PinchDepth - transform.localPosition.y) * PinchScale / Mathf.Min(Screen.width, Screen.height);
        Vector2 pA = m_customInput.GetPoint(0), pB = m_customInput.GetPoint(1);
        Vector2 gA = m_customInput.GetPointDelta(0) * depth, gB = m_customInput.GetPointDelta(1) * depth;
        Vector2 u = (pA - pB).magnitude > 1e-5f ? (pA - pB).normalized : Vector2.zero;
        float a = Vector2.Dot(gA, u), b = -Vector2.Dot(gB, u);
        // the finger that moved more along the line between the fingers wins
        float s = Mathf.Abs(b) > Mathf.Abs(a) ? b : a;
        float delta = mapZoomSpeed * s * 0.01f;
        if (delta != 0f) m_cameraBigyMap.fieldOfView = Mathf.Clamp(m_cameraBigyMap.fieldOfView - delta, minFov, maxFov);
    }
}

using Client.Shell;
using Client.UI.Widgets;
using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>
/// Connects a galaxy scene's camera to its script module: taps on 3D objects become script calls, the camera
/// centres on points and objects or follows one, fly-ins start, and world points are mapped to the UI for
/// the labels the scripts place. The big map and the river scene differ in distances, bounds and calls.
/// </summary>
public abstract class GalaxySceneController<TMover> : MonoBehaviour where TMover : GalaxyCameraMover
{
    // a double: the float 0.4 lies just above it, so a press held exactly that long is not a tap
    private const double TapTime = 0.4;
    private const float PressTimeOut = 2f;

    public Camera? mCamera;
    public TMover? moveComp;
    private TMover? cameraMoveComp;
    private LineRenderer? mlineRender;
    public Transform? focusTrans;
    public int downClickObjId;
    public float fpsTime;
    public bool downClickFlag, upClickFlag;
    public Ray ray;
    public RaycastHit hit;
    public GameObject? clickObj;

    protected abstract string Module { get; }
    /// <summary>How far before a followed object the base point stands.</summary>
    protected abstract float FollowDistance { get; }
    /// <summary>How far before a given point the base point stands.</summary>
    protected abstract float PointDistance { get; }
    /// <summary>The viewport stretch, on both axes, that counts as in view.</summary>
    protected abstract (double low, double high) ViewBounds { get; }

    protected TMover? Mover => cameraMoveComp ??= GetComponent<TMover>();

    protected virtual void Awake()
    {
        mCamera = GetComponent<Camera>();
        moveComp = GetComponent<TMover>();
    }

    private Camera? ViewCamera => mCamera != null ? mCamera : mCamera = GetComponent<Camera>();

    public float GetZoomP() => Mover != null ? Mover.ZoomP : 1f;

    public Vector3 GetNGUIPos(float x, float y, float z) => MapScreen.ToUI(ViewCamera, new Vector3(x, y, z));

    public Vector3 GetNGUIPos(GameObject obj)
    {
        Vector3 p = obj.transform.position;
        return GetNGUIPos(p.x, p.y, p.z);
    }

    public bool IsInCameraViewPoint(float x, float y, float z)
    {
        Camera? camera = ViewCamera;
        if (camera == null) return false;
        Vector3 v = camera.WorldToViewportPoint(new Vector3(x, y, z));
        (double low, double high) = ViewBounds;
        return v.x >= low && v.x <= high && v.y >= low && v.y <= high;
    }

    public void SetXVecPos(Vector3 left, Vector3 right) => Mover!.SetXVecPos(left, right);

    public void SetYVecPos(Vector3 top, Vector3 bottom) => Mover!.SetYVecPos(top, bottom);

    protected void StandBefore(Vector3 p, float distance) => Mover!.focusPoint = Mover.ParentSpace(p - distance * transform.forward);

    public void SetFocusPoint(float x, float y, float z) => StandBefore(new Vector3(x, y, z), PointDistance);

    public void SetFocusPoint(GameObject obj) => focusTrans = obj.transform;

    public void SetFocusPointDirectly(GameObject obj)
    {
        focusTrans = obj.transform;
        StandBefore(obj.transform.position, FollowDistance);
        transform.localPosition = Mover!.focusPoint;
    }

    public void SetFocusPointDirectly(float x, float y, float z)
    {
        SetFocusPoint(x, y, z);
        transform.localPosition = Mover!.focusPoint;
    }

    public void RemoveFocusPoint() => focusTrans = null;

    public virtual void SetCameraBornPos(float x, float y, float z) => Mover!.SetBornPos(Vector3.zero, new Vector3(x, y, z));

    public void DrawCircle(float x, float y, float z) => MapScreen.DrawCircle(mlineRender ??= GetComponent<LineRenderer>());

    private void Update()
    {
        if (focusTrans != null && Mover != null) StandBefore(focusTrans.position, FollowDistance);

        fpsTime += Time.deltaTime;
        if (fpsTime > PressTimeOut)
        {
            downClickObjId = 0;
            fpsTime = 0f;
        }

        // a desktop's fingers are made from its mouse (a wheel turn is two fingers beside the pointer): it picks with the mouse
        bool touch = Input.touchSupported && Input.touchCount > 0;
        downClickFlag = touch ? Input.GetTouch(0).phase == TouchPhase.Began : Input.GetMouseButtonDown(0);
        upClickFlag = touch ? Input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled : Input.GetMouseButtonUp(0);
        if (!downClickFlag && !upClickFlag || NGUILuaTools.IsOverUI()) return;

        Camera? camera = ViewCamera;
        if (camera == null) return;
        ray = camera.ScreenPointToRay(touch ? Input.GetTouch(0).position : Input.mousePosition);
        if (!Physics.Raycast(ray, out hit)) return;
        GameObject picked = hit.collider!.gameObject;
        OnPicked(picked);

        if (downClickFlag)
        {
            downClickObjId = picked.GetInstanceID();
            fpsTime = 0f;
            return;
        }
        // the release may hit another object than the press: it is the one tapped
        if (fpsTime <= TapTime && downClickObjId != 0)
        {
            downClickObjId = 0;
            Transform? parent = picked.transform.parent;
            Transform? grandparent = parent != null ? parent.parent : null;
            if (parent == null || grandparent == null) return;
            clickObj = grandparent.gameObject;
            OnTap(picked, parent.gameObject, grandparent.gameObject);
            return;
        }
        downClickObjId = 0;
        fpsTime = 0f;
    }

    protected virtual void OnPicked(GameObject picked) { }

    protected abstract void OnTap(GameObject collider, GameObject parent, GameObject grandparent);

    private void LateUpdate() => Util.CallMethod(Module, "LateUpdate");
}

using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>
/// Keeps a UI element over a 3D object, through the world camera and the UI camera, hides it while the object is
/// behind the world camera, and can pin two companions above and below it at the element's screen x.
/// </summary>
public sealed class UIFollowedPanel : MonoBehaviour
{
    public Transform? m_target;
    public Camera? m_uiCamera;
    public Camera? m_mainCamera;
    public bool m_isShow;
    public Vector3 m_uiPosition;
    public UIWidget? m_widget;
    public UIPanel? panel;
    public Vector3 offsize;
    public GameObject? offsetObjDonw;
    public GameObject? offsetObjUp;
    public Vector3 offsizeDonw;
    public Vector3 offsizeUp;
    /// <summary>When set, this object follows instead of the component's own.</summary>
    public GameObject? flowObj;

    /// <summary>Binds the target and the cameras (the engine's main camera and the rig's UI camera by default) and starts following.</summary>
    public void SetContent(GameObject? targetObject, Camera? uiCamera, Camera? mainCamera)
    {
        if (m_isShow)
            return;
        m_target = targetObject ? targetObject!.transform : null;
        m_isShow = true;
        m_mainCamera = mainCamera ? mainCamera : Camera.main;
        m_uiCamera = uiCamera ? uiCamera : NGUILuaTools.GetCamera(CameraType.CT_UiCamera);
        m_widget = GetComponent<UIWidget>();
        if (!m_widget)
            panel = GetComponent<UIPanel>();
    }

    public void SetActive(bool show)
    {
        m_isShow = show;
        gameObject.SetActive(show);
    }

    public void SetFlowObj(GameObject? go) => flowObj = go;

    public void SetOffSize(float size) => offsize = new Vector3(0f, -size, 0f);

    public void SetOffDonw(float size) => offsizeDonw = new Vector3(0f, -size, 0f);

    public void SetOffUp(float size) => offsizeUp = new Vector3(0f, size, 0f);

    public void SetOffSizeDonw(GameObject? go) => offsetObjDonw = go;

    public void SetOffSizeUp(GameObject? go) => offsetObjUp = go;

    public void RemoveDown() => offsetObjDonw = null;

    public void RemoveUp() => offsetObjUp = null;

    public Transform? GetTarget() => m_target;

    public Vector3 GetBallOffset() => TargetPosition() + offsize;

    public Vector3 GetOffsetDown() => TargetPosition() + offsizeDonw;

    public Vector3 GetOffsetUp() => TargetPosition() + offsizeUp;

    /// <summary>Places the mover once over the target, with the cameras bound by <see cref="SetContent"/>.</summary>
    public void SetUIPos(GameObject? targetObject, GameObject? moverObject)
    {
        if (!targetObject || !moverObject || !m_mainCamera || !m_uiCamera)
            return;
        moverObject!.transform.position = Project(m_mainCamera!.WorldToScreenPoint(targetObject!.transform.position));
    }

    /// <summary>Unbinds everything but the follower and the offsets.</summary>
    public void Destroy()
    {
        m_target = null;
        m_uiCamera = null;
        m_mainCamera = null;
        m_isShow = false;
        m_widget = null;
        panel = null;
        offsetObjDonw = null;
        offsetObjUp = null;
    }

    private void Update()
    {
        if (!m_isShow || !m_uiCamera || !m_mainCamera || !m_target)
            return;
        var world = m_mainCamera!;
        var target = m_target!.position;
        float toward = Vector3.Dot((target - world.transform.position).normalized, world.transform.forward);
        float alpha = toward > 0f ? 1f : 0f;
        if (m_widget && m_widget!.alpha != alpha)
        {
            m_widget.alpha = alpha;
            transform.localScale = alpha > 0f ? Vector3.one : Vector3.zero;
        }
        var screen = world.WorldToScreenPoint(target + offsize);
        m_uiPosition = Project(screen);
        (flowObj ? flowObj! : gameObject).transform.position = m_uiPosition;
        PlaceCompanion(offsetObjDonw, target + offsizeDonw, screen);
        PlaceCompanion(offsetObjUp, target + offsizeUp, screen);
    }

    // A companion keeps the element's screen x and depth and takes the height of its own offset point.
    private void PlaceCompanion(GameObject? companion, Vector3 point, Vector3 elementScreen)
    {
        if (!companion)
            return;
        var own = m_mainCamera!.WorldToScreenPoint(point);
        companion!.transform.position = Project(new Vector3(elementScreen.x, own.y, elementScreen.z));
    }

    private Vector3 Project(Vector3 screen)
    {
        var p = m_uiCamera!.ScreenToWorldPoint(screen);
        return new Vector3(p.x, p.y, 0f);
    }

    private Vector3 TargetPosition() => m_target ? m_target!.position : Vector3.zero;
}

using Client.UI.Widgets;
using Platform.Engine;

namespace Client.UI.Dialogs;

/// <summary>Puts its object at a target: a guide target in world space, or a model target through the world and UI cameras, jumping or easing.</summary>
public sealed class UIFixedPosition : MonoBehaviour
{
    public enum UpdateType
    {
        Model = 0,
        Guide = 1,
    }

    /// <summary>0 jumps to the target; 1 closes <see cref="UpdateLerp"/> of the remaining distance per frame.</summary>
    public int UpdateMode;
    public float UpdateLerp = 1f;
    public Camera? m_mainCamera;
    public Camera? m_uiCamera;
    public Transform? theTarget;
    public bool isInit;
    public UpdateType eUpdateType;
    public Vector3 offset;

    public void SetPosition(Transform? target)
    {
        theTarget = target;
        eUpdateType = UpdateType.Model;
        isInit = true;
        if (!m_mainCamera) m_mainCamera = NGUILuaTools.GetCamera(CameraType.CT_MainCamera);
        if (!m_uiCamera) m_uiCamera = NGUILuaTools.GetCamera(CameraType.CT_UiCamera);
        Place();
    }

    public void GuideSetPosition(Transform? target)
    {
        theTarget = target;
        eUpdateType = UpdateType.Guide;
        isInit = true;
        Place();
    }

    private void Update() => Place();

    private void OnDisable()
    {
        if (eUpdateType != UpdateType.Guide)
            return;
        theTarget = null;
        isInit = false;
    }

    private void OnDestroy() => isInit = false;

    private void Place()
    {
        if (!isInit || !theTarget)
            return;
        var goal = theTarget!.position + offset;
        if (eUpdateType == UpdateType.Guide)
        {
            transform.position = goal;
            return;
        }
        if (!m_mainCamera || !m_uiCamera)
            return;
        var point = NGUILuaTools.Postion3DTo2D(goal, m_mainCamera, m_uiCamera);
        if (UpdateMode == 1)
        {
            var current = transform.position;
            transform.position = current + (point - current) * Mathf.Clamp01(UpdateLerp);
        }
        else if (UpdateMode == 0)
            transform.position = point;
    }
}

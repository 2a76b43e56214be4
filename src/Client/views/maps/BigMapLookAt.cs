using Client.UI.Widgets;
using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>Keeps a UI element over the 3D point where its parent stood when it started, even when the parent moves.</summary>
public sealed class BigMapLookAt : MonoBehaviour
{
    public Vector3 vector;
    public Camera? m_mainCamera, m_uiCamera;

    private void Start()
    {
        if (transform.parent != null) vector = transform.parent.position;
        m_mainCamera = NGUILuaTools.GetCamera(CameraType.CT_MainCamera);
        m_uiCamera = NGUILuaTools.GetCamera(CameraType.CT_UiCamera);
    }

    private void Update()
    {
        if (m_mainCamera == null || m_uiCamera == null) return;
        transform.position = NGUILuaTools.Postion3DTo2D(vector, m_mainCamera, m_uiCamera);
    }

    private void OnDestroy()
    {
        m_mainCamera = null;
        m_uiCamera = null;
    }
}

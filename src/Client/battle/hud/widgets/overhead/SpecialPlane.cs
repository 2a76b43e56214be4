/*
 * Projects a world location into the UI each frame. Initialize clears the target and finds the
 * sprite, so it must run before SetContent, which supplies the location, offset and cameras. From
 * then on LateUpdate does the work, after the frame's Update calls have moved things.
 */
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Widgets.Overhead;

/// <summary>A location mark: a sprite kept over a mission location on the screen, hidden while the location is behind the camera or inactive.</summary>
public sealed class SpecialPlane : MonoBehaviour
{
    public Transform? m_curTrans;
    public UISprite? m_uiSprite;
    public GameObject? m_target;
    public Transform? m_targetTrans;
    public Camera? m_uiCamera, m_mainCamera;
    public Transform? m_mainCameraTrans;
    public Vector3 m_offset;
    public Vector3 m_direction;
    public Vector3 m_uiPosition;

    public void Initialize()
    {
        m_target = null;
        m_targetTrans = null;
        m_mainCamera = null;
        m_mainCameraTrans = null;
        m_curTrans = transform;
        m_uiSprite = GetComponent<UISprite>();
    }

    public void SetContent(GameObject obj, Camera? uc, float of_x, float of_y, float of_z)
    {
        m_target = obj;
        m_targetTrans = obj.transform;
        m_uiCamera = uc;
        m_offset = new Vector3(of_x, of_y, of_z);
        m_mainCamera = Camera.main;
        m_mainCameraTrans = m_mainCamera != null ? m_mainCamera.transform : null;
    }

    public void ChangeCamera(Camera? cam) => m_mainCamera = cam;

    public void SetActive(bool state) => WidgetFind.SetActive(gameObject, state);

    public void Dispose()
    {
        if (m_curTrans != null) Object.Destroy(m_curTrans.gameObject);
    }

    private void LateUpdate()
    {
        // Does nothing until SetContent has given a target and a main camera was found.
        if (m_mainCameraTrans == null || m_targetTrans == null) return;
        Vector3 point = m_targetTrans.position + m_offset;
        m_direction = point - m_mainCameraTrans.position;
        Vector3 dir = m_direction.magnitude <= 1e-5f ? Vector3.zero : m_direction.normalized;
        // Zero passes this test, so a location exactly at the camera or square to its view still
        // counts as shown.
        bool shown = m_target != null && m_target.activeInHierarchy && Vector3.Dot(dir, m_mainCameraTrans.forward) >= 0f;
        // Only the sprite is switched off; deactivating the object would stop LateUpdate, and the
        // mark could not come back by itself.
        if (m_uiSprite != null) m_uiSprite.enabled = shown;
        if (!shown || m_mainCamera == null || m_uiCamera == null || m_curTrans == null) return;
        Vector3 world = m_uiCamera.ScreenToWorldPoint(m_mainCamera.WorldToScreenPoint(point));
        // Drops the depth carried over from the battle camera, keeping the mark on the UI plane.
        world.z = 0f;
        m_uiPosition = world;
        m_curTrans.position = world;
    }
}

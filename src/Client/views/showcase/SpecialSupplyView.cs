/*
 * Switches the main camera on and sets its view and sky when enabled; disabling clears only the
 * sky and leaves the camera as it was set.
 */
using Client.UI.Widgets;
using Platform.Engine;

namespace Client.Views.Showcase;

/// <summary>A minimal showcase scene: the main camera at a 35° view with the scene's sky.</summary>
public sealed class SpecialSupplyView : MonoBehaviour
{
    public Skybox? skyBox;
    public Camera? m_mainCamera;
    public float rot;

    private void Awake()
    {
        if (m_mainCamera == null) m_mainCamera = ShowcaseTools.MainCamera();
    }

    private void OnEnable()
    {
        // Looks again in case Awake found no camera or the one it found has since been destroyed.
        if (m_mainCamera == null) m_mainCamera = ShowcaseTools.MainCamera();
        if (m_mainCamera != null)
        {
            m_mainCamera.gameObject.SetActive(true);
            m_mainCamera.fieldOfView = 35f;
        }
        NGUILuaTools.SetSkyBox(skyBox != null ? skyBox.material : null);
    }

    private void OnDisable() => NGUILuaTools.SetSkyBox(null);
}

using Client.UI.Widgets;
using Platform.Engine;

namespace Client.Views.Maps.Logic;

/// <summary>The corps map: its "Galaxy" root lies in the x-y plane under the main camera, set up from the scene's camera data file.</summary>
public sealed class CorpMapViewController : BigMapViewController
{
    public Skybox? m_skyBox;

    protected override string RootName => "Galaxy";
    protected override int SecondAxis => 1;

    protected override Vector3 DragUp(Transform root) => root.up;

    protected override void Awake()
    {
        base.Awake();
        transform.Find("Camera")?.gameObject.SetActive(false);
        m_skyBox = GetComponentInChildren<Skybox>(true);
    }

    private void OnEnable()
    {
        m_cameraBigyMap = NGUILuaTools.GetCamera(CameraType.CT_MainCamera);
        NGUILuaTools.SetCameraProperty(name + CameraData.Suffix, m_cameraBigyMap, null, this);
        NGUILuaTools.SetSkyBox(m_skyBox != null ? m_skyBox.material : null);
    }

    private void OnDisable() => NGUILuaTools.SetSkyBox(null);
}

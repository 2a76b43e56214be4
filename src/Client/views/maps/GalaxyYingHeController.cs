using Client.Shell;
using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>Scene controller of the galaxy river scene, with <see cref="CameraRationMove"/> on the same object.</summary>
public sealed class GalaxyYingHeController : GalaxySceneController<CameraRationMove>
{
    private const string SpaceCollider = "YingHeClick";

    public float xMoveSpeed = 1f, zMoveSpeed = 1f, yMoveSpeed = 1f;

    protected override string Module => "GalaxyYingHeSceneCtrl";
    protected override float FollowDistance => 10f;
    protected override float PointDistance => Mover!.zoomMoveMin;
    protected override (double low, double high) ViewBounds => (-0.1, 1.1);

    protected override void Awake()
    {
        base.Awake();
        // the river lies flat before the camera: its layer distances count along the view axis
        if (mCamera != null) mCamera.layerCullSpherical = false;
    }

    public void SetCanOperateCamera(bool value) => Mover!.CanOperate = value;

    protected override void OnTap(GameObject collider, GameObject parent, GameObject grandparent)
    {
        string? name = collider.name.Contains(SpaceCollider) ? collider.name
            : grandparent.name.Contains(SpaceCollider) ? grandparent.name : null;
        if (name != null) Util.CallMethod(Module, "OnSpaceClick", name);
    }
}

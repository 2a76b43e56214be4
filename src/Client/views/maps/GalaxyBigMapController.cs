/*
 * Supplies the shared galaxy scene controller with this map's script module, distances and view
 * bounds, and turns taps into calls to that module. Camera placement goes through the base class
 * and its Mover, which must exist before PointDistance or SetCameraBornPos is used.
 */
using Client.Shell;
using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>Scene controller of the galaxy big map, with <see cref="CamearMove"/> on the same object.</summary>
public sealed class GalaxyBigMapController : GalaxySceneController<CamearMove>
{
    private const float ChangeDistance = 20f;
    private const string ShipCollider = "YingHeClick";

    public float xMoveSpeed = 0.1f, zMoveSpeed = 0.1f, yMoveSpeed = 0.1f;

    protected override string Module => "GalaxyCtrl";
    protected override float FollowDistance => 20f;
    protected override float PointDistance => Mover!.minCountTimer;
    protected override (double low, double high) ViewBounds => (-1.0, 2.0);

    /// <summary>
    /// Without a camera the result is zero, which a caller cannot tell from a real viewport corner.
    /// </summary>
    public Vector3 GetViewPoint(float x, float y, float z) =>
        mCamera != null ? mCamera.WorldToViewportPoint(new Vector3(x, y, z)) : Vector3.zero;

    public void ChangeFocusPoint(float x, float y, float z) => StandBefore(new Vector3(x, y, z), ChangeDistance);

    public override void SetCameraBornPos(float x, float y, float z)
    {
        base.SetCameraBornPos(x, y, z);
        Mover!.isNeedChangePos = true;
    }

    protected override void OnPicked(GameObject picked) => Debug.Log(picked.name);

    protected override void OnTap(GameObject collider, GameObject parent, GameObject grandparent)
    {
        // One tap can raise several calls, in this order: OnClickSpace for the two named groups,
        // OnClickGalaxy in every case, then OnClickShip if the collider's name matches.
        if (grandparent.name is "One" or "Tow") Util.CallMethod(Module, "OnClickSpace", parent);
        Util.CallMethod(Module, "OnClickGalaxy", grandparent.name);
        if (collider.name.Contains(ShipCollider)) Util.CallMethod(Module, "OnClickShip", collider.name);
    }
}

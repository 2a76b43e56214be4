using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>Where the mount sits on the ship, for the effects shown over it.</summary>
public partial class WeaponController
{
    // the centre of the mount's mesh in the ship's space (mounts sit directly under the ship); zero without a mesh collider
    private Vector3 m_centerToShip;

    public Vector3 GetCenter() => m_centerToShip;

    private void TakeCenter()
    {
        if (GetComponent<MeshCollider>() is not { sharedMesh: { } mesh }) return;
        Transform mount = transform;
        m_centerToShip = mount.localPosition + mount.localRotation * Vector3.Scale(mount.localScale, mesh.bounds.center);
    }
}

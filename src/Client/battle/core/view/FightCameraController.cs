using Platform.Engine;

namespace Client.Battle.Core;

/// <summary>
/// The battle camera rig: it looks down at a focus point on the battle plane from the rotation angle around it,
/// kept inside the focus range, and can follow a node. The player's zoom, rotation and pan are switched by the
/// session; the gestures that move it belong to the battle screen.
/// </summary>
public sealed class FightCameraController : MonoBehaviour, IFightCamera
{
    public bool useZoom = true, useRotation = true, useMove = true;
    public Vector2 focusPoint;
    /// <summary>x min, x max, z min, z max.</summary>
    public Vector4 focusRange = new(float.MinValue, float.MaxValue, float.MinValue, float.MaxValue);
    public float rotateAngle, originRotateAngle;
    public float zoomAcc, rotaAcc;
    public bool isZoomOrRota, isOnlyZoom, isOnlyRota;
    public Transform? m_followTrans;

    public bool IsLive => this;

    Vector2 IFightCamera.focusPoint
    {
        get => focusPoint;
        set => focusPoint = value;
    }

    public void SetAngle(float angle)
    {
        rotateAngle = angle;
        originRotateAngle = angle;
    }

    public void FollowTrans(Transform? node) => m_followTrans = node ? node : null;

    /// <summary>Switches the player's move, zoom and rotation together.</summary>
    public void SetControls(bool move, bool zoom, bool rotation)
    {
        useMove = move;
        useZoom = zoom;
        useRotation = rotation;
    }

    public void SetFocusRange(float xMin, float xMax, float zMin, float zMax) => focusRange = new Vector4(xMin, xMax, zMin, zMax);

    private void LateUpdate()
    {
        if (m_followTrans)
        {
            Vector3 followed = m_followTrans!.position;
            focusPoint = new Vector2(followed.x, followed.z);
        }
        focusPoint = new Vector2(Mathf.Clamp(focusPoint.x, focusRange.x, focusRange.y), Mathf.Clamp(focusPoint.y, focusRange.z, focusRange.w));
        transform.position = new Vector3(focusPoint.x, 0f, focusPoint.y);
        transform.rotation = Quaternion.Euler(0f, rotateAngle, 0f);
    }
}

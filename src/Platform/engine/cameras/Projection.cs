namespace Platform.Engine;

/// <summary>
/// The view and projection of one camera at one moment: its pose, lens and pixel rectangle. Camera space
/// is left-handed with +z forward; screen points have their origin at the bottom left of the screen and
/// z = the distance in front of the camera along its forward axis (negative behind it).
/// </summary>
internal readonly struct Projection
{
    public readonly Vector3 position;
    public readonly Quaternion rotation;
    public readonly bool orthographic;
    public readonly float fieldOfView;
    public readonly float orthographicSize;
    public readonly float nearClipPlane;
    public readonly float farClipPlane;
    public readonly Rect pixelRect;
    // world directions into camera axes, for the culling test that every renderer takes each frame
    private readonly Matrix4x4 toCamera;

    public Projection(Vector3 position, Quaternion rotation, bool orthographic, float fieldOfView, float orthographicSize,
        float nearClipPlane, float farClipPlane, Rect pixelRect, float aspect = 0f)
    {
        this.aspect = aspect > 0f ? aspect : pixelRect.height > 0f ? pixelRect.width / pixelRect.height : 1f;
        this.position = position;
        this.rotation = rotation;
        this.orthographic = orthographic;
        this.fieldOfView = fieldOfView;
        this.orthographicSize = orthographicSize;
        this.nearClipPlane = nearClipPlane;
        this.farClipPlane = farClipPlane;
        this.pixelRect = pixelRect;
        toCamera = Matrix4x4.Rotate(Quaternion.Inverse(rotation));
    }

    /// <summary>Width over height of the view: the pixel rectangle's unless given.</summary>
    public readonly float aspect;

    /// <summary>Half the view height at distance depth in front of the camera.</summary>
    private float HalfHeight(float depth) => orthographic ? orthographicSize : depth * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    public Matrix4x4 cameraToWorldMatrix => Matrix4x4.TRS(position, rotation, Vector3.one);
    public Matrix4x4 worldToCameraMatrix => cameraToWorldMatrix.inverse;

    /// <summary>Camera space to clip space; visible depths map to clip z in [-w, w].</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float near = nearClipPlane, far = farClipPlane, depthRange = far - near;
            Matrix4x4 m = Matrix4x4.zero;
            if (orthographic)
            {
                m.m00 = 1f / (orthographicSize * aspect);
                m.m11 = 1f / orthographicSize;
                m.m22 = 2f / depthRange;
                m.m23 = -(far + near) / depthRange;
                m.m33 = 1f;
            }
            else
            {
                float focal = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
                m.m00 = focal / aspect;
                m.m11 = focal;
                m.m22 = (far + near) / depthRange;
                m.m23 = -2f * far * near / depthRange;
                m.m32 = 1f;
            }
            return m;
        }
    }

    public Vector3 WorldToCamera(Vector3 world) => Quaternion.Inverse(rotation) * (world - position);
    public Vector3 CameraToWorld(Vector3 local) => position + rotation * local;

    /// <summary>Viewport point (0..1 across the camera's rectangle) with z = depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = WorldToCamera(world);
        // a point behind a perspective camera projects mirrored, as the divide by its negative depth gives
        float halfHeight = orthographic ? orthographicSize : MathF.Abs(local.z) < 1e-12f ? 1e-12f : HalfHeight(local.z);
        float halfWidth = halfHeight * aspect;
        return new Vector3(0.5f + 0.5f * local.x / halfWidth, 0.5f + 0.5f * local.y / halfHeight, local.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfHeight = HalfHeight(viewport.z), halfWidth = halfHeight * aspect;
        var local = new Vector3((viewport.x - 0.5f) * 2f * halfWidth, (viewport.y - 0.5f) * 2f * halfHeight, viewport.z);
        return CameraToWorld(local);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(pixelRect.x + viewport.x * pixelRect.width, pixelRect.y + viewport.y * pixelRect.height, viewport.z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(
        pixelRect.width != 0f ? (screen.x - pixelRect.x) / pixelRect.width : 0f,
        pixelRect.height != 0f ? (screen.y - pixelRect.y) / pixelRect.height : 0f,
        screen.z);

    /// <summary>The ray from the near plane through the viewport point (straight ahead when orthographic).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 onNear = ViewportToWorldPoint(new Vector3(viewport.x, viewport.y, nearClipPlane));
        if (orthographic) return new Ray(onNear, rotation * Vector3.forward);
        Vector3 onFar = ViewportToWorldPoint(new Vector3(viewport.x, viewport.y, farClipPlane));
        return new Ray(onNear, onFar - onNear);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>Whether any part of the box lies between the near and far planes inside the view.</summary>
    public bool Intersects(Bounds box)
    {
        // the box in camera space is bounded by the box around its eight corners: its centre there, give or take the
        // extents turned into camera axes and made positive
        Vector3 c = toCamera.MultiplyVector(box.center - position), e = box.extents;
        var reach = new Vector3(
            MathF.Abs(toCamera.m00) * e.x + MathF.Abs(toCamera.m01) * e.y + MathF.Abs(toCamera.m02) * e.z,
            MathF.Abs(toCamera.m10) * e.x + MathF.Abs(toCamera.m11) * e.y + MathF.Abs(toCamera.m12) * e.z,
            MathF.Abs(toCamera.m20) * e.x + MathF.Abs(toCamera.m21) * e.y + MathF.Abs(toCamera.m22) * e.z);
        Vector3 lo = c - reach, hi = c + reach;
        if (hi.z < nearClipPlane || lo.z > farClipPlane) return false;
        float depth = MathF.Max(hi.z, nearClipPlane);
        float halfHeight = HalfHeight(depth), halfWidth = halfHeight * aspect;
        return lo.x <= halfWidth && hi.x >= -halfWidth && lo.y <= halfHeight && hi.y >= -halfHeight;
    }
}

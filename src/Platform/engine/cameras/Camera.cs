namespace Platform.Engine;

/// <summary>
/// A view of the scene. Enabled cameras on active objects draw every frame in <see cref="depth"/> order (ties:
/// the order they were enabled), each drawing only the layers in its <see cref="cullingMask"/>, so a later one
/// (the UI camera) overlays earlier ones; a camera with a <see cref="targetTexture"/> draws there instead of
/// the screen. Screen points have their origin at the bottom left; their z is the distance in front of the
/// camera. See <see cref="Projection"/> for the conventions.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> enabledCameras = new();
    private static readonly List<Camera> drawOrder = new();

    [SerializeField] private float _fieldOfView = 60f;
    [SerializeField] private bool _orthographic;
    [SerializeField] private float _orthographicSize = 5f;
    [SerializeField] private float _nearClipPlane = 0.3f;
    [SerializeField] private float _farClipPlane = 1000f;
    [SerializeField] private float _depth;
    [SerializeField] private CameraClearFlags _clearFlags = CameraClearFlags.Skybox;
    [SerializeField] private Color _backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    [SerializeField] private int _cullingMask = -1;
    [SerializeField] private Rect _rect = new(0f, 0f, 1f, 1f);
    [SerializeField] private RenderTexture? _targetTexture;
    private float? aspectOverride;
    private float[] _layerCullDistances = new float[32];

    /// <summary>Draws cameras for the window backend; null when headless.</summary>
    public static ISceneRenderer? sceneRenderer { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (Camera c in enabledCameras)
                if (!c.destroyed && c.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>The camera being drawn (during OnWillRenderObject), else null.</summary>
    public static Camera? current { get; internal set; }

    /// <summary>Enabled cameras on active objects in drawing order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var cameras = new List<Camera>();
            DrawOrder(cameras);
            return cameras.ToArray();
        }
    }

    public static int allCamerasCount => enabledCameras.Count(c => !c.destroyed);

    public static int GetAllCameras(Camera[] cameras)
    {
        ArgumentNullException.ThrowIfNull(cameras);
        DrawOrder(drawOrder);
        int n = Math.Min(drawOrder.Count, cameras.Length);
        drawOrder.CopyTo(0, cameras, 0, n);
        drawOrder.Clear();
        return n;
    }

    /// <summary>Fills cameras with the enabled cameras on active objects in drawing order, without allocating.</summary>
    internal static void DrawOrder(List<Camera> cameras)
    {
        cameras.Clear();
        foreach (Camera c in enabledCameras)
        {
            if (c.destroyed) continue;
            // inserting after every camera of equal depth keeps those in the order they were enabled
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1]._depth > c._depth) at--;
            cameras.Insert(at, c);
        }
    }

    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1e-5f, 179f);
    }

    public bool orthographic { get => _orthographic; set => _orthographic = value; }
    public float orthographicSize { get => _orthographicSize; set => _orthographicSize = value; }
    public float nearClipPlane { get => _nearClipPlane; set => _nearClipPlane = value; }
    public float farClipPlane { get => _farClipPlane; set => _farClipPlane = value; }
    public float depth { get => _depth; set => _depth = value; }
    public CameraClearFlags clearFlags { get => _clearFlags; set => _clearFlags = value; }
    public Color backgroundColor { get => _backgroundColor; set => _backgroundColor = value; }
    public int cullingMask { get => _cullingMask; set => _cullingMask = value; }

    /// <summary>Per layer, how far objects on it are drawn; 0 leaves the layer to the far clip plane.</summary>
    public float[] layerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set => _layerCullDistances = value is { Length: 32 } ? (float[])value.Clone()
            : throw new ArgumentException("a camera has 32 layer cull distances", nameof(value));
    }

    /// <summary>Whether the layer distances are measured from the camera (true) or along its view axis (false, the default).</summary>
    public bool layerCullSpherical { get; set; }

    /// <summary>The part of the screen (or target texture) drawn into, 0..1 from the bottom left.</summary>
    public Rect rect { get => _rect; set => _rect = value; }

    public RenderTexture? targetTexture { get => _targetTexture; set => _targetTexture = value; }

    /// <summary>The rectangle in pixels of the screen or the target texture.</summary>
    public Rect pixelRect
    {
        get
        {
            float w = _targetTexture ? _targetTexture!.width : Screen.width, h = _targetTexture ? _targetTexture!.height : Screen.height;
            float x0 = Math.Clamp(_rect.xMin, 0f, 1f), y0 = Math.Clamp(_rect.yMin, 0f, 1f);
            float x1 = Math.Clamp(_rect.xMax, 0f, 1f), y1 = Math.Clamp(_rect.yMax, 0f, 1f);
            return new Rect(x0 * w, y0 * h, (x1 - x0) * w, (y1 - y0) * h);
        }
        set
        {
            float w = _targetTexture ? _targetTexture!.width : Screen.width, h = _targetTexture ? _targetTexture!.height : Screen.height;
            _rect = w > 0 && h > 0 ? new Rect(value.x / w, value.y / h, value.width / w, value.height / h) : _rect;
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;

    /// <summary>Width over height: of the pixel rectangle unless set.</summary>
    public float aspect
    {
        get => aspectOverride ?? Lens().aspect;
        set => aspectOverride = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "aspect must be positive");
    }

    public void ResetAspect() => aspectOverride = null;

    public Matrix4x4 worldToCameraMatrix => Lens().worldToCameraMatrix;
    public Matrix4x4 cameraToWorldMatrix => Lens().cameraToWorldMatrix;
    public Matrix4x4 projectionMatrix => Lens().projectionMatrix;

    public Vector3 WorldToScreenPoint(Vector3 position) => Lens().WorldToScreenPoint(position);
    public Vector3 ScreenToWorldPoint(Vector3 position) => Lens().ScreenToWorldPoint(position);
    public Vector3 WorldToViewportPoint(Vector3 position) => Lens().WorldToViewportPoint(position);
    public Vector3 ViewportToWorldPoint(Vector3 position) => Lens().ViewportToWorldPoint(position);
    public Vector3 ScreenToViewportPoint(Vector3 position) => Lens().ScreenToViewportPoint(position);
    public Vector3 ViewportToScreenPoint(Vector3 position) => Lens().ViewportToScreenPoint(position);
    public Ray ScreenPointToRay(Vector3 position) => Lens().ScreenPointToRay(position);
    public Ray ViewportPointToRay(Vector3 position) => Lens().ViewportPointToRay(position);

    /// <summary>
    /// Draws the camera now into its target texture (the window backend), or clears the texture to the
    /// background colour when headless. Without a target texture it does nothing: the screen is drawn each frame.
    /// </summary>
    public void Render()
    {
        if (!_targetTexture) return;
        if (sceneRenderer is not null) sceneRenderer.RenderToTexture(this, _targetTexture!);
        else _targetTexture!.Fill(_backgroundColor);
    }

    /// <summary>The camera's lens for this moment: pose, projection and pixel rectangle.</summary>
    internal Projection Lens()
    {
        return new Projection(transform.position, transform.rotation, _orthographic, _fieldOfView, _orthographicSize,
            _nearClipPlane, _farClipPlane, pixelRect, aspectOverride ?? 0f);
    }

    /// <summary>Within the cull distance of the layer: the nearest point of the bounds counts.</summary>
    internal bool WithinLayerDistance(Bounds bounds, int layer)
    {
        float limit = _layerCullDistances[layer & 31];
        if (limit <= 0f) return true;
        Vector3 offset = bounds.center - transform.position;
        float distance = layerCullSpherical ? offset.magnitude : Vector3.Dot(offset, transform.forward);
        return distance - bounds.extents.magnitude <= limit;
    }

    internal override void EngineEnable()
    {
        if (!enabledCameras.Contains(this)) enabledCameras.Add(this);
    }

    internal override void EngineDisable() => enabledCameras.Remove(this);
}

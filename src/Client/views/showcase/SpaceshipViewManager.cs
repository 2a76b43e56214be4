using Platform.Engine;

namespace Client.Views.Showcase;

/// <summary>
/// The scripts' one entry to the ship showcases: switches between the home and detail views, hands them the
/// ship, gives the main camera the active view's camera settings and steps the active view after every frame.
/// </summary>
public sealed class SpaceshipViewManager : MonoBehaviour
{
    private static SpaceshipViewManager? _instance;

    public SpaceshipView? spaceshipView;
    public HomeSpaceshipView? homeSpaceshipView;
    public IShipView? shipView;
    public bool isHome = true;

    public static SpaceshipViewManager? Instance => _instance;

    public bool isRotate
    {
        get => shipView?.isRotate ?? false;
        set
        {
            if (shipView != null) shipView.isRotate = value;
        }
    }

    private void Awake()
    {
        if (_instance != null)
        {
            Destroy(this);
            return;
        }
        _instance = this;
        shipView = homeSpaceshipView;
        isHome = true;
    }

    private void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void SwitchView(GameObject? ship, bool home, string? path) => LoadSpaceship(ship, home, path);

    public void LoadSpaceship(GameObject? ship, bool home, string? path)
    {
        isHome = home;
        // a ship handed on from the view that goes stays on show: that view forgets it instead of giving it back to its pool
        if (ship != null && homeSpaceshipView != null && !home && homeSpaceshipView.target == ship) homeSpaceshipView.target = null;
        if (ship != null && spaceshipView != null && home && spaceshipView.target == ship)
        {
            spaceshipView.FinishDissolve();
            spaceshipView.target = null;
        }
        if (homeSpaceshipView != null) homeSpaceshipView.gameObject.SetActive(home);
        if (spaceshipView != null) spaceshipView.gameObject.SetActive(!home);
        shipView = home ? homeSpaceshipView : spaceshipView;
        shipView?.LoadSpaceship(ship, path);
        SwitchCamera();
    }

    public void AdapteScene(string? modelName) => shipView?.AdapteScene(ShowcaseTools.ShipClass(modelName));

    public void StartDragProjection() => shipView?.StartDragProjection();
    public void ShotPause() => shipView?.ShotPause();
    public string GetModelPath() => shipView?.GetModelPath() ?? "";
    public void SetCameraCullingMask(int mask) => shipView?.SetCameraCullingMask(mask);
    public void DisableEffects() => shipView?.DisableEffects();
    public void SetAutoRotateDelta(float time) => shipView?.SetAutoRotateDelta(time);
    public void StopAnimation() => shipView?.StopAnimation();
    public void Run() => shipView?.Run();

    public void ClearGameObject()
    {
        homeSpaceshipView?.ClearGameObject();
        spaceshipView?.ClearGameObject();
    }

    /// <summary>The main camera takes the active view's camera settings, then its place.</summary>
    public void SwitchCamera()
    {
        Camera? define = isHome ? homeSpaceshipView?.defineCamera : spaceshipView?.defineCamera;
        Camera? main = ShowcaseTools.MainCamera();
        if (define == null || main == null) return;
        main.fieldOfView = define.fieldOfView;
        main.nearClipPlane = define.nearClipPlane;
        main.farClipPlane = define.farClipPlane;
        main.orthographicSize = define.orthographicSize;
        main.orthographic = define.orthographic;
        main.depth = define.depth;
        main.cullingMask = define.cullingMask;
        main.backgroundColor = define.backgroundColor;
        main.rect = define.rect;
        main.targetTexture = define.targetTexture;
        main.clearFlags = define.clearFlags;
        main.layerCullDistances = define.layerCullDistances;
        main.layerCullSpherical = define.layerCullSpherical;
        // the aspect is left to follow the window: a copied one would hold after a resize
        main.transform.position = define.transform.position;
        main.transform.eulerAngles = define.transform.eulerAngles;
    }

    private void LateUpdate() => Run();
}

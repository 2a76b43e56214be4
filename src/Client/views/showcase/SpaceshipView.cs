/*
 * Moves the main camera along an orbit path and leaves the ship still. LoadSpaceship lets go of
 * the previous ship, has the manager route the new name to AdapteScene for a path, mounts the ship
 * and prepares its dissolve. The manager calls Run after every frame, which turns the inherited
 * spin step into a place on the path and advances the dissolve. That place is held in percentage,
 * so it carries over from one path to the next.
 */
using Client.UI.Widgets;
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Views.Showcase;

/// <summary>
/// The detail showcase: the ship stands still and the main camera orbits it on one of six paths chosen by the
/// ship's class; a drag moves the camera along the orbit. After loading, the ship dissolves in over 1/0.6 s and its
/// effects come on near the end.
/// </summary>
public class SpaceshipView : ShipSpinner, IShipView
{
    private static SpaceshipView? _instance;

    public Camera? defineCamera;
    public Camera? m_mainCamera;
    public GameObject? lights;
    public Transform? modelTrans;
    public CameraRota? cpAnimator01;
    public CameraRota? cpAnimator02;
    public CameraRota? cpAnimator03;
    public CameraRota? cpAnimator04;
    public CameraRota? cpAnimator05;
    public CameraRota? cpAnimator06;
    public CameraRota? curCpAnimator;
    public Material? targetMat;
    public MeshRenderer? shipRender;
    /// <summary>
    /// Runs from 1, fully dissolved, down to 0, whole; at 0 both Dissolve and FinishDissolve do
    /// nothing.
    /// </summary>
    public float disMount = 1f;
    public float disSpeed = 0.6f;
    public int disMountNameId = -1;
    public GameObject? fxObj;
    public GameObject? engineVfxObj;
    public float percentage;
    public string modelPath = "";

    public static SpaceshipView? Instance => _instance;

    bool IShipView.isRotate { get => isRotate; set => isRotate = value; }

    protected override bool TouchCountInRange(int count) => count is 1 or 2;

    // the view moves the camera, the other way round from the object spinners
    protected override float Step() => mNowRotate - mDragValue;

    private CameraRota?[] paths => [cpAnimator01, cpAnimator02, cpAnimator03, cpAnimator04, cpAnimator05, cpAnimator06];

    private void Awake()
    {
        _instance = this;
        curCpAnimator = cpAnimator01;
        if (curCpAnimator != null) curCpAnimator.gameObject.SetActive(true);
        touchBeginPoint = Input.mousePosition;
        autoRotateTime = autoRotateDelta;
        // This camera only holds settings that the manager's SwitchCamera copies to the main
        // camera, so it need not be active.
        if (defineCamera != null) defineCamera.gameObject.SetActive(false);
        if (lights != null) lights.SetActive(false);
    }

    private void OnEnable()
    {
        ResetSpin(5f);
        if (m_mainCamera == null) m_mainCamera = ShowcaseTools.MainCamera();
        if (m_mainCamera != null) m_mainCamera.gameObject.SetActive(true);
        if (lights != null) lights.SetActive(true);
        Skybox? sky = GetComponentsInChildren<Skybox>(true).FirstOrDefault();
        NGUILuaTools.SetSkyBox(sky != null ? sky.material : null);
        disMount = 1f;
    }

    private void OnDisable()
    {
        if (lights != null) lights.SetActive(false);
        // A ship handed to the home view is not released here, because the manager sets target to
        // null before it deactivates this view.
        ClearGameObject();
        NGUILuaTools.SetSkyBox(null);
    }

    public void LoadSpaceship(GameObject? ship, string? path)
    {
        // the ship on show loaded again stays on show, out of its pool
        if (ship == target) target = null;
        ClearGameObject();
        if (ship == null || modelTrans == null) return;
        // The call returns to this view's AdapteScene while the manager has it as the active view,
        // with the name already reduced to a class number.
        SpaceshipViewManager.Instance?.AdapteScene(ship.name);
        ShowcaseTools.Mount(ship, modelTrans);
        target = ship;
        modelPath = path ?? "";
        SetUpDissolve();
    }

    private void SetUpDissolve()
    {
        // A negative id switches the dissolve off, so a ship without a "Ship" mesh or a known
        // property appears whole at once, with its effects untouched.
        disMountNameId = -1;
        Transform? hull = target!.transform.Find("Ship");
        if (hull == null || hull.GetComponent<MeshRenderer>() is not { } render || render.material is not { } material) return;
        targetMat = material;
        shipRender = render;
        if (material.HasProperty("_DisintegrateAmountUI")) disMountNameId = Shader.PropertyToID("_DisintegrateAmountUI");
        else if (material.HasProperty("_DisintegrateAmount")) disMountNameId = Shader.PropertyToID("_DisintegrateAmount");
        if (disMountNameId < 0) return;
        material.SetFloat(disMountNameId, 1f);
        disMount = 1f;
        render.material = material;
        fxObj = target.transform.Find("FX")?.gameObject;
        engineVfxObj = target.transform.Find("VFX")?.gameObject;
        // The effects stay hidden until Dissolve nears its end or FinishDissolve cuts it short.
        if (fxObj != null) fxObj.SetActive(false);
        if (engineVfxObj != null) engineVfxObj.SetActive(false);
    }

    public void AdapteScene(int shipType)
    {
        if (curCpAnimator != null)
        {
            curCpAnimator.gameObject.SetActive(false);
            // Read before the switch below, so the new path starts at the same fraction of its
            // orbit and the camera keeps its bearing.
            percentage = curCpAnimator.percentage;
        }
        // Class 3 takes paths[2]; class 0, a name without a class pattern, keeps the path in use.
        if (shipType is >= 1 and <= 6) curCpAnimator = paths[shipType - 1];
        if (curCpAnimator == null) return;
        Camera? main = ShowcaseTools.MainCamera();
        curCpAnimator.animationObject = main != null ? main.transform : null;
        curCpAnimator.Seek(percentage);
        curCpAnimator.gameObject.SetActive(true);
    }

    public void ClearGameObject()
    {
        // Has to come before the release: it needs target and the property id, and a pooled ship
        // would otherwise come back half dissolved with its effects off.
        FinishDissolve();
        ShowcaseTools.Release(target, modelPath);
        modelPath = "";
        target = null;
        targetMat = null;
        shipRender = null;
    }

    public string GetModelPath() => target != null ? modelPath : "";

    public void SetCameraCullingMask(int mask)
    {
        if (m_mainCamera == null) m_mainCamera = ShowcaseTools.MainCamera();
        if (m_mainCamera != null) m_mainCamera.cullingMask = ShowcaseTools.CullingMask(mask);
    }

    public void DisableEffects() => ShowcaseTools.DisableEffects(target);

    public void StopAnimation()
    {
        if (curCpAnimator != null) curCpAnimator.gameObject.SetActive(false);
    }

    public void Run()
    {
        if (SpinStep() is not { } s)
        {
            targetMat = null;
            shipRender = null;
            // With no target or with spinning off, the camera is held at its last place on the
            // path.
            curCpAnimator?.Seek(percentage);
            return;
        }
        Dissolve();
        if (curCpAnimator == null) return;
        // A step of 2 moves the camera back by 0.02 of the path, so 0.01 becomes -0.01 and wraps
        // to 1. The default automatic step of 0.1 gives 0.001 a frame, about 1000 frames for a
        // full orbit.
        float p = curCpAnimator.percentage - s / 100f;
        if (s > 0f && p < 0f) p = 1f;
        if (s < 0f && p > 1f) p = 0f;
        percentage = p;
        curCpAnimator.Seek(p);
    }

    /// <summary>A ship let go before its dissolve ended (cleared, or handed to the home view) is left whole, its effects on.</summary>
    internal void FinishDissolve()
    {
        if (target == null || disMountNameId < 0 || disMount <= 0f) return;
        disMount = 0f;
        if (target.transform.Find("Ship")?.GetComponent<MeshRenderer>() is { sharedMaterial: { } hull }) hull.SetFloat(disMountNameId, 0f);
        if (fxObj != null) fxObj.SetActive(true);
        if (engineVfxObj != null) engineVfxObj.SetActive(true);
    }

    private void Dissolve()
    {
        // If the hull's material was swapped since the last frame, the dissolve continues on the
        // new one; otherwise the assignment at the end would put the old one back.
        if (target != null && target.transform.Find("Ship")?.GetComponent<MeshRenderer>() is { } hull && hull.sharedMaterial is { } now && now != targetMat)
            targetMat = now;
        if (disMount <= 0f || targetMat == null || shipRender == null || disMountNameId < 0) return;
        // At 0.6 per second the effects come on after about 1.33 s (0.8 / 0.6) and the ship is
        // whole after about 1.67 s. The clamp makes the last value written exactly 0.
        disMount = Mathf.Max(0f, disMount - disSpeed * Time.deltaTime);
        if (disMount <= 0.2f)
        {
            if (fxObj != null && !fxObj.activeSelf) fxObj.SetActive(true);
            if (engineVfxObj != null && !engineVfxObj.activeSelf) engineVfxObj.SetActive(true);
        }
        targetMat.SetFloat(disMountNameId, disMount);
        shipRender.material = targetMat;
    }
}

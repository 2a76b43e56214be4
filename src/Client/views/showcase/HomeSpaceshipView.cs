/*
 * Shows one ship at a time under modelTrans and gives it back through ShowcaseTools.Release when
 * another replaces it or the view is disabled. target and modelPath describe that ship and change
 * together, since Release needs both. Rotation is left to a HomeSpaceshipRotate component, to
 * which the spin methods forward.
 */
using Client.Shell;
using Platform.Engine;

namespace Client.Views.Showcase;

/// <summary>The home showcase: the ship stands on a platform and the two turn together.</summary>
public sealed class HomeSpaceshipView : MonoBehaviour, IShipView
{
    private static HomeSpaceshipView? _instance;

    public Transform? modelTrans;
    public HomeSpaceshipRotate? m_rotater;
    public Camera? defineCamera;
    public GameObject? lights;
    public GameObject? yuantai;
    public GameObject? target;
    public string modelPath = "";

    public static HomeSpaceshipView? Instance => _instance;

    public bool isRotate
    {
        get => m_rotater != null && m_rotater.isRotate;
        set
        {
            if (m_rotater != null) m_rotater.isRotate = value;
        }
    }

    private void Awake()
    {
        _instance = this;
        if (m_rotater == null) m_rotater = GetComponent<HomeSpaceshipRotate>() ?? gameObject.AddComponent<HomeSpaceshipRotate>();
        // The spinner gets this view's own object rather than the loaded ship, so a change of ship
        // needs no new Init.
        m_rotater.Init(gameObject, yuantai);
    }

    private void OnEnable()
    {
        if (lights != null) lights.SetActive(true);
    }

    private void OnDisable()
    {
        if (lights != null) lights.SetActive(false);
        // Disabling gives the ship up; enabling the view again brings back the lights only, and
        // LoadSpaceship has to be called for a ship.
        ClearGameObject();
    }

    public void LoadSpaceship(GameObject? ship, string? path)
    {
        // the ship on show loaded again stays on show, out of its pool
        if (ship == target) target = null;
        ClearGameObject();
        // The old ship is already released here, so a null ship simply empties the view.
        if (ship == null || modelTrans == null) return;
        SpaceshipViewManager.Instance?.AdapteScene(ship.name);
        ShowcaseTools.Mount(ship, modelTrans);
        target = ship;
        modelPath = path ?? "";
    }

    /// <summary>The mount's scale and height for the class, from the scripts' four numbers.</summary>
    public void AdapteScene(int shipType)
    {
        object?[]? values = Util.CallObjectMethod("define", "GetShipViewData", shipType);
        var numbers = new float[4];
        // Fewer or more than four values, or one that does not convert, leaves the mount
        // untouched.
        if (values is not { Length: 4 } || !values.Select((v, i) => ShowcaseTools.TryFloat(v, out numbers[i])).All(ok => ok))
        {
            Util.LogErrorForce("缩放比例错误 shipType is " + shipType);
            return;
        }
        if (modelTrans == null) return;
        // The order is scale x, y, z, then height: 2, 2, 2, -1 doubles the size and sets local y
        // to -1, keeping x and z.
        modelTrans.localScale = new Vector3(numbers[0], numbers[1], numbers[2]);
        Vector3 p = modelTrans.localPosition;
        modelTrans.localPosition = new Vector3(p.x, numbers[3], p.z);
    }

    public void StartDragProjection() => m_rotater?.StartDragProjection();

    public void ClearGameObject()
    {
        ShowcaseTools.Release(target, modelPath);
        modelPath = "";
        target = null;
    }

    public void ShotPause() => m_rotater?.ShotPause();

    /// <summary>
    /// Tied to target, so the path reads as empty once the ship is gone.
    /// </summary>
    public string GetModelPath() => target != null ? modelPath : "";

    public void SetCameraCullingMask(int mask) { }

    public void DisableEffects() => ShowcaseTools.DisableEffects(target);

    public void SetAutoRotateDelta(float time) => m_rotater?.SetAutoRotateDelta(time);

    public void StopAnimation() { }

    public void Run() => m_rotater?.Run();
}

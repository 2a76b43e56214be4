using System.Collections;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Views.Showcase;

/// <summary>
/// The reward showcase: the ship stands on an animated platform while the main camera flies a chain of camera
/// paths chosen by the ship's class; afterwards a drag spins the ship, which keeps turning with decaying speed.
/// The sky turns one degree per second.
/// </summary>
public sealed class SpaceshipRewardView : MonoBehaviour
{
    private const string PlatformState = "pingtai_all_effect";

    private static SpaceshipRewardView? _instance;

    public Camera? m_mainCamera;
    public GameObject? modelTrans;
    public Skybox? skyBox;
    public Animator? bottomAnimator;
    public CameraPathAnimator? cpAnimator01;
    public CameraPathAnimator? cpAnimator02;
    public CameraPathAnimator? cpAnimator03;
    public CameraPathAnimator? cpAnimator04;
    public CameraPathAnimator? cpAnimator05;
    public CameraPathAnimator? cpAnimator06;
    public CameraPathAnimator? curCpAnimator;
    public GameObject? target;
    public Action? camStart;
    public Action? effectEnd;
    public string modelPath = "";
    public TweenRotation? tr;
    public bool isPressSpaceShip;
    public float speed;
    private float m_rot;
    private Coroutine? m_effectWait;
    private readonly List<CameraPathAnimator> m_started = new();

    public static SpaceshipRewardView? Instance => _instance;

    public float rot { get => m_rot; set => m_rot = value; }

    private CameraPathAnimator?[] flights => [cpAnimator01, cpAnimator02, cpAnimator03, cpAnimator04, cpAnimator05, cpAnimator06];

    private void Awake()
    {
        _instance = this;
        curCpAnimator = cpAnimator01;
        if (modelTrans != null) tr = modelTrans.GetComponent<TweenRotation>();
    }

    private void OnEnable()
    {
        if (bottomAnimator != null) bottomAnimator.speed = 1f;
        if (m_mainCamera == null) m_mainCamera = ShowcaseTools.MainCamera();
        if (m_mainCamera != null)
        {
            m_mainCamera.gameObject.SetActive(true);
            m_mainCamera.fieldOfView = 35f;
        }
        NGUILuaTools.SetSkyBox(skyBox != null ? skyBox.material : null);
    }

    private void OnDisable()
    {
        if (bottomAnimator != null)
        {
            bottomAnimator.Play(PlatformState, 0, 0f);
            bottomAnimator.speed = 0f;
        }
        NGUILuaTools.SetSkyBox(null);
        ClearGameObject();
        speed = 0f;
    }

    public void LoadSpaceship(GameObject? ship, string? path, Action? onCamStart, Action? onEffectEnd)
    {
        tr?.ResetToBeginning();
        camStart = onCamStart;
        effectEnd = onEffectEnd;
        // the ship on show loaded again stays on show, out of its pool
        if (ship == target) target = null;
        ClearGameObject();
        if (ship == null) return;
        SetCameraPath(ship.name);
        if (modelTrans != null) ShowcaseTools.Mount(ship, modelTrans.transform);
        target = ship;
        modelPath = path ?? "";
        if (m_effectWait != null) StopCoroutine(m_effectWait);
        m_effectWait = StartCoroutine(WaitForPlatformEffect());
    }

    private IEnumerator WaitForPlatformEffect()
    {
        // a scene without the platform animation has no effect to wait for
        while (bottomAnimator != null && bottomAnimator.GetCurrentAnimatorStateInfo(0).normalizedTime < 0.85f) yield return null;
        m_effectWait = null;
        effectEnd?.Invoke();
    }

    public void SetCameraPath(string? modelName)
    {
        int shipClass = ShowcaseTools.ShipClass(modelName);
        CameraPathAnimator? previous = curCpAnimator;
        // a class the scene has no flight for keeps the flight in use, as a name of no class does
        if (shipClass > 0 && flights[shipClass - 1] is { } flight) curCpAnimator = flight;
        if (previous != null && previous != curCpAnimator)
        {
            // the flight of a ship no longer on show would keep pulling the camera and end the new flight's calls
            previous.Stop();
            LastOfChain(previous).AnimationStarted -= OnLastStart;
        }
        if (curCpAnimator == null) return;
        foreach (CameraPathAnimator animator in m_started) animator.AnimationStarted -= OnCamStart;
        m_started.Clear();
        Transform? camera = m_mainCamera != null ? m_mainCamera.transform : ShowcaseTools.MainCamera()?.transform;
        foreach (CameraPathAnimator animator in curCpAnimator.GetComponentsInChildren<CameraPathAnimator>(true))
        {
            animator.animationObject = camera;
            animator.AnimationStarted -= OnCamStart;
            animator.AnimationStarted += OnCamStart;
            m_started.Add(animator);
        }
        CameraPathAnimator last = LastOfChain(curCpAnimator);
        last.AnimationStarted -= OnLastStart;
        last.AnimationStarted += OnLastStart;
        // from the first path of the chain, as a fresh start: a flight still playing, or ended on its last path,
        // would go on from where it is
        curCpAnimator.Stop();
        curCpAnimator.Seek(0f);
        curCpAnimator.Play();
    }

    // follows the next-path links from the flight's own path to the end of the chain
    private CameraPathAnimator LastOfChain(CameraPathAnimator flight)
    {
        CameraPath? path = flight.cameraPath;
        var seen = new HashSet<CameraPath>();
        while (path != null && path.nextPath != null && seen.Add(path)) path = path.nextPath;
        return path != null && path.GetComponent<CameraPathAnimator>() is { } animator ? animator : flight;
    }

    private void OnCamStart() => camStart?.Invoke();

    private void OnLastStart()
    {
        tr?.PlayForward();
        foreach (CameraPathAnimator animator in m_started) animator.AnimationStarted -= OnCamStart;
        m_started.Clear();
    }

    public void DragSpaceShip(Vector2 delta)
    {
        speed = -delta.x;
        if (modelTrans != null) modelTrans.transform.Rotate(Vector3.up, -delta.x * 0.6f, Space.World);
    }

    public void SpaceShipIsPress(bool pressed) => isPressSpaceShip = pressed;

    public void ClearGameObject()
    {
        if (target == null) return;
        ShowcaseTools.Release(target, modelPath);
        modelPath = "";
        target = null;
    }

    public string GetModelPath() => target != null ? modelPath : "";

    public void SetCameraCullingMask(int mask)
    {
        Camera? main = m_mainCamera != null ? m_mainCamera : ShowcaseTools.MainCamera();
        if (main != null) main.cullingMask = ShowcaseTools.CullingMask(mask);
    }

    public void DisableEffects() => ShowcaseTools.DisableEffects(target);

    public void OnCameraCallBack() { }

    public void OnLastFinish()
    {
        if (curCpAnimator != null) curCpAnimator.gameObject.SetActive(false);
    }

    private void Update()
    {
        if (!isPressSpaceShip && Mathf.Abs(speed) > 0.01f)
        {
            if (modelTrans != null) modelTrans.transform.Rotate(Vector3.up, speed * 0.4f, Space.World);
            speed *= 0.85f;
        }
        if (skyBox != null && skyBox.material is { } sky)
        {
            m_rot = (m_rot + Time.deltaTime) % 360f;
            sky.SetFloat("_Rotation", m_rot);
        }
    }
}

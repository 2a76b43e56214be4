using Client.Battle.Hud.Input;
using Client.UI.Widgets;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The session's part of the battle view: the camera rig and its camera, the formation areas and markers of the
/// battle root, the opening camera path and the closing follow shot. Each step acts only where its object exists,
/// so a battle without a rig or a root runs the same road headless.
/// </summary>
public partial class GameManager
{
    public const string MainCameraName = "Main Camera";
    public const string OpenCameraHolderName = "OpCameraPath";
    public const string CameraTargetName = "CameraTarget";
    public const float EndCameraSeconds = 4f;
    public const float OpenCameraDelay = 0.5f;

    public FightCameraController? m_fightCameraController;
    public Camera? m_mainCamera;
    public GameObject? m_openCameraObject;
    public GameObject? m_viewCameraObject;
    public GameObject? m_cameraTargetObject;
    private Action? m_endShotCallback;
    private int m_endShotFrame;
    private float m_endShotAt;
    private Coroutine? m_openCamera;
    // the scene's own main camera, off while the battle's camera draws and back on when the session goes
    private GameObject? m_setAsideCamera;

    public Camera? MainCamera => m_mainCamera;
    public FightCameraController? GetCameraController() => m_fightCameraController;

    /// <summary>
    /// Registers a one-shot handler for when the next window has finished opening; set by the shell. Without it the
    /// handler runs at once.
    /// </summary>
    public static Action<Action>? OnNextWindowOpened
    {
        get => BattleContext.Current.OnNextWindowOpened;
        set => BattleContext.Current.OnNextWindowOpened = value;
    }

    private static AssistRendererManager? Markers => FightRoot.Live?.AssistRenderer;

    // the rig and its camera among the children; another main camera gives way to the battle's
    private void FindCameras()
    {
        m_fightCameraController = GetComponentInChildren<FightCameraController>(true);
        if (m_fightCameraController == null) return;
        m_mainCamera = m_fightCameraController.transform.Find(MainCameraName)?.GetComponent<Camera>();
        if (m_mainCamera == null) return;
        if (Camera.main is { } other && other != m_mainCamera)
        {
            m_setAsideCamera = other.gameObject;
            m_setAsideCamera.SetActive(false);
        }
        // the closing shot waits on the camera from the start, so that the frame the battle ends in adds nothing
        if (m_mainCamera.GetComponent<FightCameraFollow>() == null) m_mainCamera.gameObject.AddComponent<FightCameraFollow>();
    }

    /// <summary>The rig takes the record's angle with the player's pan and zoom held until the battle window is open.</summary>
    private void PrepareCamera(FightData data)
    {
        if (m_fightCameraController is { } rig)
        {
            rig.SetAngle(data.cameraAngle);
            rig.useMove = false;
            rig.useZoom = false;
        }
        onPrepareLoading();
        if (OnNextWindowOpened is { } register) register(onWindowOpened);
        else onWindowOpened();
        m_cameraTargetObject = new GameObject(CameraTargetName);
        if (data.battleState != BattleState.TVE) LoadOpenCamera(data.opCameraPath);
    }

    // the shell rig's world camera and background camera stay off while the battle's camera draws
    private static void SetRigCameras(bool active)
    {
        foreach (CameraType type in (CameraType[])[CameraType.CT_MainCamera, CameraType.CT_BgCamera])
            if (NGUILuaTools.GetCamera(type) is { } camera) camera.gameObject.SetActive(active);
    }

    private void RestoreSetAsideCamera()
    {
        if (m_setAsideCamera) m_setAsideCamera!.SetActive(true);
        m_setAsideCamera = null;
    }

    private void onWindowOpened()
    {
        if (m_fightCameraController is not { } rig) return;
        rig.useRotation = FightRuntimes.CameraRotateMode;
        rig.useMove = true;
        rig.useZoom = true;
    }

    /// <summary>Hides the formation areas, lays the grid over the battlefield and puts the rig and both areas on their sides.</summary>
    public void onPrepareLoading()
    {
        FightData data = Data;
        Vector3 range = data.warRange;
        AssistRendererManager? markers = Markers;
        markers?.SetEmBattleActive(false);
        markers?.SetEmBattleFoeActive(false);
        markers?.BattleGird(range.x, range.z);
        markers?.SetBattleGirdActive(true);
        Vector3 ownPoint = data.clientBlue ? data.blueBattlePoint : data.redBattlePoint;
        Vector3 ownRotate = data.clientBlue ? data.blueRotate : data.redRotate;
        Vector3 foePoint = data.clientBlue ? data.redBattlePoint : data.blueBattlePoint;
        Vector3 foeRotate = data.clientBlue ? data.redRotate : data.blueRotate;
        if (m_fightCameraController is { } rig)
        {
            rig.focusPoint = new Vector2(ownPoint.x, ownPoint.z);
            if (!data.clientBlue) rig.rotateAngle += 180f;
        }
        markers?.SetEmBattlePoint(ownPoint, ownRotate);
        markers?.SetEmBattleFoePoint(foePoint, foeRotate);
        m_fightCameraController?.SetFocusRange(Vector2.zero, new Vector2(range.x, range.z));
    }

    private void LoadOpenCamera(string path) =>
        FightResourceFactory.LoadResourceAsync(path, loaded =>
        {
            if (!loaded) return;
            if (!this)
            {
                // a battle closed while its opening loaded: the path goes back rather than stand in the scene
                FightResourceFactory.UnLoadResource(path, loaded, 0f, FightResourceType.None, true);
                return;
            }
            var holder = new GameObject(OpenCameraHolderName);
            holder.transform.SetParent(transform, false);
            loaded!.transform.SetParent(holder.transform, false);
            loaded.transform.localPosition = Vector3.zero;
            loaded.transform.localRotation = Quaternion.identity;
            holder.SetActive(true);
            m_openCameraObject = holder;
            foreach (CameraPathAnimator animator in holder.GetComponentsInChildren<CameraPathAnimator>(true)) animator.enabled = false;
        }, FightResourceType.None);

    /// <summary>How long the opening shot plays: its longest camera path chain at its animator's speed; 0 without one.</summary>
    public float GetOpenCameraTime()
    {
        if (!m_openCameraObject) return 0f;
        float longest = 0f;
        foreach (CameraPathAnimator animator in m_openCameraObject!.GetComponentsInChildren<CameraPathAnimator>(true))
            longest = Math.Max(longest, GetAnimatorTime(animator));
        return longest;
    }

    /// <summary>The animator's path and the paths that follow it; a chain that comes back on itself is counted once round.</summary>
    public static float GetAnimatorTime(CameraPathAnimator animator)
    {
        float time = 0f;
        var seen = new HashSet<CameraPath>();
        for (CameraPath? path = animator.cameraPath; path && seen.Add(path!); path = path!.nextPath)
            time += Math.Max(0f, path!.storedArcLength / animator.pathSpeed);
        return time;
    }

    /// <summary>After the delay the opening object stands at its point and its animators fly the main camera.</summary>
    public void ActiveOpenCamera(float delayTime, Vector3 opPoint, Vector3 opRotate, bool opIsTarget, Vector3 opTargetPoint)
    {
        if (!this) return;
        StopCoroutine(m_openCamera);
        if (m_openCameraObject) m_openCamera = StartCoroutine(OpenCamera(delayTime, opPoint, opRotate, opIsTarget, opTargetPoint));
    }

    private IEnumerator<object?> OpenCamera(float delayTime, Vector3 opPoint, Vector3 opRotate, bool opIsTarget, Vector3 opTargetPoint)
    {
        yield return new WaitForSeconds(delayTime);
        GameObject opening = m_openCameraObject!;
        opening.transform.position = opPoint;
        opening.transform.eulerAngles = opRotate;
        opening.SetActive(true);
        if (m_cameraTargetObject) m_cameraTargetObject!.transform.position = opTargetPoint;
        foreach (CameraPathAnimator animator in opening.GetComponentsInChildren<CameraPathAnimator>(true))
        {
            animator.enabled = true;
            animator.animationObject = m_mainCamera ? m_mainCamera!.transform : null;
            animator.orientationTarget = opIsTarget && m_cameraTargetObject ? m_cameraTargetObject!.transform : null;
            animator.Play();
        }
    }

    /// <summary>After the delay the shot lets go of the camera, which returns to its place on the rig.</summary>
    public void DeActiveOpenCamera(float delayTime)
    {
        if (!this) return;
        StopCoroutine(m_openCamera);
        if (m_openCameraObject) m_openCamera = StartCoroutine(CloseOpenCamera(delayTime));
    }

    private IEnumerator<object?> CloseOpenCamera(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        if (!m_openCameraObject) yield break;
        if (m_openCameraObject!.GetComponentInChildren<CameraPathAnimator>(true) is { } first)
        {
            first.animationObject = null;
            first.orientationTarget = null;
        }
        if (m_mainCamera)
        {
            m_mainCamera!.transform.localPosition = Vector3.zero;
            m_mainCamera.transform.localRotation = Quaternion.identity;
        }
        m_openCameraObject.SetActive(false);
    }

    private void SetFormationAreas(bool own, bool foe)
    {
        Markers?.SetEmBattleActive(own);
        Markers?.SetEmBattleFoeActive(foe);
    }

    private static void SetOverlapCorrection(bool enabled)
    {
        if (FightRoot.Live?.OverlapCorrection is { } overlap) overlap.m_enabled = enabled;
    }

    /// <summary>The closing: the selection, markers and paths go; the rig is held; the follow shot, then the callback.</summary>
    private void CloseView()
    {
        Controls?.FreeSpaceship(null, true);
        Markers?.DisplayActiving(false, null);
        Markers?.DisplaySighting(false, null, null);
        FightRoot.Live?.PathRenderer?.HideAll();
    }

    /// <summary>With needEnd and a camera, a 4 s follow shot towards the point; then the callback.</summary>
    public void ActiveEndCamera(bool needEnd, float radius, Vector3 pos, Action? callback)
    {
        if (!this) return;
        float seconds = 0f;
        if (needEnd && m_mainCamera)
        {
            FightCameraFollow follow = m_mainCamera!.GetComponent<FightCameraFollow>() ?? m_mainCamera.gameObject.AddComponent<FightCameraFollow>();
            follow.Action(radius, pos, EndCameraSeconds);
            seconds = EndCameraSeconds;
        }
        m_endShotCallback = callback;
        m_endShotFrame = Time.frameCount;
        m_endShotAt = Time.time + seconds;
    }

    // the end of the closing shot, checked each frame rather than waited for by a routine, so that the frame the
    // battle ends in makes no routine object: a later frame whose scaled time has reached the shot's end
    private void StepEndCamera()
    {
        if (m_endShotCallback == null || Time.frameCount == m_endShotFrame || Time.time < m_endShotAt) return;
        Action callback = m_endShotCallback;
        m_endShotCallback = null;
        callback();
    }
}

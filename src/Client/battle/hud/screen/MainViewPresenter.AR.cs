/*
 * Binds the AR widgets of the battle window and switches them as AR events arrive. BindAR must run
 * first, since the handlers work on the fields it fills. For the door, onEmptyARUI shows or hides
 * the overlay, pressing the open button moves the scan pictures through scanAction, and
 * onOpenARDoor hands the overhead planes to another camera. The two-player scan goes through
 * onEmptyARPVPUI and then onARPVPScanFinish, without using curScanState.
 */
using System.Collections;
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Marks;
using Client.Battle.Hud.Widgets.Overhead;
using Client.Sdk;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Screens;

/// <summary>What the AR scan button shows.</summary>
public enum eScane
{
    none = 0,
    preScan = 1,
    scanning = 2,
    scaned = 3,
}

/// <summary>
/// The two AR overlays: the door overlay that guides the player into the AR scene (pointer, press-and-hold open
/// button with its scan pictures, tips, exit) and the shared map scan of a two-player AR battle. The door is the
/// battle root's through-door object; no AR scene exists on this machine, so it stays empty and the pointer and the
/// open button follow nothing, while the overlays answer their events and the exit ends the battle at normal speed.
/// </summary>
public sealed partial class MainViewPresenter
{
    public const string NetworkWarning = "网络异常，请检查网络连接";

    public GameObject? goAR, btnExitAR, btnOpenAR, goScanPre, goScanning, goScaned, goOpenCheck, goARTips, goOpenARBg;
    public MaskPlane? doorPoint;
    public UIFollowedPanel? openPoint;
    /// <summary>
    /// Last state given to scanAction, which compares against it; it starts as none.
    /// </summary>
    public eScane curScanState;
    public GameObject? goARScanPVP, btnExitARPVP, goScanBeginPVP, goScanSucessPVP, goARWaitPVP, btnShowARPVP;

    /// <summary>
    /// Each overlay's parts are searched under its own root, because both have a child named
    /// "Btn_Exit". A part the window lacks leaves its field null, so later uses check for that.
    /// </summary>
    private void BindAR()
    {
        Transform? door = Find("Fight_AR");
        goAR = door?.gameObject;
        btnExitAR = Find(door, "Btn_Exit")?.gameObject;
        Transform? open = Find(door, "Btn_Open");
        btnOpenAR = open?.gameObject;
        goScanPre = Find(open, "UI_Bg_kpf")?.gameObject;
        goScanning = Find(open, "yanzhengzhong")?.gameObject;
        goScaned = Find(open, "yanzhengtongguo")?.gameObject;
        goOpenCheck = Find(open, "guanbi")?.gameObject;
        goARTips = Find(door, "Label_Info")?.gameObject;
        doorPoint = GetOrAdd<MaskPlane>(Find(door, "Icon_Point"));
        openPoint = GetOrAdd<UIFollowedPanel>(open);
        goOpenARBg = Find(open, "UI_Bg")?.gameObject;

        Transform? scan = Find("Fight_ARScan");
        goARScanPVP = scan?.gameObject;
        btnExitARPVP = Find(scan, "Btn_Exit")?.gameObject;
        goScanBeginPVP = Find(scan, "UI_ScanBegin")?.gameObject;
        goScanSucessPVP = Find(scan, "UI_ScanSucess")?.gameObject;
        goARWaitPVP = Find(scan, "Label_BeginTips")?.gameObject;
        btnShowARPVP = Find(scan, "Btn_Show")?.gameObject;

        // These four start hidden whatever the template says; the event handlers show them when
        // their step comes.
        SetActive(goARTips, false);
        SetActive(goOpenCheck, false);
        SetActive(btnOpenAR, false);
        SetActive(btnShowARPVP, false);

        OnClick(btnExitAR, onExitARClick);
        OnClick(btnExitARPVP, () => { });
        if (btnOpenAR != null) UIEventListener.Get(btnOpenAR).onPress = (_, pressed) => onOpenARPress(pressed);
    }

    /// <summary>
    /// At most one of the three pictures is on afterwards, and none hides them all. A repeated
    /// state returns early, so the pictures keep the template's look until the state first leaves
    /// none.
    /// </summary>
    public void scanAction(eScane state)
    {
        if (state == curScanState) return;
        curScanState = state;
        SetActive(goScanPre, state == eScane.preScan);
        SetActive(goScanning, state == eScane.scanning);
        SetActive(goScaned, state == eScane.scaned);
    }

    /// <summary>
    /// Ends the scanning picture one second after the press. If the button was released before that
    /// and nothing changed the state since, it is already scaned and this call does nothing.
    /// </summary>
    private IEnumerator processARScan()
    {
        yield return new WaitForSeconds(1f);
        scanAction(eScane.scaned);
    }

    /// <summary>
    /// Only a reachable network lets the battle end here; otherwise the player gets a localized
    /// warning and the battle goes on. The confirm dialog closes either way.
    /// </summary>
    private void onExitARClick()
    {
        if (Application.internetReachability != NetworkReachability.NotReachable)
        {
            // the one control that puts the battle back to normal speed
            FightTime.timeScale = 1f;
            GameProxy.Instance.UIRequestEndGame();
        }
        else
        {
            MessageManager.Instance?.ShowWarning(Localization.Get(NetworkWarning));
        }
        SetActive(uiExitConfirmDig, false);
    }

    private void onOpenARPress(bool pressed)
    {
        if (pressed)
        {
            // The coroutine runs only to its wait before returning, so scanning is set now and
            // scaned follows later.
            StartCoroutine(processARScan());
            scanAction(eScane.scanning);
            CrossPlatformManager.Instance.MobileShake();
            return;
        }
        scanAction(eScane.scaned);
        Debug.LogError("界面移除AR");
    }

    /// <summary>
    /// The flag reads inverted: true puts the overlay away, false brings it up with the exit and
    /// open buttons.
    /// </summary>
    private void onEmptyARUI(bool state, Camera? arCamera, Camera? mainCamera)
    {
        emptyUI();
        SetActive(goAR, !state);
        if (state)
        {
            SetActive(goARTips, false);
            return;
        }
        // A child of an inactive parent stays invisible, so the parent is switched on too.
        if (goAR != null && goAR.transform.parent != null) SetActive(goAR.transform.parent.gameObject, true);
        SetActive(btnExitAR, true);
        SetActive(btnOpenAR, true);
        if (goOpenARBg != null) goOpenARBg.transform.localScale = Vector3.one;
        // The door is null when no fight root is live or it holds no door. The pointer then keeps
        // its earlier content, while the open button's panel is given the null.
        GameObject? door = FightRoot.Live?.m_aux.ThroughtDoorPrefab;
        if (doorPoint != null)
        {
            if (door != null) doorPoint.SetContent(door, arCamera, mainCamera);
            doorPoint.m_isActive = true;
        }
        if (openPoint != null)
        {
            openPoint.SetContent(door, arCamera, mainCamera);
            openPoint.SetActive(true);
        }
        scanAction(eScane.preScan);
    }

    /// <summary>
    /// Once the door is open the tips replace the open button's following panel, and the overhead
    /// planes turn to the given camera.
    /// </summary>
    private void onOpenARDoor(Camera? mainCamera)
    {
        LuaFighterCreator.Instance.SetSwitchEnjoyCamera(false);
        SetActive(goARTips, true);
        if (btnOpenAR != null) btnOpenAR.transform.localScale = Vector3.one;
        if (openPoint != null) openPoint.SetActive(false);
        SwitchOverlayCamera(mainCamera);
    }

    /// <summary>
    /// Covers only planes listed at the time of the call. Destroyed entries can remain in either
    /// list, so each is tested before its camera is set.
    /// </summary>
    private void SwitchOverlayCamera(Camera? mainCamera)
    {
        foreach (HUDPlane plane in uiHudPlaneList)
            if (plane != null) plane.m_mainCamera = mainCamera;
        foreach (SpecialPlane mark in uiSpecialPlaneList)
            if (mark) mark.m_mainCamera = mainCamera;
    }

    private void onEnterDoor(bool isEnter)
    {
        if (doorPoint != null) doorPoint.m_isActive = isEnter;
    }

    /// <summary>
    /// True hides the scan overlay and its exit button. False opens it by role: the master gets the
    /// scan-begin picture, the other player the waiting label.
    /// </summary>
    private void onEmptyARPVPUI(bool state, Camera? arCamera, Camera? mainCamera, bool isMaster)
    {
        emptyUI();
        SwitchOverlayCamera(mainCamera);
        SetActive(goARScanPVP, !state);
        SetActive(btnExitARPVP, !state);
        if (state)
        {
            SetActive(btnShowARPVP, false);
            SetActive(goScanBeginPVP, false);
            SetActive(goScanSucessPVP, true);
            SetActive(goARWaitPVP, false);
            return;
        }
        if (goARScanPVP != null && goARScanPVP.transform.parent != null) SetActive(goARScanPVP.transform.parent.gameObject, true);
        SetActive(goScanBeginPVP, isMaster);
        SetActive(goScanSucessPVP, false);
        SetActive(goARWaitPVP, !isMaster);
    }

    /// <summary>
    /// Swaps the begin picture for the success one and offers the show button, which onEmptyARPVPUI
    /// hides again when called with true. The overlay root is left as it is.
    /// </summary>
    private void onARPVPScanFinish()
    {
        SetActive(btnShowARPVP, true);
        SetActive(goScanSucessPVP, true);
        SetActive(goScanBeginPVP, false);
    }
}

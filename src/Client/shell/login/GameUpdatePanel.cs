/*
 * Shows the update flow's progress, prompts and announcement, and feeds button presses back into
 * that flow. Awake looks up the widgets by path, wires the buttons and registers the panel with
 * the shared controller. Update then drives the controller, which calls back into the public
 * methods here to change what is visible. The message and tip buttons restart the controller's
 * states, while the announcement button runs whichever callback the controller stored last. Only
 * the panel the controller currently points to may step it or tear it down.
 */
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Shell.Login;

/// <summary>
/// The update screen "GameUpdate": binds the one update controller, steps it each frame from its second frame
/// on, and turns its calls into visible groups: the progress bar, failure tips, the message window for link
/// problems and the announcement, whose button ends the update. Every widget is optional.
/// </summary>
public sealed class GameUpdatePanel : MonoBehaviour
{
    /// <summary>Seconds before an announcement that is not shown presses its own button.</summary>
    public const float DelayClickSeconds = 0.1f;

    public const float ClickInterval = 0.5f;

    public GameObject? goTip, goWarning, m_mainUI, m_okBtn, m_groupBtn, m_loadingCollider, goAnnounce;
    public UILabel? labTip, labWarningUpdate, labWarningProgress, m_title, labAnnounceTitle, labAnnounceContent, versionTip;
    public UISlider? sldWarning;
    public GameUpdateCtrl? curCtrl;
    public bool goAnnounceHidable = true;
    public bool m_isOpenTip;
    public float m_waitTimeTmp;

    private Action? updateFinishCallBack;
    /// <summary>
    /// Counts the start-up frames: 0 before the first Update, 1 before the controller's Start, 2
    /// once Start has been called.
    /// </summary>
    private int startState;
    /// <summary>
    /// Starting one interval below zero lets a press at time 0 through: 0 - (-0.5) = 0.5, which is
    /// not less than 0.5.
    /// </summary>
    private float m_clickTime = -ClickInterval;
    /// <summary>
    /// Real time at which the announcement button presses itself; a negative value means no press
    /// is pending.
    /// </summary>
    private float m_delayClickAt = -1;

    private void Awake()
    {
        SceneManager.Instance?.ShowGameBg();
        goTip = Child("UI_Tip");
        labTip = Label("UI_Tip/Label_Tip_1");
        goWarning = Child("UI_Warning");
        sldWarning = Child("UI_Warning/UI_Slider")?.GetComponent<UISlider>();
        labWarningUpdate = Label("UI_Warning/Label_Update");
        labWarningProgress = Label("UI_Warning/UI_Slider/Label_Progress");
        m_mainUI = Child("UI_Sure");
        m_title = Label("UI_Sure/Label_Msg");
        m_okBtn = Child("UI_Sure/Btn_Ok");
        m_groupBtn = Child("UI_Sure/UI_Btn");
        m_loadingCollider = Child("Loading_Collider");
        goAnnounce = Child("UI_Announce");
        labAnnounceTitle = Label("UI_Announce/Label_Title");
        labAnnounceContent = Label("UI_Announce/ScrollView/Label_Content");
        versionTip = Label("Version_Tip");
        // OK, Yes and No share one handler, so No also restarts the states.
        foreach (string button in (string[])["UI_Sure/Btn_Ok", "UI_Sure/UI_Btn/Btn_Yes", "UI_Sure/UI_Btn/Btn_No"]) Click(button, _ => OnMessageButton());
        Click("UI_Tip/Btn_Exit", _ => OnTipExit());
        Click("UI_Announce/Btn_Confirm", _ => btnAnnounceConfirmOnClick());
        // the sample template's buttons carry no captions of their own
        foreach (var (path, text) in (ReadOnlySpan<(string, string)>)[("UI_Sure/Btn_Ok/Label", "确定"), ("UI_Sure/UI_Btn/Btn_Yes/Label", "是"),
                     ("UI_Sure/UI_Btn/Btn_No/Label", "否"), ("UI_Tip/Btn_Exit/Label", "重试"), ("UI_Announce/Btn_Confirm/Label", "确定")])
            if (Label(path) is { } caption) caption.text = Text(text);
        goWarning?.SetActive(false);
        curCtrl = GameUpdateCtrl.Default;
        curCtrl.InitView(this);
        ShowVersion();
    }

    private void Update()
    {
        // replaced by a newer screen in this frame: this one only waits to go
        if (curCtrl != null && !ReferenceEquals(curCtrl.m_curPanel, this)) return;
        if (m_delayClickAt >= 0 && Time.realtimeSinceStartup >= m_delayClickAt)
        {
            // Cleared before the press, so a callback that schedules another automatic press does
            // not have it wiped afterwards.
            m_delayClickAt = -1;
            btnAnnounceConfirmOnClick();
        }
        // The first Update only counts, the second calls Start, and the third is the first to step
        // the controller. The state moves to 2 before Start runs, so Start is not repeated even if
        // it throws.
        switch (startState)
        {
            case 0:
                startState = 1;
                break;
            case 1:
                startState = 2;
                curCtrl?.Start();
                break;
            default:
                curCtrl?.Update();
                break;
        }
    }

    private void OnDestroy()
    {
        // a screen already replaced by the next one leaves the controller to it
        if (curCtrl != null && ReferenceEquals(curCtrl.m_curPanel, this)) curCtrl.TearDown();
        curCtrl = null;
    }

    private GameObject? Child(string path) => transform.Find(path)?.gameObject;

    private UILabel? Label(string path) => Child(path)?.GetComponent<UILabel>();

    private void Click(string path, UIEventListener.VoidDelegate action)
    {
        // Assigning rather than adding leaves one handler per button; a path that is not found is
        // skipped.
        if (Child(path) is { } button) UIEventListener.Get(button).onClick = action;
    }

    private static string Text(string key) => LocalizationSimple.Get(key);

    // a second press within half a second of real time is ignored
    private bool AcceptClick()
    {
        float now = Time.realtimeSinceStartup;
        // A refused press does not move m_clickTime, so the interval runs from the last accepted
        // press. The message and tip buttons share this clock; the announcement button does not
        // use it.
        if (now - m_clickTime < ClickInterval) return false;
        m_clickTime = now;
        return true;
    }

    public void SetProgress(bool shown) => goWarning?.SetActive(shown);

    public void SetProgressTitile(string caption)
    {
        if (Util.IsiOSCheck()) caption += "(0 KB)";
        if (labWarningUpdate != null) labWarningUpdate.text = caption;
    }

    public void SetProgressValue(float value)
    {
        if (sldWarning != null) sldWarning.value = value;
        // Rounds up, so any started percent counts: 0.001 shows 1% and 0.995 already shows 100%.
        // The value is not clamped here.
        if (labWarningProgress != null) labWarningProgress.text = (int)MathF.Ceiling(value * 100) + "%";
    }

    public void DisablePanelState()
    {
        // The announcement and the loading collider are left as they are.
        foreach (GameObject? hidden in (GameObject?[])[goWarning, goTip, m_mainUI]) hidden?.SetActive(false);
    }

    public void ShowTip(string message)
    {
        DisablePanelState();
        if (labTip != null) labTip.text = message;
        goTip?.SetActive(true);
    }

    /// <summary>The announcement; one that is not shown presses its own button a tenth of a second later.</summary>
    public void SetAnnounce(bool show, string title, string content, bool canHide)
    {
        goAnnounceHidable = canHide;
        goAnnounce?.SetActive(show);
        if (labAnnounceTitle != null) labAnnounceTitle.text = title;
        if (labAnnounceContent != null) labAnnounceContent.text = content;
        // With nothing to announce, the flow still ends through the button's callback: hidden at
        // 20.0 s, it is pressed in the first Update at or after 20.1 s.
        if (!show) m_delayClickAt = Time.realtimeSinceStartup + DelayClickSeconds;
    }

    public void SetAnnounceCallBack(Action callBack) => updateFinishCallBack = callBack;

    public void btnAnnounceConfirmOnClick()
    {
        // Hidden before the callback runs, so a callback that opens another announcement keeps it
        // visible. Notes from ActionShowNote pass canHide as false and stay up after the press.
        if (goAnnounceHidable) goAnnounce?.SetActive(false);
        updateFinishCallBack?.Invoke();
    }

    public void ShowVersion()
    {
        if (versionTip == null) return;
        var update = Client.Update.GUManager.Instance;
        string prefix = BuildNumber.Prefix();
        // the version the update moves to, once it is known
        versionTip.text = update.version <= 0
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}AppVer:{1}\nResVer:{2}", prefix, update.appVersion, update.resVersion)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}AppVer:{1}\nResVer:{2}\nTResVer:{3}", prefix, update.appVersion, update.resVersion, update.version);
    }

    public void onSetWaitNode(bool wait) => m_loadingCollider?.SetActive(wait);

    /// <summary>
    /// Shows either the single OK button or the Yes/No pair, never both. The tip is closed first,
    /// but the progress bar stays.
    /// </summary>
    private void OpenMessage(string key, bool yesNo)
    {
        goTip?.SetActive(false);
        m_mainUI?.SetActive(true);
        m_isOpenTip = true;
        m_waitTimeTmp = 0;
        if (m_title != null) m_title.text = Text(key);
        m_okBtn?.SetActive(!yesNo);
        m_groupBtn?.SetActive(yesNo);
    }

    public void onNetworkConnectFail() => OpenMessage("请求超时，请再次尝试。", false);
    public void onNetworkConnectTimeout() => OpenMessage("请求超时，请再次尝试。", false);
    public void onNetworkConnectBreak() => OpenMessage("网络异常，请重新登录。", false);
    public void onNetworkKick() => OpenMessage("账号在其他地方登录，被迫下线。", false);
    public void onNetworkNoServer() => OpenMessage("服务器尚未开启。请耐心等待。", false);
    public void onNetworkConnectAbort() => OpenMessage("网络异常，是否重新连接网络。", true);

    public void onNetworkConnectSucess()
    {
        m_mainUI?.SetActive(false);
        m_isOpenTip = false;
        m_waitTimeTmp = 0;
    }

    private void OnMessageButton()
    {
        if (!AcceptClick()) return;
        m_mainUI?.SetActive(false);
        // Goes back to the Launch state without resetting tryCount, so time-outs keep adding up
        // across retries until a connect succeeds: the first three open this window, the fourth
        // shows the tip.
        curCtrl?.InitStateMachine();
    }

    private void OnTipExit()
    {
        if (!AcceptClick()) return;
        goTip?.SetActive(false);
        curCtrl?.InitStateMachine();
    }
}

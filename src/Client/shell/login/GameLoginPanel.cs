using System.Text;
using Client.Sdk;
using Client.UI.Dialogs;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Shell.Login;

/// <summary>
/// The login screen, the window "GameLoginPanel": binds the one login controller and steps its machine each
/// frame, and shows the agreement and the stored consent, the account form or the publisher's sign-in, the
/// logo, the progress bar, the announcement and the server list. Every widget is looked up by name and is
/// optional, so a template without one of them still logs in. No text of this screen logs a password.
/// </summary>
public sealed partial class GameLoginPanel : MonoBehaviour
{
    public const string AgreementKey = "State";
    public const int NameMin = 6, NameMax = 64, PasswordMin = 8;

    public GameLoginCtrl? curCtrl;
    public GameObject? goAnnounce, goWarning, goLogin, goSdkLogin, goLogo, UserAgreement, ProtocolTips, btnLogout, btnReplay, btnKeFu,
        btnLanguage, btnAge16, goTip;
    public UILabel? labAnnounceTitle, labAnnounceContent, labWarningUpdate, labWarningProgress, labTipShow, lab_Version, labTip;
    public UISlider? sldWarning;
    public UIInput? btnEnterName, btnEnterPwd;
    public UIToggle? togAgree;
    public UIAnimationGroup? logoAniGroup;

    // the captions of the sample template, whose labels carry no text of their own
    private static readonly (string Path, string Text)[] Captions =
    [
        ("UI_Announce/Btn_Confirm/Label", "确定"),
        ("UI_Login/Btn_Start/Label", "开始游戏"),
        ("UI_LoginSDK/Btn_Start/Label", "开始游戏"),
        ("UI_Service/Btn_Login/Label", "进入游戏"),
        ("UI_Service/UI_Server/Btn_AllServer/Label", "全部服务器"),
        ("UI_Service/UI_Server/Btn_MyServer/Label", "我的服务器"),
        ("UI_Service/UI_Server/Scroll View/Table/UI_Current/Label_Server", "全部服务器"),
        ("UI_UserAgreement/Window1/Label_Text", "欢迎来到星海舰队。请阅读并同意用户协议与隐私政策后开始游戏。"),
        ("UI_UserAgreement/Window1/Btn_Accept/Label", "同意"),
        ("UI_UserAgreement/Window1/Btn_Refuse/Label", "拒绝"),
        ("UI_UserAgreement/Window1/Btn_Exit/Label", "关闭"),
        ("UI_ProtocolTips/Label_Text", "不同意用户协议将无法进入游戏，确定退出吗？"),
        ("UI_ProtocolTips/UI_Btn/Btn_Yes/Label", "退出"),
        ("UI_ProtocolTips/UI_Btn/Btn_No/Label", "再看看"),
        ("UI_Tip/Btn_Exit/Label", "退出"),
        ("Btn_Logout/Label", "注销"),
        ("Panel_Logo/Label_Logo", "星海舰队"),
    ];

    private void Awake()
    {
        foreach (var (path, text) in Captions)
            if (Label(path) is { } caption) caption.text = Text(text);
        curCtrl = GameLoginCtrl.Default;
        curCtrl.m_curPanel = this;
        goAnnounce = Child("UI_Announce");
        labAnnounceTitle = Label("UI_Announce/Label_Title");
        labAnnounceContent = Label("UI_Announce/ScrollView/Label_Content");
        goWarning = Child("UI_Warning");
        sldWarning = Child("UI_Warning/UI_Slider")?.GetComponent<UISlider>();
        labWarningUpdate = Label("UI_Warning/Label_Update");
        labWarningProgress = Label("UI_Warning/UI_Slider/Label_Progress");
        labTipShow = Label("Label_Tip");
        lab_Version = Label("Label_Version");
        goLogin = Child("UI_Login");
        btnEnterName = Child("UI_Login/UI_UserName/Btn_Enter")?.GetComponent<UIInput>();
        btnEnterPwd = Child("UI_Login/UI_PassWord/Btn_Enter")?.GetComponent<UIInput>();
        // the typed or remembered password shows as stars, whatever the template says
        if (btnEnterPwd != null) btnEnterPwd.inputType = UIInput.InputType.Password;
        togAgree = Child("UI_Login/UI_Agree/Btn_Select")?.GetComponent<UIToggle>();
        goSdkLogin = Child("UI_LoginSDK");
        btnLogout = Child("Btn_Logout");
        UserAgreement = Child("UI_UserAgreement");
        ProtocolTips = Child("UI_ProtocolTips");
        goLogo = Child("Panel_Logo");
        logoAniGroup = goLogo?.GetComponent<UIAnimationGroup>();
        btnReplay = Child("Panel_Btn/Btn_Replay");
        btnLanguage = Child("Panel_Btn/Btn_Language");
        btnKeFu = Child("Btn_KeFu");
        btnAge16 = Child("Icon_16+");
        goTip = Child("UI_Tip");
        labTip = Label("UI_Tip/Label_Tip_1");
        FindServerList();
        Click("UI_Announce/Btn_Confirm", _ => btnAnnounceConfirmOnClick());
        Click("UI_Login/Btn_Start", _ => btnStartOnClick());
        Click("UI_LoginSDK/Btn_Start", _ => btnSdkStartOnClick());
        Click("UI_UserAgreement/Window1/Btn_Exit", _ => RefuseAgreement());
        Click("UI_UserAgreement/Window1/Btn_Refuse", _ => RefuseAgreement());
        Click("UI_UserAgreement/Window1/Btn_Accept", _ => btnAcceptOnClick());
        Click("UI_ProtocolTips/UI_Btn/Btn_Yes", _ => btnRefuseYesOnClick());
        Click("UI_ProtocolTips/UI_Btn/Btn_No", _ => btnRefuseNoOnClick());
        Click("UI_Tip/Btn_Exit", _ => btnExitTipOnClick());
        // the platform buttons the template has
        Click("UI_LoginSDK/UI_Corvane/Btn_Yb", _ => curCtrl.CorvaneLogin((int)ePlatSDKType.Yb));
        Click("UI_LoginSDK/UI_Corvane/Btn_Tolk", _ => curCtrl.CorvaneLogin((int)ePlatSDKType.TQ));
        Click("UI_LoginSDK/UI_Corvane/Btn_QRCode", _ => curCtrl.CorvaneLogin((int)ePlatSDKType.QRCode));
        Click("UI_LoginSDK/UI_Corvane/Btn_IOS", _ => curCtrl.CorvaneLogin((int)ePlatSDKType.AppleId));
        Click("UI_LoginSDK/UI_Corvane/Btn_Visitor", _ => btnVisitorOnClick());
        if (btnLogout != null) UIEventListener.Get(btnLogout).onClick = curCtrl.btnLogoutOnClick;
        foreach (GameObject? hidden in (GameObject?[])[btnLogout, Child("UI_Service/UI_Agreement"), btnReplay, btnLanguage, btnKeFu, btnAge16,
                     Child("UI_shilingtishi_16+"), btnAllServer, btnMyServer])
            hidden?.SetActive(false);
        if (agreeToggle != null) agreeToggle.value = HasConsent;
        Util.Log("login type sdk=" + AppConst.IsUserSDKLogin + " publisher=" + AppConst.IsHalvernSDK + " consent=" + PlayerPrefs.GetString(AgreementKey, ""));
        if (lab_Version != null)
            lab_Version.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}GameVer:{1}\nResVer:{2}", BuildNumber.Prefix(), AppConst.show_Version,
                Client.Update.GUManager.Instance.resVersion);
    }

    private void OnEnable()
    {
        SceneManager.Instance?.SetGameBg("beijing");
        curCtrl?.ActiveStateMachine();
    }

    private void Update() => curCtrl?.UpdateStateMachine();

    private void OnDisable()
    {
        DisablePanelState();
        SceneManager.Instance?.DeleteGameBg();
    }

    private void OnDestroy()
    {
        if (curCtrl?.m_curPanel == this) curCtrl.m_curPanel = null;
    }

    private GameObject? Child(string path) => transform.Find(path)?.gameObject;

    private UILabel? Label(string path) => Child(path)?.GetComponent<UILabel>();

    private void Click(string path, UIEventListener.VoidDelegate action)
    {
        if (Child(path) is { } button) UIEventListener.Get(button).onClick = action;
    }

    private static string Text(string key) => Localization.Get(key);

    /// <summary>The player accepted the user agreement ("State" is "true").</summary>
    public static bool HasConsent => PlayerPrefs.GetString(AgreementKey, "") == "true";

    // ---- operations for the controller and its states ----

    /// <summary>The login entry of the configured mode, or the agreement first.</summary>
    public void SetLogin()
    {
        btnAge16?.SetActive(true);
        if (!HasConsent)
        {
            UserAgreement?.SetActive(true);
            return;
        }
        if (AppConst.IsUserSDKLogin)
        {
            SetSDKLogin();
        }
        else if (AppConst.IsHalvernSDK)
        {
            CloseServerList();
            foreach (GameObject? hidden in (GameObject?[])[btnAllServer, btnMyServer, goService, goLogin, goSdkLogin, btnLogout]) hidden?.SetActive(false);
            HalvernApi.Instance.LogIn(success =>
            {
                if (success)
                {
                    btnSdkStartOnClick();
                    return;
                }
                Debug.LogError("登录SDK失败！！");
                // the bridge gave up: every button is hidden, so the start button comes back to sign in afresh
                SetSDKLogin();
            });
        }
        else if (AppConst.IsYbGameLogin)
        {
            foreach (GameObject? hidden in (GameObject?[])[goLogin, goSdkLogin, btnLogout]) hidden?.SetActive(false);
            btnSdkStartOnClick();
        }
        else
        {
            if (btnEnterName != null) btnEnterName.value = KqPlayerPrefs.GetString(SDKManager.NameKey, false);
            if (btnEnterPwd != null) btnEnterPwd.value = CredentialStore.Get(SDKManager.PasswordKey) ?? "";
            goLogin?.SetActive(true);
            goSdkLogin?.SetActive(false);
            btnLogout?.SetActive(false);
        }
    }

    public void SetSDKLogin()
    {
        foreach (GameObject? hidden in (GameObject?[])[goService, btnLogout, btnKeFu, btnLanguage, Child("UI_LoginSDK/UI_Corvane"), goLogin])
            hidden?.SetActive(false);
        goSdkLogin?.SetActive(true);
        // a sign-in again from the home screen hid it
        Child("UI_LoginSDK/Btn_Start")?.SetActive(true);
        btnReplay?.SetActive(true);
    }

    public void LoginedServer(bool shown) => Child("UI_LoginSDK/UI_Corvane")?.SetActive(shown);

    public void SetTQBtn(bool shown) { }

    public void LoginAgain()
    {
        foreach (GameObject? hidden in (GameObject?[])[Child("UI_LoginSDK/UI_Corvane"), Child("UI_LoginSDK/Btn_Start"), goLogin, goWarning, btnKeFu, btnLanguage])
            hidden?.SetActive(false);
        btnReplay?.SetActive(true);
    }

    public void SetPreSelectServerArea()
    {
        goSdkLogin?.SetActive(false);
        goLogin?.SetActive(false);
        goService?.SetActive(true);
        btnAge16?.SetActive(true);
        if (AppConst.IsHalvernSDK) btnLogout?.SetActive(true);
    }

    public void SetLoginOut(bool shown)
    {
        if (AppConst.IsHalvernSDK) btnLogout?.SetActive(shown);
    }

    public void ShowLogo()
    {
        goLogo?.SetActive(true);
        logoAniGroup?.PlayForward();
    }

    public void HideLogo() => goLogo?.SetActive(false);

    public void ReShowLogo()
    {
        if (goLogo != null && !goLogo.activeSelf) goLogo.SetActive(true);
    }

    public void ShowReplay(bool shown) => btnReplay?.SetActive(shown);

    // customer service and the language choice stay hidden whatever is asked
    public void ShowKeFu(bool shown) => btnKeFu?.SetActive(false);

    public void ShowLanguage(bool shown) => btnLanguage?.SetActive(false);

    public void SetProgress(bool shown) => goWarning?.SetActive(shown);

    public void SetProgressTitile(string caption)
    {
        if (Util.IsiOSCheck()) caption += "(0 KB)";
        if (labWarningUpdate != null) labWarningUpdate.text = caption;
        Util.Log("进度条name: " + caption);
    }

    public void SetProgressValue(float value)
    {
        if (sldWarning != null) sldWarning.value = value;
        if (labWarningProgress != null) labWarningProgress.text = (int)MathF.Ceiling(value * 100) + "%";
    }

    public void ShowTip(string text)
    {
        DisablePanelState();
        goTip?.SetActive(true);
        if (labTip != null) labTip.text = text;
    }

    public void SetAnnounce(bool show, string title, string content)
    {
        goAnnounce?.SetActive(show);
        if (labAnnounceTitle != null) labAnnounceTitle.text = title;
        if (labAnnounceContent != null) labAnnounceContent.text = content;
    }

    public void DisablePanelState()
    {
        foreach (GameObject? hidden in (GameObject?[])[goAnnounce, goLogin, goSdkLogin, goService, btnAge16]) hidden?.SetActive(false);
    }

    /// <summary>The consent is taken back (the real-name notice): its line shows, so that the player can give it again to enter.</summary>
    public void SetAgreeToggleFalse()
    {
        if (agreeToggle == null) return;
        agreeToggle.value = false;
        Child("UI_Service/UI_Agreement")?.SetActive(true);
    }

    public void SetAgreeToggleTrue()
    {
        if (agreeToggle != null) agreeToggle.value = true;
    }

    public int GetNameLengthLimit() => NameMax;

    public int GetPwdLengthLimit() => NameMax;

    // ---- buttons ----

    /// <summary>
    /// The publisher's or the hall's sign-in: the password is the edition's word and six hex digits of the
    /// MD5 of the id, as the platform server expects; it is built here, passed on and never stored or logged.
    /// </summary>
    public void btnSdkStartOnClick()
    {
        string? userId = null, word = null;
        if (AppConst.IsYbGameLogin) (userId, word) = (SDKManager.Instance.corvaneGameOpenId, AppConst.HallPasswordWord);
        // no publisher id yet (its sign-in failed): the machine starts the sign-in afresh
        else if (AppConst.IsHalvernSDK && HalvernApi.Instance.UserId is { Length: > 0 } id) (userId, word) = (id, AppConst.PublisherPasswordWord);
        if (userId is null || word is null)
        {
            curCtrl?.ActiveStateMachine();
            return;
        }
        // the login sends the id trimmed: the password is built from the id the server reads
        userId = userId.Trim();
        string password = BuiltPassword(word, userId);
        if (checkLoginCondition(userId, password)) curCtrl?.OnLogin(userId, password);
    }

    /// <summary>A guest login is offered only while the store review holds; otherwise the guest server is full.</summary>
    public void btnVisitorOnClick()
    {
        if (Util.IsiOSCheck())
        {
            Client.UI.Dialogs.WindowManager.OpenSureContinuePanel(Text("敬爱的玩家，您正在使用游客模式进行游戏，游客模式下的游戏数据（包含付费数据）会在删除游戏、更换设备后清空。为了保障您的虚拟财产安全，以及让您获得更完美的游戏体验，我们建议您使用Yb/Tolk登录进行游戏！"),
                Text("继续登录"), () => curCtrl?.CorvaneLogin((int)ePlatSDKType.Guest), null, null);
            return;
        }
        MessageManager.Instance?.ShowRealNameSystem(Text("游客服人数已满，无法进入，使用其他登录方式可以立刻进入游戏哦！"), Text("确 定"), null, Text("提示"));
    }

    public static string BuiltPassword(string word, string userId) => word + MD5Tool.GetMD5(Encoding.UTF8.GetBytes(userId))![..6];

    public void btnStartOnClick()
    {
        if (togAgree != null && !togAgree.value)
        {
            MessageManager.Instance?.CommonHint(Text("请先同意阅读条款"));
            return;
        }
        // the login sends both trimmed: the check looks at what is sent
        string name = (btnEnterName?.value ?? "").Trim(), password = (btnEnterPwd?.value ?? "").Trim();
        if (checkLoginCondition(name, password)) curCtrl?.OnLogin(name, password);
    }

    /// <summary>The account check; a failure shows its warning and returns false.</summary>
    public static bool checkLoginCondition(string name, string password)
    {
        string? warning = LoginConditionWarning(name, password);
        if (warning is null) return true;
        MessageManager.Instance?.ShowWarning(warning);
        return false;
    }

    /// <summary>The warning the account check shows for a name and password (lengths in UTF-16 units); null when they pass.</summary>
    public static string? LoginConditionWarning(string name, string password)
    {
        if (string.IsNullOrEmpty(name)) return Text("请输入账号");
        if (string.IsNullOrEmpty(password)) return Text("密码不能为空");
        string prompt = Localization.Format("请输入账号（{0}~{1}字，英文字母或数字）", NameMin, NameMax);
        if (name == prompt) return Text("请输入账号");
        if (name.Length < NameMin || name.Length > NameMax) return prompt;
        if (password.Length < PasswordMin) return Text("密码最小长度为8位数字或字母！");
        return null;
    }

    public void btnAcceptOnClick()
    {
        PlayerPrefs.SetString(AgreementKey, "true");
        SetAgreeToggleTrue();
        UserAgreement?.SetActive(false);
        Util.Log("AgreeDeal*******************");
        SetLogin();
    }

    private void RefuseAgreement()
    {
        UserAgreement?.SetActive(false);
        ProtocolTips?.SetActive(true);
    }

    public void btnRefuseYesOnClick()
    {
        PlayerPrefs.SetString(AgreementKey, "false");
        ProtocolTips?.SetActive(false);
        goSdkLogin?.SetActive(false);
        CrossPlatformManager.Instance.QuitGame();
    }

    public void btnRefuseNoOnClick()
    {
        UserAgreement?.SetActive(true);
        ProtocolTips?.SetActive(false);
    }

    public void btnAnnounceConfirmOnClick()
    {
        goAnnounce?.SetActive(false);
        curCtrl?.ChangeStateMachine();
    }

    public void btnExitTipOnClick()
    {
        ClearHistory();
        CrossPlatformManager.Instance.QuitGame();
    }

    /// <summary>The stored-consent toggle was pressed: consent follows it, and turning it off logs out of the platform.</summary>
    public void OnAgreeToggle()
    {
        PlayerPrefs.SetString(AgreementKey, "true");
        if (agreeToggle != null && agreeToggle.value) return;
        PlayerPrefs.SetString(AgreementKey, "false");
        curCtrl?.WindowLogout();
    }
}

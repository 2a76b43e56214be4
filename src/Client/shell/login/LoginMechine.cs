using System.Collections;
using System.Globalization;
using Client.Foundation;
using Client.Net;
using Client.Resources;
using Client.Sdk;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Events;
using Platform.Widgets;

namespace Client.Shell.Login;

/// <summary>
/// Login state 4: offers the login of the configured mode and, once a name and password arrive through
/// <see cref="GameLoginCtrl.OnLogin"/>, connects to the platform server and sends the login (10001). The login
/// reply asks for the area list, whose arrival makes the controller end this state. The pending password is
/// held in memory only until the connection is up.
/// </summary>
public sealed class LoginMechine : LoginMechineLmp
{
    public enum LoginStatus { ShowPanel = 0, Showing = 1 }

    public const string GMAE_APPLICATION_PAUSE = "GMAE_APPLICATION_PAUSE";

    private readonly List<int> notFailCodeList = [-2, 1001, 1003, 1004, 1005, 1006, 1007, 1008, 2000, 2001, 2002];
    private readonly GameLoginCtrl m_Mono;
    private readonly NetworkProxy m_Network = NetworkProxy.Instance;
    private int m_PlatSDKLoginState = -9999;
    private int m_curTimer = -1;
    private bool m_hasLoadConfig;
    private LoginStatus m_curStatus = LoginStatus.ShowPanel;
    private bool m_isFinish;
    private string m_UserName = "", m_UserPwd = "";
    private bool m_isInitedSDK;
    // this entry signed in again without showing the login entry (back from the home screen or a reload)
    private bool m_entryHidden;

    public LoginMechine(GameLoginCtrl mono) => m_Mono = mono;

    public LoginStatus Status => m_curStatus;

    public override void Enter()
    {
        EventBus.Default.AddListener<bool>(GMAE_APPLICATION_PAUSE, onHandleApplicationPause);
        SceneManager.isAllowUpdate = false;
        Util.CallMethod("GlobalGameManager", "OnReset");
        if (!SceneManager.IsFromHomeOut)
        {
            SDKManager.Instance.ClearData();
            HalvernApi.Instance.ClearInfo();
        }
        m_PlatSDKLoginState = -9999;
        m_curTimer = -1;
        m_Network.IndependentHandle = onIndependentHandle;
        m_Network.StatusHandle = null;
        m_curStatus = LoginStatus.ShowPanel;
        m_Network.DisConnect();
        SceneManager.GStatus = SceneManager.GameStatus.Login;
        if (SDKBase.NoticeTimerIndex > 0) return;
        CrossPlatformManager.Instance.ShowNotice(1, "697");
        SDKBase.NoticeTimerIndex = TimeManager.Instance.Add(() => CrossPlatformManager.Instance.ShowNotice(1, "697"), 20f, -1);
    }

    public override bool Excute()
    {
        if (m_isFinish) return true;
        if (m_curStatus != LoginStatus.ShowPanel) return false;
        m_curStatus = LoginStatus.Showing;
        CoroutineManager.Instance.StartCoroutine(ShowLoginPanel(), null);
        return m_isFinish;
    }

    public IEnumerator ShowLoginPanel()
    {
        m_curStatus = LoginStatus.Showing;
        m_entryHidden = SceneManager.IsFromHomeOut;
        if (AppConst.IsUserSDKLogin)
        {
            if (SceneManager.IsFromHomeOut)
            {
                m_Mono.LoginAgain();
                m_Mono.OnLogin(SDKManager.Instance.Username ?? "", "");
                yield break;
            }
            m_Mono.ActionLogin();
            if (!m_isInitedSDK)
            {
                CrossPlatformManager.Instance.InitSdk();
                Util.onDisplayWaiting();
                m_isInitedSDK = true;
            }
            CrossPlatformManager.Instance.ClearLocalPush();
            CrossPlatformManager.Instance.AddCtrlMessageCallback("1090", OnPlatformAccountLogin);
            CrossPlatformManager.Instance.AddCtrlMessageCallback("1001", OnSdkLoginResult);
            CrossPlatformManager.Instance.Login(_ => SdkLoginDone());
        }
        else if (SceneManager.IsFromHomeOut)
        {
            m_Mono.LoginAgain();
            // the publisher's and the hall's roads remember no name: the session goes on as the account signed in
            string name = KqPlayerPrefs.GetString(SDKManager.NameKey, false);
            m_Mono.OnLogin(name.Length > 0 ? name : m_Mono.m_userName, CredentialStore.Get(SDKManager.PasswordKey) ?? "");
            yield break;
        }
        else
        {
            m_Mono.ActionLogin();
        }
        int frames = 1;
        if (!m_hasLoadConfig)
        {
            m_hasLoadConfig = true;
            ResourcesManager.Instance.LuaLoadRate = 0;
            frames = 2;
        }
        for (int i = 0; i < frames; i++) yield return null;
    }

    /// <summary>The platform-account login callback: picks the login type when none is set and reports the result.</summary>
    public void OnPlatformAccountLogin(SDKModel? model)
    {
        if (model is not ThiredLoginCallBackModel callback) return;
        int code = ParseCode(callback.status);
        if (m_Mono.PlatSdkType == -1)
        {
            int pf = ParseCode(callback.pf);
            switch (pf)
            {
                case 5: m_Mono.PlatSdkType = (int)ePlatSDKType.Guest; break;
                case 2: m_Mono.PlatSdkType = (int)ePlatSDKType.Yb; break;
                case 1: m_Mono.PlatSdkType = (int)ePlatSDKType.TQ; break;
                case > 0: Util.LogErrorForce("another platform login game =>" + callback.pf); break;
            }
        }
        bool success = callback.status == "0";
        if (!success && notFailCodeList.Contains(code)) return;
        KqSDK.SetEvent(eSDKNodeTag.SDKAuth, 1, success, Util.GetPlatSdkTypeDesc(m_Mono.PlatSdkType), false, false, success ? 0 : code);
    }

    private void OnSdkLoginResult(SDKModel? model)
    {
        if (model is not LoginModel login)
        {
            Util.LogErrorForce("error: sdkmodel is null!!!");
            return;
        }
        HandleSDKError(ParseCode(login.status));
        Util.onCloseWaiting();
        if (login.status != "0") return;
        KqSDK.SetEvent(eSDKNodeTag.SDKAuth, 0, true, "", true, false, 0);
        m_Mono.ActionLogin();
        m_Mono.OnLogin(SDKManager.Instance.Username ?? "", "");
    }

    private void SdkLoginDone()
    {
        KqSDK.SetEvent(eSDKNodeTag.SDKAuth, 0, true, "", true, false, 0);
        m_Mono.ActionLogin();
        m_Mono.OnLogin(SDKManager.Instance.Username ?? "", "");
        Util.onDisplayWaiting();
    }

    private static int ParseCode(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int code) ? code : 0;

    /// <summary>The platform-SDK login result code as a hint or a box.</summary>
    public void HandleSDKError(int code)
    {
        if (code != 0) KqSDK.SetEvent(eSDKNodeTag.SDKAuth, 1, false, Util.GetPlatSdkTypeDesc(m_Mono.PlatSdkType), false, false, code);
        var messages = MessageManager.Instance;
        void Hint(string key) => messages?.CommonHint(Localization.Get(key));
        void Box(string text) => messages?.ShowMessageBox(text, Localization.Get("确定"), null);
        switch (code)
        {
            case 0: Hint("授权成功"); break;
            case 1: Hint("网络异常，请重试"); break;
            case 1001 or 2002 or 2003: Box(Localization.Get("登录失败，玩家已取消登录")); break;
            case 1003 or 8009: Hint("网络错误"); break;
            case 1004: Hint("登录失败，Yb未安装"); break;
            case 1005 or 2001: Hint("版本不支持此api"); break;
            case 1006: Hint("票据过期"); break;
            case 1007: Hint("支付票据过期"); break;
            case 8002: Hint("iOS 12 及以下版本不支持 Apple 登录"); break;
            case 8003: Hint("用户取消"); break;
            case 8004: Hint("Apple 登录失败"); break;
            case 8005: Hint("Apple access token 过期，需要重新登录"); break;
            case 8006: Hint("用户撤销了该授权，需要重新登录"); break;
            case 8008: Hint("未知错误"); break;
            case -1: Hint("网络错误,请重试"); break;
            case 2 or 2000 or 2004 or 3005 or 8007: break;
            default:
                if (!notFailCodeList.Contains(code)) Box("登录失败，错误码=" + code.ToString(CultureInfo.InvariantCulture));
                break;
        }
        m_PlatSDKLoginState = code;
        if (m_curTimer > 0) TimeManager.Instance.Delete(m_curTimer);
        m_curTimer = -1;
    }

    /// <summary>The controller's login: connect to the platform server; the login goes out once connected.</summary>
    public override void HandlerMessage<T, V>(T first, V second)
    {
        m_UserName = first?.ToString() ?? "";
        m_UserPwd = Convert.ToString(second, CultureInfo.InvariantCulture) ?? "";
        KqSDK.SetEvent(eSDKNodeTag.LoginGame, 1, true, "", false, false, 0);
        MessageManager.Instance?.ShowNetworkBlock(2);
        m_Network.DoConnect(AppConst.PlatormIp ?? "", AppConst.PlatormPort);
    }

    /// <summary>
    /// A refused login leaves the platform link open: the link closes so that the next login connects afresh,
    /// and the sign-in is offered again.
    /// </summary>
    public void Refused()
    {
        m_Network.DisConnect();
        MessageManager.Instance?.CloseNetworkBlock();
        MessageManager.Instance?.CommonHint(Localization.Get("登录失败，请重试"));
        OfferSignIn();
    }

    // the publisher's sign-in hides every button of the login screen: its start button comes back (its login entry
    // would sign in again by itself, and a server out of reach was asked again every frame); a sign-in again without
    // the login entry (back from the home screen, or its server list went wrong after the link was up) shows that entry
    private void OfferSignIn()
    {
        if (!AppConst.IsUserSDKLogin && (AppConst.IsHalvernSDK || AppConst.IsYbGameLogin)) m_Mono.m_curPanel?.SetSDKLogin();
        else if (m_entryHidden)
        {
            m_entryHidden = false;
            m_Mono.ActionLogin();
        }
    }

    public void onIndependentHandle(NetworkStatus status)
    {
        Util.WriteLog("网络状态回调 loginmechine.onindependentHandle " + status + ", isframeout " + (SceneManager.IsFromHomeOut ? "True" : "False"));
        switch (status)
        {
            case NetworkStatus.Connecting or NetworkStatus.ConnectSuccess or NetworkStatus.DisConnect:
                break;
            case NetworkStatus.Connected:
                MessageManager.Instance?.CloseNetworkBlock();
                if (SceneManager.IsFromHomeOut)
                {
                    LoginDAL.C2SAreaList(1, SettingManager.AreaListEndId);
                    SceneManager.IsFromHomeOut = false;
                }
                else
                {
                    LoginDAL.C2SLogin(m_UserName, m_UserPwd);
                }
                // the password is not needed again once it went out
                m_UserPwd = "";
                break;
            case NetworkStatus.NoServer:
                Fail(status, "服务器连接不上，请稍后重试！", "error1:");
                break;
            case NetworkStatus.Disposed:
                Fail(status, "网络异常，请稍后重试！", "error2:");
                break;
            default:
                Fail(status, "网络异常，请稍后重试！", "error3:");
                break;
        }
    }

    private void Fail(NetworkStatus status, string text, string prefix)
    {
        MessageManager.Instance?.ShowWarning(Localization.Get(text));
        MessageManager.Instance?.CloseNetworkBlock();
        OfferSignIn();
        KqSDK.SetEvent(eSDKNodeTag.LoginGame, 2, false, prefix + status, false, false, m_Network.GetNetErrorCode());
    }

    public void onHandleApplicationPause(bool paused)
    {
        if (paused)
        {
            SDKBase.ClearTimeOut();
            return;
        }
        if (m_curTimer > 0) TimeManager.Instance.Delete(m_curTimer);
        m_curTimer = TimeManager.Instance.Add(Util.onCloseWaiting, 15f, 1);
    }

    public override void ForceFinish()
    {
        m_isFinish = true;
        m_Network.IndependentHandle = null;
        m_Network.StatusHandle = null;
        MessageManager.Instance?.CloseNetworkBlock();
        m_Mono.LoginedServer(false);
    }

    public override void Exit()
    {
        EventBus.Default.RemoveListener<bool>(GMAE_APPLICATION_PAUSE, onHandleApplicationPause);
        m_Network.IndependentHandle = null;
        m_Network.StatusHandle = null;
        m_Network.DisConnect();
        m_isFinish = false;
        m_curStatus = LoginStatus.ShowPanel;
        m_UserPwd = "";
    }

    public void LoginOut() { }
}

using Client.Net;
using Client.Sdk;
using Client.Shell.Login;
using Client.UI.Dialogs;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.Shell;

/// <summary>The shell's answers to the session supervisor and the login-era handlers: windows, dialogs and telemetry.</summary>
public sealed class SessionShell : ISessionShell
{
    public bool IsInLogin() => SceneManager.IsInLogin();

    public void ShowNetworkBlock(float seconds) => MessageManager.Instance?.ShowNetworkBlock(seconds);

    public void CloseNetworkBlock() => MessageManager.Instance?.CloseNetworkBlock();

    public string? Localize(string key) => Localization.Exists(key) ? Localization.Get(key) : null;

    public void ShowServerWarning(string text) => MessageManager.Instance?.ShowServerWarning(text);

    public void CommonHint(string text) => MessageManager.Instance?.CommonHint(text);

    public void ShowHealthBox(string text, bool quitOnOk)
    {
        GameLoginCtrl.Default.EndQueue();
        MessageManager.Instance?.ShowRealNameSystem(text, Text("确定"), quitOnOk ? ShellSeams.Platform.QuitGame : null, "提示");
    }

    public bool IsFromHomeOut => SceneManager.IsFromHomeOut;

    public void ReportLoginStep(int subTag, bool success, string message)
    {
        KqSDK.SetEvent(eSDKNodeTag.LoginGame, subTag, success, message, false, false, 0);
        // steps 2 and 3 are the platform login and its server list: refused, the login screen offers the login again
        if (!success && subTag is 2 or 3) GameLoginCtrl.Default.LoginRefused();
    }

    public void SendAttributionEvent(string json) => CrossPlatformManager.Instance.SendMsgToAppsFlyer(json, false);

    public void PopBattleWindow(bool endLoadBlock)
    {
        if (endLoadBlock) SceneManager.RemoveBlockToScene();
        SceneManager.Pop("SCENE", true);
    }

    /// <summary>
    /// The box with the notice's text and one button; for type 2 (the account is sent out) the button leaves
    /// for the login screen, other types only close the box.
    /// </summary>
    public void AntiAddiction(S2CZrAntiAddictionTip tip)
    {
        CrossPlatformManager.Instance.SendAntiAddictionToPlatSdk(tip.trace_id ?? "");
        MessageManager.Instance?.ShowAntiAddictionMsg(tip.msg ?? "", Text("确定"), tip.type == 2 ? ToLoginScreen : null, tip.title ?? "", false);
    }

    private void ToLoginScreen()
    {
        CloseNetworkBlock();
        Util.CallMethod("GlobalGameManager", "CleanUIState");
        Util.CallMethod("GlobalGameManager", "CleanPlayerAllData");
        SceneManager.BackToLogin();
    }

    public void ForceVerify(string json, string traceId)
    {
        CrossPlatformManager.Instance.OpenForceVerify(json);
        CrossPlatformManager.Instance.SendAntiAddictionToPlatSdk(traceId);
    }

    private string Text(string key) => Localize(key) ?? key;
}

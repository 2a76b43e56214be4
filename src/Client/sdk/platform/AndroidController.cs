namespace Client.Sdk;

/// <summary>
/// The earlier controller for the maker's plugin, kept beside <see cref="UnitySDKController"/>: start-up, sign-in,
/// sign-out, exit and the floating window are real; its payment and role report carry fixed sample values, and
/// its friend operations keep the base's empty behaviour. It sends no initialisation message, so it never sets the
/// facade's <see cref="CrossPlatformManager.IsInit"/>; nothing creates it.
/// </summary>
public sealed class AndroidController : SDKBase
{
    public override void Init(DelSdkParseFun? callback)
    {
        base.Init(callback);
        CrossPlatformManager.AddMessageCallback(CrossPlatformManager.eAct.Login, ParseLoginMsg);
        CrossPlatformManager.AddMessageCallback(CrossPlatformManager.eAct.Logout, ParseLogoutMsg);
        CrossPlatformManager.AddMessageCallback(CrossPlatformManager.eAct.ExitGame, ParseExitGameMsg);
    }

    public override void InitSDK() => SendMsgToSDK(new SdkMessage(1080).ToString(), 0, false);

    public override void Login(DelSdkParseFun? callback)
    {
        if (callback != null) AddMessageCallback("1001", callback);
        SendMsgToSDK(new SdkMessage(1001).ToString(), 1, false);
    }

    public override void Logout(DelSdkParseFun? callback)
    {
        if (callback != null) AddMessageCallback("1002", callback);
        SendMsgToSDK(new SdkMessage(1002).ToString(), 3, false);
    }

    public override void ExitGame(DelSdkParseFun? callback)
    {
        if (callback != null) AddMessageCallback("1003", callback);
        SendMsgToSDK(new SdkMessage(1003).ToString(), 5, false);
    }

    public override void CtrlSDKFloatingwindow(bool isShow) =>
        SendMsgToSDK(new SdkMessage(1006).Add("isShowFloatWindow", isShow ? "True" : "False").ToString(), 8, false);

    /// <summary>Hides the floating window.</summary>
    public void CtrlSDKFloatingwindow() =>
        SendMsgToSDK(SdkMessage.Empty().Add("type", 1006).Add("isShowFloatWindow", "false").ToString(), 8, false);

    public override void OpenUserCenter() => SendMsgToSDK(SdkMessage.Empty().Add("type", 1004).ToString(), 1004, false);

    public override void ReceiveGameData() => SendMsgToSDK(SdkMessage.Empty().Add("type", 1081).ToString(), 7, false);

    /// <summary>A sample payment with fixed test values.</summary>
    public void Rechargemessage() =>
        SendMsgToSDK(SdkMessage.Empty().Add("type", 2).Add("edition", 2).Add("actorid", 10001).Add("actorlevel", 1).Add("areaid", 1)
            .Add("opersys", 1).Add("strnameUSD", 0).Add("regChannel", 188).Add("roleName", "测试角色").Add("gameName", "星海舰队")
            .Add("money", "6").Add("gameServerParame", "sample").Add("userid", "10001").Add("skuType", "inapp").Add("productId", "sample.coins.6")
            .ToString(), 2, false);

    /// <summary>A sample role report with fixed test values.</summary>
    public override void UploadRoleInformation() =>
        SendMsgToSDK(SdkMessage.Empty().Add("type", 1008).Add("roleId", "10001").Add("roleName", "测试角色").Add("zoneId", "1")
            .Add("zoneName", "测试区").Add("level", 1).Add("gameName", "星海舰队").ToString(), 1008, false);

    /// <summary>Stores the sign-in with the account holder and calls the stored callback once; it neither times out nor closes the wait block.</summary>
    public void ParseLoginMsg(string msg)
    {
        LoginModel model = StoreLogin(msg);
        CallAndRemove(model.type, model);
    }
}

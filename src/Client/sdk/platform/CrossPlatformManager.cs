using Client.Foundation;
using Client.Shell;
using Platform.Engine;

namespace Client.Sdk;

/// <summary>
/// The one entry through which the game reaches the platform SDKs. Per operation a request takes the first road
/// that applies: the publisher's SDK (<see cref="HalvernApi"/>) while <see cref="AppConst.IsHalvernSDK"/> is on,
/// for login, logout, purchases, role reports, attribution events and quitting; the installed controller for
/// everything else; or a fallback without one: the callback at once with no model, the engine's open call, the
/// engine's quit, or nothing. Also routes the platform's answers by their "type" text. Main thread only.
/// </summary>
public sealed class CrossPlatformManager : Singleton<CrossPlatformManager>
{
    public delegate void SdkParseFunDelegate(string msg);

    public enum eAct
    {
        InitSDK = 1080,
        Login = 1001,
        Recharge = 2,
        Logout = 1002,
        UserCenter = 1004,
        ExitGame = 1003,
        UploadRole = 1008,
        RequestData = 1081,
        ShowFloatWin = 1006,
        OpenBrowser = 1082,
        Notice = 1083,
        ReportEvent = 1084,
        Friend = 1085,
        AddFriend = 1086,
        SendMsg = 1087,
        SwitchCount = 1088,
        CheckApp = 1089,
        Buy = 1009,
        ThirdLoginCallBack = 1090,
        LocalPush = 5002,
        ClearLocalPush = 5005,
        FriendInfo = 1091,
        Guild = 1092,
        Share = 5801,
        InitCoffer = 1093,
        InitSDKServer = 1000,
        CaptureResponse = 6607,
        PraiseStars = 6700,
        Information = 1082,
    }

    private static readonly Dictionary<string, SdkParseFunDelegate> dicMessage = new(StringComparer.Ordinal);

    /// <summary>The SDK controller; nothing installs one on the desktop, so the fallbacks run.</summary>
    public SDKBase? sdkCtrl;

    private bool isInit;
    private bool isInitSdk;

    /// <summary>Set when the controller reports a successful SDK initialisation.</summary>
    public bool IsInit
    {
        get => isInit;
        set => isInit = value;
    }

    /// <summary>No controller, nothing initialised and an empty routing table, for a new run.</summary>
    public static void ResetInstance()
    {
        dicMessage.Clear();
        Instance.sdkCtrl = null;
        Instance.isInit = false;
        Instance.isInitSdk = false;
    }

    private UnitySDKController? Tool => sdkCtrl as UnitySDKController;

    // ---- initialisation and registration ----

    public void Init(SDKBase.DelSdkParseFun? callback)
    {
        if (isInit) return;
        dicMessage.Clear();
        if (sdkCtrl != null) sdkCtrl.Init(callback);
        else callback?.Invoke(null);
    }

    public void InitSdk()
    {
        if (isInitSdk) return;
        sdkCtrl?.InitSDK();
        isInitSdk = true;
    }

    /// <summary>Routes the platform's messages of <paramref name="act"/> to <paramref name="handler"/>; the first registration stays.</summary>
    public static void AddMessageCallback(eAct act, SdkParseFunDelegate handler) =>
        dicMessage.TryAdd(((int)act).ToString(System.Globalization.CultureInfo.InvariantCulture), handler);

    public void AddCtrlMessageCallback(string act, SDKBase.DelSdkParseFun callback) => sdkCtrl?.AddMessageCallback(act, callback);

    public void RemoveCtrlMessageCallback(string act) => sdkCtrl?.RemoveMessageCallback(act);

    public bool IsiPhoneX() => false;

    public int PlatSDKLoginType => SdkHooks.Account.platsdkModel;

    public string SelfOpenId => SdkHooks.Account.corvaneOpenId;

    public bool IsFromGameCenter => SdkHooks.Account.GetUserIsFromGameCenter(SdkHooks.Account.corvaneOpenId);

    public bool GetIOSCheckState() => Util.IsiOSCheck();

    // ---- sign-in and account ----

    public void Login(SDKBase.DelSdkParseFun? callback)
    {
        if (AppConst.IsHalvernSDK) HalvernApi.Instance.LogIn(_ => callback?.Invoke(null));
        else if (sdkCtrl != null) sdkCtrl.Login(callback);
        else callback?.Invoke(null);
    }

    public void Login(SDKBase.DelSdkParseFun? callback, int type)
    {
        if (AppConst.IsHalvernSDK) HalvernApi.Instance.LogIn(_ => callback?.Invoke(null));
        else if (sdkCtrl != null) sdkCtrl.Login(callback, type);
        else callback?.Invoke(null);
    }

    /// <summary>
    /// Logs out of the publisher's SDK (when on) and of the controller. The callback runs once: with the first
    /// answer of the roads taken, or at once when no road can answer.
    /// </summary>
    public void Logout(SDKBase.DelSdkParseFun? callback)
    {
        bool called = false;
        void Once(SDKModel? model)
        {
            if (called) return;
            called = true;
            callback?.Invoke(model);
        }
        if (AppConst.IsHalvernSDK) HalvernApi.Instance.LogOut(_ => Once(null));
        if (sdkCtrl != null) sdkCtrl.Logout(Once);
        else if (!AppConst.IsHalvernSDK) Once(null);
    }

    public void ExitGame(SDKBase.DelSdkParseFun? callback)
    {
        if (sdkCtrl != null) sdkCtrl.ExitGame(callback);
        else callback?.Invoke(null);
    }

    public void SwitchCount(int type, int pf) => sdkCtrl?.SwitchCount(type, pf);

    public void ShowFloatWin(bool isShow) => sdkCtrl?.CtrlSDKFloatingwindow(isShow);

    public void Information(string id, string name)
    {
        if (sdkCtrl != null) sdkCtrl.SDKInformation(id, name);
        else Util.Log("不支持改操作信息查询");
    }

    public void SendAntiAddictionToPlatSdk(string traceId) => Tool?.SendAntiAddictionToPlatSdk(traceId);

    public void OpenForceVerify(string jsonStr) => Tool?.OpenForceVerify(jsonStr);

    // ---- friends and groups ----

    public void GetFriendList() => sdkCtrl?.GetFriendList(SdkHooks.Account.platsdkModel);

    public void GetCorvaneSelfInfo() => sdkCtrl?.GetCorvaneSelfInfo(SdkHooks.Account.platsdkModel);

    public void AddCorvaneFriend(string openId, string desc, string message) => sdkCtrl?.AddCorvaneFriend(openId, desc, message);

    public void SendMsg2CorvaneFriend(string openId, string message) => sdkCtrl?.SendMsg2CorvaneFriend(openId, message);

    public void CreateYbGroupV2(string guildId, string guildName, int zoneId, string roleId, string partition) =>
        Tool?.CreateYbGroupV2(guildId, guildName, zoneId, roleId, partition);

    public void QueryYbGroupInfoV2(string guildId) => Tool?.QueryYbGroupInfoV2(guildId);

    public void JoinYbGroupV2(string guildId, string groupId, string roleId, string zoneId, string partition) =>
        Tool?.JoinYbGroupV2(guildId, groupId, roleId, zoneId, partition);

    public void UnbindYbGroupV2(string guildId, string guildName) => Tool?.UnbindYbGroupV2(guildId, guildName);

    public void CreateTQGroup(string guildId, string chatRoomName, string chatRoomNickName) => Tool?.CreateTQGroup(guildId, chatRoomName, chatRoomNickName);

    public void JoinTQGroup(string guildId, string chatRoomNickName) => Tool?.JoinTQGroup(guildId, chatRoomNickName);

    public void QueryTQGroupStatus(string guildId, int opType) => Tool?.QueryTQGroupStatus(guildId, opType);

    /// <summary>The answer comes as a <see cref="CheckAppModel"/>; without a tool controller it never comes.</summary>
    public void CorvaneAppIsInstall(int platform, SDKBase.DelSdkParseFun callback) => Tool?.CorvaneAppIsInstall(platform, callback);

    public void IsInstall(Action<bool> luaCallback) => IsInstallOfPlatform(SdkHooks.Account.platsdkModel, luaCallback);

    public void IsInstallOfPlatform(int platform, Action<bool> luaCallback) =>
        CorvaneAppIsInstall(platform, model =>
        {
            if (model is CheckAppModel app) luaCallback(bool.TryParse(app.isInstalled, out bool installed) && installed);
        });

    /// <summary>
    /// Captures the UI for sharing when the platform's app is installed: the script function gets (1, path, Base64
    /// text, its length), or (0, "", "", -1) without the app. Without a tool controller no answer comes.
    /// </summary>
    public void Capture(int index, float scale, Action<int, string, string, int> luaCallback) =>
        CorvaneAppIsInstall(SdkHooks.Account.platsdkModel, model =>
        {
            if (model is not CheckAppModel app) return;
            if (!(bool.TryParse(app.isInstalled, out bool installed) && installed))
            {
                luaCallback(0, "", "", -1);
                return;
            }
            CoroutineManager.Instance.StartCoroutine(Util.GetCapture(index, scale, (path, png) =>
            {
                string image = Convert.ToBase64String(png);
                luaCallback(1, path, image, image.Length);
            }), null);
        });

    // ---- sharing: the image text's own length is handed on, whatever the caller says ----

    public void SendToTolkix(string title, string desc, string thumbImgData, int thumbImgDataLen, string mediaTagName, string messageExt) =>
        Tool?.SendToTolkix(title, desc, thumbImgData, thumbImgData.Length, mediaTagName, messageExt);

    public void SendToTolkixForIcon(string title, string desc, string iconPathFromRes, string mediaTagName, string messageExt)
    {
        if (Tool is not { } tool || IconText(iconPathFromRes) is not { } image) return;
        tool.SendToTolkix(title, desc, image, image.Length, mediaTagName, messageExt);
    }

    public void SendToTolkixWithPhoto(int scene, string messageAction, string mediaTagName, string imgData, int imgDataLen, string messageExt) =>
        Tool?.SendToTolkixWithPhoto(scene, messageAction, mediaTagName, imgData, imgData.Length, messageExt);

    public void SendToTolkixWithPhotoPath(int scene, string imgPath, string mediaTagName, string messageAction, string messageExt) =>
        Tool?.SendToTolkixWithPhotoPath(scene, imgPath, mediaTagName, messageAction, messageExt);

    public void SendToTQGameFriend(string openId, string title, string summary, string mediaTagName, string platsdkExtInfo, string messageExt, string mediaId) =>
        Tool?.SendToTQGameFriend(openId, title, summary, mediaTagName, platsdkExtInfo, messageExt, mediaId);

    public void SendToTolkixWithUrl(int scene, string title, string summary, string url, string mediaTagName, string thumbImgData, int thumbImgDataLen, string messageExt) =>
        Tool?.SendToTolkixWithUrl(scene, title, summary, url, mediaTagName, thumbImgData, thumbImgData.Length, messageExt);

    public void SendToTolkixWithIcon(int scene, string title, string summary, string url, string mediaTagName, string iconPathFromRes, string messageExt)
    {
        if (Tool is not { } tool || IconText(iconPathFromRes) is not { } image) return;
        tool.SendToTolkixWithUrl(scene, title, summary, url, mediaTagName, image, image.Length, messageExt);
    }

    public void SendToYb(int scene, string title, string desc, string url, string imgUrl, int imgUrlLen, string imgData, int imgDataLen) =>
        Tool?.SendToYb(scene, title, desc, url, imgUrl, imgUrl.Length, imgData, imgData.Length);

    public void SendToYbWithIcon(int scene, string title, string desc, string url, string imgUrl)
    {
        if (Tool is not { } tool || IconText(imgUrl) is not { } image) return;
        tool.SendToYb(scene, title, desc, url, imgUrl, imgUrl.Length, image, image.Length);
    }

    public void SendToYbWithPhoto(int scene, string imgFilePath, string imgData, int imgDataLen) =>
        Tool?.SendToYbWithPhoto(scene, imgFilePath, imgData, imgData.Length);

    public void SendToYbGameFriend(int action, string openId, string title, string summary, string targetUrl, string imgUrl, string platsdkExtInfo, string gameTag, string previewText) =>
        Tool?.SendToYbGameFriend(action, openId, title, summary, targetUrl, imgUrl, platsdkExtInfo, gameTag, previewText);

    /// <summary>The built-in image at the resource path as Base64 PNG text; null (logged) when there is none.</summary>
    private static string? IconText(string resourcePath)
    {
        if (Platform.Engine.Resources.Load<Texture2D>(resourcePath) is { } texture) return Convert.ToBase64String(texture.EncodeToPNG());
        Util.LogErrorForce("no built-in image to share at " + resourcePath);
        return null;
    }

    // ---- purchases ----

    public void BuyCoins(string playerId, string playerLv, string areaid, string rmb, string gameServerParame, string productId, string goodsType,
        string productName, string productDesc, int orderNum)
    {
        if (AppConst.IsHalvernSDK)
            HalvernApi.Instance.Pay(playerId, playerLv, areaid, rmb, gameServerParame, productId, "0", goodsType, productName, productDesc, orderNum);
        else if (Tool is { } tool) tool.BuyCoins(playerId, playerLv, areaid, rmb, gameServerParame, productId, goodsType);
        else HallOrNoPurchaseRoad(gameServerParame);
    }

    public void BuyMonthCard(string playerId, string playerLv, string areaid, string rmb, string gameServerParame, string productId, string productType,
        string goodsType, string productName, string productDesc, int orderNum)
    {
        if (AppConst.IsHalvernSDK)
            HalvernApi.Instance.Pay(playerId, playerLv, areaid, rmb, gameServerParame, productId, productType, goodsType, productName, productDesc, orderNum);
        else if (Tool is { } tool) tool.BuyMonthCard(playerId, playerLv, areaid, rmb, gameServerParame, productId, productType, goodsType);
        else HallOrNoPurchaseRoad(gameServerParame);
    }

    public void BuyNGift(string playerId, string playerLv, string areaid, string rmb, string gameServerParame, string productId, string productType,
        string goodsType, string productName, string productDesc, int orderNum)
    {
        if (AppConst.IsHalvernSDK)
            HalvernApi.Instance.Pay(playerId, playerLv, areaid, rmb, gameServerParame, productId, productType, goodsType, productName, productDesc, orderNum);
        else if (Tool is { } tool) tool.BuyNGift(playerId, playerLv, areaid, rmb, gameServerParame, productId, productType, goodsType);
        else HallOrNoPurchaseRoad(gameServerParame);
    }

    // a game started from the desktop game hall pays there; without any road the caller's loading box closes
    private static void HallOrNoPurchaseRoad(string gameServerParame)
    {
        if (AppConst.IsYbGameLogin && YbGamePcApi.Instance is { } hall) hall.Pay(gameServerParame, false, YbGamePayCallBack);
        else YbGamePayCallBack();
    }

    private static void YbGamePayCallBack() => SdkHooks.Messages.CloseLoadingBox();

    public void InitCoffer(string partitionId) => sdkCtrl?.InitCoffer(partitionId);

    // ---- pages, notices and reports ----

    /// <summary>Opens an http or https page in the SDK's browser, or in the system's without a controller; other addresses are refused.</summary>
    public void OpenBrowser(int type, string url)
    {
        if (!SafeUrl.IsWebAddress(url))
        {
            Util.LogErrorForce("refused to open a page that is not http or https");
            return;
        }
        if (sdkCtrl != null) sdkCtrl.OpenBrowser(type, url);
        else Application.OpenURL(url);
    }

    /// <summary>The server's customer-service page, opened only when its host is on the setup's allow-list.</summary>
    public void LinkToCustomerServices()
    {
        if (SdkHooks.Account.gmUrl is not { } gmUrl) return;
        if (!SafeUrl.IsAllowedServerAddress(gmUrl))
        {
            Util.LogErrorForce("refused a customer-service page whose host is not allowed");
            return;
        }
        OpenBrowser(0, gmUrl);
    }

    public bool ShowNotice(int type, string noticeId)
    {
        sdkCtrl?.ShowNotice(type, noticeId);
        return sdkCtrl != null;
    }

    public void ReportGameEvent(string reportEvent, IReadOnlyDictionary<string, string>? data, bool isRealTime) =>
        sdkCtrl?.ReportGameEvent(reportEvent, data, isRealTime);

    public void SendPlayerData(int eventType, string playerId, string playerLv, string areaid)
    {
        if (AppConst.IsHalvernSDK)
            HalvernApi.Instance.SendPlayerData(eventType.ToString(System.Globalization.CultureInfo.InvariantCulture), playerId, playerLv, areaid);
    }

    public void SendMsgToAppsFlyer(string json, bool isWaiting)
    {
        if (AppConst.IsHalvernSDK) HalvernApi.Instance.SendMsgToAppsFlyer(json, isWaiting);
    }

    /// <summary>The publisher's SDK ends the game on its road; without it, or when it cannot be reached, the engine quits.</summary>
    public void QuitGame()
    {
        if (!AppConst.IsHalvernSDK || !HalvernApi.Instance.QuitGame()) Application.Quit();
    }

    // ---- operations without an effect on this platform ----

    public void SendMessageTOiOS(string json) { }
    public void OpenRecordingWindow() { }
    public void CloseRecordingWindow() { }
    public void OpenCaptureResponse() { }
    public void CloseCaptureResponse() { }
    public void OpenLiveMenu() { }
    public void CloseLiveMenu() { }
    public void MobileShake() { }
    public void LocalPush(string key, string title, string content, string time) { }
    public void ClearLocalPush() { }
    public void OpenPraiseService(string url) { }
    public void OnClickLogAPPEvent(string name, float num, string currency) { }
    public void DoAccountCannellation() => Util.Log("DoAccountCannellation");

    // ---- messages from the platform ----

    /// <summary>Routes a platform message by its "type": a registered handler, else the scripts (closing a wait for that code).</summary>
    /// <exception cref="System.Text.Json.JsonException">the message is not a JSON object.</exception>
    /// <exception cref="FormatException">an unclaimed message whose "type" is not a number, with a controller installed.</exception>
    public static void VantorSDKtoGameMessage(string msg)
    {
        if (SdkReply.Parse(msg) is not { } reply) return;
        if (reply.Text("type") is not { } type)
        {
            Util.CallMethod("UnityLayerEvent", "VantorSDKtoGameMessage", msg);
            return;
        }
        if (dicMessage.TryGetValue(type, out var handler))
        {
            handler(msg);
            return;
        }
        Util.CallMethod("UnityLayerEvent", "VantorSDKtoGameMessage", msg);
        if (Instance.sdkCtrl is { } ctrl)
            ctrl.onCloseWaiting(int.Parse(type, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Device-tool answers: the notch and its scale.</summary>
    /// <exception cref="InvalidDataException">a field is missing or the scale is not a number.</exception>
    public static void VantorUnityToolSDKtoGameMessage(string msg)
    {
        SdkReply reply = SdkReply.Parse(msg) ?? throw new InvalidDataException("empty tool message");
        string function = reply.Text("function") ?? throw new InvalidDataException("tool message without function");
        string status = reply.Text("status") ?? throw new InvalidDataException("tool message without status");
        switch (function)
        {
            case "hasNotch":
                VnAdaptNotchScreen.SetHasNotch(status == "1");
                break;
            case "getScale":
                VnAdaptNotchScreen.SetNotchScale(float.TryParse(status, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float scale)
                    ? scale : throw new InvalidDataException("notch scale is not a number"));
                break;
        }
    }
}

using Client.Foundation;
using Client.Shell;
using Platform.Android;
using Platform.Events;

namespace Client.Sdk;

/// <summary>
/// The base of the SDK controllers: the plugin class handle, the send path, the per-request reply callbacks,
/// the network wait block keyed by one remembered code and the login time-out. Every platform operation is a
/// virtual that does nothing here; a controller overrides the ones it serves. Main thread only.
/// </summary>
public class SDKBase
{
    public const string SDK_JAVA_CLASS = VnActivityStandIn.ClassName;

    public delegate void DelSdkParseFun(SDKModel? model);

    /// <summary>Id of the pending login time-out in the time manager; -1 or 0 when none.</summary>
    public static int TimerIndex = -1;

    /// <summary>The next platform login comes from a launch through the game centre.</summary>
    public static bool isFromGameCenter;

    /// <summary>The login flow's repeating notice timer.</summary>
    public static int NoticeTimerIndex = -1;

    protected static AndroidJavaClass? _sdkJavaClass;

    // the static operations that ProcessMethod may call, by module and "Class.Method"; nothing else is callable by name
    private static readonly Dictionary<(string module, string classAndMethod), Func<object?[], object?>> knownMethods = [];

    protected readonly Dictionary<string, DelSdkParseFun> dicMessage = new(StringComparer.Ordinal);
    protected int m_lastCmdCode = -1;

    /// <summary>Forgets the plugin handle and the pending timers, for a new run.</summary>
    public static void ResetStatics()
    {
        _sdkJavaClass = null;
        TimerIndex = -1;
        NoticeTimerIndex = -1;
        isFromGameCenter = false;
    }

    /// <summary>Creates the plugin handle; a missing plugin is logged, nothing is sent, and the next Init tries again.</summary>
    public virtual void Init(DelSdkParseFun? callback)
    {
        if (_sdkJavaClass != null) return;
        try
        {
            _sdkJavaClass = new AndroidJavaClass(SDK_JAVA_CLASS);
        }
        catch (AndroidJavaException e)
        {
            Util.LogErrorForce("SDK plugin missing: " + e.Message);
        }
    }

    /// <summary>The plugin handle exists, so messages reach the plugin.</summary>
    protected static bool HasPlugin => _sdkJavaClass != null;
    public virtual void InitSDK() { }
    public virtual void Login(DelSdkParseFun? callback) { }
    public virtual void Login(DelSdkParseFun? callback, int type) { }
    public virtual void Recharge() { }
    public virtual void Logout(DelSdkParseFun? callback) { }
    public virtual void OpenUserCenter() { }
    public virtual void ExitGame(DelSdkParseFun? callback) { }
    public virtual void UploadRoleInformation() { }
    public virtual void ReceiveGameData() { }
    public virtual void CtrlSDKFloatingwindow(bool isShow) { }
    public virtual void GetFriendList(int platform) { }
    public virtual void AddCorvaneFriend(string openId, string desc, string message) { }
    public virtual void SendMsg2CorvaneFriend(string openId, string message) { }
    public virtual void SendNotify2CorvaneFriend(string openId) { }
    public virtual void GetCorvaneSelfInfo(int platform) { }
    public virtual void SwitchCount(int type, int pf) { }
    public virtual void OpenBrowser(int type, string url) { }
    public virtual void ReportGameEvent(string reportEvent, IReadOnlyDictionary<string, string>? data, bool isRealTime) { }
    public virtual void ShowNotice(int type, string noticeId) { }
    public virtual void SDKInformation(string id, string name) { }
    public virtual void SendToTolkix(string title, string desc, string? thumbImgData, int thumbImgDataLen, string mediaTagName, string messageExt) { }
    public virtual void SendToTolkixWithPhoto(int scene, string messageAction, string mediaTagName, string? imgData, int imgDataLen, string messageExt) { }
    public virtual void SendToTolkixWithPhotoPath(int scene, string imgPath, string mediaTagName, string messageAction, string messageExt) { }
    public virtual void SendToTQGameFriend(string openId, string title, string summary, string mediaTagName, string platsdkExtInfo, string messageExt, string mediaId) { }
    public virtual void SendToTolkixWithUrl(int scene, string title, string summary, string url, string mediaTagName, string? thumbImgData, int thumbImgDataLen, string messageExt) { }
    public virtual void SendToYb(int scene, string title, string desc, string url, string? imgUrl, int imgUrlLen, string? imgData, int imgDataLen) { }
    public virtual void SendToYbWithPhoto(int scene, string imgFilePath, string? imgData, int imgDataLen) { }
    public virtual void SendToYbGameFriend(int action, string openId, string title, string summary, string targetUrl, string imgUrl, string platsdkExtInfo, string gameTag, string previewText) { }
    public virtual void CreateYbGroupV2(string guildId, string guildName, int zoneId, string roleId, string partition) { }
    public virtual void QueryYbGroupInfoV2(string guildId) { }
    public virtual void JoinYbGroupV2(string guildId, string groupId, string roleId, string zoneId, string partition) { }
    public virtual void UnbindYbGroupV2(string guildId, string guildName) { }
    public virtual void CreateTQGroup(string guildId, string chatRoomName, string chatRoomNickName) { }
    public virtual void JoinTQGroup(string guildId, string chatRoomNickName) { }
    public virtual void QueryTQGroupStatus(string guildId, int opType) { }
    public virtual void CorvaneAppIsInstall(int platform, DelSdkParseFun? callback) { }
    public virtual void BuyCoins(string playerId, string playerLv, string areaid, string rmb, string gameServerParame, string productId, string goodsType) { }
    public virtual void BuyMonthCard(string playerId, string playerLv, string areaid, string rmb, string gameServerParame, string productId, string productType, string goodsType) { }
    public virtual void BuyNGift(string playerId, string playerLv, string areaid, string rmb, string gameServerParame, string productId, string productType, string goodsType) { }
    public virtual void LocalPush(string key, string title, string content, string time) { }
    public virtual void ClearLocalPush() { }
    public virtual void InitCoffer(string partitionId) { }

    /// <summary>Sends one message to the plugin and, for a waiting request, shows the wait block; a failed call is logged.</summary>
    public void SendMsgToSDK(string json, int code, bool isWaiting)
    {
        if (_sdkJavaClass == null) return;
        try
        {
            _sdkJavaClass.CallStatic("GameSendMessageToSDK", json);
        }
        catch (Exception e)
        {
            Util.LogErrorForce("SendMsgToSDK error:" + e.Message + "\n" + e.StackTrace);
            return;
        }
        onDisplayWaiting(code, isWaiting);
    }

    /// <summary>Stores a reply callback unless one is stored under <paramref name="act"/> already (the first stays).</summary>
    public void AddMessageCallback(string act, DelSdkParseFun callback) => dicMessage.TryAdd(act, callback);

    public void RemoveMessageCallback(string act) => dicMessage.Remove(act);

    public void onDisplayWaiting(int code, bool isWaiting)
    {
        if (!isWaiting) return;
        m_lastCmdCode = code;
        Util.onDisplayWaiting();
    }

    /// <summary>Closes the wait block when it shows for this code.</summary>
    public void onCloseWaiting(int code)
    {
        if (code != m_lastCmdCode) return;
        m_lastCmdCode = -1;
        Util.onCloseWaiting();
    }

    public static void ClearTimeOut()
    {
        if (TimerIndex <= 0) return;
        TimeManager.Instance.Delete(TimerIndex);
        TimerIndex = -1;
    }

    /// <summary>Makes a static operation callable by name through <see cref="ProcessMethod(string, string, object?[])"/>.</summary>
    public static void RegisterMethod(string module, string classAndMethod, Func<object?[], object?> method) =>
        knownMethods[(module, classAndMethod)] = method;

    public static void ProcessMethod(string module, string classAndMethod, object? argument) => ProcessMethod(module, classAndMethod, [argument]);

    /// <summary>The result of a registered operation; null (logged) when the name is not registered.</summary>
    public static object? ProcessMethod(string module, string classAndMethod, object?[] arguments)
    {
        if (knownMethods.TryGetValue((module, classAndMethod), out var method)) return method(arguments);
        Util.LogErrorForce("no operation registered as " + module + ":" + classAndMethod);
        return null;
    }

    /// <summary>
    /// Account-level platform events: the push token, a platform login's open id and model, and wake-ups from
    /// the platform's game centre.
    /// </summary>
    public static void RunCallBack(string text)
    {
        if (SdkReply.Parse(text) is not { } reply) return;
        ISdkAccount account = SdkHooks.Account;
        switch (reply.Text("type") ?? "")
        {
            case "PQPushRegSucc" when reply.Text("token") is { } token:
                account.pqToken = token;
                break;
            case "PlatSDKLoginSucc":
                if (reply.Text("openId") is { } openId)
                {
                    account.corvaneOpenId = openId;
                    if (isFromGameCenter)
                    {
                        account.AddGameCenterUser(openId, true);
                        isFromGameCenter = false;
                    }
                }
                if (reply.Has("pf"))
                {
                    account.platsdkModel = reply.Int("pf");
                    Util.Log("SDKBase.RunCallBack : " + account.platsdkModel);
                }
                break;
            case "WakeupEvent" when reply.Has("status"):
                int pf = reply.Int("pf");
                switch (reply.Int("status"))
                {
                    case 3003 when reply.Text("openId") is { } wakeId:
                        if (wakeId == account.corvaneOpenId) account.AddGameCenterUser(wakeId, true);
                        else account.DifferentAccount(pf, wakeId);
                        break;
                    case 3001:
                        isFromGameCenter = true;
                        account.GameCenterRun(pf);
                        break;
                }
                break;
        }
    }

    /// <summary>A logout answer goes to its stored callback; without one it is broadcast as "SDK_LOGOUT_EVENT".</summary>
    public void ParseLogoutMsg(string msg)
    {
        var model = Read(msg, new LogoutModel());
        if (dicMessage.ContainsKey(model.type)) CallAndRemove(model.type, model);
        else EventBus.Default.Broadcast<LogoutModel?>(Client.Shell.SceneManager.SDK_LOGOUT_EVENT, model);
    }

    public void ParseExitGameMsg(string msg)
    {
        var model = Read(msg, new ExitGameModel());
        CallAndRemove(model.type, model);
    }

    /// <summary>Reads a login answer and stores the maker's account id, token and user name with the account holder.</summary>
    protected static LoginModel StoreLogin(string msg)
    {
        var model = Read(msg, new LoginModel());
        ISdkAccount account = SdkHooks.Account;
        account.VantorUid = model.userId;
        account.VantorToken = model.token;
        account.TokenSave = model.token;
        account.Username = model.username;
        account.isVantorSDK = bool.TryParse(model.isVantorSdk, out bool isVantor) && isVantor;
        return model;
    }

    /// <exception cref="System.Text.Json.JsonException">the answer is not a JSON object.</exception>
    protected static T Read<T>(string msg, T model) where T : SDKModel =>
        (SdkReply.Parse(msg) ?? throw new System.Text.Json.JsonException("empty reply")).Fill(model);

    /// <summary>Calls and forgets the callback stored under <paramref name="act"/>, if any.</summary>
    protected void CallAndRemove(string act, SDKModel? model)
    {
        if (!dicMessage.Remove(act, out var callback)) return;
        callback(model);
    }

    /// <summary>Calls the callback stored under <paramref name="act"/>, if any, and keeps it.</summary>
    protected void CallAndKeep(string act, SDKModel? model)
    {
        if (dicMessage.TryGetValue(act, out var callback)) callback(model);
    }
}

using System.Globalization;
using Client.Shell;
using Platform.Android;
using Platform.Engine;
using Platform.Events;

namespace Client.Sdk;

/// <summary>
/// The bridge to the publisher's SDK behind the maker's plugin, on the persistent object "Main". It initialises
/// the SDK and signs the player in with retries (initialisation five sends in all, sign-in 31 touch-started
/// retries), shows a hint when they fail for good, and sends sign-out, purchases, role reports and quitting.
/// Replies arrive as <c>VantorSDKtoGameMessage</c> calls on "Main". Main thread only.
/// </summary>
public sealed class HalvernApi : MonoBehaviour, Client.Update.IPublisherChannel
{
    private const int InitRetryLimit = 3;
    private const int LoginRetryLimit = 30;

    private static HalvernApi? mInstance;

    public HalvernSDKState mCurState = HalvernSDKState.None;
    private bool _isInitSucc;
    private bool toLogIn;
    private Action<bool>? mLoginCallBack, mLogoutCallBack, mChannelCallBack;
    public string UserId = "", UserName = "", Token = "", ChannelId = "";
    public string TapTapChannelId = "", TaptapSubChannelCode = "";
    public int retry;
    private float printInterval = 1f;
    private readonly Dictionary<string, Action<string>> dicMessage = new(StringComparer.Ordinal);

    /// <summary>The bridge on "Main"; created there when the scene carries none.</summary>
    public static HalvernApi Instance
    {
        get
        {
            if (mInstance != null) return mInstance;
            GameObject? main = GameObject.Find(AppConst.GameDefaultObject);
            mInstance = main?.GetComponent<HalvernApi>();
            if (mInstance != null) return mInstance;
            main ??= new GameObject(AppConst.GameDefaultObject);
            return mInstance = main.AddComponent<HalvernApi>();
        }
    }

    public bool IsInit => mCurState is >= HalvernSDKState.InitSucc and <= HalvernSDKState.LogInSucc;

    public bool IsLoginSucc => mCurState == HalvernSDKState.LogInSucc;

    // the handlers are in place from creation: the splash starts the SDK before the first frame
    private void Awake()
    {
        gameObject.name = AppConst.GameDefaultObject;
        if (transform.parent == null) DontDestroyOnLoad(gameObject);
        UserId = "";
        UserName = "";
        mLoginCallBack = null;
        mCurState = _isInitSucc ? HalvernSDKState.InitSucc : HalvernSDKState.None;
        dicMessage.Clear();
        dicMessage["1000"] = InitCallBack;
        dicMessage["1001"] = LoginCallBack;
        dicMessage["1002"] = LogoutCallBack;
        dicMessage["1009"] = OrderReply.Handle;
        dicMessage["1022"] = GetChannelInfoCallBack;
    }

    private void OnDestroy()
    {
        if (ReferenceEquals(mInstance, this)) mInstance = null;
    }

    public void Init()
    {
        _Init();
        retry = 0;
    }

    private void _Init()
    {
        if (retry > InitRetryLimit)
        {
            mCurState = HalvernSDKState.InitFailedMax;
            Util.Log("Halvern SDK 初始化失败");
            return;
        }
        mCurState = HalvernSDKState.Init;
        retry++;
        if (!TrySend(new SdkMessage((int)HalvernSDKMsgID.Init).ToString())) mCurState = HalvernSDKState.InitFailed;
    }

    /// <summary>Signs in; before the SDK is initialised the sign-in waits for it, and a signed-in account logs out first.</summary>
    public void LogIn(Action<bool>? callback)
    {
        mLoginCallBack = callback;
        // the attempts of an earlier initialisation or sign-in do not count against this one
        retry = 0;
        if (!IsInit)
        {
            _Init();
            retry = 0;
        }
        if (mCurState >= HalvernSDKState.LogInSucc)
        {
            LogOut(_ =>
            {
                _LogIn();
                retry = 0;
            });
            return;
        }
        _LogIn();
        retry = 0;
    }

    private void _LogIn()
    {
        Util.onDisplayWaiting();
        if (!IsInit)
        {
            toLogIn = true;
            return;
        }
        if (retry > LoginRetryLimit)
        {
            mCurState = HalvernSDKState.LogInFailedMax;
            Util.Log("Halvern SDK 登录失败");
            return;
        }
        mCurState = HalvernSDKState.LogIn;
        retry++;
        toLogIn = false;
        if (!TrySend(new SdkMessage((int)HalvernSDKMsgID.Login).ToString())) mCurState = HalvernSDKState.LogInFailed;
    }

    public void LogOut(Action<bool>? callback)
    {
        mLogoutCallBack = callback;
        GameSendMsgToSDK(new SdkMessage((int)HalvernSDKMsgID.LogOut).ToString());
    }

    public void ClearInfo()
    {
        UserId = "";
        UserName = "";
        Token = "";
        ChannelId = "";
        mCurState = _isInitSucc ? HalvernSDKState.InitSucc : HalvernSDKState.None;
    }

    public bool IsTapTap() => TapTapChannelId.Length > 0 && TapTapChannelId == "taptap";

    public void GetChannelInfo(Action<bool>? callback)
    {
        mChannelCallBack = callback;
        GameSendMsgToSDK(new SdkMessage((int)HalvernSDKMsgID.ChannelInfo).ToString());
    }

    public void Pay(string playerId, string playerLv, string areaid, string rmb, string gameServerParame, string productId, string productType,
        string goodsType, string productName, string productDesc, int orderNum) =>
        GameSendMsgToSDK(new SdkMessage((int)HalvernSDKMsgID.Pay).Add("actorid", playerId).Add("actorlevel", playerLv).Add("areaid", areaid)
            .Add("opersys", "android").Add("edition", "2").Add("money", rmb).Add("gameServerParame", gameServerParame).Add("productid", productId)
            .Add("productType", productType).Add("goodsType", goodsType).Add("productDesc", productDesc).Add("productName", productName)
            .Add("count", orderNum).ToString());

    public void SendPlayerData(string eventType, string playerId, string playerLv, string areaid)
    {
        var message = new SdkMessage((int)HalvernSDKMsgID.RoleInfo).Add("eventType", eventType).Add("serverId", areaid).Add("serverName", areaid)
            .Add("roleId", playerId).Add("roleName", playerId).Add("level", playerLv);
        foreach (string name in (string[])["roleCTime", "balance", "vipLevel", "power", "partyName", "partyId", "roleGender", "partyRoleId",
                     "partyRoleName", "professionId", "profession", "friendlist"])
            message.Add(name, "1");
        GameSendMsgToSDK(message.ToString());
    }

    /// <summary>Asks the publisher's SDK to end the game; false when the SDK cannot be reached to do so.</summary>
    public bool QuitGame()
    {
        Util.Log("HalvernApi.QuitGame state = " + mCurState);
        Util.Log("HalvernApi.QuitGame code = " + (int)HalvernSDKMsgID.QuitGame);
        return TrySend(new SdkMessage((int)HalvernSDKMsgID.QuitGame).ToString());
    }

    // the package offer goes on once the channel is answered, whatever the answer
    void Client.Update.IPublisherChannel.GetChannelInfo(Action answered) => GetChannelInfo(_ => answered());

    string Client.Update.IPublisherChannel.TapTapChannelId => TapTapChannelId;

    public void NewAppDownload() => GameSendMsgToSDK(new SdkMessage((int)HalvernSDKMsgID.NewAppDownload).ToString());

    public void InitKefu(string roleId, string roleName, string serverName) =>
        GameSendMsgToSDK(new SdkMessage((int)HalvernSDKMsgID.KefuInit).Add("role_id", roleId).Add("role_name", roleName).Add("server_name", serverName).ToString());

    public void Kefu() => GameSendMsgToSDK(new SdkMessage((int)HalvernSDKMsgID.Kefu).ToString());

    /// <summary>Hands an attribution event to the install-attribution reporter.</summary>
    public void SendMsgToAppsFlyer(string json, bool isWaiting)
    {
        Util.Log("SendMsgToAppsFlyer " + json);
        VnAppsFlyer.trackRichEvent(json);
    }

    /// <exception cref="AndroidJavaException">the plugin is missing or refuses the call.</exception>
    public static void GameSendMsgToSDK(string text)
    {
        Util.Log("游戏发送给sdk，json:" + TokenScrub.WithoutToken(text));
        new AndroidJavaClass(SDKBase.SDK_JAVA_CLASS).CallStatic("GameSendMessageToSDK", text);
    }

    // the start, the sign-in and the quit have callers that cannot handle a missing plugin: its refusal counts
    // as the attempt failing, so the retries run out into the hint and the login callback
    private static bool TrySend(string text)
    {
        try
        {
            GameSendMsgToSDK(text);
            return true;
        }
        catch (AndroidJavaException e)
        {
            Util.LogErrorForce("HalvernApi: the SDK cannot be reached: " + e.Message);
            return false;
        }
    }

    private void Update()
    {
        switch (mCurState)
        {
            case HalvernSDKState.Init or HalvernSDKState.LogIn:
                printInterval -= Time.deltaTime;
                if (printInterval <= 0f)
                {
                    printInterval = 5f;
                    Util.Log("Halvern SDK State = " + mCurState);
                }
                break;
            case HalvernSDKState.InitFailed:
                _Init();
                break;
            case HalvernSDKState.InitFailedMax:
                mCurState = HalvernSDKState.Finish;
                ReportLogIn(false);
                Util.onCloseWaiting();
                SdkHooks.Messages.CommonHint("SDK初始化失败，请重试");
                break;
            case HalvernSDKState.InitSucc:
                if (toLogIn) _LogIn();
                break;
            case HalvernSDKState.LogInFailed:
                if (TouchBegan()) _LogIn();
                break;
            case HalvernSDKState.LogInFailedMax:
                ReportLogIn(false);
                mCurState = HalvernSDKState.Finish;
                Util.onCloseWaiting();
                SdkHooks.Messages.CommonHint("SDK登录失败，请重试");
                break;
            case HalvernSDKState.LogInSucc:
                mCurState = HalvernSDKState.Finish;
                Util.onCloseWaiting();
                break;
        }
    }

    // the callback answers one sign-in: a repeated success, or one after the bridge gave up, must not start the game
    // again; and a sign-in that waited for the start is over, so a late start answer must not open it unasked
    private void ReportLogIn(bool success)
    {
        Action<bool>? callback = mLoginCallBack;
        mLoginCallBack = null;
        toLogIn = false;
        callback?.Invoke(success);
    }

    // a desktop click counts as the first touch
    private static bool TouchBegan() =>
        (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) || Input.GetMouseButtonDown(0);

    // ---- replies ----

    public void VantorSDKtoGameMessage(string msg)
    {
        Util.Log("HalvernApi.VantorSDKtoGameMessage " + TokenScrub.WithoutToken(msg));
        SdkReply? reply;
        try
        {
            reply = SdkReply.Parse(msg);
        }
        catch (System.Text.Json.JsonException e)
        {
            Util.LogErrorForce("HalvernApi: unreadable message: " + e.Message);
            return;
        }
        if (reply == null) return;
        if (reply.Text("type") is not { } type)
        {
            Util.Log("准备回调到lua 层级 ");
            Util.CallMethod("UnityLayerEvent", "VantorSDKtoGameMessage", msg);
            return;
        }
        if (type == "1009") SdkHooks.Messages.CloseLoadingBox();
        if (dicMessage.TryGetValue(type, out var handler))
        {
            handler(msg);
            return;
        }
        Util.CallMethod("UnityLayerEvent", "VantorSDKtoGameMessage", msg);
        Util.onCloseWaiting();
    }

    private void InitCallBack(string msg)
    {
        // a repeated answer (a sign-in sends its own initialisation while the first is unanswered) must not pull
        // an initialised bridge back, least of all from a sign-in under way
        if (IsInit)
        {
            Util.Log("HalvernApi: an initialisation answer while initialised, ignored");
            return;
        }
        mCurState = HalvernSDKState.InitFailed;
        SdkReply? reply = Read(msg, "InitCallBack parse error e=");
        string? status = reply?.Text("status");
        if (status == "0")
        {
            _isInitSucc = true;
            mCurState = HalvernSDKState.InitSucc;
        }
        else if (status != null) Util.Log("SDK 初始化失败 errorMsg = " + reply!.Text("errorMsg"));
    }

    /// <summary>
    /// A sign-in answer. Only the sign-in under way takes one: a repeated, late or unasked answer (after a logout,
    /// after the bridge gave up, while signed in) names an account nobody asked for and changes nothing. A success
    /// must carry the user id, name and token (and the channel while none is known): the identity is taken whole
    /// or not at all.
    /// </summary>
    private void LoginCallBack(string msg)
    {
        if (mCurState != HalvernSDKState.LogIn)
        {
            Util.LogErrorForce("HalvernApi: a sign-in answer with no sign-in under way, ignored");
            return;
        }
        mCurState = HalvernSDKState.LogInFailed;
        SdkReply? reply = Read(msg, "InitCallBack parse error e=");
        string? status = reply?.Text("status");
        if (status == "0")
        {
            string? userId = reply!.Text("userId"), username = reply.Text("username"), token = reply.Text("token");
            string? channelId = ChannelId.Length == 0 ? reply.Text("channelId") : ChannelId;
            if (userId == null || username == null || token == null || channelId == null)
            {
                Util.LogErrorForce("InitCallBack parse error e=a sign-in reply without its user id, name, token or channel");
                return;
            }
            mCurState = HalvernSDKState.LogInSucc;
            UserId = userId;
            UserName = username;
            Token = token;
            ChannelId = channelId;
            ReportLogIn(true);
            InitKefu(UserId, UserName, AppConst.activeIndex.ToString(CultureInfo.InvariantCulture));
        }
        else if (status == "2")
        {
            LogOut(_ =>
            {
                mCurState = HalvernSDKState.LogInFailed;
                retry = 0;
            });
        }
        else if (status != null) Util.Log("SDK 登录失败 errorMsg = " + reply!.Text("errorMsg"));
    }

    private void LogoutCallBack(string msg)
    {
        SdkReply? reply = Read(msg, "LogoutCallBack parse error e=");
        if (reply?.Text("status") != "0") return;
        ClearInfo();
        if (mLogoutCallBack is { } callback)
        {
            mLogoutCallBack = null;
            callback(true);
        }
        else EventBus.Default.Broadcast<LogoutModel?>(Client.Shell.SceneManager.SDK_LOGOUT_EVENT, new LogoutModel { pf = 0, callBackType = 2 });
    }

    private void GetChannelInfoCallBack(string msg)
    {
        SdkReply? reply = Read(msg, "SDK获取Channel数据失败 ex = ");
        string? status = reply?.Text("status");
        // the callback answers one request: a repeated or unasked reply must not open the download again
        Action<bool>? callback = mChannelCallBack;
        mChannelCallBack = null;
        if (status == "0")
        {
            if (reply!.Text("channelId") is { } channel) TapTapChannelId = channel;
            if (reply.Text("subChannelCode") is { } sub) TaptapSubChannelCode = sub;
            Util.Log("渠道信息 TapTapChannelId = " + TapTapChannelId + " " + TaptapSubChannelCode);
            callback?.Invoke(true);
            return;
        }
        Util.Log(status == null ? "SDK获取Channel数据失败" : "SDK获取Channel数据失败 errno = " + status);
        callback?.Invoke(false);
    }

    // an unreadable reply is logged with the given prefix and read as one without fields
    private static SdkReply? Read(string msg, string errorPrefix)
    {
        try
        {
            return SdkReply.Parse(msg);
        }
        catch (System.Text.Json.JsonException e)
        {
            Util.LogErrorForce(errorPrefix + e.Message);
            return null;
        }
    }
}

/*
 * Turns each platform operation into a JSON text built with SdkMessage and sent through the
 * inherited SendMsgToSDK. Init must run first, because it registers the reply handlers in
 * CrossPlatformManager's table. An operation with a callback stores it under its message number as
 * text, and the matching handler reads the reply into a model and calls it by the model's type.
 * Login adds two timers, one for a missing answer and one that delays closing the wait after a
 * failure; both must be cancelled when a newer login takes over.
 */
using Client.Foundation;
using Client.Shell;
using Platform.Events;

namespace Client.Sdk;

/// <summary>
/// The Android controller of the platform firm's SDK: each operation is one JSON message to the maker's plugin,
/// and the plugin's answers come back through the facade's routing table to the reply handlers below.
/// </summary>
public sealed class UnitySDKController : SDKBase
{
    /// <summary>
    /// Both delays are in seconds.
    /// </summary>
    private const float LoginTimeOut = 10f;
    /// <summary>
    /// How long the wait block stays up after a login reply with status -1.
    /// </summary>
    private const float FailedLoginClose = 3f;
    private const string InitFailedHint = "初始化失败，请重试";

    // the delayed wait close of a failed login; a new login takes the wait over, so it must not close it
    private int failedLoginCloseTimer = -1;

    /// <summary>
    /// Registers the reply handlers by action; those for logout and exit come from the base class.
    /// A given callback is stored under "1000", the default type of InitSdkServerModel, which is
    /// how ParseInitSDKServer finds it.
    /// </summary>
    public override void Init(DelSdkParseFun? callback)
    {
        base.Init(callback);
        SendMsgToSDK(new SdkMessage(1000).ToString(), 0, false);
        if (callback != null) AddMessageCallback("1000", callback);
        CrossPlatformManager.AddMessageCallback(CrossPlatformManager.eAct.InitSDKServer, ParseInitSDKServer);
        CrossPlatformManager.AddMessageCallback(CrossPlatformManager.eAct.Login, ParseLoginMsg);
        CrossPlatformManager.AddMessageCallback(CrossPlatformManager.eAct.Logout, ParseLogoutMsg);
        CrossPlatformManager.AddMessageCallback(CrossPlatformManager.eAct.ExitGame, ParseExitGameMsg);
        CrossPlatformManager.AddMessageCallback(CrossPlatformManager.eAct.CheckApp, ParseCorvaneApp);
        CrossPlatformManager.AddMessageCallback(CrossPlatformManager.eAct.ThirdLoginCallBack, ParseThirdLoginCallBack);
        CrossPlatformManager.AddMessageCallback(CrossPlatformManager.eAct.Buy, OnCofferCallback);
        // no plugin, no initialisation reply: the player is told as for a refused one
        if (!HasPlugin) SdkHooks.Messages.CommonHint(InitFailedHint);
    }

    /// <summary>
    /// Asks for the SDK start with message 1080, separate from the 1000 that Init sends.
    /// </summary>
    public override void InitSDK() => SendMsgToSDK(new SdkMessage(1080).ToString(), 0, true);

    /// <summary>
    /// A platform login. A login of type Yb or TQ starts a 10 s time-out; a newer login replaces the pending one,
    /// so that an answered login never reports a time-out later.
    /// </summary>
    public override void Login(DelSdkParseFun? callback, int type)
    {
        // The type goes as text and login_type as a number: type 1 gives
        // {"type":"1001","login_type":1}.
        string json = new SdkMessage(1001).Add("login_type", type).ToString();
        if (callback != null) AddMessageCallback("1001", callback);
        CancelFailedLoginClose();
        KqSDK.SetEvent(eSDKNodeTag.SDKAuth, 2, true, Util.GetPlatSdkTypeDesc(type), true, false, 0);
        SendMsgToSDK(json, 1001, true);
        // Guest, QRCode and AppleId logins get no time-out; their wait ends only with an answer.
        if (type is (int)ePlatSDKType.Yb or (int)ePlatSDKType.TQ)
        {
            // TimerIndex holds one timer, so the old one must go before its index is overwritten;
            // otherwise it could no longer be cancelled and would report a time-out for the new
            // login.
            ClearTimeOut();
            TimerIndex = TimeManager.Instance.Add(OnLoginTimeOut, LoginTimeOut, 1);
        }
    }

    private void OnLoginTimeOut()
    {
        // The timer runs once and has just fired, so its index is dropped before anything can take
        // it for a pending one.
        TimerIndex = -1;
        SdkHooks.Messages.CommonHint("登录超时，请重试");
        onCloseWaiting(1001);
    }

    /// <summary>
    /// The callback is stored before the message goes out, so that a quick answer already finds it;
    /// null stores nothing.
    /// </summary>
    public override void Logout(DelSdkParseFun? callback)
    {
        if (callback != null) AddMessageCallback("1002", callback);
        SendMsgToSDK(new SdkMessage(1002).ToString(), 1002, false);
    }

    public override void ExitGame(DelSdkParseFun? callback)
    {
        if (callback != null) AddMessageCallback("1003", callback);
        SendMsgToSDK(new SdkMessage(1003).ToString(), 1003, false);
    }

    /// <summary>
    /// Built from Empty because the type goes as a number here: {"type":1004}.
    /// </summary>
    public override void OpenUserCenter() => SendMsgToSDK(SdkMessage.Empty().Add("type", 1004).ToString(), 4, false);

    /// <summary>
    /// Sends the capitalised texts "True" or "False" with the type as text, whereas the overload
    /// without a parameter sends a numeric type and a lower-case "false".
    /// </summary>
    public override void CtrlSDKFloatingwindow(bool isShow) =>
        SendMsgToSDK(new SdkMessage(1006).Add("isShowFloatWindow", isShow ? "True" : "False").ToString(), 1006, false);

    /// <summary>Hides the floating window.</summary>
    public void CtrlSDKFloatingwindow() =>
        SendMsgToSDK(SdkMessage.Empty().Add("type", 1006).Add("isShowFloatWindow", "false").ToString(), 8, false);

    public override void ReceiveGameData() => SendMsgToSDK(SdkMessage.Empty().Add("type", 7).ToString(), 7, false);

    public override void OpenBrowser(int type, string url) =>
        SendMsgToSDK(new SdkMessage(1082).Add("browserType", type).Add("url", url).ToString(), 1082, false);

    /// <summary>
    /// Shares number 1082 with OpenBrowser; the "function" member tells the two messages apart.
    /// </summary>
    public override void SDKInformation(string id, string name) =>
        SendMsgToSDK(new SdkMessage(1082).Add("role_id", id).Add("role_name", name).Add("function", "OpenPrivacyCompliance").ToString(), 1082, true);

    /// <summary>
    /// The notice type goes as text, unlike OpenBrowser's browserType, which is a number.
    /// </summary>
    public override void ShowNotice(int type, string noticeId) =>
        SendMsgToSDK(new SdkMessage(1083).Add("noticeType", Text(type)).Add("noticeId", noticeId).ToString(), 1083, false);

    /// <summary>
    /// The event data becomes a nested object after the flag, for example
    /// "isRealTime":"1","data":{"level":"3"}; null data is sent as an empty object.
    /// </summary>
    public override void ReportGameEvent(string reportEvent, IReadOnlyDictionary<string, string>? data, bool isRealTime) =>
        SendMsgToSDK(new SdkMessage(1084).Add("reportEvent", reportEvent).Add("isRealTime", isRealTime ? "1" : "0").Add("data", data).ToString(), 1084, false);

    public override void GetFriendList(int platform)
    {
        // A platform other than 1 or 2 has no name, so nothing is sent and no reply will follow.
        if (PlatformName(platform) is { } name) SendMsgToSDK(new SdkMessage(1085).Add("platform", name).ToString(), 1085, false);
    }

    public override void AddCorvaneFriend(string openId, string desc, string message) =>
        SendMsgToSDK(new SdkMessage(1086).Add("openId", openId).Add("desc", desc).Add("message", message).ToString(), 1086, false);

    public override void SendMsg2CorvaneFriend(string openId, string message) =>
        SendMsgToSDK(new SdkMessage(1087).Add("openId", openId).Add("message", message).ToString(), 1087, false);

    /// <summary>A game-friend share with placeholder content, on the signed-in platform.</summary>
    public override void SendNotify2CorvaneFriend(string openId)
    {
        // Model 1 shares through TQ; every other value, including the initial 0, goes to Yb. The
        // two paths take their invite tag from different constant classes.
        if (SdkHooks.Account.platsdkModel == 1)
            SendToTQGameFriend(openId, "星海邀请", "来和我一起指挥舰队", SDKEnum.MediaTagName.MSG_INVITE, "", "", "");
        else
            SendToYbGameFriend(1, openId, "星海邀请", "来和我一起指挥舰队", "", "", "", SDKEnum.GameTag.MSG_INVITE, "来和我一起指挥舰队");
    }

    public override void SwitchCount(int type, int pf) =>
        SendMsgToSDK(new SdkMessage(1088).Add("switchType", Text(type)).Add("pf", Text(pf)).ToString(), 1088, false);

    public override void CorvaneAppIsInstall(int platform, DelSdkParseFun? callback)
    {
        // Leaves before the callback is stored: for platform 3 no question is sent, so a stored
        // callback would wait for an answer that cannot come.
        if (PlatformName(platform) is not { } name) return;
        if (callback != null) AddMessageCallback("1089", callback);
        SendMsgToSDK(new SdkMessage(1089).Add("platform", name).ToString(), 1089, false);
    }

    public override void GetCorvaneSelfInfo(int platform)
    {
        if (PlatformName(platform) is { } name) SendMsgToSDK(new SdkMessage(1091).Add("platform", name).ToString(), 1091, false);
    }

    /// <summary>
    /// Starts as {"type":"1092","function":"XhCreateYbGroupV2"} and adds the members in call order.
    /// The zone is an int here and is turned into text, while JoinYbGroupV2 already receives it as
    /// text.
    /// </summary>
    public override void CreateYbGroupV2(string guildId, string guildName, int zoneId, string roleId, string partition) =>
        SendGroup(Group("XhCreateYbGroupV2").Add("guildId", guildId).Add("guildName", guildName).Add("zoneId", Text(zoneId)).Add("roleId", roleId).Add("partition", partition));

    public override void QueryYbGroupInfoV2(string guildId) => SendGroup(Group("XhQueryYbGroupInfoV2").Add("guildId", guildId));

    public override void JoinYbGroupV2(string guildId, string groupId, string roleId, string zoneId, string partition) =>
        SendGroup(Group("XhJoinYbGroupV2").Add("guildId", guildId).Add("groupId", groupId).Add("roleId", roleId).Add("zoneId", zoneId).Add("partition", partition));

    public override void UnbindYbGroupV2(string guildId, string guildName) =>
        SendGroup(Group("XhUnbindYbGroupV2").Add("guildId", guildId).Add("guildName", guildName));

    /// <summary>
    /// TQ group messages carry the guild's id as "unionid"; the Yb ones name it "guildId".
    /// </summary>
    public override void CreateTQGroup(string guildId, string chatRoomName, string chatRoomNickName) =>
        SendGroup(Group("XhCreateTQGroup").Add("unionid", guildId).Add("chatRoomName", chatRoomName).Add("chatRoomNickName", chatRoomNickName));

    public override void JoinTQGroup(string guildId, string chatRoomNickName) =>
        SendGroup(Group("XhJoinTQGroup").Add("unionid", guildId).Add("chatRoomNickName", chatRoomNickName));

    public override void QueryTQGroupStatus(string guildId, int opType)
    {
        // Known states go by name and others by number: 0 gives "ISCREATED", 1 gives "ISJONINED",
        // 5 gives "5".
        string op = opType switch
        {
            (int)SDKEnum.eStatusType.ISCREATED => nameof(SDKEnum.eStatusType.ISCREATED),
            (int)SDKEnum.eStatusType.ISJONINED => nameof(SDKEnum.eStatusType.ISJONINED),
            _ => Text(opType),
        };
        SendGroup(Group("XhQueryTQGroupStatus").Add("unionid", guildId).Add("opType", op));
    }

    public override void InitCoffer(string partitionId) =>
        SendMsgToSDK(new SdkMessage(1093).Add("partitionID", partitionId).ToString(), 1093, false);

    /// <summary>
    /// The JSON is written as one string member, so it arrives escaped inside a text and not as a
    /// nested object.
    /// </summary>
    public void OpenForceVerify(string jsonStr) => SendMsgToSDK(new SdkMessage(1095).Add("jsonStr", jsonStr).ToString(), 4, false);

    public void SendAntiAddictionToPlatSdk(string traceId) =>
        SendMsgToSDK(new SdkMessage(1096).Add("serialNumber", traceId).ToString(), 4, false);

    /// <summary>
    /// Coins have no product type of their own and always send "0"; the other two purchases pass
    /// theirs on.
    /// </summary>
    public override void BuyCoins(string playerId, string playerLv, string areaid, string rmb, string gameServerParame, string productId, string goodsType) =>
        Buy(playerId, playerLv, areaid, rmb, gameServerParame, productId, "0", goodsType);

    public override void BuyMonthCard(string playerId, string playerLv, string areaid, string rmb, string gameServerParame, string productId, string productType, string goodsType) =>
        Buy(playerId, playerLv, areaid, rmb, gameServerParame, productId, productType, goodsType);

    public override void BuyNGift(string playerId, string playerLv, string areaid, string rmb, string gameServerParame, string productId, string productType, string goodsType) =>
        Buy(playerId, playerLv, areaid, rmb, gameServerParame, productId, productType, goodsType);

    /// <summary>
    /// The one order message behind all three purchases. The amount and ids are texts passed on
    /// unchanged, while the system and edition are fixed. No callback is stored: the answer reaches
    /// OnCofferCallback through the Buy action registered in Init.
    /// </summary>
    private void Buy(string playerId, string playerLv, string areaid, string rmb, string gameServerParame, string productId, string productType, string goodsType) =>
        SendMsgToSDK(new SdkMessage(1009).Add("actorid", playerId).Add("actorlevel", playerLv).Add("areaid", areaid).Add("opersys", "android")
            .Add("edition", "2").Add("money", rmb).Add("gameServerParame", gameServerParame).Add("productid", productId)
            .Add("productType", productType).Add("goodsType", goodsType).ToString(), 1009, true);

    /// <summary>
    /// Starts from Empty because here the type is the last member, and SdkMessage keeps the order
    /// of adding.
    /// </summary>
    public override void LocalPush(string key, string title, string content, string time) =>
        SendMsgToSDK(SdkMessage.Empty().Add("key", key).Add("title", title).Add("content", content).Add("time", time).Add("type", "5002").ToString(), 5002, false);

    public override void ClearLocalPush() => SendMsgToSDK(new SdkMessage(5005).ToString(), 5005, false);

    /// <summary>
    /// Without a thumbnail the length is forced to 0, so null with a length of 500 sends an empty
    /// text and 0. The length is a number here but text in SendToTolkixWithUrl.
    /// </summary>
    public override void SendToTolkix(string title, string desc, string? thumbImgData, int thumbImgDataLen, string mediaTagName, string messageExt) =>
        SendShare(Share("XhSendToTolkix").Add("title", title).Add("desc", desc).Add("thumbImgData", thumbImgData)
            .Add("thumbImgDataLen", thumbImgData == null ? 0 : thumbImgDataLen).Add("messageExt", messageExt).Add("mediaTagName", mediaTagName), false);

    /// <summary>
    /// The scene goes as text and the image length as a number.
    /// </summary>
    public override void SendToTolkixWithPhoto(int scene, string messageAction, string mediaTagName, string? imgData, int imgDataLen, string messageExt) =>
        SendShare(Share("XhSendToTolkixWithPhoto").Add("scene", Text(scene)).Add("messageAction", messageAction).Add("mediaTagName", mediaTagName)
            .Add("imgData", imgData).Add("imgDataLen", imgDataLen).Add("messageExt", messageExt), false);

    public override void SendToTolkixWithPhotoPath(int scene, string imgPath, string mediaTagName, string messageAction, string messageExt) =>
        SendShare(Share("XhSendToTolkixWithPhotoPath").Add("scene", Text(scene)).Add("messageAction", messageAction).Add("mediaTagName", mediaTagName)
            .Add("messageExt", messageExt).Add("imgPath", imgPath), false);

    /// <summary>
    /// The summary is sent under "desc", while the Yb friend share keeps the name "summary". Both
    /// friend shares pass true for the wait, the other shares false.
    /// </summary>
    public override void SendToTQGameFriend(string openId, string title, string summary, string mediaTagName, string platsdkExtInfo, string messageExt, string mediaId) =>
        SendShare(Share("XhSendToTQGameFriend").Add("openId", openId).Add("title", title).Add("desc", summary).Add("mediaId", mediaId)
            .Add("mediaTagName", mediaTagName).Add("messageExt", messageExt).Add("platsdkExtInfo", platsdkExtInfo), true);

    public override void SendToTolkixWithUrl(int scene, string title, string summary, string url, string mediaTagName, string? thumbImgData, int thumbImgDataLen, string messageExt) =>
        SendShare(Share("XhSendToTolkixWithUrl").Add("scene", Text(scene)).Add("title", title).Add("desc", summary).Add("url", url)
            .Add("mediaTagName", mediaTagName).Add("thumbImgData", thumbImgData).Add("thumbImgDataLen", Text(thumbImgDataLen)).Add("messageExt", messageExt), false);

    /// <summary>
    /// The address length goes as text and is "0" when there is no image address, whatever length
    /// the caller gave.
    /// </summary>
    public override void SendToYb(int scene, string title, string desc, string url, string? imgUrl, int imgUrlLen, string? imgData, int imgDataLen) =>
        SendShare(Share("XhSendToYb").Add("scene", Text(scene)).Add("title", title).Add("desc", desc).Add("url", url)
            .Add("imgUrl", imgUrl).Add("imgUrlLen", Text(imgUrl == null ? 0 : imgUrlLen)), false);

    public override void SendToYbWithPhoto(int scene, string imgFilePath, string? imgData, int imgDataLen) =>
        SendShare(Share("XhSendToYbWithPhoto").Add("scene", Text(scene)).Add("imgFilePath", imgFilePath), false);

    /// <summary>
    /// The message order differs from the parameter order: previewText and gameTag come before
    /// platsdkExtInfo.
    /// </summary>
    public override void SendToYbGameFriend(int action, string openId, string title, string summary, string targetUrl, string imgUrl, string platsdkExtInfo, string gameTag, string previewText) =>
        SendShare(Share("XhSendToYbGameFriend").Add("action", Text(action)).Add("openId", openId).Add("title", title).Add("summary", summary)
            .Add("targetUrl", targetUrl).Add("imgUrl", imgUrl).Add("previewText", previewText).Add("gameTag", gameTag).Add("platsdkExtInfo", platsdkExtInfo), true);

    // ---- replies ----

    public void ParseInitSDKServer(string msg)
    {
        var model = Read(msg, new InitSdkServerModel());
        // The callback runs before IsInit is set, so it must judge success by the model's status
        // and not by that flag.
        CallAndKeep(model.type, model);
        // Only the text "0" is success. A missing status stays empty and shows the failure hint.
        if (model.status == "0") CrossPlatformManager.Instance.IsInit = true;
        else SdkHooks.Messages.CommonHint(InitFailedHint);
    }

    public void ParseLoginMsg(string msg)
    {
        // Gets the filled model from StoreLogin first, so the account is updated before the login
        // callback runs.
        LoginModel model = StoreLogin(msg);
        CallAndRemove(model.type, model);

        int type = Utility.IntParse(model.type, 0);
        // A reply of another type ends the time-out too, but closes the wait under its own number
        // and skips the login status.
        if (type != 1001)
        {
            ClearTimeOut();
            onCloseWaiting(type);
            return;
        }
        switch (Utility.IntParse(model.status, 0))
        {
            // Both values count as a successful login; only the time-out is stopped.
            case 0 or 2000:
                // the wait block stays for the login flow to close
                ClearTimeOut();
                break;
            case -1:
                ClearTimeOut();
                // A second failure within 3 s replaces the first delayed close, so only the latest
                // one fires.
                CancelFailedLoginClose();
                failedLoginCloseTimer = TimeManager.Instance.Add(() =>
                {
                    // Cleared first, since a timer that has fired must not be deleted by a later
                    // login.
                    failedLoginCloseTimer = -1;
                    onCloseWaiting(1001);
                    Util.LogErrorForce("platform login failed: " + model);
                }, FailedLoginClose, 1);
                break;
            // Any other status closes the wait at once, without the 3 s delay of -1.
            default:
                ClearTimeOut();
                onCloseWaiting(1001);
                break;
        }
    }

    private void CancelFailedLoginClose()
    {
        // Both -1 and 0 mean that no close is pending, so calling this without a failed login does
        // nothing.
        if (failedLoginCloseTimer <= 0) return;
        TimeManager.Instance.Delete(failedLoginCloseTimer);
        failedLoginCloseTimer = -1;
    }

    public void ParseCorvaneApp(string msg)
    {
        var model = Read(msg, new CheckAppModel());
        // Answers the callback that CorvaneAppIsInstall stored under "1089".
        CallAndRemove(model.type, model);
    }

    public void ParseThirdLoginCallBack(string msg)
    {
        var model = Read(msg, new ThiredLoginCallBackModel());
        // Stored before the callback runs, so the callback can already read the new token from the
        // account.
        SdkHooks.Account.CorvaneToken = model.token;
        CallAndKeep(model.type, model);
    }

    /// <summary>
    /// Order answers bypass the callback table and the models; OrderReply gets the raw text.
    /// </summary>
    public void OnCofferCallback(string msg) => OrderReply.Handle(msg);

    /// <summary>
    /// Puts "function" directly after "type"; callers then append their own members, whose order
    /// the plugin relies on.
    /// </summary>
    private static SdkMessage Group(string function) => new SdkMessage(1092).Add("function", function);

    private void SendGroup(SdkMessage message) => SendMsgToSDK(message.ToString(), 1092, false);

    private static SdkMessage Share(string function) => new SdkMessage(5801).Add("function", function);

    /// <summary>
    /// Shares have one message number, so the function name alone tells the plugin which share is
    /// meant.
    /// </summary>
    private void SendShare(SdkMessage message, bool isWaiting) => SendMsgToSDK(message.ToString(), 5801, isWaiting);

    /// <summary>
    /// Formats without regard to the device's language, so a number reads the same on every phone.
    /// </summary>
    private static string Text(int number) => number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The platform's name in messages: 1 (Tolk) "tq", 2 (Yb) "yb"; null for any other number.</summary>
    private static string? PlatformName(int platform) => platform switch
    {
        1 => "tq",
        2 => "yb",
        _ => null,
    };
}

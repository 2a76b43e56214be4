/*
 * Compares the JSON texts that reach the plugin, character for character, with the ones expected
 * from UnitySDKController and HalvernApi. Two tables pair an operation with its message; a theory
 * runs each row and looks at the last entry of Plugin.Sent. Member order, and whether a value is
 * quoted, are thereby fixed. The other tests cover queries that must send nothing, the image
 * length passed on by CrossPlatformManager, and tokens in the log.
 */
using Client.Sdk;
using Client.Shell;

namespace Client.Tests.Sdk;

/// <summary>What reaches the maker's plugin: one compact JSON text per operation, members in a fixed order.</summary>
public sealed class OutboundMessageTests : SdkTest
{
    /// <summary>
    /// Each row holds a label, the call and the whole text. Quoting is fixed row by row: showing
    /// the float window sends "1006" and "True", hiding it sends a bare 1006 and "false". Platform
    /// 1 is written "tq" and 2 "yb"; group status 1 becomes "ISJONINED", while 5 goes out as "5".
    /// Event data keeps the order in which it was added, b before a. A null image gives an empty
    /// text and length 0 whatever length the caller names, such as 12.
    /// </summary>
    public static TheoryData<string, Action<UnitySDKController>, string> ControllerMessages => new()
    {
        { "init", c => c.Init(null), """{"type":"1000"}""" },
        { "start", c => c.InitSDK(), """{"type":"1080"}""" },
        { "login", c => c.Login(null, 3), """{"type":"1001","login_type":3}""" },
        { "logout", c => c.Logout(null), """{"type":"1002"}""" },
        { "exit", c => c.ExitGame(null), """{"type":"1003"}""" },
        { "user centre", c => c.OpenUserCenter(), """{"type":1004}""" },
        { "float window", c => c.CtrlSDKFloatingwindow(true), """{"type":"1006","isShowFloatWindow":"True"}""" },
        { "hide float window", c => c.CtrlSDKFloatingwindow(), """{"type":1006,"isShowFloatWindow":"false"}""" },
        { "game data", c => c.ReceiveGameData(), """{"type":7}""" },
        { "browser", c => c.OpenBrowser(0, "https://a.example/p"), """{"type":"1082","browserType":0,"url":"https://a.example/p"}""" },
        { "privacy", c => c.SDKInformation("9", "舰长"), """{"type":"1082","role_id":"9","role_name":"舰长","function":"OpenPrivacyCompliance"}""" },
        { "notice", c => c.ShowNotice(1, "697"), """{"type":"1083","noticeType":"1","noticeId":"697"}""" },
        { "event", c => c.ReportGameEvent("e", new Dictionary<string, string> { ["b"] = "2", ["a"] = "1" }, true),
            """{"type":"1084","reportEvent":"e","isRealTime":"1","data":{"b":"2","a":"1"}}""" },
        { "friends", c => c.GetFriendList(2), """{"type":"1085","platform":"yb"}""" },
        { "add friend", c => c.AddCorvaneFriend("o", "d", "m"), """{"type":"1086","openId":"o","desc":"d","message":"m"}""" },
        { "friend message", c => c.SendMsg2CorvaneFriend("o", "m"), """{"type":"1087","openId":"o","message":"m"}""" },
        { "switch", c => c.SwitchCount(1, 2), """{"type":"1088","switchType":"1","pf":"2"}""" },
        { "app check", c => c.CorvaneAppIsInstall(1, null), """{"type":"1089","platform":"tq"}""" },
        { "self info", c => c.GetCorvaneSelfInfo(1), """{"type":"1091","platform":"tq"}""" },
        { "yb group", c => c.CreateYbGroupV2("g", "n", 7, "r", "p"),
            """{"type":"1092","function":"XhCreateYbGroupV2","guildId":"g","guildName":"n","zoneId":"7","roleId":"r","partition":"p"}""" },
        { "tq group status", c => c.QueryTQGroupStatus("g", 1), """{"type":"1092","function":"XhQueryTQGroupStatus","unionid":"g","opType":"ISJONINED"}""" },
        { "tq group other status", c => c.QueryTQGroupStatus("g", 5), """{"type":"1092","function":"XhQueryTQGroupStatus","unionid":"g","opType":"5"}""" },
        { "coffer", c => c.InitCoffer("3"), """{"type":"1093","partitionID":"3"}""" },
        { "verify", c => c.OpenForceVerify("{}"), """{"type":"1095","jsonStr":"{}"}""" },
        { "anti-addiction", c => c.SendAntiAddictionToPlatSdk("t"), """{"type":"1096","serialNumber":"t"}""" },
        { "coins", c => c.BuyCoins("p", "3", "1", "6", "g", "id", "k"),
            """{"type":"1009","actorid":"p","actorlevel":"3","areaid":"1","opersys":"android","edition":"2","money":"6","gameServerParame":"g","productid":"id","productType":"0","goodsType":"k"}""" },
        { "local push", c => c.LocalPush("k", "t", "c", "9"), """{"key":"k","title":"t","content":"c","time":"9","type":"5002"}""" },
        { "tolkix without image", c => c.SendToTolkix("t", "d", null, 12, "m", "x"),
            """{"type":"5801","function":"XhSendToTolkix","title":"t","desc":"d","thumbImgData":"","thumbImgDataLen":0,"messageExt":"x","mediaTagName":"m"}""" },
        { "tolkix with url", c => c.SendToTolkixWithUrl(1, "t", "s", "u", "m", "QQ==", 4, "x"),
            """{"type":"5801","function":"XhSendToTolkixWithUrl","scene":"1","title":"t","desc":"s","url":"u","mediaTagName":"m","thumbImgData":"QQ==","thumbImgDataLen":"4","messageExt":"x"}""" },
        { "yb without image", c => c.SendToYb(2, "t", "d", "u", null, 5, "QQ==", 4),
            """{"type":"5801","function":"XhSendToYb","scene":"2","title":"t","desc":"d","url":"u","imgUrl":"","imgUrlLen":"0"}""" },
    };

    [Theory]
    [MemberData(nameof(ControllerMessages))]
    public void The_controller_sends_each_operation_as_one_ordered_message(string operation, Action<UnitySDKController> send, string expected)
    {
        var controller = new UnitySDKController();
        // Init sends a message of its own, so only the last entry is compared. In the other rows,
        // an operation that sent nothing would leave the text of Init there and fail.
        controller.Init(null);
        send(controller);
        // A plain True with a message is used so that a failure names the operation as well as the
        // text that was sent.
        Assert.True(Plugin.Sent[^1] == expected, operation + ": " + Plugin.Sent[^1]);
    }

    /// <summary>
    /// The numbers are not shared one to one with the controller: 1006 is the float window there
    /// and the new package here. Pay has the fields of the controller's BuyCoins and adds
    /// productDesc, productName and a bare count at the end. In the role message one argument can
    /// fill two members: "p" is both roleId and roleName, "9" both serverId and serverName.
    /// </summary>
    public static TheoryData<string, Action<HalvernApi>, string> PublisherMessages => new()
    {
        { "logout", h => h.LogOut(null), """{"type":"1002"}""" },
        { "quit", h => h.QuitGame(), """{"type":"1003"}""" },
        { "new package", h => h.NewAppDownload(), """{"type":"1006"}""" },
        { "channel", h => h.GetChannelInfo(null), """{"type":"1022"}""" },
        { "customer service", h => h.InitKefu("u", "n", "2"), """{"type":"1040","role_id":"u","role_name":"n","server_name":"2"}""" },
        { "pay", h => h.Pay("p", "3", "1", "6", "g", "id", "1", "k", "name", "desc", 2),
            """{"type":"1009","actorid":"p","actorlevel":"3","areaid":"1","opersys":"android","edition":"2","money":"6","gameServerParame":"g","productid":"id","productType":"1","goodsType":"k","productDesc":"desc","productName":"name","count":2}""" },
        { "role", h => h.SendPlayerData("1", "p", "3", "9"),
            """{"type":"1008","eventType":"1","serverId":"9","serverName":"9","roleId":"p","roleName":"p","level":"3","roleCTime":"1","balance":"1","vipLevel":"1","power":"1","partyName":"1","partyId":"1","roleGender":"1","partyRoleId":"1","partyRoleName":"1","professionId":"1","profession":"1","friendlist":"1"}""" },
    };

    [Theory]
    [MemberData(nameof(PublisherMessages))]
    public void The_publisher_bridge_sends_each_operation_as_one_ordered_message(string operation, Action<HalvernApi> send, string expected)
    {
        // Unlike the controller, the bridge is a shared instance and is used here without a call
        // to Init, so these operations must be able to send without one.
        send(HalvernApi.Instance);
        Assert.True(Plugin.Sent[^1] == expected, operation + ": " + Plugin.Sent[^1]);
    }

    /// <summary>
    /// 0 and 3 lie just outside the two known platforms, 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Friend_queries_for_an_unknown_platform_send_nothing_and_store_no_callback(int platform)
    {
        new Platform.Engine.GameObject("Main").AddComponent<SDKToGameManager>();
        var controller = new UnitySDKController();
        controller.Init(null);
        // Counted after Init, so that its own message does not enter the sum below.
        int sent = Plugin.Sent.Count;
        bool unknownCalled = false, known = false;
        controller.GetFriendList(platform);
        controller.GetCorvaneSelfInfo(platform);
        controller.CorvaneAppIsInstall(platform, _ => unknownCalled = true);
        controller.CorvaneAppIsInstall(1, _ => known = true);
        // The answer names no platform, so a callback kept from the unknown query could be
        // mistaken for the right one. The flags show that only the callback for platform 1 ran,
        // and the count that only its query was sent.
        Plugin.Answer("""{"type":"1089","isInstalled":"true"}""");
        Step();
        Assert.Equal(sent + 1, Plugin.Sent.Count);
        Assert.True(known);
        Assert.False(unknownCalled);
    }

    [Fact]
    public void The_facade_hands_on_the_length_of_the_image_text_not_the_callers_count()
    {
        CrossPlatformManager.Instance.sdkCtrl = new UnitySDKController();
        CrossPlatformManager.Instance.sdkCtrl.Init(null);
        // The caller claims 3000, but the text "QUJD" has four characters, so the message must
        // carry 4, as a bare number.
        CrossPlatformManager.Instance.SendToTolkixWithPhoto(0, "TOLK_SNS_JUMP_URL", "MSG_SHARE_MOMENT_BEST_SCORE", "QUJD", 3000, "TolkShare");
        Assert.Contains("\"imgData\":\"QUJD\",\"imgDataLen\":4,", Plugin.Sent[^1]);
    }

    [Fact]
    public void Tokens_never_reach_the_log()
    {
        var api = HalvernApi.Instance;
        // The text breaks off after the comma and is not valid JSON, so the token has to be masked
        // even where the message cannot be parsed.
        api.gameObject.AddComponent<SDKToGameManager>().VantorSDKtoGameMessage("""{"type":"1001","token":"s3cret",""");
        api.Init();
        api.LogIn(null);
        Steps(3);
        Assert.Equal(Plugin.UserId, api.UserId);
        // Must hold before the last check means anything: Contains with an empty text is true for
        // each line, so an empty token would seem to be in the log.
        Assert.NotEmpty(api.Token);
        // A masked line has to be there, otherwise the check below would also pass when nothing
        // had been logged.
        Assert.Contains(log.Texts, line => line.Contains("\"token\":\"***\""));
        Assert.DoesNotContain(log.Texts, line => line.Contains("s3cret") || line.Contains(api.Token));
    }
}

/*
 * Feeds JSON events to SDKBase.RunCallBack and reads what arrives at the ISdkAccount held in
 * SdkHooks.Account. The nested Account writes calls down as text, in order, and keeps the
 * properties that are set. Calls by name are tested apart from this, through RegisterMethod and
 * ProcessMethod.
 */
using Client.Sdk;

namespace Client.Tests.Sdk;

/// <summary>Account-level platform events and the calls by name, which reach only registered operations.</summary>
public sealed class SDKBaseTests : SdkTest
{
    /// <summary>
    /// The recorded texts include the arguments, so one list comparison covers order, target and
    /// values; the remaining members do nothing or give fixed values.
    /// </summary>
    private sealed class Account : ISdkAccount
    {
        public readonly List<string> Calls = [];
        public int platsdkModel { get; set; }
        public string corvaneOpenId { get; set; } = "";
        public string VantorUid { get; set; } = "";
        public string VantorToken { get; set; } = "";
        public string TokenSave { get; set; } = "";
        public bool isVantorSDK { get; set; }
        public string CorvaneToken { get; set; } = "";
        public string pqToken { get; set; } = "";
        public string Username { set { } }
        public string UnicodeUserName => "";
        public int ServerAreaId => 0;
        public string? gmUrl => null;
        public void InitSDK() { }
        public Proto_JavaNet.MClient InitClientInfo() => new();
        public void AddGameCenterUser(string openId, bool fromGameCenter) => Calls.Add("centre " + openId);
        public bool GetUserIsFromGameCenter(string openId) => false;
        public void DifferentAccount(int model, string openId) => Calls.Add($"different {model} {openId}");
        public void GameCenterRun(int model) => Calls.Add($"run {model}");
        public void ReLogin() => Calls.Add("relogin");
        public void InitYbGameInfo(string appid, string openid, string openkey, string pfkey) => Calls.Add("hall " + openid);
    }

    private readonly Account account = new();

    /// <summary>
    /// Runs after the SdkTest constructor, whose SdkHooks.Reset would otherwise undo it.
    /// </summary>
    public SDKBaseTests() => SdkHooks.Account = account;

    [Fact]
    public void Wake_ups_and_platform_logins_reach_the_account_holder()
    {
        SDKBase.RunCallBack("""{"type":"PlatSDKLoginSucc","openId":"o1","pf":2}""");
        // A wake-up for the id that is already logged in adds no call. The next one brings o2, and
        // a status written as text, and is reported as a different account.
        SDKBase.RunCallBack("""{"type":"WakeupEvent","status":3003,"openId":"o1","pf":2}""");
        SDKBase.RunCallBack("""{"type":"WakeupEvent","status":"3003","openId":"o2","pf":1}""");
        SDKBase.RunCallBack("""{"type":"WakeupEvent","status":3001,"pf":1}""");
        SDKBase.RunCallBack("""{"type":"PlatSDKLoginSucc","openId":"o3"}""");
        SDKBase.RunCallBack("""{"type":"PQPushRegSucc","token":"push"}""");
        Assert.Equal(["centre o1", "different 1 o2", "run 1", "centre o3"], account.Calls);
        // The last login has no pf, so the 2 from the first one stays, although wake-ups with pf 1
        // came between.
        Assert.Equal(2, account.platsdkModel);
        Assert.Equal("o3", account.corvaneOpenId);
        Assert.Equal("push", account.pqToken);
        Assert.False(SDKBase.isFromGameCenter);
    }

    [Fact]
    public void Only_registered_operations_are_called_by_name()
    {
        SDKBase.RegisterMethod("Game", "Probe.Echo", args => "echo " + args[0]);
        Assert.Equal("echo x", SDKBase.ProcessMethod("Game", "Probe.Echo", ["x"]));
        // The name is that of a real .NET method, yet null comes back, so names are looked up
        // among the registered ones and not by reflection.
        Assert.Null(SDKBase.ProcessMethod("Game", "System.IO.File.Delete", ["/tmp/x"]));
    }
}

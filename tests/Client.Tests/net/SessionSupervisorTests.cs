/*
 * Runs NetworkManager through breaks, relogins and server notices and checks what the battle and
 * the scripts are told. The constructor connects to a loopback server and waits until heartbeats
 * are on, so each test starts from a signed-in session. From there a test sends through
 * NetworkProxy or from the server and calls PumpUntil, which runs frames until the expected effect
 * shows. Results are read from the relogin events and from the script calls recorded by Scripts.
 * The account and the reachability override are static, so Dispose has to clear them.
 */
using Client.Foundation;
using Client.Net;
using Client.Tests.Foundation;
using DevServer;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Tests.Net;

/// <summary>The session supervisor on the main page, signed in on a loopback game server, its frames on a virtual clock.</summary>
public sealed class SessionSupervisorTests : EngineTest
{
    private sealed class Account(long id) : ILoginAccount
    {
        public long AccountId { get; set; } = id;
        public string? VantorToken { get; set; }
        public bool isLogin { get; set; }
        public int AreaListEndId { get; set; } = 1;
        public MClient InitClientInfo() => new() { deviceID = SystemInfo.deviceUniqueIdentifier };
        public MClient CachedClientInfo() => new();
        public void RememberCredentials(string account, string password) { }
    }

    /// <summary>
    /// Stands in for the user interface. IsInLogin answers false, which puts the session past the
    /// login page; the display calls do nothing and Localize finds no text.
    /// </summary>
    private sealed class Shell : ISessionShell
    {
        public bool IsInLogin() => false;
        public void ShowNetworkBlock(float seconds) { }
        public void CloseNetworkBlock() { }
        public string? Localize(string key) => null;
        public void ShowServerWarning(string text) { }
        public void CommonHint(string text) { }
        public void ShowHealthBox(string text, bool quitOnOk) { }
        public bool IsFromHomeOut => false;
        public void ReportLoginStep(int subTag, bool success, string message) { }
        public void SendAttributionEvent(string json) { }
        public void PopBattleWindow(bool endLoadBlock) { }
        public void AntiAddiction(S2CZrAntiAddictionTip tip) { }
        public void ForceVerify(string json, string traceId) { }
    }

    private sealed class Scripts : IScriptBridge
    {
        /// <summary>
        /// Arguments are kept as objects, not as text, so tests can compare the command numbers and
        /// strings themselves.
        /// </summary>
        public readonly List<(string Function, object?[] Args)> Calls = new();

        public void CallMethod(string module, string function, params object?[] args) => Calls.Add((module + "." + function, args));
    }

    private readonly DevKeys m_keys = new();
    private readonly AreaGameServer m_server;
    private readonly EventBus m_events = new();
    private readonly NetworkProxy m_proxy = new();
    private readonly Scripts m_scripts = new();
    private readonly NetworkManager m_manager;
    private readonly List<BattleNetStatus> m_relogins = new();

    public SessionSupervisorTests()
    {
        // Fixes the reachability, so the result does not depend on the network of the machine that
        // runs the test.
        ApplicationNetwork.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var accounts = new DevAccounts("w");
        m_server = new AreaGameServer(m_keys) { Accounts = accounts };
        // The account comes from the same DevAccounts object that the server uses, so the server
        // knows its id at relogin. A failed sign-in would throw here.
        LoginDAL.Account = new Account(accounts.SignIn("captain", DevAccounts.PublisherPassword("w", "captain"))!.Value.AccountId);
        m_manager = new GameObject("GameManager").AddComponent<NetworkManager>();
        // The .invalid domain never resolves and differs from the loopback address, so the game
        // server is not taken for the platform server.
        m_manager.Init(new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1, isHandleWeakNetwork = false },
            new EncryptInfo(m_keys.PrivateKeyText), m_events, new Shell(), m_scripts, m_proxy);
        m_events.AddListener<BattleNetStatus>(NetworkDefine.NETWORK_RELOG_COMPLETED, m_relogins.Add);
        Frame(0);
        m_proxy.DoConnect(m_server.Address.ToString(), m_server.Port);
        PumpUntil(() => m_manager.Status == NetworkStatus.Connected, "connected");
        m_server.WaitForLink();
        // The check goes out only when both ends have the link. Heartbeats being on then shows
        // that the manager has dealt with it.
        m_server.Send(AreaGameServer.CheckLogin);
        PumpUntil(() => m_manager.HeartbeatOn, "heartbeats on");
    }

    public override void Dispose()
    {
        // The manager goes first, while the server and keys it works with still exist.
        Platform.Engine.Object.DestroyImmediate(m_manager.gameObject);
        LoginDAL.Account = null;
        ApplicationNetwork.ReachabilityOverride = null;
        m_server.Dispose();
        m_keys.Dispose();
        base.Dispose();
    }

    private void PumpUntil(Func<bool> condition, string what)
    {
        // The limit is in real time because the sockets work in real time, whatever the virtual
        // clock shows. The short sleep gives their threads a chance to run, and at least one frame
        // runs before the condition is first checked.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (true)
        {
            Frame(0);
            if (condition()) return;
            if (DateTime.UtcNow > deadline) throw new TimeoutException("waited for " + what);
            Thread.Sleep(5);
        }
    }

    // the link breaks and the player reconnects from the dialog
    private void ReloginFromTheDialog()
    {
        // Relogins are counted from here, so an earlier one in the same test cannot satisfy the
        // wait at the end.
        int before = m_relogins.Count;
        m_server.DropLink();
        // The manager has to notice the break first; otherwise it would still show the old link as
        // connected when the reconnect starts.
        PumpUntil(() => m_manager.Status != NetworkStatus.Connected, "the break");
        // Set before ReConnect, so that the Connected status of the new link triggers the relogin.
        m_proxy.StatusHandle = status =>
        {
            if (status == NetworkStatus.Connected) PlayerDAL.Instance.C2SReLogin();
        };
        m_proxy.ReConnect();
        PumpUntil(() => m_relogins.Count > before, "the relogin completed");
    }

    /// <summary>
    /// Gives the arguments of each report to the battle: the command number, then the text.
    /// </summary>
    private List<object?[]> SettlementErrors() =>
        m_scripts.Calls.Where(c => c.Function == "FightHandle.BattleSettlementError").Select(c => c.Args).ToList();

    // the server refused a settlement with a common result, which the battle was told of; the next relogin in a battle
    // took that settlement for one whose answer the break had lost and told the battle a second time
    [Fact]
    public void A_settlement_the_server_refused_is_not_reported_again_as_lost_at_a_later_relogin()
    {
        // Marks a battle as running, the state in which a relogin looks for settlements left
        // without an answer.
        m_events.Broadcast(NetworkDefine.BATTLE_STATUS_CHANGED, BattleNetStatus.General);
        m_proxy.SendMessage((int)CmdCode.PVE_BATTLE_SETTLEMENT, new C2SPveBattleSettlement(), false, true);
        // Waits until the server has the settlement, so the refusal follows the request it
        // answers.
        m_server.Expect((int)CmdCode.PVE_BATTLE_SETTLEMENT);
        m_server.SendCommonResult((int)CmdCode.PVE_BATTLE_SETTLEMENT, "战斗不存在");
        PumpUntil(() => SettlementErrors().Count == 1, "the refusal told");

        ReloginFromTheDialog();

        // The one entry is the refusal told before the break; a second would mean that the relogin
        // took the settlement for lost.
        Assert.Equal([[(int)CmdCode.PVE_BATTLE_SETTLEMENT, "战斗不存在"]], SettlementErrors());
    }

    // a settlement sent as the link came back waited for the relogin's key and went out with it, after the break: the
    // relogin took it for one whose answer the break had lost and told the battle, while its answer was still to come
    [Fact]
    public void A_settlement_held_back_for_the_relogins_key_is_not_reported_as_lost()
    {
        m_events.Broadcast(NetworkDefine.BATTLE_STATUS_CHANGED, BattleNetStatus.General);
        ServerLink? keyAsked = null;
        // This handler only notes the link and sends no key, which holds the relogin at that step.
        // It is set before the link drops, so it is in place when the new link asks. The server
        // may call it on another thread, hence the volatile access.
        m_server.On(AreaGameServer.EncryptInfo, (link, _) => Volatile.Write(ref keyAsked, link));
        m_server.DropLink();
        PumpUntil(() => m_manager.Status != NetworkStatus.Connected, "the break");
        m_proxy.StatusHandle = status =>
        {
            if (status == NetworkStatus.Connected) PlayerDAL.Instance.C2SReLogin();
        };
        m_proxy.ReConnect();
        PumpUntil(() => Volatile.Read(ref keyAsked) is not null, "the key asked");

        // At this moment the link is up but has no session key, so the settlement has to wait.
        m_proxy.SendMessage((int)CmdCode.PVE_BATTLE_SETTLEMENT, new C2SPveBattleSettlement(), false, true);
        // Sends by hand the answer withheld above, with a key made for this link. It lets the
        // relogin finish and the waiting settlement go out.
        keyAsked!.SendRaw(m_server.Frame(keyAsked, AreaGameServer.EncryptInfo, MessageRegistry.Encode(m_server.NewEncryptInfo(keyAsked))));
        PumpUntil(() => m_relogins.Count == 1, "the relogin completed");

        // Shows that the settlement did reach the server, so the empty error list below does not
        // come from a message that was never sent.
        Assert.True(m_server.Expect((int)CmdCode.PVE_BATTLE_SETTLEMENT).Accepted);
        Assert.Empty(SettlementErrors());
    }

    /// <summary>
    /// The first argument of Network.OnSocket is the command number, which is enough to tell which
    /// messages were passed on.
    /// </summary>
    private List<int> HandedToScripts() =>
        m_scripts.Calls.Where(c => c.Function == "Network.OnSocket").Select(c => (int)c.Args[0]!).ToList();

    // the AR notices of a two-sided battle went to the scripts instead of the battle, and so did the empty answers
    // to this client's own AR and load-progress requests
    [Fact]
    public void The_AR_notices_reach_the_battle_and_the_side_channel_answers_are_taken_natively()
    {
        var heard = new List<string>();
        m_events.AddListener<S2CNoticeArInfo>(nameof(CmdCode.PVP_AR_NOTICE_MAPINFO), notice => heard.Add("map " + notice.data?.Length + " " + notice.x));
        m_events.AddListener<S2CNoitceQuitAR>(nameof(CmdCode.PVP_AR_NOTICE_QUIT), notice => heard.Add("quit " + notice.playerId));
        const int Unknown = 99001;

        m_server.Send((int)CmdCode.PVP_AR_NOTICE_MAPINFO, new S2CNoticeArInfo { data = [1, 2, 3], x = 1, y = 2, z = 3 });
        // Without data the length is null and prints as nothing, which gives the two spaces in
        // "map  4" below.
        m_server.Send((int)CmdCode.PVP_AR_NOTICE_MAPINFO, new S2CNoticeArInfo { x = 4 });
        m_server.Send((int)CmdCode.PVP_AR_NOTICE_QUIT, new S2CNoitceQuitAR { playerId = 77, roomId = 5 });
        foreach (CmdCode answer in (CmdCode[])[CmdCode.PVP_AR_MAPINFO, CmdCode.PVP_AR_QUIT, CmdCode.SEND_LOAD_PROGRESS])
            m_server.Send((int)answer);
        // Sent last on the same link, so once it has reached the scripts the six messages before
        // it have been handled too.
        m_server.Send(Unknown);
        PumpUntil(() => HandedToScripts().Contains(Unknown), "the last message");

        Assert.Equal(["map 3 1", "map  4", "quit 77"], heard);
        // Only the unknown command is in the list, so neither the notices nor the three empty
        // answers were passed to the scripts.
        Assert.Equal([Unknown], HandedToScripts());
    }
}

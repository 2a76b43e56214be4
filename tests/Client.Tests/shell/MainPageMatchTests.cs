/*
 * Presses the main page's PVP button against a development server and battle room in the same
 * process, and checks both what the player sees and what the server received. The constructor goes
 * the whole way in order: server and room, scripts, network manager, link, login, session key,
 * player data, and last the page. Answers arrive in real time, so tests wait with PumpUntil, which
 * runs frames until a condition holds, or with Settle, which gives an unwanted answer its chance.
 * A wait is visible in the button's caption, in the static MainPageMatch.Waiting and in the room's
 * IsWaiting, and these have to agree.
 */
using Client.Net;
using Client.Shell;
using Client.Shell.Script;
using Client.Tests.UI;
using Client.UI.Dialogs;
using DevServer;
using Platform.Engine;
using Platform.Events;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.Tests.Shell;

/// <summary>
/// The main page's PVP button with its sample script, through a signed-in session against the development server's
/// paired room: asking for a rival, calling it off, and the ways the wait ends without a battle.
/// </summary>
public sealed class MainPageMatchTests : UiTest
{
    /// <summary>
    /// The caption doubles as the button's state: the tests read it to know whether the next press
    /// starts a wait or calls one off.
    /// </summary>
    private const string Idle = "对战", Matching = "匹配中……", Cancelling = "取消中……";

    private readonly DevKeys m_keys = new();
    private readonly DevAccounts m_accounts = new("word");
    private readonly AreaGameServer m_server;
    private readonly PairedBattleRoom m_room;
    private readonly NetworkManager m_network;
    private readonly MessageManager m_messages;
    private readonly GameObject m_page;
    private readonly long m_account;

    public MainPageMatchTests()
    {
        // Makes the client see a local network whatever the machine running the test has. The
        // override is static, so Dispose clears it.
        ApplicationNetwork.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        m_accounts.AddTestAccount("pilot", "secret");
        m_server = new AreaGameServer(m_keys) { Accounts = m_accounts };
        m_room = new PairedBattleRoom(m_server) { RobotWait = null };
        CopySampleScripts();
        StartLuaGame();
        m_network = AppFacade.Instance.AddManager<NetworkManager>(ManagerName.Network);
        // The platform address leads nowhere on purpose: the connection below is made straight to
        // the test server's own address and port.
        m_network.Init(new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1, isHandleWeakNetwork = false }, new EncryptInfo(m_keys.PrivateKeyText),
            EventBus.Default, new SessionShell(), new UtilScriptBridge(), NetworkProxy.Instance);
        // The panel carries the message box whose label Warning reads, so it has to exist before a
        // press can bring up a warning.
        m_messages = BuildWindow("Panel").GetComponent<MessageManager>()!;
        Frame(0f);

        NetworkProxy.Instance.DoConnect(m_server.Address.ToString(), m_server.Port);
        PumpUntil(() => m_network.Status == NetworkStatus.Connected, "connected");
        // The client can count as connected before the server has taken up the link, so both ends
        // are awaited before the login is sent.
        m_server.WaitForLink();
        (m_account, string token) = m_accounts.SignIn("pilot", "secret")!.Value;
        NetworkProxy.Instance.SendMessage(AreaGameServer.CheckLogin, new C2SCheckLogin { accountId = m_account, sdkLoginKey = token }, false, false);
        // Heartbeats are taken as the sign that the login went through; the session key is asked
        // for only after that.
        PumpUntil(() => m_network.HeartbeatOn, "heartbeats on");
        bool keyed = false;
        PlayerDAL.Instance.C2SGetEncryptInfo(() => keyed = true);
        PumpUntil(() => keyed, "the session key");

        // Set before the page is built, and with the account id of the login, the one the room is
        // asked about later.
        Lua.DoString($"PlayerData.Set({{ playerId = {m_account}, name = 'pilot', level = 1 }})");
        m_page = BuildWindow("ui1001p_Main");
        Frame(0f);
    }

    public override void Dispose()
    {
        // The wait has a game object that destroying the page does not cover, so it goes first,
        // while the page and the network still exist. DestroyImmediate is used throughout because
        // no frame follows to carry out a delayed destruction.
        if (MainPageMatch.Waiting is { } match) Platform.Engine.Object.DestroyImmediate(match.gameObject);
        Platform.Engine.Object.DestroyImmediate(m_page);
        Platform.Engine.Object.DestroyImmediate(m_network.gameObject);
        ApplicationNetwork.ReachabilityOverride = null;
        m_room.Dispose();
        m_server.Dispose();
        m_keys.Dispose();
        base.Dispose();
    }

    private static LuaManager Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

    private string Caption => m_page.transform.Find("Btn_Pvp/Label")!.GetComponent<UILabel>()!.text;

    private string Warning => m_messages.warningMessage!.label!.text;

    private void Press()
    {
        GameObject button = m_page.transform.Find("Btn_Pvp")!.gameObject;
        // The handler runs within this call, so a test can check the new caption before any frame
        // or server answer.
        button.GetComponent<UIEventListener>()!.onClick!(button);
    }

    /// <summary>
    /// Counts from the start of the test, so a flow's expected number covers all its steps
    /// together.
    /// </summary>
    private int Sent(int cmd) => m_server.Received.Count(f => f.Command == cmd);

    private void PumpUntil(Func<bool> condition, string what)
    {
        // The deadline is in real time, not game time, because the server answers over a socket at
        // its own pace. The short sleep between frames leaves it room to do so.
        DateTime deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (true)
        {
            // A frame runs before the first look, so even a condition that already holds sees one
            // update.
            Frame(0.02f);
            if (condition()) return;
            if (DateTime.UtcNow > deadline) throw new TimeoutException("waited for " + what);
            Thread.Sleep(5);
        }
    }

    // frames for a while, so that an answer that should change nothing has had its chance
    private void Settle() => PumpUntil(() => false, "nothing", TimeSpan.FromMilliseconds(300));

    /// <summary>
    /// Unlike the overload above, running out of time is no failure here: given a condition that
    /// stays false, as in Settle, it simply runs frames for the whole span.
    /// </summary>
    private void PumpUntil(Func<bool> condition, string what, TimeSpan wait)
    {
        DateTime end = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < end && !condition())
        {
            Frame(0.02f);
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Steps are split at spaces, so "press press+press" is two steps: a press that starts the
    /// wait, then two presses with no frame between them. "press press press" starts, cancels and
    /// starts again, which leaves the player waiting with one cancel sent.
    /// </summary>
    public static TheoryData<string, string, string, bool, int, string> Flows() => new()
    {
        // flow, what happens, then: the caption, whether the server has the player waiting, the cancels sent, the warning
        { "start", "press", Matching, true, 0, "" },
        { "cancel", "press press", Idle, false, 1, "" },
        { "cancel twice", "press press+press", Idle, false, 1, "" },
        { "cancel, then start again", "press press press", Matching, true, 1, "" },
        { "cancel when idle", "cancel", Idle, false, 1, "" },
        { "a creation after the wait ended", "press press created", Idle, false, 1, "" },
        { "refused", "unarmed press", Idle, false, 0, PairedBattleRoom.NoShipsKey },
        { "link lost", "press drop", Idle, false, 0, MainPageMatch.LinkLostText },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void The_button_shows_the_wait_and_every_way_it_ends(string _, string steps, string caption, bool waits, int cancels, string warning)
    {
        Assert.Equal(Idle, Caption);
        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "press":
                    // Read before the press, which changes the caption at once: the same button
                    // starts a wait when idle and calls it off otherwise.
                    bool idle = Caption == Idle;
                    Press();
                    Assert.Equal(idle ? Matching : Cancelling, Caption);
                    // A refused start never reaches the room's waiting list, so the end of the
                    // client's wait counts as an answer too. Otherwise the "unarmed" flow would
                    // run into the timeout.
                    if (idle) PumpUntil(() => m_room.IsWaiting(m_account) || MainPageMatch.Waiting == null, "the server's answer");
                    else PumpUntil(() => Caption != Cancelling, "the cancel's answer");
                    break;
                case "press+press":
                    // pressed again before the server answered
                    Press();
                    Press();
                    // The second press must neither send another cancel nor start a new wait: the
                    // flow expects a count of 1 in the end.
                    Assert.Equal(Cancelling, Caption);
                    PumpUntil(() => Caption != Cancelling, "the answer");
                    break;
                case "cancel":
                    // Sent past the button, because a press on an idle page would start a wait
                    // instead of sending a cancel.
                    NetworkProxy.Instance.SendMessage(MainPageMatch.CancelMatch, new C2SCancelMatch(), false, false);
                    PumpUntil(() => Sent(MainPageMatch.CancelMatch) > 0, "the cancel");
                    break;
                case "created":
                    // a creation with no match waiting for it starts nothing
                    m_server.Send(MainPageMatch.BattleCreated, new S2CCreateBattle { randomSeed = 1 });
                    break;
                case "unarmed":
                    // Changes the player's data on the server only, so the page still offers the
                    // button and the refusal has to come from the room.
                    m_server.Players.Get(m_account, "").fleet.Clear();
                    break;
                case "drop":
                    m_server.DropLink();
                    PumpUntil(() => MainPageMatch.Waiting == null, "the wait to end");
                    break;
            }
        }
        // Several flows expect that nothing more happens, so late answers get 300 milliseconds to
        // arrive before the state is checked.
        Settle();

        Assert.Equal(caption, Caption);
        Assert.Equal(waits, m_room.IsWaiting(m_account));
        // Client and server are held to the same answer, so a wait that ended on one side only is
        // caught.
        Assert.Equal(waits, MainPageMatch.Waiting != null);
        Assert.Equal(cancels, Sent(MainPageMatch.CancelMatch));
        Assert.Equal(warning, Warning);
        Assert.True(m_page.activeSelf);
        Assert.Null(MainPageBattle.Running);
    }

    /// <summary>While a rival is looked for, the battle and replay buttons start nothing and say why: the wait goes on.</summary>
    [Theory]
    [InlineData("Btn_Battle")]
    [InlineData("Btn_Replay")]
    public void While_a_rival_is_looked_for_the_other_battle_buttons_start_nothing(string other)
    {
        Press();
        // The other button is pressed only once the room holds the player, so that an unfinished
        // start is not what stops the battle.
        PumpUntil(() => m_room.IsWaiting(m_account), "the wait");
        GameObject button = m_page.transform.Find(other)!.gameObject;

        button.GetComponent<UIEventListener>()!.onClick!(button);
        Settle();

        Assert.Null(MainPageBattle.Running);
        Assert.True(m_page.activeSelf);
        Assert.Equal(MainPageBattle.MatchWaitingText, Warning);
        Assert.Equal(Matching, Caption);
        // Asked on the server as well, since the page could still show the waiting caption after
        // its place in the room was lost.
        Assert.True(m_room.IsWaiting(m_account));
    }
}

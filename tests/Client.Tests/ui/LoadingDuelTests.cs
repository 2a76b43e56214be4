/*
 * Drives the duel page of the loading window over a real loopback connection, so both directions
 * of the progress traffic are tested. The constructor links NetworkManager to an AreaGameServer
 * and builds the window; ShowDuel then publishes the fighters through GameProxy and opens the
 * page. PumpUntil runs frames while it waits for something the client must process, whereas
 * Loopback only waits for the server to have received data. GameProxy, NetworkProxy and the
 * reachability override are shared by the whole process, so Dispose has to reset them.
 */
using Client.Battle.Game;
using Client.Net;
using Client.Shell;
using Client.UI.Dialogs;
using DevServer;
using Platform.Engine;
using Platform.Events;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.Tests.UI;

/// <summary>The duel page of the loading window against a loopback game server: the own progress goes out every half second, notices move the cards.</summary>
public sealed class LoadingDuelTests : UiTest
{
    /// <summary>
    /// Fighter derives the score from the id, so Self must show a trophy count of 1100.
    /// </summary>
    private const long Self = 11, Partner = 12, RivalA = 21, RivalB = 22;
    private readonly DevKeys keys = new();
    private readonly AreaGameServer server;
    private readonly NetworkManager network;
    private readonly LoadingController loading;

    public LoadingDuelTests()
    {
        // The override is static and would leak into later tests; Dispose sets it back to null.
        ApplicationNetwork.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        server = new AreaGameServer(keys);
        network = new GameObject("GameManager").AddComponent<NetworkManager>();
        // The platform host in these settings cannot resolve. The link under test comes from
        // DoConnect below, with the loopback server's own address and port.
        network.Init(new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1 }, new EncryptInfo(keys.PrivateKeyText),
            EventBus.Default, new Client.Shell.SessionShell(), new UtilScriptBridge(), NetworkProxy.Instance);
        Frame(0f);
        NetworkProxy.Instance.DoConnect(server.Address.ToString(), server.Port);
        PumpUntil(() => network.Status == NetworkStatus.Connected, "connected");
        // Connected describes the client's end only; this waits for the server's end too, so that
        // a test can send at once.
        server.WaitForLink();
        loading = BuildWindow("ui1020p_Loading").GetComponent<LoadingController>()!;
    }

    public override void Dispose()
    {
        NetworkProxy.Instance.UnRegisterManager();
        // An empty FightData replaces the fighters in the shared proxy, so the next test does not
        // start with this duel.
        GameProxy.Instance.SetGameData(new FightData());
        Platform.Engine.Object.DestroyImmediate(loading.gameObject);
        Platform.Engine.Object.DestroyImmediate(network.gameObject);
        ApplicationNetwork.ReachabilityOverride = null;
        server.Dispose();
        keys.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Runs zero-length frames, so arriving messages are handled while the game clock and its
    /// half-second send timer stand still. The condition is checked after a frame, so at least one
    /// runs, and the limit of five seconds is real time.
    /// </summary>
    private void PumpUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (true)
        {
            Frame(0f);
            if (condition()) return;
            if (DateTime.UtcNow > deadline) throw new TimeoutException("waited for " + what);
            Thread.Sleep(5);
        }
    }

    private static Player Fighter(long id, string name, bool robot = false) =>
        new() { uniqueId = id, name = name, score = (int)id * 100, isRobot = robot ? 1 : 0 };

    private void ShowDuel(bool robotPartner)
    {
        var data = new FightData { clientId = Self };
        // The partner is added before the player on purpose: card 1 must be chosen by clientId,
        // not by position in the list.
        data.oneSelfDatas.Add(Fighter(Partner, "僚机", robotPartner));
        data.oneSelfDatas.Add(Fighter(Self, "舰长"));
        data.rivalryDatas.Add(Fighter(RivalA, "敌甲"));
        data.rivalryDatas.Add(Fighter(RivalB, "敌乙", robot: true));
        GameProxy.Instance.SetGameData(data);
        loading.sceneType = 4;
        loading.MaskShow(false, false, false);
        // The own progress is read from this label's text: "37" becomes both the 37 sent to the
        // server and the 37% on card 1.
        loading.progress!.text = "37";
    }

    /// <summary>
    /// Decodes the progress messages received since the connection began, so the count grows
    /// through a test and is compared with an earlier count where needed.
    /// </summary>
    private List<int> SentProgress() => server.Received
        .Where(f => f.Command == (int)CmdCode.SEND_LOAD_PROGRESS)
        .Select(f => ProtoBuf.Serializer.Deserialize<C2SSendLoadProgress>(new MemoryStream(f.Body!)).progress).ToList();

    private static string Shown(LoadingDuelPlayer? card) => card!.labelProgress!.text;

    [Fact]
    public void TheOwnProgressGoesToTheServerOncePerHalfSecond()
    {
        ShowDuel(robotPartner: false);
        var duel = loading.loadingDuel!;
        Assert.True(duel.root.activeSelf);
        Assert.Equal(("舰长", "1100"), (duel.loadingDuelPlayer1!.labelName!.text, duel.loadingDuelPlayer1.labelTrophy!.text));
        Assert.Equal("僚机", duel.loadingDuelPlayer2!.labelName!.text);
        // 16 frames of 0.125 s make exactly 2 s, which is four sends at one per half second. 0.125
        // has an exact binary form, so the sum does not drift past a send.
        for (int i = 0; i < 16; i++) Frame(0.125f);
        Loopback(() => SentProgress().Count >= 4);
        // Gives a surplus fifth message time to arrive; without the pause the exact comparison
        // could pass too early.
        Thread.Sleep(100);
        Assert.Equal(new[] { 37, 37, 37, 37 }, SentProgress());
        Assert.Equal("37%", Shown(duel.loadingDuelPlayer1));

        server.Send((int)CmdCode.RECEIVE_LOAD_PROGRESS, new S2CReceiveLoadProgress { playerId = Partner, progress = 64 });
        // Id 99 matches none of the four fighters in the duel data.
        server.Send((int)CmdCode.RECEIVE_LOAD_PROGRESS, new S2CReceiveLoadProgress { playerId = 99, progress = 90 });
        PumpUntil(() => Shown(duel.loadingDuelPlayer2) == "64%", "the partner's notice");
        Assert.Equal("0%", Shown(duel.loadingDuelPlayer3));
        // The robot rival gets no notice; its card shows the own 37 plus a random lead, so only
        // the first digit can be checked.
        Assert.StartsWith("4", Shown(duel.loadingDuelPlayer4));

        loading.sceneType = 1;
        loading.MaskShow(false, false, false);
        Assert.False(duel.root.activeSelf);
        int sent = SentProgress().Count;
        // One more second would bring two further sends if hiding the duel page did not stop them.
        for (int i = 0; i < 8; i++) Frame(0.125f);
        Thread.Sleep(100);
        Assert.Equal(sent, SentProgress().Count);
    }

    [Fact]
    public void ASecondDuelShowsNoneOfTheLastDuelsFighters()
    {
        ShowDuel(robotPartner: false);
        var duel = loading.loadingDuel!;
        server.Send((int)CmdCode.RECEIVE_LOAD_PROGRESS, new S2CReceiveLoadProgress { playerId = Partner, progress = 64 });
        server.Send((int)CmdCode.RECEIVE_LOAD_PROGRESS, new S2CReceiveLoadProgress { playerId = RivalA, progress = 80 });
        // The partner's notice was sent before the rival's, so once 80% shows, card 2 holds 64%
        // and there is old state to clear.
        PumpUntil(() => Shown(duel.loadingDuelPlayer3) == "80%", "the rival's notice");
        // the partner's face, as the head-icon script puts it on the card
        var face = duel.loadingDuelPlayer2!.textureObj!.GetComponent<UITexture>()!;
        face.mainTexture = new Texture2D(2, 2);
        loading.MaskClose();

        var next = new FightData { clientId = Self };
        // This duel has no partner, so card 2 gets no new fighter to overwrite the old one and
        // must be blanked explicitly.
        next.oneSelfDatas.Add(Fighter(Self, "舰长"));
        next.rivalryDatas.Add(Fighter(31, "敌丙"));
        next.rivalryDatas.Add(Fighter(32, "敌丁"));
        GameProxy.Instance.SetGameData(next);
        loading.sceneType = 4;
        loading.MaskShow(false, false, false);
        var partner = duel.loadingDuelPlayer2!;
        Assert.Equal(("", "", "0%"), (partner.labelName!.text, partner.labelTrophy!.text, Shown(partner)));
        Assert.Null(face.mainTexture);
        Assert.Equal(("敌丙", "0%"), (duel.loadingDuelPlayer3!.labelName!.text, Shown(duel.loadingDuelPlayer3)));

        // The former partner's notice goes out ahead of the new rival's, so when 20% shows it has
        // had its turn and must have left card 2 at 0%.
        server.Send((int)CmdCode.RECEIVE_LOAD_PROGRESS, new S2CReceiveLoadProgress { playerId = Partner, progress = 90 });
        server.Send((int)CmdCode.RECEIVE_LOAD_PROGRESS, new S2CReceiveLoadProgress { playerId = 31, progress = 20 });
        PumpUntil(() => Shown(duel.loadingDuelPlayer3) == "20%", "the new rival's notice");
        Assert.Equal("0%", Shown(partner));
    }

    /// <summary>
    /// Runs no frames, unlike PumpUntil, so the client cannot send anything more during the wait.
    /// </summary>
    private static void Loopback(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("waited for the server");
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Ties go to the even neighbour: 37.5 rises to 38, while 12.5 falls to 12 and 36.5 to 36.
    /// </summary>
    [Theory]
    [InlineData(0.375f, "38%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.365f, "36%")]
    [InlineData(1f, "100%")]
    public void ACardShowsItsPercentRoundedHalfToEven(float progress, string shown)
    {
        ShowDuel(robotPartner: false);
        var card = loading.loadingDuel!.loadingDuelPlayer1!;
        card.SetLoadProgress(progress);
        Assert.Equal(shown, Shown(card));
    }

    [Fact]
    public void ARobotPartnerRunsAheadAndStopsAtAHundred()
    {
        ShowDuel(robotPartner: true);
        var duel = loading.loadingDuel!;
        // Fixes the random lead at 0.08: 0.95 + 0.08 = 1.03 is capped at 100%, and 0.5 + 0.08
        // gives 58%. The second call also shows that a card may go back down. The human rival on
        // card 3 ignores the own progress.
        duel.loadingDuelPlayer2!.randomAddProgress = 0.08f;
        duel.SetLoadProgress(0.95f);
        Assert.Equal("100%", Shown(duel.loadingDuelPlayer2));
        duel.SetLoadProgress(0.5f);
        Assert.Equal("58%", Shown(duel.loadingDuelPlayer2));
        Assert.Equal("0%", Shown(duel.loadingDuelPlayer3));
    }
}

/*
 * Runs a MessageManager from the "Panel" template through its network block, hints, warnings,
 * tips, fly texts and periodic reports. Engine time moves only through Frame and Frames, so a
 * duration is a frame count times a step: 200 frames of 0.01 s are 2 s. The telemetry, the host
 * resolver and the server address are static. The constructor therefore sets them before it builds
 * the panel, and Dispose puts other values back. The two report tests destroy that first panel and
 * build another under an address of their own.
 */
using System.Net;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class MessageManagerTests : UiTest
{
    private readonly MessageManager manager;
    private readonly RecordingTelemetry telemetry = new();

    public MessageManagerTests()
    {
        // These come before BuildWindow so that the manager already finds the recorder, a resolver
        // that throws and an empty address when it starts.
        MessageManager.Telemetry = telemetry;
        MessageManager.ResolveHost = host => throw new System.Net.Sockets.SocketException();
        Client.Shell.AppConst.PlatormIp = "";
        manager = BuildWindow("Panel").GetComponent<MessageManager>()!;
    }

    public override void Dispose()
    {
        // Static values outlive the test object, so without this the next test would report to
        // this recorder and resolve through the throwing stub.
        MessageManager.Telemetry = new NoUiTelemetry();
        MessageManager.ResolveHost = Dns.GetHostAddresses;
        Client.Shell.AppConst.PlatormIp = "192.168.1.10";
        base.Dispose();
    }

    private sealed class RecordingTelemetry : IUiTelemetry
    {
        public readonly List<float> frameRates = [];
        public readonly List<float> pings = [];

        public void ReportFPStDetail(float framesPerSecond) => frameRates.Add(framesPerSecond);

        public void ReportDelaytDetail(float milliseconds)
        {
            // WaitForPings takes the same lock on this list while it counts.
            lock (pings) pings.Add(milliseconds);
        }
    }

    [Fact]
    public void ThePanelTemplateBindsEveryPartTheManagerAndItsBoxesUse()
    {
        Assert.Same(manager, MessageManager.Instance);
        var parts = new List<Component> { manager, manager.boxMessage!, manager.boxMessage2!, manager.realNameSystem!, manager.powerShow!,
            manager.warningMessage!, manager.informationMessage!, manager.AchieveShowMessage!, manager.ServerWarningMessage! };
        var unbound = parts.SelectMany(p => UnboundFields(p, "LabelTitle", "effectAni", "aniGroup", "panel")).ToList();
        Assert.Empty(unbound);
        // Find("Text") looks at the template's direct children, while the hint's label may sit
        // deeper. Its true argument also accepts a label on an inactive object.
        Assert.NotNull(manager.messageTemplate!.transform.Find("Text")?.GetComponent<UILabel>());
        Assert.NotNull(manager.commonHint!.GetComponentInChildren<UILabel>(true));
    }

    [Theory]
    // after a first show: the counter a script sets, more shows, closes; then whether hidden and the counter
    [InlineData(0, 1, 1, true, 0)]
    [InlineData(0, 0, 2, true, 0)]
    [InlineData(2, 1, 2, false, 1)]
    [InlineData(2, 1, 3, true, 0)]
    public void TheNetworkBlocksCounterNestsOnlyWhenAScriptSetsIt(int scriptCounter, int shows, int closes, bool hidden, int counter)
    {
        manager.ShowNetworkBlock(2f);
        Assert.True(manager.NetBox!.activeSelf);
        Assert.Equal(2f, manager.NetWait!.duration);
        Assert.Equal(0, manager.NetBlockTime);
        manager.NetBlockTime = scriptCounter;
        for (int i = 0; i < shows; i++) manager.ShowNetworkBlock(1.5f);
        // With the counter at 2, one show makes it 3, two closes leave 1 with the box still open,
        // and the third hides it. With the counter at 0, shows do not count, so one close hides
        // the box and a second leaves the counter at 0 instead of below it.
        Assert.Equal(scriptCounter == 0 ? 0 : scriptCounter + shows, manager.NetBlockTime);
        for (int i = 0; i < closes; i++) manager.CloseNetworkBlock();
        Assert.Equal(hidden, !manager.NetBox!.activeSelf);
        Assert.Equal(counter, manager.NetBlockTime);
    }

    [Fact]
    public void HintsArePacedByTheirQueueAndAtMostFourAreShown()
    {
        for (int i = 0; i < 10; i++) manager.CommonHint("提示" + i);
        // An empty text queues nothing, so the count stays at ten.
        manager.CommonHint("");
        Assert.Equal(10, manager.commonHints.Count);
        var shownAt = new List<float>();
        int mostShown = 0;
        for (int frame = 0; frame < 600 && manager.commonHints.Count > 0; frame++)
        {
            // Active hints plus those already gone make the number revealed so far. A hint that
            // expires moves from one term to the other, so the sum rises only when a new one
            // appears, even if both happen in one frame.
            int before = manager.commonHints.Count(h => h.activeSelf) + (10 - manager.commonHints.Count);
            Frame(0.01f);
            int after = manager.commonHints.Count(h => h.activeSelf) + (10 - manager.commonHints.Count);
            if (after > before) shownAt.Add(Time.time);
            mostShown = Math.Max(mostShown, manager.commonHints.Count(h => h.activeSelf));
        }
        Assert.Equal(4, mostShown);
        Assert.Empty(manager.commonHints);
        // ten waiting: the first follows 0.12 s after the previous one, then the pace slows as the queue empties
        Assert.InRange(shownAt[1] - shownAt[0], 0.12f, 0.135f);
        Assert.InRange(shownAt[^1] - shownAt[^2], 0.2f, 0.215f);
    }

    [Fact]
    public void AHintQueuedLongAfterTheLastIsShownAtTheNextStep()
    {
        manager.CommonHint("一");
        // Three seconds let the first hint end and be removed. The Single below relies on that,
        // and the second hint must not wait out a pace that has long passed.
        Frames(300, 0.01f);
        manager.CommonHint("二");
        Frame(0.01f);
        Assert.True(manager.commonHints.Single().activeSelf);
    }

    [Fact]
    public void ASpecialHintWaitingItsDelayOutlivesALaterOneThatEndsFirst()
    {
        manager.SpecailHint("稍后", 2f);
        manager.SpecailHint("立即", 0f);
        // Hints are listed in the order they were queued, so index 0 is the one with the 2 s
        // delay.
        var late = manager.specialHints[0];
        var label = late.GetComponentInChildren<UILabel>()!;
        // the later hint's fade (1.5 s) ends while the first still waits for its start
        Frames(180, 0.01f);
        Assert.True(late, "the waiting hint was destroyed before it showed");
        Assert.Equal("稍后", label.text);
        Assert.Single(manager.specialHints);
        // That makes 3.8 s in all, past the 2 s delay plus the 1.5 s fade.
        Frames(200, 0.01f);
        Assert.Empty(manager.specialHints);
    }

    [Fact]
    public void AWarningFromAWorkerThreadAppearsOnceOnTheMainThread()
    {
        var worker = new Thread(() => manager.AddSynWarming("后台警告"));
        worker.Start();
        // Joining first means the warning is already queued when the label is found hidden, so
        // only the next frame can be what shows it.
        worker.Join();
        var label = manager.warningMessage!;
        Assert.False(label.gameObject.activeSelf);
        Frame(0.01f);
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal("后台警告", label.label!.text);
        Frames(200, 0.01f);
        Assert.False(label.gameObject.activeSelf);
    }

    [Fact]
    public void InfoCallsItsFunctionOnceWhenTheLabelCloses()
    {
        int calls = 0;
        manager.ShowInfo("信息", () => calls++);
        Frames(100, 0.01f);
        Assert.Equal(0, calls);
        // The warning uses another label, and the second info carries no function. Neither may
        // drop the first info's function or make it run twice.
        manager.ShowWarning("再来", 1);
        manager.ShowInfo("又一条", 0, 1.5f);
        Frames(200, 0.01f);
        Assert.Equal(1, calls);
        Assert.False(manager.informationMessage!.gameObject.activeSelf);
        Assert.Equal(TextAlignment.Right, manager.warningMessage!.label!.alignment);
    }

    [Fact]
    public void InfoWithAFunctionOnAnOpenLabelShowsForItsFullTime()
    {
        int calls = 0;
        manager.ShowInfo("第一条", 0, 1.5f);
        // The first text has 0.1 s left when the second replaces it. One second later the label
        // must still be open, and 1.6 s after the replacement it must have closed and called the
        // function once.
        Frames(140, 0.01f);
        manager.ShowInfo("第二条", () => calls++);
        Frames(100, 0.01f);
        var label = manager.informationMessage!;
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal("第二条", label.label!.text);
        Frames(60, 0.01f);
        Assert.False(label.gameObject.activeSelf);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TipsStackAndExpire()
    {
        // The last argument is the lifetime: "a" with 0 s is gone after one frame, "b" with 1 s is
        // gone within the 1.2 s that follow.
        manager.showTip("a", 1, 0, 0, 1, 0f);
        manager.showTip("b", 1, 1, 1, 1, 1f);
        Assert.Equal(2, manager.messageCellList.Count);
        Frame(0.01f);
        Assert.Equal("b", manager.messageCellList.Single().textLabel!.text);
        Frames(120, 0.01f);
        Assert.Empty(manager.messageCellList);
    }

    [Fact]
    public void FlyTextsAreRevealedHalfASecondApartAndClearedFiveSecondsAfterTheLast()
    {
        for (int i = 0; i < 3; i++) manager.ShowFlyText("飞" + i, 1, 1, 1, 1, 0, 0, 0);
        Frame(0.1f);
        Assert.Equal(new[] { true, false, false }, manager.flytextList.Select(f => f.gameObject.activeSelf));
        // At 0.6 s the second text still waits. At 1.3 s all three show, at 5.8 s they are still
        // listed, and at 6.5 s the list has been cleared as a whole.
        Frames(5, 0.1f);
        Assert.Equal(new[] { true, false, false }, manager.flytextList.Select(f => f.gameObject.activeSelf));
        Frames(7, 0.1f);
        Assert.All(manager.flytextList, f => Assert.True(f.gameObject.activeSelf));
        Frames(45, 0.1f);
        Assert.Equal(3, manager.flytextList.Count);
        Frames(7, 0.1f);
        Assert.Empty(manager.flytextList);
    }

    [Fact]
    public void FrameRateIsReportedEveryIntervalAndAnUnresolvedServerNeverPings()
    {
        // The first panel would report to the same recorder and spoil the counts, so it goes at
        // once and not at the end of a frame.
        Platform.Engine.Object.DestroyImmediate(manager.gameObject);
        Client.Shell.AppConst.PlatormIp = "login.orbiquel.example";
        int lookups = 0;
        MessageManager.ResolveHost = host =>
        {
            lookups++;
            throw new System.Net.Sockets.SocketException();
        };
        var panel = BuildWindow("Panel").GetComponent<MessageManager>()!;
        panel._updateInterval1 = 2f;
        // Five seconds hold two full intervals of 2 s, and frames of 0.1 s give 10 frames per
        // second.
        Frames(50, 0.1f);
        Assert.Equal(2, telemetry.frameRates.Count);
        Assert.All(telemetry.frameRates, fps => Assert.InRange(fps, 9.9f, 10.1f));
        Assert.Empty(telemetry.pings);
        Assert.Equal("", panel.curIP);
        // a lookup that fails blocks the frame it runs in (until its timeout): it is tried once
        Assert.Equal(1, lookups);
    }

    [Fact]
    public void APlainServerAddressIsPingedEveryInterval()
    {
        Platform.Engine.Object.DestroyImmediate(manager.gameObject);
        // A numeric address needs no lookup: it reaches curIP although the resolver set by the
        // constructor still throws.
        Client.Shell.AppConst.PlatormIp = "127.0.0.1";
        var panel = BuildWindow("Panel").GetComponent<MessageManager>()!;
        Frame(0.1f);
        WaitForPings(1);
        // 115 s bring no second ping, and 6 s more do, which places the interval between the two.
        Frames(1150, 0.1f);
        lock (telemetry.pings) Assert.Single(telemetry.pings);
        Frames(60, 0.1f);
        WaitForPings(2);
        Assert.Equal("127.0.0.1", panel.curIP);
    }

    /// <summary>The ping answers on a pool thread; frames go on until the manager has reported it.</summary>
    private void WaitForPings(int count)
    {
        // The deadline runs on the real clock because the answer comes in real time. Each round
        // sleeps 5 ms but advances the engine by only 1 ms, so waiting uses up little of the ping
        // interval. The lock covers the count alone and is free again while the frame runs.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            lock (telemetry.pings)
                if (telemetry.pings.Count >= count) return;
            Assert.True(DateTime.UtcNow < deadline, "the ping was not reported");
            Thread.Sleep(5);
            Frame(0.001f);
        }
    }
}

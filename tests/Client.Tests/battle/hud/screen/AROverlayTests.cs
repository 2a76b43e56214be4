/*
 * Checks the battle window's augmented reality overlays by sending the messages the battle logic
 * sends and reading which controls are then visible. The door overlay is followed from opening
 * through the scan to closing, and the two-player overlay for both roles. The exit button is
 * pressed with and without a network. View, Proxy and the recorded calls come from the ScreenTest
 * base class, while the reachability override is static and is cleared after each test.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.UI;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Screen;

public class AROverlayTests : ScreenTest
{
    public override void Dispose()
    {
        ApplicationNetwork.ReachabilityOverride = null;
        base.Dispose();
    }

    /// <summary>
    /// Calls the click handler directly, without pointer or raycast. A button with no handler
    /// attached makes the test throw.
    /// </summary>
    private static void Tap(GameObject? button) => UIEventListener.Get(button!).onClick!(button!);

    /// <summary>
    /// Sums up the three scan pictures as flags in the order before, during and after the scan, so
    /// "0 1 0" means that the scan is running.
    /// </summary>
    private string Scan() => string.Join(" ", new[] { View.goScanPre, View.goScanning, View.goScaned }.Select(go => Shown(go) ? "1" : "0"));

    [Fact]
    public void The_door_overlay_opens_with_the_pre_scan_picture_and_the_press_and_hold_scans()
    {
        var door = new GameObject("ThroughtDoor");
        // The door has to be in place before the message goes out, because the overlay takes its
        // targets from the battle root when it opens.
        FightRoot.Instance.m_aux.ThroughtDoorPrefab = door;
        // The type arguments are written out because they cannot be inferred from the bare nulls.
        // The leading false opens the overlay; the same message with true closes it at the end of
        // the test.
        Proxy.Broadcast<bool, Camera?, Camera?>(FIGHT_MESSAGE.LOGIC_2_UI_AR_EMPTY, false, null, null);
        Assert.True(Shown(View.goAR) && Shown(View.btnExitAR) && Shown(View.btnOpenAR));
        // the pointer and the open button follow the battle root's door
        Assert.Same(door, View.doorPoint!.m_target);
        Assert.True(View.doorPoint.m_isActive);
        Assert.Same(door.transform, View.openPoint!.m_target);
        Assert.True(View.openPoint.m_isShow);
        Assert.Equal(eScane.preScan, View.curScanState);
        Assert.Equal("1 0 0", Scan());

        UIEventListener.Get(View.btnOpenAR!).onPress!(View.btnOpenAR!, true);
        Assert.Equal("0 1 0", Scan());
        // let go before the routine's second: scanned at once, and again after the wait
        UIEventListener.Get(View.btnOpenAR!).onPress!(View.btnOpenAR!, false);
        Assert.Equal("0 0 1", Scan());
        Assert.Contains(log.Errors, line => line == "界面移除AR");

        // a scan display already in that state changes nothing, whatever was set by hand
        View.goScaned!.SetActive(false);
        // The state is already the scanned one, so the call returns without showing the picture
        // again and the flags stay at zero.
        View.scanAction(eScane.scaned);
        Assert.Equal("0 0 0", Scan());

        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_AR_OPENDOOR, (Camera?)null);
        Assert.True(Shown(View.goARTips));
        Assert.False(Shown(View.btnOpenAR), "the open button's follower is hidden once the door opened");
        Assert.False(FightRuntimes.SwitchEnjoyCamera);
        Proxy.Broadcast<bool, Camera?, Camera?>(FIGHT_MESSAGE.LOGIC_2_UI_AR_EMPTY, true, null, null);
        Assert.False(Shown(View.goAR));
        Assert.False(Shown(View.goARTips));
    }

    /// <summary>
    /// The last argument of the opening message decides which text shows; the two are exclusive.
    /// The end of the scan then brings up the success picture and the show button and takes the
    /// begin text away.
    /// </summary>
    [Theory]
    [InlineData(true, "begin")]
    [InlineData(false, "wait")]
    public void In_the_scan_overlay_the_master_sees_the_begin_text_and_the_other_player_the_waiting_text(bool master, string shown)
    {
        Proxy.Broadcast<bool, Camera?, Camera?, bool>(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_EMPTY, false, null, null, master);
        Assert.True(Shown(View.goARScanPVP));
        Assert.Equal(shown == "begin", Shown(View.goScanBeginPVP));
        Assert.Equal(shown == "wait", Shown(View.goARWaitPVP));
        Assert.False(Shown(View.goScanSucessPVP));
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_SCANFINISH);
        Assert.True(Shown(View.btnShowARPVP) && Shown(View.goScanSucessPVP));
        Assert.False(Shown(View.goScanBeginPVP));
    }

    [Fact]
    public void The_AR_exit_without_network_warns_and_keeps_the_battle_and_with_it_ends_the_battle_at_normal_speed()
    {
        // Widget types have to be registered before the panel template is built. The message
        // manager in it is what receives the warning read below.
        UiRegistration.Register();
        string panel = Path.Combine(HudWidgets(), "Panel.prefab");
        GameObject messages = TemplateBuilder.Build(TemplateJson.Read(File.ReadAllText(panel), panel), null, null, panel)[0];
        MessageManager manager = messages.GetComponent<MessageManager>()!;
        // A speed other than 1 and an open confirm dialog give both presses something visible to
        // change or to leave alone.
        FightTime.timeScale = 2f;
        View.uiExitConfirmDig!.SetActive(true);

        // Without network the press has to stop at the warning: the speed stays 2 and no exit is
        // requested, though the dialog closes.
        ApplicationNetwork.ReachabilityOverride = () => NetworkReachability.NotReachable;
        Tap(View.btnExitAR);
        Assert.Equal(MainViewPresenter.NetworkWarning, manager.warningMessage!.label!.text);
        Assert.Equal(2f, FightTime.timeScale);
        Assert.False(Shown(View.uiExitConfirmDig));
        Assert.DoesNotContain("RequestForceExit", statics.Factory.Last.Calls);

        ApplicationNetwork.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Tap(View.btnExitAR);
        Assert.Equal(1f, FightTime.timeScale);
        Assert.Contains("RequestForceExit", statics.Factory.Last.Calls);
        Object.DestroyImmediate(messages);
    }

    /// <summary>
    /// Climbs from the test's output folder to the folder holding the solution file, so it does not
    /// depend on the build's folder depth. Past the root the parent is null and Path.Combine
    /// throws.
    /// </summary>
    private static string HudWidgets()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Game.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return Path.Combine(dir, "content", "ui");
    }
}

/*
 * Drives the network dialog inside a fully booted shell, where scene loading and the window stack
 * decide what it offers. Boot starts the shell, pushes a main window unless the test stays on the
 * login screen, and returns the dialog's NetworkTipCtrl once loading has settled. Tests then
 * broadcast network or battle status on the event bus, as no real link exists, and read the
 * dialog's text, its buttons and whether it is open. Where a status shows only a passing tip, the
 * text is read from the message manager instead.
 */
using Client.Net;
using Client.Shell.Login;
using Client.Tests.Shell.Windows;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Events;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell.Login;

/// <summary>The network dialog of the booted shell.</summary>
public sealed class ReconnectDialogTests : WindowTest
{
    /// <summary>
    /// The first row meets all the conditions. The last differs from it only in the battle being
    /// created, which alone is enough to refuse; the second has no network, and the third never
    /// leaves the login screen.
    /// </summary>
    [Theory]
    [InlineData(true, "ui1001p_Main", BattleNetStatus.General, true)]
    [InlineData(false, "ui1001p_Main", BattleNetStatus.None, false)]
    [InlineData(true, null, BattleNetStatus.None, false)]
    [InlineData(true, "ui1001p_Main", BattleNetStatus.Create, false)]
    public void A_silent_reconnect_needs_a_network_a_window_past_the_login_and_no_battle_being_created(bool reachable, string? window,
        BattleNetStatus battle, bool silent)
    {
        // The override is static, so the finally block clears it; otherwise later tests would see
        // this made-up network.
        ApplicationNetwork.ReachabilityOverride = () => reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        try
        {
            BootWithLua();
            if (window != null) SceneManager.Push(window, false);
            Settle();
            var dialog = scene.reconnectPanel!.GetComponent<NetworkTipCtrl>()!;
            // canReConnectSilently takes no arguments: the dialog has to remember the battle
            // status from this event, so it must be broadcast first.
            EventBus.Default.Broadcast(NetworkDefine.BATTLE_STATUS_CHANGED, battle);
            Assert.Equal(silent, dialog.canReConnectSilently());
        }
        finally
        {
            ApplicationNetwork.ReachabilityOverride = null;
        }
    }

    // what each status shows on the login screen or past it, and how often it tells the battle its link broke
    [Theory]
    [InlineData(NetworkStatus.ConnectTimeOut, LoadingNetStatus.LoadComplete, BattleNetStatus.None, false, "请求超时，请再次尝试。", false, 0)]
    [InlineData(NetworkStatus.Kick, LoadingNetStatus.LoadComplete, BattleNetStatus.None, false, "账号在其他地方登录，被迫下线。", false, 0)]
    [InlineData(NetworkStatus.KickWithInfo, LoadingNetStatus.LoadComplete, BattleNetStatus.None, false, "封号七天", false, 0)]
    [InlineData(NetworkStatus.ConnectBreak, LoadingNetStatus.LoadComplete, BattleNetStatus.General, false, "网络异常，请重新登录。", false, 1)]
    [InlineData(NetworkStatus.ConnectBreak, LoadingNetStatus.LoadComplete, BattleNetStatus.None, false, "网络异常，请重新登录。", false, 0)]
    [InlineData(NetworkStatus.ConnectAbort, LoadingNetStatus.Loading, BattleNetStatus.General, false, "网络异常，请重新登录。", false, 0)]
    [InlineData(NetworkStatus.ConnectAbort, LoadingNetStatus.LoadComplete, BattleNetStatus.General, false, "网络异常，请重新登录。", false, 1)]
    [InlineData(NetworkStatus.ConnectAbort, LoadingNetStatus.LoadComplete, BattleNetStatus.Special, false, "网络异常，是否重新连接网络。", true, 1)]
    [InlineData(NetworkStatus.ConnectAbort, LoadingNetStatus.LoadComplete, BattleNetStatus.Special, true, "网络异常，请重新登录。", false, 1)]
    [InlineData(NetworkStatus.ConnectAbort, LoadingNetStatus.LoadComplete, BattleNetStatus.None, false, "网络异常，是否重新连接网络。", true, 0)]
    [InlineData(NetworkStatus.NoServer, LoadingNetStatus.Loading, BattleNetStatus.None, true, "服务器尚未开启。请耐心等待。", false, 0)]
    [InlineData(NetworkStatus.NoServer, LoadingNetStatus.LoadComplete, BattleNetStatus.None, true, null, false, 0)]
    [InlineData(NetworkStatus.DisConnect, LoadingNetStatus.LoadComplete, BattleNetStatus.None, false, null, false, 0)]
    public void Each_status_opens_its_dialog_and_tells_the_battle_of_a_broken_link_at_most_once(NetworkStatus status, LoadingNetStatus loading,
        BattleNetStatus battle, bool onLogin, string? shown, bool yesNo, int broken)
    {
        // An aborted link offers yes or no only past the login screen with loading complete, and
        // not during a General battle, where a new login is asked for. The battle hears of the
        // break in General and Special, but not while loading or without a battle.
        var dialog = Boot(onLogin);
        int told = 0;
        void Told() => told++;
        EventBus.Default.AddListener(NetworkDefine.BATTLE_BROKENCONNECT, Told);
        try
        {
            // The extra text is sent with every status, but only KickWithInfo may show it; the
            // other rows would fail if it leaked into their dialogs.
            EventBus.Default.Broadcast(NetworkDefine.NETWORK_STATUS_CHANGED, status, loading, battle, "封号七天");
        }
        finally
        {
            EventBus.Default.RemoveListener(NetworkDefine.BATTLE_BROKENCONNECT, Told);
        }

        // A null text in the row means that no dialog may open.
        Assert.Equal(shown != null, dialog.IsOpen);
        if (shown != null) Assert.Equal((shown, yesNo), (dialog.Text, dialog.ShowsYesNo));
        // Compared as an exact count, so a break announced twice fails as well as one not
        // announced.
        Assert.Equal(broken, told);
        // Once loading is complete, a closed server is told by a warning tip in place of the
        // dialog.
        if (status == NetworkStatus.NoServer && shown == null)
            Assert.Equal("服务器尚未开启。请耐心等待。", MessageManager.Instance!.warningMessage!.label!.text);
    }

    // a kick then a link made again: the kick stays on screen, but its 40 s no longer run
    [Fact]
    public void A_kick_followed_by_a_link_keeps_its_dialog_without_its_timeout()
    {
        var dialog = Boot(onLogin: false);
        EventBus.Default.Broadcast(NetworkDefine.NETWORK_STATUS_CHANGED, NetworkStatus.Kick, LoadingNetStatus.LoadComplete, BattleNetStatus.None, "");
        // The new link has to stop the countdown without closing the dialog, or the player would
        // not learn why the game ended.
        EventBus.Default.Broadcast(NetworkDefine.NETWORK_STATUS_CHANGED, NetworkStatus.Connected, LoadingNetStatus.LoadComplete, BattleNetStatus.None, "");
        // Forty-five seconds pass the limit of 40; a countdown still running would have replaced
        // the text with the timeout message.
        Frames(45, 1f);

        Assert.True(dialog.IsOpen);
        Assert.Equal("账号在其他地方登录，被迫下线。", dialog.Text);
    }

    // a reconnect asked while a scene loads waits, the dialog kept; on the login screen the dialog only closes
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Yes_while_loading_keeps_the_dialog_and_on_the_login_screen_only_closes_it(bool loading, bool open)
    {
        var dialog = Boot(onLogin: true);
        EventBus.Default.Broadcast(NetworkDefine.NETWORK_STATUS_CHANGED, NetworkStatus.ConnectAbort, LoadingNetStatus.LoadComplete, BattleNetStatus.None, "");
        // Pushed without settling, so the scene is still loading when the answer is given.
        if (loading) SceneManager.Push("ui1001p_Main", false);
        Frames(2, 0.1f);
        // Confirms the precondition after the two frames: a load that had already finished would
        // test the other case.
        Assert.Equal(loading, SceneManager.IsLoading());

        dialog.OnYes();

        // While loading, the dialog must stay open, so that the player can press yes again after
        // the tip.
        Assert.Equal(open, dialog.IsOpen);
        if (loading) Assert.Equal("加载中，请稍后重试！", MessageManager.Instance!.warningMessage!.label!.text);
    }

    /// <summary>
    /// Settling comes after the push, so the returned dialog belongs to a shell that has finished
    /// loading; a test that needs a load in progress starts one itself afterwards.
    /// </summary>
    private NetworkTipCtrl Boot(bool onLogin)
    {
        BootWithLua();
        if (!onLogin) SceneManager.Push("ui1001p_Main", false);
        Settle();
        return scene.reconnectPanel!.GetComponent<NetworkTipCtrl>()!;
    }
}

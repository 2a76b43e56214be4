using Client.Net;
using Client.Shell.Login;
using Client.Tests.Shell.Windows;
using Platform.Engine;
using Platform.Events;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell.Login;

/// <summary>The network dialog of the booted shell.</summary>
public sealed class ReconnectDialogTests : WindowTest
{
    [Theory]
    [InlineData(true, "ui1001p_Main", BattleNetStatus.General, true)]
    [InlineData(false, "ui1001p_Main", BattleNetStatus.None, false)]
    [InlineData(true, null, BattleNetStatus.None, false)]
    [InlineData(true, "ui1001p_Main", BattleNetStatus.Create, false)]
    public void A_silent_reconnect_needs_a_network_a_window_past_the_login_and_no_battle_being_created(bool reachable, string? window,
        BattleNetStatus battle, bool silent)
    {
        ApplicationNetwork.ReachabilityOverride = () => reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        try
        {
            BootWithLua();
            if (window != null) SceneManager.Push(window, false);
            Settle();
            var dialog = scene.reconnectPanel!.GetComponent<NetworkTipCtrl>()!;
            EventBus.Default.Broadcast(NetworkDefine.BATTLE_STATUS_CHANGED, battle);
            Assert.Equal(silent, dialog.canReConnectSilently());
        }
        finally
        {
            ApplicationNetwork.ReachabilityOverride = null;
        }
    }
}

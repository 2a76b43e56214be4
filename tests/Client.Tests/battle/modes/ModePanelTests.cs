/*
 * Drives the leave, retreat and time-out questions of three battle modes through real Lua panel
 * modules, and checks both the words on the box and what a tapped button does to the battle. Each
 * test calls Open first; a request made through GameProxy or the processer then surfaces as a
 * GuestMessageController, which Box looks up among the live objects. Tap runs the button's click
 * handler directly, after which the test reads the processer's settlement type, the session's exit
 * flag or the recorded messages. The rig is kept in a field because Open creates it, so Dispose
 * releases it before the base class tears down the rest.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Shell;
using Client.Tests.UI;
using Client.UI;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The wave, duel and star-gulf panels of content/lua on a bound battle of their mode: the processer's own call
/// goes through the main-page battle's script bridge into the sample module, which opens the yes-or-no box of
/// content/ui; a tap on the box is the player's choice.
/// </summary>
public sealed class ModePanelTests : UiTest
{
    /// <summary>
    /// Null until Open has built the battle, so Dispose also copes with a test that failed earlier.
    /// </summary>
    private NetworkedPvpRig? m_rig;

    public override void Dispose()
    {
        m_rig?.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The order matters: Lua must be running before the modules are required, and the resource
    /// root and the bridge are set after the rig, so the values of this method are the ones in
    /// force when a test makes its request.
    /// </summary>
    private NetworkedPvpRig Open(BattleState mode)
    {
        CopySampleScripts();
        StartLuaGame();
        Util.isLuaInit = true;
        // Loaded up front so that the panel functions already exist in Lua when the bridge calls
        // into them by module name.
        foreach (string module in new[] { "PVECtrl", "PVPCtrl", "StarGulfCtrl" })
            AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.Require(module);
        UiRegistration.Register();
        m_rig = new NetworkedPvpRig(mode);
        // the window templates are the sample's
        Platform.Engine.Resources.root = OfflineBattleContent.FindContentFolder();
        BattleScript.Bridge = new OfflineBuffTable(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), new UtilScriptBridge());
        return m_rig;
    }

    /// <summary>
    /// Null is how the tests read "closed". If several boxes were live the first found would be
    /// returned, so this does not prove there is just one.
    /// </summary>
    private static GuestMessageController? Box() =>
        Platform.Engine.Object.FindObjectsOfType<GuestMessageController>().FirstOrDefault();

    // the game was ended early: the session will settle it as a player's exit
    private static bool Ended(NetworkedPvpRig rig) => !rig.Session.m_isNormalExit;

    /// <summary>
    /// Goes past input and hit testing; a button without a click handler fails the test with a null
    /// reference.
    /// </summary>
    private static void Tap(GameObject? button) => UIEventListener.Get(button!).onClick!(button!);

    /// <summary>
    /// Flattens the box to "question | yes | no". The last part appears only while the no button is
    /// active, so a box with one button gives two parts, as in the star gulf.
    /// </summary>
    private static string Shown(GuestMessageController box) =>
        $"{box.labDesc!.text} | {box.labYes!.text}" + (box.btnNo!.activeSelf ? $" | {box.labNo!.text}" : "");

    [Theory]
    [InlineData(true, SettlementType.SettlementInFight)]
    [InlineData(false, SettlementType.ForceQuitInFight)]
    public void Leaving_a_wave_battle_asks_whether_to_settle_the_waves_reached_and_the_choice_ends_the_game(bool settle, SettlementType type)
    {
        NetworkedPvpRig rig = Open(BattleState.WOLF);
        // The text shows this index unchanged, 3 as wave 3, whereas the mark in a settlement is
        // worked out from it.
        rig.Session.Deployer.m_pveIndex = 3;
        GameProxy.Instance.UIRequestEndGame();

        GuestMessageController box = Box()!;
        Assert.Equal("确定要撤退吗？已到达第 3 波。 | 结算奖励 | 直接撤退", Shown(box));
        // Opening the question decides nothing yet; the type changes with the tap.
        Assert.Equal(SettlementType.Normal, ((WolfProcesser)rig.Processer).settlementType);

        Tap(settle ? box.btnYes : box.btnNo);

        Assert.Null(Box());
        Assert.Equal(type, ((WolfProcesser)rig.Processer).settlementType);
        Assert.True(Ended(rig));
    }

    [Theory]
    [InlineData(true, SettlementType.TimeoutSettlement)]
    [InlineData(false, SettlementType.TimeoutGiveup)]
    public void When_a_wave_battles_clock_runs_out_the_panel_offers_the_reward_and_the_choice_is_settled(bool take, SettlementType type)
    {
        NetworkedPvpRig rig = Open(BattleState.WOLF);
        rig.Session.Deployer.m_pveIndex = 8;
        // A lost but normal end with no time left is what makes the wave battle ask before
        // settling.
        rig.Data.curPlayingTime = 0;
        rig.Processer.RequestEndBattle(false, true);

        GuestMessageController box = Box()!;
        Assert.Equal("战斗时间到！已到达第 8 波。 | 领取奖励 | 放弃奖励", Shown(box));
        Assert.DoesNotContain(CmdCode.WOLF_BATTLE_SETTLEMENT, rig.Sender.Codes);

        Tap(take ? box.btnYes : box.btnNo);

        var settlement = (C2SWolfSettlement)Assert.Single(rig.Sender.Sent, s => s.Code == CmdCode.WOLF_BATTLE_SETTLEMENT).Message!;
        // The mark is one below the index after a loss: the box says wave 8, the settlement says
        // 7.
        Assert.Equal(((int)type, 7), (settlement.type, settlement.mark));
        Assert.Null(Box());
    }

    // the retreat question held the box: the time-out question was dropped, and whichever the player tapped, the battle
    // was over and no settlement went out
    [Theory]
    [InlineData(true, SettlementType.TimeoutSettlement)]
    [InlineData(false, SettlementType.TimeoutGiveup)]
    public void A_wave_battles_clock_running_out_while_the_retreat_is_asked_asks_for_the_reward_instead(bool take, SettlementType type)
    {
        NetworkedPvpRig rig = Open(BattleState.WOLF);
        rig.Session.Deployer.m_pveIndex = 8;
        // The retreat question has to be open before the clock reaches zero, so that the second
        // question meets an occupied box.
        GameProxy.Instance.UIRequestEndGame();
        rig.Data.curPlayingTime = 0;
        rig.Processer.RequestEndBattle(false, true);

        GuestMessageController box = Box()!;
        Assert.Equal("战斗时间到！已到达第 8 波。 | 领取奖励 | 放弃奖励", Shown(box));

        Tap(take ? box.btnYes : box.btnNo);

        var settlement = (C2SWolfSettlement)Assert.Single(rig.Sender.Sent, s => s.Code == CmdCode.WOLF_BATTLE_SETTLEMENT).Message!;
        Assert.Equal((int)type, settlement.type);
        // Neither question may remain, the replaced one included.
        Assert.Null(Box());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_a_duel_asks_first_and_only_the_retreat_ends_the_game(bool retreat)
    {
        NetworkedPvpRig rig = Open(BattleState.DUEL);
        GameProxy.Instance.UIRequestEndGame();

        GuestMessageController box = Box()!;
        Assert.Equal("确定要撤退吗？撤退的一方判负。 | 撤退 | 继续战斗", Shown(box));
        Assert.False(Ended(rig));

        Tap(retreat ? box.btnYes : box.btnNo);

        Assert.Null(Box());
        Assert.Equal(retreat, Ended(rig));
        // Holds for both choices: a duel's retreat ends the game without the force-quit command.
        Assert.DoesNotContain(CmdCode.PVP_FORCE_QUIT, rig.Sender.Codes);
        if (retreat) return;
        // the box that was closed opens again for the next try, not the template it was made from
        GameProxy.Instance.UIRequestEndGame();
        Tap(Box()!.btnYes);
        Assert.True(Ended(rig));
    }

    [Fact]
    public void Leaving_the_star_gulf_ends_the_game_at_once_and_the_panel_only_has_the_player_acknowledge_it()
    {
        NetworkedPvpRig rig = Open(BattleState.GULF);
        // Counted before the request, so that the final check looks only at errors logged by
        // leaving and acknowledging.
        int logged = log.Lines.Count;
        GameProxy.Instance.UIRequestEndGame();

        GuestMessageController box = Box()!;
        Assert.Equal("已撤离星湾，本场战斗结束。 | 离开", Shown(box));
        // Already ended while the box is still up, so the tap below has nothing left to decide.
        Assert.True(Ended(rig));

        Tap(box.btnYes);

        Assert.Null(Box());
        Assert.True(Ended(rig));
        Assert.Empty(log.Lines.Skip(logged).Where(l => l.type == LogType.Error).Select(l => l.text));
    }
}

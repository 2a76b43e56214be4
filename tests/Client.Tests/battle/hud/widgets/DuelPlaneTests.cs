/*
 * Runs the duel panel on a small hand-made battle: one rival, the client's support ships and a
 * teammate's. The constructor publishes the data through GameProxy.Instance before it creates the
 * panel, since the panel fills itself from that data while it is set up. After that the tests
 * either call the panel directly or broadcast fight messages, and read the labels, colours and
 * active flags that result. The proxy is shared between tests, so Dispose clears the panel to end
 * its subscriptions.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Duel;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>The duel panel over a duel's battle data, its notices raised through the battle facade.</summary>
public class DuelPlaneTests : HudWidgetTest
{
    /// <summary>
    /// The ids decide whose ships count: m_data.clientId is set to the first, so ships with the
    /// second as playerId belong to someone else.
    /// </summary>
    private const long Client = 100, Teammate = 101;
    private readonly FightData m_data;
    private readonly DuelPlane m_panel;

    public DuelPlaneTests()
    {
        m_data = new FightData { battleState = BattleState.DUEL, clientId = Client };
        m_data.rivalryDatas.Add(new Player { name = "[ff0000]敌人[-]", score = 1200, faceIcon = 7, headFrameId = 2 });
        // Ship 2 appears in two of the client's supports and ship 4 belongs to the teammate. The
        // client's distinct ships are therefore 1, 2 and 3, which gives the total of 3 that the
        // reinforcement test expects.
        m_data.friendPlayerDatas.Add(Support(Client, 1, 2));
        m_data.friendPlayerDatas.Add(Support(Client, 2, 3));
        m_data.friendPlayerDatas.Add(Support(Teammate, 4));
        GameProxy.Instance.BuildGameData(m_data);
        m_panel = Template("DuelPlane").GetComponent<DuelPlane>()!;
    }

    public override void Dispose()
    {
        // A panel still subscribed to the shared proxy would react to broadcasts of later tests.
        // One test has already called Clear by this point, so a second call must do no harm.
        m_panel.Clear();
        base.Dispose();
    }

    private static SupportData Support(long owner, params long[] ships)
    {
        var support = new SupportData();
        // The support record itself is given no owner. Who it belongs to can be told only from the
        // playerId of its ships.
        foreach (long id in ships) support.player.Spaceships.Add(new SpaceshipData { uniqueId = id, playerId = owner });
        return support;
    }

    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(6000, "100:00")]
    public void The_clock_shows_minutes_and_seconds_of_two_digits_at_least(int seconds, string text)
    {
        // Minutes are not carried over into hours: 65 seconds split into 1 * 60 + 5 and read
        // 01:05, while 6000 seconds are 100 full minutes and take three digits.
        Assert.Equal(text, DuelCountDown.BuildTime(seconds));
        m_panel.UpdateCountDown(seconds);
        Assert.Equal(text, m_panel.duelCountDown!.labelTime!.text);
    }

    [Fact]
    public void Set_up_binds_every_part_fills_the_rival_slots_and_shows_their_names_as_typed()
    {
        Assert.True(m_panel.isInit);
        // There are two slots although the battle has one rival, so the slot at index 0 is the one
        // to be filled.
        Assert.Equal(2, m_panel.duelPlayers.Length);
        Assert.Empty(UnboundFields(m_panel));
        DuelPlayer rival = m_panel.duelPlayers[0];
        Assert.Equal("[ff0000]敌人[-]", rival.labelName!.text);
        // With encoding switched off the label prints the colour codes in a player's name as plain
        // characters, so a name cannot colour itself or hide part of its text.
        Assert.False(rival.labelName.supportEncoding);
        Assert.Equal("1200", rival.labelTrophy!.text);
        // The icons are set by script, and the test scope records those calls as text. The 7 and
        // the 2 come from the rival's faceIcon and headFrameId.
        Assert.Contains($"ToolHelper.SetHeadIcon(7,{rival.texHeadObj},3)", scope.Script.Calls);
        Assert.Contains($"ToolHelper.SetHeadFrame(2,{rival.texFrameObj},1)", scope.Script.Calls);
    }

    [Fact]
    public void Three_arrivals_of_the_players_own_distinct_support_ships_show_three_of_three()
    {
        Assert.Equal("0/3", m_panel.duelReinforce!.labelQuantity!.text);
        for (int i = 0; i < 3; i++) m_panel.AddReinforce();
        Assert.Equal("3/3", m_panel.duelReinforce.labelQuantity.text);
        Assert.True(m_panel.duelReinforce.objAddShipEffect!.activeSelf);
        // Seven frames of 0.5 seconds make 3.5 seconds, long enough for the arrival effect to end
        // and switch itself off.
        scope.Backend.frameDelta = 0.5f;
        scope.Frames(7);
        Assert.False(m_panel.duelReinforce.objAddShipEffect.activeSelf);
    }

    [Fact]
    public void The_back_tip_replaces_the_disconnected_tip_for_three_whole_seconds_and_a_second_notice_restarts_it()
    {
        // The tips are timed by realPlayingTime and not by engine frames, so the test sets the
        // time by hand and calls CustomUpdate to have it checked.
        m_data.realPlayingTime = 10;
        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_OFF_LINE, new S2CNoticeOfflinePvP { playerName = "队友" });
        GameObject offline = m_panel.duelTips1!.root!, online = m_panel.duelTips2!.root!;
        Assert.True(offline.activeSelf);
        Assert.Equal("队友正在断线重连中\n战舰自律作战中", m_panel.duelTips1.label!.text);

        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_ON_LINE, new S2CNoticeReconnectPvP { playerName = "队友" });
        Assert.False(offline.activeSelf);
        Assert.True(online.activeSelf);
        Assert.Equal("队友已回到战场", m_panel.duelTips2.label!.text);

        // Two seconds after the notice the tip still stands. The second notice arrives at 12 and
        // moves the end from 13 to 15.
        m_data.realPlayingTime = 12;
        m_panel.CustomUpdate();
        Assert.True(online.activeSelf);
        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_ON_LINE, new S2CNoticeReconnectPvP { playerName = "队友" });
        // At 13 the first notice alone would have run out. The tip stays because only one second
        // has passed since the second notice.
        m_data.realPlayingTime = 13;
        m_panel.CustomUpdate();
        Assert.True(online.activeSelf);
        m_data.realPlayingTime = 15;
        m_panel.CustomUpdate();
        Assert.False(online.activeSelf);
    }

    [Fact]
    public void A_tip_whose_translation_asks_for_more_values_shows_as_it_stands_and_the_notice_goes_on()
    {
        // The Chinese source text is the lookup key. The translation asks for {1} while the notice
        // supplies one value, a case in which string.Format throws.
        Localization.Set("{0}已回到战场", "{0}已回到{1}");
        using var log = new LogCapture();
        try
        {
            // The failure must stay inside the text lookup: the tip still opens, shows the
            // unformatted translation and logs an error that names the key.
            GameProxy.Instance.Broadcast(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_ON_LINE, new S2CNoticeReconnectPvP { playerName = "队友" });
            Assert.True(m_panel.duelTips2!.root!.activeSelf);
            Assert.Equal("{0}已回到{1}", m_panel.duelTips2.label!.text);
            Assert.Contains(log.Errors, line => line.Contains("{0}已回到战场"));
        }
        finally
        {
            // The translation table is static, so the altered entry is removed even when an
            // assertion fails, or later tests would read it.
            Localization.Reset();
        }
    }

    [Fact]
    public void The_rage_stages_turn_the_clock_and_the_description_yellow_then_red()
    {
        // The second constructor argument selects the stage here: 2 gives the yellow look, 3 the
        // red one, and 1 hides the description again.
        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_RAGEMODE, new RageModeBuffDetailData(1, 2) { BuffDescribe = "受伤加深" });
        Assert.True(m_panel.labelDescription!.gameObject.activeSelf);
        Assert.Equal("受伤加深", m_panel.labelDescription.text);
        Assert.Equal(DuelPlane.yellowLabel, m_panel.labelDescription.color);
        Assert.True(m_panel.uiRageAnim2!.gameObject.activeSelf);

        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_RAGEMODE, new RageModeBuffDetailData(1, 3) { BuffDescribe = "狂暴" });
        Assert.Equal(DuelPlane.redLabel, m_panel.labelDescription.color);
        Assert.Equal(DuelCountDown.redLabel, m_panel.duelCountDown!.labelTime!.color);
        Assert.Equal(DuelCountDown.redBgName, m_panel.duelCountDown.uiBg!.spriteName);
        // The background is animated, so the test checks the colour the tween is heading for and
        // that it is running, not the colour at this moment.
        Assert.Equal(DuelPlane.redBg, m_panel.tweenColorBg!.to);
        Assert.True(m_panel.tweenColorBg.enabled);

        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_RAGEMODE, new RageModeBuffDetailData(1, 1));
        Assert.False(m_panel.labelDescription.gameObject.activeSelf);
    }

    [Fact]
    public void Clear_stops_the_panel_listening()
    {
        m_panel.Clear();
        // Clear has dropped the references to the panel's parts, so a handler left subscribed
        // would run into a null tip here.
        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_OFF_LINE, new S2CNoticeOfflinePvP { playerName = "队友" });
        Assert.False(m_panel.isInit);
        Assert.Null(m_panel.duelTips1);
    }
}

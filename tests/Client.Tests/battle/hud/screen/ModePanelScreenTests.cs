/*
 * Runs a real sample battle up to its playing state and then drives the window by hand, to see
 * which mode panel reacts to which event. The constructor starts the battle, opens the window and
 * steps frames; Layout then puts the window into the prepare or play phase of a chosen mode,
 * whatever mode the battle itself has. The tests broadcast through the shared GameProxy and read
 * the panels' fields. Engine and UI state are static, so they are reset both before and after a
 * test.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Screen;

/// <summary>
/// The battle window's mode panels on the sample offline battle in play: the layouts show the panel of their mode,
/// and the battle's events, raised through the facade, reach the panel they are meant for.
/// </summary>
public sealed class ModePanelScreenTests : IDisposable
{
    private readonly NullBackend backend = new() { frameDelta = 1f / 30f };
    private readonly OfflineBattle battle;
    private readonly BattleScreen screen;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets its own battle. The
    /// window opens after the battle has begun, and the scene rig needs the battle's session.
    /// </summary>
    public ModePanelScreenTests()
    {
        EngineLoop.Reset();
        UIKit.Reset();
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        battle = OfflineBattle.Begin(content, 11, 3, withMeshes: false);
        screen = BattleScreen.Open(content.Folder!);
        BattleScreen.AddSceneRig(battle.Session!);
        // At 1/30 s a frame, 2000 frames are about 67 s of battle time. The limit keeps a battle
        // that does not start from hanging the run, and a null session counts as not yet playing.
        for (int i = 0; i < 2000 && !(battle.Session?.IsInState(GameState.Playing) ?? false); i++) Frame();
        Frame();
    }

    public void Dispose()
    {
        // The window closes while the battle still exists, and the engine and UI resets come last,
        // once both have shut down.
        screen.Close();
        battle.End();
        EngineLoop.Reset();
        UIKit.Reset();
    }

    private MainViewPresenter View => screen.Presenter;

    private static GameProxy Proxy => GameProxy.Instance;

    private void Frame() => EngineLoop.RunFrame(backend);

    /// <summary>
    /// This reads the panel's own active flag and ignores its parents. A panel that was not created
    /// counts as hidden.
    /// </summary>
    private static bool Shown(Component? panel) => panel != null && panel.gameObject.activeSelf;

    /// <summary>
    /// Joins the names of the shown panels in the order of this table, or gives an empty string
    /// when none is shown. Comparing the whole string also catches an extra panel: train and boss
    /// together give "train boss", which matches neither name alone.
    /// </summary>
    private string Panels() => string.Join(" ", new (string, Component?)[]
    {
        ("dialog", View.uiDialogPlane), ("train", View.uiTrainData), ("face", View.uiFacePlane), ("boss", View.uiBossPlane),
        ("route", View.uiRouteBossPlane), ("team", View.uiTeamFightPlane), ("wolf", View.uiWolfPlane), ("duel", View.uiDuelPlane),
    }.Where(p => Shown(p.Item2)).Select(p => p.Item1));

    /// <summary>
    /// Replays the event order of a battle start: opening animation, prepare, then for play the end
    /// of prepare and the start of the fight. The mode is also set on the window first, because the
    /// opening animation event does not carry it.
    /// </summary>
    private void Layout(BattleState mode, bool playing)
    {
        View.battleState = mode;
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_Aniamtion, "", 0);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PREPARE, "", mode, false, false);
        if (!playing) return;
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_CLOSE_PREPARE);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PLAYING, mode, false, false);
    }

    /// <summary>
    /// PVE and PVD expect no panel from the list, GVG shares the face panel with PVP, and Military
    /// the team panel with PTE. Among the modes listed for both phases, WOLF is the one whose
    /// result changes: nothing in prepare, its panel in play.
    /// </summary>
    public static TheoryData<BattleState, bool, string> Layouts => new()
    {
        { BattleState.PVE, true, "" },
        { BattleState.TVE, false, "train" },
        { BattleState.TVE, true, "train" },
        { BattleState.PVP, false, "face" },
        { BattleState.PVP, true, "face" },
        { BattleState.PVD, true, "" },
        { BattleState.GVG, true, "face" },
        { BattleState.PGB, false, "boss" },
        { BattleState.PGB, true, "boss" },
        { BattleState.ROUTE, true, "route" },
        { BattleState.PTE, false, "team" },
        { BattleState.PTE, true, "team" },
        { BattleState.Military, true, "team" },
        { BattleState.WOLF, false, "" },
        { BattleState.WOLF, true, "wolf" },
        { BattleState.DUEL, false, "duel" },
        { BattleState.DUEL, true, "duel" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_mode_shows_its_own_panel_in_prepare_and_play(BattleState mode, bool playing, string panels)
    {
        Layout(mode, playing);
        Assert.Equal(panels, Panels());
        // the opening animation of the next battle puts the wave and duel panels away again
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_Aniamtion, "", 0);
        // These two checks matter for the WOLF play row and the DUEL rows, where the panel was
        // showing a moment ago.
        Assert.False(Shown(View.uiWolfPlane));
        Assert.False(Shown(View.uiDuelPlane));
    }

    [Theory]
    [InlineData(BattleState.PGB, false)]
    [InlineData(BattleState.PGB, true)]
    [InlineData(BattleState.ROUTE, true)]
    public void A_boss_panel_shows_its_damage_part_only_in_play(BattleState mode, bool playing)
    {
        Layout(mode, playing);
        // ROUTE has a boss panel of its own. A missing damage part counts as hidden, so it passes
        // in prepare but fails in play.
        GameObject? damage = (mode == BattleState.ROUTE ? View.uiRouteBossPlane! : View.uiBossPlane!).m_damageRoot;
        Assert.Equal(playing, damage != null && damage.activeSelf);
    }

    [Fact]
    public void A_drama_line_shows_in_the_dialogue_and_the_next_one_replaces_it_until_the_drama_ends()
    {
        // Set to true first, so that finding it false below shows that the beginning drama cleared
        // it.
        View.isPrepareing = true;
        Proxy.NoticeBeginDrama(new DramaData { icon = "", name = "舰长", content = "敌舰来袭" });
        Assert.True(Shown(View.uiDialogPlane));
        Assert.False(View.isPrepareing);
        Assert.Equal(("舰长", "敌舰来袭"), (View.uiDialogPlane!.m_nameLabel!.text, View.uiDialogPlane.m_contentLabel!.text));

        Proxy.NoticeBootDrame(new DramaData { icon = "", name = "副官", content = "护盾充能" });
        Assert.Equal(("副官", "护盾充能"), (View.uiDialogPlane.m_nameLabel.text, View.uiDialogPlane.m_contentLabel.text));

        // Ending the drama must empty the labels as well as hide the panel, so no old line is left
        // in them.
        Proxy.NoticeEndDrama();
        Assert.False(Shown(View.uiDialogPlane));
        Assert.Equal(("", ""), (View.uiDialogPlane.m_nameLabel.text, View.uiDialogPlane.m_contentLabel.text));
    }

    [Fact]
    public void The_opponents_emoji_shows_on_the_face_panel()
    {
        Layout(BattleState.PVP, true);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_PLAY_EMOJI, "Happy");
        Assert.Equal("Happy_1", View.uiFacePlane!.m_otherFaceItem.faceSprite!.spriteName);
    }

    [Fact]
    public void A_boss_counts_on_the_panel_of_its_mode_and_its_damage_lines_float_on_it()
    {
        // An ordinary enemy ship stands in as the boss; the event's arguments make it one for the
        // panel.
        Core boss = battle.Ships.First(s => s.IsEnemy());
        Layout(BattleState.PGB, true);
        // An event for another mode must leave this panel alone. Its list may still be null at
        // this point, which counts as empty.
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSS, BattleState.PVE, (Core?)boss);
        Assert.Empty(View.uiBossPlane!.m_bossCoreList ?? []);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSS, BattleState.PGB, (Core?)boss);
        // The window is laid out for PGB, yet the ROUTE panel takes the boss too: the mode in the
        // event picks the panel, not the layout on screen.
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSS, BattleState.ROUTE, (Core?)boss);
        Assert.Equal([boss], View.uiBossPlane.m_bossCoreList!.Select(b => b.core));
        Assert.Equal([boss], View.uiRouteBossPlane!.m_bossCoreList!.Select(b => b.core));

        // The message panel may already hold children, so the check counts the increase: two
        // damage strings, two new children.
        int before = View.uiBossPlane.m_messagePanel!.transform.childCount;
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSSDAMAGE, BattleState.PGB, new[] { "-1200", "-800" });
        Assert.Equal(before + 2, View.uiBossPlane.m_messagePanel.transform.childCount);
    }

    [Fact]
    public void Team_units_join_light_up_and_break_on_the_team_panel()
    {
        Layout(BattleState.PTE, true);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_TEAMFIGHT, "星海舰队");
        // Id 1 is sent twice on purpose. The repeat must add no second entry, so the list below
        // stays 1, 2 in order of arrival.
        foreach (int id in new[] { 1, 2, 1 }) Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_INIT_TEAMFIGHT, id, false);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_TEAMFIGHT, 1);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_DESTORY_TEAMFIGHT, 2);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_SHOW_TEAMFIGHT_JOIN, false);

        var team = View.uiTeamFightPlane!;
        Assert.Equal("星海舰队", team.m_nameLabel!.text);
        Assert.Equal([1, 2], team.m_teamCoreList.Select(t => t.id));
        // Index 0 is unit 1, which was activated, and index 1 is unit 2, which was destroyed.
        Assert.True(team.m_teamCoreList[0].activate!.activeSelf);
        Assert.True(team.m_teamCoreList[1].broken!.activeSelf);
        Assert.True(team.m_effect!.activeSelf);
    }

    [Fact]
    public void The_wave_panel_counts_waves_reinforcements_and_the_boss_hub_of_a_wave_battle()
    {
        Core boss = battle.Ships.First(s => s.IsEnemy());
        Layout(BattleState.WOLF, true);
        var wolf = View.uiWolfPlane!;
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_WAVE, BattleState.PVE, 4, 9);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_WAVE, BattleState.WOLF, 2, 5);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_SHOW_BOSS_HUB, BattleState.WOLF, (Core?)boss);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_BOSS_WARN, BattleState.WOLF, true);
        // The wave panel counts this join event as one reinforcement, hence the 1 expected below.
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_SHOW_TEAMFIGHT_JOIN, true);
        Proxy.Broadcast(FIGHT_MESSAGE.RESET_ALL_SKILL);
        Frame();

        Assert.Equal("2/5", wolf.labWaveNum!.text);
        Assert.Equal(1, wolf.currentAddFriendShip);
        Assert.True(wolf.objBossHub!.activeSelf);
        Assert.True(wolf.objWarn!.activeSelf);
        Assert.True(wolf.objFilling!.activeSelf);

        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_HIDE_BOSS_HUB, BattleState.WOLF, (Core?)boss);
        Assert.False(wolf.objBossHub.activeSelf);
    }

    [Fact]
    public void The_duel_clock_counts_the_prepare_time_then_the_time_left_of_the_fight()
    {
        Layout(BattleState.DUEL, false);
        var clock = View.uiDuelPlane!.duelCountDown!;
        // The clock takes the first value: 65 s is one minute and five seconds, so 01:05. The 180
        // does not show.
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PREPARE, 65, 180);
        Assert.Equal("01:05", clock.labelTime!.text);

        // Layout stopped after prepare, so these two events finish the change to play by hand.
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_CLOSE_PREPARE);
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PLAYING, BattleState.DUEL, false, false);
        FightData data = Proxy.CurrentData!;
        // The third value is the time already fought, and the clock shows the total less that:
        // total - (total - 70) = 70 s, or 01:10. Deriving it from the battle's own total keeps the
        // test independent of the sample's length.
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PLAYING, 0, 0, data.totalPlayingTime - 70);
        Assert.Equal("01:10", clock.labelTime.text);
        // a fight that ran over its time shows no negative rest
        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PLAYING, 0, 0, data.totalPlayingTime + 5);
        Assert.Equal("00:00", clock.labelTime.text);

        Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_SHOW_TEAMFIGHT_JOIN, true);
        Assert.Equal(1, View.uiDuelPlane.duelReinforce!.currentAddFriendShip);
    }

    [Fact]
    public void Selecting_an_own_ship_in_training_shows_it_on_the_readout()
    {
        Layout(BattleState.TVE, true);
        // First throws if the battle has no living ship of the player's side, so the test cannot
        // pass without one.
        Core own = battle.Ships.First(s => s.IsClient() && !s.IsDead);
        Proxy.NoticeFocusSpaceship(own, true);
        Frame();
        Assert.Same(own, View.uiTrainData!.core);
    }
}

/*
 * Drives three battle panels straight through their methods: the team-fight markers, the boss
 * panel and the wave panel. Ships come from Boss, with hull and damage figures chosen so that each
 * sum can be checked by hand, and the wave panel's fight data is built by Wolf before its
 * template. Time passes only through scope.Frames, so frameDelta times the frame count tells how
 * far a timer has run.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Modes;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>The team-fight markers and the boss panel's sums and damage lines.</summary>
public class ModePanelTests : HudWidgetTest
{
    private sealed class BossBattle : StandaloneBattleView
    {
        public override bool IsNetwork() => false;
        public override void CheckSpaceshipDead(Core ship) { }
    }

    private readonly BossBattle m_battle = new();

    /// <summary>
    /// Initialize is called by hand before the plane is used; a later call empties it again, as the
    /// marker test shows.
    /// </summary>
    private TeamFightPlane TeamFight()
    {
        TeamFightPlane plane = Template("TeamFightPlane").GetComponent<TeamFightPlane>()!;
        plane.Initialize();
        return plane;
    }

    /// <summary>
    /// The flags stand in the order normal, activate, broken, so an activated marker reads [true,
    /// true, false] and a destroyed one [false, false, true].
    /// </summary>
    private static bool[] Look(TeamFightPlane.TeamIt marker) => [marker.normal!.activeSelf, marker.activate!.activeSelf, marker.broken!.activeSelf];

    [Fact]
    public void The_templates_hold_every_child_the_panels_bind()
    {
        Assert.Empty(UnboundFields(TeamFight()));
        BossPlane boss = Template("BossPlane").GetComponent<BossPlane>()!;
        Assert.Empty(UnboundFields(boss));
        Assert.False(boss.m_damageLabel!.gameObject.activeSelf);
    }

    [Fact]
    public void Team_markers_are_made_once_per_id_and_change_look_by_id()
    {
        TeamFightPlane plane = TeamFight();
        plane.InitTeamCore(4, true);
        // A second call for id 4 is ignored even though its flag differs: there is still one
        // marker for 4 and its look is unchanged.
        plane.InitTeamCore(4, false);
        plane.InitTeamCore(7, false);
        Assert.Equal([4, 7], plane.m_teamCoreList.Select(m => m.id));
        Assert.Equal(["4", "7"], plane.m_teamCoreList.Select(m => m.normal!.transform.parent!.name));
        Assert.Equal([true, false, false], Look(plane.m_teamCoreList[0]));

        plane.ActviceTeamCore(4);
        plane.DestoryTeamCore(7);
        // No marker has id 99, so this call must neither throw nor add one; the count stays at 2.
        plane.DestoryTeamCore(99);
        Assert.Equal([true, true, false], Look(plane.m_teamCoreList[0]));
        Assert.Equal([false, false, true], Look(plane.m_teamCoreList[1]));
        Assert.Equal(2, plane.m_teamCoreList.Count);

        plane.Initialize();
        // The child count is read a frame later, so that marker objects whose destruction waits
        // for the end of the frame are gone as well.
        scope.Frames(1);
        Assert.Empty(plane.m_teamCoreList);
        Assert.Equal(0, plane.m_grid!.transform.childCount);
    }

    [Fact]
    public void The_join_effect_hides_three_seconds_after_the_first_call_whatever_calls_follow()
    {
        TeamFightPlane plane = TeamFight();
        scope.Backend.frameDelta = 0.1f;
        plane.ShowJoin(3f);
        // At 0.1 second a frame, 20 frames bring the effect to 2 seconds. The second ShowJoin must
        // not restart the timer: 11 more frames make 3.1 seconds since the first call and the
        // effect is gone, where a restarted timer would run until 5.
        scope.Frames(20);
        plane.ShowJoin(3f);
        Assert.True(plane.m_effect!.activeSelf);
        scope.Frames(11);
        Assert.False(plane.m_effect.activeSelf);
    }

    // hiding the panel stops its timers: the effect must not outlive the hide that cut its timer short
    [Fact]
    public void A_join_effect_whose_panel_was_hidden_meanwhile_does_not_stay_shown_and_shows_again_at_the_next_join()
    {
        TeamFightPlane plane = TeamFight();
        scope.Backend.frameDelta = 0.1f;
        plane.ShowJoin(3f);
        scope.Frames(10);
        // The panel is hidden 1 second into the 3-second effect. The 40 frames after it shows
        // again pass the old end by far, so an effect still on would be stuck.
        plane.SetActive(false);
        plane.SetActive(true);
        scope.Frames(40);
        Assert.False(plane.m_effect!.activeSelf);

        // The interrupted join must not leave the panel believing that an effect is still running,
        // or this call would show nothing.
        plane.ShowJoin(3f);
        Assert.True(plane.m_effect.activeSelf);
        scope.Frames(31);
        Assert.False(plane.m_effect.activeSelf);
    }

    // a wave battle or a duel announces its reinforcements to the team-fight panel too, which it never shows
    [Fact]
    public void A_join_while_the_panel_is_hidden_shows_nothing_later_and_logs_no_error()
    {
        TeamFightPlane plane = TeamFight();
        plane.SetActive(false);
        using (var log = new Client.Tests.Battle.Game.LogCapture())
        {
            // Only this call runs under the log capture. The panel is shown afterwards to check
            // that the call left no effect switched on.
            plane.ShowJoin(3f);
            Assert.Empty(log.Errors);
        }
        plane.SetActive(true);
        Assert.False(plane.m_effect!.activeSelf);
    }

    /// <summary>
    /// Adds a ship with the given full hull, current hull and damage taken. The index also spreads
    /// the ships out, 100 units further on each axis per step.
    /// </summary>
    private Core Boss(int index, int max, int current, int taken)
    {
        SpaceshipData record = ShipRig.Record(index, max);
        record.m_curHp = current;
        record.affordDamage = taken;
        return m_battle.Add(record, Vector3.one * index * 100f);
    }

    [Fact]
    public void The_boss_panel_sums_every_announced_boss_once()
    {
        BossPlane plane = Template("BossPlane").GetComponent<BossPlane>()!;
        Core first = Boss(1, 1000, 500, 500), second = Boss(2, 3000, 3000, 0);
        plane.SetContent(first);
        plane.SetContent(second);
        // Announcing the first boss again adds nothing. The sums stay 500 + 3000 = 3500 of 1000 +
        // 3000 = 4000, and the slider shows 3500 / 4000 = 0.875.
        plane.SetContent(first);
        Assert.Equal(2, plane.m_bossCoreList!.Count);
        Assert.Equal("3500", plane.m_curHpLabel!.text);
        Assert.Equal("4000", plane.m_maxHpLabel!.text);
        Assert.Equal("500", plane.m_curDamageLabel!.text);
        Assert.Equal(0.875f, plane.m_hpSlider!.value, 3);

        second.Data.m_curHp = 1000;
        second.Data.affordDamage = 2000;
        // SetContent fills the labels at once, but later changes in a ship's data show only as the
        // panel runs, so 0.6 second passes before the new sums, 500 + 1000 and 500 + 2000, are
        // read.
        scope.Backend.frameDelta = 0.2f;
        scope.Frames(3);
        Assert.Equal("1500", plane.m_curHpLabel.text);
        Assert.Equal("2500", plane.m_curDamageLabel.text);
    }

    // a destroyed boss's body goes back to the pool and may fly again, as an escort or as the boss that replaces it
    [Fact]
    public void A_dead_boss_stays_counted_when_its_pooled_body_flies_again_and_a_boss_on_that_body_counts_as_a_new_one()
    {
        BossPlane plane = Template("BossPlane").GetComponent<BossPlane>()!;
        Core body = Boss(1, 1000, 0, 1000);
        plane.SetContent(body);
        body.m_isDead = true;

        // The same Core object now carries another record with a full hull of 800. The panel must
        // keep the dead boss's own figures, 0 of 1000 with 1000 damage, and not read the escort's.
        body.Build(m_battle, ShipRig.Record(2, 800), string.Empty, new Vector3(2000f, 100f, 2000f));
        scope.Backend.frameDelta = 0.6f;
        scope.Frames(2);
        Assert.Equal(("0", "1000", "1000"), (plane.m_curHpLabel!.text, plane.m_maxHpLabel!.text, plane.m_curDamageLabel!.text));

        SpaceshipData next = ShipRig.Record(3, 3000);
        body.Build(m_battle, next, string.Empty, new Vector3(2000f, 100f, 2000f));
        // The Core is one the panel already knows, but its record is new, so it counts as a second
        // boss: 0 + 3000 of 1000 + 3000, or 0.75 on the slider.
        plane.SetContent(body);
        Assert.Equal(2, plane.m_bossCoreList!.Count);
        Assert.Equal(("3000", "4000", "1000"), (plane.m_curHpLabel.text, plane.m_maxHpLabel.text, plane.m_curDamageLabel.text));
        Assert.Equal(0.75f, plane.m_hpSlider!.value, 3);
    }

    /// <summary>
    /// Each hull fits an int, whose largest value is 2147483647, but the sums do not: 2 + 1 = 3
    /// billion current of 4 billion, and 1.5 + 1.5 = 3 billion damage.
    /// </summary>
    [Fact]
    public void Bosses_whose_hulls_together_pass_32_bits_show_the_true_sums()
    {
        BossPlane plane = Template("BossPlane").GetComponent<BossPlane>()!;
        plane.SetContent(Boss(1, 2_000_000_000, 2_000_000_000, 1_500_000_000));
        plane.SetContent(Boss(2, 2_000_000_000, 1_000_000_000, 1_500_000_000));
        Assert.Equal(("3000000000", "4000000000", "3000000000"), (plane.m_curHpLabel!.text, plane.m_maxHpLabel!.text, plane.m_curDamageLabel!.text));
        Assert.Equal(0.75f, plane.m_hpSlider!.value, 3);
    }

    [Fact]
    public void Damage_lines_pop_up_inside_their_area_from_the_panels_own_generator_and_vanish()
    {
        BossPlane plane = Template("BossPlane").GetComponent<BossPlane>()!;
        // The first value drawn after seed 42 is noted and the seed set again. If SetMessage drew
        // from the shared generator, the next value would differ, and so would the random numbers
        // of other code that uses it.
        Random.InitState(42);
        float before = Random.value;
        Random.InitState(42);
        plane.SetMessage(["-1200", "", "-800"]);
        Assert.Equal(before, Random.value);

        // The panel's own m_damageLabel is left out, since it is no popped-up line. The empty
        // message makes no line, so three messages give two.
        UILabel[] lines = plane.m_messagePanel!.GetComponentsInChildren<UILabel>().Where(l => l != plane.m_damageLabel).ToArray();
        Assert.Equal(["-1200", "-800"], lines.Select(l => l.text));
        foreach (UILabel line in lines)
        {
            Vector3 at = line.transform.localPosition;
            Assert.InRange(at.x, -80f, 79f);
            Assert.InRange(at.y, -45f, -9f);
            Assert.Equal(1f, at.z);
        }
        scope.Backend.frameDelta = 0.5f;
        scope.Frames(8);
        // The array still holds the references after 4 seconds; a destroyed engine object compares
        // equal to null, which is what is checked.
        Assert.All(lines, l => Assert.True(l == null));
    }

    /// <summary>
    /// The fight data is built before the template because the panel takes its reinforcement total
    /// from it. Client 100 has the ids 1, 2 and 2 and another player has 3; the panel counts the
    /// repeated id once and leaves out the other player's ship, which gives "0/2".
    /// </summary>
    private WolfPlane Wolf()
    {
        var data = new FightData { battleState = BattleState.WOLF, clientId = 100 };
        var support = new SupportData();
        foreach (long id in new long[] { 1, 2, 2 }) support.player.Spaceships.Add(new SpaceshipData { uniqueId = id, playerId = 100 });
        support.player.Spaceships.Add(new SpaceshipData { uniqueId = 3, playerId = 101 });
        data.friendPlayerDatas.Add(support);
        GameProxy.Instance.BuildGameData(data);
        return Template("WolfPlane").GetComponent<WolfPlane>()!;
    }

    [Fact]
    public void The_wave_panel_counts_the_players_own_reinforcements_and_shows_the_arrival_for_three_seconds()
    {
        WolfPlane wolf = Wolf();
        Assert.Empty(UnboundFields(wolf));
        Assert.Equal("0/2", wolf.labReinforce!.text);
        wolf.AddReinforce();
        Assert.Equal("1/2", wolf.labReinforce.text);
        Assert.True(wolf.objAddShipEffect!.activeSelf);
        // Seven frames of 0.5 second make 3.5 seconds, just past the effect's three.
        scope.Backend.frameDelta = 0.5f;
        scope.Frames(7);
        Assert.False(wolf.objAddShipEffect.activeSelf);
    }

    [Fact]
    public void A_boss_added_twice_and_hidden_once_still_counts_twice_and_the_labels_change_only_with_the_hull()
    {
        WolfPlane wolf = Wolf();
        Core boss = Boss(1, 1000, 600, 0);
        // Each show adds the full hull and a hide does not take it off, so three shows give 3000.
        // The current hull is summed over the entries still listed: two, one and then two again,
        // so 2 * 600 = 1200 and the slider shows 0.4.
        wolf.ShowBossHub(boss);
        wolf.ShowBossHub(boss);
        wolf.HideBossHub(boss);
        wolf.ShowBossHub(boss);
        scope.Frames(1);
        Assert.True(wolf.objBossHub!.activeSelf);
        Assert.Equal("1200", wolf.labBossCurHp!.text);
        Assert.Equal("3000", wolf.labBossMaxHp!.text);
        Assert.Equal(0.4f, wolf.hpSlider!.value, 3);

        // A marker text shows whether the label is written. It survives a frame with an unchanged
        // hull and is replaced once the hull drops to 500, which gives 2 * 500 = 1000.
        wolf.labBossCurHp.text = "untouched";
        scope.Frames(1);
        Assert.Equal("untouched", wolf.labBossCurHp.text);
        boss.Data.m_curHp = 500;
        scope.Frames(1);
        Assert.Equal("1000", wolf.labBossCurHp.text);

        // Two hides remove the two entries left. With the last one gone the hub hides and the
        // full-hull sum goes back to 0.
        wolf.HideBossHub(boss);
        wolf.HideBossHub(boss);
        Assert.False(wolf.objBossHub.activeSelf);
        Assert.Equal(0, wolf.allMaxHp);
    }

    [Fact]
    public void Wave_bosses_whose_hulls_together_pass_32_bits_show_the_true_sums()
    {
        WolfPlane wolf = Wolf();
        Core boss = Boss(1, 2_000_000_000, 1_500_000_000, 0);
        wolf.ShowBossHub(boss);
        wolf.ShowBossHub(Boss(2, 2_000_000_000, 1_500_000_000, 0));
        // The first boss is listed twice, so the sums are 3 * 1.5 = 4.5 billion of 3 * 2 = 6
        // billion, past what 32 bits can hold.
        wolf.ShowBossHub(boss);
        scope.Frames(1);
        Assert.Equal(("4500000000", "6000000000"), (wolf.labBossCurHp!.text, wolf.labBossMaxHp!.text));
        Assert.Equal(0.75f, wolf.hpSlider!.value, 3);
    }

    [Fact]
    public void The_wave_counter_shows_at_the_next_pass_and_its_effect_only_while_the_panel_shows()
    {
        WolfPlane wolf = Wolf();
        wolf.RefreshWaveNum(3, 10);
        Assert.True(wolf.objUpdateWareEffect!.activeSelf);
        // The effect is switched on by the call itself, while the counter's text is written in the
        // panel's next frame.
        scope.Frames(1);
        Assert.Equal("3/10", wolf.labWaveNum!.text);

        scope.Backend.frameDelta = 0.5f;
        scope.Frames(7);
        wolf.ShowResetAllSkill();
        Assert.True(wolf.objFilling!.activeSelf);
        scope.Frames(11);
        Assert.False(wolf.objFilling.activeSelf);
        wolf.SetActive(false);
        wolf.RefreshWaveNum(4, 10);
        // Hiding a parent does not clear a child's own activeSelf, so this also shows that the
        // effect of wave 3 had ended and that the call on the hidden panel started none.
        Assert.False(wolf.objUpdateWareEffect.activeSelf);
    }
}

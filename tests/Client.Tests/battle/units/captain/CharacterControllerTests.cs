/*
 * Follows captain traits from an event on a ship to their effect. Once offers an event to the
 * ship's traits, a row whose trigger answers reports to the battle, and CaptainBattle records the
 * report and returns it through Sync, where the action takes effect. Shielded builds the usual
 * ship, whose shield action shows up as a count in battle.raised. Other tests call triggers and
 * actions directly to check their conditions and arithmetic. The normal event is driven by frames
 * and needs Valide first; teleports also need frames before the ship moves.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Captain;
using Client.Battle.Units.Shield;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Units.Captain;

public class CharacterControllerTests
{
    /// <summary>Row: trigger 12 (every damage-after event), action 0 (name only, reports nothing) or 3 (shield).</summary>
    private static RAData DamageRow(int action = 3, int max = 0, float rate = 1f) => CaptainRig.Row(12, action, max: max, rate: rate);

    /// <summary>
    /// Builds a ship that has a defense controller with a damaged shield, which the shield and
    /// injury-transfer actions work on. The traits become part of the data before Build, because
    /// that is where the character controller gets them.
    /// </summary>
    private static Core Shielded(CaptainBattle battle, params CharacterData[] traits)
    {
        Core model = ShipRig.Model("shielded");
        GameObject go = model.gameObject;
        // The model's own component is removed at once, not at the end of the frame, so the body
        // carries a single Core when the new one is added. The game object is fetched first
        // because the component is gone afterwards.
        Object.DestroyImmediate(model);
        Core ship = go.AddComponent<Core>();
        // The new Core starts without its four side objects, so they are looked up by name on the
        // body before Build.
        ship.frontObj = go.transform.Find("front")!.gameObject;
        ship.backObj = go.transform.Find("back")!.gameObject;
        ship.leftObj = go.transform.Find("left")!.gameObject;
        ship.rightObj = go.transform.Find("right")!.gameObject;
        SpaceshipData data = CaptainRig.Captained(1, traits);
        data.objectTag = TagUtility.Client;
        ship.Build(battle, data, string.Empty, new Vector3(2000f, 100f, 2000f));
        // Set after Build so that Build cannot replace it. Life 40 of 100 leaves room to see a
        // gain, and the recover timer of 3 shows whether an action resets it.
        ship.m_defenseController = new DefenseController(go) { m_shield = new ShieldData { maxHp = 100 }, m_curHp = 40, m_recoverTimer = 3f };
        // This ship does not go through battle.Add, so it has to be listed by hand to be part of
        // the army.
        battle.Own.Add(ship);
        return ship;
    }

    [Fact]
    public void Only_the_first_four_traits_of_a_ship_are_built()
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        // Five traits with the same row, so a fifth report would appear if the limit of four did
        // not hold.
        CharacterData[] traits = Enumerable.Range(1, 5).Select(i => CaptainRig.Trait(i, DamageRow())).ToArray();
        Core ship = Shielded(battle, traits);
        ship.m_characterController.Once(CharacterTrigger.DamageAfter);
        Assert.Equal(new[] { 1, 2, 3, 4 }, battle.reports.Select(r => r.characterId));
        Assert.Equal(4, battle.raised);
    }

    // trigger 15 answers hits, 12 damage taken, 1 life checks on the normal event and on damage taken
    [Theory]
    [InlineData(CharacterTrigger.Hit, "2")]
    [InlineData(CharacterTrigger.DamageAfter, "1 3")]
    [InlineData(CharacterTrigger.Normal, "3")]
    [InlineData(CharacterTrigger.Radar, "")]
    public void An_event_reaches_every_trait_with_a_row_that_answers_it(CharacterTrigger type, string fired)
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        Core ship = Shielded(battle, CaptainRig.Trait(1, DamageRow()), CaptainRig.Trait(2, CaptainRig.Row(15, 3)),
            CaptainRig.Trait(3, CaptainRig.Row(1, 3)));
        ship.m_characterController.Once(type);
        // Joined in report order, so the theory also fixes that traits answer in the order they
        // were given.
        Assert.Equal(fired, string.Join(" ", battle.reports.Select(r => r.characterId)));
    }

    [Fact]
    public void The_watched_trait_logs_a_missed_damage_firing_even_when_its_row_answers_no_damage()
    {
        using var scope = new ShipScope();
        using var log = new Client.Tests.Battle.Game.LogCapture();
        var battle = new CaptainBattle();
        // its second row (index 1) fires on hits only
        Core ship = Shielded(battle, CaptainRig.Trait(631201, CaptainRig.Row(15, 3), CaptainRig.Row(15, 3)));
        ship.m_characterController.Once(CharacterTrigger.DamageAfter);
        Assert.Empty(battle.reports);
        Assert.StartsWith("Character.Activate: 631201 ", Assert.Single(log.Errors));
    }

    // a trait's name is the captain's speech bubble over the ship, not a prompt of its line
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_shown_traits_name_goes_to_the_ships_speech_bubbles(int action)
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        RAData row = DamageRow(action);
        row.show = true;
        Core ship = Shielded(battle, CaptainRig.Trait(1, row));
        // With action 3 this already loops back through the battle. Action 0 reports nothing, so
        // the direct Sync that follows is what brings its name to the ship.
        ship.m_characterController.Once(CharacterTrigger.DamageAfter);
        ship.m_characterController.Sync(0, 12, 1, 0, string.Empty, string.Empty);
        // Contains is used because action 3 may queue the name twice, once through the loop-back
        // and once through the direct Sync.
        Assert.Contains("trait1", ship.Msg.m_bubbleQueue);
        Assert.Empty(ship.Msg.m_textQueue);
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(1, 2)]
    [InlineData(0, 10)]
    public void A_use_limit_of_n_allows_n_plus_one_firings_and_zero_means_no_limit(int max, int expected)
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        Core ship = Shielded(battle, CaptainRig.Trait(7, DamageRow(max: max)));
        // Ten events against the limit: max 2 gives 3 shields, max 1 gives 2, and max 0 lets all
        // ten through.
        for (int i = 0; i < 10; i++) ship.m_characterController.Once(CharacterTrigger.DamageAfter);
        Assert.Equal(expected, battle.raised);
    }

    [Fact]
    public void Rows_with_unknown_trigger_or_action_ids_are_dropped()
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        // Row 0 has an unknown trigger, row 1 an unknown action, and row 2 is good.
        Core ship = Shielded(battle, CaptainRig.Trait(7, CaptainRig.Row(99, 3), CaptainRig.Row(12, 42), DamageRow()));
        Character trait = ship.m_characterController.Characters[0]!;
        Assert.Single(trait.m_combines);
        // The surviving row keeps index 2, its place in the data, and not its place among the
        // built rows. Reports carry this index, so renumbering would make Sync look up the wrong
        // row.
        Assert.Equal(2, trait.m_combines[0].m_index);
        Assert.NotNull(ship.m_characterController.GetAction(2, 12, 7));
        // Index and trait match but the trigger is 11 instead of 12, so the lookup must find
        // nothing.
        Assert.Null(ship.m_characterController.GetAction(2, 11, 7));
    }

    [Fact]
    public void The_normal_event_comes_once_per_second_of_battle_time_only_after_the_traits_are_enabled()
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        // trigger 2: life at most 100 %, always true
        Core ship = Shielded(battle, CaptainRig.Trait(7, CaptainRig.Row(2, 3, p1: 1000000)));
        // The condition holds all this time, so the zero shows that the traits are still waiting
        // for Valide.
        scope.Frames(30);
        Assert.Equal(0, battle.raised);
        ship.m_characterController.Valide();
        // The first frame after enabling fires at once, without waiting out a second.
        scope.Frames(1);
        Assert.Equal(1, battle.raised);
        // Eleven more frames are enough for one further second of battle time but not for two.
        scope.Frames(11);
        Assert.Equal(2, battle.raised);
    }

    [Fact]
    public void A_pooled_body_built_again_as_another_ship_keeps_its_traits_still_until_that_ship_fights()
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        // trigger 2: life at most 100 %, always true
        Core ship = Shielded(battle, CaptainRig.Trait(7, CaptainRig.Row(2, 3, p1: 1000000)));
        ship.m_characterController.Valide();
        scope.Frames(12);
        // Distinct, because the trait may have fired more than once in these frames.
        Assert.Equal(new[] { 7 }, battle.reports.Select(r => r.characterId).Distinct());

        battle.reports.Clear();
        // The same Core is built again with trait 8 in place of 7, as a pooled body would be.
        ship.Build(battle, CaptainRig.Captained(2, CaptainRig.Trait(8, CaptainRig.Row(2, 3, p1: 1000000))), string.Empty, new Vector3(2000f, 100f, 2000f));
        ship.m_defenseController.m_shield = new ShieldData { maxHp = 100 };
        // The enabling of the first ship must not carry over; otherwise trait 8 would report here,
        // before its own Valide.
        scope.Frames(30);
        Assert.Empty(battle.reports);
        ship.m_characterController.Valide();
        scope.Frames(1);
        // One report from trait 8 after one frame also shows that trait 7 is gone from the body.
        Assert.Equal(8, Assert.Single(battle.reports).characterId);
    }

    [Theory]
    [InlineData("4123", true)]
    [InlineData("12", true)]
    [InlineData("21", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_skill_release_trigger_matches_its_mark_anywhere_in_the_feature_text(string? feature, bool fires)
    {
        // The mark 12 is searched as text: 4123 contains it, 21 does not. Empty and null features
        // give false without an exception.
        var trigger = (ReleaseSkillCharacterTrigger)CharacterFactory.CreateTrigger(13, 12, 0, 0)!;
        Assert.Equal(fires, trigger.CheckCondition(CharacterTrigger.ReleaseSkill, null!, feature));
        // The feature would match, but the event is not a skill release.
        Assert.False(trigger.CheckCondition(CharacterTrigger.Normal, null!, "12"));
    }

    [Fact]
    public void The_teleport_trigger_for_its_captain_fires_past_two_tenths_of_the_life_then_four_tenths()
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        Core ship = battle.Add(CaptainRig.Captained(1), Vector3.zero);
        ship.Data.captain = new CaptainData { id = 55 };
        // The second parameter, 55, equals the captain's id, which selects the steps checked below
        // instead of the threshold of 30.
        var trigger = (TeleportCharacterTrigger)CharacterFactory.CreateTrigger(16, 30, 55, 10)!;
        var fired = new List<int>();
        // Damage exactly on a step, 200 or 400, does not fire; one point more does. After 201 has
        // fired, 300 stays silent because the next step is not reached yet. The damage is set as a
        // running total, so the same trigger object has to remember its last step.
        foreach (int damage in new[] { 100, 200, 201, 300, 400, 401, 700 })
        {
            ship.Data.affordDamage = damage;
            if (trigger.CheckCondition(CharacterTrigger.Normal, ship, null)) fired.Add(damage);
        }
        Assert.Equal(new[] { 201, 401, 700 }, fired);

        // Captain id 56 does not match, so damage of 301 passes the plain threshold of 30 instead.
        // The second check at the same damage is false, since this firing has been used.
        var other = (TeleportCharacterTrigger)CharacterFactory.CreateTrigger(16, 30, 56, 10)!;
        ship.Data.affordDamage = 301;
        Assert.True(other.CheckCondition(CharacterTrigger.Normal, ship, null));
        Assert.False(other.CheckCondition(CharacterTrigger.Normal, ship, null));
    }

    [Fact]
    public void Distance_triggers_fire_on_every_radar_scan_with_no_enemy_near_or_with_one()
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        Core ship = battle.Add(CaptainRig.Captained(1), Vector3.zero);
        Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 300f));
        BaseCharacterTrigger noneNear = CharacterFactory.CreateTrigger(9, 200, 0, 0)!, someNear = CharacterFactory.CreateTrigger(10, 200, 0, 0)!;
        // The enemy is entered by hand, as the test runs no radar scan. The triggers measure its
        // distance from the live position, so moving it later is enough.
        ship.m_radarController.m_enemyShipList.Add(new RadarInfo<Core> { iObject = enemy });

        // At 300 the enemy is outside the range of 200; at 150 it is inside, and both answers
        // flip. The same trigger objects are asked again, so an earlier result must not block a
        // later one.
        Assert.True(noneNear.CheckCondition(CharacterTrigger.Radar, ship, null));
        Assert.False(someNear.CheckCondition(CharacterTrigger.Radar, ship, null));
        enemy.transform.position = new Vector3(0f, 0f, 150f);
        Assert.False(noneNear.CheckCondition(CharacterTrigger.Radar, ship, null));
        Assert.True(someNear.CheckCondition(CharacterTrigger.Radar, ship, null));
        Assert.False(someNear.CheckCondition(CharacterTrigger.Normal, ship, null));
    }

    /// <summary>
    /// 450000 / 3000 is 150 and stays as it is. 450000 / 100000 is 4.5 and is raised to 50; 450000
    /// / 500 is 900 and is cut to 350. A mass of zero has no quotient and gives the upper bound.
    /// </summary>
    [Theory]
    [InlineData(3000, 450000, 150f)]
    [InlineData(100000, 450000, 50f)]
    [InlineData(500, 450000, 350f)]
    [InlineData(0, 450000, 350f)]
    public void The_teleport_distance_is_the_transition_over_the_mass_clamped_to_50_and_350(int mass, int transition, float expected) =>
        Assert.Equal(expected, TeleportCharacterAction.Distance(transition, mass), 3);

    [Fact]
    public void A_teleport_moves_the_ship_forward_at_ground_level_inside_the_padded_battle_area()
    {
        using var scope = new ShipScope();
        // The battle area is static state and must be set before the jump, whose target is kept
        // inside it.
        FightRange.Initialize(new Vector3(2000f, 100f, 2000f));
        var battle = new CaptainBattle();
        SpaceshipData data = CaptainRig.Captained(1, CaptainRig.Trait(7, CaptainRig.Row(12, 8, "450000")));
        data.mass = 3000;
        // Heading 90° makes forward the x axis, so the jump of 450000 / 3000 = 150 leads from 100
        // to 250. The start height of 5 shows that the target is put on the ground.
        Core ship = battle.Add(data, new Vector3(100f, 5f, 0f), 90f);
        // This ship faces along z. Its jump would end at 850 + 150 = 1000, but the padded border
        // stops it at 930.
        Core edge = battle.Add(CaptainRig.Captained(2, CaptainRig.Trait(8, CaptainRig.Row(12, 8, "450000"))), new Vector3(0f, 0f, 850f));
        edge.Data.mass = 3000;

        ship.m_characterController.Once(CharacterTrigger.DamageAfter);
        edge.m_characterController.Once(CharacterTrigger.DamageAfter);
        // The event merely starts the jump; the position changes while frames run.
        scope.Frames(3);
        Assert.Equal(250f, ship.transform.position.x, 1);
        Assert.Equal(0f, ship.transform.position.y);
        Assert.Equal(930f, edge.transform.position.z, 1);
    }

    [Fact]
    public void A_ship_destroyed_before_its_trait_jump_stays_where_it_blew_up()
    {
        using var scope = new ShipScope();
        FightRange.Initialize(new Vector3(2000f, 100f, 2000f));
        var battle = new CaptainBattle();
        SpaceshipData data = CaptainRig.Captained(1, CaptainRig.Trait(7, CaptainRig.Row(12, 8, "450000")));
        data.mass = 3000;
        Core ship = battle.Add(data, new Vector3(100f, 0f, 0f), 90f);
        // A delay of 1 s keeps the wreck active during the frames below, so an unchanged position
        // cannot be explained by the object having been switched off.
        ship.bigBang.delayTime = 1f;

        ship.m_characterController.Once(CharacterTrigger.DamageAfter);
        // Death comes after the trait has fired but before any frame has run, while the jump is
        // still pending.
        ship.SetDeadForNet();
        scope.Frames(3);
        Assert.True(ship.gameObject.activeSelf, "the wreck is still exploding");
        Assert.Equal(100f, ship.transform.position.x, 1);
    }

    [Fact]
    public void Injury_transfer_turns_half_of_each_kinetic_hit_into_shield_life_never_above_the_maximum()
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        Core ship = Shielded(battle, CaptainRig.Trait(7, CaptainRig.Row(12, 4, "2_500000")));
        // The third entry counts here: 500000 millionths of 50 is 25, so shield life goes from 40
        // to 65. The first two entries would have given 80 or 85.
        ship.m_characterController.Once(CharacterTrigger.DamageAfter, null, new[] { 80, 90, 50 });
        Assert.Equal("80,90,50", battle.reports.Single().param);
        Assert.Equal(65, ship.Defense.m_curHp);
        // The action also puts the recover timer back from 3 to zero.
        Assert.Equal(0f, ship.Defense.m_recoverTimer);

        // Half of 200 would bring 65 to 165, which is held at the maximum of 100.
        ship.m_characterController.Once(CharacterTrigger.DamageAfter, null, new[] { 0, 0, 200 });
        Assert.Equal(100, ship.Defense.m_curHp);
        // A value that is not an int array is not even reported, so the count stays at two.
        ship.m_characterController.Once(CharacterTrigger.DamageAfter, null, "not a damage array");
        Assert.Equal(2, battle.reports.Count);

        battle.network = true;
        // Half of -300 would take shield life to -50; a negative amount that arrives through Sync
        // in a network battle must leave it at 100.
        ship.m_characterController.Sync(0, 12, 7, 0, "0,0,-300", "");
        Assert.Equal(100, ship.Defense.m_curHp);
    }

    [Fact]
    public void A_buff_action_with_a_malformed_parameter_has_no_buff_and_does_nothing_when_synced()
    {
        using var scope = new ShipScope();
        // Three parts are not a form this action can read. It is still created, with no buff and
        // an empty list, so the row does not vanish.
        var action = (BuffCharacterAction)CharacterFactory.CreateAction(1, "12_3_4")!;
        Assert.Null(action.m_buff);
        Assert.Empty(action.m_buffList);
        var battle = new CaptainBattle();
        Core ship = battle.Add(CaptainRig.Captained(1), Vector3.zero);
        // Has no assertion after it: the test passes if the call returns without throwing on the
        // missing buff.
        action.Action(0, ship, 0, "", "");
    }
}

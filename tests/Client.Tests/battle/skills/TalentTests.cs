/*
 * Exercises talents from rule text to effect: building actions, cooldowns, use counts, occasions,
 * triggers, target choice and broadcasts. Most tests build a runner over fixture rows and call
 * TryOnce or Once, which checks the rules for an occasion and sends a request to the offline
 * battle; the battle answers at once through Callback, which applies the action. Tests of single
 * occasions, triggers or target types create those objects directly. The battle clock, the time
 * scale and the random seed are shared state, so tests set them before the step that reads them.
 */
using Client.Battle.Game;
using Client.Battle.Skills;

namespace Client.Tests.Battle.Skills;

public class TalentTests : TalentTest
{
    /// <summary>
    /// In the second case two actions meet a single number, so the whole row yields null. In the
    /// third, slots that build no action still count, and their parameters "a" and "b" do no harm.
    /// Four empty strings agree with each other and give one slot.
    /// </summary>
    [Theory]
    [InlineData("1|2", "5_1|5_1", "1|1", "1|1", 2)]
    [InlineData("1|2", "5_1|5_1", "1|1", "1", -1)]
    [InlineData("1|x|3", "5_1|a|b", "1|1|1", "1|1|1", 3)]
    [InlineData("", "", "", "", 1)]
    public void Rows_split_into_slots_and_disagreeing_lists_yield_no_rule(string actions, string prms, string types, string nums, int slots)
    {
        BaseTalentAction?[]? made = TalentFactory.CreateAction(actions, prms, types, nums);
        if (slots < 0)
        {
            Assert.Null(made);
            return;
        }
        Assert.Equal(slots, made!.Length);
    }

    // content is checked against the known ids before any battle builds its rules
    [Fact]
    public void The_known_ids_are_those_the_tables_build()
    {
        // The Create methods and the Knows methods must change together: an id added to one side
        // only fails here, provided it lies between -1 and 20. An empty parameter must be accepted
        // by each type that gets built.
        for (int id = -1; id <= 20; id++)
        {
            Assert.Equal(TalentFactory.CreateOccasion(id, "") != null, TalentFactory.KnowsOccasion(id));
            Assert.Equal(TalentFactory.CreateTrigger(Ship(1), id, "") != null, TalentFactory.KnowsTrigger(id));
            Assert.Equal(TalentFactory.CreateAction(id, "", 0, 0) != null, TalentFactory.KnowsAction(id));
        }
    }

    [Fact]
    public void Unparsable_or_unknown_slots_stay_empty_in_place()
    {
        // Null holds the place of the unparsable "x" and of the unknown id 3, so action 6 stays at
        // index 3. Closing the gaps would shift the action indexes that requests and answers use.
        BaseTalentAction?[] made = TalentFactory.CreateAction("0|x|3|6", "|||", "1|1|1|1", "0|0|0|0")!;
        Assert.IsType<NoneTalentAction>(made[0]);
        Assert.Null(made[1]);
        Assert.Null(made[2]);
        Assert.IsType<CancelGuidedMissileAction>(made[3]);
        Assert.Equal(6, made[3]!.TalentAction);
    }

    // the server's clock runs on real time, so there the cooldown is divided by the time scale; offline the clock is
    // the battle's playing time, which already runs with it
    [Theory]
    [InlineData(true, 2f, 10f, 5)]
    [InlineData(true, 1f, 10f, 10)]
    [InlineData(true, 1f, 0f, 0)]
    [InlineData(true, 3f, 10f, 3)]
    [InlineData(true, 0f, 10f, 10)]
    [InlineData(false, 2f, 10f, 10)]
    [InlineData(false, 0.5f, 10f, 10)]
    public void The_cooldown_is_the_whole_seconds_of_cd_over_the_time_scale_on_the_server_clock(bool networked, float scale, float cd, int seconds)
    {
        battle.network = networked;
        FightTime.timeScale = scale;
        TalentShip ship = Ship(1);
        TalentController runner = Runner(ship, cd, Row());
        battle.gameTime = 100;
        runner.Once((int)TalentOccasion.BeHit, null, null);
        // Fractions are cut off: 10 over a scale of 3 gives 3 seconds. A scale of 0 must not
        // divide, so the full 10 remain, and offline a scale of 0.5 leaves 10 as it is. With cd 0
        // the timer equals the current time, which no longer counts as cooling down.
        Assert.Equal(100 + seconds, runner.Talent!.m_timer);
        Assert.Equal(seconds > 0, runner.Talent.IsCoolDown);
    }

    // the server's clock counts seconds since 1970; a cooldown meant as "once a battle" ends at the last second the
    // clock can hold, and stays there through a change of speed
    [Theory]
    [InlineData(true, 1_800_000_000, 999_999_999f)]
    [InlineData(false, 100, 3e9f)]
    public void A_cooldown_past_the_clock_s_range_ends_at_its_last_second(bool networked, int now, float cd)
    {
        // 1,800,000,000 plus 999,999,999 is 2,799,999,999, above the int limit of 2,147,483,647;
        // in the offline case cd alone exceeds it. A sum that wrapped would lie in the past and
        // let the talent fire again.
        battle.network = networked;
        TalentShip ship = Ship(1);
        TalentController runner = Runner(ship, cd, Row());
        battle.gameTime = now;
        Assert.True(runner.TryOnce((int)TalentOccasion.BeHit, null, null));
        Assert.Equal(int.MaxValue, runner.Talent!.m_timer);
        battle.gameTime = now + 10;
        // Halving the speed doubles a remaining wait on the server clock. Here 347,483,637 seconds
        // would become 694,967,274 and pass the limit once more, so the end has to stay pinned
        // when it is converted too.
        FightTime.timeScale = 0.5f;
        Assert.True(runner.Talent.IsCoolDown);
        Assert.False(runner.TryOnce((int)TalentOccasion.BeHit, null, null));
    }

    [Fact]
    public void A_time_scale_change_from_2_to_1_with_4_s_left_leaves_8_s()
    {
        // At scale 2 the 10 seconds shrink to 5, so the end is 105. At 101 there are 4 left, worth
        // 8 at scale 1, which moves the end to 109. IsCoolDown is read before m_timer, so the test
        // does not show whether the timer alone would already be converted.
        battle.network = true;
        FightTime.timeScale = 2f;
        TalentShip ship = Ship(1);
        TalentController runner = Runner(ship, 10f, Row());
        battle.gameTime = 100;
        runner.Once((int)TalentOccasion.BeHit, null, null);
        battle.gameTime = 101;
        FightTime.timeScale = 1f;
        Assert.True(runner.Talent!.IsCoolDown);
        Assert.Equal(109, runner.Talent.m_timer);
    }

    [Fact]
    public void The_answer_reaches_the_rule_of_its_row_after_a_dropped_row()
    {
        TalentShip ship = Ship(1);
        TalentShip enemy = Ship(2, own: false);
        // The first row has two actions and two types but one number, so it builds no rule.
        // Answers are matched by m_index, not by list position: index 1 reaches the rule, while
        // index 0 must be ignored.
        TalentController runner = Runner(ship, 0f,
            Row(action: "7|7", type: "3|3", num: "1"),
            Row(action: "7", param: "50000", type: "3", num: "1"));
        Assert.Single(runner.Talent!.m_combines);
        Assert.Equal(1, runner.Talent.m_combines[0].m_index);
        Assert.Equal(1, runner.Talent.GetActionCount(1));
        Assert.Equal(0, runner.Talent.GetActionCount(0));
        runner.Callback(1, 0, true, new ITalentShip?[] { enemy }, new[] { 2 });
        // The damage of 100 equals 50000 millionths of the fixture's maxBowLife of 2000, and the
        // part sent as 2 arrives as part 1.
        Assert.Equal(new[] { (1, 100) }, enemy.partDamage);
        runner.Callback(0, 0, true, new ITalentShip?[] { enemy }, new[] { 2 });
        Assert.Single(enemy.partDamage);
    }

    [Fact]
    public void A_rule_with_max_1_fires_once_in_the_battle()
    {
        TalentShip ship = Ship(1);
        ship.data.captain = null;
        // The cooldown is 0, so the second refusal can come only from the spent count.
        TalentController runner = Runner(ship, 0f, Row(max: 1));
        Assert.True(runner.TryOnce((int)TalentOccasion.BeHit, null, null));
        Assert.False(runner.TryOnce((int)TalentOccasion.BeHit, null, null));
    }

    [Fact]
    public void Two_matching_rules_both_fire_under_one_cooldown()
    {
        TalentShip ship = Ship(1);
        // The cooldown started by the first rule must not stop the second within the same TryOnce:
        // both counts drop from 1 to 0, and the timer is the clock's 0 plus 5.
        TalentController runner = Runner(ship, 5f, Row(max: 1), Row(max: 1));
        Assert.True(runner.TryOnce((int)TalentOccasion.BeHit, null, null));
        Assert.All(runner.Talent!.m_combines, r => Assert.Equal(0, r.m_count));
        Assert.Equal(5, runner.Talent.m_timer);
    }

    [Fact]
    public void Nothing_runs_before_the_runner_is_enabled_and_without_a_captain()
    {
        // This ship has no captain data, so Talent stays null even after Valide, and each entry
        // point must cope with that by returning false. The runner is not registered with the
        // battle, hence the OnDestroy by hand.
        TalentShip ship = Ship(1);
        var runner = new TalentController();
        runner.Initialize(ship, false);
        Assert.Null(runner.Talent);
        runner.Valide();
        Assert.False(runner.Single());
        Assert.False(runner.TryOnce(1, null, null));
        Assert.False(runner.HasRestrictSkillTalent);
        runner.OnDestroy();
    }

    [Fact]
    public void A_rate_of_zero_never_fires_on_a_positive_draw()
    {
        TalentShip ship = Ship(1);
        TalentController runner = Runner(ship, 0f, Row(rate: 0f));
        // The seed fixes the draw, so the result is the same on each run; a draw of exactly zero
        // is not covered.
        Platform.Engine.Random.InitState(7);
        Assert.False(runner.TryOnce((int)TalentOccasion.BeHit, null, null));
    }

    /// <summary>
    /// Each Check counts as one second, and the limit in milliseconds is rounded up to whole
    /// checks: 2500 passes at the third, and 500 at the first.
    /// </summary>
    [Theory]
    [InlineData("1000", 1)]
    [InlineData("500", 1)]
    [InlineData("2500", 3)]
    [InlineData("5000", 5)]
    public void A_battle_second_rule_fires_once_at_its_count(string ms, int count)
    {
        var occasion = new BattleTalentOccasion(ms);
        // The predicate changes the occasion's count, so ToList runs it once and stores the
        // outcome; enumerating the query again would go on counting.
        var passes = Enumerable.Range(1, 8).Where(_ => occasion.Check((int)TalentOccasion.Playing)).ToList();
        Assert.Single(passes);
        Assert.Equal(count, passes[0]);
    }

    [Fact]
    public void An_interval_rule_stays_due_until_its_actions_run()
    {
        var occasion = new InvertalTalentOccasion("3000");
        // 3000 needs three checks, and the fourth still passes because nothing has reset the
        // count. A due rule whose action could not run is therefore offered again, and Reset
        // starts a new count of three.
        Assert.Equal(new[] { false, false, true, true }, Enumerable.Range(0, 4).Select(_ => occasion.Check(4)));
        occasion.Reset();
        Assert.False(occasion.Check(4));
    }

    // a destroyed attacker is still tested while nobody else has the ship as its target; a ship built later on its
    // pooled body is not that attacker
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_attacker_buff_trigger_keeps_a_gone_attacker_but_not_a_later_ship_on_its_body(bool rebuilt, bool passes)
    {
        TalentShip ship = Ship(1);
        TalentShip attacker = Ship(2, own: false);
        attacker.lastAttackTarget = ship;
        attacker.GetBufferTrigger(true);
        // The id is 5 and the state is 1, so a trigger built with "1" passes on the state, not on
        // the id.
        attacker.holder!.effects.Add(new TestEffect { id = 5, state = 1 });
        var trigger = new AttackerHasBuffTrigger("1");
        // This first check has to come before the attacker leaves the battle, because it gives the
        // trigger an attacker to remember.
        Assert.True(trigger.CheckCondition(ship, string.Empty));

        battle.enemies.Remove(attacker);
        if (rebuilt)
        {
            // Reuse of the body is imitated on the same object: a new index and no last target. A
            // trigger that compared object references alone would take it for the old attacker.
            attacker.index = 9;
            attacker.lastAttackTarget = null;
        }

        Assert.Equal(passes, trigger.CheckCondition(ship, string.Empty));
    }

    [Fact]
    public void Target_type_10_finds_the_latest_attacker_without_reordering_the_session_list()
    {
        // Ship 4 has the latest time, 20, but did not attack this ship, so 9 beats 1 and ship 3 is
        // chosen. The battle lends its own enemy list, so sorting it in place would change the
        // order for everyone else who reads it.
        TalentShip ship = Ship(1);
        TalentShip early = Ship(2, own: false), late = Ship(3, own: false), other = Ship(4, own: false);
        early.lastAttackTarget = ship;
        early.lastAttackTime = 1f;
        late.lastAttackTarget = ship;
        late.lastAttackTime = 9f;
        other.lastAttackTime = 20f;
        var action = new CancelGuidedMissileAction(10, 1) { Owner = ship };
        Assert.Equal(new[] { late }, action.GetTarget());
        Assert.Equal(new ITalentShip[] { early, late, other }, battle.enemies);
    }

    [Fact]
    public void Target_type_11_puts_the_most_harmed_allies_first()
    {
        TalentShip owner = Ship(1);
        var allies = new[] { owner, Ship(2), Ship(3), Ship(4) };
        int[] harmful = { 1, 2, 3, 1 };
        for (int i = 0; i < 4; i++)
        {
            allies[i].holder = new TestBuffHolder();
            for (int k = 0; k < harmful[i]; k++) allies[i].holder!.effects.Add(new TestEffect { id = k, state = 0 });
        }
        var action = new CancelGuidedMissileAction(11, 0) { Owner = owner };
        // Only the first place goes by the highest count, 3 on allies[2]. The rest is not a
        // descending sort: allies[3] with 1 effect precedes allies[1] with 2, and this exact order
        // is pinned.
        Assert.Equal(new[] { allies[2], allies[3], allies[1], allies[0] }, action.GetTarget());
    }

    /// <summary>
    /// The owner is the only own ship. Type 4 does not count it as an ally and returns an empty
    /// selection, while type 6 falls back to it.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void Alone_a_random_ally_is_nobody_and_the_nearest_ally_is_the_ship_itself(int type, bool self)
    {
        TalentShip owner = Ship(1);
        var action = new CancelGuidedMissileAction(type, 0) { Owner = owner };
        Assert.Equal(self ? new[] { owner } : Array.Empty<TalentShip>(), action.GetTarget());
    }

    [Fact]
    public void Type_8_keeps_the_first_enemies_up_to_the_count()
    {
        TalentShip owner = Ship(1);
        var enemies = Enumerable.Range(2, 5).Select(i => Ship(i, own: false)).ToList();
        var action = new CancelGuidedMissileAction(8, 2) { Owner = owner };
        Assert.Equal(enemies.Take(2), action.GetTarget());
    }

    [Fact]
    public void Adding_buffs_fires_for_a_target_that_can_take_one_and_applies_every_buff()
    {
        TalentShip ship = Ship(1);
        TalentController runner = Runner(ship, 0f, Row(action: "1", param: "501_1,502_1", type: "1"));
        ship.holder = new TestBuffHolder();
        // This 501 is full, so only 502 can still be taken. One free buff is enough for the action
        // to fire, and it then applies its whole list; the fixture holder does not merge, which is
        // why 501 appears twice.
        ship.holder.effects.Add(new TestEffect { id = 501, stacks = 1, max = 1 });
        Assert.True(runner.TryOnce((int)TalentOccasion.BeHit, null, null));
        Assert.Equal(new[] { 501, 501, 502 }, ship.holder.effects.Select(e => e.id));
        Assert.NotNull(runner.Talent!.GetBufferData(502));
    }

    [Fact]
    public void Removing_buffs_the_target_lacks_does_not_fire()
    {
        TalentShip ship = Ship(1);
        TalentController runner = Runner(ship, 0f, Row(action: "2", param: "501_1", type: "1", max: 1));
        Assert.False(runner.TryOnce((int)TalentOccasion.BeHit, null, null));
        // A refused attempt must not use up the rule: its count is still 1.
        Assert.Equal(1, runner.Talent!.m_combines[0].m_count);
    }

    [Fact]
    public void A_server_decided_talent_requests_nothing_in_a_networked_battle()
    {
        battle.network = true;
        TalentShip ship = Ship(1);
        var data = new TalentData { talentId = 100, cd = 10, isServer = true };
        data.AddTAD(Row(action: "6", type: "9", max: 1));
        ship.data.captain = new CaptainData { m_data = data };
        var runner = new TalentController();
        runner.Initialize(ship, true);
        runner.Valide();
        Assert.False(runner.TryOnce((int)TalentOccasion.BeHit, null, null));
        // Nothing may be spent on a decision that belongs to the server, so the count stays 1 and
        // no cooldown starts. HasRestrictSkillTalent comes from the rule with action 6 and is true
        // although it has not fired.
        Assert.Equal(1, runner.Talent!.m_combines[0].m_count);
        Assert.False(runner.Talent.IsCoolDown);
        Assert.True(runner.HasRestrictSkillTalent);
    }

    // the runners whose talent listens hear another ship's broadcast in the order they were made, whatever the order
    // they got their talents in; a runner whose new talent does not listen, or that is gone, hears no more
    [Fact]
    public void Runners_hear_a_broadcast_in_the_order_they_were_made_until_they_go()
    {
        TalentShip one = Ship(1), two = Ship(2), three = Ship(3), deaf = Ship(4);
        // The order of construction is what counts, so talents are handed out below in a different
        // order: third, fourth, second, first. Ids 218, 323, 210 and 211 listen to another ship's
        // broadcast, and 100 does not.
        TalentController first = new(), second = new(), third = new(), fourth = new();
        Hearing(three, third, 218);
        Hearing(deaf, fourth, 100);
        Hearing(two, second, 323);
        Hearing(one, first, 210);
        var other = new Platform.Engine.GameObject("other").AddComponent<Client.Battle.Units.Core>();

        Broadcast(other);
        Assert.Equal(new[] { one, two, three }, battle.requests.Select(r => r.targets[0]));

        battle.requests.Clear();
        // The first broadcast left each ship with a full buff 501, which would keep the rule from
        // firing again, so fresh holders are needed before the next one.
        foreach (TalentShip ship in new[] { one, two, three }) ship.holder = new TestBuffHolder();
        // The second call shows that destroying twice is harmless. Giving the destroyed runner a
        // listening talent afterwards must not bring it back, so ship two is missing from the next
        // result.
        second.OnDestroy();
        second.OnDestroy();
        Hearing(two, second, 210);
        Broadcast(other);
        Assert.Equal(new[] { one, three }, battle.requests.Select(r => r.targets[0]));

        battle.requests.Clear();
        one.holder = new TestBuffHolder();
        // Swapping talents on living runners works both ways: the third stops listening and the
        // fourth starts, while keeping its place in construction order after the first.
        Hearing(three, third, 100);
        Hearing(deaf, fourth, 211);
        Broadcast(other);
        Assert.Equal(new[] { one, deaf }, battle.requests.Select(r => r.targets[0]));
    }

    /// <summary>
    /// Can be called again for the same runner to replace its talent. The new holder is empty, so
    /// the add-buff rule is able to fire and leave a request to observe.
    /// </summary>
    private void Hearing(TalentShip ship, TalentController runner, int talentId)
    {
        var data = new TalentData { talentId = talentId };
        data.AddTAD(AddBuff());
        ship.data.captain = new CaptainData { m_data = data };
        ship.holder = new TestBuffHolder();
        runner.Initialize(ship, false);
        runner.Valide();
        battle.runners[ship] = runner;
    }

    private static TAData AddBuff() => Row(occasion: (int)TalentOccasion.ShieldDestory, action: "1", param: "501_1", type: "1");

    private static void Broadcast(Client.Battle.Units.Core ship) =>
        Platform.Events.EventBus.Default.Broadcast<TalentOccasion, Client.Battle.Units.Core?>(TalentController.LOGIC_TRIGGER_TALENT, TalentOccasion.ShieldDestory, ship);

    [Fact]
    public void A_broadcast_of_a_battle_ship_reaches_the_runners_without_a_type_clash()
    {
        TalentShip ship = Ship(1);
        // Talent id 100 does not listen to broadcasts, so even a row with a broadcast occasion
        // sends no request; the null ship must pass without an error as well.
        TalentController runner = Runner(ship, 0f, Row(occasion: 12));
        Platform.Events.EventBus.Default.Broadcast<TalentOccasion, Client.Battle.Units.Core?>(TalentController.LOGIC_TRIGGER_TALENT, TalentOccasion.ShieldDestory, null);
        Assert.Empty(battle.requests);
        // Dispose destroys this runner again because it is registered with the battle, which
        // relies on OnDestroy being repeatable.
        runner.OnDestroy();
    }
}

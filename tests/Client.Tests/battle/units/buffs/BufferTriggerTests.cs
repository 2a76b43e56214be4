/*
 * Drives a ship's BufferTrigger with buffs and checks the effects it holds, the sums they leave in
 * the ship's BufferProperties and the reports that reach the session. A test opens a BuffScope,
 * takes ships and holders from it and lands buffs by one of four roads: the list or one-buff form
 * of ApplyBuffer, ApplyBufferForSkill or ApplyBufferByServer. The order of Effects counts, because
 * lookups, clearing and frame steps all go by it. EffectFactory.effectCaches is a static registry
 * beside the holders' own lists, so several tests check that both agree after removals. Where time
 * matters, scope.Frames moves it on.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;

namespace Client.Tests.Battle.Units.Buffs;

/// <summary>
/// Percent kinds carry their value in millionths: 100000 shows up as 0.1 in BufferProperties. The
/// sums are floats, so the asserts compare them to five decimal places.
/// </summary>
public class BufferTriggerTests
{
    /// <summary>
    /// Lands one buff by the list road at the full rate of 1. Mind the argument order: the list and
    /// skill roads take the ship first and the releaser second, while the one-buff and server roads
    /// take the releaser first.
    /// </summary>
    private static void Apply(BufferTrigger holder, Core ship, BufferData buff, ShipCore? releaser = null) =>
        holder.ApplyBuffer(ship, releaser, [buff], 1f, 0f, BuffAction.Normal);

    [Fact]
    public void The_same_buff_three_times_with_two_stacks_allowed_stacks_twice_and_reports_three_single_adds()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        BufferData buff = BuffScope.Buff(BufferType.AllDamageRise_percent, 500, 100000, maxNum: 2);
        // The third landing meets the limit of two stacks.
        for (int i = 0; i < 3; i++) Apply(holder, ship, buff);

        BaseEffect effect = Assert.Single(holder.Effects);
        Assert.Equal(2, effect.AddtionCount);
        // Two stacks of 0.1 each; a third would have made 0.3.
        Assert.Equal(0.2f, ship.BufferProperties.allDamagePercent, 5);
        // Reports follow landings, not stacks: the third landing added nothing and is still
        // reported. The text holds the id, the stacks landed, the action and a last number.
        Assert.Equal(Enumerable.Repeat("Add(500,1,Normal,-1)", 3), scope.session.Notices);
        Assert.Equal([effect], EffectFactory.effectCaches);
        Assert.Equal(1, holder.Visualization);
    }

    [Fact]
    public void A_buff_id_with_another_value_makes_a_second_effect_and_lookups_find_the_first()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        Apply(holder, ship, BuffScope.Buff(BufferType.CritRise_percent, 9, 100000));
        Apply(holder, ship, BuffScope.Buff(BufferType.CritRise_percent, 9, 300000));

        Assert.Equal(2, holder.Effects.Count);
        // GetEffect goes by id alone and stops at the first match, while stacking also compares
        // the value, so one id can stand for several effects.
        Assert.Same(holder.Effects[0], holder.GetEffect(9));
        Assert.Equal([0, 1], holder.GetEffectIndexs(9));
        Assert.True(holder.IsExits(BufferType.CritRise_percent));
        // Both effects count, 0.1 + 0.3, since neither has a cover group.
        Assert.Equal(0.4f, ship.BufferProperties.critPercent, 5);
    }

    // held buffs as id:value in landing order, then the first effect of one id cleared (0: none), then a skill's buff
    // lands: it stacks on the first held effect of its id, value and device, else it comes last as a new one
    [Theory]
    [InlineData("9:1,9:3,7:1", 0, "9:3", 1)]
    [InlineData("9:1,9:3,7:1", 0, "9:1", 0)]
    [InlineData("9:1,9:3,7:1", 0, "9:2", -1)]
    [InlineData("9:1,9:3,7:1", 0, "8:1", -1)]
    [InlineData("9:1,9:3,7:1", 9, "9:3", 0)]
    [InlineData("9:1,9:3,7:1", 9, "9:1", -1)]
    [InlineData("9:1,9:3,7:1,9:1", 7, "9:1", 0)]
    [InlineData("", 0, "9:1", -1)]
    public void A_skills_buff_stacks_on_the_first_held_effect_of_its_id_and_value_after_every_change(string held, int cleared, string lands, int stacked)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        // Turns "9:3" into a buff of id 9 and value 3. The limit of 9 is out of reach here, so a
        // landing that finds its effect always adds a stack.
        static BufferData Parse(string idValue)
        {
            int[] parts = idValue.Split(':').Select(int.Parse).ToArray();
            return BuffScope.Buff(BufferType.AllDamageRise_percent, parts[0], parts[1], maxNum: 9);
        }
        // Without RemoveEmptyEntries the case that holds nothing would yield one empty string, and
        // int.Parse would throw on it.
        foreach (string one in held.Split(',', StringSplitOptions.RemoveEmptyEntries)) Apply(holder, ship, Parse(one));
        // every effect with one stack, or with two after the landing on it (a repeat in held makes a stack too)
        int[] before = holder.Effects.Select(e => e.AddtionCount).ToArray();
        // ClearBuffer takes off as many stacks as it is told, so it is given the full count of the
        // first effect with that id and the effect goes entirely. In "9:1,9:3,7:1" with 9 cleared,
        // 9:1 leaves and 9:3 moves to index 0.
        if (cleared != 0) holder.ClearBuffer(cleared, before[holder.Effects.FindIndex(e => e.id == cleared)], -1, BuffAction.Normal, -1);
        // Both the list and the stack counts are copied before the landing, because the holder
        // changes its effects in place.
        BaseEffect[] kept = holder.Effects.ToArray();
        int[] stacks = kept.Select(e => e.AddtionCount).ToArray();
        var skill = new SkillData();
        skill.AddBufferData(Parse(lands));

        holder.ApplyBufferForSkill(ship, null, skill, 1f, BuffAction.Normal);

        // The effects held before must be the same objects in the same places; a new one may only
        // come after them.
        Assert.Equal(kept, holder.Effects.Take(kept.Length));
        Assert.Equal(stacked < 0 ? kept.Length + 1 : kept.Length, holder.Effects.Count);
        // A stacked of -1 matches no index, so in those cases no old effect may gain a stack.
        for (int i = 0; i < kept.Length; i++) Assert.Equal(stacks[i] + (i == stacked ? 1 : 0), kept[i].AddtionCount);
        Assert.Same(holder.Effects.FirstOrDefault(e => e.id == Parse(lands).id), holder.GetEffect(Parse(lands).id));
    }

    // a buff of one id from two devices, landing by a rule (list, one buff, the server) again and again: each device's
    // landings stack on its own effect up to the limit, not as new effects behind the other device's
    [Theory]
    [InlineData("list")]
    [InlineData("one")]
    [InlineData("server")]
    public void A_buff_of_a_second_device_stacks_on_its_own_effect_behind_the_first_devices(string road)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        // Makes a fresh buff for each landing, alike in id and value, so that only the device
        // tells two of them apart.
        BufferData Of(long device)
        {
            BufferData buff = BuffScope.Buff(BufferType.AllDamageRise_percent, 9, 100000, maxNum: 2);
            buff.deviceTemplateID = device;
            return buff;
        }
        void Land(BufferData buff)
        {
            if (road == "list") holder.ApplyBuffer(ship, null, [buff], 1f, 0f, BuffAction.Normal);
            else if (road == "one") holder.ApplyBuffer(null, ship, buff, 1, -1, BuffAction.Talent, -1);
            else holder.ApplyBufferByServer(null, ship, buff, 1, -1, BuffAction.Normal, -1);
        }
        Land(Of(100));
        // Three landings against a limit of two: the last one must neither add a stack nor open a
        // third effect.
        for (int i = 0; i < 3; i++) Land(Of(200));

        Assert.Equal([(100L, 1), (200L, 2)], holder.Effects.Select(e => (e.deviceId, e.AddtionCount)));
        // Three stacks in all, one of the first device and two of the second, at 0.1 each.
        Assert.Equal(0.3f, ship.BufferProperties.allDamagePercent, 5);
    }

    // more buffs than a byte tells apart, of one id at several values and devices, buffs and debuffs, some placed
    // mid-list by their cover group: a skill's buff stacks on the first held effect of its id, value and device, else
    // is held as a new one, after the buffs land, the debuffs go and some are cleared
    [Fact]
    public void A_skills_buff_finds_its_effect_among_many_after_every_kind_of_change()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        // Gives each i from 0 to 599 its own mix of id, value and device: the id runs through 1 to
        // 150, the value flips between 1000 and 1001 every 150, and the device changes at 300. For
        // i = 451 that is id 2, value 1001, device 1. Ids divisible by 5 are debuffs (state 0),
        // and those divisible by 4 go into cover groups 1 to 3.
        static BufferData Make(int i)
        {
            int id = 1 + i % 150;
            BufferType type = id % 2 == 0 ? BufferType.KineHurtRise_percent : BufferType.HotHurtRise_percent;
            BufferData buff = BuffScope.Buff(type, id, 1000 + i / 150 % 2, maxNum: 99, state: id % 5 == 0 ? 0 : 1, coverGroup: id % 4 == 0 ? 1 + id % 3 : 0);
            buff.deviceTemplateID = i / 300;
            return buff;
        }
        // As no two of the 600 are alike in id, value and device, each must become an effect of
        // its own.
        for (int i = 0; i < 600; i++) holder.ApplyBufferByServer(null, ship, Make(i), 1, -1, BuffAction.Normal, -1);
        // Lands buff i as a skill's and compares with a plain search through Effects, so the
        // holder's own way of finding the effect is checked against the slow and obvious one.
        void AssertLands(int i)
        {
            BufferData buff = Make(i);
            var skill = new SkillData();
            skill.AddBufferData(buff);
            // Set again after AddBufferData, so that the buff that lands and the search below go
            // by the same device, whatever the adding left in this field.
            buff.deviceTemplateID = i / 300;
            bool Same(BaseEffect e) => e.id == buff.id && e.value == buff.value && e.deviceId == buff.deviceTemplateID;
            BaseEffect? same = holder.Effects.FirstOrDefault(Same);
            // Read before the landing, since same is the live object and its count changes with
            // it.
            int stacks = same?.AddtionCount ?? 0, count = holder.Effects.Count;
            holder.ApplyBufferForSkill(ship, null, skill, 1f, BuffAction.Normal);
            // Either the found effect gains one stack and the list keeps its length, or the list
            // grows by one and exactly one effect matches, with a single stack.
            if (same != null) Assert.Equal((stacks + 1, count), (same.AddtionCount, holder.Effects.Count));
            else Assert.Equal((count + 1, 1), (holder.Effects.Count, Assert.Single(holder.Effects, Same).AddtionCount));
        }
        // Steps of 7 from 0, and later from 1 and 2, pick different buffs in each pass, so no pass
        // only repeats the landings of an earlier one.
        for (int i = 0; i < 600; i += 7) AssertLands(i);

        // Takes out the debuffs from among the others, which shifts the places of those that stay.
        // In the next pass i = 29, which is id 30 and a debuff, has to come back as a new effect.
        holder.ImmunityNegative();
        Assert.DoesNotContain(holder.Effects, e => e.state == 0);
        for (int i = 1; i < 600; i += 7) AssertLands(i);

        // 99 is the stack limit, so each call removes a whole effect, but only the first of its
        // id. Others of that id with another value or device can stay, and a landing must still
        // find them.
        foreach (int id in Enumerable.Range(1, 150).Where(id => id % 3 == 0)) holder.ClearBuffer(id, 99, -1, BuffAction.Normal, -1);
        for (int i = 2; i < 600; i += 7) AssertLands(i);
    }

    /// <summary>
    /// The third column is the index of the effect that should be applied. With 150000 twice it is
    /// 1, the later one, and the sum is 0.15 rather than 0.3.
    /// </summary>
    [Theory]
    [InlineData(100000, 200000, 1, 0.2f)]
    [InlineData(200000, 100000, 0, 0.2f)]
    [InlineData(150000, 150000, 1, 0.15f)]
    public void In_a_cover_group_only_the_strongest_and_of_equals_the_last_is_applied(int first, int second, int enabled, float sum)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        Apply(holder, ship, BuffScope.Buff(BufferType.KineHurtRise_percent, 1, first, coverGroup: 5));
        Apply(holder, ship, BuffScope.Buff(BufferType.KineHurtRise_percent, 2, second, coverGroup: 5));

        // Both effects stay held; being covered only turns IsEnable off and keeps the value out of
        // the sum.
        Assert.Equal(new[] { enabled == 0, enabled == 1 }, holder.Effects.Select(e => e.IsEnable));
        Assert.Equal(sum, ship.BufferProperties.kineticHurtPercent, 5);

        // removing the enabled one re-enables the other
        BaseEffect winner = holder.Effects[enabled];
        BaseEffect other = holder.Effects[1 - enabled];
        // Each effect has one stack, so taking one off removes it and leaves the group to the
        // other.
        Assert.True(holder.ClearBuffer(winner.id, 1, -1, BuffAction.Normal, -1));
        Assert.Equal([other], holder.Effects);
        Assert.True(other.IsEnable);
        Assert.Equal(other.value * 0.000001f, ship.BufferProperties.kineticHurtPercent, 5);
    }

    [Theory]
    [InlineData(1)] // stacked again
    [InlineData(-1)] // one of its stacks taken off
    public void A_covered_effect_whose_stacks_change_stays_unapplied(int change)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        BufferData weaker = BuffScope.Buff(BufferType.KineHurtRise_percent, 1, 100000, coverGroup: 5);
        Apply(holder, ship, weaker);
        // A second stack, so that the count can go up or down by one below without the effect
        // leaving.
        Apply(holder, ship, weaker);
        // Stronger per stack and landing last, so it covers the weaker effect whatever its two
        // stacks add up to.
        Apply(holder, ship, BuffScope.Buff(BufferType.KineHurtRise_percent, 2, 300000, coverGroup: 5));
        BaseEffect covered = holder.Effects[0];
        Assert.False(covered.IsEnable);

        if (change > 0) Apply(holder, ship, weaker);
        else Assert.True(holder.ClearBuffer(weaker.id, 1, -1, BuffAction.Normal, -1));

        // Being covered does not freeze the count: it goes to 3 or 1 while the effect adds nothing
        // to the ship.
        Assert.Equal(2 + change, covered.AddtionCount);
        Assert.False(covered.IsEnable);
        // With three stacks the covered effect would be worth 0.3 as well, and it still stays out:
        // the sum is 0.3, not 0.6.
        Assert.Equal(0.3f, ship.BufferProperties.kineticHurtPercent, 5);
        // uncovered, it applies all its stacks
        Assert.True(holder.ClearBuffer(2, 1, -1, BuffAction.Normal, -1));
        // The stacks changed while covered count now: 0.3 after one was added, 0.1 after one was
        // taken off.
        Assert.Equal((2 + change) * 0.1f, ship.BufferProperties.kineticHurtPercent, 5);
    }

    [Fact]
    public void Effects_of_other_kinds_in_one_cover_group_do_not_cover_each_other()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        Apply(holder, ship, BuffScope.Buff(BufferType.KineHurtRise_percent, 1, 100000, coverGroup: 5));
        Apply(holder, ship, BuffScope.Buff(BufferType.HotHurtRise_percent, 2, 300000, coverGroup: 5));
        Apply(holder, ship, BuffScope.Buff(BufferType.KineHurtRise_percent, 3, 50000, coverGroup: 5));

        // the later group member is placed right after the last of its kind
        Assert.Equal([1, 3, 2], holder.Effects.Select(e => e.id));
        // Flags in holder order, 1, 3, 2: effect 3 is covered by the stronger effect 1 of its
        // kind, while effect 2, the strongest of the group, covers neither because its kind
        // differs.
        Assert.Equal(new[] { true, false, true }, holder.Effects.Select(e => e.IsEnable));
        Assert.Equal(0.1f, ship.BufferProperties.kineticHurtPercent, 5);
        Assert.Equal(0.3f, ship.BufferProperties.hotHurtPercent, 5);
    }

    [Fact]
    public void A_debuff_never_lands_on_an_immune_ship_by_chance_but_does_when_the_processer_decided()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        ship.Properties.isImmunityNegative = true;
        // State 0 marks a debuff, the only sort that immunity keeps off.
        BufferData debuff = BuffScope.Buff(BufferType.KineHurtMinuse_percent, 40, 100000, state: 0);

        Apply(holder, ship, debuff);
        // The one-buff road must refuse as the list road did, so both are tried before the holder
        // is checked.
        holder.ApplyBuffer(null, ship, debuff, 1, -1, BuffAction.Talent, 7);
        Assert.Empty(holder.Effects);
        Assert.Contains(FightRuntimes.ResistBuff, ship.Msg.m_textQueue);

        var skill = new SkillData();
        skill.AddBufferData(debuff);
        // The skill road does not ask about immunity again: with 1 as its fourth argument the hit
        // counts as decided, and the debuff lands on the ship that is still immune.
        holder.ApplyBufferForSkill(ship, null, skill, 1f, BuffAction.Normal);
        Assert.Single(holder.Effects);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.2f, 1)]
    public void A_resisted_skill_hit_applies_nothing_and_prompts_only_a_ship_with_resistance(float resist, int prompts)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        ship.Data.debuffResist = resist;
        BufferTrigger holder = BuffScope.Holder(ship);
        var skill = new SkillData();
        skill.AddBufferData(BuffScope.Buff(BufferType.KineHurtMinuse_percent, 40, 100000, state: 0));

        // 0.3 is not rolled as a chance here: the debuff must stay off every time, or the test
        // would pass only now and then.
        holder.ApplyBufferForSkill(ship, null, skill, 0.3f, BuffAction.Normal);
        Assert.Empty(holder.Effects);
        // The prompt depends on the target's debuffResist alone: at 0 the debuff is dropped
        // silently, at 0.2 one text is queued.
        Assert.Equal(prompts, ship.Msg.m_textQueue.Count);
    }

    /// <summary>
    /// The chance is (releaser's debuffEnhance - target's debuffResist + 1) x rate. Each end of it
    /// is tried twenty times, because a single roll could come out right by luck.
    /// </summary>
    [Fact]
    public void Debuff_chances_follow_the_enhance_and_resistance_of_releaser_and_target()
    {
        using var scope = new BuffScope();
        Core target = scope.Ship(1);
        Core releaser = scope.Ship(2, TagUtility.Rivalry);
        BufferTrigger holder = BuffScope.Holder(target);
        BufferData debuff = BuffScope.Buff(BufferType.KineHurtMinuse_percent, 40, 100000, state: 0);

        // resistance 1 against no enhancement leaves (0 - 1 + 1) x rate = 0: it never lands
        target.Data.debuffResist = 1f;
        for (int i = 0; i < 20; i++) Assert.False(holder.CheckCanApplyBuffer(releaser, target, debuff, 1f));
        // an equal enhancement restores the full rate
        releaser.Data.debuffEnhance = 1f;
        // (1 - 1 + 1) x 1 = 1, so all twenty tries must succeed.
        Assert.Equal(20, Enumerable.Range(0, 20).Count(_ => holder.CheckCanApplyBuffer(releaser, target, debuff, 1f)));
    }

    [Fact]
    public void An_unknown_kind_is_logged_and_skipped_while_the_rest_of_the_list_still_lands()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        // The unknown kind stands first, so the second buff can only land if the loop goes on
        // after the failure.
        holder.ApplyBuffer(ship, null, [BuffScope.Buff((BufferType)10, 1, 5), BuffScope.Buff(BufferType.CritRise_int, 2, 5)], 1f, 0f, BuffAction.Normal);

        Assert.Equal([2], holder.Effects.Select(e => e.id));
        Assert.Equal(["EffectFactory.Create : this type is not exist : 10"], scope.errors);
    }

    [Fact]
    public void The_server_can_add_stacks_by_removing_a_negative_number_without_reporting_back()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        holder.ApplyBufferByServer(null, ship, BuffScope.Buff(BufferType.CritRise_int, 3, 5), 1, 4, BuffAction.Talent, 9);
        // Taking off -2 stacks adds two: 1 - (-2) = 3.
        Assert.True(holder.ClearBufferByServer(3, -2, 4, BuffAction.Talent, 9));

        Assert.Equal(3, holder.Effects[0].AddtionCount);
        Assert.Equal(4, holder.Effects[0].actionIndex);
        // Neither the landing nor the change may be reported, since both came from the server.
        Assert.Empty(scope.session.Notices);
        // An id that is not held gives false.
        Assert.False(holder.ClearBufferByServer(99, 1, 4, BuffAction.Talent, 9));
    }

    /// <summary>
    /// Scope and ships are made inside the measured lambda, so a repeated run starts from a fresh
    /// fight. The lambda returns the bytes allocated by the waking alone, and these must be 0.
    /// </summary>
    [Fact]
    public void A_holder_made_at_fight_start_sleeps_until_the_first_buff_which_wakes_it_without_allocating_in_first_buff_order()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            using var scope = new BuffScope();
            Core early = scope.Ship(1), late = scope.Ship(2);
            BufferTrigger.ReserveForFight([early, late]);
            BufferTrigger made = late.GetComponent<BufferTrigger>()!;
            Assert.True(made.isAsleep);
            // Find passes over a sleeping holder although the component is there, so callers see a
            // ship without buffs.
            Assert.Null(BufferTrigger.Find(late.gameObject));
            late.ClearBuffs();
            // Clearing a ship whose holder sleeps must not ask for an update; clearing an awake
            // holder with effects does.
            Assert.False(made.IsNeedUpdate());
            // another script made and started in between, so that both of the engine's start queues have room, as in
            // any fight by then
            scope.Frames(1);
            new Platform.Engine.GameObject("other").AddComponent<BufferTrigger>();
            scope.Frames(1);

            BufferTrigger? woken = null;
            // Only this call is measured. Holder must wake the reserved component and not add a
            // second one, which the next assert checks.
            long allocated = RepeatedAllocations.Of(() => woken = BuffScope.Holder(late));
            Assert.Same(made, woken);
            Assert.False(made.isAsleep);

            // the later ship's holder woke first, so it steps first, as one made at its first buff would
            Apply(made, late, BuffScope.Buff(BufferType.CritRise_int, 2, 5, duration: 0.5f));
            Apply(BuffScope.Holder(early), early, BuffScope.Buff(BufferType.CritRise_int, 1, 5, duration: 0.5f));
            scope.Frames(3);
            // Both buffs last equally long, so the order of the reports shows the order in which
            // the holders step: the late ship's first, though the early ship was made and reserved
            // first.
            Assert.Equal(["Remove(2)", "Remove(1)"], scope.session.Notices.Where(n => n.StartsWith("Remove")));
            return allocated;
        }));
    }

    // a captain trait, a rage stage and the server reach the holder straight through the ship's object: the ship
    // knew no holder then, so the AI's buff conditions saw no buff on it and a hit left its special talent buff whole
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buffs_given_through_the_ships_object_are_seen_by_the_lookups_that_make_no_holder(bool reservedAtFightStart)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        if (reservedAtFightStart) BufferTrigger.ReserveForFight([ship]);
        // Passing false asks without making a holder, and a reserved one that still sleeps counts
        // as none.
        Assert.Null(ship.GetBufferTrigger(false));

        BufferTrigger holder = BufferTrigger.Get(ship.gameObject)!;
        // Two stacks, so that the special clear below can take one off and leave the effect in
        // place to be counted.
        holder.ApplyBuffer(ship, ship, BuffScope.Buff(BufferType.CritRise_percent, 10472, 100000), 2, 0, BuffAction.Character, 0);

        Assert.Same(holder, ship.GetBufferTrigger(false));
        Assert.True(Client.Battle.Units.Agent.CoreShipAgent.Of(ship).GetBufferTrigger()!.IsExits(BufferType.CritRise_percent));
        Assert.True(ship.GetBufferTrigger(false)!.ClearSpecialBuffer(1, -1, BuffAction.Talent, -1));
        Assert.Equal(1, holder.Effects[0].AddtionCount);
    }

    /// <summary>
    /// A holder removes at most one finished effect per frame and ends its step there. Effect 1
    /// leaves in the third frame and effect 2, just as finished, only in the fourth.
    /// </summary>
    [Fact]
    public void Two_effects_finishing_together_leave_in_two_frames_and_the_ones_behind_the_first_wait()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        Apply(holder, ship, BuffScope.Buff(BufferType.CritRise_int, 1, 5, duration: 0.5f));
        Apply(holder, ship, BuffScope.Buff(BufferType.CritRise_int, 2, 5, duration: 0.5f));
        Apply(holder, ship, BuffScope.Buff(BufferType.CritRise_int, 3, 5, duration: 10f));

        scope.Frames(3);
        Assert.Equal([2, 3], holder.Effects.Select(e => e.id));
        // the third was not stepped in the frame that removed the first
        Assert.Equal(0.5f, holder.Effects[1].durationTimer);
        // One more frame is enough for effect 2, whose time had already run out.
        scope.Frames(1);
        Assert.Equal([3], holder.Effects.Select(e => e.id));
        Assert.Equal(["Remove(1)", "Remove(2)"], scope.session.Notices.Where(n => n.StartsWith("Remove")));
    }

    /// <summary>
    /// Ids 10472 and 10475 are among those ClearSpecialBuffer acts on. Id 1 is not, so it is passed
    /// over although it stands first.
    /// </summary>
    [Fact]
    public void A_special_talent_buff_loses_one_stack_of_the_first_in_holder_order()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        Apply(holder, ship, BuffScope.Buff(BufferType.CritRise_int, 1, 5));
        Apply(holder, ship, BuffScope.Buff(BufferType.CritRise_int, 10472, 5));
        Apply(holder, ship, BuffScope.Buff(BufferType.CritRise_int, 10475, 6));
        // Adds a stack directly on the effect, giving counts of 1, 2, 1.
        holder.Effects[1].Addition(1);

        Assert.True(holder.ClearSpecialBuffer(1, -1, BuffAction.Talent, -1));
        Assert.Equal([1, 1, 1], holder.Effects.Select(e => e.AddtionCount));
        // Takes the last stack of 10472, so the effect itself leaves; 10475 is not touched while
        // an earlier special buff is held.
        Assert.True(holder.ClearSpecialBuffer(1, -1, BuffAction.Talent, -1));
        Assert.Equal([1, 10475], holder.Effects.Select(e => e.id));
        // Losing a stack while others remain is reported as an Add of -1; Remove is kept for an
        // effect that leaves.
        Assert.Contains("Add(10472,-1,Talent,-1)", scope.session.Notices);
        // Reading Visualization changes what the next read gives, here 0 and then 2 with nothing
        // in between, so these two asserts cannot be swapped or merged.
        Assert.Equal(0, holder.Visualization);
        Assert.Equal(2, holder.Visualization);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_effect_leaving_the_registry_from_any_place_leaves_the_others_registered_once(int leaving)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        BufferData[] buffs = [BuffScope.Buff(BufferType.AllDamageRise_percent, 1, 100000), BuffScope.Buff(BufferType.CritRise_percent, 2, 100000), BuffScope.Buff(BufferType.FreezeWeapon, 3, 1)];
        foreach (BufferData buff in buffs) Apply(holder, ship, buff);

        holder.ClearBuffer(leaving, 1, -1, BuffAction.Normal, -1);
        // Both sides are sorted by id, because the registry need not keep landing order once an
        // effect has left it.
        Assert.Equal(holder.Effects.OrderBy(e => e.id), EffectFactory.effectCaches.OrderBy(e => e.id));
        Assert.DoesNotContain(EffectFactory.effectCaches, e => e.id == leaving);

        Apply(holder, ship, buffs[leaving - 1]);
        // Effect 1 is held by now in every case, so this landing finds it and must not register it
        // a second time.
        Apply(holder, ship, buffs[0]);
        Assert.Equal([1, 2, 3], EffectFactory.effectCaches.Select(e => e.id).Order());
        holder.Clear();
        Assert.Empty(EffectFactory.effectCaches);
    }

    // a removal report that takes another effect off: the clear passes that one over instead of withdrawing it again
    [Theory]
    [InlineData(0, "3,2,1", false)]
    [InlineData(1, "3,1,2", false)]
    [InlineData(2, "3,2,1", false)]
    [InlineData(3, "3,2,1", false)]
    [InlineData(0, "3,2,1", true)]
    [InlineData(1, "3,1,2", true)]
    public void Clearing_or_withdrawing_debuffs_passes_over_an_effect_another_removal_took_off_meanwhile(int takenOff, string removed, bool debuffs)
    {
        // Effects are withdrawn from the last to the first, which gives 3,2,1. If the report on 3
        // takes off 1, the order is 3,1,2, and the pass must cope with a list that shrank under
        // it.
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        foreach (int id in new[] { 1, 2, 3 })
        {
            Apply(holder, ship, BuffScope.Buff(BufferType.AllDamageRise_percent, id, 100000, state: debuffs ? 0 : 1));
        }
        Assert.Equal(3, holder.Effects.Count);
        bool once = false;
        scope.session.onRemove = effect =>
        {
            // ClearBuffer may report a removal and so call this hook again from within; once is
            // set before that call so that it acts a single time. With takenOff 3 the hook asks
            // for the very effect that is just leaving, which must not give a second report.
            if (takenOff == 0 || once || effect.id != 3) return;
            once = true;
            holder.ClearBuffer(takenOff, 1, -1, BuffAction.Normal, -1);
        };

        if (debuffs) holder.ImmunityNegative();
        else holder.Clear();
        Assert.Empty(holder.Effects);
        Assert.Empty(EffectFactory.effectCaches);
        Assert.Equal(removed.Split(',').Select(id => $"Remove({id})"), scope.session.Notices.Where(n => n.StartsWith("Remove")));
        // each was recycled once: three new effects of the kind are three objects
        BaseEffect?[] again = [EffectFactory.Create(BufferType.AllDamageRise_percent), EffectFactory.Create(BufferType.AllDamageRise_percent), EffectFactory.Create(BufferType.AllDamageRise_percent)];
        Assert.Equal(3, again.Distinct().Count());
    }

    [Fact]
    public void Clearing_withdraws_everything_and_empties_the_registry()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        Apply(holder, ship, BuffScope.Buff(BufferType.AllDamageRise_percent, 1, 100000));
        Apply(holder, ship, BuffScope.Buff(BufferType.FreezeWeapon, 2, 1));
        // Called between the landings and the clear, so that the update asked for at the end comes
        // from the removals.
        holder.ClearUpdateCount();

        holder.Clear();
        Assert.Empty(holder.Effects);
        Assert.Empty(EffectFactory.effectCaches);
        Assert.Equal(0f, ship.BufferProperties.allDamagePercent);
        // A kind that sets a flag instead of a sum must have its flag taken back too.
        Assert.False(ship.Properties.isFreezeWeapon);
        Assert.Equal(["Remove(2)", "Remove(1)"], scope.session.Notices.Where(n => n.StartsWith("Remove")));
        Assert.Equal(2, holder.m_buffCount);
        Assert.True(holder.IsNeedUpdate());
        Assert.False(holder.ClearBuffer(1, 1, -1, BuffAction.Normal, -1));
    }

    /// <summary>
    /// Fifty different ids, each landing once: if a positive buff were left to chance, a miss would
    /// show in the count.
    /// </summary>
    [Fact]
    public void A_positive_buff_through_the_one_buff_road_always_lands_with_its_stacks_and_report()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        for (int i = 0; i < 50; i++) holder.ApplyBuffer(null, ship, BuffScope.Buff(BufferType.CritRise_int, 100 + i, 1), 3, 8, BuffAction.Character, 4);

        Assert.Equal(50, holder.Effects.Count);
        Assert.All(holder.Effects, e => Assert.Equal(3, e.AddtionCount));
        // The report carries the last argument, 4, while the 8 before it is kept on the effect as
        // its actionIndex.
        Assert.Equal("Add(100,3,Character,4)", scope.session.Notices.First());
        Assert.Equal(8, holder.Effects[0].actionIndex);
    }

    [Fact]
    public void An_ended_effect_is_made_new_again_for_its_kind_from_the_next_frame_on_with_nothing_of_its_last_host()
    {
        using var scope = new BuffScope();
        Core first = scope.Ship(1), second = scope.Ship(2);
        BufferTrigger firstHolder = BuffScope.Holder(first), secondHolder = BuffScope.Holder(second);
        BufferData buff = BuffScope.Buff(BufferType.AllDamageRise_percent, 500, 100000, duration: 2f, interval: 0.5f, maxNum: 3);
        Apply(firstHolder, first, buff);
        Apply(firstHolder, first, buff);
        // Lets the timers run, so that the zeros checked on the reused effect prove a reset.
        scope.Frames(2);
        BaseEffect ended = Assert.Single(firstHolder.Effects);
        // Takes off both stacks at once, which ends the effect and frees the object.
        Assert.True(firstHolder.ClearBuffer(buff.id, 2, -1, BuffAction.Normal, -1));
        Assert.Empty(firstHolder.Effects);

        // the frame that ended it may still walk it: not handed out again yet
        Apply(secondHolder, second, buff);
        Assert.NotSame(ended, Assert.Single(secondHolder.Effects));
        scope.Frames(1);
        // Another id and value than before, so that anything left over from the first use would
        // show.
        Apply(firstHolder, first, BuffScope.Buff(BufferType.AllDamageRise_percent, 501, 300000));

        BaseEffect again = Assert.Single(firstHolder.Effects);
        Assert.Same(ended, again);
        // One stack instead of the former two and both timers at zero, under the new id and host.
        Assert.Equal((501, 1, 0f, 0f, first.Index), (again.id, again.AddtionCount, again.durationTimer, again.m_intervalTimer, again.hostIndex));
        Assert.Equal(0.3f, first.BufferProperties.allDamagePercent, 5);
        Assert.Equal(0.1f, second.BufferProperties.allDamagePercent, 5);
    }

    // rage stages and the server still reach a ship in the frame it died, before its side lets go of it
    [Theory]
    [InlineData("list")]
    [InlineData("one")]
    [InlineData("skill")]
    [InlineData("server")]
    public void A_buff_landing_on_a_wreck_stays_off_it_and_off_the_ship_built_on_its_body(string road)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        BufferData rise = BuffScope.Buff(BufferType.AllDamageRise_percent, 1, 150000, duration: 2f);
        Apply(holder, ship, rise);
        // The ship dies with the buff on it, and its death withdraws the buff from the sums; the
        // landing tried next comes after that.
        ship.Data.m_curHp = 0;
        ship.CheckDeadForOffLine();
        Assert.True(ship.IsDead);
        Assert.Equal(0f, ship.BufferProperties.allDamagePercent);

        switch (road)
        {
            case "list": holder.ApplyBuffer(ship, ship, [rise], 1f, 0f, BuffAction.Normal); break;
            case "one": holder.ApplyBuffer(ship, ship, rise, 1, 0, BuffAction.Rage, 1); break;
            case "skill": holder.ApplyBufferForSkill(ship, ship, new SkillData { m_bufferData = [rise] }, 1f, BuffAction.Normal); break;
            default: holder.ApplyBufferByServer(ship, ship, rise, 1, 0, BuffAction.Normal, -1); break;
        }
        Assert.Empty(holder.Effects);

        ship.Data.m_curHp = ship.Data.maxHp;
        // Builds a living ship on the same body, with the same holder. A landing that was only put
        // off would come out on it.
        ship.Build(scope.battle, ship.Data, string.Empty, new Platform.Engine.Vector3(2000f, 100f, 2000f));
        // Several frames, so that an effect kept back somewhere has time to appear before the
        // holder is checked again.
        scope.Frames(12);
        Assert.Empty(holder.Effects);
        Assert.Equal(0f, ship.BufferProperties.allDamagePercent);
    }
}

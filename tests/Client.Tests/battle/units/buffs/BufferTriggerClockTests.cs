using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Buffs;

/// <summary>
/// The holder steps only the effects that have something to do on a frame: every frame must still look as if each
/// held effect's timers gained the frame's delta by one addition per frame, on frames whose delta is not exact in
/// binary, across refreshes, stack expiry, two effects ending together and changes of the time scale.
/// </summary>
public class BufferTriggerClockTests
{
    // the rule of one effect's frame, by plain additions
    private sealed class Reference(BufferData buff, int stacks)
    {
        public readonly BufferData buff = buff;
        public float duration, interval;
        public int count = IntervalCount(buff), stacks = stacks, ticks;
        public bool held = true;

        private static int IntervalCount(BufferData buff) => buff.interval > 0f ? (int)MathF.Floor(buff.duration / buff.interval) : 0;

        public void Refresh()
        {
            if (stacks < buff.maxNum) stacks++;
            duration = 0f;
            count = IntervalCount(buff);
        }

        /// <summary>One frame; whether the effect ended on it.</summary>
        public bool Step(float delta)
        {
            duration += delta;
            interval += delta;
            if (interval > buff.interval)
            {
                interval = 0f;
                if (buff.interval > 0f) count--;
                ticks++;
            }
            if (buff.clearType == 2 && duration > buff.duration && stacks >= 1)
            {
                stacks--;
                duration = 0f;
                if (stacks <= 0) (duration, count) = (buff.duration + delta, 0);
            }
            return duration > buff.duration && count <= 0;
        }
    }

    [Theory]
    // a limit that the frames' sums pass on a frame known ahead, refreshed now and then
    [InlineData(2f, 0.5f, 0, 1, 37, 0)]
    [InlineData(3f, 0f, 0, 1, 0, 0)]
    // stacks that each last one duration
    [InlineData(1.5f, 0.4f, 2, 3, 0, 0)]
    [InlineData(1f, 0f, 2, 2, 23, 0)]
    // the time scale changes during the fight, and the clock stops for a few frames
    [InlineData(2f, 0.5f, 0, 1, 29, 40)]
    [InlineData(1.2f, 0.3f, 2, 2, 0, 17)]
    // a new frame length on every frame, as a loop fed the wall clock's raw deltas hands on: the thread keeps some
    // dozen tables, not one for each length met
    [InlineData(2f, 0.5f, 0, 1, 37, 0, true)]
    [InlineData(1.5f, 0.4f, 2, 3, 0, 29, true)]
    public void Each_frame_the_held_effects_read_as_plain_additions_of_the_frames_deltas(float duration, float interval, int clearType,
        int stacks, int refreshEvery, int scaleAt, bool lengthEachFrame = false)
    {
        using var scope = new BuffScope();
        scope.statics.Backend.frameDelta = 1f / 30f;
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        // two alike that end on the same frame (the second one a frame later, as only the first ended is removed),
        // and a damage over time that ticks on every frame
        BufferData[] buffs =
        [
            BuffScope.Buff(BufferType.KineHurtDamage_int, 1, 5, duration, interval, clearType: clearType),
            BuffScope.Buff(BufferType.HotHurtDamage_int, 2, 5, duration, interval, clearType: clearType),
            BuffScope.Buff(BufferType.ElecHurDamage_int, 3, 5, duration * 0.7f),
        ];
        var expected = new List<Reference>();
        foreach (BufferData buff in buffs)
        {
            holder.ApplyBuffer(null, ship, buff, stacks, -1, BuffAction.Normal, -1);
            expected.Add(new Reference(buff, stacks));
        }

        for (int frame = 1; frame <= 400; frame++)
        {
            if (scaleAt > 0 && frame == scaleAt) FightTime.timeScale = 0.5f;
            if (scaleAt > 0 && frame == scaleAt + 20) FightTime.timeScale = 0f;
            if (scaleAt > 0 && frame == scaleAt + 25) FightTime.timeScale = 1f;
            if (refreshEvery > 0 && frame % refreshEvery == 0 && frame < 100)
            {
                holder.ApplyBuffer(null, ship, buffs[0], 1, -1, BuffAction.Normal, -1);
                expected[0].Refresh();
            }
            if (lengthEachFrame) scope.statics.Backend.frameDelta = 1f / 30f + frame % 100 * 1e-4f;
            int damageBefore = scope.session.calls.Count(c => c.StartsWith("DamageShip(", StringComparison.Ordinal));
            scope.Frames(1);
            float delta = FightTime.deltaTime;
            int ticks = 0;
            foreach (Reference reference in expected.Where(r => r.held))
            {
                int before = reference.ticks;
                bool ended = reference.Step(delta);
                ticks += reference.ticks - before;
                if (!ended) continue;
                reference.held = false;
                break;
            }

            int damage = scope.session.calls.Count(c => c.StartsWith("DamageShip(", StringComparison.Ordinal)) - damageBefore;
            Assert.True(ticks == damage, $"frame {frame}: {damage} ticks, expected {ticks}");
            foreach (Reference reference in expected)
            {
                BaseEffect? effect = holder.Effects.FirstOrDefault(e => e.id == reference.buff.id);
                Assert.True(reference.held == (effect != null), $"frame {frame}: buff {reference.buff.id} held {effect != null}");
                if (effect == null) continue;
                Assert.True(BitConverter.SingleToInt32Bits(reference.duration) == BitConverter.SingleToInt32Bits(effect.durationTimer),
                    $"frame {frame}: buff {reference.buff.id} at {effect.durationTimer:R}, expected {reference.duration:R}");
                Assert.Equal((reference.count, reference.stacks), (effect.invertalCount, effect.AddtionCount));
            }
        }
        Assert.All(expected, r => Assert.False(r.held));
        Assert.InRange(StepSums.Kept, 0, StepSums.MaxKept);
    }

    // the shared damage links are asked for on every fifth frame only, so the holder steps them on those frames and
    // when their timers pass a limit: the asks come on the same frames as with a step on every frame, and so do the
    // asks of a stack's expiry (which enables the links again) and the effect's end, beside a damage over time; a
    // fifth frame the battle is paused in asks nothing, as then; a buff landing ahead of the links changes nothing
    [Theory]
    [InlineData(2f, 0, 1, false, false)]
    [InlineData(0.7f, 2, 3, false, false)]
    [InlineData(2f, 0, 1, true, false)]
    [InlineData(2f, 0, 1, false, true)]
    public void Effects_that_act_on_every_fifth_frame_act_on_the_same_frames_as_ones_stepped_every_frame(float duration, int clearType, int stacks,
        bool pauseFifthFrames, bool landsAhead)
    {
        using var scope = new BuffScope();
        scope.statics.Backend.frameDelta = 1f / 30f;
        Core ship = scope.Ship();
        scope.session.army.Add(ship);
        BufferTrigger holder = BuffScope.Holder(ship);
        BufferData links = BuffScope.Buff(BufferType.AverageDamageByRange, 1, 400, duration, clearType: clearType);
        BufferData damage = BuffScope.Buff(BufferType.KineHurtDamage_int, 2, 5, 10f, 0.3f);
        // a cover group's member goes right after the last of its group, here ahead of the links
        BufferData ahead = BuffScope.Buff(BufferType.MoveSpeedRise_percent, 3, 5, 100f, coverGroup: 7);
        if (landsAhead) holder.ApplyBuffer(null, ship, ahead, 1, -1, BuffAction.Normal, -1);
        holder.ApplyBuffer(null, ship, damage, 1, -1, BuffAction.Normal, -1);
        scope.Frames(2);
        holder.ApplyBuffer(null, ship, links, stacks, -1, BuffAction.Normal, -1);
        var expected = new Reference(links, stacks);
        var asked = new List<int>();
        var want = new List<int>();

        for (int frame = 1; frame <= 120; frame++)
        {
            if (landsAhead && frame == 7)
            {
                holder.ApplyBuffer(null, ship, BuffScope.Buff(BufferType.MoveSpeedRise_percent, 4, 9, 100f, coverGroup: 7), 1, -1, BuffAction.Normal, -1);
                Assert.Equal([3, 4, 2, 1], holder.Effects.Select(e => e.id));
            }
            int before = scope.session.calls.Count(c => c.StartsWith("Talent(", StringComparison.Ordinal));
            bool held = expected.held;
            int stacksBefore = expected.stacks;
            bool paused = pauseFifthFrames && frame is > 10 and < 40 && (Time.frameCount + 1) % 5 == 0;
            scope.statics.Backend.frameDelta = paused ? 0f : 1f / 30f;
            scope.Frames(1);
            int asks = scope.session.calls.Count(c => c.StartsWith("Talent(", StringComparison.Ordinal)) - before;
            for (int i = 0; i < asks; i++) asked.Add(frame);
            if (!held) continue;
            // the tick's ask on a fifth frame, then the ask of a stack that expired
            if (Optimize.per5Frame && FightTime.deltaTime > 0f) want.Add(frame);
            if (expected.Step(FightTime.deltaTime)) expected.held = false;
            if (expected.stacks < stacksBefore) want.Add(frame);
            Assert.True(expected.held == holder.Effects.Any(e => e.id == links.id), $"frame {frame}: links held {!expected.held}");
        }
        Assert.False(expected.held);
        Assert.Contains(want, f => f > 10);
        Assert.Equal(want, asked);
        Assert.Contains(holder.Effects, e => e.id == damage.id);
    }

    // a timer set from outside between frames can make an effect due sooner than the holder had it: the next frame
    // steps it, wherever it sits among the others, also after an effect before it ended between the same frames
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    public void A_timer_set_between_frames_is_seen_on_the_next_frame(int changed, bool ending, bool firstEnded)
    {
        using var scope = new BuffScope();
        scope.statics.Backend.frameDelta = 1f / 30f;
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        // the ending ones are stat changes, stepped only when their duration passes; the ticking ones damage at an interval
        BufferData[] buffs = ending
            ?
            [
                BuffScope.Buff(BufferType.MoveSpeedRise_percent, 1, 5, 20f),
                BuffScope.Buff(BufferType.KineHurtRise_int, 2, 5, 20f),
                BuffScope.Buff(BufferType.HotHurtMinuse_int, 3, 5, 20f),
            ]
            :
            [
                BuffScope.Buff(BufferType.KineHurtDamage_int, 1, 5, 20f, 2f),
                BuffScope.Buff(BufferType.HotHurtDamage_int, 2, 5, 20f, 2f),
                BuffScope.Buff(BufferType.ElecHurDamage_int, 3, 5, 20f, 2f),
            ];
        foreach (BufferData buff in buffs) holder.ApplyBuffer(null, ship, buff, 1, -1, BuffAction.Normal, -1);
        scope.Frames(5);
        if (firstEnded) holder.ClearBuffer(buffs[0].id, 1, -1, BuffAction.Normal, -1);
        BaseEffect effect = holder.Effects.First(e => e.id == buffs[changed].id);
        if (ending) effect.m_durationTimer = 21f;
        else effect.m_intervalTimer = 1.99f;
        int damageBefore = scope.session.calls.Count(c => c.StartsWith("DamageShip(", StringComparison.Ordinal));
        scope.Frames(1);
        int damage = scope.session.calls.Count(c => c.StartsWith("DamageShip(", StringComparison.Ordinal)) - damageBefore;
        if (ending) Assert.DoesNotContain(holder.Effects, e => e.id == buffs[changed].id);
        else Assert.Equal(1, damage);
        Assert.Equal((ending ? 2 : 3) - (firstEnded ? 1 : 0), holder.Effects.Count);
    }

    // an emptied holder leaves the late pass: an effect that lands on it later, after frames with nothing held, must
    // tick from its first frame as on a holder that never emptied
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 12)]
    [InlineData(true, 0)]
    [InlineData(true, 12)]
    public void An_effect_on_a_holder_that_emptied_ticks_from_its_first_frame(bool cleared, int idleFrames)
    {
        using var scope = new BuffScope();
        scope.statics.Backend.frameDelta = 1f / 30f;
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        BufferData first = BuffScope.Buff(BufferType.MoveSpeedRise_percent, 1, 5, 0.2f);
        holder.ApplyBuffer(null, ship, first, 1, -1, BuffAction.Normal, -1);
        if (cleared) holder.Clear();
        else scope.Frames(10);
        Assert.Empty(holder.Effects);
        scope.Frames(1 + idleFrames);

        // ticks on every frame whose interval sum passes 0.1 s, counted by plain additions
        BufferData ticking = BuffScope.Buff(BufferType.KineHurtDamage_int, 2, 5, 2f, 0.1f);
        holder.ApplyBuffer(null, ship, ticking, 1, -1, BuffAction.Normal, -1);
        float interval = 0f;
        int expected = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            interval += 1f / 30f;
            if (interval > ticking.interval) (interval, expected) = (0f, expected + 1);
        }
        int before = scope.session.calls.Count(c => c.StartsWith("DamageShip(", StringComparison.Ordinal));
        scope.Frames(30);
        Assert.Equal(expected, scope.session.calls.Count(c => c.StartsWith("DamageShip(", StringComparison.Ordinal)) - before);
    }

    // an effect that leaves its holder (its time up, a debuff the immunity takes off, the unit's death) keeps the
    // time it left with for whoever still shows it, while the holder's clock goes on for the others and stops for a
    // paused frame
    [Theory]
    [InlineData("ended")]
    [InlineData("immunity")]
    [InlineData("cleared")]
    public void An_effect_taken_off_keeps_the_time_it_left_with(string road)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        holder.ApplyBuffer(null, ship, BuffScope.Buff(BufferType.CritRise_int, 1, 5, 100f), 1, -1, BuffAction.Normal, -1);
        holder.ApplyBuffer(null, ship, BuffScope.Buff(BufferType.CritMinuse_int, 2, 5, 1.1f, state: 0), 1, -1, BuffAction.Normal, -1);
        BaseEffect leaving = holder.GetEffect(2)!;
        scope.Frames(road == "ended" ? 5 : 2);
        if (road == "immunity") holder.ApplyBuffer(null, ship, BuffScope.Buff(BufferType.ImmunityNegative, 3, 1, 100f), 1, -1, BuffAction.Normal, -1);
        if (road == "cleared") holder.Clear();
        Assert.DoesNotContain(leaving, holder.Effects);
        float left = leaving.durationTimer;

        scope.Frames(3);
        if (road == "cleared") holder.ApplyBuffer(null, ship, BuffScope.Buff(BufferType.CritRise_int, 1, 5, 100f), 1, -1, BuffAction.Normal, -1);
        FightTime.timeScale = 0f;
        scope.Frames(1);
        Assert.Equal(left, leaving.durationTimer);
        Assert.False(leaving.isFinished != (road == "ended"));
    }

    // a buff that lands or ends between frames, in the middle of the list, leaves every other effect's next step as it
    // was: a fast ticking one after slow ones still ticks on the frames its own interval gives
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_buff_landing_or_ending_mid_list_leaves_the_others_ticking_on_their_frames(bool lands)
    {
        using var scope = new BuffScope();
        scope.statics.Backend.frameDelta = 1f / 30f;
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        // a stat change of a cover group (a new one of its group goes right after it), then damage ticking fast, slowly
        // twice and fast again
        BufferData covered = BuffScope.Buff(BufferType.MoveSpeedRise_percent, 1, 5, 100f, coverGroup: 7);
        BufferData[] ticking =
        [
            BuffScope.Buff(BufferType.HotHurtDamage_int, 2, 5, 100f, 0.2f),
            BuffScope.Buff(BufferType.KineHurtDamage_int, 3, 5, 100f, 1.5f),
            BuffScope.Buff(BufferType.ElecHurDamage_int, 4, 5, 100f, 1.2f),
            BuffScope.Buff(BufferType.HotHurtDamage_int, 6, 5, 100f, 0.25f),
        ];
        holder.ApplyBuffer(null, ship, covered, 1, -1, BuffAction.Normal, -1);
        var expected = new List<Reference>();
        foreach (BufferData buff in ticking)
        {
            holder.ApplyBuffer(null, ship, buff, 1, -1, BuffAction.Normal, -1);
            expected.Add(new Reference(buff, 1));
        }

        for (int frame = 1; frame <= 90; frame++)
        {
            if (frame == 8 && lands)
            {
                holder.ApplyBuffer(null, ship, BuffScope.Buff(BufferType.MoveSpeedRise_percent, 5, 9, 100f, coverGroup: 7), 1, -1, BuffAction.Normal, -1);
                Assert.Equal([1, 5, 2, 3, 4, 6], holder.Effects.Select(e => e.id));
            }
            if (frame == 8 && !lands)
            {
                holder.ClearBuffer(ticking[1].id, 1, -1, BuffAction.Normal, -1);
                Assert.Equal([1, 2, 4, 6], holder.Effects.Select(e => e.id));
                expected.RemoveAt(1);
            }
            int damageBefore = scope.session.calls.Count(c => c.StartsWith("DamageShip(", StringComparison.Ordinal));
            scope.Frames(1);
            int ticks = 0;
            foreach (Reference reference in expected)
            {
                int before = reference.ticks;
                reference.Step(FightTime.deltaTime);
                ticks += reference.ticks - before;
            }
            int damage = scope.session.calls.Count(c => c.StartsWith("DamageShip(", StringComparison.Ordinal)) - damageBefore;
            Assert.True(ticks == damage, $"frame {frame}: {damage} ticks, expected {ticks}");
        }
    }
}

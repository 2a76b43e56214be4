/*
 * Checks buff effects from their creation by EffectFactory to their removal from a holder. Some
 * tests drive a lone effect directly through Initialize, Valid, Addition and Dispose; others apply
 * a buff to a ship's BufferTrigger and step frames, so that the holder runs the effect and drops
 * it when finished. BuffScope supplies the battle, the clock and the recorded errors and calls,
 * and has to exist before the ships or effects that rely on them. A frame lasts 0.25 s, and a
 * timer has to pass its limit, not just reach it, which explains the frame counts.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Buffs;

public class BaseEffectTests
{
    /// <summary>
    /// Kinds whose effect class is spelled differently from the enum member. A kind that is not
    /// listed must have a class of exactly its own name, so a new kind with a differing class name
    /// needs an entry here.
    /// </summary>
    private static readonly Dictionary<BufferType, string> RenamedClasses = new()
    {
        [BufferType.ShieldRecover_percent] = "ShieldRecover",
        [BufferType.SufferAllDamageMinuse_Percent] = "SufferAllDamageMinuse_percent",
        [BufferType.RageAllDamageRise_percent] = "RageAllDamageRise_precent",
        [BufferType.ResetTimes] = "BuffResetTimes",
        [BufferType.SufferAllDamageRise_Percent] = "SufferAllDamageRise_percent",
        [BufferType.DeviceEnergyCostRise_Percent] = "DeviceEnergyCostRise_percent",
        [BufferType.ShootRangeMinuse_Percent] = "ShootRangeMinuse_percent",
    };

    [Fact]
    public void Every_one_of_the_97_kinds_makes_a_new_effect_of_its_class()
    {
        BufferType[] kinds = Enum.GetValues<BufferType>();
        // The fixed count makes adding or removing a kind fail here, even if the factory handles
        // the change.
        Assert.Equal(97, kinds.Length);
        foreach (BufferType kind in kinds)
        {
            BaseEffect? effect = EffectFactory.Create(kind);
            Assert.NotNull(effect);
            Assert.Equal(RenamedClasses.GetValueOrDefault(kind, kind.ToString()), effect.GetType().Name);
            // An effect keeps its own host, stacks and timers, so two requests for one kind must
            // not share an object.
            Assert.NotSame(effect, EffectFactory.Create(kind));
        }
    }

    [Theory]
    [InlineData(10, "10")]
    [InlineData(311, "311")]
    [InlineData(-1, "-1")]
    public void An_unknown_kind_logs_its_number_and_makes_nothing(int kind, string logged)
    {
        using var scope = new BuffScope();
        // An enum cast accepts any number, and one without a member prints as its digits, which is
        // how the number gets into the message.
        Assert.Null(EffectFactory.Create((BufferType)kind));
        Assert.Equal(["EffectFactory.Create : this type is not exist : " + logged], scope.errors);
    }

    // the factory had no such question to answer at all
    [Theory]
    [InlineData(false, false, 5L, SeedType.None)]
    [InlineData(true, false, 5L, SeedType.Master)]
    [InlineData(true, true, 5L, SeedType.Client)]
    [InlineData(true, true, 6L, SeedType.Rivalry)]
    public void The_random_stream_of_a_players_draws_is_the_battles_and_none_outside_one(bool inBattle, bool twoSided, long playerId, SeedType stream)
    {
        using var scope = new BuffScope();
        if (twoSided) scope.data.battleState = BattleState.PVP;
        scope.data.clientId = 5;
        // Reset takes the battle away from the factory, after which no stream is chosen, even for
        // the client's own id.
        if (!inBattle) EffectFactory.Reset();
        // The client's id is 5. In the two-sided battle player 5 draws from Client and player 6
        // from Rivalry, while without PVP player 5 draws from Master.
        Assert.Equal(stream, EffectFactory.RandomSeedType(playerId));
    }

    /// <summary>
    /// The value of one stack picks the form, and the product with the stacks is what is shown.
    /// 250000 × 2 = 500000 reads 50.0%, at 10000 to the percent. 10000 × 3 stays the amount 30000,
    /// because 10000 itself is not above the limit, while 10001 is and reads 1.0%. Each %s in the
    /// text is filled.
    /// </summary>
    [Theory]
    [InlineData(250000, 2, "伤害提高%s", "伤害提高50.0%")]
    [InlineData(300, 2, "伤害提高%s", "伤害提高600")]
    [InlineData(10000, 3, "%s/%s", "30000/30000")]
    [InlineData(10001, 1, "%s", "1.0%")]
    [InlineData(5, 1, "", "")]
    public void The_description_shows_large_values_as_percentages_and_small_ones_as_amounts(int value, int stacks, string describe, string shown)
    {
        BaseEffect effect = EffectFactory.Create(BufferType.CritRise_int)!;
        BufferData buff = BuffScope.Buff(BufferType.CritRise_int, 1, value);
        buff.describe = describe;
        effect.Initialize(null, null, buff, 0, null, stacks);
        Assert.Equal(shown, effect.ToString());
    }

    /// <summary>Steps a lone effect like its holder would, frame by frame, until it finishes.</summary>
    private static (int frames, int ticks) RunToFinish(BuffScope scope, BufferData buff)
    {
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        holder.ApplyBuffer(ship, null, [buff], 1f, 0f, BuffAction.Normal);
        // The effect is kept before stepping, since the holder drops it from its list when it
        // finishes.
        BaseEffect effect = holder.Effects[0];
        int frames = 0;
        // The cap of 1000 frames turns an effect that never finishes into a failed count instead
        // of an endless loop.
        while (holder.Effects.Contains(effect) && frames < 1000)
        {
            scope.Frames(1);
            frames++;
        }
        // A tick of the damage buff reaches the session as a DamageShip call, so counting the
        // recorded calls counts the ticks.
        return (frames, scope.session.calls.Count(c => c.StartsWith("DamageShip")));
    }

    [Fact]
    public void An_interval_buff_ticks_duration_over_interval_times_and_finishes_with_its_last_tick()
    {
        using var scope = new BuffScope();
        // 0.25 s frames: a tick each time the interval timer passes 1 s (5 frames), the fifth at 6.25 s
        (int frames, int ticks) = RunToFinish(scope, BuffScope.Buff(BufferType.HotHurtDamage_int, 1, 10, duration: 5f, interval: 1f));
        // The number of ticks is fixed at 5 / 1, so the effect outlives its 5 s duration rather
        // than lose the last tick.
        Assert.Equal(5, ticks);
        Assert.Equal(25, frames);
    }

    [Fact]
    public void A_buff_without_interval_ticks_every_frame_until_its_duration_is_over()
    {
        using var scope = new BuffScope();
        (int frames, int ticks) = RunToFinish(scope, BuffScope.Buff(BufferType.HotHurtDamage_int, 1, 10, duration: 3f));
        // Twelve frames only reach 3 s; the thirteenth, at 3.25 s, passes it and still ticks
        // before the effect ends.
        Assert.Equal(13, frames);
        Assert.Equal(13, ticks);
    }

    [Fact]
    public void Stacks_of_a_one_at_a_time_buff_expire_one_duration_after_the_other()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        holder.ApplyBuffer(null, ship, BuffScope.Buff(BufferType.KineHurtRise_int, 1, 10, duration: 2f, clearType: 2), 3, -1, BuffAction.Normal, -1);
        BaseEffect effect = holder.Effects[0];

        var sums = new List<(int frame, int stacks, int sum)>();
        for (int frame = 1; frame <= 30 && holder.Effects.Contains(effect); frame++)
        {
            int before = effect.AddtionCount;
            scope.Frames(1);
            // Only frames that change the stack count are recorded, together with the ship's
            // property right after the change.
            if (effect.AddtionCount != before) sums.Add((frame, effect.AddtionCount, ship.BufferProperties.kineticHurtRange));
        }
        // each drop withdraws the old amount and applies the new one
        Assert.Equal(new[] { (9, 2, 20), (18, 1, 10), (27, 0, 0) }, sums);
        Assert.DoesNotContain(effect, holder.Effects);
    }

    // a removal of more stacks than held (a trait's or talent's count) left the effect below zero stacks, and the
    // buff landing on it again while the clock stood came back inverted: a rise of 10 % became a cut of 10 %
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Removing_the_last_stack_finishes_only_on_a_running_clock_and_a_landing_meanwhile_starts_it_over(int removed)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        // 100000 is 10 %, which the ship's property holds as 0.1.
        BufferData rise = BuffScope.Buff(BufferType.AllDamageRise_percent, 1, 100000, duration: 2f);
        holder.ApplyBuffer(ship, null, [rise], 1f, 0f, BuffAction.Normal);
        BaseEffect effect = holder.Effects[0];

        // With the clock stopped, frames still run but no time passes, so the effect can lose its
        // stacks without being taken off the holder.
        FightTime.timeScale = 0f;
        scope.Frames(1);
        // Taking 3 stacks from an effect that holds 1 must stop at 0. The amount is withdrawn at
        // once, while the effect stays listed as no longer valid.
        Assert.True(holder.ClearBuffer(1, removed, -1, BuffAction.Normal, -1));
        Assert.Same(effect, Assert.Single(holder.Effects));
        Assert.False(effect.isValid);
        Assert.Equal(0, effect.AddtionCount);
        Assert.Equal(0f, ship.BufferProperties.allDamagePercent);
        scope.Frames(3);
        Assert.Single(holder.Effects);

        holder.ApplyBuffer(ship, null, [rise], 1f, 0f, BuffAction.Normal);
        // The landing revives the waiting effect instead of adding a second one, and it counts
        // from 0 to 1, so the rise is the full 0.1 again.
        Assert.Same(effect, Assert.Single(holder.Effects));
        Assert.Equal(1, effect.AddtionCount);
        Assert.Equal(0.1f, ship.BufferProperties.allDamagePercent, 5);

        FightTime.timeScale = 1f;
        // Nine frames make 2.25 s, just past the duration of 2 s, counted from the moment the
        // clock runs again.
        scope.Frames(9);
        Assert.Empty(holder.Effects);
        Assert.Equal(0f, ship.BufferProperties.allDamagePercent);
    }

    [Fact]
    public void A_stack_request_at_the_limit_keeps_the_stacks_but_applies_the_content_again()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        ship.Data.maxEnergy = 150;
        ship.Data.m_curEnergy = 0;
        BaseEffect effect = EffectFactory.Create(BufferType.RestoredEnergy_percent)!;
        // 200000 is 20 %, which of the 150 maximum energy gives 30 each time the content is
        // applied. The limit of one stack is already reached here.
        effect.Initialize(null, ship, BuffScope.Buff(BufferType.RestoredEnergy_percent, 1, 200000, maxNum: 1), 0, ship.transform, 1);
        effect.Valid();
        Assert.Equal(30, ship.Data.m_curEnergy);
        // The count stays at 1, yet another 30 energy is given, taking the ship from 30 to 60.
        effect.Addition(1);
        Assert.Equal(1, effect.AddtionCount);
        Assert.Equal(60, ship.Data.m_curEnergy);
    }

    [Fact]
    public void The_host_is_told_apart_by_its_unit_kind_and_gives_its_index()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship(3);
        BuffDrone drone = new GameObject("drone").AddComponent<BuffDrone>();
        BufferData buff = BuffScope.Buff(BufferType.CritRise_int, 1, 5);

        BaseEffect onShip = EffectFactory.Create(buff.bufferType)!;
        onShip.Initialize(ship, ship, buff, ship.PlayerID, ship.transform, 1);
        BaseEffect onDrone = EffectFactory.Create(buff.bufferType)!;
        onDrone.Initialize(null, drone, buff, 0, drone.transform, 1);
        BaseEffect onNothing = EffectFactory.Create(buff.bufferType)!;
        onNothing.Initialize(null, null, buff, 0, null, 1);

        // A ship host gives the index it was made with, a drone host gives its own, and -1 means
        // that there is no host.
        Assert.Equal((true, 3), (onShip.hostInShip, onShip.hostIndex));
        Assert.Equal((false, 77), (onDrone.hostInShip, onDrone.hostIndex));
        Assert.Equal(-1, onNothing.hostIndex);
        Assert.False(onShip.IsHosting());
    }

    [Fact]
    public void A_drone_visual_is_tinted_by_its_colour_type_on_its_big_dot_and_hangs_under_the_host()
    {
        using var scope = new BuffScope();
        var loader = new VisualLoader();
        // The loader is static and shared by whatever loads buff visuals, so the finally block has
        // to put the default one back even when an assertion fails.
        Client.Battle.Skills.BuffResourcer.s_loader = loader;
        try
        {
            BuffDrone drone = new GameObject("drone").AddComponent<BuffDrone>();
            BufferData buff = BuffScope.Buff(BufferType.CritRise_int, 1, 5);
            buff.uavEffect = "uav_buff";
            buff.uavEffectColorType = 3;
            BaseEffect effect = EffectFactory.Create(buff.bufferType)!;
            effect.Initialize(null, drone, buff, 0, drone.transform, 1);

            GameObject visual = Assert.IsType<GameObject>(effect.m_effectObject);
            Assert.Same(drone.transform, visual.transform.parent);
            Assert.Equal(new Vector3(5f, 5f, 5f), visual.transform.localScale);
            // The tint is set through the renderer's property block, so it is read back from there
            // and not from a material.
            var block = new MaterialPropertyBlock();
            visual.transform.Find("BigDot")!.GetComponent<Renderer>()!.GetPropertyBlock(block);
            Color tint = block.GetColor("_TintColor");
            Assert.Equal(new Color(126 / 255f, 126 / 255f, 126 / 255f, 57 / 255f), tint);

            effect.Dispose();
            // Dispose has to detach the visual from the drone as well as return it under the name
            // it was loaded by, or it would stay hanging under the host.
            Assert.Null(visual.transform.parent);
            Assert.Equal(["uav_buff"], loader.returned);
        }
        finally
        {
            Client.Battle.Skills.BuffResourcer.s_loader = Client.Battle.Skills.BuffResourcer.Defaultloader;
        }
    }

    /// <summary>
    /// Builds a visual with the BigDot child and renderer that the tinting looks for. Unloading
    /// only notes the name and leaves the object alive, so the test can still inspect its parent
    /// after Dispose.
    /// </summary>
    private sealed class VisualLoader : Client.Battle.Skills.BuffLoader
    {
        public readonly List<string> returned = new();

        public override GameObject? LoadObject(string name, Vector3 pos, Vector3 fwd)
        {
            var visual = new GameObject(name);
            var dot = new GameObject("BigDot");
            dot.transform.SetParent(visual.transform, false);
            dot.AddComponent<MeshRenderer>();
            return visual;
        }

        public override void UnLoadObject(string name, GameObject? go, float duration) => returned.Add(name);
    }
}

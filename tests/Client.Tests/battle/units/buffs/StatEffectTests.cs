/*
 * Exercises stat buffs from creation to withdrawal and reads the sums they leave on ships, drones,
 * missiles and a ship's drone bay. Most tests go through Applied, which creates an effect,
 * initializes it and makes it valid; Invalid then takes its amount back. The cover-group and
 * dispel tests go through a BufferTrigger holder instead, so that stacking and clearing by id take
 * part. Read fetches a sum by field name, which lets one theory cover many buff types. The visual
 * test swaps the static buff loader and has to put it back before other tests run.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Buffs;

public class StatEffectTests
{
    /// <summary>
    /// Runs the two calls an effect needs, in order: Initialize gives it host, buff data and stack
    /// count, and Valid then puts its amount on the host's sums. The returned effect is what a test
    /// later passes through Addition or Invalid. The buff gets id 1, so two effects made here on
    /// one host share an id; tests that need distinct ids build their buffs themselves.
    /// </summary>
    private static BaseEffect Applied(BufferType type, int value, int stacks, Component host)
    {
        BaseEffect effect = EffectFactory.Create(type)!;
        effect.Initialize(null, host, BuffScope.Buff(type, 1, value), 0, host.transform, stacks);
        effect.Valid();
        return effect;
    }

    [Fact]
    public void A_ship_stat_follows_its_stacks_through_paired_withdrawals_and_applications_and_relays_each_to_its_drones()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferProperties bay = ship.m_droneController.m_bufferProperties;
        // 200000 millionths times one stack is 0.2. The ship and its drone bay hold separate sums,
        // so each assertion reads both to catch a change that reaches one of them alone.
        BaseEffect effect = Applied(BufferType.KineHurtRise_percent, 200000, 1, ship);
        Assert.Equal((0.2f, 0.2f), (ship.BufferProperties.kineticHurtPercent, bay.kineticHurtPercent));
        // One more stack makes two, so both sums go to 0.4. If the old amount were not withdrawn
        // before the new one is applied, they would show 0.2 + 0.4 = 0.6.
        effect.Addition(1);
        Assert.Equal((0.4f, 0.4f), (ship.BufferProperties.kineticHurtPercent, bay.kineticHurtPercent));
        // A single Invalid takes back the amount of both stacks, including the one that came in
        // through Addition.
        effect.Invalid();
        Assert.Equal((0f, 0f), (ship.BufferProperties.kineticHurtPercent, bay.kineticHurtPercent));
    }

    /// <summary>
    /// Columns are type, value, stacks, changed field and expected sum. The _int suffix does not
    /// tell the unit: KineHurtRise_int counts whole points (35 × 2 = 70), while EvasiveRise_int is
    /// in millionths (50000 gives 0.05). The sign does not follow from the name either:
    /// RageTacticCoolDownMinuse_percent yields a positive 0.5, since its field holds the size of
    /// the cut.
    /// </summary>
    public static TheoryData<BufferType, int, int, string, float> Amounts => new()
    {
        { BufferType.KineHurtRise_int, 35, 2, nameof(BufferProperties.kineticHurtRange), 70f },
        { BufferType.HotHurtMinuse_int, 35, 1, nameof(BufferProperties.hotHurtRange), -35f },
        { BufferType.EvasiveRise_int, 50000, 1, nameof(BufferProperties.evasiveRange), 0.05f },
        { BufferType.CoolDownMinuse_percent, 100000, 1, nameof(BufferProperties.deviceCDPercent), -0.1f },
        { BufferType.CoolDownRise_percent, 100000, 1, nameof(BufferProperties.deviceCDPercent), 0.1f },
        { BufferType.TacticCoolDownRise_percent, 100000, 3, nameof(BufferProperties.tacticCDPercent), 0.3f },
        { BufferType.SufferAllDamageMinuse_Percent, 250000, 1, nameof(BufferProperties.sufferAllDamagePercent), -0.25f },
        { BufferType.PropulsionMinuse_int, 12, 2, nameof(BufferProperties.propulsionRange), -24f },
        { BufferType.RotateSpeedRise_int, 7, 1, nameof(BufferProperties.rotateSpeedRange), 7f },
        { BufferType.ShootRangeMinuse_Percent, 100000, 1, nameof(BufferProperties.shootRangePercent), -0.1f },
        { BufferType.RageTacticCoolDownMinuse_percent, 500000, 1, nameof(BufferProperties.rageTacticCDPercent), 0.5f },
        { BufferType.DebuffResistRise, 300000, 1, nameof(BufferProperties.debuffResistRange), 0.3f },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Each_member_changes_its_field_by_value_or_by_millionths_and_withdrawal_restores_it(BufferType type, int value, int stacks, string field, float expected)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BaseEffect effect = Applied(type, value, stacks, ship);
        // Compared to five decimals, because the expected literals and the converted amounts may
        // round differently as floats.
        Assert.Equal(expected, Read(ship.BufferProperties, field), 5);
        effect.Invalid();
        // The host is new, so zero is both the value before the buff and the value a complete
        // withdrawal must restore.
        Assert.Equal(0f, Read(ship.BufferProperties, field), 5);
    }

    // value × stacks in millionths passes int's range at 2148 stacks of 100 %
    [Fact]
    public void A_share_stacked_past_the_range_of_its_millionths_keeps_its_sign_and_size()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        // 1000000 × 3000 is 3,000,000,000, above int's 2,147,483,647. An int product would wrap to
        // -1,294,967,296 and turn a rise of 3000 into a cut of about 1295, so the amount has to be
        // widened before the multiplication.
        BaseEffect effect = Applied(BufferType.AllDamageRise_percent, 1000000, 3000, ship);
        Assert.Equal(3000f, effect.numericPercent);
        Assert.Equal(3000f, ship.BufferProperties.allDamagePercent);
        effect.Invalid();
        Assert.Equal(0f, ship.BufferProperties.allDamagePercent);
    }

    /// <summary>
    /// Looks the field up on the runtime type, so fields declared on BufferProperties are found
    /// although the parameter is the base type. Int and float fields both come back as float. The
    /// name must be that of a public field; any other name gives a null field and the read throws.
    /// </summary>
    private static float Read(DamageModifiers p, string field) => Convert.ToSingle(p.GetType().GetField(field)!.GetValue(p));

    /// <summary>
    /// A null relayed name means that the bay must not change at all: resistance and move speed
    /// stay with the ship. For the other rows the name is the one bay field that may change, and
    /// expected is its new value, -100000 millionths being -0.1.
    /// </summary>
    [Theory]
    [InlineData(BufferType.KineHurtRise_int, 35, nameof(BufferProperties.kineticHurtRange), 35f)]
    [InlineData(BufferType.HitRateMinuse_int, 100000, nameof(BufferProperties.hitRateRange), -0.1f)]
    [InlineData(BufferType.KineResisRise_percent, 100000, null, 0f)]
    [InlineData(BufferType.MoveSpeedRise_percent, 100000, null, 0f)]
    public void Only_the_fields_a_drone_bay_keeps_are_relayed_in_the_matching_form(BufferType type, int value, string? relayed, float expected)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        Applied(type, value, 1, ship);
        // A new instance supplies the baseline, so a field whose default is not zero is still
        // compared with the right value.
        var untouched = new BufferProperties();
        foreach (System.Reflection.FieldInfo field in typeof(BufferProperties).GetFields())
        {
            // Fields of other types are skipped because Read converts to a number and could throw
            // on them.
            if (field.FieldType != typeof(int) && field.FieldType != typeof(float)) continue;
            float want = field.Name == relayed ? expected : Read(untouched, field.Name);
            // The field name is the failure message; without it a failure in this loop would not
            // show which of the bay's fields was off.
            Assert.True(Math.Abs(want - Read(ship.m_droneController.m_bufferProperties, field.Name)) < 1e-5f, field.Name);
        }
    }

    [Fact]
    public void A_drone_host_changes_its_own_sum_and_reports_the_new_total_to_its_ship()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BuffDrone drone = new GameObject("drone").AddComponent<BuffDrone>();
        drone.Owner = ship;
        // The drone starts with 0.05 of its own, which tells a reported total (0.05 + 0.1 = 0.15)
        // from a reported change (0.1).
        drone.BufferProperties.hitRatePercent = 0.05f;
        BaseEffect effect = Applied(BufferType.HitRateRise_percent, 100000, 1, drone);

        BufferProperties bay = ship.m_droneController.m_bufferProperties;
        Assert.Equal(0.15f, drone.BufferProperties.hitRatePercent, 6);
        // The ship's own sum stays at zero: a drone's buff reaches the bay's sums, not those the
        // ship itself fights with.
        Assert.Equal(0f, ship.BufferProperties.hitRatePercent);
        Assert.Equal(0.15f, bay.hitRatePercent, 6);
        // The drone reports again on withdrawal, and the bay falls back to the drone's remaining
        // 0.05 instead of zero.
        effect.Invalid();
        Assert.Equal(0.05f, bay.hitRatePercent, 6);
    }

    [Fact]
    public void On_a_skill_object_only_move_speed_changes()
    {
        using var scope = new BuffScope();
        CannonSkill missile = new GameObject("missile").AddComponent<CannonSkill>();
        // Both effects land on the same missile, so the second assertion shows that the hurt rise
        // was ignored there while the move speed cut of 0.2 was taken.
        Applied(BufferType.MoveSpeedMinuse_percent, 200000, 1, missile);
        Applied(BufferType.HotHurtRise_percent, 200000, 1, missile);
        Assert.Equal(-0.2f, missile.m_buffProperties.moveSpeedPercent, 6);
        Assert.Equal(0f, missile.m_buffProperties.hotHurtPercent);
    }

    // each case: the host (a ship, a drone or a missile), the buffs landing on it one after the other (ids 1, 2, …),
    // the order their ids are dispelled in, and the field they change
    public static TheoryData<string, (BufferType type, int value)[], int[], string> Dispels => new()
    {
        { "ship", [(BufferType.KineHurtRise_percent, 100000), (BufferType.KineHurtRise_percent, 200000)], [1, 2], nameof(BufferProperties.kineticHurtPercent) },
        { "ship", [(BufferType.KineHurtRise_percent, 100000), (BufferType.KineHurtRise_percent, 200000), (BufferType.KineHurtMinuse_percent, 300000)],
            [1, 3, 2], nameof(BufferProperties.kineticHurtPercent) },
        { "ship", [(BufferType.SufferAllDamageMinuse_Percent, 150000), (BufferType.Invincible, 1)], [2, 1], nameof(BufferProperties.sufferAllDamagePercent) },
        { "ship", [(BufferType.SufferAllDamageMinuse_Percent, 123456), (BufferType.Invincible, 1), (BufferType.SufferAllDamageRise_Percent, 70000)],
            [2, 1, 3], nameof(BufferProperties.sufferAllDamagePercent) },
        { "ship", [(BufferType.TacticCoolDownMinuse_percent, 333333), (BufferType.SpLastCoolDownRise_Percent, 70000)], [1, 2], nameof(BufferProperties.tacticCDPercent) },
        { "ship", [(BufferType.DebuffResistRise, 100000), (BufferType.DebuffResistRise, 200000)], [1, 2], nameof(BufferProperties.debuffResistRange) },
        { "drone", [(BufferType.HitRateRise_percent, 100000), (BufferType.HitRateRise_percent, 200000)], [1, 2], nameof(BufferProperties.hitRatePercent) },
        // the carrier's drone bay keeps the sums it hands its drones
        { "carrier", [(BufferType.AllDamageRise_percent, 1000000), (BufferType.AllDamageRise_percent, 840000)], [1, 2], nameof(BufferProperties.allDamagePercent) },
        { "carrier", [(BufferType.KineHurtRise_percent, 100000), (BufferType.KineHurtRise_percent, 200000)], [1, 2], nameof(BufferProperties.kineticHurtPercent) },
        { "carrier", [(BufferType.CritRise_int, 330000), (BufferType.CritMinuse_int, 70000), (BufferType.CritRise_int, 123456)],
            [2, 3, 1], nameof(BufferProperties.critRange) },
        { "missile", [(BufferType.MoveSpeedMinuse_percent, 100000), (BufferType.MoveSpeedRise_percent, 200000)], [1, 2], nameof(BufferProperties.moveSpeedPercent) },
    };

    // every buff stacked twice, so each stack change withdraws one amount and applies another on top of the others
    [Theory]
    [MemberData(nameof(Dispels))]
    public void A_sum_is_back_at_exactly_what_the_buffs_still_held_give_whatever_order_they_are_dispelled_in(
        string host, (BufferType type, int value)[] buffs, int[] dispelled, string field)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BuffDrone drone = new GameObject("drone").AddComponent<BuffDrone>();
        drone.Owner = ship;
        // All three hosts are made for each case and the host name picks one. The carrier case
        // puts its buffs on the ship but reads the drone bay's sums, so it checks the relayed
        // copy.
        CannonSkill missile = new GameObject("missile").AddComponent<CannonSkill>();
        (Component unit, DamageModifiers sums) = host switch
        {
            "ship" => ((Component)ship, (DamageModifiers)ship.BufferProperties),
            "carrier" => (ship, ship.m_droneController.m_bufferProperties),
            "drone" => (drone, drone.BufferProperties),
            _ => (missile, missile.m_buffProperties),
        };
        BufferTrigger holder = BuffScope.Holder(unit);
        // Ids are position plus one, which is what the dispel lists refer to.
        var landed = buffs.Select((b, i) => BuffScope.Buff(b.type, i + 1, b.value)).ToList();
        // The same list is applied twice in a row, so the second pass meets buffs already present
        // and adds a stack to each instead of landing new ones.
        holder.ApplyBufferForSkill(unit, null, new SkillData { m_bufferData = landed }, 1f, BuffAction.Normal);
        holder.ApplyBufferForSkill(unit, null, new SkillData { m_bufferData = landed }, 1f, BuffAction.Normal);

        // Keeps the ids not yet dispelled. The expected value filters landed by this list, so the
        // landing order survives whatever the order of removal.
        var held = landed.Select(b => b.id).ToList();
        foreach (int id in dispelled)
        {
            // Two stacks are cleared, as many as were applied, so the buff is gone and its id
            // leaves held. The comparison that follows has no tolerance: with floats, 0.2 + 0.4 -
            // 0.2 need not be bit for bit 0.4, so a sum kept by plain adding and subtracting could
            // drift and fail here.
            holder.ClearBuffer(id, 2, -1, BuffAction.Normal, -1);
            held.Remove(id);
            // what the buffs still held give when they land on a fresh host, in the order they landed
            Assert.Equal(Fresh(scope, unit, landed.Where(b => held.Contains(b.id)).ToList(), field, host == "carrier"), Read(sums, field));
        }
        // Each case dispels all of its buffs, so the sum must end at exactly zero with no rounding
        // residue.
        Assert.Equal(0f, Read(sums, field));
    }

    /// <summary>
    /// Computes the expected sum on a new host of the same kind that never had a buff withdrawn.
    /// The bay flag matters for ships alone, where it selects the drone bay's sums over the ship's
    /// own.
    /// </summary>
    private static float Fresh(BuffScope scope, Component like, List<BufferData> buffs, string field, bool bay)
    {
        Component unit = like switch
        {
            Core => scope.Ship(9),
            BuffDrone => new GameObject("other drone").AddComponent<BuffDrone>(),
            _ => new GameObject("other missile").AddComponent<CannonSkill>(),
        };
        // Order counts here, since float additions in another order can differ in the last bits
        // and the caller compares exactly.
        foreach (BufferData buff in buffs)
        {
            BaseEffect effect = EffectFactory.Create(buff.bufferType)!;
            // Both stacks are given at once, which must equal the two separate applications made
            // by the test.
            effect.Initialize(null, unit, buff, 0, unit.transform, 2);
            effect.Valid();
        }
        DamageModifiers sums = unit switch
        {
            Core ship => bay ? ship.m_droneController.m_bufferProperties : ship.BufferProperties,
            BuffDrone drone => drone.BufferProperties,
            _ => ((CannonSkill)unit).m_buffProperties,
        };
        return Read(sums, field);
    }

    // the sum is the share a tactic's next cool-down is cut by
    [Fact]
    public void A_rage_cut_of_tactic_cool_downs_shortens_the_next_one_while_it_lasts()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        var device = new DeviceData(BuffScope.Tactic(1, coolDown: 20f));
        // 250000 millionths is a cut of 0.25, so the 20 s cool-down starts at 20 × (1 - 0.25) = 15
        // s.
        BaseEffect cut = Applied(BufferType.RageTacticCoolDownMinuse_percent, 250000, 1, ship);
        Assert.True(ship.ReleaseTacticSkill(device, ship.transform, null, Vector3.zero, false, null, 1f));
        Assert.Equal(15f, device.currentCoolDownTimer);
        // No frame runs between the two releases. The timer still stands at 15 when the second one
        // succeeds, and a full 20 shows that the cut is read at release time.
        cut.Invalid();
        Assert.True(ship.ReleaseTacticSkill(device, ship.transform, null, Vector3.zero, false, null, 1f));
        Assert.Equal(20f, device.currentCoolDownTimer);
    }

    [Fact]
    public void Two_all_damage_rises_in_one_cover_group_raise_the_sum_by_the_stronger_only()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        // Both buffs carry cover group 2 and land in one call, weaker first. Were they simply
        // added, the sum would be 0.1 + 0.3 = 0.4.
        holder.ApplyBuffer(ship, null, [BuffScope.Buff(BufferType.AllDamageRise_percent, 1, 100000, coverGroup: 2),
            BuffScope.Buff(BufferType.AllDamageRise_percent, 2, 300000, coverGroup: 2)], 1f, 0f, BuffAction.Normal);
        Assert.Equal(0.3f, ship.BufferProperties.allDamagePercent, 6);
    }

    /// <summary>
    /// The first three columns are the type, the visual's name and whether it is loaded. The rows
    /// show that a rise in speed or propulsion loads its visual, while the shared engine name and a
    /// speed cut load none.
    /// </summary>
    [Theory]
    [InlineData(BufferType.MoveSpeedRise_percent, "ship_speed", true)]
    [InlineData(BufferType.MoveSpeedRise_percent, "Engine1002p", false)]
    [InlineData(BufferType.PropulsionRise_int, "ship_speed", true)]
    [InlineData(BufferType.MoveSpeedMinuse_percent, "ship_speed", false)]
    public void Engine_members_show_their_visual_only_on_ships_and_never_the_shared_engine_one(BufferType type, string effectName, bool shown)
    {
        using var scope = new BuffScope();
        var loader = new CountingLoader();
        // The loader is static and shared with other tests, so everything from here on runs inside
        // a try whose finally puts the default one back.
        BuffResourcer.s_loader = loader;
        try
        {
            Core ship = scope.Ship();
            BuffDrone drone = new GameObject("drone").AddComponent<BuffDrone>();
            BufferData buff = BuffScope.Buff(type, 1, 100000);
            // Both names are set, so the drone has a visual it could load, and a missing load is
            // the effect's decision and not a missing name.
            buff.effect = buff.uavEffect = effectName;
            // Initialize alone brings the visual; Valid is not needed. The same buff goes to a
            // ship and a drone, so a count of 1 instead of 2 means that one host was left out.
            EffectFactory.Create(type)!.Initialize(null, ship, buff, 0, ship.transform, 1);
            EffectFactory.Create(type)!.Initialize(null, drone, buff, 0, drone.transform, 1);
            Assert.Equal(shown ? 1 : 0, loader.loads);
        }
        finally
        {
            BuffResourcer.s_loader = BuffResourcer.Defaultloader;
        }
    }

    /// <summary>
    /// Stands in for the resource loader and counts requests. It returns a real object, so the
    /// effect can go on as after a successful load.
    /// </summary>
    private sealed class CountingLoader : BuffLoader
    {
        public int loads;

        public override GameObject? LoadObject(string name, Vector3 pos, Vector3 fwd)
        {
            loads++;
            return new GameObject(name);
        }
    }
}

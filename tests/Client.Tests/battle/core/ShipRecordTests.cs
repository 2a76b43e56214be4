/*
 * Checks the plain data records of a ship, its devices, skills, buffs, rage schedules and drones,
 * without running a battle. Most tests build a record, call one or two of its methods and compare
 * the stored values. The copy tests work by reflection instead: Filled writes numbered values into
 * the fields, the record's own CopyFrom or Clear runs, and AssertSameFields compares field by
 * field, so a newly added plain field is covered without editing the test. The last test stamps a
 * whole ship through SetRuntimes and depends on the index counter in the shared GameProxy, which
 * it sets first and puts back to 0 at the end.
 */
using Client.Battle.Game;
using Client.Battle.Units;

using Client.Tests.Foundation;

namespace Client.Tests.Battle.Game;

public class ShipRecordTests
{
    /// <summary>
    /// A value above the maximum is stored as the maximum and one below zero as 0, each with one
    /// log entry. A maximum of 0 switches the upper bound off: 120 is then stored as it is and
    /// nothing is logged.
    /// </summary>
    [Theory]
    [InlineData(100, 120, 100, "SpaceshipData.curEnergy : set : value(120) : maxEnergy(100) ")]
    [InlineData(100, -5, 0, "SpaceshipData.curEnergy : set : value(-5)")]
    [InlineData(0, 120, 120, null)]
    [InlineData(100, 60, 60, null)]
    public void CurEnergy_is_clamped_and_each_correction_logged(int max, int value, int stored, string? error)
    {
        using var log = new LogCapture();
        var ship = new SpaceshipData { maxEnergy = max };
        ship.curEnergy = value;
        Assert.Equal(stored, ship.curEnergy);
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, log.Errors);
    }

    /// <summary>
    /// Builds a device around a new skill; charges goes into skillNumb, the number of uses the
    /// charge tests count against.
    /// </summary>
    private static DeviceData Device(float coolDown = 0, float preCoolDown = 0, int charges = 2) =>
        new(new SkillData { coolDown = coolDown, preCoolDown = preCoolDown, skillNumb = charges });

    [Fact]
    public void New_device_waits_out_its_first_cool_down_exactly()
    {
        // The first wait is the cool-down less the pre-cool-down, 10 - 4 = 6. After 5.5 there is
        // 0.5 left, so the device is still blocked.
        var device = Device(coolDown: 10, preCoolDown: 4);
        Assert.Equal(6f, device.currentCoolDownTimer);
        Assert.False(device.canUse);
        device.update(5.5f);
        Assert.False(device.canUse);
        // This step is longer than the 0.5 left, so the timer has to stop at 0 and not run on to
        // -1.5.
        device.update(2f);
        Assert.Equal(0f, device.currentCoolDownTimer);
        Assert.True(device.canUse);
    }

    /// <summary>
    /// The counter holds uses spent. Three releases of a two-charge device stop at 2, while a
    /// refund from 0 goes to -1 and leaves a surplus of 2 - (-1) = 3. The skill's runtimeCount
    /// follows the counter, below zero too.
    /// </summary>
    [Fact]
    public void Charges_cap_on_release_and_have_no_floor_on_refund()
    {
        var device = Device(charges: 2);
        device.release();
        device.release();
        device.release();
        Assert.Equal(2, device.m_currentUsageCounter);
        Assert.False(device.checkUseage);

        device.ClearUsageCounter();
        device.increase();
        Assert.Equal(-1, device.m_currentUsageCounter);
        Assert.Equal(3, device.surplus);
        Assert.Equal(-1, device.Skill.runtimeCount);

        // With one use spent, surplus is 2 - 1 = 1, so both numbers are 1 here for different
        // reasons.
        device.resetUsageCounter(1);
        Assert.Equal((1, 1), (device.surplus, device.Skill.runtimeCount));
    }

    /// <summary>
    /// The device is put into a used state first, so that recover has something to undo. The
    /// counter returns to 0 and the timer to the full first wait, 3 - 0 = 3, but isIgnoreWeaponCD
    /// must outlive the call.
    /// </summary>
    [Fact]
    public void Recover_restores_the_new_state_but_keeps_the_ignore_time()
    {
        var device = Device(coolDown: 3);
        device.release();
        device.resetRigidity();
        device.resetIgnoreTime(7);
        device.recover();
        Assert.Equal((0, 3f, false, true), (device.m_currentUsageCounter, device.currentCoolDownTimer, device.isRigidity, device.isIgnoreWeaponCD));
    }

    [Theory]
    [InlineData(0, HaloType.Normal)]
    [InlineData(1, HaloType.BlackHole)]
    [InlineData(5, HaloType.Normal)]
    public void SetHaloType_maps_unknown_values_to_normal(int value, HaloType expected)
    {
        var skill = new SkillData();
        skill.SetHaloType(value);
        Assert.Equal(expected, skill.haloType);
    }

    /// <summary>
    /// Bonuses under one key add up, 0.5 + 0.25 = 0.75, and key 51 is read back as Bow. Core has no
    /// entry and reads as 0 instead of failing.
    /// </summary>
    [Fact]
    public void Part_strengthen_of_a_part_reads_key_fifty_plus_part()
    {
        var skill = new SkillData();
        skill.AddPartStrengthen(51, 0.5f);
        skill.AddPartStrengthen(51, 0.25f);
        Assert.Equal(0.75f, skill.GetPartStrengthen(SpaceshipPart.Bow));
        Assert.Equal(0f, skill.GetPartStrengthen(SpaceshipPart.Core));
    }

    /// <summary>
    /// The buff takes its ids when it is added: deviceTemplateID is the skill's uniqueId, or its
    /// templateId when uniqueId is 0, so the rows expect 7 and 900. The device type is set
    /// beforehand because isTactics is checked on the same buff.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 7)]
    [InlineData(900, 7, 900)]
    public void AddBufferData_stamps_the_device_id(long uniqueId, int templateId, long expected)
    {
        var skill = new SkillData { uniqueId = uniqueId, templateId = templateId };
        skill.SetDeviceType(DeviceType.Tactical);
        var buff = new BufferData(BufferType.ResetCD);
        skill.AddBufferData(buff);
        Assert.Equal((expected, templateId, true), (buff.deviceTemplateID, buff.skillTemplateId, buff.isTactics));
    }

    [Fact]
    public void Mask_text_is_read_as_configuration_codes()
    {
        // The text has a blank after its comma, so parsing has to cope with padded codes.
        var skill = new SkillData();
        skill.SetAttakMask("1, 20");
        Assert.Equal(1050620, (int)skill.attackMask);
    }

    /// <summary>
    /// Adds one stage per start time, numbered by its place in the array.
    /// </summary>
    private static RageModeBuffData Schedule(params int[] starts)
    {
        var data = new RageModeBuffData(1);
        for (int i = 0; i < starts.Length; i++) data.SetRageModeBuffDetailData(new RageModeBuffDetailData(1, i) { StartTime = starts[i] });
        return data;
    }

    /// <summary>
    /// A stage begins on its start time itself, so time 40 already gives the stage of 40, while 25
    /// still gives that of 20. Before the first start there is no stage and the lookup returns
    /// null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 20, 40 }, 25, 20)]
    [InlineData(new[] { 0, 20, 40 }, 40, 40)]
    [InlineData(new[] { 10, 20 }, 5, null)]
    public void Rage_stage_by_time_is_the_last_started(int[] starts, int time, int? expectedStart) =>
        Assert.Equal(expectedStart, Schedule(starts).GetRageModeBuffDetailDataByTime(time)?.StartTime);

    /// <summary>
    /// The targets are separate tags joined by an underscore. The empty tag must not match, which a
    /// plain substring test would get wrong, since any string contains the empty one.
    /// </summary>
    [Theory]
    [InlineData("-1", "Client", false)]
    [InlineData("", "Client", false)]
    [InlineData("Client_Friend", "Friend", true)]
    [InlineData("Client_Friend", "", false)]
    public void Rage_buff_targets(string targets, string tag, bool expected) =>
        Assert.Equal(expected, new RageBuffData(new BufferData(BufferType.ResetCD), targets).IsTarget(tag));

    [Fact]
    public void UseOnce_spends_launches_until_none_is_left()
    {
        var uav = new UavData { currentUseNum = 1 };
        Assert.True(uav.UseOnce());
        Assert.False(uav.UseOnce());
    }

    [Fact]
    public void Uav_clone_shares_nothing()
    {
        var skill = new SkillData { skillNumb = 3 };
        skill.AddBufferData(new BufferData(BufferType.ResetCD) { value = 1 });
        var uav = new UavData { templateId = 4 };
        uav.AddDeviceData(new DeviceData(skill));

        // The changes below go two levels deep, to a buff inside a device's skill, so a clone that
        // copied only the outer lists would fail.
        UavData copy = uav.Clone();
        copy.devices[0].Skill.bufferDatas[0].value = 9;
        copy.devices[0].release();

        Assert.Equal(1, uav.devices[0].Skill.bufferDatas[0].value);
        Assert.Equal(0, uav.devices[0].m_currentUsageCounter);
        Assert.NotSame(uav.devices, copy.devices);
    }

    [Fact]
    public void A_refilled_uav_copy_equals_its_source_in_every_field_and_shares_nothing_with_it()
    {
        // One counter serves source and copy, so their number and text fields start out different
        // and a field that CopyFrom skips shows up.
        var seed = new Counter();
        UavData source = Filled<UavData>(seed);
        source.AddDeviceData(FilledDevice(seed, buffs: 2));
        source.AddDeviceData(FilledDevice(seed, buffs: 0));
        // the copy held another kind before: more devices, more buffs, other part bonuses
        UavData copy = Filled<UavData>(seed);
        // Three devices against two, and three buffs against two or none: CopyFrom must drop
        // surplus entries as well as overwrite the ones it reuses.
        for (int i = 0; i < 3; i++) copy.AddDeviceData(FilledDevice(seed, buffs: 3));

        copy.CopyFrom(source);

        // This compares value and string fields only. Lists and nested objects are walked by hand
        // below, where each must be a separate object with equal content.
        AssertSameFields(source, copy);
        Assert.Equal(source.devices.Count, copy.devices.Count);
        for (int i = 0; i < source.devices.Count; i++)
        {
            DeviceData from = source.devices[i], to = copy.devices[i];
            Assert.NotSame(from, to);
            AssertSameFields(from, to);
            Assert.NotSame(from.Skill, to.Skill);
            AssertSameFields(from.Skill, to.Skill);
            Assert.NotSame(from.Skill.partStrengthen, to.Skill.partStrengthen);
            Assert.Equal(from.Skill.partStrengthen, to.Skill.partStrengthen);
            Assert.Equal(from.Skill.bufferDatas.Count, to.Skill.bufferDatas.Count);
            for (int b = 0; b < from.Skill.bufferDatas.Count; b++)
            {
                Assert.NotSame(from.Skill.bufferDatas[b], to.Skill.bufferDatas[b]);
                AssertSameFields(from.Skill.bufferDatas[b], to.Skill.bufferDatas[b]);
            }
        }
    }

    /// <summary>
    /// Number fields hold at least 1 before Clear, so one that Clear forgets keeps its filled
    /// number and differs from the new block.
    /// </summary>
    [Fact]
    public void A_cleared_property_block_is_a_new_one_again()
    {
        BufferProperties sums = Filled(new Counter(), new BufferProperties());
        sums.Clear();
        AssertSameFields(new BufferProperties(), sums);
    }

    /// <summary>
    /// A class and not an int, so that the nested Filled calls advance the same number.
    /// </summary>
    private sealed class Counter
    {
        public int next;
    }

    private static DeviceData FilledDevice(Counter seed, int buffs)
    {
        SkillData skill = Filled<SkillData>(seed);
        for (int i = 0; i < buffs; i++) skill.AddBufferData(Filled<BufferData>(seed));
        // Arguments are evaluated left to right, so key and value are the same new number.
        skill.AddPartStrengthen(++seed.next, seed.next);
        // The constructed device keeps its link to the skill; only its plain fields are
        // overwritten.
        return Filled(seed, new DeviceData(skill));
    }

    /// <summary>
    /// Makes the object without running its constructor or field initialisers, so its collections
    /// are null until the fresh pass creates them.
    /// </summary>
    private static T Filled<T>(Counter seed) where T : class =>
        Filled(seed, (T)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(T)), fresh: true);

    // every plain field gets a value of its own; a fresh object also gets its empty collections
    private static T Filled<T>(Counter seed, T record, bool fresh = false) where T : class
    {
        foreach (System.Reflection.FieldInfo field in PlainFields(typeof(T)))
        {
            int n = ++seed.next;
            Type type = field.FieldType;
            // ChangeType covers the primitive number types. A field of a struct type with no
            // conversion from int would make it throw and needs a branch of its own.
            object value = type == typeof(string) ? "s" + n : type == typeof(bool) ? n % 2 == 0 : type.IsEnum ? Enum.ToObject(type, n) : Convert.ChangeType(n, type);
            field.SetValue(record, value);
        }
        if (!fresh) return record;
        // Needs a parameterless constructor on each generic reference type found here, as List and
        // Dictionary have.
        foreach (System.Reflection.FieldInfo field in Fields(typeof(T)).Where(f => !IsPlain(f.FieldType) && f.FieldType.IsGenericType))
            field.SetValue(record, Activator.CreateInstance(field.FieldType));
        return record;
    }

    private static void AssertSameFields<T>(T expected, T actual)
    {
        foreach (System.Reflection.FieldInfo field in PlainFields(typeof(T)))
            Assert.True(Equals(field.GetValue(expected), field.GetValue(actual)), $"{typeof(T).Name}.{field.Name}");
    }

    /// <summary>
    /// Non-public fields include the backing fields of auto-properties. Private fields of a base
    /// class are not returned by GetFields.
    /// </summary>
    private static IEnumerable<System.Reflection.FieldInfo> Fields(Type type) =>
        type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);

    private static IEnumerable<System.Reflection.FieldInfo> PlainFields(Type type) => Fields(type).Where(f => IsPlain(f.FieldType));

    private static bool IsPlain(Type type) => type.IsValueType || type == typeof(string);

    /// <summary>
    /// With the counter at 100, the first device gets 101 and the second keeps its own 7. Drones
    /// are sorted by template before they are stamped: 2 keeps index 55, then 9 gets 102 and its
    /// device 103. A drone's device takes its hit rate from the drone, 0.1, but its critMax from
    /// the ship, 50.
    /// </summary>
    [Fact]
    public void SetRuntimes_stamps_devices_and_drones_in_template_order()
    {
        GameProxy.Instance.SetIncreaseIndex(100);
        var ship = new SpaceshipData { accuracy = 0.3f, critMax = 50 };
        ship.AddDeviceData(new DeviceData(new SkillData()));
        ship.AddDeviceData(new DeviceData(new SkillData { uniqueId = 7 }));
        var later = new UavData { templateId = 9, accuracy = 0.1f };
        later.AddDeviceData(new DeviceData(new SkillData()));
        ship.AddUavData(later);
        ship.AddUavData(new UavData { templateId = 2, index = 55 });

        ship.SetRuntimes(3, 42, 1, "Client");

        Assert.Equal((3, 42L, 1, "Client"), (ship.index, ship.playerId, ship.playerCamp, ship.objectTag));
        Assert.Equal(new long[] { 101, 7 }, ship.devices.Select(d => d.Skill.uniqueId));
        Assert.All(ship.devices, d => Assert.Equal((42L, 50f, 0.3f), (d.Skill.playerId, d.Skill.critMax, d.Skill.extraHitRate)));
        Assert.Equal(new[] { 2, 9 }, ship.uavs.Select(u => u.templateId));
        Assert.Equal(new[] { 55, 102 }, ship.uavs.Select(u => u.index));
        Assert.Equal((103L, 0.1f, 50f), (later.devices[0].Skill.uniqueId, later.devices[0].Skill.extraHitRate, later.devices[0].Skill.critMax));
        GameProxy.Instance.SetIncreaseIndex(0);
    }
}

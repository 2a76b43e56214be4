/*
 * Checks how a ship passes on its orders, aims and fires its tactics, and looks up buffs and
 * skills by number. Most tests build a record with ShipRig, add it to a battle double and call the
 * ship directly, while the offline test drives a whole GameManager session. AimingBattle writes
 * the ship's requests into one list, so their order and, for a release, their frame can be
 * compared as text. A ShipScope is opened before any ship is built and steps the frames. Tests
 * that replace the static TalentController.s_battle put the former value back in a finally block.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Client.Tests.Battle.Units.Captain;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Units;

public class ShipTacticTests
{
    /// <summary>A battle that takes aimed tactics the way the facade does: showing a line tactic marks the ship.</summary>
    private sealed class AimingBattle : StandaloneBattleView, IShipBattle, ITacticBattle
    {
        public readonly List<string> calls = new();

        // kept off the armies: the tests set the targets themselves
        public override Core Add(SpaceshipData data, Vector3 position, float yaw = 0f) => ShipRig.Build(data, this, position, yaw);

        public override bool IsNetwork() => false;
        /// <summary>
        /// Left empty so that a ship flagged dead stays in place and can still be given orders by
        /// the test.
        /// </summary>
        public override void CheckSpaceshipDead(Core ship) { }

        public void HintSkill(bool show, Core ship, DeviceData device)
        {
            calls.Add(show ? "show" : "hide");
            // A tactic without a lock time is recorded in the list but leaves the marker alone.
            // MainGun has a lock of 1 s, so showing its hint sets IsMarking and hiding it clears
            // the flag again.
            if (Core.GetTacticSkillLockTime(device.Skill) > 0f) ship.IsMarking = show;
        }

        /// <summary>
        /// The frame number goes into the entry, which lets a test pin the exact frame of the
        /// release and not just its place after the hint calls.
        /// </summary>
        public void ReleaseSkill(Core ship, DeviceData device) => calls.Add("release@" + Time.frameCount);

        public void AsyncAi(Core ship, int id) => calls.Add("ai" + id);
        public void SwtichAIType(Core ship, int type) => calls.Add("type" + type);
        public void SwtichEngine(Core ship) => calls.Add("engine");
        public void SwtichSelfDiscipline(Core ship) => calls.Add("discipline");
        public void TriggerRetreat(Core ship) => calls.Add("retreat");
    }

    [Theory]
    [InlineData(false, false, "ai5,type2,engine,retreat")]
    [InlineData(false, true, "ai5,type2,engine,discipline,retreat")]
    [InlineData(true, true, "ai5,retreat")]
    public void A_ship_passes_its_orders_on_while_it_lives_and_self_discipline_only_with_a_captain(bool dead, bool captain, string expected)
    {
        using var statics = new ShipScope();
        var battle = new AimingBattle();
        SpaceshipData record = ShipRig.Record(1);
        if (captain) record.captain = new CaptainData();
        Core ship = battle.Add(record, Vector3.zero);
        // Death is flagged after the ship is built and before the first order. The dead row also
        // has a captain, so the missing "discipline" there comes from death and not from an empty
        // captain seat. The AI request and the retreat still get through: "ai5,retreat".
        ship.m_isDead = dead;
        ship.AsyncAi(5);
        ship.SwtichAIType(2);
        ship.SwtichEngine();
        ship.SwtichSelfDiscipline();
        ship.Retreat();
        // Joining the calls checks their order along with their presence, and an extra call would
        // fail the row too.
        Assert.Equal(expected, string.Join(",", battle.calls));
    }

    /// <summary>A main gun fired along a line: locks the ship for ignition 0.2 + connect 0.3, at least 1 s.</summary>
    private static DeviceData MainGun(int energyCost = 30) => new(new SkillData
    {
        templateId = 700,
        skillNumb = 3,
        energyCost = energyCost,
        m_skillType = SkillType.Bullet,
        m_deviceType = DeviceType.Tactical,
        m_tacticalLaunchType = TacticalLaunchType.Line,
        missileIgnitionTime = 0.2f,
        connectTime = 0.3f,
    });

    /// <summary>
    /// The aiming ship at the origin facing +z with its target at the given bearing; the release comes that many
    /// frames after the start. Off the bow, nine steps of 0.1 s (the start's own and eight frames) bring the 1 s
    /// lock down to 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 50, 0)]
    [InlineData(15f, 50, 0)]
    [InlineData(90f, 50, 8)]
    [InlineData(180f, 50, 8)]
    [InlineData(90f, 10, 0)]
    public void The_ai_fires_an_aimed_tactic_once_the_target_is_ahead_the_lock_is_nearly_spent_or_the_energy_short(float bearing, int energy, int releaseFrame)
    {
        using var statics = new ShipScope();
        var battle = new AimingBattle();
        SpaceshipData record = ShipRig.Record(1);
        // With 10 energy against the gun's cost of 30 the ship can't pay, and that row expects the
        // release on the starting frame although the target lies abeam at 90 degrees. The rows
        // with 50 can pay, so there the bearing decides.
        record.m_curEnergy = energy;
        DeviceData gun = MainGun();
        record.AddDeviceData(gun);
        Core ship = battle.Add(record, Vector3.zero);
        // Turning a fixed vector keeps the distance at 300 for all bearings: 0 gives (0, 0, 300)
        // and 180 gives (0, 0, -300). The angle off the bow is therefore what separates the rows
        // with equal energy.
        Vector3 at = Quaternion.Euler(0f, bearing, 0f) * new Vector3(0f, 0f, 300f);
        Core target = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), at);
        ship.SetTarget(target);
        statics.Frames(1);

        // Read after the setup frame and right before the order, so a releaseFrame of 0 means the
        // same frame as the call itself.
        int start = Time.frameCount;
        ship.IntellectReleaseSkill(gun);
        statics.FramesUntil(() => battle.calls.Count == 3, 50);
        // The hint has to come down before the release is requested. For the 90 degree row with
        // full payment the last entry is "release@" plus start + 8.
        Assert.Equal(new[] { "show", "hide", "release@" + (start + releaseFrame) }, battle.calls);
        Assert.False(ship.IsMarking);
    }

    /// <summary>A ship with the main gun and no target that has just begun aiming it.</summary>
    private static (AimingBattle battle, Core ship, DeviceData gun) StartAiming(ShipScope statics)
    {
        // No target is set, so the ship has nothing ahead of it that would end the aiming early.
        // Callers get the ship back in the frame where aiming began, with "show" already in the
        // list, and may interfere before the lock runs down.
        var battle = new AimingBattle();
        SpaceshipData record = ShipRig.Record(1);
        DeviceData gun = MainGun();
        record.AddDeviceData(gun);
        Core ship = battle.Add(record, Vector3.zero);
        statics.Frames(1);
        ship.IntellectReleaseSkill(gun);
        return (battle, ship, gun);
    }

    [Fact]
    public void An_aimed_tactic_whose_device_stops_being_usable_ends_unreleased_and_takes_its_hint_down()
    {
        using var statics = new ShipScope();
        (AimingBattle battle, Core ship, DeviceData gun) = StartAiming(statics);
        statics.Frames(2);
        // The cooldown begins after two frames, well before the eighth frame on which the lock
        // would be nearly spent. Its 5 s outlast the 20 frames of 0.1 s that follow, so the device
        // stays unusable for the whole wait.
        gun.resetCoolDown(5f);
        statics.Frames(20);
        // The aiming routine withdraws its own hint when it gives up, which is why "hide" appears
        // without a release after it.
        Assert.Equal(new[] { "show", "hide" }, battle.calls);
        Assert.False(ship.IsMarking);
    }

    [Fact]
    public void An_aimed_tactic_whose_hint_was_taken_down_elsewhere_ends_unreleased()
    {
        using var statics = new ShipScope();
        (AimingBattle battle, Core ship, _) = StartAiming(statics);
        // The flag is cleared directly and not through HintSkill, so the test adds no "hide" of
        // its own. The list must then still hold "show" alone: the ship neither fires nor hides a
        // hint that is already down.
        ship.IsMarking = false;
        statics.Frames(20);
        Assert.Equal(new[] { "show" }, battle.calls);
    }

    [Theory]
    [InlineData(41, BuffAction.Normal, 41)]
    [InlineData(42, BuffAction.Tactic, 42)]
    [InlineData(43, BuffAction.Normal, 0)]
    [InlineData(41, BuffAction.Talent, 0)]
    [InlineData(41, BuffAction.Rage, 0)]
    [InlineData(41, BuffAction.None, 0)]
    public void A_buff_named_by_the_server_is_found_in_the_source_its_action_names(int buffId, BuffAction action, int found)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SkillData gun = ShipRig.Gun();
        // Buff 41 sits on the common gun and buff 42 on the tactical device. Normal must search
        // the first and Tactic the second; 43 is on neither, and 41 asked for under Talent, Rage
        // or None must not be picked up from the gun.
        gun.AddBufferData(new BufferData(BufferType.ResetCD) { id = 41 });
        DeviceData tactic = MainGun();
        tactic.Skill.AddBufferData(new BufferData(BufferType.ResetCD) { id = 42 });
        SpaceshipData record = ShipRig.Record(1, 1000, gun);
        record.AddDeviceData(tactic);
        Core ship = battle.Add(record, Vector3.zero);
        // A missing buff comes back as null, which is turned into 0 here so that the rows can
        // write "not found" as a plain number.
        Assert.Equal(found, ship.GetBuffData(buffId, action)?.id ?? 0);
    }

    [Theory]
    [InlineData(901, "ship")]
    [InlineData(555, "drone")]
    [InlineData(777, "none")]
    public void A_skill_is_found_by_template_on_the_ship_first_then_on_its_flying_drones(int templateId, string where)
    {
        using var statics = new ShipScope();
        var battle = new DroneBattle();
        UavData kind = DroneRig.Kind(7);
        // Template 555 exists on the drone's own device list and 901 on the ship's, while 777 is
        // on neither, so each row can be answered from one place at most.
        kind.AddDeviceData(new DeviceData(ShipRig.Gun(555)));
        SpaceshipData record = DroneRig.Carrier(1, kind);
        record.AddDeviceData(new DeviceData(ShipRig.Gun(901)));
        Core ship = battle.Add(record, Vector3.zero);
        // The drone has to be in flight before the lookup, because the search goes through
        // launched drones and not through the kinds in the carrier's record.
        ship.m_droneController.Release(7);
        // Guards the indexing of m_uavCores below: a launch that failed would show up here and not
        // as a range error.
        Assert.Equal(1, ship.m_droneController.GetUAVCount());

        SkillData? found = ship.GetSkillDataByTemplateId(templateId);
        SkillData? expected = where switch
        {
            "ship" => ship.Data.m_deviceList[0].Skill,
            "drone" => ship.m_droneController.m_uavCores[0].Data.m_deviceList[0].Skill,
            _ => null,
        };
        // Compares references, so the lookup must return the very skill object held by the device,
        // not an equal copy. For 777 both sides are null.
        Assert.Same(expected, found);
    }

    [Fact]
    public void A_talent_buff_named_by_the_server_is_found_in_the_captain_talent()
    {
        using var statics = new ShipScope();
        // The battle used by talents is static and would leak into other tests, so the former
        // value, which may be null, is kept and restored even when an assertion throws.
        ITalentBattle? before = TalentController.s_battle;
        TalentController.s_battle = new Client.Tests.Battle.Skills.TalentBattle();
        try
        {
            Core ship = new StandaloneBattle().Add(TalentRecord(), Vector3.zero);
            Assert.Equal(61, ship.GetBuffData(61, BuffAction.Talent)?.id);
            // The first miss has the right source with an unknown id, the second the right id with
            // the wrong source. Both must give null, so a talent's buff can't be reached through
            // Normal.
            Assert.Null(ship.GetBuffData(62, BuffAction.Talent));
            Assert.Null(ship.GetBuffData(61, BuffAction.Normal));
        }
        finally
        {
            TalentController.s_battle = before;
        }
    }

    [Fact]
    public void A_pooled_body_built_again_as_a_ship_without_a_talent_keeps_nothing_of_the_last_ones()
    {
        using var statics = new ShipScope();
        ITalentBattle? before = TalentController.s_battle;
        TalentController.s_battle = new Client.Tests.Battle.Skills.TalentBattle();
        try
        {
            SpaceshipData record = TalentRecord();
            var battle = new StandaloneBattle();
            Core ship = battle.Add(record, Vector3.zero);
            // Run before the rebuild so that the body has been through the captain's validation;
            // the later checks of m_isValide would mean little on an untouched ship.
            ship.ValideCaptain();

            // Builds the same Core a second time, as happens when a body is taken from a pool, now
            // from a record without a captain.
            ship.Build(battle, ShipRig.Record(2), string.Empty, new Vector3(2000f, 100f, 2000f));
            // The Talent object itself outlives the rebuild; its content must be gone, otherwise
            // buff 61 would still be found for a ship that has no talent.
            Assert.Null(ship.Talent!.m_talent);
            Assert.False(ship.Talent.m_isValide);
            Assert.Null(ship.GetBuffData(61, BuffAction.Talent));
            // Going back to the first record brings its talent back, yet the flag must start out
            // false, so validation from the earlier life isn't carried over.
            ship.Build(battle, record, string.Empty, new Vector3(2000f, 100f, 2000f));
            Assert.False(ship.Talent.m_isValide);
        }
        finally
        {
            TalentController.s_battle = before;
        }
    }

    [Fact]
    public void A_shot_sets_off_the_release_trait_once_and_the_trait_copy_sets_off_nothing()
    {
        using var statics = new ShipScope();
        var battle = new CaptainBattle();
        SkillData gun = ShipRig.Gun(901);
        SpaceshipData record = CaptainRig.Captained(1, CaptainRig.Trait(7, CaptainRig.Row(13, 5, "0", p1: 55)));
        record.AddDeviceData(new DeviceData(gun) { name = "炮", feature = "x55y" });
        record.index = 1;
        Core ship = battle.Add(record, Vector3.zero);
        SpaceshipData foe = ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry);
        foe.index = 2;
        Core target = battle.Add(foe, new Vector3(0f, 0f, 100f));
        // The cast relies on this battle creating its shells through an InstantShellFactory, whose
        // counter is read at the end.
        var factory = (InstantShellFactory)battle.SkillFactory!;

        ILiveSkill? shot = ship.ReleaseSkill(ship.Device.CommonDeviceCores[0], ship.CacheTransform, target, null, 1f);
        Assert.NotNull(shot);
        // One report for one shot. If the trait's copy counted as a shot of its own, it would set
        // the trait off again and add further reports.
        Assert.Single(battle.reports);
        // The parameter is built from three parts: the gun's template id 901, the 2 that was set
        // as the target's index, and the skill's unique id.
        Assert.Equal("901_2_" + gun.uniqueId, battle.reports[0].param);
        // Two shells were made, the shot itself and the one copy from the trait.
        Assert.Equal(2, factory.Created);
    }

    [Fact]
    public void A_confused_ship_shoots_for_everyone_but_its_traits_keep_its_own_side()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        var factory = (InstantShellFactory)battle.SkillFactory!;
        Core ship = battle.Add(ShipRig.Record(1, 1000, ShipRig.Gun()), Vector3.zero);
        // Set after the build and left on for both releases, so the differing tags below come from
        // the way of releasing and not from a change in the ship.
        ship.Properties.isConfusion = true;
        DeviceData device = ship.Device.CommonDeviceCores[0];

        // LastTag holds the latest shell's tag, so it has to be read after this release and before
        // the next. A device shot of a confused ship is tagged Obstacle.
        ship.ReleaseSkill(device, ship.CacheTransform, null);
        Assert.Equal(TagUtility.Obstacle, factory.LastTag);
        // The same skill goes through the overload that takes a name, here with "Clone-" in front
        // of the device's name, and keeps the ship's own Client tag.
        ship.ReleaseSkill("Clone-" + device.name, device.Skill, ship.CacheTransform, null, null);
        Assert.Equal(TagUtility.Client, factory.LastTag);
    }

    [Fact]
    public void In_an_offline_battle_the_aimed_tactic_goes_through_the_facade_and_is_fired_at_once()
    {
        using var statics = new ShipScope();
        // Static hook, set before the session is started below. The random generator is seeded
        // next to keep the run repeatable.
        GameProxy.ProcesserFactory = new OfflineShotFactory();
        Random.InitState(3);
        SpaceshipData record = ShipRig.Record(1, 5000);
        DeviceData gun = MainGun();
        gun.name = "主炮";
        record.AddDeviceData(gun);
        var shells = new InstantShellFactory((_, _, _) => false);
        GameManager session = new BattleBuilder()
            .Own(record)
            .With(c => c.CreateWavePve().AddSpaceship(ShipRig.Record(20, 5000)))
            .Start(skills: shells);
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        Core ship = session.GetPlayerArmy().Single();
        Core foe = session.GetEnemyArmy().Single();
        // Deployment has placed the ships somewhere of its own, so both are moved: the foe lies
        // straight ahead at 300, which is the bearing at which an aimed tactic needs no waiting.
        ship.transform.position = Vector3.zero;
        ship.transform.rotation = Quaternion.identity;
        foe.transform.position = new Vector3(0f, 0f, 300f);
        ship.SetTarget(foe);
        DeviceData device = ship.Device.TacticDeviceCores.Single();

        ship.IntellectReleaseSkill(device);
        // No frame runs between the order and these checks, so all effects must be complete when
        // the call returns. Of the gun's three charges two remain, and its cost of 30 takes the
        // energy from 100 to 70.
        Assert.Equal(2, device.surplus);
        Assert.Equal(1, shells.Created);
        Assert.Equal(70, ship.Data.m_curEnergy);
        Assert.True(ship.IsInState(ShipStatus.Lock));
        Assert.False(ship.IsMarking);
        Assert.False(ship.IsOperatingSkill);
        Object.DestroyImmediate(session.gameObject);
    }

    // a ship whose captain's talent gives buff 61 at the fight's start
    private static SpaceshipData TalentRecord()
    {
        var talent = new TalentData { talentId = 100, name = "天赋" };
        // The text before the underscore in actionParam is the buff's id, so "61_1" is what makes
        // the lookup of 61 succeed.
        talent.AddTAD(new TAData { occasion = 1, occasionParam = "0", action = "1", actionParam = "61_1", targetType = "1", targetNum = "1", rate = 1f });
        SpaceshipData record = ShipRig.Record(1);
        record.captain = new CaptainData { m_data = talent };
        return record;
    }
}

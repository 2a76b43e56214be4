/*
 * Checks how ships in a simulated battle find targets and use their weapons: radar scans, gun
 * mounts, device loading and firing, and the release point of tactics. A test opens a ShipScope
 * first and holds it to the end, builds a battle, puts ships in it, and then either steps frames
 * through the scope or calls the radar or device directly. Tests of automatic fire switch the ship
 * to the AI state before stepping frames. Tests that take a device by hand load it over some
 * frames, alert the ship and ask the device system for it. The tactic tests use their own two
 * helpers and read the release object, aim point and part that come back.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class EquipmentTests
{
    [Fact]
    public void The_radar_scans_every_half_second_from_a_phase_fixed_by_the_ship_id()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(7, 1000, ShipRig.Gun()), Vector3.zero);
        // The expected value comes from a new generator seeded with the ship id, 7, so it matches
        // only if the radar's timer uses the first draw of that sequence, scaled by 0.5. Ships
        // with different ids can thus start at different points of the scan cycle.
        float phase = 0.5f * new LCG(7).next(-100, 100);
        Assert.Equal(phase, ship.Radar.m_timer);
        Assert.InRange(phase, -0.5f, 0.5f);

        var mount = ship.GetComponentInChildren<WeaponController>()!;
        // The mount has its own first draw from the same seed, taken without bounds, so an extra
        // draw before it in either place would break the match.
        Assert.Equal(0.5f * new LCG(7).next(), mount.m_curIntervalTimer);
    }

    [Fact]
    public void The_radar_lists_at_most_eight_enemies_in_range_in_its_bubble_order_and_never_itself_among_friends()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1, 1000, ShipRig.Gun()), Vector3.zero);
        // Ids 10 to 18 stand 20 apart, from 100 to 260 ahead, so the order by distance is the
        // order by id until the lower health of id 14 disturbs it.
        for (int i = 0; i < 9; i++)
        {
            Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(10 + i), TagUtility.Rivalry), new Vector3(0f, 0f, 100f + 20f * i));
            if (i == 4) enemy.m_hpPercent = 0.5f;
        }
        battle.Add(ShipRig.Tagged(ShipRig.Record(30), TagUtility.Rivalry), new Vector3(0f, 0f, 900f));
        for (int i = 0; i < 6; i++) battle.Add(ShipRig.Record(40 + i), new Vector3(50f + 10f * i, 0f, -50f));

        ship.Radar.ImmediatelyScan();
        var enemies = ship.Radar.GetEnemySpaceShips();
        Assert.Equal(8, enemies.Count);
        // Id 18 is the farthest of the nine, at 260, and is the one that the limit of eight leaves
        // out.
        Assert.DoesNotContain(enemies, e => e.iObject!.Data.uniqueId == 18);
        // the weaker ship moves forward until a nearer one swaps it back by distance
        Assert.Equal(new long[] { 10, 11, 12, 14, 13, 15, 16, 17 }, enemies.Select(e => e.iObject!.Data.uniqueId));
        Assert.Equal(100f, enemies[0].iDistance, 3);
        Assert.Equal(Vector3.forward, enemies[0].iDirection);

        var friends = ship.Radar.GetOwnSpaceShips();
        // Six friends were added, so four shows a separate, smaller limit for the friend list.
        Assert.Equal(4, friends.Count);
        Assert.DoesNotContain(friends, f => f.iObject == ship);
    }

    /// <summary>
    /// The cases sit just beside the radius of 500. An offset of 300 and 400 gives exactly 500, so
    /// -399.99 falls just inside and 400.01 just outside. The last case is about 943 away when
    /// height counts, yet it must be listed because its horizontal distance is 499.99.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 499.99f, true)]
    [InlineData(0f, 0f, 500f, false)]
    [InlineData(0f, 0f, 500.2f, false)]
    [InlineData(0f, 0f, 900f, false)]
    [InlineData(300f, 0f, -399.99f, true)]
    [InlineData(300f, 0f, 400.01f, false)]
    // height plays no part
    [InlineData(0f, 800f, 499.99f, true)]
    public void The_radar_lists_an_enemy_strictly_inside_its_radius_by_horizontal_distance(float x, float y, float z, bool listed)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1, 1000, ShipRig.Gun()), Vector3.zero);
        Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(x, y, z));
        // The radius is overwritten before the scan, so the result does not depend on the value
        // the ship was built with.
        ship.Radar.m_radarRadius = 500f;
        ship.Radar.ImmediatelyScan();
        Assert.Equal(listed, ship.Radar.GetEnemySpaceShips().Any(e => e.iObject == enemy));
    }

    /// <summary>
    /// WeaponX ends in no digit and must give the same part and facing as digit 0, so a badly named
    /// mount still works as a forward core mount.
    /// </summary>
    [Theory]
    [InlineData("Weapon0", SpaceshipPart.Core, WeaponDir.Forward)]
    [InlineData("Weapon1", SpaceshipPart.Bow, WeaponDir.Forward)]
    [InlineData("Weapon2", SpaceshipPart.Poop, WeaponDir.Back)]
    [InlineData("Weapon3", SpaceshipPart.LeftWing, WeaponDir.Left)]
    [InlineData("Weapon4", SpaceshipPart.RightWing, WeaponDir.Right)]
    [InlineData("WeaponX", SpaceshipPart.Core, WeaponDir.Forward)]
    public void A_mount_takes_its_part_and_facing_from_the_last_digit_of_its_name(string name, SpaceshipPart part, WeaponDir dir)
    {
        using var statics = new ShipScope();
        // The object gets its name before the component is added, so the name is already there
        // when the mount is created.
        WeaponController mount = new GameObject(name).AddComponent<WeaponController>();
        Assert.Equal(part, mount.Part);
        Assert.Equal(dir, mount.m_weaponDir);
    }

    [Fact]
    public void A_refused_shot_puts_the_charge_back_and_the_device_waits_loaded()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle { refuseShots = true };
        SkillData gun = ShipRig.Gun();
        gun.skillNumb = 3;
        Core ship = battle.Add(ShipRig.Record(1, 1000, gun), Vector3.zero);
        battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 200f));
        ship.ChangeState(ShipStatus.AI);
        statics.Frames(60);
        DeviceData device = ship.Device.CommonDeviceCores[0];
        // All three charges are still there after 60 frames of refused attempts, so a refusal must
        // not cost a charge or take the device out of the loaded list.
        Assert.Equal(3, device.surplus);
        Assert.Contains(device, ship.Device.m_comProducedDeviceCores);
        Assert.Equal(0, battle.shots);

        battle.refuseShots = false;
        // Two frames are enough because the device is still loaded; if a refusal sent it back to
        // loading, the shot would come later. One accepted shot takes the charges from 3 to 2.
        statics.Frames(2);
        Assert.Equal(1, battle.shots);
        Assert.Equal(2, device.surplus);
    }

    [Fact]
    public void Guns_fire_their_loaded_devices_through_the_battle_and_hit_the_enemy()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1, 1000, ShipRig.Gun(), ShipRig.Gun(901)), Vector3.zero);
        Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 200f));
        ship.ChangeState(ShipStatus.AI);
        statics.Frames(50);
        Assert.True(battle.shots >= 4);
        Assert.True(enemy.Data.m_curHp < 1000);
        Assert.Equal(battle.shots, ship.Data.attackCount);
        Assert.Same(enemy, ship.LastAttackedTarget);
        // One ship has fired at least four shots, so this counts distinct attackers and not hits.
        Assert.Equal(1, enemy.OnBeAttackByHowMuchSpaceship());
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_cool_time_flag_decides_which_channel_of_a_gun_may_take_a_device(float isCoolTime, bool mainChannel)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SkillData gun = ShipRig.Gun();
        gun.isCoolTime = isCoolTime;
        Core ship = battle.Add(ShipRig.Record(1, 1000, gun), Vector3.zero);
        Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 200f));
        // These frames give the gun time to load. The ship is not put in the AI state here, and
        // the test takes the device itself.
        statics.Frames(15);
        ship.ImmediatelyAlert();
        var mount = ship.GetComponentInChildren<WeaponController>()!;
        // The device queries take a bit mask of skill types, one bit for each type, so one query
        // can allow several types.
        int bullets = 1 << (int)SkillType.Bullet;
        // The wrong channel is asked first and must return null without using up the device, or
        // the right channel would find nothing on the next line.
        Assert.Null(mainChannel ? ship.Device.GetSkillWithoutMuzzleCD(mount, bullets, out _) : ship.Device.GetSkill(mount, bullets, out _));
        DeviceData? taken = mainChannel ? ship.Device.GetSkill(mount, bullets, out BaseCore? target) : ship.Device.GetSkillWithoutMuzzleCD(mount, bullets, out target);
        Assert.NotNull(taken);
        Assert.Same(enemy, target);
    }

    [Fact]
    public void A_second_channel_finds_its_device_among_devices_that_wait_for_the_cool_time()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SkillData waits = ShipRig.Gun(), free = ShipRig.Gun(901);
        waits.isCoolTime = 1f;
        free.isCoolTime = 0f;
        Core ship = battle.Add(ShipRig.Record(1, 1000, waits, free), Vector3.zero);
        battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 200f));
        statics.Frames(15);
        ship.ImmediatelyAlert();
        var mount = ship.GetComponentInChildren<WeaponController>()!;
        int bullets = 1 << (int)SkillType.Bullet;
        // The waiting device is listed first in the ship's record, so the search must pass over it
        // and go on instead of stopping at the first loaded device.
        Assert.Same(free, ship.Device.GetSkillWithoutMuzzleCD(mount, bullets, out _)?.Skill);
        // The free device has been handed out, and the one that is left belongs to the other
        // channel, so a second request gets null.
        Assert.Null(ship.Device.GetSkillWithoutMuzzleCD(mount, bullets, out _));
    }

    /// <summary>A networked battle's shot requests: each is taken, its confirmation still to come.</summary>
    private sealed class UnconfirmedShots : StandaloneBattleView, IShipBattle
    {
        public readonly List<(int muzzle, int frame)> requests = new();

        public override bool IsNetwork() => true;
        /// <summary>
        /// Left empty so that this battle does nothing when a ship is checked for death.
        /// </summary>
        public override void CheckSpaceshipDead(Core ship) { }

        /// <summary>
        /// This hides the base method instead of overriding it. Naming IShipBattle again on the
        /// class is what makes calls through the interface land here; without it they would reach
        /// the base version. Returning true accepts the shot, and nothing here confirms it or
        /// applies a hit.
        /// </summary>
        public new bool MuzzleFire(Core ship, Muzzle muzzle, DeviceData dc, BaseCore target)
        {
            requests.Add((muzzle.MuzzleTag, Time.frameCount));
            return true;
        }
    }

    [Fact]
    public void A_gun_whose_second_channel_fired_waits_the_shots_cool_time_before_it_fires_another_device()
    {
        using var statics = new ShipScope();
        var battle = new UnconfirmedShots();
        // three devices for the second channel alone, loaded together; each shot's cool time is 2 s
        SkillData[] guns = [ShipRig.Gun(901), ShipRig.Gun(902), ShipRig.Gun(903)];
        foreach (SkillData gun in guns)
        {
            // A flag of 0 keeps these devices to the second channel, so the main channel cannot
            // fire one and blur the count.
            gun.isCoolTime = 0f;
            gun.coolTime = 2f;
            gun.coolDown = 5f;
        }
        Core ship = battle.Add(ShipRig.Record(1, 1000, guns), Vector3.zero);
        battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 200f));
        ship.ChangeState(ShipStatus.AI);
        // The run must be long enough for the third shot, while the exact count below also demands
        // that no fourth request comes in that time. Changing coolDown or this duration can upset
        // either.
        statics.RunFor(8.5f);

        Assert.NotEmpty(battle.requests);
        int first = battle.requests[0].frame;
        // the mount's two guns take one device each; the third waits until a gun's 0.5 s and the shot's 2 s have run out
        var early = battle.requests.Where(r => r.frame < first + 15).ToList();
        Assert.Equal(2, early.Count);
        Assert.Equal(new[] { 1, 2 }, early.Select(r => r.muzzle).Order());
        Assert.Equal(3, battle.requests.Count);
        // The gun's 0.5 s and the shot's 2 s add up to 2.5 s, which at about 0.1 s a frame is 25
        // frames, with two more allowed for rounding to whole frames.
        Assert.InRange(battle.requests[2].frame - first, 25, 27);
    }

    [Fact]
    public void Without_common_devices_the_stack_percent_is_zero_and_nothing_loads()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        statics.Frames(20);
        // With no devices the percent and the maximum range must come back as zero instead of
        // failing on an empty set.
        Assert.Equal(0, ship.Device.GetSkillStackPercent());
        Assert.Empty(ship.Device.m_comProducedDeviceCores);
        Assert.Equal(0f, ship.Device.GetCommonMaxWeaponRange());
    }

    [Fact]
    public void After_the_last_charge_the_common_ranges_shrink_to_the_remaining_devices()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SkillData once = ShipRig.Gun(range: 600);
        once.skillNumb = 1;
        Core ship = battle.Add(ShipRig.Record(1, 1000, once, ShipRig.Gun(901, range: 300)), Vector3.zero);
        // At 200 the enemy is within both guns' ranges, 600 and 300, so the single-charge gun can
        // spend its charge.
        battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 200f));
        Assert.Equal(600f, ship.Device.GetCommonMaxWeaponRange());
        ship.ChangeState(ShipStatus.AI);
        statics.Frames(50);
        // The range is worked out again once the 600 gun has no charge left; a value kept from the
        // start would still read 600.
        Assert.Equal(300f, ship.Device.GetCommonMaxWeaponRange());
    }

    [Fact]
    public void A_destroyed_bow_adds_three_seconds_to_the_bow_mount()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1, 1000, ShipRig.Gun()), Vector3.zero);
        var mount = ship.GetComponentInChildren<WeaponController>()!;
        Assert.Equal(0.5f, mount.Muzzles[0].m_coolTime);
        ship.Data.m_curHp = 0;
        // The health is written straight into the data, so the times are recalculated by hand
        // here. The mount then goes from 0.5 to 3.5.
        ship.Device.SetWeaponTimes(ship.Data);
        Assert.Equal(3.5f, mount.Muzzles[0].m_coolTime);
    }

    /// <summary>
    /// Builds a ship with just the named mounts, so a test decides which release points exist. The
    /// aim points expected below are measured from the origin, not from the vector passed to Build.
    /// </summary>
    private static Core TacticShip(StandaloneBattle battle, params string[] mounts)
    {
        SpaceshipData data = ShipRig.Record(1);
        data.objectTag = TagUtility.Client;
        data.radarArea = 1000f;
        Core ship = ShipRig.Model("tactic", mounts);
        ship.Build(battle, data, string.Empty, new Vector3(2000f, 100f, 2000f));
        return ship;
    }

    /// <summary>
    /// Makes a tactical device that belongs to no ship's own list, with a range of 300. The default
    /// energy cost of 10 is one these ships can pay, so only a test that raises it meets the energy
    /// refusal.
    /// </summary>
    private static DeviceData Tactic(TacticalLaunchType launch, int energy = 10)
    {
        SkillData skill = ShipRig.Gun();
        skill.m_deviceType = DeviceType.Tactical;
        skill.m_tacticalLaunchType = launch;
        skill.energyCost = energy;
        skill.maxShootRange = 300;
        return new DeviceData(skill);
    }

    [Fact]
    public void A_line_tactic_leaves_from_the_bow_mount_or_else_from_the_ship()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core plain = TacticShip(battle);
        Core? target = null;
        Assert.Same(plain.transform, plain.Device.GetReleaseObject(Tactic(TacticalLaunchType.Line), ref target, out _, out _, out int part));
        // Part -1 means that no mount was used and the ship's own transform is the release point.
        // With mounts, the tests here expect 0 for the bow, 1 for the left wing and 2 for the
        // right wing.
        Assert.Equal(-1, part);

        Core bowed = TacticShip(battle, "Weapon1");
        Transform? release = bowed.Device.GetReleaseObject(Tactic(TacticalLaunchType.Line), ref target, out _, out _, out part);
        Assert.Equal("Weapon1", release!.name);
        Assert.Equal(0, part);
    }

    [Fact]
    public void Without_energy_or_with_an_unknown_launch_kind_nothing_is_released_and_the_ship_says_why()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = TacticShip(battle);
        Core? target = null;
        Assert.Null(ship.Device.GetReleaseObject(Tactic(TacticalLaunchType.Line, energy: 500), ref target, out _, out _, out _));
        // C# lets any integer be cast to an enum, so 99 reaches the choice of launch kind and must
        // end in null instead of an exception.
        Assert.Null(ship.Device.GetReleaseObject(Tactic((TacticalLaunchType)99), ref target, out _, out _, out _));
        // The queue keeps the order of the two calls, so the energy message comes first.
        Assert.Equal(new[] { FightRuntimes.Tactic_NotEnoughEnergy, FightRuntimes.NotInRange }, ship.Msg.m_textQueue);
    }

    [Fact]
    public void A_specific_range_tactic_aims_at_the_target_pulled_in_to_its_range_from_the_wing_on_the_target_side()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = TacticShip(battle, "Weapon3", "Weapon4");
        Core? target = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(-500f, 0f, 0f));
        Transform? release = ship.Device.GetReleaseObject(Tactic(TacticalLaunchType.SpecificRange), ref target, out Vector3 point, out bool valide, out int part);
        Assert.Equal("Weapon3", release!.name);
        Assert.Equal(1, part);
        Assert.True(valide);
        // The target is 500 to the left and the range is 300, so the point keeps the direction and
        // is cut to 300. Its side also picks the left wing mount.
        Assert.Equal(new Vector3(-300f, 0f, 0f), point);

        // With no target the free variant aims straight ahead at full range, and a point on
        // neither side goes to the right wing mount.
        target = null;
        ship.Device.GetReleaseObject(Tactic(TacticalLaunchType.FreeSpecificRange), ref target, out point, out _, out part);
        Assert.Equal(new Vector3(0f, 0f, 300f), point);
        Assert.Equal(2, part);
    }

    [Fact]
    public void A_range_tactic_takes_the_first_enemy_in_range_when_its_target_is_too_far()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = TacticShip(battle, "Weapon4");
        Core far = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 800f));
        Core near = battle.Add(ShipRig.Tagged(ShipRig.Record(3), TagUtility.Rivalry), new Vector3(0f, 0f, 200f));
        // The scan is run by hand so that the radar list is filled before the release looks for
        // another target.
        ship.Radar.ImmediatelyScan();
        Core? target = far;
        Assert.NotNull(ship.Device.GetReleaseObject(Tactic(TacticalLaunchType.RangeNone), ref target, out _, out _, out int part));
        // The target is passed by reference and is replaced: the one at 800 is beyond the range of
        // 300, so the caller gets back the enemy at 200 even though it was added later.
        Assert.Same(near, target);
        Assert.Equal(2, part);
    }
}

/*
 * Runs drones through a simulated battle and checks how they live, choose targets, fire, take
 * damage and leave the field. Most tests open a ShipScope, let Launch build a battle with a
 * carrier and one released drone, arrange positions or data by hand, and then call the drone
 * directly or let the scope run frames of a tenth of a second. Outcomes are read from the counters
 * of the carrier's drone controller and from what the battle recorded, such as removed, shots,
 * buffReleasers and effectsBack.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Client.Tests.Battle.Units.Buffs;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Drones;

public class UAVCoreTests
{
    /// <summary>
    /// Puts the carrier at the origin and releases one drone without running a frame. Enemy i gets
    /// record id 10 + i and stands at (1500, 0, 200 * i); a test that needs one closer moves it
    /// afterwards.
    /// </summary>
    private static (DroneBattle battle, Core carrier, UAVCore drone) Launch(ShipScope scope, UavData kind, int enemies = 0)
    {
        var battle = new DroneBattle();
        Core carrier = battle.Add(DroneRig.Carrier(1, kind), Vector3.zero);
        carrier.m_switchController.produceDeviceSwitch = false;
        for (int i = 0; i < enemies; i++)
            battle.Add(ShipRig.Tagged(ShipRig.Record(10 + i), TagUtility.Rivalry), new Vector3(1500f, 0f, 200f * i), 180f);
        carrier.m_droneController.Release(kind.index);
        // Single throws unless the release has already put exactly one drone in the controller.
        return (battle, carrier, carrier.m_droneController.GetUAVs().Single());
    }

    [Fact]
    public void A_drone_whose_life_runs_out_far_away_flies_home_and_is_recycled_within_three_seconds()
    {
        using var scope = new ShipScope();
        var (battle, carrier, drone) = Launch(scope, DroneRig.Kind(7, useCD: 12, uavCooldown: 10));
        // The life of 2 is useCD 12 less uavCooldown 10, and the frame limits below start from it.
        Assert.Equal(2f, drone.m_lifeTime);
        drone.transform.position = new Vector3(400f, 0f, 0f);

        int frames = scope.FramesUntil(() => drone.m_isDead, 100);
        // About 20 to 52 frames: 2 seconds of life, up to 3 for the 400 units home, and 0.2 of
        // slack.
        Assert.InRange(frames * 0.1f, 2f, 5.2f);
        Assert.Equal(new[] { drone }, battle.removed);
        Assert.Equal(1, carrier.m_droneController.m_uavRecycleCount);
        Assert.Equal(0, carrier.m_droneController.m_uavDestroyCount);
        Assert.Equal(0, carrier.m_droneController.GetUAVCount());
    }

    [Fact]
    public void A_drone_near_its_owner_is_recycled_as_soon_as_its_life_runs_out()
    {
        using var scope = new ShipScope();
        var (_, carrier, drone) = Launch(scope, DroneRig.Kind(7, useCD: 12, uavCooldown: 10));
        int frames = scope.FramesUntil(() => drone.m_isDead, 100);
        // The drone was not moved away, so the end comes less than a second after its 2 seconds of
        // life, which are 20 frames.
        Assert.InRange(frames, 20, 29);
        Assert.Equal(1, carrier.m_droneController.m_uavRecycleCount);
    }

    // going home clears the drone's buffs; a drone that never held one gets no holder just for that
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drone_going_home_clears_its_buffs_without_adding_a_holder(bool buffed)
    {
        using var scope = new ShipScope();
        var (_, _, drone) = Launch(scope, DroneRig.Kind(7, useCD: 12, uavCooldown: 10));
        // The buff lasts 100 seconds and the run below at most 100 frames, about 10 seconds, so
        // expiry can't be what empties the list.
        if (buffed)
            drone.GetBufferTrigger(true)!.ApplyBuffer(drone, null, [BuffScope.Buff(BufferType.CritRise_int, 1, 100, duration: 100f)], 1f, 0f, BuffAction.Normal);
        Assert.Equal(buffed ? 1 : 0, drone.GetComponent<BufferTrigger>()?.Effects.Count ?? 0);

        scope.FramesUntil(() => drone.m_isDead, 100);

        // GetComponent adds nothing, so this check can't create the holder whose absence it tests.
        BufferTrigger? holder = drone.GetComponent<BufferTrigger>();
        if (buffed) Assert.Empty(holder!.Effects);
        else Assert.Null(holder);
    }

    [Fact]
    public void A_target_drifting_beyond_the_limit_distance_is_kept_while_the_drone_circles_its_owner()
    {
        using var scope = new ShipScope();
        var (battle, carrier, drone) = Launch(scope, DroneRig.Kind(7), enemies: 1);
        Core enemy = battle.Enemy[0];
        carrier.SetTarget(enemy);
        scope.Frames(6);
        Assert.Same(enemy, drone.m_target);
        // The enemy still stands 1500 away, so the engine steers by the carrier's position
        // although m_target holds the enemy.
        Assert.Equal(carrier.transform.position, drone.m_uavEngine.m_targetPoint);

        // At 150 the same enemy becomes the point to fly to, with no new order from the carrier.
        enemy.transform.position = new Vector3(150f, 0f, 0f);
        scope.Frames(2);
        Assert.Equal(enemy.transform.position, drone.m_uavEngine.m_targetPoint);
    }

    [Fact]
    public void With_the_owner_confused_the_drone_ignores_the_owners_target_and_takes_the_nearest_enemy_in_range()
    {
        using var scope = new ShipScope();
        var (battle, carrier, drone) = Launch(scope, DroneRig.Kind(7), enemies: 2);
        Core far = battle.Enemy[0], near = battle.Enemy[1];
        far.transform.position = new Vector3(250f, 0f, 0f);
        near.transform.position = new Vector3(0f, 0f, 120f);
        carrier.SetTarget(far);
        carrier.m_properties.isConfusion = true;

        // the drone drops its target every frame and searches every half second
        bool tookFar = false;
        // The flag is latched at each check, because a far target held for one frame and then
        // dropped would not show at the end.
        scope.FramesUntil(() =>
        {
            tookFar |= drone.m_target == far;
            return drone.m_target == near;
        }, 10);
        Assert.False(tookFar);
    }

    [Fact]
    public void A_tactic_device_fits_a_target_its_masks_leave_out_while_a_common_one_does_not()
    {
        using var scope = new ShipScope();
        UavData kind = DroneRig.Kind(7);
        SkillData common = ShipRig.Gun(901), tactic = ShipRig.Gun(902);
        // Both devices aim at drones only while the target is a ship, so the device type alone can
        // tell them apart.
        common.m_attackMask = common.m_enemyValidMask = UnitMask.Uav;
        tactic.m_attackMask = tactic.m_enemyValidMask = UnitMask.Uav;
        tactic.m_deviceType = DeviceType.Tactical;
        kind.AddDeviceData(new DeviceData(common) { subType = (int)DeviceType.Common });
        kind.AddDeviceData(new DeviceData(tactic) { subType = (int)DeviceType.Tactical });
        var (battle, _, drone) = Launch(scope, kind, enemies: 1);
        drone.m_comProducedDeviceCores.AddRange(drone.m_comDeviceCores);
        drone.SetTarget(battle.Enemy[0]);
        battle.Enemy[0].transform.position = drone.transform.position + new Vector3(0f, 0f, 150f);

        DeviceData? chosen = drone.OnGetSkill();
        Assert.Same(tactic, chosen!.Skill);
        // The first call has used up the tactical device, and the common one that is left does not
        // fit, hence null.
        Assert.Null(drone.OnGetSkill());
        Assert.Equal(1, chosen.m_currentUsageCounter);
    }

    [Fact]
    public void Damage_beyond_the_remaining_hp_leaves_it_negative_and_counts_a_first_hit_once()
    {
        using var scope = new ShipScope();
        var (_, carrier, drone) = Launch(scope, DroneRig.Kind(7));
        drone.ApplyDamage(30);
        drone.ApplyDamage(90);
        // The drone starts with 100 hp: 30 leaves 70, and 90 more leaves -20, as the value is not
        // stopped at zero.
        Assert.Equal(-20, drone.Data.curHp);
        Assert.True(drone.m_isDead);
        Assert.Equal(1, carrier.m_droneController.GetDamagedCount());
        Assert.Equal(1, carrier.m_droneController.m_uavDestroyCount);
    }

    // the battle session rolls a skill's buffs for the unit that released it, and drops a request that names none
    [Fact]
    public void A_skills_buffs_on_a_drone_are_asked_for_in_the_name_of_the_unit_that_released_it()
    {
        using var scope = new ShipScope();
        var (battle, carrier, drone) = Launch(scope, DroneRig.Kind(7));
        var data = new SkillData();
        data.AddBufferData(BuffScope.Buff(BufferType.CritRise_int, 1, 100, duration: 100f));
        // The same buff data comes once from the carrier and once from the drone itself, so the
        // recorded releasers must follow the owner bound to each shell, not the unit it hits.
        foreach (GameObject owner in new[] { carrier.gameObject, drone.gameObject })
        {
            CannonSkill shell = new GameObject("shell").AddComponent<CannonSkill>();
            shell.BindingData(data);
            shell.BindingOwner(owner);
            drone.ApplyEffect(shell);
        }
        Assert.Equal(new ShipCore?[] { carrier, drone }, battle.buffReleasers);
    }

    [Fact]
    public void A_drone_its_hit_destroys_keeps_none_of_the_hits_buffs()
    {
        using var scope = new ShipScope();
        var (_, carrier, drone) = Launch(scope, DroneRig.Kind(7));
        CannonSkill shell = new GameObject("shell").AddComponent<CannonSkill>();
        var data = new SkillData();
        data.AddBufferData(BuffScope.Buff(BufferType.CritRise_int, 1, 100, duration: 100f));
        shell.BindingData(data);
        shell.BindingOwner(carrier.gameObject);
        drone.ApplyEffect(shell);
        // Shows that the shell does attach its buff to a living drone; without this the empty list
        // at the end would prove little.
        Assert.Single(drone.GetBufferTrigger(false)!.Effects);

        // Damage goes first and the same shell's effect after it, so the drone must both lose the
        // earlier buff and refuse the new one.
        drone.ApplyDamage(500);
        drone.ApplyEffect(shell);

        Assert.True(drone.m_isDead);
        Assert.Empty(drone.GetBufferTrigger(false)!.Effects);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.5f, true)]
    public void A_destroyed_drone_explodes_after_its_delay_and_is_gone_once_its_explosion_has_played(float delay, bool withBlast)
    {
        using var scope = new ShipScope();
        var (battle, _, drone) = Launch(scope, DroneRig.Kind(7));
        drone.bigBang.name = "Boom";
        drone.bigBang.delayTime = delay;
        var blast = new GameObject("Boom");
        ParticleSystem.MainModule main = blast.AddComponent<ParticleSystem>().main;
        main.duration = 1f;
        // The battle hands out effects by name; on null the drone has no explosion to wait for and
        // must still go after its delay.
        battle.effects = name => withBlast && name == "Boom" ? blast : null;

        drone.ApplyDamage(1000);
        Assert.True(drone.IsDead);
        // A drone already inactive when ApplyDamage returns counts as 0 frames.
        int frames = drone.gameObject.activeSelf ? scope.FramesUntil(() =>
        {
            if (drone.bigBang.obj != null) Assert.Equal(drone.transform.position, blast.transform.position);
            return !drone.gameObject.activeSelf;
        }, 100) : 0;

        float expected = delay + (withBlast ? 1f : 0f);
        // The drone may go on the due frame or one later: a delay of 0.5 with a blast of 1 expects
        // 1.5 and accepts 15 or 16 frames.
        Assert.InRange(frames * 0.1f, expected - 0.01f, expected + 0.11f);
        Assert.Equal(withBlast ? new (string?, float)[] { ("Boom", 1f) } : Array.Empty<(string?, float)>(), battle.effectsBack);
        Assert.Null(drone.bigBang.obj);
    }

    // the explosion goes back to its pool after its duration on the engine's clock, where another explosion of its
    // kind may take it up, while a slowed battle clock has not yet counted that duration
    [Fact]
    public void On_a_slowed_battle_a_drone_lets_go_of_its_explosion_once_the_explosion_has_gone_back()
    {
        using var scope = new ShipScope();
        var (battle, _, drone) = Launch(scope, DroneRig.Kind(7));
        drone.bigBang.name = "Boom";
        var blast = new GameObject("Boom");
        ParticleSystem.MainModule main = blast.AddComponent<ParticleSystem>().main;
        main.duration = 1f;
        battle.effects = name => name == "Boom" ? blast : null;
        // At quarter speed the first 11 frames are 1.1 seconds on the engine's clock, past the
        // blast's 1 second, but only 0.275 on the battle's.
        FightTime.timeScale = 0.25f;

        drone.ApplyDamage(1000);
        scope.Frames(11);
        var elsewhere = new Vector3(900f, 0f, 900f);
        // Plays the part of another explosion taking up the pooled object: a drone still holding
        // it would pull it back to its own place during the next 40 frames.
        blast.transform.position = elsewhere;
        scope.Frames(40);

        Assert.Equal(elsewhere, blast.transform.position);
        Assert.False(drone.gameObject.activeSelf);
        Assert.Null(drone.bigBang.obj);
    }

    // a body launched again by a carrier of the other side takes that side's colour
    [Fact]
    public void A_drones_engine_flame_takes_its_owners_trail_colour_at_every_launch()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        UAVCore body = DroneRig.ModelWithEngine();
        // Each model request gets this one body, so the second launch meets the colour left by the
        // first.
        battle.models = () => body;
        Core own = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7)), Vector3.zero);
        Core rival = battle.Add(ShipRig.Tagged(DroneRig.Carrier(2, DroneRig.Kind(8)), TagUtility.Rivalry), new Vector3(500f, 0f, 0f));
        own.Engine.SetTrail(null, Color.blue);
        rival.Engine.SetTrail(null, Color.red);
        Renderer flame = body.GetComponentInChildren<MeshRenderer>(true)!;
        var block = new MaterialPropertyBlock();

        own.m_droneController.Release(7);
        flame.GetPropertyBlock(block);
        Assert.Equal(Color.blue, block.GetColor("_TintColor"));
        // Takes the body out of the first carrier's service before the second carrier launches it.
        body.SelfDestruction();
        rival.m_droneController.Release(8);
        flame.GetPropertyBlock(block);
        Assert.Equal(Color.red, block.GetColor("_TintColor"));
    }

    [Fact]
    public void A_drone_whose_owner_dies_destroys_itself_the_next_frame()
    {
        using var scope = new ShipScope();
        var (_, carrier, drone) = Launch(scope, DroneRig.Kind(7));
        // The flag is set by hand and the drone itself takes no damage, yet its end counts as
        // destroyed.
        carrier.m_isDead = true;
        scope.Frames(2);
        Assert.True(drone.m_isDead);
        Assert.False(drone.gameObject.activeSelf);
        Assert.Equal(1, carrier.m_droneController.m_uavDestroyCount);
    }

    // after the mission's end the ships stand idle through the closing shot, and so do the drones' guns
    [Fact]
    public void A_drone_holds_its_fire_once_the_battle_is_no_longer_playing()
    {
        using var scope = new ShipScope();
        // The large useCD gives a life beyond the 600 frames, about 60 seconds, of both runs, so
        // the drone doesn't go home in between.
        UavData kind = DroneRig.Kind(7, useCD: 1000);
        SkillData gun = ShipRig.Gun(901);
        gun.m_deviceType = DeviceType.Tactical;
        (gun.minShootRange, gun.maxShootRange) = (0, 5000);
        kind.AddDeviceData(new DeviceData(gun) { subType = (int)DeviceType.Tactical });
        var (battle, _, drone) = Launch(scope, kind, enemies: 1);
        battle.Enemy[0].transform.position = new Vector3(0f, 0f, 300f);
        drone.SetTarget(battle.Enemy[0]);
        // a gun that sees all round: the drone circles its owner, and its facing alone should not decide the shots
        drone.m_muzzles[0].angle = 360;

        battle.playing = false;
        scope.Frames(300);
        Assert.Empty(battle.shots);
        battle.playing = true;
        scope.Frames(300);
        // Gun, target and range are the same in both halves, so shots here show that the playing
        // flag caused the silence before.
        Assert.NotEmpty(battle.shots);
    }

    [Fact]
    public void Damage_dealt_by_a_drone_counts_for_its_owner()
    {
        using var scope = new ShipScope();
        var (_, carrier, drone) = Launch(scope, DroneRig.Kind(7));
        // The totals run on, 300 and then 400. The damage kinds add up likewise, hotDamage to 100
        // + 100 = 200, while critDamage takes only the call flagged true and maxDamage keeps the
        // larger single hit, 300.
        drone.AnalysisData(300, 10, 100, 50, 150, true, 10, out int total1);
        drone.AnalysisData(100, 0, 100, 0, 0, false, 0, out int total2);
        SpaceshipData d = carrier.Data;
        Assert.Equal((300, 400), (total1, total2));
        Assert.Equal((300, 200, 50, 150, 10), (d.critDamage, d.hotDamage, d.electricDamage, d.kineticDamage, d.realDamage));
        Assert.Equal((0, 300), (d.perDamage, d.maxDamage));
    }

    [Fact]
    public void A_confirmed_shot_naming_an_unknown_gun_or_device_is_ignored()
    {
        using var scope = new ShipScope();
        UavData kind = DroneRig.Kind(7);
        SkillData gun = ShipRig.Gun(901);
        gun.uniqueId = 77;
        kind.AddDeviceData(new DeviceData(gun) { subType = (int)DeviceType.Common });
        var (battle, _, drone) = Launch(scope, kind, enemies: 1);
        var factory = (InstantShellFactory)battle.SkillFactory!;
        // Gun 1 and device 77 exist. These three calls each name one thing that doesn't, gun 9,
        // device 78 or device 0; the last call names both rightly and creates a shell, so the ids
        // alone held the others back.
        drone.MuzzleFire(9, 77, battle.Enemy[0], null);
        drone.MuzzleFire(1, 78, battle.Enemy[0], null);
        drone.MuzzleFire(1, 0, battle.Enemy[0], null);
        Assert.Equal(0, factory.Created);
        drone.MuzzleFire(1, 77, battle.Enemy[0], null);
        Assert.Equal(1, factory.Created);
    }
}

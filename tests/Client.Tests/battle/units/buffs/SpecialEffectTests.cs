/*
 * Runs special buff effects against ships, a drone and a skill object built in a BuffScope, and
 * checks what they do to energy, shields, cool downs, state flags, targets and path colors. A test
 * arranges its ships and lands a buff through the BufferTrigger that BuffScope.Holder returns.
 * Where time matters it advances scope.Frames, and then it reads the ship back or looks at
 * scope.session.calls, the ordered text record of requests made to the session. Preconditions such
 * as the networked flag, energy, shield data or a dead ship are set before the buff lands, because
 * several effects act at that moment. EffectFactory.effectCaches and EventBus.Default are static,
 * so effects and listeners reach beyond a single ship.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Buffs.Specials;
using Client.Battle.Units.Hints;
using Client.Battle.Units.States;
using Platform.Engine;
using Platform.Events;

namespace Client.Tests.Battle.Units.Buffs;

/// <summary>
/// Percent amounts here are written in millionths: 300000 arrives as 0.3 in
/// enhancedDamageToLessLife and 500000 as 0.5 in tacticCDPercent. The type name is no sure guide to
/// the scale, since 1500 for LastCoolDownRise_Percent adds 1.5 seconds, and the 400 of
/// AverageDamageByRange is used as it stands.
/// </summary>
public class SpecialEffectTests
{
    /// <summary>
    /// Lands a buff by the server road and hands back the effect found under the buff's id. The
    /// null-forgiving return holds only if the effect is still on the holder after landing. Where
    /// one id comes from two devices, the id no longer names one effect, so those tests ignore the
    /// result or read holder.Effects.
    /// </summary>
    private static BaseEffect Apply(Core ship, BufferData buff, ShipCore? releaser = null, int stacks = 1)
    {
        BufferTrigger holder = BuffScope.Holder(ship);
        holder.ApplyBufferByServer(releaser, ship, buff, stacks, -1, BuffAction.Normal, -1);
        return holder.GetEffect(buff.id)!;
    }

    /// <summary>
    /// Each row gives the exact request of one tick with two stacks: 40 x 2 = 80 in the slot of its
    /// damage kind, or 50000 x 2 = 0.1 with the last argument True for the percent form.
    /// </summary>
    [Theory]
    [InlineData(BufferType.HotHurtDamage_int, 40, "DamageShip(80,0,0,False)")]
    [InlineData(BufferType.KineHurtDamage_int, 40, "DamageShip(0,0,80,False)")]
    [InlineData(BufferType.ElecHurDamage_percent, 50000, "DamageShip(0,0.1,0,True)")]
    public void Damage_over_time_requests_its_kind_of_damage_on_each_tick(BufferType type, int value, string request)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        Apply(ship, BuffScope.Buff(type, 1, value, duration: 3f, interval: 1f), stacks: 2);
        // Twenty frames run past the 3 second duration, so a tick too many would appear as a
        // fourth request, and the effect must have left the holder by itself.
        scope.Frames(20);
        Assert.Equal(Enumerable.Repeat(request, 3), scope.session.calls.Where(c => c.StartsWith("Damage")));
        Assert.Empty(BuffScope.Holder(ship).Effects);
    }

    /// <summary>
    /// The amount restored grows with the stack count. 200000 of a maximum of 150 is 30, so the
    /// first landing gives 30 and the second gives 2 x 30 on top, making 90. With maxNum 2 the
    /// third landing only refreshes and must add nothing.
    /// </summary>
    [Fact]
    public void Restored_energy_acts_on_each_landing_stack_and_not_on_a_refresh_at_the_limit()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        ship.Data.maxEnergy = 150;
        ship.Data.m_curEnergy = 0;
        BufferTrigger holder = BuffScope.Holder(ship);
        BufferData buff = BuffScope.Buff(BufferType.RestoredEnergy_percent, 1, 200000, maxNum: 2);

        holder.ApplyBuffer(ship, null, [buff], 1f, 0f, BuffAction.Normal);
        Assert.Equal(30, ship.Data.m_curEnergy);
        holder.ApplyBuffer(ship, null, [buff], 1f, 0f, BuffAction.Normal);
        Assert.Equal(90, ship.Data.m_curEnergy);
        holder.ApplyBuffer(ship, null, [buff], 1f, 0f, BuffAction.Normal);
        Assert.Equal(90, ship.Data.m_curEnergy);
    }

    /// <summary>
    /// The drain takes 100000 of 150, which is 15, so 100 falls to 85 in a local battle and stays
    /// at 100 in a networked one. The restore adds 30 in both.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 130)]
    [InlineData(false, 85, 130)]
    public void Energy_drains_are_left_to_the_server_in_networked_battles_while_restores_still_act(bool networked, int afterDrain, int afterRestore)
    {
        using var scope = new BuffScope();
        scope.Networked(networked);
        Core ship = scope.Ship();
        ship.Data.maxEnergy = 150;
        ship.Data.m_curEnergy = 100;
        Apply(ship, BuffScope.Buff(BufferType.ReducedEnergy_percent, 1, 100000));
        Assert.Equal(afterDrain, ship.Data.m_curEnergy);
        // Energy goes back to 100 so that the restore is measured alone, whatever the drain did in
        // this row.
        ship.Data.m_curEnergy = 100;
        Apply(ship, BuffScope.Buff(BufferType.RestoredEnergy_percent, 2, 200000));
        Assert.Equal(afterRestore, ship.Data.m_curEnergy);
    }

    [Fact]
    public void A_drone_hosts_energy_stays_within_its_maximum()
    {
        using var scope = new BuffScope();
        BuffDrone drone = new GameObject("drone").AddComponent<BuffDrone>();
        BufferTrigger holder = BuffScope.Holder(drone);
        // The drain of 80 must leave exactly 0, and the following restore of 150 percent must stop
        // at 100, so one drone shows both bounds.
        holder.ApplyBufferByServer(null, drone, BuffScope.Buff(BufferType.ReducedEnergy_int, 1, 80), 1, -1, BuffAction.Normal, -1);
        Assert.Equal(0, drone.m_uavData.curEnergy);
        holder.ApplyBufferByServer(null, drone, BuffScope.Buff(BufferType.RestoredEnergy_percent, 2, 1500000), 1, -1, BuffAction.Normal, -1);
        Assert.Equal(100, drone.m_uavData.curEnergy);
    }

    /// <summary>
    /// The shield has 1000 points and loses 500. 10 percent of the maximum, not of what is left,
    /// gives back 100, hence 600 locally and 500 when networked. The last row shows that a ship
    /// without a shield takes the effect without failing and still reads 0.
    /// </summary>
    [Theory]
    [InlineData(false, true, 600)]
    [InlineData(true, true, 500)]
    [InlineData(false, false, 0)]
    public void A_shield_recovers_only_in_a_local_battle_and_only_on_a_ship_with_a_shield(bool networked, bool hasShield, int after)
    {
        using var scope = new BuffScope();
        scope.Networked(networked);
        Core ship = scope.Ship();
        // The shield data has to be in place before BuildShield, and the damage before the buff,
        // or there would be nothing to recover.
        if (hasShield) ship.Data.shield = new ShieldData { maxHp = 1000, effect = "0" };
        BuffScope.BuildShield(ship);
        ship.Defense.ApplyDamage(500);
        Apply(ship, BuffScope.Buff(BufferType.ShieldImmediatelyRecover_percent, 1, 100000));
        Assert.Equal(after, ship.Defense.GetCurHp());
    }

    /// <summary>One tactic device of a ship with the given seconds left, counting the device notices.</summary>
    private static (Core ship, DeviceData device, List<long> notices) TacticShip(BuffScope scope, float left, int usesLeft = 3)
    {
        Core ship = scope.Ship(1, TagUtility.Client, BuffScope.Tactic(55));
        DeviceData device = ship.m_deviceController.m_tacticDeviceCores[0];
        // Cool down and uses are set before the listener is added, so the list holds only notices
        // raised after the setup.
        device.resetCoolDown(left);
        device.resetUsageCounter(usesLeft);
        var notices = new List<long>();
        // The bus is shared by all ships, so the listener keeps only notices whose host is this
        // very ship object.
        Action<long, Core> listener = (uniqueId, host) =>
        {
            if (host == ship) notices.Add(uniqueId);
        };
        EventBus.Default.AddListener(DeviceNotice, listener);
        // The bus is static and would keep the listener, and through it the ship and the list,
        // after the test. The removal is therefore handed to the scope at once.
        scope.removals.Add(() => EventBus.Default.RemoveListener(DeviceNotice, listener));
        return (ship, device, notices);
    }

    /// <summary>
    /// The name must match the raised event letter for letter, odd spelling included. With another
    /// spelling nothing would be heard, and the rows that expect no notice would pass without
    /// proving anything.
    /// </summary>
    private const string DeviceNotice = "Skill_Specail_Effect";

    /// <summary>
    /// The share is taken from the full cool down, not from the seconds left: half of it is 6 here,
    /// so 10 falls to 4, where halving the rest would give 5. The other rows change one condition
    /// each: a ready device, one with no uses left, and the device that gave the buff itself. These
    /// must stay as they were and raise no notice.
    /// </summary>
    [Theory]
    [InlineData(10f, 3, false, 4f, 1)]
    [InlineData(0f, 3, false, 0f, 0)]
    [InlineData(10f, 0, false, 10f, 0)]
    [InlineData(10f, 3, true, 10f, 0)]
    public void Reset_cd_cuts_a_share_of_the_full_cool_down_from_cooling_devices_with_uses_left_but_not_the_giver(
        float left, int usesLeft, bool fromItsOwnDevice, float after, int notices)
    {
        using var scope = new BuffScope();
        var (ship, device, heard) = TacticShip(scope, left, usesLeft);
        BufferData buff = BuffScope.Buff(BufferType.ResetCD, 1, 500000);
        // The giver is recognized by this id together with the releaser, so the row sets both: the
        // buff carries the device's uniqueId and the ship releases it on itself.
        if (fromItsOwnDevice) buff.deviceTemplateID = device.m_skillData.uniqueId;
        Apply(ship, buff, fromItsOwnDevice ? ship : null);
        Assert.Equal(after, device.m_currentCoolDownTimer, 5);
        Assert.Equal(Enumerable.Repeat(55L, notices), heard);
    }

    /// <summary>
    /// The three types calculate differently. The first adds flat seconds, 2 + 1.5 = 3.5, and even
    /// starts a cool down on a ready device. The second takes off a share of the rest, 8 - 25
    /// percent = 6, and 120 percent stops at 0 instead of going below. The third stretches the
    /// rest, 4 x 1.5 = 6. Each row expects exactly one notice.
    /// </summary>
    [Theory]
    [InlineData(BufferType.LastCoolDownRise_Percent, 1500, 0f, 1.5f)]
    [InlineData(BufferType.LastCoolDownRise_Percent, 1500, 2f, 3.5f)]
    [InlineData(BufferType.TacticCoolDownImmediately, 1200000, 8f, 0f)]
    [InlineData(BufferType.TacticCoolDownImmediately, 250000, 8f, 6f)]
    [InlineData(BufferType.SpLastCoolDownRise_Percent, 500000, 4f, 6f)]
    public void Tactic_cool_down_effects_change_every_remaining_cool_down_and_tell_the_hud(BufferType type, int value, float left, float after)
    {
        using var scope = new BuffScope();
        var (ship, device, heard) = TacticShip(scope, left);
        Apply(ship, BuffScope.Buff(type, 1, value));
        Assert.Equal(after, device.m_currentCoolDownTimer, 5);
        Assert.Equal([55L], heard);
    }

    /// <summary>
    /// Besides stretching the running cool down, the effect adds 0.5 to tacticCDPercent for as long
    /// as it lasts. Invalid must take the same amount off again, or the ship would keep the longer
    /// cool downs.
    /// </summary>
    [Fact]
    public void The_stretched_tactic_cool_down_is_paired_with_its_withdrawal()
    {
        using var scope = new BuffScope();
        var (ship, _, _) = TacticShip(scope, 4f);
        BaseEffect effect = Apply(ship, BuffScope.Buff(BufferType.SpLastCoolDownRise_Percent, 1, 500000));
        Assert.Equal(0.5f, ship.BufferProperties.tacticCDPercent, 6);
        effect.Invalid();
        Assert.Equal(0f, ship.BufferProperties.tacticCDPercent, 6);
    }

    [Fact]
    public void Uses_come_back_to_tactics_with_the_reload_effect_and_to_every_device_but_the_giver()
    {
        using var scope = new BuffScope();
        // The device starts with no uses, so the surplus of 2 comes wholly from the buff's value.
        var (ship, device, _) = TacticShip(scope, 0f, usesLeft: 0);
        Apply(ship, BuffScope.Buff(BufferType.RageTacticNumberRise_int, 1, 2));
        Assert.Equal(2, device.surplus);
        // Assert.Single also proves that the reload hint is shown once, not once for each use
        // given back.
        HintObject hint = Assert.Single(ship.GetComponent<HintController>()!.m_hintList);
        Assert.Equal((SpecialEffectID.buff_effect_reload, 0.9f), (hint.id, hint.totalTime));

        // a spent drone kind shows each reset refilling the drone bay
        var drones = new UavData { useNum = 2 };
        ship.m_droneController.m_uavDatas.Add(drones);
        BufferData reset = BuffScope.Buff(BufferType.ResetTimes, 2, 1);
        // With the device as giver its surplus stays at 2, while the drone bay is still refilled
        // to its useNum of 2.
        reset.deviceTemplateID = device.m_skillData.uniqueId;
        Apply(ship, reset, ship);
        Assert.Equal((2, 2), (device.surplus, drones.currentUseNum));
        // Emptied again so that the second reset has something to refill. That one has no giver,
        // so the device gains the value 1 and reaches 3, while the drones return to 2 and not to
        // 1: for them the reset is a refill, not an addition.
        drones.currentUseNum = 0;
        Apply(ship, BuffScope.Buff(BufferType.ResetTimes, 3, 1));
        Assert.Equal((3, 2), (device.surplus, drones.currentUseNum));
    }

    /// <summary>
    /// Pairs each type with a test that must be true while the effect is on and false both after it
    /// ends and on an untouched ship. The amounts belong to the value 300000 that the test applies,
    /// which is why the poop damage check sits just under 0.3.
    /// </summary>
    public static TheoryData<BufferType, Func<Core, bool>> Flags => new()
    {
        { BufferType.MuzzleFailure, s => !s.Properties.isMuzzleFire },
        { BufferType.FreezeTactic, s => s.Properties.isFreezeTactic && !s.UsedContinueSkill },
        { BufferType.DefenseUnmendable, s => s.Properties.isDefenseUnmendable },
        { BufferType.FreezeWeapon, s => s.Properties.isFreezeWeapon },
        { BufferType.Invisible, s => s.Properties.isHiding && s.IsInvisible },
        { BufferType.Confusion, s => s.Properties.isConfusion },
        { BufferType.OffCurative, s => s.Properties.isOffCurative },
        { BufferType.SignalInterference, s => s.Properties.isInterferenced },
        { BufferType.PoopDamageRise_percent, s => s.Properties.poopDamageRise > 0.29f },
        { BufferType.Invincible, s => s.BufferProperties.ImmuneDeath && s.BufferProperties.sufferAllDamagePercent == -100f },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void A_state_flag_holds_exactly_while_its_effect_is_applied(BufferType type, Func<Core, bool> isSet)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        // Set beforehand because the freeze check needs to see this flag go off; if it started
        // false, the check would prove less.
        ship.UsedContinueSkill = true;
        BaseEffect effect = Apply(ship, BuffScope.Buff(type, 1, 300000));
        Assert.True(isSet(ship));
        effect.Invalid();
        Assert.False(isSet(ship));
        // A joined condition turns false as soon as one half is gone, so the predicate alone can't
        // prove a full withdrawal. These lines check the halves separately, such as the -100 of
        // Invincible and the channel flag of FreezeTactic, and for the other types they show that
        // nothing else was disturbed.
        Assert.True(ship.Properties.isMuzzleFire);
        Assert.True(ship.UsedContinueSkill);
        Assert.Equal(0f, ship.BufferProperties.sufferAllDamagePercent);
    }

    // a path drawn for the ship, an aimed tactic's lock and its end, a fleet stopped and sent in again
    [Theory]
    [InlineData(ShipStatus.AI)]
    [InlineData(ShipStatus.Custom)]
    [InlineData(ShipStatus.Lock)]
    [InlineData(ShipStatus.Idle)]
    public void A_ship_whose_tactics_are_frozen_channels_nothing_in_the_states_it_goes_through_until_the_freeze_ends(ShipStatus state)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        // Starting from a state other than the tested one makes the later ChangeState a real
        // transition, so the new state's entry runs while the freeze is on.
        ShipStatus other = state == ShipStatus.AI ? ShipStatus.Custom : ShipStatus.AI;
        ship.ChangeState(other);
        BaseEffect freeze = Apply(ship, BuffScope.Buff(BufferType.FreezeTactic, 1, 1));
        ship.ChangeState(state);
        // Entering a state must not switch channeling back on during the freeze. Once the freeze
        // ends the flag returns at once, without a further change of state, and the next state
        // keeps it.
        Assert.False(ship.UsedContinueSkill);
        freeze.Invalid();
        Assert.True(ship.UsedContinueSkill);
        ship.ChangeState(other);
        Assert.True(ship.UsedContinueSkill);
    }

    [Fact]
    public void Immunity_removes_every_debuff_and_makes_later_ones_fail()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship();
        BufferTrigger holder = BuffScope.Holder(ship);
        // The buffs with state 0 are the ones counted as debuffs. Ids 1 and 3 have it and must go,
        // while id 2 keeps the default state and must survive.
        holder.ApplyBufferByServer(null, ship, BuffScope.Buff(BufferType.KineHurtMinuse_percent, 1, 100000, state: 0), 1, -1, BuffAction.Normal, -1);
        holder.ApplyBufferByServer(null, ship, BuffScope.Buff(BufferType.HotHurtRise_percent, 2, 100000), 1, -1, BuffAction.Normal, -1);
        holder.ApplyBufferByServer(null, ship, BuffScope.Buff(BufferType.FreezeWeapon, 3, 1, state: 0), 1, -1, BuffAction.Normal, -1);

        holder.ApplyBuffer(ship, null, [BuffScope.Buff(BufferType.ImmunityNegative, 4, 1)], 1f, 0f, BuffAction.Normal);
        Assert.Equal([2, 4], holder.Effects.Select(e => e.id));
        // Leaving the list is not enough: the removed effects must also have taken back what they
        // did to the ship's properties.
        Assert.Equal(0f, ship.BufferProperties.kineticHurtPercent, 6);
        Assert.False(ship.Properties.isFreezeWeapon);
        Assert.Contains("Remove(1)", scope.session.Notices);

        // The immunity is still on the holder, so a debuff arriving now is refused and id 5 never
        // appears beside 2 and 4.
        holder.ApplyBuffer(ship, null, [BuffScope.Buff(BufferType.KineHurtMinuse_percent, 5, 100000, state: 0)], 1f, 0f, BuffAction.Normal);
        Assert.Equal([2, 4], holder.Effects.Select(e => e.id));
    }

    [Fact]
    public void A_war_cry_whose_releaser_died_removes_all_its_stacks_in_the_next_step_and_frees_the_ship()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship(1);
        Core releaser = scope.Ship(2, TagUtility.Rivalry);
        BufferTrigger holder = BuffScope.Holder(ship);
        // An unrelated buff with no releaser serves as a control: the cleanup after the releaser's
        // death may take only the war cry.
        holder.ApplyBufferByServer(null, ship, BuffScope.Buff(BufferType.CritRise_int, 9, 5), 1, -1, BuffAction.Normal, -1);
        Apply(ship, BuffScope.Buff(BufferType.WarCry, 1, 1, maxNum: 5), releaser, stacks: 3);
        Assert.True(ship.Properties.isWarCry);
        Assert.False(ship.CanControl());
        Assert.Same(releaser, ship.GetTarget());
        Assert.Contains("ShowSpecialPath", scope.session.calls);

        releaser.m_isDead = true;
        // One frame must be enough for all three stacks. Losing one stack per frame would leave
        // the effect in place here.
        scope.Frames(1);
        Assert.Equal([9], holder.Effects.Select(e => e.id));
        Assert.False(ship.Properties.isWarCry);
        Assert.True(ship.CanControl());
        // The three stacks are one effect, so a single removal is reported, and the effect has to
        // leave the static registry as well as the holder.
        Assert.Single(scope.session.Notices, n => n == "Remove(1)");
        Assert.DoesNotContain(EffectFactory.effectCaches, e => e.id == 1);
    }

    [Fact]
    public void A_war_cry_whose_releaser_died_leaves_the_war_cry_of_a_live_releaser_whole()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship(1);
        Core live = scope.Ship(2, TagUtility.Rivalry);
        Core dying = scope.Ship(3, TagUtility.Rivalry);
        BufferTrigger holder = BuffScope.Holder(ship);
        // one buff of two devices: each releaser's war cry is an effect of its own
        BufferData fromLive = BuffScope.Buff(BufferType.WarCry, 1, 1, maxNum: 5);
        fromLive.deviceTemplateID = 100;
        BufferData fromDying = BuffScope.Buff(BufferType.WarCry, 1, 1, maxNum: 5);
        fromDying.deviceTemplateID = 200;
        holder.ApplyBufferByServer(live, ship, fromLive, 3, -1, BuffAction.Normal, -1);
        holder.ApplyBufferByServer(dying, ship, fromDying, 1, -1, BuffAction.Normal, -1);

        dying.m_isDead = true;
        // Several frames give a faulty cleanup time to wear down the wrong effect. The live
        // releaser's three stacks must still be three, and the flag both effects share must
        // survive the end of one of them.
        scope.Frames(3);
        BaseEffect kept = Assert.Single(holder.Effects);
        Assert.Same(live, kept.releaseCore);
        Assert.Equal(3, kept.AddtionCount);
        Assert.True(ship.Properties.isWarCry);
        Assert.Same(live, ship.GetTarget());
    }

    // a taunt or jam held off by a stronger one of its cover group while its releaser was shot down and the body
    // built again as a ship of the host's own side: enabled again, it turns the host on nobody new
    [Theory]
    [InlineData(BufferType.WarCry)]
    [InlineData(BufferType.SignalInterference)]
    public void A_taunt_enabled_again_after_its_releasers_body_flies_as_another_ship_does_not_turn_the_ship_on_it(BufferType type)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship(1);
        Core shotDown = scope.Ship(2, TagUtility.Rivalry);
        Core stronger = scope.Ship(3, TagUtility.Rivalry);
        BufferTrigger holder = BuffScope.Holder(ship);
        // Lasts 60 seconds so that it is still waiting when the stronger one, value 5 against 1 in
        // the same cover group, runs out after 2 seconds.
        BaseEffect heldOff = Apply(ship, BuffScope.Buff(type, 1, 1, duration: 60f, coverGroup: 1), shotDown);
        Apply(ship, BuffScope.Buff(type, 2, 5, duration: 2f, coverGroup: 1), stronger);
        Assert.False(heldOff.IsEnable);
        Assert.Same(stronger, ship.GetTarget());

        shotDown.m_isDead = true;
        scope.Frames(2);
        // The same Core object comes back alive under id 9. A check for death alone would now
        // accept it as the old releaser, which is why the effect has to drop its reference while
        // the ship is dead.
        scope.BuildAgain(shotDown, 9);
        scope.Frames(8);

        Assert.DoesNotContain(holder.Effects, e => e.id == 2);
        // Compared by object identity, since the rebuilt ship is the very object the effect once
        // pointed at.
        Assert.NotSame(shotDown, ship.GetTarget());
        Assert.NotSame(shotDown, ship.AITarger);
        Assert.Null(heldOff.releaseCore);
        // A war cry can't outlive its releaser, so the effect itself must be gone too. For the jam
        // nothing of the kind is asked.
        if (type == BufferType.WarCry)
        {
            Assert.Empty(holder.Effects);
            Assert.False(ship.Properties.isWarCry);
        }
    }

    // a jam lasts through its releaser's death: landing again after the body was built as another ship, it stacks
    // and is applied again without turning the ship on that ship
    [Fact]
    public void A_jam_landing_again_after_its_releasers_body_flies_as_another_ship_leaves_the_ships_target()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship(1);
        Core shotDown = scope.Ship(2, TagUtility.Rivalry);
        Core jammer = scope.Ship(3, TagUtility.Rivalry);
        BufferData jam = BuffScope.Buff(BufferType.SignalInterference, 1, 1, duration: 60f);
        BaseEffect held = Apply(ship, jam, shotDown);
        Assert.Same(shotDown, ship.GetTarget());

        shotDown.m_isDead = true;
        scope.Frames(2);
        scope.BuildAgain(shotDown, 9);
        // The ship is aimed at the jammer before the second landing, so a turn back to the old
        // releaser's body would show in GetTarget.
        ship.SetTarget(jammer);
        // The same effect object comes back, so the landing really took the stacking path and did
        // not create a new effect.
        Assert.Same(held, Apply(ship, jam, jammer));

        Assert.Equal(2, held.AddtionCount);
        Assert.True(ship.Properties.isInterferenced);
        Assert.Same(jammer, ship.GetTarget());
    }

    // the same war cry (one device on two ships) landing from a live releaser in the frame its first releaser died,
    // before the ship's buffs stepped: stacking on the dead one's effect, or only refreshing it at the stack limit,
    // takes that one off, and the buff lands anew
    [Theory]
    [InlineData("skill", 5, 2)]
    [InlineData("rule", 5, 2)]
    [InlineData("server", 5, 2)]
    [InlineData("skill", 1, 1)]
    [InlineData("rule", 1, 1)]
    [InlineData("server", 1, 1)]
    [InlineData("server", 3, 3)]
    public void A_war_cry_landing_on_one_whose_releaser_just_died_taunts_the_ship_for_the_live_releaser(string road, int maxNum, int stacks)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship(1);
        Core dying = scope.Ship(2, TagUtility.Rivalry);
        Core live = scope.Ship(3, TagUtility.Rivalry);
        BufferTrigger holder = BuffScope.Holder(ship);
        BufferData warCry = BuffScope.Buff(BufferType.WarCry, 1, 1, maxNum: maxNum);
        Apply(ship, warCry, dying, stacks);
        dying.m_isDead = true;
        // Calls are cleared after the first war cry has landed and no frame is stepped, so the
        // count of Remove(1) below covers only what the new landing itself causes.
        scope.session.calls.Clear();

        // Three roads lead onto the holder, and each has to deal with the dead releaser on its
        // own. With maxNum 5 and 2 stacks the landing would stack; with as many stacks as maxNum
        // it would only refresh.
        switch (road)
        {
            case "skill": holder.ApplyBufferForSkill(ship, live, new SkillData { m_bufferData = [warCry] }, 1f, BuffAction.Tactic); break;
            case "rule": holder.ApplyBuffer(live, ship, warCry, 1, -1, BuffAction.Tactic, -1); break;
            default: holder.ApplyBufferByServer(live, ship, warCry, 1, -1, BuffAction.Tactic, -1); break;
        }

        BaseEffect held = Assert.Single(holder.Effects);
        Assert.Same(live, held.releaseCore);
        Assert.True(ship.Properties.isWarCry);
        Assert.Same(live, ship.GetTarget());
        // the dead releaser's effect is reported gone once and is neither registered nor showing anything
        Assert.Equal(Assert.Single(EffectFactory.effectCaches), held);
        Assert.Equal(1, scope.session.calls.Count(c => c == "Remove(1)"));
        // The step that clears war cries of dead releasers runs now, and it must find nothing left
        // to remove.
        scope.Frames(2);
        Assert.Same(held, Assert.Single(holder.Effects));
        Assert.True(ship.Properties.isWarCry);
    }

    // a state of one kind from two devices: the one ending first leaves the state as the other alone holds it
    [Theory]
    [InlineData(BufferType.MuzzleFailure)]
    [InlineData(BufferType.FreezeWeapon)]
    [InlineData(BufferType.Invisible)]
    [InlineData(BufferType.Confusion)]
    [InlineData(BufferType.ImmunityNegative)]
    [InlineData(BufferType.Invincible)]
    [InlineData(BufferType.PoopDamageRise_percent)]
    [InlineData(BufferType.EnhancedDamageToLessLife)]
    [InlineData(BufferType.AverageDamageByRange)]
    [InlineData(BufferType.Backstab)]
    public void A_state_of_one_kind_from_two_devices_lasts_until_the_last_of_them_ends(BufferType type)
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship(1);
        // A second ship carries only the longer buff and serves as the yardstick for what should
        // remain after the shorter one ends.
        Core alone = scope.Ship(2);
        string before = State(ship);
        BufferData longer = BuffScope.Buff(type, 1, 200000, duration: 3f);
        longer.deviceTemplateID = 100;
        // The amounts differ, 200000 against 300000, so taking back the wrong one leaves a visible
        // difference and not just a flag.
        BufferData shorter = BuffScope.Buff(type, 1, 300000, duration: 1f);
        shorter.deviceTemplateID = 200;
        Apply(ship, longer);
        Apply(ship, shorter);
        Apply(alone, longer);
        // Guards the comparisons that follow: if State did not read what this type changes, they
        // would hold without proving anything.
        Assert.NotEqual(before, State(ship));

        // Eight frames outlast the 1 second buff but not the 3 second one; the twelve after them
        // end that one too.
        scope.Frames(8);
        Assert.Single(BuffScope.Holder(ship).Effects);
        Assert.Equal(State(alone), State(ship));
        scope.Frames(12);
        Assert.Empty(BuffScope.Holder(ship).Effects);
        Assert.Equal(before, State(ship));
    }

    /// <summary>
    /// Joins the properties that the tested types change into one comparable text. Three decimals
    /// hide the rounding left by adding and subtracting floats. A type added to the theory needs
    /// its property here as well.
    /// </summary>
    private static string State(Core ship) => FormattableString.Invariant(
        $"{ship.Properties.isMuzzleFire} {ship.Properties.isFreezeWeapon} {ship.Properties.isHiding} {ship.Properties.isConfusion} {ship.Properties.isImmunityNegative} {ship.BufferProperties.ImmuneDeath} {ship.BufferProperties.sufferAllDamagePercent:0.###} {ship.Properties.poopDamageRise:0.###} {ship.BufferProperties.enhancedDamageToLessLife:0.###} {ship.BufferProperties.averageRange} {ship.Properties.backstabAngleValue:0.###}");

    [Fact]
    public void Collect_fire_turns_every_live_non_neutral_enemy_on_the_host()
    {
        using var scope = new BuffScope();
        Core host = scope.Ship(1);
        Core enemy = scope.Ship(2, TagUtility.Rivalry);
        Core neutral = scope.Ship(3, TagUtility.RivalryNeutral);
        // The neutral ship must be in the enemy list, or it would be skipped for being absent and
        // not for being neutral.
        if (!scope.battle.enemy.Contains(neutral)) scope.battle.enemy.Add(neutral);
        Core dead = scope.Ship(4, TagUtility.Rivalry);
        dead.m_isDead = true;
        Apply(host, BuffScope.Buff(BufferType.CollectFire, 1, 1));
        Assert.Same(host, enemy.GetTarget());
        Assert.Null(neutral.GetTarget());
        Assert.Null(dead.GetTarget());
    }

    [Fact]
    public void Backstab_marks_the_path_while_the_ship_sits_behind_its_target()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship(1);
        Core target = scope.Ship(2, TagUtility.Rivalry);
        target.transform.position = Vector3.zero;
        // The target stands at the origin facing along +z, so a ship at z = -100 is straight
        // behind it, with a cosine of -1 against the limit of -0.7 that comes from 700000.
        ship.transform.position = new Vector3(0f, 0f, -100f);
        ship.m_target = target;
        Apply(ship, BuffScope.Buff(BufferType.Backstab, 1, 700000));
        Assert.Equal(-0.7f, ship.Properties.backstabAngleValue, 6);

        scope.Frames(5);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ship.TargetPathColor);
        // Five frames pass, yet the path color is sent once: the effect reports changes, not every
        // check. Buff notices starting with Add are left out of the comparison.
        Assert.Equal(["ShowFlickerPath", "DisplaySighting(True)", "SetPathColor"], scope.session.calls.Where(c => !c.StartsWith("Add")));

        // 45 degrees off the line behind: the cosine -0.707 is still below -0.7
        ship.transform.position = new Vector3(70.7f, 0f, -70.7f);
        scope.Frames(5);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ship.TargetPathColor);
        // Level with the target's side the cosine is 0, above -0.7, so the mark must be withdrawn.
        ship.transform.position = new Vector3(100f, 0f, 0f);
        scope.Frames(5);
        Assert.Equal(Color.white, ship.TargetPathColor);
    }

    [Fact]
    public void A_low_life_target_turns_the_path_red_and_back()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship(1);
        Core target = scope.Ship(2, TagUtility.Rivalry);
        ship.m_target = target;
        Apply(ship, BuffScope.Buff(BufferType.EnhancedDamageToLessLife, 1, 300000, interval: 0.5f));
        Assert.Equal(0.3f, ship.BufferProperties.enhancedDamageToLessLife, 6);
        target.HpPercent = 0.4f;
        // The target's life is polled on the 0.5 second interval, so frames must pass before a
        // change shows. Going down to 0.4 and up to 0.9 makes two changes and therefore exactly
        // two color calls.
        scope.Frames(3);
        Assert.Equal(new Color(0.7f, 0f, 0f, 0.7f), ship.TargetPathColor);
        target.HpPercent = 0.9f;
        scope.Frames(3);
        Assert.Equal(Color.white, ship.TargetPathColor);
        Assert.Equal(2, scope.session.calls.Count(c => c == "SetPathColor"));
    }

    // the mark goes with the last effect of the kind that set it; one still marking keeps it
    [Fact]
    public void The_red_path_of_a_low_life_target_goes_when_the_buff_ends()
    {
        using var scope = new BuffScope();
        Core ship = scope.Ship(1);
        Core target = scope.Ship(2, TagUtility.Rivalry);
        ship.m_target = target;
        target.HpPercent = 0.4f;
        BufferData longer = BuffScope.Buff(BufferType.EnhancedDamageToLessLife, 1, 300000, duration: 3f, interval: 0.5f);
        longer.deviceTemplateID = 100;
        BufferData shorter = BuffScope.Buff(BufferType.EnhancedDamageToLessLife, 1, 300000, duration: 1f, interval: 0.5f);
        shorter.deviceTemplateID = 200;
        Apply(ship, longer);
        Apply(ship, shorter);
        scope.Frames(3);
        Assert.Equal(new Color(0.7f, 0f, 0f, 0.7f), ship.TargetPathColor);

        scope.Frames(3);
        // The shorter buff has ended after six frames, and its end must not wipe the color that
        // the longer one still justifies.
        Assert.Single(BuffScope.Holder(ship).Effects);
        Assert.Equal(new Color(0.7f, 0f, 0f, 0.7f), ship.TargetPathColor);
        // a stack more is the same buff still marking
        Apply(ship, longer);
        Assert.Equal(new Color(0.7f, 0f, 0f, 0.7f), ship.TargetPathColor);
        scope.Frames(20);
        Assert.Empty(BuffScope.Holder(ship).Effects);
        Assert.Equal(Color.white, ship.TargetPathColor);
        // Shows that the return to white was also sent to the session and not merely stored on the
        // ship; removal notices may follow it and are skipped.
        Assert.Equal("SetPathColor", scope.session.calls.Last(c => !c.StartsWith("Remove")));
    }

    [Fact]
    public void Shared_damage_links_the_hosts_side_and_a_skill_object_loses_acceleration_while_slowed()
    {
        using var scope = new BuffScope();
        Core host = scope.Ship(1);
        scope.session.army.AddRange([host, scope.Ship(2), scope.Ship(3, TagUtility.Rivalry)]);
        Apply(host, BuffScope.Buff(BufferType.AverageDamageByRange, 1, 400));
        Assert.Equal(400f, host.BufferProperties.averageRange);
        // The count takes in the host itself: ships 1 and 2 make two, and the rival is left out.
        Assert.Equal(["Talent(314,2)"], scope.session.calls.Where(c => c.StartsWith("Talent")));

        var missile = new GameObject("missile").AddComponent<Shell>();
        BufferTrigger holder = BuffScope.Holder(missile);
        holder.ApplyBufferByServer(null, missile, BuffScope.Buff(BufferType.LockLoseAcceleration, 2, 30), 1, -1, BuffAction.Normal, -1);
        Assert.Equal(-30, missile.Acceleration);
        // Clearing the holder must withdraw the effect, so the 30 taken from the acceleration
        // comes back.
        holder.Clear();
        Assert.Equal(0, missile.Acceleration);
    }

    [Fact]
    public void Shared_damage_links_on_one_frame_see_the_ships_that_joined_or_left_the_army_meanwhile()
    {
        using var scope = new BuffScope();
        Core first = scope.Ship(1), second = scope.Ship(2);
        List<Core> army = scope.session.army;
        army.AddRange([first, second, scope.Ship(3), scope.Ship(4, TagUtility.Rivalry)]);
        Apply(first, BuffScope.Buff(BufferType.AverageDamageByRange, 1, 400));
        Apply(second, BuffScope.Buff(BufferType.AverageDamageByRange, 1, 400));
        var links = (AverageDamageByRange)BuffScope.Holder(second).Effects[0];
        // Landing the two buffs already made links, so the record starts afresh for the four
        // direct calls.
        scope.session.calls.Clear();

        // No frame is stepped between the calls, so a count remembered per frame would go stale,
        // and so would one checked only by army length. Own ships go from 1, 2, 3 to four with
        // ship 5, then to five when ship 6 takes the enemy's place, and stay five when an enemy
        // joins.
        links.CreateTalentEffect();
        army.Add(scope.Ship(5));
        links.CreateTalentEffect();
        // an enemy leaves and one of the side joins: the army is as long as before
        army.RemoveAt(3);
        army.Add(scope.Ship(6));
        links.CreateTalentEffect();
        army.Add(scope.Ship(7, TagUtility.Rivalry));
        links.CreateTalentEffect();

        Assert.Equal(["Talent(314,3)", "Talent(314,4)", "Talent(314,5)", "Talent(314,5)"], scope.session.calls.Where(c => c.StartsWith("Talent")));
    }

    // armies shorter and longer than the walk looks ahead, with enemies among them and a destroyed ship
    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(30)]
    public void Shared_damage_links_reach_the_live_ships_of_the_hosts_side_in_an_army_of_any_length(int ships)
    {
        using var scope = new BuffScope();
        List<Core> army = scope.session.army;
        for (int i = 1; i <= ships; i++) army.Add(scope.Ship(i, i % 3 == 0 ? TagUtility.Rivalry : TagUtility.Client));
        // The destroyed ship stays in the list as an entry that has to be skipped. The lengths are
        // multiples of 3, so the last but one is never an enemy, and the loss always lowers the
        // count: 2 to 1, 6 to 5 and 20 to 19.
        Platform.Engine.Object.DestroyImmediate(army[^2].gameObject);
        // The null check comes first because the tag of a destroyed ship must not be read.
        int own = army.Count(ship => ship != null && !TagUtility.IsEnemy(ship.gameObject.tag));
        Apply(army[0], BuffScope.Buff(BufferType.AverageDamageByRange, 1, 400));

        Assert.Equal([$"Talent(314,{own})"], scope.session.calls.Where(c => c.StartsWith("Talent")));
    }

    /// <summary>
    /// A skill object for the buff to land on, which opens the inherited m_acceleration to the
    /// test.
    /// </summary>
    private sealed class Shell : CannonSkill
    {
        public int Acceleration => m_acceleration;
    }
}

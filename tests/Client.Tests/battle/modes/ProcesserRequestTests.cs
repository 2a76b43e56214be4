/*
 * Puts each kind of unit request or server notice through a SingleProcesser and checks both its
 * effect on the ships and what was sent. Processer builds a PVE battle, offline or networked, and
 * points the processer at the test's own list of ships; the rigs build those ships, and the tests
 * number them through Data.index, by which the messages name them. Most theories run the same
 * request both ways. The battle is static, so each test opens a BattleStatics or ShipScope first.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Shield;
using Client.Tests.Battle.Game;
using Client.Tests.Battle.Units.Captain;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The unit requests of the single-sided processer: offline each is answered within the call through the callback the
/// server's notice would reach; networked each is sent and nothing happens until that notice.
/// </summary>
public class ProcesserRequestTests
{
    // a buff's host numbered 6 and its releaser numbered 8
    private static (Core Host, Core Releaser) HostAndReleaser()
    {
        Core host = ShipRig.Build(ShipRig.Record(1), null, Vector3.zero);
        host.Data.index = 6;
        Core releaser = ShipRig.Build(ShipRig.Record(2), null, new Vector3(50f, 0f, 0f));
        releaser.Data.index = 8;
        return (host, releaser);
    }

    /// <summary>
    /// The getter hands out the caller's list itself, so a ship added to that list later is found
    /// by the next lookup. The ships do not go through the battle record, which is built without
    /// any.
    /// </summary>
    private static (SingleProcesser processer, RecordingSender sender) Processer(bool networked, List<Core> ships)
    {
        var sender = new RecordingSender();
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        ProcesserBattles.Build(BattleState.PVE, networked);
        var processer = (SingleProcesser)GameProxy.Instance.CurrentProcesser!;
        processer.SetAllArmyGetter(() => ships);
        return (processer, sender);
    }

    /// <summary>
    /// The two counts mirror each other: a request is either carried out or sent, never both.
    /// Networked, the launch count must still be 0 after the call, since the drone flies only on
    /// the server's notice.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void A_drone_launch_flies_at_once_offline_and_is_sent_networked(bool networked, int launched, int sent)
    {
        using var statics = new BattleStatics();
        var battle = new DroneBattle();
        Core carrier = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(3)), Vector3.zero);
        carrier.Data.index = 12;
        carrier.Data.curEnergy = 100;
        var (processer, sender) = Processer(networked, battle.Own);

        processer.RequestReleaseDrone(carrier, 3);

        Assert.Equal(launched, carrier.m_droneController.m_uavProduceCount);
        Assert.Equal(sent, sender.Sent.Count(s => s.Code == CmdCode.SINGLE_RELEASE_DRONE));
        // The message names the carrier by its Data.index, 12, and the drone by the kind asked
        // for, 3.
        if (networked) Assert.Equal((12, 3), (sender.Last<C2SReleaseDrone>().shipIndex, sender.Last<C2SReleaseDrone>().droneIndex));
    }

    // a launch reaches every live ship of the index, a copy sharing its index too, in army order; a wreck launches none
    [Fact]
    public void A_launch_flies_from_each_live_ship_of_the_index_as_the_army_is_now()
    {
        using var statics = new BattleStatics();
        var battle = new DroneBattle();
        Core Carrier(int id, int index)
        {
            Core ship = battle.Add(DroneRig.Carrier(id, DroneRig.Kind(3, useNum: 5)), Vector3.zero);
            ship.Data.index = index;
            ship.Data.curEnergy = 100;
            return ship;
        }
        Core first = Carrier(1, 12), other = Carrier(2, 13), copy = Carrier(3, 12), gone = Carrier(4, 12);
        var (processer, _) = Processer(false, battle.Own);
        int[] Launched() => battle.Own.Select(s => s.m_droneController.m_uavProduceCount).ToArray();

        // The callback is called directly, as a server's notice would. Ships 1, 3 and 4 of the
        // list share index 12 and launch one each; the second has index 13 and stays at 0.
        processer.CallbackReleaseDrone(12, 3);
        Assert.Equal(new[] { 1, 0, 1, 1 }, Launched());
        // The destroyed ship stays in the list and so does the dead one, so the lookup has to pass
        // over both. Only the copy launches this time, going from 1 to 2.
        Platform.Engine.Object.DestroyImmediate(gone.gameObject);
        first.m_isDead = true;
        processer.CallbackReleaseDrone(12, 3);
        Assert.Equal(new[] { 1, 0, 2, 1 }, Launched());
        // This ship joins after the processer was built and after two launches, so a lookup
        // remembered from an earlier call would miss it. The next notice lifts the copy to 3 and
        // the newcomer to 1, and the one for index 13 at last reaches the second ship.
        Core late = Carrier(5, 12);
        processer.CallbackReleaseDrone(12, 3);
        processer.CallbackReleaseDrone(13, 3);
        Assert.Equal(new[] { 1, 1, 3, 1, 1 }, Launched());
        // Passing over wrecks must not remove them or change the order of the army list.
        Assert.Equal(new[] { first, other, copy, gone, late }, battle.Own);
    }

    /// <summary>
    /// Offline the shield is open when the request returns; networked it stays shut and one command
    /// goes out.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    public void A_shield_opens_at_once_offline_and_its_opening_is_sent_networked(bool networked, bool open, int sent)
    {
        using var statics = new BattleStatics();
        SpaceshipData data = ShipRig.Record(1);
        data.shield = new ShieldData { maxHp = 100, hpLimit = 10 };
        data.curEnergy = 100;
        Core ship = ShipRig.Build(data, null, Vector3.zero);
        // The shield's object is made by hand and starts inactive, so nothing but the request can
        // open it.
        ship.m_defenseController.m_shieldGo = new GameObject("shield");
        ship.m_defenseController.m_shieldGo.SetActive(false);
        var (processer, sender) = Processer(networked, new List<Core> { ship });

        // True comes back in both modes, so it means that the request was accepted and not that
        // the shield is open.
        Assert.True(((IShieldProcesser)processer).RequestReleaseShield(ship));

        Assert.Equal(open, ship.Defense.IsOpen);
        Assert.Equal(sent, sender.Sent.Count(s => s.Code == CmdCode.SINGLE_USE_SHIELD));
    }

    /// <summary>
    /// A firing leaves its trace in the ship's bubble queue, which is why the row is marked to
    /// show. Offline one bubble is queued within the call; networked the queue stays empty and one
    /// command is sent.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void A_trait_firing_runs_at_once_offline_and_is_sent_networked(bool networked, int shown, int sent)
    {
        using var statics = new ShipScope();
        var battle = new CaptainBattle();
        RAData row = CaptainRig.Row(8, 0);
        row.show = true;
        Core ship = battle.Add(CaptainRig.Captained(1, CaptainRig.Trait(7, row)), Vector3.zero);
        ship.Data.index = 4;
        var (processer, sender) = Processer(networked, battle.Own);

        processer.RequestTriggerCharacter(7, 0, 8, ship, "a", "b");

        // Distinct counts a bubble that is queued more than once as one.
        Assert.Equal(shown, ship.Msg.m_bubbleQueue.Distinct().Count());
        Assert.Equal(sent, sender.Sent.Count(s => s.Code == CmdCode.SINGLE_TRIGGER_CHARACTER));
        if (networked)
        {
            C2SCharacterTrigger message = sender.Last<C2SCharacterTrigger>();
            // The ship is named by its Data.index, 4, and the other values are the request's own
            // arguments, passed on unchanged.
            Assert.Equal((4, 7, 0, 8, "a", "b"), (message.index, message.characterSkillId, message.triggerIndex, message.triggerType, message.actionParam, message.actionParam2));
        }
    }

    /// <summary>
    /// The two ships differ in index, trait id, row and trigger type, so a value left over from the
    /// previous firing could not match by chance. Both fire twice, in turn.
    /// </summary>
    [Fact]
    public void Offline_trait_firings_in_turn_each_reach_only_their_own_ship_and_row_through_the_reused_notice()
    {
        using var statics = new ShipScope();
        var battle = new CaptainBattle();
        Core a = battle.Add(CaptainRig.Captained(1, CaptainRig.Trait(7, CaptainRig.Row(8, 0))), Vector3.zero);
        Core b = battle.Add(CaptainRig.Captained(2, CaptainRig.Trait(5, CaptainRig.Row(8, 0), CaptainRig.Row(9, 0))), Vector3.zero);
        a.Data.index = 4;
        b.Data.index = 6;
        var (processer, _) = Processer(false, battle.Own);

        processer.RequestTriggerCharacter(7, 0, 8, a, "a", "b");
        processer.RequestTriggerCharacter(5, 1, 9, b, "", "");
        processer.RequestTriggerCharacter(7, 0, 8, a, "c", "d");
        // a notice left with the last firing's trait, row or ship would make these reach nothing
        processer.RequestTriggerCharacter(5, 1, 9, b, "", "");

        // each executed firing spends one use of its row
        Assert.Equal(-2, a.m_characterController.m_characters[0]!.m_combines[0].m_count);
        // The first row of the second ship stays at 0: only the row named by the trigger index may
        // be spent.
        Assert.Equal((0, -2), (b.m_characterController.m_characters[0]!.m_combines[0].m_count, b.m_characterController.m_characters[0]!.m_combines[1].m_count));
    }

    /// <summary>
    /// Each notice carries the points before the hit, and the damage is taken from those, whatever
    /// the client had: hull 900 - 50 = 850, shield 60 - 25 = 35, drone 90 - 30 = 60. The results
    /// are the same with isRenderingDamage on or off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_server_hit_sets_the_life_before_it_then_takes_the_damage_and_the_server_kills_drones_too(bool renderedHere)
    {
        using var statics = new ShipScope();
        var battle = new DroneBattle { playingTime = 1f };
        Core carrier = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(3)), Vector3.zero);
        carrier.Data.index = 12;
        carrier.Data.curEnergy = 100;
        carrier.Data.shield = new ShieldData { maxHp = 100 };
        // The shield data is given to a ship already built, so the defence controller has to be
        // initialized with it before a shield notice can land.
        carrier.m_defenseController.Initialize(carrier);
        carrier.m_droneController.Release(3);
        UAVCore drone = carrier.m_droneController.GetUAVs()[0];
        // The drone gets its number before it is registered, because the notices below find it by
        // index 40 with unit type 2; type 1 stands for ships.
        drone.Index = 40;
        var (processer, _) = Processer(true, battle.Own);
        processer.RequestAddUav(drone);
        GameProxy.Instance.CurrentData!.isRenderingDamage = renderedHere;

        processer.CallbackDamage(new S2CSingleHitHp { unitType = 1, index = 12, shipHp = 900, shieldHp = 70, damage = 50, hit = true });
        // The hull notice before it also carried shield points, 70, but this one sets them to 60
        // before taking its damage.
        processer.CallbackShieldDamage(new S2CSingleHitHp { unitType = 1, index = 12, shieldHp = 60, damage = 25 });
        processer.CallbackDamage(new S2CSingleHitHp { unitType = 2, index = 40, shipHp = 90, damage = 30 });

        Assert.Equal(850, carrier.Data.m_curHp);
        Assert.Equal(35, carrier.Defense.GetCurHp());
        Assert.Equal(60, drone.m_uavData.curHp);

        // The explosion names only the drone, so its carrier must survive.
        var pack = new S2CUnitHitPack();
        pack.unitExplode.Add(new MExplodeUnit { index = 40, unitType = 2 });
        processer.CallbackHitPack(pack);
        Assert.True(drone.IsDead);
        Assert.False(carrier.IsDead);
    }

    // a shield hit that reaches a ship after the server killed it (a later pack, a late relay) sets its shield's
    // points and nothing more, as a hull hit on a wreck does
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_server_shield_hit_on_a_wreck_sets_its_shield_but_deals_nothing(bool renderedHere)
    {
        using var statics = new ShipScope();
        var (host, releaser) = HostAndReleaser();
        host.Data.shield = new ShieldData { maxHp = 100 };
        host.m_defenseController.Initialize(host);
        host.Defense.Refresh(90);
        var (processer, _) = Processer(true, new List<Core> { host, releaser });
        GameProxy.Instance.CurrentData!.isRenderingDamage = renderedHere;
        // The ship must be dead before the notice arrives. The shield then goes from 90 to the 60
        // the notice names; if the damage were dealt as well it would read 35.
        host.SetDeadForNet();

        processer.CallbackShieldDamage(new S2CSingleHitHp { unitType = 1, index = 6, srcIndex = 8, shieldHp = 60, damage = 25 });

        Assert.Equal(60, host.Defense.GetCurHp());
    }

    /// <summary>
    /// Offline the report is simply not sent, and the test ends there because Last would throw with
    /// no message to read.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void An_effect_on_a_numbered_ship_is_reported_only_when_networked(bool networked, int sent)
    {
        using var statics = new ShipScope();
        var (host, releaser) = HostAndReleaser();
        var (processer, sender) = Processer(networked, new List<Core> { host, releaser });
        BufferData buff = Client.Tests.Battle.Units.Buffs.BuffScope.Buff(Client.Battle.Units.BufferType.MoveSpeedMinuse_percent, 31, 100000);
        buff.deviceTemplateID = 4401;
        BaseEffect effect = EffectFactory.Create(buff.bufferType)!;
        // The releaser comes first and the host second; swapping them would swap 8 and 6 in the
        // message.
        effect.Initialize(releaser, host, buff, 100, host.transform, 1);

        processer.RequestAddEffect(effect, 2, BuffAction.Normal, 7);

        Assert.Equal(sent, sender.Sent.Count(s => s.Code == CmdCode.SINGLE_CREATE_BUFF));
        if (!networked) return;
        C2SSingleCreateBuff message = sender.Last<C2SSingleCreateBuff>();
        // Index 6 is the host and creatorIndex 8 the releaser, unit type 1 marks the host as a
        // ship, and the device id is the buff's own 4401. The requested 2 arrives as num, while
        // talentId and stage are both expected to be 7.
        Assert.Equal((31, 6, 4401L, 1, 100L, 8, (int)BuffAction.Normal, 7, 2, 7),
            (message.buffId, message.index, message.deviceId, message.unitType, message.playerId, message.creatorIndex, message.type, message.talentId, message.num, message.stage));
    }

    /// <summary>
    /// The unit type follows the effect's host and not the ship that is hurt: an effect initialized
    /// without a host ship reports 2, although index still names ship 6, the target of the request.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_buff_tick_on_a_ship_is_sent_networked_naming_the_buff_the_ship_its_host_kind_and_the_releaser(bool onShip, int unitType)
    {
        using var statics = new ShipScope();
        var (host, releaser) = HostAndReleaser();
        var (processer, sender) = Processer(true, new List<Core> { host, releaser });
        BufferData buff = Client.Tests.Battle.Units.Buffs.BuffScope.Buff(Client.Battle.Units.BufferType.HotHurtDamage_percent, 31, 50000);
        BaseEffect effect = EffectFactory.Create(buff.bufferType)!;
        effect.Initialize(releaser, onShip ? host : null, buff, 100, host.transform, 1);

        Assert.True(processer.RequestEffectDamageSpaceship(effect, host));

        C2SSingleBuffDamage message = sender.Last<C2SSingleBuffDamage>();
        Assert.Equal((CmdCode.SINGLE_BUFF_DAMAGE, 31, 6, unitType, 8), (sender.Sent[^1].Code, message.buffId, message.index, message.unitType, message.srcIndex));
    }

    /// <summary>
    /// Two orders are given, one to the engine and one that carries an AI type as its number.
    /// Offline both take effect within the call; networked neither does and both are sent.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void An_order_is_carried_out_at_once_offline_and_sent_networked(bool networked, int applied)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.Data.index = 3;
        // The engine must be running first, or a shutdown order that was only sent could not be
        // told from one carried out.
        ship.Engine.Launch();
        var (processer, sender) = Processer(networked, battle.own);

        // Picks an AI type the ship does not have yet, so that the change, or its absence, can be
        // seen.
        Client.Battle.Units.AiType other = ship.AI.m_aiType == Client.Battle.Units.AiType.Caution
            ? Client.Battle.Units.AiType.Moving : Client.Battle.Units.AiType.Caution;

        processer.RequestSwitchOrder(ship, ShipOrder.EngineShutDown);
        processer.RequestSwitchOrder(ship, (int)other);

        Assert.Equal(applied == 1, !ship.Engine.m_switch);
        Assert.Equal(applied == 1, ship.AI.m_aiType == other);
        // Both orders go out under the same command, so the count is halved: networked 2 / 2 = 1,
        // offline 0 / 2 = 0.
        Assert.Equal(1 - applied, sender.Sent.Count(s => s.Code == CmdCode.SINGLE_SPACESHIP_ORDER) / 2);
    }

    /// <summary>
    /// The server's list decides which drones live. Of the two launched here, one is listed as dead
    /// and the other is not listed, and both must die; the listed live drone that is missing here
    /// is launched. That leaves one drone in the bay and a launch count of 2 + 1 = 3.
    /// </summary>
    [Fact]
    public void A_reconnect_sets_the_bays_drones_to_the_servers()
    {
        using var statics = new ShipScope();
        var battle = new DroneBattle { playingTime = 1f };
        Core carrier = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(3), DroneRig.Kind(4), DroneRig.Kind(5)), Vector3.zero);
        carrier.Data.index = 12;
        carrier.Data.curEnergy = 1000;
        carrier.m_droneController.Release(3);
        carrier.m_droneController.Release(4);
        UAVCore lost = carrier.m_droneController.GetUAVs()[0], unlisted = carrier.m_droneController.GetUAVs()[1];
        var (processer, _) = Processer(true, battle.Own);
        // Both drones are registered with the processer before the reconnect, as drones in flight
        // would be.
        processer.RequestAddUav(lost);
        processer.RequestAddUav(unlisted);
        var ship = new MBattleShip { unit = new MCombatUnit { index = 12 }, coreLife = 900, energy = 500, status = EnumUnitStatus.LIFE };
        ship.droneList.Add(new MDrone { unit = new MCombatUnit { index = lost.Index }, status = EnumUnitStatus.DEATH });
        // a drone (of kind 5, whose drones take its number) that the server has and this client does not: launched again
        ship.droneList.Add(new MDrone { unit = new MCombatUnit { index = 5 }, status = EnumUnitStatus.LIFE });
        var record = new MReconnectShip { ship = ship };

        processer.CallbackReconnect(10, new List<MReconnectShip> { record }, new List<MShipLoc>(), null);

        Assert.True(lost.IsDead);
        Assert.True(unlisted.IsDead);
        Assert.Single(carrier.m_droneController.GetUAVs());
        Assert.Equal(3, carrier.m_droneController.m_uavProduceCount);
    }

    /// <summary>
    /// Offline the request itself moves the ship into JumpOut: no frame runs between the call and
    /// the check.
    /// </summary>
    [Fact]
    public void A_ship_told_to_retreat_jumps_out()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        var (processer, _) = Processer(false, battle.own);

        processer.RequesShipRetreat(ship);

        Assert.True(ship.IsInState(Client.Battle.Units.States.ShipStatus.JumpOut));
    }

    /// <summary>
    /// Networked, the request only sends a message. It names both ships by Data.index and the
    /// device by the skill's uniqueId, 4401, not by the 901 given to Gun. Both drone indexes are 0,
    /// since a ship releases the buff and a ship receives it.
    /// </summary>
    [Fact]
    public void A_networked_skill_buff_is_left_to_the_server()
    {
        using var statics = new BattleStatics();
        SkillData gun = ShipRig.Gun(901);
        gun.uniqueId = 4401;
        Core releasing = ShipRig.Build(ShipRig.Record(1, 1000, gun), null, Vector3.zero);
        releasing.Data.index = 5;
        Core target = ShipRig.Build(ShipRig.Record(2), null, new Vector3(50f, 0f, 0f));
        target.Data.index = 9;
        var (processer, sender) = Processer(true, new List<Core> { releasing, target });

        processer.RequesSkillBuff(releasing, gun, target);

        C2SSkillBuffTrigger message = sender.Last<C2SSkillBuffTrigger>();
        Assert.Equal((5, 0, 4401L, 9, 0), (message.releaseShipIndex, message.releaseUavIndex, message.deviceId, message.targetShipIndex, message.targetUavIndex));
    }
}

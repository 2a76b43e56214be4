using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The rebuild from the server's snapshot in a two-sided battle that is fighting, through the facade's handler: the
/// snapshot's drones, devices and buffs of a ship are applied, and what it names that is not here is skipped.
/// </summary>
public class DoubleReconnectTests
{
    private const int Own = NetworkedPvpRig.OwnIndex, Rival = NetworkedPvpRig.RivalIndex;
    private const int Drone = NetworkedPveRig.DroneKind;
    private const int Slow = 31, Haste = 32;

    /// <summary>A case: what the battle holds before, the own ship's snapshot record and its buffs, and what must hold after.</summary>
    public sealed record Case(Action<NetworkedPvpRig> Before, Action<MReconnectShip> Snapshot, Action<NetworkedPvpRig, UAVCore?> After);

    private static MDrone DroneEntry(EnumUnitStatus status, int index = Drone) =>
        new() { unit = new MCombatUnit { index = index }, sourceDroneIndex = index, status = status, useNum = 1, nextTime = 5 };

    private static void Launch(NetworkedPvpRig rig) =>
        NetworkedPveRig.Raise(CmdCode.SINGLE_RELEASE_DRONE, new S2CReleaseDrone { shipIndex = Own, droneIndex = Drone });

    private static UavData Kind(NetworkedPvpRig rig) => rig.Own.m_droneController.m_uavDatas.Single();

    private static BaseEffect? Effect(Core ship, int id) => BufferTrigger.Get(ship.gameObject)?.GetEffect(id);

    private static List<BaseEffect> Effects(Core ship, int id) => BufferTrigger.Get(ship.gameObject)!.Effects.FindAll(e => e.id == id);

    private static BufferData Buff(int id, long device = 0)
    {
        BufferData buff = Units.Buffs.BuffScope.Buff(BufferType.MoveSpeedMinuse_percent, id, 100000);
        buff.deviceTemplateID = device;
        return buff;
    }

    private static void Hold(Core ship, Core releaser, BufferData buff, int stacks) =>
        BufferTrigger.Get(ship.gameObject)!.ApplyBufferByServer(releaser, ship, buff, stacks, -1, BuffAction.None, -1);

    // one buff id on the own ship from two devices: the own ship's with two stacks first, then the rival's with one
    private static void HoldFromTwoDevices(NetworkedPvpRig rig)
    {
        rig.Rival.Data.m_deviceList[0].Skill.AddBufferData(Buff(Slow));
        Hold(rig.Own, rig.Own, Buff(Haste, 100), 2);
        Hold(rig.Own, rig.Rival, Buff(Haste, 200), 1);
    }

    private static MReconnectBuff BuffEntry(int id, int releaser, int num = 1) => new() { buffId = id, num = num, index = releaser, type = (int)BuffAction.Normal };

    public static readonly Dictionary<string, Case> Cases = new()
    {
        // a drone out here that the server still has stays, its kind taking the server's uses
        ["drone kept"] = new(Launch, s => s.ship!.droneList.Add(DroneEntry(EnumUnitStatus.LIFE)), (rig, before) =>
        {
            Assert.Same(before, rig.Own.m_droneController.GetUAVs().Single());
            Assert.False(before!.IsDead);
            Assert.Equal(1, Kind(rig).currentUseNum);
        }),
        // one the server does not list, or lists dead, goes
        ["drone unlisted"] = new(Launch, _ => { }, (rig, before) =>
        {
            Assert.True(before!.IsDead);
            Assert.Empty(rig.Own.m_droneController.GetUAVs());
        }),
        ["drone dead"] = new(Launch, s => s.ship!.droneList.Add(DroneEntry(EnumUnitStatus.DEATH)), (rig, before) =>
        {
            Assert.True(before!.IsDead);
            Assert.Empty(rig.Own.m_droneController.GetUAVs());
        }),
        // one the server has out and this client missed is made again, as its own kind, without spending a launch
        ["drone missed"] = new(_ => { }, s => s.ship!.droneList.Add(DroneEntry(EnumUnitStatus.LIFE)), (rig, before) =>
        {
            Assert.Null(before);
            Assert.Equal(Drone, rig.Own.m_droneController.GetUAVs().Single().Index);
            Assert.Equal(1, Kind(rig).currentUseNum);
        }),
        // a drone the snapshot names twice is made once
        ["drone missed, named twice"] = new(_ => { }, s =>
        {
            s.ship!.droneList.Add(DroneEntry(EnumUnitStatus.LIFE));
            s.ship.droneList.Add(DroneEntry(EnumUnitStatus.LIFE));
        }, (rig, _) => Assert.Equal(Drone, rig.Own.m_droneController.GetUAVs().Single().Index)),
        // the tactic takes the server's count of uses and the seconds left of its cooldown
        ["device"] = new(_ => { }, s => s.ship!.devices.Add(new MBattleDevice { uuid = NetworkedPveRig.TacticId, useNum = 1, coolDown = 9 }), (rig, _) =>
        {
            DeviceData tactic = rig.Own.Device.GetTacticDeviceCore(NetworkedPveRig.TacticId)!;
            Assert.Equal((1, 9f), (tactic.m_currentUsageCounter, tactic.currentCoolDownTimer));
        }),
        // a count of more uses spent than the tactic has leaves none, not fewer than none
        ["device spent past its charges"] = new(rig => rig.Own.Device.GetTacticDeviceCore(NetworkedPveRig.TacticId)!.Skill.skillNumb = 3,
            s => s.ship!.devices.Add(new MBattleDevice { uuid = NetworkedPveRig.TacticId, useNum = 50, coolDown = 9 }),
            (rig, _) => Assert.Equal(0, rig.Own.Device.GetTacticDeviceCore(NetworkedPveRig.TacticId)!.surplus)),
        // a buff the server lists is applied by its releaser's buff data; one it does not list ends
        ["buffs"] = new(rig =>
        {
            rig.Rival.Data.m_deviceList[0].Skill.AddBufferData(Buff(Slow));
            BufferTrigger.Get(rig.Own.gameObject)!.ApplyBufferByServer(rig.Own, rig.Own, Buff(Haste), 1, -1, BuffAction.None, -1);
        }, s => s.buff.Add(BuffEntry(Slow, Rival)), (rig, _) =>
        {
            Assert.Equal((rig.Rival, 1), (Effect(rig.Own, Slow)?.m_releaseCore, Effect(rig.Own, Slow)?.m_additionCount));
            Assert.Null(Effect(rig.Own, Haste));
        }),
        // a buff id held twice that the server no longer lists ends in both
        ["buff of two devices unlisted"] = new(HoldFromTwoDevices, s => s.buff.Add(BuffEntry(Slow, Rival)), (rig, _) =>
        {
            Assert.Empty(Effects(rig.Own, Haste));
            Assert.Single(Effects(rig.Own, Slow));
        }),
        // listed once, it is held once: the listed releaser's effect stays, with the server's stacks
        ["buff of two devices listed once"] = new(HoldFromTwoDevices, s => s.buff.Add(BuffEntry(Haste, Rival, num: 3)), (rig, _) =>
        {
            BaseEffect kept = Assert.Single(Effects(rig.Own, Haste));
            Assert.Equal((rig.Rival, 3), (kept.m_releaseCore, kept.m_additionCount));
        }),
        // listed from both releasers, each keeps its own
        ["buff of two devices listed twice"] = new(HoldFromTwoDevices, s =>
        {
            s.buff.Add(BuffEntry(Haste, Rival, num: 2));
            s.buff.Add(BuffEntry(Haste, Own));
        }, (rig, _) => Assert.Equal([(rig.Own, 1), (rig.Rival, 2)], Effects(rig.Own, Haste).Select(e => ((Core?)e.m_releaseCore, e.m_additionCount)))),
        // a ship the snapshot has dead takes none of the buffs it still lists: its wreck holds nothing
        ["buffs of a ship the snapshot kills"] = new(rig => rig.Rival.Data.m_deviceList[0].Skill.AddBufferData(Buff(Slow)), s =>
        {
            s.ship!.status = EnumUnitStatus.DEATH;
            s.buff.Add(BuffEntry(Slow, Rival));
        }, (rig, _) =>
        {
            Assert.True(rig.Own.IsDead);
            Assert.Empty(BufferTrigger.Get(rig.Own.gameObject)!.Effects);
            Assert.DoesNotContain(EffectFactory.effectCaches, e => e.id == Slow);
        }),
        // nor does it launch again a drone the snapshot still has out for it
        ["drone missed of a ship the snapshot kills"] = new(_ => { }, s =>
        {
            s.ship!.status = EnumUnitStatus.DEATH;
            s.ship.droneList.Add(DroneEntry(EnumUnitStatus.LIFE));
        }, (rig, _) =>
        {
            Assert.True(rig.Own.IsDead);
            Assert.Equal(0, rig.Own.m_droneController.m_uavProduceCount);
        }),
        // a buff the ship lacks listed with no stacks, or fewer, is not applied
        ["buff listed without stacks"] = new(rig => rig.Rival.Data.m_deviceList[0].Skill.AddBufferData(Buff(Slow)), s =>
        {
            s.buff.Add(BuffEntry(Slow, Rival, num: 0));
            s.buff.Add(BuffEntry(Slow, Rival, num: -2));
        }, (rig, _) => Assert.Empty(Effects(rig.Own, Slow))),
        // units, devices and buff sources that are not here are skipped, and the rest of the record still applies
        ["unknown units"] = new(_ => { }, s =>
        {
            s.ship!.droneList.Add(DroneEntry(EnumUnitStatus.LIFE, 999));
            s.ship.devices.Add(new MBattleDevice { uuid = 4242, useNum = 1, coolDown = 9 });
            s.ship.devices.Add(new MBattleDevice { uuid = NetworkedPveRig.TacticId, useNum = 1, coolDown = 4 });
            s.buff.Add(BuffEntry(Slow, 405));
            s.buff.Add(BuffEntry(77, Rival));
        }, (rig, _) =>
        {
            Assert.Empty(rig.Own.m_droneController.GetUAVs());
            Assert.Equal(4f, rig.Own.Device.GetTacticDeviceCore(NetworkedPveRig.TacticId)!.currentCoolDownTimer);
            Assert.Null(Effect(rig.Own, Slow));
            Assert.Null(Effect(rig.Own, 77));
            Assert.False(rig.Own.IsDead);
        }),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_snapshot_rebuilds_the_ships_drones_devices_and_buffs(string name)
    {
        Case test = Cases[name];
        using var rig = new NetworkedPvpRig();
        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_PREPARE, new S2CPvPNoticePrepare());
        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_STARTFIGHT, new S2CPvPNoticeStartFight());
        rig.Statics.FramesUntil(() => rig.Session.IsInState(GameState.Playing));
        rig.Own.Data.curEnergy = 100;
        test.Before(rig);
        UAVCore? before = rig.Own.m_droneController.GetUAVs().SingleOrDefault();

        var own = new MReconnectShip { ship = new MBattleShip { unit = new MCombatUnit { index = Own }, coreLife = 800, status = EnumUnitStatus.LIFE } };
        test.Snapshot(own);
        var snapshot = new S2CReconnect { time = 100 };
        snapshot.ships.Add(own);
        snapshot.ships.Add(new MReconnectShip { ship = new MBattleShip { unit = new MCombatUnit { index = Rival }, coreLife = 900, status = EnumUnitStatus.LIFE } });
        snapshot.ships.Add(new MReconnectShip { ship = new MBattleShip { unit = new MCombatUnit { index = 404 }, coreLife = 900, status = EnumUnitStatus.LIFE } });
        NetworkedPveRig.Raise(CmdCode.SINGLE_RECONNECT, snapshot);

        Assert.Equal(800, rig.Own.Data.m_curHp);
        test.After(rig, before);
    }

    [Theory]
    [InlineData(Own)]
    [InlineData(404)]
    public void A_ship_the_snapshot_leaves_out_ends_though_the_snapshot_has_as_many_records(int other)
    {
        using var rig = new NetworkedPvpRig();
        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_PREPARE, new S2CPvPNoticePrepare());
        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_STARTFIGHT, new S2CPvPNoticeStartFight());
        rig.Statics.FramesUntil(() => rig.Session.IsInState(GameState.Playing));
        var snapshot = new S2CReconnect { time = 100 };
        foreach (int index in new[] { Own, other })
            snapshot.ships.Add(new MReconnectShip { ship = new MBattleShip { unit = new MCombatUnit { index = index }, coreLife = 800, status = EnumUnitStatus.LIFE } });

        NetworkedPveRig.Raise(CmdCode.SINGLE_RECONNECT, snapshot);

        Assert.True(rig.Rival.IsDead);
        Assert.False(rig.Own.IsDead);
    }

    /// <summary>
    /// A snapshot that has the own ship dead with no life left, in a single-sided and a two-sided battle: the ship dies,
    /// and the round statistics the settlement carries show none of the damage it did not take.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_snapshot_that_has_a_ship_dead_adds_nothing_to_the_damage_it_took(bool twoSided)
    {
        using NetworkedPveRig? single = twoSided ? null : new NetworkedPveRig();
        using NetworkedPvpRig? both = twoSided ? new NetworkedPvpRig() : null;
        if (both != null)
        {
            NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_PREPARE, new S2CPvPNoticePrepare());
            NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_STARTFIGHT, new S2CPvPNoticeStartFight());
            both.Statics.FramesUntil(() => both.Session.IsInState(GameState.Playing));
        }
        Core own = single?.Own ?? both!.Own;
        ProcesserBase processer = (ProcesserBase)GameProxy.Instance.CurrentProcesser!;
        var snapshot = new S2CReconnect { time = 100 };
        snapshot.ships.Add(new MReconnectShip { ship = new MBattleShip { unit = new MCombatUnit { index = own.Data.index }, coreLife = 0, status = EnumUnitStatus.DEATH } });
        int other = single?.Enemy.Data.index ?? Rival;
        snapshot.ships.Add(new MReconnectShip { ship = new MBattleShip { unit = new MCombatUnit { index = other }, coreLife = 800, status = EnumUnitStatus.LIFE } });

        NetworkedPveRig.Raise(CmdCode.SINGLE_RECONNECT, snapshot);

        Assert.True(own.IsDead);
        Assert.Equal((0, 0), (own.Data.affordDamage, own.Data.hurtMax));
        MSecRoundEndFlow flow = processer.buildFlow();
        Assert.Equal(("0", "0"), (flow.ShipHurtTotal, flow.ShipHurtMax));
    }
}

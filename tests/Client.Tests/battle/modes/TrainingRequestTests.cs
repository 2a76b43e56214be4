/*
 * Drives a TrainProcesser through shots, orders, drone launches, shields and talents, and checks
 * the effect on the ships straight after each call. Training builds a TVE battle around a
 * RecordingSender and hands the processer the test's ships; the sender's record must then stay
 * empty, in several tests after a flush that would push out anything queued. The talent test uses
 * a recording subclass instead, and the drone trait roll is tested as a static function of its
 * inputs.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Client.Tests.Battle.Game;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Modes;

/// <summary>Training battles have no server: requests are answered within the call and nothing goes out.</summary>
public class TrainingRequestTests
{
    /// <summary>
    /// The factory is set before the battle is built so that the new processer writes to this
    /// sender. The getter returns the caller's own list, so ships added to it later are seen as
    /// well.
    /// </summary>
    private static (TrainProcesser Processer, RecordingSender Sender) Training(List<Core> ships)
    {
        var sender = new RecordingSender();
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        ProcesserBattles.Build(BattleState.TVE);
        var processer = Assert.IsType<TrainProcesser>(GameProxy.Instance.CurrentProcesser);
        processer.SetAllArmyGetter(() => ships);
        return (processer, sender);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_fires_within_the_call_interrupted_or_not(bool interrupted)
    {
        using var statics = new BattleStatics();
        SkillData gun = ShipRig.Gun(901);
        gun.uniqueId = 4401;
        Core shooter = ShipRig.Build(ShipRig.Record(1, 1000, gun), null, Vector3.zero);
        shooter.Data.index = 5;
        Core target = ShipRig.Build(ShipRig.Record(2, 1000, ShipRig.Gun(902)), null, new Vector3(100f, 0f, 0f));
        target.Data.index = 9;
        var (processer, sender) = Training(new List<Core> { shooter, target });
        processer.SetInterrupt(interrupted);
        Muzzle muzzle = shooter.Device.GetWeaponMuzzle(1)!;
        // A negative m_additionTime leaves the muzzle ready. Firing sets it to the gun's coolTime,
        // which is how the test below knows that the shot went off inside the call.
        muzzle.m_additionTime = -1f;

        Assert.True(processer.RequestMuzzleShoot(shooter, muzzle.CacheTransform, 1, shooter.Data.devices[0], target));

        Assert.Equal(gun.coolTime, muzzle.m_additionTime);
        // A full second is flushed so that a message merely waiting in a queue would show up too.
        processer.AccumulateAndFlush(1f);
        Assert.Empty(sender.Sent);
    }

    /// <summary>
    /// A drone's shot in training fires within the call while the battle is being cancelled too, as a ship's does (the
    /// drone's held its fire then).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drone_shot_fires_within_the_call_interrupted_or_not(bool interrupted)
    {
        using var scope = new ShipScope();
        UavData kind = DroneRig.Kind(7);
        SkillData gun = ShipRig.Gun(901);
        // This id is what GetCommonDeviceCore(77) finds the drone's gun by further down.
        gun.uniqueId = 77;
        kind.AddDeviceData(new DeviceData(gun) { subType = (int)DeviceType.Common });
        var battle = new DroneBattle();
        Core carrier = battle.Add(DroneRig.Carrier(1, kind), Vector3.zero);
        Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(10), TagUtility.Rivalry), new Vector3(300f, 0f, 0f), 180f);
        enemy.Data.index = 9;
        // The carrier has to release the drone first: only then is there a UAVCore to register
        // with the processer and to shoot with.
        carrier.m_droneController.Release(kind.index);
        UAVCore drone = carrier.m_droneController.GetUAVs().Single();
        var (processer, sender) = Training(new List<Core> { carrier, enemy });
        processer.RequestAddUav(drone);
        processer.SetInterrupt(interrupted);
        var factory = (InstantShellFactory)battle.SkillFactory!;

        Assert.True(processer.RequestUavMuzzleShoot(drone, drone.transform, 1, drone.GetCommonDeviceCore(77)!, enemy));

        // The factory counts the shells it makes, so 1 means the drone fired exactly once, before
        // any flush.
        Assert.Equal(1, factory.Created);
        processer.AccumulateAndFlush(1f);
        Assert.Empty(sender.Sent);
    }

    [Fact]
    public void Orders_and_drone_launches_are_carried_out_at_once_and_nothing_is_sent()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.Data.index = 3;
        // The engine is started first, so that the shutdown has something to switch off.
        ship.Engine.Launch();
        var (processer, sender) = Training(battle.own);

        processer.RequestSwitchOrder(ship, ShipOrder.EngineShutDown);
        Assert.False(ship.Engine.m_switch);
        processer.RequestSwitchOrder(ship, ShipOrder.EngineLaunch);
        Assert.True(ship.Engine.m_switch);
        Assert.True(processer.RequestReleaseDrone(ship, 1));
        processer.AccumulateAndFlush(1f);
        Assert.Empty(sender.Sent);
    }

    /// <summary>
    /// Opening costs 50 energy: with 100 the shield opens, with 0 it stays shut. The request
    /// returns true both times, so a caller must read Defense.IsOpen to learn the outcome.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void A_shield_request_is_taken_whether_or_not_the_shield_opened(int energy, bool opens)
    {
        using var statics = new BattleStatics();
        SpaceshipData data = ShipRig.Record(1);
        data.shield = new ShieldData { maxHp = 100, hpLimit = 10, energyCost = 50 };
        data.curEnergy = energy;
        Core ship = ShipRig.Build(data, null, Vector3.zero);
        // The shield needs an object to show; it starts inactive, as a closed shield.
        ship.m_defenseController.m_shieldGo = new GameObject("shield");
        ship.m_defenseController.m_shieldGo.SetActive(false);
        var (processer, sender) = Training(new List<Core> { ship });

        Assert.True(processer.RequestReleaseShield(ship));

        Assert.Equal(opens, ship.Defense.IsOpen);
        Assert.Empty(sender.Sent);
    }

    /// <summary>
    /// Replaces the drawing of the talent lines with a note of the ship's talent id, so a test can
    /// see whether, and how often, lines would have been drawn.
    /// </summary>
    private sealed class LinkRecorder(FightData data, IProcesserSender sender) : TrainProcesser(data, sender)
    {
        public readonly List<int> drawnFor = new();

        protected override void DrawTalentLinks(Core ship, Core[] targets) => drawnFor.Add(ship.Data.captain!.m_data.talentId);
    }

    /// <summary>
    /// Of the three talents only 311 leads to a draw, and to just one; the other two leave the list
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(311, true)]
    [InlineData(215, false)]
    [InlineData(314, false)]
    public void Only_the_lead_talent_draws_its_lines_in_training(int talentId, bool drawn)
    {
        using var statics = new ShipScope();
        SpaceshipData record = ShipRig.Record(1);
        record.captain = new CaptainData { m_data = new TalentData { talentId = talentId } };
        Core ship = new StandaloneBattle().Add(record, Vector3.zero);
        // Made directly, without the factory, because the test needs the subclass; the talent
        // comes from the ship's captain and not from the empty FightData.
        var processer = new LinkRecorder(new FightData(), new RecordingSender());

        processer.RequestTriggerTalent(0, 0, ship, [ship], [0]);

        Assert.Equal(drawn ? [talentId] : [], processer.drawnFor);
    }

    // LCG(5) draws 0.03 first, LCG(15) 0.09
    [Theory]
    [InlineData("0", "5", 0, false, 5)]
    [InlineData("0.02", "5", 0, false, 5)]
    [InlineData("0.03", "5", 0, true, 5)]
    [InlineData("1", "5", 0, true, 5)]
    [InlineData("0.05", "5", 10, false, 15)]
    [InlineData("0.09", "5", 10, true, 15)]
    [InlineData("", "5", 0, false, 0)]
    [InlineData("half", "5", 0, false, 0)]
    [InlineData("0.5", "x", 0, false, 0)]
    public void A_drone_trait_fires_only_when_its_roll_is_within_its_chance(string chance, string seedText, int playingSeconds, bool fires, int seed)
    {
        // The seed is the number in seedText plus the playing seconds, so "5" at 10 seconds gives
        // 15 and another draw. A chance equal to the draw still fires: 0.03 does with seed 5, 0.02
        // does not.
        Assert.Equal(fires, TrainProcesser.DroneTraitFires(chance, seedText, playingSeconds, out int drawnSeed));
        // The seed is handed back even when the trait does not fire. If the chance or the seed
        // text is not a number, nothing fires and the seed is 0, as with "half" or "x".
        Assert.Equal(seed, drawnSeed);
    }
}

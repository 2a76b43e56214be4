/*
 * Checks which messages a SingleProcesser sends for a PVE battle, with and without networking, and
 * the figures it puts into the round-end flow. Most tests go through Build, which installs a
 * factory holding a RecordingSender, creates the battle and takes the processer back from
 * GameProxy; they then call requests on it and read the sender's record. The factory, the client
 * clock and the game version are static, so each test opens a BattleStatics scope before it builds
 * a battle, and tests that change the clock or version set it again at their end.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Shell;
using Client.Tests.Battle.Game;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

public class SingleProcesserTests
{
    /// <summary>
    /// Returns the processer together with the sender it writes to and the battle's record. The
    /// fill callback gets each ship's data and whether the ship is on the own side.
    /// </summary>
    private static (SingleProcesser Processer, RecordingSender Sender, FightData Data) Build(bool networked, int own = 0, int enemies = 0,
        Action<SpaceshipData, bool>? fill = null)
    {
        var sender = new RecordingSender();
        // The factory has to be in place before the battle is built, since building it is what
        // makes CurrentProcesser. Set later, the processer would not write to this sender.
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        FightData data = ProcesserBattles.Build(BattleState.PVE, networked, own, enemies, fill);
        return ((SingleProcesser)GameProxy.Instance.CurrentProcesser!, sender, data);
    }

    /// <summary>
    /// Without networking only the battle start goes out. With it the loading end comes before the
    /// start and the state sync after it, and the order of the codes is compared too.
    /// </summary>
    [Theory]
    [InlineData(false, new CmdCode[] { CmdCode.SINGLE_START_BATTLE })]
    [InlineData(true, new CmdCode[] { CmdCode.SINGLE_LOADING_FINISH, CmdCode.SINGLE_START_BATTLE, CmdCode.SINGLE_SYNC_STATE })]
    public void Loading_start_and_second_sync_follow_the_road(bool networked, CmdCode[] expected)
    {
        using var statics = new BattleStatics();
        var (processer, sender, _) = Build(networked);
        // A fixed clock lets the start time in the message be compared exactly.
        SingleProcesser.ClientClock = () => 1234567890123L;
        Assert.False(processer.RequestLoadingEnd());
        Assert.False(processer.RequestStartBattle());
        processer.RequestSecondSyncState(7);
        Assert.Equal(expected, sender.Codes);
        Assert.Equal(1234567890123L, sender.Last<C2SSingleStartBattle>().ClientStartTime);
        // The sync takes seconds and sends milliseconds, so 7 becomes 7000.
        if (networked) Assert.Equal(7000, sender.Last<C2SSingleSyncState>().timestamp);
        SingleProcesser.ClientClock = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    }

    [Fact]
    public void The_networking_flag_of_the_record_wins_over_the_constructor_argument()
    {
        using var statics = new BattleStatics();
        FightData data = ProcesserBattles.Build(BattleState.PVE, networked: true);
        // The argument says false and the record says true, and the processer ends up networked.
        Assert.True(new SingleProcesser(false, data, new RecordingSender()).IsNetWork);
    }

    [Fact]
    public void Interrupted_sync_sends_nothing_and_the_start_still_goes_out()
    {
        using var statics = new BattleStatics();
        var (processer, sender, _) = Build(networked: true);
        // The interrupt holds back the state sync but not the battle start, so the start is the
        // one code recorded although the sync was asked for first.
        processer.SetInterrupt(true);
        processer.RequestSecondSyncState(3);
        processer.RequestStartBattle();
        Assert.Equal(new[] { CmdCode.SINGLE_START_BATTLE }, sender.Codes);
    }

    [Fact]
    public void Reconnect_asks_for_the_room_until_the_battle_ended()
    {
        using var statics = new BattleStatics();
        var (processer, sender, _) = Build(networked: false);
        processer.RequestReconnect();
        Assert.Equal((int)BattleState.PVE, sender.Last<C2SReconnect>().roomType);
        // Before the end a reconnect is sent even though this battle is not networked. Once
        // RequestEndBattle has set isEndBattle, the second request adds nothing, which leaves a
        // single reconnect in the record.
        processer.RequestEndBattle(false, true);
        Assert.True(processer.isEndBattle);
        processer.RequestReconnect();
        Assert.Single(sender.Sent, s => s.Code == CmdCode.SINGLE_RECONNECT);
    }

    [Fact]
    public void Round_flow_joins_own_ships_and_sums_the_enemies()
    {
        using var statics = new BattleStatics();
        int n = 0;
        var (processer, _, data) = Build(false, own: 2, enemies: 3, fill: (ship, own) =>
        {
            // Own ships are filled first, so n is 1 and 2 for them and 3, 4 and 5 for the enemies.
            // Every expected figure below follows from that order.
            n++;
            ship.skillAttackCount = n;
            ship.hitCount = 10 * n;
            ship.moveUp = 1.9f;
            ship.m_curHp = 50 + n;
            ship.maxHp = own ? 1 : 100 * n;
            ship.affordDamage = own ? 0 : (n == 4 ? 0 : n);
            ship.skillDamageMin = own ? 0 : n;
            ship.critCount = 1;
            ship.damageTotal = 5;
            ship.skillDamageTotal = 1;
            ship.createTime = 3;
            ship.destoryTime = 1;
        });
        data.curPlayingTime = 40;
        data.skillButtonCount = 6;
        AppConst.GameVersion = 1042;

        MSecRoundEndFlow flow = processer.buildFlow();
        // A curPlayingTime of 40 is reported as a TimeUse of 20.
        Assert.Equal((20, "1042", 6), (flow.TimeUse, flow.ClientVersion, flow.ButtonClickCount2));
        // Each own ship has its own skill count slot, and slots without a ship stay 0.
        Assert.Equal((1, 2, 0, 0), (flow.SkillCount1, flow.SkillCount2, flow.SkillCount3, flow.SkillCount4));
        // Each ship's 1.9 is cut to 1 before adding, giving 2; cutting the sum of 3.8 would give
        // 3.
        Assert.Equal(2, flow.MoveUpTotal);
        Assert.Equal("10,20", flow.ShipAttackHitCount);
        Assert.Equal("51,52", flow.ShipEndHp);
        Assert.Equal((3, 3), (flow.EnemyCount, flow.BossCount));
        // Enemy maxHp is 300, 400 and 500.
        Assert.Equal((500, 300), (flow.BossHPMax, flow.BossHPMin));
        // enemy hurt values 3, 0, 5: a 0 minimum is replaced by the next ship's value
        Assert.Equal((5, 5, 8), (flow.BossHurtMax, flow.BossHurtMin, flow.BossHurtTotal));
        Assert.Equal(3, flow.BossSkillDamageMin);
        // Over three enemies: one crit each makes 3, damage 5 plus skill damage 1 each makes 18,
        // and createTime 3 less destoryTime 1 is 2 seconds each, so 6000 in milliseconds.
        Assert.Equal((3, 18, 6000), (flow.BossAttackCount1, flow.BossAttackTotal, flow.BossTimeTotal));
        Assert.Equal(0, flow.EnemyHPMax);
        AppConst.GameVersion = 0;
    }

    /// <summary>
    /// Totals must be clamped to the int range, not wrap round, or a huge sum would turn up with
    /// the wrong sign.
    /// </summary>
    [Fact]
    public void Enemy_totals_past_32_bits_stop_at_the_fields_ends()
    {
        using var statics = new BattleStatics();
        var (processer, _, _) = Build(false, own: 1, enemies: 2, fill: (ship, own) =>
        {
            if (own) return;
            ship.affordDamage = int.MaxValue - 1;
            ship.damageTotal = int.MaxValue;
            ship.skillDamageTotal = int.MaxValue;
            ship.critCount = int.MaxValue;
            // Each enemy gives 0 - 3,000,000 seconds, or -3,000,000,000 milliseconds, already
            // below int.MinValue, so the time total stops at the lower end while the others stop
            // at the upper.
            ship.createTime = 0;
            ship.destoryTime = 3_000_000;
        });
        MSecRoundEndFlow flow = processer.buildFlow();
        // The maximum is one ship's own value and still fits; the sum of the two does not.
        Assert.Equal((int.MaxValue - 1, int.MaxValue), (flow.BossHurtMax, flow.BossHurtTotal));
        Assert.Equal((int.MaxValue, int.MaxValue), (flow.BossAttackTotal, flow.BossAttackCount1));
        Assert.Equal(int.MinValue, flow.BossTimeTotal);
    }

    [Fact]
    public void One_own_ship_gives_single_numbers_and_idle_enemies_a_zero_minimum()
    {
        using var statics = new BattleStatics();
        var (processer, _, _) = Build(false, own: 1, enemies: 2);
        MSecRoundEndFlow flow = processer.buildFlow();
        // With one ship the joined text has no comma.
        Assert.Equal("100", flow.ShipEndHp);
        Assert.Equal("0", flow.SkillHitCount);
        // A 0 minimum gives way to the next ship's value, but here each enemy has 0, so 0 remains.
        Assert.Equal(0, flow.BossHurtMin);
    }

    /// <summary>
    /// What has become of the firing drone by the time its shot's hits are reported.
    /// </summary>
    public enum Flight { Flying, Dead, FlownAgainByCarrier, FlownAgainByEnemy }

    [Theory]
    [InlineData(Flight.Flying, 2)]
    [InlineData(Flight.Dead, 0)]
    [InlineData(Flight.FlownAgainByCarrier, 0)]
    [InlineData(Flight.FlownAgainByEnemy, 0)]
    public void A_shot_of_a_drone_that_died_is_not_reported_even_once_its_body_flies_again(Flight flight, int reported)
    {
        using var statics = new BattleStatics();
        var (processer, sender, _) = Build(networked: true);
        Core carrier = ShipRig.Build(ShipRig.Tagged(ShipRig.Record(1, 1000), TagUtility.Client), null, Vector3.zero);
        Core enemy = ShipRig.Build(ShipRig.Tagged(ShipRig.Record(2, 1000), TagUtility.Rivalry), null, new Vector3(50f, 0f, 0f));
        carrier.Data.index = 1;
        enemy.Data.index = 2;
        UAVCore drone = DroneRig.Model(), struck = DroneRig.Model();
        DroneRig.Launch(drone, carrier);
        DroneRig.Launch(struck, enemy);
        // The shot is made while the drone still flies, so in the later cases it outlives the
        // flight it was fired in.
        PlainSkill shell = DroneRig.Shot(drone, ShipRig.Gun());
        shell.Index = 7;

        if (flight == Flight.Dead) drone.SelfDestruction();
        // FlyAgain puts the same drone object back in the air, for the old carrier or for the
        // enemy. A check that merely asks whether the drone is alive now would wrongly accept the
        // old shot.
        if (flight == Flight.FlownAgainByCarrier) DroneRig.FlyAgain(drone, carrier);
        if (flight == Flight.FlownAgainByEnemy) DroneRig.FlyAgain(drone, enemy);
        // Both requests return true in all four cases, so the return value does not tell whether
        // the hit will be reported.
        Assert.True(processer.RequestDamageSpaceship(enemy, 0, shell, 10f));
        Assert.True(processer.RequestDamageUav(struck, shell));
        processer.AccumulateAndFlush(0.2f);

        // Hits are counted across all fighting packs, so the test does not depend on how they are
        // split. A flying drone gives 2, one for the ship and one for the struck drone.
        Assert.Equal(reported, sender.Sent.Select(s => s.Message).OfType<C2SFightingPack>().Sum(p => p.unitHit.Count));
    }
}

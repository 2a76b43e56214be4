/*
 * Drives the single-sided processer's queueing, flushing and counting with a RecordingSender in
 * place of the network. Networked installs a factory around that recorder, has ProcesserBattles
 * build a PVE battle and hands back the processer the facade then holds. A test queues entries,
 * lets time pass through AccumulateAndFlush or FramePump, and reads the commands and copied
 * messages the recorder kept. The battle sits in static state (GameProxy and the fighter creator),
 * so each test opens a BattleStatics scope before it builds anything.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Foundation;
using Client.Shell;
using Client.Tests.Battle.Game;
using Client.Tests.Foundation;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

public class ProcesserBaseTests
{
    /// <summary>
    /// The factory must be set before Build, because the processer the facade holds afterwards is
    /// the one that factory created, tied to this very sender. The cast holds because the PVE
    /// mode's processer derives from SingleProcesser.
    /// </summary>
    private static (SingleProcesser Processer, RecordingSender Sender) Networked(BattleStatics statics)
    {
        var sender = new RecordingSender();
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        ProcesserBattles.Build(BattleState.PVE, networked: true);
        return ((SingleProcesser)GameProxy.Instance.CurrentProcesser!, sender);
    }

    /// <summary>
    /// The index travels as the timestamp, which lets a test tell which queued hit ended up in a
    /// pack.
    /// </summary>
    private static C2SSingleHit Hit(int index) => new() { timestamp = index };

    /// <summary>
    /// The steps sit on both sides of the limit: 0.1 s alone sends nothing, and 0.1 + 0.09 = 0.19 s
    /// sends one pack. In the second round 0.1 s again sends nothing and 0.11 s does.
    /// </summary>
    [Fact]
    public void Flush_waits_for_strictly_more_than_a_tenth_and_drops_the_excess()
    {
        using var statics = new BattleStatics();
        var (processer, sender) = Networked(statics);
        processer.AddUnitHit(Hit(1));

        processer.AccumulateAndFlush(0.1f);
        Assert.Empty(sender.Sent);
        processer.AccumulateAndFlush(0.09f);
        Assert.Equal(new[] { CmdCode.SINGLE_UNIT_HIT_PACK }, sender.Codes);
        Assert.Single(sender.Last<C2SFightingPack>().unitHit);

        // the 0.09 s excess was dropped: 0.1 s more is again not enough
        processer.AddUnitHit(Hit(2));
        // Had the timer kept the 0.09 s, this step would reach 0.19 s and send a second pack here.
        processer.AccumulateAndFlush(0.1f);
        Assert.Single(sender.Sent);
        processer.AccumulateAndFlush(0.01f);
        Assert.Equal(2, sender.Sent.Count);
        // Single also proves that the first hit left the pack after its send; a pack not cleared
        // would carry two hits.
        Assert.Equal(2, sender.Last<C2SFightingPack>().unitHit.Single().timestamp);
    }

    /// <summary>
    /// The hit is queued while the facade is still bound, and 5 s is fifty times the limit, so
    /// neither an empty queue nor too little time can explain the silence: only the unbinding does.
    /// </summary>
    [Fact]
    public void Nothing_accumulates_while_the_facade_is_not_gaming()
    {
        using var statics = new BattleStatics();
        var (processer, sender) = Networked(statics);
        processer.AddUnitHit(Hit(1));
        GameProxy.Instance.UnBinding();
        processer.AccumulateAndFlush(5f);
        Assert.Empty(sender.Sent);
    }

    /// <summary>
    /// An explosion fills the fighting pack and a shot fills the attack pack, each judged by its
    /// own queue. When both have entries the fighting pack goes first, and Assert.Equal on the
    /// codes checks that order too.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { CmdCode.SINGLE_UNIT_HIT_PACK })]
    [InlineData(false, true, new[] { CmdCode.PVP_ATTACK })]
    [InlineData(true, true, new[] { CmdCode.SINGLE_UNIT_HIT_PACK, CmdCode.PVP_ATTACK })]
    [InlineData(false, false, new CmdCode[0])]
    public void Each_pack_goes_out_only_when_it_has_entries(bool fight, bool shots, CmdCode[] expected)
    {
        using var statics = new BattleStatics();
        var (processer, sender) = Networked(statics);
        if (fight) processer.AddUnitExplode(new C2SSingleUnitExplode());
        if (shots) processer.AddMuzzleShootPack(processer.AllocateAttacker()!);
        processer.AccumulateAndFlush(0.2f);
        Assert.Equal(expected, sender.Codes);
        // Both queues must read empty after a flush, whichever of them was filled, or the next
        // interval would send the same entries again.
        Assert.False(processer.IsSendFightPack());
        Assert.False(processer.HasMuzzleShootPack());
    }

    /// <summary>
    /// 45 shots and 45 created units are queued with no time passing between them, so one step of
    /// 0.11 s must carry them all, with the shots still in the order they were queued.
    /// </summary>
    [Fact]
    public void Everything_queued_in_one_interval_travels_in_one_pack_and_shot_records_are_reused()
    {
        using var statics = new BattleStatics();
        var (processer, sender) = Networked(statics);
        var first = new List<GAttacker>();
        for (int i = 0; i < 45; i++)
        {
            GAttacker attacker = processer.AllocateAttacker()!;
            attacker.attackIndex = i;
            first.Add(attacker);
            processer.AddMuzzleShootPack(attacker);
            processer.AddCreateUnit(new C2SSingleCreateUnit { timestamp = i });
        }
        processer.AccumulateAndFlush(0.11f);
        Assert.Equal(45, sender.Last<C2SAttack>().attackers.Count);
        Assert.Equal(Enumerable.Range(0, 45), sender.Last<C2SAttack>().attackers.Select(a => a.attackIndex));
        Assert.Equal(45, sender.Last<C2SFightingPack>().createUnit.Count);

        // The flush has released the 45 shot records, so 45 new allocations are served from them.
        // The recorder holds deep copies, so this reuse cannot alter the messages checked above.
        var again = Enumerable.Range(0, 45).Select(_ => processer.AllocateAttacker()!).ToList();
        Assert.True(again.All(a => first.Contains(a)));
    }

    /// <summary>
    /// No call to AccumulateAndFlush here: two frames of 0.06 s make 0.12 s, enough for one pack.
    /// After OnDestory a frame of 0.5 s would be ample for a running timer, yet the count stays at
    /// one.
    /// </summary>
    [Fact]
    public void The_packet_timer_runs_on_the_scaled_timer_list_from_binding_to_unbinding()
    {
        using var statics = new BattleStatics();
        var (processer, sender) = Networked(statics);
        processer.OnStrat();
        processer.AddUnitHit(Hit(1));
        FramePump.Step(0.06f, 0.06f);
        FramePump.Step(0.06f, 0.06f);
        Assert.Single(sender.Sent);

        processer.OnDestory();
        processer.AddUnitHit(Hit(2));
        FramePump.Step(0.5f, 0.5f);
        Assert.Single(sender.Sent);
    }

    /// <summary>
    /// The second obstacle request is dropped, not delayed: the last falling-stone message still
    /// asks for 3, and only the speed change follows it.
    /// </summary>
    [Fact]
    public void Obstacle_requests_stop_when_interrupted_but_speed_changes_do_not()
    {
        using var statics = new BattleStatics();
        var (processer, sender) = Networked(statics);
        processer.RequestObstaclesCreat(3);
        processer.SetInterrupt(true);
        processer.RequestObstaclesCreat(4);
        processer.RequestCahangeBattleSpeed(2f);
        Assert.Equal(new[] { CmdCode.FALLING_STONE, CmdCode.CHANGE_FILED_SPEED }, sender.Codes);
        Assert.Equal(3, sender.Last<C2SFallingStoneUp>().num);
        Assert.Equal(2f, sender.Last<C2SChangeFieldSpeed>().speed);
    }

    /// <summary>
    /// The PVE row has the same session and count as the others, so there the mode alone keeps the
    /// line out. The whole text is compared: only the self-hit count was set, to 2, and the other
    /// three stay 0.
    /// </summary>
    [Theory]
    [InlineData(BattleState.PVT, true)]
    [InlineData(BattleState.PVU, true)]
    [InlineData(BattleState.PTE, true)]
    [InlineData(BattleState.PVE, false)]
    public void The_cheat_test_line_is_written_only_in_its_modes_with_a_session(BattleState state, bool written)
    {
        using var statics = new BattleStatics();
        using var log = new Client.Tests.Battle.Game.LogCapture();
        GameProxy.ProcesserFactory = new ProcesserFactory(new RecordingSender());
        ProcesserBattles.Build(state);
        // The session must exist before RequestEndBattle, since the line depends on it.
        var session = new Platform.Engine.GameObject("Game Root").AddComponent<GameManager>();
        ProcesserBase processer = (ProcesserBase)GameProxy.Instance.CurrentProcesser!;
        processer.hitSelfCount = 2;
        processer.RequestEndBattle(true, true);
        bool found = log.Errors.Any(e => e == "作弊测试 发射协议数量:0,击中协议数量:0,成功击中自己数:2,成功击中他人数:0");
        Assert.Equal(written, found);
        Platform.Engine.Object.DestroyImmediate(session.gameObject);
    }

    /// <summary>
    /// Units created by ships 7, 3 and 7 give a fireCount of 2, and hits from 7 and 4 give a
    /// hitCount of 1: entries of other ships pass through the same queues uncounted.
    /// </summary>
    [Fact]
    public void The_cheat_test_counts_the_created_units_and_hits_of_the_watched_enemy_ship()
    {
        using var statics = new BattleStatics();
        var (processer, _) = Networked(statics);
        var session = new Platform.Engine.GameObject("Game Root").AddComponent<GameManager>();
        SpaceshipData record = ShipRig.Record(1, 1000, ShipRig.Gun());
        record.templateId = ProcesserBase.WatchedTemplateId;
        var watched = ShipRig.Build(record, null, Platform.Engine.Vector3.zero);
        watched.Data.index = 7;
        // The ship counts as watched through its template id and its place under EnemyManager;
        // index 7 then ties units and hits to it. Find runs right after AddComponent, so the
        // session must have made that child by then.
        watched.transform.SetParent(session.transform.Find("EnemyManager")!, false);

        foreach (int creator in new[] { 7, 3, 7 })
        {
            var created = new C2SSingleCreateUnit();
            created.units.Add(new MCreateUnit { creatorIndex = creator });
            processer.AddCreateUnit(created);
        }
        processer.AddUnitHit(new C2SSingleHit { srcIndex = 7 });
        processer.AddUnitHit(new C2SSingleHit { srcIndex = 4 });
        processer.AccumulateAndFlush(0.2f);
        Assert.Equal((2, 1), (processer.fireCount, processer.hitCount));
        Platform.Engine.Object.DestroyImmediate(session.gameObject);
    }
}

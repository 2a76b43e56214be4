/*
 * Ends one battle per single-sided mode and compares the settlement message with figures planted
 * beforehand. End does the common work: it installs a recording sender behind the processer
 * factory, builds the battle, fills ships, rival and clocks, requests the end and returns the
 * sender with the fight data. Settlement and Ids then pull out the message and the ship ids in it.
 * The tests that need the processer alive afterwards build the battle themselves, and they too set
 * the factory before the build, which creates the processer from it.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Tests.Battle.Game;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// Each single-sided mode's settlement through the real processer factory: its command, sent resendable, and the
/// fields the server settles on. Own ships are 10 and 11 (the second never stored, id 0), rivals 20, waves 30 and 31.
/// </summary>
public class ModeSettlementTests
{
    /// <summary>
    /// Given to both wave ships and to fightBossId, so each wave ship counts as the boss of the
    /// fight.
    /// </summary>
    private const int Boss = 7;

    /// <summary>
    /// The statics are disposed on return, so callers only read the recorded messages and the data,
    /// and make no further calls on the battle.
    /// </summary>
    private static (RecordingSender Sender, FightData Data) End(BattleState state, bool won, bool normal)
    {
        using var statics = new BattleStatics();
        var sender = new RecordingSender();
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        int own = 10, wave = 30;
        FightData data = ProcesserBattles.Build(state, networked: true, ownShips: 2, enemyShips: 2, fill: (ship, isOwn) =>
        {
            // Tuple values are evaluated left to right, so the comparison sees own before it is
            // incremented. The first ship becomes id 10, template 10; the second becomes id 0,
            // template 11, the ship that was never stored.
            if (isOwn) (ship.uniqueId, ship.templateId, ship.totalDamage) = (own == 10 ? own : 0, own++, 100);
            else (ship.uniqueId, ship.templateId, ship.affordDamage) = (wave, Boss, wave++ * 10);
        });
        // Added by hand after the build, so that rival 20 stays apart from the wave ships 30 and
        // 31.
        var rival = new Player();
        rival.m_spaceships.Add(new SpaceshipData { uniqueId = 20, templateId = 5, maxHp = 100 });
        data.rivalryDatas.Add(rival);
        (data.totalPlayingTime, data.curPlayingTime, data.fightBossId) = (180, 30, Boss);
        (data.maxTotalDamage, data.maxClientTotalDamage) = (900, 800);
        GameProxy.Instance.CurrentProcesser!.RequestEndBattle(won, normal);
        return (sender, data);
    }

    /// <summary>
    /// Stricter than looking for the command: the settlement must be the only resendable message.
    /// </summary>
    private static T Settlement<T>(RecordingSender sender, CmdCode code)
    {
        Assert.Equal(new[] { code }, sender.Resendable);
        return (T)Assert.Single(sender.Sent, s => s.Code == code).Message!;
    }

    /// <summary>
    /// Keeps the message's order, so the comparisons also fix the order of the ships.
    /// </summary>
    private static long[] Ids(List<MBattleDamage> damages) => damages.Select(d => d.shipId).ToArray();

    [Theory]
    [InlineData(BattleState.PGB, CmdCode.PGB_BATTLE_SETTLEMENT)]
    [InlineData(BattleState.PTE, CmdCode.PTE_BATTLE_SETTLEMENT)]
    [InlineData(BattleState.MNV, CmdCode.MNV_BATTLE_SETTLEMENT)]
    [InlineData(BattleState.ROUTE, CmdCode.ROUTE_BATTLE_SETTLEMENT)]
    [InlineData(BattleState.PVM, CmdCode.MINE_BATTLESETTLEMENT)]
    [InlineData(BattleState.PVD, CmdCode.PVD_BATTLE_SETTLEMENT)]
    [InlineData(BattleState.Military, CmdCode.MILITARY_BATTLE_SETTLEMENT)]
    public void A_mode_settles_with_its_result_time_and_own_ships(BattleState state, CmdCode code)
    {
        var (sender, _) = End(state, won: true, normal: true);
        Assert.Equal(new[] { code }, sender.Resendable);
        object message = Assert.Single(sender.Sent, s => s.Code == code).Message!;
        // these records name the fields alike
        dynamic settlement = message;
        // The time is 180 - 30 = 150. Access is dynamic, so a record without one of these fields
        // fails when the test runs, not when it compiles.
        Assert.Equal((1, 150), ((int)settlement.result, (int)settlement.time));
        List<MBattleDamage> damages = settlement.damages;
        // The unstored second ship is still listed, under id 0.
        Assert.Equal(new long[] { 10, 0 }, Ids(damages));
        Assert.Equal(100, damages[0].damage);
    }

    [Fact]
    public void The_rival_and_wave_lists_follow_each_mode()
    {
        var pvd = Settlement<C2SPvdBattleSettlement>(End(BattleState.PVD, false, true).Sender, CmdCode.PVD_BATTLE_SETTLEMENT);
        // The 900 is maxTotalDamage; the tactics settlement further down takes the 800 of
        // maxClientTotalDamage instead.
        Assert.Equal((0, 900), (pvd.result, pvd.maxDamage));
        // This mode lists the rival alone and leaves its type at 0 although its template is 5; the
        // mine adds both waves after the rival.
        Assert.Equal((20L, 0), (Assert.Single(pvd.enemyDamages).shipId, pvd.enemyDamages[0].shipTypeId));

        var mine = Settlement<C2SMineBattleSettlement>(End(BattleState.PVM, true, true).Sender, CmdCode.MINE_BATTLESETTLEMENT);
        Assert.Equal(new long[] { 20, 30, 31 }, Ids(mine.enemyDamages));
        Assert.NotNull(mine.flowLog);

        Assert.NotNull(Settlement<C2SManeuverSettlement>(End(BattleState.MNV, true, true).Sender, CmdCode.MNV_BATTLE_SETTLEMENT).flowLog);

        var tactics = Settlement<C2STacticsSettlement>(End(BattleState.PVT, true, true).Sender, CmdCode.TACTICE_BATTLESETTLEMENT);
        Assert.Equal((800, 150), (tactics.damage, tactics.time));
    }

    [Fact]
    public void A_threat_boss_settlement_names_the_damage_the_last_boss_took()
    {
        var route = Settlement<C2SThreatBossSettlement>(End(BattleState.ROUTE, true, true).Sender, CmdCode.ROUTE_BATTLE_SETTLEMENT);
        // The wave ships took 30 * 10 = 300 and 31 * 10 = 310. The later one is named, not the sum
        // of 610.
        Assert.Equal(310, route.damage);
    }

    [Theory]
    [InlineData(BattleState.PVB, CmdCode.PVB_BATTLE_SETTLEMENT, true, 1)]
    [InlineData(BattleState.PVB, CmdCode.PVB_BATTLE_SETTLEMENT, false, 0)]
    [InlineData(BattleState.PVU, CmdCode.PVU_BATTLE_SETTLEMENT, true, 1)]
    public void A_chapter_settlement_flags_a_normal_exit_and_names_unstored_ships_by_template(BattleState state, CmdCode code, bool normal, int flag)
    {
        var chapter = Settlement<C2SChapterSettlement>(End(state, true, normal).Sender, code);
        Assert.Equal((1, flag, 150), (chapter.result, chapter.flag, chapter.time));
        // The unstored ship goes by its template 11 here, where the other modes send 0.
        Assert.Equal(new long[] { 10, 11 }, Ids(chapter.damages));
        Assert.NotNull(chapter.flowLog);
    }

    [Fact]
    public void A_competition_uploads_its_report_right_before_the_settlement()
    {
        var (sender, data) = End(BattleState.Military, true, true);
        // Codes holds everything sent, so nothing may come between the report and the settlement
        // or after them.
        Assert.Equal(new[] { CmdCode.MILITARY_UPLOAD_REPORT, CmdCode.MILITARY_BATTLE_SETTLEMENT }, sender.Codes);
        // Preparation is cleared in this mode, both the total and the running value.
        Assert.Equal((0, 0), (data.totalPrepareTime, data.curPrepareTime));
    }

    [Fact]
    public void A_watched_competition_lets_no_ship_be_operated_and_leaves_without_telling_the_server()
    {
        using var statics = new BattleStatics();
        var sender = new RecordingSender();
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        ProcesserBattles.Build(BattleState.Military, networked: true);
        IProcesser processer = GameProxy.Instance.CurrentProcesser!;
        // Leaving is requested first, so the empty list at the end covers it.
        processer.RequestForceExit();
        Assert.False(processer.IsAllowOperateShip());
        Assert.Empty(sender.Sent);
    }

    [Theory]
    [InlineData(BattleState.PVU, CmdCode.UPLOAD_REPORT)]
    [InlineData(BattleState.Military, CmdCode.MILITARY_UPLOAD_REPORT)]
    public void The_scripts_upload_raises_the_report_until_the_processer_is_gone(BattleState state, CmdCode code)
    {
        using var statics = new BattleStatics();
        var sender = new RecordingSender();
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        ProcesserBattles.Build(state, networked: true);
        IProcesser processer = GameProxy.Instance.CurrentProcesser!;
        // The upload message is heard between this call and OnDestory. Two broadcasts, one on each
        // side of the destruction, must give exactly one report.
        processer.OnStrat();
        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.UPLOAD_REPLAY);
        processer.OnDestory();
        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.UPLOAD_REPLAY);
        Assert.Single(sender.Sent, s => s.Code == code);
    }

    /// <summary>
    /// Even a normal win sends nothing in these modes, resendable or not.
    /// </summary>
    [Theory]
    [InlineData(BattleState.PVR)]
    [InlineData(BattleState.PVG)]
    public void The_plain_modes_send_no_settlement(BattleState state) => Assert.Empty(End(state, true, true).Sender.Sent);
}

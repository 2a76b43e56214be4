/*
 * Runs a RageModeManager against a battle clock that counts down from 300 and checks which stage's
 * buffs each ship carries. The nested Rage fixture owns the fight data, the manager and the ship
 * list: a test adds ships and stages, then calls At with the elapsed seconds, which rewrites the
 * time left and ticks the manager once. Results are read from the ships' buffer triggers, from
 * m_curStage and from the stage numbers announced through GameProxy.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Tests.Battle.Units.Buffs;

namespace Client.Tests.Battle.Game.Managers;

public class RageModeManagerTests
{
    private sealed class Rage : IDisposable
    {
        public readonly BuffScope scope = new();
        public readonly RageModeManager manager = new();
        public readonly List<Core> ships = new();
        public readonly List<object> announced = new();
        /// <summary>
        /// Held in a field because Dispose has to hand UnRegisterListener the very delegate that
        /// was registered; a second lambda with the same body would not be equal to it.
        /// </summary>
        private readonly Action<RageModeBuffDetailData> m_listener;

        public Rage(BattleState state = BattleState.PVE)
        {
            scope.data.battleState = state;
            scope.data.totalPlayingTime = 300;
            scope.data.curPlayingTime = 300;
            scope.data.rageModeBuffData = new RageModeBuffData(1);
            manager.Init(scope.data);
            // The delegate returns the live list, so a ship added after construction takes part
            // from the next tick on.
            manager.Armies = () => ships;
            m_listener = d => announced.Add(d.Stage);
            GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_RAGEMODE, m_listener);
        }

        public Core Ship(long id, string tag)
        {
            Core ship = scope.Ship(id, tag);
            ships.Add(ship);
            return ship;
        }

        /// <summary>
        /// The targets string lists camps separated by underscores. By ship tag, 1 hits Client, 0
        /// hits Rivalry and 2 hits SelfNeutral, so "1_0" reaches own and enemy ships but passes
        /// over neutral ones.
        /// </summary>
        public void Stage(int stage, int start, string targets, int buffId)
        {
            var detail = new RageModeBuffDetailData(1, stage) { StartTime = start };
            detail.SetBuffData(BuffScope.Buff(BufferType.KineHurtRise_percent, buffId, 100000, duration: 1000f, state: 0), targets);
            scope.data.rageModeBuffData!.SetRageModeBuffDetailData(detail);
        }

        /// <summary>
        /// The fight data holds the time left, not the time played: elapsed 10 of 300 is written as
        /// 290. One call is one tick, whatever the distance to the previous call.
        /// </summary>
        public void At(int elapsed)
        {
            scope.data.curPlayingTime = scope.data.totalPlayingTime - elapsed;
            manager.Update1s();
        }

        /// <summary>
        /// Gives the ids of the effects on the ship in list order. The ship must already carry a
        /// BufferTrigger; a ship without buffs gives an empty array.
        /// </summary>
        public static int[] Buffs(Core ship) => BufferTrigger.Get(ship.gameObject)!.Effects.Select(e => e.id).ToArray();

        public void Dispose()
        {
            GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_RAGEMODE, m_listener);
            scope.Dispose();
        }
    }

    [Fact]
    public void Stages_rise_with_playing_time_each_replacing_the_previous_stages_buffs_and_being_announced()
    {
        using var rage = new Rage();
        Core own = rage.Ship(1, TagUtility.Client), neutral = rage.Ship(2, TagUtility.SelfNeutral), enemy = rage.Ship(3, TagUtility.Rivalry);
        rage.Stage(1, 10, "1_0", 501);
        rage.Stage(2, 20, "2", 502);

        // One second short of the first start, so the stage stays at 0, the value for no stage in
        // force.
        rage.At(9);
        Assert.Equal(0, rage.manager.m_curStage);
        rage.At(10);
        Assert.Equal(new[] { 501 }, Rage.Buffs(own));
        Assert.Empty(Rage.Buffs(neutral));
        Assert.Equal(new[] { 501 }, Rage.Buffs(enemy));
        // At 25 both starts, 10 and 20, have passed and the later one counts. Buff 501 has to
        // leave own and enemy in the same tick that puts 502 on the neutral ship.
        rage.At(25);
        Assert.Empty(Rage.Buffs(own));
        Assert.Equal(new[] { 502 }, Rage.Buffs(neutral));
        Assert.Empty(Rage.Buffs(enemy));
        // A further tick inside stage 2 must not announce it again, so the list still holds 1 and
        // 2 once each.
        rage.At(26);
        Assert.Equal(new object[] { 1, 2 }, rage.announced);
    }

    [Fact]
    public void Removal_picks_the_ships_by_the_same_camp_rule_so_no_rage_buff_stays_behind()
    {
        using var rage = new Rage();
        Core own = rage.Ship(1, TagUtility.Client);
        // a record camp that differs from the camp text used when applying
        own.Data.playerCamp = 7;
        rage.Stage(1, 0, "1", 501);
        // Stage 2 targets a camp that does not take in this ship, so its buffs can only become
        // empty through the removal of 501.
        rage.Stage(2, 5, "-1", 502);
        rage.At(0);
        Assert.Equal(new[] { 501 }, Rage.Buffs(own));
        rage.At(5);
        Assert.Empty(Rage.Buffs(own));
    }

    [Fact]
    public void Stages_added_out_of_start_order_are_chosen_by_start_time()
    {
        using var rage = new Rage();
        Core own = rage.Ship(1, TagUtility.Client);
        // Stage 2 is stored first although it starts later. At 15 only the start at 10 has passed,
        // so picking the first stored or the highest stage number would give the wrong answer.
        rage.Stage(2, 60, "1", 502);
        rage.Stage(1, 10, "1", 501);
        rage.At(15);
        Assert.Equal(1, rage.manager.m_curStage);
        rage.At(60);
        Assert.Equal(2, rage.manager.m_curStage);
        Assert.Equal(new[] { 502 }, Rage.Buffs(own));
    }

    [Fact]
    public void Stage_zero_is_never_applied_and_an_empty_stage_is_entered_without_an_announcement()
    {
        using var rage = new Rage();
        Core own = rage.Ship(1, TagUtility.Client);
        // Its start at 0 has passed and it targets the own ship, so nothing but the stage number 0
        // keeps buff 500 off.
        rage.Stage(0, 0, "1", 500);
        // This detail gets no buff data, which leaves m_curStage as the only sign that stage 3 was
        // entered.
        rage.scope.data.rageModeBuffData!.SetRageModeBuffDetailData(new RageModeBuffDetailData(1, 3) { StartTime = 5 });
        rage.At(2);
        Assert.Empty(Rage.Buffs(own));
        rage.At(5);
        Assert.Equal(3, rage.manager.m_curStage);
        Assert.Empty(rage.announced);
    }

    [Fact]
    public void In_two_sided_battles_the_camp_is_the_players_side_and_ships_without_a_player_are_skipped()
    {
        using var rage = new Rage(BattleState.PVP);
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        // The creator is a shared instance, so players left in it by earlier work are cleared
        // before this test adds its own.
        creator.ClearBattlePlayer();
        Player player = creator.CreatePlayer("100")!;
        player.side = 2;
        creator.AddPlayerList(player);
        Core listed = rage.Ship(1, TagUtility.Client), unlisted = rage.Ship(2, TagUtility.Client);
        // Both ships carry the Client tag, which counts as camp 1 in the PVE tests. Player id 100
        // leads to the listed player on side 2, so target "2" hits this ship; id 200 has no player
        // in the list.
        listed.Data.playerId = 100;
        unlisted.Data.playerId = 200;
        rage.Stage(1, 0, "2", 501);
        rage.At(0);
        Assert.Equal(new[] { 501 }, Rage.Buffs(listed));
        Assert.Empty(Rage.Buffs(unlisted));
        creator.ClearBattlePlayer();
    }

    [Fact]
    public void Reset_takes_the_stage_in_force_off_and_forgets_the_battle()
    {
        using var rage = new Rage();
        Core own = rage.Ship(1, TagUtility.Client);
        // No stage has been applied yet, so this covers a reset with nothing to take off.
        rage.manager.Reset();
        Assert.Equal((0, null as FightData), (rage.manager.m_curStage, rage.manager.m_fightData));

        // The reset dropped m_fightData, so the battle must be handed over again before the next
        // tick.
        rage.manager.Init(rage.scope.data);
        rage.Stage(1, 0, "1", 501);
        rage.At(0);
        rage.manager.Reset();
        Assert.Empty(Rage.Buffs(own));
        Assert.Empty(rage.manager.dicEffect);
    }

    /// <summary>
    /// A stage whose script named a buff the buff table does not have (its record is none): the whole stage threw
    /// out of the battle second, so its other buffs never landed and it was never announced.
    /// </summary>
    [Fact]
    public void A_stage_entry_without_a_buff_is_skipped_and_the_rest_of_the_stage_applies_and_comes_off()
    {
        using var rage = new Rage();
        Core own = rage.Ship(1, TagUtility.Client);
        rage.Stage(1, 0, "1", 501);
        // Opened after the valid entry was stored, so the captured message can only come from the
        // entry without a buff.
        using var log = new LogCapture();
        rage.scope.data.rageModeBuffData!.GetRageModeBuffDetailData(1)!.SetBuffData(null, "1");
        Assert.Contains(log.Lines, l => l.Text.Contains("names no buff"));
        rage.Stage(2, 10, "1", 502);

        rage.At(0);
        Assert.Equal(new[] { 501 }, Rage.Buffs(own));
        rage.At(10);
        Assert.Equal(new[] { 502 }, Rage.Buffs(own));
        Assert.Equal(new object[] { 1, 2 }, rage.announced);
    }
}

/*
 * Runs whole battles frame by frame and checks which reserve ship enters when a fleet loses one,
 * where it appears and what is announced. The nested Battle builds the fight data through
 * LuaFighterCreator, starts a GameManager and waits until it is Playing; a test then kills ships
 * by flag and lets frames pass so that the managers sweep the dead and send replacements. A
 * reserve's SupportData.count is its position in the list of ships, which moves past ships that
 * could not be built as well as those that entered. Battle changes static hooks and singletons, so
 * it has to be disposed before the next one starts.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Game;

/// <summary>Own and rival reinforcements arriving during the fight: PTE replacements and duel jump-ins.</summary>
public class ReinforcementTests
{
    private static readonly Vector3 OwnPoint = new(-300f, 0f, 0f), OtherPoint = new(300f, 0f, 0f);

    /// <summary>
    /// Owns one running session together with the static state it replaces. Tests hold it in a
    /// using declaration, so the hooks are put back even when an assertion throws.
    /// </summary>
    private sealed class Battle : IDisposable
    {
        public readonly ShipScope Statics = new();
        public readonly GameManager Session;
        public readonly List<bool> joins = new();
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the hook as it was
        /// before the constructor overwrites it, ready for Dispose to restore.
        /// </summary>
        private readonly Func<bool> m_health = GameManager.HealthNetwork;
        private readonly Action<bool> m_join;

        /// <summary>
        /// Leaves the session in Playing with the start line-up already placed. The players
        /// callback adds the fleets, a spawner may refuse chosen ships, and objectives keeps the
        /// mission factory already in place instead of the InterruptOnlyMission that the other
        /// tests use.
        /// </summary>
        public Battle(BattleState mode, Action<LuaFighterCreator> players, IShipSpawner? spawner = null, bool objectives = false)
        {
            GameProxy.ProcesserFactory = new OfflineShotFactory();
            if (!objectives) GameManager.MissionFactory = () => new InterruptOnlyMission();
            GameManager.HealthNetwork = () => true;
            Random.InitState(5);
            // The creator is a singleton, so players added by an earlier battle must be cleared
            // before this one adds its own.
            LuaFighterCreator creator = LuaFighterCreator.Instance;
            creator.ClearBattlePlayer();
            creator.SetPlayerId("100");
            creator.SetBattleState(mode);
            creator.SetPrepareTime(1);
            creator.SetTotalTime(300);
            creator.SetWarRange(2000, 100, 2000);
            creator.SetRandomSeed(1);
            creator.FightData.blueBattlePoint = OwnPoint;
            creator.FightData.redBattlePoint = OtherPoint;
            players(creator);
            // The fleets have to be in the creator before its data is bound and built, and both
            // must be done before the GameManager starts on them.
            creator.BindingFightData();
            creator.BuildGameData();
            m_join = joins.Add;
            // Listening starts before the session exists, so a join announced during the start
            // would be recorded too; the PTE test relies on this when it expects none.
            GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_SHOW_TEAMFIGHT_JOIN, m_join);
            Session = new GameObject("Game Root").AddComponent<GameManager>();
            // unarmed ships: nothing dies unless the test says so
            Session.ShipSpawner = spawner ?? new RigSpawner();
            Session.SkillFactory = new InstantShellFactory((_, _, _) => false);
            // The spawner and skill factory are set before the first frame runs, because the start
            // line-up is built with them during these frames.
            Statics.FramesUntil(() => Session.IsInState(GameState.Playing));
        }

        public FightData Data => Session.theFightData!;
        public PlayerManager Own => Session.PlayerSide!;
        public PVPManager Rivals => Session.RivalSide!;

        /// <summary>
        /// Only raises the flag; the frame that follows lets the managers notice the loss. Callers
        /// run at least one more frame before they look for the replacement.
        /// </summary>
        public void Kill(Core ship)
        {
            ship.m_isDead = true;
            Statics.Frames(1);
        }

        /// <summary>
        /// The session is destroyed first, while its hooks and listeners are still in place, and
        /// the ShipScope that carried the frames goes last.
        /// </summary>
        public void Dispose()
        {
            Object.DestroyImmediate(Session.gameObject);
            GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_SHOW_TEAMFIGHT_JOIN, m_join);
            GameManager.HealthNetwork = m_health;
            Statics.Dispose();
        }
    }

    /// <summary>
    /// Makes a player whose ships keep the order of the given ids, which is the order in which
    /// reserves are called up. Camp and side are 1 for the own side and 2 for the rivals.
    /// </summary>
    private static Player Fleet(LuaFighterCreator creator, string id, int camp, int side, params long[] ships)
    {
        Player player = creator.CreatePlayer(id)!;
        player.camp = camp;
        player.side = side;
        foreach (long uid in ships) player.AddSpaceshipData(ShipRig.Record(uid));
        return player;
    }

    /// <summary>The arrival has glided a frame's worth forward from its jump point since it was placed.</summary>
    private static void AtJumpPoint(Vector3 point, Core ship)
    {
        Vector3 position = ship.transform.position;
        Assert.Equal(point.z, position.z, 3);
        // The glide runs along x, so only x gets 5 units of slack while z must match to three
        // decimals. The absolute value lets one check serve both sides, whichever way they face.
        Assert.InRange(Math.Abs(position.x - point.x), 0f, 5f);
    }

    [Fact]
    public void A_PTE_fleet_of_three_is_filled_to_four_by_a_friend_and_each_loss_is_replaced_by_a_jump_in()
    {
        using var battle = new Battle(BattleState.PTE, c =>
        {
            c.AddPlayerList(Fleet(c, "100", 1, 1, 1, 2, 3));
            c.AddFriendPlayerList(Fleet(c, "300", 1, 1, 31, 32, 33));
        });
        SupportData friends = battle.Data.friendPlayerDatas[0];
        Assert.Equal(4, battle.Own.ArmyCount);
        // One of the three friends is used up at the start: 3 own ships + 1 friend = 4.
        Assert.Equal(1, friends.count);
        Core filled = battle.Own.GetArmy().Single(s => s.Data.uniqueId == 31);
        Assert.True(filled.Switch.specialSwitch);
        // Filling the fleet at the start is silent; only a ship that jumps in later is announced.
        Assert.Empty(battle.joins);

        battle.Kill(battle.Own.GetArmy().First(s => s.Data.uniqueId == 1));
        battle.Statics.Frames(1);
        Core arrived = battle.Own.GetArmy().Single(s => s.Data.uniqueId == 32);
        Assert.Equal(4, battle.Own.ArmyCount);
        Assert.Equal(2, friends.count);
        Assert.True(arrived.IsInState(ShipStatus.JumpIn));
        Assert.True(arrived.Switch.specialSwitch);
        // one radius out along the formation's right axis, for the one ship wanted
        AtJumpPoint(OwnPoint + new Vector3(battle.Own.m_maxRadius, 0f, 0f), arrived);
        // The announcement carries false for a PTE replacement and true for an own duel reserve,
        // as the duel tests show.
        Assert.Equal(new[] { false }, battle.joins);

        battle.Kill(battle.Own.GetArmy().First(s => s.Data.uniqueId == 2));
        battle.Statics.Frames(1);
        Assert.Contains(battle.Own.GetArmy(), s => s.Data.uniqueId == 33);
        // every ship of the side has entered now, so a further loss is not replaced
        Assert.Equal(battle.Data.totalClient, battle.Data.total_ClientSpaceship_InWar);
        battle.Kill(battle.Own.GetArmy().First(s => s.Data.uniqueId == 3));
        battle.Statics.Frames(2);
        Assert.Equal(3, battle.Own.ArmyCount);
        Assert.Equal(3, friends.count);
    }

    // a record whose model the battle cannot build: no template in the resources
    private sealed class UnbuildableSpawner(params long[] uniqueIds) : IShipSpawner
    {
        private readonly RigSpawner m_rig = new();

        /// <summary>
        /// A null result is how a spawner reports that a ship cannot be built; other records go to
        /// the ordinary rig spawner.
        /// </summary>
        public Core? CreateSpaceship(FightData data, SpaceshipData record, ShipStatus state, Vector3 warRange) =>
            uniqueIds.Contains(record.uniqueId) ? null : m_rig.CreateSpaceship(data, record, state, warRange);
    }

    // with four own ships the friends come only as replacements; with three the first fills the fleet at the start
    [Theory]
    [InlineData(new long[] { 1, 2, 3, 4 }, new long[] { 1, 2, 3 }, new long[] { 4, 32, 33, 34 })]
    [InlineData(new long[] { 1, 2, 3 }, new long[] { 1, 2 }, new long[] { 3, 32, 33, 34 })]
    public void A_friend_ship_that_cannot_be_built_is_passed_over_and_every_other_one_comes_once(long[] own, long[] lost, long[] left)
    {
        using var battle = new Battle(BattleState.PTE, c =>
        {
            c.AddPlayerList(Fleet(c, "100", 1, 1, own));
            c.AddFriendPlayerList(Fleet(c, "300", 1, 1, 31, 32, 33, 34));
        }, new UnbuildableSpawner(31));

        foreach (long ship in lost)
        {
            battle.Kill(battle.Own.GetArmy().First(s => s.Data.uniqueId == ship));
            battle.Statics.Frames(1);
        }

        Assert.Equal(left, battle.Own.GetArmy().Select(s => s.Data.uniqueId).Order());
        // The position reaches 4 although only three friends entered, since the refused 31 counts
        // as used. If it did not, a later loss would ask for the wrong ship.
        Assert.Equal(4, battle.Data.friendPlayerDatas[0].count);
    }

    /// <summary>
    /// Own player 100 brings two ships and 101 brings one, each with two reserves; the single rival
    /// 200 brings two with two in reserve. The order of the support calls sets the indexes by which
    /// the tests read the reserves.
    /// </summary>
    private static void Duel(LuaFighterCreator c)
    {
        c.AddPlayerList(Fleet(c, "100", 1, 1, 1, 2));
        c.AddPlayerList(Fleet(c, "101", 1, 1, 3));
        c.AddPlayerList(Fleet(c, "200", 2, 2, 21, 22));
        c.AddFriendPlayerList(Fleet(c, "100", 1, 1, 11, 12));
        c.AddFriendPlayerList(Fleet(c, "101", 1, 1, 13, 14));
        c.AddOpponentSupportList(Fleet(c, "200", 2, 2, 41, 42));
    }

    [Fact]
    public void A_duel_starts_each_own_player_with_two_ships_and_sends_the_next_reserve_ship_to_a_player_down_to_one()
    {
        using var battle = new Battle(BattleState.DUEL, Duel);
        SupportData client = battle.Data.friendPlayerDatas[0], ally = battle.Data.friendPlayerDatas[1];
        // the ally brought one ship, so one of its reserve started with it; the client brought two
        Assert.Equal((0, 1), (client.count, ally.count));
        Assert.Equal(2, battle.Own.GetArmyCountByPlayerId(100));
        Assert.Equal(2, battle.Own.GetArmyCountByPlayerId(101));
        // Ship 13 belongs to player 101, not to the battle's own player 100, and carries the
        // Friend tag.
        Assert.Equal(TagUtility.Friend, battle.Own.GetArmy().Single(s => s.Data.uniqueId == 13).gameObject.tag);

        battle.Kill(battle.Own.GetArmy().First(s => s.Data.uniqueId == 1));
        battle.Statics.Frames(1);
        Core arrived = battle.Own.GetArmy().Single(s => s.Data.uniqueId == 11);
        Assert.True(arrived.IsInState(ShipStatus.JumpIn));
        // Unlike a PTE friend, a duel reserve enters without the special switch.
        Assert.False(arrived.Switch.specialSwitch);
        AtJumpPoint(OwnPoint + new Vector3(battle.Own.m_maxRadius, 0f, 0f), arrived);
        Assert.Equal(1, client.count);
        Assert.Equal(new[] { true }, battle.joins);
        // Three more frames show that the arrival satisfies the need: no second reserve is sent
        // while the player has two ships.
        battle.Statics.Frames(3);
        Assert.Equal(1, client.count);
        Assert.Equal(2, battle.Own.GetArmyCountByPlayerId(100));
    }

    [Fact]
    public void A_reserve_ship_passed_over_at_the_duel_start_does_not_have_the_next_one_sent_twice()
    {
        using var battle = new Battle(BattleState.DUEL, c =>
        {
            c.AddPlayerList(Fleet(c, "100", 1, 1, 1));
            c.AddPlayerList(Fleet(c, "101", 1, 1, 3, 4));
            c.AddPlayerList(Fleet(c, "200", 2, 2, 21, 22));
            c.AddFriendPlayerList(Fleet(c, "100", 1, 1, 11, 12, 13));
        }, new UnbuildableSpawner(11));
        SupportData client = battle.Data.friendPlayerDatas[0];
        // the client brought one ship: its first reserve cannot be built, the second fills the start
        Assert.Equal(new long[] { 1, 12 }, battle.Own.GetArmy().Where(s => s.PlayerID == 100).Select(s => s.Data.uniqueId).Order());
        // Two positions are used for one ship placed. Were the position still 1, the next loss
        // would send 12 again instead of 13.
        Assert.Equal(2, client.count);

        battle.Kill(battle.Own.GetArmy().First(s => s.Data.uniqueId == 1));
        battle.Statics.Frames(1);

        Assert.Equal(new long[] { 12, 13 }, battle.Own.GetArmy().Where(s => s.PlayerID == 100).Select(s => s.Data.uniqueId).Order());
        Assert.Equal(3, client.count);
    }

    [Fact]
    public void A_duel_reserve_ship_that_cannot_be_built_is_passed_over_for_the_next_one_on_either_side()
    {
        using var battle = new Battle(BattleState.DUEL, c =>
        {
            c.AddPlayerList(Fleet(c, "100", 1, 1, 1, 2));
            c.AddPlayerList(Fleet(c, "101", 1, 1, 3, 4));
            c.AddPlayerList(Fleet(c, "200", 2, 2, 21, 22));
            c.AddFriendPlayerList(Fleet(c, "100", 1, 1, 11, 12));
            c.AddOpponentSupportList(Fleet(c, "200", 2, 2, 41, 42));
        }, new UnbuildableSpawner(11, 41));

        battle.Kill(battle.Own.GetArmy().First(s => s.Data.uniqueId == 1));
        battle.Kill(battle.Rivals.GetArmy().First(s => s.Data.uniqueId == 21));
        battle.Statics.Frames(1);

        Assert.Contains(battle.Own.GetArmy(), s => s.Data.uniqueId == 12);
        Assert.Contains(battle.Rivals.GetArmy(), s => s.Data.uniqueId == 42);
        Assert.Equal((2, 2), (battle.Data.friendPlayerDatas[0].count, battle.Data.opponentSupportDatas[0].count));
        // Both sides received a ship, but only the own side's arrival is announced, so there is a
        // single entry.
        Assert.Equal(new[] { true }, battle.joins);
    }

    // the reserve comes in the frame the losses are swept, before the mission looks: the side is not over
    [Theory]
    [InlineData(BattleState.PTE)]
    [InlineData(BattleState.DUEL)]
    public void A_side_whose_ships_all_die_at_once_with_reserves_left_fights_on_with_them(BattleState mode)
    {
        using var battle = new Battle(mode, c =>
        {
            c.AddPlayerList(Fleet(c, "100", 1, 1, 1, 2));
            c.AddPlayerList(Fleet(c, "200", 2, 2, 21, 22));
            // PTE reserves come from a friend, player 300, while duel reserves belong to the
            // player who lost the ships, so the id depends on the mode.
            c.AddFriendPlayerList(Fleet(c, mode == BattleState.PTE ? "300" : "100", 1, 1, 31, 32, 33, 34, 35));
        }, objectives: true);
        // The list is copied because the army changes during the sweep, and it is taken after the
        // start so that it includes reserves already used to fill the fleet.
        var lost = battle.Own.GetArmy().ToList();
        // The flags are set together, without Kill, since Kill runs a frame after each ship and
        // would let replacements arrive between the deaths.
        foreach (Core ship in lost) ship.m_isDead = true;
        battle.Statics.Frames(2);

        Assert.NotEmpty(battle.Own.GetArmy());
        Assert.DoesNotContain(battle.Own.GetArmy(), ship => lost.Contains(ship));
        Assert.False(battle.Session.IsMissionCompleted);
        Assert.True(battle.Session.IsInState(GameState.Playing));
    }

    [Fact]
    public void The_duel_rival_waits_while_it_has_two_ships_per_player_then_its_reserve_jumps_in_at_the_other_point()
    {
        using var battle = new Battle(BattleState.DUEL, Duel);
        SupportData reserve = battle.Data.opponentSupportDatas[0];
        // One rival player with two ships is at full strength, so nothing is taken from its
        // reserve until one is lost.
        Assert.Equal(2, battle.Rivals.ArmyCount);
        Assert.Equal(0, reserve.count);

        battle.Kill(battle.Rivals.GetArmy().First(s => s.Data.uniqueId == 21));
        battle.Statics.Frames(1);
        Core arrived = battle.Rivals.GetArmy().Single(s => s.Data.uniqueId == 41);
        Assert.Equal(1, reserve.count);
        Assert.True(arrived.IsInState(ShipStatus.JumpIn));
        AtJumpPoint(OtherPoint + new Vector3(battle.Rivals.m_maxRadius, 0f, 0f), arrived);
        Assert.Empty(battle.joins);
        battle.Statics.Frames(3);
        Assert.Equal(1, reserve.count);
    }

    [Fact]
    public void A_timed_rival_support_group_arrives_when_its_seconds_of_fight_have_passed()
    {
        int arrivedAt = -1;
        using var battle = new Battle(BattleState.PVE, c =>
        {
            c.AddPlayerList(Fleet(c, "100", 1, 1, 1));
            c.AddPlayerList(Fleet(c, "200", 2, 2, 21));
            c.AddSupportPlayerList(Fleet(c, "300", 2, 2, 51, 52), 3, 0);
        });
        SupportData group = battle.Data.rivalrySupportDatas[0];
        group.overNumber = -1;
        // The group index moves to 1 when the first support group has been sent. The result is the
        // number of frames waited, with 100 as the limit.
        arrivedAt = battle.Statics.FramesUntil(() => battle.Session.m_rivalrySpportIndex == 1, 100);
        // about three seconds of 0.1 s frames after the fight began
        Assert.InRange(arrivedAt, 29, 31);
        // The starting ship 21 and the group's 51 and 52 make three; the ids above 50 pick out the
        // arrivals.
        Assert.Equal(3, battle.Rivals.ArmyCount);
        Assert.Equal(0, battle.Data.supportTime);
        Assert.All(battle.Rivals.GetArmy().Where(s => s.Data.uniqueId > 50), s => Assert.True(s.IsInState(ShipStatus.JumpIn)));
    }
}

/*
 * Drives the camp manager over a small real battle and checks which captains lead, when a camp
 * skill fires and which ships it reaches. Skill builds a one-entry skill, Battle puts four ships
 * in a session on the player's side, and Checks advances the manager by whole battle checks. The
 * tests then read the leader's counters, intervalTime for checks made and checkNum for firings,
 * and look for the marker buff on each ship. A Battle must be disposed, because it holds static
 * state through its ShipScope.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

/// <summary>Camp leaders and their camp skills, checked once per battle second by the camp manager.</summary>
public class CampSkillTests
{
    private const int Camp = 7, BuffId = 41;

    /// <summary>
    /// The lists run in parallel, one position for each skill entry, so this builds a single entry
    /// at position 0. Trigger times are in milliseconds: with trigger type 2, 2000 means the second
    /// check.
    /// </summary>
    private static CAData Skill(int triggerType, int triggerMs, int targetKind, int targetNum, int maxTimes, int needNum = 1, int action = 1) => new()
    {
        campSkillId = 5,
        NeedCamp = new List<int> { Camp },
        needNum = needNum,
        TriggerType = new List<int> { triggerType },
        TriggerTime = new List<int> { triggerMs },
        Targets = new List<List<int>> { new() { targetKind } },
        TargetNum = new List<List<int>> { new() { targetNum } },
        ActionType = new List<List<int>> { new() { action } },
        MaxTimes = new List<int> { maxTimes },
    };

    private sealed class Battle : IDisposable
    {
        public readonly ShipScope Statics = new();
        public readonly GameManager Session;
        public readonly Core First, Leader, Member, Plain;

        public Battle(CAData skill)
        {
            // Field initializers run before this body, so the static scope already exists when the
            // session is built on it.
            Session = WaveDeploymentTests.Session(Statics, _ => { });
            First = Session.GetPlayerArmy()[0];
            Leader = Spawn(2, captain => captain.camp_data.setCampData(skill));
            var buff = new BufferData(BufferType.CritRise_int) { id = BuffId, value = 5, duration = 30f, maxNum = 5, state = 1 };
            // The one buff sits at position 0 of every nesting level, matching the single entry
            // that Skill builds.
            Leader.Data.captain!.campData.m_buffList = new() { new() { new() { buff } } };
            // The member names the same camp, so it counts towards the leader's needNum, but it
            // carries no buff list of its own.
            Member = Spawn(3, captain => captain.camp_data.m_cad = new CAData { NeedCamp = new List<int> { Camp } });
            Plain = Spawn(4, null);
        }

        private Core Spawn(long uid, Action<CaptainData>? captain)
        {
            SpaceshipData record = ShipRig.Record(uid);
            record.playerId = 100;
            if (captain != null)
            {
                record.captain = new CaptainData();
                captain(record.captain);
            }
            Core ship = new RigSpawner().CreateSpaceship(Session.theFightData!, record, ShipStatus.Idle, Vector3.zero)!;
            Session.PlayerSide!.OnSpawn(ship);
            return ship;
        }

        /// <summary>
        /// A ship without a buffer trigger gives null here and so reads as having no buff.
        /// </summary>
        public static bool HasBuff(Core ship) => ship.GetBufferTrigger(false)?.GetEffect(BuffId) != null;

        public void Dispose()
        {
            // The session goes first, while the static state it was built on is still in place.
            Object.DestroyImmediate(Session.gameObject);
            Statics.Dispose();
        }
    }

    /// <summary>Camp checks: each runs after a little more than a second of battle time (0.1 s a call).</summary>
    private static void Checks(CampManager camps, int count)
    {
        // Eleven calls make 1.1 s, so rounding in the 0.1 s steps cannot leave a single check
        // short of its second.
        for (int i = 0; i < count * 11; i++) camps.UpdateCheck();
    }

    /// <summary>
    /// The leader does not count itself: only the member shares the camp, so the count is 1, which
    /// meets a needNum of 1 and misses 2.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_captain_leads_when_enough_other_ships_of_its_player_share_its_camp(int needNum, bool leads)
    {
        using var battle = new Battle(Skill(2, 0, 3, 1, 1, needNum));
        CampData camp = battle.Leader.Data.captain!.campData;
        Assert.Equal(1, camp.GetCampNum(battle.Leader));
        var camps = new CampManager();
        foreach (Core ship in new[] { battle.First, battle.Leader, battle.Member, battle.Plain }) camps.AddCore(ship);
        Assert.Equal(leads ? new[] { battle.Leader } : Array.Empty<Core>(), camps.leaderCoreList);
    }

    [Fact]
    public void A_check_count_entry_fires_once_its_count_is_reached_on_the_first_picked_ships_until_its_times_run_out()
    {
        // Only the leader is added to the manager, yet First receives the buff too, so targets
        // come from the battle's ships and not from the manager's list.
        using var battle = new Battle(Skill(2, 2000, 3, 2, 2));
        var camps = new CampManager();
        camps.AddCore(battle.Leader);
        CampData camp = battle.Leader.Data.captain!.campData;

        Checks(camps, 1);
        Assert.Equal((1, 0), (camp.intervalTime, camp.checkNum));
        Assert.False(Battle.HasBuff(battle.First));

        Checks(camps, 1);
        Assert.Equal((2, 1), (camp.intervalTime, camp.checkNum));
        Assert.True(Battle.HasBuff(battle.First));
        Assert.True(Battle.HasBuff(battle.Leader));
        Assert.False(Battle.HasBuff(battle.Member));

        // The third check fires for the second and last time. The next two still raise
        // intervalTime to 5, while checkNum stays at the limit of 2.
        Checks(camps, 3);
        Assert.Equal((5, 2), (camp.intervalTime, camp.checkNum));
        Assert.Same(battle.Leader, camp.m_core);
    }

    [Fact]
    public void A_ship_destroyed_before_the_sides_swept_their_lists_is_neither_picked_nor_counted()
    {
        using var battle = new Battle(Skill(2, 0, 3, 2, 1));
        var camps = new CampManager();
        camps.AddCore(battle.Leader);
        CampData camp = battle.Leader.Data.captain!.campData;
        // The kill leaves First in the army list, so the pick itself has to skip dead ships. First
        // must not use up a slot either: with two targets wanted, the leader and the member both
        // get the buff.
        battle.First.ApplyDamage(1_000_000, SpaceshipPart.Core);
        Assert.True(battle.First.IsDead);
        Assert.Contains(battle.First, battle.Session.GetPlayerArmy());

        Checks(camps, 1);
        Assert.Equal((1, 1), (camp.intervalTime, camp.checkNum));
        Assert.False(Battle.HasBuff(battle.First));
        Assert.True(Battle.HasBuff(battle.Leader) && Battle.HasBuff(battle.Member));

        Assert.Equal(1, camp.GetCampNum(battle.Leader));
        battle.Member.ApplyDamage(1_000_000, SpaceshipPart.Core);
        Assert.Equal(0, camp.GetCampNum(battle.Leader));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_battle_time_entry_fires_once_the_playing_seconds_reach_its_time(int playingTime, bool fires)
    {
        // The time is met in whole seconds: 3500 ms does not fire at 2 but does at 3. Five targets
        // are asked for and one ship qualifies, so a short supply must not stop the firing.
        using var battle = new Battle(Skill(1, 3500, 1, 5, 1));
        battle.Session.theFightData!.playingTime = playingTime;
        var camps = new CampManager();
        camps.AddCore(battle.Leader);
        Checks(camps, 1);
        // kind 1: the other ships counting the camp, here the member alone
        Assert.Equal(fires, Battle.HasBuff(battle.Member));
        Assert.False(Battle.HasBuff(battle.Leader) || Battle.HasBuff(battle.Plain));
    }
    // a skill with many times fires at every check of the fight, each kind of target picked and counted
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_camp_skill_firing_every_battle_second_allocates_nothing(int targetKind)
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            using var battle = new Battle(Skill(2, 0, targetKind, 3, 1000, action: 2));
            var camps = new CampManager();
            camps.AddCore(battle.Leader);
            CampData camp = battle.Leader.Data.captain!.campData;
            // These checks warm the code up, so that one-time allocations fall outside the
            // measured stretch.
            Checks(camps, 10);
            long allocated = RepeatedAllocations.Of(() => Checks(camps, 20));
            // Guards against an empty pass: zero bytes would prove nothing if the skill had
            // stopped firing. The limit of 1000 times is far above the 30 checks made.
            Assert.True(camp.checkNum >= 30, $"{camp.checkNum} checks fired");
            return allocated;
        }));
    }
}

using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Game.Missions;

/// <summary>
/// A wreck goes back to the ship pool some seconds after it blew up, and a later wave or reinforcement of the same
/// model is built on that body: the missions that watched the destroyed ship must not take the new one for it.
/// </summary>
public class MissionShipTests
{
    private const int Target = 3011;

    // the battle as the missions see it: nothing over, the targets planned, every ship at the point arriving
    private sealed class Battle : IDynamicManager
    {
        public int planned = 1;
        public int plannedNeutral;
        public readonly List<Core?> arrived = new();
        public bool IsPlayingTimeOver() => false;
        public bool IsPlayerOver() => false;
        public bool IsRivalryOver() => false;
        public int GetGameTime() => 120;
        public bool GetLastDestorySpaceshipRetreat() => false;
        public Vector3 GetLastDestorySpaceship() => new(1f, 0f, 2f);
        public float GetLastDestorySpaceshipRadius() => 20f;
        public int GetEnvironmentEnemySpaceshipCount(int templateId) => planned;
        public int GetEnvironmentNeutralSpaceshipCount(int templateId) => plannedNeutral;
        public string GetEnvironmentShipName(int templateId) => "cruiser";
        public bool isWaveOver(int waveIndex) => false;
        public int GetCurrentWave() => 0;
        public void RefreshMissionDes(string content) { }

        public bool ArrivePoint(Core? core, Vector3 location, bool jump, int radius)
        {
            if (core == null) return false;
            arrived.Add(core);
            return true;
        }

        public void ShowMissionLocation(Vector3 location, string name, int cmp, float radius) { }
        public void HindeMissionLocation(string name) { }
    }

    private static SpaceshipData Record(long id, string tag, int index)
    {
        SpaceshipData record = ShipRig.Tagged(ShipRig.Record(id), tag);
        record.index = index;
        return record;
    }

    /// <summary>Blows the ship up and builds its body again as the given ship, as the ship factory does with a pooled body.</summary>
    private static void BuildAgain(Core ship, StandaloneBattle battle, SpaceshipData record)
    {
        ship.ApplyDamage(5000, SpaceshipPart.Core);
        Assert.True(ship.IsDead);
        ship.Build(battle, record, string.Empty, new Vector3(2000f, 100f, 2000f));
    }

    public static IEnumerable<object[]> Rebuilt() => new[]
    {
        // another enemy of another template
        new object[] { 12L, TagUtility.Rivalry },
        // an own reinforcement
        new object[] { 13L, TagUtility.Client },
    };

    [Theory]
    [MemberData(nameof(Rebuilt))]
    public void A_destroyed_target_whose_body_flies_again_as_another_ship_is_destroyed_and_the_new_ship_is_no_target(long id, string tag)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core target = battle.Add(Record(11, TagUtility.Rivalry, 101), Vector3.zero);
        var mission = new FM_DestroyTheEnemy(Target);
        mission.Initialize(new Battle());
        mission.Check(target);
        mission.Update();
        Assert.False(mission.IsCompleted);
        Assert.True(target.Switch.specialSwitch);

        BuildAgain(target, battle, Record(id, tag, 102));
        Assert.False(target.Switch.specialSwitch, "a new ship on the body is not marked as the mission's target");
        mission.Update();

        Assert.True(mission.IsSuccess);
        Assert.False(target.Switch.specialSwitch);
        // no follow point on the new ship: the closing shot goes to the last ship destroyed
        Assert.True(mission.EndPoint(out Vector3 point, out _));
        Assert.Equal(new Vector3(1f, 0f, 2f), point);
    }

    [Fact]
    public void A_fleeing_ship_destroyed_and_built_again_as_another_enemy_is_not_sent_to_the_point_and_wins_the_chase()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core fleeing = battle.Add(Record(11, TagUtility.Rivalry, 101), Vector3.zero);
        var view = new Battle();
        var mission = new FM_Chase(Target, new Vector3(900f, 0f, 0f), 10);
        mission.Initialize(view);
        mission.Check(fleeing);

        BuildAgain(fleeing, battle, Record(12, TagUtility.Rivalry, 102));
        mission.Update();

        Assert.True(mission.IsSuccess);
        Assert.Empty(view.arrived);
        Assert.False(fleeing.Switch.specialSwitch);
    }

    [Fact]
    public void An_own_ship_destroyed_and_built_again_as_an_enemy_reaches_no_escape_point()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core own = battle.Add(Record(1, TagUtility.Client, 101), Vector3.zero);
        var view = new Battle();
        var mission = new FM_Escape(true, new List<Vector3> { Vector3.zero }, 10);
        mission.Initialize(view);
        mission.Check(own);

        BuildAgain(own, battle, Record(12, TagUtility.Rivalry, 102));
        mission.m_timer = FM_Escape.CheckInterval;
        mission.Update();

        Assert.Empty(view.arrived);
        Assert.False(mission.m_escapeIVs[0].arrived);
    }

    /// <summary>A friend watched by the mission after it comes on: destroyed, its body later built again as another ship.</summary>
    public static IEnumerable<object[]> FriendMissions() => new[]
    {
        new object[] { (Func<FightMission>)(() => new FM_RescueShip(Target)) },
        new object[] { (Func<FightMission>)(() => new FM_Convoy(Target, new Vector3(900f, 0f, 0f), 10)) },
    };

    [Theory]
    [MemberData(nameof(FriendMissions))]
    public void A_friend_destroyed_and_built_again_as_another_ship_is_lost_and_the_new_ship_is_neither_marked_nor_sent(Func<FightMission> make)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core friend = battle.Add(Record(11, TagUtility.SelfNeutral, 101), Vector3.zero);
        var view = new Battle { plannedNeutral = 1 };
        FightMission mission = make();
        mission.Initialize(view);
        mission.Check(friend);

        // the friend dies while an earlier mission of the sequence runs; a later enemy flies on its body
        BuildAgain(friend, battle, Record(12, TagUtility.Rivalry, 102));
        mission.Update();

        Assert.True(mission.IsFailure);
        Assert.False(mission.IsSuccess);
        Assert.False(friend.Switch.specialSwitch);
        Assert.Empty(view.arrived);
    }
}

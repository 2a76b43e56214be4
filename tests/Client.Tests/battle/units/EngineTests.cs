using Client.Battle.Core;
using Client.Battle.Units.Motion;
using Client.Battle.Units.States;
using Client.Tests.Battle.Core;
using Platform.Engine;
using Ship = Client.Battle.Units.Core;

namespace Client.Tests.Battle.Units;

[Collection(BattleUnitsCollection.Name)]
public class EngineTests
{
    [Theory]
    [InlineData(100, 400, 30, 0f, 20f)]
    [InlineData(100, 400, 15, 0f, 15f)]
    [InlineData(100, 400, 30, 0.5f, 30f)]
    [InlineData(100, 0, 12, 0f, 12f)]
    public void Top_speed_is_propulsion_over_mass_capped_by_the_record(int propulsion, int mass, int maxMoveSpeed, float buff, float expected) =>
        Assert.Equal(expected, EngineController.TopSpeed(propulsion, mass, maxMoveSpeed, buff), 3);

    [Theory]
    [InlineData(10f, 1f / 30f, 18.333f)]
    [InlineData(30f, 1f / 60f, 27.5f)]
    [InlineData(0f, 1f / 30f, 0f)]
    public void The_turn_step_is_rate_times_engine_frame_time_times_55(float rate, float delta, float expected) =>
        Assert.Equal(expected, EngineController.TurnStep(rate, delta), 3);

    [Theory]
    [InlineData(0f, 90f, 18.333f, 18.333f)]
    [InlineData(0f, 10f, 18.333f, 10f)]
    [InlineData(10f, 355f, 18.333f, 355f)]
    [InlineData(10f, 350f, 18.333f, -8.333f)]
    [InlineData(350f, 90f, 18.333f, 368.333f)]
    [InlineData(0f, 270f, 18.333f, -18.333f)]
    public void The_next_yaw_is_the_goal_within_a_step_else_one_step_the_short_way(float current, float goal, float step, float expected) =>
        Assert.Equal(expected, EngineController.NextYaw(current, goal, step), 3);

    [Fact]
    public void The_engine_caps_the_speed_at_the_top_speed_and_a_destroyed_stern_at_three_tenths()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Ship ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.ChangeState(ShipStatus.Idle);
        ship.SetPathPoints(new List<Vector3> { new(0f, 0f, 900f) });
        statics.Frames(300);
        Assert.Equal(20f, ship.Engine.currSpeed, 2);

        ship.ApplyDamage(100, Client.Battle.Core.SpaceshipPart.Poop);
        Assert.Equal(0.3f, ship.Properties.moveSpeedBase);
        Assert.Equal(0.8f, ship.Properties.rotateSpeedBase);
        statics.Frames(300);
        Assert.Equal(6f, ship.Engine.currSpeed, 2);
    }

    [Fact]
    public void A_single_waypoint_within_reach_is_passed_at_once_and_the_path_then_counts_as_arrived()
    {
        var path = new EnginePath();
        path.AddPoints(new List<Vector3> { new(0f, 0f, 5f) });
        Vector3 point = path.GetPoint(10f, Vector3.zero);
        Assert.Equal(new Vector3(0f, 0f, 5f), point);
        Assert.True(path.Arrived);
        Assert.True(new EnginePath().Arrived);
    }

    [Fact]
    public void A_first_waypoint_beside_the_line_to_the_second_is_skipped()
    {
        var path = new EnginePath();
        path.AddPoints(new List<Vector3> { new(100f, 0f, 0f), new(100f, 0f, 200f) });
        path.GetPoint(1f, Vector3.zero);
        Assert.Equal(2, path.Index);

        var straight = new EnginePath();
        straight.AddPoints(new List<Vector3> { new(0f, 0f, 100f), new(0f, 0f, 200f) });
        Assert.Equal(new Vector3(0f, 0f, 100f), straight.GetPoint(1f, Vector3.zero));
        Assert.Equal(1, straight.Index);
    }

    [Fact]
    public void The_remaining_length_runs_from_the_current_waypoint_and_on_to_the_target()
    {
        var path = new EnginePath();
        path.AddPoints(new List<Vector3> { new(0f, 0f, 100f), new(0f, 0f, 200f) });
        path.GetPoint(1f, Vector3.zero);
        Assert.True(path.JudgeRemainLength(50f));
        Assert.False(path.JudgeRemainLength(150f));
    }

    [Fact]
    public void A_large_turn_to_the_next_waypoint_cuts_the_desired_speed_to_three_tenths()
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 1f / 30f;
        var battle = new StandaloneBattle();
        Ship ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.ChangeState(ShipStatus.Idle);
        ship.SetPathPoints(new List<Vector3> { new(500f, 0f, 0f) });
        statics.Frames(1);
        Assert.Equal(0.3f * 20f, ship.Engine.m_desiredSpeed, 3);
    }

    [Fact]
    public void In_a_two_sided_battle_circling_an_enemy_ship_stays_with_synchronisation()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle { theFightData = new FightData { battleState = BattleState.PVP } };
        Ship enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 100f));
        Ship own = battle.Add(ShipRig.Record(1), Vector3.zero);
        enemy.Engine.OnMobility(own, Vector3.forward, 50f, 20f);
        own.Engine.OnMobility(enemy, Vector3.forward, 50f, 20f);
        Assert.Equal(MotionPattern.None, enemy.Engine.Pattern);
        Assert.Equal(MotionPattern.Mobility, own.Engine.Pattern);
    }

}

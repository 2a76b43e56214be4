/*
 * Checks how the motion patterns turn an order into a waypoint, a heading or a standstill. Pair
 * sets up the two ships, and Step gives an order, runs the pattern once and returns the last path
 * point. The table in Orders drives the distance rules; the later tests cover state held per ship,
 * hidden targets and the end of a point order. Engines are stepped by hand, so the ships stay
 * where they were built and the measured distances hold.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Motion;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

/// <summary>One step of a motion pattern for a ship at the origin and a target straight ahead along z.</summary>
public class MotionPatternTests
{
    private static (Core ship, Core target) Pair(float distance)
    {
        SpaceshipData data = ShipRig.Record(1);
        data.aroundFactor = 1f;
        Core ship = ShipRig.Build(data, null, Vector3.zero);
        Core target = ShipRig.Build(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), null, new Vector3(0f, 0f, distance));
        return (ship, target);
    }

    /// <summary>
    /// Null means the step left the path empty, which the tests read as the ship staying where it
    /// is.
    /// </summary>
    private static Vector3? Step(Core ship, Action<EngineController> order)
    {
        EngineController engine = ship.Engine;
        order(engine);
        engine.StepPattern();
        return engine.Path.Points.Count == 0 ? null : engine.Path.Points[^1];
    }

    /// <summary>
    /// KeepDistance accepts a band: with 400 asked, 500 closes in to 400, 150 backs off to half of
    /// it, 200, and 300 lies between and needs no path. DontMove only closes in, so 200 against 250
    /// stays put. Mobility heads for the circle from well inside, for a point just outside it at
    /// 298, and straight at the target from 320.
    /// </summary>
    public static TheoryData<MotionPattern, float, float, float?> Orders => new()
    {
        // pattern, distance to the target, keep or circling distance, distance of the waypoint from the target (none: no path)
        { MotionPattern.KeepDistance, 500f, 400f, 400f },
        { MotionPattern.KeepDistance, 150f, 400f, 200f },
        { MotionPattern.KeepDistance, 300f, 400f, null },
        { MotionPattern.DontMove, 500f, 250f, 250f },
        { MotionPattern.DontMove, 200f, 250f, null },
        { MotionPattern.Mobility, 100f, 300f, 300f },
        { MotionPattern.Mobility, 298f, 300f, 301f },
        { MotionPattern.Mobility, 320f, 300f, 0f },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_pattern_turns_the_target_and_its_distance_into_a_waypoint(MotionPattern pattern, float distance, float keep, float? fromTarget)
    {
        using var scope = new ShipScope();
        (Core ship, Core target) = Pair(distance);
        Vector3 meet = Vector3.right;
        Vector3? point = Step(ship, engine =>
        {
            switch (pattern)
            {
                case MotionPattern.KeepDistance: engine.OnKeepDistance(target, meet, keep, 0f); break;
                case MotionPattern.DontMove: engine.OnDontMove(target, meet, keep, 0f); break;
                default: engine.OnMobility(target, meet, keep, 0f); break;
            }
        });
        Assert.Equal(pattern, ship.Engine.Pattern);
        if (fromTarget == null)
        {
            Assert.Null(point);
            // With no path to follow, the ship turns to the direction given with the order.
            Assert.Equal(meet, ship.Engine.desiredDir);
            return;
        }
        Assert.NotNull(point);
        Assert.Equal(fromTarget.Value, Vector3.Distance(point.Value, target.transform.position), 2);
        // The distance alone would also fit a point beyond the target, which would take the ship
        // through it.
        Assert.True(point.Value.z <= target.transform.position.z + 1e-3f, "the waypoint lies on the ship's side of the target");
    }

    // every engine steps the same pattern objects: what an order keeps is its own ship's, whatever other ships were given
    [Fact]
    public void Each_ship_keeps_its_own_order_state_while_others_take_the_same_pattern()
    {
        using var scope = new ShipScope();
        (Core near, Core nearTarget) = Pair(150f);
        (Core far, Core farTarget) = Pair(150f);
        near.Engine.OnKeepDistance(nearTarget, Vector3.right, 400f, 0f);
        // Given last, so state shared through the pattern object would make the near ship back off
        // to 500, half of 1000, and not to 200.
        far.Engine.OnKeepDistance(farTarget, Vector3.right, 1000f, 0f);
        Vector3? point = Step(near, _ => { });
        Assert.NotNull(point);
        Assert.Equal(200f, Vector3.Distance(point.Value, nearTarget.transform.position), 2);

        Core early = ShipRig.Build(ShipRig.Record(1), null, Vector3.zero), late = ShipRig.Build(ShipRig.Record(1), null, Vector3.zero);
        // Gives deltaTime a positive value; at zero the first loop below would never end.
        scope.Frames(1);
        Assert.True(FightTime.deltaTime > 0f);
        early.Engine.OnGuerrilla();
        float waited = 0f;
        while (waited <= 1.5f)
        {
            early.Engine.StepPattern();
            waited += FightTime.deltaTime;
        }
        // Ordered midway through the other ship's wait: if the waiting time were shared, this
        // would restart it and the first waypoint would come too late.
        late.Engine.OnGuerrilla();
        // The extra half second bounds the loop, so a waypoint that never comes fails the range
        // check and does not hang the test.
        while (early.Engine.Path.Points.Count == 0 && waited <= GuerrillaPattern.time + 0.5f)
        {
            early.Engine.StepPattern();
            waited += FightTime.deltaTime;
        }
        Assert.InRange(waited, GuerrillaPattern.time, GuerrillaPattern.time + 0.2f);
        // This ship took the order but was not stepped, so a point here could only have come from
        // the other ship.
        Assert.Empty(late.Engine.Path.Points);
    }

    [Fact]
    public void An_invisible_target_stops_the_ship_and_a_point_order_ends_standing_still()
    {
        using var scope = new ShipScope();
        (Core ship, Core target) = Pair(500f);
        target.Properties.isHiding = true;
        Assert.Null(Step(ship, engine => engine.OnDontMove(target, Vector3.right, 100f, 0f)));

        Assert.Equal(new Vector3(0f, 0f, 80f), Step(ship, engine => engine.OnMoveTo(new Vector3(0f, 0f, 80f))));
        // An empty path stands for arrival, and the next step then turns the point order into
        // Immobility.
        ship.Engine.Path.Reset();
        ship.Engine.StepPattern();
        Assert.Equal(MotionPattern.Immobility, ship.Engine.Pattern);
        ship.Engine.OnNone();
        Assert.Null(ship.Engine.MotionData.target);
    }
}

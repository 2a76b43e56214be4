/*
 * Checks how a finger's stroke becomes a ship's route or attack order. The drag tests drive the
 * one shared ShipPathSystem in the order a stroke runs: Begin with a ship, AddPoint as the finger
 * moves, AddTarget when an enemy is marked, then usually End, after which the outcome is read from
 * the ship's engine path and attack target. Two tests call the line test and the point lifting
 * directly, without a drag. PathMode is static, so each drag test sets it before Begin and Dispose
 * puts the earlier value back.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Motion;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Motion;

public class ShipPathSystemTests : IDisposable
{
    private readonly ShipScope m_scope = new();
    /// <summary>
    /// Read as the instance is built, before a test body can change the mode; xUnit builds a new
    /// instance for each test.
    /// </summary>
    private readonly bool m_pathMode = FightRuntimes.PathMode;
    private readonly ShipPathSystem m_paths = ShipPathSystem.Instance;

    public void Dispose()
    {
        FightRuntimes.PathMode = m_pathMode;
        m_scope.Dispose();
    }

    /// <summary>
    /// The tag decides the side: the tests drag Client ships and mark Rivalry ones as enemies.
    /// </summary>
    private static Core Ship(long id, string tag, Vector3 at) => ShipRig.Build(ShipRig.Tagged(ShipRig.Record(id), tag), null, at);

    /// <summary>
    /// Ends that meet leave a chord of zero length, which counts as no line. Over a chord of 150,
    /// bends of up to 3 still pass as straight, while a bend of 20 does not.
    /// </summary>
    public static TheoryData<string, Vector3[], bool> Strokes() => new()
    {
        { "one point", [Vector3.zero], false },
        { "two points", [Vector3.zero, new Vector3(100f, 0f, 0f)], true },
        { "ends that meet", [Vector3.zero, new Vector3(50f, 0f, 50f), Vector3.zero], false },
        { "nearly straight", [Vector3.zero, new Vector3(50f, 0f, 3f), new Vector3(100f, 0f, 1f), new Vector3(150f, 0f, 0f)], true },
        { "curved", [Vector3.zero, new Vector3(50f, 0f, 20f), new Vector3(100f, 0f, 20f), new Vector3(150f, 0f, 0f)], false },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void The_line_test_measures_how_far_each_segment_strays_from_the_chord(string stroke, Vector3[] points, bool line) =>
        Assert.True(line == ShipPathSystem.IsLine([.. points]), stroke);

    [Fact]
    public void Lifted_points_stay_under_the_finger_and_descend_from_the_ship_height_to_the_plane()
    {
        var eye = new GameObject("eye").AddComponent<Camera>();
        eye.transform.position = new Vector3(0f, 300f, -300f);
        eye.transform.rotation = Quaternion.Euler(45f, 0f, 0f);
        var points = new List<Vector3> { new(0f, 0f, 0f), new(50f, 0f, 0f), new(100f, 0f, 50f), new(150f, 0f, 50f) };
        // Taken before the lift, because LiftPoints changes the list in place.
        Vector3[] screen = points.Select(p => eye.WorldToScreenPoint(p)).ToArray();

        ShipPathSystem.LiftPoints(points, new Vector3(0f, 40f, 0f), eye);

        for (int k = 0; k < points.Count; k++)
        {
            // Four points from a ship at height 40 get 40, 30, 20 and 10: the step is a quarter,
            // not a third, so the last point is still one step above the plane.
            Assert.Equal(40f * (1f - k / 4f), points[k].y, 2);
            Vector3 seen = eye.WorldToScreenPoint(points[k]);
            Assert.Equal(screen[k].x, seen.x, 1);
            Assert.Equal(screen[k].y, seen.y, 1);
        }
    }

    [Fact]
    public void With_path_mode_off_a_long_drag_becomes_one_waypoint_at_the_last_finger_position()
    {
        FightRuntimes.PathMode = false;
        Core ship = Ship(1, TagUtility.Client, Vector3.zero);
        m_paths.Begin(ship);
        // The points come in at height 5, and the waypoint is expected at height 0.
        for (int i = 1; i <= 10; i++) m_paths.AddPoint(new Vector3(i * 30f, 5f, 0f));
        m_paths.End();

        Assert.Equal([new Vector3(300f, 0f, 0f)], ship.m_engineController.Path.m_pathData);
        Assert.True(ship.m_engineController.Path.m_isCustom);
        Assert.False(m_paths.IsEditing);
    }

    [Fact]
    public void With_path_mode_on_close_points_are_not_appended_but_the_last_one_ends_the_route_and_the_path_stops_at_61()
    {
        FightRuntimes.PathMode = true;
        Core ship = Ship(1, TagUtility.Client, Vector3.zero);
        m_paths.Begin(ship);
        m_paths.AddPoint(new Vector3(0f, 0f, 0f));
        m_paths.AddPoint(new Vector3(10f, 0f, 0f));
        // The second point is 10 from the first, too near to be appended, yet LastPoint moves on
        // to it.
        Assert.Single(m_paths.G_Path.m_pathData);
        Assert.Equal(new Vector3(10f, 0f, 0f), m_paths.G_Path.LastPoint);
        // The path already holds x = 0, so i = 60 (x = 1500) brings the 61st entry, and LastPoint
        // stays at i = 59, x = 1475.
        for (int i = 1; i <= 100; i++) m_paths.AddPoint(new Vector3(i * 25f, 0f, 0f));
        Assert.Equal(61, m_paths.G_Path.m_pathData.Count);
        // the 61st point is appended, but only points while the path holds at most 60 become the last point
        Assert.Equal(new Vector3(1475f, 0f, 0f), m_paths.G_Path.LastPoint);
    }

    [Theory]
    // a straight stroke onto the enemy is an attack order without a route; a curved one a route that ends at it
    [InlineData(0f, true)]
    [InlineData(60f, false)]
    public void A_stroke_that_ends_on_an_enemy_is_an_attack_order_when_straight(float bend, bool attackOnly)
    {
        FightRuntimes.PathMode = true;
        Core ship = Ship(1, TagUtility.Client, Vector3.zero);
        Core enemy = Ship(2, TagUtility.Rivalry, new Vector3(300f, 0f, 0f));
        m_paths.Begin(ship);
        // With a bend of 60 the two middle points leave the chord to the enemy, so the stroke is
        // no longer a line and its route is kept.
        m_paths.AddPoint(new Vector3(100f, 0f, bend));
        m_paths.AddPoint(new Vector3(200f, 0f, bend));
        m_paths.AddPoint(new Vector3(300f, 0f, 0f));
        m_paths.AddTarget(enemy);
        m_paths.End();

        Assert.Same(enemy, ship.GetAttackTarget());
        Assert.Equal(attackOnly, ship.m_engineController.Path.m_pathData.Count == 0);
    }

    [Fact]
    public void A_straight_stroke_onto_an_enemy_destroyed_before_the_finger_lifts_stays_a_route_to_the_finger()
    {
        FightRuntimes.PathMode = true;
        Core ship = Ship(1, TagUtility.Client, Vector3.zero);
        Core enemy = Ship(2, TagUtility.Rivalry, new Vector3(300f, 0f, 0f));
        m_paths.Begin(ship);
        m_paths.AddPoint(new Vector3(100f, 0f, 0f));
        m_paths.AddPoint(new Vector3(200f, 0f, 0f));
        m_paths.AddTarget(enemy, new Vector3(300f, 0f, 0f));
        // The enemy dies after it was marked but before End, so End must fall back to the points
        // instead of ordering an attack on a dead ship.
        enemy.m_isDead = true;
        // the finger lifts where the enemy was, within 20 of where it was marked
        m_paths.AddPoint(new Vector3(310f, 0f, 0f));
        m_paths.End();

        Assert.Equal(new Vector3(310f, 0f, 0f), ship.m_engineController.Path.m_pathData[^1]);
        Assert.Null(ship.GetAttackTarget());
    }

    [Fact]
    public void Moving_the_finger_within_20_of_the_marked_enemy_keeps_the_order_and_farther_clears_it()
    {
        FightRuntimes.PathMode = true;
        Core ship = Ship(1, TagUtility.Client, Vector3.zero);
        Core enemy = Ship(2, TagUtility.Rivalry, new Vector3(300f, 0f, 0f));
        m_paths.Begin(ship);
        m_paths.AddTarget(enemy, new Vector3(300f, 0f, 0f));
        // This point is about 14.1 from the mark (10 along each of two axes), inside the 20; the
        // next one is 30 away and clears the target.
        m_paths.AddPoint(new Vector3(310f, 0f, 10f));
        Assert.Same(enemy, m_paths.G_Path.m_target);
        m_paths.AddPoint(new Vector3(330f, 0f, 0f));
        Assert.Null(m_paths.G_Path.m_target);
    }

    [Fact]
    public void A_drag_whose_ship_dies_is_dropped_without_an_order()
    {
        FightRuntimes.PathMode = false;
        Core ship = Ship(1, TagUtility.Client, Vector3.zero);
        m_paths.Begin(ship);
        m_paths.AddPoint(new Vector3(100f, 0f, 0f));
        ship.m_isDead = true;
        // One frame runs between the death and the lifted finger; the End that follows must still
        // give no order.
        m_scope.Frames(1);
        m_paths.End();

        Assert.False(m_paths.IsEditing);
        Assert.False(m_paths.IsCore(ship));
        Assert.Empty(ship.m_engineController.Path.m_pathData);
    }
}

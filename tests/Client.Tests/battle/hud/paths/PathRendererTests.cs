/*
 * Checks how a ship's route is turned into the ribbon and arrow drawn on the battlefield. The
 * first tests call the static helpers on bare point lists: easing, spacing, smoothing and
 * insert-or-replace. The others build a small ribbon object through Ribbon(), feed it an
 * EnginePath with DrawPath (or raw points with SetPath), and read back the arrow position, the
 * active flags and the mesh. Routes start at the origin, the ship position handed to DrawPath, so
 * expected distances can be read straight off the coordinates.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Paths;
using Client.Battle.Units;
using Client.Battle.Units.Motion;
using Platform.Engine;

namespace Client.Tests.Battle.Hud.Paths;

public class PathRendererTests : IDisposable
{
    private readonly ShipScope m_scope = new();
    /// <summary>
    /// xUnit makes a new instance for each test case, so this captures the static path mode just
    /// before the case runs and Dispose puts it back. Without that, a changed mode would leak into
    /// later tests.
    /// </summary>
    private readonly bool m_pathMode = FightRuntimes.PathMode;

    public void Dispose()
    {
        FightRuntimes.PathMode = m_pathMode;
        m_scope.Dispose();
    }

    /// <summary>
    /// Puts the points on the x axis, so the difference of two values is the distance between two
    /// points.
    /// </summary>
    private static List<Vector3> Line(params float[] xs) => xs.Select(x => new Vector3(x, 0f, 0f)).ToList();

    /// <summary>
    /// With k1 0 and k2 1 there are no eased ends and 0.3 comes back unchanged. With 0.2 and 0.8
    /// the curve is symmetric about the middle: 0.1 gives 0.04363, 0.9 gives 0.95637, and the two
    /// add up to 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 1f, 0.3f)]
    [InlineData(0.1f, 0.2f, 0.8f, 0.04363f)]
    [InlineData(0.5f, 0.2f, 0.8f, 0.5f)]
    [InlineData(0.9f, 0.2f, 0.8f, 0.95637f)]
    public void Ease_is_sinusoidal_at_the_ends_and_linear_between(float t, float k1, float k2, float expected) =>
        Assert.Equal(expected, MathUtils.Ease(t, k1, k2), 4);

    [Theory]
    // a segment of 59 stays whole; one of 90 becomes three of 30; points closer than 8 go, the last one too
    [InlineData(new float[] { 0f, 59f, 100f }, new float[] { 0f, 59f, 100f })]
    [InlineData(new float[] { 0f, 90f, 110f }, new float[] { 0f, 30f, 60f, 90f, 110f })]
    [InlineData(new float[] { 0f, 20f, 25f, 45f, 50f }, new float[] { 0f, 20f, 45f })]
    public void Spacing_drops_close_points_and_splits_long_segments(float[] input, float[] expected)
    {
        // OptimizeDistance edits the list in place. In the third case 25 is 5 from 20 and goes, 45
        // is then measured from 20 and stays, and the closing 50 is 5 from 45 and goes.
        List<Vector3> points = Line(input);
        PathRenderer.OptimizeDistance(points, 8f, 30f);
        Assert.Equal(expected, points.Select(p => (float)Math.Round(p.x, 3)).ToArray());
    }

    // a stray point far off must not cut its segment into millions of parts, every frame
    [Fact]
    public void A_segment_far_past_the_battle_area_is_cut_into_no_more_parts_than_the_route_cache_holds()
    {
        // Cut into parts of 30, the last segment would need over three million points. The count
        // must stay capped while the far end itself is still reached.
        List<Vector3> points = Line([0f, 10f, 1e8f]);
        PathRenderer.OptimizeDistance(points, 8f, 30f);
        Assert.InRange(points.Count, 3, 1026);
        Assert.Equal(1e8f, points[^1].x, 0);
    }

    [Fact]
    public void The_smoother_always_gives_200_points_ending_on_the_last_input_point()
    {
        // The 200 set here is the number of points given out, whatever the number put in: three
        // corners go in and 200 points come out.
        var smooth = new PathSmooth(200, 20f);
        var output = new List<Vector3>();
        smooth.SmoothPoint(new List<Vector3> { Vector3.zero, new(100f, 0f, 0f), new(100f, 0f, 100f) }, output);
        Assert.Equal(200, output.Count);
        Assert.Equal(new Vector3(100f, 0f, 100f), output[^1]);
        // The output does not repeat the first input point; its first entry already lies some way
        // along the curve.
        Assert.NotEqual(Vector3.zero, output[0]);
    }

    /// <summary>
    /// Assembles the least a ribbon needs to draw. The mesh filter and the arrow are in place
    /// before Init is called, and callers can then use DrawPath or SetPath directly.
    /// </summary>
    private static PathRenderer Ribbon()
    {
        var go = new GameObject("TrackPath");
        go.AddComponent<MeshFilter>();
        PathRenderer ribbon = go.AddComponent<PathRenderer>();
        var arrow = new GameObject("arrow");
        arrow.transform.SetParent(go.transform, false);
        ribbon.arrow = arrow.transform;
        ribbon.Init();
        return ribbon;
    }

    [Fact]
    public void A_route_whose_only_waypoint_lies_near_the_ship_draws_nothing()
    {
        PathRenderer ribbon = Ribbon();
        var route = new EnginePath();
        route.AddPoint(new Vector3(15f, 0f, 0f));
        ribbon.DrawPath(route, Vector3.zero);
        Assert.False(ribbon.gameObject.activeSelf);
        // The arrow is a child with an active flag of its own, so it is checked apart from the
        // ribbon.
        Assert.False(ribbon.arrow!.gameObject.activeSelf);
    }

    [Fact]
    public void The_ribbon_ends_the_target_radius_plus_the_arrow_short_of_the_target_with_400_vertices()
    {
        PathRenderer ribbon = Ribbon();
        Core target = ShipRig.Build(ShipRig.Record(9), null, new Vector3(300f, 0f, 0f));
        // The radius of 40 plus 10 for the arrow makes a trim of 50, so on a route of 300 the
        // arrow stands at 250.
        target.m_maxRadius = 40f;
        var route = new EnginePath();
        route.AddPoints(Line(100f, 200f, 300f));
        route.AddTarget(target);
        ribbon.DrawPath(route, Vector3.zero);

        Assert.True(ribbon.gameObject.activeSelf);
        Assert.Equal(250f, ribbon.arrow!.position.x, 1);
        Mesh mesh = ribbon.GetComponent<MeshFilter>()!.mesh;
        // 200 smoothed points with a left and a right vertex each give 400. The 199 quads between
        // them are two triangles each, 398 in all, with three indices per triangle.
        Assert.Equal(400, mesh.vertexCount);
        Assert.Equal(398 * 3, mesh.triangles.Length);
        // wide and clear at the ship, the normal width and full alpha along the rest
        Assert.Equal(0f, mesh.colors[0].a, 3);
        Assert.Equal(1f, mesh.colors[^1].a, 3);
        Assert.Equal(10f, Vector3.Distance(mesh.vertices[^1], mesh.vertices[^2]), 2);
    }

    // a target put away (dead, its body waiting to be built on again) neither ends the route nor widens the trim
    [Fact]
    public void A_route_whose_target_has_left_the_field_ends_the_arrow_short_of_its_own_last_waypoint()
    {
        PathRenderer ribbon = Ribbon();
        // The target stands off the route's line at z 400, so an arrow drawn toward it would leave
        // the x axis, and a trim widened by its radius would stop at 250 instead of 290.
        Core target = ShipRig.Build(ShipRig.Record(9), null, new Vector3(300f, 0f, 400f));
        target.m_maxRadius = 40f;
        target.gameObject.SetActive(false);
        var route = new EnginePath();
        route.AddPoints(Line(100f, 200f, 300f));
        route.AddTarget(target);
        ribbon.DrawPath(route, Vector3.zero);
        Assert.Equal(new Vector3(290f, 0f, 0f), ribbon.arrow!.position);
    }

    /// <summary>
    /// Each row holds the z values, the index of the current waypoint and the x values. The second
    /// row's middle point (4, 0, 3) is 5 from the origin, which gives the 5 out and 5 back.
    /// </summary>
    public static TheoryData<float[], int, float[]> RoutesUsedUpByTheTrim => new()
    {
        // remaining waypoint 10 from the ship, which replaces the one before it: the trim of 10 takes it all
        { new float[] { 0f, -10f, -10f }, 1, new float[] { 0f, 0f } },
        // the route turns back onto the ship: 5 out and 5 back, trimmed by 10
        { new float[] { 0f, 3f, 0f }, 0, new float[] { 0f, 4f, 0f } },
    };

    // a route exactly as long as the trim is used up whole: no arrow left standing on the ship, no NaN ribbon
    [Theory]
    [MemberData(nameof(RoutesUsedUpByTheTrim))]
    public void A_running_route_no_longer_than_the_trim_draws_nothing(float[] zs, int passed, float[] xs)
    {
        PathRenderer ribbon = Ribbon();
        var route = new EnginePath();
        var points = new List<Vector3>();
        // The x list may be shorter than the z list; points beyond its end get x 0.
        for (int k = 0; k < zs.Length; k++) points.Add(new Vector3(k < xs.Length ? xs[k] : 0f, 0f, zs[k]));
        route.AddPoints(points);
        // The running state is set by hand, since no ship moves here. DrawPath then has to start
        // from the current waypoint and not from the first.
        route.m_running = true;
        route.m_currIndex = passed;
        ribbon.DrawPath(route, Vector3.zero);
        Assert.False(ribbon.gameObject.activeSelf);
        Assert.False(ribbon.arrow!.gameObject.activeSelf);
    }

    /// <summary>
    /// Each case aims at one possible division by zero: 100 goes with two equal points, a path of
    /// length zero, and 0 goes with a normal path of 50 whose head has no length.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(0f)]
    public void A_ribbon_of_no_length_or_no_head_has_no_NaN_vertices(float headLength)
    {
        PathRenderer ribbon = Ribbon();
        ribbon.m_HeadLength = headLength;
        var at = new Vector3(5f, 0f, 5f);
        ribbon.SetPath(headLength > 0f ? [at, at] : Line(0f, 50f));
        Mesh mesh = ribbon.GetComponent<MeshFilter>()!.mesh;
        // Two points with two vertices each; the degenerate path is still built as a mesh, so the
        // NaN checks have something to look at.
        Assert.Equal(4, mesh.vertexCount);
        Assert.All(mesh.vertices, v => Assert.False(float.IsNaN(v.x) || float.IsNaN(v.z)));
        Assert.All(mesh.colors, c => Assert.False(float.IsNaN(c.a)));
    }

    [Fact]
    public void InsertOrReplace_replaces_a_near_entry_and_inserts_or_appends_a_far_one()
    {
        List<Vector3> points = Line(0f, 100f);
        // Traced with a radius of 20: 10 is near 0 and replaces it, 150 is 50 from 100 and is
        // appended at index Count, and -50 is 60 from 10 and is inserted in front.
        PathRenderer.InsertOrReplace(points, 0, new Vector3(10f, 0f, 0f), 20f);
        PathRenderer.InsertOrReplace(points, points.Count, new Vector3(150f, 0f, 0f), 20f);
        PathRenderer.InsertOrReplace(points, 0, new Vector3(-50f, 0f, 0f), 20f);
        Assert.Equal(new[] { -50f, 10f, 100f, 150f }, points.Select(p => p.x).ToArray());
    }
}

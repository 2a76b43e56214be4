/*
 * Checks the components that move and draw things on the maps: the ship marker with its route
 * line, the runner, the polyline, the spinner and the map line. Each test builds its objects by
 * hand, queues the points, starts the motion and then steps frames of a fixed length, so the
 * expected places follow from speed and time. The order of calls matters: points go in before
 * BeginMove or Play, and a runner takes points only after SetSartRun. Marker builds the ship that
 * the marker tests share.
 */
using Client.Tests.Foundation;
using Client.Views.Maps;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Views.Maps;

public class MapMoversTests : EngineTest
{
    /// <summary>
    /// Builds a marker with its two ship children and a fade of 0.2 s, a length the tests below
    /// count on. The route line's template and parent are set only on request, and that is the case
    /// which starts with BeginMove(true).
    /// </summary>
    private static GalaxyShipMove Marker(bool withLine)
    {
        var go = new GameObject("fleet");
        new GameObject("NormalShip").transform.SetParent(go.transform, false);
        new GameObject("TitanShip").transform.SetParent(go.transform, false);
        go.AddComponent<TweenAlpha>().duration = 0.2f;
        var ship = go.AddComponent<GalaxyShipMove>();
        if (withLine)
        {
            var template = new GameObject("route");
            template.AddComponent<LineRenderer>();
            ship.lineRenderTitanObj = template;
            ship.lineParent = new GameObject("lines").transform;
        }
        return ship;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_move_needs_two_waypoints_and_leg_times(int waypoints, bool noTimes)
    {
        GalaxyShipMove ship = Marker(false);
        // Fills the lists directly, because AddPos takes a point and its time together and could
        // not leave the times out. The second row also shows that two waypoints need just one
        // time: nothing is flown after the last.
        for (int i = 0; i < waypoints; i++) ship.posList.Add(new Vector3(i, 0f, 0f));
        if (!noTimes) ship.timeList.Add(1f);
        ship.BeginMove(false);
        Assert.Equal(!noTimes && waypoints >= 2, ship.IsMoving());
    }

    [Fact]
    public void A_marker_follows_its_timed_waypoints_with_the_route_line_ahead_and_fades_out_on_arrival()
    {
        GalaxyShipMove ship = Marker(true);
        ship.Close();
        // The fourth value is the time in seconds for the leg that starts at this point: 1 s to x
        // = 10, then 0 s for the leg to z = 20. The 2 s on the last point belong to no leg.
        ship.AddPos(0f, 0f, 0f, 1f);
        ship.AddPos(10f, 0f, 0f, 0f);
        ship.AddPos(10f, 0f, 20f, 2f);
        ship.SetDrawState(true);
        ship.BeginMove(true);
        // The argument of BeginMove picks which of the two ship children is shown; the other is
        // switched off.
        Assert.True(ship.transform.Find("TitanShip")!.gameObject.activeSelf);
        Assert.False(ship.transform.Find("NormalShip")!.gameObject.activeSelf);

        Frame(0.5f);
        // Half of the one-second leg of 10 units has passed, hence x = 5.
        Assert.Equal(new Vector3(5f, 0f, 0f), ship.transform.position);
        Assert.Equal(90f, ship.transform.eulerAngles.x, 2);
        LineRenderer line = ship.lineRender!;
        Assert.Equal(3, line.positionCount);
        // The line runs backwards: point 0 is the end of the route and the last point is the
        // marker itself, so the stretch already flown is not drawn.
        Assert.Equal(new Vector3(10f, 0f, 20f), line.GetPosition(0));
        Assert.Equal(new Vector3(5f, 0f, 0f), line.GetPosition(2));

        Frame(0.5f); // reaches waypoint 1 exactly
        Assert.Equal(new Vector3(10f, 0f, 0f), ship.transform.position);
        Assert.Equal(1, ship.curIndex);
        Frame(0.5f); // the zero-length last leg ends on the next frame: arrival, not placed on the last waypoint
        Assert.False(ship.IsMoving());
        Assert.Null(ship.lineRenderInstance);
        Assert.Equal(new Vector3(10f, 0f, 0f), ship.transform.position);
        // Three frames of 0.1 s outlast the 0.2 s fade.
        Frames(3, 0.1f);
        Assert.False(ship.gameObject.activeSelf); // hidden once the fade-out ends
    }

    [Fact]
    public void A_marker_closed_after_short_routes_started_without_a_close_flies_its_next_route_to_the_end()
    {
        GalaxyShipMove ship = Marker(false);
        // two hops shorter than the 0.2 s fade-in, each started on a fresh list without a Close
        for (int hop = 0; hop < 2; hop++)
        {
            ship.ClearPosList();
            ship.AddPos(0f, 0f, 0f, 0.1f);
            ship.AddPos(1f, 0f, 0f, 0f);
            ship.BeginMove(false);
            // These 0.5 s cover the 0.1 s flight and the 0.2 s fade-out, so the marker is hidden
            // before the next hop begins.
            Frames(5, 0.1f);
            Assert.False(ship.gameObject.activeSelf);
        }

        ship.Close();
        ship.AddPos(0f, 0f, 0f, 2f);
        ship.AddPos(10f, 0f, 0f, 0f);
        ship.BeginMove(false);
        Frames(5, 0.1f); // past the fade-in
        Assert.True(ship.IsMoving());
        // A fade-out left over from one of the hops would have hidden the marker in the middle of
        // this flight.
        Assert.True(ship.gameObject.activeSelf);
        // A quarter of the 2 s leg has passed: 2.5 of 10 units.
        Assert.Equal(new Vector3(2.5f, 0f, 0f), ship.transform.position);
    }

    [Fact]
    public void A_marker_stopping_on_a_repeated_waypoint_keeps_its_heading()
    {
        GalaxyShipMove ship = Marker(false);
        ship.AddPos(0f, 0f, 0f, 1f);
        ship.AddPos(10f, 0f, 0f, 1f); // a one-second stop
        ship.AddPos(10f, 0f, 0f, 1f);
        ship.AddPos(20f, 0f, 0f, 0f);
        ship.BeginMove(false);
        // 1.5 s in all: one second of flight, then half of the one-second stop.
        Frames(3, 0.5f); // on the waypoint, then standing there
        Assert.Equal(new Vector3(10f, 0f, 0f), ship.transform.position);
        // The leg between two equal points has no direction, so a heading worked out from it would
        // turn the marker; the last real heading must stay.
        Assert.True(ship.IsMoving());
        // lying flat, its nose (the marker's up) still points along +x
        Assert.True(Vector3.Distance(Vector3.right, ship.transform.up) < 1e-3f, $"nose {ship.transform.up}");
    }

    [Fact]
    public void A_run_through_a_repeated_point_keeps_its_heading()
    {
        var runner = new GameObject("runner").AddComponent<RunPlayAmina>();
        // Opens the list of points and has to come before addRunPos; the test without points shows
        // that a run is not played otherwise.
        runner.SetSartRun();
        runner.addRunPos(new Vector3(7f, 0f, 0f));
        runner.addRunPos(new Vector3(7f, 0f, 0f));
        runner.addRunPos(new Vector3(14f, 0f, 0f));
        runner.Play();
        // At 7 units a second the first point is reached after 1.0 s. The remaining 0.2 s get past
        // the repeat, so the runner is heading for the third point, index 2.
        Frames(12, 0.1f); // the first point, the repeat and on
        Assert.Equal(2, runner.runIndex);
        // A turn of 90 degrees about y faces +x, the direction of the run. The repeated point
        // offers no direction of its own and must not reset this.
        Assert.Equal(90f, runner.transform.eulerAngles.y, 1);
    }

    [Fact]
    public void A_polyline_runs_in_the_reverse_order_of_adding()
    {
        var lines = new GameObject("lines").AddComponent<GalaxyLineRender>();
        var obj = new GameObject("poly");
        obj.AddComponent<LineRenderer>();
        lines.Begin();
        lines.AddLinePos(1f, 0f, 0f);
        lines.AddLinePos(2f, 0f, 0f);
        lines.AddLinePos(3f, 0f, 0f);
        // Writes the collected points into the LineRenderer the object already carries and, as
        // checked below, hangs the object under the lines object.
        lines.DrawLine(obj);
        var line = obj.GetComponent<LineRenderer>()!;
        Assert.Equal([3f, 2f, 1f], Enumerable.Range(0, 3).Select(i => line.GetPosition(i).x));
        Assert.Same(lines.transform, obj.transform.parent);

        lines.DrawLine(5, Vector3.zero, Vector3.one); // no such template: logged, nothing drawn
        Assert.Contains(log.Lines, l => l.type == LogType.Error && l.text.Contains("no line template 5"));
    }

    [Fact]
    public void A_run_of_fourteen_units_takes_two_seconds_then_settles_and_calls_back_once()
    {
        var runner = new GameObject("runner").AddComponent<RunPlayAmina>();
        int calls = 0;
        runner.SetSartRun();
        runner.addRunPos(new Vector3(0f, 0f, 14f));
        runner.SetCallBack(() => calls++);
        runner.Play();
        // At 7 units a second, 14 units take 20 frames of 0.1 s: after 19 the runner is still on
        // its way, at about 13.3.
        Frames(19, 0.1f);
        Assert.True(runner.isRun);
        Frame(0.1f);
        Assert.False(runner.isRun);
        Assert.Equal(14f, runner.transform.localPosition.z, 3);
        // Leaves time for the settling after arrival; the function must have been called by its
        // end, and only once.
        Frames(4, 0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_run_started_while_the_last_one_settles_keeps_each_runs_function()
    {
        var runner = new GameObject("runner").AddComponent<RunPlayAmina>();
        int first = 0, second = 0;
        runner.SetSartRun();
        runner.addRunPos(new Vector3(0f, 0f, 7f));
        runner.SetCallBack(() => first++);
        runner.Play();
        Frames(10, 0.1f); // arrived: settling
        Assert.False(runner.isRun);
        runner.SetSartRun();
        runner.addRunPos(new Vector3(0f, 0f, 14f));
        runner.SetCallBack(() => second++);
        runner.Play();
        Frames(2, 0.1f);
        // Starting the second run must not lose the first run's function, nor call the second's in
        // its place.
        Assert.Equal((1, 0), (first, second));
        // Two frames at 7 units a second bring it from 7 to about 8.4. Staying near 7 would mean
        // that the settling of the first run still held it.
        Assert.True(runner.transform.localPosition.z > 7.5f, $"held at {runner.transform.localPosition}");
        // Makes 1.5 s for the second run: 1 s for its 7 units and the rest to settle.
        Frames(13, 0.1f);
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(14f, runner.transform.localPosition.z, 3);
    }

    [Fact]
    public void A_run_without_points_does_nothing()
    {
        var runner = new GameObject("runner").AddComponent<RunPlayAmina>();
        // The point is added before SetSartRun, so neither Play nor the later SetSartRun may move
        // the runner.
        runner.addRunPos(Vector3.one);
        runner.Play();
        Frames(3, 0.1f);
        runner.SetSartRun();
        Frames(3, 0.1f);
        Assert.Equal(Vector3.zero, runner.transform.localPosition);
    }

    [Theory]
    [InlineData(PlanRotate.Axis.x, 0)]
    [InlineData(PlanRotate.Axis.y, 1)]
    [InlineData(PlanRotate.Axis.z, 2)]
    public void The_spinner_turns_a_hundred_degrees_a_second_about_its_axis(PlanRotate.Axis axis, int component)
    {
        var spinner = new GameObject("planet").AddComponent<PlanRotate>();
        spinner._axis = axis;
        Frames(5, 0.1f);
        Vector3 euler = spinner.transform.localEulerAngles;
        // Five frames of 0.1 s at 100 degrees a second make 50; the row's index picks the angle of
        // the axis under test.
        Assert.Equal(50f, component == 0 ? euler.x : component == 1 ? euler.y : euler.z, 2);
    }

    [Fact]
    public void The_map_line_starts_at_its_height_under_its_object()
    {
        var go = new GameObject("line");
        go.transform.position = new Vector3(1f, 9f, 2f);
        go.AddComponent<LineRenderer>();
        var line = go.AddComponent<MapLine>();
        // The height is set before the line is drawn: its start takes x = 1 and z = 2 from the
        // object, but y = 3 from here instead of the object's 9.
        line.SetY(3f);
        line.SetLine(new Vector3(5f, 0f, 5f));
        Assert.Equal(new Vector3(1f, 3f, 2f), line.line!.GetPosition(0));
        Assert.Equal(2f, line.line.startWidth);
    }
}

/*
 * Exercises the map camera through its public calls and reads back LookAt, Distance and the
 * transform. A pan works at once, while zooms, glides and scripted moves need frames, which Frames
 * runs on a NullBackend. EngineLoop and CameraController.Instance are static, so the loop is reset
 * before and after each test.
 */
using Client.Views.Maps;
using Platform.Engine;

namespace Client.Tests.Views.Maps;

public class CameraControllerTests : IDisposable
{
    /// <summary>
    /// Each frame lasts 0.1 s, so the frame counts below are durations: Frames(10) is one second.
    /// </summary>
    private readonly NullBackend backend = new() { frameDelta = 0.1f };

    public CameraControllerTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// The pitch is set before the controller is added, because the controller places itself from
    /// the transform on being added; the first test reads its distance without running a frame.
    /// </summary>
    private static CameraController Rig(float pitch = 45f)
    {
        var go = new GameObject("map camera");
        go.transform.eulerAngles = new Vector3(pitch, 0f, 0f);
        go.AddComponent<Camera>();
        return go.AddComponent<CameraController>();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.RunFrame(backend);
    }

    [Fact]
    public void The_first_placement_looks_at_the_origin_from_the_first_distance()
    {
        CameraController rig = Rig();
        Assert.Equal(350f, rig.Distance, 2);
        Assert.Equal(Vector3.zero, rig.LookAt);
        Assert.Same(rig, CameraController.Instance);
        Assert.Same(rig.GameInput, rig.GetComponent<MapInput>());
    }

    [Fact]
    public void With_the_defaults_only_panning_moves_the_camera_and_the_map_follows_the_finger()
    {
        CameraController rig = Rig();
        Vector3 before = rig.transform.position;
        // Neither call moves the camera by default: the tests that turn or zoom first clear
        // FreezeRotation or set IsZoom.
        rig.Rotate(new Vector2(300f, 0f));
        rig.Zoom(500f);
        Frames(10);
        Assert.Equal(before, rig.transform.position);

        rig.Move(new Vector2(100f, 50f));
        // A pan moves the look-at point by a tenth of the finger's delta in the opposite
        // direction, so the map seems to stick to the finger: (100, 50) gives (-10, -5).
        Assert.Equal(new Vector3(-10f, 0f, -5f), rig.LookAt);
        Assert.Equal(new Vector2(100f, 50f), rig.olddelta);
    }

    /// <summary>
    /// At distance 500 the limit is the 750 of maxRect; at 100 it is 750 * 1.25 = 937.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 937.5f)] // nearest: the limits widen by a quarter
    [InlineData(500f, 750f)] // farthest: the limits are maxRect
    public void The_pan_limits_widen_as_the_camera_comes_closer(float distance, float limit)
    {
        CameraController rig = Rig();
        rig.IsZoom = true;
        // Zoom takes ZoomScale input units per unit of distance, and positive values come closer.
        // From the starting 350, reaching 100 takes 250 * ZoomScale and reaching 500 takes -150 *
        // ZoomScale.
        rig.Zoom((350f - distance) * rig.ZoomScale);
        Frames(10);
        Assert.Equal(distance, rig.Distance, 2);
        Vector3 clamped = rig.ClampLookAt(new Vector3(5000f, 7f, -5000f));
        Assert.Equal(limit, clamped.x, 2);
        Assert.Equal(7f, clamped.y);
        Assert.Equal(-limit, clamped.z, 2);
    }

    /// <summary>
    /// With equal limits there is no range in which to place the distance, so the results must be
    /// those of the near end: the lowest pitch and the widened limit of 937.5, with no NaN from
    /// dividing by an empty range.
    /// </summary>
    [Fact]
    public void A_camera_of_one_distance_pans_and_tilts_as_at_its_nearest()
    {
        CameraController rig = Rig();
        rig.MinDistance = rig.MaxDistance = 350f;
        rig.IsZoom = rig.ZoomPitch = true;
        rig.Zoom(200f);
        rig.Move(new Vector2(-30f, 0f));
        Frames(10);
        Assert.Equal(350f, rig.Distance, 2);
        Assert.Equal(3f, rig.LookAt.x, 2);
        Assert.Equal(rig.MinPitch, rig.transform.eulerAngles.x, 2);
        Assert.Equal(937.5f, rig.ClampLookAt(new Vector3(5000f, 0f, 0f)).x, 2);
    }

    [Fact]
    public void A_scripted_move_owns_the_look_at_point_and_a_pan_end_glide_does_not()
    {
        CameraController rig = Rig();
        int done = 0;
        rig.MoveTo(new Vector3(0.3f, 0f, 0f), () => done++);
        // Ignored while the scripted move runs; otherwise the look-at point would jump to x = -10.
        rig.Move(new Vector2(100f, 0f));
        Assert.Equal(Vector3.zero, rig.LookAt);
        Frames(5);
        Assert.Equal(1, done);
        Assert.Equal(0.3f, rig.LookAt.x, 4);

        // a pan end of 0.2 units glides for 0.2 s; a pan stops the glide at once
        rig.MoveEnd(new Vector2(-2f, 0f));
        EngineLoop.RunFrame(backend);
        // One 0.1 s frame covers half of the 0.2 glide, so x goes from 0.3 to 0.4.
        Assert.Equal(0.4f, rig.LookAt.x, 3);
        // Even a pan of zero length ends the glide; without it x would go on to 0.5.
        rig.Move(new Vector2(0f, 0f));
        Frames(3);
        Assert.Equal(0.4f, rig.LookAt.x, 3);
    }

    /// <summary>
    /// A pan end normally starts a glide, which here would replace the tracking: the camera would
    /// miss the ship and the callback might not come.
    /// </summary>
    [Fact]
    public void A_flick_released_during_tracking_leaves_the_camera_on_its_way_to_the_ship()
    {
        CameraController rig = Rig();
        var ship = new GameObject("ship");
        ship.transform.position = new Vector3(20f, 0f, 30f);
        int tracked = 0;
        rig.TrackCamera(ship, 5f, () => tracked++);
        EngineLoop.RunFrame(backend);
        rig.MoveEnd(new Vector2(300f, 0f)); // the release of a drag begun before the move
        Frames(8);
        Assert.Equal(new Vector3(20f, 0f, 30f), rig.LookAt);
        Assert.Equal(1, tracked);
    }

    [Fact]
    public void A_move_started_from_the_end_of_a_move_keeps_its_own_callback()
    {
        CameraController rig = Rig();
        var ship = new GameObject("ship");
        ship.transform.position = new Vector3(20f, 0f, 30f);
        int back = 0;
        Frames(7);
        // a script going back the moment the camera reaches the ship
        rig.TrackCamera(ship, 5f, () => rig.UnTrackCamera(1f, () => back++));
        // Long enough for the way out and the way back. The callback of the finished move starts
        // the next one, so clearing the stored callback after calling it would wipe the new one
        // and leave back at 0.
        Frames(16);
        Assert.Equal(Vector3.zero, rig.LookAt);
        Assert.Equal(1, back);
    }

    [Fact]
    public void A_forced_move_to_where_the_camera_looks_still_answers_the_move_it_cuts_short()
    {
        CameraController rig = Rig();
        var ship = new GameObject("ship");
        ship.transform.position = new Vector3(20f, 0f, 30f);
        int arrived = 0;
        Frames(7);
        rig.TrackCamera(ship, 5f, () => arrived++);
        Frames(2);
        // The target equals the current point, so there is no distance to travel, yet the
        // interrupted tracking still owes its caller one answer.
        rig.ForceTo(rig.LookAt);
        Frames(2);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void Tracking_with_three_arguments_resets_the_return_point_to_the_origin()
    {
        CameraController rig = Rig();
        var ship = new GameObject("ship");
        ship.transform.position = new Vector3(20f, 0f, 30f);
        int tracked = 0, back = 0;
        Frames(7); // past the start, which takes the return point twice
        rig.TrackCamera(ship, 5f, () => tracked++);
        Frames(8);
        Assert.Equal(new Vector3(20f, 0f, 30f), rig.LookAt);
        Assert.Equal(1, tracked);
        rig.UnTrackCamera(1f, () => back++);
        Frames(8);
        Assert.Equal(Vector3.zero, rig.LookAt);
        Assert.Equal(1, back);
    }

    [Fact]
    public void A_turn_past_the_back_is_read_as_negative_yaw_and_clamped()
    {
        CameraController rig = Rig();
        rig.FreezeRotation = false;
        rig.Rotate(new Vector2(2000f, 0f));
        // eulerAngles reports 0..360, so 270 is a yaw of -90: the turn went past 180, was read as
        // negative and stopped at the lower limit.
        Assert.Equal(270f, rig.transform.eulerAngles.y, 1);
    }

    [Fact]
    public void Zooming_out_beyond_the_border_is_capped_and_pulls_the_look_at_point_along_the_last_pan()
    {
        CameraController rig = Rig();
        rig.IsZoom = true;
        // At pitch 45 and distance 350 the camera is about 247 behind its look-at point, outside a
        // z range of -10..10 although the point itself is inside.
        rig.maxRect = new Rect(-100f, -10f, 200f, 20f); // the camera stands beyond the z border
        rig.Move(new Vector2(-50f, 0f)); // L.x = 5
        Assert.True(rig.CheckIsBianjie());
        float before = rig.Distance;
        rig.Zoom(-200f);
        Frames(10);
        Assert.Equal(before + 5f, rig.Distance, 2); // counted as -50
        // The 5 from the pan plus 50 / 5 = 10 from the zoom out.
        Assert.Equal(15f, rig.LookAt.x, 2); // one fifth of the last pan delta, in world units
    }

    /// <summary>
    /// The border zoom out and the later zoom in leave two different distances. Whichever call
    /// starts the next move, it must carry on from the later one and not return to the earlier.
    /// </summary>
    [Theory]
    [InlineData("MoveTo")]
    [InlineData("ForceTo")]
    [InlineData("MoveEnd")]
    public void A_move_after_a_border_zoom_out_keeps_the_distance_zoomed_to_since(string move)
    {
        CameraController rig = Rig();
        rig.IsZoom = true;
        rig.maxRect = new Rect(-100f, -10f, 200f, 20f);
        rig.Move(new Vector2(-50f, 0f));
        rig.Zoom(-200f);
        Frames(10);
        rig.maxRect = new Rect(-750f, -750f, 1500f, 1500f); // inside the border again: an ordinary zoom in
        rig.Zoom(1000f);
        Frames(10);
        float zoomed = rig.Distance;
        switch (move)
        {
            case "MoveTo": rig.MoveTo(new Vector3(20f, 0f, 0f), () => { }); break;
            case "ForceTo": rig.ForceTo(new Vector3(20f, 0f, 0f)); break;
            default: rig.MoveEnd(new Vector2(-30f, 0f)); break;
        }
        Frames(10);
        Assert.Equal(zoomed, rig.Distance, 2);
    }

    [Fact]
    public void A_camera_looking_above_the_horizon_keeps_its_look_at_point()
    {
        CameraController rig = Rig();
        rig.Move(new Vector2(-30f, 0f));
        Vector3 look = rig.LookAt;
        float distance = rig.Distance;
        // Pitched 10 degrees upwards, the view ray does not meet the ground ahead, so there is no
        // new point to take and both the look-at point and the distance must stay.
        rig.transform.eulerAngles = new Vector3(-10f, 0f, 0f);
        rig.UpdateLookAt();
        Assert.Equal(look, rig.LookAt);
        Assert.Equal(distance, rig.Distance);
        Assert.False(rig.IsPointInView(Vector3.zero, 0, 0));
    }

    [Fact]
    public void A_ground_point_is_in_view_strictly_inside_the_screen_footprint()
    {
        // Looking straight down puts the visible area of the ground around the origin.
        CameraController rig = Rig(90f);
        Assert.True(rig.IsPointInView(new Vector3(1f, 0f, 1f), 0, 0));
        Assert.False(rig.IsPointInView(new Vector3(5000f, 0f, 0f), 0, 0));
        // The same point as above now counts as inside, because the first margin widens the
        // accepted area.
        Assert.True(rig.IsPointInView(new Vector3(5000f, 0f, 0f), 5000, 0));
        Assert.False(rig.IsPointInView(new Vector3(200f, 0f, 0f), 0, 10));
    }
}

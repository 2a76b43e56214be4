/*
 * Tests the star map's orbiting camera and the systems that circle a parent. Rig builds the
 * controller with its child camera, and the tests then drive it with touches or with TrackCamera
 * and UnTrackCamera, which fly to a system and back. During such flights m_isExecute is false, and
 * it turns true again once the orbit has control. The last test covers the orbit, collider naming
 * and delete callback of a single system.
 */
using Client.Tests.Foundation;
using Client.Tests.Resources;
using Client.Views;
using Client.Views.Maps.Logic;
using Client.Views.Maps.Map;
using Platform.Engine;

namespace Client.Tests.Views.Maps;

public class GalaxyStarMapTests : EngineTest
{
    /// <summary>
    /// The child camera is attached before the controller is added, so the controller can find it
    /// from the start.
    /// </summary>
    private static GalaxyMapViewController Rig()
    {
        var go = new GameObject("star map");
        var camera = new GameObject("Camera");
        camera.transform.SetParent(go.transform, false);
        camera.AddComponent<Camera>();
        return go.AddComponent<GalaxyMapViewController>();
    }

    [Fact]
    public void A_drag_of_a_hundred_pixels_raises_the_heading_by_ten_degrees_and_the_camera_eases_there_level()
    {
        backend.touchSupported = true;
        GalaxyMapViewController rig = Rig();
        Assert.Equal(new Vector3(0f, 1000f, 0f), rig.transform.localPosition);
        rig.zoom = 50f;
        backend.Script(new InputFrame().Touch(1, 300f, 300f), new InputFrame().Touch(1, 300f, 300f), new InputFrame().Touch(1, 350f, 300f),
            new InputFrame().Touch(1, 400f, 300f), new InputFrame().Touch(1, 400f, 300f));
        Frames(5, 0.02f);
        // 100 pixels at 0.1 degrees each give 10. This is the target heading; m_angle eases
        // towards it and needs the further frames.
        Assert.Equal(10f, rig.angle, 2);
        Frames(200, 0.02f);
        Assert.Equal(10f, rig.m_angle, 1);
        Transform camera = rig.m_cameraTrans!;
        Assert.Equal(0f, camera.localEulerAngles.x, 3); // the empty pitch curve keeps it level
        // The zoom is the distance: the camera sits 50 units behind the rig along its own view
        // direction.
        Assert.Equal(-50f * camera.forward, camera.localPosition);
    }

    [Fact]
    public void A_star_map_closed_while_its_camera_flies_back_from_a_system_turns_again_when_reopened()
    {
        using var world = new ResourceWorld();
        // The entry's name begins with the rig's object name, and it is registered before the rig
        // exists.
        world.Engine.AddBuiltin("CameraData/star map@MainCameraData", new TextAsset(CameraData.Write(new CameraProperty { fovOrSize = 40 })));
        GalaxyMapViewController rig = Rig();
        world.Frames(3);
        rig.TrackCamera(new GameObject("system"), 2f);
        Frames(30, 0.02f);
        rig.UnTrackCamera(0.5f, 0f, null);
        rig.gameObject.SetActive(false);
        // 40 frames of 0.02 s are 0.8 s, longer than the flight of 0.5 s.
        Frames(40, 0.02f); // the move back ends while the map is closed
        rig.gameObject.SetActive(true);
        world.Frames(3);
        Assert.True(rig.m_isExecute);
    }

    [Fact]
    public void A_system_picked_while_the_camera_flies_back_keeps_its_close_up_and_returns_to_the_orbit()
    {
        GalaxyMapViewController rig = Rig();
        rig.zoom = 50f;
        Frames(30, 0.02f);
        Transform camera = rig.m_cameraTrans!;
        // Taken before the first flight, as the place the last return has to lead to.
        Vector3 orbit = camera.position;
        var first = new GameObject("first");
        first.transform.position = new Vector3(30f, 1000f, 0f);
        var second = new GameObject("second");
        second.transform.position = new Vector3(-30f, 1000f, 40f);
        int back = 0;
        rig.TrackCamera(first, 2f);
        Frames(30, 0.02f);
        rig.UnTrackCamera(0.5f, 0f, () => back++);
        Frames(10, 0.02f); // part of the way back
        rig.TrackCamera(second, 2f);
        Frames(40, 0.02f);
        // three radii back and 0.65 to the right of the second system, level
        Assert.False(rig.m_isExecute);
        // With a radius of 2 the offsets are 3 × 2 = 6 back and 0.65 × 2 = 1.3 to the right, which
        // turns (-30, 1000, 40) into (-28.7, 1000, 34).
        Assert.True(Vector3.Distance(new Vector3(-28.7f, 1000f, 34f), camera.position) < 0.01f, camera.position.ToString());
        // The interrupted flight back must not call its callback, even after its time has passed.
        Assert.Equal(0, back);

        rig.UnTrackCamera(0.5f, 0f, () => back++);
        Frames(10, 0.02f);
        Assert.False(rig.m_isExecute);
        Frames(20, 0.02f);
        Assert.Equal(1, back);
        Assert.True(rig.m_isExecute);
        Assert.Equal(orbit, rig.m_lastPosition); // the way back led to the orbit, not to where the first flight back stood
    }

    [Fact]
    public void Equal_zoom_limits_tilt_the_camera_by_the_curve_at_zero_without_NaN()
    {
        GalaxyMapViewController rig = Rig();
        rig.zoomPitchCurve = new AnimationCurve(new Keyframe(0f, 30f), new Keyframe(1f, 60f));
        rig.zoomRange = new Vector2(40f, 40f);
        Frames(3, 0.02f);
        Transform camera = rig.m_cameraTrans!;
        // Equal limits count as fraction 0, where the curve's first key gives 30 degrees.
        Assert.Equal(30f, camera.localEulerAngles.x, 2);
        Assert.False(float.IsNaN(camera.position.x));
        Assert.Single(log.Lines, l => l.type == LogType.Error && l.text.Contains("'star map'"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 0f, 90f)] // finger A turns a quarter round B, anticlockwise
    [InlineData(-10f, 0f, -90f)]
    public void The_two_finger_turn_is_signed_by_the_finger_that_turned_more(float ay, float by, float expected)
    {
        // Each finger is given as a position and a step. With ay = 10, A goes from (10, 0) to (0,
        // 10) about B at the origin, a turn of 90. With ay = 0 it lands on B itself, which has no
        // direction and must give 0.
        float turn = GalaxyMapViewController.AbsAngle(new Vector2(10f, 0f), new Vector2(-10f, ay), Vector2.zero, new Vector2(0f, by));
        Assert.Equal(expected, turn, 2);
    }

    [Fact]
    public void A_system_orbits_its_parent_only_with_a_speed_and_a_parent_and_names_its_colliders()
    {
        var centre = new GameObject("centre");
        var system = new GameObject("system").AddComponent<Galaxy>();
        new GameObject("star").AddComponent<SphereCollider>().transform.SetParent(system.transform, false);
        system.ApplyTransform(10f, 0f, 2f, centre.transform);
        system.ApplyId(3, 1201);
        Assert.Equal("3-1201", system.GetComponentInChildren<SphereCollider>()!.name);
        system.ApplyMove(true);
        Frame(0.5f);
        // Moving is switched on but the speed is still zero, so the system stays at its starting
        // point.
        Assert.Equal(new Vector3(10f, 0f, 0f), system.Position);
        system.ApplySpeed(90f, 0f);
        Frames(2, 0.5f);
        Assert.Equal(0f, system.Position.x, 3);
        // Two frames of 0.5 s at 90 degrees per second make a quarter turn. The absolute value
        // leaves the direction of the orbit open.
        Assert.Equal(10f, Mathf.Abs(system.Position.z), 3);
        int deleted = 0;
        system.SetCallDelFun(() => deleted++);
        // Immediate destruction runs the callback within the call, so no frame is needed before
        // the assert.
        Platform.Engine.Object.DestroyImmediate(system.gameObject);
        Assert.Equal(1, deleted);
    }
}

/*
 * Tests picking, fly-ins, panning and zooming for the two galaxy map controllers and their camera
 * movers. StartScripts installs Lua modules that log their calls, Scene puts a camera, mover and
 * controller on one object, and Planet places a collider to hit. Tap feeds mouse frames through
 * the backend, after which Calls returns the logged script calls as a single string. Tests of pure
 * camera behaviour leave the scripts out and read the mover directly.
 */
using Client.Shell;
using Client.Shell.Script;
using Client.Tests.Shell;
using Client.Views.Maps;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Views.Maps;

public class GalaxyControllerTests : ShellTest
{
    /// <summary>
    /// Looked up on every access instead of being kept in a static field, so a test does not hold
    /// on to a manager from an earlier one.
    /// </summary>
    private static LuaManager Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

    /// <summary>
    /// Each stub logs its label and argument: an engine object by its name, anything else through
    /// tostring, so a call without an argument reads as nil. Both modules write to the same table
    /// and share the labels Begin and End, although the river module's end function has another
    /// name.
    /// </summary>
    private void StartScripts()
    {
        WriteScript("Main.lua", """
            calls = {}
            local function record(name) return function(arg) calls[#calls + 1] = name .. '(' .. tostring(type(arg) == 'userdata' and arg.name or arg) .. ')' end end
            GalaxyCtrl = { OnClickSpace = record('OnClickSpace'), OnClickGalaxy = record('OnClickGalaxy'), OnClickShip = record('OnClickShip'),
                OnMouseBegan = record('OnMouseBegan'), CameraFocusAniBegin = record('Begin'), CameraFocusAniEnd = record('End') }
            GalaxyYingHeSceneCtrl = { OnSpaceClick = record('OnSpaceClick'), OnMouseBegan = record('OnMouseBegan'), CameraFocusAniBegin = record('Begin'), FocusPointEnd = record('End') }
            function Main() end
            """);
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = { LoadLuaFile = function() end }");
        StartLuaGame();
    }

    /// <summary>
    /// Joins the entries with spaces, so comparing the whole string checks the order, the arguments
    /// and the number of calls at once.
    /// </summary>
    private static string Calls() => string.Join(" ", ((NLua.LuaTable)Lua.State!["calls"]!).Values.Cast<string>());

    /// <summary>
    /// Three levels are built, group, planet and collider, because the script calls name different
    /// levels of the hierarchy. The collider is placed in world space after parenting.
    /// </summary>
    private static void Planet(string group, string collider, Vector3 at)
    {
        var root = new GameObject(group);
        var parent = new GameObject("planet");
        parent.transform.SetParent(root.transform, false);
        var hit = new GameObject(collider);
        hit.transform.SetParent(parent.transform, false);
        hit.transform.position = at;
        hit.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 1f);
    }

    private static T Scene<T>(bool sphericalCulling = false) where T : Component
    {
        var go = new GameObject("galaxy camera");
        go.AddComponent<Camera>().layerCullSpherical = sphericalCulling;
        // The mover goes on before the controller, so it is already there when the controller is
        // added. The culling flag is set earlier too, which lets a test see whether the controller
        // changes it.
        go.AddComponent(typeof(T) == typeof(GalaxyBigMapController) ? typeof(CamearMove) : typeof(CameraRationMove));
        return (T)go.AddComponent(typeof(T));
    }

    /// <summary>
    /// Holds the button for the given time and releases it in a further frame. For 0.3 the button
    /// is down in three frames and the release comes 0.3 s after the press.
    /// </summary>
    private void Tap(float seconds, float x = 640f, float y = 360f)
    {
        backend.Script(new InputFrame().Mouse(x, y, 0));
        Frame(0.1f);
        // The small margin keeps rounding in the summed float steps from adding one more held
        // frame.
        for (float t = 0.1f; t < seconds - 1e-4f; t += 0.1f) { backend.Script(new InputFrame().Mouse(x, y, 0)); Frame(0.1f); }
        backend.Script(new InputFrame().Mouse(x, y));
        Frame(0.1f);
    }

    [Fact]
    public void A_tap_on_a_ship_collider_of_a_Tow_group_calls_the_big_map_module_in_order_once()
    {
        StartScripts();
        Scene<GalaxyBigMapController>();
        Planet("Tow", "YingHeClick_7", new Vector3(0f, 0f, 50f));
        Frame(0.1f);
        Tap(0.3f);
        Assert.Equal("OnMouseBegan(nil) OnClickSpace(planet) OnClickGalaxy(Tow) OnClickShip(YingHeClick_7)", Calls());
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    [InlineData(2.5f, false)]
    public void Only_a_release_within_four_tenths_of_a_second_is_a_tap(float held, bool tap)
    {
        StartScripts();
        Scene<GalaxyYingHeController>();
        Planet("YingHeClick_group", "star", new Vector3(0f, 0f, 50f));
        Frame(0.1f);
        Tap(held);
        Assert.Equal(tap, Calls().Contains("OnSpaceClick(YingHeClick_group)"));
    }

    [Fact]
    public void A_release_exactly_four_tenths_of_a_second_after_the_press_is_no_tap()
    {
        StartScripts();
        Scene<GalaxyYingHeController>();
        Planet("YingHeClick_group", "star", new Vector3(0f, 0f, 50f));
        Frame(0.1f);
        // One queued input is used per frame: press, hold, release. The 0.1 s of the press frame
        // does not count towards the held time, which is 0.2 + 0.2.
        backend.Script(new InputFrame().Mouse(640f, 360f, 0), new InputFrame().Mouse(640f, 360f, 0), new InputFrame().Mouse(640f, 360f));
        // two steps of 0.2 add up to the float 0.4 exactly
        Frame(0.1f);
        Frame(0.2f);
        Frame(0.2f);
        Assert.DoesNotContain("OnSpaceClick", Calls());
    }

    [Fact]
    public void On_a_desktop_a_wheel_turn_beside_a_planet_picks_nothing()
    {
        StartScripts();
        Scene<GalaxyBigMapController>();
        Planet("One", "star", new Vector3(0f, 0f, 50f));
        var window = new TouchEmulatingBackend(backend);
        backend.frameDelta = 0.02f;
        // Frames are run on the wrapping backend directly, because it is the one that turns the
        // wheel into fingers.
        EngineLoop.RunFrame(window);
        // the wheel's two fingers go down 100 px either side of the pointer, the left one on the planet
        backend.Script(new InputFrame().Mouse(740f, 360f).Scroll(1f), new InputFrame().Mouse(740f, 360f).Scroll(1f));
        // Ten frames of 0.02 s make 0.2 s, so by its duration alone the gesture could still pass
        // for a tap.
        for (int i = 0; i < 10; i++) EngineLoop.RunFrame(window);
        Assert.DoesNotContain("OnClick", Calls());
    }

    [Fact]
    public void A_tap_over_the_UI_reaches_no_picking()
    {
        StartScripts();
        var uiCamera = new GameObject("UI Camera").AddComponent<UICamera>();
        // with the scene's event system the map input sees the press over the button too, whatever order the
        // widget kit's per-frame step runs in relative to the map's
        new GameObject("events").AddComponent<Platform.Engine.EventSystems.EventSystem>();
        var button = new GameObject("Button") { layer = LayerMask.NameToLayer("UI") };
        // The button is placed under the same pixel as the planet, so the tap would hit both if
        // the interface did not hold it back.
        button.transform.position = uiCamera.ScreenToWorldPoint(new Vector2(640f, 360f));
        button.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 1f);
        var controller = Scene<GalaxyBigMapController>();
        Planet("One", "star", new Vector3(0f, 0f, 50f));
        Frame(0.1f);
        Tap(0.2f);
        Assert.DoesNotContain("OnClick", Calls());
        Assert.Equal(0, controller.downClickObjId);
    }

    [Fact]
    public void The_big_map_fly_in_jumps_sixteen_frames_towards_the_target_and_tells_the_script()
    {
        StartScripts();
        var controller = Scene<GalaxyBigMapController>();
        var mover = controller.GetComponent<CamearMove>()!;
        controller.SetCameraBornPos(0f, 0f, 100f);
        // The camera is placed within the call, 25 units short of the target, before a frame has
        // run.
        Assert.Equal(75f, controller.transform.position.z, 3);
        int frames = 0;
        // The cap of 40 turns a fly-in that does not end into a failed assert instead of an
        // endless loop.
        while (!mover.isAnimationEnd && frames < 40) { Frame(0.01f); frames++; }
        Assert.Equal(16, frames);
        Assert.Equal("Begin(nil) End(nil)", Calls());
        Assert.InRange(controller.transform.position.z, 89f, 95f); // the zoom glide runs on during the fly-in
        mover.Pan(new Vector2(100f, 0f)); // accepted again
        Assert.True(mover.isNeedChangePos);
    }

    // hiding the map ends the fly-in's routine, so it starts again from where it stopped; switching off only the
    // mover leaves the routine running, and it must not get a second one
    [Theory]
    [InlineData(true, 16 - 3 - 1)] // three before hiding, one at once on showing
    [InlineData(false, 16 - 3 - 3)] // three before, three while switched off
    public void A_fly_in_interrupted_by_hiding_the_map_finishes_once_when_it_shows_again(bool hideObject, int framesLeft)
    {
        StartScripts();
        var controller = Scene<GalaxyBigMapController>();
        var mover = controller.GetComponent<CamearMove>()!;
        controller.SetCameraBornPos(0f, 0f, 100f);
        Frames(3, 0.01f);
        if (hideObject) controller.gameObject.SetActive(false); else mover.enabled = false;
        Frames(3, 0.01f);
        if (hideObject) controller.gameObject.SetActive(true); else mover.enabled = true;
        int frames = 0;
        while (!mover.isAnimationEnd && frames < 40) { Frame(0.01f); frames++; }
        Assert.Equal(framesLeft, frames); // the sixteen steps less those already taken
        // A single Begin shows that the resumed fly-in does not announce itself again.
        Assert.Equal("Begin(nil) End(nil)", Calls());
        // Cleared by hand so that the final assert can only be met by the pan that follows.
        mover.isNeedChangePos = false;
        mover.Pan(new Vector2(100f, 0f)); // accepted again
        Assert.True(mover.isNeedChangePos);
    }

    [Fact]
    public void A_fly_in_asked_for_while_one_runs_replaces_it_and_ends_once()
    {
        StartScripts();
        var controller = Scene<GalaxyBigMapController>();
        var mover = controller.GetComponent<CamearMove>()!;
        controller.SetCameraBornPos(0f, 0f, 100f);
        Frames(3, 0.01f);
        controller.SetCameraBornPos(0f, 0f, 300f);
        int frames = 0;
        while (!mover.isAnimationEnd && frames < 40) { Frame(0.01f); frames++; }
        Assert.Equal(16, frames); // the whole of the new one, at its own pace
        // The replaced fly-in had 13 steps left, so a routine still running would have logged its
        // own End by now.
        Frames(3, 0.01f);
        Assert.Equal("Begin(nil) Begin(nil) End(nil)", Calls());
    }

    [Fact]
    public void The_big_map_stops_moving_left_when_the_right_marker_reaches_sixty_percent()
    {
        var controller = Scene<GalaxyBigMapController>();
        var mover = controller.GetComponent<CamearMove>()!;
        Camera camera = controller.GetComponent<Camera>()!;
        Vector3 Marker(float vx) => camera.ViewportToWorldPoint(new Vector3(vx, 0.5f, 100f));
        // The right marker already stands at 0.55 of the view width, inside the 0.6 limit, while
        // the left one is far outside the view.
        controller.SetXVecPos(Marker(-0.5f), Marker(0.55f));
        mover.Pan(new Vector2(-100f, 0f)); // drags the map left, pulling the right edge further in: refused
        Assert.Equal(0f, mover.focusPoint.x);
        mover.Pan(new Vector2(100f, 0f));
        // The map follows the finger, so a drag to the right moves the focus to negative x.
        Assert.True(mover.focusPoint.x < 0f);
    }

    [Fact]
    public void The_river_camera_culls_its_layers_along_the_view_axis()
    {
        var controller = Scene<GalaxyYingHeController>(sphericalCulling: true);
        Assert.False(controller.GetComponent<Camera>()!.layerCullSpherical);
        Assert.True(Scene<GalaxyBigMapController>(sphericalCulling: true).GetComponent<Camera>()!.layerCullSpherical);
    }

    [Fact]
    public void The_river_mover_zooms_in_fixed_steps_snaps_into_range_and_follows_while_handed_off()
    {
        var controller = Scene<GalaxyYingHeController>();
        var mover = controller.GetComponent<CameraRationMove>()!;
        Frame(0.1f);
        mover.zoom = 30f;
        mover.Zoom(0.01f);
        // An input of 0.01 already gives a full step of 4, and -500 goes no further than back to
        // 30: the size of the input does not scale the step.
        Assert.Equal(34f, mover.zoom);
        mover.Zoom(-500f);
        Assert.Equal(30f, mover.zoom);
        mover.zoom = 500f;
        Frame(0.1f);
        // A zoom set directly to 500 is back at the limit after one frame, with no glide.
        Assert.Equal(100f, mover.zoom);

        controller.SetCanOperateCamera(false);
        controller.transform.localPosition = new Vector3(3f, 4f, 5f);
        Frame(0.1f);
        // While control is handed off the focus copies the camera's local position, so it does not
        // keep a stale point.
        Assert.Equal(new Vector3(3f, 4f, 5f), mover.focusPoint);
    }

    [Fact]
    public void Equal_zoom_limits_give_fraction_zero_once_reported()
    {
        var controller = Scene<GalaxyBigMapController>();
        var mover = controller.GetComponent<CamearMove>()!;
        mover.zoomRange = new Vector2(40f, 40f);
        mover.Pan(new Vector2(5f, 5f));
        Frame(0.1f);
        Frame(0.1f);
        Assert.Equal(0f, controller.GetZoomP());
        Assert.False(float.IsNaN(controller.transform.position.x));
        // One error must cover the pan and both frames, and it has to carry the object name given
        // in Scene.
        Assert.Single(log.Lines, l => l.type == LogType.Error && l.text.Contains("galaxy camera"));
    }
}

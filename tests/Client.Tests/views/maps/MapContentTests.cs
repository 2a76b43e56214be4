/*
 * Loads the map scenes as the content folder holds them, checks their structure, and drives two of
 * them with scripted input to see that a drag moves the view as a player expects. The constructor
 * points the engine's static resource root at the content folder and registers the views, and both
 * must happen before Load asks for a scene. The drag tests queue input frames on the backend first
 * and then step the engine, since the queued input is only read as frames run. Dispose puts the
 * shared root back.
 */
using Client.Tests.Foundation;
using Client.Views.Maps;
using Client.Views.Maps.Logic;
using Platform.Engine;

namespace Client.Tests.Views.Maps;

/// <summary>The map scenes the main page opens load with the camera, controller and planets their views look up.</summary>
public sealed class MapContentTests : EngineTest
{
    /// <summary>
    /// Field initialisers run before any constructor body, so this holds the root as it stood
    /// before the test changed it.
    /// </summary>
    private readonly string? m_root = Platform.Engine.Resources.root;

    public MapContentTests()
    {
        Platform.Engine.Resources.root = Client.Battle.Modes.Offline.OfflineBattleContent.FindContentFolder();
        Client.Views.ViewRegistration.Register();
    }

    public override void Dispose()
    {
        // The root is static: left changed, it would send the resource lookups of later tests to
        // the content folder.
        Platform.Engine.Resources.root = m_root;
        base.Dispose();
    }

    private static GameObject Load(string name)
    {
        // A scene missing from the content gives null, which fails on the next line instead of
        // inside Instantiate.
        GameObject? template = Platform.Engine.Resources.Load<GameObject>("views/" + name);
        Assert.NotNull(template);
        return Platform.Engine.Object.Instantiate(template);
    }

    [Theory]
    [InlineData("ExploreMap", typeof(ExploreMapViewController), "Camera")]
    [InlineData("GalaxyMap", typeof(GalaxyBigMapController), "Camera")]
    [InlineData("StarMap", typeof(GalaxyMapViewController), "")]
    [InlineData("CorpsMap", typeof(CorpMapViewController), "")]
    [InlineData("UniverseMap", typeof(UniverseMapViewController), "")]
    public void Each_map_scene_has_its_controller_a_camera_and_pickable_drawn_planets_under_stars(string name, Type controller, string controllerPath)
    {
        GameObject map = Load(name);
        // An empty path means that the controller sits on the scene's root object; otherwise it is
        // looked up on the named child.
        Transform holder = controllerPath == "" ? map.transform : map.transform.Find(controllerPath)!;
        Assert.NotNull(holder.GetComponent(controller));
        Transform eye = map.transform.Find("Camera")!;
        Assert.NotNull(eye.GetComponent<Camera>());
        SphereCollider[] planets = map.GetComponentsInChildren<SphereCollider>();
        Assert.Equal(3, planets.Length);
        // the planets stand in the world, not under the camera that moves over them
        Assert.All(planets, p => Assert.False(p.transform.IsChildOf(eye), p.name));
        // The renderer has to be on the same object as the collider, so that what can be picked is
        // also what is drawn.
        Assert.All(planets, p => Assert.NotNull(p.GetComponent<MeshRenderer>()!.sharedMaterial));
        Assert.True(map.transform.Find("Stars")!.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount > 0);
    }

    [Fact]
    public void A_drag_on_the_galaxy_map_moves_its_focus_against_the_drag()
    {
        backend.touchSupported = true;
        CamearMove mover = Load("GalaxyMap").GetComponentInChildren<CamearMove>()!;
        Frames(3, 0.02f);
        Vector3 before = mover.focusPoint;
        // The finger rests for two frames, then goes 40, 100 and 100 pixels to the right, 240 in
        // all; the empty frame lifts it.
        backend.Script(new InputFrame().Touch(1, 500f, 300f), new InputFrame().Touch(1, 500f, 300f),
            new InputFrame().Touch(1, 540f, 300f), new InputFrame().Touch(1, 640f, 300f), new InputFrame().Touch(1, 740f, 300f), new InputFrame());
        Frames(30, 0.02f);
        // a drag to the right moves the focus to the left, in the ground plane
        Assert.True(mover.focusPoint.x < before.x - 1f, $"{before} -> {mover.focusPoint}");
        Assert.Equal(before.y, mover.focusPoint.y);
    }
    private static Vector3 GroundUnder(Camera eye, Vector2 pointer)
    {
        // Solves origin.y + t * direction.y = 0 for the point where the ray meets the plane y = 0.
        // From a height of 20 with direction.y = -0.8, t is 25. The camera must look at the
        // ground: a level ray would divide by zero.
        Ray ray = eye.ScreenPointToRay(new Vector3(pointer.x, pointer.y, 0f));
        return ray.GetPoint(-ray.origin.y / ray.direction.y);
    }

    [Theory]
    [InlineData(10f, 0f, 20f)]
    [InlineData(0f, 10f, 20f)]
    [InlineData(10f, 0f, 100f)]
    [InlineData(0f, -10f, 100f)]
    public void A_mouse_drag_on_the_exploration_map_carries_the_ground_under_the_pointer_along(float dx, float dy, float zoom)
    {
        GameObject map = Load("ExploreMap");
        var view = map.GetComponentInChildren<ExploreMapViewController>()!;
        view.zoom = zoom;
        // Runs 1.2 s after the zoom is set, so the view can settle before the camera's pose is
        // used to work out the grabbed spot.
        Frames(60, 0.02f);
        Camera eye = view.GetComponent<Camera>()!;
        var start = new Vector2(Screen.width / 2f, Screen.height / 2f);
        Vector3 grabbed = GroundUnder(eye, start);
        var end = new Vector2(start.x + dx, start.y + dy);
        // The button goes down and rests at the start, jumps to the end while held, and the last
        // frame, with no button held, releases it there.
        backend.Script(new InputFrame().Mouse(start.x, start.y, 0), new InputFrame().Mouse(start.x, start.y, 0),
            new InputFrame().Mouse(end.x, end.y, 0), new InputFrame().Mouse(end.x, end.y));
        Frames(10, 0.02f);
        // the grabbed spot of the ground stays near the pointer: within half the drag
        Vector3 seen = eye.WorldToScreenPoint(grabbed);
        // Each drag is 10 pixels long, so a camera that did not move would miss by 10 and fail.
        // Only x and y are compared, because z is the depth.
        Assert.True(Vector2.Distance(new Vector2(seen.x, seen.y), end) < 5f, $"{grabbed} shows at {seen}, pointer at {end}, focus {view.focusPoint}");
    }
}

/*
 * Checks how the big-map controllers move the map root and set the cameras. The universe tests
 * script touches through the backend, step frames and read the root's local position or the field
 * of view. The corps test builds a camera rig by hand and serves a camera record through a
 * ResourceWorld, whose frames decide when that load arrives.
 */
using Client.Tests.Foundation;
using Client.Tests.Resources;
using Client.Views;
using Client.Views.Maps.Logic;
using Platform.Engine;

namespace Client.Tests.Views.Maps;

public class BigMapViewTests : EngineTest
{
    private static UniverseMapViewController Universe()
    {
        var go = new GameObject("universe map");
        var root = new GameObject("Universe");
        root.transform.SetParent(go.transform, false);
        // No coordinate is shared with another and y is not zero, so a return to the origin or a
        // slip in height shows in the checks.
        root.transform.localPosition = new Vector3(0f, 7f, 100f); // the origin of the map
        var camera = new GameObject("Camera");
        camera.transform.SetParent(go.transform, false);
        camera.AddComponent<Camera>();
        return go.AddComponent<UniverseMapViewController>();
    }

    /// <summary>
    /// The finger rests for two frames, moves 20 to the right, then makes the whole (dx, dz) step
    /// in one frame and lifts. Vertical screen movement ends up on the root's z axis. The sixth
    /// frame runs after the script is used up.
    /// </summary>
    private void Drag(float dx, float dz)
    {
        backend.Script(new InputFrame().Touch(1, 500f, 300f), new InputFrame().Touch(1, 500f, 300f),
            new InputFrame().Touch(1, 520f, 300f), new InputFrame().Touch(1, 520f + dx, 300f + dz), new InputFrame());
        Frames(6, 0.02f);
    }

    [Fact]
    public void A_drag_moves_the_root_in_its_plane_and_stops_at_the_borders_of_the_mode()
    {
        backend.touchSupported = true;
        UniverseMapViewController map = Universe();
        Transform root = map.transform.Find("Universe")!;
        map.areaRightBorder = -10f;
        map.areaBottomBorder = 15000f;
        Frame(0.02f);
        // Far beyond any border, so the root must stop exactly at areaRightBorder while y keeps
        // its 7.
        Drag(-100000f, 0f);
        Assert.Equal(-10f, root.localPosition.x);
        Assert.Equal(7f, root.localPosition.y);

        map.SwtichMode(true);
        Assert.Equal(new Vector3(0f, 7f, 100f), root.localPosition);
        // The upward drag below runs into the fourth value, 40.
        map.SetPointViewBorder(50f, -50f, 0f, 40f);
        Drag(0f, 100000f);
        Assert.Equal(40f, root.localPosition.z);
        Assert.Equal(7f, root.localPosition.y);

        map.SwtichMode(true);
        map.SwtichMode(true); // twice: the origin becomes the remembered position
        map.SwtichMode(false);
        Assert.Equal(new Vector3(0f, 7f, 100f), root.localPosition);
    }

    /// <summary>
    /// The first frame limits the default of 80 to 60, while Reset applies the 80 as it is.
    /// </summary>
    [Fact]
    public void The_field_of_view_starts_clamped_and_Reset_takes_the_default_unclamped()
    {
        UniverseMapViewController map = Universe();
        map.defaultFov = 80f;
        Frame(0.02f);
        Camera camera = map.m_cameraBigyMap!;
        Assert.Equal(60f, camera.fieldOfView);
        map.Reset();
        Assert.Equal(80f, camera.fieldOfView);
        Assert.True(map.m_mapMoveToggle);
    }

    [Fact]
    public void A_corps_map_closed_while_its_camera_set_up_loads_leaves_the_main_camera_alone()
    {
        using var world = new ResourceWorld();
        world.Engine.AddBuiltin("CameraData/Corps@CameraData", new TextAsset(CameraData.Write(new CameraProperty { fovOrSize = 40, farClipPlane = 900 })));
        var rig = new GameObject("CameraRoot");
        GameObject Camera(string name, Transform parent)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.AddComponent<Camera>();
            return go;
        }
        Camera main = Camera("Main Camera", rig.transform).GetComponent<Camera>()!;
        var uiRoot = new GameObject("UI Root");
        uiRoot.transform.SetParent(rig.transform, false);
        foreach (string name in new[] { "Camera", "ClearCamera", "Guild" }) Camera(name, uiRoot.transform);
        Camera("UI3DCamera", rig.transform);

        var corps = new GameObject("Corps");
        new GameObject("Galaxy").transform.SetParent(corps.transform, false);
        corps.AddComponent<CorpMapViewController>();
        // Waits for the first load to reach the main camera, which proves that the set-up works
        // before the test relies on its absence.
        world.FramesUntil(() => main.fieldOfView == 40f);

        // 55 and 300 differ from the record's 40 and 900, so a set-up applied late would show in
        // either value.
        main.fieldOfView = 55f;
        main.farClipPlane = 300f;
        corps.SetActive(false);
        corps.SetActive(true); // opened again and closed before the set-up arrives
        corps.SetActive(false);
        // Time enough for the request of the short reopening to come back and find the map closed.
        world.Frames(10);
        Assert.Equal(55f, main.fieldOfView);
        Assert.Equal(300f, main.farClipPlane);
        Platform.Engine.Object.DestroyImmediate(rig);
    }
}

/*
 * Tests cameras as scene components: which ones are found, how they map points, what they clear
 * and which renderers they make visible. MakeCamera puts a camera on a new object, and the tests
 * then change its transform or settings. Visibility is decided while a frame runs, so those tests
 * call Frames after each change and before reading isVisible or the messages Watcher has
 * collected. Mapping and an explicit Render are checked straight after the call.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class CameraTests : EngineTest
{
    private static Camera MakeCamera(string name, float depth, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        Camera camera = go.AddComponent<Camera>();
        camera.depth = depth;
        return camera;
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_and_all_cameras_come_in_depth_order()
    {
        Assert.Null(Camera.main);
        Camera ui = MakeCamera("ui", 10f);
        Camera first = MakeCamera("first", 0f, "MainCamera");
        Camera second = MakeCamera("second", -1f, "MainCamera");
        // The second camera has the lower depth and the same tag, so this shows that depth doesn't
        // choose the main camera; the one made earlier wins.
        Assert.Same(first, Camera.main);
        Assert.Equal(new[] { second, first, ui }, Camera.allCameras);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Equal(new[] { ui }, Camera.allCameras);
        // The buffer is longer than needed, and the return value tells how many entries were
        // filled.
        var buffer = new Camera[4];
        Assert.Equal(1, Camera.GetAllCameras(buffer));
    }

    [Fact]
    public void Camera_maps_through_its_transform_and_screen()
    {
        Frames();
        Camera camera = MakeCamera("cam", 0f);
        camera.transform.position = new Vector3(0, 10, -10);
        camera.transform.LookAt(Vector3.zero);
        Vector3 screen = camera.WorldToScreenPoint(Vector3.zero);
        // The camera looks straight at the origin, so the point lands mid-screen, and its z is the
        // distance ahead: the root of 10^2 + 10^2, about 14.14.
        Approx.Equal(new Vector3(Screen.width / 2f, Screen.height / 2f, MathF.Sqrt(200f)), screen, 1e-2f);
        Ray ray = camera.ScreenPointToRay(new Vector3(Screen.width / 2f, Screen.height / 2f, 0f));
        Approx.Equal(camera.transform.forward, ray.direction);
        Approx.Equal(Vector3.zero, camera.ScreenToWorldPoint(screen), 1e-3f);
        camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        // The view now fills the right half of the screen, so its centre is at 0.5 + 0.25 = 0.75
        // of the width.
        Approx.Equal(Screen.width * 0.75f, camera.WorldToScreenPoint(Vector3.zero).x, 1e-2f);
        Assert.Equal(new Rect(Screen.width / 2f, 0, Screen.width / 2f, Screen.height), camera.pixelRect);
        camera.orthographic = true;
        camera.orthographicSize = 2f;
        // The orthographic size is half the view's height, so one unit up out of 2 is half of the
        // upper half, a quarter of the screen above the middle.
        Approx.Equal(Screen.height * 0.5f + Screen.height * 0.25f, camera.WorldToScreenPoint(camera.transform.up).y, 1e-2f);
    }

    [Fact]
    public void Render_into_a_texture_headless_clears_it_to_the_background()
    {
        Camera camera = MakeCamera("cam", 0f);
        camera.targetTexture = new RenderTexture(4, 2, 16);
        camera.backgroundColor = Color.red;
        camera.Render();
        byte[] pixels = camera.targetTexture.GetPixels32Bytes();
        Assert.Equal(4 * 2 * 4, pixels.Length);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels[..4]);
        // With a target texture the camera measures itself by the texture and not the screen, so
        // the aspect is 4 / 2.
        Assert.Equal(new Rect(0, 0, 4, 2), camera.pixelRect);
        Assert.Equal(2f, camera.aspect);
    }

    public class Watcher : MonoBehaviour
    {
        /// <summary>
        /// The engine calls the private methods below by name. The order of entries matters, as the
        /// tests compare the whole list.
        /// </summary>
        public readonly List<string> seen = new();
        private void OnBecameVisible() => seen.Add("visible");
        private void OnBecameInvisible() => seen.Add("invisible");
        private void OnWillRenderObject() => seen.Add("will render " + Camera.current!.name);
    }

    [Fact]
    public void Renderers_become_visible_in_front_of_a_camera_that_draws_their_layer()
    {
        Camera camera = MakeCamera("cam", 0f);
        camera.transform.position = new Vector3(0, 0, -10);
        GameObject cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        Watcher watcher = cube.AddComponent<Watcher>();
        var renderer = cube.GetComponent<Renderer>()!;
        Frames();
        Assert.True(renderer.isVisible);
        // In the frame a renderer first comes into view, the call before drawing arrives ahead of
        // the visibility change.
        Assert.Equal(new[] { "will render cam", "visible" }, watcher.seen);
        watcher.seen.Clear();
        // The camera is at -10 looking along +Z, so -20 is behind it.
        cube.transform.position = new Vector3(0, 0, -20);
        Frames();
        Assert.False(renderer.isVisible);
        Assert.Equal(new[] { "invisible" }, watcher.seen);
        cube.transform.position = Vector3.zero;
        // Clears the bit of layer 0, the cube's layer, so the cube is hidden though it is back in
        // front of the camera.
        camera.cullingMask = ~1;
        Frames();
        Assert.False(renderer.isVisible);
        camera.cullingMask = -1;
        // The cube has to be visible again first, because the message is sent on a change; a
        // renderer already hidden would log nothing when disabled.
        Frames();
        watcher.seen.Clear();
        renderer.enabled = false;
        Frames();
        Assert.Equal(new[] { "invisible" }, watcher.seen);
    }

    // a unit cube 60 ahead and 80 aside: 100 away, but 60 along the view axis
    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(90f, false, true)]
    [InlineData(90f, true, false)]
    [InlineData(50f, false, false)]
    [InlineData(101f, true, true)]
    public void Layer_distances_cull_along_the_view_axis_unless_spherical(float distance, bool spherical, bool visible)
    {
        Camera camera = MakeCamera("cam", 0f);
        // The cube is about 53 degrees off the axis, so the view is made very wide to leave the
        // layer distance as the only thing that can hide it.
        camera.fieldOfView = 170f;
        float[] distances = camera.layerCullDistances;
        distances[0] = distance;
        camera.layerCullDistances = distances;
        camera.layerCullSpherical = spherical;
        GameObject cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.transform.position = new Vector3(80f, 0f, 60f);
        Frames();
        // A distance of 0 sets no limit. 90 keeps the cube when measured along the axis (60) but
        // drops it when measured as a sphere (100); 50 is too short even along the axis.
        Assert.Equal(visible, cube.GetComponent<Renderer>()!.isVisible);
    }

    [Theory]
    // the camera looks along +X from the origin; at 10.5 ahead (the box's far side) its view reaches 6.06 up and down
    [InlineData(10f, 0f, 0f, true)]
    [InlineData(-10f, 0f, 0f, false)]
    [InlineData(0f, 0f, 10f, false)]
    [InlineData(10f, 6.5f, 0f, true)]
    [InlineData(10f, 7f, 0f, false)]
    [InlineData(10f, 0f, -6.5f, true)]
    [InlineData(10f, 0f, -7f, false)]
    public void A_renderer_is_visible_while_its_box_reaches_into_a_turned_cameras_view(float x, float y, float z, bool visible)
    {
        Camera camera = MakeCamera("cam", 0f);
        camera.fieldOfView = 60f;
        camera.aspect = 1f;
        // A quarter turn about Y swings forward from +Z to +X, so the cube at (0, 0, 10), which an
        // unturned camera would see, is now off to the side.
        camera.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        GameObject cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        // turned by 45 degrees its box is 1.41 wide: it reaches 0.71 from its centre
        cube.transform.position = new Vector3(x, y, z);
        cube.transform.rotation = Quaternion.Euler(45f, 0f, 0f);
        Frames();
        // At 6.5 the box reaches down to 5.79, inside the 6.06 limit; at 7 it reaches 6.29 and
        // stays outside. The centre is beyond the limit in both cases, so testing the centre alone
        // would fail.
        Assert.Equal(visible, cube.GetComponent<Renderer>()!.isVisible);
    }
}

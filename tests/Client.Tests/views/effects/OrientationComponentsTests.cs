/*
 * Covers three components that turn or move a transform: a billboard that copies a camera's yaw, a
 * camera orbit and a model spun by dragging. Each test builds its own objects, drives them by
 * frames, a direct seek or engine messages, and then reads the transform. The billboard tests
 * depend on the frame count, because it turns on the third frame and keeps the camera it found
 * until that is cleared.
 */
using Client.Tests.Foundation;
using Client.Views;
using Platform.Engine;

namespace Client.Tests.Views.Effects;

public class OrientationComponentsTests : EngineTest
{
    private static Camera NewCamera(string name, float yaw, bool main = false)
    {
        var go = new GameObject(name);
        if (main) go.tag = Camera.MainCameraTag;
        go.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData("", 90f)]
    [InlineData("Map Camera", 45f)]
    [InlineData("nobody", 90f)] // an unknown name falls back to the main camera
    public void The_billboard_turns_every_third_frame_to_the_camera_it_looks_up(string cameraName, float yaw)
    {
        NewCamera("Main Camera", 90f, main: true);
        NewCamera("Map Camera", 45f);
        var glow = new GameObject("glow");
        var billboard = glow.AddComponent<MzBillBoard>();
        billboard.strCameraName = cameraName;
        billboard.ClearRefrenceCamera(); // the name came after the lookup at creation
        Frame(0.1f);
        Frame(0.1f);
        Assert.Equal(0f, glow.transform.eulerAngles.y, 2);
        Frame(0.1f);
        Assert.Equal(yaw, glow.transform.eulerAngles.y, 2);
    }

    /// <summary>
    /// No camera carries the main tag here, so the name alone must find it.
    /// </summary>
    [Fact]
    public void A_cleared_billboard_finds_its_camera_again_by_name()
    {
        Camera first = NewCamera("Map Camera", 30f);
        var glow = new GameObject("glow").AddComponent<MzBillBoard>();
        glow.strCameraName = "Map Camera";
        Frames(3, 0.1f);
        Assert.Same(first, glow.referenceCamera);
        // Both cameras share one name; with the first disabled, the new lookup has to settle on
        // the enabled one.
        first.enabled = false;
        Camera second = NewCamera("Map Camera", 60f);
        glow.ClearRefrenceCamera();
        Frames(3, 0.1f);
        Assert.Same(second, glow.referenceCamera);
        Assert.Equal(60f, glow.transform.eulerAngles.y, 2);
    }

    /// <summary>
    /// With the target at the origin, radius 10 and height 3, the start and the end of the orbit
    /// are both (10, 3, 0). A seek of 1.5 is clamped to 1 and lands there too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void The_orbit_starts_and_ends_on_the_same_point(float seek)
    {
        var rota = new GameObject("rig").AddComponent<CameraRota>();
        rota.radius = 10f;
        rota.rollHeight = 3f;
        rota.animationObject = new GameObject("camera").transform;
        rota.rollTarget = new GameObject("target").transform;
        rota.Seek(seek);
        Assert.Equal(Mathf.Clamp01(seek), rota.percentage);
        Vector3 p = rota.animationObject.position;
        Assert.Equal(10f, p.x, 3);
        Assert.Equal(3f, p.y, 3);
        Assert.Equal(0f, p.z, 3);
        Assert.True(Vector3.Dot(rota.animationObject.forward, (Vector3.zero - p).normalized) > 0.999f);
    }

    [Fact]
    public void A_spun_model_keeps_turning_while_the_smoothing_velocity_decays()
    {
        var model = new GameObject("ship");
        var spin = model.AddComponent<SmoothSpinWithMouse>();
        Frame(0.02f);
        model.SendMessage("OnDragStart");
        // The drag is scaled by the screen width, so half a screen to the left gives 10 at
        // whatever resolution the test runs.
        model.SendMessage("OnDrag", new Vector2(-Screen.width / 2f, 0f));
        Assert.Equal(10f, spin.mDragValue, 3);
        Frames(5, 0.02f);
        float early = model.transform.localEulerAngles.y;
        Assert.True(spin.mVelocity > 0f);
        Frames(200, 0.02f);
        Assert.True(model.transform.localEulerAngles.y != early);
        Assert.Equal(0f, spin.mVelocity, 2);
    }
}

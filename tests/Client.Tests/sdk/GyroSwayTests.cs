/*
 * Tests how VnCameraGyroController returns a camera and a model to their rest pose when the
 * gyroscope reports no rotation. The constructor sets the rates and the pose, StartGyro takes that
 * pose as the rest, and each frame then moves both back by a share of the remaining distance.
 * Input.gyro.enabled is shared state: the sway turns it on and stops working once it is off.
 */
using Client.Sdk;
using Client.Tests.Foundation;
using Platform.Engine;

namespace Client.Tests.Sdk;

/// <summary>The gyroscope sway on a desktop, whose gyroscope reports no rotation.</summary>
public sealed class GyroSwayTests : EngineTest
{
    private readonly VnCameraGyroController sway;
    private readonly Transform model;

    public GyroSwayTests()
    {
        sway = new GameObject("camera").AddComponent<VnCameraGyroController>();
        model = new GameObject("model").transform;
        sway.ModelTransform = model;
        sway.cameraVertRotateRateScale = sway.cameraHoriRotateRateScale = 5f;
        sway.modelVertRotateRateScale = sway.modelHoriRotateRateScale = 2f;
        sway.cameraRestoreRate = sway.modelRestoreRate = 5f;
        // The pose is set after AddComponent and before StartGyro, so it is the one that later
        // springs back.
        sway.transform.localRotation = Quaternion.Euler(10f, 20f, 0f);
        model.localPosition = new Vector3(1f, 2f, 3f);
    }

    public override void Dispose()
    {
        // The gyroscope switch outlives the test object, so it is turned off for the next test.
        Input.gyro.enabled = false;
        base.Dispose();
    }

    [Fact]
    public void Without_rotation_rates_the_camera_and_model_stay_at_rest()
    {
        sway.StartGyro();
        Assert.True(Input.gyro.enabled);
        Frames(30, 0.1f);
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Euler(10f, 20f, 0f), sway.transform.localRotation), 3);
        Assert.Equal(new Vector3(1f, 2f, 3f), model.localPosition);
    }

    [Fact]
    public void A_pose_moved_while_the_sway_runs_springs_back_to_the_rest_pose()
    {
        sway.StartGyro();
        // The pose is moved after StartGyro; moved earlier, it would itself become the rest pose
        // and nothing would spring back.
        sway.transform.localRotation = Quaternion.Euler(40f, 20f, 0f);
        model.localPosition = new Vector3(5f, 2f, 3f);
        // The rotation goes from 40 to 25 degrees, leaving 15 to the rest at 10, and x goes from 5
        // to 3 on its way to 1.
        Frame(0.1f);
        // halfway at a factor of 5 per second over 0.1 s
        Assert.Equal(15f, Quaternion.Angle(Quaternion.Euler(10f, 20f, 0f), sway.transform.localRotation), 1);
        Assert.Equal(3f, model.localPosition.x, 3);
        // Each frame halves what is left, so 15 degrees shrink to practically nothing after 40
        // more.
        Frames(40, 0.1f);
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Euler(10f, 20f, 0f), sway.transform.localRotation), 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stopped_or_with_the_gyroscope_switched_off_elsewhere_nothing_moves_back(bool stop)
    {
        sway.StartGyro();
        // Either way of switching off must stop the restoring as well, so the moved pose stays
        // exactly where it was put.
        if (stop) sway.StopGyro();
        else Input.gyro.enabled = false;
        sway.transform.localRotation = Quaternion.Euler(40f, 20f, 0f);
        model.localPosition = new Vector3(5f, 2f, 3f);
        Frames(5, 0.1f);
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Euler(40f, 20f, 0f), sway.transform.localRotation), 3);
        Assert.Equal(new Vector3(5f, 2f, 3f), model.localPosition);
    }
}

using Platform.Engine;

namespace Client.Sdk;

/// <summary>
/// A parallax sway for showcase scenes, on a camera: while it runs, the gyroscope's rates turn the camera a little
/// and optionally shift a model, and both spring back to the pose they had when the sway started. Desktops have no
/// gyroscope (its rates are zero), so there the camera and model stay at rest. Main thread only.
/// </summary>
public sealed class VnCameraGyroController : MonoBehaviour
{
    /// <summary>Degrees about the camera's own x axis per unit of the x rate.</summary>
    public float cameraVertRotateRateScale;

    /// <summary>Degrees about the camera's own y axis per unit of the y rate.</summary>
    public float cameraHoriRotateRateScale;

    /// <summary>Return speed to the rest pose, as an interpolation factor per second.</summary>
    public float cameraRestoreRate;

    public Transform? ModelTransform;
    public float modelVertRotateRateScale;
    public float modelHoriRotateRateScale;
    public float modelRestoreRate;

    private Quaternion _cameraInitRotation = Quaternion.identity;
    private Vector3 _modelInitPos;
    private bool _isStartGyro;

    public void StartGyro()
    {
        _isStartGyro = true;
        Init();
    }

    /// <summary>Takes the current camera rotation and model position as the rest pose and switches the gyroscope on.</summary>
    public void Init()
    {
        if (ModelTransform != null) _modelInitPos = ModelTransform.localPosition;
        _cameraInitRotation = transform.localRotation;
        Input.gyro.enabled = true;
    }

    /// <summary>Stops the sway where it is; nothing snaps back.</summary>
    public void StopGyro()
    {
        _isStartGyro = false;
        Input.gyro.enabled = false;
    }

    private void Update()
    {
        if (!_isStartGyro || !Input.gyro.enabled) return;
        Vector3 rate = Input.gyro.rotationRateUnbiased;
        transform.Rotate(cameraVertRotateRateScale * -rate.x, cameraHoriRotateRateScale * -rate.y, 0f, Space.Self);
        transform.localRotation = Quaternion.Slerp(transform.localRotation, _cameraInitRotation, cameraRestoreRate * Time.deltaTime);
        if (ModelTransform == null) return;
        ModelTransform.localPosition += new Vector3(modelHoriRotateRateScale * -rate.y, modelVertRotateRateScale * -rate.x, 0f);
        ModelTransform.localPosition = Vector3.Lerp(ModelTransform.localPosition, _modelInitPos, modelRestoreRate * Time.deltaTime);
    }
}

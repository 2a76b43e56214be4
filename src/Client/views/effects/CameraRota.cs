using Platform.Engine;

namespace Client.Views;

/// <summary>Places an object, usually a camera, on a circular orbit about the world origin from a fraction 0 to 1.</summary>
public sealed class CameraRota : MonoBehaviour
{
    public float startAngle;
    public float rollHeight;
    public float radius;
    public float offsetX;
    public float offsetY;
    public Transform? rollTarget;
    public Transform? animationObject;
    private float _percentage;
    private float _lastPercentage;
    private Vector3 _position;
    private Vector3 _direction;
    private Vector3 _offsetDir;

    public float percentage => _percentage;

    public void Seek(float value)
    {
        value = Mathf.Clamp01(value);
        _percentage = _lastPercentage = value;
        UpdateRotate();
        UpdateCamera();
    }

    public void UpdateRotate()
    {
        float angle = _percentage * 2f * Mathf.PI + startAngle / 360f;
        _position = new Vector3(radius * Mathf.Cos(angle), rollHeight, radius * Mathf.Sin(angle));
        Vector3 target = rollTarget != null ? rollTarget.position : Vector3.zero;
        _direction = (_position - target).normalized;
        _offsetDir = Vector3.Cross(_direction, Vector3.up).normalized;
        _position += _offsetDir * offsetX;
        _position += Vector3.up * offsetY;
    }

    /// <summary>The object looks along the line from the un-shifted orbit point to the target.</summary>
    public void UpdateCamera()
    {
        if (animationObject == null) return;
        animationObject.position = _position;
        animationObject.forward = -_direction;
    }
}

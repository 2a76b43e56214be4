/*
 * Gives the object the camera's pitch and yaw each frame, or a fixed forward direction, then
 * optionally sets a uniform scale read from a curve at the camera distance. The camera is looked
 * up by name in Start, and again in Update for as long as the reference is missing.
 */
using Platform.Engine;

namespace Client.UI.Dialogs;

/// <summary>Turns a UI element in the 3D scene to face a camera (found by its object's name), and can scale it by distance; rests while not visible.</summary>
public sealed class UILookAtCamera : MonoBehaviour
{
    public string strCameraName = "";
    public bool fixedForward;
    public Vector3 _forward = new(0f, 1f, 0f);
    public bool isAutoScale;
    public AnimationCurve ScaleCurve = new();
    public Transform? referenceCamera;

    private void Start()
    {
        if (!fixedForward && !referenceCamera)
            FindReference();
    }

    private void Update()
    {
        if (fixedForward)
            transform.forward = _forward;
        else
        {
            if (!referenceCamera)
                FindReference();
            if (!referenceCamera)
                return;
            var angles = referenceCamera!.eulerAngles;
            // Only pitch and yaw are copied; the element's own z angle is written back, so its
            // roll is kept.
            transform.eulerAngles = new Vector3(angles.x, angles.y, transform.eulerAngles.z);
        }
        if (isAutoScale && referenceCamera)
        {
            // Fixed-forward mode does no lookup, so scaling there needs a referenceCamera that is
            // already assigned.
            float s = ScaleCurve.Evaluate(Vector3.Distance(referenceCamera!.position, transform.position));
            transform.localScale = new Vector3(s, s, s);
        }
    }

    private void OnBecameInvisible() => enabled = false;

    private void OnBecameVisible() => enabled = true;

    private void FindReference()
    {
        if (!string.IsNullOrEmpty(strCameraName))
            referenceCamera = GameObject.Find(strCameraName)?.transform;
    }
}

using Platform.Engine;

namespace App;

/// <summary>
/// A simple battle camera orbiting a focus point on the battle plane: the left button drags the focus (pan), the
/// right button rotates, the wheel zooms.
/// </summary>
public sealed class BattleCamera : MonoBehaviour
{
    public Vector3 focus = Vector3.zero;
    public float distance = 900f, yaw = 0f, pitch = 50f;
    private Vector3 m_lastMouse;

    private void Start()
    {
        m_lastMouse = Input.mousePosition;
        Place();
    }

    private void LateUpdate()
    {
        Vector3 mouse = Input.mousePosition;
        Vector3 delta = mouse - m_lastMouse;
        m_lastMouse = mouse;
        if (Input.GetMouseButton(1))
        {
            yaw += delta.x * 0.3f;
            pitch = Mathf.Clamp(pitch - delta.y * 0.3f, 10f, 89f);
        }
        else if (Input.GetMouseButton(0))
        {
            Quaternion heading = Quaternion.Euler(0f, yaw, 0f);
            float perPixel = distance / 700f;
            focus -= heading * new Vector3(delta.x * perPixel, 0f, delta.y * perPixel);
        }
        float wheel = Input.mouseScrollDelta.y;
        if (wheel != 0f) distance = Mathf.Clamp(distance * (1f - wheel * 0.1f), 80f, 4000f);
        Place();
    }

    private void Place()
    {
        Quaternion orbit = Quaternion.Euler(pitch, yaw, 0f);
        transform.position = focus - orbit * Vector3.forward * distance;
        transform.LookAt(focus);
    }
}

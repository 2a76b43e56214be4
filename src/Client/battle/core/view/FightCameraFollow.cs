using Platform.Engine;

namespace Client.Battle.Core;

/// <summary>
/// The closing follow shot: the camera it sits on glides towards a point it looks at, ending 8 radii out along its
/// horizontal line of sight and 4 radii above the point, while the engine runs at 0.7 of its speed.
/// </summary>
public sealed class FightCameraFollow : MonoBehaviour
{
    public const float SlowTimeScale = 0.7f;

    private Vector3 m_from, m_goal, m_point;
    private float m_time, m_elapsed;
    private bool m_running;

    public bool IsRunning => m_running;
    public Vector3 Goal => m_goal;

    public void Action(float radius, Vector3 point, float time)
    {
        Vector3 away = transform.position - point;
        away.y = 0f;
        Vector3 direction = away.sqrMagnitude > 1e-6f ? away.normalized : Vector3.back;
        m_from = transform.position;
        m_goal = point + new Vector3(direction.x * 8f * radius, 4f * radius, direction.z * 8f * radius);
        m_point = point;
        m_time = Math.Max(time, 1e-3f);
        m_elapsed = 0f;
        m_running = true;
        Time.timeScale = SlowTimeScale;
    }

    private void LateUpdate()
    {
        if (!m_running) return;
        m_elapsed += Time.unscaledDeltaTime;
        float t = Mathf.Clamp01(m_elapsed / m_time);
        transform.position = Vector3.Lerp(m_from, m_goal, t * t * (3f - 2f * t));
        transform.LookAt(m_point);
        if (t >= 1f) m_running = false;
    }
}

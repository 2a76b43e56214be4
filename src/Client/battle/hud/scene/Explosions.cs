/*
 * Awake builds every sphere up front and hides it, so a death during the fight creates no objects.
 * Show places the next sphere and stamps its start time; Update then grows each active sphere by
 * its age and hides it when its time is up.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Scene;

/// <summary>Deaths drawn as a short-lived growing fireball: a pool of spheres reused round-robin.</summary>
public sealed class Explosions : MonoBehaviour
{
    private const int PoolSize = 32;
    private const float Seconds = 0.8f, Size = 70f;
    private readonly Transform[] m_balls = new Transform[PoolSize];
    /// <summary>
    /// Start time of the ball at the same index in m_balls; meaningful only while that ball is
    /// active.
    /// </summary>
    private readonly float[] m_started = new float[PoolSize];
    private int m_next;

    private void Awake()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            GameObject ball = GameObject.CreatePrimitive(PrimitiveType.Sphere);
            ball.name = "Explosion";
            Object.DestroyImmediate(ball.GetComponent<Collider>());
            ball.GetComponent<Renderer>()!.material!.color = new Color(1f, 0.55f, 0.15f);
            ball.transform.SetParent(transform, false);
            ball.SetActive(false);
            m_balls[i] = ball.transform;
        }
    }

    public void Show(Vector3 at)
    {
        Transform ball = m_balls[m_next];
        m_started[m_next] = Time.time;
        // The index wraps from 31 to 0, so a 33rd death within 0.8 seconds restarts the oldest
        // ball at the new place.
        m_next = (m_next + 1) % PoolSize;
        ball.position = at;
        ball.localScale = Vector3.one;
        ball.gameObject.SetActive(true);
    }

    private void Update()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            if (!m_balls[i].gameObject.activeSelf) continue;
            float age = (Time.time - m_started[i]) / Seconds;
            if (age >= 1f) m_balls[i].gameObject.SetActive(false);
            else m_balls[i].localScale = Vector3.one * (Size * (0.3f + age));
        }
    }
}

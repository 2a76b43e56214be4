/*
 * Awake builds the whole pool hidden; Show stretches the next bar between two points and stamps
 * its expiry, and Update hides bars whose time is up. m_bars and m_until share one index. A 129th
 * line within 0.12 seconds takes over the oldest bar while it is still showing.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace App;

/// <summary>Lines of fire drawn for a moment: a pool of thin glowing bars reused round-robin.</summary>
public sealed class Tracers : MonoBehaviour
{
    private const int PoolSize = 128;
    private const float ShowSeconds = 0.12f;
    private readonly Transform[] m_bars = new Transform[PoolSize];
    private readonly float[] m_until = new float[PoolSize];
    private int m_next;

    private void Awake()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            GameObject bar = GameObject.CreatePrimitive(PrimitiveType.Cube);
            bar.name = "Tracer";
            Object.DestroyImmediate(bar.GetComponent<Collider>());
            bar.GetComponent<Renderer>()!.material!.color = new Color(1f, 0.95f, 0.5f);
            bar.transform.SetParent(transform, false);
            bar.SetActive(false);
            m_bars[i] = bar.transform;
        }
    }

    public void Show(Vector3 from, Vector3 to)
    {
        Vector3 line = to - from;
        // Skips lines shorter than one unit, which also keeps a zero direction out of
        // LookRotation.
        if (line.sqrMagnitude < 1f) return;
        Transform bar = m_bars[m_next];
        m_until[m_next] = Time.time + ShowSeconds;
        m_next = (m_next + 1) % PoolSize;
        bar.position = (from + to) * 0.5f;
        bar.rotation = Quaternion.LookRotation(line);
        // The cube is one unit long and centred, so a line from z 0 to z 10 gets its centre at 5
        // and length 10.
        bar.localScale = new Vector3(0.8f, 0.8f, line.magnitude);
        bar.gameObject.SetActive(true);
    }

    private void Update()
    {
        for (int i = 0; i < PoolSize; i++)
            if (m_bars[i].gameObject.activeSelf && Time.time > m_until[i]) m_bars[i].gameObject.SetActive(false);
    }
}

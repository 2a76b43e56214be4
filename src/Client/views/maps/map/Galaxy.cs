/*
 * Places one map object under a parent and, while m_isApply is set, carries it round that parent
 * from Update. The Apply methods only store state or push it into child components. ApplySpeed has
 * to come before ApplyComponent, which copies m_rotarySpeed into the Rotator children once; the
 * orbit speed is read again each frame.
 */
using Platform.Engine;
using Platform.Scenery;

namespace Client.Views.Maps.Map;

/// <summary>One star system on the galaxy star map: placed, sized, named for picking, spun, and orbiting its parent.</summary>
public sealed class Galaxy : MonoBehaviour
{
    public GameObject? normal, gray;
    private Transform? m_trans;
    public bool m_isApply;
    public float m_orbitSpeed, m_rotarySpeed;
    public Action? callBackDelFun;

    public Vector3 Position => transform.position;
    public Transform Transform => transform;

    private void Awake() => m_trans = transform;

    private void Update()
    {
        // The speed is in degrees per second: 10 over a 0.02 s frame gives 0.2 degrees about the
        // vertical line through the parent. Zero or a negative speed stands still.
        Transform? parent = transform.parent;
        if (m_isApply && parent != null && m_orbitSpeed > 0f)
            transform.RotateAround(parent.position, Vector3.up, m_orbitSpeed * Time.deltaTime);
    }

    public void ApplyTransform(float x, float z, float size, Transform parent)
    {
        // Parent first, because the position and scale set next are local to it; of the kept world
        // pose only the rotation survives.
        transform.SetParent(parent, true);
        transform.localPosition = new Vector3(x, 0f, z);
        transform.localScale = new Vector3(size, size, size);
    }

    public void ApplySpeed(float orbitSpeed, float rotarySpeed)
    {
        m_orbitSpeed = orbitSpeed;
        m_rotarySpeed = rotarySpeed;
    }

    /// <summary>Names every sphere collider "index-starId"; the map's picking scripts know systems by it.</summary>
    public void ApplyId(int index, int starId)
    {
        foreach (SphereCollider collider in GetComponentsInChildren<SphereCollider>(true))
            collider.gameObject.name = $"{index}-{starId}";
    }

    public void ApplyComponent(Camera camera)
    {
        foreach (MzBillBoard billboard in GetComponentsInChildren<MzBillBoard>(true)) billboard.referenceCamera = camera;
        foreach (Rotator rotator in GetComponentsInChildren<Rotator>(true)) rotator.degreesPerSecond = new Vector3(0f, m_rotarySpeed, 0f);
    }

    public void ApplyNormal(bool show) => normal?.SetActive(show);

    public void ApplyGray(bool show) => gray?.SetActive(show);

    public void ApplyActive(bool show) => gameObject.SetActive(show);

    public void ApplyMove(bool move) => m_isApply = move;

    public void SetCallDelFun(Action? fn) => callBackDelFun = fn;

    /// <summary>
    /// Runs on destruction; SetCallDelFun(null) beforehand silences it.
    /// </summary>
    private void OnDestroy() => callBackDelFun?.Invoke();
}

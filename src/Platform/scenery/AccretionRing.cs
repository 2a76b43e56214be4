using Platform.Engine;

namespace Platform.Scenery;

/// <summary>
/// The space-scenery kit's flat ring (an accretion disc or an orbit track) around its object, in the
/// object's x-z plane, built into the mesh filter on the same object when asked.
/// </summary>
public sealed class AccretionRing : MonoBehaviour
{
    /// <summary>The most segments one ring builds: far above what a view shows, so that a typo in a scene or script does not take gigabytes.</summary>
    public const int MaxSegments = 20_000;

    public float innerRadius = 1f;
    public float outerRadius = 2f;
    public int renderQueue = 2000;
    /// <summary>Number of segments around the ring.</summary>
    public int segmentCount = 32;
    /// <summary>Kept for the kit's own level of detail; the stand-in builds one quad per segment.</summary>
    public int segmentDetail = 37;

    // built here and shared with nobody: the scene that unloads the ring does not destroy it
    private Mesh? m_mesh;

    private void OnDestroy() => DestroyBuilt();

    /// <summary>Builds the ring mesh again from the settings.</summary>
    public void RebuildMesh()
    {
        MeshFilter filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        int segments = Math.Max(3, segmentCount);
        if (segments > MaxSegments)
        {
            Debug.LogError($"'{name}': segment count {segmentCount} is more than {MaxSegments}; {MaxSegments} segments are built");
            segments = MaxSegments;
        }
        var vertices = new Vector3[segments * 2];
        var uv = new Vector2[segments * 2];
        var triangles = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float angle = i * 2f * Mathf.PI / segments;
            var direction = new Vector3(Mathf.Cos(angle), 0f, Mathf.Sin(angle));
            vertices[i * 2] = direction * innerRadius;
            vertices[i * 2 + 1] = direction * outerRadius;
            uv[i * 2] = new Vector2((float)i / segments, 0f);
            uv[i * 2 + 1] = new Vector2((float)i / segments, 1f);
            int next = (i + 1) % segments;
            int t = i * 6;
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (i * 2, next * 2, i * 2 + 1);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (i * 2 + 1, next * 2, next * 2 + 1);
        }
        DestroyBuilt();
        filter.sharedMesh = m_mesh = new Mesh("ring") { vertices = vertices, uv = uv, triangles = triangles };
        if (GetComponent<MeshRenderer>() is { sharedMaterial: { } material }) material.renderQueue = renderQueue;
    }

    private void DestroyBuilt()
    {
        if (m_mesh) Destroy(m_mesh!);
        m_mesh = null;
    }
}

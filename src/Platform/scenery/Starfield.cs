using Platform.Engine;

namespace Platform.Scenery;

/// <summary>
/// The space-scenery kit's starfield: small star cubes scattered over a shell around its object, from a seed
/// so a scene looks the same each time, built into one mesh when the object wakes.
/// </summary>
public sealed class Starfield : MonoBehaviour
{
    /// <summary>The most stars one field builds: far above what a view shows, so that a typo in a scene does not take gigabytes.</summary>
    public const int MaxStars = 20_000;

    public int starCount = 400;
    public float innerRadius = 300f;
    public float outerRadius = 600f;
    public float starSize = 2f;
    public int seed = 1;
    public Color color = new(0.9f, 0.92f, 1f, 1f);

    // built here and shared with nobody: the scene that unloads the field does not destroy them
    private Mesh? m_mesh;
    private Material? m_material;

    private void Awake() => Build();

    private void OnDestroy() => DestroyBuilt();

    /// <summary>Builds the star mesh again from the settings.</summary>
    public void Build()
    {
        Mesh cube = Primitives.SharedMesh(PrimitiveType.Cube);
        Vector3[] corners = cube.vertices;
        Vector3[] cornerNormals = cube.normals;
        int[] cubeTriangles = cube.triangles;
        int count = Math.Max(0, starCount);
        if (count > MaxStars)
        {
            Debug.LogError($"'{name}': star count {starCount} is more than {MaxStars}; {MaxStars} stars are built");
            count = MaxStars;
        }
        var vertices = new Vector3[count * corners.Length];
        var normals = new Vector3[vertices.Length];
        var triangles = new int[count * cubeTriangles.Length];
        var random = new System.Random(seed);
        for (int star = 0; star < count; star++)
        {
            Vector3 centre = Direction(random) * (innerRadius + (float)random.NextDouble() * (outerRadius - innerRadius));
            int v = star * corners.Length;
            for (int i = 0; i < corners.Length; i++)
            {
                vertices[v + i] = centre + corners[i] * starSize;
                normals[v + i] = cornerNormals[i];
            }
            int t = star * cubeTriangles.Length;
            for (int i = 0; i < cubeTriangles.Length; i++) triangles[t + i] = v + cubeTriangles[i];
        }
        DestroyBuilt();
        m_mesh = new Mesh("stars") { vertices = vertices, normals = normals, triangles = triangles };
        m_mesh.RecalculateBounds();
        (GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>()).sharedMesh = m_mesh;
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = m_material = new Material(Primitives.DefaultMaterial) { name = "stars", color = color };
    }

    private void DestroyBuilt()
    {
        if (m_mesh) Destroy(m_mesh!);
        if (m_material) Destroy(m_material!);
        m_mesh = null;
        m_material = null;
    }

    // uniform over the sphere: a uniform height and a uniform angle about the axis
    private static Vector3 Direction(System.Random random)
    {
        float y = (float)random.NextDouble() * 2f - 1f;
        float angle = (float)random.NextDouble() * 2f * MathF.PI;
        float r = MathF.Sqrt(1f - y * y);
        return new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }
}

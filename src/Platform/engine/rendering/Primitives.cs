namespace Platform.Engine;

/// <summary>
/// The procedural primitives: unit cube, sphere of radius 0.5, capsule and cylinder 2 high with radius 0.5
/// along Y, a 10 by 10 plane facing up and a unit quad facing -Z (towards a camera looking along +Z). Each
/// object gets a shared mesh, a mesh renderer with the shared default material and a fitting collider.
/// Triangles are clockwise seen from outside.
/// </summary>
public static class Primitives
{
    private const int Segments = 24;
    private const int Rings = 16;

    private static readonly Dictionary<PrimitiveType, Mesh> meshes = new();
    private static Material? defaultMaterial;

    /// <summary>The white material primitives and new renderers start with.</summary>
    public static Material DefaultMaterial => defaultMaterial is not null && defaultMaterial ? defaultMaterial
        : defaultMaterial = new Material(Shader.Find("Standard")!) { name = "Default-Material" };

    public static GameObject Create(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = SharedMesh(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = DefaultMaterial;
        switch (type)
        {
            case PrimitiveType.Cube: go.AddComponent<BoxCollider>(); break;
            case PrimitiveType.Sphere: go.AddComponent<SphereCollider>(); break;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder: go.AddComponent<CapsuleCollider>(); break;
            default: go.AddComponent<MeshCollider>().sharedMesh = SharedMesh(type); break;
        }
        return go;
    }

    /// <summary>The shared mesh of the primitive of that name ("Cube", "Sphere" ...), or null when no primitive has it.</summary>
    public static Mesh? SharedMesh(string name)
    {
        foreach (PrimitiveType type in Enum.GetValues<PrimitiveType>())
            if (type.ToString() == name) return SharedMesh(type);
        return null;
    }

    /// <summary>Whether the mesh is the shared mesh of that primitive (false before the primitive was first made).</summary>
    internal static bool IsShared(Mesh mesh, PrimitiveType type) => meshes.TryGetValue(type, out Mesh? shared) && ReferenceEquals(shared, mesh);

    /// <summary>The shared mesh of a primitive (made once).</summary>
    public static Mesh SharedMesh(PrimitiveType type)
    {
        if (meshes.TryGetValue(type, out Mesh? mesh) && mesh) return mesh;
        mesh = type switch
        {
            PrimitiveType.Cube => Cube(),
            PrimitiveType.Sphere => Lathe(Rings, ring => SpherePoint(ring, Rings, 0f, 0.5f)),
            PrimitiveType.Capsule => Lathe(Rings + 1, ring => CapsulePoint(ring)),
            PrimitiveType.Cylinder => Cylinder(),
            PrimitiveType.Plane => Grid(10, 10f),
            _ => Grid(1, 1f, quad: true),
        };
        mesh.name = type.ToString();
        mesh.closed = type is PrimitiveType.Cube or PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder;
        meshes[type] = mesh;
        return mesh;
    }

    private static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        Vector3[] axes = { Vector3.right, Vector3.left, Vector3.up, Vector3.down, Vector3.forward, Vector3.back };
        foreach (Vector3 n in axes)
        {
            // u and v span the face so that u x v points along the normal
            Vector3 u = MathF.Abs(n.y) > 0.5f ? Vector3.right : Vector3.up;
            Vector3 v = Vector3.Cross(n, u);
            Face(vertices, normals, uv, triangles, n * 0.5f, u * 0.5f, v * 0.5f, n);
        }
        return Build(vertices, normals, uv, triangles);
    }

    // a face quad centred at c with half-axes u and v; front (Cross(b - a, c - a)) along n
    private static void Face(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> triangles, Vector3 c, Vector3 u, Vector3 v, Vector3 n)
    {
        int start = vertices.Count;
        vertices.AddRange(new[] { c - u - v, c + u - v, c + u + v, c - u + v });
        normals.AddRange(new[] { n, n, n, n });
        uv.AddRange(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
        AddQuad(triangles, start, start + 1, start + 2, start + 3, vertices, n);
    }

    // two triangles over a, b, c, d (in order around the quad), wound so their front faces n
    private static void AddQuad(List<int> triangles, int a, int b, int c, int d, List<Vector3> vertices, Vector3 n)
    {
        // both halves count, so a quad with one collapsed edge (at a pole) still faces the right way
        Vector3 front = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]) + Vector3.Cross(vertices[c] - vertices[a], vertices[d] - vertices[a]);
        if (Vector3.Dot(front, n) >= 0f) triangles.AddRange(new[] { a, b, c, a, c, d });
        else triangles.AddRange(new[] { a, c, b, a, d, c });
    }

    private static Vector3 SpherePoint(int ring, int rings, float yOffset, float radius)
    {
        float polar = MathF.PI * ring / rings;
        return new Vector3(0f, MathF.Cos(polar) * radius + yOffset, MathF.Sin(polar) * radius);
    }

    // a hemisphere on top at y = 0.5, the other at y = -0.5, joined by the side
    private static Vector3 CapsulePoint(int ring)
    {
        int half = Rings / 2;
        return ring <= half ? SpherePoint(ring, Rings, 0.5f, 0.5f) : SpherePoint(ring - 1, Rings, -0.5f, 0.5f);
    }

    /// <summary>A surface of revolution about Y from a profile running top to bottom (x = 0, z = radius).</summary>
    private static Mesh Lathe(int rings, Func<int, Vector3> profile)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int ring = 0; ring <= rings; ring++)
        {
            Vector3 p = profile(ring);
            for (int s = 0; s <= Segments; s++)
            {
                float angle = 2f * MathF.PI * s / Segments;
                vertices.Add(new Vector3(MathF.Sin(angle) * p.z, p.y, MathF.Cos(angle) * p.z));
                uv.Add(new Vector2((float)s / Segments, 1f - (float)ring / rings));
            }
        }
        var triangles = new List<int>();
        for (int ring = 0; ring < rings; ring++)
            for (int s = 0; s < Segments; s++)
            {
                int a = ring * (Segments + 1) + s, b = a + 1, c = a + Segments + 2, d = a + Segments + 1;
                Vector3 mid = (vertices[a] + vertices[b] + vertices[c] + vertices[d]) * 0.25f;
                AddQuad(triangles, a, b, c, d, vertices, new Vector3(mid.x, 0f, mid.z) + Vector3.up * mid.y * 0.001f);
            }
        var mesh = new Mesh { vertices = vertices.ToArray(), uv = uv.ToArray() };
        mesh.triangles = triangles.ToArray();
        // normals point away from the axis point at the same height, or from the cap centres
        var normals = new Vector3[vertices.Count];
        for (int i = 0; i < normals.Length; i++)
        {
            Vector3 v = vertices[i];
            float centreY = v.y > 0.5f ? 0.5f : v.y < -0.5f ? -0.5f : v.y;
            if (rings == Rings) centreY = 0f;
            Vector3 n = (v - new Vector3(0f, centreY, 0f)).normalized;
            normals[i] = n == Vector3.zero ? (v.y >= 0f ? Vector3.up : Vector3.down) : n;
        }
        mesh.normals = normals;
        return mesh;
    }

    private static Mesh Cylinder()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (int s = 0; s <= Segments; s++)
        {
            float angle = 2f * MathF.PI * s / Segments;
            var n = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            vertices.Add(n * 0.5f + Vector3.up);
            vertices.Add(n * 0.5f + Vector3.down);
            normals.Add(n);
            normals.Add(n);
            uv.Add(new Vector2((float)s / Segments, 1f));
            uv.Add(new Vector2((float)s / Segments, 0f));
        }
        for (int s = 0; s < Segments; s++)
        {
            int a = s * 2, b = a + 2, c = a + 3, d = a + 1;
            Vector3 n = normals[a] + normals[b];
            AddQuad(triangles, a, b, c, d, vertices, n);
        }
        foreach (float y in new[] { 1f, -1f })
        {
            int centre = vertices.Count;
            var n = new Vector3(0f, y, 0f);
            vertices.Add(n);
            normals.Add(n);
            uv.Add(new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= Segments; s++)
            {
                float angle = 2f * MathF.PI * s / Segments;
                vertices.Add(new Vector3(MathF.Sin(angle) * 0.5f, y, MathF.Cos(angle) * 0.5f));
                normals.Add(n);
                uv.Add(new Vector2(0.5f + MathF.Sin(angle) * 0.5f, 0.5f + MathF.Cos(angle) * 0.5f));
            }
            for (int s = 0; s < Segments; s++)
            {
                int a = centre + 1 + s, b = a + 1;
                Vector3 front = Vector3.Cross(vertices[a] - vertices[centre], vertices[b] - vertices[centre]);
                triangles.AddRange(Vector3.Dot(front, n) >= 0f ? new[] { centre, a, b } : new[] { centre, b, a });
            }
        }
        return Build(vertices, normals, uv, triangles);
    }

    private static Mesh Grid(int cells, float size, bool quad = false)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        Vector3 n = quad ? Vector3.back : Vector3.up;
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
            {
                float u = (float)i / cells, v = (float)j / cells;
                float x = (u - 0.5f) * size, w = (v - 0.5f) * size;
                vertices.Add(quad ? new Vector3(x, w, 0f) : new Vector3(x, 0f, w));
                normals.Add(n);
                uv.Add(new Vector2(u, v));
            }
        var triangles = new List<int>();
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * (cells + 1) + i;
                AddQuad(triangles, a, a + 1, a + cells + 2, a + cells + 1, vertices, n);
            }
        return Build(vertices, normals, uv, triangles);
    }

    private static Mesh Build(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> triangles)
    {
        var mesh = new Mesh { vertices = vertices.ToArray() };
        mesh.normals = normals.ToArray();
        mesh.uv = uv.ToArray();
        mesh.triangles = triangles.ToArray();
        return mesh;
    }
}

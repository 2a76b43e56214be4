using Raylib_cs;
using static Raylib_cs.Raylib;
using Mesh = Platform.Engine.Mesh;
using Color = Platform.Engine.Color;
using RMesh = Raylib_cs.Mesh;

namespace Platform.Raylib;

/// <summary>
/// The GPU copies of engine meshes, uploaded on first draw and again when the mesh changes: positions, normals, texture
/// coordinates and colours as the mesh holds them (in the engine's space; the model matrix mirrors Z), triangles sent
/// backwards because the mirror reverses their winding. Copies of destroyed meshes are freed at the start of each frame.
/// </summary>
internal static class GpuMeshes
{
    // raylib's meshes index with 16 bits
    private const int MaxVertices = ushort.MaxValue + 1;

    private static readonly Dictionary<Mesh, (RMesh mesh, int version)> uploaded = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Mesh> gone = new();

    /// <summary>The uploaded copy of the mesh; false for meshes too large for 16-bit indices.</summary>
    public static bool TryGet(Mesh mesh, out RMesh gpu)
    {
        if (uploaded.TryGetValue(mesh, out var entry))
        {
            gpu = entry.mesh;
            if (entry.version == mesh.version) return true;
            UnloadMesh(entry.mesh);
            uploaded.Remove(mesh);
        }
        gpu = default;
        if (mesh.vertexData.Length > MaxVertices) return false;
        gpu = Upload(mesh);
        uploaded[mesh] = (gpu, mesh.version);
        return true;
    }

    private static unsafe RMesh Upload(Mesh source)
    {
        Engine.Vector3[] vertices = source.vertexData, normals = source.normalData;
        Engine.Vector2[] uv = source.uvData;
        Color[] colors = source.colorData;
        int[] triangles = source.triangleData;
        int count = vertices.Length;
        var mesh = new RMesh(count, triangles.Length / 3);
        mesh.AllocVertices();
        for (int i = 0; i < count; i++)
        {
            mesh.Vertices[3 * i] = vertices[i].x;
            mesh.Vertices[3 * i + 1] = vertices[i].y;
            mesh.Vertices[3 * i + 2] = vertices[i].z;
        }
        if (normals.Length == count)
        {
            mesh.AllocNormals();
            for (int i = 0; i < count; i++)
            {
                mesh.Normals[3 * i] = normals[i].x;
                mesh.Normals[3 * i + 1] = normals[i].y;
                mesh.Normals[3 * i + 2] = normals[i].z;
            }
        }
        if (uv.Length == count)
        {
            mesh.AllocTexCoords();
            for (int i = 0; i < count; i++)
            {
                mesh.TexCoords[2 * i] = uv[i].x;
                mesh.TexCoords[2 * i + 1] = uv[i].y;
            }
        }
        if (colors.Length == count)
        {
            mesh.AllocColors();
            for (int i = 0; i < count; i++)
            {
                Engine.Color32 c = colors[i];
                mesh.Colors[4 * i] = c.r;
                mesh.Colors[4 * i + 1] = c.g;
                mesh.Colors[4 * i + 2] = c.b;
                mesh.Colors[4 * i + 3] = c.a;
            }
        }
        mesh.AllocIndices();
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            mesh.Indices[i] = (ushort)triangles[i];
            mesh.Indices[i + 1] = (ushort)triangles[i + 2];
            mesh.Indices[i + 2] = (ushort)triangles[i + 1];
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public static void FreeDestroyed()
    {
        foreach (Mesh mesh in uploaded.Keys)
            if (!mesh) gone.Add(mesh);
        foreach (Mesh mesh in gone)
        {
            UnloadMesh(uploaded[mesh].mesh);
            uploaded.Remove(mesh);
        }
        gone.Clear();
    }

    /// <summary>Frees every copy; called while the window closes, as they live in its graphics context.</summary>
    public static void ForgetAll()
    {
        foreach ((RMesh mesh, _) in uploaded.Values) UnloadMesh(mesh);
        uploaded.Clear();
    }
}

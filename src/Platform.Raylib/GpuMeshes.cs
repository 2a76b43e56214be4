using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Platform.Engine.Color;
using Mesh = Platform.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Platform.Raylib;

/// <summary>
/// The GPU copies of engine meshes, uploaded on first draw and again when the mesh changes: positions, normals, texture
/// coordinates and colours as the mesh holds them (in the engine's space; the model matrix mirrors Z), triangles sent
/// backwards because the mirror reverses their winding. Each comes with coarse copies for drawing it small (see
/// <see cref="MeshClusters"/>): a mesh under <see cref="SmallPixels"/> pixels across draws the coarse one, under
/// <see cref="TinyPixels"/> the coarsest, where they exist; far ships of a large fleet are a few pixels big and their
/// full triangle count is what a software renderer spends its frame on. Copies of destroyed meshes are freed at the
/// start of each frame.
/// </summary>
internal static class GpuMeshes
{
    // raylib's meshes index with 16 bits
    private const int MaxVertices = ushort.MaxValue + 1;

    public const float SmallPixels = 120f, TinyPixels = 40f;
    private const int SmallCells = 6, TinyCells = 3;

    private sealed class Copies(RMesh full, RMesh? small, RMesh? tiny, int version)
    {
        public readonly RMesh full = full;
        public readonly RMesh? small = small, tiny = tiny;
        public readonly int version = version;

        public void Unload()
        {
            UnloadMesh(full);
            if (small is { } s) UnloadMesh(s);
            if (tiny is { } t) UnloadMesh(t);
        }
    }

    private static readonly Dictionary<Mesh, Copies> uploaded = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Mesh> gone = new();

    /// <summary>The uploaded copy of the mesh for drawing it that many pixels across; false for meshes too large for 16-bit indices.</summary>
    public static bool TryGet(Mesh mesh, float pixels, out RMesh gpu)
    {
        gpu = default;
        if (!uploaded.TryGetValue(mesh, out Copies? copies) || copies.version != mesh.version)
        {
            copies?.Unload();
            uploaded.Remove(mesh);
            if (mesh.vertexData.Length > MaxVertices) return false;
            uploaded[mesh] = copies = new Copies(Upload(mesh), Coarse(mesh, SmallCells), Coarse(mesh, TinyCells), mesh.version);
        }
        gpu = Level(pixels) switch
        {
            2 => copies.tiny ?? copies.small ?? copies.full,
            1 => copies.small ?? copies.full,
            _ => copies.full,
        };
        return true;
    }

    /// <summary>Which copy a mesh that many pixels across draws: 0 the full one, 1 the coarse, 2 the coarsest.</summary>
    public static int Level(float pixels) => pixels < TinyPixels ? 2 : pixels < SmallPixels ? 1 : 0;

    private static RMesh? Coarse(Mesh mesh, int cells)
    {
        Mesh? coarse = MeshClusters.Coarse(mesh, cells);
        if (coarse is null) return null;
        RMesh gpu = Upload(coarse);
        Engine.Object.DestroyImmediate(coarse);
        return gpu;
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
        CopyVectors(vertices, mesh.Vertices);
        if (normals.Length == count)
        {
            mesh.AllocNormals();
            CopyVectors(normals, mesh.Normals);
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

    private static unsafe void CopyVectors(Engine.Vector3[] source, float* target)
    {
        for (int i = 0; i < source.Length; i++)
        {
            target[3 * i] = source[i].x;
            target[3 * i + 1] = source[i].y;
            target[3 * i + 2] = source[i].z;
        }
    }

    public static void FreeDestroyed()
    {
        foreach (Mesh mesh in uploaded.Keys)
            if (!mesh) gone.Add(mesh);
        foreach (Mesh mesh in gone)
        {
            uploaded[mesh].Unload();
            uploaded.Remove(mesh);
        }
        gone.Clear();
    }

    /// <summary>Frees every copy; called while the window closes, as they live in its graphics context.</summary>
    public static void ForgetAll()
    {
        foreach (Copies copies in uploaded.Values) copies.Unload();
        uploaded.Clear();
    }
}

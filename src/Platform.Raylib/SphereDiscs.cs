using Platform.Engine;
using Camera = Platform.Engine.Camera;
using Material = Platform.Engine.Material;
using Mesh = Platform.Engine.Mesh;
using Quaternion = Platform.Engine.Quaternion;
using Shader = Platform.Engine.Shader;
using Transform = Platform.Engine.Transform;
using Vector2 = Platform.Engine.Vector2;
using Vector3 = Platform.Engine.Vector3;

namespace Platform.Raylib;

/// <summary>
/// Unlit, untextured spheres (see-through shields, glowing shells) drawn as the disc they look like: a flat colour
/// shows no shading, only the outline, and a disc facing the eye at the sphere's nearest point, as wide as its
/// outline there, covers the same pixels and lies in front of whatever is inside. A software rasteriser sets up
/// every triangle on the main thread, and a shield's near side is 384 of them. Where the mesh shader is there, the
/// disc is the square around it, whose program leaves the pixels outside the circle as they are: two triangles, the
/// blocks of pixels shaded once but along its diagonal, and a round outline at any size; without it, a polygon of 62 triangles (14 when
/// small). Spheres scaled unevenly, or with the eye inside, keep their mesh.
/// </summary>
internal static class SphereDiscs
{
    private const int FineSegments = 64, CoarseSegments = 16;
    // about how many pixels across (of the sphere's box) below which 16 segments keep the outline within half a pixel
    private const float CoarseBelowPixels = 80f;
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    private static Mesh? fine, coarse, square;

    /// <summary>
    /// The disc and its placement for drawing a sphere mesh as its camera sees it; false where the mesh, its
    /// material or its placement needs the sphere itself.
    /// </summary>
    /// <param name="round">whether the disc is the square to be cut to its circle by the mesh shader</param>
    public static bool TryPlace(Mesh mesh, Material? material, Transform t, Camera camera, float pixels, out Mesh disc, out Matrix4x4 placement, out bool round)
    {
        disc = null!;
        placement = default;
        round = false;
        if (!Primitives.IsShared(mesh, PrimitiveType.Sphere) || material is null || MeshDrawer.IsLit(material.shader.name)
            || material.GetTexture(MainTexId) is not null) return false;
        Vector3 scale = t.lossyScale;
        float radius = 0.5f * MathF.Abs(scale.x);
        if (radius <= 0f || MathF.Abs(MathF.Abs(scale.y) - MathF.Abs(scale.x)) > 1e-3f * radius * 2f
            || MathF.Abs(MathF.Abs(scale.z) - MathF.Abs(scale.x)) > 1e-3f * radius * 2f) return false;
        Vector3 centre = t.position;
        Transform eye = camera.transform;
        Vector3 along;
        float across;
        if (camera.orthographic)
        {
            // parallel sight lines: the outline is the sphere's own circle across the view
            along = eye.forward;
            across = radius;
        }
        else
        {
            Vector3 toCentre = centre - eye.position;
            float d = toCentre.magnitude;
            if (d <= radius * 1.001f) return false;
            along = toCentre / d;
            // the cone of sight lines touching the sphere, cut at its nearest point
            across = (d - radius) * radius / MathF.Sqrt(d * d - radius * radius);
        }
        // a software rasteriser shades a polygon's 4x4 blocks of pixels once for every triangle touching them, and the
        // rim's slivers touch the same blocks again and again; the square's two meet only along its diagonal, and its
        // corners (a fifth of it) cost less than the slivers did
        round = LitMeshShader.Ready();
        disc = round ? Square() : pixels < CoarseBelowPixels ? Disc(ref coarse, CoarseSegments) : Disc(ref fine, FineSegments);
        placement = Matrix4x4.TRS(centre - along * radius, Quaternion.LookRotation(along, eye.up), new Vector3(across, across, 1f));
        return true;
    }

    // the square around the unit disc in the XY plane, facing -Z, with its positions for texture coordinates: the
    // shader cuts what lies over one from the centre
    internal static Mesh Square()
    {
        if (square is not null && square) return square;
        square = new Mesh("Sphere Disc Square") { vertices = [new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, 1f, 0f)] };
        square.uv = [new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, 1f)];
        var triangles = new int[6];
        int count = 0;
        Triangle(triangles, ref count, 4, 0, 1, 2);
        Triangle(triangles, ref count, 4, 0, 2, 3);
        square.triangles = triangles;
        return square;
    }

    // a unit disc in the XY plane facing -Z, as a camera looking along +Z sees it: a triangle between three points of
    // its rim, and the caps beside it halved again and again. A software rasteriser shades each 4x4 block of pixels
    // once for every triangle that touches it; a fan from the centre cut the disc into slivers whose edges crossed
    // many blocks, so that a disc 150 pixels across was shaded about twice over, and this cut about 1.35 times. The
    // pixels covered are the same: the outline is the same polygon
    internal static Mesh Disc(ref Mesh? cached, int segments)
    {
        if (cached is not null && cached) return cached;
        var vertices = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float angle = 2f * MathF.PI * i / segments;
            vertices[i] = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        }
        var triangles = new int[3 * (segments - 2)];
        int count = 0, third = segments / 3, twoThirds = 2 * segments / 3;
        Triangle(triangles, ref count, segments, 0, third, twoThirds);
        Cap(triangles, ref count, segments, 0, third);
        Cap(triangles, ref count, segments, third, twoThirds);
        Cap(triangles, ref count, segments, twoThirds, segments);
        cached = new Mesh("Sphere Disc " + segments) { vertices = vertices };
        cached.triangles = triangles;
        return cached;
    }

    // the rim's points from one to another (counter-clockwise), cut off by the chord between them
    private static void Cap(int[] triangles, ref int count, int segments, int from, int to)
    {
        if (to - from < 2) return;
        int middle = (from + to) / 2;
        Triangle(triangles, ref count, segments, from, middle, to);
        Cap(triangles, ref count, segments, from, middle);
        Cap(triangles, ref count, segments, middle, to);
    }

    // three rim points in counter-clockwise order, sent clockwise seen from the front
    private static void Triangle(int[] triangles, ref int count, int segments, int a, int b, int c)
    {
        triangles[count++] = a % segments;
        triangles[count++] = c % segments;
        triangles[count++] = b % segments;
    }
}

using Platform.Engine;
using Raylib_cs;
using Color = Platform.Engine.Color;
using Material = Platform.Engine.Material;
using Mesh = Platform.Engine.Mesh;
using Quaternion = Platform.Engine.Quaternion;
using Shader = Platform.Engine.Shader;
using Transform = Platform.Engine.Transform;
using Vector2 = Platform.Engine.Vector2;
using Vector3 = Platform.Engine.Vector3;

namespace Platform.Raylib;

/// <summary>
/// Draws meshes lit per vertex: ambient plus a Lambert term from the first directional light (or a default one from
/// above), tinted by the material's "_Color"/"_TintColor" and textured with "_MainTex" with its scale and offset.
/// Unlit, particle, sprite and UI shaders skip the lighting. A mesh is uploaded once and drawn with its model matrix
/// by a small shader, instanced with the meshes like it drawn next to it (the caller flushes the batch with
/// <see cref="LitMeshShader.Flush"/> before it draws anything else); where that shader is missing (or a mesh is too
/// large for it) the mesh goes through rlgl's immediate mode, transformed and lit on the CPU.
/// </summary>
internal static class MeshDrawer
{
    private const float Ambient = 0.35f;
    private const int TrianglesPerBatch = 900;
    private static readonly Vector3 DefaultLightDirection = new Vector3(0.3f, -0.8f, 0.5f).normalized;
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    // the light of the camera's drawing, towards it in engine space, and its colour
    private static Vector3 toLight = -DefaultLightDirection;
    private static Color lightColor = Color.white;

    /// <summary>Takes the light to draw with (a camera's drawing, not each mesh): the first directional one, or a default one from above.</summary>
    public static void TakeLight()
    {
        Light? sun = Light.sun;
        toLight = -(sun ? sun!.transform.forward : DefaultLightDirection);
        lightColor = sun ? sun!.color * sun.intensity : Color.white;
    }

    /// <param name="placed">the object drawn, whose rotation and scale turn the normals where the mesh is lit on the CPU</param>
    /// <param name="pixels">about how many pixels across the mesh appears</param>
    /// <param name="additive">whether the mesh is added to what lies behind it rather than laid over it by its alpha</param>
    /// <param name="round">whether the mesh is a disc's square (<see cref="SphereDiscs"/>), cut to its circle by the mesh shader, which must be ready</param>
    public static void Draw(Mesh mesh, Matrix4x4 localToWorld, Transform placed, Material? material, Color tint, float pixels, bool additive, bool round)
    {
        Vector3[] vertices = mesh.vertexData;
        int[] triangles = mesh.triangleData;
        if (triangles.Length == 0) return;
        Vector3[] normals = mesh.normalData;
        Vector2[] uv = mesh.uvData;
        Color[] colors = mesh.colorData;
        bool lit = material is null || IsLit(material.shader.name);
        // lit materials draw the outside of closed meshes, and so does any closed solid: a see-through shield then shows
        // one layer, not two, and the rasteriser sets up half its triangles; other unlit and particle meshes are seen
        // from both sides
        bool cullBack = lit || mesh.closed;
        Texture? texture = material?.GetTexture(MainTexId);
        Vector4 st = material?.sheet.GetScaleOffset(MainTexId) ?? new Vector4(1f, 1f, 0f, 0f);
        // PNG rows run top to bottom on the card, framebuffer rows bottom to top as engine textures do
        bool flipRows = texture is not RenderTexture;
        // an alpha of one everywhere (the tint's, no vertex colours, no texture) lays the colour over what is behind
        // as it is: blending it changes no pixel, and reading each pixel behind costs a software rasteriser
        bool opaque = !additive && tint.a >= 1f && colors.Length == 0 && texture is null;
        if (LitMeshShader.Ready() && GpuMeshes.TryGet(mesh, pixels, out Raylib_cs.Mesh uploaded))
        {
            // the cut reads the square's own texture coordinates
            if (round) (st, flipRows) = (new Vector4(1f, 1f, 0f, 0f), false);
            LitMeshShader.Add(uploaded, localToWorld, round, TextureCache.Id(texture), st, flipRows, lit && normals.Length == vertices.Length, cullBack, opaque, tint, toLight,
                lightColor, Ambient);
            return;
        }
        LitMeshShader.Flush();
        // worked out only here: the shader path needs neither, and the world scale is a matrix product
        Quaternion rotation = placed.rotation;
        Vector3 scale = placed.lossyScale;
        var inverseScale = new Vector3(SafeInverse(scale.x), SafeInverse(scale.y), SafeInverse(scale.z));

        Rlgl.SetTexture(TextureCache.Id(texture));
        for (int start = 0; start < triangles.Length; start += TrianglesPerBatch * 3)
        {
            int end = Math.Min(triangles.Length, start + TrianglesPerBatch * 3);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.Begin(DrawMode.Triangles);
            // mirroring Z reverses the winding, so each triangle is sent backwards to stay front-facing
            for (int i = start; i + 2 < end; i += 3)
            {
                Vertex(triangles[i], vertices, normals, uv, colors, localToWorld, rotation, inverseScale, lit, toLight, lightColor, tint, st, flipRows);
                Vertex(triangles[i + 2], vertices, normals, uv, colors, localToWorld, rotation, inverseScale, lit, toLight, lightColor, tint, st, flipRows);
                Vertex(triangles[i + 1], vertices, normals, uv, colors, localToWorld, rotation, inverseScale, lit, toLight, lightColor, tint, st, flipRows);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void Vertex(int index, Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, Matrix4x4 m, Quaternion rotation,
        Vector3 inverseScale, bool lit, Vector3 toLight, Color lightColor, Color tint, Vector4 st, bool flipRows)
    {
        Color c = tint;
        if (colors.Length > index) c *= colors[index];
        if (lit && normals.Length > index)
        {
            Vector3 n = (rotation * Vector3.Scale(normals[index], inverseScale)).normalized;
            float diffuse = MathF.Max(0f, Vector3.Dot(n, toLight));
            float light = Ambient + (1f - Ambient) * diffuse;
            c = new Color(c.r * light * lightColor.r, c.g * light * lightColor.g, c.b * light * lightColor.b, c.a);
        }
        Color32 c32 = c;
        Rlgl.Color4ub(c32.r, c32.g, c32.b, c32.a);
        if (uv.Length > index)
        {
            Vector2 t = uv[index];
            float v = t.y * st.y + st.w;
            Rlgl.TexCoord2f(t.x * st.x + st.z, flipRows ? 1f - v : v);
        }
        Vector3 p = m.MultiplyPoint3x4(vertices[index]);
        Rlgl.Vertex3f(p.x, p.y, -p.z);
    }

    internal static bool IsLit(string shaderName) =>
        !(shaderName.StartsWith("Unlit/", StringComparison.Ordinal) || shaderName.StartsWith("Particles/", StringComparison.Ordinal)
          || shaderName.StartsWith("Sprites/", StringComparison.Ordinal) || shaderName.StartsWith("UI/", StringComparison.Ordinal)
          || shaderName.StartsWith("Hidden/", StringComparison.Ordinal));

    private static float SafeInverse(float s) => MathF.Abs(s) > 1e-12f ? 1f / s : 0f;
}

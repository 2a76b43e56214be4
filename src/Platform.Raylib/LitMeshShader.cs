using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Platform.Engine.Color;
using Matrix4x4 = Platform.Engine.Matrix4x4;
using RMesh = Raylib_cs.Mesh;
using Shader = Raylib_cs.Shader;
using Vector3 = Platform.Engine.Vector3;
using Vector4 = Platform.Engine.Vector4;

namespace Platform.Raylib;

/// <summary>
/// Draws uploaded meshes with their model matrix: tinted, textured with scale and offset, and lit per vertex as the
/// immediate-mode drawer lights them (ambient plus a Lambert term from one light). Where the shader cannot be built the
/// mesh drawer keeps drawing on the CPU.
/// </summary>
internal static class LitMeshShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 tint;
        uniform vec4 texST;
        uniform float flipRows;
        uniform float lit;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec2 t = vertexTexCoord * texST.xy + texST.zw;
            fragTexCoord = vec2(t.x, flipRows > 0.5 ? 1.0 - t.y : t.y);
            vec4 c = tint * vertexColor;
            if (lit > 0.5)
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                float light = ambient + (1.0 - ambient) * max(0.0, dot(n, toLight));
                c.rgb *= light * lightColor;
            }
            fragColor = clamp(c, 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private static Shader shader;
    private static Material material;
    private static bool tried;
    private static int tintAt, stAt, flipAt, litAt, toLightAt, lightColorAt, ambientAt;

    public static bool Ready()
    {
        if (!tried)
        {
            tried = true;
            shader = LoadShaderFromMemory(Vertex, Fragment);
            tintAt = GetShaderLocation(shader, "tint");
            stAt = GetShaderLocation(shader, "texST");
            flipAt = GetShaderLocation(shader, "flipRows");
            litAt = GetShaderLocation(shader, "lit");
            toLightAt = GetShaderLocation(shader, "toLight");
            lightColorAt = GetShaderLocation(shader, "lightColor");
            ambientAt = GetShaderLocation(shader, "ambient");
            material = LoadMaterialDefault();
            material.Shader = shader;
        }
        return IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() && tintAt >= 0;
    }

    /// <summary>One mesh; the light is given as the direction towards it in engine space.</summary>
    public static unsafe void Draw(RMesh mesh, in Matrix4x4 localToWorld, uint texture, Vector4 st, bool flipRows, bool lit,
        Color tint, Vector3 toLight, Color lightColor, float ambient)
    {
        SetShaderValue(shader, tintAt, new System.Numerics.Vector4(tint.r, tint.g, tint.b, tint.a), ShaderUniformDataType.Vec4);
        SetShaderValue(shader, stAt, new System.Numerics.Vector4(st.x, st.y, st.z, st.w), ShaderUniformDataType.Vec4);
        SetShaderValue(shader, flipAt, flipRows ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(shader, litAt, lit ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(shader, toLightAt, RaylibSpace.Point(toLight), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, lightColorAt, new System.Numerics.Vector3(lightColor.r, lightColor.g, lightColor.b), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambientAt, ambient, ShaderUniformDataType.Float);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        DrawMesh(mesh, material, ModelMatrix(localToWorld));
    }

    // the engine's matrix followed by raylib's mirrored Z, in raylib's row order
    private static System.Numerics.Matrix4x4 ModelMatrix(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        -m.m20, -m.m21, -m.m22, -m.m23,
        m.m30, m.m31, m.m32, m.m33);

    /// <summary>Frees the shader; called while the window closes, as it lives in its graphics context.</summary>
    public static unsafe void Forget()
    {
        if (tried && IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
        {
            // the material frees its shader and maps; the texture it last drew with belongs to the texture cache
            material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = Rlgl.GetTextureIdDefault();
            UnloadMaterial(material);
        }
        tried = false;
    }
}

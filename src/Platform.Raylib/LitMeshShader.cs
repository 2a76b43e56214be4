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
/// Draws uploaded meshes instanced: the meshes handed in one after another that share a GPU copy, a texture and the
/// lighting are gathered and drawn with one call, each with its own model matrix and tint; tinted, textured with
/// scale and offset, and lit per vertex as the immediate-mode drawer lights them (ambient plus a Lambert term from one
/// light). Under a software rasteriser each draw call costs about as much as a small mesh, so a fleet of a few mesh
/// kinds is a handful of calls; meshes without a texture go through a program that samples none. Where the shaders
/// cannot be built the mesh drawer keeps drawing on the CPU.
/// </summary>
internal static class LitMeshShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceModel;
        in vec4 instanceTint;
        uniform mat4 mvp;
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
            vec4 c = instanceTint * vertexColor;
            if (lit > 0.5)
            {
                // a model matrix is rotation times scale: dividing by the squared scale turns it into its inverse transpose
                mat3 m = mat3(instanceModel);
                vec3 squares = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-12));
                vec3 n = normalize(m * (vertexNormal / squares));
                float light = ambient + (1.0 - ambient) * max(0.0, dot(n, toLight));
                c.rgb *= light * lightColor;
            }
            fragColor = clamp(c, 0.0, 1.0);
            // the point through one matrix, then the other: the product of the two would be a matrix product per vertex
            gl_Position = mvp * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    private const string TexturedFragment = """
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

    // most materials have no texture, and sampling the white stand-in is most of a software rasteriser's cost per pixel
    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // a disc drawn as the square around it: the pixels outside its circle are left as they are
    private const string RoundFragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            if (dot(fragTexCoord, fragTexCoord) > 1.0) discard;
            finalColor = fragColor;
        }
        """;

    // per instance: the model matrix by columns, then the tint
    private const int InstanceFloats = 20;
    private const int InstanceBytes = InstanceFloats * sizeof(float);

    private static Program? textured, plain, round;
    private static bool tried;

    private static RMesh batchMesh;
    private static BatchLook look;
    private static float[] instances = new float[InstanceFloats * 64];
    private static int count;

    private static readonly FrameBuffers buffers = new();

    /// <summary>What the instances of one batch share besides their mesh.</summary>
    private readonly record struct BatchLook(bool round, uint texture, Vector4 st, bool flipRows, bool lit, bool cull, bool opaque, Vector3 toLight, Color lightColor, float ambient);

    public static bool Ready()
    {
        if (!tried)
        {
            tried = true;
            textured = Program.Load(TexturedFragment);
            plain = Program.Load(PlainFragment);
            // a disc's tint is the same at every corner: taken as it is rather than interpolated
            round = Program.Load(RoundFragment, Vertex.Replace("out vec4 fragColor;", "flat out vec4 fragColor;", StringComparison.Ordinal));
        }
        return textured is not null && plain is not null && round is not null;
    }

    /// <summary>Starts a frame: its batches may take every instance buffer again.</summary>
    public static void BeginFrame() => buffers.BeginFrame();

    /// <summary>
    /// One mesh, drawn with the next <see cref="Flush"/> (or sooner, when a mesh of another batch comes); the light is
    /// given as the direction towards it in engine space.
    /// </summary>
    /// <param name="cullBack">whether faces turned away are left out (closed meshes of lit materials)</param>
    /// <param name="opaque">whether the colours drawn are wholly opaque and laid over what is behind, so that they are not blended</param>
    public static void Add(RMesh mesh, in Matrix4x4 localToWorld, bool round, uint texture, Vector4 st, bool flipRows, bool lit, bool cullBack, bool opaque,
        Color tint, Vector3 toLight, Color lightColor, float ambient)
    {
        var wanted = new BatchLook(round, texture, st, flipRows, lit, cullBack, opaque, toLight, lightColor, ambient);
        if (count > 0 && (batchMesh.VaoId != mesh.VaoId || look != wanted)) Flush();
        batchMesh = mesh;
        look = wanted;
        if ((count + 1) * InstanceFloats > instances.Length) Array.Resize(ref instances, instances.Length * 2);
        Span<float> at = instances.AsSpan(count * InstanceFloats, InstanceFloats);
        ModelColumns(localToWorld, at);
        at[16] = tint.r;
        at[17] = tint.g;
        at[18] = tint.b;
        at[19] = tint.a;
        count++;
    }

    /// <summary>Draws the gathered batch now (after what rlgl still holds, so the drawing order stays).</summary>
    public static unsafe void Flush()
    {
        if (count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Program program = look.round ? round! : look.texture == Rlgl.GetTextureIdDefault() ? plain! : textured!;
        Rlgl.EnableShader(program.shader.Id);
        program.SetUniforms(look);

        uint buffer = buffers.Next(count * InstanceBytes);
        Rlgl.EnableVertexArray(batchMesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        fixed (float* data = instances) Rlgl.UpdateVertexBuffer(buffer, data, count * InstanceBytes, 0);
        for (uint column = 0; column < 4; column++) Instanced((uint)program.modelAttribute + column, (int)column * 4);
        Instanced((uint)program.tintAttribute, 16);
        if (look.cull) Rlgl.EnableBackfaceCulling();
        if (look.opaque) Rlgl.DisableColorBlend();
        DrawCosts.Call(count, batchMesh.TriangleCount);
        Rlgl.DrawVertexArrayElementsInstanced(0, batchMesh.TriangleCount * 3, null, count);
        if (look.opaque) Rlgl.EnableColorBlend();
        if (look.cull) Rlgl.DisableBackfaceCulling();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        count = 0;
    }

    private static void Instanced(uint attribute, int firstFloat)
    {
        Rlgl.EnableVertexAttribute(attribute);
        Rlgl.SetVertexAttribute(attribute, 4, Rlgl.FLOAT, false, InstanceBytes, firstFloat * sizeof(float));
        Rlgl.SetVertexAttributeDivisor(attribute, 1);
    }


    // the engine's matrix followed by raylib's mirrored Z, column by column as GL reads a matrix
    private static void ModelColumns(in Matrix4x4 m, Span<float> to)
    {
        to[0] = m.m00; to[1] = m.m10; to[2] = -m.m20; to[3] = m.m30;
        to[4] = m.m01; to[5] = m.m11; to[6] = -m.m21; to[7] = m.m31;
        to[8] = m.m02; to[9] = m.m12; to[10] = -m.m22; to[11] = m.m32;
        to[12] = m.m03; to[13] = m.m13; to[14] = -m.m23; to[15] = m.m33;
    }

    /// <summary>One linked pair of the shaders, with where its uniforms and instance attributes are.</summary>
    private sealed class Program
    {
        public readonly Shader shader;
        public readonly int modelAttribute, tintAttribute;
        private readonly int mvpAt, textureAt, stAt, flipAt, litAt, toLightAt, lightColorAt, ambientAt;

        private Program(Shader shader)
        {
            this.shader = shader;
            mvpAt = GetShaderLocation(shader, "mvp");
            textureAt = GetShaderLocation(shader, "texture0");
            stAt = GetShaderLocation(shader, "texST");
            flipAt = GetShaderLocation(shader, "flipRows");
            litAt = GetShaderLocation(shader, "lit");
            toLightAt = GetShaderLocation(shader, "toLight");
            lightColorAt = GetShaderLocation(shader, "lightColor");
            ambientAt = GetShaderLocation(shader, "ambient");
            modelAttribute = GetShaderLocationAttrib(shader, "instanceModel");
            tintAttribute = GetShaderLocationAttrib(shader, "instanceTint");
        }

        /// <summary>The program with that fragment shader, or null where it cannot be built.</summary>
        public static Program? Load(string fragment, string vertex = Vertex)
        {
            var program = new Program(LoadShaderFromMemory(vertex, fragment));
            if (IsShaderValid(program.shader) && program.shader.Id != Rlgl.GetShaderIdDefault() && program.mvpAt >= 0
                && program.modelAttribute >= 0 && program.tintAttribute >= 0) return program;
            program.Unload();
            return null;
        }

        public unsafe void SetUniforms(in BatchLook look)
        {
            Rlgl.SetUniformMatrix(mvpAt, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
            var st = new System.Numerics.Vector4(look.st.x, look.st.y, look.st.z, look.st.w);
            Rlgl.SetUniform(stAt, &st, (int)ShaderUniformDataType.Vec4, 1);
            SetFloat(flipAt, look.flipRows ? 1f : 0f);
            SetFloat(litAt, look.lit ? 1f : 0f);
            System.Numerics.Vector3 toLight = RaylibSpace.Point(look.toLight);
            Rlgl.SetUniform(toLightAt, &toLight, (int)ShaderUniformDataType.Vec3, 1);
            var lightColor = new System.Numerics.Vector3(look.lightColor.r, look.lightColor.g, look.lightColor.b);
            Rlgl.SetUniform(lightColorAt, &lightColor, (int)ShaderUniformDataType.Vec3, 1);
            SetFloat(ambientAt, look.ambient);
            int slot = 0;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(look.texture);
            if (textureAt >= 0) Rlgl.SetUniform(textureAt, &slot, (int)ShaderUniformDataType.Int, 1);
        }

        public void Unload()
        {
            if (IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) UnloadShader(shader);
        }

        private static unsafe void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Frees the shaders and the instance buffers; called while the window closes, as they live in its graphics context.</summary>
    public static void Forget()
    {
        textured?.Unload();
        plain?.Unload();
        round?.Unload();
        (textured, plain, round) = (null, null, null);
        buffers.Forget();
        count = 0;
        tried = false;
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Shader = Raylib_cs.Shader;

namespace Platform.Raylib;

/// <summary>
/// Quads gathered in a buffer of our own and sent with one upload and one draw call per texture: the widgets' in
/// screen pixels, and the scene's flat renderers (ribbons, particles, sprites) in world space, through the camera's
/// view. Through rlgl's immediate mode every corner was three native calls (colour, texture point, position) and
/// every character a text-drawing call, several thousand a frame. Quads are drawn as rlgl draws them (two
/// triangles, 0-1-2 and 0-2-3, in the order the corners came), with the matrices and the shader in use: rlgl's
/// default one, or the soft clip's. The caller flushes before it changes the scissor, the blend mode or the shader,
/// or draws through rlgl itself.
/// </summary>
internal static class QuadBatch
{
    // 16-bit indices reach 65 536 corners
    private const int MaxQuads = 16384;
    private const int GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    private struct Corner
    {
        public float x, y, z, u, v;
        public RColor color;
    }

    private static readonly int CornerBytes = Marshal.SizeOf<Corner>();

    // the whole room of a batch from the start: grown on demand, it grew in a fight's frames, with the allocation and the
    // compiling of its generic copy there
    private static readonly Corner[] corners = new Corner[4 * MaxQuads];
    private static int quads;
    // whether the quads gathered are widgets', which the frame's costs count apart from the scene's
    private static bool widgetQuads;
    // the texture of each run of quads, and where the run ends
    private static readonly List<(uint texture, int end)> runs = [];

    private static uint vertexArray, indexBuffer;
    private static readonly FrameBuffers buffers = new();

    private static Shader shader;
    private static bool shaderSet;

    /// <summary>Starts a frame's drawing: its flushes may take every vertex buffer again; drawing goes through rlgl's default shader.</summary>
    public static void BeginFrame()
    {
        buffers.BeginFrame();
        shaderSet = false;
    }

    /// <summary>Draws the following quads through this shader (a raylib one, whose locations raylib filled), or the default one for null.</summary>
    public static void UseShader(Shader? with)
    {
        Flush();
        shaderSet = with is not null;
        if (with is { } s) shader = s;
    }

    /// <summary>
    /// One widget quad from its corners in screen pixels (y down) with their texture points and colours, in drawing order.
    /// </summary>
    public static void Add(uint texture, ReadOnlySpan<System.Numerics.Vector2> at, ReadOnlySpan<System.Numerics.Vector2> uv, ReadOnlySpan<RColor> colors)
    {
        // halfway between rlgl's near and far planes of the 2D view
        Span<System.Numerics.Vector3> points = [new(at[0], -0.5f), new(at[1], -0.5f), new(at[2], -0.5f), new(at[3], -0.5f)];
        Add(texture, points, uv, colors);
        widgetQuads = true;
    }

    /// <summary>One quad from its corners where the view in use takes them, with their texture points and colours, in drawing order.</summary>
    public static void Add(uint texture, ReadOnlySpan<System.Numerics.Vector3> at, ReadOnlySpan<System.Numerics.Vector2> uv, ReadOnlySpan<RColor> colors)
    {
        if (quads == MaxQuads) Flush();
        if (runs.Count == 0 || runs[^1].texture != texture) runs.Add((texture, quads + 1));
        else runs[^1] = (texture, quads + 1);
        int first = 4 * quads;
        for (int k = 0; k < 4; k++)
            corners[first + k] = new Corner { x = at[k].X, y = at[k].Y, z = at[k].Z, u = uv[k].X, v = uv[k].Y, color = colors[k] };
        quads++;
    }

    /// <summary>One quad of a single colour.</summary>
    public static void Add(uint texture, ReadOnlySpan<System.Numerics.Vector2> at, ReadOnlySpan<System.Numerics.Vector2> uv, RColor color)
    {
        Span<RColor> colors = [color, color, color, color];
        Add(texture, at, uv, colors);
    }

    /// <summary>Draws what was gathered now, after what rlgl still holds.</summary>
    public static unsafe void Flush()
    {
        if (quads == 0) return;
        Rlgl.DrawRenderBatchActive();
        if (vertexArray == 0) Load();
        uint id = shaderSet ? shader.Id : Rlgl.GetShaderIdDefault();
        int* locs = shaderSet ? shader.Locs : Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(id);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = new System.Numerics.Vector4(1f, 1f, 1f, 1f);
        int colorAt = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorAt >= 0) Rlgl.SetUniform(colorAt, &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        int textureAt = locs[(int)ShaderLocationIndex.MapAlbedo];
        if (textureAt >= 0) Rlgl.SetUniform(textureAt, &slot, (int)ShaderUniformDataType.Int, 1);

        int bytes = 4 * quads * CornerBytes;
        uint buffer = buffers.Next(bytes);
        Rlgl.EnableVertexArray(vertexArray);
        Rlgl.EnableVertexBuffer(buffer);
        fixed (Corner* data = corners) Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, Rlgl.FLOAT, false, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, Rlgl.FLOAT, false, 3 * sizeof(float));
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 5 * sizeof(float));
        Rlgl.ActiveTextureSlot(0);
        int start = 0;
        foreach ((uint texture, int end) in runs)
        {
            Rlgl.EnableTexture(texture);
            Rlgl.DrawVertexArrayElements(6 * start, 6 * (end - start), null);
            start = end;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (widgetQuads) DrawCosts.WidgetCalls(quads, runs.Count);
        widgetQuads = false;
        quads = 0;
        runs.Clear();
    }

    private static void Attribute(int location, int components, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, CornerBytes, offset);
    }

    // the vertex array with the index buffer of every quad the batch can hold (it is part of the array's state)
    private static unsafe void Load()
    {
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        var indices = new ushort[6 * MaxQuads];
        for (int q = 0; q < MaxQuads; q++)
        {
            int c = 4 * q, i = 6 * q;
            indices[i] = (ushort)c;
            indices[i + 1] = (ushort)(c + 1);
            indices[i + 2] = (ushort)(c + 2);
            indices[i + 3] = (ushort)c;
            indices[i + 4] = (ushort)(c + 2);
            indices[i + 5] = (ushort)(c + 3);
        }
        fixed (ushort* data = indices) indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }


    /// <summary>Frees the buffers; called while the window closes, as they live in its graphics context.</summary>
    public static void Forget()
    {
        buffers.Forget();
        if (vertexArray != 0)
        {
            Rlgl.UnloadVertexBuffer(indexBuffer);
            Rlgl.UnloadVertexArray(vertexArray);
        }
        (vertexArray, indexBuffer) = (0, 0);
        quads = 0;
        widgetQuads = false;
        runs.Clear();
    }
}

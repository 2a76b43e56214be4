using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Vertex buffers handed out one per draw of a frame, so that no buffer is written while an earlier call of the frame
/// still reads it; each grows to the largest draw it has carried and is taken again the next frame.
/// </summary>
internal sealed class FrameBuffers
{
    private readonly List<(uint id, int bytes)> buffers = [];
    private int used;

    /// <summary>Starts a frame: its draws may take every buffer again.</summary>
    public void BeginFrame() => used = 0;

    /// <summary>The next buffer of the frame, with room for at least this many bytes.</summary>
    public unsafe uint Next(int bytes)
    {
        if (used == buffers.Count) buffers.Add((0, 0));
        (uint id, int size) = buffers[used];
        if (size < bytes)
        {
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
            size = Math.Max(bytes, size * 2);
            id = Rlgl.LoadVertexBuffer(null, size, true);
            buffers[used] = (id, size);
        }
        used++;
        return id;
    }

    /// <summary>Frees the buffers; called while the window closes, as they live in its graphics context.</summary>
    public void Forget()
    {
        foreach ((uint id, _) in buffers)
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
        buffers.Clear();
        used = 0;
    }
}

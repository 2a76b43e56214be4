using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// One batch of quads with one texture, as a panel hands it to the drawing backend: world-space
/// vertices with texture coordinates and colours, the panel's clip rectangle and where it sorts.
/// Backends draw <see cref="activeList"/> in order; a label's characters are in its
/// <see cref="UILabel.printedGlyphs"/>, placed in the label's own space. A widget wholly beyond the screen of the
/// main UI camera is in <see cref="widgets"/> but gives the batch no vertices.
/// </summary>
public sealed class UIDrawCall
{
    internal static readonly List<UIDrawCall> all = [];

    /// <summary>Every draw call of every visible panel, in drawing order (render queue, then sorting order).</summary>
    public static IReadOnlyList<UIDrawCall> activeList => all;

    internal UIDrawCall(UIPanel panel)
    {
        this.panel = panel;
        TakeLists();
    }

    /// <summary>
    /// Empties the batch and starts it again at first, with room for <paramref name="vertexCount"/> vertices, or for
    /// <paramref name="room"/> where its widgets ask to keep more (a panel reuses its draw calls every frame).
    /// </summary>
    internal void Begin(UIWidget first, object? key, int vertexCount, int room)
    {
        TakeLists();
        batchKey = key;
        material = first.material;
        mainTexture = first.mainTexture;
        depthStart = depthEnd = first.depth;
        renderQueue = sortingOrder = 0;
        widgets.Clear();
        mVerts!.Clear();
        mUvs!.Clear();
        mCols!.Clear();
        // lists that hold the batch are kept (a batch that shrank for a while needs its room again when it grows
        // back); smaller ones are traded at the cache for lists with room for twice the batch, so that a running
        // screen's later peaks (more ships in view, a burst of damage numbers) find the room ready
        var needed = Math.Max(vertexCount, room);
        if (Holds(mVerts.buffer, needed) && Holds(mUvs.buffer, needed) && Holds(mCols.buffer, needed))
            return;
        BufferedList<Vector3>? transformed = null;
        CachedGeometries.PullFromCachedGeometries(Math.Max(2 * vertexCount, room), ref mVerts, ref mUvs, ref mCols, ref transformed);
    }

    /// <summary>Gives the lists back to the cache while the panel is off; <see cref="Begin"/> takes new ones.</summary>
    internal void ReleaseLists()
    {
        if (CachedGeometries.PushToCachedVector3s(mVerts)) mVerts = null;
        if (CachedGeometries.PushToCachedVector2s(mUvs)) mUvs = null;
        if (CachedGeometries.PushToCachedColor32s(mCols)) mCols = null;
    }

    private static bool Holds<T>(T[]? buffer, int count) => buffer is not null && buffer.Length >= count;

    /// <summary>How many vertices the batch's lists hold without growing.</summary>
    internal int room => Math.Min(mVerts?.buffer?.Length ?? 0, Math.Min(mUvs?.buffer?.Length ?? 0, mCols?.buffer?.Length ?? 0));

    private void TakeLists() => CachedGeometries.PullMissing(ref mVerts, ref mUvs, ref mCols);

    public UIPanel panel { get; }
    internal object? batchKey { get; private set; }
    public Material? material { get; private set; }
    /// <summary>The texture the quads sample; null for labels (drawn from their glyphs) and plain widgets.</summary>
    public Texture? mainTexture { get; private set; }
    public int depthStart { get; private set; }
    public int depthEnd { get; internal set; }
    public int renderQueue { get; internal set; }
    public int sortingOrder { get; internal set; }
    public readonly List<UIWidget> widgets = [];

    private BufferedList<Vector3>? mVerts;
    private BufferedList<Vector2>? mUvs;
    private BufferedList<Color32>? mCols;

    // empty while the panel is off (its lists are back in the cache then)
    public BufferedList<Vector3> verts => mVerts ?? s_noVerts;
    public BufferedList<Vector2> uvs => mUvs ?? s_noUvs;
    public BufferedList<Color32> cols => mCols ?? s_noCols;

    private static readonly BufferedList<Vector3> s_noVerts = new();
    private static readonly BufferedList<Vector2> s_noUvs = new();
    private static readonly BufferedList<Color32> s_noCols = new();

    public UIDrawCall.Clipping clipping => panel.clipping;

    /// <summary>Clip rectangle in world space (x0, y0, x1, y1) and its soft edge width in world units.</summary>
    public Vector4 clipRect { get; internal set; }
    public Vector2 clipSoftness { get; internal set; }
    /// <summary>True when <see cref="clipRect"/> cuts: the panel clips, or a panel it lies in does.</summary>
    public bool isClipped { get; internal set; }

    public int quadCount => verts.Count / 4;

    /// <summary>How a panel limits what its widgets draw.</summary>
    public enum Clipping
    {
        None,
        /// <summary>Cut off sharply at the clip region.</summary>
        HardClip,
        /// <summary>Faded out across the softness band inside the clip region.</summary>
        SoftClip,
        /// <summary>Used for bounds (scroll views) but not drawn cut.</summary>
        ConstrainButDontClip,
    }
}

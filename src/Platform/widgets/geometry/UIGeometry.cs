using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A widget's quads in its own space: four vertices each (bottom-left, top-left, top-right, bottom-right),
/// with texture coordinates and colours. A backend draws each quad as two triangles. The lists come from
/// <see cref="CachedGeometries"/> and go back there when the widget is destroyed.
/// </summary>
public sealed class UIGeometry
{
    internal BufferedList<Vector3>? mVerts;
    internal BufferedList<Vector2>? mUvs;
    internal BufferedList<Color32>? mCols;

    public UIGeometry() => TakeLists();

    public BufferedList<Vector3> verts => mVerts ?? TakeLists().mVerts!;
    public BufferedList<Vector2> uvs => mUvs ?? TakeLists().mUvs!;
    public BufferedList<Color32> cols => mCols ?? TakeLists().mCols!;

    public int quadCount => verts.Count / 4;

    // counts the clears: every fill starts with one, which is how the bounds below know they are stale
    private int clears;
    private int boundsClears = -1, boundsCount = -1;
    private Vector4 bounds;

    /// <summary>
    /// The rectangle around the vertices (x0, y0, x1, y1), worked out again after a fill. Vertices moved in place
    /// without a fill (a label's after-fill callback may move another label's) are not seen.
    /// </summary>
    internal Vector4 localBounds
    {
        get
        {
            var list = verts;
            if (boundsClears == clears && boundsCount == list.Count)
                return bounds;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var v in list.buffer.AsSpan(0, list.Count))
            {
                minX = MathF.Min(minX, v.x);
                maxX = MathF.Max(maxX, v.x);
                minY = MathF.Min(minY, v.y);
                maxY = MathF.Max(maxY, v.y);
            }
            (boundsClears, boundsCount, bounds) = (clears, list.Count, new Vector4(minX, minY, maxX, maxY));
            return bounds;
        }
    }

    public void Clear()
    {
        clears++;
        verts.Clear();
        uvs.Clear();
        cols.Clear();
    }

    /// <summary>
    /// Makes room for <paramref name="vertexCount"/> vertices before a fill writes into the empty record, from the
    /// cache when a list there fits better; a record that holds quads already grows as they are added.
    /// </summary>
    public void Reserve(int vertexCount)
    {
        if (verts.Count == 0 && (verts.buffer is null || verts.buffer.Length < vertexCount))
            CachedGeometries.PullFromCachedGeometries(vertexCount, this);
    }

    /// <summary>Adds an axis-aligned quad from (x0, y0) to (x1, y1) showing the texture region (u0, v0)..(u1, v1).</summary>
    public void AddQuad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        AddQuad(
            new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0),
            color);
    }

    /// <summary>Adds a quad of any shape (corners in the order bottom-left, top-left, top-right, bottom-right).</summary>
    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Color color)
    {
        verts.Add(new Vector3(p0.x, p0.y, 0f));
        verts.Add(new Vector3(p1.x, p1.y, 0f));
        verts.Add(new Vector3(p2.x, p2.y, 0f));
        verts.Add(new Vector3(p3.x, p3.y, 0f));
        uvs.Add(t0);
        uvs.Add(t1);
        uvs.Add(t2);
        uvs.Add(t3);
        Color32 c = color;
        for (var i = 0; i < 4; i++)
            cols.Add(c);
    }

    // every list exists from the record's start: a pull of nothing for each missing one
    private UIGeometry TakeLists()
    {
        CachedGeometries.PullMissing(ref mVerts, ref mUvs, ref mCols);
        return this;
    }
}

namespace Platform.Engine;

/// <summary>
/// Triangle mesh data: per-vertex positions, normals, texture coordinates and colours, and triangles as
/// index triples (clockwise seen from the front, the engine's convention). Assigning vertices keeps the
/// other streams only when their length still matches. Arrays given and returned are copies.
/// </summary>
public sealed partial class Mesh : Object
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();

    public Mesh() { }

    public Mesh(string name) => this.name = name;

    /// <summary>Bumped on every change, so drawing backends know when to re-upload.</summary>
    internal int version { get; private set; }

    public Bounds bounds { get; set; }

    /// <summary>
    /// A closed solid (the primitive shapes): from outside only the faces turned towards the eye show, so drawing may
    /// leave out the others, of see-through materials too. New triangles make it unknown again.
    /// </summary>
    internal bool closed { get; set; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            _vertices = Copy(value);
            if (_normals.Length != _vertices.Length) _normals = Array.Empty<Vector3>();
            if (_uv.Length != _vertices.Length) _uv = Array.Empty<Vector2>();
            if (_colors.Length != _vertices.Length) _colors = Array.Empty<Color>();
            // triangles naming vertices that are gone would draw garbage
            if (_triangles.Any(i => i >= _vertices.Length)) _triangles = Array.Empty<int>();
            RecalculateBounds();
        }
    }

    public Vector3[] normals { get => (Vector3[])_normals.Clone(); set => _normals = Stream(value, nameof(normals)); }
    public Vector2[] uv { get => (Vector2[])_uv.Clone(); set => _uv = Stream(value, nameof(uv)); }
    public Color[] colors { get => (Color[])_colors.Clone(); set => _colors = Stream(value, nameof(colors)); }

    public Color32[] colors32
    {
        get => _colors.Select(c => (Color32)c).ToArray();
        set => colors = (value ?? Array.Empty<Color32>()).Select(c => (Color)c).ToArray();
    }

    /// <summary>Index triples; every index must name a vertex.</summary>
    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set => SetTriangles(value, 0);
    }

    public int subMeshCount => 1;

    public void SetVertices(List<Vector3> inVertices) => vertices = (inVertices ?? throw new ArgumentNullException(nameof(inVertices))).ToArray();
    public void SetNormals(List<Vector3> inNormals) => normals = (inNormals ?? throw new ArgumentNullException(nameof(inNormals))).ToArray();
    public void SetUVs(int channel, List<Vector2> uvs)
    {
        if (channel != 0) throw new ArgumentOutOfRangeException(nameof(channel), channel, "only uv channel 0 is kept");
        uv = (uvs ?? throw new ArgumentNullException(nameof(uvs))).ToArray();
    }

    public void SetColors(List<Color> inColors) => colors = (inColors ?? throw new ArgumentNullException(nameof(inColors))).ToArray();
    public void SetTriangles(List<int> inTriangles, int submesh) => SetTriangles((inTriangles ?? throw new ArgumentNullException(nameof(inTriangles))).ToArray(), submesh);

    public void SetTriangles(int[] inTriangles, int submesh)
    {
        ArgumentNullException.ThrowIfNull(inTriangles);
        if (submesh != 0) throw new ArgumentOutOfRangeException(nameof(submesh), submesh, "meshes have one submesh");
        if (inTriangles.Length % 3 != 0) throw new ArgumentException($"triangle index count {inTriangles.Length} is not a multiple of 3", nameof(inTriangles));
        foreach (int index in inTriangles)
            if (index < 0 || index >= _vertices.Length)
                throw new ArgumentException($"triangle index {index} is outside the {_vertices.Length} vertices", nameof(inTriangles));
        _triangles = (int[])inTriangles.Clone();
        closed = false;
        version++;
    }

    public int[] GetTriangles(int submesh) => submesh == 0 ? triangles : throw new ArgumentOutOfRangeException(nameof(submesh));

    /// <summary>Removes all vertex data and triangles.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        closed = false;
        bounds = default;
        version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
        }
        else
        {
            Vector3 lo = _vertices[0], hi = _vertices[0];
            foreach (Vector3 v in _vertices)
            {
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }
            var b = new Bounds();
            b.SetMinMax(lo, hi);
            bounds = b;
        }
        version++;
    }

    /// <summary>Area-weighted vertex normals from the triangles (clockwise front faces).</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (int i = 0; i < sums.Length; i++) sums[i] = sums[i].normalized;
        _normals = sums;
        version++;
    }

    // read by the drawing backends without copies
    internal Vector3[] vertexData => _vertices;
    internal Vector3[] normalData => _normals;
    internal Vector2[] uvData => _uv;
    internal Color[] colorData => _colors;
    internal int[] triangleData => _triangles;

    protected override Object CloneObject()
    {
        var copy = (Mesh)base.CloneObject();
        copy._vertices = (Vector3[])_vertices.Clone();
        copy._normals = (Vector3[])_normals.Clone();
        copy._uv = (Vector2[])_uv.Clone();
        copy._colors = (Color[])_colors.Clone();
        copy._triangles = (int[])_triangles.Clone();
        return copy;
    }

    private static T[] Copy<T>(T[]? values) => values is null ? Array.Empty<T>() : (T[])values.Clone();

    private T[] Stream<T>(T[]? values, string what)
    {
        T[] copy = Copy(values);
        if (copy.Length != 0 && copy.Length != _vertices.Length)
            throw new ArgumentException($"{what} has {copy.Length} entries for {_vertices.Length} vertices", what);
        version++;
        return copy;
    }
}

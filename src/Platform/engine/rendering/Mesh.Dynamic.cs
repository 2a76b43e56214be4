/*
 * Rewrites a mesh in one call from lists. All checks run before the first field changes, so a
 * rejected call leaves the mesh as it was; then Fill copies each list, and RecalculateBounds
 * finishes the update.
 */
using System.Runtime.InteropServices;

namespace Platform.Engine;

public sealed partial class Mesh
{
    /// <summary>
    /// Replaces vertices, texture coordinates, colours and triangles at once, reusing the mesh's own arrays while
    /// their lengths stay the same, so a mesh rebuilt every frame allocates nothing. Normals that no longer match go.
    /// </summary>
    public void SetDynamic(List<Vector3> inVertices, List<Vector2> inUVs, List<Color> inColors, List<int> inTriangles)
    {
        ArgumentNullException.ThrowIfNull(inVertices);
        ArgumentNullException.ThrowIfNull(inUVs);
        ArgumentNullException.ThrowIfNull(inColors);
        ArgumentNullException.ThrowIfNull(inTriangles);
        int count = inVertices.Count;
        // An empty list is allowed and empties that stream.
        if (inUVs.Count != count && inUVs.Count != 0) throw new ArgumentException($"{inUVs.Count} texture coordinates for {count} vertices", nameof(inUVs));
        if (inColors.Count != count && inColors.Count != 0) throw new ArgumentException($"{inColors.Count} colours for {count} vertices", nameof(inColors));
        if (inTriangles.Count % 3 != 0) throw new ArgumentException($"triangle index count {inTriangles.Count} is not a multiple of 3", nameof(inTriangles));
        // Indices are checked against the incoming vertex count, not the vertices the mesh still
        // holds.
        foreach (int index in CollectionsMarshal.AsSpan(inTriangles))
            if (index < 0 || index >= count)
                throw new ArgumentException($"triangle index {index} is outside the {count} vertices", nameof(inTriangles));
        _vertices = Fill(_vertices, inVertices);
        _uv = Fill(_uv, inUVs);
        _colors = Fill(_colors, inColors);
        _triangles = Fill(_triangles, inTriangles);
        // With an equal count the old normals stay even if positions moved; call
        // RecalculateNormals when the shape changes.
        if (_normals.Length != count) _normals = Array.Empty<Vector3>();
        // Comes last because it reads the new vertices and bumps version, the only sign of change
        // when arrays are reused.
        RecalculateBounds();
    }

    private static T[] Fill<T>(T[] array, List<T> values)
    {
        // Four values into an array of four reuse it; six need a new one, so the caller must store
        // the returned array.
        if (array.Length != values.Count) array = values.Count == 0 ? Array.Empty<T>() : new T[values.Count];
        CollectionsMarshal.AsSpan(values).CopyTo(array);
        return array;
    }
}

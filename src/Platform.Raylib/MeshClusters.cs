/*
 * Builds a simplified mesh by vertex clustering. Coarse finds the bounds, uses Cell to give each
 * vertex a grid cell, and sums the vertex data per occupied cell. It then rewrites the triangles
 * in terms of those cells and, if enough of them vanished, turns the sums into averages for a new
 * mesh. The source is only read.
 */
using Platform.Engine;
using Mesh = Platform.Engine.Mesh;

namespace Platform.Raylib;

/// <summary>
/// A coarse copy of a mesh for drawing it small: its vertices are merged per cell of a grid laid over its bounds
/// (position, normal, texture coordinate and colour averaged; normals normalised) and the triangles that collapse are
/// dropped. Only worth drawing when it keeps at most half the triangles; null otherwise.
/// </summary>
internal static class MeshClusters
{
    /// <summary>
    /// Needs cellsPerAxis of at least 1, and its cube must fit in an int for the keys to stay
    /// distinct. An empty mesh gives null.
    /// </summary>
    public static Mesh? Coarse(Mesh source, int cellsPerAxis)
    {
        Vector3[] vertices = source.vertexData, normals = source.normalData;
        Vector2[] uv = source.uvData;
        Color[] colors = source.colorData;
        int[] triangles = source.triangleData;
        if (vertices.Length == 0) return null;
        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Vector3 size = max - min;
        var cellOf = new Dictionary<int, int>();
        var cluster = new int[vertices.Length];
        var counts = new List<int>();
        var sums = new List<(Vector3 p, Vector3 n, Vector2 t, Color c)>();
        for (int i = 0; i < vertices.Length; i++)
        {
            // Packs three cell coordinates into one number, x + n * (y + n * z): with n = 4, cell
            // (1, 2, 3) becomes 1 + 4 * (2 + 12) = 57.
            int key = Cell(vertices[i].x - min.x, size.x, cellsPerAxis)
                      + cellsPerAxis * (Cell(vertices[i].y - min.y, size.y, cellsPerAxis) + cellsPerAxis * Cell(vertices[i].z - min.z, size.z, cellsPerAxis));
            if (!cellOf.TryGetValue(key, out int c))
            {
                // Clusters are numbered densely in order of first use, so c indexes counts, sums
                // and the new vertex arrays alike.
                cellOf[key] = c = counts.Count;
                counts.Add(0);
                sums.Add(default);
            }
            cluster[i] = c;
            counts[c]++;
            (Vector3 p, Vector3 n, Vector2 t, Color col) = sums[c];
            // A stream whose length differs from the vertices' is not summed, and comes out as an
            // empty array below.
            sums[c] = (p + vertices[i], normals.Length == vertices.Length ? n + normals[i] : n,
                uv.Length == vertices.Length ? t + uv[i] : t, colors.Length == vertices.Length ? col + colors[i] : col);
        }
        var kept = new List<int>();
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = cluster[triangles[i]], b = cluster[triangles[i + 1]], c = cluster[triangles[i + 2]];
            // Two corners in one cluster leave a triangle without area.
            if (a == b || b == c || a == c) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        // Both sides count indices, three to a triangle: of 300, keeping 150 passes and 153 gives
        // null.
        if (kept.Count * 2 > triangles.Length || kept.Count == 0) return null;
        var coarse = new Mesh(source.name + " (coarse)");
        var positions = new Vector3[counts.Count];
        var averagedNormals = new Vector3[normals.Length == vertices.Length ? counts.Count : 0];
        var coords = new Vector2[uv.Length == vertices.Length ? counts.Count : 0];
        var tints = new Color[colors.Length == vertices.Length ? counts.Count : 0];
        for (int c = 0; c < counts.Count; c++)
        {
            // A cluster is created for a vertex that is counted at once, so the divisor is at
            // least 1.
            float share = 1f / counts[c];
            positions[c] = sums[c].p * share;
            // Normalising drops the length, so the sum needs no division by the count.
            if (averagedNormals.Length > 0) averagedNormals[c] = sums[c].n.normalized;
            if (coords.Length > 0) coords[c] = sums[c].t * share;
            if (tints.Length > 0) tints[c] = sums[c].c * share;
        }
        coarse.vertices = positions;
        coarse.normals = averagedNormals;
        coarse.uv = coords;
        coarse.colors = tints;
        coarse.triangles = kept.ToArray();
        return coarse;
    }

    /// <summary>
    /// The farthest vertex would land one past the end, hence the clamp: with extent 2 and 4 cells,
    /// offset 0.9 gives cell 1 and offset 2 gives 4, clamped to 3. An axis without extent, as in a
    /// flat mesh, puts everything in cell 0 and avoids dividing by zero.
    /// </summary>
    private static int Cell(float offset, float extent, int cells) =>
        extent > 0f ? Math.Clamp((int)(offset / extent * cells), 0, cells - 1) : 0;
}

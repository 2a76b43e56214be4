/*
 * Builds one mesh of thin quads, centred on the local origin, and hands it to the object's
 * MeshFilter if there is one. BuildGridMesh sizes its arrays from the counts, then fills them line
 * by line through the local function Quad. Changed fields show only after another call.
 */
using Platform.Engine;

namespace Client.Foundation;

/// <summary>A flat grid of line quads in the object's local XZ plane.</summary>
public sealed class GridMesh : MonoBehaviour
{
    public int HorizontalCount = 10;
    public int VerticalCount = 10;
    public float LineWidth = 0.1f;
    public float HorizontalLineSpacing = 1;
    public float VerticalLineSpacing = 1;

    private Mesh? mesh;

    /// <summary>The mesh last built.</summary>
    public Mesh? Mesh => mesh;

    private static readonly Vector2[] QuadUV = { new(0, 0), new(1, 0), new(0, 1), new(1, 1) };

    public void BuildGridMesh()
    {
        int h = HorizontalCount, v = VerticalCount;
        float w = LineWidth / 2;
        float hx = HorizontalLineSpacing * h / 2;
        float hz = VerticalLineSpacing * v / 2;
        // The counts are cells, so each direction has one more line: 10 by 10 gives 22 lines, 88
        // vertices and 132 indices.
        int lines = h + 1 + v + 1;
        var vertices = new Vector3[lines * 4];
        var uv = new Vector2[lines * 4];
        var triangles = new int[lines * 6];
        int line = 0;
        for (int i = 0; i <= h; i++, line++)
        {
            // With 10 cells of spacing 1, hx is 5 and x runs from -5 to 5.
            float x = HorizontalLineSpacing * i - hx;
            Quad(line, new(x - w, 0, hz), new(x + w, 0, hz), new(x - w, 0, -hz), new(x + w, 0, -hz));
        }
        for (int j = 0; j <= v; j++, line++)
        {
            float z = VerticalLineSpacing * j - hz;
            // This corner order gives the same winding as the lines above, so both sets face the
            // same way.
            Quad(line, new(hx, 0, z + w), new(hx, 0, z - w), new(-hx, 0, z + w), new(-hx, 0, z - w));
        }

        mesh = new Mesh { vertices = vertices, uv = uv, triangles = triangles };
        var filter = GetComponent<MeshFilter>();
        if (filter != null)
            filter.mesh = mesh;

        void Quad(int index, Vector3 v1, Vector3 v2, Vector3 v3, Vector3 v4)
        {
            int first = index * 4;
            vertices[first] = v1;
            vertices[first + 1] = v2;
            vertices[first + 2] = v3;
            vertices[first + 3] = v4;
            QuadUV.CopyTo(uv, first);
            int t = index * 6;
            triangles[t] = first;
            triangles[t + 1] = first + 1;
            triangles[t + 2] = first + 3;
            triangles[t + 3] = first;
            triangles[t + 4] = first + 3;
            triangles[t + 5] = first + 2;
        }
    }
}

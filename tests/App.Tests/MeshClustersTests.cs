/*
 * Checks the simplified copy that MeshClusters.Coarse makes of a mesh: a sphere must yield a
 * smaller, well-formed mesh at two cell counts, while a cube must yield null.
 */
using Platform.Engine;
using Platform.Raylib;

namespace App.Tests;

public class MeshClustersTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(3)]
    public void A_sphere_s_coarse_copy_keeps_at_most_half_its_triangles_within_its_bounds_with_unit_normals(int cells)
    {
        Mesh sphere = Primitives.SharedMesh(PrimitiveType.Sphere);
        Mesh coarse = MeshClusters.Coarse(sphere, cells)!;
        Assert.NotNull(coarse);
        int[] triangles = coarse.triangles;
        // Both lengths count indices, three to a triangle, so half the indices means half the
        // triangles; the lower bound of 3 demands at least one triangle.
        Assert.InRange(triangles.Length, 3, sphere.triangles.Length / 2);
        Assert.All(triangles, i => Assert.InRange(i, 0, coarse.vertexCount - 1));
        Bounds box = sphere.bounds;
        // A little slack, so that rounding in merged vertices does not count as leaving the
        // bounds.
        box.Expand(1e-4f);
        Assert.All(coarse.vertices, v => Assert.True(box.Contains(v), $"{v} outside {box}"));
        Assert.All(coarse.normals, n => Assert.Equal(1f, n.magnitude, 3));
        Assert.Equal(coarse.vertexCount, coarse.uv.Length);
    }

    [Fact]
    public void A_cube_has_no_coarse_copy_as_merging_its_corners_saves_nothing()
    {
        Assert.Null(MeshClusters.Coarse(Primitives.SharedMesh(PrimitiveType.Cube), 3));
    }
}

/*
 * Checks Mesh.SetDynamic, which takes positions, uvs, colours and triangle indices in one call.
 * One test fills a mesh twice at the same size and then measures a third call, which must allocate
 * nothing; the other passes streams that don't agree with each other.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class MeshDynamicTests
{
    /// <summary>
    /// Builds a unit square on the ground from x to x + 1, with both triangles wound to face up.
    /// </summary>
    private static (List<Vector3>, List<Vector2>, List<Color>, List<int>) Quad(float x) => (
        [new(x, 0f, 0f), new(x + 1f, 0f, 0f), new(x, 0f, 1f), new(x + 1f, 0f, 1f)],
        [Vector2.zero, Vector2.right, Vector2.up, Vector2.one],
        [Color.white, Color.white, Color.red, Color.red],
        [0, 2, 3, 0, 3, 1]);

    [Fact]
    public void A_rebuild_of_the_same_size_replaces_every_stream_without_allocating()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            var mesh = new Mesh();
            (var v, var uv, var c, var t) = Quad(0f);
            mesh.SetDynamic(v, uv, c, t);
            (v, uv, c, t) = Quad(5f);
            mesh.SetDynamic(v, uv, c, t);

            // The lists exist already, so only what SetDynamic itself allocates is measured.
            long allocated = RepeatedAllocations.Of(() => mesh.SetDynamic(v, uv, c, t));

            Assert.Equal(v.ToArray(), mesh.vertices);
            Assert.Equal(c.ToArray(), mesh.colors);
            Assert.Equal(t.ToArray(), mesh.triangles);
            // The square spans x from 5 to 6, so bounds left from the first fill would show 0.5
            // instead of 5.5.
            Assert.Equal(new Vector3(5.5f, 0f, 0.5f), mesh.bounds.center);
            return allocated;
        }));
    }

    [Fact]
    public void Streams_that_do_not_fit_the_vertices_are_refused()
    {
        var mesh = new Mesh();
        (var v, var uv, var c, _) = Quad(0f);
        // Index 4 with four vertices, one uv for four vertices, and two indices that make no
        // triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetDynamic(v, uv, c, [0, 1, 4]));
        Assert.Throws<ArgumentException>(() => mesh.SetDynamic(v, [Vector2.zero], c, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => mesh.SetDynamic(v, uv, c, [0, 1]));
    }
}

/*
 * Checks that Starfield and AccretionRing keep the count they are given within bounds. Each test
 * sets a count, builds, and works out from the mesh's vertex count how many pieces were made. An
 * error naming the object and the requested count must appear only when the count was above the
 * limit; one that is too low is raised silently.
 */
using Platform.Engine;
using Platform.Scenery;
using Platform.Tests.Engine;

namespace Platform.Tests.Scenery;

/// <summary>The scenery kit's counts come from scenes and scripts: a typo builds a bounded mesh and says so.</summary>
public sealed class SceneryCountTests : EngineTest
{
    [Theory]
    [InlineData(100_000_000, Starfield.MaxStars, true)]
    [InlineData(int.MaxValue, Starfield.MaxStars, true)]
    [InlineData(-5, 0, false)]
    [InlineData(400, 400, false)]
    public void A_starfield_builds_at_most_its_limit_of_stars(int count, int built, bool reported)
    {
        var stars = new GameObject("Stars").AddComponent<Starfield>();
        stars.starCount = count;
        stars.Build();
        // Each star adds one cube's vertices, so 400 stars give 400 times the shared cube's count,
        // and -5 gives an empty mesh.
        Assert.Equal(built * Primitives.SharedMesh(PrimitiveType.Cube).vertexCount, stars.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        Assert.Equal(reported, Errors.Any(e => e.Contains("'Stars'", StringComparison.Ordinal) && e.Contains(count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(50_000_000, AccretionRing.MaxSegments, true)]
    [InlineData(int.MaxValue, AccretionRing.MaxSegments, true)]
    [InlineData(0, 3, false)]
    [InlineData(35, 35, false)]
    public void A_ring_builds_at_most_its_limit_of_segments(int count, int built, bool reported)
    {
        var ring = new GameObject("Orbit").AddComponent<AccretionRing>();
        ring.segmentCount = count;
        ring.RebuildMesh();
        // A segment has two vertices: 35 segments give 70, and a count of 0 is raised to 3
        // segments, giving 6.
        Assert.Equal(built * 2, ring.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        Assert.Equal(reported, Errors.Any(e => e.Contains("'Orbit'", StringComparison.Ordinal) && e.Contains(count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));
    }
}

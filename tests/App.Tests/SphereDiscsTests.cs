using Platform.Engine;
using Platform.Raylib;

namespace App.Tests;

public class SphereDiscsTests
{
    // the disc stands for a sphere's outline: its triangles must cover the rim polygon once, with no gap and no
    // overlap (either would show as a hole or a doubled tint in a see-through shield), all facing the camera, and cut
    // it with shorter edges than a fan from the centre does (each edge's blocks of pixels are shaded twice)
    [Theory]
    [InlineData(16, 0.9f)]
    [InlineData(64, 0.45f)]
    public void A_disc_covers_its_rim_polygon_once_facing_front_with_shorter_cuts_than_a_fan(int segments, float ofFan)
    {
        Mesh? cached = null;
        Mesh disc = SphereDiscs.Disc(ref cached, segments);
        Vector3[] v = disc.vertices;
        int[] t = disc.triangles;
        Assert.Equal(segments, v.Length);
        Assert.Equal(3 * (segments - 2), t.Length);

        var edges = new Dictionary<(int, int), int>();
        float area = 0f, cuts = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            float signed = 0.5f * ((b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x));
            // clockwise in XY: the front faces -Z, towards a camera looking along +Z
            Assert.True(signed < 0f, $"triangle {i / 3} is turned away");
            area -= signed;
            for (int k = 0; k < 3; k++)
            {
                int from = t[i + k], to = t[i + (k + 1) % 3];
                var key = (Math.Min(from, to), Math.Max(from, to));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        float polygon = 0.5f * segments * MathF.Sin(2f * MathF.PI / segments);
        Assert.Equal(polygon, area, 3);
        foreach (((int from, int to), int uses) in edges)
        {
            bool rim = to - from == 1 || (from == 0 && to == segments - 1);
            Assert.Equal(rim ? 1 : 2, uses);
            if (!rim) cuts += (v[to] - v[from]).magnitude;
        }
        // a fan's cuts are its spokes, one radius each
        Assert.True(cuts < ofFan * segments, $"the cuts are {cuts} radii long, a fan's {segments}");
    }

    // the square is cut to its circle by the distance of its interpolated texture coordinates from the centre: every
    // point of the unit disc must fall in one of its front-facing triangles with coordinates equal to its place, or
    // the shield would lose a rim or swell
    [Theory]
    [InlineData(0.999f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_cut_square_holds_the_unit_disc_with_its_places_for_texture_coordinates(float radius)
    {
        Mesh square = SphereDiscs.Square();
        Vector3[] v = square.vertices;
        Vector2[] uv = square.uv;
        int[] t = square.triangles;
        Assert.Equal(6, t.Length);
        for (int step = 0; step < 72; step++)
        {
            float angle = step * 2f * MathF.PI / 72f;
            var p = new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
            int inside = 0;
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                float area = (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);
                Assert.True(area < 0f, $"triangle {i / 3} is turned away");
                float wa = ((b.x - p.x) * (c.y - p.y) - (b.y - p.y) * (c.x - p.x)) / area;
                float wb = ((c.x - p.x) * (a.y - p.y) - (c.y - p.y) * (a.x - p.x)) / area;
                float wc = 1f - wa - wb;
                if (wa < -1e-6f || wb < -1e-6f || wc < -1e-6f) continue;
                inside++;
                Vector2 at = uv[t[i]] * wa + uv[t[i + 1]] * wb + uv[t[i + 2]] * wc;
                Assert.Equal(p.x, at.x, 5);
                Assert.Equal(p.y, at.y, 5);
            }
            Assert.True(inside >= 1, $"the point at {angle} rad and {radius} out is outside the square");
        }
    }
}

/*
 * Checks the quads built for sliced, tiled and filled sprites by calling the static builders
 * directly, with no scene or panel. They write into one geometry object, four vertices and texture
 * coordinates to a quad, which the tests read back by index. Index 0 is a plain quad's bottom-left
 * corner and index 2 its top-right. A test that builds twice clears the geometry in between, so
 * that counts and indices refer to the second build alone.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class SpriteGeometryTests
{
    private static readonly Rect Full = new(0f, 0f, 1f, 1f);
    private readonly UIGeometry geometry = new();

    /// <summary>
    /// Shoelace formula over each quad's four corners. The signed sums are added up before the
    /// absolute value is taken, so the quads must wind the same way or they would cancel out, and
    /// overlapping quads count twice.
    /// </summary>
    private static float Area(UIGeometry g)
    {
        var area = 0f;
        for (var q = 0; q < g.quadCount; q++)
        {
            var p = g.verts.Skip(q * 4).Take(4).ToArray();
            for (var i = 0; i < 4; i++)
                area += p[i].x * p[(i + 1) % 4].y - p[(i + 1) % 4].x * p[i].y;
        }
        return MathF.Abs(area) / 2f;
    }

    [Fact]
    public void Sliced_keeps_corners_and_scales_borders_down_in_a_small_rectangle()
    {
        var border = new Vector4(10f, 10f, 10f, 10f);
        var uvBorder = new Vector4(0.25f, 0.25f, 0.25f, 0.25f);

        SpriteGeometry.Sliced(geometry, new Rect(0f, 0f, 100f, 40f), Full, border, uvBorder, Color.white);
        Assert.Equal(9, geometry.quadCount);
        Assert.Equal(new Vector3(10f, 10f, 0f), geometry.verts[2]);   // top-right of the bottom-left corner
        Assert.Equal(new Vector2(0.25f, 0.25f), geometry.uvs[2]);

        geometry.Clear();
        // Borders of 10 and 10 don't fit a width of 10, so they are halved to 5 each. That leaves
        // two columns of three rows, covering 10 x 40 = 400.
        SpriteGeometry.Sliced(geometry, new Rect(0f, 0f, 10f, 40f), Full, border, uvBorder, Color.white);
        Assert.Equal(6, geometry.quadCount);                           // no middle column left
        Assert.Equal(5f, geometry.verts[2].x);
        Assert.Equal(400f, Area(geometry), 3);
    }

    [Fact]
    public void Tiled_repeats_the_sprite_and_cuts_the_last_tile()
    {
        SpriteGeometry.Tiled(geometry, new Rect(0f, 0f, 25f, 10f), Full, new Vector2(10f, 10f), Color.white);

        Assert.Equal(3, geometry.quadCount);
        // Tiles of 10, 10 and 5 fill the 25. Vertex 10 is the third quad's top-right, and half a
        // tile shows half the texture, hence 0.5.
        Assert.Equal(new Vector3(25f, 10f, 0f), geometry.verts[10]);
        Assert.Equal(new Vector2(0.5f, 1f), geometry.uvs[10]);
    }

    [Theory]
    [InlineData(FillDirection.Horizontal, false, 0.25f, 0f, 0f, 25f, 50f)]
    [InlineData(FillDirection.Horizontal, true, 0.25f, 75f, 0f, 100f, 50f)]
    [InlineData(FillDirection.Vertical, false, 0.5f, 0f, 0f, 100f, 25f)]
    [InlineData(FillDirection.Vertical, true, 0.5f, 0f, 25f, 100f, 50f)]
    public void Linear_fills_cover_the_filled_part_with_matching_texture(FillDirection direction, bool invert, float amount,
        float x0, float y0, float x1, float y1)
    {
        SpriteGeometry.Filled(geometry, new Rect(0f, 0f, 100f, 50f), Full, direction, amount, invert, Color.white);

        Assert.Equal(1, geometry.quadCount);
        Assert.Equal((x0, y0, x1, y1), (geometry.verts[0].x, geometry.verts[0].y, geometry.verts[2].x, geometry.verts[2].y));
        // The texture is cut and not squeezed: the inverted quarter at 75 to 100 shows 0.75 to 1
        // of it.
        Assert.Equal((x0 / 100f, y0 / 50f, x1 / 100f, y1 / 50f), (geometry.uvs[0].x, geometry.uvs[0].y, geometry.uvs[2].x, geometry.uvs[2].y));
    }

    /// <summary>
    /// At eighth turns the share of the square equals the share of the turn, each eighth being a
    /// triangle of 12.5 out of 100. So 0.625 is two full quarters and half of a third, in three
    /// quads; 2 is held to a full turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.125f, 1, 0.125f)]
    [InlineData(0.25f, 1, 0.25f)]
    [InlineData(0.625f, 3, 0.625f)]
    [InlineData(1f, 4, 1f)]
    [InlineData(2f, 4, 1f)]
    public void Radial_fill_covers_the_swept_share_of_a_square_at_eighth_turns(float amount, int quads, float share)
    {
        SpriteGeometry.Filled(geometry, new Rect(0f, 0f, 10f, 10f), Full, FillDirection.Radial360, amount, false, Color.white);

        Assert.Equal(quads, geometry.quadCount);
        Assert.Equal(100f * share, Area(geometry), 2);
    }

    [Fact]
    public void Radial_fill_starts_at_the_top_and_turns_clockwise_unless_inverted()
    {
        SpriteGeometry.Filled(geometry, new Rect(0f, 0f, 10f, 10f), Full, FillDirection.Radial360, 0.125f, false, Color.white);
        // An eighth turn sweeps from the middle of the top edge to the top-right corner; inverted,
        // it ends at the top-left.
        Assert.Equal(new Vector3(5f, 10f, 0f), geometry.verts[1]);
        Assert.Equal(new Vector3(10f, 10f, 0f), geometry.verts[3]);

        geometry.Clear();
        SpriteGeometry.Filled(geometry, new Rect(0f, 0f, 10f, 10f), Full, FillDirection.Radial360, 0.125f, true, Color.white);
        Assert.True(geometry.verts[3] == new Vector3(0f, 10f, 0f));
    }
}

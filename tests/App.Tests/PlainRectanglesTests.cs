using System.Numerics;
using Platform.Raylib;
using RColor = Raylib_cs.Color;

namespace App.Tests;

public class PlainRectanglesTests
{
    private static readonly RColor Green = new(64, 204, 89, 255), Red = new(217, 64, 51, 255);

    // a quad as the kit's drawer hands it on: bottom left, top left, top right, bottom right, y down
    public readonly record struct Quad(float left, float top, float right, float bottom, RColor color)
    {
        public Vector2[] Corners => [new(left, bottom), new(left, top), new(right, top), new(right, bottom)];
    }

    private static List<(Vector2[] corners, RColor[] colors)> Draw(IEnumerable<(Vector2[] corners, RColor[] colors)> quads)
    {
        var drawn = new List<(Vector2[], RColor[])>();
        var rectangles = new PlainRectangles((corners, _, colors) => drawn.Add((corners.ToArray(), colors.ToArray())));
        foreach ((Vector2[] corners, RColor[] colors) in quads) rectangles.Add(corners, new Vector2[4], colors);
        rectangles.Flush();
        return drawn;
    }

    private static (Vector2[], RColor[]) Of(Quad q) => (q.Corners, [q.color, q.color, q.color, q.color]);

    // a sliced sprite's nine quads, row by row from the bottom, with the kit's borders (none where a border is nothing)
    private static IEnumerable<Quad> Sliced(float left, float top, float right, float bottom, float border, RColor color)
    {
        float[] xs = [left, left + border, right - border, right], ys = [bottom, bottom - border, top + border, top];
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
                if (xs[column + 1] > xs[column] && ys[row] > ys[row + 1])
                    yield return new Quad(xs[column], ys[row + 1], xs[column + 1], ys[row], color);
    }

    [Theory]
    [InlineData(815.24854f, 168.22217f, 895.24854f, 175.22217f, 2f)]
    [InlineData(10f, 10f, 90f, 14f, 2f)]
    [InlineData(0f, 0f, 22f, 22f, 2f)]
    public void A_sliced_untextured_sprite_is_drawn_as_the_one_rectangle_it_covers(float left, float top, float right, float bottom, float border)
    {
        var drawn = Draw(Sliced(left, top, right, bottom, border, Green).Select(Of));
        (Vector2[] corners, RColor[] colors) = Assert.Single(drawn);
        Assert.Equal(new Quad(left, top, right, bottom, Green).Corners, corners);
        Assert.All(colors, c => Assert.Equal(Green, c));
    }

    public static TheoryData<string, Quad[], int> KeptApart => new()
    {
        // another colour, a gap, a side shared only in part: the rectangle would cover other pixels or in another colour
        { "colours", [new(0, 0, 10, 5, Green), new(10, 0, 20, 5, Red)], 2 },
        { "gap", [new(0, 0, 10, 5, Green), new(10.5f, 0, 20, 5, Green)], 2 },
        { "part of a side", [new(0, 0, 10, 5, Green), new(10, 1, 20, 5, Green)], 2 },
        { "overlap", [new(0, 0, 10, 5, Green), new(5, 0, 20, 5, Green)], 2 },
        // rows of one width stack (the kit's go from the bottom up); a row of another width starts a quad of its own
        { "rows", [new(0, 4, 10, 9, Green), new(0, 1, 10, 4, Green), new(0, 0, 12, 1, Green)], 2 },
        // the bars of two ships, one after the other
        { "two bars", [.. Sliced(0, 0, 80, 7, 2, Green), .. Sliced(100, 0, 180, 7, 2, Red)], 2 },
    };

    [Theory]
    [MemberData(nameof(KeptApart))]
    public void Quads_join_only_where_they_cover_one_rectangle_in_one_colour(string why, Quad[] quads, int expected)
    {
        var drawn = Draw(quads.Select(Of));
        Assert.True(expected == drawn.Count, $"{why}: {drawn.Count} quads drawn");
        // each pixel is covered as often as before, in the same colour
        Assert.Equal(quads.Sum(q => (q.right - q.left) * (q.bottom - q.top)), drawn.Sum(d => (d.corners[2].X - d.corners[0].X) * (d.corners[0].Y - d.corners[1].Y)), 3);
    }

    // the kit's markers of ships out of view are sliced sprites turned towards the ship
    [Theory]
    [InlineData(0.35f)]
    [InlineData(2.2f)]
    public void A_turned_sliced_sprite_is_drawn_as_the_one_quad_it_covers(float angle)
    {
        var centre = new Vector2(1230.5f, 660.25f);
        Vector2 Turn(Vector2 p) => centre + new Vector2(p.X * MathF.Cos(angle) - p.Y * MathF.Sin(angle), p.X * MathF.Sin(angle) + p.Y * MathF.Cos(angle));
        var quads = Sliced(-11, -11, 11, 11, 2, Red).Select(q => (q.Corners.Select(Turn).ToArray(), new[] { Red, Red, Red, Red }));

        (Vector2[] corners, _) = Assert.Single(Draw(quads));

        Assert.Equal(new Quad(-11, -11, 11, 11, Red).Corners.Select(Turn), corners);
    }

    [Fact]
    public void Quads_whose_outer_sides_bend_where_they_meet_stay_apart()
    {
        // the corner they share lies a tenth of a pixel off the line of their bottom sides
        Vector2[] left = [new(0, 10), new(0, 0), new(10, 0), new(10, 10.1f)], right = [new(10, 10.1f), new(10, 0), new(20, 0), new(20, 10)];

        var drawn = Draw([(left, [Green, Green, Green, Green]), (right, [Green, Green, Green, Green])]);

        Assert.Equal([left, right], drawn.Select(d => d.corners));
    }

    [Fact]
    public void A_quad_that_cannot_join_goes_on_as_it_came_after_what_came_before_it()
    {
        // turned a little, and shaded from corner to corner: drawn as they are, in their place in the order
        Vector2[] turned = [new(1124.7357f, 665.7573f), new(1126.4065f, 666.8566f), new(1125.3074f, 668.5274f), new(1123.6365f, 667.42816f)];
        (Vector2[], RColor[]) shaded = (new Quad(0, 20, 10, 30, Green).Corners, [Green, Green, Red, Red]);
        var quads = new List<(Vector2[], RColor[])>(Sliced(0, 0, 10, 10, 2, Green).Select(Of)) { (turned, [Red, Red, Red, Red]), shaded };
        quads.AddRange(Sliced(0, 40, 10, 50, 2, Green).Select(Of));

        var drawn = Draw(quads);

        Assert.Equal(4, drawn.Count);
        Assert.Equal(new Quad(0, 0, 10, 10, Green).Corners, drawn[0].corners);
        Assert.Equal(turned, drawn[1].corners);
        Assert.Equal(shaded.Item1, drawn[2].corners);
        Assert.Equal([Green, Green, Red, Red], drawn[2].colors);
        Assert.Equal(new Quad(0, 40, 10, 50, Green).Corners, drawn[3].corners);
    }
}

using Platform.Engine;

namespace Platform.Widgets;

/// <summary>How a sprite covers its widget's rectangle.</summary>
public enum SpriteType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,
    /// <summary>Corners kept at their size, edges and centre stretched.</summary>
    Sliced,
    /// <summary>Repeated at its own size.</summary>
    Tiled,
    /// <summary>Shown in part, by the fill amount and direction.</summary>
    Filled,
}

public enum FillDirection
{
    Horizontal,
    Vertical,
    /// <summary>Swept round the centre, starting at the top.</summary>
    Radial360,
}

/// <summary>
/// The sprite fills: each writes quads for a rectangle (x0, y0)..(x1, y1) showing the texture region
/// (u0, v0)..(u1, v1). Borders are in pixels of the rectangle (left, bottom, right, top) and in the same
/// units of texture coordinates.
/// </summary>
public static class SpriteGeometry
{
    public static void Simple(UIGeometry geometry, Rect rect, Rect uv, Color color)
    {
        geometry.Reserve(geometry.verts.Count + 4);
        geometry.AddQuad(rect.xMin, rect.yMin, rect.xMax, rect.yMax, uv.xMin, uv.yMin, uv.xMax, uv.yMax, color);
    }

    /// <summary>Nine quads; borders shrink in proportion when the rectangle is smaller than both together.</summary>
    public static void Sliced(UIGeometry geometry, Rect rect, Rect uv, Vector4 border, Vector4 uvBorder, Color color)
    {
        var scaleX = border.x + border.z > rect.width && border.x + border.z > 0f ? rect.width / (border.x + border.z) : 1f;
        var scaleY = border.y + border.w > rect.height && border.y + border.w > 0f ? rect.height / (border.y + border.w) : 1f;
        Span<float> xs = [rect.xMin, rect.xMin + border.x * scaleX, rect.xMax - border.z * scaleX, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + border.y * scaleY, rect.yMax - border.w * scaleY, rect.yMax];
        Span<float> us = [uv.xMin, uv.xMin + uvBorder.x, uv.xMax - uvBorder.z, uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + uvBorder.y, uv.yMax - uvBorder.w, uv.yMax];
        geometry.Reserve(geometry.verts.Count + 36);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] - xs[column] <= 0f || ys[row + 1] - ys[row] <= 0f)
                    continue;
                geometry.AddQuad(xs[column], ys[row], xs[column + 1], ys[row + 1], us[column], vs[row], us[column + 1], vs[row + 1], color);
            }
        }
    }

    /// <summary>Tiles of <paramref name="tileSize"/> from the bottom-left corner; the last row and column are cut.</summary>
    public static void Tiled(UIGeometry geometry, Rect rect, Rect uv, Vector2 tileSize, Color color)
    {
        if (tileSize.x <= 0f || tileSize.y <= 0f)
            return;
        var tiles = (int)MathF.Ceiling(rect.width / tileSize.x) * (int)MathF.Ceiling(rect.height / tileSize.y);
        geometry.Reserve(geometry.verts.Count + 4 * Math.Max(0, tiles));
        for (var y = rect.yMin; y < rect.yMax; y += tileSize.y)
        {
            var y1 = MathF.Min(y + tileSize.y, rect.yMax);
            var v1 = uv.yMin + uv.height * (y1 - y) / tileSize.y;
            for (var x = rect.xMin; x < rect.xMax; x += tileSize.x)
            {
                var x1 = MathF.Min(x + tileSize.x, rect.xMax);
                var u1 = uv.xMin + uv.width * (x1 - x) / tileSize.x;
                geometry.AddQuad(x, y, x1, y1, uv.xMin, uv.yMin, u1, v1, color);
            }
        }
    }

    /// <summary>
    /// The part given by <paramref name="fillAmount"/> (0..1). Horizontal fills from the left, vertical
    /// from the bottom, radial clockwise from the top; <paramref name="invert"/> fills from the other end
    /// (radial: counter-clockwise).
    /// </summary>
    public static void Filled(UIGeometry geometry, Rect rect, Rect uv, FillDirection direction, float fillAmount, bool invert, Color color)
    {
        var amount = Math.Clamp(fillAmount, 0f, 1f);
        if (amount <= 0f)
            return;
        switch (direction)
        {
            case FillDirection.Horizontal:
                {
                    var (x0, x1, u0, u1) = invert
                        ? (rect.xMax - rect.width * amount, rect.xMax, uv.xMax - uv.width * amount, uv.xMax)
                        : (rect.xMin, rect.xMin + rect.width * amount, uv.xMin, uv.xMin + uv.width * amount);
                    geometry.AddQuad(x0, rect.yMin, x1, rect.yMax, u0, uv.yMin, u1, uv.yMax, color);
                    break;
                }
            case FillDirection.Vertical:
                {
                    var (y0, y1, v0, v1) = invert
                        ? (rect.yMax - rect.height * amount, rect.yMax, uv.yMax - uv.height * amount, uv.yMax)
                        : (rect.yMin, rect.yMin + rect.height * amount, uv.yMin, uv.yMin + uv.height * amount);
                    geometry.AddQuad(rect.xMin, y0, rect.xMax, y1, uv.xMin, v0, uv.xMax, v1, color);
                    break;
                }
            case FillDirection.Radial360:
                Radial(geometry, rect, uv, amount, invert, color);
                break;
        }
    }

    // One quad per quarter turn swept, each the part of that quarter between the start and the swept angle.
    private static void Radial(UIGeometry geometry, Rect rect, Rect uv, float amount, bool counterClockwise, Color color)
    {
        var sweep = amount * 360f;
        for (var quarter = 0; quarter < 4 && sweep > 0f; quarter++)
        {
            var start = quarter * 90f;
            var end = start + MathF.Min(90f, sweep);
            sweep -= 90f;
            // The centre, the edge point at the start, the corner in between once passed, the edge point at the end.
            var centre = new Vector2(0.5f, 0.5f);
            var a = EdgePoint(start, counterClockwise);
            var c = EdgePoint(end, counterClockwise);
            var b = end - start > 45f ? EdgePoint(start + 45f, counterClockwise) : c;
            geometry.AddQuad(
                Place(rect, centre), Place(rect, a), Place(rect, b), Place(rect, c),
                Place(uv, centre), Place(uv, a), Place(uv, b), Place(uv, c),
                color);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (0 = up, clockwise) leaves the unit square.</summary>
    private static Vector2 EdgePoint(float degrees, bool counterClockwise)
    {
        var radians = degrees * MathF.PI / 180f * (counterClockwise ? -1f : 1f);
        var dx = MathF.Sin(radians);
        var dy = MathF.Cos(radians);
        var scale = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * scale, 0.5f + dy * scale);
    }

    private static Vector2 Place(Rect rect, Vector2 unit) =>
        new(rect.xMin + rect.width * unit.x, rect.yMin + rect.height * unit.y);
}

/*
 * Stores only x, y, width and height, and works out edges, corners and centre from them on each
 * read. Setting position or center moves the rectangle, while setting an edge, min or max resizes
 * it. An edge pushed past its opposite leaves a negative width or height, which the plain Contains
 * and Overlaps do not correct. Their allowInverse overloads pass through Normalized first.
 */
using System.Globalization;

namespace Platform.Engine;

/// <summary>Axis-aligned 2D rectangle by its minimum corner and size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y) { }

    public static Rect zero => new(0f, 0f, 0f, 0f);
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 position { readonly get => new(x, y); set { x = value.x; y = value.y; } }
    public Vector2 size { readonly get => new(width, height); set { width = value.x; height = value.y; } }
    public Vector2 center
    {
        readonly get => new(x + width / 2f, y + height / 2f);
        // The size stays as it is: with width 4, a centre x of 10 puts x at 8.
        set { x = value.x - width / 2f; y = value.y - height / 2f; }
    }
    /// <summary>
    /// Unlike position, this goes through the edge setters and keeps the maximum corner: on (0, 0,
    /// 10, 10), setting min to (2, 3) leaves a size of (8, 7).
    /// </summary>
    public Vector2 min { readonly get => new(xMin, yMin); set { xMin = value.x; yMin = value.y; } }
    public Vector2 max { readonly get => new(xMax, yMax); set { xMax = value.x; yMax = value.y; } }

    /// <summary>Setting a minimum edge keeps the opposite edge in place.</summary>
    public float xMin { readonly get => x; set { float oldMax = xMax; x = value; width = oldMax - x; } }
    /// <summary>
    /// The old maximum must be read before y changes, since yMax is y + height. With y 1 and height
    /// 4, setting 3 keeps yMax at 5 and leaves height 2.
    /// </summary>
    public float yMin { readonly get => y; set { float oldMax = yMax; y = value; height = oldMax - y; } }
    /// <summary>
    /// Only the width changes; a value below x makes it negative.
    /// </summary>
    public float xMax { readonly get => x + width; set => width = value - x; }
    public float yMax { readonly get => y + height; set => height = value - y; }

    /// <summary>Minimum edges are inside, maximum edges are outside.</summary>
    public readonly bool Contains(Vector2 point) => point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;
    /// <summary>
    /// The conversion to Vector2 drops z, so depth plays no part in the test.
    /// </summary>
    public readonly bool Contains(Vector3 point) => Contains((Vector2)point);

    /// <summary>Like <see cref="Contains(Vector2)"/> but also accepts rectangles with a negative width or height.</summary>
    public readonly bool Contains(Vector3 point, bool allowInverse)
    {
        if (!allowInverse) return Contains(point);
        // An x of 5 with width -3 becomes x 2 with width 3. The lower edge 2 then counts as inside
        // and 5 as outside, as for an ordinary rectangle.
        Rect r = Normalized(this);
        return r.Contains(point);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, such as x spans 0 to 2
    /// and 2 to 4, do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect other) => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    public readonly bool Overlaps(Rect other, bool allowInverse) =>
        allowInverse ? Normalized(this).Overlaps(Normalized(other)) : Overlaps(other);

    private static Rect Normalized(Rect r) =>
        MinMaxRect(MathF.Min(r.xMin, r.xMax), MathF.Min(r.yMin, r.yMax), MathF.Max(r.xMin, r.xMax), MathF.Max(r.yMin, r.yMax));

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    /// <summary>
    /// Compares without tolerance, and == uses it too, unlike the vector types' ==. float.Equals
    /// also treats NaN as equal to NaN.
    /// </summary>
    public readonly bool Equals(Rect other) => x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture,
        "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", x, y, width, height);
}

/*
 * Keeps the box a battle is fought in, splits its x-z plane into four quadrants and hands out four
 * fixed points per quadrant in turn. Initialize derives all of it from the full size, after which
 * the clamp, the quadrant tests and the point getters read it. The values live in the Bounds of
 * the current BattleContext, and a new context starts with fresh Bounds, so Initialize has to run
 * after the battle's context has begun.
 */
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The battlefield bounds, its four quadrants and their spawn points.</summary>
public static class FightRange
{
    /// <summary>Half extents on x, y and z.</summary>
    public static Vector3 s_range { get => Current.range; set => Current.range = value; }
    public static Rect s_warRangeLeftTop { get => Current.leftTop; set => Current.leftTop = value; }
    public static Rect s_warRangeRightTop { get => Current.rightTop; set => Current.rightTop = value; }
    public static Rect s_warRangeLeftBottom { get => Current.leftBottom; set => Current.leftBottom = value; }
    public static Rect s_warRangeRightBottom { get => Current.rightBottom; set => Current.rightBottom = value; }
    public static Vector2[] s_ltArray { get => Current.ltArray; set => Current.ltArray = value; }
    public static Vector2[] s_rtArray { get => Current.rtArray; set => Current.rtArray = value; }
    public static Vector2[] s_lbArray { get => Current.lbArray; set => Current.lbArray = value; }
    public static Vector2[] s_rbArray { get => Current.rbArray; set => Current.rbArray = value; }
    /// <summary>Shared rotation counter of the four point getters.</summary>
    public static int s_index { get => Current.index; set => Current.index = value; }

    /// <summary>
    /// Looked up on each access, so a read or write goes to the running battle's bounds, or to the
    /// process's when none runs.
    /// </summary>
    private static Bounds Current => BattleContext.Current.Range;

    /// <summary>The bounds of one battle (or of the stage a preview sets up).</summary>
    public sealed class Bounds
    {
        public Vector3 range;
        public Rect leftTop, rightTop, leftBottom, rightBottom;
        /// <summary>
        /// Until Initialize replaces them, the arrays hold four default points each, so the getters
        /// work but give no useful spread.
        /// </summary>
        public Vector2[] ltArray = new Vector2[4], rtArray = new Vector2[4], lbArray = new Vector2[4], rbArray = new Vector2[4];
        public int index;
    }

    /// <summary>
    /// Takes the full size and stores half of it. A warRange of (400, 100, 200) gives s_range (200,
    /// 50, 100).
    /// </summary>
    public static void Initialize(Vector3 warRange)
    {
        float hx = warRange.x / 2f, hy = warRange.y / 2f, hz = warRange.z / 2f;
        s_range = new Vector3(hx, hy, hz);
        // Rect takes its least corner and its size, with z in the place of y: for the halves 200
        // and 100 this one spans x -200 to 0 and z 0 to 100.
        s_warRangeLeftTop = new Rect(-hx, 0f, hx, hz);
        s_warRangeRightTop = new Rect(0f, 0f, hx, hz);
        s_warRangeLeftBottom = new Rect(-hx, -hz, hx, hz);
        s_warRangeRightBottom = new Rect(0f, -hz, hx, hz);
        s_ltArray = QuadrantPoints(-hx / 2f, hz / 2f, hx, hz);
        s_rtArray = QuadrantPoints(hx / 2f, hz / 2f, hx, hz);
        s_lbArray = QuadrantPoints(-hx / 2f, -hz / 2f, hx, hz);
        s_rbArray = QuadrantPoints(hx / 2f, -hz / 2f, hx, hz);
        // Starts the rotation over, so the first getter called afterwards gives its quadrant's
        // first point.
        s_index = 0;
    }

    private static Vector2[] QuadrantPoints(float cx, float cz, float hx, float hz)
    {
        // A quarter of the quadrant's size to each side of its centre. With hx 200 and hz 100 the
        // left top centre is (-100, 50) and the points are (-150, 50), (-100, 25), (-50, 50) and
        // (-100, 75).
        float dx = hx / 4f, dz = hz / 4f;
        return new[] { new Vector2(cx - dx, cz), new Vector2(cx, cz - dz), new Vector2(cx + dx, cz), new Vector2(cx, cz + dz) };
    }

    /// <summary>Each coordinate clamped to [fix - half extent, half extent - fix].</summary>
    public static Vector3 ClampGameRange(Vector3 point, float fix) => new(
        Mathf.Clamp(point.x, fix - s_range.x, s_range.x - fix),
        Mathf.Clamp(point.y, fix - s_range.y, s_range.y - fix),
        Mathf.Clamp(point.z, fix - s_range.z, s_range.z - fix));

    /// <summary>
    /// Height plays no part in the quadrant tests: only x and z are compared.
    /// </summary>
    public static bool InLeftTop(Vector3 p) => s_warRangeLeftTop.Contains(new Vector2(p.x, p.z));
    public static bool InRightTop(Vector3 p) => s_warRangeRightTop.Contains(new Vector2(p.x, p.z));
    public static bool InLeftBottom(Vector3 p) => s_warRangeLeftBottom.Contains(new Vector2(p.x, p.z));
    public static bool InRightBottom(Vector3 p) => s_warRangeRightBottom.Contains(new Vector2(p.x, p.z));

    public static Vector3 GetLeftTop() => Next(s_ltArray);
    public static Vector3 GetRightTop() => Next(s_rtArray);
    public static Vector3 GetLeftBottom() => Next(s_lbArray);
    public static Vector3 GetRightBottom() => Next(s_rbArray);

    private static Vector3 Next(Vector2[] points)
    {
        // The counter is common to all quadrants, so GetLeftTop followed by GetRightTop gives the
        // first left top point and then the second right top one. An array set from outside needs
        // at least four entries.
        Vector2 point = points[s_index % 4];
        s_index++;
        return new Vector3(point.x, point.y, 0f);
    }
}

using RColor = Raylib_cs.Color;
using Vector2 = System.Numerics.Vector2;

namespace Platform.Raylib;

/// <summary>
/// Joins untextured quads of one colour that lie side by side on the screen into the quad they cover together: a
/// sliced sprite without a texture is nine quads, its corners a few pixels each, and a software rasteriser pays for
/// every triangle it sets up and shades (at 100 ships a side the battle screen's bars and its markers of ships out
/// of view were some 1,550 quads a frame, now some 190). Two quads join where one's side is the other's, corner for corner, and their
/// outer sides go on in a straight line: upright ones then cover the same pixels, each once, in the same colour; on a
/// turned one only a pixel whose centre lies within a thousandth of a pixel of its outline can come out otherwise.
/// Only quads with one colour at all four corners join, and only with the ones handed in just before them, so the
/// drawing order stays; the rest go on as they came. <see cref="Flush"/> hands on what is held, before anything else
/// is drawn.
/// </summary>
internal sealed class PlainRectangles(PlainRectangles.Sink sink)
{
    /// <summary>Where the quads go: corners bottom left, top left, top right, bottom right (screen pixels, y down).</summary>
    public delegate void Sink(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<RColor> colors);

    // how far from the line of two sides (in pixels) the corner between them may lie for them to be one side
    private const float Straight = 1e-3f;

    /// <summary>A quad's corners as the sink takes them, and its colour.</summary>
    private readonly record struct Quad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, RColor color)
    {
        // the other beyond this one's right side, or above its top, with the outer sides in line: one quad together
        public bool TryJoin(in Quad other, out Quad joined)
        {
            joined = this;
            if (!Same(color, other.color)) return false;
            if (other.bottomLeft == bottomRight && other.topLeft == topRight
                && InLine(bottomLeft, bottomRight, other.bottomRight) && InLine(topLeft, topRight, other.topRight))
            {
                joined = this with { topRight = other.topRight, bottomRight = other.bottomRight };
                return true;
            }
            if (other.bottomLeft == topLeft && other.bottomRight == topRight
                && InLine(bottomLeft, topLeft, other.topLeft) && InLine(bottomRight, topRight, other.topRight))
            {
                joined = this with { topLeft = other.topLeft, topRight = other.topRight };
                return true;
            }
            return false;
        }

        // c goes on from b in the direction from a to b, and b lies on the line from a to c
        private static bool InLine(Vector2 a, Vector2 b, Vector2 c)
        {
            Vector2 along = c - a;
            float length = along.Length();
            if (!(length > 0f) || Vector2.Dot(c - b, b - a) <= 0f) return false;
            float cross = along.X * (b.Y - a.Y) - along.Y * (b.X - a.X);
            return MathF.Abs(cross) <= Straight * length;
        }
    }

    // the quads of the row being joined, and the rows before it joined into one
    private Quad run, block;
    private bool hasRun, hasBlock;

    /// <summary>One untextured quad, corners as the <see cref="Sink"/> takes them.</summary>
    public void Add(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<RColor> colors)
    {
        if (!Same(colors[1], colors[0]) || !Same(colors[2], colors[0]) || !Same(colors[3], colors[0]))
        {
            Flush();
            sink(corners, uvs, colors);
            return;
        }
        var quad = new Quad(corners[0], corners[1], corners[2], corners[3], colors[0]);
        if (hasRun && run.TryJoin(quad, out Quad longer))
        {
            run = longer;
            return;
        }
        FoldRun();
        run = quad;
        hasRun = true;
    }

    /// <summary>Hands on the quads held.</summary>
    public void Flush()
    {
        FoldRun();
        if (hasBlock) Emit(block);
        hasBlock = false;
    }

    private void FoldRun()
    {
        if (!hasRun) return;
        hasRun = false;
        if (hasBlock && block.TryJoin(run, out Quad taller))
        {
            block = taller;
            return;
        }
        if (hasBlock) Emit(block);
        block = run;
        hasBlock = true;
    }

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private void Emit(in Quad q)
    {
        Span<Vector2> corners = [q.bottomLeft, q.topLeft, q.topRight, q.bottomRight];
        // an untextured quad reads the one white texel wherever it points
        Span<Vector2> uvs = [default, default, default, default];
        Span<RColor> colors = [q.color, q.color, q.color, q.color];
        sink(corners, uvs, colors);
    }
}

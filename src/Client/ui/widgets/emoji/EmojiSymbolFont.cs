/*
 * The first read of Font builds one texture holding a row of square cells, and each key's symbol
 * points at its own cell. Draw picks the shapes by the key's text and paints them through a
 * Canvas, which turns cell coordinates into positions in the shared pixel array. Later reads
 * return the same font, so a key has to be in the list before the first read to get a picture.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// The client's own emoji pictures as a bitmap font: one 32-pixel cell per key, drawn here from circles and
/// lines, so symbol labels have pictures without any art files. Scripts register the same keys in the emoji library.
/// </summary>
public static class EmojiSymbolFont
{
    public const int Cell = 32;

    /// <summary>The keys, in the order of their cells.</summary>
    public static readonly IReadOnlyList<string> Keys = ["[smile]", "[sad]", "[wink]", "[angry]", "[surprise]", "[heart]", "[star]", "[ok]"];

    private static UIFont? s_font;

    /// <summary>The font, built on first use and kept for the run.</summary>
    public static UIFont Font => s_font ??= Build();

    private static UIFont Build()
    {
        var pixels = new Color32[Keys.Count * Cell * Cell];
        var symbols = new BMSymbol[Keys.Count];
        for (var k = 0; k < Keys.Count; k++)
        {
            // The canvas offset and the symbol's rectangle both come from k; if they differed, a
            // key would show another key's picture.
            Draw(new Canvas(pixels, Keys.Count * Cell, k * Cell), Keys[k]);
            symbols[k] = new BMSymbol(Keys[k], k * Cell, 0, Cell, Cell);
        }
        var texture = new Texture2D(Keys.Count * Cell, Cell) { name = "EmojiSymbols" };
        texture.SetPixels32(pixels);
        texture.Apply();
        return new UIFont("EmojiSymbols", texture, symbols, Cell);
    }

    private static readonly Color32 Face = new(255, 204, 51, 255);
    private static readonly Color32 Ink = new(70, 40, 20, 255);
    private static readonly Color32 Red = new(220, 40, 60, 255);
    private static readonly Color32 Green = new(60, 170, 80, 255);

    private static void Draw(Canvas c, string key)
    {
        // Keys with a shape of their own return from here; the others go on to the shared face
        // below.
        switch (key)
        {
            case "[heart]":
                c.Disc(11, 19, 7, Red);
                c.Disc(21, 19, 7, Red);
                // The lower part widens by one pixel to each side per row, from the single pixel x
                // = 16 at y = 4 to 1..31 at y = 19.
                for (var y = 4; y <= 19; y++)
                    c.Row(16 - (y - 4), 16 + (y - 4), y, Red);
                return;
            case "[star]":
                for (var y = 3; y <= 29; y++)
                {
                    // The half width grows slowly from 4 at y = 3 to 9 at y = 14, jumps to 14 at y
                    // = 15 for the side points, then loses one a row down to 0 at the tip, y = 29.
                    var half = y > 14 ? 15 - (y - 14) : (y - 3) / 2 + 4;
                    c.Row(16 - half, 16 + half, y, Face);
                }
                return;
            case "[ok]":
                c.Disc(16, 16, 14, Green);
                c.Line(8, 16, 14, 9, Ink);
                c.Line(14, 9, 24, 23, Ink);
                return;
        }
        c.Disc(16, 16, 14, key == "[angry]" ? Red : Face);
        // eyes
        if (key == "[wink]")
            c.Line(9, 20, 13, 20, Ink);
        else
            c.Disc(11, 20, 2, Ink);
        c.Disc(21, 20, 2, Ink);
        // mouth
        switch (key)
        {
            case "[sad]":
                c.Line(10, 8, 16, 11, Ink);
                c.Line(16, 11, 22, 8, Ink);
                break;
            case "[angry]":
                c.Line(8, 24, 13, 22, Ink);
                c.Line(24, 24, 19, 22, Ink);
                c.Line(11, 9, 21, 9, Ink);
                break;
            case "[surprise]":
                c.Disc(16, 10, 3, Ink);
                break;
            // A key without a case of its own gets this smile, so a new key added to the list
            // alone still has a picture.
            default:
                c.Line(10, 11, 16, 8, Ink);
                c.Line(16, 8, 22, 11, Ink);
                break;
        }
    }

    /// <summary>One cell of the sheet; y grows upwards, as the sheet's rows do.</summary>
    private readonly struct Canvas(Color32[] pixels, int stride, int left)
    {
        public void Set(int x, int y, Color32 colour)
        {
            // Shapes are clipped to their cell, as a pixel past its edge would land in a
            // neighbour's picture or outside the array. In the third cell (left 64, stride 256), x
            // = 5, y = 3 is index 3 * 256 + 64 + 5 = 837.
            if (x is >= 0 and < Cell && y is >= 0 and < Cell)
                pixels[y * stride + left + x] = colour;
        }

        public void Row(int x0, int x1, int y, Color32 colour)
        {
            for (var x = x0; x <= x1; x++)
                Set(x, y, colour);
        }

        public void Disc(int cx, int cy, int r, Color32 colour)
        {
            for (var y = -r; y <= r; y++)
            {
                for (var x = -r; x <= r; x++)
                {
                    if (x * x + y * y <= r * r)
                        Set(cx + x, cy + y, colour);
                }
            }
        }

        public void Line(int x0, int y0, int x1, int y1, Color32 colour)
        {
            // One step per pixel of the longer axis leaves no gaps. From (10, 8) to (16, 11) there
            // are 6 steps, and step 3 gives x = 13, y = 8 + 9 / 6 = 9 in whole numbers.
            var steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
            for (var s = 0; s <= steps; s++)
            {
                // The divisor is at least 1, so a line whose ends coincide still paints its one
                // point.
                var x = x0 + (x1 - x0) * s / Math.Max(1, steps);
                var y = y0 + (y1 - y0) * s / Math.Max(1, steps);
                // Two rows of two pixels make the stroke two pixels thick.
                Row(x, x + 1, y, colour);
                Row(x, x + 1, y + 1, colour);
            }
        }
    }
}

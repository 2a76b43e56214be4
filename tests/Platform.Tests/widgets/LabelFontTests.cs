/*
 * Checks that a label's font asset decides both its measured width and its draw call. Three labels
 * with the same text and size differ only in font and depth, and one frame lays them out and
 * batches them.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class LabelFontTests : KitTest
{
    private static Font NewFont(string name) => Font.FromBytes(name, [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);

    /// <summary>Characters are twice as wide in a font asset as in the default font.</summary>
    private sealed class PerFontMetrics : IGlyphMetrics
    {
        /// <summary>
        /// Reads the static UIText.dynamicFont, so the font being measured must be set there first.
        /// Four characters at size 20 give 4 × 10 = 40 by default and 4 × 20 = 80 with an asset.
        /// </summary>
        public float GetAdvance(char ch, int fontSize) => fontSize * (UIText.dynamicFont ? 1f : 0.5f);
    }

    [Fact]
    public void LabelsMeasureAndBatchByTheirFontAsset()
    {
        UIText.metrics = new PerFontMetrics();
        var hei = NewFont("Hei");
        var plain = Add<UILabel>("Plain", panel.transform, Vector3.zero);
        var first = Add<UILabel>("First", panel.transform, Vector3.zero, depth: 1);
        var second = Add<UILabel>("Second", panel.transform, Vector3.zero, depth: 2);
        foreach (var label in new[] { plain, first, second })
        {
            label.overflowMethod = Overflow.ResizeFreely;
            label.fontSize = 20;
            label.text = "abcd";
        }
        // Set after the text, so the width must follow a change of font too.
        first.trueTypeFont = hei;
        second.trueTypeFont = hei;
        Frames();

        Assert.Same(hei, first.trueTypeFont);
        Assert.Same(first.font, second.font);
        Assert.Null(plain.trueTypeFont);
        Assert.Equal((40, 80), (plain.width, first.width));
        Assert.Same(first.drawCall, second.drawCall);
        Assert.NotSame(plain.drawCall, first.drawCall);

        first.trueTypeFont = null;
        Assert.Same(UIFont.Default, first.font);
    }
}

using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

/// <summary>Emoji pictures laid over their keys, with the fixed glyph metrics (size 26: 13 per Latin letter).</summary>
public class SymbolLabelTests : UiTest
{
    public SymbolLabelTests()
    {
        EmojiLibaray.SetInstance(null);
        // "[cat]" is known to the library but has no picture in the font
        foreach (var key in new[] { "[smile]", "[Smile]", "[heart]", "[cat]" })
            EmojiLibaray.Instance.AddEmojiData(new EmojiData { IconKey = key, IconName = key.Trim('[', ']') });
    }

    public override void Dispose()
    {
        EmojiLibaray.SetInstance(null);
        base.Dispose();
    }

    private static UISymbolLabel Label()
    {
        var root = new GameObject("panel");
        root.AddComponent<UIPanel>();
        var go = new GameObject("chat");
        go.transform.SetParent(root.transform, false);
        foreach (var name in new[] { "textLabel", "symbolLabel" })
        {
            var child = new GameObject(name);
            child.transform.SetParent(go.transform, false);
            child.AddComponent<UILabel>();
        }
        return go.AddComponent<UISymbolLabel>();
    }

    private static bool Transparent(UILabel label, int glyph) => label.geometry.cols[4 * glyph] == new Color32(0, 0, 0, 0);

    [Fact]
    public void AKnownKeyShowsAsItsPictureOnItsPlaceAndItsCharactersVanish()
    {
        var label = Label();
        label.text = "hi [smile] yo";
        Frame(0.1f);
        var text = label.labelText!;
        var symbols = label.labelSymbol!;
        Assert.Equal(("hi [smile] yo", "[smile]"), (text.text, symbols.text));
        Assert.Equal(13, text.geometry.quadCount);
        Assert.Equal(Enumerable.Range(0, 13).Select(i => i is >= 3 and <= 9), Enumerable.Range(0, 13).Select(i => Transparent(text, i)));
        var picture = Assert.Single(symbols.printedGlyphs);
        Assert.Same(EmojiSymbolFont.Font.symbols[0], picture.symbol);
        // the key spans 7 letters of 13 from x 39; the 26-wide picture is centred on it, 22 units lower
        var keyCorner = text.geometry.verts[12];
        Assert.Equal(new Vector3(39f + (91f - 26f) / 2f, keyCorner.y - 22f, 0f), symbols.geometry.verts[0]);
        Assert.Equal(26f, symbols.geometry.verts[3].x - symbols.geometry.verts[0].x);
    }

    // a key the picture font lacks would print its letters in the symbol label and put the later pictures on the wrong keys
    [Fact]
    public void AKnownKeyWithoutAPictureStaysTextAndTheNextKeyGetsItsOwnPicture()
    {
        var label = Label();
        label.text = "a [cat] b [smile] c";
        Frame(0.1f);
        var text = label.labelText!;
        var symbols = label.labelSymbol!;
        Assert.Equal("[smile]", symbols.text);
        Assert.Equal(Enumerable.Range(10, 7), Enumerable.Range(0, text.geometry.quadCount).Where(i => Transparent(text, i)));
        var picture = Assert.Single(symbols.printedGlyphs);
        Assert.Same(EmojiSymbolFont.Font.symbols[0], picture.symbol);
        Assert.Equal(new Vector3(130f + (91f - 26f) / 2f, text.geometry.verts[40].y - 22f, 0f), symbols.geometry.verts[0]);
    }

    // the text label drops the space a line breaks at, which would print a quad: a key after the break is counted from the
    // text as laid out, in every overflow mode
    [Theory]
    [InlineData(Overflow.ResizeHeight)]
    [InlineData(Overflow.ShrinkContent)]
    public void AKeyOnALineAfterABreakAtASpaceVanishesAndShowsOnItsOwnPlace(Overflow overflow)
    {
        var label = Label();
        label.overflowMethod = overflow;
        label.UpdateLabelSetting();
        // 25 letters and a space fill 338 of the 400 units; the ten after them go to the second line
        label.text = new string('a', 25) + " " + new string('b', 10) + " [smile] yo";
        Frame(0.1f);
        var text = label.labelText!;
        Assert.Equal(46, text.geometry.quadCount);
        Assert.Equal(Enumerable.Range(0, 46).Select(i => i is >= 36 and <= 42), Enumerable.Range(0, 46).Select(i => Transparent(text, i)));
        Assert.Equal(new Vector3(143f + (91f - 26f) / 2f, text.geometry.verts[4 * 36].y - 22f, 0f), label.labelSymbol!.geometry.verts[0]);
    }

    // a label that shrinks its text lays it out at a smaller size than the text before it had
    [Fact]
    public void AKeyInAShrunkTextVanishesAndShowsOnItsPlace()
    {
        var label = Label();
        label.overflowMethod = Overflow.ShrinkContent;
        label.UpdateLabelSetting();
        label.labelText!.height = 60;
        label.text = "hi";
        Frame(0.1f);
        // at size 15 three lines of ten words (49 quads each) come before the key
        label.text = string.Concat(Enumerable.Repeat("word ", 30)) + "[smile] end";
        Frame(0.1f);
        var text = label.labelText!;
        Assert.Equal(15, text.finalFontSize);
        Assert.Equal("[smile]", label.labelSymbol!.text);
        Assert.Equal(Enumerable.Range(147, 7), Enumerable.Range(0, text.geometry.quadCount).Where(i => Transparent(text, i)));
        Assert.Equal(text.geometry.verts[4 * 147].y - 22f, label.labelSymbol.geometry.verts[0].y);
    }

    private sealed class CountingMetrics : IGlyphMetrics
    {
        public long calls;

        public float GetAdvance(char ch, int fontSize)
        {
            calls++;
            return FixedGlyphMetrics.Instance.GetAdvance(ch, fontSize);
        }
    }

    [Fact]
    public void AMessageOfManyKeysPlacesThemWithoutMeasuringItsTextOncePerKey()
    {
        var label = Label();
        Frame(0.1f);
        string message = string.Concat(Enumerable.Repeat("ab [smile] ", 1_000));
        var metrics = new CountingMetrics();
        UIText.metrics = metrics;
        try
        {
            label.text = message;
            Frame(0.1f);
            Frame(0.1f);
        }
        finally
        {
            UIText.metrics = FixedGlyphMetrics.Instance;
        }
        // each key counted the characters before it afresh: 10 million measures (a second's frozen frame at 3,000 keys)
        Assert.InRange(metrics.calls, 0L, 50L * message.Length);
        var text = label.labelText!;
        Assert.Equal(7 * 1_000, Enumerable.Range(0, text.geometry.quadCount).Count(i => Transparent(text, i)));
    }

    // a chat line copied from a live one (a script cloning the last line) sets up its own labels and pictures
    [Fact]
    public void ACopyOfALiveLabelShowsItsOwnTextAndPictures()
    {
        var original = Label();
        original.text = "old";
        Frame(0.1f);
        var copy = Platform.Engine.Object.Instantiate(original.gameObject, original.transform.parent).GetComponent<UISymbolLabel>()!;
        copy.text = "hi [smile] yo";
        Frame(0.1f);
        Assert.NotSame(original.labelText, copy.labelText);
        Assert.Equal(("hi [smile] yo", "[smile]"), (copy.labelText!.text, copy.labelSymbol!.text));
        Assert.Single(copy.labelSymbol.printedGlyphs);
        Assert.True(Transparent(copy.labelText, 3));
        Assert.Equal("old", original.labelText!.text);
    }

    [Fact]
    public void ItsHeightIsTheNewTextsAsSoonAsTheTextIsSet()
    {
        var label = Label();
        label.text = "hi";
        int oneLine = label.height;
        // a chat bubble is sized from the height read right after the text is set
        label.text = new string('a', 200);
        int read = label.height;
        Frame(0.1f);
        Assert.True(read > oneLine, $"{read} after the long text, {oneLine} for one line");
        Assert.Equal(label.height, read);
    }

    [Theory]
    [InlineData("a [Smile] b")]
    [InlineData("a [cry] b")]
    [InlineData("[smile")]
    public void UnknownOrUpperCaseKeysStayVisibleText(string shown)
    {
        var label = Label();
        label.text = "[heart]";
        Frame(0.1f);
        label.text = shown;
        Frame(0.1f);
        Assert.Equal("", label.labelSymbol!.text);
        Assert.DoesNotContain(Enumerable.Range(0, label.labelText!.geometry.quadCount), i => Transparent(label.labelText, i));
    }

    [Fact]
    public void EveryKeyOfTheFontIsAPictureOfItsOwnCell()
    {
        var font = EmojiSymbolFont.Font;
        Assert.Equal(EmojiSymbolFont.Keys, font.symbols.Select(s => s.sequence));
        var sheet = font.texture!;
        // each cell has something drawn in its middle row and nothing in its corners
        Assert.All(font.symbols, s =>
        {
            Assert.True(Enumerable.Range(s.x, s.width).Any(x => sheet.GetPixel(x, s.y + 16).a > 0), s.sequence);
            Assert.Equal(0f, sheet.GetPixel(s.x, s.y).a);
        });
    }
}

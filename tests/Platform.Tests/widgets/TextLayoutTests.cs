/*
 * Checks label layout from markup stripping through wrapping and shrinking to printed glyphs, on
 * metrics whose widths can be worked out by hand. xUnit builds a new instance for each test case,
 * so the constructor puts these metrics into the static UIText before the test body runs. The
 * sizing tests set up a LabelLayout, call Process and read the processed text, sizes and fits flag
 * back from it. The printing tests go on to Load and then UIText.Print, in that order, because
 * Print is handed only the text and an output list and takes font size, tint and spacing from
 * shared state.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

/// <summary>Layout on the fixed metrics: east-Asian characters one font size wide, others half.</summary>
public sealed class TextLayoutTests
{
    public TextLayoutTests() => UIText.metrics = FixedGlyphMetrics.Instance;

    /// <summary>
    /// A tag is removed only when it is complete and known: six or eight hex digits, [-], the style
    /// pairs, or a url with a target. An unknown name, four digits, a missing bracket or an empty
    /// url leaves the characters in the text. A [-] with no colour to pop still disappears.
    /// </summary>
    [Theory]
    [InlineData("[ff0000]红[-]色", "红色")]
    [InlineData("[FF000080]半透明[-]", "半透明")]
    [InlineData("[b]粗[/b][i]斜[/i][u]线[/u][s]删[/s][sub]下[/sub][sup]上[/sup][c]原[/c]", "粗斜线删下上原")]
    [InlineData("[url=g:1001,n:舰队,]链接[/url]", "链接")]
    [InlineData("[zz]x", "[zz]x")]
    [InlineData("[ff00]four hex", "[ff00]four hex")]
    [InlineData("[ff0000 no close", "[ff0000 no close")]
    [InlineData("[] and [url=] stay", "[] and [url=] stay")]
    [InlineData("tail [-", "tail [-")]
    [InlineData("[-][-]extra pops", "extra pops")]
    public void Markup_is_stripped_and_malformed_markup_stays_as_text(string text, string shown) =>
        Assert.Equal(shown, TextMarkup.StripSymbols(text));

    [Fact]
    public void Printing_applies_markup_colours_times_the_tint_and_styles()
    {
        // The markup overlaps instead of nesting: [-] comes while [b] is still open, and [url] and
        // [u] are not closed at all. Colours and styles therefore have to be tracked apart from
        // each other, and an open tag has to hold to the end of the text.
        var label = new LabelLayout { text = "[ff0000]a[b]b[-]c[/b][c][00ff00]d[-][/c][url=g:1][u]e", fontSize = 20, width = 200, color = new Color(1f, 1f, 1f, 0.5f) };
        label.Process();
        label.Load();
        var glyphs = new List<PrintedGlyph>();

        UIText.Print(label.processedText, glyphs);

        Assert.Equal("abcde", string.Concat(glyphs.Select(g => g.character)));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), glyphs[0].color);
        Assert.True(glyphs[1].bold);
        // The [-] before c has popped the red, so c shows the bare tint.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), glyphs[2].color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), glyphs[3].color); // colours ignored inside [c]
        Assert.Equal(("g:1", true), (glyphs[4].url, glyphs[4].underline));
        // At size 20 a Latin letter is 10 wide, so the steps of 10 show that tags and bold add no
        // width.
        Assert.Equal([0f, 10f, 20f, 30f, 40f], glyphs.Select(g => g.position.x));
    }

    /// <summary>
    /// At size 20 in a width of 100, a line holds five Chinese characters or ten Latin letters, and
    /// filling it exactly still fits: "舰队 fleet" is 40 + 10 + 50 = 100. The space at a break is
    /// dropped. A word longer than a line is cut at ten letters, and a comma may start a line.
    /// </summary>
    public static TheoryData<string, string> Wraps => new()
    {
        { "舰队出发前往战场", "舰队出发前\n往战场" },
        { "hello world again", "hello\nworld\nagain" },
        { "abcdefghijklmno", "abcdefghij\nklmno" },
        { "舰队 fleet 出发", "舰队 fleet\n出发" },
        { "前往Alpha星域", "前往Alpha\n星域" },
        { "短\n行", "短\n行" },
        { "[ff0000]舰队出发前往[-]战场", "[ff0000]舰队出发前\n往[-]战场" },
        { "一二三四五，六七", "一二三四五\n，六七" },
        { "ten chars! next", "ten chars!\nnext" },
        // an emoji is one character of two halves: a line never ends between them
        { "😀😀😀😀", "😀😀\n😀😀" },
        // nor inside any character as the player sees it: a flag's two letters, a hand and its skin tone, an
        // accented letter, a family joined by zero-width joiners; line breaks stay breaks, "\r\n" too
        { "好好🇨🇳", "好好\n🇨🇳" },
        { "好好👍🏽", "好好\n👍🏽" },
        { "abcdefghie\u0301", "abcdefghi\ne\u0301" },
        { "好好👨\u200D👩", "好好\n👨\u200D👩" },
        { "短\r\n行", "短\r\n行" },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Word_wrap_breaks_latin_at_spaces_and_chinese_anywhere(string text, string wrapped)
    {
        var label = new LabelLayout { text = text, fontSize = 20, width = 100, overflowMethod = Overflow.ResizeHeight };

        label.Process();

        Assert.Equal(wrapped, label.processedText);
        Assert.True(label.fits);
        // With no line spacing each line is as high as the font size, so ResizeHeight must end at
        // 20 per line. Splitting on '\n' counts "\r\n" as one break too.
        Assert.Equal(wrapped.Split('\n').Length * 20f, label.height);
    }

    /// <summary>
    /// The box is 100 by 20, room for one line at size 20. Clamping cuts the text and reports that
    /// it does not fit; shrinking keeps all the text and the box. ResizeFreely takes the widest
    /// line, "fleet" at 5 × 10 = 50, and two lines of 20. A line limit of 0 means no limit, while a
    /// limit of 1 cuts the text even where the height could grow.
    /// </summary>
    public static TheoryData<Overflow, string, int, string, float, float, bool> Overflows => new()
    {
        // mode, text, max lines, processed text, width, height, fits
        { Overflow.ClampContent, "舰队出发前往战场", 0, "舰队出发前", 100f, 20f, false },
        { Overflow.ClampContent, "fleet", 0, "fleet", 100f, 20f, true },
        { Overflow.ShrinkContent, "舰队出发前往战场", 0, "舰队出发前往战场", 100f, 20f, true },
        { Overflow.ShrinkContent, "hello world", 0, "hello world", 100f, 20f, true },
        { Overflow.ResizeFreely, "舰队\nfleet", 0, "舰队\nfleet", 50f, 40f, true },
        { Overflow.ResizeHeight, "舰队出发前往战场", 0, "舰队出发前\n往战场", 100f, 40f, true },
        { Overflow.ResizeHeight, "舰队出发前往战场", 1, "舰队出发前", 100f, 20f, false },
    };

    [Theory]
    [MemberData(nameof(Overflows))]
    public void Overflow_modes_clamp_shrink_or_resize(Overflow mode, string text, int maxLines, string processed,
        float width, float height, bool fits)
    {
        var label = new LabelLayout { text = text, fontSize = 20, width = 100, height = 20, overflowMethod = mode, maxLineCount = maxLines };

        label.Process();

        Assert.Equal(processed, label.processedText);
        Assert.Equal((width, height, fits), (label.width, label.height, label.fits));
    }

    [Theory]
    [InlineData("舰队出发前往战场", 20, 0f, 12)]  // 8 × 12 = 96 on one line; 13 needs two lines that are too high
    [InlineData("hello world", 20, 0f, 18)]       // 11 × 9 = 99
    [InlineData("短", 20, 0f, 20)]
    [InlineData("舰队出发前往战场", 256, 0f, 12)]
    // lines 10 closer: two lines of six at 15 (line height 5); one line at 16 to 20; none of a pixel at 10 or less
    [InlineData("舰队出发前往战场", 20, -10f, 15)]
    [InlineData("舰队出发前往战场舰队出发前往战场舰队出发前往战场舰队出发前往战场", 256, 0f, 6)] // 32 in two lines of 16
    public void Shrink_picks_the_largest_font_size_that_fits(string text, int fontSize, float spacingY, int size)
    {
        // No overflow method is set, so this relies on shrinking being a new label's default. Text
        // height is lines × size plus the spacing between lines. At spacing -10, two lines at 15
        // are 30 - 10 = 20 high and fit, but at 16 they are 22. Sizes 11 to 15 fit while 10 and
        // below do not, so a failure at a small size says nothing about larger ones. For the 32
        // characters, size 7 takes 14 a line, hence three lines and a height of 21.
        var label = new LabelLayout { text = text, fontSize = fontSize, width = 100, height = 20, spacingY = spacingY };

        label.Process();

        Assert.Equal(size, label.finalFontSize);
        Assert.True(label.fits);
        Assert.True(label.printedSize.x <= 100f && label.printedSize.y <= 20f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-30f)]   // no size gives lines of a pixel
    public void Shrink_ends_at_size_one_cut_when_nothing_fits(float spacingY)
    {
        // Even at size 1 the 5000 characters need 50 lines of 100, far over the height of 20. With
        // spacing -30, sizes up to 30 leave no line height and larger ones are taller than the
        // box. The search must still end, at 1, and report the failure.
        var label = new LabelLayout { text = new string('舰', 5000), fontSize = 256, width = 100, height = 20, spacingY = spacingY };

        label.Process();

        Assert.Equal(1, label.finalFontSize);
        Assert.False(label.fits);
    }

    [Fact]
    public void Spacing_and_alignment_place_glyphs_within_the_region()
    {
        var label = new LabelLayout { text = "舰队\n出发前", fontSize = 20, width = 100, height = 100, spacingX = 2, spacingY = 4, alignment = TextAlignment.Center };
        label.Process();
        label.Load();
        var glyphs = new List<PrintedGlyph>();

        UIText.Print(label.processedText, glyphs);

        // Spacing goes only between glyphs and between lines: 3 × 20 + 2 × 2 = 64 wide, 2 × 20 + 4
        // = 44 high.
        Assert.Equal(new Vector2(64f, 44f), label.printedSize);
        // Each line is centred by itself: the first is 42 wide and starts at (100 - 42) / 2 = 29,
        // the second is 64 wide and starts at 18. Lines go down in negative y, by 20 + 4.
        Assert.Equal([(29f, 0f), (51f, 0f), (18f, -24f), (40f, -24f), (62f, -24f)], glyphs.Select(g => (g.position.x, g.position.y)));
    }
    [Fact]
    public void Zero_width_spaces_take_no_spacing_in_the_wrap_as_they_take_none_in_print()
    {
        // eight letters 2 apart are 94 wide; the zero-width spaces between them (escaped player brackets have them) print nothing
        var label = new LabelLayout { text = "a\u200Bb\u200Bc\u200Bd\u200Be\u200Bf\u200Bg\u200Bh", fontSize = 20, width = 100, spacingX = 2, overflowMethod = Overflow.ResizeHeight };

        label.Process();

        // If the seven zero-width spaces took spacing as well, the line would be 80 + 14 × 2 = 108
        // wide and would wrap.
        Assert.Equal(label.text, label.processedText);
        Assert.Equal(94f, label.printedSize.x);
    }

    // "[ok]" is a 32-pixel picture of a font made for size 32: at size 16 it is 16 wide, a Latin letter 8
    [Theory]
    [InlineData("a[ok]b", 100, "a[ok]b", 32f)]
    [InlineData("a[ok]b", 24, "a[ok]\nb", 24f)]
    [InlineData("[ok][ok]", 16, "[ok]\n[ok]", 16f)]
    [InlineData("[ff0000][ok][-]x", 100, "[ff0000][ok][-]x", 24f)]
    [InlineData("[o]k", 100, "[o]k", 32f)]
    public void A_bitmap_fonts_pictures_measure_and_break_as_one_character(string text, int width, string wrapped, float widest)
    {
        // The font's own size of 32 sets the picture's scale: 16 / 32 halves it. So "a[ok]b" is 8
        // + 16 + 8 = 32 wide, and in a width of 24 the b moves down. "[o]k" names no picture and
        // measures as four letters.
        var font = new UIFont("pictures", new Texture2D(64, 32), [new BMSymbol("[ok]", 0, 0, 32, 32)], 32);
        var label = new LabelLayout { text = text, fontSize = 16, width = width, overflowMethod = Overflow.ResizeHeight, bitmapFont = font };
        label.Process();
        Assert.Equal(wrapped, label.processedText);
        Assert.Equal(widest, label.printedSize.x);
        label.Load();
        var glyphs = new List<PrintedGlyph>();
        UIText.Print(label.processedText, glyphs);
        Assert.All(glyphs.Where(g => g.symbol is not null), g => Assert.Equal((16f, '['), (g.width, g.character)));
        // Splitting on "[ok]" gives one piece more than there are pictures, so "[o]k" expects
        // none.
        Assert.Equal(text.Split("[ok]").Length - 1, glyphs.Count(g => g.symbol is not null));
        // The picture font stays in static UIText after printing, and the constructor resets only
        // the metrics, so it is cleared here for later tests.
        UIText.bitmapFont = null;
    }
}

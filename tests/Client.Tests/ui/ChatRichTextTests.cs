/*
 * Checks how chat markup is parsed, wrapped, laid out with inline images, stripped from player
 * text and opened as a link. The wrapping tests first load the static UIText metrics through
 * LoadRegion, while the layout tests pass a UILabel that carries its own size, width and spacing.
 * The parsers take an index by reference, moving it past a symbol they read and leaving it alone
 * otherwise, so most checks look at the index as well as the result. Images are laid out as runs
 * of spaces, which is why the expected widths are multiples of the space width, 10.
 */
using Client.Shell;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

/// <summary>Chat markup with the fixed glyph metrics: at size 20 a Latin letter or space is 10 wide, a Chinese character 20.</summary>
public class ChatRichTextTests : UiTest
{
    private static UIHyperTextManager Hyper => UIHyperTextManager.Instance;

    /// <summary>
    /// WrapText reads its font size, spacing and limits from these static fields, so a test has to
    /// load them before wrapping. A maxLines of 0 sets no limit on the number of lines.
    /// </summary>
    private static void LoadRegion(float width, int maxLines = 0)
    {
        UIText.fontSize = 20;
        UIText.spacingX = 0f;
        UIText.spacingY = 0f;
        UIText.regionWidth = width;
        UIText.regionHeight = UIText.Unlimited;
        UIText.maxLines = maxLines;
    }

    /// <summary>
    /// ResizeHeight keeps the width at 100 and lets the height grow, so text breaks at 100 unless a
    /// test changes the width.
    /// </summary>
    private static UILabel Label(UIWidget.Pivot pivot = UIWidget.Pivot.TopLeft, TextAlignment alignment = TextAlignment.Left)
    {
        var label = new GameObject("chat").AddComponent<UILabel>();
        label.fontSize = 20;
        label.overflowMethod = Overflow.ResizeHeight;
        label.width = 100;
        label.pivot = pivot;
        label.alignment = alignment;
        return label;
    }

    /// <summary>
    /// A face takes 50 of the 100, so after eight letters (80) it moves to the next line, while
    /// after three (30) it stays. Colour and link tags take no width. A break at a space drops the
    /// space, Chinese text may break between characters, and a last permitted line is cut by
    /// letter: "hello worl". Surrogate pairs, combining accents, flags and joined emoji move whole
    /// to the next line.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 0, "hello\nworld foo")]
    [InlineData("你好世界朋友们", 0, "你好世界朋\n友们")]
    [InlineData("ab 你好世界朋友", 0, "ab 你好世\n界朋友")]
    [InlineData("abc[f:1]defgh", 0, "abc[f:1]\ndefgh")]
    [InlineData("abcdefgh[f:1]", 0, "abcdefgh\n[f:1]")]
    [InlineData("[ff0000]red[-] text", 0, "[ff0000]red[-] text")]
    [InlineData("[url=g:1,n:x,]名字[/url]说话", 0, "[url=g:1,n:x,]名字[/url]说话")]
    [InlineData("ab\ncd", 0, "ab\ncd")]
    [InlineData("hello world foo", 1, "hello worl")]
    [InlineData("ab\ncd\nef", 2, "ab\ncd")]
    [InlineData("[url=abc", 0, "[url=abc")]
    [InlineData("tail [", 0, "tail [")]
    [InlineData("[m:5xyz", 0, "[m:5xyz")]
    [InlineData("😀😀😀😀", 0, "😀😀\n😀😀")]
    [InlineData("😀😀😀😀", 1, "😀😀")]
    [InlineData("aaaaaaaaae\u0301bb", 0, "aaaaaaaaa\ne\u0301bb")]
    [InlineData("aaa🇨🇳", 0, "aaa\n🇨🇳")]
    [InlineData("a👨‍👩‍👧", 0, "a\n👨‍👩‍👧")]
    [InlineData("👨‍👩‍👧👨‍👩‍👧", 0, "👨‍👩‍👧\n👨‍👩‍👧")]
    public void ChatTextsWrapToTheRegion(string text, int maxLines, string wrapped)
    {
        LoadRegion(100f, maxLines);
        Assert.Equal(wrapped, Hyper.WrapText(text, 10f, 0f)?.ToString());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WrappingRandomChatKeepsEveryCharacterButBreakingSpaces(int seed)
    {
        // The pieces include fragments such as "[", "f:" and "]" that can join into whole, broken
        // or nested tags.
        string[] pieces = ["[", "]", "f:", "m:", "url=", "[-]", "[ff0000]", "a", "bc", "你", "好", " ", "\n", "[f:1]", "[/url]", "x", "12"];
        var random = new System.Random(seed);
        for (int round = 0; round < 300; round++)
        {
            var text = new System.Text.StringBuilder();
            for (int i = random.Next(1, 40); i > 0; i--) text.Append(pieces[random.Next(pieces.Length)].Replace("\\n", "\n"));
            string chat = text.ToString();
            // Widths run from 40 to 159, so some regions are narrower than a single face (50).
            LoadRegion(40f + random.Next(120));
            string wrapped = Hyper.WrapText(chat, 10f, 0f)!.ToString();
            // Wrapping adds line breaks and may drop the space it breaks at, so both are taken out
            // of each side before comparing.
            Assert.Equal(chat.Replace(" ", "").Replace("\n", ""), wrapped.Replace(" ", "").Replace("\n", ""));
        }
    }

    [Fact]
    public void NothingWrapsWithoutARegionOrText()
    {
        LoadRegion(0f);
        Assert.Null(Hyper.WrapText("abc", 10f, 0f));
        LoadRegion(100f);
        Assert.Null(Hyper.WrapText("", 10f, 0f));
        // A height of 5 has no room for even one line of size 20.
        UIText.regionHeight = 5f;
        Assert.Null(Hyper.WrapText("abc", 10f, 0f));
    }

    /// <summary>
    /// An unclosed image such as "[m:5" is still read, but without a value, and the index stops
    /// just after the colon (3). An unknown or upper-case name is not read and leaves the index at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("[f:12]", true, eTag.Face, "12", 6)]
    [InlineData("[m:5", true, eTag.MoneyType, null, 3)]
    [InlineData("[x:1]", false, eTag.None, null, 0)]
    [InlineData("[F:1]", false, eTag.None, null, 0)]
    [InlineData("[t:", true, eTag.IconGradeItem, null, 3)]
    [InlineData("[f", false, eTag.None, null, 0)]
    public void ImageSymbolsAreReadWithOrWithoutTheirClosingBracket(string text, bool read, eTag tag, string? value, int end)
    {
        int index = 0;
        Assert.Equal(read, Hyper.ParseImage(text, ref index, out var oTag, out var oValue));
        Assert.Equal((tag, value, end), (oTag, oValue, index));
    }

    /// <summary>
    /// The tag and value come from the first entry of a link. When that name is unknown ("zz") they
    /// are None and an empty string, and the map keeps only the entries it knows, here g and n.
    /// </summary>
    [Theory]
    [InlineData("[url=g:100,n:舰队,]", true, false, eTag.GlobalID, "100", 2, 17)]
    [InlineData("[url=zz:1,g:100,n:abc,]", true, false, eTag.None, "", 2, 23)]
    [InlineData("[ff0000]", true, false, eTag.None, null, -1, 8)]
    [InlineData("[f:3]", true, true, eTag.Face, "3", -1, 5)]
    [InlineData("[url=g:1", false, false, eTag.None, null, -1, 0)]
    [InlineData("x[b]", false, false, eTag.None, null, -1, 0)]
    public void SymbolsAreReadWithTheirLinkTags(string text, bool read, bool image, eTag tag, string? value, int entries, int end)
    {
        int index = 0;
        Assert.Equal(read, Hyper.ParseSymbol(text, ref index, out var oTag, out var oValue, out var map, out bool oImage, true));
        Assert.Equal((image, tag, value, end), (oImage, oTag, oValue, index));
        // -1 stands for no map at all, which tells a colour or an image from a link.
        Assert.Equal(entries, map?.Count ?? -1);
    }

    [Fact]
    public void TheTagVocabularyIsCaseSensitiveAndCoversOneToSixteen()
    {
        Assert.Equal(eTag.Face, UIHyperTextManager.GetTag("f"));
        Assert.Equal(eTag.None, UIHyperTextManager.GetTag("F"));
        Assert.Equal(eTag.CorpsId, UIHyperTextManager.GetTag("corpsId"));
        Assert.Equal("", UIHyperTextManager.GetTag((eTag)0));
        Assert.Equal("", UIHyperTextManager.GetTag(eTag.SpriteID));
        Assert.Equal("funJump", UIHyperTextManager.GetTag(eTag.FunJump));
        Assert.Equal("g:1,", UIHyperTextManager.GetLinkOfMakeUrl("[url=g:1,]"));
        Assert.Equal("", UIHyperTextManager.GetLinkOfMakeUrl("[url=]"));
        // Text without the url prefix gives null, whereas an empty link gives an empty string.
        Assert.Null(UIHyperTextManager.GetLinkOfMakeUrl("abcdefghij"));
        Assert.Null(UIHyperTextManager.UnMakeCustomTag(eTag.Face, "1", null));
    }

    /// <summary>
    /// The image height is a cap and 0 means none: a face is 42 by itself and shrinks to 30, but a
    /// money icon stays at 22. The width is then rounded up to whole spaces of 10, so 42 takes five
    /// and 22 takes three.
    /// </summary>
    [Theory]
    [InlineData(0f, eTag.Face, 42f, 42f, 5)]
    [InlineData(30f, eTag.Face, 30f, 30f, 3)]
    [InlineData(30f, eTag.MoneyType, 22f, 22f, 3)]
    [InlineData(10f, eTag.IconGradeRaid, 10f, 10f, 1)]
    public void AnImageTakesTheRoomOfWholeSpaces(float imageHeight, eTag tag, float width, float height, int spaces)
    {
        string text = $"[{UIHyperTextManager.GetTag(tag)}:1]";
        int index = 0;
        Hyper.ParseSymbol(text, ref index, out var symbol, out float symbolWidth, out int count, out var image, 10f, imageHeight);
        Assert.Equal((text, tag, "1", width, height, spaces, spaces * 10f),
            (symbol, image.tag, image.tagValue, image.width, image.height, count, symbolWidth));
    }

    [Fact]
    public void AnImageWithoutSpaceWidthIsMeasuredAsNothing()
    {
        int index = 0;
        // A width of 0 still counts as a symbol and moves the index past it; -1 below means there
        // is no symbol at the index.
        Assert.Equal(0f, Hyper.GetSymbolWidth("[f:1]", ref index, 0f, 0f));
        Assert.Equal(5, index);
        index = 0;
        Assert.Equal(-1f, Hyper.GetSymbolWidth("a[f:1]", ref index, 10f, 0f));
        Assert.Equal(0, index);
    }

    [Fact]
    public void APrintedChatLinePlacesItsImagesOnTheirRows()
    {
        var laid = Hyper.CalculatePrintedSize("abc[f:1]defgh", Label(), 0f, 0f, 0f);
        Assert.Equal("abc[f:1]\ndefgh", laid.sourceText);
        // The face's markup becomes five spaces, which keep its room free in the text given to the
        // label.
        Assert.Equal("abc     \ndefgh", laid.convertText);
        // Three letters and a face make 30 + 50 = 80, and the five letters after them 50.
        Assert.Equal(new[] { 80f, 50f }, laid.rowWidths);
        Assert.Equal(80f, laid.maxRowWidth);
        Assert.Equal(new Vector2(50f, 20f), laid.tailPos);
        var image = Assert.Single(laid.images!);
        // The position is the image's centre. In x that is 30 + 50 / 2 = 55; in y the image stands
        // on the bottom of its row, so -20 + 42 / 2 = 1.
        Assert.Equal((eTag.Face, 0, new Vector2(55f, 1f)), (image.tag, image.row, image.localPos));
    }

    [Fact]
    public void ALongRowBreaksWhereTheLabelWould()
    {
        // The money icon (three spaces) no longer fits after ten letters, so it starts the second row.
        var laid = Hyper.CalculatePrintedSize("abcdefghij[m:1]k", Label(), 10f, 0f, 0f);
        Assert.Equal("abcdefghij\n[m:1]k", laid.sourceText);
        Assert.Equal(new[] { 100f, 40f }, laid.rowWidths);
        // The icon is centred in its three spaces (30 / 2 = 15) and stands on the bottom of the
        // second row: -40 + 22 / 2 = -29.
        Assert.Equal(new Vector2(15f, -29f), Assert.Single(laid.images!).localPos);
    }

    // a face of five spaces is wider than the whole label: it sits on the row it starts, with no empty row before it
    [Theory]
    [InlineData("[f:1]", 0f, new[] { 50f }, 0)]
    [InlineData("ab[f:1]cd", 0f, new[] { 20f, 50f, 20f }, 1)]
    [InlineData("ab\n[f:1]", 0f, new[] { 20f, 50f }, 1)]
    [InlineData("ab[f:1]", 30f, new[] { 20f, 50f }, 1)]
    public void SomethingWiderThanTheLabelKeepsTheRowItStarts(string chat, float resizeWidth, float[] rows, int imageRow)
    {
        var label = Label();
        label.width = 30;
        // Both ways of setting the limit are covered: the label's own width of 30, and a resize
        // width of 30 passed in.
        var laid = Hyper.CalculatePrintedSize(chat, label, 10f, resizeWidth, 0f);
        Assert.Equal(rows, laid.rowWidths);
        Assert.Equal(50f, laid.maxRowWidth);
        Assert.Equal(imageRow, Assert.Single(laid.images!).row);
    }

    /// <summary>
    /// Rows are aligned within the widest row (40), not the label's width of 100. Right alignment
    /// moves the 30-wide icon row by 10, from 15 to 25, and a right-hand pivot takes off the full
    /// 40: 15 - 40 = -25.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, UIWidget.Pivot.TopLeft, 15f, -29f)]
    [InlineData(TextAlignment.Right, UIWidget.Pivot.TopLeft, 25f, -29f)]
    [InlineData(TextAlignment.Center, UIWidget.Pivot.Center, 0f, 11f)]
    [InlineData(TextAlignment.Left, UIWidget.Pivot.BottomRight, -25f, 31f)]
    public void ImagesMoveForTheLabelsAlignmentAndPivot(TextAlignment alignment, UIWidget.Pivot pivot, float x, float y)
    {
        var laid = Hyper.CalculatePrintedSize("abcd\n[m:1]", Label(pivot, alignment), 10f, 0f, 0f);
        Assert.Equal(new[] { 40f, 30f }, laid.rowWidths);
        var image = Assert.Single(laid.images!);
        Assert.Equal((1, new Vector2(x, y)), (image.row, image.localPos));
    }

    // the label is given the layout's text and breaks its lines itself: it must break them where the layout's rows
    // end, or the images sit on the wrong rows and their spaces wrap away
    [Theory]
    [InlineData("abc [f:1] def ghi jkl", 2f)]
    [InlineData("[ff0000]abc[-] [f:1][f:1][f:1]", 2f)]
    [InlineData("a[b]b[/b]c[b]d[/b]e[b]f[/b]gh", 2f)]
    [InlineData("a\u200Bb\u200Bc\u200Bd\u200Be\u200Bf\u200Bgh", 2f)]
    [InlineData("a😀\u200D😀", 2f)]
    [InlineData("你好[f:1]你好[f:1]你好", 3f)]
    public void TheLabelShowsTheLayoutsRowsAsTheyAre(string chat, float spacingX)
    {
        var label = Label();
        label.spacingX = spacingX;
        var laid = Hyper.CalculatePrintedSize(chat, label, 0f, 0f, 0f);
        label.text = laid.convertText!;
        // Equal texts mean the label added no break of its own to the ones the layout had already
        // put in.
        Assert.Equal(laid.convertText, label.processedText);
        Assert.Equal(laid.convertText!.Split('\n').Length, laid.rowWidths!.Count);
    }

    [Fact]
    public void AnEmptyTextOrNoLabelGivesAnEmptyLayout()
    {
        var empty = Hyper.CalculatePrintedSize("", Label(), 10f, 0f, 0f);
        Assert.Null(empty.sourceText);
        Assert.Null(Hyper.CalculatePrintedSize("abc", null, 10f, 0f, 0f).images);
    }

    /// <summary>
    /// Faces are the one symbol kept; links, colours, styles and other icons go, and the words
    /// inside them stay. Removing a symbol can join its neighbours into a new one, as "[[-]b]"
    /// becomes "[b]", and that has to go too. An unclosed link or face stays as plain text.
    /// </summary>
    [Theory]
    [InlineData("[ff0000][url=g:1,n:x,]名字[/url][-]说[f:3]你好[m:2]", "名字说[f:3]你好")]
    [InlineData("[url=http://evil.example/]点我[/url]", "点我")]
    [InlineData("[[-]b]加粗", "加粗")]
    [InlineData("[[[-]ff0000]-]红", "红")]
    [InlineData("[t:999]装备[c:1]", "装备")]
    [InlineData("[url=abc", "[url=abc")]
    [InlineData("abc[", "abc[")]
    [InlineData("[f:1", "[f:1")]
    [InlineData("Hi [b]there[/b] 你好", "Hi there 你好")]
    [InlineData("[f:[ff0000]]红", "[f:]红")]
    [InlineData("[f:[url=http://evil.example/]]点我[/url]", "[f:]点我")]
    [InlineData("[f:a[b]]粗[f:2]", "[f:a]粗[f:2]")]
    public void PlayerTextKeepsItsWordsAndFacesButNoMarkup(string chat, string plain)
    {
        string stripped = Hyper.UnMakeChatText(chat)!;
        Assert.Equal(plain, stripped);
        // The label's own markup stripper must find nothing left to remove.
        Assert.Equal(stripped, TextMarkup.StripSymbols(stripped));
    }

    [Theory]
    [InlineData("[url=http://evil.example/,g:9,]点这里[/url]")]
    [InlineData("[[-]url=g:9,]假的[/url]")]
    [InlineData("[ffffff00]看不见[-][f:1]")]
    [InlineData("[f:[url=http://evil.example/,g:9,]]点这里[/url]")]
    public void AComposedChatLineCarriesOnlyTheLinksTheGameMade(string playerText)
    {
        // The game's link is put in front of the stripped player text, just as one chat line, so a
        // link surviving from the player would show up as a second entry.
        string line = string.Format(UIHyperTextManager.MAKE_URL, "g:1,n:舰长,", "舰长") + "：" + Hyper.UnMakeChatText(playerText);
        var links = new List<Dictionary<eTag, string>>();
        var colours = 0;
        for (int i = 0; i < line.Length;)
        {
            int at = i;
            // A symbol that is read moves i past itself; otherwise the loop steps one character
            // on.
            if (!Hyper.ParseSymbol(line, ref i, out _, out _, out var tags, out bool image, true))
            {
                i++;
                continue;
            }
            // What is neither link, image nor closing tag is an opening colour or style tag, and
            // none may be left.
            if (tags is not null) links.Add(tags);
            else if (!image && line[at + 1] != '/' && line[at + 1] != '-') colours++;
        }
        var only = Assert.Single(links);
        Assert.Equal("1", only[eTag.GlobalID]);
        Assert.Equal(0, colours);
    }

    [Fact]
    public void AMessageOfNestedMarkupIsStrippedInOneWalkNotOnePassPerLevel()
    {
        // each "[-]" removed closes up into the next: 3,000 levels in a 9,000-character message
        const int Levels = 3_000;
        // Only the innermost "[-]" is complete at first; each removal brings the next "[" up
        // against the next "-]".
        string chat = new string('[', Levels) + string.Concat(Enumerable.Repeat("-]", Levels)) + "你好";
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal("你好", Hyper.UnMakeChatText(chat));
        // a copy of the text per bracket in every pass took 54 GB (and seconds of a frozen frame) here
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0L, (long)chat.Length * chat.Length);
    }

    /// <summary>
    /// The cases cover plain symbols, unclosed icons, symbols inside a bracket that is not markup
    /// and so stays, and links that appear only once the style tags within them are gone.
    /// </summary>
    [Theory]
    [InlineData("[b]说", "", "", "说")]
    [InlineData("[m:", "[", "你好", "")]
    [InlineData("[-]", "[aaaaaaaaaaaaaaaaaaaa", "]", "")]
    [InlineData("[[b]u[/b]rl=g:1,]x", "", "", "x")]
    public void AMessageOfManySymbolsIsStrippedWithoutACopyPerSymbol(string repeated, string before, string after, string kept)
    {
        const int Count = 20_000;
        string chat = before + string.Concat(Enumerable.Repeat(repeated, Count)) + after;
        long allocated = GC.GetAllocatedBytesForCurrentThread();

        string stripped = Hyper.UnMakeChatText(chat)!;
        // a copy of the text per symbol removed took 1.2 to 22 GB (and up to 8 s of a frozen frame) here
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0L, 64L * chat.Length);
        Assert.Equal(before + string.Concat(Enumerable.Repeat(kept, Count)) + after, stripped);
    }

    [Fact]
    public void UnMakeChatTextOfNothingIsNull() => Assert.Null(Hyper.UnMakeChatText(null));

    [Theory]
    [InlineData("https://news.allowed.example/a", true)]
    [InlineData("http://news.allowed.example/a", true)]
    [InlineData("https://evil.example/a", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    public void AChatLinkOpensOnlyOnAnAllowedWebHost(string url, bool opens)
    {
        var allowed = AppConst.AllowedHosts;
        var opener = ApplicationNetwork.UrlOpener;
        var opened = new List<Uri>();
        // The host list and the opener are static, so they are saved above and put back in the
        // finally block even when a check fails. The replacement opener records the address
        // instead of opening it.
        AppConst.AllowedHosts = ["news.allowed.example"];
        ApplicationNetwork.UrlOpener = opened.Add;
        try
        {
            Assert.Equal(opens, UIHyperTextManager.OpenLink(url));
            // The returned value has to agree with what was really opened.
            Assert.Equal(opens, opened.Count == 1);
        }
        finally
        {
            AppConst.AllowedHosts = allowed;
            ApplicationNetwork.UrlOpener = opener;
        }
    }
}

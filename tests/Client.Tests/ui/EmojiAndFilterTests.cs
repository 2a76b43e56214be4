/*
 * Checks the input filter, the label length limit, the emoji library and the label that draws
 * emoji as sprites. The library is a static instance shared by the tests and by UISuperLabel, so
 * both classes clear it in their constructor and in Dispose; xUnit builds a new test object per
 * case, which gives each case an empty library. The sprite tests then register one key, "[ab]",
 * and compare the rewritten text with the recorded face positions and the sprites placed there.
 */
using Client.Shell;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class EmojiAndFilterTests : UiTest
{
    public EmojiAndFilterTests() => EmojiLibaray.SetInstance(null);

    public override void Dispose()
    {
        EmojiLibaray.SetInstance(null);
        base.Dispose();
    }

    /// <summary>
    /// The blank option trims only the ends, so "a b" keeps its inner space, but it takes line
    /// breaks there as well. The line feed option removes both \r and \n anywhere in the text.
    /// </summary>
    [Theory]
    [InlineData("  你好 世界  ", true, false, true, "  你好 世界  ")]
    [InlineData("好\U0001F600友", true, false, true, "好友")]
    [InlineData("a\r\nb\n", true, false, true, "ab")]
    [InlineData("  a b \n", true, true, true, "a b")]
    [InlineData("\U0001F600 x", false, false, false, "\U0001F600 x")]
    [InlineData("\n x \n", false, true, false, "x")]
    public void TheInputFilterRemovesWhatItIsSetFor(string typed, bool emoji, bool blank, bool lineFeed, string kept)
    {
        var go = new GameObject("input");
        var input = go.AddComponent<UIInput>();
        var filter = go.AddComponent<FlitEmoji>();
        (filter.flitEmoji, filter.flitBlank, filter.flitLineFeed) = (emoji, blank, lineFeed);
        input.value = typed;
        Frame(0.1f);
        Assert.Equal(kept, input.value);
    }

    /// <summary>
    /// The limit counts UTF-16 units and never splits a visible character. In "ab😀cd" the emoji
    /// takes units 3 and 4, so a limit of 3 falls back to "ab" and a limit of 4 keeps it; a flag
    /// takes four units and needs a limit of 6.
    /// </summary>
    [Theory]
    [InlineData(5, "abcdefgh", "abcde...")]
    [InlineData(5, "abcde", "abcde")]
    [InlineData(3, "舰队指挥官", "舰队指...")]
    [InlineData(3, "ab😀cd", "ab...")]
    [InlineData(4, "ab😀cd", "ab😀...")]
    [InlineData(4, "ab🇨🇳cd", "ab...")]
    [InlineData(6, "ab🇨🇳cd", "ab🇨🇳...")]
    [InlineData(3, "abe\u0301d", "ab...")]
    [InlineData(0, "abc", "...")]
    public void ALabelIsCutToItsLimitOnce(int limit, string text, string shown)
    {
        var go = new GameObject("name");
        // The object stays inactive until text and limit are set, so the component first runs with
        // both in place.
        go.SetActive(false);
        var label = go.AddComponent<UILabel>();
        label.text = text;
        var word = go.AddComponent<WordLimit>();
        word.limitCount = limit;
        go.SetActive(true);
        Assert.Equal(shown, label.text);
        // The dots make the result longer than its limit: cutting "ab..." to 3 again would give
        // "ab....", so later frames must leave it alone.
        for (int i = 0; i < 10; i++) Frame(0.1f);
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void TheEmojiLibraryIsFilledFromLuaAndMatchesKeysExactly()
    {
        StartLuaWithPlayer("舰长");
        var lua = AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.State!;
        // The key '[smile]' is added twice on purpose: the list keeps duplicates, hence the count
        // of 3.
        lua.DoString("""
            local lib = Manager.EmojiLibaray.Instance
            for i, key in ipairs({ '[smile]', '[cry]', '[smile]' }) do
                local data = lib:CreateNewEmojiData()
                data.EmojiId = i
                data.IconName = 'emoji_' .. i
                data.IconKey = key
                lib:AddEmojiData(data)
            end
            known = lib:ExistEmojiByKey('[cry]')
            count = lib.listEmoji.Count
            """);
        Assert.Equal(true, lua["known"]);
        Assert.Equal(3L, Convert.ToInt64(lua["count"]));
        var library = EmojiLibaray.Instance;
        Assert.False(library.ExistEmojiByKey("[Smile]"));
        Assert.False(library.ExistEmojiByKey(null));
        // Lua's ipairs counts from 1 and the list from 0, so index 1 holds the entry with id 2.
        Assert.Equal(2, library.listEmoji[1].EmojiId);
    }
}

/// <summary>Face emoji drawn as sprites in a label's flow, with the fixed glyph metrics (size 20: 10 per Latin letter).</summary>
public class SuperLabelTests : UiTest
{
    public SuperLabelTests()
    {
        EmojiLibaray.SetInstance(null);
        EmojiLibaray.Instance.AddEmojiData(new EmojiData { EmojiId = 1, IconKey = "[ab]", IconName = "face_ab" });
    }

    public override void Dispose()
    {
        EmojiLibaray.SetInstance(null);
        base.Dispose();
    }

    /// <summary>
    /// The width is fixed at 200, so twenty letters fill a line, and the label sits under a UIPanel
    /// as its parent.
    /// </summary>
    private static UISuperLabel Label()
    {
        var go = new GameObject("chat");
        go.transform.SetParent(new GameObject("panel").AddComponent<UIPanel>().transform, false);
        var label = go.AddComponent<UISuperLabel>();
        (label.fontSize, label.overflowMethod) = (20, Overflow.ResizeHeight);
        label.SetDimensions(200, 20);
        return label;
    }

    [Fact]
    public void AKnownKeyBecomesAnInvisibleRunWithAFaceOnItsPlace()
    {
        var label = Label();
        label.SetText("hi[ab]yo");
        // The key is replaced by commas in a colour with zero alpha, which hold the room the face
        // is drawn over.
        Assert.Equal("hi[ffffff00],,,,,,,,,[-]yo", label.text);
        var face = Assert.Single(label.eList);
        Assert.Equal(("[ab]", 30f, 5f - 32f), (face.faceName, face.posX, face.posY));
        var sprite = Assert.Single(label.faceSprites);
        Assert.Equal(("[ab]", new Vector3(30f, -27f, 0f), UIWidget.Pivot.BottomLeft), (sprite.spriteName, sprite.transform.localPosition, sprite.pivot));
        // The spacing makes room for a face taller than the text: lines are 20 + 4 = 24 apart.
        Assert.Equal(32 - 20 - 8, label.spacingY);
    }

    // 10 per letter at size 20 in a 200-wide label whose lines are 24 apart (the face size 32 less 8); the key's own line
    // decides whether its face fits, not a wider line before it
    [Theory]
    [InlineData("abcdefghijklmnopq[ab]", "abcdefghijklmnopq\n[ffffff00],,,,,,,,,[-]", 0f, 1)]
    [InlineData("abcdefghijklmnopqr xy[ab]", "abcdefghijklmnopqr xy[ffffff00],,,,,,,,,[-]", 30f, 1)]
    [InlineData("abcdefghijklmnopqr abcdefghijklmnopqr c[ab]", "abcdefghijklmnopqr abcdefghijklmnopqr c[ffffff00],,,,,,,,,[-]", 20f, 2)]
    public void AFaceOnALaterLineSitsOnItsOwnLine(string text, string shown, float x, int linesAbove)
    {
        var label = Label();
        label.SetText(text);
        Assert.Equal(shown, label.text);
        var face = Assert.Single(label.eList);
        Assert.Equal((x, 5f - 32f - linesAbove * 24f), (face.posX, face.posY));
        // the 32-wide face lies on its invisible run as the label lays it out, centred on the run's line (faces are
        // placed from the label's top left)
        label.pivot = UIWidget.Pivot.TopLeft;
        Frame(0.1f);
        // The test texts contain no commas of their own, so these glyphs are exactly the
        // placeholder.
        var run = label.printedGlyphs.Where(g => g.character == ',').ToList();
        Assert.InRange(face.posX, run[0].position.x, run[^1].position.x + run[^1].width - 32f);
        // The position is the face's bottom left corner, so adding half of 32 gives its centre.
        Assert.Equal(run[0].position.y - label.fontSize / 2f, face.posY + 16f, 1f);
    }

    [Fact]
    public void AKeyRightAfterAFaceThatStartedANewLineIsAFaceToo()
    {
        var label = Label();
        label.SetText("abcdefghijklmnopq[ab][ab]x");
        Assert.Equal(2, label.eList.Count);
        Assert.DoesNotContain("[ab]", label.text);
        // Sprites stay in the list when unused and are only deactivated, so the active ones are
        // counted.
        Assert.Equal(2, label.faceSprites.Count(s => s.gameObject.activeSelf));
    }

    /// <summary>
    /// The name length sets how many characters the placeholder replaces, not which key is looked
    /// up. With 5 it also takes the "y" after the four-character key, or stops at the end of the
    /// text; with 3 it leaves the "]" behind.
    /// </summary>
    [Theory]
    [InlineData(5, "hi[ab]", "hi[ffffff00],,,,,,,,,[-]")]
    [InlineData(5, "hi[ab]yo", "hi[ffffff00],,,,,,,,,[-]o")]
    [InlineData(3, "hi[ab]yo", "hi[ffffff00],,,,,,,,,[-]]yo")]
    public void TheFaceIsNamedByItsKeyWhateverLengthThePlaceholderTakes(int nameLength, string text, string shown)
    {
        var label = Label();
        label.faceNameLength = nameLength;
        label.SetText(text);
        Assert.Equal(shown, label.text);
        Assert.Equal("[ab]", Assert.Single(label.eList).faceName);
        Assert.Equal("[ab]", label.faceSprites[0].spriteName);
    }

    [Theory]
    [InlineData("[cd] and [x]")]
    [InlineData("[Ab] text")]
    [InlineData("tail [ab")]
    [InlineData("x[ab")]
    public void UnknownKeysAndKeysCutShortStayPlainText(string text)
    {
        var label = Label();
        // Showing a face first proves that the next text clears the list and hides the sprite left
        // from it.
        label.SetText("[ab]");
        label.SetText(text);
        Assert.Equal(text, label.text);
        Assert.Empty(label.eList);
        Assert.False(label.faceSprites[0].gameObject.activeSelf);
    }

    [Fact]
    public void ALongBracketedTextIsReadWithoutACopyPerCharacter()
    {
        var label = Label();
        string text = "[" + new string('a', 20_000) + "] [ab]";
        long before = GC.GetAllocatedBytesForCurrentThread();

        label.SetText(text);
        // the text was copied at every character it was searched at: 800 MB here
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0L, 100L * text.Length);
        // The real key comes after the long bracket, so the search must carry on past text that is
        // no key.
        Assert.Equal("[ab]", Assert.Single(label.eList).faceName);
    }
}

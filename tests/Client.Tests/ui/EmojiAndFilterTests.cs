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

    [Theory]
    [InlineData(5, "abcdefgh", "abcde...")]
    [InlineData(5, "abcde", "abcde")]
    [InlineData(3, "舰队指挥官", "舰队指...")]
    public void ALabelIsCutToItsLimitOnce(int limit, string text, string shown)
    {
        var go = new GameObject("name");
        go.SetActive(false);
        var label = go.AddComponent<UILabel>();
        label.text = text;
        var word = go.AddComponent<WordLimit>();
        word.limitCount = limit;
        go.SetActive(true);
        Assert.Equal(shown, label.text);
        for (int i = 0; i < 10; i++) Frame(0.1f);
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void TheEmojiLibraryIsFilledFromLuaAndMatchesKeysExactly()
    {
        StartLuaWithPlayer("舰长");
        var lua = AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.State!;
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
        Assert.Equal(2, library.listEmoji[1].EmojiId);
    }
}

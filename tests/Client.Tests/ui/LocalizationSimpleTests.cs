/*
 * Checks how translation tables are parsed and looked up, from single CSV cells to the texts a
 * player sees. Most tests write a table with WriteResource and then call LocalizationSimple. That
 * order matters, because the first look-up loads the table and later ones reuse it. The language
 * preference, the control scheme and the Lua player's name also affect a result, so tests set them
 * before the look-up they concern.
 */
using Client.Shell;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class LocalizationSimpleTests : UiTest
{
    [Theory]
    [InlineData("k,\"a, b\",x", "k", "a, b")]
    [InlineData("k,\"say \"\"hi\"\"\",x", "k", "say \"hi\"")]
    [InlineData("k,,second", "k", "")]
    [InlineData("k,line\\nbreak", "k", "line\nbreak")]
    [InlineData("k,\"two\nlines\",x", "k", "two\nlines")]
    public void CsvCellsReadInTheTablesDialect(string record, string key, string expected)
    {
        // The record under test sits between a header and a "next" record. Reading "next"
        // afterwards proves that the reader stopped at the right place, even where a quoted cell
        // contains a line break, and the final null shows that the trailing newline adds no empty
        // record.
        var reader = new CsvReader(System.Text.Encoding.UTF8.GetBytes("KEY,ZH_Hans,EN\n" + record + "\nnext,n1,n2\n"), "test");
        Assert.Equal(3, reader.ReadRecord()!.Count);
        var cells = reader.ReadRecord()!;
        Assert.Equal(key, cells[0]);
        Assert.Equal(expected, cells[1]);
        Assert.Equal("next", reader.ReadRecord()![0]);
        Assert.Null(reader.ReadRecord());
    }

    [Fact]
    public void AnUnterminatedQuoteSkipsItsLineWithAWarningAndTheRestLoads()
    {
        // The open quote must not swallow the following line: only "bad" is lost, and the row
        // after it still loads.
        WriteResource("Languages/ZH_Hans.txt", "KEY,ZH_Hans\n正在启动游戏,启动中\nbad,\"never closed\n跳过,跳过了\n");
        Assert.Equal("启动中", LocalizationSimple.Get("正在启动游戏"));
        Assert.Equal("跳过了", LocalizationSimple.Get("跳过"));
        Assert.False(LocalizationSimple.Exists("bad"));
        Assert.Contains(log.Lines, l => l.type == LogType.Warning && l.text.Contains("never closes"));
    }

    [Theory]
    [InlineData(null, "中文一")]
    [InlineData("EN", "english one")]
    public void ThePreferenceChoosesTheColumn(string? preference, string expected)
    {
        // With no stored preference the first language column is used.
        if (preference != null) PlayerPrefs.SetString("Language", preference);
        WriteResource("Languages/ZH_Hans.txt", "KEY,ZH_Hans,EN\none,中文一,english one\nblank,中文二,\nshort,中文三\n");
        Assert.Equal(expected, LocalizationSimple.Get("one"));
        // an empty or missing cell of the current language falls back to the first language
        Assert.Equal("中文二", LocalizationSimple.Get("blank"));
        Assert.Equal("中文三", LocalizationSimple.Get("short"));
        // A key without a row comes back as it was passed in.
        Assert.Equal("{0}分{1}秒", LocalizationSimple.Get("{0}分{1}秒"));
    }

    [Theory]
    [InlineData("{1} min {0} s", "3 min 7 s")]
    [InlineData("{0}:{1}:{2}", "{0}:{1}:{2}")]
    [InlineData("{0 min", "{0 min")]
    public void AFormatTextThatDoesNotFormatShowsAsItStands(string translation, string expected)
    {
        // The arguments are 7 and 3, so a translation may swap them: "{1} min {0} s" gives "3 min
        // 7 s". A {2} has no third argument and "{0 min" is malformed; both would make string
        // formatting throw, so the text is shown raw.
        PlayerPrefs.SetString("Language", "EN");
        WriteResource("Languages/ZH_Hans.txt", "KEY,ZH_Hans,EN\n{0}分{1}秒,{0}分{1}秒," + translation + "\n");
        Assert.Equal(expected, LocalizationSimple.Format("{0}分{1}秒", 7, 3));
    }

    [Fact]
    public void ATouchSchemeEntryWinsEvenWhenEmpty()
    {
        // Under the touch scheme the key with " Mobile" appended is tried first. Its cell is empty
        // here and still counts as the answer, unlike an ordinary empty cell, which falls back to
        // another language.
        WriteResource("Languages/ZH_Hans.txt", "KEY,ZH_Hans,EN\nok,点,dot\nok Mobile,,x\n");
        UICamera.currentScheme = UICamera.ControlScheme.Touch;
        try
        {
            Assert.Equal("", LocalizationSimple.Get("ok"));
        }
        finally
        {
            // The scheme is static, so it is restored even when the assertion throws; the plain
            // row applies again afterwards.
            UICamera.currentScheme = UICamera.ControlScheme.Mouse;
        }
        Assert.Equal("点", LocalizationSimple.Get("ok"));
    }

    [Fact]
    public void KeyValueLinesMakeOneLanguageUnderTheRequestedName()
    {
        // Without a KEY header the lines are read as key = value. The comment, the line without
        // "=" and the lines lacking a key or a value add no entry, and the last of two equal keys
        // wins.
        WriteResource("Languages/ZH_Hans.txt", "// comment\n网络异常 = 网络异常，请重新登录。\\n再试\nbroken line\nempty =\n = nokey\n网络异常=后来的\n");
        Assert.Equal("后来的", LocalizationSimple.Get("网络异常"));
        Assert.Equal("empty", LocalizationSimple.Get("empty"));
        Assert.Equal(new[] { "ZH_Hans" }, LocalizationSimple.knownLanguages);
        Assert.Equal("ZH_Hans", PlayerPrefs.GetString("Language"));
        // Checked directly, because the table's own line with an escaped break was replaced by the
        // later duplicate.
        Assert.Equal("a\nb", LocalizationSimple.ReadKeyValues("k = a\\nb")["k"]);
    }

    [Fact]
    public void WithoutATableEveryKeyShowsAsWritten()
    {
        Assert.Equal("", LocalizationSimple.Get(""));
        Assert.Equal("跳过", LocalizationSimple.Get("跳过"));
        WriteResource("Languages/ZH_Hans.txt", "KEY,ZH_Hans\n跳过,skip\n");
        // the file is read once per process: a table arriving later is not seen
        Assert.Equal("跳过", LocalizationSimple.Get("跳过"));
    }

    [Fact]
    public void PlayerNameIsFilledInAtEachLookUp()
    {
        WriteResource("Languages/ZH_Hans.txt", "KEY,ZH_Hans\nhello,你好，%p！\n");
        // No Lua player exists yet, so the placeholder stays in the text.
        Assert.Equal("你好，%p！", LocalizationSimple.Get("hello"));
        StartLuaWithPlayer("舰长");
        Assert.Equal("你好，舰长！", LocalizationSimple.Get("hello"));
        // Changing the name in Lua shows at the next look-up, so the filled-in text must not be
        // cached.
        AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.State!.DoString("PlayerData.name = '新人'");
        Assert.Equal("你好，新人！", LocalizationSimple.Get("hello"));
        // Only table texts are filled in; a key without an entry is returned untouched.
        Assert.Equal("%p", LocalizationSimple.Get("%p"));
    }

    [Fact]
    public void APlayersNameInATextIsNotReadAsMarkup()
    {
        WriteResource("Languages/ZH_Hans.txt", "KEY,ZH_Hans\nhello,[00ff00]你好[-]，%p！\n");
        StartLuaWithPlayer("[ff0000]Ace[-]");
        // The table's own colour tags are stripped as markup while the name's brackets must
        // survive. Zero-width spaces are removed before comparing, as they are invisible
        // separators and not part of the name.
        string shown = TextMarkup.StripSymbols(LocalizationSimple.Get("hello")).Replace("\u200B", "", StringComparison.Ordinal);
        Assert.Equal("你好，[ff0000]Ace[-]！", shown);
    }

    [Fact]
    public void TheKitsTableComesFromTheDataFolderWithThePlayersName()
    {
        StartLuaWithPlayer("舰长");
        string file = Util.GetPath("Languages/ZH_Hans.bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The file is encrypted with its own path as the second argument and must exist before
        // Install reads it.
        File.WriteAllBytes(file, Client.Foundation.EncryptTool.Encrypt(System.Text.Encoding.UTF8.GetBytes("KEY,ZH_Hans\n确定,好的 %p\n"), file));
        KitLocalizationTable.Install();
        Assert.Equal("好的 舰长", Localization.Get("确定"));
        Assert.Equal("取消", Localization.Get("取消"));
    }
}

/*
 * Checks the CSV reader and the static Localization table built on it: key lookup, language
 * columns, key and value lines, the stored language and the touch variants of keys. Serve replaces
 * the load function, and the data is read on the first lookup, so a test must call it before its
 * first Get. The table and the language preference outlive a test, so both are cleared before and
 * after each one.
 */
using System.Text;
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class LocalizationTests : IDisposable
{
    public LocalizationTests()
    {
        Localization.Reset();
        // A language left in the preferences would choose the column in the next test.
        PlayerPrefs.DeleteKey(Localization.LanguagePreference);
    }

    public void Dispose()
    {
        Localization.Reset();
        PlayerPrefs.DeleteKey(Localization.LanguagePreference);
    }

    private static void Serve(string data) => Localization.loadFunction = _ => Encoding.UTF8.GetBytes(data);

    /// <summary>
    /// Each row is one record and its cells. An empty cell after the last comma is dropped while a
    /// quoted empty one is kept, a written \n becomes a line break, a CR LF inside quotes becomes a
    /// single LF, and blank lines before the record are skipped.
    /// </summary>
    public static TheoryData<string, string[]> Records => new()
    {
        { "a,b,c", ["a", "b", "c"] },
        { "a,b,", ["a", "b"] },
        { "\"x, \"\"y\"\"\",z", ["x, \"y\"", "z"] },
        { "a,line\\nbreak", ["a", "line\nbreak"] },
        { "\"two\r\nlines\",end", ["two\nlines", "end"] },
        { "\"two\n\nblank\",end", ["two\n\nblank", "end"] },
        { "\r\n\r\n\tfirst,after blank lines", ["first", "after blank lines"] },
        { "\"\",empty quoted", ["", "empty quoted"] },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Csv_dialect_reads_records(string data, string[] expected)
    {
        var reader = new CsvReader(Encoding.UTF8.GetBytes(data), "test");

        Assert.Equal(expected, reader.ReadRecord());
        // Null marks the end of the data, which proves that the text made exactly one record.
        Assert.Null(reader.ReadRecord());
    }

    [Fact]
    public void A_quote_that_never_closes_skips_only_its_own_line()
    {
        // The open quote could swallow the rest of the data; the record of b after it must
        // survive.
        var reader = new CsvReader(Encoding.UTF8.GetBytes("a,1\nbad,\"never closed\nb,2\n"), "test");

        Assert.Equal(["a", "1"], reader.ReadRecord());
        Assert.Equal(["b", "2"], reader.ReadRecord());
        Assert.Null(reader.ReadRecord());
    }

    [Fact]
    public void Get_returns_the_key_on_a_miss_and_the_empty_text_for_no_key()
    {
        Serve("KEY,ZH_Hans\n确定,OK\n");

        Assert.Equal("跳过", Localization.Get("跳过"));
        Assert.Equal("", Localization.Get(""));
        Assert.Equal("", Localization.Get(null));
        Assert.Equal("OK", Localization.Get("确定"));
    }

    [Fact]
    public void Another_language_answers_from_its_column_and_falls_back_to_the_first_when_empty()
    {
        // skip has an empty English cell and back has none at all; both must answer from the first
        // column.
        Serve("KEY,ZH_Hans,English\nok,确定,OK\nskip,跳过,\nback,返回\n");
        var changes = 0;
        Localization.onLocalize += () => changes++;

        Assert.Equal("确定", Localization.Get("ok"));
        Localization.language = "English";

        Assert.Equal("English", Localization.language);
        Assert.Equal(["ZH_Hans", "English"], Localization.knownLanguages);
        Assert.Equal(("OK", "跳过", "返回"), (Localization.Get("ok"), Localization.Get("skip"), Localization.Get("back")));
        Assert.True(changes >= 1);
    }

    [Fact]
    public void Data_without_a_comma_header_is_one_language_of_key_value_lines()
    {
        // The first line has no comma, which selects this format. The lines without an equals sign
        // or without a key are skipped, and a key with an empty value answers like a miss, with
        // itself.
        Serve("// comment\ntitle = 舰队\\n出发\nbroken line\n = no key\nempty =\n");

        Assert.Equal("舰队\n出发", Localization.Get("title"));
        Assert.Equal("empty", Localization.Get("empty"));
        Assert.Equal(["ZH_Hans"], Localization.knownLanguages);
    }

    [Fact]
    public void Found_texts_pass_through_the_converter_and_a_missed_key_does_not()
    {
        Serve("KEY,ZH_Hans\nhello,你好 %p\n");
        Localization.textConverter = t => t.Replace("%p", "舰长");

        Assert.Equal("你好 舰长", Localization.Get("hello"));
        Assert.Equal("miss %p", Localization.Get("miss %p"));
    }

    [Fact]
    public void Missing_data_is_read_once_and_every_key_returns_itself()
    {
        var reads = 0;
        // Null means no data. The count shows that the failed read is remembered and not repeated
        // for the second key.
        Localization.loadFunction = _ => { reads++; return null; };

        Assert.Equal("a", Localization.Get("a"));
        Assert.Equal("b", Localization.Get("b"));
        Assert.Equal(1, reads);
    }

    [Fact]
    public void The_stored_language_is_chosen_and_a_key_value_table_stores_its_own()
    {
        PlayerPrefs.SetString(Localization.LanguagePreference, "English");
        Serve("KEY,ZH_Hans,English\nok,确定,OK\n");

        Assert.Equal("OK", Localization.Get("ok"));

        // Replaces the table that was loaded from the columns and makes its own name the stored
        // language.
        Localization.Set("Deutsch", Encoding.UTF8.GetBytes("ok = Gut"));
        Assert.Equal("Gut", Localization.Get("ok"));
        Assert.Equal("Deutsch", PlayerPrefs.GetString(Localization.LanguagePreference));
    }

    [Fact]
    public void On_a_touch_screen_the_mobile_variant_of_a_key_wins_even_when_empty()
    {
        // tap has a variant whose text is empty, and that still counts as found; hold has none and
        // uses its plain key.
        Serve("KEY,ZH_Hans\ntap,点击\ntap Mobile,\"\"\nhold,长按\n");  // an empty quoted cell
        try
        {
            UICamera.currentScheme = UICamera.ControlScheme.Touch;
            Assert.Equal("", Localization.Get("tap"));
            Assert.Equal("长按", Localization.Get("hold"));
            Assert.True(Localization.Exists("tap"));

            UICamera.currentScheme = UICamera.ControlScheme.Mouse;
            Assert.Equal("点击", Localization.Get("tap"));
        }
        finally
        {
            // The scheme is static and this class resets only Localization, so it has to be put
            // back even when an assert fails.
            UICamera.currentScheme = UICamera.ControlScheme.Mouse;
        }
    }
}

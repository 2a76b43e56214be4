using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// The kit's text table. The data is a comma-separated table (a header of the key title and one
/// language per column, then one record per key) or, failing that, "key = value" lines of one language.
/// <see cref="Get"/> returns the key itself when the table has no text for it. On touch screens a key
/// followed by " Mobile" (with a controller, " Controller") wins over the key. The current language is
/// kept in the preference "Language".
/// </summary>
public static class Localization
{
    public const string DefaultLanguage = "ZH_Hans";
    public const string LanguagePreference = "Language";

    /// <summary>Reads the table data of a language; null when there is none.</summary>
    public delegate byte[]? LoadFunction(string path);

    private static Dictionary<string, string[]> table = new(StringComparer.Ordinal);
    private static Dictionary<string, string> singleTable = new(StringComparer.Ordinal);
    private static string[] languages = [];
    private static int languageIndex = -1;
    private static string currentLanguage = "";

    /// <summary>Where the table data comes from; without one no table is loaded.</summary>
    public static LoadFunction? loadFunction { get; set; }

    /// <summary>Applied to every text found in the table (not to a key returned for a miss).</summary>
    public static Func<string, string>? textConverter { get; set; }

    /// <summary>Raised after the current language changed, before "OnLocalize" goes to every UI root.</summary>
    public static event Action? onLocalize;

    /// <summary>True once table data was read; it is read once unless a table is assigned null.</summary>
    public static bool localizationHasBeenSet { get; private set; }

    public static Dictionary<string, string[]> dictionary
    {
        get { EnsureLoaded(); return table; }
        set { table = value ?? new(StringComparer.Ordinal); localizationHasBeenSet = value is not null; }
    }

    public static string[] knownLanguages
    {
        get { EnsureLoaded(); return languages; }
    }

    public static string language
    {
        get
        {
            if (currentLanguage.Length == 0)
                LoadAndSelect(DefaultLanguage);
            return currentLanguage;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value != currentLanguage)
                LoadAndSelect(value);
        }
    }

    public static string Get(string? key)
    {
        if (string.IsNullOrEmpty(key))
            return "";
        EnsureLoaded();
        _ = language;
        if (languageIndex < 0 && languages.Length > 0)
        {
            languageIndex = Array.IndexOf(languages, currentLanguage);
            if (languageIndex < 0)
            {
                languageIndex = 0;
                currentLanguage = languages[0];
            }
        }
        var suffix = UICamera.currentScheme switch
        {
            UICamera.ControlScheme.Touch => " Mobile",
            UICamera.ControlScheme.Controller => " Controller",
            _ => null,
        };
        if (suffix is not null)
        {
            // Looked up without making the key's text: a touch screen asks for texts on every frame.
            var length = key.Length + suffix.Length;
            Span<char> schemeKey = length <= MaxStackKey ? stackalloc char[length] : new char[length];
            key.CopyTo(schemeKey);
            suffix.CopyTo(schemeKey[key.Length..]);
            // A scheme entry counts even when its text is empty.
            if (languageIndex >= 0 && TryGet(table, schemeKey, out var schemeTexts) && schemeTexts.Length > languageIndex)
                return Convert(schemeTexts[languageIndex] ?? "");
            if (TryGet(singleTable, schemeKey, out var schemeSingle))
                return Convert(schemeSingle);
        }
        if (languageIndex >= 0 && table.TryGetValue(key, out var texts))
        {
            var text = languageIndex < texts.Length && !string.IsNullOrEmpty(texts[languageIndex]) ? texts[languageIndex] : texts[0];
            return Convert(text ?? "");
        }
        return singleTable.TryGetValue(key, out var single) ? Convert(single) : key;
    }

    // Longer scheme keys are built on the heap.
    private const int MaxStackKey = 256;

    // An assigned table whose comparer cannot take a span is asked with the key's text.
    private static bool TryGet<T>(Dictionary<string, T> entries, ReadOnlySpan<char> key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out T value) =>
        entries.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup) ? lookup.TryGetValue(key, out value) : entries.TryGetValue(key.ToString(), out value);

    /// <summary>The key's text as a composite format; a text that does not format (it asks for more values than are given) shows as it stands.</summary>
    public static string Format(string key, params object?[] args) => FormatText(key, Get(key), args);

    /// <summary>A table text used as a composite format; one that does not format with these values shows as it stands, logged under its key.</summary>
    public static string FormatText(string key, string text, object?[] args)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException e)
        {
            Debug.LogError($"localization: the text of \"{key}\" does not format with {args.Length} values: {e.Message}");
            return text;
        }
    }

    /// <summary>True when the table has the key, or its touch-screen variant.</summary>
    public static bool Exists(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return Has(key + " Mobile") || Has(key);
    }

    private static bool Has(string key) => table.ContainsKey(key) || singleTable.ContainsKey(key);

    /// <summary>Installs one language from "key = value" data and makes it current.</summary>
    public static void Set(string languageName, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(languageName);
        ArgumentNullException.ThrowIfNull(bytes);
        // Tables are replaced, never merged: a one-language table drops the columns.
        singleTable = ReadKeyValues(bytes);
        table = new(StringComparer.Ordinal);
        localizationHasBeenSet = true;
        languageIndex = -1;
        languages = [languageName];
        currentLanguage = languageName;
        PlayerPrefs.SetString(LanguagePreference, languageName);
        Localized();
    }

    /// <summary>Adds or replaces one "key = value" entry.</summary>
    public static void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        singleTable[key] = value ?? "";
    }

    /// <summary>Forgets every table, the current language and the loader (for a new run).</summary>
    public static void Reset()
    {
        table = new(StringComparer.Ordinal);
        singleTable = new(StringComparer.Ordinal);
        languages = [];
        languageIndex = -1;
        currentLanguage = "";
        localizationHasBeenSet = false;
        loadFunction = null;
        textConverter = null;
        onLocalize = null;
    }

    private static void Localized()
    {
        onLocalize?.Invoke();
        UIRoot.Broadcast("OnLocalize");
    }

    private static string Convert(string text) => textConverter is { } convert && text.Length > 0 ? convert(text) : text;

    private static void EnsureLoaded()
    {
        if (!localizationHasBeenSet)
            LoadDictionary(currentLanguage.Length > 0 ? currentLanguage : DefaultLanguage);
    }

    private static bool LoadDictionary(string languageName)
    {
        byte[]? bytes = null;
        if (!localizationHasBeenSet)
        {
            bytes = loadFunction?.Invoke(languageName);
            localizationHasBeenSet = true;
        }
        if (bytes is null)
            return false;
        if (LoadCsv(bytes, languageName))
            return true;
        if (languageName.Length == 0)
            languageName = currentLanguage;
        if (languageName.Length == 0)
            return false;
        Set(languageName, bytes);
        return true;
    }

    private static bool LoadCsv(byte[] bytes, string languageName)
    {
        var reader = new CsvReader(bytes, "language " + languageName);
        var header = reader.ReadRecord();
        if (header is null || header.Count < 2)
            return false;
        languages = header.Skip(1).ToArray();
        table = new(StringComparer.Ordinal);
        if (currentLanguage.Length == 0)
            currentLanguage = PlayerPrefs.GetString(LanguagePreference, languages[0]);
        var column = Array.LastIndexOf(languages, currentLanguage);
        if (column >= 0)
            languageIndex = column;
        while (reader.ReadRecord() is { } record)
        {
            if (record.Count < 2 || record[0].Length == 0)
                continue;
            var texts = new string[languages.Length];
            for (var i = 1; i < record.Count && i <= languages.Length; i++)
                texts[i - 1] = record[i];
            table[record[0]] = texts;
        }
        return true;
    }

    private static bool LoadAndSelect(string languageName)
    {
        if (languageName.Length > 0)
        {
            if (table.Count == 0 && !LoadDictionary(languageName))
                return false;
            if (SelectLanguage(languageName))
                return true;
        }
        if (singleTable.Count > 0)
            return true;
        table.Clear();
        if (languageName.Length == 0)
            PlayerPrefs.DeleteKey(LanguagePreference);
        return false;
    }

    private static bool SelectLanguage(string languageName)
    {
        languageIndex = -1;
        if (table.Count == 0)
            return false;
        var column = Array.IndexOf(languages, languageName);
        if (column < 0)
            return false;
        singleTable.Clear();
        languageIndex = column;
        currentLanguage = languageName;
        Localized();
        return true;
    }

    private static Dictionary<string, string> ReadKeyValues(byte[] bytes)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
        foreach (var line in text.Split('\n', '\r'))
        {
            if (line.StartsWith("//", StringComparison.Ordinal))
                continue;
            var equals = line.IndexOf('=');
            if (equals < 0)
                continue;
            var key = Unescape(line[..equals].Trim());
            var value = Unescape(line[(equals + 1)..].Trim());
            if (key.Length > 0 && value.Length > 0)
                entries[key] = value;
        }
        return entries;
    }

    private static string Unescape(string text) => text.Replace("\\n", "\n").Replace("\\r", "\r");
}

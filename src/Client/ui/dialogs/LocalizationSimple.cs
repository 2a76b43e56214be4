/*
 * Get returns the text for a key: EnsureRead loads the table on first use, then Find asks
 * mReplacement, the current language's column of mDictionary and mOldDictionary, in that order.
 * LoadDictionary tries LoadCsv, which fills mDictionary and mLanguages; data it refuses goes
 * through Set into mOldDictionary as a single language. The tables are static state, and
 * localizationHasBeenSet decides whether the resource is still to be read. Assigning language goes
 * through LoadAndSelect to SelectLanguage, which broadcasts OnLocalize once the language is found
 * among the columns.
 */
using Client.Sdk;
using Client.Shell;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>
/// The text table of the launch, update and login code, keyed by the simplified-Chinese text itself, read once per
/// process from the built-in resource "Languages/" + language, in CSV form or, failing that, "key = value" lines.
/// A key without an entry shows as written; "%p" becomes the player's name.
/// </summary>
public static class LocalizationSimple
{
    public const string DefaultLanguage = "ZH_Hans";
    public const string LanguagePreference = "Language";

    /// <summary>
    /// True once a load was tried or a table was assigned, even when the resource was missing; this
    /// keeps EnsureRead from loading at every lookup.
    /// </summary>
    public static bool localizationHasBeenSet;
    private static string[]? mLanguages;
    private static Dictionary<string, string> mOldDictionary = new(StringComparer.Ordinal);
    /// <summary>
    /// Each loaded row holds one text per entry of mLanguages, in the same order, so mLanguageIndex
    /// selects the cell.
    /// </summary>
    private static Dictionary<string, string?[]> mDictionary = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> mReplacement = new(StringComparer.Ordinal);
    /// <summary>
    /// -1 means the column is not resolved yet; Find then skips mDictionary, and Get resolves it
    /// before searching.
    /// </summary>
    private static int mLanguageIndex = -1;
    private static string mLanguage = "";

    public static bool isActive => true;

    public static string LanguageString(int number) => DefaultLanguage;

    public static string language
    {
        get
        {
            if (string.IsNullOrEmpty(mLanguage)) LoadAndSelect(DefaultLanguage);
            return mLanguage;
        }
        set
        {
            if (mLanguage == value) return;
            mLanguage = value ?? "";
            LoadAndSelect(mLanguage);
        }
    }

    public static Dictionary<string, string?[]> dictionary
    {
        get
        {
            EnsureRead();
            return mDictionary;
        }
        set
        {
            // Assigning null lowers the flag, so the next EnsureRead loads the resource again.
            localizationHasBeenSet = value != null;
            mDictionary = value ?? new(StringComparer.Ordinal);
        }
    }

    public static Dictionary<string, string> singleDictionary
    {
        get
        {
            EnsureRead();
            return mOldDictionary;
        }
        set
        {
            localizationHasBeenSet = value != null;
            mOldDictionary = value ?? new(StringComparer.Ordinal);
        }
    }

    public static string[]? knownLanguages
    {
        get
        {
            EnsureRead();
            return mLanguages;
        }
    }

    public static string Get(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        EnsureRead();
        // Without a table every key shows as written, as for a key without an entry.
        if (mLanguages == null) return key;
        string current = language;
        if (mLanguageIndex == -1)
        {
            mLanguageIndex = Array.IndexOf(mLanguages, current);
            if (mLanguageIndex == -1)
            {
                // A language missing from the table falls back to the first column, and mLanguage
                // follows so that name and index stay in step.
                mLanguageIndex = 0;
                mLanguage = mLanguages[0];
            }
        }
        string? suffix = UICamera.currentScheme switch
        {
            UICamera.ControlScheme.Touch => " Mobile",
            UICamera.ControlScheme.Controller => " Controller",
            _ => null,
        };
        // With touch control, "OK" is looked up as "OK Mobile" first and as "OK" only when that
        // gives null; a replacement for "OK" therefore does not hide a scheme entry.
        if (suffix != null && Find(key + suffix, schemeEntry: true) is { } scheme) return ConvertPlayerName(scheme);
        return Find(key, schemeEntry: false) is { } text ? ConvertPlayerName(text) : key;
    }

    public static string Localize(string? key) => Get(key);

    public static string Format(string key, params object?[] arguments) => Localization.FormatText(key, Get(key), arguments);

    public static bool Exists(string key)
    {
        EnsureRead();
        return Has(key + " Mobile") || Has(key);
    }

    public static void ReplaceKey(string key, string? text)
    {
        // An empty text removes the replacement instead of showing nothing, so the table's own
        // text returns.
        if (string.IsNullOrEmpty(text)) mReplacement.Remove(key);
        else mReplacement[key] = text;
    }

    public static void ClearReplacements() => mReplacement.Clear();

    /// <summary>
    /// Find asks mDictionary first, so this text shows only for a key without a row there; a
    /// successful SelectLanguage clears it again.
    /// </summary>
    public static void Set(string key, string text) => mOldDictionary[key] = text;

    public static void Load(TextAsset asset) => Set(asset.name, asset.bytes);

    /// <summary>Installs "key = value" data as the one language <paramref name="languageName"/> and makes it current.</summary>
    public static void Set(string languageName, byte[] bytes)
    {
        mLanguage = languageName;
        KqPlayerPrefs.SetString(LanguagePreference, languageName, false);
        mOldDictionary = ReadKeyValues(System.Text.Encoding.UTF8.GetString(bytes));
        localizationHasBeenSet = true;
        // The old column number belongs to the previous mLanguages; -1 makes the next Get look it
        // up in the new one-entry array, where it becomes 0.
        mLanguageIndex = -1;
        mLanguages = [languageName];
        UIRoot.Broadcast("OnLocalize");
    }

    /// <summary>Replaces "%p" by the player's name while the Lua layer can give one; the name shows as chosen, never as markup.</summary>
    public static string ConvertPlayerName(string text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains("%p", StringComparison.Ordinal)) return text;
        object?[]? results = Util.CallObjectMethod("PlayerData", "GetPlayerName");
        if (results == null || results.Length == 0 || results[0] == null) return text;
        string name = Convert.ToString(results[0], System.Globalization.CultureInfo.InvariantCulture) ?? "";
        return text.Replace("%p", Client.Battle.Hud.Widgets.PlayerText.Escape(name), StringComparison.Ordinal);
    }

    /// <summary>Back to the empty, unread table (for a new run).</summary>
    public static void Reset()
    {
        localizationHasBeenSet = false;
        mLanguages = null;
        mOldDictionary = new(StringComparer.Ordinal);
        mDictionary = new(StringComparer.Ordinal);
        mReplacement.Clear();
        mLanguageIndex = -1;
        mLanguage = "";
    }

    private static string? Find(string key, bool schemeEntry)
    {
        if (mReplacement.TryGetValue(key, out var replaced)) return replaced;
        if (mLanguageIndex != -1 && mDictionary.TryGetValue(key, out var texts))
        {
            // A scheme entry counts even when its cell is empty; a plain key falls back to the first language.
            if (schemeEntry)
            {
                if (texts.Length > mLanguageIndex) return texts[mLanguageIndex] ?? "";
            }
            else
            {
                // With column 1 and the row ["Yes", ""], a plain key gives "Yes", while a scheme
                // key has already returned "" above.
                string? text = mLanguageIndex < texts.Length ? texts[mLanguageIndex] : null;
                return string.IsNullOrEmpty(text) ? texts[0] ?? "" : text;
            }
        }
        return mOldDictionary.TryGetValue(key, out var single) ? single : null;
    }

    private static bool Has(string key) => mDictionary.ContainsKey(key) || mOldDictionary.ContainsKey(key);

    private static void EnsureRead()
    {
        if (!localizationHasBeenSet) LoadDictionary(DefaultLanguage);
    }

    private static bool LoadDictionary(string value)
    {
        byte[]? bytes = null;
        if (!localizationHasBeenSet)
        {
            bytes = Platform.Engine.Resources.Load<TextAsset>("Languages/" + value)?.bytes;
            // Set before the data is checked, so a missing resource is not asked for again until
            // Reset or a null assignment lowers the flag.
            localizationHasBeenSet = true;
        }
        if (bytes != null && LoadCsv(bytes)) return true;
        if (string.IsNullOrEmpty(value)) value = mLanguage;
        if (string.IsNullOrEmpty(value) || bytes == null) return false;
        Set(value, bytes);
        return true;
    }

    private static bool LoadCsv(byte[] bytes)
    {
        var reader = new CsvReader(bytes, "Languages/" + DefaultLanguage);
        var header = reader.ReadRecord();
        // One cell in the first record, such as "OK = Yes", means this is no CSV; the caller then
        // reads the same bytes as key and value lines.
        if (header == null || header.Count < 2) return false;
        header.RemoveAt(0);
        // The lowered flag makes the block below take the language from the preference, or else
        // the first column; a language already chosen is kept.
        if (string.IsNullOrEmpty(mLanguage)) localizationHasBeenSet = false;
        mDictionary = new(StringComparer.Ordinal);
        mLanguages = header.ToArray();
        if (!localizationHasBeenSet)
        {
            mLanguage = KqPlayerPrefs.GetString(LanguagePreference, mLanguages[0], false);
            localizationHasBeenSet = true;
        }
        int column = Array.LastIndexOf(mLanguages, mLanguage);
        if (column >= 0) mLanguageIndex = column;
        for (var record = reader.ReadRecord(); record != null && record.Count > 0; record = reader.ReadRecord())
        {
            if (record.Count < 2 || string.IsNullOrEmpty(record[0])) continue;
            var texts = new string?[mLanguages.Length];
            // Cell 0 is the key, so cell i goes to column i - 1: with two languages, "k,x" gives
            // ["x", null], and the last cell of "k,x,y,z" is dropped.
            for (int i = 1; i < record.Count && i <= texts.Length; i++) texts[i - 1] = record[i];
            mDictionary[record[0]] = texts;
        }
        return true;
    }

    /// <summary>"key = value" lines; "//" starts a comment; "\n" and "\r" in either side become the control characters.</summary>
    public static Dictionary<string, string> ReadKeyValues(string text)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string raw in text.TrimStart('\uFEFF').Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.StartsWith("//", StringComparison.Ordinal)) continue;
            // Only the first "=" splits, so "a = b = c" gives the key "a" and the value "b = c".
            int equals = line.IndexOf('=');
            if (equals < 0) continue;
            // Trimming comes before unescaping, so a line break written as an escape at either end
            // survives.
            string key = Unescape(line[..equals].Trim());
            string value = Unescape(line[(equals + 1)..].Trim());
            if (key.Length > 0 && value.Length > 0) entries[key] = value;
        }
        return entries;
    }

    private static string Unescape(string text) => text.Replace("\\n", "\n").Replace("\\r", "\r");

    private static bool LoadAndSelect(string value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            if (mDictionary.Count == 0 && !LoadDictionary(value)) return false;
            if (SelectLanguage(value)) return true;
        }
        // In the one-language form SelectLanguage fails for want of mDictionary rows, yet the
        // table is usable, so this still reports success.
        if (mOldDictionary.Count > 0) return true;
        mOldDictionary.Clear();
        mDictionary.Clear();
        if (string.IsNullOrEmpty(value)) PlayerPrefs.DeleteKey(LanguagePreference);
        return false;
    }

    private static bool SelectLanguage(string value)
    {
        mLanguageIndex = -1;
        if (mDictionary.Count == 0 || mLanguages == null) return false;
        int index = Array.IndexOf(mLanguages, value);
        if (index < 0) return false;
        // Left in place, the single-language texts would still answer for keys that the chosen
        // table lacks.
        mOldDictionary.Clear();
        mLanguageIndex = index;
        mLanguage = value;
        UIRoot.Broadcast("OnLocalize");
        return true;
    }
}

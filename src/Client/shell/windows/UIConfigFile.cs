using System.Text.Json;
using Client.Foundation;
using Platform.Engine;

namespace Client.Shell;

/// <summary>
/// Reads "uiConfig.txt": UTF-8 JSON, scrambled when the setup marks protected files so. The whole file is
/// checked before anything is returned, so a bad file leaves the configuration in use as it was.
/// </summary>
public static class UIConfigFile
{
    public const string FileName = "uiConfig.txt";

    // the parser's own default
    private const int MaxDepth = 64;

    /// <summary>The records of the file; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static SceneList Read(string path, bool scrambled)
    {
        byte[] bytes = File.ReadAllBytes(path);
        if (scrambled) bytes = EncryptTool.Decrypt(bytes);
        // an editor's byte order mark in front is no part of the text
        return Parse(Util.ToStringRemoveBom(bytes).Trim(), path);
    }

    public static SceneList Parse(string text, string source)
    {
        JsonDocument document;
        try
        {
            // a key given twice or a lone half of a surrogate escape is a fault of the text too, not of a record
            byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(text);
            ContentJson.Check(utf8, MaxDepth);
            document = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = MaxDepth, AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(source + " is not valid JSON (" + e.Message + ")" +
                (AppConst.Encry ? "" : "; a scrambled file cannot be read while protected files are plain"), e);
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("list", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException(source + " has no \"list\" array of windows");
            var result = new SceneList();
            int index = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                result.list.Add(Record(item, source, index));
                index++;
            }
            return result;
        }
    }

    private static SceneData Record(JsonElement item, string source, int index)
    {
        if (item.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException(source + ": window record " + index + " is not an object");
        var record = new SceneData
        {
            uiname = Text(item, "uiname", source, index),
            sceneName = Text(item, "sceneName", source, index),
            window = Flag(item, "window", source, index),
            ignorePop = Flag(item, "ignorePop", source, index),
            bgmName = Text(item, "bgmName", source, index),
            bgmLoop = Flag(item, "bgmLoop", source, index),
            toneName = Text(item, "toneName", source, index),
            toneLimitUI = Text(item, "toneLimitUI", source, index),
            removeLevel = Number(item, "removeLevel", source, index),
        };
        // a window is addressed by its name; a record without one could never be shown
        if (record.uiname.Trim().Length == 0)
            throw new InvalidDataException(source + ": window record " + index + " has no uiname");
        return record;
    }

    private static string Text(JsonElement item, string key, string source, int index) =>
        Member(item, key) is not { } value ? ""
        : value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Wrong(source, index, key, "a text");

    private static bool Flag(JsonElement item, string key, string source, int index) =>
        Member(item, key) is not { } value ? false
        : value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Wrong(source, index, key, "true or false");

    private static int Number(JsonElement item, string key, string source, int index) =>
        Member(item, key) is not { } value ? 0
        : value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number) ? number : throw Wrong(source, index, key, "a whole number");

    private static JsonElement? Member(JsonElement item, string key) =>
        item.TryGetProperty(key, out JsonElement value) && value.ValueKind != JsonValueKind.Null ? value : null;

    private static InvalidDataException Wrong(string source, int index, string key, string expected) =>
        new(source + ": window record " + index + " has " + key + " that is not " + expected);
}

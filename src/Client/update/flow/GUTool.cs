using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Platform.Engine;

namespace Client.Update;

/// <summary>The update log and the small text and JSON file helpers of the update flow.</summary>
public static class GUTool
{
    // the main thread and the update worker both log: one whole line at a time
    private static readonly object s_logLock = new();
    private static readonly StringBuilder s_log = new();

    /// <summary>Every update-log line of the process, each preceded by "\n".</summary>
    public static string log
    {
        get { lock (s_logLock) return s_log.ToString(); }
    }

    public static void Log(string format, params object?[] args)
    {
        if (!GUManager.isLog) return;
        string text = args.Length == 0 ? format : string.Format(format, args);
        lock (s_logLock)
        {
            Debug.Log(text);
            WriteTxtLine(GUManager.Instance.LogFilePath, text);
            s_log.Append('\n').Append(text);
        }
    }

    /// <summary>The whole file as text, or null when it is missing or unreadable.</summary>
    public static string? ReadTxt(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Replaces the file with the text as UTF-8 with a byte-order mark; a failure is logged and leaves the old file
    /// whole, as the text goes through a file of its own first (a record emptied by a full disk wipes the downloads).
    /// </summary>
    public static void WriteTxt(string path, string text)
    {
        try
        {
            CreateFolderOf(path);
            WholeFile.Replace(path, temp => File.WriteAllText(temp, text, new UTF8Encoding(true)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"cannot write {path}: {e.Message}");
        }
    }

    /// <summary>Appends the line (a new file starts with a byte-order mark); false when anything failed.</summary>
    public static bool WriteTxtLine(string path, string line)
    {
        try
        {
            CreateFolderOf(path);
            File.AppendAllText(path, line + "\n", new UTF8Encoding(true));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The member as a decimal int, whether JSON text or number; 0 when missing or not a number.</summary>
    public static int GetIntDataByJson(string name, JsonElement? json) =>
        int.TryParse(MemberText(name, json), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static long GetLongDataByJson(string name, JsonElement? json) =>
        long.TryParse(MemberText(name, json), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long v) ? v : 0;

    /// <summary>A member's text: a string as it stands, any other value as its JSON text; null when absent.</summary>
    public static string? MemberText(string name, JsonElement? json)
    {
        if (json is not { ValueKind: JsonValueKind.Object } obj || !obj.TryGetProperty(name, out var member)) return null;
        return member.ValueKind switch
        {
            JsonValueKind.String => member.GetString(),
            JsonValueKind.Null => null,
            _ => member.GetRawText(),
        };
    }

    public static string md5Bytes(byte[] bytes)
    {
        try
        {
            return Convert.ToHexStringLower(MD5.HashData(bytes));
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("md5file() fail, error:" + e.Message, e);
        }
    }

    public static void CreateFolderOf(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
    }
}

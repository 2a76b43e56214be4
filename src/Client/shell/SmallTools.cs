/*
 * Small static helpers for digests, JSON text, flag bits, size labels and lenient number parsing.
 * MD5Tool's text digests end in BytesToHexString, while its stream check goes through GetMD5Bytes
 * to a byte comparison. JsonUtil serializes first and escapes the finished text afterwards. Its
 * cache of serializer options is the one state kept between calls, so the helpers need no set-up
 * or order of calls.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Client.Shell;

/// <summary>MD5 digests as lower-case hexadecimal text or bytes.</summary>
public static class MD5Tool
{
    /// <summary>
    /// Does not return null despite its type, which Util.md5 relies on; null bytes throw.
    /// </summary>
    public static string? GetMD5(byte[] bytes) => BytesToHexString(MD5.HashData(bytes));

    /// <summary>
    /// Hashes from the stream's current position to its end without rewinding, so a stream already
    /// read gives the digest of what is left.
    /// </summary>
    public static string? GetMD5(Stream stream)
    {
        try
        {
            return BytesToHexString(MD5.HashData(stream));
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException)
        {
            Util.LogErrorForce("GetMD5() fail, error:" + e.Message);
            return null;
        }
    }

    public static string BytesToHexString(byte[] bytes) => Convert.ToHexStringLower(bytes);

    public static byte[] GetMD5Bytes(byte[] bytes) => MD5.HashData(bytes);

    /// <summary>
    /// Lets read errors through, unlike GetMD5(Stream); Util.md5file catches them to throw its own
    /// message.
    /// </summary>
    public static byte[] GetMD5Bytes(Stream stream) => MD5.HashData(stream);

    public static bool ValidateMD5(Stream stream, byte[] expected, out byte[] digest)
    {
        digest = GetMD5Bytes(stream);
        return ValidateMD5(expected, digest);
    }

    /// <summary>
    /// Arrays of different lengths compare as unequal, as does a null expected digest against a
    /// real one.
    /// </summary>
    public static bool ValidateMD5(byte[] expected, byte[] digest) => expected.AsSpan().SequenceEqual(digest);
}

/// <summary>Line separators.</summary>
public static class NewLine
{
    public const string Windows = "\r\n";
    public const string Unix = "\n";
    public static readonly string DEFAULT = Environment.NewLine;
}

/// <summary>JSON text of an object, optionally indented and with non-ASCII characters escaped.</summary>
public static class JsonUtil
{
    // one set of options per layout: the serializer caches what it learns of each type in them
    private static readonly ConcurrentDictionary<(bool Indented, string NewLine), JsonSerializerOptions> Layouts = new();

    public static string ToJson(object? value, bool prettyPrint, bool unicodeEscape, string? newLine)
    {
        JsonSerializerOptions options = Layouts.GetOrAdd((prettyPrint, newLine ?? ""), static layout =>
        {
            var made = new JsonSerializerOptions
            {
                WriteIndented = layout.Indented,
                IncludeFields = true,
                Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            };
            // Must happen before the options are first used, as serializing locks them; the setter
            // throws for anything but "\n" or "\r\n".
            if (layout.NewLine != "") made.NewLine = layout.NewLine;
            return made;
        });
        string text = JsonSerializer.Serialize(value, options);
        return unicodeEscape ? UnicodeEscape(text) : text;
    }

    public static string ToPrettyJson(object? value, string? newLine) => ToJson(value, true, true, newLine);

    public static string UnicodeEscape(string text)
    {
        var result = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c <= 0x7F) result.Append(c);
            else result.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return result.ToString();
    }
}

/// <summary>Number, flag and size helpers of the login and SDK code.</summary>
public static class Utility
{
    /// <summary>
    /// A tick is 100 ns, so this is milliseconds since year 1 in local time; do not mix it with
    /// Util.GetTime, which counts from 1970 in UTC.
    /// </summary>
    public static long CurrentTimeMillis => DateTime.Now.Ticks / 10000;

    /// <summary>Sets or clears the flag's bits; setting twice or clearing an unset flag changes nothing more.</summary>
    public static void SetBit(ref int state, int flag, bool on) => state = on ? state | flag : state & ~flag;

    /// <summary>
    /// A flag of several bits needs them all: state 5 with flag 6 leaves 4, so false.
    /// </summary>
    public static bool IsBit(int state, int flag) => (state & flag) == flag;

    /// <summary>
    /// The unit is chosen before rounding: 1536 gives "1.50 K", but 1048575 gives "1024.00 K".
    /// </summary>
    public static string GetUnitStr(long size) => size switch
    {
        < 1024 => size.ToString("F2", CultureInfo.InvariantCulture) + " Byte",
        < 1048576 => (size / 1024.0).ToString("F2", CultureInfo.InvariantCulture) + " K",
        < 1073741824 => (size / 1048576.0).ToString("F2", CultureInfo.InvariantCulture) + " M",
        _ => (size / 1073741824.0).ToString("F2", CultureInfo.InvariantCulture) + " G",
    };

    public static int parseInt(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    /// <summary>
    /// Lets the caller tell bad input from a real 0, which parseInt cannot; "3.5" and overflowing
    /// numbers also give the fallback.
    /// </summary>
    public static int IntParse(string? text, int fallback) =>
        !string.IsNullOrEmpty(text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;
}

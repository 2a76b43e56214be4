/*
 * Passes byte arrays to two shared scramblers, one for protected files and one for asset bundles.
 * It also collects log lines in memory while sending them to the error log, and renders bytes as
 * text for diagnosis.
 */
using System.Globalization;
using System.Text;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>The one entry for scrambling and unscrambling protected files.</summary>
public static class EncryptTool
{
    private static readonly IEncrypt encryptAlg = new CustomEncrypt();
    private static readonly IEncrypt abEncrypt = new ABEncrypt();
    private static readonly StringBuilder log = new();

    public static string LogText => log.ToString();

    /// <summary>
    /// Works in place: the caller's own array is changed and returned, so copy it first if the
    /// plain bytes are still needed.
    /// </summary>
    public static byte[] Encrypt(byte[] bytes, string filePath = "") => encryptAlg.Encrypt(bytes, filePath);

    public static byte[] Decrypt(byte[] bytes, string filePath = "") => encryptAlg.Decrypt(bytes, filePath);

    public static byte[] ABEncrypt(byte[] bytes, string filePath = "") => abEncrypt.Encrypt(bytes, filePath);

    public static void Log(string? text)
    {
        if (text == null)
            return;
        lock (log)
            log.Append(text).Append('\n');
        Debug.LogError(text);
    }

    /// <summary>A diagnostic rendering: the count, then each shown byte and "|"; long inputs show both ends.</summary>
    public static string GetStrByByteList(byte[] bytes, bool showAll = false, bool isByts = false)
    {
        var text = new StringBuilder();
        text.AppendFormat(CultureInfo.InvariantCulture, "长度：{0}\n", bytes.Length);
        bool shortened = bytes.Length >= 50 && !showAll;
        for (int i = 0; i < bytes.Length; i++)
        {
            // With 60 bytes, indices 25 to 34 are skipped; with exactly 50, none are.
            if (shortened && i >= 25 && i < bytes.Length - 25)
                continue;
            // Binary output has no leading zeros: 5 becomes "101".
            text.Append(isByts ? Convert.ToString(bytes[i], 2) : bytes[i].ToString(CultureInfo.InvariantCulture)).Append('|');
        }
        return text.ToString();
    }
}

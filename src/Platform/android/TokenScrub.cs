using System.Text.RegularExpressions;

namespace Platform.Android;

/// <summary>Removes sign-in tokens and passwords from a JSON text before it is logged.</summary>
public static partial class TokenScrub
{
    [GeneratedRegex("\"([A-Za-z_]*(?:[Tt]oken|[Pp]assword|[Pp]wd))\"\\s*:\\s*(\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\s]+)")]
    private static partial Regex SecretMember();

    public static string WithoutToken(string? text) =>
        text == null ? "" : SecretMember().Replace(text, "\"$1\":\"***\"");
}

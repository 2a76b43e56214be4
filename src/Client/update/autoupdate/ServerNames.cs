using System.Text.RegularExpressions;

namespace AutoUpdate;

/// <summary>
/// Hashes from the server become names of files in the write path: only 32 lower- or upper-case hex digits
/// are accepted (an update archive adds ".zip").
/// </summary>
public static partial class ServerNames
{
    [GeneratedRegex("^[0-9a-fA-F]{32}$")]
    private static partial Regex Md5Name();

    [GeneratedRegex("^[0-9a-fA-F]{32}\\.zip$")]
    private static partial Regex ArchiveName();

    public static bool IsHash(string name) => Md5Name().IsMatch(name);

    public static bool IsArchive(string name) => ArchiveName().IsMatch(name);

    /// <summary>A name a download record may carry: a content hash or an archive name.</summary>
    public static bool IsDownloadName(string name) => IsHash(name) || IsArchive(name);

    /// <summary>The archive's content hash: its name without ".zip".</summary>
    public static string ArchiveHash(string name) => name[..^4];
}

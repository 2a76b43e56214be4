using Platform.Engine;

namespace Client.Update;

/// <summary>
/// Where a pack's table path is installed. Files under a platform folder ("Android", "iOS", "PC") lose that
/// folder; only Android's are installed here, the other platforms' are skipped. Every other path stays as it is.
/// The update flow, the extraction and the bundle loader all go through <see cref="InstalledPath"/>.
/// </summary>
public static class PackPaths
{
    public static readonly HashSet<string> AllPlatformPaths = new(StringComparer.OrdinalIgnoreCase) { "Android", "iOS", "PC" };

    public const string InstalledPlatform = "Android";

    /// <summary>The path without a leading platform folder; a path without "/" or with another first folder is unchanged.</summary>
    public static string ProcessPlatformFolder(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0 || !AllPlatformPaths.Contains(path[..slash])) return path;
        return path[(slash + 1)..];
    }

    /// <summary>True when the path belongs to another platform; <paramref name="mapped"/> is the path as installed.</summary>
    public static bool SkipOrMapping(string path, out string mapped)
    {
        mapped = ProcessPlatformFolder(path);
        if (ReferenceEquals(mapped, path)) return false;
        return !path.AsSpan(0, path.IndexOf('/')).Equals(InstalledPlatform, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The entries of a table that are installed here, each with its installed path. Of entries installed at one
    /// path (a file under the platform folder and the same file beside it), the first in table order is taken and
    /// the later ones are left out with a logged error: fetching both installed either at random. Spellings of one
    /// path ("ui//a", "ui/./a", "ui\a") are one path, as <see cref="InstalledPath"/> resolves them.
    /// </summary>
    public static IEnumerable<(RPKFileInfo entry, string mapped)> InstalledEntries(RPKDict table)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in table.Dict.Values)
        {
            if (SkipOrMapping(entry.file, out string mapped)) continue;
            string spelled = string.Join('/', mapped.Replace('\\', '/').Split('/').Where(part => part.Length > 0 && part != "."));
            if (taken.Add(spelled)) yield return (entry, mapped);
            else Debug.LogError(string.Format("{0} left out: an earlier entry of the pack is installed at {1}", entry.file, mapped));
        }
    }

    /// <summary>
    /// The installed file of a pack path under <paramref name="root"/>. Paths come from downloaded headers:
    /// ".." segments, rooted paths and drive letters, or anything resolving outside the root, are refused.
    /// </summary>
    /// <exception cref="ArgumentException">The path leaves the root.</exception>
    public static string InstalledPath(string root, string packPath) => ContentPath.Resolve(root, ProcessPlatformFolder(packPath));
}

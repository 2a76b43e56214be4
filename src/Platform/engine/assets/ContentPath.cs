namespace Platform.Engine;

/// <summary>
/// Resolves a relative path from data under a root folder, refusing any path that leaves it, by its text
/// or through a symbolic link met on the way.
/// </summary>
public static class ContentPath
{
    public static string Resolve(string root, string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative) || relative.Contains(':'))
            throw new ArgumentException($"path '{relative}' must be relative");
        if (relative.Contains('\0'))
            throw new ArgumentException($"path '{relative.Replace("\0", "\\0", StringComparison.Ordinal)}' holds a NUL character");
        var parts = relative.Replace('\\', '/').Split('/');
        if (parts.Any(p => p == ".."))
            throw new ArgumentException($"path '{relative}' leaves its folder");
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, Path.Combine(parts)));
        if (!IsUnder(full, fullRoot) || !IsUnder(RealPath(full), RealPath(fullRoot)))
            throw new ArgumentException($"path '{relative}' leaves its folder");
        return full;
    }

    private static bool IsUnder(string path, string root) =>
        path.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The full path with every symbolic link on it followed; the part that does not exist yet is kept as written.</summary>
    public static string RealPath(string fullPath) => RealPath(fullPath, 0);

    private static string RealPath(string fullPath, int depth)
    {
        if (depth > 40)
            throw new ArgumentException($"path '{fullPath}' has too many levels of symbolic links");
        var root = Path.GetPathRoot(fullPath)!;
        var real = root;
        var rest = fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < rest.Length; i++)
        {
            var next = Path.Combine(real, rest[i]);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (!info.Exists)
                return Path.Combine([real, .. rest[i..]]);
            real = info.LinkTarget == null ? next : RealPath(Path.GetFullPath(info.LinkTarget, real), depth + 1);
        }
        return real;
    }
}

namespace Platform.Engine;

/// <summary>Resolves a relative path from data under a root folder, refusing any path that leaves it.</summary>
public static class ContentPath
{
    public static string Resolve(string root, string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative) || relative.Contains(':'))
            throw new ArgumentException($"path '{relative}' must be relative");
        var parts = relative.Replace('\\', '/').Split('/');
        if (parts.Any(p => p == ".."))
            throw new ArgumentException($"path '{relative}' leaves its folder");
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, Path.Combine(parts)));
        if (!full.StartsWith(fullRoot.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"path '{relative}' leaves its folder");
        return full;
    }
}

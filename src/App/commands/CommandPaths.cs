namespace App;

/// <summary>
/// Checks a path a command reads or writes before it is used, so that a missing one, or a folder where a file is
/// wanted (which the system reports as "access denied"), is named as such.
/// </summary>
public static class CommandPaths
{
    public static string ExistingFile(string path, string what)
    {
        if (Directory.Exists(path)) throw new IOException($"{what} '{path}' is a folder, not a file");
        if (!File.Exists(path)) throw new FileNotFoundException($"{what} '{path}' not found", path);
        return path;
    }

    public static string ExistingFolder(string path, string what)
    {
        if (File.Exists(path)) throw new IOException($"{what} '{path}' is a file, not a folder");
        if (!Directory.Exists(path)) throw new DirectoryNotFoundException($"{what} '{path}' not found");
        return path;
    }

    // "out/" names a folder too, made or not
    public static string NewFile(string path, string what) =>
        Directory.Exists(path) || Path.EndsInDirectorySeparator(path) ? throw new IOException($"{what} '{path}' is a folder: name a file") : path;

    /// <summary>A new file made from <paramref name="input"/>, which writing it must not replace.</summary>
    public static string NewFile(string path, string what, string input, string inputWhat) =>
        RealPath(path) == RealPath(input) ? throw new IOException($"{what} '{path}' is the {inputWhat} itself: name another file") : NewFile(path, what);

    private static string RealPath(string path) =>
        new FileInfo(path).LinkTarget == null ? Path.GetFullPath(path) : File.ResolveLinkTarget(path, returnFinalTarget: true)!.FullName;

    /// <summary>Makes the folder a new file goes into, as the user named it with the file.</summary>
    public static void MakeFolderOf(string file)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder != null) Directory.CreateDirectory(folder);
    }

    public static string NewFolder(string path, string what) =>
        File.Exists(path) ? throw new IOException($"{what} '{path}' is a file, not a folder") : path;
}

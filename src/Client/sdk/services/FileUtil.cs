using System.Text;
using Client.Foundation;
using Client.Shell;

namespace Client.Sdk;

/// <summary>Whole-file text reads and writes, appended lines, folder listings and folder copies with optional scrambling.</summary>
public static class FileUtil
{
    private static readonly UTF8Encoding Utf8WithBom = new(true);

    /// <summary>The whole text; null when the file is missing or cannot be read (the latter logged).</summary>
    public static string? ReadAllText(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Util.LogErrorForce(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ReadAllText Exception {0}", e));
            return null;
        }
    }

    /// <summary>Replaces the file with the text in UTF-8 with a byte-order mark, creating its folder; false (logged) on a write error.</summary>
    public static bool WriteAllText(string path, string text)
    {
        try
        {
            CreateFolderOf(path);
            File.WriteAllText(path, text, Utf8WithBom);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Util.LogErrorForce(string.Format(System.Globalization.CultureInfo.InvariantCulture, "WriteAllText Exception {0}", e));
            return false;
        }
    }

    /// <summary>Appends the value and a line end in UTF-8; a new or empty file starts with a byte-order mark.</summary>
    public static bool WriteTxtLine(string filePath, object? obj)
    {
        try
        {
            CreateFolderOf(filePath);
            using var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write);
            if (stream.Length == 0) stream.Write(Utf8WithBom.GetPreamble());
            byte[] line = Encoding.UTF8.GetBytes(obj + Environment.NewLine);
            stream.Write(line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Util.LogErrorForce(string.Format(System.Globalization.CultureInfo.InvariantCulture, "WriteTxtLine Exception {0}", e));
            return false;
        }
    }

    /// <summary>
    /// Adds the files of the tree (with "/" separators, ".meta" files left out) to <paramref name="files"/>. Folders
    /// named in <paramref name="exceptFloder"/> (relative to <paramref name="path"/>) are skipped at the first level
    /// only; ".svn" folders everywhere.
    /// </summary>
    public static void Recursive(string path, List<string> files, IReadOnlyCollection<string>? exceptFloder)
    {
        foreach (string file in Directory.GetFiles(path))
        {
            if (Path.GetExtension(file) == ".meta") continue;
            files.Add(file.Replace('\\', '/'));
        }
        foreach (string folder in Directory.GetDirectories(path))
        {
            // by the name below the tree, so that a trailing separator on the tree's path does not matter
            if (exceptFloder != null && exceptFloder.Contains(Path.GetRelativePath(path, folder).Replace('\\', '/'))) continue;
            if (folder.Replace('\\', '/').EndsWith(".svn", StringComparison.Ordinal)) continue;
            Recursive(folder, files, null);
        }
    }

    /// <summary>
    /// Copies the tree of <paramref name="sourceDir"/> into <paramref name="desDir"/>, leaving out ".meta" files, files
    /// with one of <paramref name="exceptsSuffix"/> and the first-level folders of <paramref name="exceptsFloder"/>;
    /// with <paramref name="isEncry"/> every file is scrambled. An error ends the copy and reaches the caller.
    /// </summary>
    public static void CopyDirFile(string sourceDir, string desDir, string title, bool isEncry, IReadOnlyCollection<string>? exceptsFloder,
        IReadOnlyCollection<string>? exceptsSuffix)
    {
        var files = new List<string>();
        Recursive(sourceDir, files, exceptsFloder);
        foreach (string file in files)
        {
            if (file.EndsWith(".meta", StringComparison.Ordinal)) continue;
            if (exceptsSuffix != null && exceptsSuffix.Any(suffix => file.EndsWith(suffix, StringComparison.Ordinal))) continue;
            // by the path below the source, so that the source's path met again further down stays, and a trailing separator on either folder does not matter
            string destination = Path.Combine(desDir, Path.GetRelativePath(sourceDir, file));
            CreateFolderOf(destination);
            byte[] bytes = File.ReadAllBytes(file);
            if (isEncry) bytes = EncryptTool.Encrypt(bytes, "");
            File.WriteAllBytes(destination, bytes);
        }
    }

    private static void CreateFolderOf(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
    }
}

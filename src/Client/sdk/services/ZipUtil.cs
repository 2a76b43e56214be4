using System.IO.Compression;
using Client.Foundation;
using Client.Shell;
using Platform.Engine;

namespace Client.Sdk;

/// <summary>
/// Zip archives built from bytes or a folder tree, and extracted from a file, a stream or bytes. An extraction
/// publishes its progress in <see cref="allSize"/> and <see cref="curSize"/>, which another thread may poll.
/// Entries that would land outside the target folder are skipped.
/// </summary>
public static class ZipUtil
{
    private const int ExtractChunk = 4096;
    private const int UnZipChunk = 2048;

    private static long m_allSize, m_curSize;

    /// <summary>The length of the archive being extracted; 0 when none is.</summary>
    public static long allSize => Interlocked.Read(ref m_allSize);

    /// <summary>How far into the archive the extraction has read; 0 when none runs.</summary>
    public static long curSize => Interlocked.Read(ref m_curSize);

    /// <summary>An archive with one entry; null (logged) when it cannot be built.</summary>
    public static byte[]? Zip(byte[] source, string fileName)
    {
        try
        {
            using var memory = new MemoryStream();
            using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, true))
            using (Stream entry = archive.CreateEntry(fileName).Open())
                entry.Write(source);
            return memory.ToArray();
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            Util.LogErrorForce(e.StackTrace);
            return null;
        }
    }

    /// <summary>
    /// Writes the archive <paramref name="desPath"/> of the folder <paramref name="sourcePath"/>; a source path that ends
    /// in a separator writes nothing.
    /// </summary>
    public static void ZipDir(string sourcePath, string desPath, bool isContainRoot, bool isEncrypt, bool isRootLower)
    {
        if (sourcePath.EndsWith('/') || sourcePath.EndsWith(Path.DirectorySeparatorChar)) return;
        using FileStream file = File.Create(desPath);
        using var archive = new ZipArchive(file, ZipArchiveMode.Create);
        string root = sourcePath.Replace('\\', '/');
        string folder = root[(root.LastIndexOf('/') + 1)..] + "/";
        CreateZipFiles(sourcePath, archive, folder, isContainRoot, isEncrypt, isRootLower);
    }

    /// <summary>
    /// Adds the files under <paramref name="sourcePath"/> to the archive, named by their path under the root folder
    /// <paramref name="folder"/> ("name/"): without the root unless <paramref name="isContainRoot"/>, the root in lower
    /// case with <paramref name="isRootLower"/>. ".svn" folders and ".meta" and ".DS_Store" files are left out.
    /// </summary>
    public static void CreateZipFiles(string sourcePath, ZipArchive zipStream, string folder, bool isContainRoot, bool isEncrypt, bool isRootLower)
    {
        string root = isContainRoot ? (isRootLower ? folder.ToLowerInvariant() : folder) : "";
        AddTree(sourcePath, sourcePath, zipStream, root, isEncrypt);
    }

    // names come from the path under the archived folder, so a folder name met earlier in the path does not matter
    private static void AddTree(string rootPath, string path, ZipArchive archive, string namePrefix, bool isEncrypt)
    {
        foreach (string entry in Directory.EnumerateFileSystemEntries(path))
        {
            if (Directory.Exists(entry))
            {
                if (Path.GetExtension(entry) != ".svn") AddTree(rootPath, entry, archive, namePrefix, isEncrypt);
                continue;
            }
            if (Path.GetExtension(entry) is ".meta" or ".DS_Store") continue;
            byte[] bytes = File.ReadAllBytes(entry);
            if (isEncrypt) bytes = EncryptTool.Encrypt(bytes, "");
            string name = namePrefix + Path.GetRelativePath(rootPath, entry).Replace('\\', '/');
            using Stream output = archive.CreateEntry(name).Open();
            output.Write(bytes);
        }
    }

    /// <summary>Extracts an archive file; without a folder, into one beside it named like it. Null on success, else the error text.</summary>
    public static string? UnZipFile(string? zipFilePath, string? unZipDir, bool isReplace)
    {
        if (string.IsNullOrEmpty(zipFilePath))
        {
            Util.LogErrorForce("压缩文件不能为空！");
            return "(ZipFilePath is Null)";
        }
        if (!File.Exists(zipFilePath))
        {
            Util.LogErrorForce("压缩文件" + zipFilePath + "不存在！");
            return "(Not find the file:" + zipFilePath + ")";
        }
        if (string.IsNullOrEmpty(unZipDir))
            unZipDir = Path.Combine(Path.GetDirectoryName(zipFilePath) ?? "", Path.GetFileNameWithoutExtension(zipFilePath));
        try
        {
            Directory.CreateDirectory(unZipDir);
            using FileStream file = File.OpenRead(zipFilePath);
            return UnZipFile(file, unZipDir, false, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failure(e);
        }
    }

    /// <summary>
    /// Extracts the archive read from <paramref name="iStream"/> under <paramref name="unZipDir"/>. Existing files are
    /// kept unless <paramref name="isReplace"/>; with <paramref name="isSafeSave"/> each file is written beside its
    /// target first, under a name of its own. A leading "/" is dropped; entries with "..", drive-letter or other rooted names are skipped and logged. Null on success, else the
    /// error text in parentheses (also for no folder).
    /// </summary>
    public static string? UnZipFile(Stream iStream, string? unZipDir, bool isSafeSave, bool isReplace)
    {
        try
        {
            // without a folder every entry would be refused as leaving it, and the extraction would pass for done
            if (string.IsNullOrEmpty(unZipDir)) throw new ArgumentException("no folder to extract into", nameof(unZipDir));
            Interlocked.Exchange(ref m_allSize, iStream.Length);
            Interlocked.Exchange(ref m_curSize, 0);
            using var archive = new ZipArchive(iStream, ZipArchiveMode.Read, true);
            byte[] buffer = new byte[ExtractChunk];
            foreach (ZipArchiveEntry entry in archive.Entries)
            {
                if (Target(unZipDir, entry.FullName) is not { } target) continue;
                if (entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\'))
                {
                    Directory.CreateDirectory(target);
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                if (!isReplace && File.Exists(target)) continue;
                // with safe, a file of its own beside the target: "x.temp" may be another entry, or a file of the folder
                if (isSafeSave) WholeFile.Replace(target, written => Write(entry, written, iStream, buffer));
                else Write(entry, target, iStream, buffer);
            }
            ResetProgress();
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Failure(e);
        }
    }

    // logged whole; the text keeps the message and a long trace's ends
    private static string Failure(Exception e)
    {
        ResetProgress();
        string stack = e.StackTrace ?? "";
        Util.LogErrorForce(e.Message + ", " + stack);
        if (stack.Length > 100) stack = stack[..50] + "\n" + stack[^16..];
        return "(" + e.Message + "\n" + stack + ")";
    }

    private static void Write(ZipArchiveEntry entry, string path, Stream archive, byte[] buffer)
    {
        using Stream input = CheckedZipEntry.Open(entry);
        using FileStream output = File.Create(path);
        int read;
        while ((read = input.Read(buffer)) > 0)
        {
            output.Write(buffer, 0, read);
            Interlocked.Exchange(ref m_curSize, archive.Position);
        }
    }

    /// <summary>"bytes为空" without bytes, else the extraction of the archive they hold.</summary>
    public static string? UnZipFileByBytes(byte[]? bytes, string? unZipDir, bool isSafeSave, bool isReplace)
    {
        if (bytes == null) return "bytes为空";
        using var memory = new MemoryStream(bytes, false);
        return UnZipFile(memory, unZipDir, isSafeSave, isReplace);
    }

    /// <summary>The contents of all entries one after another, at position 0; on an error (logged) what was read so far.</summary>
    public static Stream UnZip(byte[] source)
    {
        var output = new MemoryStream();
        try
        {
            using var archive = new ZipArchive(new MemoryStream(source, false), ZipArchiveMode.Read);
            foreach (ZipArchiveEntry entry in archive.Entries)
            {
                using Stream input = CheckedZipEntry.Open(entry);
                input.CopyTo(output, UnZipChunk);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Util.LogErrorForce(e.StackTrace);
        }
        output.Position = 0;
        return output;
    }

    /// <exception cref="IOException">the file cannot be read.</exception>
    public static byte[] LoadBytes(string filename) => File.ReadAllBytes(filename);

    // the entry's file under the folder, or null (logged) when its name is rooted on any system or would leave the folder;
    // one leading "/" is dropped, as archivers that store absolute names mean the archive's root
    private static string? Target(string folder, string entryName)
    {
        string name = entryName.TrimEnd('/', '\\');
        if (name.StartsWith('/')) name = name[1..];
        if (name.Length == 0) return null;
        try
        {
            if (name[0] is '/' or '\\') throw new ArgumentException($"path '{name}' must be relative");
            return ContentPath.Resolve(folder, name);
        }
        catch (ArgumentException e)
        {
            Util.LogErrorForce("skipped archive entry: " + e.Message);
            return null;
        }
    }

    private static void ResetProgress()
    {
        Interlocked.Exchange(ref m_allSize, 0);
        Interlocked.Exchange(ref m_curSize, 0);
    }
}

using System.IO.Compression;
using Client.Foundation;
using Platform.Engine;

namespace Client.Shell;

/// <summary>Zip extraction into a folder; entries whose path would leave the folder are refused and end the extraction.</summary>
public static class ZipTool
{
    private const int ChunkSize = 2048;

    public static event Action<string>? UnZipFileFinish;

    /// <summary>Null on success, else a text describing the failure.</summary>
    public static string? UnZipFile(string? zipPath, string? folder)
    {
        if (string.IsNullOrEmpty(zipPath)) return "(ZipFilePath is Null)";
        if (!File.Exists(zipPath)) return "(Not find the file:" + zipPath + ")";
        if (string.IsNullOrEmpty(folder))
            folder = Path.Combine(Path.GetDirectoryName(zipPath) ?? "", Path.GetFileNameWithoutExtension(zipPath));
        if (!folder.EndsWith('\\') && !folder.EndsWith(Path.DirectorySeparatorChar)) folder += Path.DirectorySeparatorChar;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsExtractionFailure(e))
        {
            return FailureText(e);
        }
        return UnZipFile(zipPath, folder, true);
    }

    public static string? UnZipFile(string zipPath, string folder, bool safe)
    {
        try
        {
            using ZipArchive archive = ZipFile.OpenRead(zipPath);
            foreach (ZipArchiveEntry entry in archive.Entries)
            {
                string name = entry.FullName.TrimStart('/');
                if (name.Length == 0) continue;
                // the target reads "\" as a separator too (archives made on Windows may use it), so its folders are made from it
                string target = ContentPath.Resolve(folder, name);
                if (name.EndsWith('/') || name.EndsWith('\\'))
                {
                    Directory.CreateDirectory(target);
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                // with safe, a file of its own beside the target: "x.temp" may be another entry, or a file of the folder
                if (safe) WholeFile.Replace(target, written => Write(entry, written));
                else Write(entry, target);
            }
            UnZipFileFinish?.Invoke(zipPath);
            return null;
        }
        catch (Exception e) when (IsExtractionFailure(e))
        {
            return FailureText(e);
        }
    }

    private static bool IsExtractionFailure(Exception e) =>
        e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException;

    private static string FailureText(Exception e)
    {
        string stack = e.StackTrace ?? "";
        if (stack.Length >= 101) stack = stack[..50] + "\n" + stack[^16..];
        return "(" + e.Message + "\n" + stack + ")";
    }

    private static void Write(ZipArchiveEntry entry, string path)
    {
        using Stream input = CheckedZipEntry.Open(entry);
        using FileStream output = File.Create(path);
        input.CopyTo(output, ChunkSize);
    }

    /// <summary>The whole file; scrambled zip files are not supported and give none.</summary>
    public static byte[]? LoadBytes(string path)
    {
        if (SettingManager.Encry)
        {
            ShellSeams.Messages.ShowInfo("暂不支持加密zip的方式！！", 1.5f);
            return null;
        }
        return File.ReadAllBytes(path);
    }
}

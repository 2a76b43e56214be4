/*
 * Unpacks a zip archive, from a file or from a byte array, into a folder, and keeps the outcome of
 * one such attempt. Both routes of GUUnOneZip go through Run into the stream overload of
 * UnZipFile, which writes entry by entry and returns an error text, or null on success. Run turns
 * that into result, state and unZipTime, and only then is the finish callback called, on the same
 * thread. The progress counters are static, so they describe one extraction at a time.
 */
using System.IO.Compression;
using Client.Foundation;
using Platform.Engine;

namespace Client.Update;

/// <summary>Zip extraction of the packaged data archive. Entries that would land outside the target folder are not written.</summary>
public static class GUZipTool
{
    private const int CopyBuffer = 2048;

    /// <summary>
    /// Length of the whole archive and the compressed bytes of the entries reached so far. Both are
    /// 0 whenever no extraction is running, so a ratio of the two must allow for a zero allSize.
    /// </summary>
    public static long allSize;
    public static long curSize;

    /// <summary>Null on success, else an error text.</summary>
    public static string? UnZipFile(string zipFilePath, string targetFolder)
    {
        if (string.IsNullOrEmpty(zipFilePath)) return "(ZipFilePath is Null)";
        if (!File.Exists(zipFilePath)) return "(Not find the file:" + zipFilePath + ")";
        // Without a target folder the archive unpacks beside itself, in a folder of its own name:
        // "data/res.zip" goes to "data/res".
        if (string.IsNullOrEmpty(targetFolder))
            targetFolder = Path.Combine(Path.GetDirectoryName(zipFilePath) ?? "", Path.GetFileNameWithoutExtension(zipFilePath));
        Directory.CreateDirectory(targetFolder);
        using var file = File.OpenRead(zipFilePath);
        return UnZipFile(file, targetFolder, false);
    }

    public static string? UnZipFileByBytes(byte[]? bytes, string targetFolder, bool isSafeSave)
    {
        if (bytes == null || bytes.Length == 0) return "bytes为空";
        return UnZipFile(new MemoryStream(bytes, writable: false), targetFolder, isSafeSave);
    }

    public static string? UnZipFile(Stream stream, string targetFolder, bool isSafeSave)
    {
        try
        {
            allSize = stream.Length;
            curSize = 0;
            // The archive leaves the stream open, as it belongs to the caller; the file overload
            // closes its own through using.
            using var archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
            var buffer = new byte[CopyBuffer];
            foreach (var entry in archive.Entries)
            {
                // Counted before the entry is written, and for skipped or refused entries too, so
                // progress moves on with each entry rather than with each buffer.
                curSize += entry.CompressedLength;
                // Brings names to one relative form: "\data\a.txt" becomes "data/a.txt". A leading
                // slash would otherwise make the path a rooted one.
                string name = entry.FullName.Replace('\\', '/').TrimStart('/');
                if (name.Contains("AssetBundles", StringComparison.Ordinal)) GUManager.Instance.isHasBundle = true;
                if (name.Length == 0) continue;
                string target;
                try
                {
                    target = ContentPath.Resolve(targetFolder, name.TrimEnd('/'));
                }
                catch (ArgumentException e)
                {
                    // A refused entry is only logged: the rest is still extracted, and the call
                    // can still return null.
                    Debug.LogError("archive entry refused: " + e.Message);
                    continue;
                }
                // A trailing slash marks a folder entry, which has no bytes to copy.
                if (name.EndsWith('/'))
                {
                    Directory.CreateDirectory(target);
                    continue;
                }
                // Zip archives need not list their folders, so the parent is made for each file.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                // With isSafeSave the bytes go to "<target>.temp" first, so a copy that breaks off
                // leaves an existing target as it was. The move comes after the using block
                // because both streams must be closed by then.
                string written = isSafeSave ? target + ".temp" : target;
                using (var input = CheckedZipEntry.Open(entry))
                using (var output = new FileStream(written, FileMode.Create, FileAccess.Write))
                {
                    int n;
                    while ((n = input.Read(buffer, 0, buffer.Length)) > 0) output.Write(buffer, 0, n);
                }
                if (isSafeSave) File.Move(written, target, overwrite: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            string trace = e.StackTrace ?? "";
            // Keeps the error text short: a trace of 200 characters is cut to its first 50, a line
            // break and its last 16, while one of 100 stays whole. Files extracted before the
            // failure stay on disk.
            if (trace.Length >= 101) trace = trace[..50] + "\n" + trace[^16..];
            return "(" + e.Message + "\n" + trace + ")";
        }
        finally
        {
            allSize = curSize = 0;
        }
    }
}

/// <summary>One archive to unpack, from a file or from bytes, with the result of the last attempt.</summary>
public sealed class GUUnOneZip
{
    public enum State { Error = 0, Success = 1 }

    private readonly string? zipPath;
    private readonly byte[]? bytes;
    private readonly string outPath;
    private readonly string fileName;
    private readonly int size;
    private readonly bool isCanDel;

    /// <summary>
    /// Empty both before the first run and after a success, so state, which starts as Error, is
    /// what tells the two apart.
    /// </summary>
    public string result = "";
    public State state = State.Error;
    public float unZipTime;

    public GUUnOneZip(string zipPath, string outPath, int size, bool isCanDel)
    {
        GUTool.Log("path : " + zipPath + "- outPath : " + outPath);
        this.zipPath = zipPath;
        this.outPath = outPath;
        this.size = size;
        this.isCanDel = isCanDel;
        fileName = Path.GetFileName(zipPath);
    }

    /// <summary>
    /// For an archive held in memory: zipPath stays null, size 0 and isCanDel false.
    /// </summary>
    public GUUnOneZip(byte[] bytes, string outPath)
    {
        this.bytes = bytes;
        this.outPath = outPath;
        fileName = "";
    }

    public void BeginUnOneZip(Action finish)
    {
        GUTool.Log("zipPath {0} outPath {1} fileName {2}", zipPath, outPath, fileName);
        Run(() => GUZipTool.UnZipFile(zipPath ?? "", outPath), failureToErrorLog: true);
        finish();
    }

    public void BeginUnOneZipByBytes(Action finish)
    {
        GUTool.Log("zipPath1 {0} outPath {1} fileName {2}", zipPath, outPath, fileName);
        Run(() => GUZipTool.UnZipFileByBytes(bytes, outPath, false), failureToErrorLog: false);
        finish();
    }

    /// <summary>
    /// Runs the extraction on the calling thread, timing it in seconds, and maps its null to an
    /// empty result, which means Success. failureToErrorLog only chooses where a failure is logged.
    /// </summary>
    private void Run(Func<string?> unzip, bool failureToErrorLog)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        result = unzip() ?? "";
        unZipTime = (float)watch.Elapsed.TotalSeconds;
        if (result.Length == 0)
        {
            state = State.Success;
            GUTool.Log("解压成功 {0} 解压时间 {1}s 解压时的系统时间 {2}", fileName, unZipTime, DateTime.Now);
            return;
        }
        state = State.Error;
        string line = string.Format("!!!!!!!!!!解压出错 name {0} result {1}", fileName, result);
        if (failureToErrorLog) Debug.LogError(line);
        else GUTool.Log(line);
    }

    public string? GetZipPath() => zipPath;
    public string GetFileName() => fileName;
    public int GetSize() => size;
    public string GetError() => result;
    public bool IsCanDel() => isCanDel;
}

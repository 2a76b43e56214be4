using System.IO.Compression;
using Client.Foundation;
using Client.Update;
using Platform.Engine;

namespace AutoUpdate;

/// <summary>
/// Extracts an update archive into the write path on a thread of its own, 2048 bytes a step with a 1 ms pause;
/// the main thread watches the locked status and byte count. Archives hold their files at the top level:
/// every entry name is checked before anything is written, and one that is not a plain file name (a folder,
/// "..", a rooted or drive-letter path) ends the run in <see cref="UnCompressStatus.unCompError"/> with the
/// write path untouched.
/// </summary>
public static class ZipTools
{
    public enum UnCompressStatus { unCompNone = 0, unComping = 1, unCompError = 2, unCompFinished = 3 }

    private const int m_BufSize = 2048;
    private static readonly byte[] m_Buf = new byte[m_BufSize];
    private static readonly object m_ThreadLock = new();
    private static ZipArchive? m_ZipInputStream;
    private static FileStream? m_inputStream;
    private static Thread? m_UnCompressThread;
    private static volatile bool m_StopAsked;
    private static long m_FileRead;
    private static long m_AllFileRead;
    private static string m_WritePath = "";
    private static UnCompressStatus m_UnStatus;

    public static string GetZipFileName(string oldVersion, string newVersion) => string.Format("{0}-{1}", oldVersion, newVersion);

    public static UnCompressStatus UnStatus
    {
        get { lock (m_ThreadLock) return m_UnStatus; }
        private set { lock (m_ThreadLock) m_UnStatus = value; }
    }

    public static long FileRead
    {
        get { lock (m_ThreadLock) return m_FileRead; }
        private set { lock (m_ThreadLock) m_FileRead = value; }
    }

    public static float UnCompressProcess => m_AllFileRead <= 0 ? 0 : (float)FileRead / m_AllFileRead;

    /// <summary>Starts extracting the archive into <paramref name="writePath"/>.</summary>
    public static void UnCompress(string zipFileName, string writePath)
    {
        if (string.IsNullOrEmpty(zipFileName)) return;
        // a run still going is stopped and its archive closed before this one takes the fields: left running, its end
        // would close this run's archive under it, and stopped later its archive stayed open
        ResetUnCompress();
        try
        {
            m_inputStream = new FileStream(zipFileName, FileMode.Open, FileAccess.Read);
            m_ZipInputStream = new ZipArchive(m_inputStream, ZipArchiveMode.Read);
            // the directory is read on first use: a damaged one is an unreadable archive here, not a throw from the start
            _ = m_ZipInputStream.Entries.Count;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Debug.LogError(string.Format("update archive {0} unreadable: {1}", zipFileName, e.Message));
            ResetUnCompress();
            // an outcome of an earlier run must not stand for this one
            UnStatus = UnCompressStatus.unCompError;
            return;
        }
        StartUnCompressThread(writePath);
    }

    public static void ResetUnCompressThread()
    {
        if (m_UnCompressThread != null)
        {
            m_StopAsked = true;
            if (m_UnCompressThread != Thread.CurrentThread) m_UnCompressThread.Join();
            m_UnCompressThread = null;
        }
        FileRead = 0;
        m_AllFileRead = 0;
    }

    public static void ResetUnCompress()
    {
        ResetUnCompressThread();
        CloseArchive();
    }

    private static void CloseArchive()
    {
        m_ZipInputStream?.Dispose();
        m_ZipInputStream = null;
        m_inputStream?.Dispose();
        m_inputStream = null;
    }

    private static void StartUnCompressThread(string writePath)
    {
        ResetUnCompressThread();
        var archive = m_ZipInputStream;
        if (archive == null) return;
        m_WritePath = writePath;
        m_AllFileRead = archive.Entries.Sum(e => e.Length);
        UnStatus = UnCompressStatus.unComping;
        m_StopAsked = false;
        m_UnCompressThread = new Thread(() => ThreadUnCompressProc(archive)) { IsBackground = true, Name = "update archive" };
        m_UnCompressThread.Start();
    }

    private static void ThreadUnCompressProc(ZipArchive archive)
    {
        bool written = false;
        try
        {
            var targets = archive.Entries.Select(e => (entry: e, path: Target(e.FullName))).ToList();
            if (targets.Any(t => t.path == null))
            {
                Debug.LogError("update archive refused: " + string.Join(", ", targets.Where(t => t.path == null).Select(t => t.entry.FullName)));
                UnStatus = UnCompressStatus.unCompError;
                return;
            }
            foreach (var (entry, path) in targets)
            {
                using var input = CheckedZipEntry.Open(entry);
                using var output = new FileStream(path!, FileMode.Create, FileAccess.Write);
                while (!m_StopAsked)
                {
                    int n = input.Read(m_Buf, 0, m_BufSize);
                    if (n < 1) break;
                    output.Write(m_Buf, 0, n);
                    output.Flush();
                    lock (m_ThreadLock) m_FileRead += n;
                    Thread.Sleep(1);
                }
                if (m_StopAsked) return;
            }
            written = true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Debug.LogError("update archive extraction failed: " + e.Message);
        }
        finally
        {
            if (!m_StopAsked)
            {
                UnStatus = written && m_AllFileRead >= 1 && FileRead >= m_AllFileRead ? UnCompressStatus.unCompFinished : UnCompressStatus.unCompError;
                CloseArchive();
            }
        }
    }

    // a plain top-level file name under the write path, or null
    private static string? Target(string name)
    {
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\')) return null;
        try { return ContentPath.Resolve(m_WritePath, name); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>The content hashes that changed between two file lists, or null when none.</summary>
    public static List<string>? CompareDiffList(ResListFile? oldFileList, ResListFile? newFileList)
    {
        if (newFileList == null) return null;
        var changed = new List<string>();
        var iter = newFileList.GetIter();
        while (iter.MoveNext())
        {
            var (name, info) = iter.Current;
            if (oldFileList != null)
            {
                if (info.fileContentMd5.Length > 0 && info.fileContentMd5 != oldFileList.GetFileContentMd5(name)) changed.Add(info.fileContentMd5);
            }
            else if (name.Length > 0 && info.fileContentMd5.Length > 0) changed.Add(info.fileContentMd5);
        }
        return changed.Count > 0 ? changed : null;
    }
}

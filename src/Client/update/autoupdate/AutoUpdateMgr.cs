/*
 * Runs one update pass as a state machine driven by a message queue. StartMultAutoUpdate stores
 * the server address and queues auPrepare; from then on each Update call lets the current state
 * work and then drains the queue, which switches states and delivers errors. The states call back
 * into this object for their requests, server paths, version texts, file lists and download
 * records, and queue the next state when they are done. One lock guards the queue, the current
 * HTTP client and the progress numbers, while the version strings and the lists have no lock. A
 * client lives no longer than the state that opened it, because applying a state change disposes
 * it first.
 */
using System.Text;
using Client.Foundation;
using Client.Shell;
using Client.Update;
using NsHttpClient;
using Platform.Engine;
using HttpClient = NsHttpClient.HttpClient;

namespace AutoUpdate;

/// <summary>
/// Keeps the write path W current against a resource server R: compares the server's version and file list
/// with the local copies, downloads the changed files with resume (or fetches and extracts an update archive),
/// then makes the server's list and version the local ones and renames the downloads to their names.
/// State changes and errors are queued from any thread and applied by <see cref="Update"/> on the main thread.
/// Every downloaded file is checked against its content hash before it is renamed into place.
/// </summary>
public sealed class AutoUpdateMgr : Singleton<AutoUpdateMgr>, IDisposable
{
    /// <summary>
    /// Carries either a state change or an error, with -1 marking the half that is not used. The
    /// state is tested first, so a node with both set would count as a state change and its error
    /// would be lost.
    /// </summary>
    public record struct AutoUpdateMsgNode(int autoUpdateState, int errType, int errStatus)
    {
        /// <summary>
        /// Has neither half set, so StateMsgUpdate would take such a node off the queue and do
        /// nothing with it.
        /// </summary>
        public static AutoUpdateMsgNode Create() => new(-1, -1, 0);
    }

    public const string _cVersionTxt = "version.txt";
    public const string _cFileListTxt = "fileList.txt";
    public const string _cUpdateTxt = "update.txt";
    /// <summary>Attempts of one file whose bytes do not match its content hash before the run reports an error.</summary>
    public const int MaxVerifyAttempts = 3;

    /// <summary>
    /// Called from the queue only after the state machine accepted the change, and outside the
    /// lock, so a handler may queue further messages.
    /// </summary>
    public Action<AutoUpdateState>? OnStateChanged { get; set; }
    public Action<AutoUpdateErrorType, int>? OnError { get; set; }

    /// <summary>
    /// The three server values are replaced together by LoadServerResVer, the two local ones by
    /// LoadLocalResVersion. Clear and StartMultAutoUpdate do not touch them.
    /// </summary>
    public string CurrServeResrVersion { get; set; } = "";
    public string ServerFileListContentMd5 { get; set; } = "";
    public string ServerZipVerMd5 { get; set; } = "";
    public string CurrUpdateZipFileMd5 { get; set; } = "";
    public string LocalResVersion { get; set; } = "";
    public string LocalFileListContentMd5 { get; set; } = "";

    private readonly StateMgr<AutoUpdateState, AutoUpdateMgr> m_StateMgr;
    private HttpClient? m_HttpClient;
    /// <summary>
    /// Has no trailing slash, since LocalPath adds its own.
    /// </summary>
    private readonly string m_WritePath;
    private readonly ResListFile m_LocalResListFile = new();
    private readonly ResListFile m_ServerResListFile = new();
    private readonly AutoUpdateCfgFile m_UpdateFile;
    /// <summary>
    /// Total and current amounts are in units of 1,048,576 bytes; m_DownProcess is their quotient
    /// and changes only when DoUpdateDownProcess or the property setter runs.
    /// </summary>
    private double m_TotalDownM;
    private double m_CurDownM;
    private float m_DownProcess;
    /// <summary>
    /// Guards m_StateMsgList, m_HttpClient, the three progress numbers and m_ThreadCount. Callbacks
    /// to the state machine and to the event handlers must stay outside it, or other threads that
    /// want to queue a message would wait for them.
    /// </summary>
    private readonly object m_Lock = new();
    private string m_ResServerAddr = "";
    private readonly LinkedList<AutoUpdateMsgNode> m_StateMsgList = new();
    private float m_HttpConnectTimeOut = 5;
    private int m_HttpFileBufSize = 65536;
    private int m_ThreadCount = 1;

    public AutoUpdateMgr() : this(FilePathMgr.Instance.WritePath) { }

    public AutoUpdateMgr(string writePath)
    {
        // The path must be set before LocalPath is used two lines below. With an empty path
        // SaveFileName stays empty too, which makes SaveToLastFile return without writing.
        m_WritePath = writePath.TrimEnd('/');
        m_StateMgr = new StateMgr<AutoUpdateState, AutoUpdateMgr>(this);
        m_UpdateFile = new AutoUpdateCfgFile { WritePath = m_WritePath, SaveFileName = m_WritePath.Length > 0 ? LocalPath(_cUpdateTxt) : "" };
        RegisterStates();
    }

    /// <summary>
    /// Registration goes to the StateMgr type and not to this instance's m_StateMgr, so a state
    /// object must not keep data of one run; it gets the manager as an argument instead.
    /// </summary>
    private static void RegisterStates()
    {
        StateMgr<AutoUpdateState, AutoUpdateMgr>.Register(AutoUpdateState.auPrepare, new AutoUpdatePrepareState());
        StateMgr<AutoUpdateState, AutoUpdateMgr>.Register(AutoUpdateState.auCheckVersionReq, new AutoUpdateCheckVersionState());
        StateMgr<AutoUpdateState, AutoUpdateMgr>.Register(AutoUpdateState.auGetZipVerReq, new AutoUpdateGetZipVerReqState());
        StateMgr<AutoUpdateState, AutoUpdateMgr>.Register(AutoUpdateState.auGetResZipReq, new AutoUpdateResZipReqState());
        StateMgr<AutoUpdateState, AutoUpdateMgr>.Register(AutoUpdateState.auGetResListReq, new AutoUpdateFileListState());
        StateMgr<AutoUpdateState, AutoUpdateMgr>.Register(AutoUpdateState.auUnZipRes, new AutoUpdateUnZipState());
        StateMgr<AutoUpdateState, AutoUpdateMgr>.Register(AutoUpdateState.auUpdateFileProcess, new AutoUpdateFileDownloadState());
        StateMgr<AutoUpdateState, AutoUpdateMgr>.Register(AutoUpdateState.auFinished, new AutoUpdateFinishState());
        StateMgr<AutoUpdateState, AutoUpdateMgr>.Register(AutoUpdateState.auEnd, new AutoUpdateStateEnd());
    }

    public string WritePath => m_WritePath;
    public string ResServerAddr => m_ResServerAddr;
    public float HttpConnectTimeOut => m_HttpConnectTimeOut;
    public int HttpFileBufSize => m_HttpFileBufSize;
    public ResListFile LocalResListFile => m_LocalResListFile;
    public ResListFile ServerResListFile => m_ServerResListFile;
    public AutoUpdateCfgFile LocalUpdateFile => m_UpdateFile;
    public AutoUpdateState CurrentState => m_StateMgr.CurrStateKey;

    public float DownProcess
    {
        get { lock (m_Lock) return m_DownProcess; }
        set { lock (m_Lock) m_DownProcess = value; }
    }

    /// <summary>
    /// C# does not promise that a double is read or written in one piece, hence the lock even for a
    /// plain read. A get followed by a set is still two steps, so additions belong in AddCurDownM.
    /// </summary>
    public double CurDownM
    {
        get { lock (m_Lock) return m_CurDownM; }
        set { lock (m_Lock) m_CurDownM = value; }
    }

    public double TotalDownM
    {
        get { lock (m_Lock) return m_TotalDownM; }
        set { lock (m_Lock) m_TotalDownM = value; }
    }

    public int ThreadCount
    {
        get { lock (m_Lock) return m_ThreadCount; }
    }

    /// <summary>
    /// Joins the name as given, without checking it. Names from the server are therefore checked
    /// earlier, in LoadServerResVer and ParseServerList.
    /// </summary>
    public string LocalPath(string name) => string.Format("{0}/{1}", m_WritePath, name);

    // ---- starting and stepping ----

    public void StartMultAutoUpdate(string url, int threadCnt, float connectTimeOut = 5, int httpFileBufSize = 65536)
    {
        // Drops the waiting messages and the open request of an earlier run first, so that an old
        // state change is not applied to the new run.
        Clear();
        // The URL builders put their own slash after the address, so "R/" is stored as "R".
        m_ResServerAddr = url.TrimEnd('/');
        lock (m_Lock)
        {
            m_DownProcess = 0;
            m_TotalDownM = 0;
            m_CurDownM = 0;
            m_ThreadCount = threadCnt;
        }
        m_HttpConnectTimeOut = connectTimeOut;
        m_HttpFileBufSize = httpFileBufSize;
        // Only queues the state. It is entered when the queue is next drained, by which time the
        // address, time-out and buffer size above are set.
        ChangeState(AutoUpdateState.auPrepare);
    }

    public void StartAutoUpdate(string url, float connectTimeOut = 5, int httpFileBufSize = 65536) => StartMultAutoUpdate(url, 1, connectTimeOut, httpFileBufSize);

    public void Update()
    {
        // The state works before the queue is drained, so a change it queues here takes effect in
        // the same call, but the new state gets its first Process in the next one.
        StateUpdate();
        StateMsgUpdate();
    }

    public void StateUpdate() => m_StateMgr.Process(this);

    private void StateMsgUpdate()
    {
        // Takes one message at a time and releases the lock before acting on it. Messages added
        // meanwhile, by a state's Enter or by a handler, are handled in this same call, so a chain
        // of states that each queue the next at once runs through in one frame, and a cycle of
        // such states would not return.
        while (true)
        {
            AutoUpdateMsgNode msg;
            lock (m_Lock)
            {
                if (m_StateMsgList.First == null) return;
                msg = m_StateMsgList.First.Value;
                m_StateMsgList.RemoveFirst();
            }
            if (msg.autoUpdateState >= 0)
            {
                // Must come before the switch: the new state may open its own request on entering,
                // and a release afterwards would dispose that one instead of the old state's.
                HttpRelease();
                var state = (AutoUpdateState)msg.autoUpdateState;
                if (m_StateMgr.ChangeState(state)) OnStateChanged?.Invoke(state);
            }
            else if (msg.errType >= 0) OnError?.Invoke((AutoUpdateErrorType)msg.errType, msg.errStatus);
        }
    }

    // ---- queueing, any thread ----

    public void ChangeState(AutoUpdateState state)
    {
        // Appended at the end, so messages are applied in the order they were queued.
        lock (m_Lock) m_StateMsgList.AddLast(new AutoUpdateMsgNode((int)state, -1, 0));
    }

    public void AddChgState(AutoUpdateState state) => ChangeState(state);

    public void EndAutoUpdate() => ChangeState(AutoUpdateState.auEnd);

    public void Error(AutoUpdateErrorType errType, int status)
    {
        // An error does not change the state by itself; it only reaches OnError, and a state
        // change queued before it is applied first.
        lock (m_Lock) m_StateMsgList.AddLast(new AutoUpdateMsgNode(-1, (int)errType, status));
    }

    public void AddErrMsg(AutoUpdateErrorType errType, int status) => Error(errType, status);

    /// <summary>
    /// Bypasses the queue: the handler runs at once on the calling thread and the current state
    /// stays as it is.
    /// </summary>
    public void CallStateChanged(AutoUpdateState state) => OnStateChanged?.Invoke(state);

    // ---- releasing ----

    public void HttpRelease()
    {
        // Clearing the field together with the disposal makes a repeated call do nothing, which
        // matters because the request methods, state changes and Clear all come through here.
        lock (m_Lock)
        {
            m_HttpClient?.Dispose();
            m_HttpClient = null;
        }
    }

    public void Release() => HttpRelease();

    public void Dispose() => HttpRelease();

    public void Clear()
    {
        // Stops pending work only; the lists, version strings, download records and progress
        // numbers are kept.
        lock (m_Lock) m_StateMsgList.Clear();
        Release();
    }

    // ---- requests ----

    public void CreateHttpTxt(string url, Action<HttpClient, HttpListenerStatus> onEnd, Action<HttpClient>? onProcess = null)
    {
        // There is one client at a time, so the earlier request is dropped even when the new URL
        // is empty and nothing is opened.
        HttpRelease();
        if (string.IsNullOrEmpty(url)) return;
        lock (m_Lock) m_HttpClient = HttpHelper.OpenUrl(url, new HttpClientStrResponse(4096), onEnd, onProcess, m_HttpConnectTimeOut, 5);
    }

    public HttpClient? CreateHttpTxt(string url, Action<HttpClientResponse, long> OnReadEvt, Action<HttpClientResponse, int> OnErrorEvt)
    {
        HttpRelease();
        if (string.IsNullOrEmpty(url)) return null;
        var response = new HttpClientStrResponse(4096) { OnReadEvt = OnReadEvt, OnErrorEvt = OnErrorEvt };
        // Created and stored under the lock, so a release from another thread finds either no
        // client or the finished one.
        lock (m_Lock) return m_HttpClient = new HttpClient(url, response, m_HttpConnectTimeOut, 5);
    }

    /// <summary>
    /// Returns null, with the previous request already released, when there is no write path or
    /// URL; callers must be ready for that. The same start position goes to the file writer and to
    /// the request, which have to agree for a resumed download.
    /// </summary>
    public HttpClient? CreateHttpFile(string url, long process, Action<HttpClientResponse, long> OnReadEvt, Action<HttpClientResponse, int> OnErrorEvt)
    {
        HttpRelease();
        if (string.IsNullOrEmpty(m_WritePath) || string.IsNullOrEmpty(url)) return null;
        // The local name is whatever follows the last slash of the URL: "R/1.2/abc" is written to
        // W/abc. For ResFileUrl that is the content hash, the name under which the download
        // records and VerifyDownload look for the file.
        var response = new HttpClientFileStream(LocalPath(url[(url.LastIndexOf('/') + 1)..]), process, m_HttpFileBufSize) { OnReadEvt = OnReadEvt, OnErrorEvt = OnErrorEvt };
        lock (m_Lock) return m_HttpClient = new HttpClient(url, response, process, m_HttpConnectTimeOut, 5);
    }

    // ---- server layout ----

    public string VersionUrl => m_ResServerAddr.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
        ? string.Format("{0}/{1}", m_ResServerAddr, _cVersionTxt)
        : string.Format("{0}/{1}?time={2}", m_ResServerAddr, _cVersionTxt, DateTime.UtcNow.Ticks);

    public string ZipListUrl => string.Format("{0}/{1}.txt", m_ResServerAddr, ServerZipVerMd5);
    /// <summary>
    /// The archive name is used as it stands, with no extension added, and archives lie directly
    /// under the server address, while listed files lie under the version's folder.
    /// </summary>
    public string ZipUrl => string.Format("{0}/{1}", m_ResServerAddr, CurrUpdateZipFileMd5);
    public string FileListUrl => string.Format("{0}/{1}/{2}.txt", m_ResServerAddr, CurrServeResrVersion, ServerFileListContentMd5);
    public string ResFileUrl(string contentMd5) => string.Format("{0}/{1}/{2}", m_ResServerAddr, CurrServeResrVersion, contentMd5);

    // ---- comparisons ----

    public bool IsVersionNoUpdate() => IsVersionTxtNoUpdate() && IsFileListNoUpdate();
    /// <summary>
    /// Tests for difference and not for order: a local "1.3" against a server "1.2" counts as an
    /// update. Two empty strings are equal, so the answer means something only after both sides are
    /// loaded.
    /// </summary>
    public bool IsVersionTxtNoUpdate() => string.Equals(LocalResVersion, CurrServeResrVersion, StringComparison.OrdinalIgnoreCase);
    public bool IsFileListNoUpdate() => string.Equals(LocalFileListContentMd5, ServerFileListContentMd5, StringComparison.OrdinalIgnoreCase);

    // ---- version texts ----

    public static bool GetResVer(string content, out string ver, out string fileListMd5, out string zipMd5)
    {
        // Emptied first, so a key the text lacks comes back as an empty string.
        ver = fileListMd5 = zipMd5 = "";
        if (string.IsNullOrEmpty(content)) return false;
        string[] lines = content.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0) return false;
        foreach (string raw in lines)
        {
            // Trimming also removes the carriage return that splitting "\r\n" text at the line
            // feed leaves behind.
            string line = raw.Trim();
            int eq = line.IndexOf('=');
            if (line.Length == 0 || eq < 0) continue;
            // Splits at the first equals sign, so a value may contain more of them. The key is not
            // trimmed again: "res =1.2" gives the key "res " and is ignored. When a key appears
            // twice, the later line wins.
            string key = line[..eq], value = line[(eq + 1)..].Trim();
            if (key.Equals("res", StringComparison.OrdinalIgnoreCase)) ver = value;
            else if (key.Equals("fileList", StringComparison.OrdinalIgnoreCase)) fileListMd5 = value;
            else if (key.Equals("zip", StringComparison.OrdinalIgnoreCase)) zipMd5 = value;
        }
        // True means only that the text had a non-empty line, not that a key was found; "hello"
        // gives true and three empty strings.
        return true;
    }

    public static bool GetResVerByFileName(string fileName, out string ver, out string fileListMd5, out string zipMd5)
    {
        // A missing or empty file gives false, while a failed read throws to the caller.
        ver = fileListMd5 = zipMd5 = "";
        if (string.IsNullOrEmpty(fileName) || !File.Exists(fileName)) return false;
        string text = File.ReadAllText(fileName, Encoding.ASCII);
        return text.Length > 0 && GetResVer(text, out ver, out fileListMd5, out zipMd5);
    }

    public static void GetResZipFileMd5(string content, out string zipMd5)
    {
        zipMd5 = "";
        // Stops at the first "zip=" line, unlike GetResVer, where the last one counts.
        foreach (string raw in content.Split('\n'))
        {
            string line = raw.Trim();
            if (!line.StartsWith("zip=", StringComparison.OrdinalIgnoreCase)) continue;
            zipMd5 = line[4..].Trim();
            return;
        }
    }

    /// <summary>
    /// Takes the server's version text; false, taking nothing, when its version, file-list hash or archive-list name
    /// would not be a plain name (a text without a version is no refusal).
    /// </summary>
    public bool LoadServerResVer(string ver)
    {
        // An empty text gives true and leaves the three server values as they were, so true does
        // not prove that a version was received.
        if (string.IsNullOrEmpty(ver) || !GetResVer(ver, out string res, out string fileList, out string zip)) return true;
        // the version and the two names become paths on the server and files in W
        if ((res.Length > 0 && !IsSafeSegment(res)) || (fileList.Length > 0 && !ServerNames.IsHash(fileList)) || (zip.Length > 0 && !ServerNames.IsHash(zip)))
        {
            Util.LogErrorForce(string.Format("version.txt refused: res={0} fileList={1} zip={2}", res, fileList, zip));
            return false;
        }
        // Reached only when all three values have passed, so they come from one text and a refusal
        // leaves the old set whole. A key the text lacks overwrites the old value with an empty
        // string.
        CurrServeResrVersion = res;
        ServerFileListContentMd5 = fileList;
        ServerZipVerMd5 = zip;
        return true;
    }

    // "1.2" and "1.2.3.4.5" as publishers write them; no empty piece, so never "." or ".."
    private static bool IsSafeSegment(string version) => version.Split('.').All(piece => piece.Length > 0 && piece.All(char.IsAsciiLetterOrDigit));

    public void LoadLocalResVersion()
    {
        // Without a local version file both values stay empty, which differs from any version the
        // server names and so leads to an update.
        LocalResVersion = LocalFileListContentMd5 = "";
        string path = LocalPath(_cVersionTxt);
        if (!File.Exists(path)) return;
        foreach (string raw in File.ReadAllText(path, Encoding.ASCII).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = raw.IndexOf('=');
            if (eq < 0) continue;
            string key = raw[..eq].Trim(), value = raw[(eq + 1)..].Trim();
            if (key.Equals("res", StringComparison.OrdinalIgnoreCase)) LocalResVersion = value;
            else if (key.Equals("fileList", StringComparison.OrdinalIgnoreCase)) LocalFileListContentMd5 = value;
        }
    }

    public void ServerResVerToClientResVer()
    {
        // Skips the write when nothing differs. Call it only once the new files are in place,
        // because the next run takes this file as proof of what W holds.
        if (IsVersionNoUpdate() || string.IsNullOrEmpty(m_WritePath)) return;
        LocalResVersion = CurrServeResrVersion;
        LocalFileListContentMd5 = ServerFileListContentMd5;
        // Writes the two keys that LoadLocalResVersion reads back, for example "res=1.2" and
        // "fileList=" with the hash.
        File.WriteAllText(LocalPath(_cVersionTxt), string.Format("res={0}\r\nfileList={1}", LocalResVersion, LocalFileListContentMd5), Encoding.ASCII);
    }

    /// <summary>
    /// Reads a list from the server: every line must be "name=hash..." with hex names of the expected length
    /// (<paramref name="archiveList"/>: version pairs naming archives). Null, with the refused line logged, otherwise.
    /// </summary>
    public static ResListFile? ParseServerList(string text, bool archiveList)
    {
        // Checks every line before anything is loaded, so one bad line refuses the whole list
        // instead of leaving it short. Blank lines are skipped, and an empty text gives an empty
        // list, not null.
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=');
            string name = eq < 0 ? "" : line[..eq].Trim();
            // Only the part before the first semicolon is checked as a name; the fields after it
            // are left to ResListFile.Load.
            string content = eq < 0 ? "" : line[(eq + 1)..].Split(';')[0].Trim();
            bool ok = eq > 0 && (archiveList ? IsVersionPair(name) && ServerNames.IsArchive(content) : ServerNames.IsHash(name) && ServerNames.IsHash(content));
            if (ok) continue;
            Util.LogErrorForce("server list line refused: " + line);
            return null;
        }
        var list = new ResListFile();
        list.Load(text);
        return list;
    }

    private static bool IsVersionPair(string key)
    {
        // Splits at the first dash: "1.2-1.3" passes, "-1.3" and "1.2-" fail for an empty side,
        // and "1.2-1.3-1.4" fails because a dash is not allowed inside a version.
        int dash = key.IndexOf('-');
        return dash > 0 && IsSafeSegment(key[..dash]) && IsSafeSegment(key[(dash + 1)..]);
    }

    // ---- the update file ----

    public void UpdateToUpdateTxt(ResListFile.ResDiffInfo[]? list)
    {
        // Null means there is no list and changes nothing, whereas an empty list means nothing is
        // left to download, so all records and their partial files go.
        if (list == null) return;
        if (list.Length == 0)
        {
            m_UpdateFile.RemoveAllDowningFiles();
            m_UpdateFile.SaveToLastFile();
            return;
        }
        // Writes the file only when a record was added or dropped; progress already recorded for
        // hashes still in the list is kept.
        if (m_UpdateFile.UpdateToRemoveFiles(list)) m_UpdateFile.SaveToLastFile();
    }

    /// <summary>
    /// Runs <paramref name="save"/>, a save of the download records; false, with the download error queued, when the disk
    /// refuses it (a full disk): the run then stops with its error instead of throwing out of its frame step.
    /// </summary>
    public bool SaveRecordsOrReport(Action save)
    {
        // Catches only disk and access failures; other exceptions pass through. The error is
        // queued, so OnError runs when the queue is next drained, and the caller has to stop by
        // itself on false.
        try
        {
            save();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Util.LogErrorForce("[downloadFileErr]the download records could not be saved in " + m_WritePath + ": " + e.Message);
            Error(AutoUpdateErrorType.auError_FileDown, -1);
            return false;
        }
    }

    /// <summary>
    /// Sums bytes and converts them to the unit of CurDownM: 3,145,728 bytes give 3.0.
    /// </summary>
    public void UpdateTotalDownloadBytes(ResListFile.ResDiffInfo[]? list) =>
        TotalDownM = list == null ? 0 : list.Sum(d => d.fileSize) / 1048576.0;

    public void DownloadUpdateToUpdateTxt(AutoUpdateCfgItem item)
    {
        // Replaces an existing record only; an unknown hash adds nothing. The save that follows
        // rewrites the whole file each time, which is too costly for every block of bytes
        // received.
        m_UpdateFile.DownloadUpdate(item);
        m_UpdateFile.SaveToLastFile();
    }

    /// <summary>Loads "update.txt"; a damaged file is reported and read as no records, so every download starts over.</summary>
    public void LoadUpdateTxt()
    {
        try
        {
            // A missing file is no error: it leaves the records empty, as on a first run.
            m_UpdateFile.LoadFromFile(LocalPath(_cUpdateTxt));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or EndOfStreamException)
        {
            // Drops the records only; partial files already on disk are not deleted here.
            m_UpdateFile.Clear();
            Util.LogErrorForce("update.txt refused: " + e.Message);
        }
    }

    /// <summary>True when W/<paramref name="contentMd5"/> holds exactly the bytes that hash names (and the listed size, when one is given).</summary>
    public bool VerifyDownload(string contentMd5, long size)
    {
        string path = LocalPath(contentMd5);
        // The cheap size test comes first, so a file of 60 bytes listed with 100 is refused
        // without hashing. A size of 0, which ServerSizeOf returns for an unknown hash, skips this
        // test and leaves the decision to the hash.
        if (!File.Exists(path) || (size > 0 && new FileInfo(path).Length != size)) return false;
        using var stream = File.OpenRead(path);
        return string.Equals(MD5Tool.GetMD5(stream), contentMd5, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The listed size of a content hash in the server list, 0 when unknown.</summary>
    public long ServerSizeOf(string contentMd5)
    {
        // Walks the list from the start and takes the first entry with this hash. The comparison
        // is case-sensitive, so pass the hash as the list spells it.
        var iter = m_ServerResListFile.GetIter();
        while (iter.MoveNext())
            if (iter.Current.Value.fileContentMd5 == contentMd5) return iter.Current.Value.fileSize;
        return 0;
    }

    public void DoUpdateDownProcess()
    {
        // Reads both amounts under one lock so that they belong together. A total of 0 gives 0
        // instead of a division by zero; 1.5 of 6 gives 0.25. The result is not capped at 1.
        lock (m_Lock) m_DownProcess = m_TotalDownM <= float.Epsilon ? 0 : (float)(m_CurDownM / m_TotalDownM);
    }

    public void AddCurDownM(double megabytes)
    {
        // Reads, adds and stores under one lock. Through the property, two threads each adding 1
        // to 5 could both read 5 and leave 6 instead of 7. The fraction is not refreshed here;
        // DoUpdateDownProcess does that.
        lock (m_Lock) m_CurDownM += megabytes;
    }
}

using System.Collections;
using System.Text.Json;
using Client.Foundation;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// The in-play sub-package: which version is wanted (<see cref="GameSetting.dwpVersion"/>) and which is on disk,
/// its header, and the one state that downloads what is missing. Nothing starts the silent download by itself;
/// the supplement downloader reaches the header and the table through here.
/// </summary>
public sealed class GUAllSubPackageManager : Singleton<GUAllSubPackageManager>
{
    public enum GUState { ResUpdate = 0 }

    public const string RES_VERSION_KEY = "res_version";

    /// <summary>The sub-package version on disk; −1 until the record has been read.</summary>
    public int resVersion = -1;

    private readonly Dictionary<GUState, GUSPResUpdateState> m_statusMechine = new();
    private GUSPResUpdateState? m_curStatusMechine;
    public readonly GUSPResUpdateState resUpdateState;
    public readonly SupplymentDownloader Supplyment;
    private bool m_SilentDownloading;
    private RPKHeaderLoader? m_HeaderLoader;
    private bool m_CdnSubscribed;

    public GUAllSubPackageManager()
    {
        resUpdateState = new GUSPResUpdateState();
        Supplyment = new SupplymentDownloader();
    }

    public RPKHeader? Header { get; private set; }

    private static GUManager guMar => GUManager.Instance;

    public string RecordFilePath => guMar.WebBasePath.TrimEnd('/') + "/subPackageRecord.txt";
    public string ExternalFilePath => guMar.ExternalFilePath;
    public int version => GameSetting.dwpVersion;
    public string requestUrl => RequestUrlOn(guMar.cdn_url);
    public string HeadFilePath => string.Format("{0}/subPackageHeadFile{1}.dat", ExternalFilePath, version);
    public bool SilentDownloading => m_SilentDownloading;
    public GUSPResUpdateState? CurrentState => m_curStatusMechine;

    private string RequestUrlOn(string? cdn) => string.Format("{0}/while_playing_update/{1}/{1}.rpk", cdn?.TrimEnd('/'), version);

    public void Init()
    {
        ReadRecordText();
        if (!IsAllDownFinish()) InitStateMachine();
    }

    /// <summary>The version on disk; a missing or damaged record, key or number reads as 0.</summary>
    public void ReadRecordText()
    {
        string? text = GUTool.ReadTxt(RecordFilePath);
        resVersion = 0;
        if (!string.IsNullOrWhiteSpace(text))
        {
            try
            {
                using var json = JsonDocument.Parse(text);
                resVersion = ReadVersion(json.RootElement);
            }
            catch (JsonException e)
            {
                // read like a missing record: the sub-package is fetched afresh
                Debug.LogError("subPackageRecord.txt unreadable: " + e.Message);
            }
        }
        GUTool.Log("===========读取记录  分包版本 {0}", resVersion);
    }

    // the version is written as a string of digits; a number is read too
    private static int ReadVersion(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(RES_VERSION_KEY, out var value)) return 0;
        if (value.ValueKind == JsonValueKind.Number) return value.TryGetInt32(out int n) ? n : 0;
        return value.ValueKind == JsonValueKind.String && int.TryParse(value.GetString(), out int parsed) ? parsed : 0;
    }

    public void SaveRecordText()
    {
        GUTool.WriteTxt(RecordFilePath, JsonSerializer.Serialize(new Dictionary<string, string> { [RES_VERSION_KEY] = resVersion.ToString() }));
        GUTool.Log("===========保存记录 resVersion {0}", resVersion);
    }

    public bool IsAllDownFinish() => resVersion == GameSetting.dwpVersion;

    public void InitStateMachine()
    {
        m_statusMechine.Clear();
        m_statusMechine[GUState.ResUpdate] = resUpdateState;
        m_curStatusMechine = resUpdateState;
        m_curStatusMechine.Enter();
    }

    public void StartSilentDownload()
    {
        if (IsAllDownFinish()) return;
        DoDestory();
        InitStateMachine();
        m_SilentDownloading = true;
        GUTool.Log("启动静默分包更新...");
        CoroutineRunner.Run(SilentDownload());
    }

    private IEnumerator SilentDownload()
    {
        while (m_SilentDownloading && !UpdateStateMachine()) yield return null;
    }

    /// <summary>Steps the state; true when nothing is left to run.</summary>
    public bool UpdateStateMachine()
    {
        if (m_curStatusMechine == null) return true;
        if (!m_curStatusMechine.Excute()) return false;
        m_curStatusMechine.Exit();
        // the only state is the last one
        DoDestory();
        return true;
    }

    public void DoDestory()
    {
        m_curStatusMechine?.Exit();
        m_statusMechine.Clear();
        m_curStatusMechine = null;
        m_SilentDownloading = false;
    }

    public void TryAgain()
    {
        m_curStatusMechine?.Exit();
        GUTool.Log("=========================更新失败，重试");
        InitStateMachine();
    }

    /// <summary>Loads the sub-package header (or its copy); the result is kept in <see cref="Header"/>.</summary>
    public void LoadHeader(Action<RPKHeader?>? action, bool synchronous)
    {
        m_HeaderLoader = new RPKHeaderLoader(requestUrl, HeadFilePath, header =>
        {
            Header = header;
            action?.Invoke(header);
        }, synchronous);
        // before the start: a synchronous load makes all its attempts inside it, each after a CDN switch; the new
        // CDN is taken from the switch, which may reach this before the manager's address follows it
        if (!m_CdnSubscribed)
        {
            m_CdnSubscribed = true;
            guMar.CDNSwitcher.onChanged += cdn => m_HeaderLoader?.SetUrl(RequestUrlOn(cdn));
        }
        m_HeaderLoader.StartLoad();
    }

    /// <summary>True when the full download should be asked for; the prompt itself is the shell's.</summary>
    public bool ForceDownSubPackage()
    {
        if (IsAllDownFinish()) return false;
        Debug.LogError("调用强制下载提示框");
        return true;
    }

    public bool IsForceDownSubPackage() => StaticVariable.IsForceDownSubPackage;

    public void SetForceDownSubPackage(bool value)
    {
        DoDestory();
        StaticVariable.IsForceDownSubPackage = value;
    }

    public void DownloadStop() => resUpdateState.DownloadPause();

    public void DownloadResume() => resUpdateState.DownloadResume();

    public void DownloadRun() => resUpdateState.DownloadResume();

    public void FinishUpdate()
    {
        GUTool.Log("分包全部下载完毕");
        ResDownloadSteps.DeleteLeftover(HeadFilePath, File.Delete);
        ResDownloadSteps.DeleteDownloadCache(guMar.DownloadCache);
    }

    /// <summary>Forgets the header, the table and the version read (tests and a new session).</summary>
    public void Reset()
    {
        DoDestory();
        Header = null;
        m_HeaderLoader = null;
        resVersion = -1;
        Supplyment.Reset();
    }
}

using System.Text.Json;
using Client.Foundation;
using Client.Resources;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// The update manager: installed and newest versions, the addresses, the paths under the writable data
/// folder and the five update states, stepped one per frame by <see cref="UpdateStateMachine"/>.
/// </summary>
public class GUManager : Singleton<GUManager>
{
    public const string AppVersion = "app_version";
    public const string ResVersion = "res_version";
    public const string PlatformPath = PackPaths.InstalledPlatform;

    public static HashSet<string> AllPlatformPaths => PackPaths.AllPlatformPaths;

    /// <summary>Replaces the platform's reachability query when set.</summary>
    public static Func<int>? netWorkStateFunc;

    /// <summary>The update log switch: on from the start, and nothing clears it.</summary>
    public static bool isLog = true;

    private readonly Dictionary<GUState, GUBaseState> m_statusMechine = new();
    private GUBaseState? m_curStatusMechine;
    public GUState m_curStatus;

    public int appVersion;
    public long resVersion;
    public long version;
    public eClientUpdateType update_type;
    public string? res_url;
    public string? cdn_url;
    public string? relative_path;
    public string? client_pakeage_url;
    public bool isHasBundle;
    public int allRemoveRes;
    public readonly string notice_file_name = "notice.zip";

    public readonly CDNSwitcher CDNSwitcher = new();

    /// <summary>The update screen's controller, set by <see cref="Init"/>.</summary>
    public IUpdateScreen? m_Mono { get; private set; }

    /// <summary>The setup values, set by <see cref="Init"/>.</summary>
    public IUpdateSettings Settings { get; private set; } = new UpdateSettings();

    private string? m_webBasePath;

    /// <summary>
    /// The writable data folder, followed by "/"; before <see cref="Init"/>, the user data folder as the environment
    /// names it now (the sub-package download and the asset collector log and keep their records without the flow);
    /// set to null, it follows that folder again.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string WebBasePath
    {
        get => m_webBasePath ?? DataFolder();
        set => m_webBasePath = value;
    }

    private static string DataFolder() => ApplicationPaths.persistentDataPath.TrimEnd('/') + "/";

    public string RecordFilePath => WebBasePath + "record.txt";
    public string LogFilePath => WebBasePath + "update_log.txt";
    public string ExternalFilePath => WebBasePath + "http_res";
    public string ExtractRecord => ExternalFilePath + "/ExtractRecord.dat";
    public string DownloadCache => ExternalFilePath + "/DownloadCache";
    public string ZipFilePath => WebBasePath + "zip_cache";
    public string UnzipSuccessNameFilePath => ZipFilePath + "/" + version + "/unzip_success_name.txt";
    public string requestUrl => string.Format("{0}/{1}", cdn_url, relative_path);

    /// <summary>The extraction folder, under which the screen finds "notice/notice.txt".</summary>
    public string UnZipRootPath => ExternalFilePath;

    /// <summary>The path of the packaged data archive ("Data/GUData.zip" in the streaming assets).</summary>
    public string PackagedArchivePath => AssetPathDefine.guPackedDataPath;

    /// <summary>0 not reachable, 1 carrier data, 2 local network.</summary>
    public static int netWorkState => netWorkStateFunc?.Invoke() ?? (int)Application.internetReachability;

    public void Init(IUpdateScreen ctrl, IUpdateSettings settings)
    {
        m_Mono = ctrl;
        Settings = settings;
        m_curStatus = GUState.ClientRes;
        WebBasePath = DataFolder();
        GUThreadManager.Instance.Start();
        ReadRecordText();
        InitStateMachine();
    }

    public void InitStateMachine()
    {
        Clear();
        // the flow before (a reload, a restart from a tip) stays followed by the CDN choice for good otherwise, one
        // more resource state with its pack header held at every launch
        if (m_statusMechine.GetValueOrDefault(GUState.ResUpdate) is GUResUpdateState last) last.StopFollowingCdn();
        m_statusMechine.Clear();
        m_statusMechine[GUState.ClientRes] = new GUClientResState(this);
        m_statusMechine[GUState.GetUrl] = new GUGetUrlState(this);
        m_statusMechine[GUState.RequestList] = new GURequestListState(this);
        m_statusMechine[GUState.NewAppDown] = new GUNewAppDownState(this);
        m_statusMechine[GUState.ResUpdate] = new GUResUpdateState(this);
        m_curStatusMechine = m_statusMechine[m_curStatus];
        m_curStatusMechine.Enter();
    }

    public void Clear()
    {
        res_url = cdn_url = client_pakeage_url = null;
        version = 0;
        update_type = eClientUpdateType.None;
    }

    /// <summary>One step of the flow; true when it is finished.</summary>
    public bool UpdateStateMachine()
    {
        if (m_curStatusMechine == null) return true;
        if (!m_curStatusMechine.Excute()) return false;
        m_curStatusMechine.Exit();
        m_curStatus++;
        if (!m_statusMechine.TryGetValue(m_curStatus, out m_curStatusMechine))
        {
            m_curStatusMechine = null;
            return true;
        }
        m_curStatusMechine.Enter();
        return false;
    }

    /// <summary>The state now running, or null once the flow has finished.</summary>
    public GUBaseState? CurrentState => m_curStatusMechine;

    public void OnDestory()
    {
        m_curStatusMechine?.Exit();
        m_curStatusMechine = null;
        GUThreadManager.Instance.CloseThread();
    }

    public void ForceFinish() => m_curStatusMechine?.ForceFinish();

    public void HandlerMessage() => m_curStatusMechine?.HandlerMessage();

    public void HandlerMessage(bool value) => m_curStatusMechine?.HandlerMessage(value);

    public void ReadRecordText()
    {
        string? text = GUTool.ReadTxt(RecordFilePath);
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                using var json = JsonDocument.Parse(text.TrimStart('\uFEFF'));
                appVersion = GUTool.GetIntDataByJson(AppVersion, json.RootElement);
                resVersion = GUTool.GetLongDataByJson(ResVersion, json.RootElement);
            }
            catch (JsonException e)
            {
                // read like a missing record: the archive state then unpacks afresh
                Debug.LogError("record.txt unreadable: " + e.Message);
            }
        }
        GUTool.Log("===========读取记录 allRemoveRes {0} appVersion {1} resVersion {2}", allRemoveRes, appVersion, resVersion);
    }

    public void SaveRecordText()
    {
        string text = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            [AppVersion] = appVersion.ToString(System.Globalization.CultureInfo.InvariantCulture),
            [ResVersion] = resVersion.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        GUTool.Log("===========保存记录 allRemoveRes {0} appVersion {1} resVersion {2}", allRemoveRes, appVersion, resVersion);
        GUTool.WriteTxt(RecordFilePath, text);
    }

    /// <summary>Free storage of the data folder's drive in whole megabytes.</summary>
    public int CheckAvailableSpace()
    {
        try
        {
            long free = new DriveInfo(Path.GetFullPath(string.IsNullOrEmpty(WebBasePath) ? "." : WebBasePath)).AvailableFreeSpace;
            return (int)Math.Min(int.MaxValue, free / (1024 * 1024));
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return int.MaxValue;
        }
    }
}

using System.Collections;
using Client.Foundation;
using Client.Resources;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// Fetches single resources, or a bundle with its direct dependencies, out of the remote sub-package before it
/// is fully downloaded. Every sixth request in a row, and any failed one, asks for the full download instead.
/// </summary>
public sealed class SupplymentDownloader
{
    public enum State { None = 0, Success = 1, Fail = 2 }

    public const int maxSupplementDownloadTimes = 5;
    public const int maxSupplementDownloadFileCount = 20;
    public const int maxSupplementDownloadCostTime = 5;

    private RPKDict? m_RPKDict;
    private int m_DownloadTimes;
    public State state;

    private static GUAllSubPackageManager guMar => GUAllSubPackageManager.Instance;

    /// <summary>The sub-package table, from the header (loaded at once when needed); null when none loads.</summary>
    public RPKDict? RPKDict
    {
        get
        {
            if (m_RPKDict != null) return m_RPKDict;
            if (guMar.Header == null) guMar.LoadHeader(null, true);
            return m_RPKDict = guMar.Header != null ? new RPKDict(guMar.Header) : null;
        }
    }

    public void CheckRes(SubPackageFileInfo.FileType type, string fileName, Action<BlockRangeListDownloader?>? completed = null, bool syncWait = false)
    {
        if (IsNeedCheckRes() && IsLackSubPackageRes(type, fileName, out string mappingPath)) Load([mappingPath], completed, syncWait);
        else completed?.Invoke(null);
    }

    /// <summary>The bundle's direct dependencies, then the bundle: the missing ones come in one request.</summary>
    public void CheckBundle(string bundleName, AssetBundleManifest manifest, Action<BlockRangeListDownloader?>? completed = null, bool syncWait = false) =>
        CheckBundle(bundleName, manifest.GetDirectDependencies(bundleName), completed, syncWait);

    public void CheckBundle(string bundleName, IEnumerable<string> directDependencies, Action<BlockRangeListDownloader?>? completed = null, bool syncWait = false)
    {
        if (!IsNeedCheckRes())
        {
            completed?.Invoke(null);
            return;
        }
        var missing = new List<string>();
        foreach (string name in directDependencies.Append(bundleName))
            if (IsLackSubPackageRes(SubPackageFileInfo.FileType.bundle, name, out string mappingPath)) missing.Add(mappingPath);
        if (missing.Count > 0) Load(missing, completed, syncWait);
        else completed?.Invoke(null);
    }

    public void LoadBundles(IEnumerable<string> bundles, Action<BlockRangeListDownloader?>? completed = null, bool syncWait = false) =>
        Load(bundles.Select(b => AssetPathDefine.assetBundleFolder + "/" + b).ToList(), completed, syncWait);

    public bool IsNeedCheckRes()
    {
        if (guMar.resVersion < 0 || !GameSetting.dwpBuildPackage) return false;
        return GameSetting.dwpSupplementUpdate && !guMar.IsAllDownFinish();
    }

    public bool IsLackSubPackageRes(SubPackageFileInfo.FileType type, string fileName, out string mappingPath)
    {
        string streamingPath = "";
        RemappingPath(type, fileName, ref streamingPath, out mappingPath);
        return IsLackSubPackageRes(streamingPath, mappingPath);
    }

    /// <summary>True when the resource is not installed and the sub-package has it.</summary>
    public bool IsLackSubPackageRes(string streamingPath, string mappingPath)
    {
        // look where extraction writes the pack path, not under the pack's own platform folder
        if (!TryInstalledPath(mappingPath, out string installed)) return false;
        if (File.Exists(installed)) return false;
        Debug.LogError(string.Format("检测到资源不存在 {0}", mappingPath));
        if (RPKDict?.Dict.ContainsKey(mappingPath) == true) return true;
        Debug.LogError(string.Format("检测无法补充下载 {0}", mappingPath));
        return false;
    }

    // a name that would be installed outside the folder (empty, "..") can be neither installed nor fetched: the check
    // threw it back at the caller, whose callback never came
    private static bool TryInstalledPath(string mappingPath, out string installed)
    {
        try
        {
            installed = PackPaths.InstalledPath(guMar.ExternalFilePath, mappingPath);
            return true;
        }
        catch (ArgumentException e)
        {
            Debug.LogError(string.Format("检测无法补充下载 {0}: {1}", mappingPath, e.Message));
            installed = "";
            return false;
        }
    }

    public static void RemappingPath(SubPackageFileInfo.FileType type, string fileName, ref string streamingPath, out string mappingPath)
    {
        string name = fileName[(fileName.LastIndexOf('/') + 1)..];
        string folder = type switch
        {
            SubPackageFileInfo.FileType.bundle => AssetPathDefine.assetBundleFolder,
            SubPackageFileInfo.FileType.video => AssetPathDefine.videoFolderName,
            _ => streamingPath,
        };
        streamingPath = folder + "/" + name;
        mappingPath = SubPackageFileInfo.GetDirectoryName(type) + "/" + name;
    }

    /// <summary>Copies of the table entries of the paths, in their order; unknown paths are left out.</summary>
    public List<RPKFileInfo> GetRPKFileInfos(IEnumerable<string> files)
    {
        var infos = new List<RPKFileInfo>();
        var dict = RPKDict;
        if (dict == null) return infos;
        foreach (string file in files)
            if (dict.Dict.TryGetValue(file, out var info))
                infos.Add(new RPKFileInfo(info.hashMethod) { file = info.file, hash = info.hash, start = info.start, end = info.end });
        return infos;
    }

    public void Load(List<string> files, Action<BlockRangeListDownloader?>? completed, bool syncWait)
    {
        completed += OnLoadCompleted;
        if (++m_DownloadTimes > maxSupplementDownloadTimes)
        {
            m_DownloadTimes = 0;
            state = State.Fail;
            completed(null);
            return;
        }
        if (files.Count > maxSupplementDownloadFileCount)
        {
            state = State.Fail;
            completed(null);
            return;
        }
        var infos = GetRPKFileInfos(files);
        List<BlockRange> blocks;
        try
        {
            blocks = infos.Count > 0 ? BlockRangeListDownloader.GetBlockRanges(infos, guMar.Header!.headerLength) : new List<BlockRange>();
        }
        catch (InvalidDataException e)
        {
            Debug.LogError(e.Message);
            state = State.Fail;
            completed(null);
            return;
        }
        if (blocks.Count == 0)
        {
            Debug.LogWarning("blocks.Count == 0");
            state = State.Success;
            completed(null);
            return;
        }
        // in play the launch update has stopped the worker that extracts the blocks
        GUThreadManager.Instance.Start();
        var downloader = new BlockRangeListDownloader(blocks, guMar.requestUrl, guMar.ExternalFilePath, GUManager.Instance.DownloadCache)
        {
            SyncWait = syncWait,
            overrideFile = false,
        };
        if (syncWait) downloader.SetTimeout(maxSupplementDownloadCostTime);
        // a retry after a failure switched the CDN goes to the new one
        Action<string> followCdn = _ => downloader.SetUrl(guMar.requestUrl);
        GUManager.Instance.CDNSwitcher.onChanged += followCdn;
        downloader.Completed += () =>
        {
            GUManager.Instance.CDNSwitcher.onChanged -= followCdn;
            state = downloader.state == BlockRangeListDownloader.State.Success ? State.Success : State.Fail;
            completed(downloader);
        };
        if (!syncWait)
        {
            downloader.Start();
            CoroutineRunner.Run(Watch(downloader));
            return;
        }
        // the frame is held until the download ends: the player sees the native indicator meanwhile
        GULoadingHandler.ShowLoading(0);
        try
        {
            downloader.Start();
        }
        finally
        {
            GULoadingHandler.HideAllLoading();
        }
    }

    // nothing else steps a supplement's download: without its progress check, a link that stalled left the caller
    // waiting for good, with no failure and no call for the full download
    private static IEnumerator Watch(BlockRangeListDownloader downloader)
    {
        while (!downloader.IsDone)
        {
            downloader.UpdateDownInfo();
            yield return null;
        }
    }

    public void OnLoadCompleted(BlockRangeListDownloader? downloader)
    {
        if (downloader is not { state: BlockRangeListDownloader.State.Success }) guMar.ForceDownSubPackage();
    }

    /// <summary>Forgets the cached table and the request count.</summary>
    public void Reset()
    {
        m_RPKDict = null;
        m_DownloadTimes = 0;
        state = State.None;
    }
}

using Client.Foundation;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// First update state: when the application version changed or the local pack header is missing, wipes the
/// update folders and unpacks the packaged data archive on the worker (retried up to three times), then
/// records the package's versions.
/// </summary>
public sealed class GUClientResState : GUBaseState
{
    public enum State { None = 0, RemoveClientRes = 1, Check = 2, HandlRes = 3, HanelResing = 4, HandleFinish = 5, NoDataZip = 6, Finish = 7 }

    public enum OutState { Enter = 0, UnZipDataBegin = 1, UnZipDataIng = 2, NoDataZip = 3, UnZipDataFinish = 4, UnZipDataFail = 5, Finish = 6 }

    public const int UN_ZIP_RETRY = 2;

    public static Action<OutState>? outState;

    private readonly GUManager guMar;
    public volatile State state;
    private GUUnOneZip? oneZip;
    private int accError;
    private bool missingHeader;

    public string ZipFileAndroidPath = "Data/Data.zip";

    public GUClientResState(GUManager manager) => guMar = manager;

    private string LocalHeadFile => guMar.ExternalFilePath + "/localHeadFile.dat";

    public override void Enter()
    {
        GUTool.Log("-----------步骤1 ：持久化目录处理");
        state = State.RemoveClientRes;
        outState?.Invoke(OutState.Enter);
        ZipFileAndroidPath = guMar.PackagedArchivePath;
    }

    public override bool Excute()
    {
        switch (state)
        {
            case State.RemoveClientRes:
                state = State.Check;
                break;
            case State.Check:
                Check();
                break;
            case State.HandlRes:
                GUTool.Log("解压资源或拷贝包体资源");
                outState?.Invoke(OutState.UnZipDataBegin);
                HandlRes();
                break;
            case State.HanelResing:
                outState?.Invoke(OutState.UnZipDataIng);
                break;
            case State.HandleFinish:
                outState?.Invoke(OutState.UnZipDataFinish);
                HandleFinish();
                break;
            case State.NoDataZip:
                NoDataZip();
                outState?.Invoke(OutState.NoDataZip);
                break;
            case State.Finish:
                outState?.Invoke(OutState.Finish);
                return true;
        }
        return false;
    }

    private void Check()
    {
        // the wipe deletes the record first and only a finished unpack writes it again: without it a restarted launch
        // would go on from an unpack that stopped half-way (the versions in memory outlive the deleted record)
        bool stale = guMar.appVersion != guMar.Settings.GameVersion || (GameSetting.hotUpdateMode && !File.Exists(LocalHeadFile))
            || !File.Exists(guMar.RecordFilePath);
        if (!stale)
        {
            state = State.Finish;
            return;
        }
        RemoveAllData();
        state = State.HandlRes;
    }

    public void RemoveAllData()
    {
        try
        {
            if (File.Exists(guMar.RecordFilePath)) File.Delete(guMar.RecordFilePath);
            if (Directory.Exists(guMar.ExternalFilePath)) Directory.Delete(guMar.ExternalFilePath, true);
            if (Directory.Exists(guMar.ZipFilePath)) Directory.Delete(guMar.ZipFilePath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(string.Format("删除文件失败 {0}", e.StackTrace));
        }
        guMar.ReadRecordText();
    }

    private void HandlRes()
    {
        state = State.None;
        accError = 0;
        if (!File.Exists(ZipFileAndroidPath))
        {
            state = State.NoDataZip;
            return;
        }
        oneZip = new GUUnOneZip(ZipFileAndroidPath, guMar.ExternalFilePath, 0, false);
        GUThreadManager.AddEvent(UnZipData, _ => state = State.HandleFinish);
    }

    private void UnZipData()
    {
        state = State.HanelResing;
        oneZip!.BeginUnOneZip(UnCurZipFinish);
    }

    private void UnCurZipFinish()
    {
        if (oneZip!.state != GUUnOneZip.State.Success && accError <= UN_ZIP_RETRY)
        {
            accError++;
            GUThreadManager.AddEvent(UnZipData, _ => state = State.HandleFinish);
            return;
        }
        // an archive without the local header would be wiped and unpacked again at every launch
        missingHeader = oneZip.state == GUUnOneZip.State.Success && GameSetting.hotUpdateMode && !File.Exists(LocalHeadFile);
        state = State.HandleFinish;
    }

    private void HandleFinish()
    {
        if (oneZip?.state != GUUnOneZip.State.Success || missingHeader)
        {
            state = State.None;
            if (missingHeader) Debug.LogError("解压Data.zip失败: the archive holds no localHeadFile.dat");
            outState?.Invoke(OutState.UnZipDataFail);
            GUTool.Log("解压Data.zip失败");
            return;
        }
        RecordPackageVersions();
    }

    private void NoDataZip()
    {
        // nothing is installed after the wipe: without a header saying so, every later launch would take the folder for
        // stale and wipe what the updates fetched
        if (GameSetting.hotUpdateMode && !File.Exists(LocalHeadFile)) WriteEmptyHeader();
        RecordPackageVersions();
        GUTool.Log("没有Data.zip，无需解压");
    }

    private void WriteEmptyHeader()
    {
        try
        {
            GUTool.CreateFolderOf(LocalHeadFile);
            // whole or not at all: a cut header would read as a damaged one at the next launch
            WholeFile.Replace(LocalHeadFile, path =>
            {
                using var file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite);
                new RPKDict(HashMethod.MD5).ToRPKHeader().Write(file);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("cannot write " + LocalHeadFile + ": " + e.Message);
        }
    }

    private void RecordPackageVersions()
    {
        guMar.appVersion = guMar.Settings.GameVersion;
        guMar.resVersion = guMar.Settings.ResVersion;
        guMar.SaveRecordText();
        state = State.Finish;
    }
}

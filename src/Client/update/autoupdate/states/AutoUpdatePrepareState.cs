using Client.Resources;
using Client.Update;

namespace AutoUpdate;

/// <summary>
/// First state: copies "version.txt" and "fileList.txt" out of the application package when W has none yet,
/// then loads the local version, file list and download records.
/// </summary>
public sealed class AutoUpdatePrepareState : AutoUpdateBaseState
{
    public override void Enter(AutoUpdateMgr target)
    {
        if (string.IsNullOrEmpty(target.WritePath))
        {
            target.ChangeState(AutoUpdateState.auEnd);
            return;
        }
        Directory.CreateDirectory(target.WritePath);
        string version = target.LocalPath(AutoUpdateMgr._cVersionTxt);
        if (!File.Exists(version) && ReadPackageFile(AutoUpdateMgr._cVersionTxt) is { Length: > 0 } bytes) File.WriteAllBytes(version, bytes);
        string fileList = target.LocalPath(AutoUpdateMgr._cFileListTxt);
        if (!File.Exists(fileList) && ReadPackageFile(AutoUpdateMgr._cFileListTxt) is { } list) File.WriteAllBytes(fileList, list);
        target.LoadLocalResVersion();
        target.LocalResListFile.Clear();
        target.LocalResListFile.LoadFromFile(fileList);
        target.LoadUpdateTxt();
        target.ChangeState(AutoUpdateState.auCheckVersionReq);
    }

    // the package's copy in the platform folder of its data folder; a failed read is skipped
    private static byte[]? ReadPackageFile(string name)
    {
        string path = string.Format("{0}/{1}/{2}", AssetPathDefine.dataFolder, PackPaths.InstalledPlatform, name);
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}

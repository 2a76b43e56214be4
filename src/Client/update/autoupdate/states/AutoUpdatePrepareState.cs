using Client.Resources;
using Client.Shell;
using Client.Update;
using Platform.Engine;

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
        string version = target.LocalPath(AutoUpdateMgr._cVersionTxt);
        string fileList = target.LocalPath(AutoUpdateMgr._cFileListTxt);
        try
        {
            Directory.CreateDirectory(target.WritePath);
            if (!File.Exists(version) && ReadPackageFile(AutoUpdateMgr._cVersionTxt) is { Length: > 0 } bytes) WriteCopy(version, bytes);
            if (!File.Exists(fileList) && ReadPackageFile(AutoUpdateMgr._cFileListTxt) is { } list) WriteCopy(fileList, list);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a full disk: the run goes on with the local files there are, as after a copy that could not be read
            Util.LogErrorForce("the package's update files could not be copied to " + target.WritePath + ": " + e.Message);
        }
        target.LoadLocalResVersion();
        target.LocalResListFile.Clear();
        target.LocalResListFile.LoadFromFile(fileList);
        target.LoadUpdateTxt();
        target.ChangeState(AutoUpdateState.auCheckVersionReq);
    }

    // whole or not at all: a copy cut short would stand as the local version or list at every later launch
    private static void WriteCopy(string path, byte[] bytes) => WholeFile.Replace(path, temp => File.WriteAllBytes(temp, bytes));

    // the package's copy in the platform folder of its data folder; a failed read is skipped
    private static byte[]? ReadPackageFile(string name)
    {
        string path = string.Format("{0}/{1}/{2}", AssetPathDefine.dataFolder, PackPaths.InstalledPlatform, name);
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}

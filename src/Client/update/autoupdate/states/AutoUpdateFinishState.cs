using Client.Shell;

namespace AutoUpdate;

/// <summary>
/// Makes the server's list the local one: drops files the server no longer lists, moves each checked download
/// from its content hash to its name, and writes the new list and version. The list is written only once the files
/// are in place, so that a run stopped between (a full disk) leaves the old list and the next run fetches what is
/// missing; a write that fails is reported as a failed download.
/// </summary>
public sealed class AutoUpdateFinishState : AutoUpdateBaseState
{
    public override void Enter(AutoUpdateMgr target)
    {
        try
        {
            if (target.WritePath.Length > 0)
            {
                RemoveLocalFilesFromDiffServerFileList(target);
                bool listChanged = ServerFileListToClientFileList(target);
                ChangeUpdateFileNames(target);
                if (listChanged) target.LocalResListFile.SaveToFile(target.LocalPath(AutoUpdateMgr._cFileListTxt));
            }
            target.ServerResVerToClientResVer();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Util.LogErrorForce("[downloadFileErr]the downloads could not be installed in " + target.WritePath + ": " + e.Message);
            target.Error(AutoUpdateErrorType.auError_FileDown, -1);
            return;
        }
        target.ChangeState(AutoUpdateState.auEnd);
    }

    private static void RemoveLocalFilesFromDiffServerFileList(AutoUpdateMgr target)
    {
        var local = target.LocalResListFile;
        var server = target.ServerResListFile;
        if (server.Count == 0) return;
        var gone = new List<string>();
        var iter = local.GetIter();
        while (iter.MoveNext())
            if (server.GetFileContentMd5(iter.Current.Key).Length == 0) gone.Add(iter.Current.Key);
        foreach (string name in gone)
        {
            local.RemoveKey(name);
            // names of the local list were read from W itself; only hash names are deleted
            if (ServerNames.IsHash(name) && File.Exists(target.LocalPath(name))) File.Delete(target.LocalPath(name));
        }
    }

    // in memory only: the names of the downloads come from the new list
    private static bool ServerFileListToClientFileList(AutoUpdateMgr target)
    {
        if (target.ServerResListFile.Count == 0) return false;
        target.LocalResListFile.Load(target.ServerResListFile);
        target.ServerResListFile.Clear();
        return true;
    }

    private static void ChangeUpdateFileNames(AutoUpdateMgr target)
    {
        var records = target.LocalUpdateFile;
        foreach (var record in records.ToArray())
        {
            string source = target.LocalPath(record.fileContentMd5);
            if (!File.Exists(source)) continue;
            var names = target.LocalResListFile.FindFileNameMd5s(record.fileContentMd5);
            if (names.Count == 0) continue;
            if (!target.VerifyDownload(record.fileContentMd5, 0))
            {
                Util.LogErrorForce("[downloadFileHash]" + record.fileContentMd5 + " not installed: its bytes do not match");
                File.Delete(source);
                continue;
            }
            // one content may serve several names: copies for all but the last, which takes the file
            for (int i = 0; i < names.Count; i++)
            {
                string target_ = target.LocalPath(names[i]);
                if (i < names.Count - 1) File.Copy(source, target_, overwrite: true);
                else File.Move(source, target_, overwrite: true);
            }
        }
        records.Clear();
        string update = target.LocalPath(AutoUpdateMgr._cUpdateTxt);
        if (File.Exists(update)) File.Delete(update);
    }
}

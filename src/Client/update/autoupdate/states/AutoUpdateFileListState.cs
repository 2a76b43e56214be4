/*
 * Decides which files have to be downloaded by comparing the server's list with the local one.
 * Enter requests the list, and the end callback passes its text to DoFileListTxt, which parses it,
 * collects the differences, saves them as download records and moves on to the download state.
 * With no server version, no write path or an empty list text the run goes to auEnd instead.
 */
using Client.Update;
using NsHttpClient;

namespace AutoUpdate;

/// <summary>Fetches the server's file list and records every entry that is new or changed as a download.</summary>
public sealed class AutoUpdateFileListState : AutoUpdateBaseState
{
    public override void Enter(AutoUpdateMgr target)
    {
        if (target.CurrServeResrVersion.Length == 0 || target.WritePath.Length == 0)
        {
            target.ChangeState(AutoUpdateState.auEnd);
            return;
        }
        target.TotalDownM = 0;
        target.CurDownM = 0;
        target.CreateHttpTxt(target.FileListUrl, (client, status) =>
        {
            // Code -1 stands for a failed request, 0 further down for a text that did not parse.
            if (status == HttpListenerStatus.hsError) target.Error(AutoUpdateErrorType.auError_NoGetFileList, -1);
            else if (status == HttpListenerStatus.hsDone) DoFileListTxt(target, (client.Listener as HttpClientStrResponse)?.Txt ?? "");
        });
    }

    private static void DoFileListTxt(AutoUpdateMgr target, string text)
    {
        if (text.Length == 0)
        {
            target.ChangeState(AutoUpdateState.auEnd);
            return;
        }
        var server = AutoUpdateMgr.ParseServerList(text, archiveList: false);
        if (server == null)
        {
            target.Error(AutoUpdateErrorType.auError_NoGetFileList, 0);
            return;
        }
        target.ServerResListFile.Load(server);
        // Without a list file on disk every server entry counts as changed, whatever the list in
        // memory holds.
        bool hasLocal = File.Exists(target.LocalPath(AutoUpdateMgr._cFileListTxt));
        var diff = new List<ResListFile.ResDiffInfo>();
        var iter = server.GetIter();
        while (iter.MoveNext())
        {
            var (name, info) = iter.Current;
            string local = target.LocalResListFile.GetFileContentMd5(name);
            // Hashes are compared without regard to case, so "AB12" and "ab12" are the same
            // content and cause no download.
            if (!hasLocal || !string.Equals(local, info.fileContentMd5, StringComparison.OrdinalIgnoreCase))
                diff.Add(new ResListFile.ResDiffInfo(name, info.fileContentMd5, info.fileSize));
        }
        // this runs in the request's end callback, whose failure is only logged, so a refused save would wait here for good
        if (!target.SaveRecordsOrReport(() => target.UpdateToUpdateTxt(diff.ToArray()))) return;
        // Reached only once the records are saved.
        target.UpdateTotalDownloadBytes(diff.ToArray());
        target.ChangeState(AutoUpdateState.auUpdateFileProcess);
    }
}

/*
 * Chooses between updating by one archive and updating file by file. Enter requests the archive
 * list, OnList looks up the entry for the step from the local to the server version, and
 * ToNextStatus reads CurrUpdateZipFileMd5 to pick the next state. A missing archive is no error:
 * the run falls back to the file list, or ends if that has no update.
 */
using NsHttpClient;

namespace AutoUpdate;

/// <summary>Looks the archive from the local to the server version up in the server's archive list.</summary>
public sealed class AutoUpdateGetZipVerReqState : AutoUpdateBaseState
{
    public override void Enter(AutoUpdateMgr target)
    {
        if (target.ServerZipVerMd5.Length == 0)
        {
            ToNextStatus(target);
            return;
        }
        target.CurrUpdateZipFileMd5 = "";
        bool handled = false;
        target.CreateHttpTxt(target.ZipListUrl, (response, total) =>
        {
            // The read callback can come several times for one body, but the list is handled once.
            // With a known length of 300 bytes a call at 200 returns and the one at 300 goes on;
            // with an unknown length only hsDone counts.
            if (handled || (response.IsIngoreMaxReadBytes ? response.Status != HttpListenerStatus.hsDone : total < response.MaxReadBytes)) return;
            handled = true;
            OnList(target, ((HttpClientStrResponse)response).Txt);
        }, (_, status) =>
        {
            // A 404 or a negative status falls back to the file list; other codes stop with an
            // error.
            if (status == 404 || status < 0) ToNextStatus(target);
            else target.Error(AutoUpdateErrorType.auError_ResZipVerReq, status);
        });
    }

    // I/O thread
    private static void OnList(AutoUpdateMgr target, string text)
    {
        var list = text.Length > 0 ? AutoUpdateMgr.ParseServerList(text, archiveList: true) : null;
        if (text.Length > 0 && list == null)
        {
            target.Error(AutoUpdateErrorType.auError_ResZipVerReq, 0);
            return;
        }
        string key = ZipTools.GetZipFileName(target.LocalResVersion, target.CurrServeResrVersion);
        if (list != null && list.FileToDiffInfo(key, out var diff) && diff![0] is { fileContentMd5.Length: > 0, fileSize: > 0 } entry)
        {
            target.UpdateToUpdateTxt(diff);
            target.UpdateTotalDownloadBytes(diff);
            // Set before ToNextStatus, which takes a non-empty hash as the sign that an archive
            // was found.
            target.CurrUpdateZipFileMd5 = entry.fileContentMd5;
        }
        else target.CurrUpdateZipFileMd5 = "";
        ToNextStatus(target);
    }

    private static void ToNextStatus(AutoUpdateMgr target)
    {
        if (target.CurrUpdateZipFileMd5.Length > 0) target.ChangeState(AutoUpdateState.auGetResZipReq);
        else target.ChangeState(target.IsFileListNoUpdate() ? AutoUpdateState.auEnd : AutoUpdateState.auGetResListReq);
    }
}

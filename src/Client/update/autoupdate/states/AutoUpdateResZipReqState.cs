/*
 * Fetches the archive named by CurrUpdateZipFileMd5 and keeps its record in step with the bytes
 * received, so that a later run can resume. Enter takes the start offset from the record, or adds
 * a new record at 0, and OnHttpRead advances it until the body is complete and auUnZipRes follows.
 * An archive already recorded as done goes there without a request.
 */
using NsHttpClient;

namespace AutoUpdate;

/// <summary>Downloads the chosen update archive with resume, recording its progress after every chunk.</summary>
public sealed class AutoUpdateResZipReqState : AutoUpdateBaseState
{
    private const double MiB = 1048576.0;

    public override void Enter(AutoUpdateMgr target)
    {
        string zip = target.CurrUpdateZipFileMd5;
        var records = target.LocalUpdateFile;
        long offset = 0;
        if (records.FindItem(zip, out var item))
        {
            if (item.isDone)
            {
                target.ChangeState(AutoUpdateState.auUnZipRes);
                return;
            }
            offset = item.readBytes;
            if (records.RemoveDowningZipFiles(zip) && !target.SaveRecordsOrReport(records.SaveToLastFile)) return;
        }
        else
        {
            records.AddOrSet(new AutoUpdateCfgItem(zip, 0, false));
            // The record must exist before the request starts, because OnHttpRead gives up on the
            // archive when it finds none.
            if (!target.SaveRecordsOrReport(records.SaveToLastFile)) return;
        }
        target.CreateHttpFile(target.ZipUrl, offset, (response, total) => OnHttpRead(target, zip, (HttpClientFileStream)response, total), (_, status) =>
        {
            if (status == 404 || status < 0) ToNextStatus(target);
            else target.Error(AutoUpdateErrorType.auError_ResZipReq, status);
        });
    }

    // I/O thread: the records are only touched here while the archive downloads
    private static void OnHttpRead(AutoUpdateMgr target, string zip, HttpClientFileStream response, long total)
    {
        if (!target.LocalUpdateFile.FindItem(zip, out var item))
        {
            ToNextStatus(target);
            return;
        }
        // The total includes the new chunk. With 3 MiB in total, ReadBytes at 2 MiB and StartPos
        // at 10 MiB, 1 MiB is added to the progress and the record moves to 13 MiB.
        long chunk = total - response.ReadBytes;
        if (chunk > 0)
        {
            target.AddCurDownM(chunk / MiB);
            item.readBytes = response.StartPos + total;
        }
        // a body of unknown length is done only when it has ended
        bool done = response.IsIngoreMaxReadBytes ? response.Status == HttpListenerStatus.hsDone : total >= response.MaxReadBytes;
        if (done) item.isDone = true;
        // Stored before the state changes, so the finished mark is recorded when unpacking begins.
        target.DownloadUpdateToUpdateTxt(item);
        // The share of this response only: resumed at 10 MiB with 30 MiB to come, 15 MiB received
        // gives 0.5. An unknown length shows 0.
        target.DownProcess = response.MaxReadBytes <= 0 ? 0 : (float)total / response.MaxReadBytes;
        if (done) target.ChangeState(AutoUpdateState.auUnZipRes);
    }

    private static void ToNextStatus(AutoUpdateMgr target) =>
        target.ChangeState(target.IsFileListNoUpdate() ? AutoUpdateState.auEnd : AutoUpdateState.auGetResListReq);
}

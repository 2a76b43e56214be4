using Client.Shell;
using NsHttpClient;
using HttpClient = NsHttpClient.HttpClient;

namespace AutoUpdate;

/// <summary>
/// Downloads the recorded files, <c>max(1, ThreadCount)</c> at a time, each resumed at its recorded byte count.
/// A finished file whose bytes do not match its content hash (or its listed size) is deleted and fetched again,
/// up to <see cref="AutoUpdateMgr.MaxVerifyAttempts"/> times; a failed request stops every download.
/// </summary>
public sealed class AutoUpdateFileDownloadState : AutoUpdateBaseState
{
    private const double MiB = 1048576.0;

    private readonly List<AutoUpdateCfgItem> m_WaitList = new();
    private readonly List<DonwloadItem> m_DownList = new();
    private readonly Dictionary<string, int> m_FailedChecks = new(StringComparer.Ordinal);
    private bool m_IsError;

    public override void Enter(AutoUpdateMgr target)
    {
        target.HttpRelease();
        Reset(target);
        m_FailedChecks.Clear();
        DoInit(target);
    }

    private void Reset(AutoUpdateMgr target)
    {
        ClearList();
        target.DownProcess = 0;
        m_IsError = false;
    }

    private void ClearList()
    {
        foreach (var slot in m_DownList) slot.Reset();
        m_DownList.Clear();
        m_WaitList.Clear();
    }

    private void DoInit(AutoUpdateMgr target)
    {
        var records = target.LocalUpdateFile;
        if (records.Count == 0)
        {
            target.ChangeState(AutoUpdateState.auFinished);
            return;
        }
        foreach (var record in records.ToArray())
        {
            long size = target.ServerSizeOf(record.fileContentMd5);
            // a file already whole on disk (a resumed run, or an extracted archive) is taken only when it checks out
            if (target.VerifyDownload(record.fileContentMd5, size))
            {
                var done = record with { readBytes = new FileInfo(target.LocalPath(record.fileContentMd5)).Length, isDone = true };
                records.DownloadUpdate(done);
                target.AddCurDownM(done.readBytes / MiB);
                continue;
            }
            // a part as long as the listed file is no start of it (bytes the server once held under that name): the
            // rest asked past its end would be refused at every run
            bool restart = record.isDone || (size > 0 && record.readBytes >= size);
            var waiting = restart ? new AutoUpdateCfgItem(record.fileContentMd5, 0, false) : record;
            records.DownloadUpdate(waiting);
            m_WaitList.Add(waiting);
        }
        if (!target.SaveRecordsOrReport(records.SaveToLastFile))
        {
            m_IsError = true;
            m_WaitList.Clear();
            return;
        }
        target.DoUpdateDownProcess();
        if (m_WaitList.Count == 0)
        {
            target.ChangeState(AutoUpdateState.auFinished);
            return;
        }
        int slots = Math.Min(m_WaitList.Count, Math.Max(1, target.ThreadCount));
        for (int i = 0; i < slots; i++) m_DownList.Add(new DonwloadItem());
    }

    public override void Process(AutoUpdateMgr target)
    {
        if (m_IsError || m_WaitList.Count == 0 || m_DownList.Count == 0) return;
        for (int i = 0; i < m_DownList.Count; i++)
        {
            var slot = m_DownList[i];
            if (!slot.IsCanUse) continue;
            if (m_WaitList.Count == 0)
            {
                m_DownList.RemoveAt(i--);
                continue;
            }
            var record = m_WaitList[0];
            m_WaitList.RemoveAt(0);
            slot.item = record;
            target.AddCurDownM(record.readBytes / MiB);
            target.DoUpdateDownProcess();
            var response = new HttpClientFileStream(target.LocalPath(record.fileContentMd5), record.readBytes, target.HttpFileBufSize) { UserData = slot };
            slot.http = HttpHelper.OpenUrl(target.ResFileUrl(record.fileContentMd5), response, record.readBytes,
                (client, status) => OnItemHttpEnd(target, client, status), client => OnItemHttpProcess(target, client), 5, 5);
        }
    }

    private static void OnItemHttpProcess(AutoUpdateMgr target, HttpClient client)
    {
        if (client.Listener is not HttpClientFileStream { UserData: DonwloadItem slot } response) return;
        long position = response.StartPos + response.ReadBytes;
        // a reply that starts the file over (the range ignored) takes back the part on disk counted at the start
        target.AddCurDownM((position - slot.item.readBytes) / MiB);
        slot.item.readBytes = position;
        // a body of unknown length is done only once it has ended
        if (response.IsIngoreMaxReadBytes ? response.Status == HttpListenerStatus.hsDone : response.ReadBytes >= response.MaxReadBytes)
            slot.item.isDone = true;
        target.DownloadUpdateToUpdateTxt(slot.item);
        target.DoUpdateDownProcess();
    }

    private void OnItemHttpEnd(AutoUpdateMgr target, HttpClient client, HttpListenerStatus status)
    {
        if (client.Listener is not HttpClientFileStream { UserData: DonwloadItem slot } response) return;
        response.UserData = null;
        var record = slot.item;
        if (status == HttpListenerStatus.hsError)
        {
            slot.SetNull();
            if (response.WriteFailure is { } why) Util.LogErrorForce(string.Format("[downloadFileErr]{0} could not be written: {1}", record.fileContentMd5, why));
            Fail(target, record);
            return;
        }
        if (status != HttpListenerStatus.hsDone) return;
        slot.SetNull();
        if (!target.VerifyDownload(record.fileContentMd5, target.ServerSizeOf(record.fileContentMd5)))
        {
            Refetch(target, record);
            if (m_IsError) return;
        }
        if (m_WaitList.Count == 0 && m_DownList.All(s => s.IsCanUse)) target.ChangeState(AutoUpdateState.auFinished);
    }

    // the bytes on disk are not what the list names: they never reach their name
    private void Refetch(AutoUpdateMgr target, AutoUpdateCfgItem record)
    {
        string path = target.LocalPath(record.fileContentMd5);
        if (File.Exists(path)) File.Delete(path);
        target.CurDownM = Math.Max(0, target.CurDownM - record.readBytes / MiB);
        var fresh = new AutoUpdateCfgItem(record.fileContentMd5, 0, false);
        target.DownloadUpdateToUpdateTxt(fresh);
        int failed = m_FailedChecks[record.fileContentMd5] = m_FailedChecks.GetValueOrDefault(record.fileContentMd5) + 1;
        Util.LogErrorForce(string.Format("[downloadFileHash]{0} does not match its content hash ({1}/{2})", record.fileContentMd5, failed, AutoUpdateMgr.MaxVerifyAttempts));
        if (failed >= AutoUpdateMgr.MaxVerifyAttempts) Fail(target, fresh);
        else m_WaitList.Insert(0, fresh);
    }

    private void Fail(AutoUpdateMgr target, AutoUpdateCfgItem record)
    {
        ClearList();
        Util.LogErrorForce(string.Format("[downloadFileErr]{0} download: {1:D} isOk: {2}", record.fileContentMd5, record.readBytes, record.isDone));
        target.Error(AutoUpdateErrorType.auError_FileDown, -1);
        m_IsError = true;
    }

    public override void Exit(AutoUpdateMgr target) => Reset(target);
}

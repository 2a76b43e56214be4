/*
 * Enter vets the archive before anything is extracted: a missing name or write path ends the run,
 * a missing file or a wrong hash raises an error. Past those checks it starts ZipTools and a timer
 * that polls ZipTools' status and progress. The timer callback copies the progress to the manager
 * and picks the following state. The timer is the one thing kept between calls, and Exit disposes
 * it.
 */
using Client.Foundation;
using Client.Shell;
using ITimer = Client.Foundation.ITimer;
using Timer = Client.Foundation.Timer;

namespace AutoUpdate;

/// <summary>
/// Checks the downloaded archive against the hash its name carries, extracts it on its own thread and watches
/// the extraction each frame. An archive that fails the check is deleted and never extracted.
/// </summary>
public sealed class AutoUpdateUnZipState : AutoUpdateBaseState
{
    private ITimer? m_UnZipTimer;

    public override void Enter(AutoUpdateMgr target)
    {
        string zip = target.CurrUpdateZipFileMd5;
        if (zip.Length == 0 || target.WritePath.Length == 0)
        {
            target.ChangeState(AutoUpdateState.auEnd);
            return;
        }
        string path = target.LocalPath(zip);
        if (!File.Exists(path))
        {
            target.Error(AutoUpdateErrorType.auError_ResZipVerReq, 0);
            return;
        }
        if (!VerifyArchive(path, zip))
        {
            Util.LogErrorForce("update archive does not match its hash: " + zip);
            File.Delete(path);
            target.LocalUpdateFile.RemoveDowningZipFiles("");
            if (target.SaveRecordsOrReport(target.LocalUpdateFile.SaveToLastFile)) target.Error(AutoUpdateErrorType.auError_UnZipError, 0);
            return;
        }
        ZipTools.UnCompress(path, target.WritePath);
        // A timer left from an earlier Enter is dropped first, so two never poll for the same
        // state.
        m_UnZipTimer?.Dispose();
        m_UnZipTimer = TimerMgr.Instance.CreateTimer(0, true, true);
        m_UnZipTimer.AddListener((timer, _) => OnUnZipTimer(target));
    }

    private static bool VerifyArchive(string path, string zip)
    {
        using var stream = File.OpenRead(path);
        // Hex digits may come in either case, so the comparison ignores it.
        return string.Equals(MD5Tool.GetMD5(stream), ServerNames.ArchiveHash(zip), StringComparison.OrdinalIgnoreCase);
    }

    private void OnUnZipTimer(AutoUpdateMgr target)
    {
        target.DownProcess = ZipTools.UnCompressProcess;
        switch (ZipTools.UnStatus)
        {
            case ZipTools.UnCompressStatus.unCompError:
                // Reporting the error does not change the state here, so the timer must stop now
                // or the same error would be raised again on the next tick.
                m_UnZipTimer?.Dispose();
                m_UnZipTimer = null;
                target.OnError?.Invoke(AutoUpdateErrorType.auError_UnZipError, 0);
                break;
            case ZipTools.UnCompressStatus.unCompFinished:
                target.ChangeState(target.IsFileListNoUpdate() ? AutoUpdateState.auFinished : AutoUpdateState.auGetResListReq);
                break;
        }
    }

    public override void Exit(AutoUpdateMgr target)
    {
        m_UnZipTimer?.Dispose();
        m_UnZipTimer = null;
    }
}

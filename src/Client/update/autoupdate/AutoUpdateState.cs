/*
 * Names the steps of an update run and the ways it can fail; HeadlessUpdate.Run keeps stepping the
 * manager until its state is auEnd, not auFinished.
 */
namespace AutoUpdate;

/// <summary>The auto-updater's states, in key order.</summary>
public enum AutoUpdateState
{
    auPrepare = 0,
    auCheckVersionReq = 1,
    auGetZipVerReq = 2,
    auGetResZipReq = 3,
    auGetResListReq = 4,
    auUnZipRes = 5,
    auUpdateFileProcess = 6,
    auFinished = 7,
    auEnd = 8,
}

public enum AutoUpdateErrorType
{
    auError_None = 0,
    auError_NoGetVersion = 1,
    auError_NoGetFileList = 2,
    auError_FileDown = 3,
    auError_ResZipReq = 4,
    auError_ResZipVerReq = 5,
    auError_UnZipError = 6,
}

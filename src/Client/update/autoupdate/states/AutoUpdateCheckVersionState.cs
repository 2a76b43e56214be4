using NsHttpClient;
using HttpClient = NsHttpClient.HttpClient;

namespace AutoUpdate;

/// <summary>
/// Fetches the server's version text; a new version or file list leads to the file list, a refused text is an error,
/// anything else ends the run.
/// </summary>
public sealed class AutoUpdateCheckVersionState : AutoUpdateBaseState
{
    public override void Enter(AutoUpdateMgr target) => target.CreateHttpTxt(target.VersionUrl, (client, status) => OnEnd(target, client, status));

    private static void OnEnd(AutoUpdateMgr target, HttpClient client, HttpListenerStatus status)
    {
        if (status == HttpListenerStatus.hsError) target.Error(AutoUpdateErrorType.auError_NoGetVersion, -1);
        else if (status == HttpListenerStatus.hsDone) DoVersionTxt(target, (client.Listener as HttpClientStrResponse)?.Txt ?? "");
    }

    private static void DoVersionTxt(AutoUpdateMgr target, string text)
    {
        if (text.Length > 0 && !target.LoadServerResVer(text))
        {
            target.Error(AutoUpdateErrorType.auError_NoGetVersion, 0);
            return;
        }
        target.ChangeState(target.CurrServeResrVersion.Length > 0 && !target.IsVersionNoUpdate() ? AutoUpdateState.auGetResListReq : AutoUpdateState.auEnd);
    }
}

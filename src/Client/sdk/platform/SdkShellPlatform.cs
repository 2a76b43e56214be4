/*
 * Forwards the shell's requests without keeping state of its own: sharing, recording, events and
 * quitting go to CrossPlatformManager, device questions to SDKTools, and the publisher logout to
 * HalvernApi. Each call looks up the singleton afresh.
 */
using Client.Shell;

namespace Client.Sdk;

/// <summary>The shell's platform calls answered by the platform facade and the device tools.</summary>
public sealed class SdkShellPlatform : IShellPlatform
{
    public void QuitGame() => CrossPlatformManager.Instance.QuitGame();

    public void InitTools() => SDKTools.Instance.Init();

    /// <summary>
    /// Reads 1 when the device tool is missing, so 1 does not prove a measured level.
    /// </summary>
    public int BatteryLevel() => SDKTools.Instance.getBatteryLevelOld();

    public int NetworkState() => SDKTools.Instance.getNetworkState();

    /// <summary>
    /// Unlike the battery and network queries, this one and CheckNotifyAuth let the
    /// AndroidJavaException of a missing tool through to the caller.
    /// </summary>
    public void OpenThirdBox() => SDKTools.Instance.openThirdBox();

    /// <summary>
    /// True only for status 1; any other status number counts as not permitted.
    /// </summary>
    public bool CheckNotifyAuth() => SDKTools.Instance.checkNotifyAuth();

    /// <summary>
    /// A fixed answer; the platform is not asked.
    /// </summary>
    public bool IsOpeningLive() => false;

    public void ReportGameEvent(string name, IReadOnlyDictionary<string, string> data, bool realTime) =>
        CrossPlatformManager.Instance.ReportGameEvent(name, data, realTime);

    public void OpenRecordingWindow() => CrossPlatformManager.Instance.OpenRecordingWindow();

    public void CloseRecordingWindow() => CrossPlatformManager.Instance.CloseRecordingWindow();

    public void OpenCaptureResponse() => CrossPlatformManager.Instance.OpenCaptureResponse();

    public void CloseCaptureResponse() => CrossPlatformManager.Instance.CloseCaptureResponse();

    // the caller raised the logout itself: without a callback the SDK's answer would raise it again
    public void PublisherLogOut() => HalvernApi.Instance.LogOut(_ => { });

    public void SendToTolkixWithPhoto(int scene, string messageAction, string mediaTagName, string imageData, int imageDataLength, string messageExt) =>
        CrossPlatformManager.Instance.SendToTolkixWithPhoto(scene, messageAction, mediaTagName, imageData, imageDataLength, messageExt);

    public void SendToYbWithPhoto(int scene, string imageFilePath, string imageData, int imageDataLength) =>
        CrossPlatformManager.Instance.SendToYbWithPhoto(scene, imageFilePath, imageData, imageDataLength);
}

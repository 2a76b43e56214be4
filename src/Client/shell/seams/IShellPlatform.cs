namespace Client.Shell;

/// <summary>
/// What the shell asks of the platform facade and the device tools (the SDK bridges implement it).
/// The desktop default quits through the engine, reports nothing and answers with neutral values.
/// </summary>
public interface IShellPlatform
{
    /// <summary>Quits the game; on the desktop this ends the application.</summary>
    void QuitGame();

    /// <summary>Creates the device tools' handle once.</summary>
    void InitTools();

    /// <summary>Battery level in percent.</summary>
    int BatteryLevel();

    /// <summary>0 unknown, 1 Wi-Fi, 2 to 4 for 2G to 4G, 5 not reachable.</summary>
    int NetworkState();

    void OpenThirdBox();

    bool CheckNotifyAuth();

    bool IsOpeningLive();

    void ReportGameEvent(string name, IReadOnlyDictionary<string, string> data, bool realTime);

    void OpenRecordingWindow();

    void CloseRecordingWindow();

    void OpenCaptureResponse();

    void CloseCaptureResponse();

    /// <summary>Logs out of the publisher's SDK; the outcome is not awaited.</summary>
    void PublisherLogOut();

    /// <summary>Shares a picture given as Base64 text to the Tolk chat app.</summary>
    void SendToTolkixWithPhoto(int scene, string messageAction, string mediaTagName, string imageData, int imageDataLength, string messageExt);

    /// <summary>Shares a picture file to the Yb messenger.</summary>
    void SendToYbWithPhoto(int scene, string imageFilePath, string imageData, int imageDataLength);
}

/// <summary>The desktop platform: the engine quits, the device is mains-powered on a wired network.</summary>
public sealed class DesktopShellPlatform : IShellPlatform
{
    public void QuitGame() => Platform.Engine.Application.Quit();
    public void InitTools() { }
    public int BatteryLevel() => 100;
    public int NetworkState() => 1;
    public void OpenThirdBox() { }
    public bool CheckNotifyAuth() => true;
    public bool IsOpeningLive() => false;
    public void ReportGameEvent(string name, IReadOnlyDictionary<string, string> data, bool realTime) { }
    public void OpenRecordingWindow() { }
    public void CloseRecordingWindow() { }
    public void OpenCaptureResponse() { }
    public void CloseCaptureResponse() { }
    public void PublisherLogOut() { }
    public void SendToTolkixWithPhoto(int scene, string messageAction, string mediaTagName, string imageData, int imageDataLength, string messageExt) { }
    public void SendToYbWithPhoto(int scene, string imageFilePath, string imageData, int imageDataLength) { }
}

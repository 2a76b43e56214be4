/*
 * Answers device queries on a desktop without keeping any state, so its members do not depend on
 * each other and need no order of calls. VnToolPlatform.Instance creates the object on first use
 * and hands it out as IVnTool. A caller meets three outcomes: a value, a call that returns having
 * done nothing or only logged, or a NotImplementedException thrown from the call itself.
 */
using Platform.Engine;

namespace com.vantorsoft.VnTool;

/// <summary>
/// The device tools of a desktop: engine facts where a desktop has them, fixed answers where it does not,
/// and a not-implemented error for what a desktop cannot do. The native loading indicator does nothing,
/// since the update flow shows and hides it on every platform.
/// </summary>
public sealed class VnToolPlatformPC : IVnTool
{
    public string VnGetSystemVersion() => SystemInfo.operatingSystem;
    public string VnGetMobileModel() => SystemInfo.deviceModel;
    /// <summary>
    /// Empty rather than null, so text built from it needs no null check.
    /// </summary>
    public string VnGetMobileBrand() => "";
    public string VnGetMobileManufacturer() => "";

    /// <summary>
    /// Any carrier connection reads "4G" whatever its generation; the last arm keeps an unlisted
    /// value from throwing.
    /// </summary>
    public string VnGetNetworkStateName() => Application.internetReachability switch
    {
        NetworkReachability.NotReachable => "NotReachable",
        NetworkReachability.ReachableViaLocalAreaNetwork => "WIFI",
        NetworkReachability.ReachableViaCarrierDataNetwork => "4G",
        _ => "UnKnown",
    };

    /// <summary>
    /// Does not follow the name above: with "WIFI" there, this is still -1.
    /// </summary>
    public int VnGetNetworkState() => -1;

    /// <summary>1, the kind's Android code (its iOS code is 2).</summary>
    public int VnGetOperatingSystem() => 1;

    public string VnGetDeviceID() => SystemInfo.deviceUniqueIdentifier;
    public string VnGetTextFromClipboard() => throw new NotImplementedException();
    public void VnSetTextToClipboard(string text) => throw new NotImplementedException();
    public int VnGetClipboardChangeCount() => throw new NotImplementedException();
    /// <summary>
    /// Throws before the callback could run, so code waiting on it gets the exception instead.
    /// </summary>
    public void VnGetClipboardPattern(Action<int> callback) => throw new NotImplementedException();
    public void VnHasNotch() => throw new NotImplementedException();
    public void VnGetNotchScale() => throw new NotImplementedException();
    public void VnSetFullScreen() => throw new NotImplementedException();
    /// <summary>
    /// Negative, so it cannot be mistaken for a real charge level.
    /// </summary>
    public int VnGetBatteryLevel() => -1;
    public void VnIsEmulator() { }
    public void VnReview(string storeId) => throw new NotImplementedException();
    public void VnVibration(long param) => Debug.Log("PC平台不能使用震动");
    /// <summary>
    /// True for whatever name is passed, so a caller that requests only after a failed check never
    /// reaches the throwing request below.
    /// </summary>
    public bool VnCheckPermission(string permission) => true;
    public void VnRequestPermission(string[] permissions, VnToolPlatform.requestPermissionCallback callBack) => throw new NotImplementedException();
    public int VnSaveImageToGallery(byte[] data, string fileName) => throw new NotImplementedException();
    public void VnOpenWebView(string url, string title) => Debug.Log("打开webview");
    /// <summary>
    /// The type only ends up in the log line: type 2 logs "打开webview2".
    /// </summary>
    public void VnOpenWebView(string url, string title, int type) => Debug.Log("打开webview" + type);
    public int VnCheckObbDirRW() => throw new NotImplementedException();
    public void VnShowLoading(int timeout) { }
    public void VnHideLoading() { }
    public void VnShowToast(string message) => throw new NotImplementedException();
    public void VnShareText(string title, string content) => throw new NotImplementedException();
    public void VnShareImage(string imageBase64, string title, string content) => throw new NotImplementedException();
    public void VnRegisterScreenShotWatcher() => throw new NotImplementedException();
    /// <summary>
    /// Throws like its register call, so cleanup code must not call it unguarded.
    /// </summary>
    public void VnUnregisterScreenShotWatcher() => throw new NotImplementedException();
    public string VnGetVersionName() => throw new NotImplementedException();
    public int VnGetVersionCode() => throw new NotImplementedException();
    public void VnRegisterThermalStateWatcher() => throw new NotImplementedException();
    public void VnUnRegisterThermalStateWatcher() => throw new NotImplementedException();
    public int VnGetThermalState() => throw new NotImplementedException();
    public void VnOpenSystemSetting() => throw new NotImplementedException();
    public void VnOpenURL(string url) => throw new NotImplementedException();
    /// <summary>
    /// A constant, not a measurement: a test for at least 100 free bytes fails here.
    /// </summary>
    public long VnGetInternalStorageSize() => 0;
}

namespace com.vantorsoft.VnTool;

/// <summary>The maker's device utilities, one interface over the platform kinds.</summary>
public interface IVnTool
{
    string VnGetSystemVersion();
    string VnGetMobileModel();
    string VnGetMobileBrand();
    string VnGetMobileManufacturer();
    string VnGetNetworkStateName();
    int VnGetNetworkState();
    int VnGetOperatingSystem();
    string VnGetDeviceID();
    string VnGetTextFromClipboard();
    void VnSetTextToClipboard(string text);
    int VnGetClipboardChangeCount();
    void VnGetClipboardPattern(Action<int> callback);
    void VnHasNotch();
    void VnGetNotchScale();
    void VnSetFullScreen();
    int VnGetBatteryLevel();
    void VnIsEmulator();
    void VnReview(string storeId);
    void VnVibration(long param);
    bool VnCheckPermission(string permission);
    void VnRequestPermission(string[] permissions, VnToolPlatform.requestPermissionCallback callBack);
    int VnSaveImageToGallery(byte[] data, string fileName);
    void VnOpenWebView(string url, string title);
    void VnOpenWebView(string url, string title, int type);
    int VnCheckObbDirRW();
    void VnShowLoading(int timeout);
    void VnHideLoading();
    void VnShowToast(string message);
    void VnShareText(string title, string content);
    void VnShareImage(string imageBase64, string title, string content);
    void VnRegisterScreenShotWatcher();
    void VnUnregisterScreenShotWatcher();
    string VnGetVersionName();
    int VnGetVersionCode();
    void VnRegisterThermalStateWatcher();
    void VnUnRegisterThermalStateWatcher();
    int VnGetThermalState();
    void VnOpenSystemSetting();
    void VnOpenURL(string url);
    long VnGetInternalStorageSize();
}

using Client.Foundation;
using Platform.Android;

namespace Client.Sdk;

/// <summary>
/// Device questions answered by the maker's Android tool class: battery level, network type and the notification
/// permission. Where the tool is missing (a desktop) the battery reads 1 and the network "UnKnown".
/// </summary>
public sealed class SDKTools : Singleton<SDKTools>
{
    public const int NET_NONE = 0, NET_WIFI = 1, NET_2G = 2, NET_3G = 3, NET_4G = 4, NET_NotReachable = 5;
    public const string SDK_JAVATOOLS_CLASS = "com.vantorsoft.tool.VnToolUtils";
    public const string SDK_JAVA_DNS = "com.vantorsoft.tool.VnDnsResolver";

    private AndroidJavaClass? _sdkJavaClass;

    private AndroidJavaClass Tool => _sdkJavaClass ??= new AndroidJavaClass(SDK_JAVATOOLS_CLASS);

    /// <summary>Creates the tool handle; a missing tool is logged and asked for again on the next query.</summary>
    public void Init()
    {
        try
        {
            _ = Tool;
        }
        catch (AndroidJavaException e)
        {
            Client.Shell.Util.LogErrorForce("加载VnTool安卓失败:" + e.Message);
        }
    }

    public int getBatteryLevelOld()
    {
        try
        {
            return Tool.CallStatic<int>("getBatteryLevel");
        }
        catch (AndroidJavaException)
        {
            return 1;
        }
    }

    public string getNetworkStateName()
    {
        try
        {
            return Tool.CallStatic<string>("getNetworkStateName");
        }
        catch (AndroidJavaException)
        {
            return "UnKnown";
        }
    }

    public int getNetworkState() => parseNewWorkName(getNetworkStateName());

    /// <exception cref="AndroidJavaException">the tool is missing.</exception>
    public void openThirdBox() => Tool.CallStatic("requestNotificationAuthorization");

    /// <exception cref="AndroidJavaException">the tool is missing.</exception>
    public bool checkNotifyAuth() => Tool.CallStatic<int>("remoteNotificationStatus") == 1;

    public string GetHostByName(string domain) => domain;

    public static int parseNewWorkName(string name) => name switch
    {
        "NotReachable" => NET_NotReachable,
        "WiFi" or "WIFI" => NET_WIFI,
        "2G" => NET_2G,
        "3G" => NET_3G,
        "4G" => NET_4G,
        _ => NET_NONE,
    };
}

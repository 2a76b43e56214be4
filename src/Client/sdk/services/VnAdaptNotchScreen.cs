using Client.Shell;
using Platform.Android;
using Platform.Widgets;

namespace Client.Sdk;

/// <summary>
/// Asks the maker's tool whether the screen has a notch and how much of it to keep clear; the answers come back
/// as tool messages (see <see cref="CrossPlatformManager.VantorUnityToolSDKtoGameMessage"/>) and land in the
/// widget kit's notch settings. Without the tool the settings keep their defaults.
/// </summary>
public static class VnAdaptNotchScreen
{
    public const string ToolClass = "com.vantorsoft.tool.VnToolUtils";

    private static AndroidJavaClass? _tool;

    /// <summary>The tool handle, or null (logged) when the class cannot be created; the next call tries again.</summary>
    public static AndroidJavaClass? GetTool()
    {
        if (_tool != null) return _tool;
        try
        {
            return _tool = new AndroidJavaClass(ToolClass);
        }
        catch (AndroidJavaException e)
        {
            Util.LogErrorForce("加载VnTool安卓失败:" + e.Message);
            return null;
        }
    }

    public static void BeginAdaptNotchScreen() => GetHasNotch();

    public static void GetHasNotch() => GetTool()?.CallStatic("hasNotch");

    public static void SetHasNotch(bool hasNotch)
    {
        NotchScreen.IsNotchPhone = hasNotch;
        if (hasNotch) GetNotchScale();
    }

    public static void GetNotchScale() => GetTool()?.CallStatic("getScale");

    public static void SetNotchScale(float notchScale) => NotchScreen.NotchScreenScale = notchScale;
}

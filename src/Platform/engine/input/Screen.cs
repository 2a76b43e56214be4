namespace Platform.Engine;

/// <summary>Size and density of the screen (the window on desktops), as the backend reports them each frame.</summary>
public static partial class Screen
{
    public static int width { get; internal set; } = NullBackend.DefaultWidth;
    public static int height { get; internal set; } = NullBackend.DefaultHeight;
    /// <summary>Dots per inch; 96 on desktops, and may be 0 where the device does not tell.</summary>
    public static float dpi { get; internal set; } = NullBackend.DesktopDpi;
    /// <summary>Seconds of inactivity before the display dims, or <see cref="SleepTimeout"/> values; desktops never dim.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    internal static void Reset()
    {
        width = NullBackend.DefaultWidth;
        height = NullBackend.DefaultHeight;
        dpi = NullBackend.DesktopDpi;
        sleepTimeout = SleepTimeout.SystemSetting;
    }
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

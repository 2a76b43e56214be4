namespace com.vantorsoft.VnTool;

/// <summary>Hands out the one device-tool implementation: on the desktops this runtime runs on, the PC kind.</summary>
public static class VnToolPlatform
{
    public delegate void requestPermissionCallback(bool status, string deniedPermissions);

    private static IVnTool? _instance;

    public static IVnTool Instance => _instance ??= new VnToolPlatformPC();
}

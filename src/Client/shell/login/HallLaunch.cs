using Client.Sdk;
using Platform.Engine;

namespace Client.Shell.Login;

/// <summary>
/// A start from the desktop game hall: the hall puts its port and the player's open id on the command line,
/// and the game then keeps the hall bridge on its own persistent object "YbGamePcApi". The account holder
/// is installed first, because the bridge hands it the hall's identity at its first frame.
/// </summary>
public static class HallLaunch
{
    /// <summary>The command line carries the hall's port and open id.</summary>
    public static bool IsHallStart(IReadOnlyList<string> args) =>
        args.Any(a => a.StartsWith("port=", StringComparison.Ordinal)) && args.Any(a => a.StartsWith("id=", StringComparison.Ordinal));

    /// <summary>The bridge for a hall start, created once; null when the game was not started by the hall.</summary>
    public static YbGamePcApi? CreateBridge()
    {
        if (YbGamePcApi.Instance is { } existing) return existing;
        if (!IsHallStart(YbGamePcApi.ReadCommandLineArgs())) return null;
        SDKManager.Install();
        var holder = new GameObject(YbGamePcApi.ObjectName);
        Platform.Engine.Object.DontDestroyOnLoad(holder);
        return holder.AddComponent<YbGamePcApi>();
    }
}

using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Platform.Engine;

/// <summary>How the device reaches the internet. The numbers are what game code compares against.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>
/// The Application facade forwards <c>internetReachability</c> and <c>OpenURL</c> here. A desktop has
/// no carrier network: reachable means a network interface is up.
/// </summary>
public static class ApplicationNetwork
{
    /// <summary>Replaces the probe (tests, offline runs); null uses the network interfaces.</summary>
    public static Func<NetworkReachability>? ReachabilityOverride { get; set; }

    /// <summary>Replaces the browser launch (tests, headless runs); null starts the desktop's opener.</summary>
    public static Action<Uri>? UrlOpener { get; set; }

    public static NetworkReachability internetReachability =>
        ReachabilityOverride?.Invoke()
        ?? (NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);

    /// <summary>Opens an http or https address in the browser; anything else is refused.</summary>
    /// <returns>false when the address was refused.</returns>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return false;
        if (UrlOpener != null)
        {
            UrlOpener(uri);
            return true;
        }
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { uri.AbsoluteUri } };
        try
        {
            using var process = Process.Start(start);
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

using Client.Shell;

namespace Client.Sdk;

/// <summary>Which addresses the game opens in a browser: http and https only, and a server's only on the setup's allow-list.</summary>
public static class SafeUrl
{
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    public static bool IsAllowedServerAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && AppConst.IsAllowedHost(uri.Host);
}

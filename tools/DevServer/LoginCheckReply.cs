using Proto_JavaNet;

namespace DevServer;

/// <summary>The platform server's answer to the login-server check (10003): the resource server and the CDNs.</summary>
public static class LoginCheckReply
{
    public const int LoginServerCheck = 10003;

    /// <summary>Makes <paramref name="server"/> answer every check with <paramref name="reply"/> (read at each check).</summary>
    public static void Install(FrameServer server, Func<S2CLoginServerCheck> reply) =>
        server.On(LoginServerCheck, (link, _) => link.SendRaw(server.Frame(LoginServerCheck, MessageRegistry.Encode(reply()))));

    /// <summary>A reply pointing at a resource server and CDN hosts (joined with ";").</summary>
    public static S2CLoginServerCheck Pointing(string resUrl, IEnumerable<string> cdnUrls) =>
        new() { resUrl = resUrl, cdnUrl = string.Join(";", cdnUrls) };
}

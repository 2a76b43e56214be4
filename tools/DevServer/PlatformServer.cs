namespace DevServer;

/// <summary>The platform (login) server: short headers; answers heartbeats.</summary>
public sealed class PlatformServer : FrameServer
{
    public PlatformServer(bool ipv6 = false) : base(isPlatform: true, ipv6) { }
}

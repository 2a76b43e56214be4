namespace Client.Net;

/// <summary>What the network layer reads from the application's setup.</summary>
public interface INetworkSettings
{
    /// <summary>The platform (login) server; frames to and from it use the short header.</summary>
    string PlatormIp { get; }
    int PlatormPort { get; }

    /// <summary>Weak-network handling: message indexes, confirmations and resend. Read once, when the network starts.</summary>
    bool isHandleWeakNetwork { get; }
}

/// <summary>Fixed settings, for tools and tests and for applications that copy their setup.</summary>
public sealed class NetworkSettings : INetworkSettings
{
    public string PlatormIp { get; init; } = "";
    public int PlatormPort { get; init; }
    public bool isHandleWeakNetwork { get; init; } = true;
}

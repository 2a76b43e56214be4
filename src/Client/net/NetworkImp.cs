namespace Client.Net;

/// <summary>Scope of the network layer's callback types.</summary>
public sealed class NetworkImp
{
    /// <summary>The link entered a new status.</summary>
    public delegate void NetworkStatusHandle(NetworkStatus status);

    /// <summary>One complete frame: <paramref name="pos"/> is the offset of its length field, <paramref name="head"/> the length it carries.</summary>
    public delegate void ReceiveDataHandle(byte[] buffer, int pos, uint head);

    public delegate void ReConnectHandle(bool result);

    public delegate void WaitStatusHandle(int cmdCode, bool wait);
}

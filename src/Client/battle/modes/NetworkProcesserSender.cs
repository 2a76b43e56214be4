using Client.Net;
using ProtoBuf;

namespace Client.Battle.Modes;

/// <summary>Sends through the network facade, without the wait box; only settlements are resendable.</summary>
public sealed class NetworkProcesserSender : IProcesserSender
{
    public static readonly NetworkProcesserSender Instance = new();

    public void Send<T>(int code, T message) where T : class, IExtensible =>
        NetworkProxy.Instance.SendMessage(code, message, false, false);

    public void SendEmpty(int code) => NetworkProxy.Instance.SendEmptyMessage(code, false);

    public void SendSettlement<T>(int code, T message) where T : class, IExtensible =>
        NetworkProxy.Instance.SendMessage(code, message, false, true);
}

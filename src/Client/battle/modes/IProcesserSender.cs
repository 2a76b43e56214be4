using ProtoBuf;

namespace Client.Battle.Modes;

/// <summary>Where a processer's battle messages go: never awaited, and only settlements are resent.</summary>
public interface IProcesserSender
{
    void Send<T>(int code, T message) where T : class, IExtensible;

    void SendEmpty(int code);

    /// <summary>A settlement: kept by the network layer and sent again after a relogin when it could not go out.</summary>
    void SendSettlement<T>(int code, T message) where T : class, IExtensible;
}

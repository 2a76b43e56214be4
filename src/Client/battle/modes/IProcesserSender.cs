using ProtoBuf;

namespace Client.Battle.Modes;

/// <summary>Where a processer's battle messages go: never awaited, never resent.</summary>
public interface IProcesserSender
{
    void Send<T>(int code, T message) where T : class, IExtensible;

    void SendEmpty(int code);
}

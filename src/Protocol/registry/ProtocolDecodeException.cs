namespace Proto_JavaNet;

/// <summary>A body that could not be decoded as the message of its command id.</summary>
public sealed class ProtocolDecodeException : Exception
{
    public int Cmd { get; }

    public Type? MessageClass { get; }

    public ProtocolDecodeException(int cmd, Type? messageClass, string reason, Exception? inner = null)
        : base($"command {cmd}{(messageClass is null ? "" : $" ({messageClass.Name})")}: {reason}", inner)
    {
        Cmd = cmd;
        MessageClass = messageClass;
    }
}

namespace Proto_JavaNet;

/// <summary>How native code sends under a command id.</summary>
public enum NativeSend
{
    /// <summary>Native code never sends this id.</summary>
    None,
    /// <summary>Sent without a body.</summary>
    EmptyBody,
    /// <summary>Sent as an encoded <see cref="NativeCommand.SendClass"/>.</summary>
    Message,
}

/// <summary>What native code does with a command id it receives.</summary>
public enum NativeReceive
{
    /// <summary>No native receiver: the body goes to the script layer.</summary>
    None,
    /// <summary>The receiver acts on the id alone.</summary>
    NotDecoded,
    /// <summary>The body is decoded as <see cref="NativeCommand.ReceiveClass"/>.</summary>
    Decoded,
    /// <summary>The undecoded body is raised as the event named after the id.</summary>
    RaisedUndecoded,
}

/// <summary>Whether a command handled natively also reaches the script layer.</summary>
public enum ScriptPassing
{
    /// <summary>Only ids without a native receiver reach the script layer.</summary>
    Default,
    /// <summary>Handled natively, then also passed to the script layer undecoded.</summary>
    AlsoPassed,
    /// <summary>Never passed to the script layer, even undecoded.</summary>
    Never,
}

/// <summary>One command id that native code sends or receives, with the message class under it.</summary>
public sealed record NativeCommand(
    int Id,
    NativeSend Send,
    Type? SendClass,
    NativeReceive Receive,
    Type? ReceiveClass,
    bool RaisedAsEvent,
    ScriptPassing Script)
{
    /// <summary>The <see cref="CmdCode"/> member name of the id, which is also its event name; null for ids outside <see cref="CmdCode"/>.</summary>
    public string? EventName => CommandIds.EventName(Id);
}

namespace Client.Battle.Core;

/// <summary>
/// The calls the battle makes into the script layer by name. The shell's script bridge provides it; while none is
/// set (script layer not running) every call does nothing and answers none.
/// </summary>
public interface IScriptBridge
{
    void CallMethod(string module, string function, params object?[] args);

    /// <summary>The function's results; script tables come back as string-keyed dictionaries.</summary>
    object?[]? CallObjectMethod(string module, string function, params object?[] args);
}

namespace Client.Foundation;

/// <summary>Calls a script function by module and name; does nothing while the script layer is not running.</summary>
public interface IScriptBridge
{
    void CallMethod(string module, string function, params object?[] args);
}

/// <summary>The bridge before the script layer runs: every call is dropped.</summary>
public sealed class NoScriptBridge : IScriptBridge
{
    public static readonly NoScriptBridge Instance = new();

    public void CallMethod(string module, string function, params object?[] args) { }
}

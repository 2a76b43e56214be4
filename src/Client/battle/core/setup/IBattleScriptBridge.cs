using Client.Foundation;

namespace Client.Battle.Game;

/// <summary>
/// The script bridge with the results the battle reads back. While none is set (script layer not running) every
/// call does nothing and answers none.
/// </summary>
public interface IBattleScriptBridge : IScriptBridge
{
    /// <summary>The function's results; script tables come back as string-keyed dictionaries.</summary>
    object?[]? CallObjectMethod(string module, string function, params object?[] args);
}

using Client.Battle.Game;
using Client.Foundation;
using Client.Net;
using Client.Shell.Script;

namespace Client.Shell;

/// <summary>The network layer's view of the setup: the platform server and the weak-network switch.</summary>
public sealed class AppConstNetworkSettings : INetworkSettings
{
    public string PlatormIp => AppConst.PlatormIp ?? "";

    public int PlatormPort => AppConst.PlatormPort;

    public bool isHandleWeakNetwork => AppConst.isHandleWeakNetwork;
}

/// <summary>
/// The network layer's and the battle's calls into Lua go through the bridge and its gate; script tables come back
/// as text-keyed dictionaries, and go back to the script as the tables they are.
/// </summary>
public sealed class UtilScriptBridge : IBattleScriptBridge
{
    public void CallMethod(string module, string function, params object?[] args) => Util.CallMethod(module, function, ScriptTable.Unwrap(args));

    public object?[]? CallObjectMethod(string module, string function, params object?[] args) =>
        ScriptTable.Wrap(Util.CallObjectMethod(module, function, ScriptTable.Unwrap(args)), AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua));
}

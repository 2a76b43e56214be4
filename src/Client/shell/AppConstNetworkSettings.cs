using Client.Foundation;
using Client.Net;

namespace Client.Shell;

/// <summary>The network layer's view of the setup: the platform server and the weak-network switch.</summary>
public sealed class AppConstNetworkSettings : INetworkSettings
{
    public string PlatormIp => AppConst.PlatormIp ?? "";

    public int PlatormPort => AppConst.PlatormPort;

    public bool isHandleWeakNetwork => AppConst.isHandleWeakNetwork;
}

/// <summary>The network layer's calls into Lua go through the bridge and its gate.</summary>
public sealed class UtilScriptBridge : IScriptBridge
{
    public void CallMethod(string module, string function, params object?[] args) => Util.CallMethod(module, function, args);
}

using Client.Net;
using Platform.Events;

namespace DevServer.Tests;

/// <summary>A virtual frame clock and shell for the session supervisor.</summary>
internal sealed class FakeHost : ISessionHost
{
    public float unscaledDeltaTime { get; set; }
    public float realtimeSinceStartup { get; set; }
    public NetReachability internetReachability { get; set; } = NetReachability.ReachableViaLocalAreaNetwork;
    public bool InLogin { get; set; }
    public int BlocksShown { get; private set; }
    public bool DisconnectKey { get; set; }

    public bool IsInLogin() => InLogin;
    public void ShowNetworkBlock(float seconds) => BlocksShown++;
    public void CloseNetworkBlock() { }
    public bool DebugDisconnectKeyDown() => DisconnectKey;
}

/// <summary>Records the script calls instead of running a script layer.</summary>
internal sealed class RecordingBridge : IScriptBridge
{
    public readonly List<(string Function, object?[] Args)> Calls = new();

    public void CallMethod(string module, string function, params object?[] args) => Calls.Add((module + "." + function, args));

    /// <summary>The messages handed to the script layer: (command id, body).</summary>
    public List<(int Cmd, byte[] Body)> OnSocket =>
        Calls.Where(c => c.Function == "Network.OnSocket").Select(c => ((int)c.Args[0]!, (byte[])c.Args[1]!)).ToList();
}

/// <summary>A session supervisor on a virtual clock against a loopback game server.</summary>
internal sealed class Session : IDisposable
{
    public readonly DevKeys Keys = new();
    public readonly AreaGameServer Server;
    public readonly FakeHost Host = new();
    public readonly RecordingBridge Scripts = new();
    public readonly EventBus Events = new();
    public readonly NetworkProxy Proxy = new();
    public readonly NetworkManager Manager;

    public Session(bool weakNetwork = true)
    {
        Server = new AreaGameServer(Keys);
        var settings = new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1, isHandleWeakNetwork = weakNetwork };
        Manager = new NetworkManager(settings, new EncryptInfo(Keys.PrivateKeyText), Events, Host, Scripts, Proxy);
        Manager.Start();
    }

    public Session Connect()
    {
        Proxy.DoConnect(Server.Address.ToString(), Server.Port);
        PumpUntil(() => Manager.Status == NetworkStatus.Connected, "Connected");
        Server.WaitForLink();
        return this;
    }

    /// <summary>The server's game login answer, after which heartbeats run.</summary>
    public Session LogIn()
    {
        Server.Send(20001);
        PumpUntil(() => Manager.HeartbeatOn, "heartbeats on");
        return this;
    }

    /// <summary>One frame of <paramref name="seconds"/> on the virtual clock.</summary>
    public void Frame(float seconds)
    {
        Host.unscaledDeltaTime = seconds;
        Host.realtimeSinceStartup += seconds;
        Manager.Update();
    }

    /// <summary>Zero-length frames until the condition holds (messages arrive in real time).</summary>
    public void PumpUntil(Func<bool> condition, string what) => Loopback.Until(() =>
    {
        Frame(0);
        return condition();
    }, what);

    public void Dispose()
    {
        Manager.OnDestroy();
        Server.Dispose();
        Keys.Dispose();
    }
}

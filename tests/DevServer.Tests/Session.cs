using Client.Foundation;
using Client.Net;
using Platform.Engine;
using Platform.Events;

namespace DevServer.Tests;

/// <summary>The shell's side: which screen is current and how often the wait box showed.</summary>
internal sealed class FakeShell : ISessionShell
{
    public bool InLogin { get; set; }
    public int BlocksShown { get; private set; }

    public bool IsInLogin() => InLogin;
    public void ShowNetworkBlock(float seconds) => BlocksShown++;
    public void CloseNetworkBlock() { }
    public string? Localize(string key) => Texts.GetValueOrDefault(key);
    public void ShowServerWarning(string text) => Warnings.Add(text);
    public void CommonHint(string text) { }
    public void ShowHealthBox(string text, bool quitOnOk) { }
    public bool IsFromHomeOut => false;
    public void ReportLoginStep(int subTag, bool success, string message) { }
    public void SendAttributionEvent(string json) { }
    public void PopBattleWindow(bool endLoadBlock) { }
    public void AntiAddiction(Proto_JavaNet.S2CZrAntiAddictionTip tip) => Notices.Add("anti-addiction " + tip.type);
    public void ForceVerify(string json, string traceId) => Notices.Add("verify " + traceId);

    public readonly List<string> Notices = new();

    public readonly List<string> Warnings = new();

    /// <summary>The UI texts by key; a key without one is unknown.</summary>
    public readonly Dictionary<string, string> Texts = new();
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

/// <summary>
/// A session supervisor on the "GameManager" object of a headless engine, whose frames advance a virtual
/// clock, against a loopback game server. The engine is process-wide, so these tests share one collection.
/// </summary>
internal sealed class Session : IDisposable
{
    public readonly DevKeys Keys = new();
    public readonly AreaGameServer Server;
    public readonly FakeShell Shell = new();
    public readonly RecordingBridge Scripts = new();
    public readonly EventBus Events = new();
    public readonly NetworkProxy Proxy = new();
    public readonly NetworkManager Manager;
    public readonly NullBackend Backend = new();

    public Session(bool weakNetwork = true)
    {
        EngineLoop.Reset();
        ApplicationNetwork.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Server = new AreaGameServer(Keys);
        var settings = new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1, isHandleWeakNetwork = weakNetwork };
        Manager = new GameObject("GameManager").AddComponent<NetworkManager>();
        Manager.Init(settings, new EncryptInfo(Keys.PrivateKeyText), Events, Shell, Scripts, Proxy);
        Frame(0);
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

    /// <summary>One engine frame of <paramref name="seconds"/> on the virtual clock.</summary>
    public void Frame(float seconds)
    {
        Backend.frameDelta = seconds;
        EngineLoop.RunFrame(Backend);
    }

    /// <summary>Zero-length frames until the condition holds (messages arrive in real time).</summary>
    public void PumpUntil(Func<bool> condition, string what) => Loopback.Until(() =>
    {
        Frame(0);
        return condition();
    }, what);

    public void Dispose()
    {
        Platform.Engine.Object.DestroyImmediate(Manager.gameObject);
        EngineLoop.Reset();
        ApplicationNetwork.ReachabilityOverride = null;
        Server.Dispose();
        Keys.Dispose();
    }
}

namespace Client.Net;

/// <summary>The device's network, as the platform reports it.</summary>
public enum NetReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>
/// What the session supervisor asks of the engine and the application shell: the frame clock (virtual in
/// headless runs, so time-outs are tested without waiting), the device's network, the login-screen test,
/// the network-wait box and the debug disconnect key.
/// </summary>
public interface ISessionHost
{
    /// <summary>This frame's unscaled time, in seconds.</summary>
    float unscaledDeltaTime { get; }

    /// <summary>Real time since start, in seconds.</summary>
    float realtimeSinceStartup { get; }

    NetReachability internetReachability { get; }

    /// <summary>No window is current or the current one is the login window.</summary>
    bool IsInLogin();

    void ShowNetworkBlock(float seconds);

    void CloseNetworkBlock();

    /// <summary>The debug key that simulates a lost link went down this frame.</summary>
    bool DebugDisconnectKeyDown();
}

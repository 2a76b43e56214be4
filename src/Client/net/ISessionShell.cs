namespace Client.Net;

/// <summary>What the session supervisor asks of the application shell: the login-screen test and the network-wait box.</summary>
public interface ISessionShell
{
    /// <summary>No window is current or the current one is the login window.</summary>
    bool IsInLogin();

    void ShowNetworkBlock(float seconds);

    void CloseNetworkBlock();
}

/// <summary>The shell before its windows exist: always on the login screen, no wait box.</summary>
public sealed class NoSessionShell : ISessionShell
{
    public static readonly NoSessionShell Instance = new();

    public bool IsInLogin() => true;
    public void ShowNetworkBlock(float seconds) { }
    public void CloseNetworkBlock() { }
}

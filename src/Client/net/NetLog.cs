namespace Client.Net;

public enum NetLogLevel { Info, Warning, Error }

/// <summary>Log lines of the network layer. They name commands and statuses, never keys or bodies.</summary>
public static class NetLog
{
    /// <summary>Where the lines go; the application points it at its log.</summary>
    public static event Action<NetLogLevel, string>? Written;

    public static void Info(string text) => Written?.Invoke(NetLogLevel.Info, text);
    public static void Warning(string text) => Written?.Invoke(NetLogLevel.Warning, text);
    public static void Error(string text) => Written?.Invoke(NetLogLevel.Error, text);
}

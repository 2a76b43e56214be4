using Debug = Platform.Engine.Debug;

namespace Client.Net;

public enum NetLogLevel { Info, Warning, Error }

/// <summary>Log lines of the network layer, to the engine log. They name commands and statuses, never keys or bodies.</summary>
public static class NetLog
{
    /// <summary>Every line as it is written; tests watch it.</summary>
    public static event Action<NetLogLevel, string>? Written;

    public static void Info(string text)
    {
        Debug.Log(text);
        Written?.Invoke(NetLogLevel.Info, text);
    }

    public static void Warning(string text)
    {
        Debug.LogWarning(text);
        Written?.Invoke(NetLogLevel.Warning, text);
    }

    public static void Error(string text)
    {
        Debug.LogError(text);
        Written?.Invoke(NetLogLevel.Error, text);
    }
}

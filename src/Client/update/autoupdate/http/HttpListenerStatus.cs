namespace NsHttpClient;

/// <summary>The state of a request as its body reader sees it.</summary>
public enum HttpListenerStatus
{
    hsNone = 0,
    hsError = 1,
    hsWating = 2,
    hsDoing = 3,
    hsDone = 4,
    /// <summary>Reported by <see cref="HttpHelper"/> only, for a client that lost its listener.</summary>
    hsClosed = 5,
}

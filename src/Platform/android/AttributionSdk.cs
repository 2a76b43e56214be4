namespace Platform.Android;

/// <summary>
/// The desktop's stand-in for the install-attribution SDK: it has no service to report to, so it records its
/// switch, each initialisation and start and every in-app event it would send, for tests and diagnostics.
/// Main thread only.
/// </summary>
public static class AttributionSdk
{
    private static readonly List<(string devKey, string appId)> inits = [];
    private static readonly List<(string name, IReadOnlyDictionary<string, string> values)> events = [];

    public static bool IsDebug { get; private set; }

    public static int Starts { get; private set; }

    /// <summary>Every initialisation, in order.</summary>
    public static IReadOnlyList<(string devKey, string appId)> Inits => inits;

    /// <summary>Every in-app event sent, in order.</summary>
    public static IReadOnlyList<(string name, IReadOnlyDictionary<string, string> values)> Events => events;

    public static void SetDebug(bool isDebug) => IsDebug = isDebug;

    public static void Init(string devKey, string appId) => inits.Add((devKey, appId));

    public static void Start() => Starts++;

    public static void SendEvent(string name, IReadOnlyDictionary<string, string> values) => events.Add((name, values));

    public static void Reset()
    {
        inits.Clear();
        events.Clear();
        IsDebug = false;
        Starts = 0;
    }
}

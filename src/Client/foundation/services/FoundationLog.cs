namespace Client.Foundation;

// Stand-in for the engine's debug log until it is on main.
internal static class FoundationLog
{
    internal static Action<string>? Sink { get; set; }

    internal static void Info(string text) => Sink?.Invoke(text);

    internal static void Warning(string text) => Sink?.Invoke(text);

    internal static void Error(string text) => Sink?.Invoke(text);
}

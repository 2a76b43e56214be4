namespace Client.Foundation;

// Stand-in for the engine's application paths until they are on main.
internal static class EngineApplication
{
    internal static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "game-data");
}

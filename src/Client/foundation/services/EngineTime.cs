namespace Client.Foundation;

// Stand-in for the engine clock until the engine's Time is on main.
internal static class EngineTime
{
    internal static float realtimeSinceStartup { get; set; }
    internal static float deltaTime { get; set; }
    internal static float time { get; set; }
}

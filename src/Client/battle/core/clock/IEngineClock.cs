using Platform.Engine;

namespace Client.Battle.Core;

/// <summary>The engine's frame timing as the battle reads it.</summary>
public interface IEngineClock
{
    float deltaTime { get; }
    float fixedDeltaTime { get; }
    float smoothDeltaTime { get; }
    float unscaledDeltaTime { get; }
    float realtimeSinceStartup { get; }
}

/// <summary>The engine's own frame time.</summary>
public sealed class EngineTimeClock : IEngineClock
{
    public float deltaTime => Time.deltaTime;
    public float fixedDeltaTime => Time.fixedDeltaTime;
    public float smoothDeltaTime => Time.smoothDeltaTime;
    public float unscaledDeltaTime => Time.unscaledDeltaTime;
    public float realtimeSinceStartup => Time.realtimeSinceStartup;
}

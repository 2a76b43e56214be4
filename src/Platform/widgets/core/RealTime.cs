using Platform.Engine;

namespace Platform.Widgets;

/// <summary>The kit's clock: real seconds, untouched by the time scale.</summary>
public static class RealTime
{
    public static float time => Time.realtimeSinceStartup;
    public static float deltaTime => Time.unscaledDeltaTime;
}

namespace Platform.Engine;

/// <summary>One finger on the screen this frame; positions in pixels from the bottom left.</summary>
public struct Touch
{
    public int fingerId { get; set; }
    public Vector2 position { get; set; }
    public Vector2 rawPosition { get; set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 deltaPosition { get; set; }
    public float deltaTime { get; set; }
    public int tapCount { get; set; }
    public TouchPhase phase { get; set; }
    /// <summary>Always 0: force touch is not reported.</summary>
    public float pressure { get; set; }
    public float maximumPossiblePressure { get; set; }
}

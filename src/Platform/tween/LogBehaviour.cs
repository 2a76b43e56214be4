namespace Platform.Tween;

/// <summary>What the tween library writes to the engine log.</summary>
public enum LogBehaviour
{
    /// <summary>Nothing.</summary>
    None,
    /// <summary>Tweens killed by safe mode.</summary>
    ErrorsOnly,
}

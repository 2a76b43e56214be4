namespace Platform.Engine;

/// <summary>Like <see cref="WaitForSeconds"/> on unscaled time (runs at timeScale 0).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float time) => waitTime = time;

    /// <summary>Seconds to wait, read when yielded.</summary>
    public float waitTime { get; set; }
}

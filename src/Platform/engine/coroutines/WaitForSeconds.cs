namespace Platform.Engine;

/// <summary>
/// Resumes in the first frame whose scaled time since the yield reaches the given seconds. The countdown lives
/// in the waiting coroutine, so one instance can be shared, given a new time and yielded again.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => waitTime = seconds;

    /// <summary>Seconds to wait, read when yielded; one that is not positive (NaN too) resumes on the next frame.</summary>
    public float waitTime { get; set; }
}

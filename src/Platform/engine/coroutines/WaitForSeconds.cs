namespace Platform.Engine;

/// <summary>
/// Resumes in the first frame whose scaled time since the yield reaches the given seconds. The countdown lives
/// in the waiting coroutine, so one instance can be shared and yielded again.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction
{
    internal readonly float seconds;

    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/*
 * Suspends a coroutine on a condition tested at the yield, then by the scheduler's frame pass.
 */
namespace Platform.Engine;

/// <summary>Waits until the predicate is true.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> predicate;

    public WaitUntil(Func<bool> predicate) => this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    /// <summary>
    /// If the predicate throws, the scheduler logs it and ends the waiting routine.
    /// </summary>
    public override bool keepWaiting => !predicate();
}

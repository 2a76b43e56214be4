namespace Parallel.Testing;

/// <summary>
/// Marks a test class that touches nothing the process shares (no static state of the engine, the battle or the
/// shell, no log line where a test of its project reads the log, no environment variable, no fixed port but the one
/// it names in <see cref="Shares"/>): it runs beside the engine world's collection and the other marked classes. A
/// class without it runs in the engine world's serial collection.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RunsInParallelAttribute : Attribute
{
    /// <summary>What the class does share with others outside the process (a fixed port): classes naming the same run one at a time.</summary>
    public string? Shares { get; init; }
}

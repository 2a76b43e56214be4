namespace App;

/// <summary>A command stopped by a signal between two of its files; reported without a stack trace, the exit code as a shell gives one for that signal.</summary>
public sealed class InterruptedException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}

using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// Ctrl+C, a closed terminal or a kill during a command that writes many files: the command stops before its next
/// file instead of the process ending at once, which would leave the file it was writing behind under its temporary
/// name.
/// </summary>
public sealed class Interruption : IDisposable
{
    private readonly PosixSignalRegistration[] m_signals;
    // the number of the signal that came, 0 before any
    private volatile int m_signal;

    public Interruption() =>
        m_signals = [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }.Select(signal => PosixSignalRegistration.Create(signal, Ask))];

    // every signal waits for the file being written: a terminal's Ctrl+C reaches `dotnet run` and the program both,
    // and a launcher may pass its own signal on as well
    private void Ask(PosixSignalContext context)
    {
        context.Cancel = true;
        m_signal = context.Signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
    }

    /// <summary>A progress callback between files: throws once a signal came.</summary>
    public void Check(long done, long total)
    {
        if (m_signal != 0) throw new InterruptedException($"interrupted after {Math.Max(done - 1, 0)} of {total} files", 128 + m_signal);
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration signal in m_signals) signal.Dispose();
    }
}

/*
 * Redirects the static Debug.Sink into Lines from construction until Dispose sets it to null, so
 * two captures must not overlap in time.
 */
using Platform.Engine;

namespace Client.Tests.Foundation;

/// <summary>Collects the engine log for one test.</summary>
public sealed class LogCapture : IDisposable
{
    public List<(LogType type, string text)> Lines { get; } = new();

    public LogCapture()
    {
        Debug.Sink = (type, text) => { lock (Lines) Lines.Add((type, text)); };
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.text);

    public void Dispose() => Debug.Sink = null!;
}

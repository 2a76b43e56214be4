/*
 * Points the static Debug.Sink at a list until Dispose clears it, so a newer capture replaces an
 * older one instead of nesting.
 */
using Platform.Engine;

namespace Client.Tests.Battle.Game;

/// <summary>Collects engine log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    public List<(LogType Type, string Text)> Lines { get; } = new();

    public LogCapture() => Debug.Sink = (type, text) => Lines.Add((type, text));

    public IEnumerable<string> Errors => Lines.Where(l => l.Type == LogType.Error).Select(l => l.Text);

    public void Dispose() => Debug.Sink = null!;
}

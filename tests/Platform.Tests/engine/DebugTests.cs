/*
 * Checks that the Debug methods pass level and text to Debug.Sink, and that logging does not
 * throw, whatever it is given. The sink is static, so the constructor points it at this test's
 * list and Dispose clears it.
 */
using Platform.Engine;
using Debug = Platform.Engine.Debug;

namespace Platform.Tests.Engine;

public class DebugTests : IDisposable
{
    private readonly List<(LogType type, string text)> lines = new();

    public DebugTests() => Debug.Sink = (type, text) => lines.Add((type, text));
    public void Dispose() => Debug.Sink = null!;

    [Fact]
    public void Messages_reach_the_sink_with_their_level()
    {
        Debug.Log("hello");
        Debug.LogWarning(42);
        Debug.LogErrorFormat("{0} + {1}", 1, 2);
        // A null message is logged as the text "Null".
        Debug.Log(null);
        Debug.LogException(new InvalidOperationException("boom"));
        Assert.Equal((LogType.Log, "hello"), lines[0]);
        Assert.Equal((LogType.Warning, "42"), lines[1]);
        Assert.Equal((LogType.Error, "1 + 2"), lines[2]);
        Assert.Equal((LogType.Log, "Null"), lines[3]);
        Assert.Equal(LogType.Exception, lines[4].type);
        Assert.Contains("boom", lines[4].text);
    }

    [Fact]
    public void Logging_never_throws()
    {
        // Two placeholders and one argument would make string.Format throw; the argument must
        // still reach the log.
        Debug.LogFormat("{0} {1}", "only one");
        Assert.Contains("only one", lines[0].text);
        Debug.Log(new ThrowingToString());
        Assert.Contains("failed", lines[1].text);
        Debug.LogFormat("{0}", new ThrowingToString());
        Assert.Contains("failed", lines[2].text);
        Debug.LogWarningFormat(null, null);
        Assert.Equal((LogType.Warning, "Null"), lines[3]);
        // From here on the sink itself throws. There is nothing to assert: the test passes if the
        // next call returns.
        Debug.Sink = (_, _) => throw new IOException("sink down");
        Debug.Log("still fine");
    }

    private sealed class ThrowingToString
    {
        public override string ToString() => throw new InvalidOperationException();
    }
}

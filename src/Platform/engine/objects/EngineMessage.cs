namespace Platform.Engine;

/// <summary>A message the engine sends often (trigger and collision messages): each script type looks it up once, by number.</summary>
internal sealed class EngineMessage
{
    private static int count;

    public readonly string name;
    public readonly int id;

    public EngineMessage(string name)
    {
        this.name = name;
        id = Interlocked.Increment(ref count) - 1;
    }
}

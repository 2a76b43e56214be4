namespace Client.Battle.Skills;

/// <summary>One lent query result: only the first <see cref="count"/> entries of <see cref="result"/> are valid.
/// Dispose it exactly once, when the walk is over.</summary>
public readonly struct StackScope<T> : IDisposable
{
    public readonly int count;
    public readonly T[] result;
    public readonly CheckStack<T> stack;

    public StackScope(CheckStack<T> stack, T[] result, int count)
    {
        this.stack = stack;
        this.result = result;
        this.count = count;
    }

    public void Dispose() => stack.EndArray();
}

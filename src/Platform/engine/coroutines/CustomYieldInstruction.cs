using System.Collections;

namespace Platform.Engine;

/// <summary>
/// A wait that lasts while <see cref="keepWaiting"/> is true, polled once per frame; a routine goes on at
/// once when it is already over. Loading operations and requests wait this way.
/// </summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool keepWaiting { get; }

    public object? Current => null;
    public bool MoveNext() => keepWaiting;
    public virtual void Reset() { }
}

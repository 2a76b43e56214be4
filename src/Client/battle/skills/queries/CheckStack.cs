using Debug = Platform.Engine.Debug;

namespace Client.Battle.Skills;

/// <summary>
/// A small stack of preallocated result buffers. A query made while the results of another are still being
/// walked takes the next buffer; beyond the last one the level is still entered (so the pairing stays balanced)
/// but no buffer is lent.
/// </summary>
public sealed class CheckStack<T>
{
    public readonly int max_stack;
    public readonly T[][] stack;
    public int cur_stack = -1;

    public CheckStack(int max_stack, int max_pre_stack)
    {
        this.max_stack = max_stack;
        stack = new T[max_stack][];
        for (int i = 0; i < max_stack; i++) stack[i] = new T[max_pre_stack];
    }

    /// <summary>Enters one level; the buffer of that level, or null when every buffer is lent.</summary>
    public T[]? BegineArray()
    {
        cur_stack++;
        return cur_stack < max_stack ? stack[cur_stack] : null;
    }

    public void EndArray()
    {
        if (cur_stack < 0)
        {
            Debug.LogError("BegineArray and EndArray not match pair!!!");
            return;
        }
        cur_stack--;
    }

    /// <summary>Empties every buffer, so the last results hold no battle's objects once it is over.</summary>
    public void ClearBuffers()
    {
        foreach (T[] buffer in stack) Array.Clear(buffer);
    }
}

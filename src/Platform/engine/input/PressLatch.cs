namespace Platform.Engine;

/// <summary>
/// A backend that reads what is held once a frame misses a press let go before it looks: the button went down
/// and up between two polls. Given the presses seen since the last poll, a latch reports such a press held for
/// the frame it came in, so that frame sees it go down and the next sees it come up, as with a slower click.
/// </summary>
public sealed class PressLatch<T> where T : notnull
{
    private readonly HashSet<T> m_reported = new();

    /// <summary>
    /// Adds to <paramref name="held"/> each press of <paramref name="pressed"/> it lacks. A press the last frame
    /// already reported held is left out: it is that press, or one after it that the frame cannot show apart.
    /// </summary>
    public void Apply(HashSet<T> held, HashSet<T> pressed)
    {
        ArgumentNullException.ThrowIfNull(held);
        ArgumentNullException.ThrowIfNull(pressed);
        foreach (T press in pressed)
            if (!m_reported.Contains(press)) held.Add(press);
        m_reported.Clear();
        // not UnionWith, which boxes the set's enumerator every frame a key is held
        foreach (T key in held) m_reported.Add(key);
    }
}

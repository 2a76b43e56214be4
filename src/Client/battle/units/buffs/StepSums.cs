namespace Client.Battle.Units.Buffs;

/// <summary>
/// The running sums of one step length, added step after step from zero as a timer that gains the length on every
/// step would add them, so the timer's value after n steps is read here instead of being added up on each step.
/// A timer counted this way passes a threshold on a step known ahead, which lets a buff holder leave an effect
/// alone until then. One table per step length and thread, filled as far as it is read; a thread keeps the tables of
/// some dozens of lengths only (a full table holds 256 KB, and a loop fed the wall clock's raw deltas meets a new
/// length every frame), while a holder keeps using the table it took.
/// </summary>
internal sealed class StepSums
{
    /// <summary>The most steps a table sums: a timer counted longer than that goes back to plain additions.</summary>
    public const int MaxSteps = 1 << 16;

    /// <summary>The most tables a thread keeps for reuse; a new length past them drops the kept ones.</summary>
    public const int MaxKept = 64;

    [ThreadStatic] private static Dictionary<int, StepSums>? t_tables;

    // grown as far as it is read: the window's frames meet many step lengths, and a full table for each was a quarter
    // megabyte allocated in the frame that met it
    private float[] m_sums = new float[64];
    private int m_filled = 1;

    private StepSums(float step) => Step = step;

    public float Step { get; }

    /// <summary>The table of a step length; none for a step that is not a positive finite length.</summary>
    public static StepSums? For(float step)
    {
        if (!(step > 0f) || !float.IsFinite(step)) return null;
        t_tables ??= new Dictionary<int, StepSums>();
        int key = BitConverter.SingleToInt32Bits(step);
        if (!t_tables.TryGetValue(key, out StepSums? table))
        {
            if (t_tables.Count >= MaxKept) t_tables.Clear();
            t_tables[key] = table = new StepSums(step);
        }
        return table;
    }

    /// <summary>How many tables this thread keeps for reuse.</summary>
    internal static int Kept => t_tables?.Count ?? 0;

    public bool IsFor(float step) => BitConverter.SingleToInt32Bits(step) == BitConverter.SingleToInt32Bits(Step);

    /// <summary>The sum after <paramref name="steps"/> steps, 0 to <see cref="MaxSteps"/>.</summary>
    public float At(int steps)
    {
        while (m_filled <= steps)
        {
            if (m_filled == m_sums.Length) Array.Resize(ref m_sums, Math.Min(2 * m_sums.Length, MaxSteps + 1));
            m_sums[m_filled] = m_sums[m_filled - 1] + Step;
            m_filled++;
        }
        return m_sums[steps];
    }

    /// <summary>The first step count whose sum is above <paramref name="threshold"/>; <see cref="MaxSteps"/> when none is.</summary>
    public int FirstAbove(float threshold)
    {
        // the sums only grow: look among those filled, fill on only when the threshold lies beyond them
        int high = m_filled - 1;
        if (high > 0 && m_sums[high] > threshold)
        {
            int low = 1;
            while (low < high)
            {
                int middle = (low + high) >>> 1;
                if (m_sums[middle] > threshold) high = middle;
                else low = middle + 1;
            }
            return high;
        }
        for (int steps = m_filled; steps <= MaxSteps; steps++)
            if (At(steps) > threshold) return steps;
        return MaxSteps;
    }
}

using System.Collections;

namespace Client.Battle.Skills;

/// <summary>
/// A skill's loading routine written out as steps, so that one instance serves every use of its pooled skill:
/// the skill restarts it at each release where a compiler-made iterator would be a new object each time.
/// The routine's locals are its fields; <see cref="Reset"/> brings it back to its first step.
/// </summary>
public abstract class SkillRoutine : IEnumerator
{
    private const int Ended = -1;

    /// <summary>The step MoveNext runs next: 0 at the start.</summary>
    protected int m_step;

    public object? Current { get; private set; }

    public bool MoveNext() => m_step != Ended && Step();

    /// <summary>Runs the current step up to its yield (<see cref="Yield"/>) or the end (<see cref="End"/>).</summary>
    protected abstract bool Step();

    public void Reset()
    {
        m_step = 0;
        Current = null;
    }

    /// <summary>Yields the instruction; the routine goes on at the given step when it is resumed.</summary>
    protected bool Yield(object? instruction, int next)
    {
        Current = instruction;
        m_step = next;
        return true;
    }

    /// <summary>The routine's end: every later MoveNext returns false.</summary>
    protected bool End()
    {
        Current = null;
        m_step = Ended;
        return false;
    }
}

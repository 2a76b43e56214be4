namespace Client.Battle.Core;

/// <summary>
/// The session's frame-stepped routines. A routine is an enumerator stepped once per frame; it yields null to
/// wait a frame or a <see cref="BattleWait"/> to wait engine or real seconds. Routines started under a name
/// replace the running one of that name.
/// </summary>
public sealed class BattleRoutines
{
    private sealed class Routine
    {
        public required IEnumerator<object?> Body;
        public string? Name;
        public BattleWait? Wait;
        public float Waited;
    }

    private readonly List<Routine> m_routines = new();

    public void Start(IEnumerator<object?> body, string? name = null)
    {
        if (name != null) Stop(name);
        m_routines.Add(new Routine { Body = body, Name = name });
    }

    public void Stop(string name) => m_routines.RemoveAll(r => r.Name == name);

    public void StopAll() => m_routines.Clear();

    public bool IsRunning(string name) => m_routines.Exists(r => r.Name == name);

    /// <summary>One frame: each routine that is not waiting steps once.</summary>
    public void Step()
    {
        foreach (Routine routine in m_routines.ToArray())
        {
            if (!m_routines.Contains(routine)) continue;
            if (routine.Wait != null)
            {
                routine.Waited += routine.Wait.Realtime ? FightTime.Engine.unscaledDeltaTime : FightTime.Engine.deltaTime;
                if (routine.Waited < routine.Wait.Seconds) continue;
                routine.Wait = null;
            }
            if (!routine.Body.MoveNext())
            {
                m_routines.Remove(routine);
                continue;
            }
            routine.Wait = routine.Body.Current as BattleWait;
            routine.Waited = 0f;
        }
    }
}

/// <summary>A wait of a routine: engine seconds, or real seconds that ignore every time scale.</summary>
public sealed class BattleWait
{
    public static readonly BattleWait Quarter = new(0.25f);
    public static readonly BattleWait Half = new(0.5f);
    public static readonly BattleWait Second = new(1f);

    public float Seconds { get; }
    public bool Realtime { get; }

    public BattleWait(float seconds, bool realtime = false)
    {
        Seconds = seconds;
        Realtime = realtime;
    }
}

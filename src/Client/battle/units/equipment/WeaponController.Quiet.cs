namespace Client.Battle.Units.Equipment;

/// <summary>
/// Quiet frames: most frames a mount only adds the delta to its timers and counts a round that no gun is due on.
/// The ship's device store lets a run of such frames pass without touching the mount; the mount makes the frames it
/// owes, in order, before its timers or rounds are read or changed, and a change ends its run.
/// </summary>
public partial class WeaponController
{
    // a run is planned no further ahead
    internal const int MaxQuietFrames = 256;

    private bool m_quiet;
    // the run's first frame (the one before its first quiet frame), its delta, and how many of its frames are made
    private int m_runFrame;
    private float m_runDelta;
    private int m_settledFrames;

    /// <summary>The mount's place among its ship's mounts, by which its device store keeps its runs.</summary>
    internal int MountIndex { get; set; }

    /// <summary>
    /// How many coming frames on this delta would do no more than add to the timers and count a round no gun is
    /// due on: the pair cool-down is over and stays so, the refresh is not yet due, and so is no gun.
    /// </summary>
    internal int QuietFrames(float dt)
    {
        if (m_core == null || !(dt > 0f) || !float.IsFinite(dt) || !SameBits(dt, m_stepDelta) || !(m_coolTimer <= 0f)) return 0;
        int frames = (int)Math.Min(MaxQuietFrames, (long)m_nextDue - m_round - 1);
        float timer = m_intervalTimer;
        for (int i = 0; i < frames; i++)
        {
            timer += dt;
            if (timer > m_interval) return i;
        }
        return Math.Max(frames, 0);
    }

    /// <summary>A run the ship's device store starts after this frame: the mount owes nothing yet.</summary>
    internal void BeginQuiet(int frame, float dt)
    {
        m_quiet = true;
        m_runFrame = frame;
        m_runDelta = dt;
        m_settledFrames = 0;
    }

    /// <summary>The frames the run has let pass since the mount last made them, made one by one.</summary>
    internal void Settle()
    {
        if (m_quiet) MakeOwedFrames();
    }

    // out of line: most reads find the mount out of a run
    private void MakeOwedFrames()
    {
        int passed = m_core!.Device.TurnsSince(m_runFrame, MountIndex);
        if (passed <= m_settledFrames) return;
        float dt = m_runDelta;
        float interval = m_intervalTimer, cool = m_coolTimer, ignore = m_ignoreTimer;
        for (int i = m_settledFrames; i < passed; i++)
        {
            interval += dt;
            cool -= dt;
            ignore -= dt;
        }
        (m_intervalTimer, m_coolTimer, m_ignoreTimer) = (interval, cool, ignore);
        m_round += passed - m_settledFrames;
        m_settledFrames = passed;
    }

    /// <summary>Settled, and out of the run once the run is over.</summary>
    internal void EndQuiet()
    {
        Settle();
        m_quiet = false;
    }

    private WeaponController Settled()
    {
        Settle();
        return this;
    }

    // a change to the timers, the interval or a gun's plan: the run it was planned in ends
    private void Unquiet()
    {
        if (!m_quiet) return;
        EndQuiet();
        m_core!.Device.WakeMount(MountIndex);
    }
}

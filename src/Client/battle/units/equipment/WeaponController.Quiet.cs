namespace Client.Battle.Units.Equipment;

/// <summary>
/// Quiet frames: most frames a mount only adds the delta to its timers and counts a round that no gun is due on.
/// The ship's device store lets a run of such frames pass without touching its mounts; each mount makes the frames it
/// owes, in order, before its timers or rounds are read or changed, and a change ends the run.
/// </summary>
public partial class WeaponController
{
    // a run is planned no further ahead
    internal const int MaxQuietFrames = 256;

    private bool m_quiet;
    private int m_settledFrames;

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

    /// <summary>A run the ship's device store starts now: the mount owes nothing yet.</summary>
    internal void BeginQuiet()
    {
        m_quiet = true;
        m_settledFrames = 0;
    }

    /// <summary>The frames the run has let pass since the mount last made them, made one by one.</summary>
    internal void Settle()
    {
        if (!m_quiet) return;
        DeviceController device = m_core!.Device;
        float dt = device.QuietDelta;
        for (int i = m_settledFrames; i < device.QuietPassed; i++)
        {
            m_intervalTimer += dt;
            m_coolTimer -= dt;
            m_ignoreTimer -= dt;
            m_round++;
        }
        m_settledFrames = device.QuietPassed;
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
        Settle();
        m_core!.Device.EndQuietRun();
    }
}

namespace Client.Battle.Units.Equipment;

/// <summary>
/// Quiet frames: most frames a mount only adds the delta to its timers, and counts a round that no gun is due on or
/// is held by the pair cool-down. The ship's device store lets a run of such frames pass without touching the mount;
/// the mount makes the frames it owes, in order, before its timers or rounds are read or changed, and a change ends
/// the run.
/// </summary>
public partial class WeaponController
{
    // a run is planned no further ahead
    internal const int MaxQuietFrames = 256;

    private bool m_quiet;
    private int m_settledFrames;

    /// <summary>The mount's place among its ship's mounts, where the device store keeps its run.</summary>
    internal int StorePlace { get; set; }

    /// <summary>
    /// How many coming frames on this delta would do no more than add to the timers and either be held by the pair
    /// cool-down or count a round no gun is due on: the refresh is not yet due, and no gun is.
    /// </summary>
    internal int QuietFrames(float dt)
    {
        if (m_core == null || !(dt > 0f) || !float.IsFinite(dt) || !SameBits(dt, m_stepDelta)) return 0;
        float interval = m_intervalTimer, cool = m_coolTimer, ignore = m_ignoreTimer;
        long round = m_round;
        int frames = 0;
        for (; frames < MaxQuietFrames; frames++)
        {
            interval += dt;
            if (interval > m_interval) break;
            cool -= dt;
            ignore -= dt;
            if (Held(cool, ref ignore)) continue;
            if (++round >= m_nextDue) break;
        }
        return frames;
    }

    // as a frame of the mount leaves it: the pair cool-down holds the guns unless the part's ignore time runs
    private static bool Held(float cool, ref float ignore)
    {
        if (!(cool > 0f && ignore <= 0f)) return false;
        ignore = 0f;
        return true;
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
        float dt = device.QuietDelta(StorePlace);
        int passed = device.QuietPassed(StorePlace);
        for (int i = m_settledFrames; i < passed; i++)
        {
            m_intervalTimer += dt;
            m_coolTimer -= dt;
            m_ignoreTimer -= dt;
            if (!Held(m_coolTimer, ref m_ignoreTimer)) m_round++;
        }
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
        Settle();
        m_core!.Device.EndQuietRun(StorePlace);
    }
}

namespace Platform.Raylib;

/// <summary>
/// Turns the wall clock's frame times into the frame deltas the game is given: the mean frame time in whole half
/// milliseconds, held while the game's clock stays within a frame's worth of the wall clock; once it strays further,
/// an eighth of the difference is added to each frame until it is made up, and the plain mean is held again. Handed
/// the wall clock's deltas as they came, the game met a new length on every frame, and each new length costs the
/// battle's per-length caches a fresh table; one long frame also made the next one run two fixed steps, and that one
/// came out long in its turn. So a delta is never longer than the mean frame needs in fixed steps (one step while the
/// loop keeps up), and time lost to a long frame is caught up over the frames after it. A stall beyond a third of a
/// second is dropped, as the window always did, so that it does not turn into a burst of steps.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Frame deltas are whole multiples of this many seconds.</summary>
    public const double Quantum = 0.0005;
    /// <summary>The most seconds of the wall clock the game is behind, a stall included.</summary>
    public const double MaxLag = 1.0 / 3.0;
    /// <summary>How far the game's clock may lead or trail the wall clock before the held length changes.</summary>
    public const double Slack = 0.016;
    // a difference beyond the slack is made up over about this many frames
    private const double Settle = 8;
    private const double Smoothing = 0.1;

    // wall-clock seconds not handed to the game yet (below zero: handed out ahead)
    private double lag;
    private double mean;
    private double held;
    // which way the held length is making up a difference: 1 catching up, -1 letting the wall clock catch up, 0 none
    private int making;

    /// <summary>Wall-clock seconds not handed to the game yet (below zero: handed out ahead).</summary>
    internal double Owed => lag;

    /// <summary>Wall-clock seconds of stalls beyond <see cref="MaxLag"/>, never handed to the game.</summary>
    internal double Dropped { get; private set; }

    /// <summary>The delta of the next frame.</summary>
    /// <param name="wall">wall-clock seconds since the frame before</param>
    /// <param name="stepSeconds">wall-clock seconds between two fixed steps (the fixed step over the time scale; infinite when time stands still)</param>
    public float Next(double wall, double stepSeconds)
    {
        if (!(wall >= 0d)) wall = 0d;
        double taken = Math.Min(wall, MaxLag), owed = lag + taken;
        Dropped += wall - taken + Math.Max(0d, owed - MaxLag);
        wall = taken;
        lag = Math.Min(owed, MaxLag);
        // a long frame moves the mean no more than one of twice the mean would: it is a spike, not a slower loop
        mean = mean == 0d ? wall : mean + (Math.Min(wall, 2d * mean) - mean) * Smoothing;
        double left = lag - held;
        if (held == 0d || Math.Abs(left) > Slack)
        {
            held = Nearest(mean + (lag - mean) / Settle);
            making = lag > mean ? 1 : -1;
        }
        else if (making * left <= 0d && making != 0)
        {
            held = Nearest(mean);
            making = 0;
        }
        // never further ahead than twice the slack, whatever the mean says after a run of long frames
        double given = Math.Min(held, Math.Min(Below(Longest(stepSeconds)), Below(lag + 2d * Slack)));
        lag -= given;
        return (float)given;
    }

    // as many fixed steps as a mean frame needs, rounded up: one while the loop keeps up
    private double Longest(double stepSeconds)
    {
        if (!(stepSeconds > 0d) || double.IsInfinity(stepSeconds)) return MaxLag;
        double steps = Math.Max(1d, Math.Ceiling(mean / stepSeconds - 1e-9));
        return Math.Min(steps * stepSeconds, MaxLag);
    }

    // whole quanta, at least one
    private static double Nearest(double seconds) => Math.Max(1d, Math.Round(seconds / Quantum)) * Quantum;

    // whole quanta not beyond the given length (a step's length stays a step's), at least one
    private static double Below(double seconds) => Math.Max(1d, Math.Floor(seconds / Quantum + 1e-6)) * Quantum;
}

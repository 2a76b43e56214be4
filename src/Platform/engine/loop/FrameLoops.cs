using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>
/// How the frame's own loops over every script and routine, every renderer and every widget are compiled. Hot code is
/// moved to optimised code after a thousand calls (Directory.Build.props), which a loop that a frame runs a few times
/// reaches only after hundreds of frames: in a process's first battle these loops ran unoptimised, their loops swapped
/// to optimised code part-way through each call, for most of the fight (in the window, the whole of its first
/// seventeen seconds at 60 frames a second). Precompiled, they fared little better: that code too is recompiled after a
/// thousand calls, first instrumented, and they reached their final code only in a process's second fight. Their loops
/// leave them with little call profile to optimise by, so their code optimised at the first call is the code they end
/// with. The physics step's passes over every collider are left to the tiers: optimised at their first call they
/// inline less, and every later battle ran some per cent slower.
/// </summary>
public static class FrameLoops
{
    public const MethodImplOptions Optimised = MethodImplOptions.AggressiveOptimization;
}

using System.Runtime.CompilerServices;
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units.Motion;

/// <summary>A motion pattern: turns the motion order into a waypoint of the engine's path or a steering command.</summary>
public abstract class MotionState : FSMState<EngineController, MotionPattern>
{
    private const float Epsilon = 1e-5f;

    /// <summary>The path is reset and the point becomes its only waypoint.</summary>
    protected static void Waypoint(EngineController engine, Vector3 point)
    {
        engine.Path.Reset();
        engine.Path.AddPoint(point);
    }

    /// <summary>
    /// Closes on p to the keep distance: the waypoint that far short of it along v, the way from the ship to p, whose
    /// length is given; p itself when v is (nearly) zero, as <see cref="Normalised"/> gives. On floats, by the vector
    /// operations' own steps: an order's step has spent its inlining budget, and each operator left as a call packs its
    /// vectors through memory.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected static void CloseTo(EngineController engine, Vector3 p, float vx, float vy, float vz, float length, float keep)
    {
        bool unit = !(length <= Epsilon);
        float nx = unit ? vx / length : 0f, ny = unit ? vy / length : 0f, nz = unit ? vz / length : 0f;
        Waypoint(engine, new Vector3(p.x - nx * keep, p.y - ny * keep, p.z - nz * keep));
    }

    /// <summary>The unit vector, or zero for a vector of length 1e-5 or less.</summary>
    protected static Vector3 Normalised(Vector3 v)
    {
        float length = v.magnitude;
        return length <= Epsilon ? Vector3.zero : v / length;
    }

    /// <summary>The ship's path comes from the network.</summary>
    protected static bool SyncPath(EngineController engine) => engine.m_core.Properties.syncPath;

    protected static bool Invisible(ShipCore? target) => target != null && target.IsInvisible;
}

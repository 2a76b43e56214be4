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

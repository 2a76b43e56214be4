namespace Client.Battle.AI;

/// <summary>
/// The evaluation pass of one tree step. While it runs no condition moves a ship or changes a target, so the
/// distance to the attack target, which many conditions of a tree test, is worked out once per pass and shared.
/// Outside a pass (a node evaluated on its own) nothing is shared.
/// </summary>
public static class AIEvaluation
{
    // per thread: trees run on the battle's thread, tests may evaluate trees on several
    [ThreadStatic] private static long t_passes;
    [ThreadStatic] private static long t_pass;
    [ThreadStatic] private static long t_distancePass;
    [ThreadStatic] private static IAIShip? t_distanceShip;
    [ThreadStatic] private static float t_distance;
    [ThreadStatic] private static bool t_hasTarget;

    /// <summary>Evaluates a tree for the ship as one pass.</summary>
    public static object? Calculate(AINode root, IAIShip ship)
    {
        t_pass = ++t_passes;
        try
        {
            return root.OnCalculate(ship);
        }
        finally
        {
            t_pass = 0;
            t_distanceShip = null;
        }
    }

    /// <summary>The distance from the ship to its attack target; false without a target.</summary>
    public static bool TargetDistance(IAIShip ship, out float distance)
    {
        if (t_pass != 0 && t_distancePass == t_pass && ReferenceEquals(t_distanceShip, ship))
        {
            distance = t_distance;
            return t_hasTarget;
        }
        IAIUnit? target = ship.GetAttackTarget();
        distance = target is null ? 0f : Platform.Engine.Vector3.Distance(ship.Position, target.Position);
        if (t_pass != 0)
        {
            t_distancePass = t_pass;
            t_distanceShip = ship;
            t_distance = distance;
            t_hasTarget = target is not null;
        }
        return target is not null;
    }
}

namespace Client.Battle.AI;

/// <summary>
/// The evaluation pass of one tree step. While it runs no condition moves a ship or changes a target, so the
/// distance to the attack target, which many conditions of a tree test, is worked out once per pass and shared, and a
/// ship may answer its own attack target once for the pass (<see cref="AIPass.target"/>).
/// Outside a pass (a node evaluated on its own) nothing is shared.
/// </summary>
public static class AIEvaluation
{
    /// <summary>Evaluates a tree for the ship as one pass.</summary>
    public static object? Calculate(AINode root, IAIShip ship)
    {
        ref AIPass pass = ref ship.Pass;
        pass.inPass = true;
        pass.distanceKnown = false;
        pass.targetKnown = false;
        try
        {
            return root.OnCalculate(ship);
        }
        finally
        {
            pass.inPass = false;
            pass.distanceKnown = false;
            pass.targetKnown = false;
        }
    }

    /// <summary>The distance from the ship to its attack target; false without a target.</summary>
    public static bool TargetDistance(IAIShip ship, out float distance)
    {
        ref AIPass pass = ref ship.Pass;
        if (pass.distanceKnown)
        {
            distance = pass.distance;
            return pass.hasTarget;
        }
        IAIUnit? target = ship.GetAttackTarget();
        distance = target is null ? 0f : Platform.Engine.Vector3.Distance(ship.Position, target.Position);
        if (pass.inPass)
        {
            pass.distanceKnown = true;
            pass.distance = distance;
            pass.hasTarget = target is not null;
        }
        return target is not null;
    }
}

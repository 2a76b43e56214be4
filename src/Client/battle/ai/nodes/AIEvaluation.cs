namespace Client.Battle.AI;

/// <summary>
/// The evaluation pass of one tree step. While it runs no condition moves a ship or changes a target, so the
/// distance to the attack target, which many conditions of a tree test, is worked out once per pass and shared.
/// Outside a pass (a node evaluated on its own) nothing is shared.
/// </summary>
public static class AIEvaluation
{
    /// <summary>What one thread's passes share; one object, so a condition reads the thread's state once.</summary>
    private sealed class Pass
    {
        public long passes, pass, distancePass;
        public IAIShip? distanceShip;
        public float distance;
        public bool hasTarget;
    }

    // per thread: trees run on the battle's thread, tests may evaluate trees on several
    [ThreadStatic] private static Pass? t_state;

    /// <summary>Evaluates a tree for the ship as one pass.</summary>
    public static object? Calculate(AINode root, IAIShip ship)
    {
        Pass state = t_state ??= new Pass();
        state.pass = ++state.passes;
        try
        {
            return root.OnCalculate(ship);
        }
        finally
        {
            state.pass = 0;
            state.distanceShip = null;
        }
    }

    /// <summary>The distance from the ship to its attack target; false without a target.</summary>
    public static bool TargetDistance(IAIShip ship, out float distance)
    {
        Pass? state = t_state;
        bool inPass = state is not null && state.pass != 0;
        if (inPass && state!.distancePass == state.pass && ReferenceEquals(state.distanceShip, ship))
        {
            distance = state.distance;
            return state.hasTarget;
        }
        IAIUnit? target = ship.GetAttackTarget();
        distance = target is null ? 0f : Platform.Engine.Vector3.Distance(ship.Position, target.Position);
        if (inPass)
        {
            state!.distancePass = state.pass;
            state.distanceShip = ship;
            state.distance = distance;
            state.hasTarget = target is not null;
        }
        return target is not null;
    }
}

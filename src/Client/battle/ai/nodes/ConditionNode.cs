namespace Client.Battle.AI;

/// <summary>A leaf that tests; it never acts. A passing test returns the shared true flag.</summary>
public class ConditionNode : AINode
{
    protected override string DefaultName => "Condition";

    public sealed override void OnAction(IAIShip ship, object? cdtObject) { }

    /// <summary>The ship a test with a side member looks at: the evaluated ship, or its attack target when that is a ship.</summary>
    protected static IAIShip? Examined(IAIShip ship, AICamp camp) => camp switch
    {
        AICamp.Self => ship,
        AICamp.Target => ship.GetAttackTarget()?.AsShip,
        _ => null,
    };

    protected static object? Pass(bool passes) => passes ? AIResult.OBJECT_TRUE : null;
}

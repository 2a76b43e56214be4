namespace Client.Battle.AI;

/// <summary>The ship has an attack target (a ship or a drone).</summary>
[Stateless, Repeatable]
public class HasTarget : ConditionNode
{
    protected override string DefaultName => "有目标对象";

    public override object? OnCalculate(IAIShip ship) => Pass(ship.GetAttackTarget() != null);
}

namespace Client.Battle.AI;

/// <summary>The examined ship has no attack target.</summary>
[Stateless, Repeatable]
public class NoTarget : ShipFlagCondition
{
    protected override string DefaultName => "没目标对象";

    protected override bool Test(IAIShip examined) => examined.GetAttackTarget() == null;
}

namespace Client.Battle.AI;

/// <summary>An ally asked this ship to change its target.</summary>
public class AcceptChangeTargetRequest : ConditionNode
{
    protected override string DefaultName => "接收到切换目标请求";

    public override object? OnCalculate(IAIShip ship) => Pass(ship.Properties.isAcceptChangeTarget);
}

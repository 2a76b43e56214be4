using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>An ally asked this ship for healing.</summary>
public class AcceptCureRequest : ConditionNode
{
    protected override string DefaultName => "接收到请求救治";

    public override object? OnCalculate(IAIShip ship) => Pass(ship.Properties.supportActionType == SupportActionType.Cure);
}

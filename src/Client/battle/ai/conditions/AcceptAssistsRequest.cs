using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>An ally asked this ship for assistance.</summary>
public class AcceptAssistsRequest : ConditionNode
{
    protected override string DefaultName => "接收到助攻请求";

    public override object? OnCalculate(IAIShip ship) => Pass(ship.Properties.supportActionType == SupportActionType.Assist);
}

namespace Client.Battle.AI;

/// <summary>Kept for the designers' vocabulary; it does nothing.</summary>
public class CancelWithdraw : ActionNode
{
    protected override string DefaultName => "取消逃跑";

    public override void OnAction(IAIShip ship, object? cdtObject) { }
}

namespace Client.Battle.AI;

/// <summary>Kept for the designers' vocabulary; drones are launched by releasing the drone device (StartTartical).</summary>
public class LaunchUAV : ActionNode
{
    protected override string DefaultName => "启动无人机";

    public override void OnAction(IAIShip ship, object? cdtObject) { }
}

namespace Client.Battle.AI;

/// <summary>Assists against the ship whose scene object a condition returned: it becomes the AI foe target.</summary>
public sealed class AIAssist : ActionNode
{
    public override void OnAction(IAIShip ship, object? cdtObject) => LockCondtionTarget.LockResult(ship, cdtObject);
}

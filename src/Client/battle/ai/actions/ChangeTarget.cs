namespace Client.Battle.AI;

/// <summary>
/// Issues a change-target request: the radar's allies within <see cref="distance"/> drop their AI foe target and
/// note the request.
/// </summary>
public class ChangeTarget : ActionNode
{
    [Stored] public float distance;
    private readonly List<IAIShip> collected = new();

    protected override string DefaultName => "发送更换目标请求(将当前ai目标置空)";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        ship.Properties.issueCommand = true;
        collected.Clear();
        foreach (var entry in ship.OwnShipList)
            if (entry.iObject is { IsAlive: true } ally && entry.iDistance <= distance)
                collected.Add(ally);
        foreach (IAIShip ally in collected)
        {
            ally.SetAiFoeTarget(null);
            ally.Properties.isAcceptChangeTarget = true;
        }
    }
}

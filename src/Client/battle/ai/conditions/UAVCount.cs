namespace Client.Battle.AI;

/// <summary>
/// The live drones of the ship (Self) or of its target ship lie strictly between the bounds; without a target the
/// count of the previous evaluation is used.
/// </summary>
[ShipKept]
public class UAVCount : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public int minNumber, maxNumber, currentNumber;

    protected override string DefaultName => "无人机数量";

    public override object? OnCalculate(IAIShip ship)
    {
        ref int current = ref ShipsKeepState ? ref ShipState(ship).count : ref currentNumber;
        if (camp == AICamp.Self) current = ship.GetUAVCount();
        else if (ship.GetAttackTarget()?.AsShip is { } target) current = target.GetUAVCount();
        return Pass(minNumber < current && current < maxNumber);
    }

    internal override AIPass.NodeState LoadedState => new() { count = currentNumber };
}

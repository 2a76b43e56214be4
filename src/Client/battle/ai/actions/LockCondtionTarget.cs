using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>Makes the ship whose scene object a condition returned the AI foe target.</summary>
public class LockCondtionTarget : ActionNode
{
    protected override string DefaultName => "锁定满足条件的对象";

    public override void OnAction(IAIShip ship, object? cdtObject) => LockResult(ship, cdtObject);

    internal static void LockResult(IAIShip ship, object? cdtObject)
    {
        if (cdtObject is GameObject sceneObject && ship.Battle.ShipOf(sceneObject) is { } target)
            ship.SetAiFoeTarget(target);
    }
}

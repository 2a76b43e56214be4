using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>Makes the ship whose scene object a condition returned the AI foe target.</summary>
public class LockCondtionTarget : ActionNode
{
    protected override string DefaultName => "锁定满足条件的对象";

    public override void OnAction(IAIShip ship, object? cdtObject) => LockResult(ship, cdtObject);

    /// <summary>
    /// A ship put away (a wreck that has left the field, which a condition may still name) is no target: its pooled
    /// body may fly again as any other ship, an ally too, which the foe target would then name.
    /// </summary>
    internal static void LockResult(IAIShip ship, object? cdtObject)
    {
        if (cdtObject is GameObject { activeSelf: true } sceneObject && ship.Battle.ShipOf(sceneObject) is { } target)
            ship.SetAiFoeTarget(target);
    }
}

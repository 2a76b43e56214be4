namespace Client.Battle.AI;

/// <summary>A flag of the examined ship: isBeLocked.</summary>
[Stateless, Repeatable]
public class BeLockedToTarget : ShipFlagCondition
{
    protected override string DefaultName => "被敌人锁定为目标";

    protected override bool Test(IAIShip examined) => examined.Properties.isBeLocked;
}

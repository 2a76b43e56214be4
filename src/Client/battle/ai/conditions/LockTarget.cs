namespace Client.Battle.AI;

/// <summary>A flag of the examined ship: isLocking.</summary>
[Stateless, Repeatable]
public class LockTarget : ShipFlagCondition
{
    protected override string DefaultName => "锁定目标";

    protected override bool Test(IAIShip examined) => examined.Properties.isLocking;
}

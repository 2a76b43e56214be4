namespace Client.Battle.AI;

/// <summary>No muzzle has the examined ship locked.</summary>
[Stateless, Repeatable]
public class SafeState : ShipFlagCondition
{
    protected override string DefaultName => "安全状态（在没有被炮口锁定）";

    protected override bool Test(IAIShip examined) => !examined.Properties.isBeMuzzleLocked;
}

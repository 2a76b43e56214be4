namespace Client.Battle.AI;

/// <summary>A flag of the examined ship: isHiding.</summary>
[Stateless, Repeatable]
public class Hiding : ShipFlagCondition
{
    protected override string DefaultName => "隐藏";

    protected override bool Test(IAIShip examined) => examined.Properties.isHiding;
}

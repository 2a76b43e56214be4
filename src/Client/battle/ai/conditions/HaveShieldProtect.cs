namespace Client.Battle.AI;

/// <summary>A flag of the examined ship: isShieldProtecting.</summary>
[Stateless, Repeatable]
public class HaveShieldProtect : ShipFlagCondition
{
    protected override string DefaultName => "有护盾保护";

    protected override bool Test(IAIShip examined) => examined.Properties.isShieldProtecting;
}

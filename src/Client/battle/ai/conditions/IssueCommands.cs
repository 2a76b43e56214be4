namespace Client.Battle.AI;

/// <summary>Passes once per change-target request the ship issued: the test clears the flag.</summary>
[Stateless]
public class IssueCommands : ShipFlagCondition
{
    protected override string DefaultName => "发出指令";

    protected override bool Test(IAIShip examined) => IssueCommand(examined);

    private static bool IssueCommand(IAIShip examined)
    {
        if (!examined.Properties.issueCommand) return false;
        examined.Properties.issueCommand = false;
        return true;
    }
}

namespace Client.Battle.AI;

/// <summary>A label for the designers' tree editor; it does nothing at run time.</summary>
public class DebugAI : ActionNode
{
    [Stored] public string name = "";

    protected override string DefaultName => "DebugAI";

    public override void OnAction(IAIShip ship, object? cdtObject) { }
}

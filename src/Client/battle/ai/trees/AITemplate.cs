namespace Client.Battle.AI;

/// <summary>
/// A node that embeds another tree by its id. Tree files record only its id, position and priority; the embedded
/// tree always comes from its own file. Its own condition and action child are never used.
/// </summary>
public class AITemplate : AINode
{
    public AINode? mynode;
    public int TemplateID;

    protected override string DefaultName => "AI模板";

    public override object? OnCalculate(IAIShip ship) => mynode?.OnCalculate(ship);

    public override void OnAction(IAIShip ship, object? cdtObject) => mynode?.OnAction(ship, cdtObject);
}

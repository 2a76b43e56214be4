namespace Client.Battle.AI;

/// <summary>
/// The report action the loader appends to every root: once the ship's report counter has passed 4 it is reset and
/// the AI step is reported to the battle's processer.
/// </summary>
public sealed class ImpAction : ActionNode
{
    [Stored] public int id;

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        if (!ship.Exists || ship.Properties.AsyncAiCount <= 4) return;
        ship.Properties.AsyncAiCount = 0;
        ship.AsyncAi(id);
    }
}

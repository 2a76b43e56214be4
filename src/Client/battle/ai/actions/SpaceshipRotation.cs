namespace Client.Battle.AI;

/// <summary>Kept for the designers' vocabulary: it does nothing and, as an evaluated child, never applies.</summary>
public sealed class SpaceshipRotation : ActionNode
{
    public enum RotationType
    {
        Along = 0,
        Opposite = 1,
    }

    [Stored] public RotationType rotationType;
    [Stored] public float angle;

    public override object? OnCalculate(IAIShip ship) => null;

    public override void OnAction(IAIShip ship, object? cdtObject) { }
}

namespace Client.Battle.AI;

/// <summary>Compares the ship's class with that of the enemy it holds: its attack target, or the last one it had.</summary>
public sealed class CompareSpaceshipLevel : ConditionNode
{
    public enum CompareType
    {
        Bigger = 0,
        Equals = 1,
        Less = 2,
    }

    [Stored] public CompareType compareType;
    private HeldShip enemy;

    public override object? OnCalculate(IAIShip ship)
    {
        IAIShip? target = ship.GetAttackTarget()?.AsShip;
        IAIShip? held = enemy.Ship;
        if (held == null || !held.Exists || (target != null && target != held)) enemy = new HeldShip(held = target);
        if (held == null) return null;
        int own = ship.Data.subType, other = held.Data.subType;
        return Pass(compareType switch
        {
            CompareType.Bigger => own > other,
            CompareType.Less => own < other,
            CompareType.Equals => own == other,
            _ => false,
        });
    }
}

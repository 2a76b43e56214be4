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
    private IAIShip? enemy;

    public override object? OnCalculate(IAIShip ship)
    {
        IAIShip? target = ship.GetAttackTarget()?.AsShip;
        if (enemy == null || !enemy.Exists || (target != null && target != enemy)) enemy = target;
        if (enemy == null) return null;
        int own = ship.Data.subType, other = enemy.Data.subType;
        return Pass(compareType switch
        {
            CompareType.Bigger => own > other,
            CompareType.Less => own < other,
            CompareType.Equals => own == other,
            _ => false,
        });
    }
}

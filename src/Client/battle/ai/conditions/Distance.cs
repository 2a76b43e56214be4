namespace Client.Battle.AI;

/// <summary>The distance to the attack target is greater (or, without <see cref="isGreater"/>, less) than <see cref="distance"/>.</summary>
[Stateless, Repeatable]
public class Distance : ConditionNode
{
    [Stored] public bool isGreater = true;
    [Stored] public int distance;

    protected override string DefaultName => "飞船于被锁定目标的距离";

    public override object? OnCalculate(IAIShip ship)
    {
        if (!AIEvaluation.TargetDistance(ship, out float d)) return null;
        return Pass(isGreater ? d > distance : d < distance);
    }
}

namespace Client.Battle.AI;

/// <summary>The examined ship's accumulated damage dealt is greater than <see cref="OutputCondition.number"/>.</summary>
public class DamageOutput : OutputCondition
{
    protected override string DefaultName => "伤害输出";

    protected override int Figure(IAIShip examined) => examined.Data.totalDamage;
}

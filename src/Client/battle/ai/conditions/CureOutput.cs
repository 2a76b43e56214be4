namespace Client.Battle.AI;

/// <summary>The examined ship's accumulated healing output is greater than <see cref="OutputCondition.number"/>.</summary>
public class CureOutput : OutputCondition
{
    protected override string DefaultName => "治疗输出";

    protected override int Figure(IAIShip examined) => examined.Data.cureOutput;
}

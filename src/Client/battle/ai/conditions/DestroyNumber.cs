namespace Client.Battle.AI;

/// <summary>The examined ship's accumulated count of destroyed enemies is greater than <see cref="OutputCondition.number"/>.</summary>
public class DestroyNumber : OutputCondition
{
    protected override string DefaultName => "摧毁数量";

    protected override int Figure(IAIShip examined) => examined.Data.destroyNumber;
}

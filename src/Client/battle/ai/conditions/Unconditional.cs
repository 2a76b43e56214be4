/*
 * Returns OBJECT_TRUE without reading the ship, so repeated evaluation cannot change the result.
 */
namespace Client.Battle.AI;

/// <summary>Always passes.</summary>
[Stateless, Repeatable]
public class Unconditional : ConditionNode
{
    protected override string DefaultName => "无条件";

    public override object? OnCalculate(IAIShip ship) => AIResult.OBJECT_TRUE;
}

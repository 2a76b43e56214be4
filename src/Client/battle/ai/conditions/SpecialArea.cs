namespace Client.Battle.AI;

/// <summary>No area test is defined for it: it returns the false flag, which counts as applying.</summary>
public sealed class SpecialArea : ConditionNode
{
    public enum AreaType
    {
        WithdrawArea = 0,
        CenterArea = 1,
        StrategicArea = 2,
        PlanetArea = 3,
    }

    [Stored] public AICamp camp;
    [Stored] public AreaType type;

    public override object? OnCalculate(IAIShip ship) => AIResult.OBJECT_FALSE;
}

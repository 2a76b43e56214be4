using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// Passes at most <see cref="count"/> times in the node's life, at most once per <see cref="timeInverval"/>
/// seconds of engine frame time (not battle time).
/// </summary>
public class TimeInterval : ConditionNode
{
    [Stored] public float timeInverval;
    [Stored] public int count;
    [Stored] public float accTime;
    [Stored] public int accCount;

    protected override string DefaultName => "时间间隔";

    public override object? OnCalculate(IAIShip ship)
    {
        accTime += Time.deltaTime;
        if (accTime < timeInverval || accCount >= count) return null;
        accTime = 0;
        accCount++;
        return AIResult.OBJECT_TRUE;
    }
}

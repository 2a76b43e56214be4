namespace Client.Battle.AI;

/// <summary>The battle's elapsed playing seconds are at least minNumber and less than maxNumber.</summary>
public class StartBattleTimeOfFight : ConditionNode
{
    [Stored] public int minNumber, maxNumber;

    protected override string DefaultName => "战斗开始时间";

    public override object? OnCalculate(IAIShip ship)
    {
        int t = ship.Battle.SurplusPlayingTime();
        return Pass(minNumber <= t && t < maxNumber);
    }
}

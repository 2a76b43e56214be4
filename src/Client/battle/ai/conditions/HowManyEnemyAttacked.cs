/*
 * Picks the ship to examine by camp, counts its attackers by type and tests that count against
 * inclusive bounds; the chosen ship and the count stay in fields between evaluations.
 */
namespace Client.Battle.AI;

/// <summary>The ships and/or drones attacking the examined ship number from minNumber to maxNumber.</summary>
public class HowManyEnemyAttacked : ConditionNode
{
    public enum EnemyType
    {
        ContainUAV = 0,
        DontcontainUAV = 1,
        UAV = 2,
    }

    [Stored] public AICamp camp;
    [Stored] public EnemyType type;
    [Stored] public int minNumber, maxNumber, currentNumber;
    private IAIShip? cacheCore;

    protected override string DefaultName => "正在被多少个单位攻击";

    public override object? OnCalculate(IAIShip ship)
    {
        // A missing target, or one that yields no ship, clears cacheCore and the node returns
        // null; any other camp value keeps the ship chosen before.
        if (camp == AICamp.Self) cacheCore = ship;
        else if (camp == AICamp.Target) cacheCore = ship.GetAttackTarget()?.AsShip;
        if (cacheCore == null) return null;
        // An unlisted type tests the previous count again.
        currentNumber = type switch
        {
            EnemyType.ContainUAV => cacheCore.OnBeAttackByHowMuchSpaceship() + cacheCore.OnBeAttackByHowMuchUAV(),
            EnemyType.DontcontainUAV => cacheCore.OnBeAttackByHowMuchSpaceship(),
            EnemyType.UAV => cacheCore.OnBeAttackByHowMuchUAV(),
            _ => currentNumber,
        };
        return Pass(minNumber <= currentNumber && currentNumber <= maxNumber);
    }
}

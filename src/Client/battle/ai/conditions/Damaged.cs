/*
 * Reads a hull part's current and maximum life from the examined ship's data and tests their ratio
 * as a whole percent against inclusive bounds.
 */
using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>The life of one part of the examined ship in percent (0 to 100) lies in [minNumber, maxNumber].</summary>
public class Damaged : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public SpaceshipPart part;
    /// <summary>
    /// The bounds are percentages, while currentNumber and defaultNumber are raw life points
    /// overwritten by each evaluation that finds a ship.
    /// </summary>
    [Stored] public int minNumber, maxNumber, currentNumber, defaultNumber;

    protected override string DefaultName => "飞船部位受损情况";

    public override object? OnCalculate(IAIShip ship)
    {
        if (Examined(ship, camp) is not { } examined) return null;
        SpaceshipData d = examined.Data;
        (currentNumber, defaultNumber) = part switch
        {
            SpaceshipPart.Core => (d.m_curHp, d.maxHp),
            SpaceshipPart.Bow => (d.curBowLife, d.maxBowLife),
            SpaceshipPart.Poop => (d.curPoopLife, d.maxPoopLife),
            SpaceshipPart.LeftWing => (d.curLeftWingLife, d.maxLeftWingLife),
            SpaceshipPart.RightWing => (d.curRightWingLife, d.maxRightWingLife),
            _ => (0, 0),
        };
        // The long factor keeps the product from overflowing, and the cast drops fractions: 199 of
        // 200 gives 99. A zero maximum, as for an unlisted part, counts as 0 %, which still passes
        // when the bounds include 0.
        int percent = defaultNumber == 0 ? 0 : Math.Clamp((int)(currentNumber * 100L / defaultNumber), 0, 100);
        return Pass(minNumber <= percent && percent <= maxNumber);
    }
}

using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>
/// The examined ship's five lives together, as a fraction of their maxima, lie in [min, max]. Without a target
/// the ship examined last time is used again, while its body is still that ship.
/// </summary>
public class WholeDamaged : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public float min, max;
    /// <summary>The last sum of maximum lives; −1 before the first.</summary>
    [Stored] public float total = -1;
    private HeldShip examined;

    protected override string DefaultName => "整体受损情况";

    public override object? OnCalculate(IAIShip ship)
    {
        if (camp == AICamp.Self) examined = new HeldShip(ship);
        else if (ship.GetAttackTarget()?.AsShip is { } target) examined = new HeldShip(target);
        if (examined.Ship is not { } held) return null;
        SpaceshipData d = held.Data;
        float current = (float)d.curBowLife + d.m_curHp + d.curLeftWingLife + d.curRightWingLife + d.curPoopLife;
        total = (float)d.maxBowLife + d.maxHp + d.maxLeftWingLife + d.maxRightWingLife + d.maxPoopLife;
        float ratio = current / total;
        return Pass(min <= ratio && ratio <= max);
    }
}

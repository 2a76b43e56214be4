namespace Client.Battle.AI;

/// <summary>
/// Finds, once, the first ship of the battle with <see cref="assignSpaceshipId"/> as its template and passes with
/// that ship's scene object while its hull fraction lies in [minPercent, maxpercent]. Its body built again by its pool
/// as a later ship is not that ship.
/// </summary>
public class AssignSpaceshipDamaged : ConditionNode
{
    [Stored] public int assignSpaceshipId;
    [Stored] public float minPercent, maxpercent;
    [Stored] public bool init;
    private HeldShip assigned;

    protected override string DefaultName => "指定战舰受损";

    public override object? OnCalculate(IAIShip ship)
    {
        if (!init)
        {
            init = true;
            foreach (IAIShip candidate in ship.Battle.GetAllArmy(false))
                if (candidate.Data.templateId == assignSpaceshipId)
                {
                    assigned = new HeldShip(candidate);
                    break;
                }
        }
        if (assigned.Ship is not { Exists: true } kept) return null;
        float hp = kept.HpPercent;
        return minPercent <= hp && hp <= maxpercent ? kept.gameObject : null;
    }
}

namespace Client.Battle.AI;

/// <summary>
/// Finds, once, the first ship of the battle with <see cref="assignSpaceshipId"/> as its template and passes with
/// that ship's scene object while its hull fraction lies in [minPercent, maxpercent].
/// </summary>
public class AssignSpaceshipDamaged : ConditionNode
{
    [Stored] public int assignSpaceshipId;
    [Stored] public float minPercent, maxpercent;
    [Stored] public bool init;
    private IAIShip? assigned;

    protected override string DefaultName => "指定战舰受损";

    public override object? OnCalculate(IAIShip ship)
    {
        if (!init)
        {
            init = true;
            foreach (IAIShip candidate in ship.Battle.GetAllArmy(false))
                if (candidate.Data.templateId == assignSpaceshipId)
                {
                    assigned = candidate;
                    break;
                }
        }
        if (assigned == null || !assigned.Exists) return null;
        float hp = assigned.HpPercent;
        return minPercent <= hp && hp <= maxpercent ? assigned.gameObject : null;
    }
}

namespace Client.Battle.AI;

/// <summary>
/// Reports each destroyed ship of <see cref="assignSpaceshipId"/> once, with its scene object as the result; with a
/// <see cref="waveIndex"/> only during that wave (counted from 1). The battle lists a destroyed ship by its body, which
/// its pool may build again as a later ship: ships are known by their unit index, and a body that flies again is no
/// destroyed ship until it is shot down once more.
/// </summary>
public class CoreDead : ConditionNode
{
    [Stored] public bool init;
    [Stored] public int assignSpaceshipId;
    [Stored] public int waveIndex;
    private readonly List<int> reported = new();
    private bool sized;

    protected override string DefaultName => "飞船死亡";

    public override object? OnCalculate(IAIShip ship)
    {
        // room for every ship that can be reported, on the first look (the fight's start), not at a death mid-fight
        if (!sized)
        {
            sized = true;
            int matching = 0;
            foreach (IAIShip each in ship.Battle.GetAllArmy(true))
                if (each.Data.templateId == assignSpaceshipId) matching++;
            reported.EnsureCapacity(matching);
        }
        if (waveIndex != 0)
        {
            int wave = ship.Battle.GetCurrentWave();
            if (wave < 0 || wave != waveIndex - 1) return null;
        }
        foreach (IAIShip dead in ship.Battle.DeathAllArmy)
            if (dead.Data.templateId == assignSpaceshipId && !dead.IsAlive && !reported.Contains(dead.Index))
            {
                reported.Add(dead.Index);
                return dead.gameObject;
            }
        return null;
    }
}

using Random = Platform.Engine.Random;

namespace Client.Battle.AI;

/// <summary>Makes a random ship of the opposing side the AI foe target, when the one drawn is alive.</summary>
public class RandomTarget : ActionNode
{
    protected override string DefaultName => "随机锁定目标";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        List<IAIShip> enemies = ship.Battle.GetOppositionArmy(ship);
        if (enemies.Count == 0) return;
        IAIShip drawn = enemies[Random.Range(0, enemies.Count)];
        if (drawn.IsAlive) ship.SetAiFoeTarget(drawn);
    }
}

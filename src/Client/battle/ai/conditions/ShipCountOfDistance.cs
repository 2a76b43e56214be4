using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// The opposing ships within <see cref="distance"/> number from minCount to maxCount. The count is taken at most
/// twice a second of real time (not battle time); a ship that no longer exists still counts.
/// </summary>
[ShipKept]
public class ShipCountOfDistance : ConditionNode
{
    private const float RecountSeconds = 0.5f;

    [Stored] public int distance;
    [Stored] public int minCount, maxCount;
    private float tmpTimer = float.NegativeInfinity;
    private int n;

    protected override string DefaultName => "范围内敌舰数目";

    public override object? OnCalculate(IAIShip ship)
    {
        ref float counted = ref tmpTimer;
        ref int count = ref n;
        if (ShipsKeepState)
        {
            ref AIPass.NodeState state = ref ShipState(ship);
            counted = ref state.time;
            count = ref state.count;
        }
        float now = Time.realtimeSinceStartup;
        if (now - counted > RecountSeconds)
        {
            counted = now;
            count = ship.Battle.CountOppositionWithin(ship, distance);
        }
        return Pass(minCount <= count && count <= maxCount);
    }

    internal override AIPass.NodeState LoadedState => new() { time = tmpTimer, count = n };
}

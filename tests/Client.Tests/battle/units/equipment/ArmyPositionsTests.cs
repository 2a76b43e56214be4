using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Equipment;

/// <summary>
/// The places an army's kept positions tell a walk to read: a ship that moved since its cell was made, from just
/// across a cell's bound towards a radar and now just within the radius, is among them, whether the cells still
/// serve (the ship moved no further than they allow, and the walk reads fewer ships than the army holds) or not.
/// </summary>
public class ArmyPositionsTests
{
    private const float Radius = 600f;

    [Theory]
    [InlineData(1f, 0f, 0.99f)]
    [InlineData(-1f, 0f, 0.99f)]
    [InlineData(0f, 1f, 0.99f)]
    [InlineData(0f, -1f, 0.99f)]
    [InlineData(1f, 1f, 0.99f)]
    [InlineData(-1f, 1f, 0.99f)]
    [InlineData(1f, -1f, 0.99f)]
    [InlineData(1f, 0f, 1.5f)]
    [InlineData(-1f, -1f, 1.5f)]
    public void A_ship_that_moved_towards_a_radar_across_a_cell_bound_is_read(float towardsX, float towardsZ, float drifts)
    {
        using var statics = new ShipScope();
        var deployment = new FleetDeployment(new FightData(), new RigSpawner());
        var battle = new DroneBattle(deployment);
        // the ships making the grid's corner and a far field, then the one that moves, from beside the bound of cell (4, 4)
        battle.Add(Rival(1), Vector3.zero);
        for (int i = 0; i < 10; i++) battle.Add(Rival(10 + i), new Vector3(9000f + 100f * i, 0f, 6000f));
        float bound = 4 * PositionBuckets.CellSize;
        var start = new Vector3(bound - towardsX, 0f, bound - towardsZ);
        Core mover = battle.Add(Rival(2), start);
        List<Core> army = deployment.GetEnemyArmy();
        // the cells are made at the first walk's asking
        Near(deployment, army, new Vector3(9000f, 0f, 6000f));

        // along each axis it moves, as far as the cells allow or further
        Vector3 at = start + new Vector3(towardsX, 0f, towardsZ) * (PositionBuckets.Drift * drifts);
        mover.transform.position = at;
        Vector3 towards = new Vector3(towardsX, 0f, towardsZ).normalized;
        Vector3 radar = at + towards * (Radius - 0.5f);

        int[] near = Near(deployment, army, radar).ToArray();
        Assert.Contains(army.IndexOf(mover), near);
        Assert.Equal(near.Order(), near);
        Assert.Equal(drifts < 1f, near.Length < army.Count);
    }

    private static ReadOnlySpan<int> Near(FleetDeployment deployment, List<Core> army, Vector3 point) =>
        ArmyPositions.Near(ArmyPositions.For(deployment.PositionsOf(army), army), army, point, Radius);

    private static SpaceshipData Rival(long id) => ShipRig.Tagged(ShipRig.Record(id), TagUtility.Rivalry);
}

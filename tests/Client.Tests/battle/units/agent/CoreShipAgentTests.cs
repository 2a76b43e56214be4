using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Agent;
using Client.Battle.Units.Equipment;
using Client.Tests.Battle.Units.Captain;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Agent;

public class CoreShipAgentTests
{
    // the radar's list shrinks and grows with every scan in a fight: the agent's copy takes its old entries back
    [Fact]
    public void The_trees_copy_of_the_radar_list_reuses_its_entries_as_the_list_shrinks_and_grows()
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        var enemies = new List<Core>();
        for (int i = 0; i < RadarController.MAXSHIP; i++)
            enemies.Add(battle.Add(ShipRig.Tagged(ShipRig.Record(10 + i), TagUtility.Rivalry), new Vector3(0f, 0f, 100f + i)));
        CoreShipAgent agent = CoreShipAgent.Of(ship);
        foreach (Core enemy in enemies) CoreShipAgent.Of(enemy);
        List<RadarInfo<Core>> radar = ship.m_radarController.m_enemyShipList;

        Scan(radar, enemies, 1);
        Assert.Single(agent.EnemyShipList);
        Scan(radar, enemies, RadarController.MAXSHIP);
        long before = GC.GetAllocatedBytesForCurrentThread();
        List<RadarInfo<IAIShip>> copy = agent.EnemyShipList;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(RadarController.MAXSHIP, copy.Count);
        for (int i = 0; i < copy.Count; i++)
        {
            Assert.Same(CoreShipAgent.Of(enemies[i]), copy[i].iObject);
            Assert.Equal(radar[i].iDistance, copy[i].iDistance);
        }
    }

    private static void Scan(List<RadarInfo<Core>> radar, List<Core> enemies, int count)
    {
        radar.Clear();
        for (int i = 0; i < count; i++) radar.Add(new RadarInfo<Core> { iObject = enemies[i], iDistance = 100f + i });
    }
}

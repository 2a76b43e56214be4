using Client.Battle.Core;
using Client.Battle.Units.States;
using Client.Tests.Battle.Core;
using Platform.Engine;
using Ship = Client.Battle.Units.Core;

namespace Client.Tests.Battle.Units;

[Collection(BattleUnitsCollection.Name)]
public class SteadyStateTests
{
    [Fact]
    public void Ships_that_scan_move_fire_and_take_hits_allocate_nothing_per_frame_once_warmed_up()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        var ships = new List<Ship>();
        for (int i = 0; i < 3; i++)
        {
            ships.Add(battle.Add(ShipRig.Record(1 + i, 10_000_000, ShipRig.Gun(), ShipRig.Gun(901)), new Vector3(-150f, 0f, -60f + 60f * i), 90f));
            ships.Add(battle.Add(ShipRig.Tagged(ShipRig.Record(11 + i, 10_000_000, ShipRig.Gun(), ShipRig.Gun(901)), TagUtility.Rivalry), new Vector3(150f, 0f, -60f + 60f * i), -90f));
        }
        foreach (Ship ship in ships)
        {
            ship.ChangeState(ShipStatus.AI);
            ship.Properties.combatPreferences = CombatPreferences.ImmobilityLook;
        }
        statics.Frames(200);
        int shotsBefore = battle.shots;
        long withShips = AllocatedOver(statics, 200);
        Assert.True(battle.shots > shotsBefore, "the ships kept firing");

        // the engine's own frame work is the baseline
        foreach (Ship ship in ships) ship.gameObject.SetActive(false);
        statics.Frames(10);
        Assert.Equal(AllocatedOver(statics, 200), withShips);
    }

    private static long AllocatedOver(ShipScope statics, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        statics.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData("3001", true)]
    [InlineData("03001", false)]
    [InlineData("300", false)]
    [InlineData(null, false)]
    public void A_custom_ship_is_marked_with_its_template_id(string? mark, bool custom)
    {
        using var statics = new ShipScope();
        SpaceshipData data = ShipRig.Record(1);
        data.mark = mark;
        Assert.Equal(custom, ShipRig.Build(data, null, Vector3.zero).IsCustom);
    }
}

using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class HullRegenerationTests
{
    [Theory]
    [InlineData(0.01f, 500, false, 550)]
    [InlineData(0.01f, 1045, false, 1050)]
    [InlineData(0.01f, 500, true, 500)]
    [InlineData(0f, 500, false, 500)]
    public void The_hull_regains_its_share_of_the_maximum_each_battle_second_up_to_the_maximum(float hpRecover, int hp, bool blocked, int after)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SpaceshipData record = ShipRig.Record(1, 1050);
        record.hpRecover = hpRecover;
        Core ship = battle.Add(record, Vector3.zero);
        ship.Data.m_curHp = hp;
        ship.Properties.isOffCurative = blocked;
        // 5.5 s in frames of 0.1 s: five whole seconds
        statics.Frames(55);
        Assert.Equal(after, ship.Data.m_curHp);
    }
}

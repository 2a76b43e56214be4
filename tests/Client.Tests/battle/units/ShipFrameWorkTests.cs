using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class ShipFrameWorkTests
{
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_limited_ship_neither_scans_nor_runs_its_trait_timer(bool limited, float traitSeconds)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(7, 1000, ShipRig.Gun()), Vector3.zero);
        ship.ChangeState(ShipStatus.AI);
        ship.LimitAction = limited;
        float phase = ship.Radar.m_timer;
        statics.Frames(1);
        ship.m_characterController.m_timer = 0f;
        statics.Frames(10);
        Assert.Equal(traitSeconds, ship.m_characterController.m_timer, 3);
        if (limited) Assert.Equal(phase, ship.Radar.m_timer);
    }
}

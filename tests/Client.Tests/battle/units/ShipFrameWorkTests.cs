using Client.Battle.Game;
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

public class RebuiltBodyTests
{
    // a replayed ship acts only by its recording, a hosted one is reported by the room master, a copy is the copy
    // talent's, and an aiming one holds its tactics back: none of that is the next ship's on the body
    [Fact]
    public void A_ship_built_on_the_pooled_body_of_a_replayed_hosted_or_aiming_copy_starts_as_a_new_ship()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(7, 1000, ShipRig.Gun()), Vector3.zero);
        ship.LimitAction = true;
        ship.IsHosting = true;
        ship.IsClone = true;
        ship.IsMarking = ship.IsOperatingSkill = ship.IsStoraging = true;
        ship.LastTacticSkillId = 901;
        ship.ApplyDamage(5000, SpaceshipPart.Core);
        Assert.True(ship.IsDead);
        // the wreck leaves the scene, and the pool hands its body out again
        statics.Frames(3);
        Assert.False(ship.gameObject.activeSelf);
        ship.gameObject.SetActive(true);

        ship.Build(battle, ShipRig.Record(8, 1000, ShipRig.Gun()), string.Empty, new Vector3(2000f, 100f, 2000f));
        ship.ChangeState(ShipStatus.AI);
        Assert.Equal((false, false, false), (ship.LimitAction, ship.IsHosting, ship.IsClone));
        Assert.Equal((false, false, false, 0), (ship.IsMarking, ship.IsOperatingSkill, ship.IsStoraging, ship.LastTacticSkillId));
        // its traits count the battle's seconds again
        ship.m_characterController.m_timer = 0f;
        statics.Frames(5);
        Assert.Equal(0.5f, ship.m_characterController.m_timer, 3);
    }
}

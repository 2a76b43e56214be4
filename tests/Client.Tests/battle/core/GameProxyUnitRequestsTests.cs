/*
 * Sends the proxy's unit notices to real ships in a small test battle and reads the outcome from
 * the ship itself. A test opens a ShipScope, adds its ships to the battle, prepares their state
 * and then makes the call. No frames are run between a call and its checks, so the effect has to
 * be complete when the call returns. The last test uses no notice: it scans with the ship's radar
 * and looks at what the talent side sees.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;
using Platform.Events;

namespace Client.Tests.Battle.Game;

/// <summary>The facade's drone, aiming and talent notices, with no processer road: each is carried out at once.</summary>
public class GameProxyUnitRequestsTests
{
    /// <summary>
    /// The drone costs 10 energy, so 100 covers it and 5 does not. The frozen row has energy to
    /// spare, which leaves the freeze as the only reason to refuse.
    /// </summary>
    [Theory]
    [InlineData(false, 100, 1)]
    [InlineData(true, 100, 0)]
    [InlineData(false, 5, 0)]
    public void A_drone_launch_needs_free_weapons_and_the_groups_energy(bool frozen, int energy, int launched)
    {
        using var statics = new ShipScope();
        // the bay is ready once the battle clock has passed its cool-down of 0
        var battle = new DroneBattle { playingTime = 1f };
        // The kind's id, 3, is what the notice names below; the two have to match for the bay to
        // find the drone.
        Core carrier = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(3, energyCost: 10)), Vector3.zero);
        carrier.Data.curEnergy = energy;
        carrier.Properties.isFreezeWeapon = frozen;

        GameProxy.Instance.NoticeFireDrone(carrier, 3);

        // Counts launches made by the bay, so a refused request must leave it at 0.
        Assert.Equal(launched, carrier.m_droneController.m_uavProduceCount);
    }

    [Fact]
    public void Aiming_a_line_tactic_previews_its_energy_share_and_holds_the_target_until_aiming_ends()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SpaceshipData data = ShipRig.Record(1);
        data.maxEnergy = 200;
        SkillData skill = ShipRig.Gun(950);
        skill.m_deviceType = DeviceType.Tactical;
        skill.m_tacticalLaunchType = TacticalLaunchType.Line;
        // Against the maximum of 200 set above, this cost makes the previewed share 50 / 200 =
        // 0.25.
        skill.energyCost = 50;
        skill.connectTime = 2f;
        var device = new DeviceData(skill) { subType = (int)DeviceType.Tactical };
        data.AddDeviceData(device);
        Core ship = battle.Add(data, Vector3.zero);
        var previews = new List<(bool, float)>();
        Action<bool, float> listener = (show, share) => previews.Add((show, share));
        // The bus is shared by the whole process, so the listener is removed in the finally block
        // even when a check fails; otherwise it would go on hearing later tests.
        EventBus.Default.AddListener(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PREVIEW_SKILL_ENERGY, listener);
        try
        {
            // The second argument starts aiming when true and ends it when false.
            GameProxy.Instance.NoticeHintSkill(false, true, ship, device);
            Assert.True(ship.IsOperatingSkill);
            Assert.True(ship.IsMarking);
            Assert.Equal(20000f, ship.m_lockExpire);

            GameProxy.Instance.NoticeHintSkill(false, false, ship, device);
            Assert.False(ship.IsOperatingSkill);
            Assert.False(ship.IsMarking);
            Assert.Equal(0f, ship.m_lockExpire);
            // The end of aiming repeats the same share with the flag off, so listeners hear one
            // pair per aim.
            Assert.Equal(new[] { (true, 0.25f), (false, 0.25f) }, previews);

            // a device the ship does not carry shows nothing
            GameProxy.Instance.NoticeHintSkill(false, true, ship, new DeviceData(ShipRig.Gun(951)));
            // The count stays at the two earlier previews, which shows that the foreign device
            // sent neither a show nor a hide.
            Assert.Equal(2, previews.Count);
        }
        finally
        {
            EventBus.Default.RemoveListener(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PREVIEW_SKILL_ENERGY, listener);
        }
    }

    [Fact]
    public void A_ship_is_its_own_talent_view_and_mirrors_its_radar_for_its_talent()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SpaceshipData data = ShipRig.Record(1, 1000, ShipRig.Gun());
        var talent = new TalentData { talentId = 7, name = "t", cd = 1f };
        talent.AddTAD(new TAData { occasion = (int)TalentOccasion.BeHit, trigger = 0, action = "0", actionParam = "", targetType = "0", targetNum = "0", rate = 1f });
        data.captain = new CaptainData { m_data = talent };
        Core ship = battle.Add(data, Vector3.zero);
        // The rivalry tag makes this ship an enemy, and its place 100 along one axis is the
        // distance the radar entry must report.
        Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 100f));

        // Scanning is forced because this test runs no frames in which the radar could scan by
        // itself.
        ship.Radar.ImmediatelyScan();

        Assert.Same(ship, ship.TalentView);
        Assert.NotNull(ship.Talent!.m_talent);
        Assert.Same(enemy.TalentView, Assert.Single(ship.TalentView.RadarEnemyShips).iObject);
        Assert.Equal(100f, ship.TalentView.RadarEnemyShips[0].iDistance, 3);
        // Having a captain with a talent does not make the talent valid; it becomes so only
        // through ValideCaptain.
        Assert.False(ship.Talent.m_isValide);
        ship.ValideCaptain();
        Assert.True(ship.Talent.m_isValide);
    }
}

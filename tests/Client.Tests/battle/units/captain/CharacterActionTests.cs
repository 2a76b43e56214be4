/*
 * Tests single trait actions and triggers, some called directly and some through a ship's
 * character controller. Direct calls to Action exercise the synced half without a preceding
 * report, while Once starts from an event and goes through the battle's loop-back. Tests that read
 * log output replace the static Debug.Sink and restore it in a finally block.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Captain;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Captain;

public class CharacterActionTests
{
    [Fact]
    public void The_drone_action_reports_its_chance_and_the_drone_and_its_synced_half_launches_a_copied_extra_drone()
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        Core ship = battle.Add(DroneRig.Carrier(1, DroneRig.Kind(7)), Vector3.zero);
        var action = (ReleaseUavCharacterAction)CharacterFactory.CreateAction(6, "1000000")!;
        // The parameter is in millionths, so 1000000 is a chance of 1, kept as text with two
        // decimals.
        Assert.Equal("1.00", action.m_percentText);

        // The two calls differ in the third argument, 5 and 0, and in the drone's own id, yet both
        // must launch a drone of kind 7. The use count on the drone record rises with each launch.
        action.Action(0, ship, 5, "7", "90");
        action.Action(0, ship, 0, "7", "91");
        Assert.Equal(2, ship.m_droneController.GetUAVCount());
        Assert.Equal(2, ship.Data.m_uavList[0].currentUseNum);

        Core empty = battle.Add(ShipRig.Record(2), new Vector3(300f, 0f, 0f));
        // This ship has no drones and the texts are not numbers; the action must do nothing rather
        // than throw.
        action.Action(0, empty, 5, "x", "y");
        Assert.Equal(0, empty.m_droneController.GetUAVCount());
    }

    [Fact]
    public void The_buff_to_ship_action_reports_the_ships_index_and_ignores_other_values()
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        Core caster = battle.Add(CaptainRig.Captained(1, CaptainRig.Trait(7, CaptainRig.Row(12, 7, "1_1"))), Vector3.zero);
        Core friend = battle.Add(ShipRig.Record(2), new Vector3(100f, 0f, 0f));
        // The index differs from the ship's id, 2, so the report shows which of the two is sent.
        friend.Data.index = 42;
        // A value that is not a ship leaves no report, so the single 42 comes from the second
        // call.
        caster.m_characterController.Once(CharacterTrigger.DamageAfter, null, "no ship");
        caster.m_characterController.Once(CharacterTrigger.DamageAfter, null, friend);
        Assert.Equal(new[] { "42" }, battle.reports.Select(r => r.param));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("far")]
    public void A_teleport_without_a_readable_parameter_uses_the_default_transition_and_warns(string? param)
    {
        using var scope = new ShipScope();
        var warnings = new List<string>();
        // The sink is shared by the whole process; it is kept here so that the finally block can
        // put it back even when an assertion fails.
        Action<LogType, string> sink = Debug.Sink;
        Debug.Sink = (type, text) =>
        {
            if (type == LogType.Warning) warnings.Add(text);
        };
        try
        {
            var action = new TeleportCharacterAction(param);
            // Null and text that is not a number both end in 450000 and factor 1, with one warning
            // that quotes the parameter.
            Assert.Equal((450000, 1f), (action.m_transition, action.m_factor));
            Assert.Equal(new[] { "TeleportCharacterAction: 无效的actionParam=" + param }, warnings);
        }
        finally
        {
            Debug.Sink = sink;
        }
    }

    [Fact]
    public void The_interval_trigger_waits_its_interval_of_real_time_again_after_each_firing()
    {
        using var scope = new ShipScope();
        var trigger = (IntervalCharacterTrigger)CharacterFactory.CreateTrigger(7, 2000, 0, 0)!;
        Assert.Equal(2f, trigger.m_interval);
        // Moves the start 2.5 s into the past instead of waiting, which is beyond the 2 s made
        // from 2000 ms.
        trigger.m_timer = Time.realtimeSinceStartup - 2.5f;
        Assert.True(trigger.CheckCondition(CharacterTrigger.Normal, null!, null));
        // The time has passed, but the radar event is not the one this trigger answers.
        Assert.False(trigger.CheckCondition(CharacterTrigger.Radar, null!, null));
        // Reset starts the wait again from now, so the next check finds almost none of the 2 s
        // gone.
        trigger.Reset();
        Assert.False(trigger.CheckCondition(CharacterTrigger.Normal, null!, null));
    }

    [Fact]
    public void A_missed_damage_firing_of_the_watched_trait_row_is_logged_with_its_checks()
    {
        using var scope = new ShipScope();
        var errors = new List<string>();
        Action<LogType, string> sink = Debug.Sink;
        Debug.Sink = (type, text) =>
        {
            if (type == LogType.Error) errors.Add(text);
        };
        try
        {
            var battle = new CaptainBattle();
            // row 1 never fires: its condition is the hit event, not the damage
            Core ship = battle.Add(CaptainRig.Captained(1, CaptainRig.Trait(631201, CaptainRig.Row(12, 0), CaptainRig.Row(15, 0))), Vector3.zero);
            ship.Data.index = 5;
            ship.m_characterController.Once(CharacterTrigger.DamageAfter);
            ship.m_characterController.Once(CharacterTrigger.Hit);
            // Two events were raised but one line is expected: the hit event logs nothing. The
            // numbers are the trait's id and the ship's index set above.
            Assert.Equal(new[] { "Character.Activate: 631201 5 True False True" }, errors);
        }
        finally
        {
            Debug.Sink = sink;
        }
    }
}

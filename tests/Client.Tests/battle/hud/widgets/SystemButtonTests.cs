/*
 * Drives the shield, drone and engine buttons of a ship in a standalone battle with simulated
 * mouse input. A test builds a button from its template and binds it with SetContent, then runs
 * frames or moves the mouse before it reads labels, effects and requests. The battle is only a
 * recorder: a request ends as a string in its calls list and changes neither shield nor engine.
 * The state a button shows therefore comes from what the test itself wrote into the ship.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Shield;
using Platform.Engine;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>The shield and engine buttons driven by taps on the UI camera.</summary>
public class SystemButtonTests : HudWidgetTest
{
    private sealed class RequestBattle : StandaloneBattleView, IShipBattle, IShieldBattle
    {
        /// <summary>
        /// Requests in order of arrival. The bool argument is formatted into the text, so expected
        /// strings need the casing C# gives it, "False" or "True".
        /// </summary>
        public readonly List<string> calls = new();

        public override bool IsNetwork() => false;
        public override void CheckSpaceshipDead(Core ship) { }
        public void ReleaseShield(Core ship, bool force) => calls.Add($"open({force})");
        public void NoticeCancelShield(Core ship, bool isDestroy) => calls.Add($"close({isDestroy})");
        public void SwtichEngine(Core ship) => calls.Add("engine");
    }

    private readonly RequestBattle m_battle = new();
    private readonly Core m_ship;

    public SystemButtonTests()
    {
        // Shield and energy limits go onto the record before Add makes the ship from it. Current
        // energy is then set to 100 against an energyCost of 10, so a shortage arises only where a
        // test lowers it.
        SpaceshipData record = ShipRig.Record(1);
        record.shield = new ShieldData { maxHp = 1000, hpLimit = 100, coolDown = 2, energyCost = 10 };
        record.maxEnergy = 100;
        m_ship = m_battle.Add(record, Vector3.zero);
        m_ship.Data.m_curEnergy = 100;
    }

    private DefenseController Shield => m_ship.m_defenseController;

    [Theory]
    [InlineData("ready", "", false, 1, "open(False)")]
    [InlineData("open", "点击关闭", true, 1, "close(False)")]
    [InlineData("weak", "低护盾值", false, 1, "open(False)")]
    [InlineData("no-energy", "能量不足", false, 1, "open(False)")]
    [InlineData("cooling", "", false, 1, "open(False)")]
    public void The_shield_button_shows_why_and_a_tap_asks_once_to_open_or_close(string condition, string state, bool openEffect, int requests, string request)
    {
        ShieldPlane button = Template("ShieldPlane").GetComponent<ShieldPlane>()!;
        button.SetContent(m_ship, null);
        Assert.Empty(UnboundFields(button, nameof(ShieldPlane.m_core), nameof(ShieldPlane.m_hintPlane), nameof(ShieldPlane.co)));
        // A full shield is the baseline and "ready" keeps it, as it matches no case. The others
        // depart from it: 50 points lie under the hpLimit of 100, and 5 energy under the cost of
        // 10.
        Shield.m_curHp = 1000;
        switch (condition)
        {
            case "open": Shield.m_shieldGo = new GameObject("shield"); Shield.m_state = DefenseState.Using; break;
            case "weak": Shield.m_curHp = 50; Shield.m_state = DefenseState.Cooling; break;
            case "no-energy": m_ship.Data.m_curEnergy = 5; break;
            case "cooling": Shield.m_state = DefenseState.Cooling; Shield.m_coolDownTimer = 4.2f; break;
        }
        scope.Frames(1);
        Assert.Equal(state, button.m_stateLabel!.text);
        Assert.Equal(openEffect, button.m_openEffect!.activeSelf);
        // Only the plain cooldown shows a number, and 4.2 left must read 5, so the label rounds
        // up. The weak case is in the Cooling state too, yet its time label stays empty.
        Assert.Equal(condition == "cooling" ? "5" : "", button.m_timeLabel!.text);
        // A request goes out in all five conditions, even where the label gives a reason against
        // opening. The second tap must add nothing, so the list holds one entry.
        Tap(0, 0);
        Tap(0, 0);
        Assert.Equal(Enumerable.Repeat(request, requests), m_battle.calls);
    }

    [Fact]
    public void A_device_refresh_flashes_the_shield_and_drone_buttons_for_a_second_and_a_second_refresh_does_not_restart_it()
    {
        ShieldPlane shield = Template("ShieldPlane").GetComponent<ShieldPlane>()!;
        shield.SetContent(m_ship, null);
        DronePlane drone = Template("DronePlane").GetComponent<DronePlane>()!;
        drone.SetContent(m_ship, null);
        Assert.Empty(UnboundFields(drone, nameof(DronePlane.m_core), nameof(DronePlane.m_hintPlane), nameof(DronePlane.co)));
        Platform.Events.EventBus.Default.Broadcast(Client.Battle.Skills.DeviceMarks.Skill_Specail_Effect, 1L, m_ship);
        // The repeat comes six frames into the flash. At the last check the first flash is eleven
        // frames old, while one restarted by the repeat would be only five and still lit.
        scope.Frames(6);
        Platform.Events.EventBus.Default.Broadcast(Client.Battle.Skills.DeviceMarks.Skill_Specail_Effect, 1L, m_ship);
        Assert.True(shield.m_resetEffect!.activeSelf);
        Assert.True(drone.m_resetEffect!.activeSelf);
        scope.Frames(5);
        Assert.False(shield.m_resetEffect.activeSelf);
        Assert.False(drone.m_resetEffect.activeSelf);
    }

    [Fact]
    public void The_drone_button_explains_itself_while_held_and_a_tap_sends_nothing()
    {
        DronePlane drone = Template("DronePlane").GetComponent<DronePlane>()!;
        HintPlane hint = Template("HintPlane").GetComponent<HintPlane>()!;
        drone.SetContent(m_ship, hint);
        Mouse(0, 0, true);
        Assert.Equal("舰载机：发动舰载机群！", hint.m_label!.text);
        // The hint is read with the button still down: after ten more held steps it must be
        // visible, before the release ends the press.
        for (int i = 0; i < 10; i++) Mouse(0, 0, true);
        Assert.True(hint.m_widget!.alpha > 0f);
        Mouse(0, 0, false);
        Assert.Empty(m_battle.calls);
        Assert.Equal("不可用", drone.m_stateLabel!.text);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(300f, false)]
    public void The_engine_button_switches_the_engine_only_on_a_release_over_itself(float releaseAt, bool switched)
    {
        EnginePlane button = Template("EnginePlane").GetComponent<EnginePlane>()!;
        button.SetContent(m_ship);
        Mouse(0, 0, true);
        // The pointer travels with the button held: 0, 150, 300 in the second case, so the release
        // falls away from the press. In the first case it stays at 0.
        Mouse(releaseAt / 2, 0, true);
        Mouse(releaseAt, 0, true);
        Mouse(releaseAt, 0, false);
        Assert.Equal(switched ? new[] { "engine" } : [], m_battle.calls);
        scope.Frames(5);
        // The recorder leaves the engine alone, so the lights are compared with the controller's
        // switch and not with the tap's outcome. Exactly one of the two may be lit.
        Assert.Equal(m_ship.m_engineController.m_switch, button.m_light!.activeSelf);
        Assert.NotEqual(button.m_light.activeSelf, button.m_dark!.activeSelf);
    }
}
